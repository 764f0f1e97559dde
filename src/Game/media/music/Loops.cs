using Ardelle.Platform.Audio.Synth;

namespace com.quorvane.ardelle.media.music;

/// <summary>The three music loops. Each is cut on a bar line with its tails folded back to the start.</summary>
public static class Loops
{
    /// <summary>The chapter loop: a bright, walking tune in C major.</summary>
    public static SampleBuffer ForestWalk()
    {
        var seq = new StepSequencer(bpm: 120, beatsPerBar: 4, stepsPerBeat: 2);
        var song = new Arranger(seq,
            "C", "G", "Am", "F", "C", "G", "F", "G",
            "Am", "F", "C", "G", "F", "C", "Dm", "G");
        seq.Melody(Band.Lead, 0, """
            E5 - D5 C5 D5 - E5 - | D5 - B4 G4 B4 - D5 - | C5 - A4 - E5 - C5 - | A4 - - C5 F5 - E5 D5 |
            E5 - G5 - E5 D5 C5 - | D5 - G4 - B4 - D5 - | C5 - A4 - F5 - E5 - | D5 - - - . . G4 - |
            C5 - E5 - A5 - G5 - | F5 - E5 - C5 - A4 - | G4 - C5 - E5 - G5 - | F5 E5 D5 - B4 - G4 - |
            A4 C5 F5 - A5 - G5 F5 | E5 - G5 - C6 - G5 - | F5 - E5 - D5 - A4 - |
            """, echoSteps: 3, echoGain: 0.28f);
        // the turnaround bar rings out before the loop point, so the first play starts from silence
        seq.Melody(Band.Lead, 15 * seq.StepsPerBar, "B4 - D5 - G5 . . .");
        song.Tones(Band.Bass, 2, "0 - . 0 2 - . 2", toBar: 15)
            .Tones(Band.Bass, 2, "0 - . 0 2 - . .", fromBar: 15)
            .Held(Band.Pad, 4, 7)
            .Tones(Band.Glock, 5, "0 . 1 . 2 . 1 .", 0.9f, fromBar: 8)
            .Drum(Band.Kick, "X...X...", 0.9f)
            .Drum(Band.Snare, "..x...x.", 0.55f, fill: "..x...xx")
            .Drum(Band.HiHat, "xoxoxoxo", 0.6f);
        return Master(seq.Render(song.Bars));
    }

    /// <summary>The home loop: a lilting waltz in G major, flute over marimba.</summary>
    public static SampleBuffer MeadowWaltz()
    {
        var seq = new StepSequencer(bpm: 92, beatsPerBar: 3, stepsPerBeat: 2);
        var song = new Arranger(seq,
            "G", "D", "Em", "C", "G", "C", "D", "D7",
            "Em", "C", "G", "D", "C", "Am", "D", "D7");
        seq.Melody(Band.Flute, 0, """
            D5 - - - B4 C5 | D5 - A4 - F#4 A4 | G4 - B4 - E5 D5 | C5 - - - E5 - |
            D5 - - - G5 F#5 | E5 - C5 - E5 G5 | F#5 - - - E5 D5 | C5 - - - . . |
            B4 - E5 - G5 - | G5 - - - E5 C5 | D5 - G5 - B5 - | A5 - - - F#5 D5 |
            E5 - G5 - E5 C5 | A4 - C5 - E5 - | D5 - F#5 - A5 F#5 |
            """, echoSteps: 2, echoGain: 0.22f);
        seq.Melody(Band.Flute, 15 * seq.StepsPerBar, "A5 - - - F#5 .");
        song.Tones(Band.Bass, 2, "0 - - . 2 .")
            .Stabs(Band.Marimba, 4, "..x.x.")
            .Held(Band.Pad, 3, 5, 0.8f)
            .Tones(Band.Glock, 5, "2 . . . . .", 0.7f, fromBar: 8)
            .Drum(Band.Kick, "X.....", 0.7f)
            .Drum(Band.Shaker, "..x.x.", 0.7f);
        return Master(seq.Render(song.Bars));
    }

    /// <summary>The stage map loop: a bouncy, staccato tune in F major.</summary>
    public static SampleBuffer MapHop()
    {
        var seq = new StepSequencer(bpm: 112, beatsPerBar: 4, stepsPerBeat: 2);
        var song = new Arranger(seq,
            "F", "C", "Dm", "Bb", "F", "C", "Bb", "C",
            "Dm", "Bb", "F", "C", "Bb", "C", "F", "C");
        seq.Melody(Band.Lead, 0, """
            A4 . C5 . F5 . C5 . | E5 . G5 . E5 . C5 . | D5 . F5 . A5 - G5 F5 | D5 - - . Bb4 . C5 . |
            A4 . C5 . F5 . A5 . | G5 - E5 . C5 . E5 . | F5 - D5 . Bb4 . D5 . | E5 - D5 - C5 - - . |
            F5 . A5 . F5 . D5 . | D5 . F5 . Bb5 - A5 G5 | A5 - F5 . C5 . F5 . | G5 - - . E5 . C5 . |
            D5 . F5 . Bb5 . F5 . | E5 . G5 . C6 - Bb5 G5 | A5 - F5 - C5 - A4 - | G4 - C5 - E5 - G5 . |
            """, echoSteps: 3, echoGain: 0.25f);
        song.Tones(Band.Bass, 2, "0 . 2 . 3 . 2 .")
            .Stabs(Band.Marimba, 4, ".x.x.x.x", 0.8f)
            .Held(Band.Pad, 3, 7, 0.7f)
            .Tones(Band.Glock, 5, "3 . 2 . 1 . 2 .", 0.8f, fromBar: 8)
            .Drum(Band.Kick, "X..xX...", 0.85f)
            .Drum(Band.Snare, "..x...x.", 0.5f, fill: "..x.x.xx")
            .Drum(Band.Shaker, "xxxxxxxx", 0.5f);
        return Master(seq.Render(song.Bars));
    }

    /// <summary>Levels a loop: rounds off the loudest peaks, then sets the peak. No fades: they would break the seam.</summary>
    private static SampleBuffer Master(SampleBuffer mix) => mix.Normalize(1f).SoftLimit(0.6f).Normalize(0.85f);
}
