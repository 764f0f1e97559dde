using Ardelle.Platform.Animation;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.model.obstacle;

/// <summary>A wall that crumbles under a blast and leaves a low stone in its place.</summary>
public class Obstacle4Chapter2 : Obstacle
{
    /// <summary>The breaking effect.</summary>
    public SkeletonPlayer bombAnimation = null!;

    /// <summary>What takes the wall's place once it has fallen.</summary>
    public SceneNode fillStone = null!;

    /// <summary>The intact wall's picture.</summary>
    public SceneNode bgObject = null!;

    public override void Start()
    {
        fillStone.SetActive(false);
        bombAnimation.Node.SetActive(false);
    }

    public override void BeAttacked()
    {
        ObstacleBreak.Play(bombAnimation, bgObject, () =>
        {
            if (SceneNode.IsAlive(fillStone))
            {
                fillStone.SetActive(true);
            }
            if (SceneNode.IsAlive(Node))
            {
                Node.Destroy();
            }
        });
    }
}
