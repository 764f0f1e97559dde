using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.UI;

/// <summary>Text size without a font: about 0.55 of the size per character (a full size for wide CJK ones), 1.2 per line.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();

    public Vector2 Measure(string text, FontSpec font)
    {
        var lines = 1;
        var widest = 0f;
        var width = 0f;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                widest = MathF.Max(widest, width);
                width = 0;
                continue;
            }
            width += IsWide(ch) ? font.Size : font.Size * 0.55f;
        }
        widest = MathF.Max(widest, width) * (font.Bold ? 1.05f : 1f);
        return new Vector2(widest, lines * font.Size * 1.2f);
    }

    public static bool IsWide(char ch) => ch >= 0x2E80 && ch <= 0xFFEF && !(ch >= 0xFF61 && ch <= 0xFF9F);
}
