using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Glenwick.Desktop;

/// <summary>
/// Reads the function symbols of a 64-bit little-endian ELF shared library, the hidden ones too
/// (the full symbol table, when the file still has one). The window library keeps its GLFW
/// functions hidden; their offsets from the library's own exports give their addresses once loaded.
/// Anything else (another format, a stripped file, a truncated table) gives no symbols.
/// </summary>
public static class ElfSymbols
{
    const int SymbolTable = 2, DynamicSymbols = 11, FunctionType = 2, EntrySize = 24;
    const long MaxFileBytes = 256L << 20;

    /// <summary>The value (offset from the load address) of each of <paramref name="names"/> that is a defined function.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return new();
            // Only the headers and the symbol tables are read: the library is megabytes, and a whole copy
            // would stay in the managed heap until the collector next ran.
            using var file = File.OpenHandle(path);
            return Parse(info.Length, (offset, length) => ReadAt(file, offset, length), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new();
        }
    }

    public static Dictionary<string, ulong> Functions(byte[] elf, IReadOnlyCollection<string> names) =>
        Parse(elf.Length, (offset, length) => elf.AsSpan((int)offset, length).ToArray(), names);

    static byte[] ReadAt(SafeFileHandle file, long offset, int length)
    {
        var buffer = new byte[length];
        int got = 0;
        while (got < length)
        {
            int n = RandomAccess.Read(file, buffer.AsSpan(got), offset + got);
            if (n <= 0) throw new IOException("the file ended early");
            got += n;
        }
        return buffer;
    }

    /// <param name="length">The file's length in bytes.</param>
    /// <param name="read">Reads that many bytes at that offset (both already checked to lie inside the file).</param>
    static Dictionary<string, ulong> Parse(long length, Func<long, int, byte[]> read, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (length < 64) return found;
        var head = read(0, 64);
        if (head[0] != 0x7F || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F') return found;
        if (head[4] != 2 || head[5] != 1) return found; // 64-bit, little-endian only
        ulong shoff = U64(head, 0x28);
        int shentsize = U16(head, 0x3A), shnum = U16(head, 0x3C);
        if (shentsize < 64 || shoff == 0 || !Fits(length, shoff, (ulong)shentsize * (ulong)shnum)) return found;
        var table = read((long)shoff, shentsize * shnum);
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < shnum; i++)
        {
            int sh = i * shentsize;
            uint type = U32(table, sh + 4);
            if (type != SymbolTable && type != DynamicSymbols) continue;
            ulong off = U64(table, sh + 0x18), size = U64(table, sh + 0x20);
            uint link = U32(table, sh + 0x28);
            if (!Fits(length, off, size) || link >= shnum) continue;
            int str = (int)link * shentsize;
            ulong strOff = U64(table, str + 0x18), strSize = U64(table, str + 0x20);
            if (!Fits(length, strOff, strSize)) continue;
            var symbols = read((long)off, (int)size);
            var strings = read((long)strOff, (int)strSize);
            for (int e = 0; e + EntrySize <= symbols.Length; e += EntrySize)
            {
                if ((symbols[e + 4] & 0xF) != FunctionType || U16(symbols, e + 6) == 0) continue;
                ulong value = U64(symbols, e + 8);
                if (value == 0) continue;
                var name = NameAt(strings, U32(symbols, e));
                if (name != null && wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    static string? NameAt(ReadOnlySpan<byte> strings, uint at)
    {
        if (at >= strings.Length) return null;
        var rest = strings[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }

    static bool Fits(long length, ulong off, ulong size) => off <= (ulong)length && size <= (ulong)length - off;
    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
