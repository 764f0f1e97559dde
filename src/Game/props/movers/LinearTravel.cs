using System.Numerics;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.hang;

/// <summary>One frame of a two-point mover, shared by the scene and the interface movers.</summary>
public static class LinearTravel
{
    /// <summary>Where the mover stands after this frame; the target turns round and the one-way trip ends here.</summary>
    public static Vector3 Step(Vector3 pos, float step, bool loop, bool reverse, Vector3 startPosition, Vector3 endPosition,
        ref Vector3 moveTarget, ref bool moveEnd)
    {
        if (!loop)
        {
            if (ValidateUtil.IsPointEquals(pos, endPosition))
            {
                moveEnd = true;
                return pos;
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
            // a round trip jumps back and rests that frame
            return startPosition;
        }
        return MoveTowards(pos, moveTarget, step);
    }

    /// <summary>Straight towards the target by at most the step, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= step || distance == 0)
        {
            return to;
        }
        return from + (delta / distance * step);
    }
}
