using Ardelle.Platform.Audio.Synth;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Audio;

/// <summary>
/// The clips the game can play, by resource path ("audio/..."), each made by a recipe on first use so start-up
/// and tests never pay for sounds nobody plays. Installed on the engine as a service.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => clips.Keys.Order(StringComparer.Ordinal);

    public IEnumerable<AudioClip> Clips => Paths.Select(p => clips[p]);

    /// <summary>Where the clips' WAV bytes are kept between runs; null makes them afresh every run.</summary>
    public SoundCache? Cache { get; set; }

    public SoundBank Register(string path, Func<SampleBuffer> recipe, AudioClipKind kind = AudioClipKind.Effect)
    {
        ResourcePath.Validate(path);
        if (!clips.TryAdd(path, new AudioClip(path, kind, recipe, () => Cache)))
        {
            throw new ArgumentException($"a clip is already registered at \"{path}\"", nameof(path));
        }
        return this;
    }

    public bool Contains(string path) => clips.ContainsKey(path);

    /// <summary>
    /// Synthesises (or reads back) every clip on a worker thread so the first play of a long loop does not stall
    /// a frame; a music loop the cache can stream is only checked there, its bytes left on disk. A play that
    /// comes first simply waits for its own clip.
    /// </summary>
    public Task PrepareInBackground()
    {
        var all = clips.Values.ToArray();
        return Task.Run(() =>
        {
            foreach (var clip in all)
            {
                if (clip.Kind != AudioClipKind.Music || clip.StreamFile is null)
                {
                    _ = clip.WavBytes;
                }
            }
        });
    }

    /// <summary>The clip at <paramref name="path"/>, or null when there is none.</summary>
    public AudioClip? Load(string? path) => path is not null && clips.TryGetValue(path, out var clip) ? clip : null;
}
