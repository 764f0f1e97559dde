using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

/// <summary>A fish under the water: a bird flying over it dives for it.</summary>
public class CatchFish : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _begin(contact);

    public override void OnContactBegin(Contact contact) => _begin(contact);

    private static void _begin(Contact contact)
    {
        if (contact.OtherTag == "Bird")
        {
            contact.Other.Parent?.GetBehaviour<Bird>()?.stateMachine?.CatchFish();
        }
    }
}
