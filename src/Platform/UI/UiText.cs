using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.UI;

/// <summary>
/// Text in its rectangle: font size in canvas units, colour, bold, alignment, word wrap, an optional outline
/// (for bold numbers) and rich-text tags (b, size, color) with line breaks.
/// </summary>
public class UiText : UiGraphic
{
    private string text = "";
    // kept between layouts: a label whose text changes (a timer) is laid out again without garbage
    private readonly List<TextLine> lines = [];
    private readonly List<TextRun> runs = [];
    private TextScratch? scratch;
    private bool laidOut;
    private (string Text, float Size, bool Bold, Color Color, float Width, bool Wrap, bool Rich, float Scale, float Spacing, ITextMeasurer? Measurer) cacheKey;

    public UiText()
    {
        Color = new Color(0x3B, 0x2A, 0x1A);
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize { get; set; } = 24f;

    public bool Bold { get; set; }

    public TextAlign Alignment { get; set; } = TextAlign.Left;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;

    public bool WordWrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Extra line height, as a multiple of the normal one.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline width in canvas units; zero draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0x2B, 0x21, 0x18);

    /// <summary>The laid out lines at the current size (canvas units).</summary>
    public IReadOnlyList<TextLine> Lines => Layout(PixelScale());

    /// <summary>The size the text takes without wrapping limits beyond its rectangle's width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var laid = Layout(PixelScale());
            return new Vector2(laid.Count == 0 ? 0 : laid.Max(l => l.Width), laid.Sum(l => l.Height));
        }
    }

    /// <summary>The text as shown, without its tags.</summary>
    public string PlainText => RichText ? UI.RichText.Strip(text) : text;

    public override void Draw(IDrawContext context, in Matrix3x2 toWindow)
    {
        if (text.Length == 0 || DrawColor.A == 0)
        {
            return;
        }
        var pixelScale = new Vector2(toWindow.M21, toWindow.M22).Length();
        var laid = Layout(pixelScale);
        var rect = Rect.Rect;
        var blockHeight = 0f;
        foreach (var l in laid)
        {
            blockHeight += l.Height;
        }
        var top = VerticalAlignment switch
        {
            VerticalAlign.Top => rect.YMax,
            VerticalAlign.Bottom => rect.Y + blockHeight,
            _ => rect.Center.Y + (blockHeight / 2),
        };
        foreach (var line in laid)
        {
            var left = Alignment switch
            {
                TextAlign.Center => rect.Center.X - (line.Width / 2),
                TextAlign.Right => rect.XMax - line.Width,
                _ => rect.X,
            };
            foreach (var piece in line.Pieces)
            {
                // pieces of a smaller size sit on the line's bottom, near where a shared baseline would be
                var pieceTop = top - (line.Height - (piece.Style.Size * 1.2f * LineSpacing));
                var at = Vector2.Transform(new Vector2(left + piece.X, pieceTop), toWindow);
                var font = new FontSpec(piece.Style.Size * pixelScale, piece.Style.Bold);
                var color = piece.Style.Color.Multiply(StateTint);
                if (piece.Style.Color != Color)
                {
                    // a colour tag replaces the label's colour but still fades with it
                    color = color.WithAlpha(color.Alpha * Color.Alpha);
                }
                if (OutlineWidth > 0 && OutlineColor.A > 0)
                {
                    DrawOutline(context, piece.Text, at, font, OutlineColor.WithAlpha(OutlineColor.Alpha * color.Alpha), OutlineWidth * pixelScale);
                }
                context.DrawText(piece.Text, at, font, color);
            }
            top -= line.Height;
        }
    }

    private static void DrawOutline(IDrawContext context, string s, Vector2 at, FontSpec font, Color color, float width)
    {
        var steps = width > 2.5f ? 16 : 8;
        for (var i = 0; i < steps; i++)
        {
            var a = MathF.Tau * i / steps;
            context.DrawText(s, at + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * width), font, color);
        }
    }

    private float PixelScale()
    {
        var m = Node.LocalToWorld2D;
        return new Vector2(m.M21, m.M22).Length();
    }

    private List<TextLine> Layout(float pixelScale)
    {
        var measurer = Engine.TryGetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        var width = Rect.Width;
        var key = (text, FontSize, Bold, Color, width, WordWrap, RichText, pixelScale, LineSpacing, (ITextMeasurer?)measurer);
        if (laidOut && key == cacheKey)
        {
            return lines;
        }
        scratch ??= new TextScratch();
        UI.RichText.Parse(text, FontSize, Bold, Color, RichText, runs, scratch);
        TextLayout.Lay(runs, width, WordWrap, measurer, pixelScale, LineSpacing, lines, scratch);
        cacheKey = key;
        laidOut = true;
        return lines;
    }
}
