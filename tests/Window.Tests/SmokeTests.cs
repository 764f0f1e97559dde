/*
 * Runs the window for 300 frames without a script and checks for exit code 0, a written screenshot
 * and more than 8 distinct colours.
 */
namespace Ardelle.Window.Tests;

public class SmokeTests
{
    [Fact]
    public void TheWindowRunsAndDrawsSomething()
    {
        var (code, output, shot) = AppRun.Windowed("smoke", "--frames", "300");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(shot is not null, "no screenshot was written: " + output);
        Assert.True(ImageCheck.DistinctColours(shot) > 8, "the screenshot is blank");
    }
}
