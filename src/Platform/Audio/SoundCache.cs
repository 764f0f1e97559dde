using System.Security.Cryptography;
using System.Text;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Audio;

/// <summary>
/// Synthesised clips kept on disk between runs as their WAV bytes, one file per clip, named by the hash of the
/// clip's path and kind and of the code that makes it (the recipe's method and the builds of its assembly and of
/// the synthesiser), so a changed recipe or synthesiser misses and is made again. Each file ends with the hash of
/// its body; a damaged or cut-short file is ignored and written again.
/// </summary>
public sealed class SoundCache(string directory)
{
    /// <summary>Moved whenever this file layout changes, so old entries are never read.</summary>
    public const int Version = 1;

    private const uint Magic = 0x53445241; // "ARDS"
    private const int Header = 4 + 4;

    public string Directory { get; } = directory;

    public string FileFor(string path, AudioClipKind kind, Delegate recipe)
    {
        var method = recipe.Method;
        var key = $"{Version}\n{path}\n{kind}\n{method.Module.ModuleVersionId}\n{method.MetadataToken}\n{typeof(SoundCache).Module.ModuleVersionId}";
        return Path.Combine(Directory, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))) + ".wav.cache");
    }

    /// <summary>The clip's WAV bytes from its entry when a sound one is there, else made and kept.</summary>
    public byte[] Wav(string entry, Func<byte[]> make)
    {
        if (TryRead(entry) is { } cached)
        {
            return cached;
        }
        var wav = make();
        TryWrite(entry, wav);
        return wav;
    }

    private static byte[]? TryRead(string entry)
    {
        if (HashedFile.Read(entry, Header) is not { } read)
        {
            return null;
        }
        var body = read.AsSpan();
        if (BitConverter.ToUInt32(body[..4]) != Magic || BitConverter.ToInt32(body[4..8]) != Version)
        {
            return null;
        }
        return body[Header..].ToArray();
    }

    private void TryWrite(string entry, byte[] wav)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var body = new byte[Header + wav.Length];
            BitConverter.TryWriteBytes(body.AsSpan(0, 4), Magic);
            BitConverter.TryWriteBytes(body.AsSpan(4, 4), Version);
            wav.CopyTo(body, Header);
            HashedFile.Write(entry, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a cache that cannot be written only costs the next start its synthesis
        }
    }
}
