using System.Numerics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Shifts its object between two marker points: back and forth, one way, or round trips that jump back to the
/// start. Markers must not sit under the mover itself, or they would travel with it.
/// </summary>
public class AutoMovement : Carrier
{
    public SceneNode start = null!;

    public SceneNode end = null!;

    public bool loop = true;

    public bool reverse = true;

    public float speed = GameConfig.STONE_MOVE_SPEED;

    /// <summary>Seconds after the first frame before the mover sets off.</summary>
    public float delay;

    public Vector3 startPosition;

    public Vector3 endPosition;

    public Vector3 moveTarget;

    /// <summary>The one-way trip is over.</summary>
    public bool moveEnd;

    private float accumulatedTime;

    public override void Start()
    {
        startPosition = start.Position;
        endPosition = end.Position;
        Node.Position = startPosition;
        moveTarget = endPosition;
    }

    public override void Update(float dt) => move(dt);

    /// <summary>One frame of travel.</summary>
    public virtual void move(float dt)
    {
        if (moveEnd)
        {
            return;
        }
        accumulatedTime += dt;
        if (accumulatedTime < delay)
        {
            return;
        }
        Node.Position = LinearTravel.Step(Node.Position, dt * speed, loop, reverse, startPosition, endPosition, ref moveTarget, ref moveEnd);
    }
}
