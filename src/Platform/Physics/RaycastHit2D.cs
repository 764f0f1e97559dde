using System.Numerics;

namespace Ardelle.Platform.Physics;

/// <summary>The nearest shape a ray met, where, with the surface normal and the distance from the origin.</summary>
public readonly record struct RaycastHit2D(CollisionShape Shape, Vector2 Point, Vector2 Normal, float Distance)
{
    public Scene.SceneNode Node => Shape.Node;
}
