/*
 * Kills the character whose "Player" collider meets the jaws, by solid contact or trigger alike.
 */
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>The closing jaws: a character inside them dies.</summary>
public class ChomperAttack : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _begin(contact);

    public override void OnContactBegin(Contact contact) => _begin(contact);

    private static void _begin(Contact contact)
    {
        if (contact.OtherTag == "Player")
        {
            // Searches upward from the touched collider for its owner; with no Character or no
            // state machine found, nothing happens.
            contact.Other.GetBehaviourInParent<Character>()?.stateMachine?.Die();
        }
    }
}
