/*
 * Turns touches of "Player" colliders, solid or trigger, into TargetIn and TargetOut calls on the
 * state machine of the parent node's Chomper. Begin and end events share one path and differ only
 * in a flag.
 */
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>The chomper's reach of sense: tells it when the character comes in and goes out.</summary>
public class ChomperSense : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _touch(contact, true);

    public override void OnContactBegin(Contact contact) => _touch(contact, true);

    public override void OnTriggerEnd(Contact contact) => _touch(contact, false);

    public override void OnContactEnd(Contact contact) => _touch(contact, false);

    private void _touch(Contact contact, bool enter)
    {
        if (contact.OtherTag != "Player")
        {
            return;
        }
        // The machine is null until Chomper.Start has run, and a touch that comes earlier is
        // dropped, not queued.
        var machine = Node.Parent?.GetBehaviour<Chomper>()?.stateMachine;
        var character = contact.Other.GetBehaviourInParent<Character>();
        if (machine == null || character == null)
        {
            return;
        }
        if (enter)
        {
            machine.TargetIn(character);
        }
        else
        {
            machine.TargetOut(character);
        }
    }
}
