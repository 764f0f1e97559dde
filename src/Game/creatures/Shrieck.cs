using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>A dying bird's scream area: every bird whose ears it touches flees.</summary>
public class Shrieck : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _begin(contact);

    public override void OnContactBegin(Contact contact) => _begin(contact);

    private static void _begin(Contact contact)
    {
        if (contact.OtherTag == "BirdListen")
        {
            contact.Other.Parent?.GetBehaviour<Bird>()?.stateMachine?.Escape();
        }
    }
}
