/*
 * Builds a complete WAV file in memory: a 44-byte header, then the samples as 16-bit little-endian
 * PCM. The buffer overload passes its samples on as mono to the span overload, which checks its
 * arguments, allocates the whole file once, fills the header at fixed offsets and converts the
 * samples in order.
 */
using System.Buffers.Binary;
using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Audio;

/// <summary>Writes RIFF / PCM 16-bit WAV data: the one format every backend we use reads from memory.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] Write(SampleBuffer buffer) => Write(buffer.Samples, buffer.SampleRate);

    /// <summary>Mono, or interleaved samples for <paramref name="channels"/> &gt; 1. Samples beyond [-1, 1] are clamped.</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        }
        const int bytesPerSample = 2;
        var dataSize = samples.Length * bytesPerSample;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data. 100 samples
        // make 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var data = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // Clamp passes NaN through, so NaN is turned into silence first.
            var v = float.IsNaN(s) ? 0 : Math.Clamp(s, -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: 1 gives 32767 and -1 gives -32767.
            // Halves round to even, so 0.5 (16383.5) gives 16384.
            var q = (short)Math.Clamp(Math.Round(v * 32767.0), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], q);
        }
        return bytes;
    }
}
