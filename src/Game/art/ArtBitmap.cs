/*
 * Holds pixels either in an array of the image's own or in a buffer rented from ArtBuffers; the
 * other members reach them through Pixels, so both kinds work alike. GiveBack ends the use of a
 * lent image: from then on Pixels throws, and so do the indexer, CopyTo and ToPng. The PNG encoder
 * builds its file from chunks, each framed with a length and a checksum.
 */
using System.IO.Compression;

namespace Glenwick.Art;

/// <summary>An RGBA8 image with straight alpha, rows top to bottom.</summary>
public sealed class ArtBitmap
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[]? _own;
    NativeBuffer<byte>? _lent;

    /// <summary>The image's <see cref="ByteCount"/> bytes, wherever they are kept.</summary>
    public Span<byte> Pixels =>
        _own ?? (_lent is { } lent ? lent.Slice(0, ByteCount) : throw new InvalidOperationException("the image's pixels were given back"));

    public ArtBitmap(int width, int height) : this(width, height, lent: false) { }

    /// <summary>An image in a buffer lent by the art pool (<see cref="SpriteArt.GiveBack"/>).</summary>
    internal ArtBitmap(int width, int height, bool lent)
    {
        // Sizes below 1 become 1, so an image has at least one pixel.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (lent) _lent = ArtBuffers.RentBytes(ByteCount);
        else _own = new byte[ByteCount];
        Lent = lent;
    }

    public int ByteCount => Width * Height * 4;

    /// <summary>The pixels are the art pool's, handed back once the image has been used.</summary>
    public bool Lent { get; private set; }

    internal void GiveBack()
    {
        // Does nothing for an image with its own array or on a second call. The reference is
        // dropped before the return, since the pool may lend the buffer to another image at once;
        // spans taken earlier must not be used afterwards.
        if (!Lent || _lent is not { } lent) return;
        Lent = false;
        _lent = null;
        ArtBuffers.ReturnBytes(lent);
    }

    public ArtColor this[int x, int y]
    {
        get
        {
            // Needs x within the row: x = Width would land on the first pixel of the next one.
            int i = (y * Width + x) * 4;
            var px = Pixels;
            return new ArtColor(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
        }
    }

    /// <summary>Copies this image into another at (dx, dy); pixels outside the target are dropped.</summary>
    public void CopyTo(ArtBitmap target, int dx, int dy)
    {
        var from = Pixels;
        var to = target.Pixels;
        for (int y = 0; y < Height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= target.Height) continue;
            // The columns that fall inside the target. With dx = -3, a width of 10 and a target 5
            // wide, columns 3 to 7 go to 0 to 4. Pixels are replaced, not blended.
            int x0 = Math.Max(0, -dx), x1 = Math.Min(Width, target.Width - dx);
            if (x1 <= x0) continue;
            from.Slice((y * Width + x0) * 4, (x1 - x0) * 4).CopyTo(to[((ty * target.Width + x0 + dx) * 4)..]);
        }
    }

    /// <summary>Encodes the image as a PNG (for sprite sheets dumped while working on art).</summary>
    public byte[] ToPng()
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)Width);
        WriteBE(ihdr, 4, (uint)Height);
        ihdr[8] = 8; ihdr[9] = 6; // 8-bit RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // Disposed before raw is read, because closing the stream writes the last compressed
            // bytes; leaveOpen keeps raw usable.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < Height; y++)
                {
                    // Each PNG row starts with its filter type; 0 means the bytes are stored
                    // unfiltered.
                    z.WriteByte(0);
                    z.Write(Pixels.Slice(y * Width * 4, Width * 4));
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length, so the first call's running value
        // is passed into the second and inverted only at the end.
        uint crc = Crc(head.AsSpan(4, 4), 0xFFFFFFFF);
        crc = Crc(data, crc) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        WriteBE(tail, 0, crc);
        s.Write(tail);
    }

    static readonly uint[] _crcTable = MakeCrcTable();

    static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        var table = _crcTable;
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shift steps for each byte value: 128 moves down to 1 in seven, and the eighth
            // gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// PNG numbers put the highest byte first: 300 is written as 0, 0, 1, 44.
    /// </summary>
    static void WriteBE(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
