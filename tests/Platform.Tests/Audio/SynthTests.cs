/*
 * Tests the building blocks of the synthesiser: oscillators, envelopes, tones, buffer effects and
 * note arithmetic. Sounds are judged by measurable traits such as zero crossings for pitch, and
 * peak or RMS for level, because exact samples would tie the tests to one waveform implementation.
 * Where the result is simple arithmetic, as in mixing and note numbers, exact values are compared.
 */
using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Tests.Audio;

public class SynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Counts sign changes, treating zero as positive. A plain tone crosses twice per cycle, so one
    /// second at 440 Hz gives about 880. Fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i] >= 0) != (s[i - 1] >= 0))
            {
                n++;
            }
        }
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsSoundAtTheirPitchWithinFullScale(Waveform wave)
    {
        var osc = new Oscillator(wave, startPhase: 0.1);
        var s = new float[Rate];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = osc.Next(440, Rate);
        }
        // Allows 4 crossings either side of 880, as the start phase and rounding can shift the
        // count at the edges.
        Assert.InRange(ZeroCrossings(s), 876, 884);
        var peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.9f, 1.1f);
    }

    [Fact]
    public void NoiseIsRepeatableFromItsSeedAndCentred()
    {
        float[] Draw(uint seed)
        {
            // Builds a new oscillator for every draw, so each sequence starts from its seed and
            // not from where the previous one stopped.
            var osc = new Oscillator(Waveform.Noise, seed: seed);
            return Enumerable.Range(0, 20000).Select(_ => osc.Next(Rate, Rate)).ToArray();
        }
        var a = Draw(3);
        Assert.Equal(a, Draw(3));
        Assert.NotEqual(a, Draw(4));
        Assert.All(a, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(a.Average(), -0.03, 0.03);
    }

    [Fact]
    public void ASweepEndsAtItsEndPitch()
    {
        var s = new Tone { Wave = Waveform.Sine, Frequency = 200, EndFrequency = 1600, Gate = 1, Envelope = new(0, 0, 1, 0) }.Render(Rate).Samples;
        var quarter = Rate / 4;
        var first = ZeroCrossings(s.AsSpan(0, quarter));
        var last = ZeroCrossings(s.AsSpan(s.Length - quarter));
        // 200 -> 336 Hz over the first quarter, 951 -> 1600 Hz over the last
        Assert.InRange(first / 0.5, 230, 300);
        Assert.InRange(last / 0.5, 1150, 1350);
    }

    /// <summary>
    /// The gate closes at 0.4, so 0.5 is halfway through the 0.2 s release. The level there is
    /// 0.125, a quarter of the sustain level and not half, so the release is a curve that falls
    /// fastest at first.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.01, 0.5)]
    [InlineData(0.02, 1.0)]
    [InlineData(0.12, 0.5)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.5, 0.125)]
    [InlineData(0.6, 0.0)]
    public void EnvelopeFollowsItsSegments(double t, double expected)
    {
        var env = new Envelope(Attack: 0.02, Decay: 0.1, Sustain: 0.5, Release: 0.2);
        Assert.Equal(expected, env.Level(t, gate: 0.4), 3);
    }

    [Fact]
    public void EnvelopeReleasesFromWhereAShortGateLeftIt()
    {
        var env = new Envelope(Attack: 0.1, Decay: 0.1, Sustain: 0.5, Release: 0.1);
        // the gate closes halfway up the attack: no jump down to the sustain level
        Assert.Equal(env.Level(0.0499, 0.05), env.Level(0.0501, 0.05), 2);
    }

    [Fact]
    public void LowPassKeepsLowsAndCutsHighs()
    {
        SampleBuffer ToneAt(double hz) => new Tone { Wave = Waveform.Sine, Frequency = hz, Gate = 0.5, Envelope = new(0, 0, 1, 0) }.Render(Rate);
        var low = ToneAt(100);
        var high = ToneAt(8000);
        // The levels are measured before LowPass is called, so the comparison holds whether or not
        // the filter changes its buffer in place.
        var lowRms = low.Rms();
        var highRms = high.Rms();
        Assert.True(low.LowPass(600).Rms() > 0.85 * lowRms);
        // 8000 Hz is about 13 times the cutoff. A single-pole filter would still pass roughly 7.5%
        // there, so the 2% limit demands a steeper slope.
        Assert.True(high.LowPass(600).Rms() < 0.02 * highRms);
    }

    [Fact]
    public void SoftLimitBendsOnlyWhatIsAboveTheKnee()
    {
        // Values up to and including the knee must come through exactly. Those above it are
        // squeezed but keep their order, so 40 still ends up louder than 0.9, with everything
        // inside -1 to 1.
        var b = new SampleBuffer([0.3f, -0.6f, 0.9f, -5f, 40f]).SoftLimit(0.6f);
        Assert.Equal(0.3f, b.Samples[0]);
        Assert.Equal(-0.6f, b.Samples[1]);
        Assert.InRange(b.Samples[2], 0.6f, 0.9f);
        Assert.All(b.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(b.Samples[4] > b.Samples[2]);
    }

    [Fact]
    public void MasteringLevelsThePeakAndSilencesTheEnds()
    {
        // Volume 3 drives the tone well over full scale, so mastering has to bring the peak down
        // to about 0.7 while taking both ends to zero.
        var b = new Tone { Wave = Waveform.Square, Frequency = 300, Gate = 0.2, Envelope = new(0, 0, 1, 0), Volume = 3 }.Render(Rate).Master(0.7f);
        Assert.InRange(b.Peak(), 0.6f, 0.7001f);
        Assert.Equal(0f, b.Samples[0]);
        Assert.Equal(0f, b.Samples[^1], 3);
        // A silent buffer has no peak to scale from and must stay silent.
        Assert.Equal(0f, new SampleBuffer(100).Normalize(0.8f).Peak());
    }

    [Fact]
    public void MixingPastTheEndWrapsOnlyWhenAsked()
    {
        // Values 1 and 2 land at indexes 2 and 3, and the 3 falls off the end. With wrapping and a
        // gain of 2, the third value becomes 6 at index 0.
        var b = new SampleBuffer(4).Mix([1f, 2f, 3f], offset: 2);
        Assert.Equal([0f, 0f, 1f, 2f], b.Samples);
        b = new SampleBuffer(4).Mix([1f, 2f, 3f], offset: 2, gain: 2, wrap: true);
        Assert.Equal([6f, 0f, 2f, 4f], b.Samples);
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone within the octave: A4 is 60 + 9 = 69, and
    /// E-1 is 0 + 4 = 4. The minus sign belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("E-1", 4)]
    public void NoteNamesGiveMidiNumbers(string name, int midi) => Assert.Equal(midi, Note.Midi(name));

    [Fact]
    public void NoteHelpersAgreeWithTuning()
    {
        Assert.Equal(440, Note.Frequency("A4"), 6);
        Assert.Equal(261.626, Note.Frequency("C4"), 3);
        Assert.Throws<FormatException>(() => Note.Midi("H2"));
        // A letter without an octave is rejected, with no default octave assumed.
        Assert.Throws<FormatException>(() => Note.Midi("C"));
        // degree 5 of C major pentatonic from C4 is C5; -1 is A3
        Assert.Equal(72, Note.Degree(60, Note.MajorPentatonic, 5));
        // The scale has five notes, so degrees outside 0 to 4 move by whole octaves. Degree -1 is
        // the top scale note one octave down: 48 + 9 = 57.
        Assert.Equal(57, Note.Degree(60, Note.MajorPentatonic, -1));
    }
}
