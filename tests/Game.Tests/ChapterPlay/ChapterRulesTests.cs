/*
 * Checks a chapter's rules: the order of start-up, how birds score, the reward level, the box,
 * what is paid out and what a failed load leaves behind. Most tests load a chapter through
 * ChapterScene, remove birds in chosen end states with the local Remove, and read the outcome from
 * scene.Results. Gold and chapter records are then read back through DbUtil. AnyHitWins, at the
 * end, swaps the win rule for the test that needs a win despite an escape.
 */
using System.Numerics;
using Ardelle.Game.Tests.Data;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using static Ardelle.Game.Tests.ChapterPlay.TestBirds;

namespace Ardelle.Game.Tests.ChapterPlay;

public class ChapterRulesTests
{
    /// <summary>
    /// Hides the Remove imported from TestBirds, which is why the call inside is qualified. The
    /// frame after each removal makes the chapter handle the birds one by one, in the order given.
    /// </summary>
    private static void Remove(ChapterScene scene, params End[] ends)
    {
        foreach (var end in ends)
        {
            TestBirds.Remove(scene.Engine, end);
            scene.Driver.Frames(1);
        }
    }

    [Fact]
    public void Start_up_places_the_character_and_camera_then_sets_up_the_level_once()
    {
        // Built without a chapter, so the explicit load below is the only one and an initCount of
        // 1 means one set-up per load.
        using var scene = new ChapterScene(load: false);
        scene.Load(ChapterScene.TEST_CHAPTER_ID);

        Assert.Equal(1, scene.Chapter.initCount);
        // standing on the test level's ground: physics keeps a hair's gap under the feet
        Assert.True(Vector3.Distance(scene.Chapter.startPosition.Position, scene.Game.character.Node.Position) < 0.05f);
        Assert.Equal(10, scene.Chapter.LeftBullet);
        Assert.Equal(2, scene.Chapter.LeftBomb);
        Assert.True(scene.Game.character.Node.ActiveSelf);
    }

    [Fact]
    public void Start_up_takes_four_frames_one_step_each()
    {
        using var scene = new ChapterScene(load: false);
        var started = 0;
        // Registered before the scene loads, because the event already comes in the first frame.
        EventManager.Register(GameConstant.Event.GAME_START, () => started++);
        // Must be set before the scene loads, since the scene takes the chapter to open from the
        // cache.
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, ChapterScene.TEST_CHAPTER_ID);
        scene.Engine.Scenes.LoadNow(GameConstant.Scene.Chapter);

        var steps = new List<(int Started, int Music, int Birds, int Inits)>();
        // Runs one frame more than there are steps; the fifth entry equals the fourth, which shows
        // that no step repeats.
        for (var frame = 1; frame <= 5; frame++)
        {
            scene.Driver.Frames(1);
            steps.Add((started, scene.Audio.Plays.Count(p => p.Loop && p.Clip.StartsWith("audio/bg/", StringComparison.Ordinal)), scene.Chapter.BirdCount, scene.Chapter.initCount));
        }

