/*
 * Holds the phoenix's current state, starting with Idling, and forwards die and chase requests to
 * it.
 */
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.phoenix;

public class PhoenixStateMachine : StateMachine<PhoenixState>
{
    public Phoenix phoenix;

    public PhoenixStateMachine(Phoenix phoenix)
    {
        // Must precede the first state, which reaches the phoenix through this field.
        this.phoenix = phoenix;
        Change(new Idling(this));
    }

    public PhoenixState? CurrentState() => currentState;

    public void Die() => currentState?.Die();

    public void Chase() => currentState?.Chase();
}
