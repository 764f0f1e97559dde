/*
 * Runs LocalAdService through loading, showing and closing of interstitials, rewarded videos and
 * banners. Each test builds a service, registers it with the engine and moves time forward through
 * the test driver, so load delays and countdowns pass without real waiting. A full-screen ad goes
 * through LoadAd, the load delay, Show and then Close on the service's CurrentPlay. Banners are
 * followed through a recording presenter instead.
 */
using Ardelle.Platform.Ads;
using Ardelle.Platform.Testing;

namespace Ardelle.Platform.Tests.Ads;

public class LocalAdServiceTests
{
    private readonly Engine engine = new();
    private readonly TestDriver driver;
    private readonly AdRequest request = new AdRequest.Builder().AddTestDevice(AdRequest.TestDeviceSimulator).Build();

    public LocalAdServiceTests() => driver = new TestDriver(engine);

    /// <summary>
    /// Without settings, a load takes 1 s, a video 4 s, and an interstitial can be closed after 2
    /// s. The times used in the tests depend on these numbers.
    /// </summary>
    private LocalAdService Service(LocalAdSettings? settings = null)
    {
        var service = new LocalAdService(settings ?? new LocalAdSettings { LoadDelaySeconds = 1f, VideoSeconds = 4f, InterstitialCloseDelaySeconds = 2f });
        engine.SetService<IAdService>(service);
        return service;
    }

    /// <summary>
    /// Needs a load delay below 1.1 s, as in the default settings. The time it spends also passes
    /// for other loads already under way.
    /// </summary>
    private IRewardBasedVideoAd LoadedVideo(LocalAdService service)
    {
        service.RewardBasedVideo.LoadAd(request, "video");
        driver.Seconds(1.1f);
        Assert.True(service.RewardBasedVideo.IsLoaded());
        return service.RewardBasedVideo;
    }

