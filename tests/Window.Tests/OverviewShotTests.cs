namespace Ardelle.Window.Tests;

/// <summary>The level overview in the real window: how a level is reviewed, so the picture is the point.</summary>
public class OverviewShotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void The_overview_draws_the_level_with_its_marks(int chapter)
    {
        var (code, output, shot) = AppRun.Windowed($"overview-chapter{chapter}", "--chapter", chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), "--overview", "--frames", "300");

        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains($"overview of chapter{chapter}:", output, StringComparison.Ordinal);
        Assert.True(ImageCheck.DistinctColours(shot) > 40, "the overview looks empty");
        ReferencePicture.AssertMatches($"overview-chapter{chapter}", shot!);
    }
}
