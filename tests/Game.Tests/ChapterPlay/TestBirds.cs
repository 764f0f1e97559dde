using Ardelle.Platform;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>Birds that end in a chosen state, without their rig: the chapter only looks at that state.</summary>
public static class TestBirds
{
    public enum End
    {
        Dying,
        Electrocuted,
        Escaping,
        Other,
    }

    /// <summary>Makes a bird at a position in the given state and destroys it this frame.</summary>
    public static Bird Remove(Engine engine, End end, float x = 0, float y = 0)
    {
        var node = engine.CreateNode("bird");
        node.Position = new System.Numerics.Vector3(x, y, 0);
        var bird = node.AddBehaviour<Bird>();
        var machine = new BirdStateMachine(bird);
        bird.stateMachine = machine;
        machine.Change(end switch
        {
            End.Dying => new QuietDying(machine),
            End.Electrocuted => new QuietElectrocuted(machine),
            End.Escaping => new QuietEscaping(machine),
            _ => new Perched(machine),
        });
        node.Destroy();
        return bird;
    }

    private sealed class QuietDying(BirdStateMachine m) : Dying(m)
    {
        public override void Enter()
        {
        }
    }

    private sealed class QuietElectrocuted(BirdStateMachine m) : Dying(m)
    {
        public override void Enter()
        {
        }
    }

    private sealed class QuietEscaping(BirdStateMachine m) : Escaping(m)
    {
        public override void Enter()
        {
        }
    }

    private sealed class Perched(BirdStateMachine m) : BirdState(m)
    {
    }
}
