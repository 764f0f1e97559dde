/*
 * Checks the on-disk cache of baked pictures: FileFor derives an entry's path from the mesh and
 * the bake settings, TryWrite stores the texels there and TryRead returns them, or null when the
 * entry cannot be used. Each test case works in its own temporary directory, which Dispose removes
 * afterwards.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Tests.Graphics;

public sealed class BakeCacheTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("bake-bakes").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private static Mesh Triangle(Color color) => new([new(0, 0), new(1, 0), new(0, 1)], [color, color, color]);

    // a picture that compresses unevenly: flat runs and noise
    private static byte[] Texels(int w, int h)
    {
        // Four bytes per texel. The remainder by 251 keeps each value within a byte.
        var texels = new byte[w * h * 4];
        for (var i = 0; i < texels.Length; i++)
        {
            texels[i] = i < texels.Length / 2 ? (byte)200 : (byte)(i * 7919 % 251);
        }
        return texels;
    }

    [Fact]
    public void A_new_run_reads_back_exactly_what_was_written()
    {
        var mesh = Triangle(Color.White);
        var texels = Texels(24, 10);
        var entry = new BakeCache(directory).FileFor(mesh, 24, 10, new Vector2(30, 30), 4);
        new BakeCache(directory).TryWrite(entry, 24, 10, texels);

        // another cache object, as the next start has, and an equal mesh made afresh
        var again = new BakeCache(directory).FileFor(Triangle(Color.White), 24, 10, new Vector2(30, 30), 4);
        Assert.Equal(entry, again);
        Assert.Equal(texels, BakeCache.TryRead(again, 24, 10));
        // The texel array must match the stated size: 24 by 11 needs 1056 bytes and this one has
        // 960.
        Assert.Throws<ArgumentException>(() => new BakeCache(directory).TryWrite(entry, 24, 11, texels));
    }

    [Fact]
    public void Another_shape_or_other_bake_settings_name_another_entry()
    {
        var cache = new BakeCache(directory);
        var mesh = Triangle(Color.White);
        var entry = cache.FileFor(mesh, 24, 10, new Vector2(30, 30), 4);
        // Each entry differs from the first in one input only: colour, height, scale or the last
        // argument. Checking that they are also distinct from one another catches two inputs that
        // fall together.
        string[] others =
        [
            cache.FileFor(Triangle(new Color(250, 250, 250)), 24, 10, new Vector2(30, 30), 4),
            cache.FileFor(mesh, 24, 12, new Vector2(30, 30), 4),
            cache.FileFor(mesh, 24, 10, new Vector2(30, 31), 4),
            cache.FileFor(mesh, 24, 10, new Vector2(30, 30), 2),
        ];
        Assert.DoesNotContain(entry, others);
        Assert.Equal(others.Length, others.Distinct().Count());
    }

    public static TheoryData<string> Damage() => ["flip a byte", "cut short", "empty", "garbage", "other size"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_missing_and_a_new_write_mends_it(string damage)
    {
        var cache = new BakeCache(directory);
        var texels = Texels(16, 8);
        var entry = cache.FileFor(Triangle(Color.White), 16, 8, Vector2.One, 4);
        cache.TryWrite(entry, 16, 8, texels);
        var bytes = File.ReadAllBytes(entry);
        // The flipped bit and the garbage keep the file's length, so a length check alone cannot
        // find them. The last arm leaves the bytes intact, since "other size" is about the size
        // asked for on reading.
        bytes = damage switch
        {
            "flip a byte" => [.. bytes[..20], (byte)(bytes[20] ^ 0x40), .. bytes[21..]],
            "cut short" => bytes[..(bytes.Length / 2)],
            "empty" => [],
            "garbage" => [.. Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 31))],
            _ => bytes,
        };
        File.WriteAllBytes(entry, bytes);
        // 8 by 16 and 16 by 8 both take 512 bytes, so the entry must tell its width and height
        // apart, and the same texels can be written again under the new size.
        var (w, h) = damage == "other size" ? (8, 16) : (16, 8);

        Assert.Null(BakeCache.TryRead(entry, w, h));
        cache.TryWrite(entry, w, h, texels);
        Assert.Equal(texels, BakeCache.TryRead(entry, w, h));
    }

    [Fact]
    public void An_unwritable_directory_only_costs_the_next_bake()
    {
        // An ordinary file stands where a parent directory is needed, so the cache directory
        // cannot be created. Naming the entry and writing it must still not throw, and the read
        // just finds nothing.
        var blocked = Path.Combine(directory, "file-in-the-way");
        File.WriteAllText(blocked, "");
        var cache = new BakeCache(Path.Combine(blocked, "bakes"));
        var entry = cache.FileFor(Triangle(Color.White), 4, 4, Vector2.One, 1);
        cache.TryWrite(entry, 4, 4, new byte[64]);
        Assert.Null(BakeCache.TryRead(entry, 4, 4));
    }
}
