using Ardelle.Platform;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>
/// Birds that end in a chosen state, without their rig or their own start: the chapter only looks at the
/// state a bird's machine is in when it is destroyed.
/// </summary>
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
        bird.Enabled = false;
        var machine = new BareMachine(bird);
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

    // the machine starts without its perched state, which needs the rig
    private sealed class BareMachine(Bird bird) : BirdStateMachine(bird)
    {
        public override void Change(BirdState state)
        {
            if (state is not Idling)
            {
                base.Change(state);
            }
        }
    }

    private sealed class QuietElectrocuted(BirdStateMachine m) : Electrocuted(m)
    {
        public override void Enter()
        {
        }
    }

    private sealed class QuietEscaping(BirdStateMachine m) : Escaping(m, System.Numerics.Vector3.Zero)
    {
        public override void Enter()
        {
        }
    }

    private sealed class Perched(BirdStateMachine m) : BirdState(m)
    {
    }
}
