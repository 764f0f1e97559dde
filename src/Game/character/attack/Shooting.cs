using System.Numerics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.character.attack;

/// <summary>
/// Aiming and firing the gun. The knob's y picks one of 51 frozen frames of the aiming sweep; the shot flies
/// along the posed gun, from pivot to muzzle.
/// </summary>
public class Shooting : Attack
{
    /// <summary>Length of the aiming sweep: gun fully up at 0, fully down at the end.</summary>
    public static readonly float totalTime = 1.333f;

    /// <summary>The middle of the sweep, for aim input 0.</summary>
    public static readonly float defaultFrameTime = totalTime * 0.5f;

    public static readonly int sliceCount = 50;

    private const int MaxSlice = 25;

    /// <summary>The shot's animation starts this far in, past its wind-up.</summary>
    private const float ShotStartTime = 0.55f;

    private const int GuideDots = 8;

    private const float GuideDotSeconds = 0.05f;

    public Shooting(CharacterStateMachine characterStateMachine)
        : base(characterStateMachine)
    {
    }

    public override void Aim(Vector3 position)
    {
        if (character.weponType == GameConstant.WeponType.BOMB)
        {
            characterStateMachine.Change(new Throwing(characterStateMachine));
            characterStateMachine.Aim(position);
            return;
        }
        base.Aim(position);
        var k = Slice(position.Y);
        var player = character.skeletonAnimation;
        player.ClearTrack(0);
        var entry = player.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_AIM_GUN_UP, false);
        entry.TrackTime = PoseTime(k);
        entry.TimeScale = 0f;
        player.Apply();
        var velocity = ShotVelocity();
        refreshAimPointerSpriteAngle(velocity);
        if (DbUtil.userExtDao.IsShowGunGuideLine())
        {
            var muzzle = character.qiangkouPosition.Position;
            for (var i = 0; i < GuideDots; i++)
            {
                var t = i * GuideDotSeconds;
                AddPoint(muzzle + new Vector3(velocity * t, 0f));
            }
        }
    }

    public override void Fire()
    {
        base.Fire();
        AudioManager.Shoot();
        var velocity = ShotVelocity();
        var angle = refreshAimPointerSpriteAngle(velocity);
        var bullet = PrefabManager.GenerateObject(DbUtil.userExtDao.GetBulletType());
        bullet.Position = character.qiangkouPosition.Position;
        bullet.EulerAngles = new Vector3(0f, 0f, angle);
        var body = bullet.GetBehaviour<RigidBody2D>();
        if (body != null)
        {
            body.velocity = velocity;
        }
        var entry = character.skeletonAnimation.SetAnimation(
            0,
            velocity.Y >= 0f ? GameConstant.ANIMATION_CHARACTER_SHOOT_1 : GameConstant.ANIMATION_CHARACTER_SHOOT_2,
            false);
        entry.TrackTime = ShotStartTime;
        entry.Complete += _ =>
        {
            if (IsCurrent())
            {
                characterStateMachine.Change(new Idling(characterStateMachine));
            }
        };
        EventManager.Trigger(GameConstant.Event.FIRE, GameConstant.WeponType.GUN);
    }

    /// <summary>The knob's y as a whole slice from -25 to 25, truncated toward zero.</summary>
    public static int Slice(float y)
    {
        if (y > MaxSlice)
        {
            return MaxSlice;
        }
        if (y < -MaxSlice)
        {
            return -MaxSlice;
        }
        return (int)y;
    }

    /// <summary>The sweep's frozen time for a slice: 25 is fully up (0), -25 fully down (the end).</summary>
    public static float PoseTime(int k) => totalTime - (defaultFrameTime + (k * totalTime / sliceCount));

    /// <summary>Along the posed gun at bullet speed.</summary>
    private Vector2 ShotVelocity()
    {
        var muzzle = character.qiangkouPosition.Position2;
        var pivot = character.qiangzhongxinPosition.Position2;
        var d = muzzle - pivot;
        return d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d) * GameConfig.BULLET_SPEED;
    }
}
