using System.Numerics;
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.EndToEnd;

/// <summary>
/// The whole forest, headless, from a fresh database: every chapter opened the way a player opens it, on its
/// button on the stage map (the reel dragged to it when it is out of sight), played by the autoplayer and left
/// through its result board, in order from the tutorial to the last chapter.
/// </summary>
public sealed class FullRunTests(ITestOutputHelper output) : IDisposable
{
    private const int LAST_CHAPTER = 18;
    private const string INTERSTITIAL_CLOSE = "HouseInterstitial/card/close";

    private readonly NewPlayerGame game = new("ardelle-full-run");

    private Engine Engine => game.Engine;

    private TestDriver Driver => game.Driver;

    public void Dispose() => game.Dispose();

    private bool Until(Func<bool> condition, int frames = 600) => game.Until(condition, frames);

    /// <summary>Drags the reel until the chapter's button is well inside the screen, then taps it.</summary>
    private void TapChapter(StageManager map, int index)
    {
        var button = map.Selectors[index].Node;
        for (var drags = 0; drags < 12; drags++)
        {
            var at = Driver.ScreenPointOf(button);
            var width = Engine.Screen.Width;
            if (at.X > 160 && at.X < width - 160)
            {
                Driver.Frames(2);
                // every chapter starts from the random state its own playthrough test starts from, so a lost
                // chapter replays alone
                RandomUtil.Seed(0);
                Driver.Click(Driver.ScreenPointOf(button));
                return;
            }
            var centre = new Vector2(width / 2f, Engine.Screen.Height / 2f);
            var pull = at.X > width / 2f ? -360f : 360f;
            Driver.Drag(centre, centre + new Vector2(pull, 0));
            Driver.Frames(20);
        }
        Assert.Fail($"the button of chapter {index} never came into sight");
    }

    private void PlayAndLeave(long chapterId)
    {
        Assert.True(Until(() => Engine.Scenes.ActiveSceneName == GameConstant.Scene.Chapter && GameManager.instance is { } game && SceneNode.IsAlive(game.Node)),
            $"chapter {chapterId} did not start");
        Assert.Equal(chapterId, GameManager.instance!.chapterManager.CurrentChapterId());
        // the chapter's own start-up: the hunter placed at the start, the birds made
        Driver.Frames(ChapterScene.STARTUP_FRAMES);
        var config = DbUtil.chapterConfigDao.getById(chapterId)!;
        var player = new ChapterAutoplayer(Driver);
        var ended = false;
        try
        {
            ended = player.Play(config.limitMinutes * 60 * 60);
            if (ended)
            {
                CloseAdsUntilResult();
                player.LeaveThroughResult();
            }
        }
        catch (InvalidOperationException)
        {
            output.WriteLine($"chapter {chapterId}:\n" + string.Join("\n", player.Journal));
            throw;
        }
        var record = DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == chapterId).ToList().LastOrDefault();
        output.WriteLine($"chapter {chapterId}: {(record?.win == true ? "won" : "not won")}, {GameManager.instance.uiManager.GetLeftSeconds():0} s left");
        if (record is not { win: true })
        {
            output.WriteLine($"chapter {chapterId}:\n" + string.Join("\n", player.Journal));
        }
        Assert.True(ended, $"chapter {chapterId} did not end in time");
        Assert.True(record?.win, $"chapter {chapterId} was lost");
    }

    /// <summary>From the second win on an interstitial comes after a chapter: closed once its countdown allows.</summary>
    private void CloseAdsUntilResult()
    {
        Until(() =>
        {
            if (Engine.Find(INTERSTITIAL_CLOSE) is { ActiveInHierarchy: true } close)
            {
                Driver.Click(Driver.ScreenPointOf(close));
                return false;
            }
            return Engine.Find("win/ui/continue") != null || Engine.Find("lose/ui/continue") != null;
        }, 60 * 60);
    }

    // every chapter in turn, as a new player meets them: the stage map, the ads between chapters, each result
    [Fact]
    public void A_new_player_wins_every_chapter_in_turn_through_the_stage_map()
    {
        game.Start();
        Assert.True(Until(() => Engine.Scenes.ActiveSceneName == GameConstant.Scene.View), "the boot did not reach the home view");
        game.TapAwayBoards(2);

        // home: the forest's gate, in the tutorial's spotlight
        game.OpenForest();

        // the tutorial chapter, with its stick and gun lessons
        TapChapter(game.OpenedMap(), 0);
        Assert.True(Until(() => Engine.FindBehaviour<GuideMoveView>() != null), "the stick's tutorial did not show");
        Driver.Frames(2);
        Driver.DragNode(GuideMoveView.JOYSTICK_PATH, new Vector2(50, 0));
        Assert.True(Until(() => Engine.FindBehaviour<GuideAttackView>() != null), "the gun's tutorial did not show");
        Driver.Frames(2);
        Driver.DragNode(GuideAttackView.GUN_CIRCLE_PATH, new Vector2(-30, 40));
        PlayAndLeave(0);

        for (var chapter = 1; chapter <= LAST_CHAPTER; chapter++)
        {
            var map = game.OpenedMap();
            Assert.False(map.Selectors[chapter].IsLocked, $"chapter {chapter} is still locked");
            Assert.True(ChapterLevels.IsBuilt(Engine, chapter), $"chapter {chapter} has no level yet");
            TapChapter(map, chapter);
            PlayAndLeave(chapter);
        }

        game.OpenedMap();
        var records = DbUtil.conn.Table<UserChapterRecord>().ToList();
        Assert.Equal(Enumerable.Range(0, LAST_CHAPTER + 1).Select(i => (long)i), records.Select(r => r.chapterId).Order());
        Assert.All(records, r => Assert.True(r.win, $"chapter {r.chapterId} is stored as lost"));
        Assert.True(DbUtil.userChapterRecordDao.HasAlreadyPassed(LAST_CHAPTER));
    }
}
