using Ardelle.Platform.Audio.Synth;

namespace com.quorvane.ardelle.media.music;

/// <summary>The instruments the three loops share: one sound family, so the game sounds like one game.</summary>
public static class Band
{
    /// <summary>A round bass: triangle with a little square for presence on small speakers.</summary>
    public static readonly NoteVoice Bass = new Instrument
    {
        Layers = [new Layer(Waveform.Triangle, 1f), new Layer(Waveform.Square, 0.22f, Duty: 0.5)],
        Envelope = new(0.004, 0.18, 0.6, 0.05),
        LowPassHz = 1100,
        LowPassEndHz = 450,
        Volume = 0.55f,
    }.Voice;

    /// <summary>The lead: a soft pulse and triangle pluck with a gentle vibrato.</summary>
    public static readonly NoteVoice Lead = new Instrument
    {
        Layers = [new Layer(Waveform.Square, 0.4f, Duty: 0.25), new Layer(Waveform.Triangle, 0.8f)],
        Envelope = new(0.006, 0.3, 0.45, 0.12),
        LowPassHz = 4200,
        LowPassEndHz = 1800,
        VibratoHz = 5.5,
        VibratoDepth = 0.08,
        Volume = 0.34f,
    }.Voice;

    /// <summary>A flute-like lead for the waltz: sine and triangle, slow attack, more vibrato.</summary>
    public static readonly NoteVoice Flute = new Instrument
    {
        Layers = [new Layer(Waveform.Sine, 0.8f), new Layer(Waveform.Triangle, 0.35f), new Layer(Waveform.Sine, 0.08f, Octave: 1)],
        Envelope = new(0.03, 0.2, 0.75, 0.15),
        VibratoHz = 5,
        VibratoDepth = 0.12,
        Volume = 0.4f,
    }.Voice;

    /// <summary>Marimba-like chord stabs and arpeggios.</summary>
    public static readonly NoteVoice Marimba = new Instrument
    {
        Layers = [new Layer(Waveform.Sine, 1f), new Layer(Waveform.Sine, 0.12f, Octave: 2)],
        Envelope = new(0.002, 0.32, 0, 0.03),
        Volume = 0.22f,
    }.Voice;

    /// <summary>A small glockenspiel for sparkle in the second half of a loop.</summary>
    public static readonly NoteVoice Glock = new Instrument
    {
        Layers = [new Layer(Waveform.Sine, 1f), new Layer(Waveform.Sine, 0.2f, Octave: 1)],
        Envelope = new(0.002, 0.4, 0, 0.03),
        Volume = 0.12f,
    }.Voice;

    /// <summary>A warm, quiet pad of two detuned saws behind everything.</summary>
    public static readonly NoteVoice Pad = new Instrument
    {
        Layers = [new Layer(Waveform.Saw, 0.5f, DetuneCents: -7), new Layer(Waveform.Saw, 0.5f, DetuneCents: 7)],
        Envelope = new(0.12, 0.3, 0.7, 0.2),
        LowPassHz = 1000,
        Volume = 0.075f,
    }.Voice;

    public static readonly NoteVoice Kick = Drums.Kick;

    public static readonly NoteVoice Snare = Drums.Snare;

    public static readonly NoteVoice HiHat = Drums.HiHat;

    public static readonly NoteVoice Shaker = Drums.Shaker;
}
