/*
 * Runs the phoenix's attack as one non-looping animation whose callbacks do the work. Enter fixes
 * the aim point and starts the animation; its attack event calls _attack, which spawns and
 * launches the ball, and its completion switches to Chasing. Exit starts the cool-down that
 * Chasing checks through CanAttack before attacking again.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.state.phoenix;

/// <summary>Holds still and fires a lightning ball at the character on the animation's "attack" event; every exit starts the cool-down.</summary>
public class Attacking : PhoenixState
{
    private float defaultAngle = 82;
    private Vector3 target;

    public Attacking(PhoenixStateMachine stateMachine, Vector3 target)
        : base(stateMachine)
    {
        this.target = target;
    }

    public override void Enter()
    {
        // The character's present position replaces the constructor's target, which Chasing passes
        // at the phoenix's own height; that one serves only when there is no character.
        if (Target is { } character)
        {
            target = character.Node.Position;
        }
        var entry = PlayBody(GameConstant.ANIMATION_PHOENIX_ATK, false, () => stateMachine.Change(new Chasing(stateMachine)));
        entry.Event += (_, e) =>
        {
            // Without the IsCurrent test, an event arriving after Die had switched states would
            // still launch a ball.
            if (IsCurrent && e.Name.Trim() == GameConstant.ANIMATION_EVENT_PHOENIX_ATTACK)
            {
                _attack();
            }
        };
    }

    public override void Exit() => phoenix.AttakCoolDown();

    public override void Die() => stateMachine.Change(new Dying(stateMachine));

    private void _attack()
    {
        var ball = PrefabManager.GenerateObject(PrefabManager.LIGHTING_BALL);
        var s = phoenix.spawnTransform.Position;
        ball.Position = s;
        var v = target - s;
        ball.EulerAngles = new Vector3(0, 0, resetLightingBallDirection(v, defaultAngle));
        // Normalizing a zero vector would give NaN, so a target exactly at the spawn point gives
        // zero velocity instead.
        var n = v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.Zero;
        var velocity = new Vector2(n.X, n.Y) * GameConfig.LIGHTING_BALL_SPEED;
        if (ball.GetBehaviour<RigidBody2D>() is { } body)
        {
            body.velocity = velocity;
        }
        // a little ahead of the beak
        ball.Position = new Vector3(s.X + (0.2f * velocity.X), s.Y + (0.2f * velocity.Y), s.Z);
    }

    /// <summary>The ball's rotation in degrees for a shot along <paramref name="v"/>, its art turned by <paramref name="defaultAngle"/>.</summary>
    public static float resetLightingBallDirection(Vector3 v, float defaultAngle)
    {
        // The acute angle to the horizontal, which the branches below place in its quadrant. With
        // v = (-1, 1) and a default of 82, a is 45 and the result 180 - 45 + 82 = 217. Results may
        // pass 360: (1, -1) gives 397.
        var a = v.X == 0 ? 0f : MathF.Atan(MathF.Abs(v.Y / v.X)) * 180f / MathF.PI;
        if (v.X < 0 && v.Y > 0)
        {
            return 180 - a + defaultAngle;
        }
        if (v.X < 0 && v.Y < 0)
        {
            return a + 180 + defaultAngle;
        }
        if (v.X > 0 && v.Y < 0)
        {
            return 360 - a + defaultAngle;
        }
        return a + defaultAngle;
    }
}
