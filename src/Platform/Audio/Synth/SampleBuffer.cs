namespace Ardelle.Platform.Audio.Synth;

/// <summary>Mono float samples in [-1, 1] at a sample rate: what the synthesiser renders into and mixes.</summary>
public sealed class SampleBuffer
{
    public const int DefaultRate = 44100;

    public SampleBuffer(int length, int sampleRate = DefaultRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Samples = new float[length];
        SampleRate = sampleRate;
    }

    public SampleBuffer(float[] samples, int sampleRate = DefaultRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Samples = samples;
        SampleRate = sampleRate;
    }

    public static SampleBuffer OfSeconds(double seconds, int sampleRate = DefaultRate) =>
        new((int)Math.Round(Math.Max(0, seconds) * sampleRate), sampleRate);

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Length => Samples.Length;

    public double Duration => (double)Samples.Length / SampleRate;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// Adds <paramref name="source"/> at <paramref name="offset"/>. With <paramref name="wrap"/> what runs past the
    /// end comes back in at the start, which is how loops keep their ringing tails across the seam.
    /// </summary>
    public SampleBuffer Mix(ReadOnlySpan<float> source, int offset, float gain = 1f, bool wrap = false)
    {
        var n = Samples.Length;
        if (n == 0)
        {
            return this;
        }
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if (wrap)
            {
                j %= n;
                if (j < 0)
                {
                    j += n;
                }
            }
            else if (j < 0 || j >= n)
            {
                continue;
            }
            Samples[j] += source[i] * gain;
        }
        return this;
    }

    public SampleBuffer Mix(SampleBuffer source, double atSeconds, float gain = 1f, bool wrap = false) =>
        Mix(source.Samples, IndexOf(atSeconds), gain, wrap);

    /// <summary>Mixes this buffer into <paramref name="target"/> at <paramref name="atSeconds"/>; returns the target.</summary>
    public SampleBuffer AddTo(SampleBuffer target, double atSeconds, float gain = 1f) => target.Mix(this, atSeconds, gain);

    public SampleBuffer Scale(float gain)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
        return this;
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    public double Rms()
    {
        if (Samples.Length == 0)
        {
            return 0;
        }
        double sum = 0;
        foreach (var s in Samples)
        {
            sum += (double)s * s;
        }
        return Math.Sqrt(sum / Samples.Length);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>; silence stays silent.</summary>
    public SampleBuffer Normalize(float peak)
    {
        var current = Peak();
        return current <= 1e-9f ? this : Scale(peak / current);
    }

    /// <summary>
    /// Leaves samples below <paramref name="knee"/> alone and bends louder ones smoothly towards 1, so peaks are
    /// rounded off instead of clipped.
    /// </summary>
    public SampleBuffer SoftLimit(float knee = 0.7f)
    {
        var room = 1f - knee;
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = Samples[i];
            var a = Math.Abs(s);
            if (a > knee)
            {
                var over = (a - knee) / room;
                var bent = knee + room * (float)Math.Tanh(over);
                Samples[i] = Math.Sign(s) * bent;
            }
        }
        return this;
    }

    /// <summary>Ramps the first and last few milliseconds so a clip never starts or stops with a click.</summary>
    public SampleBuffer Fade(double inSeconds, double outSeconds)
    {
        var n = Samples.Length;
        var fin = Math.Min(n, IndexOf(inSeconds));
        for (var i = 0; i < fin; i++)
        {
            Samples[i] *= (float)i / fin;
        }
        var fout = Math.Min(n, IndexOf(outSeconds));
        for (var i = 0; i < fout; i++)
        {
            Samples[n - 1 - i] *= (float)i / fout;
        }
        return this;
    }

    public SampleBuffer LowPass(double cutoffHz, int poles = 2)
    {
        for (var p = 0; p < poles; p++)
        {
            var f = new OnePoleFilter();
            var a = OnePoleFilter.Coefficient(cutoffHz, SampleRate);
            for (var i = 0; i < Samples.Length; i++)
            {
                Samples[i] = f.Process(Samples[i], a);
            }
        }
        return this;
    }

    public SampleBuffer HighPass(double cutoffHz)
    {
        var f = new OnePoleFilter();
        var a = OnePoleFilter.Coefficient(cutoffHz, SampleRate);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] -= f.Process(Samples[i], a);
        }
        return this;
    }

    /// <summary>Turns each sample (index, value) in place; for effects such as tremolo.</summary>
    public SampleBuffer Shape(Func<int, float, float> map)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = map(i, Samples[i]);
        }
        return this;
    }

    /// <summary>
    /// The finishing pass for a sound effect: level it to <paramref name="peak"/>, round off what is left above
    /// the knee and fade the ends.
    /// </summary>
    public SampleBuffer Master(float peak = 0.8f, double fadeSeconds = 0.004)
    {
        Normalize(peak);
        SoftLimit(Math.Min(0.75f, peak));
        return Fade(fadeSeconds, fadeSeconds);
    }
}
