/*
 * Tests the audio player behaviour on scene nodes against a backend that records plays. Each test
 * puts a player on a node, plays a clip from a small sound bank and moves engine time on with a
 * test driver. It then compares the player's own state with what the recorder noted. The backend
 * and the bank reach the player as engine services, so both must be set before a player plays.
 */
using Ardelle.Platform.Audio;
using Ardelle.Platform.Audio.Synth;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;

namespace Ardelle.Platform.Tests.Audio;

public class AudioPlayerTests
{
    private readonly Engine engine = new(log: new MemoryLogSink());
    private readonly RecordingAudioBackend recorder;
    /// <summary>
    /// Both clips last 0.1 s; what makes one of them loop is the flag set on the player, not the
    /// clip. The durations used in the tests are chosen around this length.
    /// </summary>
    private readonly SoundBank bank = new SoundBank()
        .Register("audio/short", () => SampleBuffer.OfSeconds(0.1))
        .Register("audio/loop", () => SampleBuffer.OfSeconds(0.1));

    public AudioPlayerTests()
    {
        recorder = new RecordingAudioBackend(engine);
        // Registered under the interface type, not the recorder's own type, because the type
        // argument is the key under which the service is looked up.
        engine.SetService<IAudioBackend>(recorder);
        engine.SetService(bank);
    }

    private AudioPlayer PlayerOn(SceneNode node, string clip, float volume = 1f, bool loop = false)
    {
        // Reuses a player already on the node, so a second call for the same node reconfigures
        // that player. The replacement test depends on this when it expects a single player at the
        // end.
        var p = node.GetBehaviour<AudioPlayer>() ?? node.AddBehaviour<AudioPlayer>();
        p.Volume = volume;
        p.ClipPath = clip;
        p.Loop = loop;
        return p;
    }

    [Fact]
    public void RecorderSeesNodeClipVolumeLoopAndFrame()
    {
        var bird = engine.CreateNode("bird", engine.CreateNode("chapter"));
        // Two frames pass before the play, so the recorded frame number must be 2 and not the
        // starting value.
        new TestDriver(engine).Frames(2);
        PlayerOn(bird, "audio/loop", 0.2f, loop: true).Play();

        var play = Assert.Single(recorder.Plays);
        Assert.Same(bird, play.Node);
        Assert.Equal(("chapter/bird", "audio/loop", 0.2f, true, 2), (play.NodePath, play.Clip, play.Volume, play.Loop, play.Frame));
    }

