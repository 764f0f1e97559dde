using Ardelle.Platform.Graphics;
using Ardelle.Platform.Raylib.Drawing;
using Raylib_cs;

namespace Ardelle.Window.Tests;

public sealed class BakeAtlasWindow() : ClassWindow(64, 64, "bake atlas");

/// <summary>What a new bake finds around it on a page that held others before.</summary>
[Collection(InProcessWindow.Name)]
public class BakeAtlasTests(BakeAtlasWindow window) : IClassFixture<BakeAtlasWindow>
{
    private const long Budget = 1L << 30;

    public static TheoryData<string, int, int> Leftovers => new()
    {
        // a 30 x 30 bake takes the freed 40 x 40 slot (within half again its size)
        { "a freed slot larger than the bake", 30, 30 },
        // the page's only bake freed: the page starts over from its corner, over the old texels
        { "a page emptied and packed again", 20, 20 },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void TexelsNextToANewBakeAreTransparentWhateverLivedThereBefore(string what, int w, int h)
    {
        Assert.NotNull(window);
        using var atlas = new BakeAtlas();
        var (page, old) = atlas.Place(40, 40, Budget)!.Value;
        Fill(page, old, 255);
        if (what == "a freed slot larger than the bake")
        {
            // a second bake keeps the page from being emptied
            var (_, keep) = atlas.Place(40, 40, Budget)!.Value;
            Fill(page, keep, 255);
        }
        atlas.Free(page, old);

        var (again, slot) = atlas.Place(w, h, Budget)!.Value;
        Assert.Same(page, again);
        Assert.Equal((old.X, old.Y), (slot.X, slot.Y));
        Fill(page, new AtlasSlot(slot.X, slot.Y, w, h), 0);

        var texels = Read(page);
        var side = page.Target.Texture.Width;
        // the column right of the bake and the row past it: what its edges are sampled into
        for (var i = 0; i <= h; i++)
        {
            Assert.True(texels[((slot.Y + i) * side) + slot.X + w].A == 0, $"{what}: the texel at ({slot.X + w}, {slot.Y + i}) kept the old bake");
        }
        for (var i = 0; i <= w; i++)
        {
            Assert.True(texels[((slot.Y + h) * side) + slot.X + i].A == 0, $"{what}: the texel at ({slot.X + i}, {slot.Y + h}) kept the old bake");
        }
    }

    private static void Fill(BakeAtlas.Page page, AtlasSlot at, byte value)
    {
        using var block = TexelBlock.Allocate(at.W * at.H * 4);
        block.Span.Fill(value);
        BakeRenderer.Upload(page.Target, at, block);
    }

    private static Color[] Read(BakeAtlas.Page page)
    {
        var image = Raylib.LoadImageFromTexture(page.Target.Texture);
        try
        {
            var texels = new Color[image.Width * image.Height];
            for (var i = 0; i < texels.Length; i++)
            {
                texels[i] = Raylib.GetImageColor(image, i % image.Width, i / image.Width);
            }
            return texels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