    /// <summary>
    /// A null message marks the row where the load succeeds; otherwise it is the text the failure
    /// event must carry.
    /// </summary>
    public static TheoryData<LocalAdFill, string?> Fills => new()
    {
        { LocalAdFill.Fill, null },
        { LocalAdFill.NoFill, AdFailedToLoadEventArgs.NoFill },
        { LocalAdFill.Error, AdFailedToLoadEventArgs.InternalError },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Loads_answer_after_the_delay_even_while_the_game_is_paused(LocalAdFill fill, string? failure)
    {
        var service = Service(new LocalAdSettings { LoadDelaySeconds = 1f, Fill = fill });
        // Stops game time, so the loads can only answer if their delay runs on unscaled time.
        engine.Time.TimeScale = 0f;
        var interstitial = service.CreateInterstitial("insert");
        string? failed = null;
        var loadedEvents = 0;
        interstitial.OnAdFailedToLoad += (_, e) => failed = e.Message;
        interstitial.OnAdLoaded += (_, _) => loadedEvents++;
        // Fills in the message only if none is recorded yet, so the video's failure cannot replace
        // the interstitial's.
        service.RewardBasedVideo.OnAdFailedToLoad += (_, e) => failed ??= e.Message;

        interstitial.LoadAd(request);
        service.RewardBasedVideo.LoadAd(request, "video");
        // 0.9 s is short of the 1 s delay; the further 0.2 s below takes the total to 1.1 s.
        driver.Seconds(0.9f);
        Assert.False(interstitial.IsLoaded());
        Assert.False(service.RewardBasedVideo.IsLoaded());
        driver.Seconds(0.2f);

        Assert.Equal(failure == null, interstitial.IsLoaded());
        Assert.Equal(failure == null, service.RewardBasedVideo.IsLoaded());
        Assert.Equal(failure == null ? 1 : 0, loadedEvents);
        Assert.Equal(failure, failed);
        // Requests are recorded in call order with their ad unit, whether they were filled or
        // failed.
        Assert.Equal([("insert", request), ("video", request)], service.Loads);
    }

    [Fact]
    public void The_video_pays_once_at_its_end_and_nothing_when_closed_before()
    {
        var service = Service();
        var video = LoadedVideo(service);
        var rewards = new List<Reward>();
        var closed = 0;
        var screens = new List<bool>();
        video.OnAdRewarded += (_, r) => rewards.Add(r);
        video.OnAdClosed += (_, _) => closed++;
        service.FullScreenChanged += screens.Add;

        video.Show();
        Assert.False(video.IsLoaded());
        driver.Seconds(2f);
        // Closed 2 s into a 4 s video, so the close event comes without a reward.
        Assert.True(service.CurrentPlay!.Close());
        Assert.Empty(rewards);
        Assert.Equal(1, closed);

        // The first showing used up its load, so the video has to be loaded again before it can be
        // shown.
        LoadedVideo(service).Show();
        // Passes the 4 s end. The reward arrives while the ad is still on screen, and 3 s more on
        // the end screen must not pay again.
        driver.Seconds(4.1f);
        var reward = Assert.Single(rewards);
        Assert.Equal(("BULLET", 5.0), (reward.Type, reward.Amount));
        Assert.True(service.FullScreenShowing);
        driver.Seconds(3f);
        Assert.Single(rewards);
        service.CurrentPlay!.Close();

        Assert.Equal(2, closed);
        Assert.False(service.FullScreenShowing);
        // One true and one false for each of the two showings, with no repeated notice in between.
        Assert.Equal([true, false, true, false], screens);
    }

    [Fact]
    public void An_interstitial_shows_once_per_load_and_closes_only_after_its_delay()
    {
        var service = Service();
        var interstitial = service.CreateInterstitial("insert");
        // Showing before anything is loaded does nothing rather than throwing.
        interstitial.Show();
        Assert.False(service.FullScreenShowing);

        interstitial.LoadAd(request);
        driver.Seconds(1.1f);
        interstitial.Show();
        var play = service.CurrentPlay!;
        Assert.False(interstitial.IsLoaded());
        driver.Seconds(1.5f);
        // After 1.5 s of the 2 s delay Close is refused, and the 0.5 s left reads as 1 because the
        // countdown rounds up.
        Assert.Equal((false, 1), (play.Close(), play.SecondsLeft));
        driver.Seconds(0.6f);

        Assert.True(play.Close());
        // The earlier showing spent the load, so this call opens nothing.
        interstitial.Show();
        Assert.False(service.FullScreenShowing);
    }

    /// <summary>
    /// In each row the frames add up to the 3 s close delay, for example 180 frames of 1/60 s.
    /// Rounding in that sum must not leave the button missing after the last frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30)]
    [InlineData(1f / 60, 180)]
    [InlineData(1f / 30, 90)]
    public void The_countdown_never_reads_zero_before_the_close_button_comes(float frameSeconds, int frames)
    {
        var service = Service(new LocalAdSettings { LoadDelaySeconds = 0, InterstitialCloseDelaySeconds = 3 });
        var interstitial = service.CreateInterstitial("insert");
        interstitial.LoadAd(request);
        // With a zero load delay one frame is enough for the load to answer.
        driver.Frames(1);
        interstitial.Show();
        var play = service.CurrentPlay!;
        driver.FrameSeconds = frameSeconds;

        for (var i = 0; i < frames; i++)
        {
            // Checked before each frame, so the moment right after Show is covered too.
            Assert.True(play.SecondsLeft > 0 || play.CanClose, $"0 s left but closed after {i} frames");
            driver.Frames(1);
        }

        Assert.True(play.CanClose);
        Assert.Equal(0, play.SecondsLeft);
    }

    [Fact]
    public void A_second_full_screen_ad_waits_its_turn_and_keeps_its_load()
    {
        var service = Service();
        var interstitial = service.CreateInterstitial("insert");
        interstitial.LoadAd(request);
        // The 1.1 s spent here also completes the interstitial's load, so both ads are ready.
        var video = LoadedVideo(service);
        interstitial.Show();

        video.Show();

        Assert.Equal(HouseAdKind.Interstitial, service.CurrentPlay!.Kind);
        // The refused Show must not use up the video's load, so it can still be shown later.
        Assert.True(video.IsLoaded());
    }

    [Fact]
    public void A_banner_shows_while_loaded_and_wanted_and_closing_it_tells_the_owner()
    {
        var service = Service();
        var presenter = new RecordingPresenter();
        service.Presenter = presenter;
        var banner = service.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
        var closed = 0;
        banner.OnAdClosed += (_, _) => closed++;

        banner.LoadAd(request);
        // Show before the load answers only records the wish; the banner appears once the ad
        // arrives.
        banner.Show();
        Assert.False(banner.IsVisible);
        driver.Seconds(1.1f);
        Assert.True(banner.IsVisible);
        Assert.Same(banner, presenter.Banner);

        service.CloseBanner(banner);
        Assert.Equal(1, closed);
        Assert.Null(presenter.Banner);
        // Closing a banner that is already closed must not raise the event again.
        service.CloseBanner(banner);
        Assert.Equal(1, closed);

        // a failed refresh leaves the ad that was there
        banner.Show();
        // Replaces the settings of the running service, so the next load goes unfilled.
        service.Settings = service.Settings with { Fill = LocalAdFill.NoFill };
        banner.LoadAd(request);
        driver.Seconds(1.1f);
        Assert.True(banner.IsVisible);

        // Destroyed while a load is pending, so the late answer must not bring the banner back.
        banner.LoadAd(request);
        banner.Destroy();
        driver.Seconds(1.1f);
        Assert.False(banner.IsVisible);
        Assert.Null(presenter.Banner);
    }

    /// <summary>
    /// Each row spoils one setting and leaves the others at their defaults, so a refusal can only
    /// come from that one.
    /// </summary>
    public static TheoryData<LocalAdSettings> BadSettings => new()
    {
        new LocalAdSettings { LoadDelaySeconds = -1 },
        new LocalAdSettings { RewardAmount = double.NaN },
        new LocalAdSettings { VideoSeconds = 0 },
        new LocalAdSettings { InterstitialCloseDelaySeconds = float.PositiveInfinity },
        new LocalAdSettings { RewardType = " " },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_no_run_could_use_are_refused(LocalAdSettings settings)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as the out-of-range
        // one.
        Assert.ThrowsAny<ArgumentException>(() => new LocalAdService(settings));
    }

    /// <summary>
    /// Remembers the banner on show, so tests can see what the service asked for. Full-screen calls
    /// are ignored because those tests read CurrentPlay.
    /// </summary>
    private sealed class RecordingPresenter : IHouseAdPresenter
    {
        public IBannerView? Banner { get; private set; }

        public void ShowBanner(IBannerView banner, int creative) => Banner = banner;

        public void HideBanner(IBannerView banner)
        {
            // Hiding some other banner leaves the current one in place.
            if (Banner == banner)
            {
                Banner = null;
            }
        }

        public void Open(HouseAdPlay play)
        {
        }

        public void Closed(HouseAdPlay play)
        {
        }
    }
}
