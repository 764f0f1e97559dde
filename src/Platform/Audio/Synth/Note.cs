namespace Ardelle.Platform.Audio.Synth;

/// <summary>Note names and scales: "C4" is middle C (MIDI 60), "A4" is 440 Hz; sharps with '#', flats with 'b'.</summary>
public static class Note
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];

    private static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double Frequency(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    public static double Frequency(string name) => Frequency(Midi(name));

    public static int Midi(string name)
    {
        if (!TryMidi(name, out var midi))
        {
            throw new FormatException($"not a note name: \"{name}\"");
        }
        return midi;
    }

    public static bool TryMidi(string name, out int midi)
    {
        midi = 0;
        if (name.Length < 2)
        {
            return false;
        }
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            return false;
        }
        var semitone = Letters[letter - 'A'];
        var i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            return false;
        }
        midi = (octave + 1) * 12 + semitone;
        return true;
    }

    /// <summary>The MIDI note <paramref name="degree"/> steps up <paramref name="scale"/> from <paramref name="root"/> (negative goes down).</summary>
    public static int Degree(int root, int[] scale, int degree)
    {
        var octave = (int)Math.Floor((double)degree / scale.Length);
        var index = degree - octave * scale.Length;
        return root + octave * 12 + scale[index];
    }
}
