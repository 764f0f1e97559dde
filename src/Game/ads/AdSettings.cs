/*
 * Builds the ad configuration from a JSON file one value at a time, so a bad entry costs only
 * itself. Load picks the file and deals with its absence or failure, Read maps property names to
 * settings, and the nested Reader checks type and range and logs what it refuses. A missing file
 * or property falls back silently, while a wrong one is logged.
 */
using System.Globalization;
using System.Text.Json;
using Ardelle.Platform.Ads;

namespace com.quorvane.ardelle.conf;

/// <summary>
/// The ad settings of the build: the three ad units, the two test devices and how the house-ad service
/// behaves. Read from "ads.json" beside the executable when it is there; what it leaves out or gets wrong
/// keeps the built-in value, with one line in the log.
/// </summary>
public sealed class AdSettings
{
    public const string FILE_NAME = "ads.json";

    public const string DEFAULT_BANNER_AD_UNIT_ID = "ardelle-house-banner";
    public const string DEFAULT_INTERSTITIAL_AD_UNIT_ID = "ardelle-house-interstitial";
    public const string DEFAULT_VIDEO_AD_UNIT_ID = "ardelle-house-video";
    public const string DEFAULT_TEST_DEVICE_ID_1 = "3FCE030CD1A6EB0D1C22E241864508D8";
    public const string DEFAULT_TEST_DEVICE_ID_2 = "9B341D5A65C5EDFC34610EFA5A7C83BA";

    public static readonly AdSettings Defaults = new();

    public string bannerAdUnitId { get; private set; } = DEFAULT_BANNER_AD_UNIT_ID;

    public string interstitialAdUnitId { get; private set; } = DEFAULT_INTERSTITIAL_AD_UNIT_ID;

    public string videoAdUnitId { get; private set; } = DEFAULT_VIDEO_AD_UNIT_ID;

    /// <summary>Null when the configured one was refused.</summary>
    public string? testDeviceId1 { get; private set; } = DEFAULT_TEST_DEVICE_ID_1;

    /// <summary>
    /// Null when refused, as with the first; a property left out keeps the constant.
    /// </summary>
    public string? testDeviceId2 { get; private set; } = DEFAULT_TEST_DEVICE_ID_2;

    public LocalAdSettings house { get; private set; } = new();

    /// <summary>Device identifiers are 32 hexadecimal characters.</summary>
    public static bool IsTestDeviceId(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigit);

