using System.Numerics;

namespace com.quorvane.ardelle.hang;

/// <summary>A mover that keeps its own depth and sets off from where it was placed.</summary>
public class AutoMovementWithoutZ : AutoMovement
{
    public override void Start()
    {
        var z = Node.Position.Z;
        startPosition = new Vector3(start.Position.X, start.Position.Y, z);
        endPosition = new Vector3(end.Position.X, end.Position.Y, z);
        moveTarget = endPosition;
    }
}
