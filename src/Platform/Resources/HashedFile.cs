using System.Buffers;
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

    /// <summary>
    /// A body that ends in a small trailer: the bytes before it as an array of their own (nothing copied) and the
    /// trailer into <paramref name="tail"/>; null when the file cannot be read, is too short or fails its hash.
    /// </summary>
    public static byte[]? ReadHead(string path, Span<byte> tail)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var head = file.Length - tail.Length - HashSize;
            if (head < 0 || head > Array.MaxLength)
            {
                return null;
            }
            var bytes = GC.AllocateUninitializedArray<byte>((int)head);
            file.ReadExactly(bytes);
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            sha.AppendData(bytes);
            return ReadTail(file, sha, tail) ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the file is whole and sound, read through a small buffer (for files too large to hold), its
    /// trailer into <paramref name="tail"/>.
    /// </summary>
    public static bool Check(string path, Span<byte> tail)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var head = file.Length - tail.Length - HashSize;
            if (head < 0)
            {
                return false;
            }
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            while (head > 0)
            {
                var n = file.Read(buffer, 0, (int)Math.Min(buffer.Length, head));
                if (n <= 0)
                {
                    return false;
                }
                sha.AppendData(buffer, 0, n);
                head -= n;
            }
            return ReadTail(file, sha, tail);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Writes the body and its hash; IO errors are the caller's to take.</summary>
    public static void Write(string path, ReadOnlySpan<byte> body) => Write(path, body, []);

    /// <summary>Writes a body given in two parts (a large one and its trailer) and its hash.</summary>
    public static void Write(string path, ReadOnlySpan<byte> body, ReadOnlySpan<byte> tail)
    {
        Span<byte> hash = stackalloc byte[HashSize];
        using (var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
        {
            sha.AppendData(body);
            sha.AppendData(tail);
            sha.GetHashAndReset(hash);
        }
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(body);
            file.Write(tail);
            file.Write(hash);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static bool ReadTail(FileStream file, IncrementalHash sha, Span<byte> tail)
    {
        file.ReadExactly(tail);
        sha.AppendData(tail);
        Span<byte> expected = stackalloc byte[HashSize];
        Span<byte> actual = stackalloc byte[HashSize];
        file.ReadExactly(expected);
        sha.GetHashAndReset(actual);
        return actual.SequenceEqual(expected) && file.Position == file.Length;
    }
}
