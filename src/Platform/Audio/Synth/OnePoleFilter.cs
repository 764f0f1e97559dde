namespace Ardelle.Platform.Audio.Synth;

/// <summary>A one-pole low-pass (6 dB per octave); run two in a row for a steeper slope.</summary>
public struct OnePoleFilter
{
    private float state;

    public float Process(float input, double cutoffHz, int sampleRate) => Process(input, Coefficient(cutoffHz, sampleRate));

    /// <summary>With a coefficient from <see cref="Coefficient"/>, for a cutoff that does not move.</summary>
    public float Process(float input, double coefficient)
    {
        state += (float)coefficient * (input - state);
        return state;
    }

    public static double Coefficient(double cutoffHz, int sampleRate)
    {
        if (cutoffHz <= 0)
        {
            return 0;
        }
        return 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, sampleRate * 0.49) / sampleRate);
    }
}
