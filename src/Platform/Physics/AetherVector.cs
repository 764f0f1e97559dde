using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Ardelle.Platform.Physics;

/// <summary>The physics library has its own vector type; everything above it speaks System.Numerics.</summary>
public static class AetherVector
{
    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);

    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
