using Ardelle.Platform.Scene;
using com.quorvane.ardelle.effect;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.model.wepon;

/// <summary>A bullet that electrocutes the bird it hits, with one lightning effect per bird however often it is hit.</summary>
public class ElectrocBullet : Bullet
{
    public override void TouchBird(SceneNode other)
    {
        var birdNode = other.Parent;
        var bird = BirdOf(other);
        if (birdNode != null && birdNode.GetBehaviourInChildren<LightningScope>(includeInactive: true) == null)
        {
            PrefabManager.GenerateObject(PrefabManager.LIGHTNING_SCOPE, birdNode);
        }
        bird?.stateMachine?.Electrocuted();
        Node.Destroy();
    }
}
