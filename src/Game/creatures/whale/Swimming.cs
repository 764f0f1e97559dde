/*
 * Moves the whale between randomly picked points while two separate timers run. Execute advances
 * the spout timer, takes one step towards the destination and adds to the swimming time, which
 * Jump checks before switching to Jumping. The timers belong to the instance, and Jumping returns
 * to a new one, so both start from zero after each leap.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.whale;

/// <summary>
/// Swims from point to point, spouting at its interval (counted from the end of the last spout), and leaps
/// at a bird only once it has swum long enough.
/// </summary>
public class Swimming : WhaleState
{
    private float fountainDeltaTime;
    private float swimmingTime;
    /// <summary>
    /// True from the start of a spout until Spouted runs; it keeps a second spout from starting
    /// over the first.
    /// </summary>
    private bool fountaining;
    private Vector3 destination;
    private bool canMove;
    private Action<Ardelle.Platform.Animation.TrackEntry>? spouted;

    public Swimming(WhaleStateMachine stateMachine)
        : base(stateMachine)
    {
        // With fewer than two points there is nowhere to swim between: the whale stays in place,
        // yet still spouts and can still leap.
        if (whale.idlingTransforms.Count >= 2)
        {
            destination = _pick();
            canMove = true;
        }
    }

    public override void Enter()
    {
        whale.swimAnimation.Node.SetActive(true);
        whale.swimAnimation.SetAnimation(0, GameConstant.ANIMATION_DEFAULT_NAME, true);
    }

    public override void Exit() => whale.swimAnimation.Node.SetActive(false);

    public override void Execute()
    {
        var dt = whale.Engine.Time.DeltaTime;
        _fountain(dt);
        if (canMove)
        {
            var node = whale.Node;
            if (ValidateUtil.IsPointEquals(node.Position, destination))
            {
                // The pick may repeat the point just reached; the next call then finds the whale
                // already there and picks again.
                destination = _pick();
            }
            else
            {
                var from = node.Position;
                var step = GameConfig.WHALE_SWIMMING_SPEED * dt;
                var offset = destination - from;
                var distance = offset.Length();
                // Landing exactly on the destination when it is within one step avoids swinging
                // back and forth across it.
                node.Position = distance <= step || distance == 0 ? destination : from + (offset * (step / distance));
            }
            whale.Toward(destination.X > node.Position.X ? GameConstant.Direction.RIGHT : GameConstant.Direction.LEFT);
        }
        swimmingTime += dt;
    }

    public override void Jump(Vector3 position)
    {
        // A request that comes too early is dropped, not queued, so the caller has to ask again.
        if (swimmingTime > GameConfig.WHALE_ATTACK_INTERVAL_SECONDS)
        {
            stateMachine.Change(new Jumping(stateMachine, position));
        }
    }

    private void _fountain(float dt)
    {
        fountainDeltaTime += dt;
        // The timer keeps growing during a spout, but Spouted sets it back to zero. With an
        // interval of 5 seconds and a spout of 2, spouts would start about 7 seconds apart.
        if (fountainDeltaTime <= GameConfig.WHALE_FOUNTAIN_INTERVAL_SECONDS || fountaining)
        {
            return;
        }
        fountaining = true;
        var spout = whale.fountainAnimation;
        spout.SetToSetupPose();
        var entry = spout.SetAnimation(0, GameConstant.ANIMATION_DEFAULT_NAME, false);
        spout.Node.SetActive(true);
        // a kept handler: a closure here would be made on every frame this method runs
        entry.Complete += spouted ??= Spouted;
    }

    private void Spouted(Ardelle.Platform.Animation.TrackEntry entry)
    {
        fountainDeltaTime = 0;
        fountaining = false;
        whale.fountainAnimation.Node.SetActive(false);
    }

    private Vector3 _pick() => whale.idlingTransforms[RandomUtil.NextWithoutMax(whale.idlingTransforms.Count)].Position;
}
