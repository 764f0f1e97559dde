/*
 * Checks that the pause board stops a running chapter completely, and that each way out of it does
 * what it should. Most tests take a chapter from RealChapter, open the board by key or loss of
 * focus, and then look at its IsOpen, the engine's TimeScale (0 while paused, 1 in play) and the
 * stored chapter records. The first test compares two Snapshots of the world. The last two put a
 * tutorial view under the board, where input meant for the board must not reach it.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Game.Tests.Guides;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Desktop;

public class PauseBoardTests
{
    private const string RESUME = "PauseBoard/card/resume";
    private const string RESTART = "PauseBoard/card/restart";
    private const string LEAVE = "PauseBoard/card/leave";

    [Fact]
    public void Six_hundred_paused_frames_change_nothing_and_resume_carries_on()
    {
        using var scene = RealChapter();
        // a shot in the air, a walk going on and the birds about their business
        scene.Driver.DragNode("Canvas/wepon/gun/scrollCircle", new Vector2(60, 40)).Press(Key.D).Frames(3);
        scene.Driver.Tap(Key.Escape);
        Assert.True(Board(scene).IsOpen);
        var before = Snapshot(scene);

        // Nothing is released before or during the pause: D stays held, which is why the character
        // has to walk on after it.
        scene.Driver.Frames(600);

        var after = Snapshot(scene);
        Assert.Equal(before.Clock, after.Clock);
        Assert.Equal(before.Elapsed, after.Elapsed);
        Assert.Equal(before.Positions, after.Positions);
        Assert.Equal(before.TrackTimes, after.TrackTimes);
        Assert.Equal(before.Sounds, after.Sounds);
        // Guards the comparisons above: two empty lists are equal as well, so there must have been
        // an animation and the shot's sound to freeze.
        Assert.NotEmpty(before.TrackTimes);
        Assert.Contains(before.Sounds, s => s.Contains(AudioManager.WEPON_BULLET));

        scene.Driver.Tap(Key.Escape).Seconds(1.5f);

        Assert.False(Board(scene).IsOpen);
        Assert.True(scene.Hud.GetLeftSeconds() < before.Clock);
        Assert.True(scene.Game.character.Node.Position.X > before.CharacterX, "the held walk key walks on after the pause");
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("p")]
    [InlineData("focus")]
    public void Escape_p_and_losing_the_focus_each_open_the_board(string how)
    {
        using var scene = RealChapter();
        switch (how)
        {
            case "escape":
                scene.Driver.Tap(Key.Escape);
                break;
            case "p":
                scene.Driver.Tap(Key.P);
                break;
            default:
                // The focus is not given back in this case, so the resume button has to work and
                // play has to go on without it.
                scene.Engine.Input.HasFocus = false;
                scene.Driver.Frames(2);
                break;
        }

        Assert.True(Board(scene).IsOpen);
        Assert.Equal(0f, scene.Engine.Time.TimeScale);
        scene.Driver.ClickNode(RESUME).Frames(1);
        Assert.False(Board(scene).IsOpen);
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
    }

    [Fact]
    public void With_the_option_off_losing_the_focus_plays_on_and_the_focus_coming_back_opens_nothing()
    {
        using var scene = RealChapter();
        Board(scene).pauseOnFocusLoss = false;

        // Both changes get frames of their own, so that losing the focus and regaining it are each
        // seen by the game.
        scene.Engine.Input.HasFocus = false;
        scene.Driver.Frames(2);
        scene.Engine.Input.HasFocus = true;
        scene.Driver.Frames(2);

        Assert.False(Board(scene).IsOpen);
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
    }

    [Fact]
    public void Restart_by_keys_plays_the_same_chapter_again_and_settles_the_one_left()
    {
        using var scene = RealChapter();
        var first = scene.Game;

        // The resume button is selected when the board opens, so one step down reaches restart.
        // The frames after Enter let the new chapter start up.
        scene.Driver.Tap(Key.Escape).Tap(Key.Down).Tap(Key.Enter).Frames(ChapterScene.STARTUP_FRAMES);

        Assert.Equal(GameConstant.Scene.Chapter, scene.Engine.Scenes.ActiveSceneName);
        Assert.NotSame(first, scene.Game);
        Assert.Equal(1, scene.Game.chapterManager.CurrentChapterId());
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
        // Exactly one record, and a lost one: the chapter given up is settled, while the new one
        // has no result yet.
        Assert.False(Assert.Single(DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == 1).ToList()).win);
    }

    [Fact]
    public void Leave_goes_to_the_stage_map_as_the_quit_button_does()
    {
        using var scene = RealChapter();

        scene.Driver.Tap(Key.P).ClickNode(LEAVE).Frames(2);

        Assert.Equal(GameConstant.Scene.Stage, scene.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
        Assert.Single(DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == 1).ToList());
    }

    [Fact]
    public void A_decided_chapter_opens_no_board()
    {
        using var scene = RealChapter();
        // One second past the time limit, which decides the chapter: a limit of 2 minutes would
        // give 121 seconds.
        scene.Driver.Seconds((60 * DbUtil.chapterConfigDao.getById(1)!.limitMinutes) + 1);
        Assert.True(scene.Game.IsStop());

        scene.Driver.Tap(Key.Escape);

        // Escape on a decided chapter belongs to its result board (which may leave the scene): never a pause
        Assert.Null(scene.Engine.FindBehaviour<PauseBoardView>());
    }

    [Fact]
    public void A_tutorial_step_waits_under_the_board_and_goes_on_after_it()
    {
        using var game = new GuidedGame();
        // With the first four guides marked as finished, chapter 0 opens with the lesson on
        // moving.
        game.Start(() => GuidedGame.FinishGuides(GuideManager.GUIDE_1, GuideManager.GUIDE_2, GuideManager.GUIDE_3, GuideManager.GUIDE_4));
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, 0L);
        game.Engine.Scenes.Load(GameConstant.Scene.Chapter);
        var lesson = game.Showing<GuideMoveView>();
        var board = GameManager.instance!.Node.GetBehaviour<PauseBoard>()!;

        game.Driver.Tap(Key.Escape);
        Assert.True(board.IsOpen);
        // the walk keys are the lesson's answer; under the board they finish nothing
        game.Driver.Tap(Key.D).Tap(Key.A);
        Assert.False(lesson.IsFinished);

        game.Driver.Tap(Key.Escape).Frames(1);
        Assert.False(board.IsOpen);
        Assert.True(GuideView.AnyShowing(game.Engine));
        // The same key that did nothing under the board now finishes the lesson, and the lesson on
        // attacking follows.
        game.Driver.Tap(Key.D).Frames(1);
        Assert.True(lesson.IsFinished);
        Assert.NotNull(game.Engine.FindBehaviour<GuideAttackView>());
    }

    [Fact]
    public void Enter_on_the_board_over_a_tutorial_text_resumes_and_leaves_the_text_up()
    {
        using var scene = RealChapter();
        // Made straight from its template, so the text stands over an ordinary chapter without the
        // guide sequence.
        var text = scene.Engine.Templates.Instantiate("view/Guide7DialogView").GetBehaviour<GuideDialogView>()!;
        scene.Driver.Frames(1);

        scene.Driver.Tap(Key.P);
        Assert.True(Board(scene).IsOpen);
        // the click lands on the board's dim, not on the text under it
        scene.Driver.Click(new Vector2(100, 100)).Frames(1);
        Assert.True(Board(scene).IsOpen);
        // Enter answers both the board's resume button and the text below. One press may serve
        // only one of them, so the text needs a second.
        scene.Driver.Tap(Key.Enter).Frames(1);

        Assert.False(Board(scene).IsOpen);
        Assert.False(text.IsFinished);
        scene.Driver.Tap(Key.Enter).Frames(1);
        Assert.True(text.IsFinished);
    }

    /// <summary>
    /// Loads chapter 1 and plays one second of it, so that the tests pause a chapter already under
    /// way. The caller disposes the scene.
    /// </summary>
    private static ChapterScene RealChapter()
    {
        var scene = new ChapterScene(load: false);
        scene.Load(1);
        scene.Driver.Seconds(1f);
        return scene;
    }

    /// <summary>
    /// Looked up through scene.Game on each call, so after a restart it gives the new chapter's
    /// board.
    /// </summary>
    private static PauseBoard Board(ChapterScene scene) => scene.Game.Node.GetBehaviour<PauseBoard>()!;

    /// <summary>
    /// Each ToList copies the values now; a query left unevaluated would read the later state when
    /// compared. Sorting makes the lists independent of the order in which nodes are found, and the
    /// node path in each entry shows which one moved.
    /// </summary>
    private static Frozen Snapshot(ChapterScene scene)
    {
        // the world only: UI eases on the unscaled clock (the gun's knob springs home after the shot)
        var positions = scene.Engine.AllNodes().Where(n => n.GetBehaviour<UiRect>() == null).Select(n => n.PathFromRoot() + " " + n.Position).Order().ToList();
        // A player's track list can hold null entries, which are skipped before the time is read.
        var tracks = scene.Engine.FindBehaviours<SkeletonPlayer>()
            .SelectMany(p => p.AnimationState.Tracks.Where(t => t != null).Select(t => p.Node.PathFromRoot() + " " + t!.TrackTime))
            .Order().ToList();
        var sounds = scene.Audio.Playing.Select(p => p.NodePath + " " + p.Clip).Order().ToList();
        return new Frozen(scene.Hud.GetLeftSeconds(), scene.Engine.Time.Elapsed, positions, tracks, sounds, scene.Game.character.Node.Position.X);
    }

    /// <summary>
    /// Compare it member by member: a record's own equality would compare the lists by reference,
    /// and two snapshots would never be equal.
    /// </summary>
    private sealed record Frozen(float Clock, double Elapsed, List<string> Positions, List<string> TrackTimes, List<string> Sounds, float CharacterX);
}
