/*
 * Plays the whale's leap as a chain of three animations, each started by the completion of the one
 * before: Enter starts the rise, _jump the leap and its splash, _fall the bite. The attack
 * collider is placed in the constructor but switched on only for the fall. When the fall ends,
 * control returns to a new Swimming state.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.whale;

/// <summary>The leap: rises, jumps with a splash, and bites at the bird's height on the way down.</summary>
public class Jumping : WhaleState
{
    private const float SPLASH_SPEED = 1.5f;

    public Jumping(WhaleStateMachine stateMachine, Vector3 position)
        : base(stateMachine)
    {
        // Only the height follows the bird; X and Z stay, so the bite remains in line with the
        // whale.
        var bite = whale.attackCollider.Node;
        var at = bite.Position;
        bite.Position = new Vector3(at.X, position.Y, at.Z);
    }

    public override void Enter()
    {
        whale.whaleAnimation.Node.SetActive(true);
        var rise = whale.whaleAnimation.SetAnimation(0, GameConstant.ANIMATION_WHALE_PRE_JUMP, false);
        rise.Complete += _ => _jump();
    }

    private void _jump()
    {
        // A completion can arrive after the state has changed, and must not then restart the
        // whale's animations.
        if (!IsCurrent)
        {
            return;
        }
        var leap = whale.whaleAnimation.SetAnimation(0, GameConstant.ANIMATION_WHALE_JUMP, false);
        var spray = whale.sprayAnimation;
        spray.SetToSetupPose();
        spray.Node.SetActive(true);
        var splash = spray.SetAnimation(0, GameConstant.ANIMATION_DEFAULT_NAME, false);
        splash.TimeScale = SPLASH_SPEED;
        // Not tied to IsCurrent, so the splash is hidden even if the leap has already ended.
        splash.Complete += _ => spray.Node.SetActive(false);
        leap.Complete += _ => _fall();
    }

    private void _fall()
    {
        if (!IsCurrent)
        {
            return;
        }
        whale.attackCollider.Node.SetActive(true);
        var fall = whale.whaleAnimation.SetAnimation(0, GameConstant.ANIMATION_WHALE_FALL, false);
        fall.Complete += _ =>
        {
            if (IsCurrent)
            {
                // Body and collider are switched off before the change, so neither stays active
                // while the whale swims.
                whale.whaleAnimation.Node.SetActive(false);
                whale.attackCollider.Node.SetActive(false);
                stateMachine.Change(new Swimming(stateMachine));
            }
        };
    }
}
