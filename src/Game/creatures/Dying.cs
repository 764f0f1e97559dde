/*
 * Marks a bird as dying by its type alone; the inherited Enter, Execute and Exit do nothing.
 */
namespace com.quorvane.ardelle.state.bird;

public class Dying : BirdState
{
    public Dying(BirdStateMachine birdStateMachine)
        : base(birdStateMachine)
    {
    }
}
