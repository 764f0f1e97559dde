/*
 * Draws one overview picture in two stages: first everything is collected, then Flush draws it.
 * Paint turns marks into triangles through Shape, queues the title and key through Legend, then
 * finds each label a place through Label and Place. Shapes, boxes and texts are held apart because
 * they are drawn in that order, so paper covers outlines and writing covers paper. The lists of
 * texts, seen labels and taken places are not emptied afterwards, so each picture needs a painter
 * of its own.
 */
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.hang;

/// <summary>Draws the overview's marks over the frozen level in window pixels, labels last so none is hidden.</summary>
public sealed class OverviewPainter(IDrawContext context, Matrix3x2 worldToScreen)
{
    private static readonly FontSpec LabelFont = new(13f);
    private static readonly FontSpec TitleFont = new(18f, Bold: true);
    private static readonly Color Ink = new(0x2B, 0x21, 0x18);
    private static readonly Color Paper = new(0xFF, 0xF3, 0xD9, 0xE6);

    private readonly TriangleSink shapes = new();
    private readonly TriangleSink boxes = new();
    private readonly List<(string Text, Vector2 At, Color Color)> texts = [];
    private readonly HashSet<string> labelled = [];
    private readonly List<Rect> placed = [];
    private string title = "";

    /// <summary>
    /// Marker and Route share a colour, which lets the legend name them in one entry. The fallback
    /// arm serves HudCover: Escape's red at alpha 0x55, a third of full strength, so the level
    /// shows through.
    /// </summary>
    public static Color ColorOf(OverviewMarkKind kind) => kind switch
    {
        OverviewMarkKind.Start => new Color(0x2E, 0xB8, 0x4B),
        OverviewMarkKind.Boundary => new Color(0xF2, 0x8C, 0x28),
        OverviewMarkKind.Perch => new Color(0xFF, 0xC9, 0x3C),
        OverviewMarkKind.Escape => new Color(0xE0, 0x48, 0x3E),
        OverviewMarkKind.Marker => new Color(0xC0, 0x4C, 0xD8),
        OverviewMarkKind.Route => new Color(0xC0, 0x4C, 0xD8),
        OverviewMarkKind.Collider => new Color(0xFF, 0xFF, 0xFF),
        OverviewMarkKind.Trigger => new Color(0x5E, 0xE0, 0xF0),
        _ => new Color(0xE0, 0x48, 0x3E, 0x55),
    };

    public void Paint(IReadOnlyList<OverviewMark> marks, string heading, (float Min, float Max) cameraRange)
    {
        // The enum's values run from Start to HudCover, so later kinds are painted over earlier
        // ones. Reordering the enum changes this layering and also which labels are placed first.
        foreach (var kind in Enum.GetValues<OverviewMarkKind>())
        {
            foreach (var mark in marks.Where(m => m.Kind == kind))
            {
                Shape(mark);
            }
        }
        title = heading;
        Legend(cameraRange);
        // the labels of the things a reviewer looks for first get the free places first
        foreach (var mark in marks.OrderBy(m => (int)m.Kind))
        {
            Label(mark);
        }
        Flush();
    }

    /// <summary>
    /// Marks are turned into pixels before any size is added, so flags, rings and line widths keep
    /// their size at any zoom. Pixel y grows downwards: subtracting from y moves up.
    /// </summary>
    private Vector2 Px(Vector2 world) => Vector2.Transform(world, worldToScreen);

