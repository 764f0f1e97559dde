/*
 * Works the settings board as a player does, from the pause board of a running chapter, with keys
 * and clicks on named nodes. Each test starts from PausedWithSettings, then checks that a change
 * shows at once in the live scene and, where it is stored, that a fresh PlayerSettings.Load from
 * the engine's data directory returns it.
 */
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Input;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Desktop;

public class SettingsBoardTests
{
    /// <summary>
    /// A wrong path or a node without a UiText ends in a null reference exception, not in a failed
    /// assertion.
    /// </summary>
    private static string TextOf(ChapterScene scene, string path) => scene.Engine.Find(path)!.GetBehaviour<UiText>()!.Text;

    private static ChapterScene PausedWithSettings()
    {
        var scene = new ChapterScene(load: false);
        scene.Load(1);
        // the quit button has come up
        scene.Driver.Seconds(GameConfig.AUTO_SHOW_QUIT_BUTTON + 0.5f);
        // Escape has to come first, because the settings button is on the pause board that it
        // opens.
        scene.Driver.Tap(Key.Escape).ClickNode("PauseBoard/card/settings").Frames(1);
        Assert.NotNull(SettingsBoard.Find(scene.Engine));
        return scene;
    }

    [Fact]
    public void The_language_switch_relabels_the_hud_the_pause_board_and_itself_at_once_and_is_kept()
    {
        using var scene = PausedWithSettings();
        Assert.Equal("Quit", TextOf(scene, "Canvas/quit/label"));

        scene.Driver.ClickNode("SettingsBoard/card/language/more").Frames(1);

        // The labels belong to the HUD, the pause board and the settings board, all built in
        // English before the click, so each must be relabelled in place.
        Assert.Equal("退出", TextOf(scene, "Canvas/quit/label"));
        Assert.Equal("继续", TextOf(scene, "PauseBoard/card/resume/label"));
        Assert.Equal("设置", TextOf(scene, "SettingsBoard/card/title"));
        Assert.Equal("简体中文", TextOf(scene, "SettingsBoard/card/language/value"));
        Assert.Equal("zh_cn", PlayerSettings.Load(scene.Engine.Storage!.DataDirectory).locale);
    }

    [Fact]
    public void Keys_change_the_selected_row_and_every_change_is_saved_and_takes_effect()
    {
        using var scene = PausedWithSettings();
        // Taken before any key is pressed, so the volume is checked on this same playback and not
        // on a restarted one. Single also fails if two background loops are playing.
        var music = scene.Audio.Playing.Single(p => p.Loop && p.Clip.StartsWith("audio/bg/", StringComparison.Ordinal));

        // music: two steps down, heard on the loop already playing
        scene.Driver.Tap(Key.Left).Tap(Key.Left);
        // Two steps lead from 1 to 0.8, so a step is 0.1, and the music row is selected when the
        // board opens. The comparison is exact, so rounding drift between steps would fail it.
        Assert.Equal(0.8f, DbUtil.playerSettings.musicVolume);
        Assert.Equal(AudioManager.BG_VOLUMN * 0.8f, music.CurrentVolume, 3);

        // window mode and focus pausing
        scene.Driver.Tap(Key.Down).Tap(Key.Down).Tap(Key.Down).Tap(Key.Enter);
        Assert.True(scene.Engine.Screen.Borderless);
        // Counting the music row as 0, window mode is row 3 and focus pausing row 6. Enter
        // switches the first, Right the second.
        scene.Driver.Tap(Key.Down).Tap(Key.Down).Tap(Key.Down).Tap(Key.Right);
        // The pause board has a pauseOnFocusLoss of its own, so the change must reach the running
        // board as well as the file.
        Assert.False(scene.Game.Node.GetBehaviour<PauseBoard>()!.pauseOnFocusLoss);

        var stored = PlayerSettings.Load(scene.Engine.Storage!.DataDirectory);
        Assert.Equal(0.8f, stored.musicVolume);
        Assert.True(stored.borderless);
        Assert.False(stored.pauseOnFocusLoss);
    }

    [Fact]
    public void Escape_closes_the_settings_first_and_then_the_pause_board()
    {
        using var scene = PausedWithSettings();

        // One press may close only the top board; if it reached both, the pause board would be
        // shut too.
        scene.Driver.Tap(Key.Escape);
        Assert.Null(SettingsBoard.Find(scene.Engine));
        Assert.True(scene.Game.Node.GetBehaviour<PauseBoard>()!.IsOpen);

        scene.Driver.Tap(Key.Escape);
        Assert.False(scene.Game.Node.GetBehaviour<PauseBoard>()!.IsOpen);
        // Closing the pause board must also leave game time running at normal speed.
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
    }
}
