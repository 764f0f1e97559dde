using Ardelle.Platform.Audio.Synth;

namespace com.quorvane.ardelle.media;

/// <summary>The recipes of the game's short sounds. Each returns a finished, levelled clip.</summary>
public static class SoundEffects
{
    private const int Rate = SampleBuffer.DefaultRate;

    /// <summary>A gunshot: a noise burst whose pitch and brightness fall fast, over a short low thump.</summary>
    public static SampleBuffer Shot()
    {
        var crack = new Tone { Wave = Waveform.Noise, Frequency = 11000, EndFrequency = 900, Gate = 0.16, Envelope = new(0.001, 0.16, 0, 0.04), LowPassHz = 9000, LowPassEndHz = 1400, Seed = 5 }.Render(Rate);
        var thump = new Tone { Wave = Waveform.Square, Frequency = 240, EndFrequency = 55, Gate = 0.09, Envelope = Envelope.Pluck(0.09), Volume = 0.55f, LowPassHz = 1400 }.Render(Rate);
        return crack.Mix(thump.Samples, 0).Master(0.8f);
    }

    /// <summary>A bomb: a sub-bass drop under a rolling rumble, with a sharp crack at the very start.</summary>
    public static SampleBuffer Bomb()
    {
        var sub = new Tone { Wave = Waveform.Sine, Frequency = 120, EndFrequency = 30, Gate = 0.9, Envelope = new(0.002, 0.9, 0, 0.3) }.Render(Rate);
        var rumble = new Tone { Wave = Waveform.Noise, Frequency = 3000, EndFrequency = 250, Gate = 1.1, Envelope = new(0.003, 1.1, 0, 0.25), Volume = 0.8f, LowPassHz = 1200, LowPassEndHz = 140, Seed = 9 }.Render(Rate);
        var crack = new Tone { Wave = Waveform.Noise, Frequency = Rate, Gate = 0.03, Envelope = Envelope.Pluck(0.03), Volume = 0.5f, Seed = 13 }.Render(Rate).HighPass(1500);
        return rumble.Mix(sub.Samples, 0).Mix(crack.Samples, 0).Master(0.85f, 0.01);
    }

    /// <summary>A jump: a short rising blip with a soft triangle an octave below.</summary>
    public static SampleBuffer Jump()
    {
        var blip = new Tone { Wave = Waveform.Square, Duty = 0.25, Frequency = 260, EndFrequency = 780, Gate = 0.13, Envelope = new(0.003, 0.1, 0.35, 0.05), LowPassHz = 4500, Volume = 0.6f }.Render(Rate);
        var under = new Tone { Wave = Waveform.Triangle, Frequency = 130, EndFrequency = 390, Gate = 0.13, Envelope = new(0.003, 0.1, 0.35, 0.05) }.Render(Rate);
        return blip.Mix(under.Samples, 0).Master(0.7f);
    }

    /// <summary>A coin: two bell notes a fourth apart, the second left ringing.</summary>
    public static SampleBuffer Gold()
    {
        var clip = SampleBuffer.OfSeconds(0.55, Rate);
        Bell(Note.Frequency("B5"), 0.06, 0.06).AddTo(clip, 0);
        Bell(Note.Frequency("E6"), 0.05, 0.38).AddTo(clip, 0.075);
        return clip.Master(0.7f);
    }

    /// <summary>The idle loop of a bird: a tweet-tweet, a pause, a little trill, a longer pause. Starts and ends silent.</summary>
    public static SampleBuffer BirdIdle()
    {
        var clip = SampleBuffer.OfSeconds(3.2, Rate);
        Chirp(2600, 3900, 0.07).AddTo(clip, 0.15);
        Chirp(2700, 4100, 0.08).AddTo(clip, 0.32);
        for (var i = 0; i < 5; i++)
        {
            Chirp(3400 + 120 * i, 2900 + 120 * i, 0.035).AddTo(clip, 1.45 + i * 0.065, 0.8f);
        }
        Chirp(3000, 4400, 0.12).AddTo(clip, 2.2, 0.9f);
        return clip.Master(0.7f);
    }

