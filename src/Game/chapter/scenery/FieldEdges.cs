using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Shades the world past the chapter's left and right boundaries. A window wider than the play field sees
/// beyond them while the camera stands at a limit; shaded, the wall the hero stops at reads as the wood's
/// edge rather than an invisible wall on open ground. At 16:9 or narrower the view never passes a boundary.
/// </summary>
public class FieldEdges : Behaviour, IWorldDrawable
{
    private static readonly Rect Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);

    /// <summary>The shade at its full strength, a deep wood green.</summary>
    public Color color = new(0x14, 0x2A, 0x1E, 0xE6);

    /// <summary>How far past a boundary the shade takes to reach its full strength, in scene units.</summary>
    public float fade = 2.5f;

    // two sides, each a fading band and a solid band of two triangles
    private readonly Vector2[] vertices = new Vector2[24];
    private readonly Color[] tints = new Color[24];

    public string SortingLayer => "Foreground";

    public int SortingOrder => 1000;

    bool IWorldDrawable.IsVisible => IsActiveAndEnabled && Boundaries() != null;

    public Rect WorldBounds => Everywhere;

    /// <summary>The current chapter's left and right x, or null outside a chapter.</summary>
    public (float Left, float Right)? Boundaries()
    {
        var chapter = GameManager.instance?.chapterManager.currentChapter;
        if (chapter == null || !SceneNode.IsAlive(chapter.Node) || chapter.leftBoundary == null || chapter.rightBoundary == null)
        {
            return null;
        }
        return (chapter.leftBoundary.Position.X, chapter.rightBoundary.Position.X);
    }

    /// <summary>How strong the shade is at world x, 0 inside the boundaries to the colour's alpha.</summary>
    public float ShadeAt(float x)
    {
        if (Boundaries() is not var (left, right))
        {
            return 0f;
        }
        var past = MathF.Max(left - x, x - right);
        return past <= 0f ? 0f : color.Alpha * MathF.Min(1f, past / MathF.Max(fade, 1e-3f));
    }

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        var camera = Camera2D.Main(Engine);
        if (camera == null || Boundaries() is not var (left, right))
        {
            return;
        }
        var view = camera.ViewRect;
        var n = 0;
        if (view.X < left || view.XMax > right)
        {
            var bottom = view.Y - 1f;
            var top = view.YMax + 1f;
            var far = MathF.Max(view.Width, fade) + 1f;
            var clear = color with { A = 0 };
            n = Band(vertices, tints, n, left, left - fade, bottom, top, clear, color);
            n = Band(vertices, tints, n, left - fade, left - fade - far, bottom, top, color, color);
            n = Band(vertices, tints, n, right, right + fade, bottom, top, clear, color);
            n = Band(vertices, tints, n, right + fade, right + fade + far, bottom, top, color, color);
        }
        if (n > 0)
        {
            context.DrawTriangles(vertices.AsSpan(0, n), tints.AsSpan(0, n), worldToScreen);
        }
    }

    /// <summary>Writes a band from x to x of two triangles at n, coloured from one side to the other; answers the next n.</summary>
    private static int Band(Vector2[] vertices, Color[] tints, int n, float fromX, float toX, float bottom, float top, Color from, Color to)
    {
        var a = new Vector2(fromX, bottom);
        var b = new Vector2(fromX, top);
        var c = new Vector2(toX, top);
        var d = new Vector2(toX, bottom);
        vertices[n] = a;
        vertices[n + 1] = b;
        vertices[n + 2] = c;
        vertices[n + 3] = a;
        vertices[n + 4] = c;
        vertices[n + 5] = d;
        tints[n] = from;
        tints[n + 1] = from;
        tints[n + 2] = to;
        tints[n + 3] = from;
        tints[n + 4] = to;
        tints[n + 5] = to;
        return n + 6;
    }
}
