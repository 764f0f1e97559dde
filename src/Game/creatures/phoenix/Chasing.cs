/*
 * Steers the phoenix along X only, measuring its horizontal distance to the character afresh on
 * each Execute. That distance decides whether it approaches, backs away, hovers or switches to
 * Attacking, whose Exit starts the cool-down tested here. With no character it stays where it is.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.phoenix;

/// <summary>
/// Follows the character at its own height into the attack band, never closer than its inner edge, and
/// attacks there once the last attack has cooled down; until then it hovers.
/// </summary>
public class Chasing : PhoenixState
{
    public Chasing(PhoenixStateMachine stateMachine)
        : base(stateMachine)
    {
    }

    public override void Enter() => PlayBody(GameConstant.ANIMATION_PHOENIX_FLY, true);

    public override void Die() => stateMachine.Change(new Dying(stateMachine));

    public override void Execute()
    {
        if (Target is not { } character)
        {
            return;
        }
        var p = phoenix.Node.Position;
        var c = character.Node.Position;
        // Keeping the phoenix's own Y and Z makes d below the plain horizontal gap, however high
        // the character stands.
        var goal = new Vector3(c.X, p.Y, p.Z);
        Face(p, goal);
        var d = Vector3.Distance(p, goal);
        // Both limits are exclusive, so at exactly the outer distance the phoenix still closes in.
        if (d > GameConfig.PHOENIX_ATK_DISTANCE_MIN && d < GameConfig.PHOENIX_ATK_DISTANCE_MAX)
        {
            if (!phoenix.CanAttack())
            {
                return;
            }
            stateMachine.Change(new Attacking(stateMachine, goal));
        }
        else if (d < GameConfig.PHOENIX_ATK_DISTANCE_MIN)
        {
            goal.X = p.X < c.X ? c.X - GameConfig.PHOENIX_ATK_DISTANCE_MAX : c.X - GameConfig.PHOENIX_ATK_DISTANCE_MIN;
        }
        var step = GameConfig.PHOENIX_FLY_SPEED * phoenix.Engine.Time.DeltaTime;
        var offset = goal - p;
        var length = offset.Length();
        // Snapping to the goal when it is within one step prevents overshoot, and the zero test
        // guards the division. An offset 4 long with a step of 1 moves a quarter of the way.
        phoenix.Node.Position = length <= step || length == 0 ? goal : p + (offset * (step / length));
        // The goal may have moved since the first call, so the phoenix is turned again towards
        // where it is heading.
        Face(p, goal);
    }

    private void Face(Vector3 from, Vector3 goal) =>
        phoenix.Toward(goal.X > from.X ? GameConstant.Direction.RIGHT : GameConstant.Direction.LEFT);
}
