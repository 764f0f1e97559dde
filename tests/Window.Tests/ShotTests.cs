/*
 * Runs the window on one play script per case and judges the run by exit code, distinct colours
 * and a reference picture. The case name ties these together: it picks the script file, names the
 * run and picks the reference.
 */
namespace Ardelle.Window.Tests;

/// <summary>The scripted screenshots of scripts/shots: each runs the real window to its scene and quits.</summary>
public class ShotTests
{
    private static string Script(string name)
    {
        // Climbs from the test binaries' folder, so the depth of the build output does not matter;
        // Parent is null at the root, which ends the loop.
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

    [Theory]
    [InlineData("boot")]
    [InlineData("home")]
    [InlineData("stage")]
    [InlineData("stage-night", "--scene", "Stage")]
    [InlineData("shop")]
    [InlineData("guide-home")]
    [InlineData("guide-gun")]
    [InlineData("chapter-start", "--chapter", "1")]
    [InlineData("chapter-aim", "--chapter", "1")]
    public void ScriptedScreensRunCleanAndDrawThePicture(string name, params string[] extra)
    {
        // The case's extra arguments come first: chapter-aim runs as --chapter 1 --play <script>
        // --frames 3000.
        var (code, output, shot) = AppRun.Windowed(name, [.. extra, "--play", Script(name), "--frames", "3000"]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(ImageCheck.DistinctColours(shot) > 40, $"the {name} screenshot looks empty");
        ReferencePicture.AssertMatches(name, shot!);
    }
}
