using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.model.wepon;

/// <summary>
/// A bomb's blast, active once the fuse ends: it kills birds and the character, and goes away with its bomb
/// when the blast animation completes.
/// </summary>
public class Explosion : Wepon
{
    public SkeletonPlayer explosionAnimation = null!;

    public override void Update(float dt)
    {
        // the bomb may lie at any angle; the blast stays upright
        explosionAnimation.Node.EulerAngles = Vector3.Zero;
    }

    public override void OnDestroy()
    {
        if (SceneNode.IsAlive(Node.Parent))
        {
            Node.Parent!.Destroy();
        }
    }

    public override void TouchBird(SceneNode other)
    {
        BirdOf(other)?.stateMachine?.BeAttacked();
        _explose();
    }

    public override void TouchObstacle(SceneNode other)
    {
        other.GetBehaviour<Obstacle>()?.BeAttacked();
        // a blast spends itself on an obstacle: gone at once, unplayed
        Node.Destroy();
    }

    public override void TouchFloor(SceneNode other) => _explose();

    public override void TouchPlayer(SceneNode other)
    {
        _explose();
        CharacterOf(other)?.stateMachine?.Die();
    }

    public override void TouchOther(SceneNode other) => _explose();

    /// <summary>Restarts the blast animation where the explosion is; each call adds one more listener that ends it.</summary>
    public void _explose()
    {
        explosionAnimation.Node.Position = Node.Position;
        explosionAnimation.SetAnimation(0, GameConstant.ANIMATION_DEFAULT_NAME, false);
        explosionAnimation.AnimationState.Complete += _ =>
        {
            if (!IsDestroyed)
            {
                Node.Destroy();
            }
        };
    }
}
