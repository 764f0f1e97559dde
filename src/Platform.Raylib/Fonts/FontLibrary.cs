using System.Numerics;
using System.Text;
using Ardelle.Platform.Graphics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Fonts;

/// <summary>
/// The game's fonts: DejaVu Sans (regular and bold) for Latin text and a CJK face for Chinese, paired per run
/// of text. Each pixel size drawn gets its own atlas so text stays crisp; glyphs are added as texts need them.
/// With no font file found, raylib's built-in font is used and that is logged once.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const float LineHeight = ApproximateTextMeasurer.LineHeight;

    // atlas sizes that share a face's seeded glyph set: text sizes, where most glyphs turn up sooner or later
    private const int SeededSizes = 48;

    private static readonly string[] RegularPaths = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"];
    private static readonly string[] BoldPaths = ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"];

    private static readonly (string Path, int Face)[] CjkPaths =
    [
        ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
    ];

    private readonly FontFace? regular;
    private readonly FontFace? bold;
    private readonly FontFace? cjk;
    private readonly Dictionary<(FontFace Face, int Size), FontAtlas> atlases = [];
    private readonly Dictionary<FontFace, SortedSet<int>> codepoints = [];

    // each line's runs by its text (regular, bold), so a label drawn every frame is not split again each time
    private readonly Dictionary<string, List<(string Run, FontFace? Face)>>[] lineRuns = [new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
    private readonly ILogSink log;
    private readonly string? startList;

    /// <param name="cacheDirectory">
    /// Where the atlases this start makes are listed for the next one, which rasterises them here (on whatever
    /// thread makes the library: no GL is needed until they are drawn); null lists nothing.
    /// </param>
    public FontLibrary(ILogSink log, string? cacheDirectory = null)
    {
        this.log = log;
        startList = cacheDirectory is null ? null : Path.Combine(cacheDirectory, FontStartList.Name);
        regular = FirstOf(RegularPaths.Select(p => (p, 0)));
        bold = FirstOf(BoldPaths.Select(p => (p, 0))) ?? regular;
        cjk = FirstOf(CjkPaths);
        if (regular is null)
        {
            log.Error("no TrueType font found (install fonts-dejavu-core); text uses the built-in font");
        }
        else if (cjk is null)
        {
            log.Info("no CJK font found (install fonts-wqy-microhei); Chinese text will not show");
        }
        if (startList is not null)
        {
            RasteriseListed(startList);
        }
    }

    private FontFace? FaceFor(string role) => role switch
    {
        "bold" => bold,
        "cjk" => cjk,
        _ => regular,
    };

    private string RoleOf(FontFace face) => face == cjk ? "cjk" : face == bold && bold != regular ? "bold" : "regular";

    /// <summary>What the last start listed: every glyph asked of its face first, then each atlas rasterised once.</summary>
    private void RasteriseListed(string path)
    {
        var listed = new List<FontAtlas>();
        foreach (var (role, px, cps) in FontStartList.Read(path))
        {
            if (FaceFor(role) is not { } face)
            {
                continue;
            }
            var atlas = AtlasFor(face, px);
            foreach (var cp in cps)
            {
                atlas.Require(cp);
            }
            listed.Add(atlas);
        }
        foreach (var atlas in listed.Distinct())
        {
            atlas.RasteriseAhead();
        }
    }

    /// <summary>
    /// Makes the texture of the next atlas rasterised ahead and not drawn yet, while the frame thread has the time:
    /// the menu after the loading bar then draws its text without making any. False when none is left.
    /// </summary>
    public bool MakeNextTexture()
    {
        foreach (var atlas in atlases.Values)
        {
            if (atlas.Waiting)
            {
                _ = atlas.Font;
                return true;
            }
        }
        return false;
    }

    /// <summary>The start is up: the atlases it made are listed for the next one (written on a worker thread).</summary>
    public Task EndStart()
    {
        if (startList is not { } path)
        {
            return Task.CompletedTask;
        }
        var made = atlases.Select(a => (RoleOf(a.Key.Face), a.Key.Size, (IEnumerable<int>)[.. a.Value.Codepoints])).ToList();
        return Task.Run(() => FontStartList.Write(path, made));
    }

    public string Describe() => $"fonts: {regular?.Name ?? "built-in"}, {bold?.Name ?? "built-in"}, {cjk?.Name ?? "no CJK"}";

    /// <summary>The atlas size for a requested size: exact up to 48 px, then in steps of 8 (scaled down a little, filtered).</summary>
    public static int PixelSizeFor(float size)
    {
        var s = Math.Max(1, (int)MathF.Ceiling(size - 0.01f));
        return s <= 48 ? s : (s + 7) / 8 * 8;
    }

    /// <summary>Rasterises the glyphs of these texts now (e.g. every localized string at start-up) so no frame stalls for them later.</summary>
    public void Preload(IEnumerable<string> texts, params float[] sizes)
    {
        foreach (var text in texts)
        {
            foreach (var size in sizes)
            {
                Measure(text, new FontSpec(size));
                Measure(text, new FontSpec(size, Bold: true));
            }
        }
    }

    public Vector2 Measure(string text, FontSpec wanted)
    {
        Prepare(text, wanted);
        var lines = 1;
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, MeasureLine(text.AsSpan(start, i - start), wanted));
                start = i + 1;
                if (i < text.Length)
                {
                    lines++;
                }
            }
        }
        return new Vector2(widest, lines * wanted.Size * LineHeight);
    }

    /// <summary>Draws text (several lines at the line height) with the top-left of its box at the position.</summary>
    public void Draw(string text, Vector2 position, FontSpec wanted, RColor color)
    {
        Prepare(text, wanted);
        var y = position.Y + (wanted.Size * (LineHeight - 1f) / 2f);
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                DrawLine(text.AsSpan(start, i - start), new Vector2(position.X, y), wanted, color);
                y += wanted.Size * LineHeight;
                start = i + 1;
            }
        }
    }

    private float MeasureLine(ReadOnlySpan<char> line, FontSpec wanted)
    {
        var width = 0f;
        foreach (var (run, face) in Runs(line, wanted))
        {
            width += MeasureRun(run, face, wanted.Size);
        }
        return width;
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 at, FontSpec wanted, RColor color)
    {
        var x = at.X;
        foreach (var (run, face) in Runs(line, wanted))
        {
            var font = FontFor(face, wanted.Size);
            Drawing.DrawRecording.Active?.Text(font, run, new Vector2(x, at.Y), wanted.Size, color);
            RL.DrawTextEx(font, run, new Vector2(x, at.Y), wanted.Size, 0f, color);
            if (wanted.Bold && face is not null && face == cjk)
            {
                // no bold CJK face is installed: the run drawn again a hair to the right thickens its strokes
                Drawing.DrawRecording.Active?.Text(font, run, new Vector2(x + CjkBoldOffset(wanted.Size), at.Y), wanted.Size, color);
                RL.DrawTextEx(font, run, new Vector2(x + CjkBoldOffset(wanted.Size), at.Y), wanted.Size, 0f, color);
            }
            x += RL.MeasureTextEx(font, run, wanted.Size, 0f).X;
        }
    }

    /// <summary>How far the second pass of a bold CJK run is drawn: a pixel at small sizes, more on titles.</summary>
    public static float CjkBoldOffset(float size) => MathF.Max(1f, MathF.Round(size / 24f));

    private float MeasureRun(string run, FontFace? face, float size) =>
        RL.MeasureTextEx(FontFor(face, size), run, size, 0f).X;

    /// <summary>The line's runs, split once per text and kept (a few thousand lines at most, then made afresh).</summary>
    private List<(string Run, FontFace? Face)> Runs(ReadOnlySpan<char> line, FontSpec wanted)
    {
        var kept = lineRuns[wanted.Bold ? 1 : 0];
        var lookup = kept.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(line, out var found))
        {
            return found;
        }
        if (kept.Count >= 4096)
        {
            kept.Clear();
        }
        var made = Split(line, wanted);
        lookup[line] = made;
        return made;
    }

    /// <summary>Splits a line into runs that share a face: CJK characters to the CJK face, the rest to DejaVu.</summary>
    private List<(string Run, FontFace? Face)> Split(ReadOnlySpan<char> line, FontSpec wanted)
    {
        var latin = wanted.Bold ? bold : regular;
        var runs = new List<(string, FontFace?)>();
        var sb = new StringBuilder();
        FontFace? current = null;
        var first = true;
        foreach (var rune in line.EnumerateRunes())
        {
            var face = FaceOf(rune, latin);
            if (!first && face != current && sb.Length > 0)
            {
                runs.Add((sb.ToString(), current));
                sb.Clear();
            }
            first = false;
            current = face;
            sb.Append(rune.ToString());
        }
        if (sb.Length > 0)
        {
            runs.Add((sb.ToString(), current));
        }
        return runs;
    }

    /// <summary>Asks every atlas the text uses for its glyphs, so each is rebuilt at most once for it.</summary>
    private void Prepare(string text, FontSpec wanted)
    {
        var latin = wanted.Bold ? bold : regular;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                continue;
            }
            var face = FaceOf(rune, latin);
            if (face is not null)
            {
                AtlasFor(face, wanted.Size).Require(rune.Value);
            }
        }
    }

    /// <summary>The glyphs the Latin atlas for this size holds, how often it was rasterised, and whether it waits for its texture.</summary>
    internal (int Glyphs, int Builds, bool Waiting) AtlasAt(FontSpec wanted) =>
        (wanted.Bold ? bold : regular) is { } face && AtlasFor(face, wanted.Size) is var atlas ? (atlas.Glyphs, atlas.Builds, atlas.Waiting) : (0, 0, false);

    private FontFace? FaceOf(Rune rune, FontFace? latin) => cjk is not null && ApproximateTextMeasurer.IsWide(rune) ? cjk : latin;

    private FontAtlas AtlasFor(FontFace face, float size)
    {
        var px = PixelSizeFor(size);
        if (!atlases.TryGetValue((face, px), out var atlas))
        {
            // never empty: a build with no codepoints would load the loader's default set behind our glyph count
            atlas = new FontAtlas(face, px, px > SeededSizes ? [' '] : SeededSet(face));
            atlases[(face, px)] = atlas;
        }
        return atlas;
    }

    /// <summary>
    /// The glyphs every atlas of the face up to <see cref="SeededSizes"/> px is built with, and grows by. Larger
    /// sizes are titles of a few words: they get only the glyphs asked of them (the boot's 120 px title took
    /// 16 ms for 208 glyphs it never showed).
    /// </summary>
    private SortedSet<int> SeededSet(FontFace face)
    {
        if (!codepoints.TryGetValue(face, out var set))
        {
            set = [.. face == cjk ? CjkSeed() : LatinSeed()];
            codepoints[face] = set;
        }
        return set;
    }

    private Font FontFor(FontFace? face, float size)
    {
        if (face is null)
        {
            return RL.GetFontDefault();
        }
        var atlas = AtlasFor(face, size);
        var font = atlas.Font;
        if (!atlas.Valid)
        {
            if (!atlas.Reported)
            {
                atlas.Reported = true;
                log.Error($"font {face.Name} could not be loaded at {atlas.PixelSize} px; using the built-in font");
            }
            return RL.GetFontDefault();
        }
        return font;
    }

    private static IEnumerable<int> LatinSeed()
    {
        for (var c = 32; c < 127; c++)
        {
            yield return c;
        }
        for (var c = 160; c < 256; c++)
        {
            yield return c;
        }
        foreach (var c in "–—‘’“”•…×÷←↑→↓★☆♥✓✔")
        {
            yield return c;
        }
    }

    private static IEnumerable<int> CjkSeed()
    {
        foreach (var c in "，。！？、：；“”（）《》…—·０１２３４５６７８９")
        {
            yield return c;
        }
    }

    private static FontFace? FirstOf(IEnumerable<(string Path, int Face)> candidates)
    {
        foreach (var (path, face) in candidates)
        {
            try
            {
                var f = FontFace.TryLoad(path, face);
                if (f is not null)
                {
                    return f;
                }
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // a broken font file is skipped; the next candidate may do
            }
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var a in atlases.Values)
        {
            a.Dispose();
        }
        atlases.Clear();
    }
}
