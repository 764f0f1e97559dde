/*
 * Checks which clip each AudioManager operation plays, on which node, and with what loop flag and
 * volume. A RecordingAudioBackend takes the place of the engine's audio service and notes every
 * play and whether a later call stopped it. Bird sounds belong to the bird node passed in, while
 * weapon, jump and coin sounds share the GameManager's node; a new sound on a node cuts off the
 * one before it.
 */
using Ardelle.Game.Tests.Core;
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Media;

public sealed class AudioManagerTests : StaticStateTest
{
    private readonly Engine engine = new(log: new MemoryLogSink());
    private readonly RecordingAudioBackend recorder;
    private readonly SceneNode gameManager;
    private readonly SceneNode bird;

    public AudioManagerTests()
    {
        recorder = new RecordingAudioBackend(engine);
        // The recorder is installed before any node or behaviour exists, so no sound can start on
        // another backend.
        engine.SetService<IAudioBackend>(recorder);
        gameManager = engine.CreateNode("GameManager");
        gameManager.AddBehaviour<GameManager>();
        gameManager.AddBehaviour<AudioManager>();
        // The bird is a bare node without an AudioPlayer, so any player found on it later was
        // added by AudioManager.
        bird = engine.CreateNode("bird", engine.CreateNode("chapter"));
    }

    public static TheoryData<string, string, bool, float, bool> Operations => new()
    {
        // operation, clip, loop, volume, plays on the bird (else on the chapter scene's object)
        { "BirdIdle", "audio/bird/idle_1", true, 0.2f, true },
        { "BirdFly", "audio/bird/fly", false, 1f, true },
        { "BirdScream", "audio/bird/scream_1", false, 1f, true },
        { "Explosion", "audio/wepon/bomb", false, 1f, false },
        { "Shoot", "audio/wepon/bullet", false, 1f, false },
        { "Jump", "audio/jump", false, 1f, false },
        { "Gold", "audio/gold", false, 1f, false },
    };

    /// <summary>
    /// Theory data carries only names, so the name is turned into a call here. The bird operations
    /// need the node and are wrapped in lambdas. A row with a name not listed throws, so a new
    /// operation needs both a row and a case.
    /// </summary>
    private void Run(string operation)
    {
        Action call = operation switch
        {
            "BirdIdle" => () => AudioManager.BirdIdle(bird),
            "BirdFly" => () => AudioManager.BirdFly(bird),
            "BirdScream" => () => AudioManager.BirdScream(bird),
            "Explosion" => AudioManager.Explosion,
            "Shoot" => AudioManager.Shoot,
            "Jump" => AudioManager.Jump,
            "Gold" => AudioManager.Gold,
            _ => throw new ArgumentException(operation),
        };
        call();
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationPlaysItsClipOnItsNode(string operation, string clip, bool loop, float volume, bool onBird)
    {
        Run(operation);
        var play = Assert.Single(recorder.Plays);
        // Compares the node itself and not its name, so a sound on the wrong object fails even
        // when clip and volume are right.
        Assert.Same(onBird ? bird : gameManager, play.Node);
        Assert.Equal((clip, loop, volume), (play.Clip, play.Loop, play.Volume));
    }

    [Fact]
    public void ABirdThatIdlesFliesAndDiesHearsEachSoundReplaceTheLast()
    {
        AudioManager.BirdIdle(bird);
        AudioManager.BirdFly(bird);
        AudioManager.BirdScream(bird);

        Assert.Equal(
            [("audio/bird/idle_1", true, 0.2f), ("audio/bird/fly", false, 1f), ("audio/bird/scream_1", false, 1f)],
            recorder.Plays.Select(p => (p.Clip, p.Loop, p.Volume)));
        // The idle loop would never end by itself, so it has to be stopped by the next call. The
        // single AudioPlayer at the end shows that the bird's player is reused and not added again
        // for each sound.
        Assert.True(recorder.Plays[0].StoppedByCall && recorder.Plays[1].StoppedByCall);
        Assert.Equal("audio/bird/scream_1", Assert.Single(recorder.Playing).Clip);
        Assert.Single(bird.GetBehaviours<AudioPlayer>());
    }

    /// <summary>
    /// Shoot comes twice to show that a repeated clip also restarts and does not overlap itself.
    /// The jump then cuts off the second shot, since both use the same node.
    /// </summary>
    [Fact]
    public void WeaponJumpAndCoinSoundsCutEachOffOnTheSceneObject()
    {
        AudioManager.Shoot();
        AudioManager.Shoot();
        AudioManager.Jump();

        Assert.Equal(3, recorder.Plays.Count);
        Assert.All(recorder.Plays.Take(2), p => Assert.True(p.StoppedByCall));
        Assert.Equal("audio/jump", Assert.Single(recorder.Playing).Clip);
    }

    [Fact]
    public void BackgroundMusicPicksEachLoopAboutEquallyAndLoopsIt()
    {
        var chapter = engine.CreateNode("chapterRoot");
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 600; i++)
        {
            AudioManager.BGMusic(chapter);
            var picked = MusicDirector.Find(engine)!.playing!;
            counts[picked] = counts.GetValueOrDefault(picked) + 1;
        }
        Assert.All(recorder.Plays, p => Assert.True(p.Loop));
        Assert.Equal(["audio/bg/bg_1", "audio/bg/bg_2", "audio/bg/bg_3"], counts.Keys.Order());
        // With three clips an even choice gives about 200 of 600 each. The standard deviation is
        // about 11.5, so a margin of 50 is more than four deviations and a fair random pick should
        // hardly ever fail.
        Assert.All(counts.Values, n => Assert.InRange(n, 150, 250));
    }

    /// <summary>
    /// BirdIdle runs first so that there is a playing sound to lose. The missing clip must still
    /// stop it, and it adds no play of its own: the only one recorded is the idle loop.
    /// </summary>
    [Fact]
    public void AMissingClipLeavesThePlayerWithoutOneAndSilent()
    {
        AudioManager.BirdIdle(bird);
        AudioManager.PlayEffect(bird, "audio/no/such/clip");

        var player = bird.GetBehaviour<AudioPlayer>()!;
        Assert.Null(player.Clip);
        Assert.False(player.IsPlaying);
        Assert.True(Assert.Single(recorder.Plays).StoppedByCall);
    }

    [Fact]
    public void OutsideAChapterSceneSoundsAreDropped()
    {
        // Two ways of being outside a chapter are tried: first the GameManager's node is
        // destroyed, with the flush carrying that out before any sound is asked for, then the
        // static instance is null. In both the calls must return quietly without a play.
        gameManager.Destroy();
        engine.FlushDestroys();
        AudioManager.Shoot();
        AudioManager.Gold();
        Assert.Empty(recorder.Plays);

        GameManager.instance = null;
        AudioManager.Explosion();
        Assert.Empty(recorder.Plays);
    }
}
