/*
 * Tests the key bindings held by PlayerSettings without any scene: which binds swap keys, which
 * are refused, and how bindings are read from and written to the settings file. Each test has a
 * temporary directory as its data directory, and checks what was stored by loading a second
 * PlayerSettings from it. The log is captured from the constructor on, because entries that cannot
 * be used are reported there and not thrown.
 */
using Ardelle.Game.Tests.Data;
using Ardelle.Platform.Input;
using com.quorvane.ardelle;
using com.quorvane.ardelle.data;

namespace Ardelle.Game.Tests.Desktop;

public class KeyBindingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ardelle-key-bindings-").FullName;

    private readonly GameContext context = new GameContext(seed: 0).MakeCurrent();

    public KeyBindingsTests() => LogCapture.Start();

    private string FilePath => Path.Combine(dir, Settings.FILE_NAME);

    public void Dispose()
    {
        context.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Bindings_are_kept_in_the_settings_file_beside_what_the_game_does_not_show()
    {
        // One entry the game uses and one it has no meaning for; both must survive the rewriting
        // of the file that the binds below cause.
        File.WriteAllText(FilePath, "{\"salt\": \"abcdefghijklmnopqrstuvwxyz012345\", \"later\": \"x\"}");
        var settings = PlayerSettings.Load(dir);

        settings.keys.Bind(KeyAction.Jump, 0, Key.U);
        settings.keys.Clear(KeyAction.WalkLeft, 1);

        var again = PlayerSettings.Load(dir);
        Assert.Equal(Key.U, again.keys.Get(KeyAction.Jump, 0));
        Assert.Equal(Key.W, again.keys.Get(KeyAction.Jump, 1));
        Assert.Equal(Key.None, again.keys.Get(KeyAction.WalkLeft, 1));
        // Both slots are written, separated by a comma, even though only the first was changed.
        Assert.Equal("U,W", again.Text("keys.jump"));
        Assert.Equal("x", again.Text("later"));
        Assert.NotNull(again.Text(Settings.KEY_SALT));

        again.keys.ResetDefaults();
        var reset = PlayerSettings.Load(dir).keys;
        Assert.Equal(Key.Space, reset.Get(KeyAction.Jump, 0));
        Assert.Equal(Key.Left, reset.Get(KeyAction.WalkLeft, 1));
        Assert.Equal("x", PlayerSettings.Load(dir).Text("later"));
    }

    /// <summary>
    /// The columns are the action, its slot, the key to bind, the action that loses that key (null
    /// if none does) and the key the loser holds afterwards. In the row without a loser the last
    /// column is not checked.
    /// </summary>
    public static TheoryData<KeyAction, int, Key, KeyAction?, Key> Swaps => new()
    {
        // the key K throws bombs: jump takes it and the bomb takes Space in its place
        { KeyAction.Jump, 0, Key.K, KeyAction.ThrowBomb, Key.Space },
        // within one action the two slots swap
        { KeyAction.WalkLeft, 0, Key.Left, KeyAction.WalkLeft, Key.A },
        // jumping and sweeping the aim never act at once: they share W
        { KeyAction.AimUp, 1, Key.Space, null, Key.None },
        // P pauses as well as Escape: pausing takes D in its place
        { KeyAction.WalkRight, 0, Key.P, KeyAction.Pause, Key.D },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_key_taken_from_another_slot_hands_that_slot_the_old_key(KeyAction action, int slot, Key key, KeyAction? loser, Key loserNow)
    {
        var keys = PlayerSettings.Load(dir).keys;
        var old = keys.Get(action, slot);

        var moved = keys.Bind(action, slot, key);

        Assert.Equal(key, keys.Get(action, slot));
        // Bind returns null when no slot had to give up the key, which then matches a null loser.
        Assert.Equal(loser, moved?.action);
        if (moved is { } m)
        {
            Assert.Equal(loserNow, keys.Get(m.action, m.slot));
            Assert.Equal(loserNow, m.now);
            // The loser gets just what the taker gave up: jump held Space and takes K, so the
            // bomb's slot goes from K to Space.
            Assert.Equal(old, loserNow);
        }
        // no key is left on two slots that act at the same time
        foreach (var a in KeyBindings.ACTIONS)
        {
            foreach (var b in KeyBindings.ACTIONS)
            {
                for (var s = 0; s < KeyBindings.SLOTS; s++)
                {
                    for (var t = 0; t < KeyBindings.SLOTS; t++)
                    {
                        var same = a == b && s == t;
                        // Two slots of one action must always differ; slots of two actions only if
                        // the actions conflict. So jump and aim up may both hold Space after the
                        // third row. Empty slots are left out, since None may occur many times.
                        if (!same && (a == b || KeyBindings.Conflict(a, b)) && keys.Get(a, s) != Key.None)
                        {
                            Assert.NotEqual(keys.Get(a, s), keys.Get(b, t));
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Two different refusals: Escape, F11 and F12 cannot be bound to these actions, and the first
    /// pause slot cannot be changed, even to an ordinary key such as Q.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.Jump, 0, Key.Escape)]
    [InlineData(KeyAction.Jump, 0, Key.F11)]
    [InlineData(KeyAction.AimGun, 1, Key.F12)]
    [InlineData(KeyAction.Pause, 0, Key.Q)]
    public void Escape_and_the_window_keys_cannot_be_taken_and_Escape_always_pauses(KeyAction action, int slot, Key key)
    {
        var keys = PlayerSettings.Load(dir).keys;
        var before = keys.Get(action, slot);

        // Null alone does not prove a refusal, as a bind that takes a key from nobody returns it
        // too. The unchanged slot checked next tells the two apart.
        Assert.Null(keys.Bind(action, slot, key));

        Assert.Equal(before, keys.Get(action, slot));
        Assert.Equal(Key.Escape, keys.Get(KeyAction.Pause, 0));
        // Neither loading nor a refused bind creates the file.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// In order: a name that is no key, one key where two are needed, a number (which .NET's enum
    /// parsing would accept), Escape outside the pause action, and a pause entry that does not
    /// begin with Escape.
    /// </summary>
    [Theory]
    [InlineData("\"keys.jump\": \"Banana,W\"", KeyAction.Jump)]
    [InlineData("\"keys.jump\": \"U\"", KeyAction.Jump)]
    [InlineData("\"keys.jump\": \"5,W\"", KeyAction.Jump)]
    [InlineData("\"keys.jump\": \"Escape,W\"", KeyAction.Jump)]
    [InlineData("\"keys.pause\": \"P,-\"", KeyAction.Pause)]
    public void An_entry_that_is_not_a_pair_of_keys_keeps_the_defaults_with_one_line_and_stays_in_the_file(string entry, KeyAction action)
    {
        var text = "{" + entry + "}";
        File.WriteAllText(FilePath, text);

        var keys = PlayerSettings.Load(dir).keys;

        Assert.Equal(KeyBindings.DefaultKey(action, 0), keys.Get(action, 0));
        Assert.Equal(KeyBindings.DefaultKey(action, 1), keys.Get(action, 1));
        Assert.Single(LogCapture.Errors, l => l.StartsWith("settings: " + KeyBindings.SettingName(action), StringComparison.Ordinal));
        // Loading must not write the defaults back, or the player's own text would be lost.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_key_written_on_two_actions_by_hand_stays_with_the_first()
    {
        // J is written for walking left and for aiming. Reading a file does not swap as Bind does:
        // the second holder's slot is left empty, its other key Z stays, and one line is logged.
        File.WriteAllText(FilePath, "{\"keys.walkLeft\": \"A,J\", \"keys.aimGun\": \"J,Z\"}");

        var keys = PlayerSettings.Load(dir).keys;

        Assert.Equal(Key.J, keys.Get(KeyAction.WalkLeft, 1));
        Assert.Equal(Key.None, keys.Get(KeyAction.AimGun, 0));
        Assert.Equal(Key.Z, keys.Get(KeyAction.AimGun, 1));
        Assert.Single(LogCapture.Errors);
    }
}
