using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.chomper;

/// <summary>The chomper family's base state: the character coming and going does nothing unless a state says so.</summary>
public abstract class ChomperState : State
{
    protected ChomperStateMachine stateMachine;

    protected ChomperState(ChomperStateMachine stateMachine)
    {
        this.stateMachine = stateMachine;
    }

    protected Chomper chomper => stateMachine.Chomper;

    public virtual void TargetIn(Character character)
    {
    }

    public virtual void TargetOut(Character character)
    {
    }
}
