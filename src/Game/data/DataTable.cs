using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>A cell that does not hold what its column needs; the reader skips the row.</summary>
public sealed class TableCellException : Exception
{
    public int Cell { get; }
    public TableCellException(int cell, string message) : base(message) { Cell = cell; }
}

/// <summary>One row of a data table, with typed cell readers that name the failing cell.</summary>
public sealed class TableRow
{
    public string[] Cells { get; }
    public int Count => Cells.Length;

    public TableRow(string[] cells) { Cells = cells; }

    public string this[int i] => Cells[i];

    public bool IsEmpty(int i) => i >= Cells.Length || Cells[i].Length == 0;

    public string Text(int i)
    {
        Need(i);
        return Cells[i];
    }

    public int Int(int i)
    {
        Need(i);
        if (Invariant.TryInt(Cells[i].Trim(), out var v)) return v;
        throw new TableCellException(i, "'" + Cells[i] + "' is not a whole number");
    }

    /// <summary>An empty cell reads as the fallback; anything else must be a whole number.</summary>
    public int IntOr(int i, int fallback) => IsEmpty(i) ? fallback : Int(i);

    public T Enum<T>(int i) where T : struct, System.Enum
    {
        Need(i);
        if (DataTable.TryParseEnum<T>(Cells[i], out var v)) return v;
        throw new TableCellException(i, "'" + Cells[i] + "' is not a " + typeof(T).Name);
    }

    /// <summary>Amounts separated by "-", empty pieces dropped; a "0" keeps its place.</summary>
    public int[] PerStar(int i)
    {
        Need(i);
        var pieces = Cells[i].Split('-', StringSplitOptions.RemoveEmptyEntries);
        var amounts = new int[pieces.Length];
        for (int k = 0; k < pieces.Length; k++)
        {
            if (!Invariant.TryInt(pieces[k].Trim(), out amounts[k]))
                throw new TableCellException(i, "'" + Cells[i] + "' is not a list of whole numbers");
        }
        return amounts;
    }

    void Need(int i)
    {
        if (i >= Cells.Length) throw new TableCellException(i, "the row has only " + Cells.Length + " cells");
    }
}

/// <summary>The shared reading conventions of the seven data tables.</summary>
public static class DataTable
{
    /// <summary>
    /// The data rows after the header lines; empty lines are no rows. The cells are cut from the text directly (no
    /// string of each line), and a cell the table holds many times (a 0, a name) is one string for all of them.
    /// </summary>
    public static IEnumerable<(int Line, string[] Cells)> Rows(string text, int headerLines)
    {
        var cells = new HashSet<string>(StringComparer.Ordinal);
        int line = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool last = i == text.Length;
            if (!last && text[i] != '\n' && text[i] != '\r') continue;
            if (last && start >= text.Length) break;
            if (line > headerLines && i > start) yield return (line, Split(text, start, i - start, cells));
            line++;
            if (!last && text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
    }

    public static string[] Split(string row) => row.Split(',');

    static string[] Split(string text, int start, int length, HashSet<string> known)
    {
        var row = text.AsSpan(start, length);
        var cells = new string[row.Count(',') + 1];
        var lookup = known.GetAlternateLookup<ReadOnlySpan<char>>();
        for (int c = 0; c < cells.Length; c++)
        {
            int comma = row.IndexOf(',');
            var cell = comma < 0 ? row : row[..comma];
            if (cell.IsEmpty) cells[c] = "";
            else
            {
                if (!lookup.TryGetValue(cell, out var shared)) { lookup.Add(cell); lookup.TryGetValue(cell, out shared); }
                cells[c] = shared!;
            }
            row = comma < 0 ? default : row[(comma + 1)..];
        }
        return cells;
    }

    /// <summary>A number written with at least two digits.</summary>
    public static string TwoDigits(int n) => n.ToString("00", Invariant.Culture);

    [SharedCache] static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HashSet<string>> _names = new();

    /// <summary>An exact, case-sensitive member name, or the decimal value of a defined member.</summary>
    public static bool TryParseEnum<T>(string cell, out T value) where T : struct, System.Enum
    {
        value = default;
        if (cell.Length == 0) return false;
        var s = cell.Trim();
        if (s.Length > 0 && (char.IsAsciiDigit(s[0]) || s[0] == '-' || s[0] == '+'))
        {
            if (!Invariant.TryInt(s, out var n)) return false;
            value = (T)(object)n;
            return System.Enum.IsDefined(value);
        }
        var names = _names.GetOrAdd(typeof(T), _ => new HashSet<string>(System.Enum.GetNames<T>(), StringComparer.Ordinal));
        if (!names.Contains(cell)) return false;
        value = System.Enum.Parse<T>(cell);
        return true;
    }

    /// <summary>
    /// The remote row under the key when it has the file row's cell count and key cell, and the
    /// table's own reader accepts it; otherwise the file row (a refused row is named in a warning).
    /// </summary>
    public static string[] ApplyRemote(string[] fileCells, string key, int keyCell, Func<TableRow, bool>? trial = null)
    {
        if (!RemoteConfig.HasKey(key)) return fileCells;
        var text = RemoteConfig.GetString(key);
        if (string.IsNullOrEmpty(text)) return fileCells;
        var remote = Split(text);
        if (remote.Length != fileCells.Length || keyCell >= remote.Length || remote[keyCell] != fileCells[keyCell])
            return fileCells;
        if (trial != null)
        {
            string? why = null;
            try { if (!trial(new TableRow(remote))) why = "it changes the row's shape"; }
            catch (TableCellException e) { why = "cell " + e.Cell + ": " + e.Message; }
            if (why != null)
            {
                EngineLog.Warning("REMOTE ROW REFUSED: " + key + " (" + why + ")");
                return fileCells;
            }
        }
        return remote;
    }

    /// <summary>The remote row keeps the file row's cell (blanks aside): the row stays the same record.</summary>
    public static bool SameCell(TableRow remote, string[] fileCells, int i) =>
        i < fileCells.Length && i < remote.Count && remote[i].Trim() == fileCells[i].Trim();

    /// <summary>Runs a row reader; a bad row is logged with table, line and cell and skipped.</summary>
    public static bool TryRead(string table, int line, Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (TableCellException e)
        {
            Skipped(table, line, e);
            return false;
        }
    }

    /// <summary>Logs a row a reader refused (table, line and cell); the row is skipped.</summary>
    public static void Skipped(string table, int line, TableCellException e) =>
        EngineLog.Error("TABLE ERROR " + table + " line " + Invariant.Str(line) + " cell " + Invariant.Str(e.Cell) + ": " + e.Message + " (row skipped)");
}
