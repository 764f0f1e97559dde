/*
 * Plays the same chapter twice with the same seed, once with drawing and once without, and
 * compares where the character ends up. Play gives each run its own engine and a fresh storage
 * directory, so neither sees what the other saved, and calls Configure, Install and Start in that
 * order before it ticks.
 */
using System.Numerics;
using Ardelle.App;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Resources;
using com.quorvane.ardelle;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Boot;

/// <summary>A headless run draws nothing unless asked to, and plays the same either way.</summary>
public class HeadlessServicesTests
{
    private static (Vector3 Hunter, NullDrawContext? Drawn) Play(bool draw)
    {
        var directory = Directory.CreateTempSubdirectory("ardelle-headless-").FullName;
        var engine = new Engine(TestContent.Store, new AppStorage(directory), new MemoryLogSink());
        try
        {
            var options = new GameOptions { ChapterId = 8, Headless = true, Seed = 3 };
            GameSetup.Configure(engine, options);
            HeadlessServices.Install(engine, draw);
            GameSetup.Start(engine, options);
            for (var i = 0; i < 240; i++)
            {
                engine.Tick(HeadlessHost.FrameSeconds);
            }
            // Read here because the finally block then disposes of the game context.
            return (GameManager.instance!.character.Node.Position, engine.TryGetService<NullDrawContext>());
        }
        finally
        {
            GameContext.Of(engine)?.Dispose();
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void Only_a_run_that_asks_for_drawing_draws_and_both_play_alike()
    {
        var plain = Play(draw: false);
        var drawn = Play(draw: true);

        Assert.Null(plain.Drawn);
        Assert.True(drawn.Drawn is { Meshes: > 0, Texts: > 0 }, "the drawn run drew the chapter and its HUD");
        // Vector3 equality has no tolerance, so the slightest drift between the runs in any
        // coordinate fails.
        Assert.Equal(drawn.Hunter, plain.Hunter);
    }
}
