/*
 * Produces a waveform one sample at a time. Next reads the wave at the current phase, then moves
 * the phase on by frequency over sample rate, so the pitch can change between calls without a jump
 * in the wave. Phase counts cycles and is kept in [0, 1). The state lives in the struct, so a copy
 * runs on separately.
 */
namespace Ardelle.Platform.Audio.Synth;

/// <summary>
/// One running oscillator. Square and saw use PolyBLEP edges so high notes don't alias into a harsh buzz.
/// </summary>
public struct Oscillator
{
    private double phase;
    private float held;
    private NoiseSource noise;

    public Oscillator(Waveform wave, double duty = 0.5, uint seed = 1, double startPhase = 0)
    {
        Wave = wave;
        Duty = Math.Clamp(duty, 0.05, 0.95);
        noise = new NoiseSource(seed);
        phase = startPhase - Math.Floor(startPhase);
        held = 0;
        if (wave == Waveform.Noise)
        {
            held = noise.Next();
        }
    }

    public Waveform Wave { get; }

    public double Duty { get; }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, advancing one sample of <paramref name="sampleRate"/>.</summary>
    public float Next(double frequency, int sampleRate)
    {
        // Cycles per sample: 11025 Hz at 44100 gives 0.25, so noise holds each value for four
        // samples; at 1 it draws a new one every sample.
        var dt = Math.Clamp(frequency / sampleRate, 0, 1);
        var t = phase;
        float value;
        switch (Wave)
        {
            case Waveform.Sine:
                value = (float)Math.Sin(2 * Math.PI * t);
                break;
            case Waveform.Square:
                // Shifting the phase by Duty puts the falling edge at 0, where the same
                // correction, subtracted, smooths it.
                value = (float)((t < Duty ? 1 : -1) + PolyBlep(t, dt) - PolyBlep(Wrap(t - Duty + 1), dt));
                break;
            case Waveform.Saw:
                value = (float)(2 * t - 1 - PolyBlep(t, dt));
                break;
            case Waveform.Triangle:
                value = (float)(t < 0.5 ? 4 * t - 1 : 3 - 4 * t);
                break;
            default:
                value = held;
                break;
        }
        phase += dt;
        if (phase >= 1)
        {
            phase -= Math.Floor(phase);
            if (Wave == Waveform.Noise)
            {
                held = noise.Next();
            }
        }
        return value;
    }

    private static double Wrap(double t) => t - Math.Floor(t);

    /// <summary>
    /// Correction for a jump at phase 0: -1 right at it, rising to 0 by dt, and nearing +1 just
    /// before it, so a step from -1 to 1 passes through 0.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
