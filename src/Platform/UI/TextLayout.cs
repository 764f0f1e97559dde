/*
 * Turns styled runs into positioned lines in two passes: the runs are first cut into tokens with
 * measured widths, then tokens are gathered into units that are placed whole on a line. Finishing
 * a line strips its trailing spaces and merges its tokens into pieces. All state of one layout
 * sits in a stack-only worker, while token lists, the character buffer and interned strings come
 * from the caller's scratch, so one scratch serves one layout at a time. Widths are measured in
 * window pixels but kept in canvas units.
 */
using System.Text;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.UI;

/// <summary>A piece of one line: text in one style, at an x offset from the line's start (canvas units).</summary>
public readonly record struct TextPiece(string Text, float X, float Width, TextRun Style);

/// <summary>One laid out line: its pieces, width and height. A label laying out its text again reuses its lines.</summary>
public sealed class TextLine(List<TextPiece> pieces, float width, float height, float maxFontSize)
{
    /// <summary>
    /// The list is emptied and refilled when the line is laid out again, so whoever keeps a
    /// reference to it sees the new text's pieces.
    /// </summary>
    public List<TextPiece> Pieces { get; } = pieces;

    /// <summary>
    /// Trailing spaces are dropped before this is summed, so a line aligned by its width lines up
    /// on its last visible character.
    /// </summary>
    public float Width { get; private set; } = width;

    public float Height { get; private set; } = height;

    public float MaxFontSize { get; private set; } = maxFontSize;

    /// <summary>
    /// Called once the pieces have been refilled, so that the three figures match them again.
    /// </summary>
    internal void Set(float width, float height, float maxFontSize)
    {
        Width = width;
        Height = height;
        MaxFontSize = maxFontSize;
    }
}

/// <summary>
/// Breaks styled runs into lines: at line breaks, and when wrapping, between words (or between wide CJK
/// characters, or inside a word longer than the whole width).
/// </summary>
public static class TextLayout
{
    /// <param name="pixelScale">Window pixels per canvas unit: text is measured at the size it is drawn.</param>
    public static List<TextLine> Lay(IReadOnlyList<TextRun> runs, float maxWidth, bool wrap, ITextMeasurer measurer,
        float pixelScale, float lineSpacing = 1f)
    {
        var lines = new List<TextLine>();
        Lay(runs, maxWidth, wrap, measurer, pixelScale, lineSpacing, lines, new TextScratch());
        return lines;
    }

    /// <summary>Into the caller's lines (reused, then trimmed to what the text needs), with its scratch.</summary>
    public static void Lay(IReadOnlyList<TextRun> runs, float maxWidth, bool wrap, ITextMeasurer measurer,
        float pixelScale, float lineSpacing, List<TextLine> lines, TextScratch scratch)
    {
        // A scale of zero or less becomes 1, because measuring both multiplies and divides by it.
        var laying = new Laying(runs, measurer, pixelScale <= 0 ? 1f : pixelScale, lineSpacing, lines, scratch);
        laying.Run(maxWidth, wrap);
    }

    /// <summary>A word, a space or a line break: characters of one run.</summary>
    internal readonly record struct Token(int Run, int Start, int Length, bool Space, bool Wide, bool Break, float Width);

