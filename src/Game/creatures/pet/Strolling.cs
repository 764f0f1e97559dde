/*
 * The constructor puts the pet on the first point and draws a destination; Execute then turns and
 * moves it each frame, drawing again on arrival. With fewer than two points it stays put and plays
 * the idle animation.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.pet;

/// <summary>Walks the pet from point to point, picking each next point at random.</summary>
public class Strolling : PetState
{
    private readonly List<Vector3> positions;
    private Vector3 destination;
    private readonly bool canMove;

    public Strolling(PetStateMachine stateMachine, List<Vector3> positions)
        : base(stateMachine)
    {
        // A copy, so later changes to the caller's list cannot affect the walk.
        this.positions = new List<Vector3>(positions);
        canMove = this.positions.Count >= 2;
        if (this.positions.Count > 0)
        {
            stateMachine.pet.Node.Position = this.positions[0];
        }
        if (canMove)
        {
            destination = _pick();
        }
    }

    public Vector3 Destination => destination;

    public bool CanMove => canMove;

    public override void Enter()
    {
        Play(canMove ? GameConstant.ANIMATION_PET_WALK : GameConstant.ANIMATION_PET_IDLE);
    }

    public override void Execute()
    {
        if (!canMove)
        {
            return;
        }
        var node = stateMachine.pet.Node;
        var position = node.Position;
        if (ValidateUtil.IsPointEquals(position, destination))
        {
            // The draw may return the point the pet stands on; it then stays there this frame and
            // draws again on the next.
            destination = _pick();
        }
        // the rigs face left: turning half round about y shows them walking right
        node.LocalEulerAngles = position.X < destination.X ? new Vector3(0, 180, 0) : Vector3.Zero;
        var step = GameConfig.PET_WALK_SPEED * stateMachine.pet.Engine.Time.DeltaTime;
        var toward = destination - position;
        var distance = toward.Length();
        // Clamped so the pet never overshoots: with a step of 0.5, a distance of 2 moves it a
        // quarter of the way, and 0.3 lands it exactly on the point.
        node.Position = distance <= step || distance == 0 ? destination : position + (toward / distance * step);
    }

    private Vector3 _pick() => positions[RandomUtil.NextWithoutMax(positions.Count)];
}
