/*
 * Checks the sound bank by measuring its rendered samples. One bank is built for the whole class
 * and shared by the tests; its own path list feeds the per-clip theory, while reflection over the
 * audio manager's string fields finds names the bank lacks. The clip's kind then decides which
 * length and loop rules apply.
 */
using System.Reflection;
using Ardelle.Platform.Audio;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.media;

namespace Ardelle.Game.Tests.Media;

/// <summary>Renders every clip of the game and checks it by the numbers, since nobody can listen here.</summary>
public sealed class GameSoundsTests
{
    private static readonly SoundBank Bank = GameSounds.CreateBank();

    public static TheoryData<string> ClipPaths => [.. Bank.Paths];

    [Fact]
    public void EveryPathTheAudioManagerNamesHasARecipe()
    {
        // Constants count as static fields, so reflection returns them too, and a static field is
        // read with a null instance.
        var paths = typeof(AudioManager).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(null)!)
            .ToHashSet();
        // Assert.All passes on an empty set, so one known path must be found first.
        Assert.Contains(AudioManager.BG_1, paths);
        Assert.All(paths, p => Assert.True(Bank.Contains(p), $"no recipe for {p}"));
        Assert.All(AudioManager.bgAudioList.Concat(AudioManager.birdIdleAudioList), p => Assert.True(Bank.Contains(p)));
    }

    [Theory]
    [MemberData(nameof(ClipPaths))]
    public void ClipIsValidLevelledAndClickFree(string path)
    {
        var clip = Bank.Load(path)!;
        var wav = WavData.Read(clip.WavBytes);
        var s = clip.Samples;
        Assert.Equal((44100, 1, s.Length), (wav.SampleRate, wav.Channels, wav.Samples.Length));

        // headroom: nothing reached full scale, so nothing was clipped
        Assert.InRange(s.Peak(), 0.3f, 0.9f);
        Assert.InRange(s.Rms(), 0.03, 0.35);
        Assert.True(Math.Abs(s.Samples[0]) < 0.005f && Math.Abs(s.Samples[^1]) < 0.005f, $"{path} starts or ends away from silence");

        if (clip.Kind == AudioClipKind.Music)
        {
            Assert.InRange(clip.Duration, 30, 60);
            var maxStep = 0f;
            for (var i = 1; i < s.Length; i++)
            {
                maxStep = Math.Max(maxStep, Math.Abs(s.Samples[i] - s.Samples[i - 1]));
            }
            // The jump from last sample to first is held against the largest step inside the clip:
            // with neighbours at most 0.10 apart, a jump of 0.12 fails.
            Assert.True(Math.Abs(s.Samples[^1] - s.Samples[0]) <= maxStep, $"{path} has a step at its loop seam");
            // a loop that is mostly silence would sound broken: every second has sound in it
            for (var sec = 0; sec + 1 <= clip.Duration; sec++)
            {
                // Whole seconds are cut out: a 30.5 s clip ends with samples 1,278,900 to
                // 1,323,000, and the last half second is left out.
                var window = new Ardelle.Platform.Audio.Synth.SampleBuffer(s.Samples[(sec * 44100)..((sec + 1) * 44100)]);
                Assert.True(window.Rms() > 0.03, $"{path} is nearly silent at {sec} s");
            }
        }
        else
        {
            Assert.InRange(clip.Duration, 0.03, 4);
        }
    }

    [Fact]
    public void MusicLoopsAreStreamedAndEffectsAreNot()
    {
        Assert.All(AudioManager.bgAudioList, p => Assert.Equal(AudioClipKind.Music, Bank.Load(p)!.Kind));
        Assert.Equal(AudioClipKind.Effect, Bank.Load(AudioManager.BIRD_IDLE)!.Kind);
    }
}
