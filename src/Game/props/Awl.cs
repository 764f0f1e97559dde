using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>Spikes: the character dies on touching them, whether they are solid or a trigger.</summary>
public class Awl : Behaviour, IHazard
{
    public override void OnContactBegin(Contact contact) => _touch(contact);

    public override void OnTriggerBegin(Contact contact) => _touch(contact);

    private static void _touch(Contact contact)
    {
        if (contact.OtherTag == "Player")
        {
            contact.Other.GetBehaviourInParent<Character>()?.stateMachine?.Die();
        }
    }
}
