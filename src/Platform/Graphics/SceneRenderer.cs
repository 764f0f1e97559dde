using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Graphics;

/// <summary>What one frame's drawing did.</summary>
public readonly record struct RenderStats(int Cameras, int Drawn, int Culled, int ScreenDrawn);

/// <summary>
/// Draws a frame: the world through each live camera (lowest depth first) sorted by sorting layer, order,
/// depth when in perspective (far first) and tree order, culled against the window; then the screen-space
/// drawables by their order. Drawables are the live behaviours implementing the drawable interfaces.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<WorldItem> world = [];
    private readonly List<ScreenItem> screen = [];
    private readonly List<(WorldItem Item, Matrix3x2 Matrix)> batch = [];
    private readonly HashSet<IWorldDrawable> seen = [];
    private readonly SortingLayers layers = new();

    private readonly record struct WorldItem(IWorldDrawable Drawable, int Layer, int Order, int NodeLayer, float Z, int Index);

    private readonly record struct ScreenItem(IScreenDrawable Drawable, int Order, int Index);

    /// <summary>The colour the window is cleared with: the background of the lowest-depth camera, black with none.</summary>
    public static Color ClearColor(Engine engine)
    {
        var cameras = Camera2D.All(engine);
        return cameras.Count == 0 ? Color.Black : cameras[0].backgroundColor;
    }

    public RenderStats Render(Engine engine, IDrawContext context)
    {
        Collect(engine);
        var cameras = Camera2D.All(engine);
        var drawn = 0;
        var culled = 0;
        seen.Clear();
        var viewport = new Rect(0, 0, context.Width, context.Height);
        // by index: the cameras come as an interface, whose enumerator would be made every frame
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            batch.Clear();
            foreach (var item in world)
            {
                if (!camera.CanSee(item.NodeLayer))
                {
                    continue;
                }
                if (!item.Drawable.IsVisible)
                {
                    continue;
                }
                if (camera.usePerspective && camera.PixelsPerUnitAt(item.Z) <= 0f)
                {
                    culled++;
                    continue;
                }
                var m = camera.WorldToScreenMatrixAt(item.Z);
                if (!item.Drawable.WorldBounds.Transform(m).Overlaps(viewport))
                {
                    culled++;
                    continue;
                }
                seen.Add(item.Drawable);
                batch.Add((item, m));
            }
            if (camera.usePerspective)
            {
                SortForPerspective();
            }
            foreach (var (item, m) in batch)
            {
                item.Drawable.Draw(context, m);
                drawn++;
            }
        }
        foreach (var item in world)
        {
            item.Drawable.SetVisibleToCamera(seen.Contains(item.Drawable));
        }

        var screenDrawn = 0;
        foreach (var item in screen)
        {
            if (item.Drawable.IsVisible)
            {
                item.Drawable.DrawScreen(context);
                screenDrawn++;
            }
        }
        world.Clear();
        screen.Clear();
        return new RenderStats(cameras.Count, drawn, culled, screenDrawn);
    }

    private void SortForPerspective()
    {
        // within one layer and order the farther drawable goes first, so nearer ones cover it
        batch.Sort(static (x, y) =>
        {
            var c = x.Item.Layer.CompareTo(y.Item.Layer);
            if (c == 0)
            {
                c = x.Item.Order.CompareTo(y.Item.Order);
            }
            if (c == 0)
            {
                c = y.Item.Z.CompareTo(x.Item.Z);
            }
            return c != 0 ? c : x.Item.Index.CompareTo(y.Item.Index);
        });
    }

    private void Collect(Engine engine)
    {
        world.Clear();
        screen.Clear();
        var index = 0;
        foreach (var root in engine.Roots)
        {
            Walk(root, ref index);
        }
        world.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c == 0)
            {
                c = a.Order.CompareTo(b.Order);
            }
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        screen.Sort(static (a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
    }

    private void Walk(SceneNode node, ref int index)
    {
        if (!node.ActiveSelf || !SceneNode.IsAlive(node))
        {
            return;
        }
        foreach (var b in node.Behaviours)
        {
            if (!b.Enabled || b.IsDestroyed)
            {
                continue;
            }
            if (b is IWorldDrawable w)
            {
                world.Add(new WorldItem(w, layers.IndexOf(w.SortingLayer), w.SortingOrder, node.Layer, node.Position.Z, index++));
            }
            if (b is IScreenDrawable s)
            {
                screen.Add(new ScreenItem(s, s.ScreenOrder, index++));
            }
        }
        foreach (var child in node.Children)
        {
            Walk(child, ref index);
        }
    }
}
