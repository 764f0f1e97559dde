/*
 * Loads assets out of bundles through Main.LoadAsset, from a small store that the constructor
 * writes to a temporary directory: a manifest naming the bundle "tips" and one text file in it.
 * LoadAsset is a routine, so a test starts it on the runner, lets a few frames pass and then looks
 * at what reached the callback. Dispose ends the game context before it deletes the directory.
 */
using Ardelle.Game.Tests.Data;
using Ardelle.Platform;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.ext;

namespace Ardelle.Game.Tests.ChapterPlay;

public sealed class AssetBundleTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "ardelle-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine;
    private readonly Main main;
    private readonly Runner runner;
    private readonly GameContext context;

    public AssetBundleTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "bundles", "tips"));
        File.WriteAllText(Path.Combine(root, "bundles", "manifest.json"), """{ "bundles": [ "tips" ] }""");
        File.WriteAllText(Path.Combine(root, "bundles", "tips", "hello.txt"), "hello from a bundle");
        engine = new Engine(new ResourceStore(root), log: new MemoryLogSink());
        context = new GameContext(engine, seed: 0).MakeCurrent();
        LogCapture.Start();
        var node = engine.CreateNode("boot");
        // Comes before AddBehaviour, so Main joins a node that is already inactive; the load
        // routines run on the separate runner node instead.
        node.SetActive(false);
        main = node.AddBehaviour<Main>();
        runner = engine.CreateNode("runner").AddBehaviour<Runner>();
    }

    public void Dispose()
    {
        context.Dispose();
        Directory.Delete(root, recursive: true);
    }

    public sealed class Runner : Behaviour
    {
    }

    [Fact]
    public void An_asset_arrives_once_the_bundles_are_initialised()
    {
        var got = new List<string>();

        runner.StartRoutine(main.LoadAsset<string>("tips", "hello.txt", got.Add));
        // Nothing may arrive during the StartRoutine call itself; the asset comes in a later
        // frame.
        Assert.Empty(got);
        new TestDriver(engine).Frames(3);

        Assert.Equal(["hello from a bundle"], got);
        Assert.True(Main.initBundle);
        Assert.Equal(AssetBundleLoader.LogMode.JustErrors, main.Loader.logMode);
        Assert.EndsWith("/assetBundle/", main.Loader.baseAddress, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_loads_before_the_first_initialisation_each_initialise()
    {
        var got = new List<string>();

        runner.StartRoutine(main.LoadAsset<string>("tips", "hello.txt", got.Add));
        runner.StartRoutine(main.LoadAsset<string>("tips", "hello.txt", got.Add));
        // Both loads began before a frame had passed, so neither found the bundles ready and each
        // initialised them. The third starts afterwards and adds none: two initialisations, three
        // deliveries.
        new TestDriver(engine).Frames(3);
        runner.StartRoutine(main.LoadAsset<string>("tips", "hello.txt", got.Add));
        new TestDriver(engine).Frames(3);

        Assert.Equal(2, main.Loader.initializeCount);
        Assert.Equal(3, got.Count);
    }

    /// <summary>
    /// The last row climbs out of the bundle to a file that does exist, bundles/manifest.json, so
    /// its empty result cannot come from a missing file.
    /// </summary>
    [Theory]
    [InlineData("tips", "missing.txt")]
    [InlineData("nowhere", "hello.txt")]
    [InlineData("tips", "../manifest.json")]
    public void A_missing_asset_or_bundle_ends_the_load_silently(string bundle, string asset)
    {
        var got = new List<string>();

        var routine = runner.StartRoutine(main.LoadAsset<string>(bundle, asset, got.Add));
        new TestDriver(engine).Frames(3);

        // An empty list alone could also mean a load that is still waiting, so the routine must
        // have ended too.
        Assert.False(routine.IsRunning);
        Assert.Empty(got);
    }

    [Fact]
    public void An_asset_of_another_kind_is_not_delivered()
    {
        var got = new List<int>();

        // The file is there but holds text. The callback is not called at all, not even with a
        // default 0.
        runner.StartRoutine(main.LoadAsset<int>("tips", "hello.txt", got.Add));
        new TestDriver(engine).Frames(3);

        Assert.Empty(got);
    }
}
