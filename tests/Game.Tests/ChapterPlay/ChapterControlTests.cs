/*
 * Checks how a chapter ends and how the game around it reacts, from a win or a time-out to a scene
 * change and shutdown. ChapterScene sets up a game with a test chapter already loaded, unless load
 * is false. Birds are taken away with Remove, and the outcome is read from scene.Results, from
 * IsStop and from the cached id of the passed chapter.
 */
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using static Ardelle.Game.Tests.ChapterPlay.TestBirds;

namespace Ardelle.Game.Tests.ChapterPlay;

public class ChapterControlTests
{
    private static void WinAll(ChapterScene scene)
    {
        // Removes one bird per spawn point, with a frame after each, so the chapter sees the hits
        // one at a time.
        for (var i = 0; i < scene.Chapter.birdTransforms.Count; i++)
        {
            Remove(scene.Engine, End.Dying);
            scene.Driver.Frames(1);
        }
    }

    [Fact]
    public void A_win_is_remembered_at_once_and_later_outcomes_change_nothing()
    {
        using var scene = new ChapterScene(birds: 1);
        var finishes = 0;
        void Finished() => finishes++;
        EventManager.Register(GameConstant.Event.CHAPTER_FINISH, Finished);

        WinAll(scene);
        Assert.Equal(ChapterScene.TEST_CHAPTER_ID, CacheUtil.Get<long>(CacheUtil.KEY_PASS_CHAPTER_INDEX));
        Assert.True(scene.Game.IsStop());

        // Cleared so that a second write would show: a missing key reads as 0, and it must still
        // read 0 after the time-out and the second game-over event.
        CacheUtil.Remove(CacheUtil.KEY_PASS_CHAPTER_INDEX);
        scene.Chapter.FinishByTimeOut();
        EventManager.Trigger<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, new Chapter.ChapterResult(true, default, 0));

