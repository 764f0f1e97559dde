using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Audio;

/// <summary>
/// Synthesised clips kept on disk between runs as their WAV bytes, one file per clip, named by the hash of the
/// clip's path and kind and of the code that makes it (the recipe's method and the builds of its assembly and of
/// the synthesiser), so a changed recipe or synthesiser misses and is made again. Each file is the WAV as it
/// stands, then a short trailer and the hash of all before it, so a music loop can be streamed from its entry
/// (WAV readers stop at the end of the data); a damaged or cut-short file is ignored and written again.
/// </summary>
public sealed class SoundCache(string directory)
{
    /// <summary>Moved whenever this file layout changes, so old entries are never read.</summary>
    public const int Version = 2;

    private const uint Magic = 0x53445241; // "ARDS"
    private const int Trailer = 4 + 4;

    public string Directory { get; } = directory;

    public string FileFor(string path, AudioClipKind kind, Delegate recipe)
    {
        var method = recipe.Method;
        var key = $"{Version}\n{path}\n{kind}\n{method.Module.ModuleVersionId}\n{method.MetadataToken}\n{typeof(SoundCache).Module.ModuleVersionId}";
        return Path.Combine(Directory, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))) + ".wav");
    }

    /// <summary>The clip's WAV bytes from its entry when a sound one is there, else made and kept.</summary>
    public byte[] Wav(string entry, Func<byte[]> make)
    {
        Span<byte> trailer = stackalloc byte[Trailer];
        if (HashedFile.ReadHead(entry, trailer) is { } cached && Ours(trailer))
        {
            return cached;
        }
        var wav = make();
        TryWrite(entry, wav);
        return wav;
    }

    /// <summary>
    /// The entry itself, to be read as a WAV file, once it is sound (the clip made and written first when it is
    /// not); else null and the bytes made, which a cache that cannot be written leaves in memory.
    /// </summary>
    public (string? File, byte[]? Made) Streamable(string entry, Func<byte[]> make)
    {
        Span<byte> trailer = stackalloc byte[Trailer];
        if (HashedFile.Check(entry, trailer) && Ours(trailer))
        {
            return (entry, null);
        }
        var wav = make();
        return TryWrite(entry, wav) ? (entry, null) : (null, wav);
    }

    private static bool Ours(ReadOnlySpan<byte> trailer) =>
        BinaryPrimitives.ReadUInt32LittleEndian(trailer) == Magic && BinaryPrimitives.ReadInt32LittleEndian(trailer[4..]) == Version;

    private bool TryWrite(string entry, byte[] wav)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            Span<byte> trailer = stackalloc byte[Trailer];
            BinaryPrimitives.WriteUInt32LittleEndian(trailer, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(trailer[4..], Version);
            HashedFile.Write(entry, wav, trailer);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a cache that cannot be written only costs the next start its synthesis
            return false;
        }
    }
}
