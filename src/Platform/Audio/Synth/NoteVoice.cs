namespace Ardelle.Platform.Audio.Synth;

/// <summary>Renders one note: pitch in Hz, how long it is held, how hard it is struck (0..1).</summary>
public delegate SampleBuffer NoteVoice(double frequency, double gateSeconds, float velocity, int sampleRate);