    /// <summary>Wings: fast, soft whooshes of filtered noise that fade as the bird gets away.</summary>
    public static SampleBuffer BirdFly()
    {
        const double length = 0.75, beatsPerSecond = 15;
        var air = new Tone { Wave = Waveform.Noise, Frequency = Rate, Gate = length, Envelope = new(0.03, length, 0, 0.05), LowPassHz = 2200, LowPassEndHz = 900, Seed = 21 }.Render(Rate);
        air.HighPass(250).Shape((i, s) =>
        {
            var beat = Math.Abs(Math.Sin(Math.PI * beatsPerSecond * i / Rate));
            return s * (float)(0.15 + 0.85 * beat * beat * beat);
        });
        return air.Master(0.65f, 0.01);
    }

    /// <summary>A squawk: a buzzy falling cry with a fast warble and a breath of noise.</summary>
    public static SampleBuffer BirdScream()
    {
        var env = new Envelope(0.012, 0.12, 0.7, 0.1);
        var cry = new Tone { Wave = Waveform.Saw, Frequency = 1150, EndFrequency = 620, Gate = 0.34, Envelope = env, VibratoHz = 28, VibratoDepth = 1.4, LowPassHz = 3800 }.Render(Rate);
        var edge = new Tone { Wave = Waveform.Square, Duty = 0.3, Frequency = 1725, EndFrequency = 930, Gate = 0.34, Envelope = env, VibratoHz = 28, VibratoDepth = 1.4, Volume = 0.3f, LowPassHz = 3000 }.Render(Rate);
        var breath = new Tone { Wave = Waveform.Noise, Frequency = Rate, Gate = 0.08, Envelope = Envelope.Pluck(0.08), Volume = 0.35f, LowPassHz = 3500 }.Render(Rate);
        return cry.Mix(edge.Samples, 0).Mix(breath.Samples, 0).Master(0.75f);
    }

    /// <summary>An electric zap: a square wave jumping between random low pitches, flickering, over hiss.</summary>
    public static SampleBuffer Electric()
    {
        var clip = SampleBuffer.OfSeconds(0.6, Rate);
        var noise = new NoiseSource(77);
        var osc = new Oscillator(Waveform.Square, 0.4);
        var hiss = new Oscillator(Waveform.Noise, seed: 78);
        var hold = (int)(0.012 * Rate);
        double f = 200;
        float flicker = 1;
        var env = new Envelope(0.004, 0.1, 0.6, 0.2);
        for (var i = 0; i < clip.Length; i++)
        {
            if (i % hold == 0)
            {
                f = 90 + 500 * (noise.Next() * 0.5 + 0.5);
                flicker = 0.4f + 0.6f * (noise.Next() * 0.5f + 0.5f);
            }
            var t = (double)i / Rate;
            var s = osc.Next(f, Rate) * 0.6f + hiss.Next(Rate, Rate) * 0.25f;
            clip.Samples[i] = s * flicker * (float)env.Level(t, 0.4);
        }
        return clip.LowPass(5000, 1).Master(0.7f);
    }

    /// <summary>A hit: a dull thud, for a shot meeting wood or stone.</summary>
    public static SampleBuffer Hit()
    {
        var thud = new Tone { Wave = Waveform.Sine, Frequency = 190, EndFrequency = 80, Gate = 0.08, Envelope = Envelope.Pluck(0.08) }.Render(Rate);
        var knock = new Tone { Wave = Waveform.Noise, Frequency = 6000, EndFrequency = 1500, Gate = 0.04, Envelope = Envelope.Pluck(0.04), Volume = 0.5f, LowPassHz = 2500 }.Render(Rate);
        return thud.Mix(knock.Samples, 0).Master(0.7f);
    }

    /// <summary>A button: a short wooden tick.</summary>
    public static SampleBuffer Button()
    {
        var tick = new Tone { Wave = Waveform.Triangle, Frequency = 1250, EndFrequency = 720, Gate = 0.035, Envelope = Envelope.Pluck(0.035) }.Render(Rate);
        var click = new Tone { Wave = Waveform.Noise, Frequency = Rate, Gate = 0.006, Envelope = Envelope.Pluck(0.006), Volume = 0.4f, Seed = 31 }.Render(Rate).HighPass(3000);
        return tick.Mix(click.Samples, 0).Master(0.6f, 0.0015);
    }

    /// <summary>Not enough: two low, muted beeps.</summary>
    public static SampleBuffer Shortage()
    {
        var clip = SampleBuffer.OfSeconds(0.32, Rate);
        var beep = new Tone { Wave = Waveform.Square, Frequency = 233, Gate = 0.08, Envelope = new(0.004, 0.03, 0.7, 0.03), LowPassHz = 1400 };
        beep.AddTo(clip, 0);
        (beep with { Frequency = 196 }).AddTo(clip, 0.14);
        return clip.Master(0.6f);
    }

