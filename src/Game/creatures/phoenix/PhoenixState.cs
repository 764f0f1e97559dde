using Ardelle.Platform.Animation;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.phoenix;

/// <summary>The boss family's base state: dying and chasing do nothing unless a state says so.</summary>
public abstract class PhoenixState : State
{
    protected PhoenixStateMachine stateMachine;

    protected PhoenixState(PhoenixStateMachine stateMachine)
    {
        this.stateMachine = stateMachine;
    }

    protected Phoenix phoenix => stateMachine.phoenix;

    /// <summary>The chapter's character; null outside a chapter.</summary>
    protected static Character? Target => GameManager.instance?.character;

    protected bool IsCurrent => stateMachine.CurrentState() == this;

    public virtual void Die()
    {
    }

    public virtual void Chase()
    {
    }

    /// <summary>Plays on the body's track 0 and runs <paramref name="then"/> when it completes, while this state is current.</summary>
    protected TrackEntry PlayBody(string animation, bool loop, Action? then = null)
    {
        var entry = phoenix.skeletonAnimation.SetAnimation(0, animation, loop);
        if (then != null)
        {
            entry.Complete += _ =>
            {
                if (IsCurrent)
                {
                    then();
                }
            };
        }
        return entry;
    }
}
