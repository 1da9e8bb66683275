using System.Text;
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// Texts by key and language, merged from every file under "Localization/" (one per area, so
/// areas add keys without touching each other). Each file is CSV: a header "KEY" followed by
/// language names, then one row per key; fields may be quoted ("" inside quotes is a quote).
/// </summary>
public static class LocalizationTable
{
    public const string Folder = "Localization";
    public const string English = "English";

    static TextTable? _table { get => DataState.Now.Texts; set => DataState.Now.Texts = value; }

    /// <summary>The language whose column <see cref="Get"/> reads.</summary>
    public static string Language { get => DataState.Now.Language; set => DataState.Now.Language = value; }

    public static void Reload() => _table = TextTable.Read(TextResources.List(Folder));

    /// <summary>Forgets the loaded texts; the next lookup loads them again.</summary>
    public static void Reset() { _table = null; Language = English; }

    static TextTable Table
    {
        get
        {
            if (_table is { } t) return t;
            Reload();
            return _table!;
        }
    }

    public static bool HasKey(string key) => Table.Row(key) >= 0;
    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>The text in one language, or null when that cell is missing or empty.</summary>
    public static string? Find(string key, string language)
    {
        var table = Table;
        return table.Text(table.Row(key), table.LanguageIndex(language));
    }

    /// <summary>The length of the key's longest text in any language (0 when it has none).</summary>
    public static int LongestText(string key)
    {
        var table = Table;
        return table.LongestText(table.Row(key));
    }

    /// <summary>The current language's text; a missing one falls back to English, then to the key.</summary>
    public static string Get(string key) => Find(key, Language) ?? Find(key, English) ?? key;

    /// <summary>
    /// Every text of one language as the file holds it (UTF-8), none of them made a string: what the fonts read
    /// their characters from.
    /// </summary>
    public static IEnumerable<ReadOnlyMemory<byte>> Utf8Texts(string language) => Table.Utf8Texts(language);
}

/// <summary>
/// The loaded text table: every cell's UTF-8 bytes, unquoted, in one buffer read straight from the files, and each
/// text made a string only when it is first asked for (a session shows a few hundred of the thousands of texts).
/// </summary>
public sealed class TextTable
{
    readonly byte[] _bytes;
    readonly List<string> _languages;
    readonly Dictionary<string, int> _rows = new(StringComparer.Ordinal);
    // Per row and language: the cell's start in the buffer and its length in bytes; a start of -1 is no cell.
    readonly int[] _cells;
    readonly int _stride;
    // English's column, whose texts the others share where they read the same (-1: none).
    readonly int _english;
    // Per language, the texts made so far, by row.
    readonly string?[]?[] _made;

    TextTable(byte[] bytes, List<string> languages, int rowBound)
    {
        _bytes = bytes;
        _languages = languages;
        _stride = languages.Count * 2;
        _english = languages.IndexOf(LocalizationTable.English);
        _cells = new int[Math.Max(1, rowBound * _stride)];
        Array.Fill(_cells, -1);
        _made = new string?[]?[languages.Count];
    }

    public IEnumerable<string> Keys => _rows.Keys;

    public int Row(string key) => _rows.TryGetValue(key, out int row) ? row : -1;

    public int LanguageIndex(string language) => _languages.IndexOf(language);

    /// <summary>The cell's text, made once; null when the cell is missing or empty.</summary>
    public string? Text(int row, int language)
    {
        if (row < 0 || language < 0) return null;
        var made = _made[language];
        if (made == null)
        {
            Interlocked.CompareExchange(ref _made[language], new string?[_rows.Count], null);
            made = _made[language]!;
        }
        if (made[row] is { } known) return known;
        var cell = Cell(row, language);
        if (cell.IsEmpty) return null;
        // A text the same as its English one (a name, a number) is that same string.
        string text = _english >= 0 && _english != language && cell.SequenceEqual(Cell(row, _english))
            ? Text(row, _english)!
            : Encoding.UTF8.GetString(cell);
        made[row] = text;
        return text;
    }

    ReadOnlySpan<byte> Cell(int row, int language)
    {
        int at = row * _stride + language * 2;
        return _cells[at] < 0 ? default : _bytes.AsSpan(_cells[at], _cells[at + 1]);
    }

    public int LongestText(int row)
    {
        if (row < 0) return 0;
        int longest = 0;
        for (int l = 0; l < _languages.Count; l++)
        {
            var cell = Cell(row, l);
            if (!cell.IsEmpty) longest = Math.Max(longest, Encoding.UTF8.GetCharCount(cell));
        }
        return longest;
    }

    public IEnumerable<ReadOnlyMemory<byte>> Utf8Texts(string language)
    {
        int l = LanguageIndex(language);
        if (l < 0) yield break;
        for (int row = 0; row < _rows.Count; row++)
        {
            int at = row * _stride + l * 2;
            if (_cells[at] >= 0 && _cells[at + 1] > 0) yield return new ReadOnlyMemory<byte>(_bytes, _cells[at], _cells[at + 1]);
        }
    }

    /// <summary>One file's bytes in the shared buffer.</summary>
    record struct Region(string Path, int Start, int End);

