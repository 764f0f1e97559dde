/*
 * Plays chapters against the local house-ad service and checks when ads load, show, pay out and
 * give control back to the game. Tests build an AdChapter with a number of passed chapters, then
 * drive it by drags, clicks, keys and simulated seconds. They read results from the service's load
 * list, the game's HUD and dialogs, the shared banner in ADBannerManager and captured log lines.
 * Timing carries the meaning: waits are chosen just short of or just past the load, video and
 * close delays in AdChapter.Quick, so changing those delays means rechecking the waits here.
 */
using Ardelle.Game.Tests.Data;
using Ardelle.Platform.Ads;
using Ardelle.Platform.Input;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Ads;

/// <summary>
/// AdChapter starts with zero bullets unless told otherwise, so a test's first Fire already meets
/// an empty gun. Its constructor also runs 0.6 seconds, past the half-second load, so ads requested
/// at chapter start are ready by then.
/// </summary>
public class AdPlacementTests
{
    [Fact]
    public void Below_two_passed_chapters_nothing_loads_and_the_empty_gun_only_says_so()
    {
        using var ads = new AdChapter(passed: 1);

        for (var tap = 0; tap < 2; tap++)
        {
            ads.Fire();
            Assert.True(ads.HasMessage);
            Assert.False(ads.HasConfirm);
            ads.Driver.Seconds(1.2f);
        }
        ads.Lose().Driver.Seconds(1f);

        // An empty list means no request was made at all, which is stricter than no ad having
        // finished loading.
        Assert.Empty(ads.Ads.Loads);
        Assert.False(ads.Ads.FullScreenShowing);
        Assert.False(ADBannerManager.bannerView!.IsVisible);
    }

    [Fact]
    public void Every_request_names_the_simulator_and_both_test_devices()
    {
        using var ads = new AdChapter(passed: 2);
        ads.Lose().Driver.Seconds(0.1f);

        // Comparing whole sequences fixes the order and the count, so a repeated or reordered load
        // fails as well as a missing one.
        Assert.Equal(
            [AdSettings.DEFAULT_INTERSTITIAL_AD_UNIT_ID, AdSettings.DEFAULT_VIDEO_AD_UNIT_ID, AdSettings.DEFAULT_BANNER_AD_UNIT_ID],
            ads.Ads.Loads.Select(l => l.AdUnitId));
        Assert.All(ads.Ads.Loads, l => Assert.Equal(
            [AdRequest.TestDeviceSimulator, AdSettings.DEFAULT_TEST_DEVICE_ID_1, AdSettings.DEFAULT_TEST_DEVICE_ID_2], l.Request.TestDevices));
        Assert.Contains("load insert ad.....", LogCapture.Infos);
        Assert.Contains("load video ad.....", LogCapture.Infos);
    }

    [Fact]
    public void The_empty_gun_offers_the_video_each_time_and_cancel_changes_nothing()
    {
        using var ads = new AdChapter(passed: 2);

        ads.Fire();
        Assert.True(ads.HasConfirm);
        ads.Driver.ClickNode(AdChapter.CANCEL).Frames(1);
        Assert.False(ads.HasConfirm);
        Assert.False(ads.Ads.FullScreenShowing);
        ads.Fire();

        Assert.True(ads.HasConfirm);
        // Cancelling must not use up the loaded video, or the next empty gun would have nothing to
        // offer.
        Assert.True(ads.Ads.RewardBasedVideo.IsLoaded());
        Assert.Equal(0, ads.Scene.Chapter.LeftBullet);
    }

