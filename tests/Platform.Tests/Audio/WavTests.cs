/*
 * Checks WAV writing and reading of 16-bit PCM. The first two tests decode the raw bytes
 * themselves with little-endian reads, so a mistake shared by the writer and the reader cannot
 * hide there. The other two go through WavData.Read, for a round trip and for input that must be
 * refused.
 */
using System.Buffers.Binary;
using System.Text;
using Ardelle.Platform.Audio;

namespace Ardelle.Platform.Tests.Audio;

public class WavTests
{
    [Theory]
    [InlineData(44100, 1, 5)]
    [InlineData(22050, 2, 6)]
    public void HeaderDescribesPcm16AndTheDataLength(int rate, int channels, int count)
    {
        // The count is of values over all channels, not of frames: 6 values in 2 channels are 3
        // frames, 12 data bytes and a 56-byte file.
        var bytes = WavWriter.Write(new float[count], rate, channels);
        var s = bytes.AsSpan();

        Assert.Equal(44 + count * 2, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and length, so 5 mono samples give
        // 54 - 8 = 46.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        // Bytes a second, for example 22050 * 2 channels * 2 bytes = 88200.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(count * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
    }

    [Fact]
    public void SamplesAreQuantisedAndClampedToFullScale()
    {
        var bytes = WavWriter.Write([0f, 0.5f, 1f, -1f, 3f, -3f, float.NaN], 8000);
        var values = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        // Both ends stop at the same distance from zero, so -1 gives -32767 and not -32768, and
        // NaN becomes silence.
        Assert.Equal<short>([0, 16384, 32767, -32767, 32767, -32767, 0], values);
    }

    [Fact]
    public void ReadsBackWhatWasWritten()
    {
        float[] samples = [0f, 0.25f, -0.5f, 0.75f];
        var wav = WavData.Read(WavWriter.Write(samples, 16000));
        Assert.Equal(16000, wav.SampleRate);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(samples.Length, wav.Samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            // Three decimals leave room for 16-bit rounding, whose step is about 0.00003.
            Assert.Equal(samples[i], wav.Samples[i], 3);
        }
    }

    [Fact]
    public void RejectsWhatIsNotPcm16Wav()
    {
        Assert.Throws<FormatException>(() => WavData.Read("not a wave file at all"u8));
        // The header promises 20 data bytes after its 44, but the cut at 50 leaves 6.
        var truncated = WavWriter.Write(new float[10], 8000)[..50];
        Assert.Throws<FormatException>(() => WavData.Read(truncated));
        // Three values cannot fill whole frames of two channels.
        Assert.Throws<ArgumentException>(() => WavWriter.Write(new float[3], 8000, channels: 2));
    }
}
