/*
 * Checks how AdSettings.Load reads the ad settings file and what it falls back to when the file or
 * one of its values is unusable. Each test passes JSON text to the Load helper, which writes it to
 * a temporary directory, then checks the returned settings together with the complaints gathered
 * in lines. xUnit builds a new instance for each case, so directory and lines start fresh and
 * Dispose removes the directory afterwards. The last test carries the settings on into an
 * AdChapter and looks at the ad request that comes out.
 */
using Ardelle.Platform.Ads;
using com.quorvane.ardelle.conf;

namespace Ardelle.Game.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "ardelle-ads-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = [];

    /// <summary>
    /// File.WriteAllText does not create missing directories, so this has to exist before Load
    /// runs.
    /// </summary>
    public AdSettingsTests() => Directory.CreateDirectory(directory);

    /// <summary>
    /// With null nothing is written, so AdSettings.Load gets the path of a file that does not
    /// exist.
    /// </summary>
    private AdSettings Load(string? text)
    {
        var path = Path.Combine(directory, AdSettings.FILE_NAME);
        if (text != null)
        {
            File.WriteAllText(path, text);
        }
        return AdSettings.Load(path, lines.Add);
    }

    [Fact]
    public void A_full_file_sets_every_value_and_comments_are_allowed()
    {
        var settings = Load("""
            // the build's ads
            {
              "bannerAdUnitId": "b", "interstitialAdUnitId": "i", "videoAdUnitId": "v",
              "testDeviceId1": "0123456789abcdef0123456789ABCDEF", "testDeviceId2": "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF",
              "loadDelaySeconds": 0, "fill": "nofill", "rewardType": "GOLD", "rewardAmount": 2.5,
              "interstitialCloseDelaySeconds": 5, "videoSeconds": 20,
            }
            """);

        // No complaint means that the // line and the comma after the last value were both
        // accepted.
        Assert.Empty(lines);
        Assert.Equal(("b", "i", "v"), (settings.bannerAdUnitId, settings.interstitialAdUnitId, settings.videoAdUnitId));
        Assert.Equal(("0123456789abcdef0123456789ABCDEF", "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF"), (settings.testDeviceId1, settings.testDeviceId2));
        Assert.Equal(new LocalAdSettings
        {
            LoadDelaySeconds = 0,
            Fill = LocalAdFill.NoFill,
            RewardType = "GOLD",
            RewardAmount = 2.5,
            InterstitialCloseDelaySeconds = 5,
            VideoSeconds = 20,
        }, settings.house);
    }

    /// <summary>
    /// A missing file and an empty object are silent; cut-off JSON and an array at the root cost
    /// one complaint each.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("{ \"fill\": ", 1)]
    [InlineData("[1, 2]", 1)]
    [InlineData("{}", 0)]
    public void No_file_or_an_unreadable_one_gives_the_built_in_settings(string? text, int complaints)
    {
        var settings = Load(text);

        Assert.Equal(complaints, lines.Count);
        Assert.Equal(AdSettings.DEFAULT_TEST_DEVICE_ID_1, settings.testDeviceId1);
        Assert.Equal(AdSettings.DEFAULT_BANNER_AD_UNIT_ID, settings.bannerAdUnitId);
        Assert.Equal(new LocalAdSettings(), settings.house);
    }

    /// <summary>
    /// In order: 31 characters, a G among 32, a leading space making 33, 32 digits as a bare number
    /// instead of a string, and an empty string.
    /// </summary>
    [Theory]
    [InlineData("\"3F2A9C71B04E4D58A6E1C09B7D2F8E4\"")]
    [InlineData("\"3F2A9C71B04E4D58A6E1C09B7D2F8E4G\"")]
    [InlineData("\" 3F2A9C71B04E4D58A6E1C09B7D2F8E46\"")]
    [InlineData("12345678901234567890123456789012")]
    [InlineData("\"\"")]
    public void A_test_device_that_is_not_32_hex_characters_is_left_out_with_one_line(string value)
    {
        var settings = Load("{ \"testDeviceId1\": " + value + " }");

        // A refused id becomes null instead of falling back to the default, while the id the file
        // leaves out keeps its default.
        Assert.Null(settings.testDeviceId1);
        Assert.Equal(AdSettings.DEFAULT_TEST_DEVICE_ID_2, settings.testDeviceId2);
        var line = Assert.Single(lines);
        Assert.Contains("testDeviceId1", line);
        Assert.Contains("32 hexadecimal", line);
    }

    [Theory]
    [InlineData("loadDelaySeconds", "-1")]
    [InlineData("videoSeconds", "0")]
    [InlineData("rewardAmount", "\"5\"")]
    [InlineData("fill", "\"sometimes\"")]
    [InlineData("fill", "\"7\"")]
    [InlineData("rewardType", "3")]
    public void A_wrong_value_keeps_the_built_in_one_with_one_line(string name, string value)
    {
        // The valid 7 after the wrong value shows that one refusal does not stop the remaining
        // values from being read.
        var settings = Load("{ \"" + name + "\": " + value + ", \"interstitialCloseDelaySeconds\": 7 }");

        Assert.Contains(name, Assert.Single(lines));
        Assert.Equal(new LocalAdSettings { InterstitialCloseDelaySeconds = 7 }, settings.house);
    }

    [Fact]
    public void A_refused_test_device_is_left_out_of_the_chapter_requests()
    {
        var settings = Load("{ \"testDeviceId2\": \"not-a-device\" }");
        using var ads = new AdChapter(passed: 2, settings: settings);

        var load = Assert.Single(ads.Ads.Loads, l => l.AdUnitId == AdSettings.DEFAULT_VIDEO_AD_UNIT_ID);
        // The comparison covers order too: the simulator first, then the one remaining id, with no
        // empty slot for the refused one.
        Assert.Equal([AdRequest.TestDeviceSimulator, AdSettings.DEFAULT_TEST_DEVICE_ID_1], load.Request.TestDevices);
    }

    public void Dispose() => Directory.Delete(directory, recursive: true);
}
