using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.data;

/// <summary>
/// What the player sets in the settings view, kept in "settings.json" in the data directory beside the
/// settings the game does not show: every entry it does not know is written back as it was. Values are
/// strings, as the rest of the file's readers expect. A change is saved at once. A file that cannot be
/// read is moved aside with one log line and the defaults are used.
/// </summary>
public sealed class PlayerSettings
{
    public const string KEY_MUSIC_VOLUME = "musicVolume";
    public const string KEY_EFFECTS_VOLUME = "effectsVolume";
    public const string KEY_WINDOW_MODE = "windowMode";
    public const string KEY_VSYNC = "vsync";
    public const string KEY_REDUCED_MOTION = "reducedMotion";
    public const string KEY_PAUSE_ON_FOCUS_LOSS = "pauseOnFocusLoss";
    public const string KEY_WINDOW_WIDTH = "windowWidth";
    public const string KEY_WINDOW_HEIGHT = "windowHeight";
    public const string KEY_WINDOW_X = "windowX";
    public const string KEY_WINDOW_Y = "windowY";
    public const string KEY_WINDOW_MAXIMIZED = "windowMaximized";

    public const string WINDOWED = "windowed";
    public const string BORDERLESS = "borderless";
    public const string BROKEN_SUFFIX = ".broken";

    private readonly JsonObject values;

    private KeyBindings? keyBindings;

    private PlayerSettings(string? path, JsonObject values)
    {
        this.path = path;
        this.values = values;
    }

    /// <summary>The file written on each change; none for settings that live only in memory.</summary>
    public string? path { get; }

    public static PlayerSettings InMemory() => new(null, []);

    /// <summary>The window whose mode keys are remembered here.</summary>
    public Ardelle.Platform.ScreenInfo? screen { get; set; }

    /// <summary>F11 or Alt+Enter switched the window: the mode is kept for the next start.</summary>
    public void RememberMode()
    {
        if (screen != null)
        {
            borderless = screen.Borderless;
        }
    }

    /// <summary>The window settled at a new size or place: kept for the next start, in one write.</summary>
    public void RememberPlacement(Ardelle.Platform.WindowPlacement placement)
    {
        values[KEY_WINDOW_X] = placement.X.ToString(CultureInfo.InvariantCulture);
        values[KEY_WINDOW_Y] = placement.Y.ToString(CultureInfo.InvariantCulture);
        values[KEY_WINDOW_MAXIMIZED] = Bool(placement.Maximized);
        windowSize = (placement.Width, placement.Height);
    }

    /// <summary>
    /// The settings as they stand, for the window that opens before the database: never written, and a file
    /// that cannot be read gives the defaults and is left where it is (the boot moves it aside and says so).
    /// </summary>
    public static PlayerSettings Peek(string dataDirectory)
    {
        try
        {
            var file = Path.Combine(dataDirectory, Settings.FILE_NAME);
            return new PlayerSettings(null, File.Exists(file) ? Read(file) : []);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return InMemory();
        }
    }

    public static PlayerSettings Load(string dataDirectory)
    {
        var file = Path.Combine(dataDirectory, Settings.FILE_NAME);
        if (!File.Exists(file))
        {
            return new PlayerSettings(file, []);
        }
        try
        {
            return new PlayerSettings(file, Read(file));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = MoveAside(file);
            LogUtil.Error("settings: " + file + " cannot be read (" + e.Message + "); kept as " + aside + ", using the defaults");
            return new PlayerSettings(file, []);
        }
    }

    public float musicVolume
    {
        get => Volume(KEY_MUSIC_VOLUME);
        set => Set(KEY_MUSIC_VOLUME, Math.Clamp(value, 0f, 1f).ToString("0.##", CultureInfo.InvariantCulture));
    }

    public float effectsVolume
    {
        get => Volume(KEY_EFFECTS_VOLUME);
        set => Set(KEY_EFFECTS_VOLUME, Math.Clamp(value, 0f, 1f).ToString("0.##", CultureInfo.InvariantCulture));
    }

