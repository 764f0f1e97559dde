/*
 * Holds a chomper's current state, starting with Idling, and hands it the character's coming and
 * going.
 */
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.chomper;

public class ChomperStateMachine : StateMachine<ChomperState>
{
    public Chomper Chomper;

    public ChomperStateMachine(Chomper chomper)
    {
        // Set before Change, because Idling reaches the chomper through this field.
        Chomper = chomper;
        Change(new Idling(this));
    }

    public ChomperState? CurrentState() => currentState;

    public void TargetIn(Character character) => currentState?.TargetIn(character);

    public void TargetOut(Character character) => currentState?.TargetOut(character);
}