    [Fact]
    public void WithoutRecordsVoicesStillEndOnTimeAndAPlayAllocatesNothing()
    {
        // Uses its own engine because the shared recorder keeps a list of plays, which would
        // itself allocate.
        var quiet = new Engine(log: new MemoryLogSink());
        var backend = new RecordingAudioBackend(quiet) { KeepPlays = false };
        quiet.SetService<IAudioBackend>(backend);
        quiet.SetService(bank);
        var once = PlayerOn(quiet.CreateNode("a"), "audio/short");
        var looped = PlayerOn(quiet.CreateNode("b"), "audio/loop", loop: true);
        // The looping voice runs through the whole test, so the measured frames include an active
        // loop as well as one-shots starting and ending.
        looped.Play();
        var drive = new TestDriver(quiet);
        once.Play();
        // Outlasts the 0.1 s clip, so one full play has started and ended before measuring.
        // One-time costs, such as rendering the clips on first use, then fall outside the count.
        drive.Seconds(0.2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var heard = 0;
        var ended = 0;
        for (var i = 0; i < 20; i++)
        {
            // Each round must find the sound alive after three frames and finished after another
            // 0.1 s, which adds one to both counters. Twenty good rounds give 20 and 20.
            once.Play();
            drive.Frames(3);
            heard += once.IsPlaying ? 1 : 0;
            drive.Seconds(0.1f);
            ended += once.IsPlaying ? 0 : 1;
        }
        // Read before the assertions, since they allocate too. The counter covers only the current
        // thread.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((20, 20, true), (heard, ended, looped.IsPlaying));
        Assert.Empty(backend.Plays);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void PlayingAgainRestartsAndReplacesTheSoundOnThatNode()
    {
        var node = engine.CreateNode("gm");
        var p = PlayerOn(node, "audio/short");
        p.Play();
        p.Play();
        // The same player now starts another clip. One node has one voice, so this play has to
        // stop the second just as the second stopped the first, leaving only the third in Playing.
        PlayerOn(node, "audio/loop", 0.5f, loop: true).Play();

        Assert.Equal(["audio/short", "audio/short", "audio/loop"], recorder.Plays.Select(r => r.Clip));
        Assert.True(recorder.Plays[0].StoppedByCall);
        Assert.True(recorder.Plays[1].StoppedByCall);
        Assert.Equal([recorder.Plays[2]], recorder.Playing);
        Assert.Single(node.GetBehaviours<AudioPlayer>());
    }

    [Fact]
    public void OneShotsEndAfterTheirLengthAndLoopsGoOn()
    {
        var once = PlayerOn(engine.CreateNode("a"), "audio/short");
        var looped = PlayerOn(engine.CreateNode("b"), "audio/loop", loop: true);
        once.Play();
        looped.Play();
        var drive = new TestDriver(engine).Frames(3);
        Assert.True(once.IsPlaying);

        // Together with the three frames before it, this passes the end of the 0.1 s clip.
        // StoppedByCall staying false tells a natural end from a stop.
        drive.Seconds(0.1f);
        Assert.False(once.IsPlaying);
        Assert.False(recorder.Plays[0].StoppedByCall);
        Assert.True(looped.IsPlaying);

        // Clearing the flag on a sound already playing lets the current pass finish. A pass takes
        // at most 0.1 s, so 0.15 s is enough to reach its end.
        looped.Loop = false;
        drive.Seconds(0.15f);
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheNodeStopsItsSound()
    {
        var a = PlayerOn(engine.CreateNode("a"), "audio/loop", loop: true);
        var b = PlayerOn(engine.CreateNode("b"), "audio/loop", loop: true);
        a.Play();
        b.Play();
        a.Node.SetActive(false);
        b.Node.Destroy();
        // One frame runs before the check, so the test does not demand that the sounds stop within
        // the SetActive or Destroy call itself.
        new TestDriver(engine).Frames(1);

        Assert.Empty(recorder.Playing);
        a.Play();
        Assert.Equal(2, recorder.Plays.Count); // an inactive node plays nothing
    }

    [Fact]
    public void VolumeChangesReachTheVoiceAndAreClamped()
    {
        var p = PlayerOn(engine.CreateNode("music"), "audio/loop", 0.5f, loop: true);
        p.Play();
        // The setter must update the voice that is already sounding, not just the next play.
        // Values are held to 0 to 1, so 4 reads back as 1 and -1 reaches the voice as 0.
        p.Volume = 0.25f;
        Assert.Equal(0.25f, recorder.Plays[0].CurrentVolume);
        p.Volume = 4f;
        Assert.Equal(1f, p.Volume);
        p.Volume = -1f;
        Assert.Equal(0f, recorder.Plays[0].CurrentVolume);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenThePlayerGoesLive()
    {
        var node = engine.CreateNode("ambience");
        // The node is inactive while the player is added, so all its properties are in place and
        // nothing sounds until activation triggers the play.
        node.SetActive(false);
        node.AddBehaviour(new AudioPlayer { ClipPath = "audio/loop", Loop = true, PlayOnAwake = true, Volume = 0.3f });
        Assert.Empty(recorder.Plays);
        node.SetActive(true);
        Assert.Equal(("audio/loop", 0.3f, true), (recorder.Last!.Clip, recorder.Last.Volume, recorder.Last.Loop));
    }

    [Fact]
    public void MissingClipOrMissingBackendIsSilent()
    {
        var p = PlayerOn(engine.CreateNode("x"), "audio/none");
        p.Play();
        Assert.Null(p.Clip);
        Assert.False(p.IsPlaying);
        Assert.Empty(recorder.Plays);

        // This engine has the bank but no backend. The clip is therefore still found by its path,
        // and Play leaves the player not playing without throwing.
        var bare = new Engine(log: new MemoryLogSink());
        bare.SetService(bank);
        var q = bare.CreateNode("y").AddBehaviour<AudioPlayer>();
        q.ClipPath = "audio/short";
        q.Play();
        Assert.False(q.IsPlaying);
        Assert.Equal("audio/short", q.Clip?.Path);
    }
}
