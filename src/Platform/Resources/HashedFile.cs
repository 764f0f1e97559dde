using System.Security.Cryptography;

namespace Ardelle.Platform.Resources;

/// <summary>
/// The disk caches' file shape: a body followed by its SHA-256, written aside and moved in, so a file that is
/// damaged, cut short or half written reads as missing.
/// </summary>
public static class HashedFile
{
    public const int HashSize = 32;

    /// <summary>The body, or null when the file cannot be read, is shorter than <paramref name="minBody"/> or fails its hash.</summary>
    public static ArraySegment<byte>? Read(string path, int minBody)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < minBody + HashSize)
        {
            return null;
        }
        var length = bytes.Length - HashSize;
        if (!SHA256.HashData(bytes.AsSpan(0, length)).AsSpan().SequenceEqual(bytes.AsSpan(length)))
        {
            return null;
        }
        return new ArraySegment<byte>(bytes, 0, length);
    }

    /// <summary>Writes the body and its hash; IO errors are the caller's to take.</summary>
    public static void Write(string path, ReadOnlySpan<byte> body)
    {
        var file = new byte[body.Length + HashSize];
        body.CopyTo(file);
        SHA256.HashData(body, file.AsSpan(body.Length));
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.WriteAllBytes(temp, file);
        File.Move(temp, path, overwrite: true);
    }
}
