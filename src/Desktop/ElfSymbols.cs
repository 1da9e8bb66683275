using System.Buffers.Binary;
using System.Text;
using System.Runtime.InteropServices;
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
            // Only the headers and the symbol tables are read, onto the C heap: the library is megabytes, and its
            // tables are hundreds of kilobytes the collector would otherwise count.
            using var file = File.OpenHandle(path);
            return Parse(info.Length, (offset, into) => ReadAt(file, offset, into), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new();
        }
    }

    public static Dictionary<string, ulong> Functions(byte[] elf, IReadOnlyCollection<string> names) =>
        Parse(elf.Length, (offset, into) => elf.AsSpan((int)offset, into.Length).CopyTo(into), names);

    static void ReadAt(SafeFileHandle file, long offset, Span<byte> into)
    {
        int got = 0;
        while (got < into.Length)
        {
            int n = RandomAccess.Read(file, into[got..], offset + got);
            if (n <= 0) throw new IOException("the file ended early");
            got += n;
        }
    }

    delegate void Reader(long offset, Span<byte> into);

    /// <summary>A block of the C heap, freed on dispose.</summary>
    sealed unsafe class Block : IDisposable
    {
        readonly byte* _at;
        public readonly int Length;
        public Block(int length) { Length = length; _at = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length)); }
        public Span<byte> Span => new(_at, Length);
        public void Dispose() => NativeMemory.Free(_at);
    }

    static Block Read(Reader read, long offset, int length)
    {
        var block = new Block(length);
        try { read(offset, block.Span); }
        catch { block.Dispose(); throw; }
        return block;
    }

    /// <param name="length">The file's length in bytes.</param>
    /// <param name="read">Reads as many bytes as the span holds at that offset (both already checked to lie inside the file).</param>
    static Dictionary<string, ulong> Parse(long length, Reader read, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (length < 64) return found;
        Span<byte> head = stackalloc byte[64];
        read(0, head);
        if (head[0] != 0x7F || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F') return found;
        if (head[4] != 2 || head[5] != 1) return found; // 64-bit, little-endian only
        ulong shoff = U64(head, 0x28);
        int shentsize = U16(head, 0x3A), shnum = U16(head, 0x3C);
        if (shentsize < 64 || shoff == 0 || !Fits(length, shoff, (ulong)shentsize * (ulong)shnum)) return found;
        // Each wanted name as the bytes a string table holds it as: no name of the thousands in the table is made a string.
        var wanted = names.Distinct().Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        using var tableBlock = Read(read, (long)shoff, shentsize * shnum);
        var table = tableBlock.Span;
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
            using var symbolBlock = Read(read, (long)off, (int)size);
            using var stringBlock = Read(read, (long)strOff, (int)strSize);
            ReadOnlySpan<byte> symbols = symbolBlock.Span, strings = stringBlock.Span;
            for (int e = 0; e + EntrySize <= symbols.Length; e += EntrySize)
            {
                if ((symbols[e + 4] & 0xF) != FunctionType || U16(symbols, e + 6) == 0) continue;
                ulong value = U64(symbols, e + 8);
                if (value == 0) continue;
                var name = NameAt(strings, U32(symbols, e));
                if (name.IsEmpty) continue;
                foreach (var w in wanted)
                    if (name.SequenceEqual(w.Bytes)) found.TryAdd(w.Name, value);
            }
        }
        return found;
    }

    // The zero-ended name at that offset; empty when it runs off the table.
    static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, uint at)
    {
        if (at >= strings.Length) return default;
        var rest = strings[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? default : rest[..end];
    }

    static bool Fits(long length, ulong off, ulong size) => off <= (ulong)length && size <= (ulong)length - off;
    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
