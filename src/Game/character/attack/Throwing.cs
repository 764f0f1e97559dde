using System.Numerics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.state.character.attack;

/// <summary>
/// Aiming and throwing a bomb: the knob offset is the throw's velocity. The wind-up pose holds while aiming;
/// the bomb leaves at the throw animation's release event.
/// </summary>
public class Throwing : Attack
{
    private const int GuideDots = 6;

    private const float GuideDotSeconds = 0.05f;

    private Vector3 aimingPosition;

    /// <summary>The wind-up pose's time in the throw animation.</summary>
    private readonly float prepareTime = 0.4f;

    public Throwing(CharacterStateMachine characterStateMachine)
        : base(characterStateMachine)
    {
    }

    public override void Aim(Vector3 position)
    {
        if (character.weponType == GameConstant.WeponType.GUN)
        {
            characterStateMachine.Change(new Shooting(characterStateMachine));
            characterStateMachine.Aim(position);
            return;
        }
        base.Aim(position);
        var player = character.skeletonAnimation;
        player.ClearTrack(0);
        var entry = player.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_THROW, false);
        entry.TrackTime = prepareTime;
        entry.TimeScale = 0f;
        aimingPosition = position;
        var v = ThrowVelocity(position);
        if (GameConfig.SHOW_BOMB_GUIDE_LINE)
        {
            foreach (var dot in GuideDotPositions(character.GetThrowPosition(), v))
            {
                AddPoint(dot);
            }
        }
    }

    public override void Fire()
    {
        base.Fire();
        var entry = character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_THROW, false);
        if (!characterStateMachine.onGround)
        {
            entry.TimeScale = 2f;
        }
        entry.TrackTime = prepareTime;
        entry.Event += (_, _) => _fire();
        entry.Complete += _ =>
        {
            if (IsCurrent())
            {
                characterStateMachine.Change(new Idling(characterStateMachine));
            }
        };
    }

    /// <summary>The knob offset as a launch velocity.</summary>
    public static Vector2 ThrowVelocity(Vector3 aim) => new Vector2(aim.X, aim.Y) / 10f * GameConfig.BOMB_SPEED;

    /// <summary>
    /// The guide dots from the throw origin, 0.05 s apart. They fall at 14.715 t^2 (three times free fall), the
    /// bomb's own gravity.
    /// </summary>
    public static IEnumerable<Vector3> GuideDotPositions(Vector3 start, Vector2 v)
    {
        for (var i = 0; i < GuideDots; i++)
        {
            var t = i * GuideDotSeconds;
            yield return start + new Vector3(v.X * t, (t * (v.Y - (9.81f * t))) - (4.905f * t * t), 0f);
        }
    }

    /// <summary>Releases the bomb.</summary>
    private void _fire()
    {
        var bomb = PrefabManager.GenerateObject(PrefabManager.BOMB);
        bomb.Position = character.GetThrowPosition();
        bomb.EulerAngles = Vector3.Zero;
        var body = bomb.GetBehaviour<RigidBody2D>();
        if (body != null)
        {
            body.velocity = ThrowVelocity(aimingPosition);
        }
        EventManager.Trigger(GameConstant.Event.FIRE, GameConstant.WeponType.BOMB);
    }
}
