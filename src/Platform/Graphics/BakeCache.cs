using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Graphics;

/// <summary>
/// Baked texels kept on disk between runs, one file per mesh and bake size, named by the hash of the mesh's
/// triangles and colours and of the settings that made the texels (size, scale, supersampling, this version):
/// an edited shape, another window size or a changed baker misses and is baked again. Each file ends with the
/// hash of its body; a damaged, cut-short or foreign file is ignored and written again.
/// </summary>
public sealed class BakeCache(string directory)
{
    /// <summary>Moved whenever the baker's output or this file layout changes, so old entries are never read.</summary>
    public const int Version = 1;

    private const uint Magic = 0x42445241; // "ARDB"
    private const int Header = 4 + 4 + 4 + 4;

    // a mesh's triangles do not change once made: hashed once, by whichever thread asks first
    private static readonly ConditionalWeakTable<Mesh, byte[]> ContentHashes = [];

    public string Directory { get; } = directory;

    /// <summary>Where a bake of this mesh with these settings is kept.</summary>
    public string FileFor(Mesh mesh, int width, int height, Vector2 scale, int supersample)
    {
        var content = ContentHash(mesh);
        Span<byte> key = stackalloc byte[32 + 4 + 4 + 4 + 4 + 4 + 4];
        content.CopyTo(key);
        var settings = MemoryMarshal.Cast<byte, int>(key[32..]);
        settings[0] = Version;
        settings[1] = width;
        settings[2] = height;
        settings[3] = BitConverter.SingleToInt32Bits(scale.X);
        settings[4] = BitConverter.SingleToInt32Bits(scale.Y);
        settings[5] = supersample;
        return Path.Combine(Directory, Convert.ToHexStringLower(SHA256.HashData(key)) + ".bake");
    }

    /// <summary>The hash of the mesh's triangles and colours that names its bakes; worth making ahead, off the frame.</summary>
    public static byte[] ContentHash(Mesh mesh) => ContentHashes.GetValue(mesh, Hash);

    private static byte[] Hash(Mesh mesh)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(MemoryMarshal.AsBytes(mesh.Positions.AsSpan()));
        sha.AppendData(MemoryMarshal.AsBytes(mesh.Colors.AsSpan()));
        return sha.GetHashAndReset();
    }

    /// <summary>The width x height RGBA texels kept at <paramref name="entry"/>, or null when there is no sound entry.</summary>
    public static byte[]? TryRead(string entry, int width, int height)
    {
        var texels = new byte[width * height * 4];
        return TryRead(entry, width, height, texels) ? texels : null;
    }

    /// <summary>Reads the texels kept at <paramref name="entry"/> into <paramref name="texels"/> (width x height x 4 bytes); false when there is no sound entry.</summary>
    public static bool TryRead(string entry, int width, int height, Span<byte> texels)
    {
        if (texels.Length != width * height * 4 || HashedFile.Read(entry, Header) is not { } read)
        {
            return false;
        }
        var body = read.AsSpan();
        if (BitConverter.ToUInt32(body[..4]) != Magic || BitConverter.ToInt32(body[4..8]) != Version ||
            BitConverter.ToInt32(body[8..12]) != width || BitConverter.ToInt32(body[12..16]) != height)
        {
            return false;
        }
        try
        {
            using var z = new ZLibStream(new MemoryStream(read.Array!, Header, body.Length - Header), CompressionMode.Decompress);
            z.ReadExactly(texels);
            return z.ReadByte() < 0;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Keeps the texels; a cache that cannot be written only costs the next start its bake.</summary>
    public void TryWrite(string entry, int width, int height, ReadOnlySpan<byte> texels)
    {
        if (texels.Length != width * height * 4)
        {
            throw new ArgumentException("the texels need width x height RGBA values", nameof(texels));
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using var body = new MemoryStream();
            using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(width);
                w.Write(height);
            }
            using (var z = new ZLibStream(body, CompressionLevel.Fastest, leaveOpen: true))
            {
                z.Write(texels);
            }
            HashedFile.Write(entry, body.GetBuffer().AsSpan(0, (int)body.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
