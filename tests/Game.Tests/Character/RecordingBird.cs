using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.Character;

/// <summary>
/// A bird as weapons see it: a root with the Bird behaviour (not running: no rig) and a "Bird" trigger on a child,
/// whose machine writes down every request instead of acting on it.
/// </summary>
public sealed class RecordingBird
{
    public RecordingBird(Engine engine, Vector2 position, float radius = 0.35f)
    {
        var node = engine.CreateNode("bird");
        node.Position = new Vector3(position, 0f);
        var body = node.AddBehaviour<RigidBody2D>();
        body.bodyType = BodyType2D.Kinematic;
        Bird = node.AddBehaviour<Bird>();
        Bird.Enabled = false;
        var collider = node.CreateChild("collider");
        collider.Tag = "Bird";
        var shape = collider.AddBehaviour<CircleShape2D>();
        shape.radius = radius;
        shape.isTrigger = true;
        var machine = new Machine(Bird);
        machine.Change(new Recorder(machine, Requests));
        Bird.stateMachine = machine;
    }

    public Bird Bird { get; }

    /// <summary>"BeAttacked", "Escape", "Electrocuted", in order.</summary>
    public List<string> Requests { get; } = [];

    private sealed class Machine(Bird bird) : BirdStateMachine(bird)
    {
        public override void Change(BirdState state)
        {
            if (state is Recorder)
            {
                base.Change(state);
            }
        }
    }

    private sealed class Recorder(BirdStateMachine machine, List<string> requests) : BirdState(machine)
    {
        public override void BeAttacked() => requests.Add("BeAttacked");

        public override void Escape(Vector3 destination) => requests.Add("Escape");

        public override void Electrocuted() => requests.Add("Electrocuted");
    }
}
