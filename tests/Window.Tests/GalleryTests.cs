namespace Ardelle.Window.Tests;

public class GalleryTests
{
    /// <summary>Mean luminance (0-255) of a pixel rectangle of the picture.</summary>
    private static float Luminance(Picture image, int x, int y, int w, int h)
    {
        var sum = 0f;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                var c = image.At(i, j);
                sum += (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
            }
        }
        return sum / (w * h);
    }

    [Fact]
    public void TheGalleryDrawsEverythingWithItsEffectsInPlace()
    {
        var (code, output, shot) = AppRun.Windowed("gallery", "--scene", "Gallery", "--frames", "300");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(shot is not null, "no screenshot was written: " + output);
        Assert.True(ImageCheck.DistinctColours(shot) > 40, "the screenshot is nearly blank");

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // the spotlight's hole is on the Buy button: the panel's bottom edge is lit under it and darkened far left of it
        var hole = Luminance(shot, 980, 524, 40, 6);
        var masked = Luminance(shot, 760, 524, 40, 6);
        Assert.True(hole > masked * 1.4f, $"spotlight: hole {hole:F0} vs masked panel {masked:F0}");
        // the darkness veils the sky far from every light, and the hunter's light opens it at his feet
        var sky = Luminance(shot, 300, 150, 40, 20);
        Assert.True(sky < 90, $"darkness: the unlit sky is {sky:F0}");
        var lit = Luminance(shot, 420, 650, 30, 10);
        var unlit = Luminance(shot, 60, 650, 30, 10);
        Assert.True(lit > unlit * 1.5f, $"darkness: lit ground {lit:F0} vs unlit {unlit:F0}");
        ReferencePicture.AssertMatches("gallery", shot);
    }
}
