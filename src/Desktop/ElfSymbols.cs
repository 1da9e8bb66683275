using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace Glenwick.Desktop;

/// <summary>
/// Reads the function symbols of a 64-bit little-endian ELF shared library, the hidden ones too
/// (the full symbol table, when the file still has one). The window library keeps its GLFW
/// functions hidden; their offsets from the library's own exports give their addresses once loaded.
/// Anything else (another format, a stripped file, a truncated table) gives no symbols.
/// </summary>
public static unsafe class ElfSymbols
{
    const int SymbolTable = 2, DynamicSymbols = 11, FunctionType = 2, EntrySize = 24;
    const long MaxFileBytes = 256L << 20;

    /// <summary>The value (offset from the load address) of each of <paramref name="names"/> that is a defined function.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0 || info.Length > MaxFileBytes) return new();
            // Mapped, not read: the library is megabytes, of which the tables are a small part, and a managed
            // copy would stay in the heap until the collector next ran.
            using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* at = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
            try { return Functions(new ReadOnlySpan<byte>(at + view.PointerOffset, (int)info.Length), names); }
            finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new();
        }
    }

    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return found;
        if (elf[4] != 2 || elf[5] != 1) return found; // 64-bit, little-endian only
        ulong shoff = U64(elf, 0x28);
        int shentsize = U16(elf, 0x3A), shnum = U16(elf, 0x3C);
        if (shentsize < 64 || shoff == 0 || !Fits(elf, shoff, (ulong)shentsize * (ulong)shnum)) return found;
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)shoff + i * shentsize;
            uint type = U32(elf, sh + 4);
            if (type != SymbolTable && type != DynamicSymbols) continue;
            ulong off = U64(elf, sh + 0x18), size = U64(elf, sh + 0x20);
            uint link = U32(elf, sh + 0x28);
            if (!Fits(elf, off, size) || link >= shnum) continue;
            int str = (int)shoff + (int)link * shentsize;
            ulong strOff = U64(elf, str + 0x18), strSize = U64(elf, str + 0x20);
            if (!Fits(elf, strOff, strSize)) continue;
            var strings = elf.Slice((int)strOff, (int)strSize);
            for (ulong s = off; s + EntrySize <= off + size; s += EntrySize)
            {
                int e = (int)s;
                if ((elf[e + 4] & 0xF) != FunctionType || U16(elf, e + 6) == 0) continue;
                ulong value = U64(elf, e + 8);
                if (value == 0) continue;
                var name = NameAt(strings, U32(elf, e));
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

    static bool Fits(ReadOnlySpan<byte> elf, ulong off, ulong size) => off <= (ulong)elf.Length && size <= (ulong)elf.Length - off;
    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
