using Raylib_cs;

namespace Ardelle.Window.Tests;

/// <summary>Reads a PNG back: how many distinct colours it has, or the colour of one pixel.</summary>
public static class ImageCheck
{
    public static int DistinctColours(string png, int step = 7)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{png} is not a readable image");
            var seen = new HashSet<int>();
            for (var y = 0; y < image.Height; y += step)
            {
                for (var x = 0; x < image.Width; x += step)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static Color ColourAt(string png, int x, int y)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > x && image.Height > y, $"{png} has no pixel {x},{y}");
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
