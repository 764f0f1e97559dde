/*
 * Tests the disk cache that lets a later run reuse synthesised sounds. Each test simulates several
 * runs by building new banks over the same temporary folder, and counts how often the recipe
 * executes. A count of 0 means that the stored entry was used, and 1 that it was missing or
 * rejected. Effects are read back as bytes, while music is exposed as a file to stream.
 */
using Ardelle.Platform.Audio;
using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Tests.Audio;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case starts with an empty folder,
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("bake-sounds").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// A reference type, so the recipe and the test see the same count even though the recipe is
    /// created inside Run.
    /// </summary>
    private sealed class Counter
    {
        public int Renders;
    }

    /// <summary>
    /// Gives the same samples for the same pitch, so tests can rebuild the expected bytes
    /// independently. At 441 samples a beep lasts 0.01 s.
    /// </summary>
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
    private SoundBank Run(Counter counter, AudioClipKind kind = AudioClipKind.Effect) => new SoundBank { Cache = new SoundCache(directory) }.Register("audio/beep", () =>
    {
        counter.Renders++;
        return Beep(0.1f);
    }, kind);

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
        // The bytes came from disk, so the clip has them without counting as rendered.
        Assert.False(clip.IsRendered);
    }

    [Fact]
    public void Another_recipe_or_kind_at_the_same_path_is_made_afresh()
    {
        var counter = new Counter();
        var kept = Run(counter).Load("audio/beep")!.WavBytes;
        // Same folder and path but a different recipe, so the kept entry must not be returned for
        // it.
        var other = new SoundBank { Cache = new SoundCache(directory) }.Register("audio/beep", () => Beep(0.3f)).Load("audio/beep")!;
        Assert.NotEqual(kept, other.WavBytes);
        var cache = new SoundCache(directory);
        // One delegate is shared by all the FileFor calls, so a differing file name can only come
        // from the kind or the path.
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
        // Flipping one bit keeps the length intact, so only a check of the content can notice it.
        // The last case is a complete, valid sound followed by 32 zero bytes, which must still be
        // refused.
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
        // A third run with no renders proves that the second one replaced the damaged entry and
        // did not merely work around it.
        var mended = new Counter();
        Assert.Equal(good, Run(mended).Load("audio/beep")!.WavBytes);
        Assert.Equal(0, mended.Renders);
    }

    [Fact]
    public void A_music_entry_is_a_wav_file_to_stream_and_the_next_run_only_checks_it()
    {
        var first = new Counter();
        var clip = Run(first, AudioClipKind.Music).Load("audio/beep")!;
        // Asking for the file is what makes the clip render and store itself, which is why the
        // count is 1 straight after.
        var file = clip.StreamFile;
        Assert.Equal(1, first.Renders);
        Assert.NotNull(file);
        Assert.EndsWith(".wav", file, StringComparison.Ordinal);
        // a reader of the file as it stands gets the clip (the trailer after the data is never read as sound)
        Assert.Equal(WavData.Read(WavWriter.Write(Beep(0.1f))), WavData.Read(File.ReadAllBytes(file)), WavComparer.Instance);

        var second = new Counter();
        var again = Run(second, AudioClipKind.Music).Load("audio/beep")!;
        Assert.Equal(file, again.StreamFile);
        Assert.Equal(0.01, again.Duration, 6);
        Assert.Equal(0, second.Renders);

        // Cuts 10 bytes off the end of the stored file. The next run has to detect that,
        // synthesise once and restore the file under the same name.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^10]);
        var mended = new Counter();
        Assert.Equal(file, Run(mended, AudioClipKind.Music).Load("audio/beep")!.StreamFile);
        Assert.Equal(1, mended.Renders);
    }

    [Fact]
    public void Without_a_writable_cache_music_keeps_its_bytes_and_is_made_once()
    {
        // An ordinary file stands where the cache folder should be, so no entry can be created
        // below it.
        var blocked = Path.Combine(directory, "file-not-folder");
        File.WriteAllBytes(blocked, [1]);
        var renders = 0;
        var clip = new SoundBank { Cache = new SoundCache(blocked) }.Register("audio/loop", () =>
        {
            renders++;
            return Beep(0.2f);
        }, AudioClipKind.Music).Load("audio/loop")!;
        Assert.Null(clip.StreamFile);
        // The earlier StreamFile request and this one must share a single render, so the bytes
        // have to be kept in memory when they cannot be stored.
        Assert.Equal(WavWriter.Write(Beep(0.2f)), clip.WavBytes);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void The_float_samples_are_let_go_once_the_bytes_are_made()
    {
        var made = new List<WeakReference<SampleBuffer>>();
        var clip = new SoundBank().Register("audio/beep", () =>
        {
            var buffer = Beep(0.1f);
            // Only a weak reference leaves the recipe, and the buffer is a local of the lambda, so
            // the test itself does not keep it alive. If the target survives the collection, the
            // clip is still holding it.
            made.Add(new WeakReference<SampleBuffer>(buffer));
            return buffer;
        }).Load("audio/beep")!;
        Assert.Equal(WavWriter.Write(Beep(0.1f)), clip.WavBytes);
        Assert.Equal(0.01, clip.Duration, 6);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(Assert.Single(made).TryGetTarget(out _));
        Assert.True(clip.IsRendered);
    }

    /// <summary>
    /// Compares two decoded sounds by format and sample content, since the arrays are separate
    /// objects. The hash uses just the sample count, which is enough because equal sounds have
    /// equal counts.
    /// </summary>
    private sealed class WavComparer : IEqualityComparer<WavData>
    {
        public static readonly WavComparer Instance = new();

        public bool Equals(WavData? a, WavData? b) =>
            a is not null && b is not null && (a.SampleRate, a.Channels) == (b.SampleRate, b.Channels) && a.Samples.AsSpan().SequenceEqual(b.Samples);

        public int GetHashCode(WavData obj) => obj.Samples.Length;
    }
}
