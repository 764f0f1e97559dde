using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The tutorial's pointing finger: glides between two points of its overlay (canvas units from the centre),
/// back and forth, to show where to tap or which way to drag. Idle until <see cref="Reset"/> is called.
/// </summary>
public class GuideFinger : Behaviour
{
    public bool loop = true;

    public bool reverse = true;

    /// <summary>Canvas units per second.</summary>
    public float speed = 120f;

    /// <summary>Seconds to rest at either end, so a tap reads as a tap.</summary>
    public float pause = 0.25f;

    public Vector3 startPosition;

    public Vector3 endPosition;

    public Vector3 moveTarget;

    public bool moveEnd;

    private bool idle = true;

    private float rest;

    private UiRect Rect => Node.GetBehaviour<UiRect>() ?? Node.AddBehaviour<UiRect>();

    /// <summary>Where the finger's tip is now.</summary>
    public Vector3 Position => new(Rect.AnchoredPosition, 0f);

    /// <summary>Puts the finger on the first point and heads for the second.</summary>
    public void Reset(Vector3 startPosition, Vector3 endPosition)
    {
        this.startPosition = startPosition;
        this.endPosition = endPosition;
        Rect.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        moveTarget = endPosition;
        moveEnd = false;
        idle = false;
        rest = pause;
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
        if (rest > 0)
        {
            rest -= dt;
            return;
        }
        var pos = Position;
        if (!loop)
        {
            if (ValidateUtil.IsPointEquals(pos, endPosition))
            {
                moveEnd = true;
                return;
            }
        }
        else if (reverse)
        {
            if (ValidateUtil.IsPointEquals(pos, startPosition))
            {
                moveTarget = endPosition;
            }
            else if (ValidateUtil.IsPointEquals(pos, endPosition))
            {
                moveTarget = startPosition;
            }
        }
        else if (ValidateUtil.IsPointEquals(pos, endPosition))
        {
            Rect.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
            rest = pause;
            return;
        }
        var next = MoveTowards(pos, moveTarget, dt * speed);
        Rect.AnchoredPosition = new Vector2(next.X, next.Y);
        if (ValidateUtil.IsPointEquals(next, moveTarget))
        {
            rest = pause;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        return length <= step || length == 0 ? to : from + (d / length * step);
    }
}