    [Fact]
    public void A_video_watched_to_its_end_refills_the_gun_while_the_chapter_stands_still()
    {
        using var ads = new AdChapter(passed: 2);
        ads.Fire().Driver.ClickNode(AdChapter.CONFIRM).Frames(1);
        Assert.True(ads.Ads.FullScreenShowing);
        // Both values are taken once the video is up, so the later comparison covers only the time
        // it is on screen.
        var left = ads.Scene.Hud.GetLeftSeconds();
        var x = ads.Scene.Game.character.Node.Position.X;

        // The walk key is held to prove that input does not move the character, and 3.1 seconds
        // passes the 3-second video so the reward is paid before it is closed.
        ads.Driver.Press(Key.D).Seconds(3.1f);

        Assert.Equal(left, ads.Scene.Hud.GetLeftSeconds());
        Assert.Equal(x, ads.Scene.Game.character.Node.Position.X);
        Assert.Equal(5, ads.Scene.Chapter.LeftBullet);
        Assert.Equal("<b><size=30>5</size>/0</b>", ads.Scene.Hud.bulletAmountText.Text);
        Assert.True(ads.Shows(AdChapter.VIDEO_CLOSE));
        ads.Driver.Release(Key.D).ClickNode(AdChapter.VIDEO_CLOSE).Seconds(0.5f);

        Assert.False(ads.Ads.FullScreenShowing);
        Assert.False(ads.Shows("HouseVideo"));
        // The countdown has to move again after closing; equality here would mean the chapter
        // stayed frozen.
        Assert.True(ads.Scene.Hud.GetLeftSeconds() < left);
        Assert.Equal(1f, ads.Scene.Engine.Time.TimeScale);
        Assert.Contains("video ad show success.....", LogCapture.Infos);
        Assert.Contains("User rewarded with: 5 BULLET", LogCapture.Infos);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        using var ads = new AdChapter(passed: 2);
        ads.Fire().Driver.ClickNode(AdChapter.CONFIRM).Seconds(2f);

        // Closing comes at 2 of 3 seconds, and the further 2 seconds run past the moment the
        // reward would have been due, so a late payout would be caught.
        ads.Driver.ClickNode(AdChapter.VIDEO_CLOSE).Seconds(2f);

        Assert.Equal(0, ads.Scene.Chapter.LeftBullet);
        Assert.False(ads.Ads.FullScreenShowing);
        Assert.DoesNotContain(LogCapture.Infos, l => l.StartsWith("User rewarded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The type must match in case too: "bullet" adds none. 2.9 is cut to 2, not rounded to 3, and
    /// 1e12 ends at int.MaxValue instead of wrapping round. The log line keeps the amount as the
    /// service gave it, and appears even when no bullets are added.
    /// </summary>
    [Theory]
    [InlineData("BULLET", 5.0, 5, "User rewarded with: 5 BULLET")]
    [InlineData("BULLET", 2.9, 2, "User rewarded with: 2.9 BULLET")]
    [InlineData("BULLET", 1e12, int.MaxValue, "User rewarded with: 1000000000000 BULLET")]
    [InlineData("bullet", 5.0, 0, "User rewarded with: 5 bullet")]
    [InlineData("GOLD", 5.0, 0, "User rewarded with: 5 GOLD")]
    public void Only_a_bullet_reward_adds_bullets_truncated_to_whole_ones(string type, double amount, int bullets, string line)
    {
        using var ads = new AdChapter(passed: 2, AdChapter.Quick with { RewardType = type, RewardAmount = amount });

        ads.Fire().Driver.ClickNode(AdChapter.CONFIRM).Seconds(3.1f);

        Assert.Equal(bullets, ads.Scene.Chapter.LeftBullet);
        Assert.Contains(line, LogCapture.Infos);
    }

    /// <summary>
    /// Three ways to have no ad ready: a 30-second load that outlasts the test, no fill, and an
    /// error. The settings apply to the whole service, so the interstitial is missing as well as
    /// the video.
    /// </summary>
    public static TheoryData<LocalAdSettings> NoVideo => new()
    {
        // still loading when the gun runs dry
        AdChapter.Quick with { LoadDelaySeconds = 30 },
        AdChapter.Quick with { Fill = LocalAdFill.NoFill },
        AdChapter.Quick with { Fill = LocalAdFill.Error },
    };

    [Theory]
    [MemberData(nameof(NoVideo))]
    public void Without_a_loaded_ad_the_gun_says_it_is_empty_and_the_chapter_ends_without_an_interstitial(LocalAdSettings house)
    {
        using var ads = new AdChapter(passed: 2, house);

        ads.Fire();
        Assert.True(ads.HasMessage);
        Assert.False(ads.HasConfirm);
        ads.Lose().Driver.Frames(2);

        // The attempt to show is logged even with nothing loaded; only the success line tells that
        // an ad appeared.
        Assert.Contains("show insert ad.....", LogCapture.Infos);
        Assert.False(ads.Ads.FullScreenShowing);
        Assert.DoesNotContain("insert ad show success.....", LogCapture.Infos);
    }

    [Fact]
    public void The_interstitial_covers_the_end_of_the_chapter_and_holds_it_until_closed()
    {
        using var ads = new AdChapter(passed: 2, bullets: 5);
        ads.Lose();
        Assert.True(ads.Ads.FullScreenShowing);
        Assert.Contains("insert ad show success.....", LogCapture.Infos);
        ads.Driver.Seconds(0.5f);
        // Half a second is inside the 1-second close delay; the later 0.6 brings the total to 1.1,
        // when the button can be clicked. That delay runs on although the time scale is 0.
        Assert.False(ads.Shows(AdChapter.INTERSTITIAL_CLOSE));
        Assert.Equal(0f, ads.Scene.Engine.Time.TimeScale);
        ads.Driver.Tap(Key.Escape);
        Assert.True(ads.Ads.FullScreenShowing);

        ads.Driver.Seconds(0.6f).ClickNode(AdChapter.INTERSTITIAL_CLOSE).Frames(1);

        Assert.False(ads.Ads.FullScreenShowing);
        Assert.Equal(1f, ads.Scene.Engine.Time.TimeScale);
        // the game went on: the loss screen comes once the ending has played
        Assert.True(ads.Driver.Until(() => ads.Scene.Engine.Find("lose") != null, 600));
    }

    [Fact]
    public void The_banner_comes_at_game_over_and_its_close_button_hides_it()
    {
        // With no close delay the interstitial can be dismissed at once, leaving the banner's
        // half-second load as the only wait.
        using var ads = new AdChapter(passed: 2, AdChapter.Quick with { InterstitialCloseDelaySeconds = 0 });
        var banner = ADBannerManager.bannerView!;
        Assert.False(banner.IsVisible);

        ads.Lose().Driver.Seconds(0.6f);
        Assert.True(banner.IsVisible);
        Assert.True(ads.Shows("HouseBanner/strip"));
        Assert.Contains("load ad.....", LogCapture.Infos);
        ads.Driver.ClickNode(AdChapter.INTERSTITIAL_CLOSE).ClickNode(AdChapter.BANNER_CLOSE).Frames(1);

        Assert.False(banner.IsVisible);
        Assert.False(ads.Shows("HouseBanner"));
    }

    [Fact]
    public void The_next_chapter_replaces_the_shared_banner_and_takes_the_old_one_off_the_screen()
    {
        using var ads = new AdChapter(passed: 2, AdChapter.Quick with { InterstitialCloseDelaySeconds = 0 });
        ads.Lose().Driver.Seconds(0.6f).ClickNode(AdChapter.INTERSTITIAL_CLOSE);
        // The old view is kept in a local because loading the next chapter replaces the static
        // one.
        var first = ADBannerManager.bannerView!;
        Assert.True(first.IsVisible);

        ads.Scene.Load(ChapterPlay.ChapterScene.TEST_CHAPTER_ID);

        Assert.NotSame(first, ADBannerManager.bannerView);
        Assert.False(first.IsVisible);
        // Find returning null shows the node is gone from the scene, where Shows would also be
        // false for one merely hidden.
        Assert.Null(ads.Scene.Engine.Find("HouseBanner"));
        Assert.False(ads.Ads.FullScreenShowing);
    }

    [Fact]
    public void A_walk_key_let_go_while_the_video_shows_stops_the_walk_when_it_closes()
    {
        using var ads = new AdChapter(passed: 2);
        ads.Fire().Driver.Press(Key.D).Frames(2).ClickNode(AdChapter.CONFIRM);
        Assert.True(ads.Ads.FullScreenShowing);
        // The key is released while the video is up, so the game has to notice on closing that it
        // is no longer held. The position is read two frames later and may then drift by at most
        // 0.05 in half a second.
        ads.Driver.Release(Key.D).Frames(2).ClickNode(AdChapter.VIDEO_CLOSE).Frames(2);
        var x = ads.Scene.Game.character.Node.Position.X;

        ads.Driver.Seconds(0.5f);

        Assert.InRange(ads.Scene.Game.character.Node.Position.X, x - 0.05f, x + 0.05f);
    }

    /// <summary>
    /// One passed chapter takes the message path and two the video offer, which has to be cancelled
    /// before the next drag.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_empty_gun_drag_is_heard_once(int passed)
    {
        using var ads = new AdChapter(passed);

        ads.Fire().Driver.Seconds(1.2f);
        if (ads.HasConfirm)
        {
            ads.Driver.ClickNode(AdChapter.CANCEL).Frames(1);
        }
        ads.Fire();

        // Two drags must give exactly two sounds; a drag handled twice would push the count
        // higher.
        Assert.Equal(2, ads.Scene.Audio.Plays.Count(p => p.Clip == AudioManager.SHORTAGE));
    }
}
