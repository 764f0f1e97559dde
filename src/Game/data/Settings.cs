using System.Text.Json;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.data;

/// <summary>
/// The player's settings: "settings.json" in the data directory (a flat JSON object), each value
/// overridden by its environment variable. The salt is not one of them: it is a setting of the build,
/// read only from "ardelle.build.json" beside the executable, so a player cannot pick the salt their
/// rows are checked with. The salt is never logged or shown.
/// </summary>
public sealed class Settings
{
    public const string FILE_NAME = "settings.json";
    public const string BUILD_FILE_NAME = "ardelle.build.json";
    public const string KEY_SALT = "salt";
    public const string KEY_LOCALE = "locale";
    public const string KEY_SERVER_HOST = "serverHost";
    public const string KEY_ANTIALIAS = "antialias";

    /// <summary>Read by the build (not by the game) to write the salt into the build settings.</summary>
    public const string ENV_SALT = "ARDELLE_SALT";
    public const string ENV_LOCALE = "ARDELLE_LOCALE";
    public const string ENV_SERVER_HOST = "ARDELLE_SERVER_HOST";
    public const string ENV_ANTIALIAS = "ARDELLE_ANTIALIAS";

    // The salt when the build settings carry none (tools and tests); replacing it invalidates every stored checksum.
    internal const string DEFAULT_SALT = "VYD&1I0e@EBjOXkReZ0D&yK*d3lltf0S";
    public const string DEFAULT_SERVER_HOST = "localhost";
    public const int SALT_LENGTH = 32;

    public static readonly Settings Defaults = new(DEFAULT_SALT, null, DEFAULT_SERVER_HOST);

    public Settings(string salt, string? locale, string serverHost, bool antialias = false)
    {
        CheckSalt(salt);
        if (string.IsNullOrWhiteSpace(serverHost))
        {
            throw new InvalidDataException("the server host setting is empty");
        }
        this.salt = salt;
        this.locale = locale;
        this.serverHost = serverHost;
        this.antialias = antialias;
    }

    public string salt { get; }

    /// <summary>A language name that replaces the system language; none to follow the system.</summary>
    public string? locale { get; }

    public string serverHost { get; }

    /// <summary>
    /// Multisampled window edges ("on" or "off", off by default): the bakes already smooth every edge, and on a
    /// software renderer multisampling costs up to twice the frame.
    /// </summary>
    public bool antialias { get; }

    public static Settings Load(string dataDirectory)
    {
        return Load(dataDirectory, Environment.GetEnvironmentVariable, AppContext.BaseDirectory);
    }

    public static Settings Load(string dataDirectory, Func<string, string?> environment, string applicationDirectory)
    {
        var file = ReadFile(Path.Combine(dataDirectory, FILE_NAME));
        if (file.ContainsKey(KEY_SALT))
        {
            LogUtil.Warnning("the salt in " + Path.Combine(dataDirectory, FILE_NAME) + " is ignored: the salt is a setting of the build");
        }
        var build = ReadFile(Path.Combine(applicationDirectory, BUILD_FILE_NAME));
        return new Settings(
            Pick(null, build, KEY_SALT) ?? DEFAULT_SALT,
            Pick(environment(ENV_LOCALE), file, KEY_LOCALE),
            Pick(environment(ENV_SERVER_HOST), file, KEY_SERVER_HOST) ?? DEFAULT_SERVER_HOST,
            OnOff(Pick(environment(ENV_ANTIALIAS), file, KEY_ANTIALIAS), KEY_ANTIALIAS));
    }

    public static void CheckSalt(string salt)
    {
        // The message never carries the value.
        if (salt.Length != SALT_LENGTH || salt.Any(c => c < ' ' || c > '~'))
        {
            throw new InvalidDataException("the salt setting must be " + SALT_LENGTH + " printable ASCII characters");
        }
    }

    public override string ToString()
    {
        return "Settings(locale=" + (locale ?? "system") + ", serverHost=" + serverHost + ", antialias=" + (antialias ? "on" : "off") + ")";
    }

    private static string? Pick(string? fromEnvironment, Dictionary<string, string> file, string key)
    {
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }
        return file.TryGetValue(key, out var value) && value.Length > 0 ? value : null;
    }

    private static bool OnOff(string? value, string key)
    {
        return value switch
        {
            null or "off" => false,
            "on" => true,
            _ => throw new InvalidDataException("setting \"" + key + "\" must be \"on\" or \"off\", not \"" + value + "\""),
        };
    }

    private static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>();
        if (!File.Exists(path))
        {
            return values;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("settings file " + path + " is not a JSON object");
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException("setting \"" + member.Name + "\" in " + path + " is not a string");
                }
                values[member.Name] = member.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("settings file " + path + " is not valid JSON", e);
        }
        return values;
    }
}
