/*
 * Listens to the background music of the whole game through the recording audio backend. One test
 * follows the loops over scene changes, the other follows one chapter's music through pausing and
 * a change of the music setting. Both wait for the home view first, since the game boots by
 * itself, and compare volumes with LEVEL, which is tied to the musicVolume given to DesktopGame.
 */
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Input;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Desktop;

public sealed class MusicTests : IDisposable
{
    private readonly DesktopGame game = new("{ \"locale\": \"en\", \"musicVolume\": \"0.6\" }");

    private Engine engine => game.Engine;

    private RecordingAudioBackend audio => game.Audio;

    private TestDriver driver => game.Driver;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The 0.6 repeats the musicVolume in the settings above; change both together.
    /// </summary>
    private const float LEVEL = AudioManager.BG_VOLUMN * 0.6f;

    /// <summary>
    /// Evaluated anew at each use, so it gives the music playing at that moment. Other sounds are
    /// left out by their path.
    /// </summary>
    private IEnumerable<AudioPlayRecord> Music => audio.Playing.Where(p => p.Clip.StartsWith("audio/bg/", StringComparison.Ordinal));

    private AudioPlayRecord Loop(string clip) => Assert.Single(Music, p => p.Clip == clip);

    [Fact]
    public void Home_and_the_stage_map_play_their_loops_and_a_scene_change_fades_one_into_the_other()
    {
        Assert.True(driver.Until(() => engine.Scenes.ActiveSceneName == GameConstant.Scene.View), "the boot did not reach the home view");
        driver.Seconds(MusicDirector.FADE_SECONDS + 0.1f);
        var home = Loop(AudioManager.HOME_MUSIC);
        Assert.True(home.Loop);
        Assert.Equal(LEVEL, home.CurrentVolume, 3);

        engine.Scenes.Load(GameConstant.Scene.Stage);
        var quietest = 1f;
        var bothPlayed = false;
        // Sampled frame by frame, because an overlap or a dip exists only during the fade and
        // would be gone by the end. The volumes are summed: halfway through an even fade two loops
        // at half of LEVEL still add up to LEVEL.
        for (var i = 0; i < 120; i++)
        {
            driver.Frames(1);
            quietest = Math.Min(quietest, Music.Sum(p => p.CurrentVolume));
            bothPlayed |= Music.Count() == 2;
        }

        var stage = Loop(AudioManager.STAGE_MUSIC);
        Assert.Equal(LEVEL, stage.CurrentVolume, 3);
        Assert.True(home.StoppedByCall, "the home loop plays on under the stage map's");
        Assert.True(bothPlayed, "the loops never overlapped: the change was a cut");
        // an even cross-fade never dips far
        Assert.True(quietest > LEVEL * 0.8f, $"the music sank to {quietest:0.000} between the scenes");

        // back home: the home loop again, and opening a view over it does not restart it
        engine.Scenes.Load(GameConstant.Scene.View);
        driver.Seconds(MusicDirector.FADE_SECONDS + 0.1f);
        var again = Loop(AudioManager.HOME_MUSIC);
        Main.instance!.PopView<ShopView>();
        driver.Frames(5);
        // The same record, not just the same clip: a restarted loop would have a new one.
        Assert.Same(again, Loop(AudioManager.HOME_MUSIC));
    }

    [Fact]
    public void The_music_setting_is_heard_at_once_and_the_pause_board_lowers_the_music_except_while_the_settings_are_open()
    {
        Assert.True(driver.Until(() => engine.Scenes.ActiveSceneName == GameConstant.Scene.View));
        // Set before the load, as Load is given only the scene's name and not the chapter.
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, 1L);
        engine.Scenes.Load(GameConstant.Scene.Chapter);
        Assert.True(driver.Until(() => GameManager.instance != null));
        driver.Seconds(GameConfig.AUTO_SHOW_QUIT_BUTTON + 0.5f);
        var music = Assert.Single(Music);
        Assert.Contains(music.Clip, AudioManager.bgAudioList);
        Assert.Equal(LEVEL, music.CurrentVolume, 3);

        driver.Tap(Key.Escape).Frames(1);
        // The pause factor multiplies the player's level; opening the settings lifts it, so that a
        // change is heard at its true volume.
        Assert.Equal(LEVEL * MusicDirector.PAUSED_LEVEL, music.CurrentVolume, 3);

        driver.ClickNode("PauseBoard/card/settings").Frames(1);
        Assert.Equal(LEVEL, music.CurrentVolume, 3);
        // the music row is selected first: one step down is heard in the same frame
        driver.Press(Key.Left).Frames(1);
        // One step is 0.1, from 0.6 down to 0.5.
        Assert.Equal(AudioManager.BG_VOLUMN * 0.5f, music.CurrentVolume, 3);
        driver.Release(Key.Left).Frames(1);

        // The first Escape closes the settings and the second the pause board. The new level has
        // to stay without the pause factor, on the recording that began with the chapter.
        driver.Tap(Key.Escape).Tap(Key.Escape).Frames(1);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(AudioManager.BG_VOLUMN * 0.5f, music.CurrentVolume, 3);
        Assert.False(music.Ended);
    }
}
