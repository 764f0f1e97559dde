/*
 * Plays three patrol chapters to a win with the autoplayer and then checks the saved record and
 * the gold. Config, gold and bird count are read before play starts, the result is checked while
 * the chapter is still current, and the database only after LeaveThroughResult.
 */
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>The chapters of patrols (among chompers, over fish, over the whale) played through the HUD from a fresh database.</summary>
public class CreatureChapterPlaythroughTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(15)]
    public void The_autoplayer_clears_the_chapter_before_any_bird_is_lost(long chapterId)
    {
        using var scene = new ChapterScene(load: false);
        var config = DbUtil.chapterConfigDao.getById(chapterId)!;
        var goldBefore = DbUtil.userItemDao.LoadGold().amount;
        scene.Load(chapterId);
        var birds = scene.Game.chapterManager.CurrentChapter().birdTransforms.Count;
        var player = new ChapterAutoplayer(scene.Driver);

        var ended = player.Play(config.limitMinutes * 60 * 60);
        output.WriteLine(string.Join("\n", player.Journal));

        Assert.True(ended, "the chapter did not end in time");
        var result = Assert.Single(scene.Results);
        Assert.NotNull(result);
        Assert.True(result.win, $"lost with {scene.Game.chapterManager.CurrentChapter().LeftBullet} bullets left");
        player.LeaveThroughResult();

        var record = Assert.Single(DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == chapterId).ToList());
        Assert.True(record.win);
        // The sum counts every bird anchor, so one unpaid bird shows: with 6 birds at 10 each,
        // missing one leaves the balance 10 short and the exact comparison fails.
        Assert.Equal(goldBefore + (birds * config.rewardAmount) + config.bulletAmount + config.bombAmount, DbUtil.userItemDao.LoadGold().amount);
    }
}
