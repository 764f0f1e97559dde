using System.Buffers.Binary;

namespace Ardelle.Platform.Raylib.Fonts;

/// <summary>
/// Turns one face of a TrueType collection into a file the font loader accepts: the face's table directory is
/// moved to the start, over the collection's header, in the bytes given. Table offsets in a collection are
/// file-absolute, so nothing else has to move.
/// </summary>
public static class TtcFace
{
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8);

    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    public static byte[] Extract(byte[] data, int face)
    {
        if (!IsCollection(data))
        {
            return data;
        }
        var count = FaceCount(data);
        if (face < 0 || face >= count || data.Length < 12 + (4 * count))
        {
            throw new InvalidDataException($"the collection has {count} faces, not a face {face}");
        }
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + (4 * face)));
        if (offset < 0 || offset + 12 > data.Length)
        {
            throw new InvalidDataException("face directory outside the file");
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        var length = 12 + (16 * tables);
        if (offset + length > data.Length)
        {
            throw new InvalidDataException("face directory outside the file");
        }
        // in place (the directory may overlap where it goes: a move, not a copy): a second copy of a 5 MB
        // collection at start is not worth keeping the collection's header
        data.AsSpan(offset, length).CopyTo(data);
        return data;
    }
}
