/*
 * Plays FrameAnimation flip-books on a bare engine and checks which frames show, when the finish
 * handler runs and how timeScale sets the pace. Play builds the flip-book, steps the engine and
 * returns two timed logs, one of frame changes and one of finishes, which the tests compare.
 */
using Ardelle.Game.Tests.Core;
using Ardelle.Platform;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.effect;

namespace Ardelle.Game.Tests.Creatures;

public sealed class FrameAnimationTests : StaticStateTest
{
    /// <summary>
    /// Eight steps fit in the normal interval of 0.04 s and four in the shortest one tested, so
    /// measured times are close enough for two decimals.
    /// </summary>
    private const float FRAME = 0.005f;

    private readonly Engine engine = new(log: new MemoryLogSink());

    /// <summary>Runs a flip-book for a while, noting when each frame shows and when the handler runs.</summary>
    private (List<(double At, string Sprite)> Shows, List<(double At, string? Showing)> Finishes) Play(int frames, bool loop, float timeScale, float seconds)
    {
        var node = engine.CreateNode("flipbook");
        var view = node.AddBehaviour<SpriteView>();
        var flip = node.AddBehaviour<FrameAnimation>();
        flip.spriteRenderer = view;
        flip.sprites = Enumerable.Range(0, frames).Select(i => "frame" + i).ToList();
        flip.loop = loop;
        flip.timeScale = timeScale;
        var finishes = new List<(double, string?)>();
        // Notes the sprite showing at the moment of the call, which proves that the last frame is
        // up before the finish is reported.
        flip.finishHandler = () => finishes.Add((engine.Time.Elapsed, view.Sprite));
        var shows = new List<(double, string)>();
        var driver = new TestDriver(engine) { FrameSeconds = FRAME };
        for (var t = 0f; t < seconds; t += FRAME)
        {
            driver.Frames(1);
            // Logs a sprite only when it differs from the last one logged, and nothing while no
            // sprite is set.
            if (view.Sprite is { } s && (shows.Count == 0 || shows[^1].Item2 != s))
            {
                shows.Add((engine.Time.Elapsed, s));
            }
        }
        return (shows, finishes);
    }

    [Fact]
    public void AOneShotShowsEachFrameOnceReportsRightAfterTheLastAndStaysOnIt()
    {
        var (shows, finishes) = Play(3, loop: false, timeScale: 1, seconds: 1);

        Assert.Equal(["frame0", "frame1", "frame2"], shows.Select(s => s.Sprite));
        Assert.Equal(0.04, shows[1].At - shows[0].At, 2);
        Assert.Equal(0.04, shows[2].At - shows[1].At, 2);
        var (at, showing) = Assert.Single(finishes);
        Assert.Equal("frame2", showing);
        Assert.Equal(shows[2].At, at, 3);
    }

    [Fact]
    public void ALoopReportsOncePerCycleAndStartsAgainOneIntervalLater()
    {
        // Finishes come near 0.08, 0.20 and 0.32 s and the next would be near 0.44, so 0.37 s
        // holds exactly three.
        var (shows, finishes) = Play(3, loop: true, timeScale: 1, seconds: 0.37f);

        Assert.Equal(3, finishes.Count);
        Assert.All(finishes, f => Assert.Equal("frame2", f.Showing));
        var firstRestart = shows.First(s => s.Sprite == "frame0" && s.At > finishes[0].At);
        Assert.Equal(0.04, firstRestart.At - finishes[0].At, 2);
    }

    /// <summary>
    /// The interval is 0.04 divided by the scale: 0.02 at 2 and 0.08 at 0.5. Zero and -3 both give
    /// 0.4, as a scale of 0.1 would.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4)]
    [InlineData(-3f, 0.4)]
    [InlineData(2f, 0.02)]
    [InlineData(0.5f, 0.08)]
    public void TimeScaleSetsTheIntervalAndNothingAtOrBelowZeroStopsIt(float timeScale, double interval)
    {
        var (shows, _) = Play(4, loop: false, timeScale, seconds: (float)(interval * 4));

        Assert.Equal(4, shows.Count);
        Assert.Equal(interval, shows[3].At - shows[2].At, 2);
    }
}
