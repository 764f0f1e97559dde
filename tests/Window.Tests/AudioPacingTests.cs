using System.Diagnostics;
using Ardelle.Platform;
using Ardelle.Platform.Raylib.Audio;

namespace Ardelle.Window.Tests;

/// <summary>The null sound device takes sound as fast as it is mixed; the pacer holds it near real time.</summary>
[Collection(InProcessWindow.Name)]
public class AudioPacingTests
{
    [Fact]
    public void A_device_that_never_blocks_is_held_near_real_time()
    {
        using var audio = RaylibAudioBackend.Open(new MemoryLogSink());
        Assert.True(audio.HasDevice, "the test run routes sound to the null device (scripts/alsa-null.conf)");
        var pacer = AudioPacer.Instance;
        var found = Stopwatch.StartNew();
        while (!pacer.Holding && found.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(20);
        }
        Assert.True(pacer.Holding, "the pacer found the device unpaced");

        var from = pacer.Frames;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(1000);
        var rate = (pacer.Frames - from) / clock.Elapsed.TotalSeconds;

        // unpaced it takes some fifty times the rate; held, the rate and a lead's worth at most
        Assert.InRange(rate, AudioPacer.PacedRate / 20.0, AudioPacer.PacedRate * 1.5);
    }
}
