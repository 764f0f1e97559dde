/*
 * Plays chapters to each kind of end and checks the board that comes up: its template, its reason,
 * its buttons and where they lead. EndAndWait causes the end through the birds, the chapter or the
 * character's state machine, then runs frames until Board finds a live win or lose board among the
 * root nodes. From there the tests press keys or click nodes and read the active scene and the
 * cached chapter id.
 */
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.boot;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using static Ardelle.Game.Tests.ChapterPlay.TestBirds;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>What the board says and offers once a chapter is over, and what it leaves visible.</summary>
public class ResultBoardTests
{
    public enum HowItEnds
    {
        BirdDown,
        BirdAway,
        TimeOut,
        Hit,
        Fell,
    }

    /// <summary>
    /// The or belongs to the pattern, so the check for a live node applies to both templates. A
    /// board that was destroyed with its scene does not count, and the result is null when there is
    /// none.
    /// </summary>
    private static SceneNode? Board(ChapterScene scene) =>
        scene.Engine.Roots.FirstOrDefault(r => r.TemplatePath is PrefabManager.WIN or PrefabManager.LOSE && SceneNode.IsAlive(r));

    /// <summary>
    /// The bird endings remove a bird, so the tests that use them play with birds: 1, where that
    /// ends the chapter. Hit and Fell need the character's state machine to exist already.
    /// </summary>
    private static SceneNode EndAndWait(ChapterScene scene, HowItEnds how)
    {
        switch (how)
        {
            case HowItEnds.BirdDown:
                Remove(scene.Engine, End.Dying);
                break;
            case HowItEnds.BirdAway:
                Remove(scene.Engine, End.Escaping);
                break;
            case HowItEnds.TimeOut:
                scene.Game.chapterManager.CurrentChapter().FinishByTimeOut();
                break;
            case HowItEnds.Hit:
                scene.Game.character.stateMachine!.Die();
                break;
            case HowItEnds.Fell:
                scene.Game.character.stateMachine!.Disappear();
                break;
        }
        SceneNode? board = null;
        // The board comes some time after the end, so up to 600 frames are allowed. The condition
        // stores what it finds, which leaves the board in the local once the wait succeeds.
        Assert.True(scene.Driver.Until(() => (board = Board(scene)) != null, maxFrames: 600), "no result board came up");
        scene.Driver.Frames(2);
        return board!;
    }

