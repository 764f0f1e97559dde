/*
 * Builds a small font collection in memory and checks that TtcFace.Extract moves the chosen face's
 * directory to offset 0, keeps the length and the table bytes, and throws for a face index past
 * the last.
 */
using System.Buffers.Binary;
using Ardelle.Platform.Raylib.Fonts;

namespace Ardelle.Window.Tests;

public class TtcFaceTests
{
    // a collection of two faces of two tables each; face 0's directory overlaps where a face's directory goes
    private static byte[] Collection()
    {
        var data = new byte[200];
        "ttcf"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 64);
        // A directory takes 12 + 2 * 16 = 44 bytes, so face 0 fills 20 to 63, face 1 fills 64 to
        // 107, and table data starts at 108. The marks keep the two apart: byte 6 is 0xA6 in one
        // and 0xB6 in the other.
        foreach (var (at, mark) in new[] { (20, (byte)0xA0), (64, (byte)0xB0) })
        {
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at + 4), 2);
            for (var i = 6; i < 44; i++)
            {
                data[at + i] = (byte)(mark + i);
            }
        }
        for (var i = 108; i < data.Length; i++)
        {
            data[i] = (byte)i;
        }
        return data;
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 64)]
    public void A_face_is_its_directory_at_the_start_and_the_tables_where_they_were(int face, int directory)
    {
        // Extract gets its own copy, so the comparison holds even if it works in place.
        var original = Collection();
        var file = TtcFace.Extract(Collection(), face);

        Assert.Equal(original.AsSpan(directory, 44).ToArray(), file.AsSpan(0, 44).ToArray());
        Assert.Equal(original.AsSpan(108).ToArray(), file.AsSpan(108).ToArray());
        Assert.Equal(original.Length, file.Length);
    }

    [Fact]
    public void A_face_the_collection_lacks_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => TtcFace.Extract(Collection(), 2));
    }
}
