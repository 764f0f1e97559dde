/*
 * Holds pictures as flat RGBA bytes and converts them to and from PNG files for the screenshot
 * comparison. Decode walks the chunks, joins the compressed data, inflates it, has Unfilter
 * restore the rows and then widens each pixel to four bytes. Encode goes the other way, filtering
 * rows before compressing them and framing the result with Chunk, which adds the checksum from
 * Crc. Picture.Shrink averages blocks, so that comparisons work on smaller, smoother pictures.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ardelle.Window.Tests;

/// <summary>An RGBA picture, 8 bits a channel, rows top to bottom.</summary>
public sealed record Picture(int Width, int Height, byte[] Rgba)
{
    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Four bytes a pixel, row after row. Callers must keep x below Width, because x = Width
        // lands on the first pixel of the next row. Alpha is left out of the result.
        var o = ((y * Width) + x) * 4;
        return (Rgba[o], Rgba[o + 1], Rgba[o + 2]);
    }

    /// <summary>Each block of factor x factor pixels averaged into one; the size must divide evenly.</summary>
    public Picture Shrink(int factor)
    {
        if (Width % factor != 0 || Height % factor != 0)
        {
            throw new ArgumentException($"{Width}x{Height} does not shrink evenly by {factor}");
        }
        int w = Width / factor, h = Height / factor, n = factor * factor;
        var sums = new int[w * h * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var s = ((y * Width) + x) * 4;
                // Integer division picks the block: with factor 2 and w = 2, pixel (3, 2) belongs
                // to block (1, 1), whose sums start at (1 * 2 + 1) * 4 = 12.
                var d = (((y / factor) * w) + (x / factor)) * 4;
                for (var c = 0; c < 4; c++)
                {
                    sums[d + c] += Rgba[s + c];
                }
            }
        }
        // Adding half the divisor rounds to nearest instead of down: for factor 2, a sum of 10
        // gives (10 + 2) / 4 = 3, where plain division gives 2.
        return new Picture(w, h, sums.Select(v => (byte)((v + (n / 2)) / n)).ToArray());
    }
}

/// <summary>
/// Reads and writes PNG in managed code: 8-bit greyscale, grey with alpha, RGB, RGBA and palette pictures,
/// not interlaced, which covers what raylib and image tools write. Writes RGBA.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static Picture Read(string path) => Decode(File.ReadAllBytes(path), path);

    public static Picture Decode(byte[] data, string name = "the picture")
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{name} is not a PNG");
        }
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? alphas = null;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, so even an
        // empty one takes 12 bytes; fewer than that left over ends the walk.
        for (var at = 8; at + 12 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            if (length < 0 || at + 12 + length > data.Length)
            {
                throw new InvalidDataException($"{name}: chunk {type} runs past the end");
            }
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    colorType = body[9];
                    if (body[8] != 8 || body[12] != 0)
                    {
                        throw new InvalidDataException($"{name}: only 8-bit pictures without interlacing are read (depth {body[8]}, interlace {body[12]})");
                    }
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    alphas = body.ToArray();
                    break;
                case "IDAT":
                    // The compressed data may be split over several IDAT chunks at arbitrary
                    // points. They form one zlib stream, so the pieces are joined in file order
                    // and inflated after the walk.
                    idat.Write(body);
                    break;
                case "IEND":
                    // Moving to the end makes the loop condition fail, so whatever follows IEND is
                    // ignored; continue skips the usual step to the next chunk.
                    at = data.Length;
                    continue;
            }
            at += 12 + length;
        }
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"{name}: colour type {colorType} is not read"),
        };
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{name} has no header");
        }
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: two RGB pixels make a stride of 6
        // and 7 bytes in raw. ReadExactly throws if the stream holds less than the header
        // promises.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rows = Unfilter(raw, stride, channels, height);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = i * channels;
            var d = i * 4;
            switch (colorType)
            {
                case 0:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = rows[s];
                    rgba[d + 3] = 255;
                    break;
                case 2:
                    (rgba[d], rgba[d + 1], rgba[d + 2], rgba[d + 3]) = (rows[s], rows[s + 1], rows[s + 2], 255);
                    break;
                case 3:
                    var p = rows[s];
                    // Entries are three bytes each, so the last byte of the entry must exist: a
                    // 12-byte palette accepts p = 3 (byte 11) and refuses p = 4 (byte 14).
                    if (palette is null || (p * 3) + 2 >= palette.Length)
                    {
                        throw new InvalidDataException($"{name}: palette entry {p} is missing");
                    }
                    (rgba[d], rgba[d + 1], rgba[d + 2]) = (palette[p * 3], palette[(p * 3) + 1], palette[(p * 3) + 2]);
                    // The alpha table may be shorter than the palette; entries beyond it are
                    // opaque.
                    rgba[d + 3] = alphas is not null && p < alphas.Length ? alphas[p] : (byte)255;
                    break;
                case 4:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = rows[s];
                    rgba[d + 3] = rows[s + 1];
                    break;
                default:
                    Array.Copy(rows, s, rgba, d, 4);
                    break;
            }
        }
        return new Picture(width, height, rgba);
    }

    /// <summary>
    /// Undoes the per-row prediction. Each byte was stored as a difference from neighbours already
    /// restored in rows, so the work must run top to bottom and left to right. bpp is the bytes per
    /// pixel, which makes a the same channel one pixel to the left, b the one above and c the one
    /// above left; neighbours outside the picture count as 0. The byte casts wrap on purpose: 250 +
    /// 10 gives 4.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int bpp, int height)
    {
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = (y * (stride + 1)) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                int a = x >= bpp ? rows[row + x - bpp] : 0;
                int b = y > 0 ? rows[row - stride + x] : 0;
                int c = x >= bpp && y > 0 ? rows[row - stride + x - bpp] : 0;
                var v = raw[src + x];
                rows[row + x] = filter switch
                {
                    0 => v,
                    1 => (byte)(v + a),
                    2 => (byte)(v + b),
                    3 => (byte)(v + ((a + b) / 2)),
                    4 => (byte)(v + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"row {y} has the unknown filter {filter}"),
                };
            }
        }
        return rows;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, the distances are 5, 5 and 0, and c wins. A different tie order
    /// would corrupt the rows that follow.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public static byte[] Encode(Picture picture)
    {
        var stride = picture.Width * 4;
        using var pixels = new MemoryStream();
        // The inner block must end before pixels is read: disposing the compressor writes out its
        // last bytes, and leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < picture.Height; y++)
            {
                // "up" filtering: small pictures of flat colour pack well with it
                var row = new byte[stride + 1];
                // The first row has nothing above it and is stored as it is, with filter 0; later
                // rows use filter 2.
                row[0] = y == 0 ? (byte)0 : (byte)2;
                for (var x = 0; x < stride; x++)
                {
                    var v = picture.Rgba[(y * stride) + x];
                    // The difference wraps and Unfilter's addition wraps back: 3 under a 5 is
                    // stored as 254, and 254 + 5 = 259 becomes 3 again.
                    row[x + 1] = y == 0 ? v : (byte)(v - picture.Rgba[((y - 1) * stride) + x]);
                }
                deflate.Write(row);
            }
        }
        using var file = new MemoryStream();
        file.Write(Signature);
        // Bytes 8 and 9 are the depth and colour type (RGBA). The last three stay 0: compression,
        // filter method and no interlacing, the last of which Decode insists on.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        (header[8], header[9]) = (8, 6);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    public static void Write(string path, Picture picture) => File.WriteAllBytes(path, Encode(picture));

    /// <summary>
    /// The checksum covers the type and body but not the length, so those two are joined in one
    /// array first. The length counts the body alone.
    /// </summary>
    private static void Chunk(Stream to, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        to.Write(word);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        to.Write(word);
    }

    /// <summary>
    /// The CRC-32 remainder for each byte value, worked out a bit at a time with the lowest bit
    /// first, so that Crc can take a whole byte per step.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }
}
