using System.Numerics;

namespace Ardelle.Platform.Scene;

/// <summary>A node's transform: local position, Euler rotation and scale, and the world matrix derived from them.</summary>
public sealed partial class SceneNode
{
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y; a 2D rotation is z, and y = 180 mirrors x.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set
        {
            localEuler = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => EulerMath.ToQuaternion(localEuler);
        set => LocalEulerAngles = EulerMath.ToEuler(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Vector2 Position2
    {
        get
        {
            var p = Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// The world rotation: the parent's drawn frame (read off its local-to-world matrix, so a mirrored parent
    /// counts) turned by the local rotation. The node's own scale does not turn it, a mirroring one included.
    /// </summary>
    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(RotationOf(Parent.LocalToWorld) * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(RotationOf(Parent.LocalToWorld)) * value);
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? EulerMath.Normalize(localEuler) : EulerMath.Normalize(EulerMath.ToEuler(Rotation));
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>The world scale along the node's own axes, read off the matrix against <see cref="Rotation"/>.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return localScale;
            }
            var m = LocalToWorld;
            var r = Matrix4x4.CreateFromQuaternion(Rotation);
            return new Vector3(
                Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), new Vector3(r.M11, r.M12, r.M13)),
                Vector3.Dot(new Vector3(m.M21, m.M22, m.M23), new Vector3(r.M21, r.M22, r.M23)),
                Vector3.Dot(new Vector3(m.M31, m.M32, m.M33), new Vector3(r.M31, r.M32, r.M33)));
        }
    }

    /// <summary>The proper rotation whose x and y axes are a matrix's drawn x and y axes (a mirror flips only z).</summary>
    internal static Quaternion RotationOf(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        if (x.LengthSquared() < 1e-12f || y.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        // Gram-Schmidt on the drawn x and y axes; z follows from them, so the result is always a proper rotation
        x = Vector3.Normalize(x);
        y -= Vector3.Dot(y, x) * x;
        if (y.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        var r = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
        Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The world transform flattened to 2D (x, y), for drawing and physics.</summary>
    public Matrix3x2 LocalToWorld2D
    {
        get
        {
            var m = LocalToWorld;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A direction turned by the world <see cref="Rotation"/>; scale does not stretch it.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    private void SetLocalFromMatrix(Matrix4x4 m)
    {
        if (Matrix4x4.Decompose(m, out var scale, out var rotation, out var translation))
        {
            localScale = scale;
            localEuler = EulerMath.ToEuler(rotation);
        }
        localPosition = translation;
    }

    private void MarkDirty()
    {
        if (worldDirty && children.Count == 0)
        {
            return;
        }
        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>Bumped whenever the world transform may have changed; lets systems skip unchanged nodes.</summary>
    public bool IsWorldDirty => worldDirty;
}
