using Ardelle.Platform.Audio;
using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Tests.Audio;

public sealed class SoundCacheTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("bake-sounds").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private sealed class Counter
    {
        public int Renders;
    }

    private static SampleBuffer Beep(float pitch)
    {
        var samples = new float[441];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * pitch);
        }
        return new SampleBuffer(samples);
    }

    // one recipe, as one start of the game registers it: each call is a new run with the same code
    private SoundBank Run(Counter counter) => new SoundBank { Cache = new SoundCache(directory) }.Register("audio/beep", () =>
    {
        counter.Renders++;
        return Beep(0.1f);
    });

    [Fact]
    public void The_next_run_plays_the_kept_bytes_without_synthesising()
    {
        var first = new Counter();
        var made = Run(first).Load("audio/beep")!.WavBytes;
        Assert.Equal(1, first.Renders);
        Assert.Equal(made, WavWriter.Write(Beep(0.1f)));

        var second = new Counter();
        var clip = Run(second).Load("audio/beep")!;
        Assert.Equal(made, clip.WavBytes);
        Assert.Equal(0, second.Renders);
        Assert.False(clip.IsRendered);
    }

    [Fact]
    public void Another_recipe_or_kind_at_the_same_path_is_made_afresh()
    {
        var counter = new Counter();
        var kept = Run(counter).Load("audio/beep")!.WavBytes;
        var other = new SoundBank { Cache = new SoundCache(directory) }.Register("audio/beep", () => Beep(0.3f)).Load("audio/beep")!;
        Assert.NotEqual(kept, other.WavBytes);
        var cache = new SoundCache(directory);
        Func<SampleBuffer> recipe = () => Beep(0.1f);
        Assert.NotEqual(cache.FileFor("audio/beep", AudioClipKind.Effect, recipe), cache.FileFor("audio/beep", AudioClipKind.Music, recipe));
        Assert.NotEqual(cache.FileFor("audio/beep", AudioClipKind.Effect, recipe), cache.FileFor("audio/boop", AudioClipKind.Effect, recipe));
    }

    public static TheoryData<string> Damage() => ["flip a byte", "cut short", "empty", "not ours"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_synthesised_again_and_written_back(string damage)
    {
        var good = Run(new Counter()).Load("audio/beep")!.WavBytes;
        var entry = Assert.Single(Directory.GetFiles(directory));
        var bytes = File.ReadAllBytes(entry);
        bytes = damage switch
        {
            "flip a byte" => [.. bytes[..100], (byte)(bytes[100] ^ 1), .. bytes[101..]],
            "cut short" => bytes[..(bytes.Length - 40)],
            "empty" => [],
            _ => [.. good, .. new byte[32]],
        };
        File.WriteAllBytes(entry, bytes);

        var again = new Counter();
        Assert.Equal(good, Run(again).Load("audio/beep")!.WavBytes);
        Assert.Equal(1, again.Renders);
        var mended = new Counter();
        Assert.Equal(good, Run(mended).Load("audio/beep")!.WavBytes);
        Assert.Equal(0, mended.Renders);
    }
}
