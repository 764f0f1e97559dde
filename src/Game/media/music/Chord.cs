using Ardelle.Platform.Audio.Synth;

namespace com.quorvane.ardelle.media.music;

/// <summary>A chord symbol ("C", "Am", "F#m", "Bb", "G7") as MIDI notes around a chosen octave.</summary>
public sealed record Chord(string Symbol, int Root, int[] Intervals)
{
    public static Chord Parse(string symbol)
    {
        var i = 1;
        while (i < symbol.Length && symbol[i] is '#' or 'b')
        {
            i++;
        }
        var root = Note.Midi(symbol[..i] + "0") - 12; // pitch class, 0..11
        var quality = symbol[i..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException($"unknown chord \"{symbol}\""),
        };
        return new Chord(symbol, ((root % 12) + 12) % 12, intervals);
    }

    /// <summary>The root in octave <paramref name="octave"/> (C4 = 60).</summary>
    public int RootIn(int octave) => (octave + 1) * 12 + Root;

    /// <summary>Chord tone <paramref name="degree"/> (0 root, 1 third, 2 fifth, 3 seventh or octave...) above the root in <paramref name="octave"/>.</summary>
    public int Tone(int degree, int octave)
    {
        var n = Intervals.Length;
        var wrap = (int)Math.Floor((double)degree / n);
        return RootIn(octave) + wrap * 12 + Intervals[degree - wrap * n];
    }

    /// <summary>The triad (or seventh chord) voiced upwards from the root in <paramref name="octave"/>.</summary>
    public IEnumerable<int> Notes(int octave) => Intervals.Select(x => RootIn(octave) + x);
}
