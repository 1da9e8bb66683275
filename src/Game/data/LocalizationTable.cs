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

    static Dictionary<string, Dictionary<string, string>> _texts => DataState.Now.Texts;
    static bool _loaded { get => DataState.Now.TextsLoaded; set => DataState.Now.TextsLoaded = value; }

    /// <summary>The language whose column <see cref="Get"/> reads.</summary>
    public static string Language { get => DataState.Now.Language; set => DataState.Now.Language = value; }

    public static void Reload()
    {
        _texts.Clear();
        _loaded = true;
        foreach (var path in TextResources.List(Folder))
        {
            var text = TextResources.Load(path);
            if (text != null) Merge(path, text);
        }
    }

    /// <summary>Forgets the loaded texts; the next lookup loads them again.</summary>
    public static void Reset() { _texts.Clear(); _loaded = false; Language = English; }

    static void EnsureLoaded() { if (!_loaded) Reload(); }

    public static bool HasKey(string key) { EnsureLoaded(); return _texts.ContainsKey(key); }
    public static IEnumerable<string> Keys { get { EnsureLoaded(); return _texts.Keys; } }

    /// <summary>The text in one language, or null when that cell is missing or empty.</summary>
    public static string? Find(string key, string language)
    {
        EnsureLoaded();
        return _texts.TryGetValue(key, out var row) && row.TryGetValue(language, out var t) && t.Length > 0 ? t : null;
    }

    /// <summary>The length of the key's longest text in any language (0 when it has none).</summary>
    public static int LongestText(string key)
    {
        EnsureLoaded();
        int longest = 0;
        if (_texts.TryGetValue(key, out var row))
            foreach (var t in row.Values) longest = Math.Max(longest, t.Length);
        return longest;
    }

    /// <summary>The current language's text; a missing one falls back to English, then to the key.</summary>
    public static string Get(string key) => Find(key, Language) ?? Find(key, English) ?? key;

    static void Merge(string path, string text)
    {
        var rows = ParseCsv(text);
        if (rows.Count == 0) return;
        var header = rows[0];
        if (header.Count < 2 || !string.Equals(header[0].Trim().TrimStart('\uFEFF'), "KEY", StringComparison.OrdinalIgnoreCase))
        {
            EngineLog.Warning("LOCALIZATION FILE HAS NO KEY HEADER: " + path);
            return;
        }
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count == 0 || row[0].Trim().Length == 0) continue;
            var key = row[0].Trim();
            if (!_texts.TryGetValue(key, out var cells))
                _texts[key] = cells = new Dictionary<string, string>(StringComparer.Ordinal);
            else
                EngineLog.Warning("LOCALIZATION KEY DEFINED TWICE: " + key + " in " + path);
            for (int c = 1; c < header.Count && c < row.Count; c++)
                cells[header[c].Trim()] = row[c];
        }
    }

    /// <summary>Rows of fields; quoted fields may hold commas, quotes and line breaks.</summary>
    public static List<List<string>> ParseCsv(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else quoted = false;
                }
                else field.Append(ch);
                continue;
            }
            switch (ch)
            {
                case '"': quoted = true; any = true; break;
                case ',': row.Add(field.ToString()); field.Clear(); any = true; break;
                case '\r': break;
                case '\n':
                    if (any || field.Length > 0) { row.Add(field.ToString()); rows.Add(row); }
                    row = new List<string>(); field.Clear(); any = false;
                    break;
                default: field.Append(ch); any = true; break;
            }
        }
        if (any || field.Length > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }
}
