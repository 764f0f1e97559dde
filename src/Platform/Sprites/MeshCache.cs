using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// Tessellated sprites kept on disk between runs, one file per sprite text, named by the hash of the text and
/// the tessellation's version, so an edited sprite or a changed tessellator misses and is rebuilt. Each file
/// ends with the hash of its body: a damaged or cut-short file is ignored and written again.
/// </summary>
public sealed class MeshCache(string directory)
{
    /// <summary>Moved whenever the tessellation or this file layout changes, so old entries are never read.</summary>
    public const int Version = 1;

    private const uint Magic = 0x4D445241; // "ARDM"

    public string Directory { get; } = directory;

    /// <summary>Where the player's caches go: $XDG_CACHE_HOME/ardelle, or ~/.cache/ardelle.</summary>
    public static string CacheRoot(Func<string, string?> environment)
    {
        var root = environment("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(root, "ardelle");
    }

    /// <summary>The meshes' folder under <see cref="CacheRoot"/>.</summary>
    public static string DefaultDirectory(Func<string, string?> environment) => Path.Combine(CacheRoot(environment), "meshes");

    public string FileFor(string path, string json)
    {
        var key = SHA256.HashData(Encoding.UTF8.GetBytes($"{Version}\n{path}\n{json}"));
        return Path.Combine(Directory, Convert.ToHexStringLower(key) + ".mesh");
    }

    /// <summary>The sprite for this text: from the cache when a sound entry is there, else parsed and stored.</summary>
    public Sprite Parse(string path, string file, string json, Func<string, bool>? textureExists = null)
    {
        var entry = FileFor(path, json);
        if (TryRead(path, entry) is { } cached)
        {
            return cached;
        }
        var sprite = SpriteReader.Parse(path, file, json, textureExists);
        if (sprite.Mesh is { Static: true } mesh)
        {
            TryWrite(entry, sprite, mesh);
        }
        return sprite;
    }

    private static Sprite? TryRead(string path, string entry)
    {
        const int header = 4 + 4 + (6 * 4) + 4;
        if (HashedFile.Read(entry, header) is not { } read)
        {
            return null;
        }
        var body = read.AsSpan();
        var floats = MemoryMarshal.Cast<byte, float>(body[8..32]);
        var count = BitConverter.ToInt32(body[32..36]);
        if (BitConverter.ToUInt32(body[..4]) != Magic || BitConverter.ToInt32(body[4..8]) != Version ||
            count < 0 || count % 3 != 0 || body.Length != header + (count * 12))
        {
            return null;
        }
        var positions = MemoryMarshal.Cast<byte, Vector2>(body.Slice(header, count * 8)).ToArray();
        var colors = MemoryMarshal.Cast<byte, Color>(body.Slice(header + (count * 8), count * 4)).ToArray();
        var frame = new Rect(floats[0], floats[1], floats[2], floats[3]);
        return Sprite.FromMesh(path, new Mesh(positions, colors), frame, new Vector2(floats[4], floats[5]));
    }

    private void TryWrite(string entry, Sprite sprite, Mesh mesh)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var count = mesh.Positions.Length;
            using var body = new MemoryStream();
            using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(sprite.Frame.X);
                w.Write(sprite.Frame.Y);
                w.Write(sprite.Frame.Width);
                w.Write(sprite.Frame.Height);
                w.Write(sprite.PixelSize.X);
                w.Write(sprite.PixelSize.Y);
                w.Write(count);
                w.Write(MemoryMarshal.AsBytes(mesh.Positions.AsSpan()));
                w.Write(MemoryMarshal.AsBytes(mesh.Colors.AsSpan()));
            }
            HashedFile.Write(entry, body.GetBuffer().AsSpan(0, (int)body.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a cache that cannot be written only costs the next start its tessellation
        }
    }
}
