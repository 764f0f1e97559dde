namespace com.quorvane.ardelle.state;

/// <summary>
/// Holds an actor's current state. The owner ticks it each frame with <see cref="Update"/>; every
/// transition gets a fresh state object, so per-visit data starts clean.
/// </summary>
public abstract class StateMachine<T>
    where T : State
{
    /// <summary>Null only before the first change.</summary>
    protected T? currentState;

    /// <summary>
    /// Exits the current state, then enters <paramref name="state"/> with it already current, so a
    /// request or a further change made from its Enter reaches the new state. Changing to the
    /// current object exits and re-enters it.
    /// </summary>
    public virtual void Change(T state)
    {
        ArgumentNullException.ThrowIfNull(state);
        currentState?.Exit();
        currentState = state;
        state.Enter();
    }

    public virtual void Update() => currentState?.Execute();
}
