namespace com.quorvane.ardelle.state;

/// <summary>
/// One visit of an actor to a situation. A family's base state adds its requests as virtual
/// operations that do nothing, so a state ignores whatever it does not override.
/// </summary>
public abstract class State
{
    public virtual void Enter()
    {
    }

    public virtual void Exit()
    {
    }

    public virtual void Execute()
    {
    }
}
