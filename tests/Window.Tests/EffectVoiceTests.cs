/*
 * Plays one short effect repeatedly and checks that both overlapping copies are heard and that
 * this thread allocates no managed memory for them. The first plays make the voices, so they must
 * come before the measured loop.
 */
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Audio.Synth;
using Ardelle.Platform.Raylib.Audio;

namespace Ardelle.Window.Tests;

/// <summary>A sound effect played over and over (a bird's call at every perch) reuses its voices.</summary>
[Collection(InProcessWindow.Name)]
public class EffectVoiceTests
{
    [Fact]
    public void An_effect_played_again_and_again_is_heard_each_time_and_allocates_nothing()
    {
        using var audio = RaylibAudioBackend.Open(new MemoryLogSink());
        Assert.True(audio.HasDevice, "the test run routes sound to the null device (scripts/alsa-null.conf)");
        var node = new Engine(log: new MemoryLogSink()).CreateNode("bird");
        var clip = new AudioClip("audio/test/blip", AudioClipKind.Effect, () => SampleBuffer.OfSeconds(0.05));
        var overlapping = new int[3];
        for (var i = 0; i < overlapping.Length; i++)
        {
            // Three voices at once are more than the two that the loop below needs.
            overlapping[i] = audio.Play(node, clip, 0.5f, loop: false);
        }
        foreach (var v in overlapping)
        {
            audio.Stop(v);
        }

        var heard = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            var a = audio.Play(node, clip, 0.5f, loop: false);
            var b = audio.Play(node, clip, 0.5f, loop: false);
            // Each round can add 2, one for two distinct playing voices and one for exactly two
            // active, so 50 rounds give 100.
            heard += (audio.IsPlaying(a) && audio.IsPlaying(b) && a != b ? 1 : 0) + (audio.ActiveVoices == 2 ? 1 : 0);
            audio.Stop(a);
            audio.Stop(b);
        }
        // Read before the assertion, whose own allocations would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((100, 0, 0L), (heard, audio.ActiveVoices, bytes));
    }
}
