namespace Ardelle.Window.Tests;

/// <summary>
/// The gun tutorial drawn by the real window: the light leaves the gun control as bright as it is without a
/// tutorial, and the dark layer dims the bomb control beside it.
/// </summary>
public class GuideShotTests
{
    // window pixels at 1280x720: a spot of the gun button beside the finger, and the middle of the bomb button
    private const int GunX = 1080, GunY = 570, BombX = 954, BombY = 618;

    private static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "scripts", "shots", name + ".txt");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"scripts/shots/{name}.txt not found above {AppContext.BaseDirectory}");
    }

    /// <summary>Mean of r + g + b over a small square round a pixel.</summary>
    private static float Brightness(Picture? picture, int x, int y, int half = 3)
    {
        Assert.True(picture is not null, "no screenshot was written");
        var sum = 0f;
        var n = 0;
        for (var dy = -half; dy <= half; dy++)
        {
            for (var dx = -half; dx <= half; dx++)
            {
                var c = picture.At(x + dx, y + dy);
                sum += c.R + c.G + c.B;
                n++;
            }
        }
        return sum / n;
    }

    [Fact]
    public void TheGunSitsInTheLightAndTheBombInTheDark()
    {
        var guided = AppRun.Windowed("guide-gun-light", "--play", Script("guide-gun"), "--frames", "3000");
        var plain = AppRun.Windowed("chapter-plain", "--chapter", "1", "--play", Script("chapter-start"), "--frames", "3000");
        Assert.True(guided.Code == 0, guided.Output);
        Assert.True(plain.Code == 0, plain.Output);

        var gunLit = Brightness(guided.Screenshot, GunX, GunY);
        var gunPlain = Brightness(plain.Screenshot, GunX, GunY);
        Assert.True(MathF.Abs(gunLit - gunPlain) < 0.1f * gunPlain, $"the gun in the light: {gunLit} against {gunPlain} without the tutorial");
        var bombDark = Brightness(guided.Screenshot, BombX, BombY);
        var bombPlain = Brightness(plain.Screenshot, BombX, BombY);
        Assert.True(bombDark < 0.6f * bombPlain, $"the bomb under the dark layer: {bombDark} against {bombPlain} without the tutorial");
    }
}
