/*
 * Drives the key bindings board as a player would, by clicks and key presses, inside a paused
 * chapter. PausedWithKeys opens the three boards on top of each other (pause, settings, keys), and
 * each test starts from there. Results are read in up to four places: the labels on the boards,
 * the live settings in DbUtil, the settings file, and the character's reaction once play goes on.
 */
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Input;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Desktop;

public class KeyBindingsBoardTests
{
    /// <summary>
    /// The path must lead to a node with a UiText; otherwise the lookup ends in a null reference
    /// and not in a readable assertion.
    /// </summary>
    private static string TextOf(ChapterScene scene, string path) => scene.Engine.Find(path)!.GetBehaviour<UiText>()!.Text;

    private static PauseBoard Pause(ChapterScene scene) => scene.Game.Node.GetBehaviour<PauseBoard>()!;

    /// <summary>
    /// Each click is followed by one frame so that the next board is there before the next step
    /// looks for it. The caller owns the scene and disposes it.
    /// </summary>
    private static ChapterScene PausedWithKeys()
    {
        var scene = new ChapterScene(load: false);
        scene.Load(1);
        scene.Driver.Seconds(GameConfig.AUTO_SHOW_QUIT_BUTTON + 0.5f);
        scene.Driver.Tap(Key.Escape).ClickNode("PauseBoard/card/settings").Frames(1);
        scene.Driver.ClickNode("SettingsBoard/card/keys").Frames(1);
        Assert.NotNull(KeyBindingsBoard.Find(scene.Engine));
        return scene;
    }

    [Fact]
    public void A_clicked_key_takes_the_next_key_pressed_says_where_a_taken_key_went_and_the_chapter_obeys_it()
    {
        using var scene = PausedWithKeys();
        Assert.Equal("Space", TextOf(scene, "KeyBindingsBoard/card/jump/key0/label"));

        scene.Driver.ClickNode("KeyBindingsBoard/card/jump/key0").Frames(1);
        Assert.Equal("Press a key", TextOf(scene, "KeyBindingsBoard/card/jump/key0/label"));
        scene.Driver.Tap(Key.U);
        Assert.Equal("U", TextOf(scene, "KeyBindingsBoard/card/jump/key0/label"));
        Assert.Equal("Jump now uses U.", TextOf(scene, "KeyBindingsBoard/card/notice"));

        // K throws bombs: walking left takes it, the bomb gets A
        scene.Driver.ClickNode("KeyBindingsBoard/card/walkLeft/key0").Frames(1).Tap(Key.K);
        Assert.Equal("K", TextOf(scene, "KeyBindingsBoard/card/walkLeft/key0/label"));
        Assert.Equal("A", TextOf(scene, "KeyBindingsBoard/card/throwBomb/key0/label"));
        Assert.Equal("K moved here from Aim and throw a bomb, which takes A instead.", TextOf(scene, "KeyBindingsBoard/card/notice"));

        // Loaded afresh from the data directory, so this sees what was written to disk. The test
        // never saves, so binding a key must do it.
        var stored = PlayerSettings.Load(scene.Engine.Storage!.DataDirectory).keys;
        Assert.Equal(Key.U, stored.Get(KeyAction.Jump, 0));
        Assert.Equal(Key.A, stored.Get(KeyAction.ThrowBomb, 0));

        // Escape leaves the boards one at a time; the legend on the pause board names the new keys
        scene.Driver.Tap(Key.Escape).Tap(Key.Escape);
        Assert.Null(SettingsBoard.Find(scene.Engine));
        Assert.True(Pause(scene).IsOpen);
        // The jump entry shows the action's two slots, U and the untouched W. The walk entry
        // instead shows the first key of each direction: K for left, D for right.
        Assert.Contains("Jump  U / W", TextOf(scene, "PauseBoard/card/legend"), StringComparison.Ordinal);
        Assert.Contains("Walk  K / D", TextOf(scene, "PauseBoard/card/legend"), StringComparison.Ordinal);

        // The third Escape closes the pause board, and only then can U reach the character.
        scene.Driver.Tap(Key.Escape).Frames(2).Tap(Key.U);
        Assert.IsType<Jumping>(scene.Game.character.stateMachine!.CurrentState());
    }