    [Theory]
    [InlineData(HowItEnds.BirdDown, PrefabManager.WIN, "Every bird is down!")]
    [InlineData(HowItEnds.BirdAway, PrefabManager.LOSE, "Some birds got away.")]
    [InlineData(HowItEnds.TimeOut, PrefabManager.LOSE, "Time ran out.")]
    [InlineData(HowItEnds.Hit, PrefabManager.LOSE, "You were hit.")]
    [InlineData(HowItEnds.Fell, PrefabManager.LOSE, "You fell.")]
    public void The_board_says_why_the_chapter_ended_and_covers_the_hud(HowItEnds how, string template, string why)
    {
        using var scene = new ChapterScene(birds: 1);
        var hud = scene.Hud.Node.GetBehaviour<UiCanvas>()!;
        // Taken while the HUD is still up, since its canvas is switched off once the board covers
        // it.
        var jump = scene.Driver.ScreenPointOf("Canvas/wepon/jump");

        var board = EndAndWait(scene, how);

        Assert.Equal(template, board.TemplatePath);
        Assert.Equal(why, board.Find("ui/reason")!.GetBehaviour<UiText>()!.Text);
        // the HUD is neither drawn nor pressed: only the board's own canvas answers
        Assert.False(hud.IsActiveAndEnabled);
        // Pressing where the jump button was may hit nothing or a part of the board, but no longer
        // the HUD.
        var hit = EventSystemHit(scene, jump);
        Assert.True(hit == null || hit.Node.IsDescendantOf(board), $"{hit?.Node.PathFromRoot()} still answers over the board");
        Assert.True(board.Find("ui")!.GetBehaviour<UiCanvas>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Retry_plays_the_chapter_again_and_esc_goes_back_to_the_map()
    {
        using (var scene = new ChapterScene(birds: 1))
        {
            var board = EndAndWait(scene, HowItEnds.BirdAway);
            // the test chapter is the last one: there is no next chapter to offer
            Assert.False(board.Find("ui/next")!.ActiveSelf);
            scene.Driver.ClickNode("lose/ui/retry");
            // The chapter scene was active before the click as well, so the missing board below is
            // what shows that it was made again.
            Assert.Equal(GameConstant.Scene.Chapter, scene.Engine.Scenes.ActiveSceneName);
            Assert.Equal(ChapterScene.TEST_CHAPTER_ID, CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
            Assert.Null(Board(scene));
        }

        // A scene of its own, opened after the first is disposed, because the game is reached
        // through static state.
        using (var scene = new ChapterScene(birds: 1))
        {
            EndAndWait(scene, HowItEnds.Hit);
            scene.Driver.Tap(Key.Escape);
            Assert.Equal(GameConstant.Scene.Stage, scene.Engine.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void A_won_chapter_offers_the_next_one_and_enter_goes_there()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(1);
        var board = EndAndWait(scene, HowItEnds.TimeOut);
        Assert.Equal(PrefabManager.LOSE, board.TemplatePath);
        // chapter 2 is not open before chapter 1 is won
        Assert.False(board.Find("ui/next")!.ActiveSelf);

        // Records chapter 1 as won without playing it, which opens chapter 2.
        DbUtil.userChapterRecordDao.Finish(1, 0, 7, 0, true);
        // Loading again clears away the lose board; otherwise the wait below would find that one
        // at once.
        scene.Load(1);
        // The result is raised by hand, so the board shows a win whatever the birds do.
        EventManager.Trigger<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, new Chapter.ChapterResult(true, RewardBox.RewardLevel.GOOD, 3));
        Assert.True(scene.Driver.Until(() => (board = Board(scene)!) != null, maxFrames: 600));
        scene.Driver.Frames(2);
        Assert.Equal(PrefabManager.WIN, board.TemplatePath);
        Assert.True(board.Find("ui/next")!.ActiveSelf);

        scene.Driver.Tap(Key.Enter);

        Assert.Equal(GameConstant.Scene.Chapter, scene.Engine.Scenes.ActiveSceneName);
        // The scene's name is the same as before, so the cached id, now 2, is what proves the step
        // to the next chapter.
        Assert.Equal(2, CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
    }

    /// <summary>
    /// Both endings lose an ordinary chapter, but in chapter 0 they bring the win board, mark it as
    /// passed and pay gold.
    /// </summary>
    [Theory]
    [InlineData(HowItEnds.TimeOut)]
    [InlineData(HowItEnds.Hit)]
    public void The_first_tutorial_run_ends_on_the_win_board_it_is_paid_as(HowItEnds how)
    {
        using var scene = new ChapterScene(load: false);
        // Read before the chapter is played, so the reward shows as a rise over it.
        var goldBefore = DbUtil.userItemDao.LoadGold().amount;
        scene.Load(0);
        // The Hit case calls Die on the state machine, which is not there right after the load.
        scene.Driver.Until(() => scene.Game.character.stateMachine != null, 60);

        var board = EndAndWait(scene, how);

        Assert.Equal(PrefabManager.WIN, board.TemplatePath);
        Assert.Equal("Tutorial complete!", board.Find("ui/reason")!.GetBehaviour<UiText>()!.Text);
        Assert.True(DbUtil.userChapterRecordDao.HasAlreadyPassed(0));
        Assert.True(DbUtil.userItemDao.LoadGold().amount > goldBefore);
    }

    /// <summary>
    /// The raycast works in screen coordinates, so the window point is converted first.
    /// </summary>
    private static UiGraphic? EventSystemHit(ChapterScene scene, System.Numerics.Vector2 window) =>
        Ardelle.Platform.UI.Events.EventSystem.Raycast(scene.Engine, UiCanvas.WindowToScreen(scene.Engine, window));
}
