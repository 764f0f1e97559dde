/*
 * Parses a WAV held in memory by walking its chunks from byte 12. The fmt chunk supplies the rate
 * and channel count, and the first data chunk after it ends the walk and becomes the samples, so
 * bytes behind it are not looked at. Other chunks are stepped over by their size.
 */
using System.Buffers.Binary;

namespace Ardelle.Platform.Audio;

/// <summary>A PCM16 WAV read back into float samples; for checking what we made.</summary>
public sealed record WavData(int SampleRate, int Channels, float[] Samples)
{
    /// <summary>
    /// Samples holds the channels interleaved, so 88200 values in stereo at 44100 Hz last one
    /// second.
    /// </summary>
    public double Duration => (double)Samples.Length / Channels / SampleRate;

    public static WavData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new FormatException("not a RIFF/WAVE file");
        }
        // Stays null until a fmt chunk is read, which is how a data chunk that comes first is
        // caught.
        int? rate = null;
        var channels = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new FormatException("WAV chunk runs past the end of the data");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
                if (format != 1 || bits != 16)
                {
                    throw new FormatException($"only PCM 16-bit WAV is read (format {format}, {bits} bits)");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate is null)
                {
                    throw new FormatException("WAV data chunk before its fmt chunk");
                }
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Dividing by 32768 maps -32768 to -1 and 32767 to just under 1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + i * 2)..]) / 32768f;
                }
                return new WavData(rate.Value, channels, samples);
            }
            // An odd-sized chunk is followed by a pad byte its size leaves out: a 5-byte body
            // moves on by 6.
            pos = body + size + (size & 1);
        }
        throw new FormatException("WAV has no data chunk");
    }
}
