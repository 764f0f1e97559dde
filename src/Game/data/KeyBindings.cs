using Ardelle.Platform.Input;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.data;

/// <summary>What the player does in a chapter with the keyboard, each with its keys.</summary>
public enum KeyAction
{
    WalkLeft,
    WalkRight,
    Jump,
    AimGun,
    ThrowBomb,
    AimUp,
    AimDown,
    Pause,
}

/// <summary>
/// The keys of each action, two slots an action, kept in the player settings as "keys.walkLeft": "A,Left"
/// ("-" for an empty slot). A key belongs to one slot at most, binding it elsewhere swaps the two slots'
/// keys; only jumping and sweeping the aim may share one, as the aim keys act only while a fire key is held
/// and a held weapon cannot jump. Escape always pauses (and goes back in menus), so it holds the pause
/// action's first slot and cannot be taken; F11 and F12 belong to the window.
/// </summary>
public sealed class KeyBindings
{
    public const int SLOTS = 2;
    public const string KEY_PREFIX = "keys.";
    public const string EMPTY = "-";

    public static readonly KeyAction[] ACTIONS = Enum.GetValues<KeyAction>();

    public static readonly Key[] RESERVED = [Key.Escape, Key.F11, Key.F12];

    private readonly Key[,] keys = new Key[ACTIONS.Length, SLOTS];

    private readonly PlayerSettings? settings;

    private KeyBindings(PlayerSettings? settings)
    {
        this.settings = settings;
        foreach (var action in ACTIONS)
        {
            SetDefaults(action);
        }
    }

    /// <summary>A key moved off another slot by a binding, and what that slot holds now.</summary>
    public readonly record struct Moved(KeyAction action, int slot, Key key, Key now);

    public static KeyBindings Defaults() => new(null);

    /// <summary>The bindings stored in the settings; an entry that cannot be read keeps its defaults, with a log line.</summary>
    public static KeyBindings From(PlayerSettings settings)
    {
        var bindings = new KeyBindings(settings);
        foreach (var action in ACTIONS)
        {
            if (settings.Text(SettingName(action)) is not { } text)
            {
                continue;
            }
            if (Parse(text) is not { } parsed || (action == KeyAction.Pause) != (parsed[0] == Key.Escape))
            {
                LogUtil.Error("settings: " + SettingName(action) + " \"" + text + "\" is not a pair of keys; using the defaults");
                continue;
            }
            for (var slot = 0; slot < SLOTS; slot++)
            {
                bindings.keys[(int)action, slot] = parsed[slot];
            }
        }
        // a key written twice by hand keeps its first slot
        foreach (var action in ACTIONS)
        {
            for (var slot = 0; slot < SLOTS; slot++)
            {
                var key = bindings.keys[(int)action, slot];
                if (key != Key.None && bindings.Holder(action, slot, key) is { } first && (first.action, first.slot).CompareTo(((int)action, slot)) < 0)
                {
                    LogUtil.Error("settings: " + key + " is bound twice; " + SettingName(action) + " leaves it");
                    bindings.keys[(int)action, slot] = Key.None;
                }
            }
        }
        return bindings;
    }

    /// <summary>"keys.walkLeft" for <see cref="KeyAction.WalkLeft"/>.</summary>
    public static string SettingName(KeyAction action)
    {
        var name = action.ToString();
        return KEY_PREFIX + char.ToLowerInvariant(name[0]) + name[1..];
    }

    public static Key DefaultKey(KeyAction action, int slot) => (action, slot) switch
    {
        (KeyAction.WalkLeft, 0) => Key.A,
        (KeyAction.WalkLeft, _) => Key.Left,
        (KeyAction.WalkRight, 0) => Key.D,
        (KeyAction.WalkRight, _) => Key.Right,
        (KeyAction.Jump, 0) => Key.Space,
        (KeyAction.Jump, _) => Key.W,
        (KeyAction.AimGun, 0) => Key.J,
        (KeyAction.AimGun, _) => Key.Z,
        (KeyAction.ThrowBomb, 0) => Key.K,
        (KeyAction.ThrowBomb, _) => Key.X,
        (KeyAction.AimUp, 0) => Key.W,
        (KeyAction.AimUp, _) => Key.Up,
        (KeyAction.AimDown, 0) => Key.S,
        (KeyAction.AimDown, _) => Key.Down,
        (KeyAction.Pause, 0) => Key.Escape,
        _ => Key.P,
    };

    /// <summary>A slot the player may change: every one but Escape's.</summary>
    public static bool IsFixed(KeyAction action, int slot) => action == KeyAction.Pause && slot == 0;

