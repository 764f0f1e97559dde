using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// A polyline through Points (world space, or the node's space when UseWorldSpace is off) of Width world
/// units with round joins and caps; an optional wider Glow is laid under it. Dotted draws round dots (or
/// DotSprite) every DotSpacing along the line instead.
/// </summary>
public sealed class LineView : Behaviour, IWorldDrawable
{
    private readonly TriangleSink sink = new();
    private readonly List<Vector2> scratch = [];

    public List<Vector2> Points { get; set; } = [];

    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Width of the glow under the line; zero draws none.</summary>
    public float GlowWidth { get; set; }

    public Color GlowColor { get; set; } = new(255, 255, 255, 80);

    public bool Dotted { get; set; }

    public float DotSpacing { get; set; } = 0.3f;

    /// <summary>A sprite drawn for each dot, sized to Width; null draws round dots.</summary>
    public string? DotSprite { get; set; }

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    public float Alpha
    {
        get => Color.Alpha;
        set => Color = Color.WithAlpha(value);
    }

    public int PositionCount => Points.Count;

    public void SetPoints(IEnumerable<Vector2> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    public void SetPosition(int index, Vector2 point) => Points[index] = point;

    public Vector2 GetPosition(int index) => Points[index];

    /// <summary>The points in world space as the node stands now.</summary>
    public IReadOnlyList<Vector2> WorldPoints()
    {
        scratch.Clear();
        var m = UseWorldSpace ? Matrix3x2.Identity : Node.LocalToWorld2D;
        foreach (var p in Points)
        {
            scratch.Add(Vector2.Transform(p, m));
        }
        return scratch;
    }

    /// <summary>Where the dots of a dotted line fall, in world space: one at the start, then every DotSpacing.</summary>
    public List<Vector2> DotPositions()
    {
        var pts = WorldPoints();
        var dots = new List<Vector2>();
        if (pts.Count == 0 || DotSpacing <= 0f)
        {
            return dots;
        }
        dots.Add(pts[0]);
        var carry = 0f;
        var count = Loop ? pts.Count : pts.Count - 1;
        for (var i = 0; i < count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var len = Vector2.Distance(a, b);
            var at = DotSpacing - carry;
            while (at <= len + 1e-5f)
            {
                dots.Add(Vector2.Lerp(a, b, len > 0 ? at / len : 0f));
                at += DotSpacing;
            }
            carry = len - (at - DotSpacing);
        }
        return dots;
    }

    bool IWorldDrawable.IsVisible => IsActiveAndEnabled && Points.Count > 0;

    public Rect WorldBounds => Points.Count == 0
        ? Rect.FromCenter(Node.Position2, Vector2.Zero)
        : Rect.Enclosing(WorldPoints().ToArray()).Inflate(MathF.Max(Width, GlowWidth) / 2f);

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        if (Color.A == 0 && (GlowWidth <= 0f || GlowColor.A == 0))
        {
            return;
        }
        var pts = WorldPoints();
        sink.Clear();
        if (Dotted)
        {
            var dots = DotPositions();
            if (DotSprite is not null && SpriteLibrary.Of(Engine).TryGet(DotSprite) is { } sprite)
            {
                var scale = sprite.Size.X > 0 ? Width / sprite.Size.X : 1f;
                foreach (var d in dots)
                {
                    sprite.Draw(context, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(d) * worldToScreen, Color);
                }
                return;
            }
            foreach (var d in dots)
            {
                Stroker.Disc(d, Width / 2f, Color, sink);
            }
        }
        else
        {
            if (GlowWidth > 0f && GlowColor.A > 0)
            {
                Stroker.Stroke(pts, Loop, GlowWidth, GlowColor.WithAlpha(GlowColor.Alpha * Color.Alpha), sink);
            }
            Stroker.Stroke(pts, Loop, Width, Color, sink);
        }
        if (sink.Count > 0)
        {
            context.DrawTriangles(sink.PositionArray(), sink.ColorArray(), worldToScreen);
        }
    }
}
