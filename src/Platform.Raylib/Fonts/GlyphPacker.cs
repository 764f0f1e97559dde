using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Fonts;

/// <summary>
/// Builds a font atlas from rasterised glyphs with shelf packing that grows the image until every glyph fits
/// (raylib's own atlas sizing is tight and drops glyphs of small CJK sets).
/// </summary>
internal static unsafe class GlyphPacker
{
    private const int Padding = 2;

    public static Font? Load(FontFace face, int pixelSize, int[] codepoints) =>
        Rasterise(face, pixelSize, codepoints) is { } raster ? Upload(raster) : null;

    /// <summary>The glyphs rasterised and packed into an image: no GL, so any thread may do it.</summary>
    public static GlyphRaster? Rasterise(FontFace face, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, face.Data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        var count = codepoints.Length;
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        long area = 0;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + (2 * Padding)) * (glyphs[i].Image.Height + (2 * Padding));
        }
        var width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, Math.Sqrt(area * 1.15)));
        var places = new (int X, int Y)[count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = glyphs[i].Image.Width + (2 * Padding);
            var h = glyphs[i].Image.Height + (2 * Padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, y + shelf));

        // white with the glyph coverage as alpha, as the text shader expects
        var pixels = (byte*)RL.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++)
        {
            pixels[2 * p] = 255;
            pixels[(2 * p) + 1] = 0;
        }
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            var (px, py) = (places[i].X + Padding, places[i].Y + Padding);
            var src = (byte*)img.Data;
            for (var row = 0; row < img.Height && src != null; row++)
            {
                for (var col = 0; col < img.Width; col++)
                {
                    pixels[((((py + row) * width) + px + col) * 2) + 1] = src[(row * img.Width) + col];
                }
            }
            recs[i] = new Rectangle(px, py, img.Width, img.Height);
        }
        return new GlyphRaster(glyphs, count, recs, pixels, width, height, pixelSize);
    }

    /// <summary>The font made from a raster: its texture made here, on the GL's thread. The raster is the font's now.</summary>
    public static Font Upload(GlyphRaster raster)
    {
        var atlas = new Image { Data = raster.Pixels, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = raster.PixelSize,
            GlyphCount = raster.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
    }
}
