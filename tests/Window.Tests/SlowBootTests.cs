using Ardelle.Game.Tests.Ads;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Testing;

namespace Ardelle.Window.Tests;

/// <summary>
/// The frame thread spends a boot that is still running when the window is up on the GL's own set-up; the
/// first picture must not show that it waited.
/// </summary>
[Collection(InProcessWindow.Name)]
public class SlowBootTests
{
    [Fact]
    public void ABootStillRunningWhenTheWindowIsUpLeavesTheFirstPictureAsAQuickOneDrawsIt()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        var quick = FirstPicture("boot-quick", TimeSpan.Zero);
        // the window opens in a fraction of this, so the frame thread waits for the boot
        var slow = FirstPicture("boot-slow", TimeSpan.FromMilliseconds(600));

        Assert.True(ImageCheck.DistinctColours(quick) > 40, "the card's first picture looks empty");
        Assert.Equal(quick.Rgba, slow.Rgba);
    }

    private static Picture FirstPicture(string name, TimeSpan boot)
    {
        using var ads = new AdChapter(passed: 2, AdChapter.Quick with { VideoSeconds = 60 });
        ads.Fire().Driver.ClickNode(AdChapter.CONFIRM).Seconds(30f);
        return AppRun.InProcess(name, path => RaylibHost.Run(ads.Scene.Engine, new RaylibHostOptions
        {
            Frames = 1,
            ScreenshotPath = path,
            FixedFrameTime = 1f / 60f,
            Start = () => Thread.Sleep(boot),
        }));
    }
}
