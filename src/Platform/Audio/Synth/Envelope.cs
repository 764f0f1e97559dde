namespace Ardelle.Platform.Audio.Synth;

/// <summary>
/// Attack, decay, sustain level and release, in seconds. The gate is how long the note is held; the release
/// follows it, so a note lasts gate + release. Every segment starts and ends where its neighbour does: no clicks.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A percussive shape: a 2 ms attack then an exponential-looking fall over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(double decay) => new(0.002, decay, 0, 0.01);

    public static Envelope Organ(double release = 0.05) => new(0.01, 0.05, 0.85, release);

    /// <summary>The level (0..1) at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < gate)
        {
            return Held(t);
        }
        var r = t - gate;
        if (Release <= 0 || r >= Release)
        {
            return 0;
        }
        var fall = 1 - r / Release;
        return Held(gate) * fall * fall;
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        var d = t - Attack;
        if (Decay <= 0 || d >= Decay)
        {
            return Sustain;
        }
        var k = 1 - d / Decay;
        // squared fall sounds like a natural decay and still lands exactly on the sustain level
        return Sustain + (1 - Sustain) * k * k;
    }
}