    private void Shape(OverviewMark mark)
    {
        var c = ColorOf(mark.Kind);
        var px = mark.Points.Select(Px).ToList();
        switch (mark.Kind)
        {
            case OverviewMarkKind.HudCover:
                Quad(px, c);
                Stroker.Stroke(px, closed: true, 2f, c with { A = 0xC0 }, shapes);
                break;
            case OverviewMarkKind.Start:
                var p = px[0];
                // a flag on a pole planted at the start
                Stroker.Stroke([p, p - new Vector2(0, 34)], closed: false, 3f, Ink, shapes);
                // For p = (100, 200) the pole's top is (100, 166) and the flag's tip (122, 173),
                // to the right because the x subtracted is negative.
                shapes.Add(p - new Vector2(0, 34), p - new Vector2(-22, 27), p - new Vector2(0, 20), c);
                Ring(p, 6f, 3f, c);
                break;
            case OverviewMarkKind.Perch:
                Ring(px[0], 9f, 3f, Ink);
                Ring(px[0], 7f, 3f, c);
                break;
            case OverviewMarkKind.Escape:
                Cross(px[0], 9f, 4f, Ink);
                Cross(px[0], 8f, 2.5f, c);
                break;
            case OverviewMarkKind.Marker:
                var m = px[0];
                Quad([m + new Vector2(0, -7), m + new Vector2(7, 0), m + new Vector2(0, 7), m + new Vector2(-7, 0)], c);
                break;
            case OverviewMarkKind.Boundary:
                Dashed(px, 3f, 12f, c);
                break;
            case OverviewMarkKind.Route:
                Dashed(px, 2.5f, 8f, c);
                break;
            case OverviewMarkKind.Trigger:
                // Dashed only joins neighbours, so a closed outline gets its first point again at
                // the end.
                Dashed(mark.Closed ? [.. px, px[0]] : px, 2f, 6f, c);
                break;
            default:
                Stroker.Stroke(px, mark.Closed, 3f, Ink with { A = 0x90 }, shapes);
                Stroker.Stroke(px, mark.Closed, 1.5f, c, shapes);
                break;
        }
    }

    private void Label(OverviewMark mark)
    {
        // a creature's colliders repeat on every one of them: one label says what the outline is
        if (mark.Kind is OverviewMarkKind.Collider or OverviewMarkKind.Trigger && !labelled.Add(mark.Label))
        {
            // Add returns false for a label already seen, and runs for these two kinds only. The
            // key is the text alone, so a trigger labelled like a collider stays without a label:
            // colliders come first in Paint's order.
            return;
        }
        var px = mark.Points.Select(Px).ToList();
        Vector2 anchor;
        if (mark.IsPoint)
        {
            anchor = px[0] + new Vector2(10, -8);
        }
        else if (mark.Kind == OverviewMarkKind.Boundary)
        {
            anchor = px.MinBy(q => q.Y) + new Vector2(6, 4);
        }
        else if (mark.Kind == OverviewMarkKind.HudCover)
        {
            var box = Rect.Enclosing([.. px]);
            anchor = new Vector2(box.X + 4, box.Y + 4);
        }
        else
        {
            // Picks the highest point, and among equals the one furthest right: (100, 50) scores
            // 49.9 and (300, 50) scores 49.7, so the second wins.
            anchor = px.MinBy(q => q.Y - (q.X * 0.001f)) + new Vector2(2, -18);
        }
        var color = mark.Kind == OverviewMarkKind.HudCover ? ColorOf(OverviewMarkKind.Escape) : Ink;
        Place(mark.Label, anchor, color);
    }