    /// <summary>A language name ("en", "zh_cn"), or none to follow the system.</summary>
    public string? locale
    {
        get => Text(Settings.KEY_LOCALE);
        set => Set(Settings.KEY_LOCALE, value);
    }

    public bool borderless
    {
        get => Text(KEY_WINDOW_MODE) == BORDERLESS;
        set => Set(KEY_WINDOW_MODE, value ? BORDERLESS : WINDOWED);
    }

    public bool vsync
    {
        get => Flag(KEY_VSYNC, true);
        set => Set(KEY_VSYNC, Bool(value));
    }

    /// <summary>No screen shake and no wobbling panels.</summary>
    public bool reducedMotion
    {
        get => Flag(KEY_REDUCED_MOTION, false);
        set => Set(KEY_REDUCED_MOTION, Bool(value));
    }

    public bool pauseOnFocusLoss
    {
        get => Flag(KEY_PAUSE_ON_FOCUS_LOSS, true);
        set => Set(KEY_PAUSE_ON_FOCUS_LOSS, Bool(value));
    }

    /// <summary>The windowed size the player left the window at; none before it was ever resized.</summary>
    public (int width, int height)? windowSize
    {
        get => Number(KEY_WINDOW_WIDTH) is { } w && Number(KEY_WINDOW_HEIGHT) is { } h ? (w, h) : null;
        set
        {
            values[KEY_WINDOW_WIDTH] = value?.width.ToString(CultureInfo.InvariantCulture);
            Set(KEY_WINDOW_HEIGHT, value?.height.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The top-left corner the window was left at; none before it was ever placed.</summary>
    public (int x, int y)? windowPosition =>
        Coordinate(KEY_WINDOW_X) is { } x && Coordinate(KEY_WINDOW_Y) is { } y ? (x, y) : null;

    /// <summary>The window was left maximized (over <see cref="windowSize"/> and <see cref="windowPosition"/>, where it goes back to).</summary>
    public bool windowMaximized => Flag(KEY_WINDOW_MAXIMIZED, false);

    /// <summary>The keys of the chapter's actions, read from these settings the first time they are asked for.</summary>
    public KeyBindings keys => keyBindings ??= KeyBindings.From(this);

    public string? Text(string key) => values[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : null;

    /// <summary>Sets one entry (none removes it) and writes the file now.</summary>
    public void Set(string key, string? value)
    {
        if (value == null)
        {
            values.Remove(key);
        }
        else
        {
            values[key] = value;
        }
        Save();
    }

    private void Save()
    {
        if (path == null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // a whole new file or the old one: a crash mid-write never leaves half a file
            var temp = path + ".tmp";
            File.WriteAllText(temp, values.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtil.Error("settings: " + path + " could not be written (" + e.Message + ")");
        }
    }

    private float Volume(string key)
    {
        if (Text(key) is not { } s)
        {
            return 1f;
        }
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private bool Flag(string key, bool fallback) => Text(key) switch
    {
        "true" => true,
        "false" => false,
        _ => fallback,
    };

    private int? Number(string key) =>
        int.TryParse(Text(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 && n < 100_000 ? n : null;

    // a desktop left of or above the main screen has negative coordinates
    private int? Coordinate(string key) =>
        int.TryParse(Text(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && Math.Abs(n) < 100_000 ? n : null;

    private static string Bool(bool value) => value ? "true" : "false";

    private static JsonObject Read(string file)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not valid JSON: " + e.Message, e);
        }
        if (root is not JsonObject obj)
        {
            throw new InvalidDataException("not a JSON object");
        }
        foreach (var (key, value) in obj)
        {
            if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
            {
                throw new InvalidDataException("setting \"" + key + "\" is not a string");
            }
        }
        return obj;
    }

    private static string MoveAside(string file)
    {
        var aside = file + BROKEN_SUFFIX;
        if (File.Exists(aside))
        {
            // an older broken file stays as it was
            aside = file + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + BROKEN_SUFFIX;
        }
        try
        {
            File.Move(file, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtil.Error("settings: " + file + " could not be moved aside (" + e.Message + ")");
        }
        return aside;
    }
}
