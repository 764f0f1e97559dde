namespace Ardelle.Platform.Audio.Synth;

/// <summary>A pitched instrument: a few oscillator layers under one envelope, vibrato and a low-pass that closes over the note.</summary>
public sealed record Instrument
{
    public IReadOnlyList<Layer> Layers { get; init; } = [new Layer(Waveform.Triangle)];

    public Envelope Envelope { get; init; } = new(0.005, 0.1, 0.6, 0.08);

    public float Volume { get; init; } = 1f;

    public double LowPassHz { get; init; }

    /// <summary>The cutoff at the end of the gate; a falling cutoff makes plucked notes soften as they ring.</summary>
    public double? LowPassEndHz { get; init; }

    public double VibratoHz { get; init; }

    public double VibratoDepth { get; init; }

    public SampleBuffer Play(double frequency, double gateSeconds, float velocity, int sampleRate)
    {
        SampleBuffer? sum = null;
        var seed = 7u;
        foreach (var layer in Layers)
        {
            var f = frequency * Math.Pow(2, layer.Octave + layer.DetuneCents / 1200);
            var tone = new Tone
            {
                Wave = layer.Wave,
                Frequency = f,
                Gate = gateSeconds,
                Envelope = Envelope,
                Volume = layer.Gain * Volume * velocity,
                Duty = layer.Duty,
                VibratoHz = VibratoHz,
                VibratoDepth = VibratoDepth,
                LowPassHz = LowPassHz,
                LowPassEndHz = LowPassEndHz,
                Seed = seed++,
            };
            var rendered = tone.Render(sampleRate);
            if (sum is null)
            {
                sum = rendered;
            }
            else
            {
                sum.Mix(rendered.Samples, 0);
            }
        }
        return sum ?? new SampleBuffer(0, sampleRate);
    }

    public NoteVoice Voice => Play;
}
