using Ardelle.Platform.Ads;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.manager;

/// <summary>What the three ad placements share: the threshold for showing ads and the request they load with.</summary>
public abstract class ADBaserManager : Behaviour
{
    /// <summary>Chapters a player must have passed before any ad is loaded or shown.</summary>
    public const int SHOW_AD_THRESHOLD = 2;

    protected AdSettings settings => Engine.TryGetService<AdSettings>() ?? AdSettings.Defaults;

    protected string? TEST_DEVICE_ID_1 => settings.testDeviceId1;

    protected string? TEST_DEVICE_ID_2 => settings.testDeviceId2;

    /// <summary>The service the placement serves; a build without one shows no ads.</summary>
    protected IAdService? adService => Engine.TryGetService<IAdService>();

    /// <summary>Read from the stored records every time, so passing the second chapter opens ads at the next request.</summary>
    public bool openAd() => DbUtil.userChapterRecordDao.CountPassedChapter() >= SHOW_AD_THRESHOLD;

    /// <summary>Test ads for the simulator and the two test devices; a refused device id is left out.</summary>
    protected AdRequest BuildRequest()
    {
        var builder = new AdRequest.Builder().AddTestDevice(AdRequest.TestDeviceSimulator);
        foreach (var id in new[] { TEST_DEVICE_ID_1, TEST_DEVICE_ID_2 })
        {
            if (id != null)
            {
                builder.AddTestDevice(id);
            }
        }
        return builder.Build();
    }
}