    /// <summary>A win: a bright arpeggio up to a held major chord.</summary>
    public static SampleBuffer Win()
    {
        var clip = SampleBuffer.OfSeconds(1.7, Rate);
        var lead = Chime(0.35f);
        string[] run = ["C5", "E5", "G5"];
        for (var i = 0; i < run.Length; i++)
        {
            lead(Note.Frequency(run[i]), 0.1, 1f, Rate).AddTo(clip, i * 0.12);
        }
        foreach (var n in (string[])["C5", "E5", "G5", "C6"])
        {
            lead(Note.Frequency(n), 0.7, n == "C6" ? 1f : 0.6f, Rate).AddTo(clip, 0.38);
        }
        return clip.Master(0.75f, 0.01);
    }

    /// <summary>A loss: three falling steps and a long sagging note.</summary>
    public static SampleBuffer Lose()
    {
        var clip = SampleBuffer.OfSeconds(2.0, Rate);
        var horn = new Tone { Wave = Waveform.Saw, Gate = 0.22, Envelope = new(0.02, 0.08, 0.75, 0.06), LowPassHz = 1600 };
        string[] steps = ["G4", "F#4", "F4"];
        for (var i = 0; i < steps.Length; i++)
        {
            (horn with { Frequency = Note.Frequency(steps[i]) }).AddTo(clip, i * 0.3);
        }
        (horn with { Frequency = Note.Frequency("E4"), EndFrequency = Note.Frequency("Eb4"), Gate = 0.85, Envelope = new(0.02, 0.1, 0.8, 0.25), VibratoHz = 5, VibratoDepth = 0.35, LowPassEndHz = 700 })
            .AddTo(clip, 0.9);
        return clip.Master(0.7f, 0.01);
    }

    /// <summary>The reward box opening: a rising whoosh, then a sparkle up the pentatonic scale.</summary>
    public static SampleBuffer RewardBox()
    {
        var clip = SampleBuffer.OfSeconds(1.3, Rate);
        new Tone { Wave = Waveform.Noise, Frequency = Rate, Gate = 0.25, Envelope = new(0.2, 0.05, 0, 0.05), Volume = 0.35f, LowPassHz = 400, LowPassEndHz = 5000, Seed = 41 }.AddTo(clip, 0);
        var root = Note.Midi("C6");
        for (var i = 0; i < 8; i++)
        {
            var midi = Note.Degree(root - 12, Note.MajorPentatonic, i + 3);
            Bell(Note.Frequency(midi), 0.03, 0.3).AddTo(clip, 0.24 + i * 0.055, 0.5f + i * 0.05f);
        }
        return clip.Master(0.7f, 0.01);
    }

    private static Tone Chirp(double from, double to, double seconds) =>
        new() { Wave = Waveform.Sine, Frequency = from, EndFrequency = to, Gate = seconds, Envelope = new(0.006, seconds * 0.5, 0.5, 0.02), VibratoHz = 45, VibratoDepth = 0.6 };

    /// <summary>A small bell: a sine with a few quieter harmonics, struck and left to ring.</summary>
    private static SampleBuffer Bell(double frequency, double gate, double ring)
    {
        var env = new Envelope(0.002, gate + ring, 0, 0.02);
        var tone = new Tone { Wave = Waveform.Sine, Frequency = frequency, Gate = gate + ring, Envelope = env };
        var clip = tone.Render(Rate);
        clip.Mix((tone with { Frequency = frequency * 2, Volume = 0.3f }).Render(Rate).Samples, 0);
        clip.Mix((tone with { Frequency = frequency * 3, Volume = 0.12f, Envelope = env with { Decay = (gate + ring) * 0.5 } }).Render(Rate).Samples, 0);
        return clip;
    }

    private static NoteVoice Chime(float volume) => new Instrument
    {
        Layers = [new Layer(Waveform.Square, 0.45f, Duty: 0.25), new Layer(Waveform.Triangle, 0.8f)],
        Envelope = new(0.004, 0.25, 0.45, 0.35),
        LowPassHz = 5000,
        LowPassEndHz = 2200,
        Volume = volume,
    }.Voice;
}