        Assert.Equal(0, CacheUtil.Get<long>(CacheUtil.KEY_PASS_CHAPTER_INDEX));
        Assert.Equal(1, finishes);
        // the character's happy ending completes, then the win screen shows: the first outcome stands
        Assert.True(scene.Driver.Until(() => scene.Engine.Roots.Any(r => r.TemplatePath == PrefabManager.WIN), maxFrames: 600));
        Assert.DoesNotContain(scene.Engine.Roots, r => r.TemplatePath == PrefabManager.LOSE);
        EventManager.Remove(GameConstant.Event.CHAPTER_FINISH, Finished);
    }

    [Fact]
    public void Running_out_of_time_loses_without_a_result()
    {
        using var scene = new ChapterScene(limitMinutes: 1);

        // One minute is 3600 frames at 60 a second; the limit of 3660 leaves a second to spare.
        Assert.True(scene.Driver.Until(() => scene.Results.Count > 0, maxFrames: 61 * 60));

        // A time-out raises the game-over event with null in place of a result, so listeners must
        // accept null.
        Assert.Null(Assert.Single(scene.Results));
        Assert.Equal(0f, scene.Hud.GetLeftSeconds());
        Assert.True(scene.Game.IsStop());
        Assert.Equal(0, CacheUtil.Get<long>(CacheUtil.KEY_PASS_CHAPTER_INDEX));
        Assert.True(scene.Driver.Until(() => scene.Engine.Roots.Any(r => r.TemplatePath == PrefabManager.LOSE), maxFrames: 600));
        // Waits on to catch a second game-over event or a second lose screen.
        scene.Driver.Seconds(2);
        Assert.Single(scene.Results);
        Assert.Single(scene.Engine.Roots, r => r.TemplatePath == PrefabManager.LOSE);
    }

    [Fact]
    public void Play_refuses_to_fire_once_the_outcome_is_decided()
    {
        using var scene = new ChapterScene(birds: 1);
        Assert.True(scene.Game.CanFire());

        WinAll(scene);

        // Bullets are left, so the refusal below comes from the decided outcome and not from empty
        // ammunition.
        Assert.True(scene.Chapter.LeftBullet > 0);
        Assert.False(scene.Game.CanFire());
    }

    [Fact]
    public void The_quit_button_shows_after_thirty_seconds()
    {
        using var scene = new ChapterScene(limitMinutes: 3);
        var quit = scene.Game.chapterManager.quitButton!;
        Assert.False(quit.ActiveSelf);

        // 29.8 s falls short of thirty and the further 0.3 s makes 30.1 s, so the button has to
        // appear between the two checks.
        scene.Driver.Seconds(29.8f);
        Assert.False(quit.ActiveSelf);
        scene.Driver.Seconds(0.3f);
        Assert.True(quit.ActiveSelf);
    }

    [Fact]
    public void The_quit_button_shows_when_the_chapter_finishes()
    {
        using var scene = new ChapterScene(limitMinutes: 3);

        // Raised by hand, long before thirty seconds are up, so only the event can have shown the
        // button.
        EventManager.Trigger(GameConstant.Event.CHAPTER_FINISH);

        Assert.True(scene.Game.chapterManager.quitButton!.ActiveSelf);
    }

    [Fact]
    public void Without_a_cached_chapter_the_tutorial_chapter_loads()
    {
        using var scene = new ChapterScene(load: false);
        // Saved under id 0, which is also what a missing cache key reads as, so clearing the key
        // leads to this chapter.
        DbUtil.Save(new ChapterConfig { id = 0, name = "testChapter", bulletAmount = 20, bombAmount = 3, limitMinutes = 3 });
        CacheUtil.Remove(CacheUtil.KEY_CHAPTER_ID);

        scene.Engine.Scenes.LoadNow(GameConstant.Scene.Chapter);
        scene.Driver.Frames(2);

        Assert.Equal(0, scene.Game.chapterManager.CurrentChapterId());
        Assert.Equal(20, scene.Chapter.LeftBullet);
    }

    [Fact]
    public void An_unknown_chapter_leaves_the_scene_running_without_one()
    {
        using var scene = new ChapterScene(load: false);
        // Lets the failed load end up in the log, where the test reads it, instead of being thrown
        // out of the engine into the test.
        scene.Engine.RethrowErrors = false;
        var log = (Ardelle.Platform.MemoryLogSink)scene.Engine.Log;

        scene.Load(999);
        scene.Driver.Seconds(1);

        Assert.Equal(GameConstant.Scene.Chapter, scene.Engine.Scenes.ActiveSceneName);
        Assert.Null(scene.Game.chapterManager.currentChapter);
        var error = Assert.Single(log.Errors);
        Assert.Contains("chapter<999> config not exists!", error, StringComparison.Ordinal);
        Assert.False(scene.Game.CanFire());
    }

    [Fact]
    public void A_second_chapter_scene_takes_over_and_old_listeners_are_gone()
    {
        using var scene = new ChapterScene(birds: 1);
        var first = scene.Game;

        scene.Load(ChapterScene.TEST_CHAPTER_ID);

        Assert.NotSame(first, scene.Game);
        Assert.True(first.IsDestroyed);
        WinAll(scene);
        // Exactly one result: a listener left over from the first scene could have reported the
        // win again.
        Assert.Single(scene.Results);
        Assert.True(scene.Game.IsStop());
    }

    [Fact]
    public void Quitting_the_application_empties_the_event_bus()
    {
        using var scene = new ChapterScene(birds: 1);
        var heard = 0;
        // The lambda is not kept anywhere, so the test cannot remove it by itself; the shutdown
        // has to drop it.
        EventManager.Register(GameConstant.Event.GAME_START, () => heard++);

        scene.Engine.Shutdown();
        EventManager.Trigger(GameConstant.Event.GAME_START);
        // The scene's own listener must be gone as well, or this null would be added to Results.
        EventManager.Trigger<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, null);

        Assert.Equal(0, heard);
        Assert.Empty(scene.Results);
    }
}
