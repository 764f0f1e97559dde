/*
 * Runs one bird's states and remembers the one it left last.
 */
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.bird;

public class BirdStateMachine : StateMachine<BirdState>
{
    public Bird bird;

    public BirdState? preState;

    public BirdStateMachine(Bird bird)
    {
        this.bird = bird;
    }

    public override void Change(BirdState state)
    {
        if (currentState != null)
        {
            // Set before base.Change, so the new state's Enter can already read where the bird
            // came from; the first change leaves it null.
            preState = currentState;
        }
        base.Change(state);
    }

    public BirdState? CurrentState() => currentState;
}
