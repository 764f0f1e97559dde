using System.Globalization;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Raylib.Fonts;

/// <summary>
/// The font atlases a start made until its first menu was up ("ROLE PX CODEPOINT,CODEPOINT,..." a line, the role
/// regular, bold or cjk), kept beside the bake cache for the next start to rasterise while its window opens. A
/// line that does not read as one is skipped; the next start lists anew.
/// </summary>
internal static class FontStartList
{
    public const string Name = "start.fonts";

    private const int MaxGlyphs = 4096;
    private const int MaxPixels = 512;

    public static List<(string Role, int PixelSize, int[] Codepoints)> Read(string path)
    {
        var read = new List<(string, int, int[])>();
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return read;
        }
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length != 3 || parts[0] is not ("regular" or "bold" or "cjk") ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var px) || px < 1 || px > MaxPixels ||
                FontLibrary.PixelSizeFor(px) != px)
            {
                continue;
            }
            var cps = new List<int>();
            foreach (var field in parts[2].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var cp) && cp <= 0x10FFFF && cps.Count < MaxGlyphs)
                {
                    cps.Add(cp);
                }
            }
            if (cps.Count > 0)
            {
                read.Add((parts[0], px, [.. cps]));
            }
        }
        return read;
    }

    /// <summary>Writes the list, when it differs from what is there; a cache that cannot be written only costs the next start.</summary>
    public static void Write(string path, IEnumerable<(string Role, int PixelSize, IEnumerable<int> Codepoints)> atlases)
    {
        var text = string.Concat(atlases.Select(a => string.Create(CultureInfo.InvariantCulture, $"{a.Role} {a.PixelSize} {string.Join(',', a.Codepoints)}\n")));
        StartList.Write(path, text);
    }
}
