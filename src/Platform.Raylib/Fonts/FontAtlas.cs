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
    // rasterised off the frame thread, waiting for the GL to make its texture
    private GlyphRaster? ready;

    public int PixelSize { get; } = pixelSize;

    public bool Valid { get; private set; }

    /// <summary>Set once a failure to load was logged, so it is logged once.</summary>
    public bool Reported { get; set; }

    /// <summary>How many times the atlas was rasterised.</summary>
    public int Builds { get; private set; }

    /// <summary>The glyphs the atlas holds once built.</summary>
    public int Glyphs => faceCodepoints.Count;

    public IEnumerable<int> Codepoints => faceCodepoints;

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
            else if (ready is { } r)
            {
                ready = null;
                Install(GlyphPacker.Upload(r));
            }
            return font;
        }
    }

    /// <summary>Rasterised ahead and not made into a texture yet.</summary>
    public bool Waiting => !dirty && ready is not null;

    /// <summary>Rasterises the glyphs now, on any thread and before any GL: the next use only makes the texture.</summary>
    public void RasteriseAhead()
    {
        int[] cps = Take();
        ready?.Free();
        ready = GlyphPacker.Rasterise(face, PixelSize, cps);
    }

    private int[] Take()
    {
        dirty = false;
        int[] cps = [.. faceCodepoints];
        built.Clear();
        built.UnionWith(cps);
        Builds++;
        return cps;
    }

    private void Build()
    {
        var cps = Take();
        ready?.Free();
        ready = null;
        Install(GlyphPacker.Load(face, PixelSize, cps));
    }

    private void Install(Font? next)
    {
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
        ready?.Free();
        ready = null;
        if (loaded)
        {
            RL.UnloadFont(font);
            loaded = false;
        }
    }
}
