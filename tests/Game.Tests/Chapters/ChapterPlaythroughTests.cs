/*
 * Plays numbered chapters headlessly and checks both the ending and what reaches the database.
 * Each test builds a ChapterScene without a chapter, reads the config and, where needed, the gold
 * balance, and only then loads the chapter, so later sums are differences from a known start. A
 * ChapterAutoplayer acts through the scene's driver, scene.Results collects how the chapter ended,
 * and LeaveThroughResult must run before the record and gold are checked.
 */
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>The chapters of birds, props and creatures played through the HUD from start to result, and what they leave in the database.</summary>
public class ChapterPlaythroughTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(18)]
    public void The_autoplayer_clears_the_chapter_in_time_and_the_first_clear_pays_the_whole_allowance(long chapterId)
    {
        using var scene = new ChapterScene(load: false);
        var config = DbUtil.chapterConfigDao.getById(chapterId)!;
        var goldBefore = DbUtil.userItemDao.LoadGold().amount;
        scene.Load(chapterId);
        var birds = scene.Game.chapterManager.CurrentChapter().birdTransforms.Count;
        var player = new ChapterAutoplayer(scene.Driver);

        // The limit is turned from minutes into frames at 60 a second, so a 2-minute chapter gives
        // the player 7200.
        var ended = player.Play(config.limitMinutes * 60 * 60);
        output.WriteLine(string.Join("\n", player.Journal));

        Assert.True(ended, "the chapter did not end in time");
        var result = Assert.Single(scene.Results);
        Assert.NotNull(result);
        Assert.True(result.win, $"lost with {scene.Game.chapterManager.CurrentChapter().LeftBullet} bullets left");
        // The reward is the configured allowance, not what is left: 10 bullets and 2 bombs give 12
        // however many were fired.
        Assert.Equal(config.bulletAmount + config.bombAmount, result.boxRewardAmount);
        Assert.True(scene.Hud.GetLeftSeconds() > 0);

        player.LeaveThroughResult();

        var records = DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == chapterId).ToList();
        var record = Assert.Single(records);
        Assert.True(record.win);
        // With 100 gold before, 5 birds at 10 each, 10 bullets and 2 bombs, the balance must be
        // 100 + 50 + 10 + 2 = 162.
        Assert.Equal(goldBefore + (birds * config.rewardAmount) + config.bulletAmount + config.bombAmount, DbUtil.userItemDao.LoadGold().amount);
    }

    [Fact]
    public void Chapter_1_is_won_with_the_mouse_aiming_alone()
    {
        using var scene = new ChapterScene(load: false);
        var config = DbUtil.chapterConfigDao.getById(1)!;
        scene.Load(1);
        var player = new ChapterAutoplayer(scene.Driver) { UseMouse = true };

        var ended = player.Play(config.limitMinutes * 60 * 60);
        output.WriteLine(string.Join("\n", player.Journal));

        Assert.True(ended, "the chapter did not end in time");
        var result = Assert.Single(scene.Results);
        // A null result makes the condition null, which also fails the assertion, so a timeout
        // cannot pass as a win.
        Assert.True(result?.win, $"lost with {scene.Game.chapterManager.CurrentChapter().LeftBullet} bullets left");
        Assert.True(player.ShotsFired <= config.bulletAmount);
    }

    [Fact]
    public void Running_out_of_time_loses_without_a_result_and_settles_only_the_record()
    {
        using var scene = new ChapterScene(load: false);
        var config = DbUtil.chapterConfigDao.getById(1)!;
        var goldBefore = DbUtil.userItemDao.LoadGold().amount;
        scene.Load(1);

        // Stops a second short of the limit, then crosses it: for a 1-minute limit, nothing at 59
        // seconds and an ending by 61.
        scene.Driver.Seconds((config.limitMinutes * 60) - 1);
        Assert.Empty(scene.Results);
        scene.Driver.Seconds(2);

        // Exactly one ending must be reported, and its value is null, which is how a timeout
        // differs from a win here.
        Assert.Null(Assert.Single(scene.Results));
        Assert.True(scene.Game.IsStop());
        new ChapterAutoplayer(scene.Driver).LeaveThroughResult();
        var record = Assert.Single(DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == 1).ToList());
        Assert.False(record.win);
        Assert.Equal(goldBefore, DbUtil.userItemDao.LoadGold().amount);
    }
}
