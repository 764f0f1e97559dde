using System.Globalization;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>Keys and actions as the player reads them, in the language now chosen; texts that name a key take it from here.</summary>
public static class KeyNames
{
    public const string NONE_KEY = "key.none";
    public const string KEYPAD_KEY = "key.keypad";
    public const string ACTION_PREFIX = "action.";

    /// <summary>"Space", "空格", "A", "F5", "/", "Num 4"; "—" for no key.</summary>
    public static string Of(Key key)
    {
        if (key == Key.None)
        {
            return Message(NONE_KEY, "—");
        }
        if (key is >= Key.Num0 and <= Key.Num9)
        {
            return ((int)(key - Key.Num0)).ToString(CultureInfo.InvariantCulture);
        }
        if (key is >= Key.Kp0 and <= Key.Kp9)
        {
            return string.Format(CultureInfo.InvariantCulture, Message(KEYPAD_KEY, "Num {0}"), (int)(key - Key.Kp0));
        }
        return key switch
        {
            Key.Minus => "-",
            Key.Equal => "=",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Grave => "`",
            Key.Insert => "Ins",
            Key.Delete => "Del",
            Key.PageUp => "PgUp",
            Key.PageDown => "PgDn",
            _ => Message("key." + key, key.ToString()),
        };
    }

    /// <summary>The keys bound to an action, "Space / W"; "—" when it has none.</summary>
    public static string Of(KeyAction action) => Of(DbUtil.playerSettings.keys, action);

    public static string Of(KeyBindings keys, KeyAction action)
    {
        var names = new List<string>();
        for (var slot = 0; slot < KeyBindings.SLOTS; slot++)
        {
            if (keys.Get(action, slot) is var key && key != Key.None)
            {
                names.Add(Of(key));
            }
        }
        return names.Count == 0 ? Of(Key.None) : string.Join(" / ", names);
    }

    /// <summary>The first key bound to an action, for texts with room for one.</summary>
    public static string First(KeyAction action)
    {
        var keys = DbUtil.playerSettings.keys;
        var key = keys.Get(action, 0) != Key.None ? keys.Get(action, 0) : keys.Get(action, 1);
        return Of(key);
    }

    /// <summary>"Walk left", "向左走".</summary>
    public static string Title(KeyAction action)
    {
        var name = KeyBindings.SettingName(action)[KeyBindings.KEY_PREFIX.Length..];
        return Message(ACTION_PREFIX + name, action.ToString());
    }

    private static string Message(string key, string fallback) =>
        DbUtil.IsOpen && DbUtil.localizeConfigDao.LoadMessage(key) is { Length: > 0 } message && message != key ? message : fallback;
}
