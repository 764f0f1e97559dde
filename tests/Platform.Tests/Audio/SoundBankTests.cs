/*
 * Checks the registry that maps sound paths to recipes and renders them lazily. Loading a path
 * returns a clip without running its recipe; asking for the bytes, or preparing the whole bank in
 * the background, does the rendering.
 */
using Ardelle.Platform.Audio;
using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void ClipsAreSynthesisedOnFirstUseAndOnlyOnce()
    {
        var renders = 0;
        var bank = new SoundBank().Register("audio/beep", () =>
        {
            renders++;
            return new SampleBuffer(new float[441], 44100);
        });
        var clip = bank.Load("audio/beep")!;
        Assert.Equal(0, renders);
        Assert.False(clip.IsRendered);

        // Reading the bytes triggers the render. The size is a 44-byte WAV header plus 441 mono
        // samples of 2 bytes each, and 441 / 44100 gives the 0.01 s duration.
        Assert.Equal(44 + 882, clip.WavBytes.Length);
        Assert.Equal(0.01, clip.Duration, 6);
        Assert.Same(clip.WavBytes, clip.WavBytes);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void UnknownPathsLoadNothingAndBadRegistrationsFail()
    {
        var bank = new SoundBank().Register("audio/a", () => new SampleBuffer(1), AudioClipKind.Music);
        // Looking up an unknown or null path returns null, whereas registering a duplicate path or
        // one that climbs out with dots throws.
        Assert.Null(bank.Load("audio/b"));
        Assert.Null(bank.Load(null));
        Assert.Equal(AudioClipKind.Music, bank.Load("audio/a")!.Kind);
        Assert.Throws<ArgumentException>(() => bank.Register("audio/a", () => new SampleBuffer(1)));
        Assert.Throws<ArgumentException>(() => bank.Register("../outside", () => new SampleBuffer(1)));
    }

    [Fact]
    public async Task PreparingInBackgroundRendersEveryClip()
    {
        var bank = new SoundBank()
            .Register("audio/a", () => new SampleBuffer(10))
            .Register("audio/b", () => new SampleBuffer(20));
        // The task must be awaited, as the clips are only sure to be rendered once it completes.
        await bank.PrepareInBackground();
        Assert.All(bank.Clips, c => Assert.True(c.IsRendered));
    }
}
