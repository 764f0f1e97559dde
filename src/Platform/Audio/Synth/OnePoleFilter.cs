namespace Ardelle.Platform.Audio.Synth;

/// <summary>A one-pole low-pass (6 dB per octave); run two in a row for a steeper slope.</summary>
public struct OnePoleFilter
{
    private float state;

    public float Process(float input, double cutoffHz, int sampleRate)
    {
        var a = Coefficient(cutoffHz, sampleRate);
        state += (float)a * (input - state);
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