        // gameStart with the first step, music with the second, the bird count with the third, the level with the fourth
        Assert.Equal([(1, 0, 0, 0), (1, 1, 0, 0), (1, 1, 3, 0), (1, 1, 3, 1), (1, 1, 3, 1)], steps);
    }

    /// <summary>
    /// Each row gives the three end states, whether the chapter is won and how many results it
    /// raises. An electrocuted bird counts as a hit, and a single escape is enough to lose. The
    /// last row raises no result, so its win value is not looked at.
    /// </summary>
    public static TheoryData<End[], bool, int> Outcomes => new()
    {
        { [End.Dying, End.Dying, End.Dying], true, 1 },
        { [End.Dying, End.Electrocuted, End.Dying], true, 1 },
        { [End.Dying, End.Dying, End.Escaping], false, 1 },
        { [End.Escaping, End.Escaping, End.Escaping], false, 1 },
        // a bird removed in any other state counts neither way: the chapter stays open
        { [End.Dying, End.Other, End.Dying], false, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Birds_score_by_the_state_they_died_in(End[] ends, bool win, int results)
    {
        using var scene = new ChapterScene(birds: 3);

        // Two of the three birds must not decide anything, even when both have escaped: the result
        // waits for the last one.
        Remove(scene, ends[0], ends[1]);
        Assert.Empty(scene.Results);
        Remove(scene, ends[2]);

        Assert.Equal(results, scene.Results.Count);
        if (results > 0)
        {
            Assert.Equal(win, scene.Results[0]!.win);
        }
        // For Dying, Other, Dying the line is "win score : 2", as the middle bird adds nothing.
        Assert.Contains("win score : " + ends.Count(e => e is End.Dying or End.Electrocuted), LogCapture.Infos);
    }

    [Fact]
    public void A_loss_has_the_normal_box_and_no_box_gold()
    {
        using var scene = new ChapterScene(birds: 3);

        Remove(scene, End.Dying, End.Escaping, End.Dying);

        var result = Assert.Single(scene.Results)!;
        Assert.False(result.win);
        Assert.Equal(RewardBox.RewardLevel.NORMAL, result.rewardLevel);
        Assert.Equal(0, result.boxRewardAmount);
    }

    [Theory]
    // a limit of one minute: half of it is 30 s
    [InlineData(29.5f, new[] { End.Dying, End.Dying }, RewardBox.RewardLevel.PERFECT)]
    [InlineData(30.5f, new[] { End.Dying, End.Dying }, RewardBox.RewardLevel.GOOD)]
    [InlineData(30.5f, new[] { End.Dying, End.Escaping, End.Dying }, RewardBox.RewardLevel.NORMAL)]
    public void The_reward_level_follows_the_time_left_and_escapes(float elapsed, End[] ends, RewardBox.RewardLevel level)
    {
        using var scene = new ChapterScene(birds: ends.Length, limitMinutes: 1);
        // Defined before the second Load, which builds the chapter from it. The usual rule would
        // turn the escape in the third row into a loss, while AnyHitWins still wins and so lets
        // the row show that an escape lowers the level to NORMAL.
        scene.Engine.Templates.Define("chapter/testChapter", ChapterScene.ChapterTemplate(ends.Length, nameof(AnyHitWins)));
        scene.Load(ChapterScene.TEST_CHAPTER_ID);
        // Five frames are taken off, so 29.5 s becomes a wait of about 29.42 s, and each removal
        // below adds a frame. The half second on either side of 30 s absorbs such small
        // differences.
        scene.Driver.Seconds(elapsed - (5 / 60f));

        Remove(scene, ends);

        var result = Assert.Single(scene.Results)!;
        Assert.True(result.win);
        Assert.Equal(level, result.rewardLevel);
    }

    /// <summary>
    /// Columns are passed before, bullets left, bombs left and the expected box. A first clear pays
    /// 10 + 2 = 12 although only 3 bullets are left, and a replay pays 4 + 1 = 5. With 15 bullets
    /// left on a replay the box is 0, neither 15 nor a capped 12.
    /// </summary>
    public static TheoryData<bool, int, int, int> Boxes => new()
    {
        // first clear: the full allowance of 10 bullets and 2 bombs, whatever is left
        { false, 3, 0, 12 },
        // replay: what is left
        { true, 4, 1, 5 },
        // replay with more left than the allowance (rewarded videos)
        { true, 15, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_box_pays_the_allowance_on_a_first_clear_and_the_rest_on_a_replay(bool passedBefore, int bullets, int bombs, int box)
    {
        using var scene = new ChapterScene(birds: 2, bullets: 10, bombs: 2);
        if (passedBefore)
        {
            // An earlier win on record is what makes this a replay. It has to be there before the
            // last bird goes, because the box amount is fixed with the result.
            DbUtil.userChapterRecordDao.Finish(ChapterScene.TEST_CHAPTER_ID, 0, 0, 0, true);
        }
        scene.Chapter.LeftBullet = bullets;
        scene.Chapter.LeftBomb = bombs;

        Remove(scene, End.Dying, End.Dying);

        Assert.Equal(box, Assert.Single(scene.Results)!.boxRewardAmount);
        // settled as decided: two hits at 5 and the box
        Assert.Equal(10 + box, DbUtil.userItemDao.LoadGold().amount);
    }

    [Fact]
    public void Settling_a_first_clear_pays_every_hit_and_the_full_allowance()
    {
        using var scene = new ChapterScene(birds: 3, bullets: 10, bombs: 2, rewardAmount: 5);
        var goldBefore = DbUtil.userItemDao.LoadGold().amount;
        // Lowered to show that a first clear pays the full allowance whatever is left; the settled
        // parameters still report the real 1.
        scene.Chapter.LeftBullet = 1;
        Remove(scene, End.Dying, End.Dying, End.Dying);

        scene.Game.Restart();
        scene.Driver.Frames(1);

        // Three hits at 5 make 15 and the box adds 12, so 27 in all. Leaving through Restart must
        // not pay it twice.
        Assert.Equal(goldBefore + (3 * 5) + 12, DbUtil.userItemDao.LoadGold().amount);
        var record = Assert.Single(DbUtil.userChapterRecordDao.ListAll());
        Assert.True(record.win);
        Assert.Equal(ChapterScene.TEST_CHAPTER_ID, record.chapterId);
        Assert.Equal(GameConstant.Scene.Stage, scene.Engine.Scenes.ActiveSceneName);
        var sent = scene.Chapter.settledParams!;
        // The values are compared as strings, in the order of the keys listed; "27" is the same 15
        // + 12 as above.
        Assert.Equal(["100", "27", "3", "0", "1", "2"], new[] { "chapterId", "rewardAmount", "winScore", "loseScore", "leftBullet", "leftBomb" }.Select(k => sent[k]));
        Assert.Equal(32, sent["token"].Length);
    }

    [Fact]
    public void A_lost_chapter_still_pays_each_hit()
    {
        using var scene = new ChapterScene(birds: 3, rewardAmount: 5);
        Remove(scene, End.Dying, End.Escaping, End.Dying);

        scene.Game.chapterManager.Settlement();

        // Two hits at 5 make 10; the escape costs the box but not the pay for the hits, and the
        // record is kept with win false.
        Assert.Equal(10, DbUtil.userItemDao.LoadGold().amount);
        Assert.False(Assert.Single(DbUtil.userChapterRecordDao.ListAll()).win);
    }

    [Fact]
    public void More_hits_than_spawn_points_settle_nothing()
    {
        using var scene = new ChapterScene(birds: 2, rewardAmount: 5);
        // Three hits against two spawn points: the whole amount drops to 0, not to the 10 that two
        // hits would earn.
        Remove(scene, End.Dying, End.Dying, End.Dying);

        Assert.Equal(0, scene.Chapter.finalRewardAmount());
    }

    [Fact]
    public void Every_ammunition_set_raises_the_change_even_unchanged()
    {
        using var scene = new ChapterScene();
        var changes = 0;
        // A named function, so that Remove at the end can match the listener that was registered.
        void Count() => changes++;
        EventManager.Register(GameConstant.Event.BULLET_OR_BOMB_CHANGE, Count);

        // Assigning the same value is intended: the setter raises the event without comparing.
        // With the bomb set and the ad reward that makes three changes, and 10 + 3 = 13 bullets.
        scene.Chapter.LeftBullet = scene.Chapter.LeftBullet;
        scene.Chapter.LeftBomb = scene.Chapter.LeftBomb;
        scene.Game.chapterManager.RewardBulletByAd(3);

        Assert.Equal(3, changes);
        Assert.Equal(13, scene.Chapter.LeftBullet);
        EventManager.Remove(GameConstant.Event.BULLET_OR_BOMB_CHANGE, Count);
    }

    [Fact]
    public void Escape_points_are_drawn_from_the_escape_anchors()
    {
        using var scene = new ChapterScene();
        var anchors = scene.Chapter.escapeTranforms.Select(t => t.Position).ToHashSet();

        // Comparing as sets catches a point that is no anchor, and also requires each anchor to
        // come up at least once, so a level with many more anchors would need more draws.
        var drawn = Enumerable.Range(0, 40).Select(_ => scene.Chapter.GetEscapePosition()).ToHashSet();

        Assert.Equal(anchors, drawn);
    }

    [Fact]
    public void A_missing_configuration_fails_by_id_and_builds_nothing()
    {
        using var scene = new ChapterScene();
        var chapter = scene.Chapter;
        Assert.Equal("chapter<78> config not exists!", Assert.Throws<InvalidOperationException>(() => chapter.Init(78)).Message);

        // The old chapter is given up even though the new one cannot be built, which leaves the
        // manager with no chapter at all.
        var e = Assert.Throws<InvalidOperationException>(() => scene.Game.chapterManager.LoadChapter(77));

        Assert.Equal("chapter<77> config not exists!", e.Message);
        // The old chapter counts as destroyed only after this frame.
        scene.Driver.Frames(1);
        Assert.True(chapter.IsDestroyed);
        Assert.Null(scene.Game.chapterManager.currentChapter);
        Assert.DoesNotContain(scene.Engine.AllNodes(), n => n.Name == "testChapter");
    }

    [Fact]
    public void A_destroyed_chapter_stops_scoring_and_cleans_up()
    {
        using var scene = new ChapterScene(birds: 1);
        // Kept in a local, so its counters can still be read once its node is gone.
        var chapter = scene.Chapter;

        chapter.Node.Destroy();
        scene.Driver.Frames(1);
        // A hit after the destruction: a chapter still listening would score 1 and, with its only
        // bird gone, raise a result.
        Remove(scene, End.Dying);

        Assert.Equal(1, chapter.destroyCount);
        Assert.Equal(0, chapter.score);
        Assert.Empty(scene.Results);
    }
}

/// <summary>Wins on any hit, so a chapter with an escape can still be won.</summary>
public sealed class AnyHitWins : Chapter
{
    public override void initChapter()
    {
    }

    /// <summary>
    /// One hit is enough, so Dying, Escaping, Dying wins with a winScore of 2, while a chapter
    /// without hits is still lost.
    /// </summary>
    public override bool winCondition() => winScore > 0;
}
