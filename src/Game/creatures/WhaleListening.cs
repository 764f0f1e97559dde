using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

/// <summary>What the whale sees above the water: an edible bird flying over makes it leap.</summary>
public class WhaleListening : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _begin(contact);

    public override void OnContactBegin(Contact contact) => _begin(contact);

    private void _begin(Contact contact)
    {
        if (contact.OtherTag != "Bird")
        {
            return;
        }
        var bird = contact.Other.Parent?.GetBehaviour<Bird>();
        if (bird != null && bird.canBeEated)
        {
            Node.Parent?.GetBehaviour<Whale>()?.stateMachine?.Attack(bird.Node.Position);
        }
    }
}
