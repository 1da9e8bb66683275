/*
 * Decodes a PNG into plain bytes so that tests can compare pictures pixel by pixel. Read walks the
 * chunks, joins and inflates the image data, then undoes each row's filter; At looks up single
 * pixels in the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Glenwick.Tests.Desktop;

/// <summary>Reads the pixels of a window screenshot (an 8-bit RGB or RGBA PNG, as the host writes them).</summary>
sealed class PngPixels
{
    public readonly int Width, Height, Channels;
    readonly byte[] _data;

    PngPixels(int width, int height, int channels, byte[] data) => (Width, Height, Channels, _data) = (width, height, channels, data);

    /// <summary>The pixel's channels as one number (red in the highest byte).</summary>
    public uint At(int x, int y)
    {
        int i = (y * Width + x) * Channels;
        uint v = 0;
        // Four channels fill all 32 bits; with three the highest byte stays 0, so (1, 2, 3) gives
        // 0x010203.
        for (int c = 0; c < Channels; c++) v = (v << 8) | _data[i + c];
        return v;
    }

    public static PngPixels Read(byte[] png)
    {
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // The row loop below expects one byte per channel and no interlacing.
                Assert.True(body[8] == 8 && body[12] == 0, "only plain 8-bit pictures are read");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + body[9]) };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the body.
            pos += 12 + length;
        }
        // The chunks carry pieces of one zlib stream, so they are inflated only once joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = width * channels;
        var data = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each row is a filter byte and then stride bytes: with a stride of 6, row 1 starts at
            // 7.
            int filter = rows[y * (stride + 1)];
            var line = rows.AsSpan(y * (stride + 1) + 1, stride);
            var cur = data.AsSpan(y * stride, stride);
            var up = y > 0 ? data.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left come from bytes already decoded, so the order of the
                // loops matters; outside the picture they count as 0.
                int a = i >= channels ? cur[i - channels] : 0, b = y > 0 ? up[i] : 0, c = i >= channels && y > 0 ? up[i - channels] : 0;
                int p = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter " + filter),
                };
                // The cast wraps: 250 + 10 gives 4.
                cur[i] = (byte)(line[i] + p);
            }
        }
        return new PngPixels(width, height, channels, data);
    }

    static int Paeth(int a, int b, int c)
    {
        // For a=10, b=20, c=12, p is 18 and b is nearest. Ties prefer a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
