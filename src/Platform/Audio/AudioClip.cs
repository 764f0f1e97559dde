using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Audio;

/// <summary>A clip addressed by resource path. Its samples are made the first time someone asks for them, then kept.</summary>
public sealed class AudioClip
{
    private readonly Lazy<SampleBuffer> samples;
    private readonly Lazy<byte[]> wav;

    /// <param name="cache">Asked for the cache to keep the WAV bytes in when they are first wanted; null or a null answer keeps none.</param>
    public AudioClip(string path, AudioClipKind kind, Func<SampleBuffer> render, Func<SoundCache?>? cache = null)
    {
        Path = path;
        Kind = kind;
        samples = new Lazy<SampleBuffer>(render);
        wav = new Lazy<byte[]>(() => cache?.Invoke() is { } c
            ? c.Wav(c.FileFor(path, kind, render), () => WavWriter.Write(samples.Value))
            : WavWriter.Write(samples.Value));
    }

    public string Path { get; }

    public AudioClipKind Kind { get; }

    /// <summary>True once the clip has been synthesised (a clip read from the cache never is, unless its samples are asked for).</summary>
    public bool IsRendered => samples.IsValueCreated;

    public SampleBuffer Samples => samples.Value;

    /// <summary>The clip as RIFF / PCM16 WAV bytes, which backends load from memory.</summary>
    public byte[] WavBytes => wav.Value;

    public double Duration => Samples.Duration;

    public override string ToString() => $"AudioClip({Path})";
}
