using Ardelle.Game.Tests.Ads;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Testing;

namespace Ardelle.Window.Tests;

/// <summary>The rewarded-video card drawn by the real window halfway through: its bar is filled up to the middle.</summary>
[Collection(InProcessWindow.Name)]
public class HouseAdShotTests
{
    [Fact]
    public void TheVideoCardShowsItsProgressHalfway()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        using var ads = new AdChapter(passed: 2, AdChapter.Quick with { VideoSeconds = 60 });
        ads.Fire().Driver.ClickNode(AdChapter.CONFIRM).Seconds(30f);
        var bar = ads.Scene.Engine.Find("HouseVideo/card/bar")!;
        var centre = ads.Driver.ScreenPointOf(bar);

        var shot = AppRun.InProcess("video-ad", path => RaylibHost.Run(ads.Scene.Engine, new RaylibHostOptions { Frames = 3, ScreenshotPath = path, FixedFrameTime = 1f / 60f }));

        Assert.True(ImageCheck.DistinctColours(shot) > 40, "the video card screenshot looks empty");
        // orange fill left of the middle, the pale track right of it
        var filled = ImageCheck.ColourAt(shot, (int)(centre.X - 150), (int)centre.Y);
        var empty = ImageCheck.ColourAt(shot, (int)(centre.X + 150), (int)centre.Y);
        Assert.True(filled.B < 90 && filled.R > 200, $"the filled part is {filled}");
        Assert.True(empty.B > 100, $"the empty part is {empty}");
    }
}
