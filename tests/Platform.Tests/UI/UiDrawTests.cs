/*
 * Checks the calls a canvas makes when it draws, using an IDrawContext that paints nothing and
 * writes down what it is told. RecordingContext keeps short strings in call order, with text
 * details and triangle corners in lists of their own for numeric checks. Each test builds a scene
 * with UiFixture, passes a context of the same size to DrawScreen and reads the lists. Expected
 * positions are window pixels with y down, at 1.5 pixels a unit for 1920x1080 and one for
 * 1280x720.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

/// <summary>Records what a canvas draws, in order.</summary>
internal sealed class RecordingContext(int width, int height) : IDrawContext
{
    /// <summary>
    /// Each draw, prepare, clip and material call adds one entry; measuring adds none. Nothing
    /// clears the list, so a second DrawScreen appends to it.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<(string Text, Vector2 At, FontSpec Font, Color Color)> Texts { get; } = [];

    /// <summary>
    /// Corners are stored after the transform, so tests can compare them with window pixels
    /// directly.
    /// </summary>
    public List<Vector2[]> Triangles { get; } = [];

    public int Width => width;

    public int Height => height;

    /// <summary>
    /// Widths come from the approximate measurer rather than a real font, so layouts do not depend
    /// on installed fonts.
    /// </summary>
    public Vector2 Measure(string text, FontSpec font) => ApproximateTextMeasurer.Instance.Measure(text, font);

    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color tint) => Calls.Add("mesh");

    public void PrepareMesh(Mesh mesh, in Matrix3x2 transform) => Calls.Add("prepare");

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, in Matrix3x2 transform)
    {
        // A lambda cannot capture an in parameter, hence the local copy. The span is copied to an
        // array for the same reason, and so that the points outlast the call.
        var m = transform;
        Triangles.Add(positions.ToArray().Select(p => Vector2.Transform(p, m)).ToArray());
        // Only the first colour is kept, which is enough to tell apart shapes of one colour; at
        // least one must be passed.
        Calls.Add($"tris {colors[0]}");
    }

    public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, Color tint) => Calls.Add("texture");

    public void DrawText(string text, Vector2 position, FontSpec font, Color color)
    {
        Texts.Add((text, position, font, color));
        Calls.Add($"text {text}");
    }

    /// <summary>
    /// Rounded to whole pixels, so tiny float errors do not upset the string comparison.
    /// </summary>
    public void PushClip(Rect pixels) => Calls.Add($"clip {pixels.X:0},{pixels.Y:0},{pixels.Width:0},{pixels.Height:0}");

    public void PopClip() => Calls.Add("unclip");

    public void DrawFullscreen(Material material) => Calls.Add("fullscreen");

    public void BeginMaterial(Material material) => Calls.Add("material");

    public void EndMaterial() => Calls.Add("end material");
}

public class UiDrawTests
{
    [Fact]
    public void ParentsDrawFirstAndMasksClipTheirChildrenInWindowPixels()
    {
        var ui = new UiFixture(1920, 1080);
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(400, 200));
        panel.Color = new Color(1, 1, 1);
        panel.Node.AddBehaviour<UiMask>();
        ui.Image("inside", Vector2.Zero, new Vector2(50, 50), panel.Node).Color = new Color(2, 2, 2);
        ui.Image("after", new Vector2(300, 0), new Vector2(50, 50)).Color = new Color(3, 3, 3);
        var hidden = ui.Image("hidden", Vector2.Zero, new Vector2(50, 50));
        hidden.Node.SetActive(false);
        var ctx = new RecordingContext(1920, 1080);

        ui.Canvas.DrawScreen(ctx);

        // The colours serve as names: 01 is the panel, 02 its child, 03 the sibling. Only the
        // child falls between clip and unclip, and the inactive image makes no call. The clip is
        // 400x200 units at 1.5, centred: (1920 - 600) / 2 = 660 and (1080 - 300) / 2 = 390.
        Assert.Equal(["tris #010101ff", "clip 660,390,600,300", "tris #020202ff", "unclip", "tris #030303ff"], ctx.Calls);
        // the panel covers 600x300 pixels, y down, centred
        var xs = ctx.Triangles[0].Select(p => p.X).ToArray();
        var ys = ctx.Triangles[0].Select(p => p.Y).ToArray();
        Assert.Equal(660f, xs.Min(), 2);
        Assert.Equal(1260f, xs.Max(), 2);
        Assert.Equal(390f, ys.Min(), 2);
    }

    [Fact]
    public void AnImageOutsideItsMaskIsOnlyReadiedWhenNearAndLeftAloneWhenFar()
    {
        var ui = new UiFixture(1280, 720);
        SpriteLibrary.Of(ui.Engine).Define("page", """{ "size": [100, 50], "shapes": [ { "type": "rect", "rect": [0, 0, 100, 50], "fill": "#ffffff" } ] }""");
        var view = ui.Image("view", Vector2.Zero, new Vector2(400, 200));
        view.Node.AddBehaviour<UiMask>();
        var inner = ui.Image("inner", Vector2.Zero, new Vector2(300, 100), view.Node);
        inner.Node.AddBehaviour<UiMask>();
        // pages of a reel: one across the edge, the next one beyond it, one two views away, and one within the
        // outer mask's reach but two views beyond the inner one
        foreach (var (name, x, parent) in new[] { ("across", 180f, view.Node), ("next", 400f, view.Node), ("far", 900f, view.Node), ("deep", 560f, inner.Node) })
        {
            ui.Image(name, new Vector2(x, 0), new Vector2(100, 50), parent).Sprite = "page";
        }
        var label = ui.Rect("label", new Vector2(900, 0), new Vector2(100, 50), view.Node).Node.AddBehaviour<UiText>();
        label.Text = "x";
        var ctx = new RecordingContext(1280, 720);

        ui.Canvas.DrawScreen(ctx);

        // The view's mask ends at x 200. "across" spans 130 to 230 and is drawn; "next" starts at
        // 350 and is only prepared; "far" starts at 850 and gets no call. "deep" starts at 510,
        // which is 360 past the inner mask's edge at 150, and gets none either.
        Assert.Equal(["mesh", "prepare"], ctx.Calls.Where(c => c is "mesh" or "prepare"));
        // These are the two masked panels themselves, which have no sprite and are drawn as
        // triangles.
        Assert.Equal(2, ctx.Calls.Count(c => c.StartsWith("tris", StringComparison.Ordinal)));
        // a text may run past its rectangle: it is left to the clip
        Assert.Contains("text x", ctx.Calls);
    }

    [Fact]
    public void APanelDrawnAgainShowsWhatChangedSinceTheLastFrame()
    {
        var ui = new UiFixture(1280, 720);
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(200, 100));
        panel.Color = new Color(1, 1, 1);
        panel.CornerRadius = 12;
        var ctx = new RecordingContext(1280, 720);

        // Drawing twice with no change comes first, so anything kept from one frame to the next is
        // already in place when the colour and size change.
        ui.Canvas.DrawScreen(ctx);
        ui.Canvas.DrawScreen(ctx);
        Assert.Equal(ctx.Triangles[0], ctx.Triangles[1]);

        panel.Color = new Color(2, 2, 2);
        panel.Rect.SizeDelta = new Vector2(400, 100);
        ui.Canvas.DrawScreen(ctx);
        Assert.Equal("tris #020202ff", ctx.Calls[^1]);
        // The third draw has to use the new width; stale corners would still measure 200.
        Assert.Equal(400f, ctx.Triangles[2].Max(p => p.X) - ctx.Triangles[2].Min(p => p.X), 1);
    }

    [Fact]
    public void TextIsDrawnAtItsPixelSizeWithAnOutlineUnderIt()
    {
        var ui = new UiFixture(1920, 1080);
        var label = ui.Rect("ammo", Vector2.Zero, new Vector2(300, 100)).Node.AddBehaviour<UiText>();
        label.Text = "<b><size=30>7</size>/12</b>";
        label.FontSize = 20;
        label.OutlineWidth = 2;
        label.Alignment = TextAlign.Center;
        var ctx = new RecordingContext(1920, 1080);

        ui.Canvas.DrawScreen(ctx);

        // The fill and its outline share the same strings, so the fill pieces are picked out by
        // colour.
        var main = ctx.Texts.Where(t => t.Color == label.Color).ToList();
        Assert.Equal(["7", "/12"], main.Select(t => t.Text));
        Assert.Equal(new FontSpec(45, true), main[0].Font); // 30 units at 1.5 pixels a unit
        // "/12" stands outside the size tag and takes the label's FontSize of 20, which is 30
        // pixels; the bold tag covers both pieces.
        Assert.Equal(new FontSpec(30, true), main[1].Font);
        // The outline is made of repeated copies of the text in the outline colour, so a range is
        // accepted rather than an exact count.
        Assert.InRange(ctx.Texts.Count(t => t.Text == "7" && t.Color == label.OutlineColor), 8, 16);
        // The last outline copy has to come before the fill, or it would paint over it.
        Assert.True(ctx.Texts.FindLastIndex(t => t.Color == label.OutlineColor && t.Text == "7") < ctx.Texts.FindIndex(t => t.Text == "7" && t.Color == label.Color));
        // the smaller piece sits lower on the shared line
        Assert.True(main[1].At.Y > main[0].At.Y);
    }

    [Fact]
    public void APressedButtonDrawsItselfAndItsLabelSmallerAboutItsCentre()
    {
        var ui = new UiFixture();
        var image = ui.Image("ok", Vector2.Zero, new Vector2(200, 100));
        image.Node.AddBehaviour<UiButton>().PressedScale = 0.5f;
        var ctx = new RecordingContext(1280, 720);
        // The frame lets the press reach the button before the canvas is drawn; the pointer stays
        // down, so the button is still held.
        ui.Driver.PointerDown(UiFixture.Window(0, 0)).Frames(1);

        ui.Canvas.DrawScreen(ctx);

        var xs = ctx.Triangles[0].Select(p => p.X).ToArray();
        // Half of 200 is 100 pixels, centred on 640: 590 to 690. Shrinking about a corner would
        // have moved the centre.
        Assert.Equal(590f, xs.Min(), 2);
        Assert.Equal(690f, xs.Max(), 2);
    }
}
