namespace Ardelle.Platform.Ads;

/// <summary>What an ad load asks for: the devices that must receive test ads instead of real ones.</summary>
public sealed class AdRequest
{
    /// <summary>The name every emulator and desktop run answers to as a test device.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    private AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly List<string> testDevices = [];

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(deviceId);
            if (!testDevices.Contains(deviceId))
            {
                testDevices.Add(deviceId);
            }
            return this;
        }

        public AdRequest Build() => new(testDevices.ToArray());
    }
}
