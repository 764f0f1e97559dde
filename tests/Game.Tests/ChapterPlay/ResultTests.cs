/*
 * Checks how a finished chapter is shown: the reward box, the star board, and the way from the win
 * screen back to the stage list. Screens come up in three ways: built straight from a
 * PrefabManager template, raised by a GAME_OVER event, or earned by ending the chapter's last
 * bird. A ChapterScene is opened first in each test, and its Driver steps frames until the awaited
 * state appears or a frame limit runs out. Animation results are read from the live sprites, slots
 * and tracks rather than from configuration.
 */
using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.effect;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.view;
using static Ardelle.Game.Tests.ChapterPlay.TestBirds;

namespace Ardelle.Game.Tests.ChapterPlay;

public class ResultTests
{
    /// <summary>
    /// Builds the win screen from its template without ending a chapter, so a test can pick a level
    /// and amount that play might not reach. The caller keeps the ChapterScene open and disposes
    /// it.
    /// </summary>
    private static (SceneNode Screen, RewardBox Box) Win(ChapterScene scene, RewardBox.RewardLevel level, int amount)
    {
        var screen = PrefabManager.GenerateObject(PrefabManager.WIN);
        var box = screen.GetBehaviour<RewardBox>()!;
        box.Init(level, amount);
        return (screen, box);
    }

    /// <summary>
    /// The cast value 7 is no named level and must fall back to the normal frames, as in the
    /// switch's last arm. An amount of 0 is still written out, as "+0".
    /// </summary>
    [Theory]
    [InlineData(RewardBox.RewardLevel.NORMAL, 3, "+3")]
    [InlineData(RewardBox.RewardLevel.GOOD, 12, "+12")]
    [InlineData(RewardBox.RewardLevel.PERFECT, 0, "+0")]
    [InlineData((RewardBox.RewardLevel)7, 1, "+1")]
    public void The_box_shows_the_frames_of_its_level_and_the_amount(RewardBox.RewardLevel level, int amount, string text)
    {
        using var scene = new ChapterScene();

        var (_, box) = Win(scene, level, amount);

        var expected = level switch
        {
            RewardBox.RewardLevel.GOOD => box.goodSprites,
            RewardBox.RewardLevel.PERFECT => box.perfectsprites,
            _ => box.normalSprites,
        };
        Assert.Same(expected, box.rewardAnimation.sprites);
        // Same alone would also pass if both sides were null or one empty list, so the frames must
        // exist too.
        Assert.NotEmpty(expected);
        Assert.Equal(text, box.amount.Text);
    }

    [Fact]
    public void The_reward_shows_after_the_last_chest_frame_and_stays_readable()
    {
        using var scene = new ChapterScene();
        var (_, box) = Win(scene, RewardBox.RewardLevel.GOOD, 12);
        var chest = box.rewardAnimation;
        // One frame in, the chest is still opening, so the reward must be hidden.
        scene.Driver.Frames(1);
        Assert.False(box.rewardObject.ActiveSelf);

        Assert.True(scene.Driver.Until(() => box.rewardObject.ActiveSelf, maxFrames: 600));
        // The reward may appear only once the chest has reached its last frame, so the sprite is
        // checked at the moment the wait ends.
        Assert.Equal(chest.sprites[^1], chest.spriteRenderer.Sprite);

        // Ten seconds leave time for a fade or a hide to happen; the full alpha of 255 then proves
        // that text and icon are still readable.
        scene.Driver.Seconds(10);
        Assert.True(box.rewardObject.ActiveInHierarchy);
        Assert.Equal(255, box.amount.Color.A);
        Assert.Equal(255, box.icon.Color.A);
    }

    [Theory]
    [InlineData(RewardBox.RewardLevel.NORMAL, 1)]
    [InlineData(RewardBox.RewardLevel.GOOD, 2)]
    [InlineData(RewardBox.RewardLevel.PERFECT, 3)]
    public void The_win_board_lights_as_many_stars_as_the_reward_level_earns(RewardBox.RewardLevel level, int lit)
    {
        using var scene = new ChapterScene(birds: 1);
        // Raising the event by hand lets each reward level be tested without playing a chapter
        // that earns it.
        EventManager.Trigger<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, new Chapter.ChapterResult(true, level, 5));

