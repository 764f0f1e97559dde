using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// On a sky picture that rides with the camera: a window taller than 4:3 sees past the picture's top and foot,
/// where its own top and bottom colours run on. The picture then grows only to cover a 4:3 view (see
/// <see cref="Parallax"/>), so the sun keeps its size instead of swelling to fill a tall window.
/// </summary>
public class SkyEdges : Behaviour, IWorldDrawable
{
    /// <summary>The narrowest view (width / height) the picture itself covers.</summary>
    public const float NARROWEST = 4f / 3f;

    /// <summary>The picture's colour at its top edge and at its foot.</summary>
    public Color top = new(0x5E, 0xC8, 0xE5);

    public Color bottom = new(0xFF, 0xF4, 0xD6);

    // the bands tuck this far under the picture, so no seam shows where they meet
    private const float OVERLAP = 0.05f;

    private readonly ShadedQuads bands = new(2);
    private SpriteView? picture;

    public override void Start() => picture = Node.GetBehaviour<SpriteView>();

    public string SortingLayer => picture?.SortingLayer ?? "Background";

    public int SortingOrder => (picture?.SortingOrder ?? 0) - 1;

    bool IWorldDrawable.IsVisible => IsActiveAndEnabled && picture != null && Camera2D.Main(Engine) is { } camera && Uncovered(camera.ViewRect);

    public Rect WorldBounds => Camera2D.Main(Engine)?.ViewRect ?? default;

    private bool Uncovered(Rect view) => picture != null && (view.YMax > picture.WorldBounds.YMax || view.Y < picture.WorldBounds.Y);

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        var camera = Camera2D.Main(Engine);
        if (camera == null || picture == null)
        {
            return;
        }
        var view = camera.ViewRect;
        var drawn = picture.WorldBounds;
        var tint = picture.Color;
        var (left, right) = (view.X - 1f, view.XMax + 1f);
        var above = MathF.Max(view.YMax + 1f, drawn.YMax);
        var below = MathF.Min(view.Y - 1f, drawn.Y);
        bands.Across(0, left, right, drawn.YMax - OVERLAP, above, top.Multiply(tint), top.Multiply(tint));
        bands.Across(1, left, right, below, drawn.Y + OVERLAP, bottom.Multiply(tint), bottom.Multiply(tint));
        context.DrawTriangles(bands.vertices, bands.tints, worldToScreen);
    }
}
