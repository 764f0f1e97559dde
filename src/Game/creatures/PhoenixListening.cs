using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>The boss's watch: the character coming near wakes it.</summary>
public class PhoenixListening : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _begin(contact);

    public override void OnContactBegin(Contact contact) => _begin(contact);

    private void _begin(Contact contact)
    {
        if (contact.OtherTag == "Player")
        {
            Node.Parent?.GetBehaviour<Phoenix>()?.stateMachine?.Chase();
        }
    }
}

/// <summary>Marks the boss's head and body shapes; the weapons tell them apart by tag.</summary>
public class PhoenixCollider : Behaviour
{
}