    /// <summary>Reads the resources (shipped files straight into one buffer, overrides as their UTF-8) and merges them in order.</summary>
    public static TextTable Read(IReadOnlyList<string> paths)
    {
        var files = new List<(string Path, string? File, byte[]? Override, long Length)>();
        long total = 0;
        foreach (var path in paths)
        {
            if (TextResources.FileOf(path) is { } file)
            {
                long length;
                try { length = new FileInfo(file).Length; }
                catch (IOException) { continue; }
                files.Add((path, file, null, length));
                total += length;
            }
            else if (TextResources.Load(path) is { } text)
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                files.Add((path, null, bytes, bytes.Length));
                total += bytes.Length;
            }
        }
        var buffer = new byte[total];
        var regions = new List<Region>(files.Count);
        int at = 0;
        foreach (var (path, file, text, length) in files)
        {
            int start = at;
            if (text != null)
            {
                text.CopyTo(buffer, at);
                at += text.Length;
            }
            else if (!ReadFile(file!, buffer, (int)length, ref at)) continue;
            // As a text read from a file: a byte-order mark is not part of it.
            if (file != null && at - start >= 3 && buffer[start] == 0xEF && buffer[start + 1] == 0xBB && buffer[start + 2] == 0xBF) start += 3;
            regions.Add(new Region(path, start, at));
        }
        return Merge(buffer, regions);
    }

    static bool ReadFile(string file, byte[] buffer, int length, ref int at)
    {
        try
        {
            using var handle = File.OpenHandle(file);
            // A file that changed since it was measured is read as far as its measured room goes.
            int room = length, got = 0, n;
            while (got < room && (n = RandomAccess.Read(handle, buffer.AsSpan(at + got, room - got), got)) > 0) got += n;
            at += got;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("LOCALIZATION FILE NOT READ: " + file + ": " + e.Message);
            return false;
        }
    }

    static TextTable Merge(byte[] buffer, List<Region> regions)
    {
        // The headers first: every file's languages are columns of the one table.
        var languages = new List<string>();
        var columns = new List<int[]?>(regions.Count);
        var afterHeader = new List<(int Read, int Write)>(regions.Count);
        var fields = new List<(int Start, int Length)>();
        foreach (var region in regions)
        {
            int read = region.Start, write = region.Start;
            if (!NextRow(buffer, ref read, region.End, ref write, fields)) { columns.Add(null); afterHeader.Add((read, write)); continue; }
            var first = Encoding.UTF8.GetString(buffer, fields[0].Start, fields[0].Length).Trim().TrimStart('\uFEFF');
            if (fields.Count < 2 || !string.Equals(first, "KEY", StringComparison.OrdinalIgnoreCase))
            {
                EngineLog.Warning("LOCALIZATION FILE HAS NO KEY HEADER: " + region.Path);
                columns.Add(null);
                afterHeader.Add((read, write));
                continue;
            }
            var map = new int[fields.Count];
            for (int c = 1; c < fields.Count; c++)
            {
                var name = Encoding.UTF8.GetString(buffer, fields[c].Start, fields[c].Length).Trim();
                int l = languages.IndexOf(name);
                if (l < 0) { l = languages.Count; languages.Add(name); }
                map[c] = l;
            }
            columns.Add(map);
            afterHeader.Add((read, write));
        }

        // No more rows than line breaks (and a last line without one).
        var table = new TextTable(buffer, languages, buffer.AsSpan().Count((byte)'\n') + regions.Count);
        for (int f = 0; f < regions.Count; f++)
        {
            if (columns[f] is not { } map) continue;
            var (read, write) = afterHeader[f];
            while (NextRow(buffer, ref read, regions[f].End, ref write, fields))
            {
                var key = Encoding.UTF8.GetString(buffer, fields[0].Start, fields[0].Length).Trim();
                if (key.Length == 0) continue;
                if (!table._rows.TryGetValue(key, out int row)) table._rows[key] = row = table._rows.Count;
                else EngineLog.Warning("LOCALIZATION KEY DEFINED TWICE: " + key + " in " + regions[f].Path);
                for (int c = 1; c < map.Length && c < fields.Count; c++)
                {
                    int cell = row * table._stride + map[c] * 2;
                    table._cells[cell] = fields[c].Start;
                    table._cells[cell + 1] = fields[c].Length;
                }
            }
        }
        return table;
    }

    /// <summary>
    /// The next row of fields from <paramref name="read"/>, each field's text unquoted in place (it is never longer
    /// than what it was read from) at <paramref name="write"/>; false when the region holds no more rows. Quoted
    /// fields may hold commas, quotes and line breaks; a carriage return outside quotes is dropped; a line with
    /// nothing on it is no row.
    /// </summary>
    static bool NextRow(byte[] b, ref int read, int end, ref int write, List<(int Start, int Length)> fields)
    {
        fields.Clear();
        bool quoted = false, any = false;
        int field = write;
        while (read < end)
        {
            byte ch = b[read++];
            if (quoted)
            {
                if (ch == '"')
                {
                    if (read < end && b[read] == '"') { b[write++] = (byte)'"'; read++; }
                    else quoted = false;
                }
                else b[write++] = ch;
                continue;
            }
            switch (ch)
            {
                case (byte)'"': quoted = true; any = true; break;
                case (byte)',': fields.Add((field, write - field)); field = write; any = true; break;
                case (byte)'\r': break;
                case (byte)'\n':
                    if (any || write > field) { fields.Add((field, write - field)); return true; }
                    break;
                default: b[write++] = ch; any = true; break;
            }
        }
        if (!any && write == field) return false;
        fields.Add((field, write - field));
        return true;
    }
}
