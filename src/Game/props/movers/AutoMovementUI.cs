/*
 * Slides an interface element between two anchored positions, one LinearTravel step per frame.
 * Start arms it from the marker rectangles when both are set; otherwise it stays idle until Reset
 * is called with explicit points. The heading and the end of the trip live in moveTarget and
 * moveEnd, which LinearTravel updates by reference.
 */
using System.Numerics;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang;

/// <summary>The linear mover for an element of the on-screen interface, between two marker rectangles.</summary>
public class AutoMovementUI : Carrier
{
    public UiRect? start;

    public UiRect? end;

    public bool loop = true;

    public bool reverse = true;

    public float speed = GameConfig.STONE_MOVE_SPEED;

    public float delay;

    public Vector3 startPosition;

    public Vector3 endPosition;

    public Vector3 moveTarget;

    public bool moveEnd;

    /// <summary>
    /// Grows only while the mover is armed and not ended, so idle frames do not use up the delay.
    /// </summary>
    private float accumulatedTime;

    private bool idle = true;

    private UiRect Rect => Node.GetBehaviour<UiRect>() ?? throw new InvalidOperationException(Node.Name + " has no UiRect to move");

    public override void Start()
    {
        if (start != null && end != null)
        {
            Reset(new Vector3(start.AnchoredPosition, 0), new Vector3(end.AnchoredPosition, 0));
        }
    }

    /// <summary>Puts the element on the first point and heads for the second.</summary>
    public void Reset(Vector3 startPosition, Vector3 endPosition)
    {
        this.startPosition = startPosition;
        this.endPosition = endPosition;
        Rect.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        moveTarget = endPosition;
        // Lets a mover whose one-way trip has ended run again.
        moveEnd = false;
        idle = false;
    }

    public override void Update(float dt)
    {
        if (!idle)
        {
            move(dt);
        }
    }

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
        var rect = Rect;
        // Depth stays 0, so distance is measured in anchored units: speed 2 with dt 0.5 moves 1
        // unit.
        var next = LinearTravel.Step(new Vector3(rect.AnchoredPosition, 0), dt * speed, loop, reverse, startPosition, endPosition,
            ref moveTarget, ref moveEnd);
        rect.AnchoredPosition = new Vector2(next.X, next.Y);
    }
}
