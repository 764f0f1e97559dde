using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>The bird's ears: the character, bombs and blasts scare it off, falling rocks make it hop, a shot that passes by scares it as it leaves.</summary>
public class BirdListening : Behaviour
{
    public override void OnTriggerBegin(Contact contact) => _begin(contact.OtherTag);

    public override void OnContactBegin(Contact contact) => _begin(contact.OtherTag);

    public override void OnTriggerEnd(Contact contact) => _end(contact.OtherTag);

    public override void OnContactEnd(Contact contact) => _end(contact.OtherTag);

    private void _begin(string tag)
    {
        var machine = Node.Parent?.GetBehaviour<Bird>()?.stateMachine;
        if (machine == null)
        {
            return;
        }
        switch (tag)
        {
            case "Player":
            case "Bomb":
            case "Explosion":
                machine.Escape();
                break;
            case "FallingRock":
                machine.RandomFly();
                break;
        }
    }

    private void _end(string tag)
    {
        if (tag == "Bullet")
        {
            Node.Parent?.GetBehaviour<Bird>()?.stateMachine?.Escape();
        }
    }
}