    /// <summary>
    /// The running state of one layout: used counts the lines finished so far, x is the width
    /// already filled on the open line, and lastSize is the font size an empty line takes its
    /// height from.
    /// </summary>
    private ref struct Laying(IReadOnlyList<TextRun> runs, ITextMeasurer measurer, float scale, float lineSpacing,
        List<TextLine> lines, TextScratch scratch)
    {
        private int used;
        private float x;
        private float lastSize;

        public void Run(float maxWidth, bool wrap)
        {
            var tokens = scratch.Tokens;
            Tokenize(tokens);
            var current = scratch.Line;
            current.Clear();
            used = 0;
            x = 0f;
            // Covers text with no tokens at all: it still gets one line, as high as the first
            // run's size asks, or of height 0 without runs.
            lastSize = runs.Count > 0 ? runs[0].Size : 0f;
            var u = 0;
            while (u < tokens.Count)
            {
                // a unit stays together on a line: a space, or glued word pieces (a wide character stands alone)
                var e = u + 1;
                while (e < tokens.Count && Glued(tokens[e - 1], tokens[e]))
                {
                    e++;
                }
                var first = tokens[u];
                if (e - u == 1 && first.Break)
                {
                    // Set before the line ends, because a blank line has no tokens and takes its
                    // height from the break's own size.
                    lastSize = runs[first.Run].Size;
                    EndLine(current);
                    u = e;
                    continue;
                }
                lastSize = runs[tokens[e - 1].Run].Size;
                // summed as a double, as a sum over the unit always was
                var sum = 0.0;
                for (var k = u; k < e; k++)
                {
                    sum += tokens[k].Width;
                }
                // Back to float before any comparison, so the limit checks and x work on the same
                // rounded value.
                var width = (float)sum;
                if (first.Space)
                {
                    // Spaces are dropped at the start of a line, so a wrapped line begins with its
                    // word. Later ones are added even past the limit, since they are stripped if
                    // the line ends there.
                    if (current.Count > 0)
                    {
                        Add(current, tokens, u, e);
                        x += width;
                    }
                    u = e;
                    continue;
                }
                // With a limit of 100 and 60 already filled, a word of 45 reaches 105 and starts a
                // new line. The 0.01 absorbs rounding, so text laid out at exactly its own
                // measured width does not wrap. Without a word on the line there is nothing to
                // end, and an overlong first word would leave an empty line above it.
                if (wrap && x + width > maxWidth + 0.01f && HasWord(current))
                {
                    EndLine(current);
                }
                if (wrap && width > maxWidth + 0.01f)
                {
                    // longer than a whole line: break it where it overflows
                    for (var k = u; k < e; k++)
                    {
                        var t = tokens[k];
                        var text = runs[t.Run].Text;
                        for (var c = 0; c < t.Length; c++)
                        {
                            var w = Measure(scratch.Intern(text, t.Start + c, 1), runs[t.Run]);
                            // With a limit of 25 and characters 10 wide, two fit and the third
                            // would reach 30, so it opens the next line. Requiring x > 0 puts at
                            // least one character on each line, even when a single one is wider
                            // than the limit.
                            if (x + w > maxWidth + 0.01f && x > 0)
                            {
                                EndLine(current);
                            }
                            current.Add(new Token(t.Run, t.Start + c, 1, false, false, false, w));
                            x += w;
                        }
                    }
                    // The remainder of the broken word stays on the open line, and the next unit
                    // continues after it.
                    u = e;
                    continue;
                }
                Add(current, tokens, u, e);
                x += width;
                u = e;
            }
            // Empty text still yields one line, and a break at the very end opens a blank one:
            // "a\n" gives two lines.
            if (current.Count > 0 || used == 0 || (runs.Count > 0 && runs[^1].IsLineBreak))
            {
                EndLine(current);
            }
            // Lines left from a longer earlier text are cut off only now, after the first ones
            // have been reused.
            if (lines.Count > used)
            {
                lines.RemoveRange(used, lines.Count - used);
            }
        }

        /// <summary>
        /// Within a run, word tokens are already parted by spaces or wide characters, so gluing
        /// joins words across runs: in "&lt;b&gt;fo&lt;/b&gt;o" the two halves must not be split by
        /// a wrap.
        /// </summary>
        private static bool Glued(Token last, Token token) =>
            !token.Space && !token.Wide && !last.Space && !last.Wide && !last.Break && !token.Break;

        private static bool HasWord(List<Token> line)
        {
            foreach (var t in line)
            {
                if (!t.Space)
                {
                    return true;
                }
            }
            return false;
        }

        private static void Add(List<Token> line, List<Token> tokens, int from, int to)
        {
            for (var k = from; k < to; k++)
            {
                line.Add(tokens[k]);
            }
        }

        /// <summary>
        /// Fonts may not scale evenly, so the size is multiplied by the scale before measuring and
        /// the result divided back: size 20 at scale 2 is measured at 40, then halved.
        /// </summary>
        private readonly float Measure(string s, TextRun style) =>
            measurer.Measure(s, new FontSpec(style.Size * scale, style.Bold)).X / scale;

        /// <summary>
        /// Cuts each run where spaces and words alternate, and around each wide character. "ab cd"
        /// becomes "ab" (start 0), " " (start 2) and "cd" (start 3). Tokens hold offsets into the
        /// run, so the runs must not change during the layout.
        /// </summary>
        private readonly void Tokenize(List<Token> tokens)
        {
            tokens.Clear();
            for (var r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                if (run.IsLineBreak)
                {
                    tokens.Add(new Token(r, 0, 0, false, false, true, 0));
                    continue;
                }
                var text = run.Text;
                var start = 0;
                var length = 0;
                var inSpace = false;
                for (var i = 0; i < text.Length; i++)
                {
                    var ch = text[i];
                    var space = ch == ' ' || ch == '\t';
                    // A lone surrogate cannot form a Rune and the constructor would throw, so
                    // surrogates skip the test and count as word characters.
                    var wide = !char.IsSurrogate(ch) && ApproximateTextMeasurer.IsWide(new Rune(ch));
                    // inSpace only means something while a stretch is pending, hence the check on
                    // length first.
                    if (length > 0 && (space != inSpace || wide))
                    {
                        tokens.Add(new Token(r, start, length, inSpace, false, false, Measure(scratch.Intern(text, start, length), run)));
                        length = 0;
                    }
                    if (wide)
                    {
                        tokens.Add(new Token(r, i, 1, false, true, false, Measure(scratch.Intern(text, i, 1), run)));
                        continue;
                    }
                    if (length == 0)
                    {
                        start = i;
                    }
                    length++;
                    inSpace = space;
                }
                if (length > 0)
                {
                    tokens.Add(new Token(r, start, length, inSpace, false, false, Measure(scratch.Intern(text, start, length), run)));
                }
            }
        }

        private void EndLine(List<Token> current)
        {
            while (current.Count > 0 && current[^1].Space)
            {
                x -= current[^1].Width;
                current.RemoveAt(current.Count - 1);
            }
            Build(current);
            current.Clear();
            x = 0f;
        }

        /// <summary>
        /// Fills the next reusable line, or appends one when the caller's list has run out.
        /// </summary>
        private void Build(List<Token> tokens)
        {
            TextLine line;
            if (used < lines.Count)
            {
                line = lines[used];
                line.Pieces.Clear();
            }
            else
            {
                line = new TextLine([], 0, 0, 0);
                lines.Add(line);
            }
            used++;
            var pieces = line.Pieces;
            var at = 0f;
            // A line with tokens starts below any real size, so its own largest font decides, not
            // lastSize.
            var maxSize = tokens.Count == 0 ? lastSize : float.MinValue;
            var k = 0;
            while (k < tokens.Count)
            {
                // tokens of one style in a row make one piece
                var style = runs[tokens[k].Run];
                var pieceX = at;
                var width = 0f;
                var end = k;
                // Runs compare by value, text included, so neighbouring runs merge only if both
                // text and style are equal.
                while (end < tokens.Count && (end == k || runs[tokens[end].Run] == style))
                {
                    width = end == k ? tokens[end].Width : width + tokens[end].Width;
                    at += tokens[end].Width;
                    maxSize = MathF.Max(maxSize, runs[tokens[end].Run].Size);
                    end++;
                }
                pieces.Add(new TextPiece(PieceText(tokens, k, end), pieceX, width, style));
                k = end;
            }
            // The largest font sets the height of the whole line: sizes 20 and 30 at spacing 1
            // give 36.
            line.Set(at, maxSize * 1.2f * lineSpacing, maxSize);
        }

        // a stretch of one run is a part of its text; equal runs side by side are joined
        private readonly string PieceText(List<Token> tokens, int from, int to)
        {
            var first = tokens[from];
            var length = first.Length;
            var contiguous = true;
            for (var k = from + 1; k < to; k++)
            {
                // Each token must begin where the stretch so far ends: after start 3 and length 2,
                // the next must start at 5 in the same run.
                contiguous &= tokens[k].Run == first.Run && tokens[k].Start == first.Start + length;
                length += tokens[k].Length;
            }
            if (contiguous)
            {
                return scratch.Intern(runs[first.Run].Text, first.Start, length);
            }
            // The buffer is shared scratch, so its contents are turned into a string before anyone
            // asks for it again.
            var chars = scratch.Chars(length);
            var n = 0;
            for (var k = from; k < to; k++)
            {
                runs[tokens[k].Run].Text.AsSpan(tokens[k].Start, tokens[k].Length).CopyTo(chars.AsSpan(n));
                n += tokens[k].Length;
            }
            return scratch.Intern(chars.AsSpan(0, n));
        }
    }
}
