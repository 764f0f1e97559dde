using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Raylib;

namespace Ardelle.Window.Tests;

/// <summary>
/// The win screen can only be reached by winning, so the autoplayer wins chapter 1 headless and the real
/// window then draws the scene as it stands.
/// </summary>
[Collection(InProcessWindow.Name)]
public class WinScreenTests
{
    [Fact]
    public void TheWinScreenWithItsRewardBoxIsDrawn()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        using var scene = new ChapterScene(load: false);
        // the birds' flights are chance: the same seed, the same picture
        com.quorvane.ardelle.util.RandomUtil.Seed(1);
        scene.Load(1);
        var player = new ChapterAutoplayer(scene.Driver);
        Assert.True(player.Play(2 * 60 * 60), "the autoplayer did not finish chapter 1");
        Assert.True(scene.Results[0]?.win, "chapter 1 was not won");
        Assert.True(scene.Driver.Until(() => scene.Engine.Find("win") is not null, 900), "no win screen appeared");
        scene.Driver.Seconds(2.5f);

        var shot = AppRun.InProcess("win", path => RaylibHost.Run(scene.Engine, new RaylibHostOptions { Frames = 3, ScreenshotPath = path, FixedFrameTime = 1f / 60f }));

        Assert.True(ImageCheck.DistinctColours(shot) > 40, "the win screenshot looks empty");
        ReferencePicture.AssertMatches("win", shot);
    }
}
