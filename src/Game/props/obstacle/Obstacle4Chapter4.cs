using Ardelle.Platform.Animation;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.model.obstacle;

/// <summary>An obstacle whose blast removes another object (a bridge, a wall's collider) once it has broken.</summary>
public class Obstacle4Chapter4 : Obstacle
{
    public SkeletonPlayer bombAnimation = null!;

    public SceneNode bgObject = null!;

    /// <summary>Removed once the breaking effect ends.</summary>
    public SceneNode destroyObject = null!;

    public override void Start() => bombAnimation.Node.SetActive(false);

    public override void BeAttacked()
    {
        ObstacleBreak.Play(bombAnimation, bgObject, () =>
        {
            if (SceneNode.IsAlive(destroyObject))
            {
                destroyObject.Destroy();
            }
        });
    }
}