        Assert.True(scene.Driver.Until(() => scene.Engine.Find("win") is not null, maxFrames: 600));
        // through the board's whole entry and its loop: the animations never relight a star
        scene.Driver.Seconds(3);
        var board = scene.Engine.Find("win")!.GetBehaviour<GameResult>()!.resultAnimation!;
        var stars = Enumerable.Range(1, GameResult.STARS).Select(i => board.FindSlot("star" + i)!.AttachmentName).ToList();
        // For GOOD, lit is 2, so the expected attachments are "star", "star" and then UNEARNED
        // from the third on.
        Assert.Equal(Enumerable.Range(1, GameResult.STARS).Select(i => i <= lit ? "star" : GameResult.UNEARNED), stars);
        var drawn = board.BuildDrawList().Select(d => d.Slot).ToHashSet();
        // The draw list shows what reaches the screen: shines only for lit stars, but a star slot
        // for each position, earned or not.
        Assert.Equal(lit, Enumerable.Range(1, GameResult.STARS).Count(i => drawn.Contains("starShine" + i)));
        Assert.Equal(GameResult.STARS, Enumerable.Range(1, GameResult.STARS).Count(i => drawn.Contains("star" + i)));
    }

    [Fact]
    public void A_result_plays_once_then_loops_its_second_animation_and_stays_on_the_view()
    {
        using var scene = new ChapterScene();
        var screen = PrefabManager.GenerateObject(PrefabManager.LOSE);
        var board = screen.GetBehaviour<GameResult>()!.resultAnimation!;
        scene.Driver.Frames(1);
        Assert.Equal(GameConstant.ANIMATION_GAME_RESULT, board.GetCurrent(0)!.Animation.Name);
        // Track 1 stays empty while the first animation plays on track 0; the loop is added there
        // afterwards.
        Assert.Null(board.GetCurrent(1));

        // Steps just past the end of the first animation, so the follow-up has had time to start.
        scene.Driver.Seconds(board.GetCurrent(0)!.Animation.Duration + 0.1f);

        var second = board.GetCurrent(1)!;
        Assert.Equal(GameConstant.ANIMATION_GAME_RESULT_1, second.Animation.Name);
        Assert.True(second.Loop);
        Assert.Equal(GameConstant.ANIMATION_GAME_RESULT, board.GetCurrent(0)!.Animation.Name);

        var camera = Camera2D.Main(scene.Engine)!;
        camera.Node.Position = new Vector3(4, 1.5f, -10);
        scene.Driver.Frames(1);
        // The camera's position is read back after the frame because other behaviours may have
        // moved it. The screen takes its X and Y but stays at Z 0.
        Assert.Equal(new Vector3(camera.Node.Position.X, camera.Node.Position.Y, 0), screen.Position);
        // Guards against a trivial match: the camera must really have stayed away from the origin.
        Assert.True(screen.Position.X > 3);
    }

    [Fact]
    public void Winning_ends_on_the_win_screen_whose_button_leaves_the_chapter()
    {
        using var scene = new ChapterScene(birds: 1);
        var timer = scene.Hud.leftTimeText!.Node.Parent!;
        Assert.True(timer.ActiveInHierarchy);
        // The scene holds one bird, so this death wins the chapter.
        Remove(scene.Engine, End.Dying);

        Assert.True(scene.Driver.Until(() => scene.Engine.Roots.Any(r => r.TemplatePath == PrefabManager.WIN), maxFrames: 600));
        // the board's stars stand where the timer panel was
        Assert.False(timer.ActiveInHierarchy);
        // Single also fails if the win screen was created twice.
        var box = scene.Engine.Roots.Single(r => r.TemplatePath == PrefabManager.WIN).GetBehaviour<RewardBox>()!;
        Assert.Equal("+12", box.amount.Text);
        // won with more than half the time left
        Assert.Same(box.perfectsprites, box.rewardAnimation.sprites);

        scene.Driver.Seconds(1);
        scene.Driver.ClickNode("win/ui/continue");
        Assert.Equal(GameConstant.Scene.Stage, scene.Engine.Scenes.ActiveSceneName);
    }
}
