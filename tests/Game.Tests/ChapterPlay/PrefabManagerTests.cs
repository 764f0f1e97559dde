/*
 * Checks how PrefabManager finds templates and places the instances it makes. It needs no chapter
 * scene: a bare engine is configured for each test, one marker template is defined on it, and
 * Dispose releases the game context so that the next test can set up its own.
 */
using System.Numerics;
using Ardelle.Platform;
using com.quorvane.ardelle;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.ChapterPlay;

public class PrefabManagerTests : IDisposable
{
    private readonly Engine engine = new(log: new MemoryLogSink());

    public PrefabManagerTests()
    {
        GameSetup.Configure(engine, new GameOptions { Seed = 0 });
        // The marker has a position and a rotation of its own, so a test can tell whether they
        // were kept or dropped.
        engine.Templates.Define("test/marker", """{ "name": "marker", "position": [1, 2, 0], "rotation": [0, 0, 30] }""");
    }

    public void Dispose() => GameContext.Of(engine)?.Dispose();

    [Fact]
    public void The_common_templates_are_looked_up_at_start()
    {
        Assert.True(PrefabManager.IsCached(PrefabManager.WIN));
        Assert.True(PrefabManager.IsCached("view/WareroomView"));
        // Not every template is looked up at the start; the coin is absent until something asks
        // for it.
        Assert.False(PrefabManager.IsCached(PrefabManager.GOLD));
    }

    [Fact]
    public void An_instance_under_a_parent_sits_at_its_origin_without_rotation()
    {
        var parent = engine.CreateNode("perch");
        parent.Position = new Vector3(5, -1, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 45);

        var node = PrefabManager.GenerateObject("test/marker", parent);

        Assert.Same(parent, node.Parent);
        Assert.True(Vector3.Distance(parent.Position, node.Position) < 1e-4f, $"at {node.Position}");
        var angle = node.EulerAngles.Z % 360f;
        // The world angle must be 0, not the parent's 45, the marker's 30 or their sum. A tiny
        // negative error can read as almost 360, so both ends are accepted.
        Assert.True(angle < 0.01f || angle > 359.99f, $"turned {angle}");
        // Without a parent the template's own position is kept.
        Assert.Equal(new Vector3(1, 2, 0), PrefabManager.GenerateObject("test/marker").Position);
    }

    [Fact]
    public void A_name_is_looked_up_once_and_a_missing_one_fails_every_time()
    {
        Assert.Throws<InvalidOperationException>(() => PrefabManager.GenerateObject("test/later"));
        // The template exists from here on, yet the next call still fails, because the first miss
        // is remembered.
        engine.Templates.Define("test/later", """{ "name": "later" }""");

        var e = Assert.Throws<InvalidOperationException>(() => PrefabManager.GenerateObject("test/later"));

        Assert.Equal("template \"test/later\" not exists!", e.Message);
    }
}
