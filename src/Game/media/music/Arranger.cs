using Ardelle.Platform.Audio.Synth;

namespace com.quorvane.ardelle.media.music;

/// <summary>
/// Lays accompaniment over a chord progression, one chord a bar, from small per-bar patterns. Pattern tokens
/// (one per step): a chord-tone number (0 root, 1 third, 2 fifth, 3 next tone up...), "-" holds, "." rests.
/// </summary>
public sealed class Arranger
{
    private readonly StepSequencer seq;
    private readonly Chord[] chords;

    public Arranger(StepSequencer seq, params string[] progression)
    {
        this.seq = seq;
        chords = progression.Select(Chord.Parse).ToArray();
    }

    public int Bars => chords.Length;

    public Chord this[int bar] => chords[bar];

    /// <summary>Plays <paramref name="pattern"/> as chord tones in <paramref name="octave"/> on every bar from <paramref name="fromBar"/> to <paramref name="toBar"/> (exclusive).</summary>
    public Arranger Tones(NoteVoice voice, int octave, string pattern, float velocity = 1f, int fromBar = 0, int? toBar = null)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length != seq.StepsPerBar)
        {
            throw new FormatException($"pattern \"{pattern}\" has {tokens.Length} steps, a bar has {seq.StepsPerBar}");
        }
        for (var bar = fromBar; bar < (toBar ?? chords.Length); bar++)
        {
            var start = bar * seq.StepsPerBar;
            for (var i = 0; i < tokens.Length; i++)
            {
                if (!int.TryParse(tokens[i], out var degree))
                {
                    continue;
                }
                var length = 1;
                while (i + length < tokens.Length && tokens[i + length] == "-")
                {
                    length++;
                }
                seq.Note(voice, start + i, chords[bar].Tone(degree, octave), length, velocity);
            }
        }
        return this;
    }

    /// <summary>Holds each bar's chord for <paramref name="steps"/> steps, ending before the bar line so nothing smears.</summary>
    public Arranger Held(NoteVoice voice, int octave, int steps, float velocity = 1f)
    {
        for (var bar = 0; bar < chords.Length; bar++)
        {
            foreach (var n in chords[bar].Notes(octave))
            {
                seq.Note(voice, bar * seq.StepsPerBar, n, steps, velocity);
            }
        }
        return this;
    }

    /// <summary>Short chord stabs on the steps marked 'x' in a one-character-per-step pattern.</summary>
    public Arranger Stabs(NoteVoice voice, int octave, string pattern, float velocity = 1f)
    {
        var marks = pattern.Replace(" ", "", StringComparison.Ordinal);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            for (var i = 0; i < marks.Length; i++)
            {
                if (marks[i] == 'x')
                {
                    foreach (var n in chords[bar].Notes(octave))
                    {
                        seq.Note(voice, bar * seq.StepsPerBar + i, n, 1, velocity);
                    }
                }
            }
        }
        return this;
    }

    /// <summary>The same drum bar on every bar, with <paramref name="fill"/> in place of it every <paramref name="fillEvery"/>th bar.</summary>
    public Arranger Drum(NoteVoice voice, string bar, float velocity = 1f, string? fill = null, int fillEvery = 8)
    {
        for (var b = 0; b < chords.Length; b++)
        {
            var useFill = fill is not null && (b + 1) % fillEvery == 0;
            seq.Hits(voice, b * seq.StepsPerBar, useFill ? fill! : bar, velocity);
        }
        return this;
    }
}
