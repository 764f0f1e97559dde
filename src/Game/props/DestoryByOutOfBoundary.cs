using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// The playing field's edge: the character leaving it ends the chapter, falling rocks go back to fall again,
/// and anything else that leaves (birds, bullets) is destroyed, which is how escaping birds are counted.
/// </summary>
public class DestoryByOutOfBoundary : Behaviour
{
    public override void OnTriggerEnd(Contact contact) => _leave(contact);

    public override void OnContactEnd(Contact contact) => _leave(contact);

    private static void _leave(Contact contact)
    {
        var other = contact.Other;
        // a shape that was switched off or destroyed inside the field did not cross the edge
        if (!SceneNode.IsAlive(other) || !other.ActiveInHierarchy || contact.OtherShape is CollisionShape { IsActiveAndEnabled: false })
        {
            return;
        }
        switch (other.Tag)
        {
            case "Player":
                GameManager.instance?.character.stateMachine?.Disappear();
                break;
            case "FallingRock":
                (other.GetBehaviourInParent<FallingRock>())?.ResetPosition();
                break;
            default:
                // a shape on a creature or projectile takes its whole body with it
                var owner = contact.OtherBody?.Node ?? other;
                if (owner.GetBehaviourInParent<Bird>() is { } bird)
                {
                    owner = bird.Node;
                }
                owner.Destroy();
                break;
        }
    }
}
