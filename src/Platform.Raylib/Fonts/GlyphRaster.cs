using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Fonts;

/// <summary>Rasterised glyphs and their packed image, in raylib's memory until a font takes them or they are freed.</summary>
internal sealed unsafe class GlyphRaster(GlyphInfo* glyphs, int count, Rectangle* recs, byte* pixels, int width, int height, int pixelSize)
{
    public GlyphInfo* Glyphs { get; } = glyphs;

    public int Count { get; } = count;

    public Rectangle* Recs { get; } = recs;

    public byte* Pixels { get; } = pixels;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public int PixelSize { get; } = pixelSize;

    /// <summary>Frees what no font took.</summary>
    public void Free()
    {
        RL.UnloadFontData(Glyphs, Count);
        RL.MemFree(Recs);
        RL.MemFree(Pixels);
    }
}
