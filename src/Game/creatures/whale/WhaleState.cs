using System.Numerics;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.whale;

/// <summary>The whale family's base state: a leap request does nothing unless a state says so.</summary>
public abstract class WhaleState : State
{
    public WhaleStateMachine stateMachine;

    protected Whale whale;

    protected WhaleState(WhaleStateMachine stateMachine)
    {
        this.stateMachine = stateMachine;
        whale = stateMachine.whale;
    }

    protected bool IsCurrent => stateMachine.CurrentState() == this;

    public virtual void Jump(Vector3 position)
    {
    }
}
