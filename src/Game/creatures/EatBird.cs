using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>Another creature's mouth: takes birds marked as prey, perch and all.</summary>
public class EatBird : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _begin(contact);

    public override void OnContactBegin(Contact contact) => _begin(contact);

    private static void _begin(Contact contact)
    {
        if (contact.OtherTag != "Bird")
        {
            return;
        }
        var bird = contact.Other.Parent?.GetBehaviour<Bird>();
        if (bird != null && bird.canBeEated)
        {
            bird.eated = true;
            // the perch the chapter attached the bird to goes with it
            (bird.Node.Parent ?? bird.Node).Destroy();
        }
    }
}
