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

    // two sides, each a fading band and a solid band
    private readonly ShadedQuads bands = new(4);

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
        if (view.X >= left && view.XMax <= right)
        {
            return;
        }
        var bottom = view.Y - 1f;
        var top = view.YMax + 1f;
        var far = MathF.Max(view.Width, fade) + 1f;
        var clear = color with { A = 0 };
        bands.Across(0, left, left - fade, bottom, top, clear, color);
        bands.Across(1, left - fade, left - fade - far, bottom, top, color, color);
        bands.Across(2, right, right + fade, bottom, top, clear, color);
        bands.Across(3, right + fade, right + fade + far, bottom, top, color, color);
        context.DrawTriangles(bands.vertices, bands.tints, worldToScreen);
    }
}
