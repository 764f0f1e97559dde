using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI.Events;

/// <summary>
/// Finds the world object under the pointer through its collision shapes, for pointer events on scene
/// objects that no UI covers. Each camera maps the pointer onto the plane of each shape's depth, so objects
/// standing one behind the other under a perspective camera are hit where they are seen; the camera drawn
/// last and, within it, the shape nearest to it win.
/// </summary>
public static class WorldRaycast
{
    /// <summary>The node of the topmost live, enabled shape under a window point (pixels, y down), or null.</summary>
    public static SceneNode? Topmost(Engine engine, Vector2 window)
    {
        var cameras = Camera2D.All(engine);
        if (cameras.Count == 0)
        {
            return null;
        }
        var shapes = engine.FindBehaviours<CollisionShape>().ToArray();
        for (var c = cameras.Count - 1; c >= 0; c--)
        {
            var camera = cameras[c];
            SceneNode? best = null;
            var bestDistance = float.PositiveInfinity;
            foreach (var shape in shapes)
            {
                var node = shape.Node;
                if (!camera.CanSee(node.Layer))
                {
                    continue;
                }
                var distance = node.Position.Z - camera.Position.Z;
                if (camera.usePerspective && distance < Camera2D.NearClip)
                {
                    continue;
                }
                var world = camera.ScreenToWorld(new Vector3(window, distance));
                if (distance <= bestDistance && Contains(shape, new Vector2(world.X, world.Y)))
                {
                    best = node;
                    bestDistance = distance;
                }
            }
            if (best is not null)
            {
                return best;
            }
        }
        return null;
    }

    private static bool Contains(CollisionShape shape, Vector2 p)
    {
        var outline = shape.WorldOutline();
        if (shape is CircleShape2D)
        {
            return outline.Count == 2 && Vector2.Distance(p, outline[0]) <= Vector2.Distance(outline[1], outline[0]);
        }
        if (shape is EdgeShape2D || outline.Count < 3)
        {
            return false;
        }
        var inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
