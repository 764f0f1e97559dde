/*
 * Pixel checks for screenshots that fail the calling test when the picture is missing or the pixel
 * lies outside it.
 */
namespace Ardelle.Window.Tests;

/// <summary>How many distinct colours a picture has, sampled on a grid, or the colour of one pixel.</summary>
public static class ImageCheck
{
    public static int DistinctColours(Picture? picture, int step = 7)
    {
        Assert.True(picture is { Width: > 0, Height: > 0 }, "no readable screenshot");
        var seen = new HashSet<int>();
        // At the default step a 1280x720 picture gives 183 x 103 samples, so small details can
        // fall between them.
        for (var y = 0; y < picture.Height; y += step)
        {
            for (var x = 0; x < picture.Width; x += step)
            {
                var (r, g, b) = picture.At(x, y);
                // One int per colour: (1, 2, 3) becomes 66051.
                seen.Add((r << 16) | (g << 8) | b);
            }
        }
        return seen.Count;
    }

    public static (byte R, byte G, byte B) ColourAt(Picture? picture, int x, int y)
    {
        Assert.True(picture is not null && picture.Width > x && picture.Height > y && x >= 0 && y >= 0, $"the screenshot has no pixel {x},{y}");
        return picture.At(x, y);
    }
}
