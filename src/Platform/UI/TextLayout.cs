using System.Text;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.UI;

/// <summary>A piece of one line: text in one style, at an x offset from the line's start (canvas units).</summary>
public readonly record struct TextPiece(string Text, float X, float Width, TextRun Style);

/// <summary>One laid out line: its pieces, width and height.</summary>
public sealed record TextLine(List<TextPiece> Pieces, float Width, float Height, float MaxFontSize);

/// <summary>
/// Breaks styled runs into lines: at line breaks, and when wrapping, between words (or between wide CJK
/// characters, or inside a word longer than the whole width).
/// </summary>
public static class TextLayout
{
    private sealed record Token(string Text, TextRun Style, bool Space, bool Wide, float Width);

    /// <param name="pixelScale">Window pixels per canvas unit: text is measured at the size it is drawn.</param>
    public static List<TextLine> Lay(IReadOnlyList<TextRun> runs, float maxWidth, bool wrap, ITextMeasurer measurer,
        float pixelScale, float lineSpacing = 1f)
    {
        var scale = pixelScale <= 0 ? 1f : pixelScale;
        float Measure(string s, TextRun style) => measurer.Measure(s, new FontSpec(style.Size * scale, style.Bold)).X / scale;

        var lines = new List<TextLine>();
        var current = new List<Token>();
        var x = 0f;
        var lastSize = runs.Count > 0 ? runs[0].Size : 0f;

        void EndLine()
        {
            while (current.Count > 0 && current[^1].Space)
            {
                x -= current[^1].Width;
                current.RemoveAt(current.Count - 1);
            }
            lines.Add(Build(current, lastSize, lineSpacing));
            current = [];
            x = 0f;
        }

        foreach (var unit in Units(runs, Measure))
        {
            if (unit.Count == 1 && unit[0].Style.IsLineBreak)
            {
                lastSize = unit[0].Style.Size;
                EndLine();
                continue;
            }
            lastSize = unit[^1].Style.Size;
            var width = unit.Sum(t => t.Width);
            if (unit[0].Space)
            {
                if (current.Count > 0)
                {
                    current.AddRange(unit);
                    x += width;
                }
                continue;
            }
            if (wrap && x + width > maxWidth + 0.01f && current.Any(t => !t.Space))
            {
                EndLine();
            }
            if (wrap && width > maxWidth + 0.01f)
            {
                // longer than a whole line: break it where it overflows
                foreach (var t in unit)
                {
                    foreach (var ch in t.Text)
                    {
                        var s = ch.ToString();
                        var w = Measure(s, t.Style);
                        if (x + w > maxWidth + 0.01f && x > 0)
                        {
                            EndLine();
                        }
                        current.Add(new Token(s, t.Style, false, false, w));
                        x += w;
                    }
                }
                continue;
            }
            current.AddRange(unit);
            x += width;
        }
        if (current.Count > 0 || lines.Count == 0 || (runs.Count > 0 && runs[^1].IsLineBreak))
        {
            EndLine();
        }
        return lines;
    }

    // units that must stay together on a line: a space, or glued word pieces (a wide character stands alone)
    private static IEnumerable<List<Token>> Units(IReadOnlyList<TextRun> runs, Func<string, TextRun, float> measure)
    {
        var unit = new List<Token>();
        foreach (var token in Tokens(runs, measure))
        {
            var glue = unit.Count > 0 && !token.Space && !token.Wide && !unit[^1].Space && !unit[^1].Wide && !unit[^1].Style.IsLineBreak && !token.Style.IsLineBreak;
            if (!glue && unit.Count > 0)
            {
                yield return unit;
                unit = [];
            }
            unit.Add(token);
        }
        if (unit.Count > 0)
        {
            yield return unit;
        }
    }

    private static IEnumerable<Token> Tokens(IReadOnlyList<TextRun> runs, Func<string, TextRun, float> measure)
    {
        foreach (var run in runs)
        {
            if (run.IsLineBreak)
            {
                yield return new Token("\n", run, false, false, 0);
                continue;
            }
            var sb = new StringBuilder();
            var inSpace = false;
            foreach (var ch in run.Text)
            {
                var space = ch == ' ' || ch == '\t';
                var wide = !char.IsSurrogate(ch) && ApproximateTextMeasurer.IsWide(new Rune(ch));
                if (sb.Length > 0 && (space != inSpace || wide))
                {
                    yield return new Token(sb.ToString(), run, inSpace, false, measure(sb.ToString(), run));
                    sb.Clear();
                }
                if (wide)
                {
                    var s = ch.ToString();
                    yield return new Token(s, run, false, true, measure(s, run));
                    continue;
                }
                sb.Append(ch);
                inSpace = space;
            }
            if (sb.Length > 0)
            {
                yield return new Token(sb.ToString(), run, inSpace, false, measure(sb.ToString(), run));
            }
        }
    }

    private static TextLine Build(List<Token> tokens, float fallbackSize, float lineSpacing)
    {
        var pieces = new List<TextPiece>();
        var x = 0f;
        var maxSize = tokens.Count == 0 ? fallbackSize : tokens.Max(t => t.Style.Size);
        foreach (var t in tokens)
        {
            if (pieces.Count > 0 && pieces[^1].Style == t.Style)
            {
                var last = pieces[^1];
                pieces[^1] = last with { Text = last.Text + t.Text, Width = last.Width + t.Width };
            }
            else
            {
                pieces.Add(new TextPiece(t.Text, x, t.Width, t.Style));
            }
            x += t.Width;
        }
        return new TextLine(pieces, x, maxSize * 1.2f * lineSpacing, maxSize);
    }
}
