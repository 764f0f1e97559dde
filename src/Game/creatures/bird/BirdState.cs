using System.Numerics;
using Ardelle.Platform.Animation;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.bird;

/// <summary>The bird family's base state: every request does nothing unless a state overrides it.</summary>
public abstract class BirdState : State
{
    public BirdStateMachine birdStateMachine;

    protected Bird bird;

    private TrackEntry? awaited;

    private Action? awaitedThen;

    private Action<TrackEntry>? bodyCompleted;

    private Action? perch;

    protected BirdState(BirdStateMachine birdStateMachine)
    {
        this.birdStateMachine = birdStateMachine;
        bird = birdStateMachine.bird;
    }

    public virtual void Escape(Vector3 destination)
    {
    }

    public virtual void BeAttacked()
    {
    }

    public virtual void RandomFly()
    {
    }

    public virtual void CatchFish()
    {
    }

    public virtual void Electrocuted()
    {
    }

    /// <summary>Animation callbacks of a state that is no longer current must not act.</summary>
    protected bool IsCurrent => birdStateMachine.CurrentState() == this;

    /// <summary>Plays on the body's track 0 and runs <paramref name="then"/> when it completes, while this state is current.</summary>
    protected TrackEntry PlayBody(string animation, bool loop, Action? then = null)
    {
        var entry = bird.birdAnimation.SetAnimation(0, animation, loop);
        if (then != null)
        {
            // one handler per state, not a closure per play: birds hop for as long as a chapter lasts
            awaited = entry;
            awaitedThen = then;
            entry.Complete += bodyCompleted ??= BodyCompleted;
        }
        return entry;
    }

    private void BodyCompleted(TrackEntry entry)
    {
        if (entry == awaited && IsCurrent)
        {
            awaitedThen?.Invoke();
        }
    }

    /// <summary>One frame toward the destination at the bird's speed, never past it; true on arrival.</summary>
    protected bool MoveToward(Vector3 destination)
    {
        var node = bird.Node;
        var from = node.Position;
        var step = bird.speed * bird.Engine.Time.DeltaTime;
        var offset = destination - from;
        var distance = offset.Length();
        node.Position = distance <= step || distance == 0 ? destination : from + (offset * (step / distance));
        return ValidateUtil.IsPointEquals(node.Position, destination);
    }

    protected void FaceDestination(Vector3 destination)
    {
        bird.LookAt(destination.X > bird.Node.Position.X ? GameConstant.BirdToward.RIGHT : GameConstant.BirdToward.LEFT);
    }

    /// <summary>Touches down: upright, a random facing, the landing animation, then idling.</summary>
    protected void Land()
    {
        bird.birdAnimation.Node.LocalEulerAngles = Vector3.Zero;
        bird.LookAtRandom();
        PlayBody(GameConstant.ANIMATION_BIRD_LANDING, false, perch ??= birdStateMachine.Perch);
    }

    protected static string PickTakeOff(IReadOnlyList<string> preAnimations) =>
        preAnimations[RandomUtil.NextWithoutMax(preAnimations.Count)];

    protected static readonly IReadOnlyList<string> TakeOffAnimations =
        [GameConstant.ANIMATION_BIRD_PRE_FLY, GameConstant.ANIMATION_BIRD_PRE_FLY_1];
}
