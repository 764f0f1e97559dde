using System.Numerics;

namespace com.quorvane.ardelle.hang;

/// <summary>A mover whose picture faces the way it travels (the artwork faces left).</summary>
public class AutoMovementWithDirection : AutoMovement
{
    public override void move(float dt)
    {
        base.move(dt);
        Node.LocalEulerAngles = moveTarget.X > Node.Position.X ? new Vector3(0, 180, 0) : Vector3.Zero;
    }
}
