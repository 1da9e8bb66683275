using System.Text.Json;

namespace Glenwick.Platform;

/// <summary>
/// Ints and strings by key, kept as one JSON file in the data folder. Every <see cref="Save"/>
/// writes a temporary file, flushes it to disk and renames it over the old one, keeping the
/// previous copy as "<file>.bak", so a crash mid-save leaves either the old or the new file.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";
    static readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    /// <summary>Folder of the store; null keeps it in memory only (tests).</summary>
    public static string? Folder { get; private set; }
    public static string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);
    public static string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    /// <summary>True when the main file could not be read and the backup was used instead.</summary>
    public static bool LoadedFromBackup { get; private set; }

    public static int SaveCount { get; private set; }
    static bool _saveFailed;

    /// <summary>Opens the store in a folder (created if needed) and reads it.</summary>
    public static void Open(string? folder)
    {
        _strings.Clear(); _ints.Clear(); LoadedFromBackup = false; SaveCount = 0;
        Folder = folder;
        _saveFailed = false;
        if (folder == null) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"DATA FOLDER NOT USABLE ({folder}): {e.Message}; SETTINGS ARE KEPT IN MEMORY ONLY");
            Folder = null;
            return;
        }
        if (TryRead(FilePath!)) return;
        if (File.Exists(FilePath!))
        {
            // Keep the unreadable file: the next save would otherwise rotate it away.
            var aside = KeepAside(FilePath!);
            EngineLog.Error("SETTINGS FILE UNREADABLE, KEPT AS " + aside + ", TRYING BACKUP: " + FilePath);
        }
        if (TryRead(BackupPath!)) { LoadedFromBackup = true; EngineLog.Warning("Settings restored from backup"); }
    }

    /// <summary>Copies a file beside itself under a dated name and returns that name (null when the copy failed).</summary>
    public static string? KeepAside(string file)
    {
        try
        {
            var aside = DatedName(file);
            File.Copy(file, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("COULD NOT KEEP A COPY OF " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>"name.unreadable-yyyyMMdd-HHmmss" (with a counter when that exists already).</summary>
    public static string DatedName(string file)
    {
        var stamp = GameClock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = file + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(name); n++) name = file + ".unreadable-" + stamp + "-" + Invariant.Str(n);
        return name;
    }

    /// <summary>The text under a key in the previous copy of the store (the backup file), or null.</summary>
    public static string? ReadBackupString(string key)
    {
        if (BackupPath == null || !File.Exists(BackupPath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(BackupPath));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("strings", out var s) && s.ValueKind == JsonValueKind.Object
                && s.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String)
                return v.GetString();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>An in-memory store with nothing in it.</summary>
    public static void OpenInMemory() => Open(null);

    static bool TryRead(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = doc.RootElement;
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            _strings.Clear(); _ints.Clear();
            foreach (var kv in strings) _strings[kv.Key] = kv.Value;
            foreach (var kv in ints) _ints[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);
    public static int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public static string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;
    public static void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; }
    public static void SetString(string key, string value) { _ints.Remove(key); _strings[key] = value; }
    public static void DeleteKey(string key) { _strings.Remove(key); _ints.Remove(key); }
    public static void DeleteAll() { _strings.Clear(); _ints.Clear(); }
    public static IEnumerable<string> Keys => _strings.Keys.Concat(_ints.Keys);

    /// <summary>Writes the store to disk atomically. Does nothing for an in-memory store.</summary>
    public static void Save()
    {
        SaveCount++;
        if (FilePath == null) return;
        var bytes = Serialize();
        var tmp = FilePath + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
                File.Replace(tmp, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(tmp, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per failing streak: a read-only folder must not flood the log on every save.
            if (!_saveFailed) EngineLog.Error("SETTINGS SAVE FAILED: " + e.Message);
            _saveFailed = true;
            try { File.Delete(tmp); } catch (Exception) { }
            return;
        }
        _saveFailed = false;
    }

    static byte[] Serialize()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("strings");
            foreach (var kv in _strings) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("ints");
            foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
