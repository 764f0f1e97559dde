/*
 * Checks how the step sequencer turns text patterns into timed notes and mixes them into a loop of
 * exact length. Most tests pass in a fake voice that logs each call and returns a flat block, so
 * timing and loudness can be read straight from the log or the samples. The last test uses a real
 * instrument, because it needs a release tail that runs over the end of the loop.
 */
using Ardelle.Platform.Audio.Synth;

namespace Ardelle.Platform.Tests.Audio;

public class SequencerTests
{
    /// <summary>
    /// A low rate keeps buffers small and makes the bar lengths used here whole numbers of samples:
    /// 2 s is 16000.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>A voice that notes what it was asked to play and answers with a short constant block.</summary>
    private sealed class Recorder
    {
        public List<(double Hz, double Gate, float Velocity)> Calls { get; } = [];

        /// <summary>
        /// Matches the voice signature the sequencer calls. Every sample equals the velocity and
        /// the block lasts exactly the gate, so overlapping notes show up in the mix as a plain
        /// sum.
        /// </summary>
        public SampleBuffer Play(double hz, double gate, float velocity, int rate)
        {
            Calls.Add((hz, gate, velocity));
            var b = new SampleBuffer((int)(gate * rate), rate);
            Array.Fill(b.Samples, velocity);
            return b;
        }
    }

    [Fact]
    public void LoopIsCutExactlyOnTheBarLine()
    {
        var seq = new StepSequencer(bpm: 120, beatsPerBar: 4, stepsPerBeat: 4, sampleRate: Rate);
        Assert.Equal(2.0, seq.BarSeconds, 9);
        Assert.Equal(3 * 2 * Rate, seq.Render(3).Length);
        // Three beats at 90 bpm also take 2 s, so two bars give 32000 samples.
        var waltz = new StepSequencer(bpm: 90, beatsPerBar: 3, stepsPerBeat: 2, sampleRate: Rate);
        Assert.Equal(2 * 2 * Rate, waltz.Render(2).Length);
    }

    [Fact]
    public void MelodyTokensBecomeNotesWithTheirLengths()
    {
        var voice = new Recorder();
        var seq = new StepSequencer(bpm: 120, stepsPerBeat: 2, sampleRate: Rate); // a step is 0.25 s
        // Each dash lengthens the note before it by a step, so A4 lasts 3 * 0.25 = 0.75 s. A dot
        // is a rest, a plus joins chord notes and the bar mark takes no step. Transposing by 12
        // semitones doubles each pitch, so A4 is requested at 880 Hz.
        seq.Melody(voice.Play, 0, "A4 - - . | C4+E4 A5", velocity: 0.5f, transpose: 12);
        var b = seq.Render(1);

        Assert.Equal(
            [(880.0, 0.75, 0.5f), (523.25, 0.25, 0.5f), (659.26, 0.25, 0.5f), (1760.0, 0.25, 0.5f)],
            voice.Calls.Select(c => (Math.Round(c.Hz, 2), c.Gate, c.Velocity)));
        // the chord's two notes add up at step 4 (1 s); the rest at step 3 is silent
        Assert.Equal(0f, b.Samples[(int)(0.8 * Rate)]);
        Assert.Equal(1f, b.Samples[(int)(1.1 * Rate)]);
    }

    [Fact]
    public void EchoRepeatsEachNoteSoftlyLater()
    {
        var voice = new Recorder();
        // The echo is a second call to the voice at 1 * 0.25 velocity, not a copy of rendered
        // samples.
        new StepSequencer(120, sampleRate: Rate).Melody(voice.Play, 0, "C5 . .", echoSteps: 2, echoGain: 0.25f).Render(1);
        Assert.Equal([1f, 0.25f], voice.Calls.Select(c => c.Velocity));
    }

    [Fact]
    public void DrumStepsCarryTheirAccentsAndRejectUnknownMarks()
    {
        var voice = new Recorder();
        // The marks x, X and o map to velocities 0.75, 1 and 0.4, while dots and the bar mark call
        // no voice. An unknown mark throws from Hits itself, before any rendering.
        var seq = new StepSequencer(120, sampleRate: Rate).Hits(voice.Play, 0, "x.X.|o...");
        seq.Render(1);
        Assert.Equal([0.75f, 1f, 0.4f], voice.Calls.Select(c => c.Velocity));
        Assert.Throws<FormatException>(() => seq.Hits(voice.Play, 0, "x?x"));
    }

    [Fact]
    public void TailsPastTheEndComeBackAtTheStart()
    {
        var seq = new StepSequencer(bpm: 120, stepsPerBeat: 1, sampleRate: Rate); // a step is 0.5 s, a bar 2 s
        var ring = new Instrument { Layers = [new Layer(Waveform.Sine)], Envelope = new(0.01, 0, 1, 0.6) };
        // The loop ends at 2.0 s, so the 0.6 s release has to wrap round to the start. No other
        // note is placed, so whatever is heard there comes from that tail.
        seq.Note(ring.Voice, 3, 69, 1); // from 1.5 s, held to 2.0 s, released until 2.6 s
        var loop = seq.Render(1).Samples;

        var head = loop.AsSpan(0, (int)(0.3 * Rate)).ToArray();
        Assert.True(head.Max(Math.Abs) > 0.1f, "the release should sound at the start of the loop");
        // Takes the largest jump between neighbouring samples as the measure of smoothness. The
        // jump from the last sample back to the first may exceed it by 1% at most, otherwise the
        // loop would click.
        var maxStep = Enumerable.Range(1, loop.Length - 1).Max(i => Math.Abs(loop[i] - loop[i - 1]));
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= maxStep * 1.01f, "the seam must be no rougher than the rest of the loop");
    }
}
