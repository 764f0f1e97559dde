namespace Ardelle.Platform.Audio.Synth;

/// <summary>
/// A tiny step sequencer for loops. Notes sit on a grid of steps (16ths by default); rendering cuts the loop on
/// a bar line and folds every tail that rings past the end back onto the start, so the loop has no seam.
/// </summary>
public sealed class StepSequencer
{
    private readonly List<Event> events = [];

    public StepSequencer(double bpm, int beatsPerBar = 4, int stepsPerBeat = 4, int sampleRate = SampleBuffer.DefaultRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bpm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepsPerBeat);
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        StepsPerBeat = stepsPerBeat;
        SampleRate = sampleRate;
    }

    public double Bpm { get; }

    public int BeatsPerBar { get; }

    public int StepsPerBeat { get; }

    public int SampleRate { get; }

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public double StepSeconds => 60.0 / Bpm / StepsPerBeat;

    public double BarSeconds => StepSeconds * StepsPerBar;

    /// <summary>One note of <paramref name="lengthSteps"/> steps at <paramref name="step"/> (fractions allowed, for swing or grace notes).</summary>
    public StepSequencer Note(NoteVoice voice, double step, double midi, double lengthSteps, float velocity = 1f)
    {
        events.Add(new Event(voice, step, midi, lengthSteps, velocity));
        return this;
    }

    /// <summary>
    /// A line of whitespace-separated tokens, one per step: a note name ("E5"), a chord ("C4+E4+G4"), "-" to hold
    /// the last note one more step, "." for a rest; "|" marks bars for the reader and takes no step.
    /// An echo repeats every note <paramref name="echoSteps"/> later at <paramref name="echoGain"/> of its level.
    /// </summary>
    public StepSequencer Melody(NoteVoice voice, int startStep, string line, float velocity = 1f, int transpose = 0, int echoSteps = 0, float echoGain = 0f)
    {
        var step = startStep;
        var open = new List<(double Step, int Midi)>();
        void Close(int end)
        {
            foreach (var (s, m) in open)
            {
                Note(voice, s, m, end - s, velocity);
                if (echoSteps > 0 && echoGain > 0)
                {
                    Note(voice, s + echoSteps, m, end - s, velocity * echoGain);
                }
            }
            open.Clear();
        }
        foreach (var token in line.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            if (token == "-")
            {
                step++;
                continue;
            }
            Close(step);
            if (token != ".")
            {
                foreach (var name in token.Split('+'))
                {
                    open.Add((step, Synth.Note.Midi(name) + transpose));
                }
            }
            step++;
        }
        Close(step);
        return this;
    }

    /// <summary>A drum line, one character per step: 'x' a hit, 'X' an accent, 'o' a ghost note, '.' a rest; spaces and '|' are ignored.</summary>
    public StepSequencer Hits(NoteVoice voice, int startStep, string pattern, float velocity = 1f, double midi = 60)
    {
        var step = startStep;
        foreach (var c in pattern)
        {
            switch (c)
            {
                case ' ' or '|' or '\n' or '\r' or '\t':
                    continue;
                case 'x':
                    Note(voice, step, midi, 1, velocity * 0.75f);
                    break;
                case 'X':
                    Note(voice, step, midi, 1, velocity);
                    break;
                case 'o':
                    Note(voice, step, midi, 1, velocity * 0.4f);
                    break;
                case '.':
                    break;
                default:
                    throw new FormatException($"unknown drum step '{c}' in \"{pattern}\"");
            }
            step++;
        }
        return this;
    }

    /// <summary>Renders <paramref name="bars"/> bars as one seamless loop.</summary>
    public SampleBuffer Render(int bars)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        var total = (int)Math.Round(bars * StepsPerBar * StepSeconds * SampleRate);
        var output = new SampleBuffer(total, SampleRate);
        // the same drum hit or bass note comes back many times: render each once
        var cache = new Dictionary<(NoteVoice, double, double, float), SampleBuffer>();
        foreach (var e in events)
        {
            var key = (e.Voice, e.Midi, e.LengthSteps, e.Velocity);
            if (!cache.TryGetValue(key, out var note))
            {
                note = e.Voice(Synth.Note.Frequency(e.Midi), e.LengthSteps * StepSeconds, e.Velocity, SampleRate);
                cache[key] = note;
            }
            var at = (int)Math.Round(e.Step * StepSeconds * SampleRate);
            output.Mix(note.Samples, at, 1f, wrap: true);
        }
        return output;
    }

    private readonly record struct Event(NoteVoice Voice, double Step, double Midi, double LengthSteps, float Velocity);
}
