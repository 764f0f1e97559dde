using System.Buffers.Binary;
using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Audio;

/// <summary>
/// A clip addressed by resource path. It is synthesised the first time someone asks for it; what is kept is its
/// 16-bit WAV bytes (or, for music with a disk cache, only the cache entry to stream from), not the float
/// samples, unless those are asked for.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<SampleBuffer> render;
    private readonly Func<SoundCache?>? cache;
    private readonly Lock gate = new();
    private SampleBuffer? samples;
    private byte[]? wav;
    private string? streamFile;
    private bool streamAsked;
    private double? duration;
    private volatile bool rendered;

    /// <param name="cache">Asked for the cache to keep the WAV bytes in when they are first wanted; null or a null answer keeps none.</param>
    public AudioClip(string path, AudioClipKind kind, Func<SampleBuffer> render, Func<SoundCache?>? cache = null)
    {
        Path = path;
        Kind = kind;
        this.render = render;
        this.cache = cache;
    }

    public string Path { get; }

    public AudioClipKind Kind { get; }

    /// <summary>True once the clip has been synthesised (a clip read from the cache never is, unless its samples are asked for).</summary>
    public bool IsRendered => rendered;

    public SampleBuffer Samples
    {
        get
        {
            lock (gate)
            {
                return samples ??= Render();
            }
        }
    }

    /// <summary>The clip as RIFF / PCM16 WAV bytes, which backends load from memory.</summary>
    public byte[] WavBytes
    {
        get
        {
            lock (gate)
            {
                return wav ??= cache?.Invoke() is { } c ? c.Wav(Entry(c), MakeWav) : MakeWav();
            }
        }
    }

    /// <summary>
    /// For music with a disk cache: the checked cache entry, a WAV file a backend can stream instead of holding
    /// the bytes (made and written first when the cache lacks it); null otherwise.
    /// </summary>
    public string? StreamFile
    {
        get
        {
            lock (gate)
            {
                if (!streamAsked)
                {
                    streamAsked = true;
                    if (Kind == AudioClipKind.Music && cache?.Invoke() is { } c)
                    {
                        var (file, made) = c.Streamable(Entry(c), MakeWav);
                        streamFile = file;
                        wav ??= made;
                    }
                }
                return streamFile;
            }
        }
    }

    public double Duration
    {
        get
        {
            lock (gate)
            {
                return duration ??= samples?.Duration ?? WavDuration(WavBytes);
            }
        }
    }

    public override string ToString() => $"AudioClip({Path})";

    private string Entry(SoundCache c) => c.FileFor(Path, Kind, render);

    private SampleBuffer Render()
    {
        var made = render();
        rendered = true;
        return made;
    }

    // the float samples only live while the bytes are made, unless someone asked for them
    private byte[] MakeWav() => WavWriter.Write(samples ?? Render());

    // the bytes are WavWriter's: one fmt chunk, then the data
    private static double WavDuration(byte[] bytes)
    {
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var frameBytes = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32));
        var data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        return (double)data / frameBytes / rate;
    }
}
