namespace Ardelle.Platform.Audio.Synth;

/// <summary>One oscillator of an instrument, tuned relative to the played note.</summary>
public readonly record struct Layer(Waveform Wave, float Gain = 1f, double DetuneCents = 0, double Duty = 0.5, int Octave = 0);
