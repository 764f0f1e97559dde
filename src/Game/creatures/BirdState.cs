/*
 * Ties a bird state to its machine, through which it reaches the bird and changes state.
 */
namespace com.quorvane.ardelle.state.bird;

public abstract class BirdState : State
{
    public BirdStateMachine birdStateMachine;

    protected BirdState(BirdStateMachine birdStateMachine)
    {
        this.birdStateMachine = birdStateMachine;
    }
}
