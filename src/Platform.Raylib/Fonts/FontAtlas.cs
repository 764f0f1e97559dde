using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Fonts;

/// <summary>
/// One face rasterised at one pixel size. The codepoints are shared by every size of the face, so a glyph met
/// once is in each size's next build; an atlas is rebuilt only when a text needs a glyph it lacks.
/// </summary>
internal sealed class FontAtlas(FontFace face, int pixelSize, SortedSet<int> faceCodepoints) : IDisposable
{
    private readonly HashSet<int> built = [];
    private bool dirty = true;
    private Font font;
    private bool loaded;

    public int PixelSize { get; } = pixelSize;

    public bool Valid { get; private set; }

    /// <summary>Set once a failure to load was logged, so it is logged once.</summary>
    public bool Reported { get; set; }

    /// <summary>How many times the atlas was rasterised.</summary>
    public int Builds { get; private set; }

    /// <summary>The glyphs the atlas holds once built.</summary>
    public int Glyphs => faceCodepoints.Count;

    public void Require(int codepoint)
    {
        faceCodepoints.Add(codepoint);
        if (!built.Contains(codepoint))
        {
            dirty = true;
        }
    }

    public Font Font
    {
        get
        {
            if (dirty)
            {
                Build();
            }
            return font;
        }
    }

    private void Build()
    {
        dirty = false;
        int[] cps = [.. faceCodepoints];
        built.Clear();
        built.UnionWith(cps);
        Builds++;
        var next = GlyphPacker.Load(face, PixelSize, cps);
        if (next is not { } f || f.Texture.Id == 0)
        {
            Valid = false;
            return;
        }
        if (loaded)
        {
            RL.UnloadFont(font);
        }
        font = f;
        loaded = true;
        Valid = true;
    }

    public void Dispose()
    {
        if (loaded)
        {
            RL.UnloadFont(font);
            loaded = false;
        }
    }
}