    public static bool IsReserved(Key key) => key == Key.None || Array.IndexOf(RESERVED, key) >= 0;

    /// <summary>Two actions that may not share a key: all but jumping with an aim sweep.</summary>
    public static bool Conflict(KeyAction a, KeyAction b) =>
        !(a == KeyAction.Jump && b is KeyAction.AimUp or KeyAction.AimDown) && !(b == KeyAction.Jump && a is KeyAction.AimUp or KeyAction.AimDown);

    public Key Get(KeyAction action, int slot) => keys[(int)action, slot];

    public bool Has(KeyAction action, Key key) => key != Key.None && (keys[(int)action, 0] == key || keys[(int)action, 1] == key);

    // asked every frame: written out, as a method group would make a delegate each call
    public bool IsDown(InputState input, KeyAction action)
    {
        var (a, b) = Pair(action);
        return (a != Key.None && input.IsKeyDown(a)) || (b != Key.None && input.IsKeyDown(b));
    }

    public bool WasPressed(InputState input, KeyAction action)
    {
        var (a, b) = Pair(action);
        return (a != Key.None && input.WasKeyPressed(a)) || (b != Key.None && input.WasKeyPressed(b));
    }

    public bool WasReleased(InputState input, KeyAction action)
    {
        var (a, b) = Pair(action);
        return (a != Key.None && input.WasKeyReleased(a)) || (b != Key.None && input.WasKeyReleased(b));
    }

    /// <summary>The action a key is bound to, if any.</summary>
    public KeyAction? ActionOf(Key key)
    {
        foreach (var action in ACTIONS)
        {
            if (Has(action, key))
            {
                return action;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts the key on the slot and saves. A slot that had the key already gives it up for this slot's old
    /// key, which is reported so the player sees where it went. Escape, F11 and F12 and the fixed slot are refused.
    /// </summary>
    public Moved? Bind(KeyAction action, int slot, Key key)
    {
        if (IsFixed(action, slot) || IsReserved(key))
        {
            return null;
        }
        Moved? moved = null;
        var old = keys[(int)action, slot];
        keys[(int)action, slot] = Key.None;
        if (Holder(action, slot, key) is { } holder)
        {
            var other = (KeyAction)holder.action;
            // the old key goes where this one was, unless it clashes there too
            var now = old != Key.None && Holder(other, holder.slot, old) == null ? old : Key.None;
            keys[holder.action, holder.slot] = now;
            moved = new Moved(other, holder.slot, key, now);
            Save(other);
        }
        keys[(int)action, slot] = key;
        Save(action);
        return moved;
    }

    public void Clear(KeyAction action, int slot)
    {
        if (!IsFixed(action, slot))
        {
            keys[(int)action, slot] = Key.None;
            Save(action);
        }
    }

    public void ResetDefaults()
    {
        foreach (var action in ACTIONS)
        {
            SetDefaults(action);
            // the defaults are what an absent entry means
            settings?.Set(SettingName(action), null);
        }
    }

    /// <summary>The other slot that holds the key and may not share it with this action's slot.</summary>
    private (int action, int slot)? Holder(KeyAction action, int slot, Key key)
    {
        foreach (var other in ACTIONS)
        {
            for (var s = 0; s < SLOTS; s++)
            {
                if ((other != action || s != slot) && keys[(int)other, s] == key && (other == action || Conflict(action, other)))
                {
                    return ((int)other, s);
                }
            }
        }
        return null;
    }

    private (Key, Key) Pair(KeyAction action) => (keys[(int)action, 0], keys[(int)action, 1]);

    private void SetDefaults(KeyAction action)
    {
        for (var slot = 0; slot < SLOTS; slot++)
        {
            keys[(int)action, slot] = DefaultKey(action, slot);
        }
    }

    private void Save(KeyAction action) =>
        settings?.Set(SettingName(action), Name(keys[(int)action, 0]) + "," + Name(keys[(int)action, 1]));

    private static string Name(Key key) => key == Key.None ? EMPTY : key.ToString();

    private static Key[]? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != SLOTS)
        {
            return null;
        }
        var parsed = new Key[SLOTS];
        for (var i = 0; i < SLOTS; i++)
        {
            var part = parts[i].Trim();
            if (part == EMPTY)
            {
                continue;
            }
            // names only: a number would parse as any enum value
            if (part.Length == 0 || char.IsDigit(part[0]) || !Enum.TryParse<Key>(part, true, out var key) || key == Key.None
                || (IsReserved(key) && !(i == 0 && key == Key.Escape)))
            {
                return null;
            }
            parsed[i] = key;
        }
        return parsed;
    }
}
