using System.Numerics;
using System.Runtime.InteropServices;
using Ardelle.Platform.Graphics;
using Rect = Ardelle.Platform.Graphics.Rect;

namespace Ardelle.Platform.UI;

/// <summary>
/// A picture filling its rectangle: a sprite by path, or a rounded panel of its colour (with an optional
/// gradient to a bottom colour and an outline). A fill amount below one draws a partial bar.
/// </summary>
public class UiImage : UiGraphic
{
    private readonly List<Vector2> positions = [];
    private readonly List<Color> colors = [];
    private (Rect, float, int, Color, Color, float, Color) builtPanel;

    /// <summary>Sprite resource path; null or unknown draws the panel.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The colour at the bottom edge of a panel; null draws it flat.</summary>
    public Color? BottomColor { get; set; }

    public Color OutlineColor { get; set; } = new(0x2B, 0x21, 0x18);

    /// <summary>Outline width in canvas units; zero draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>How much of the rectangle is drawn, 0 to 1, from the fill origin.</summary>
    public float FillAmount { get; set; } = 1f;

    public ImageFill FillMethod { get; set; } = ImageFill.Horizontal;

    /// <summary>The natural size of the current sprite, when the sprite library knows it.</summary>
    public Vector2? SpriteSize => ResolveSprite(out var s) ? s.Size : null;

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (ResolveSprite(out var s))
        {
            Rect.SetSize(s.Size);
        }
    }

    public override void Draw(IDrawContext context, in Matrix3x2 toWindow)
    {
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        var rect = FilledRect(Rect.Rect, fill);
        var color = DrawColor;
        if (fill <= 0 || rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }
        if (ResolveSprite(out var sprite))
        {
            DrawSprite(context, sprite, toWindow, fill, color);
            return;
        }
        DrawPanel(context, rect, toWindow, color);
    }

    public override void Prepare(IDrawContext context, in Matrix3x2 toWindow)
    {
        if (ResolveSprite(out var sprite) && Fit(sprite, toWindow) is { } fit)
        {
            context.PrepareMesh(sprite.Mesh, fit);
        }
    }

    /// <summary>The sprite's mesh to window pixels: the frame, not the mesh, fills the rectangle (outlines and details may spill past it).</summary>
    private Matrix3x2? Fit(UiSprite sprite, in Matrix3x2 toWindow)
    {
        var full = Rect.Rect;
        var b = sprite.Frame ?? sprite.Mesh.Bounds;
        if (b.Width <= 0 || b.Height <= 0)
        {
            return null;
        }
        return Matrix3x2.CreateTranslation(-b.Min) * Matrix3x2.CreateScale(full.Width / b.Width, full.Height / b.Height) *
            Matrix3x2.CreateTranslation(full.Min) * toWindow;
    }

    private void DrawSprite(IDrawContext context, UiSprite sprite, in Matrix3x2 toWindow, float fill, Color color)
    {
        var full = Rect.Rect;
        if (Fit(sprite, toWindow) is not { } fit)
        {
            return;
        }
        var clipped = fill < 1f;
        if (clipped)
        {
            context.PushClip(FilledRect(full, fill).Transform(toWindow));
        }
        context.DrawMesh(sprite.Mesh, fit, color);
        if (clipped)
        {
            context.PopClip();
        }
    }

    private void DrawPanel(IDrawContext context, Rect rect, in Matrix3x2 toWindow, Color color)
    {
        var pixelScale = new Vector2(toWindow.M21, toWindow.M22).Length();
        var segments = UiShapes.SegmentsFor(CornerRadius * pixelScale);
        var bottom = BottomColor.HasValue ? BottomColor.Value.Multiply(StateTint) : color;
        var outlined = OutlineWidth > 0 && OutlineColor.A > 0;
        var outline = OutlineColor.WithAlpha(OutlineColor.Alpha * color.Alpha);
        var key = (rect, CornerRadius, segments, color, bottom, outlined ? OutlineWidth : 0f, outline);
        // a panel that looks as it did last frame draws the same triangles again
        if (key != builtPanel || positions.Count == 0)
        {
            builtPanel = key;
            BuildPanel(rect, segments, color, bottom, outlined, outline);
        }
        context.DrawTriangles(CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(colors), toWindow);
    }

    private void BuildPanel(Rect rect, int segments, Color color, Color bottom, bool outlined, Color outline)
    {
        var outer = UiShapes.RoundedOutline(rect, CornerRadius, segments);
        positions.Clear();
        colors.Clear();
        if (outlined)
        {
            var w = MathF.Min(OutlineWidth, MathF.Min(rect.Width, rect.Height) / 2f);
            var innerRect = rect.Inflate(-w);
            var inner = UiShapes.RoundedOutline(innerRect, MathF.Max(0, CornerRadius - w), segments);
            UiShapes.Ring(outer, inner, outline, positions, colors);
            UiShapes.Fill(inner, innerRect, color, bottom, positions, colors);
        }
        else
        {
            UiShapes.Fill(outer, rect, color, bottom, positions, colors);
        }
    }

    private Rect FilledRect(Rect r, float fill) => FillMethod switch
    {
        ImageFill.Horizontal => r with { Width = r.Width * fill },
        ImageFill.HorizontalReverse => new Rect(r.XMax - (r.Width * fill), r.Y, r.Width * fill, r.Height),
        ImageFill.Vertical => r with { Height = r.Height * fill },
        _ => new Rect(r.X, r.YMax - (r.Height * fill), r.Width, r.Height * fill),
    };

    private bool ResolveSprite(out UiSprite sprite)
    {
        sprite = default;
        return !string.IsNullOrEmpty(Sprite) && Engine.TryGetService<IUiSpriteSource>() is { } source && source.TryGet(Sprite, out sprite);
    }
}
