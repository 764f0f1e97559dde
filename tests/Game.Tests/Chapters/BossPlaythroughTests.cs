/*
 * Plays chapter 17 from start to finish with the autoplayer and checks the result, the stored
 * record and the gold. The configuration and the starting gold are read before the chapter loads,
 * so the expected payout is worked out from them and not written in as fixed numbers.
 */
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>The boss arena played through the HUD: the fight is the whole chapter.</summary>
public class BossPlaythroughTests(ITestOutputHelper output)
{
    [Fact]
    public void The_autoplayer_brings_the_phoenix_down_in_time_and_the_win_pays_the_boss_and_the_box()
    {
        using var scene = new ChapterScene(load: false);
        var config = DbUtil.chapterConfigDao.getById(17)!;
        var goldBefore = DbUtil.userItemDao.LoadGold().amount;
        scene.Load(17);
        var player = new ChapterAutoplayer(scene.Driver);

        // The limit in minutes becomes frames at 60 a second: 2 minutes would be 7200 frames.
        var ended = player.Play(config.limitMinutes * 60 * 60);
        // The journal is printed before the assertions, so a failed run still shows what the
        // player did.
        output.WriteLine(string.Join("\n", player.Journal));

        Assert.True(ended, "the fight did not end in time");
        // Single fails both when no result was raised and when the fight ended twice.
        var result = Assert.Single(scene.Results);
        Assert.NotNull(result);
        Assert.True(result.win, $"lost with {scene.Game.chapterManager.CurrentChapter().LeftBullet} bullets left");
        Assert.Equal(RewardBox.RewardLevel.PERFECT, result.rewardLevel);
        Assert.Equal(config.bulletAmount + config.bombAmount, result.boxRewardAmount);

        player.LeaveThroughResult();

        var record = Assert.Single(DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == 17).ToList());
        Assert.True(record.win);
        // The boss pays rewardAmount once, and the box adds the configured bullets and bombs. The
        // sum is checked after leaving, so a second payout on the way out would show.
        Assert.Equal(goldBefore + config.rewardAmount + config.bulletAmount + config.bombAmount, DbUtil.userItemDao.LoadGold().amount);
    }
}
