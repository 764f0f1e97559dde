/*
 * Holds a colour as four bytes, with blending, alpha changes and hex text in both directions. Each
 * operation returns a new value, since the struct is read-only. Parsing ends in the span overload
 * of TryParse; Parse only turns its failure into an exception. ToString writes the eight-digit
 * form, which the parser reads back.
 */
using System.Globalization;

namespace Ardelle.Platform;

/// <summary>An sRGB colour with straight alpha, 8 bits a channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public float Alpha => A / 255f;

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };

    /// <summary>
    /// Integer division drops the fraction: 128 by 128 gives 64. White leaves the other colour
    /// unchanged.
    /// </summary>
    public Color Multiply(Color other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)),
            (byte)(a.B + ((b.B - a.B) * t)), (byte)(a.A + ((b.A - a.A) * t)));
    }

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string text)
    {
        if (!TryParse(text, out var c))
        {
            throw new FormatException($"not a colour: \"{text}\" (expected #rrggbb or #rrggbbaa)");
        }
        return c;
    }

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        return text is not null && TryParse(text.AsSpan(), out color);
    }

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        // The length is tested first, so empty text fails here instead of throwing at text[0].
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        if (!uint.TryParse(text[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        // Six digits leave alpha at its default of 255. With eight, red is the top byte:
        // "#ff000080" gives red 255 and alpha 128.
        color = text.Length == 7
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
