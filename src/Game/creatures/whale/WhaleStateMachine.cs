/*
 * Holds the whale's current state, starting with Swimming, and passes attack requests to it as
 * jumps.
 */
using System.Numerics;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.whale;

public class WhaleStateMachine : StateMachine<WhaleState>
{
    public Whale whale;

    public WhaleStateMachine(Whale whale)
    {
        // Must come first: WhaleState's constructor copies this field.
        this.whale = whale;
        Change(new Swimming(this));
    }

    public WhaleState? CurrentState() => currentState;

    public void Attack(Vector3 position) => currentState?.Jump(position);
}
