using System.Numerics;
using Ardelle.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Ardelle.Platform.Physics;

/// <summary>A library body and the node it follows: a <see cref="RigidBody2D"/>'s, or the static body of a lone shape.</summary>
internal sealed class BodyLink(Body body, SceneNode node, RigidBody2D? rigid)
{
    public Body Body { get; } = body;

    public SceneNode Node { get; } = node;

    public RigidBody2D? Rigid { get; } = rigid;

    public List<CollisionShape> Shapes { get; } = [];

    public bool MassDirty { get; set; }

    /// <summary>The node pose last written to or read from the body; a difference means a script moved the node.</summary>
    public Vector2 LastPosition { get; set; }

    public float LastAngle { get; set; }

    public int Depth { get; set; }

    /// <summary>Set by <see cref="RigidBody2D.Teleport"/>: the next move is a jump, not a sweep.</summary>
    public bool TeleportNext { get; set; }

    /// <summary>Where the body was before a query set it at its node ahead of the step that sweeps it.</summary>
    public Vector2? SweepFrom { get; set; }

    /// <summary>The velocity added for this step to carry the body to its node; taken back off after the step.</summary>
    public Vector2 SweepVelocity { get; set; }

    public Vector2 VelocityBeforeSweep { get; set; }

    public float SweepStep { get; set; }

    public static (Vector2 Position, float Angle) FrameOf(SceneNode node)
    {
        var m = node.LocalToWorld2D;
        return (m.Translation, MathF.Atan2(m.M12, m.M11));
    }

    public static Matrix3x2 FrameMatrix(SceneNode node)
    {
        var (p, a) = FrameOf(node);
        return Turn(a) * Matrix3x2.CreateTranslation(p);
    }

    /// <summary>
    /// A rotation by exactly that angle: the library's CreateRotation snaps angles under about 1.7e-5 rad to none,
    /// so a body jittering by a few millionths of a radian looked rotated against its own shapes and had them rebuilt.
    /// </summary>
    public static Matrix3x2 Turn(float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Matrix3x2(cos, sin, -sin, cos, 0, 0);
    }

    /// <summary>A shape's node transform expressed in this body's frame.</summary>
    public Matrix3x2 RelativeOf(SceneNode shapeNode)
    {
        if (shapeNode == Node)
        {
            // the body's own node: only its scale and mirror remain, with no translation to round off far
            // from the origin (a rounding there rebuilt the shape, and lost its contacts, every few steps)
            var m = Node.LocalToWorld2D;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, 0, 0) * Turn(-MathF.Atan2(m.M12, m.M11));
        }
        Matrix3x2.Invert(FrameMatrix(Node), out var inv);
        return shapeNode.LocalToWorld2D * inv;
    }

    public void Remember()
    {
        (LastPosition, LastAngle) = FrameOf(Node);
    }
}
