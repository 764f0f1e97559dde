/*
 * Tells by its type that the bird is escaping, and inherits State's empty operations.
 */
namespace com.quorvane.ardelle.state.bird;

public class Escaping : BirdState
{
    public Escaping(BirdStateMachine birdStateMachine)
        : base(birdStateMachine)
    {
    }
}