    /// <summary>The settings file beside the executable, or the built-in settings when there is none.</summary>
    public static AdSettings Load(Action<string> log) => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME), log);

    /// <summary>
    /// Built-in settings come back in three cases: no file, a root that is not an object, and a
    /// failed read or parse.
    /// </summary>
    public static AdSettings Load(string path, Action<string> log)
    {
        if (!File.Exists(path))
        {
            return new AdSettings();
        }
        try
        {
            // Comments and trailing commas are allowed because strict parsing would throw on them
            // and cost every setting in the file. The document is disposed on leaving the block,
            // so Read must take its values out before it returns.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"ads: {path} is not a JSON object; the built-in ad settings are used");
                return new AdSettings();
            }
            return Read(doc.RootElement, path, log);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A file that vanishes after the existence check also ends here, as an IOException.
            log($"ads: {path} cannot be read ({e.Message}); the built-in ad settings are used");
            return new AdSettings();
        }
    }

    /// <summary>
    /// Property names are matched by exact case, and a misspelt one counts as missing, so nothing
    /// is logged for it.
    /// </summary>
    private static AdSettings Read(JsonElement root, string path, Action<string> log)
    {
        var reader = new Reader(root, path, log);
        // A fresh LocalAdSettings supplies the house fallbacks, so their values are kept in that
        // class alone.
        var defaults = new LocalAdSettings();
        var settings = new AdSettings
        {
            bannerAdUnitId = reader.Text("bannerAdUnitId") ?? DEFAULT_BANNER_AD_UNIT_ID,
            interstitialAdUnitId = reader.Text("interstitialAdUnitId") ?? DEFAULT_INTERSTITIAL_AD_UNIT_ID,
            videoAdUnitId = reader.Text("videoAdUnitId") ?? DEFAULT_VIDEO_AD_UNIT_ID,
            testDeviceId1 = reader.TestDevice("testDeviceId1", DEFAULT_TEST_DEVICE_ID_1),
            testDeviceId2 = reader.TestDevice("testDeviceId2", DEFAULT_TEST_DEVICE_ID_2),
            house = new LocalAdSettings
            {
                LoadDelaySeconds = (float)reader.Number("loadDelaySeconds", defaults.LoadDelaySeconds, 0, 600),
                Fill = reader.Fill("fill", defaults.Fill),
                RewardType = reader.Text("rewardType") ?? defaults.RewardType,
                RewardAmount = reader.Number("rewardAmount", defaults.RewardAmount, 0, 1000),
                InterstitialCloseDelaySeconds = (float)reader.Number("interstitialCloseDelaySeconds", defaults.InterstitialCloseDelaySeconds, 0, 120),
                VideoSeconds = (float)reader.Number("videoSeconds", defaults.VideoSeconds, 1, 120),
            },
        };
        return settings;
    }

    /// <summary>
    /// Holds the root element, so it can be used only while Load's document is open.
    /// </summary>
    private sealed class Reader(JsonElement root, string path, Action<string> log)
    {
        /// <summary>
        /// Null tells the caller to use its own constant. A property left out gives null quietly,
        /// while a blank string, a number or a JSON null is logged first.
        /// </summary>
        public string? Text(string name)
        {
            if (!root.TryGetProperty(name, out var value))
            {
                return null;
            }
            if (value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString()))
            {
                return value.GetString();
            }
            log($"ads: \"{name}\" in {path} is not a text; the built-in value is kept");
            return null;
        }

        /// <summary>
        /// Keeps left out and wrong apart: a missing property gives the built-in id, but a
        /// malformed one gives null, so that device is dropped and not replaced by another. A
        /// 31-character string, for example, is logged and becomes null.
        /// </summary>
        public string? TestDevice(string name, string fallback)
        {
            if (!root.TryGetProperty(name, out var value))
            {
                return fallback;
            }
            // a number is no identifier, even one of 32 digits
            var id = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            if (value.ValueKind == JsonValueKind.String && IsTestDeviceId(id))
            {
                return id;
            }
            // the id is a device fingerprint, not a secret: showing it helps fixing the file
            log($"ads: test device \"{name}\" = \"{id}\" in {path} is not 32 hexadecimal characters; it is left out of ad requests");
            return null;
        }

        /// <summary>
        /// Both bounds are inclusive, and a value outside them is replaced by the fallback, not
        /// moved to the nearest bound. With videoSeconds limited to 1 to 120, 120 is kept, while 0
        /// or the string "30" is logged and gives the fallback.
        /// </summary>
        public double Number(string name, double fallback, double min, double max)
        {
            if (!root.TryGetProperty(name, out var value))
            {
                return fallback;
            }
            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && number >= min && number <= max)
            {
                return number;
            }
            log(string.Format(CultureInfo.InvariantCulture, "ads: \"{0}\" in {1} must be a number from {2} to {3}; {4} is used", name, path, min, max, fallback));
            return fallback;
        }

        public LocalAdFill Fill(string name, LocalAdFill fallback)
        {
            if (!root.TryGetProperty(name, out var value))
            {
                return fallback;
            }
            // Enum.TryParse also accepts digits in a string, even a number that no member has, so
            // IsDefined must follow it. A bare JSON number is refused by the kind test.
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse<LocalAdFill>(value.GetString(), ignoreCase: true, out var fill)
                && Enum.IsDefined(fill))
            {
                return fill;
            }
            log($"ads: \"{name}\" in {path} must be one of {string.Join(", ", Enum.GetNames<LocalAdFill>())}; {fallback} is used");
            return fallback;
        }
    }
}