    [Fact]
    public void Escape_while_a_key_waits_cancels_only_the_wait_and_Escape_is_never_bound()
    {
        using var scene = PausedWithKeys();

        // The waiting slot uses up this Escape. Were it passed on, the keys board would close too,
        // which the next two assertions rule out.
        scene.Driver.ClickNode("KeyBindingsBoard/card/aimGun/key1").Frames(1).Tap(Key.Escape);

        Assert.NotNull(KeyBindingsBoard.Find(scene.Engine));
        Assert.NotNull(SettingsBoard.Find(scene.Engine));
        Assert.Equal("Z", TextOf(scene, "KeyBindingsBoard/card/aimGun/key1/label"));
        Assert.Equal("Nothing changed.", TextOf(scene, "KeyBindingsBoard/card/notice"));

        // the pause row's Escape is fixed: a click on it explains instead of waiting
        scene.Driver.ClickNode("KeyBindingsBoard/card/pause/key0").Frames(1).Tap(Key.Q);
        Assert.Equal("Esc", TextOf(scene, "KeyBindingsBoard/card/pause/key0/label"));
        Assert.Equal(Key.P, DbUtil.playerSettings.keys.Get(KeyAction.Pause, 1));
    }

    [Fact]
    public void The_arrows_Enter_and_Backspace_do_everything_the_mouse_does_and_the_reset_brings_the_defaults_back()
    {
        using var scene = PausedWithKeys();
        // Held across the whole test: binding, clearing and resetting all have to change this same
        // object, as the checks below never fetch it again.
        var keys = DbUtil.playerSettings.keys;

        // down to jump, right to its second key, Enter, then the new key
        scene.Driver.Tap(Key.Down).Tap(Key.Down).Tap(Key.Right).Tap(Key.Enter).Tap(Key.H);
        Assert.Equal(Key.H, keys.Get(KeyAction.Jump, 1));

        scene.Driver.Tap(Key.Backspace);
        Assert.Equal(Key.None, keys.Get(KeyAction.Jump, 1));
        Assert.Equal("—", TextOf(scene, "KeyBindingsBoard/card/jump/key1/label"));

        // the last row: reset on the left, back on the right
        for (var i = 0; i < 6; i++)
        {
            scene.Driver.Tap(Key.Down);
        }
        // The selection is still in the second column from the jump row, so Left is needed to get
        // from back to reset.
        scene.Driver.Tap(Key.Left).Tap(Key.Enter);
        Assert.Equal(Key.W, keys.Get(KeyAction.Jump, 1));
        Assert.Equal("W", TextOf(scene, "KeyBindingsBoard/card/jump/key1/label"));
        // A reset removes the entry from the file and does not write the defaults into it, so Text
        // finds nothing.
        Assert.Null(PlayerSettings.Load(scene.Engine.Storage!.DataDirectory).Text("keys.jump"));

        scene.Driver.Tap(Key.Right).Tap(Key.Enter).Frames(1);
        Assert.Null(KeyBindingsBoard.Find(scene.Engine));
        Assert.NotNull(SettingsBoard.Find(scene.Engine));
    }

    [Fact]
    public void The_board_and_the_legend_speak_the_language_chosen()
    {
        using var scene = PausedWithKeys();
        // One Escape closes only the keys board. It is opened again after the language change,
        // while the pause board stays open underneath and its legend has to change in place.
        scene.Driver.Tap(Key.Escape).ClickNode("SettingsBoard/card/language/more").Frames(1);
        scene.Driver.ClickNode("SettingsBoard/card/keys").Frames(1);

        Assert.Equal("跳跃", TextOf(scene, "KeyBindingsBoard/card/jump/label"));
        Assert.Equal("空格", TextOf(scene, "KeyBindingsBoard/card/jump/key0/label"));
        // Key names with a word of their own are translated too (空格 for Space); letters and Esc
        // stay as they are.
        Assert.Contains("跳跃  空格 / W", TextOf(scene, "PauseBoard/card/legend"), StringComparison.Ordinal);
        Assert.Contains("暂停  Esc / P", TextOf(scene, "PauseBoard/card/legend"), StringComparison.Ordinal);
    }
}
