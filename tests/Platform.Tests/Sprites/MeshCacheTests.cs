/*
 * Checks the on-disk cache of tessellated sprites against SpriteReader, which does the work
 * without a cache. Parse should give the same sprite whether it finds an entry, misses, meets a
 * damaged one or cannot write at all. FileFor tells the tests which file belongs to a sprite path
 * and text, so they can copy or damage it. A new MeshCache on the same directory plays the part of
 * a later run.
 */
using Ardelle.Platform.Sprites;

namespace Ardelle.Platform.Tests.Sprites;

public sealed class MeshCacheTests : IDisposable
{
    private const string Drawing = """
        { "size": [40, 20], "pivot": [0.25, 0.5], "shapes": [
          { "type": "circle", "center": [10, 10], "radius": 8, "fill": "#3a8f3a", "stroke": "#202020", "width": 2 },
          { "type": "rect", "rect": [20, 2, 18, 16], "fill": "#c04020" } ] }
        """;

    private readonly string directory = Directory.CreateTempSubdirectory("perf-meshes").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// Compares array contents and not references, since a sprite read from an entry has arrays of
    /// its own. Both sprites must be vector drawings, as the mesh is taken to be there.
    /// </summary>
    private static void AssertSame(Sprite expected, Sprite actual)
    {
        Assert.Equal(expected.Frame, actual.Frame);
        Assert.Equal(expected.PixelSize, actual.PixelSize);
        Assert.Equal(expected.Mesh!.Positions, actual.Mesh!.Positions);
        Assert.Equal(expected.Mesh.Colors, actual.Mesh.Colors);
    }

    [Fact]
    public void A_second_read_comes_from_the_entry_and_draws_what_the_tessellator_drew()
    {
        var fresh = SpriteReader.Parse("a/b", "sprites/a/b.json", Drawing);
        AssertSame(fresh, new MeshCache(directory).Parse("a/b", "sprites/a/b.json", Drawing));
        var entry = new MeshCache(directory).FileFor("a/b", Drawing);
        Assert.True(File.Exists(entry));

        // a new run (a new cache object) reads the entry: proven by it answering for text it cannot parse
        File.Copy(entry, new MeshCache(directory).FileFor("a/b", "not json"));
        // The text is part of what names an entry, so the copy above puts a good entry where this
        // text is looked up. If the cache parsed the text anyway, it would fail here.
        AssertSame(fresh, new MeshCache(directory).Parse("a/b", "sprites/a/b.json", "not json"));
    }

    [Fact]
    public void An_edited_sprite_misses_and_is_tessellated_again()
    {
        var cache = new MeshCache(directory);
        cache.Parse("a/b", "sprites/a/b.json", Drawing);
        var edited = Drawing.Replace("\"radius\": 8", "\"radius\": 5", StringComparison.Ordinal);
        // Different text leads to a different file, so the old entry is never taken for the edited
        // drawing.
        Assert.NotEqual(cache.FileFor("a/b", Drawing), cache.FileFor("a/b", edited));
        AssertSame(SpriteReader.Parse("a/b", "sprites/a/b.json", edited), cache.Parse("a/b", "sprites/a/b.json", edited));
    }

    public static TheoryData<string> Damage() => ["flip a byte", "cut short", "empty", "garbage"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_ignored_and_written_again(string damage)
    {
        var cache = new MeshCache(directory);
        var fresh = cache.Parse("a/b", "sprites/a/b.json", Drawing);
        var entry = cache.FileFor("a/b", Drawing);
        var bytes = File.ReadAllBytes(entry);
        var good = bytes.ToArray();
        // Each kind of damage tests another way to notice it: one changed bit keeps the length and
        // nearly all the content, while garbage keeps only the length. The flip needs an entry
        // longer than 50 bytes.
        bytes = damage switch
        {
            "flip a byte" => [.. bytes[..50], (byte)(bytes[50] ^ 0x40), .. bytes[51..]],
            "cut short" => bytes[..(bytes.Length / 2)],
            "empty" => [],
            _ => [.. Enumerable.Repeat((byte)7, bytes.Length)],
        };
        File.WriteAllBytes(entry, bytes);

        AssertSame(fresh, new MeshCache(directory).Parse("a/b", "sprites/a/b.json", Drawing));
        // The repaired entry must match the first byte for byte, so writing the same sprite has to
        // give the same bytes each time.
        Assert.Equal(good, File.ReadAllBytes(entry));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_answers()
    {
        // A directory cannot be created beneath a regular file, so every write fails here,
        // whatever rights the user running the test has.
        var blocked = Path.Combine(directory, "file");
        File.WriteAllText(blocked, "");
        var cache = new MeshCache(Path.Combine(blocked, "meshes"));
        AssertSame(SpriteReader.Parse("a/b", "sprites/a/b.json", Drawing), cache.Parse("a/b", "sprites/a/b.json", Drawing));
    }

    /// <summary>
    /// A relative path in the variable is ignored just like a missing one. The lookup answers null
    /// for every other name, so only the end of the fallback path is checked.
    /// </summary>
    [Theory]
    [InlineData("/home/p/.xcache", "/home/p/.xcache/ardelle/meshes")]
    [InlineData(null, "/.cache/ardelle/meshes")]
    [InlineData("relative/dir", "/.cache/ardelle/meshes")]
    public void The_cache_lives_under_the_xdg_cache_directory(string? xdg, string endsWith)
    {
        Assert.EndsWith(endsWith, MeshCache.DefaultDirectory(name => name == "XDG_CACHE_HOME" ? xdg : null));
    }
}
