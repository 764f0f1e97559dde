namespace Ardelle.Platform.Audio.Synth;

/// <summary>Light percussion for the music: each ignores the pitch it is given.</summary>
public static class Drums
{
    /// <summary>A soft kick: a sine falling from 140 Hz to 45 Hz with a tiny click of noise on top.</summary>
    public static SampleBuffer Kick(double frequency, double gate, float velocity, int sampleRate)
    {
        var body = new Tone { Wave = Waveform.Sine, Frequency = 140, EndFrequency = 45, Gate = 0.12, Envelope = new(0.001, 0.16, 0, 0.04), Volume = velocity }
            .Render(sampleRate);
        var click = new Tone { Wave = Waveform.Noise, Frequency = sampleRate, Gate = 0.006, Envelope = Envelope.Pluck(0.006), Volume = 0.25f * velocity, LowPassHz = 3000 }
            .Render(sampleRate);
        return body.Mix(click.Samples, 0);
    }

    /// <summary>A snare: bright noise over a short 190 Hz body.</summary>
    public static SampleBuffer Snare(double frequency, double gate, float velocity, int sampleRate)
    {
        var noise = new Tone { Wave = Waveform.Noise, Frequency = sampleRate, Gate = 0.14, Envelope = Envelope.Pluck(0.14), Volume = 0.6f * velocity, LowPassHz = 6000, LowPassEndHz = 2500, Seed = 3 }
            .Render(sampleRate).HighPass(700);
        var body = new Tone { Wave = Waveform.Triangle, Frequency = 200, EndFrequency = 160, Gate = 0.06, Envelope = Envelope.Pluck(0.07), Volume = 0.5f * velocity }
            .Render(sampleRate);
        return noise.Mix(body.Samples, 0);
    }

    /// <summary>A closed hi-hat: a few milliseconds of high-passed noise.</summary>
    public static SampleBuffer HiHat(double frequency, double gate, float velocity, int sampleRate) =>
        new Tone { Wave = Waveform.Noise, Frequency = sampleRate, Gate = 0.035, Envelope = Envelope.Pluck(0.035), Volume = 0.5f * velocity, Seed = 11 }
            .Render(sampleRate).HighPass(7000);

    /// <summary>A shaker: softer and longer than the hat, with a short swell.</summary>
    public static SampleBuffer Shaker(double frequency, double gate, float velocity, int sampleRate) =>
        new Tone { Wave = Waveform.Noise, Frequency = sampleRate, Gate = 0.05, Envelope = new(0.015, 0.05, 0, 0.02), Volume = 0.35f * velocity, Seed = 19 }
            .Render(sampleRate).HighPass(5000);
}
