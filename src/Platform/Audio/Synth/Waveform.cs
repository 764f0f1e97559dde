namespace Ardelle.Platform.Audio.Synth;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>Sample-and-hold noise: the frequency is how often a new random value is drawn, so it has a pitch.</summary>
    Noise,
}
