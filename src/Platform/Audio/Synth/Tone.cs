namespace Ardelle.Platform.Audio.Synth;

/// <summary>
/// One synthesised voice: a waveform whose pitch sweeps exponentially from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/> over the gate, shaped by an envelope and an optional low-pass that can sweep too.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public double Frequency { get; init; } = 440;

    /// <summary>Where the pitch ends at the close of the gate; the same as the start for a steady note.</summary>
    public double? EndFrequency { get; init; }

    /// <summary>How long the note is held; the release comes after.</summary>
    public double Gate { get; init; } = 0.2;

    public Envelope Envelope { get; init; } = new(0.005, 0.05, 0.7, 0.05);

    public float Volume { get; init; } = 1f;

    public double Duty { get; init; } = 0.5;

    public double VibratoHz { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public double LowPassHz { get; init; }

    public double? LowPassEndHz { get; init; }

    public uint Seed { get; init; } = 1;

    public double Length => Gate + Envelope.Release;

    public SampleBuffer Render(int sampleRate = SampleBuffer.DefaultRate)
    {
        var buffer = SampleBuffer.OfSeconds(Length, sampleRate);
        RenderInto(buffer.Samples, sampleRate);
        return buffer;
    }

    /// <summary>Adds this tone into <paramref name="target"/> starting at <paramref name="atSeconds"/>.</summary>
    public SampleBuffer AddTo(SampleBuffer target, double atSeconds, float gain = 1f, bool wrap = false) =>
        target.Mix(Render(target.SampleRate), atSeconds, gain, wrap);

    private void RenderInto(float[] output, int sampleRate)
    {
        var osc = new Oscillator(Wave, Duty, Seed);
        var f1 = new OnePoleFilter();
        var f2 = new OnePoleFilter();
        var end = EndFrequency ?? Frequency;
        var lpEnd = LowPassEndHz ?? LowPassHz;
        var sweep = Gate > 0 ? Gate : Length;
        var fixedCut = OnePoleFilter.Coefficient(LowPassHz, sampleRate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sampleRate;
            var k = Math.Clamp(t / sweep, 0, 1);
            var f = end == Frequency ? Frequency : Frequency * Math.Pow(end / Frequency, k);
            if (VibratoDepth > 0)
            {
                f *= Math.Pow(2, VibratoDepth / 12 * Math.Sin(2 * Math.PI * VibratoHz * t));
            }
            var s = osc.Next(f, sampleRate);
            if (LowPassHz > 0)
            {
                var a = lpEnd == LowPassHz ? fixedCut : OnePoleFilter.Coefficient(LowPassHz * Math.Pow(lpEnd / LowPassHz, k), sampleRate);
                s = f2.Process(f1.Process(s, a), a);
            }
            output[i] = s * (float)Envelope.Level(t, Gate) * Volume;
        }
    }
}