    /// <summary>Puts a label at the first of a few nearby places where it covers no label already placed.</summary>
    private void Place(string text, Vector2 at, Color color)
    {
        var size = context.Measure(text, LabelFont) + new Vector2(8, 4);
        Rect box = default;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            // Tries 0 to 5 step down from the wanted place and 6 to 11 step up, one box height
            // plus a pixel each. For a box 20 high the shifts are 0, 21 and on to 105, then 0, -21
            // and on to -105.
            var shift = new Vector2(0, (attempt % 6) * (size.Y + 1) * (attempt < 6 ? 1 : -1));
            // kept inside the picture and above the legend
            var x = Math.Clamp(at.X + shift.X, 0f, MathF.Max(0f, context.Width - size.X));
            // The inner Max keeps the upper limit from going below 0 when the window is too small
            // for the label, since Math.Clamp throws if its limits cross.
            var y = Math.Clamp(at.Y + shift.Y, 0f, MathF.Max(0f, context.Height - LegendHeight - size.Y));
            box = new Rect(x, y, size.X, size.Y);
            if (!placed.Any(r => r.Overlaps(box)))
            {
                break;
            }
        }
        // If all twelve tries overlap, the last one is used anyway, so no label is dropped.
        placed.Add(box);
        Quad([box.Min, new(box.XMax, box.Y), box.Max, new(box.X, box.YMax)], Paper, boxes);
        texts.Add((text, box.Min + new Vector2(4, 2), color));
    }

    /// <summary>Pixels of the legend strip along the bottom of the picture.</summary>
    public const float LegendHeight = 30f;

    private void Legend((float Min, float Max) cameraRange)
    {
        var entries = new List<(string, Color)>
        {
            ("start", ColorOf(OverviewMarkKind.Start)),
            ("boundary", ColorOf(OverviewMarkKind.Boundary)),
            ("perch", ColorOf(OverviewMarkKind.Perch)),
            ("escape point", ColorOf(OverviewMarkKind.Escape)),
            ("marker, route", ColorOf(OverviewMarkKind.Route)),
            ("collider", Ink),
            ("trigger", ColorOf(OverviewMarkKind.Trigger)),
            ($"HUD cover (camera x {cameraRange.Min:0.#} to {cameraRange.Max:0.#})", ColorOf(OverviewMarkKind.Escape)),
        };
        var panel = new Rect(0, context.Height - LegendHeight, context.Width, LegendHeight);
        Quad([panel.Min, new(panel.XMax, panel.Y), panel.Max, new(panel.X, panel.YMax)], Paper with { A = 0xF4 }, boxes);
        var x = 10f;
        var y = panel.Y + ((LegendHeight - 16f) / 2f);
        texts.Add((title, new Vector2(x, y - 2), Ink));
        x += context.Measure(title, TitleFont).X + 20;
        foreach (var (text, color) in entries)
        {
            var swatch = new Rect(x, y + 2, 12, 12);
            Quad([swatch.Min, new(swatch.XMax, swatch.Y), swatch.Max, new(swatch.X, swatch.YMax)], color with { A = 255 }, boxes);
            texts.Add((text, new Vector2(x + 16, y), Ink));
            // Twelve pixels of swatch and a gap of 4 come before the text, 14 after it: a text 40
            // wide moves the next entry by 70.
            x += 16 + context.Measure(text, LabelFont).X + 14;
        }
        placed.Add(panel);
    }

    private void Flush()
    {
        context.DrawTriangles(shapes.PositionArray(), shapes.ColorArray(), Matrix3x2.Identity);
        context.DrawTriangles(boxes.PositionArray(), boxes.ColorArray(), Matrix3x2.Identity);
        for (var i = 0; i < texts.Count; i++)
        {
            // the first text queued last is the legend's title
            var (text, at, color) = texts[i];
            context.DrawText(text, at, text == title ? TitleFont : LabelFont, color);
        }
    }

    private void Quad(IReadOnlyList<Vector2> p, Color c, TriangleSink? sink = null)
    {
        sink ??= shapes;
        // A fan from the first corner: four corners give triangles 0-1-2 and 0-2-3, fewer than
        // three give none. It suits convex outlines, with the corners in order round the edge.
        for (var i = 1; i + 1 < p.Count; i++)
        {
            sink.Add(p[0], p[i], p[i + 1], c);
        }
    }

    private void Ring(Vector2 centre, float radius, float width, Color c)
    {
        var points = Enumerable.Range(0, 20).Select(i => centre + (radius * new Vector2(MathF.Cos(i * MathF.Tau / 20), MathF.Sin(i * MathF.Tau / 20)))).ToList();
        Stroker.Stroke(points, closed: true, width, c, shapes);
    }

    private void Cross(Vector2 p, float r, float width, Color c)
    {
        Stroker.Stroke([p - new Vector2(r, r), p + new Vector2(r, r)], closed: false, width, c, shapes);
        Stroker.Stroke([p - new Vector2(r, -r), p + new Vector2(r, -r)], closed: false, width, c, shapes);
    }

    private void Dashed(IReadOnlyList<Vector2> points, float width, float dash, Color c)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            var length = Vector2.Distance(a, b);
            // Skips neighbouring points that coincide, which would make the division below one by
            // almost zero.
            if (length < 0.5f)
            {
                continue;
            }
            var dir = (b - a) / length;
            // A dash and a gap of equal length, starting afresh on each segment: 20 pixels with a
            // dash of 8 draw 0 to 8 and 16 to 20, the last cut short at the end.
            for (var t = 0f; t < length; t += dash * 2)
            {
                Stroker.Stroke([a + (dir * t), a + (dir * MathF.Min(length, t + dash))], closed: false, width, c, shapes);
            }
        }
    }
}
