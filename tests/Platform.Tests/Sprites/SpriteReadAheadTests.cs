/*
 * Runs SpriteLibrary through a start against real files and checks what is carried over to the
 * next start. ReadAhead opens a start, loads are noted as they happen, and EndStart closes it,
 * after which the list file under the meshes folder holds the resolved names. A second library
 * over a fresh store then parses those names before they are requested. xUnit builds a new
 * instance for each test, so each one works in its own temporary folder.
 */
using Ardelle.Platform.Resources;
using Ardelle.Platform.Sprites;

namespace Ardelle.Platform.Tests.Sprites;

public sealed class SpriteReadAheadTests : IDisposable
{
    private const string Drawing = """
        { "size": [40, 20], "shapes": [ { "type": "rect", "rect": [2, 2, 30, 16], "fill": "#c04020" } ] }
        """;

    private readonly string root = Directory.CreateTempSubdirectory("sprite-read-ahead").FullName;

    public SpriteReadAheadTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "content", "sprites", "a"));
        File.WriteAllText(Path.Combine(root, "content", "sprites", "a", "b.json"), Drawing);
        File.WriteAllText(Path.Combine(root, "content", "sprites", "c.json"), Drawing.Replace("c04020", "20c040", StringComparison.Ordinal));
        // One number where a size needs two: the file exists but cannot be turned into a sprite,
        // which is a different case from a missing file.
        File.WriteAllText(Path.Combine(root, "content", "sprites", "bad.json"), "{ \"size\": [40] }");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string List => Path.Combine(root, "meshes", SpriteReadAhead.ListName);

    /// <summary>
    /// Each call gives an empty store over the same folders, so a second library can learn about
    /// the first one's loads only from disk.
    /// </summary>
    private ResourceStore Store() => new(Path.Combine(root, "content")) { Meshes = new MeshCache(Path.Combine(root, "meshes")) };

    [Fact]
    public async Task What_a_start_resolved_is_parsed_ahead_by_the_next_start_and_lines_that_no_longer_fit_are_passed_over()
    {
        var first = new SpriteLibrary(Store());
        await first.ReadAhead();
        first.Load("a/b");
        first.Load("sprites/c.json");
        first.Load("a/b");
        Assert.Null(first.TryGet("bad"));
        await first.EndStart();
        // what the start asked for, once each, in its own form; a sprite resolved after the start is not listed
        first.Load("sprites/a/b");
        Assert.Equal(["a/b", "c", "bad"], File.ReadAllLines(List));

        // In turn: a path that climbs out of the folder, a blank line, a file that does not exist,
        // and a second spelling of the listed "c". ReadAhead has to finish in spite of them.
        File.AppendAllLines(List, ["../outside", "", "gone/away", "sprites/c.json"]);
        var store = Store();
        var log = new MemoryLogSink();
        var next = new SpriteLibrary(store, log);
        await next.ReadAhead();

        // parsed before anyone asked, and what the library then hands out
        Assert.True(store.TryGetParsed("sprites/a/b.json", out Sprite ab));
        Assert.True(store.TryGetParsed("sprites/c.json", out Sprite c));
        Assert.Same(ab, next.Load("a/b"));
        Assert.Same(c, next.Load("c"));
        // a broken file read ahead is still reported, once, when it is asked for
        Assert.False(store.TryGetParsed("sprites/bad.json", out Sprite _));
        Assert.Null(next.TryGet("bad"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public async Task A_start_without_a_mesh_cache_reads_nothing_ahead_and_lists_nothing()
    {
        var library = new SpriteLibrary(new ResourceStore(Path.Combine(root, "content")));
        // Checked without awaiting: with no mesh cache there is no list to read, so the returned
        // task must already be complete.
        Assert.True(library.ReadAhead().IsCompleted);
        library.Load("a/b");
        await library.EndStart();
        Assert.False(File.Exists(List));
    }
}
