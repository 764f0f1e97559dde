using System.Numerics;
using System.Text;

namespace Ardelle.Platform.Graphics;

/// <summary>
/// Text size without a font: about 0.55 x size per character (a full size for the wide East Asian
/// characters), size x 1.2 per line. Close enough to lay out and test UI with no window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float LineHeight = 1.2f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, FontSpec font)
    {
        var lines = 1;
        var widest = 0f;
        var line = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += IsWide(rune) ? 1f : CharWidth;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest * font.Size, lines * font.Size * LineHeight);
    }

    /// <summary>Han, kana, Hangul and full-width forms: drawn about a square wide.</summary>
    public static bool IsWide(Rune r)
    {
        var v = r.Value;
        return v is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);
    }
}
