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
    // Kept in the engine session.
    static Dictionary<string, string> _strings => EngineSession.S.Strings;
    static Dictionary<string, int> _ints => EngineSession.S.Ints;

    /// <summary>Folder of the store; null keeps it in memory only (tests).</summary>
    public static string? Folder { get => EngineSession.S.StoreFolder; private set => EngineSession.S.StoreFolder = value; }
    public static string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);
    public static string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    /// <summary>True when the main file could not be read and the backup was used instead.</summary>
    public static bool LoadedFromBackup { get => EngineSession.S.LoadedFromBackup; private set => EngineSession.S.LoadedFromBackup = value; }

    /// <summary>Where the unreadable store was kept when neither it nor its backup could be read (the game starts over).</summary>
    public static string? StartedOver { get => EngineSession.S.StartedOver; private set => EngineSession.S.StartedOver = value; }

    public static int SaveCount { get => EngineSession.S.SaveCount; private set => EngineSession.S.SaveCount = value; }
    static bool _saveFailed { get => EngineSession.S.SaveFailed; set => EngineSession.S.SaveFailed = value; }

    /// <summary>A store above this size is not the game's: it is kept aside, never loaded.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    // True once the main file on disk is one this game wrote or read as its own: only then may a save
    // rotate it into the backup's place. After a load from the backup (or a fresh start over an
    // unreadable file) the backup is the last good copy and must survive the next save.
    static bool _mainTrusted { get => EngineSession.S.MainTrusted; set => EngineSession.S.MainTrusted = value; }

    // Saves asked for inside one frame after its first are written once, at the frame's end.
    static int _savedFrame { get => EngineSession.S.SavedFrame; set => EngineSession.S.SavedFrame = value; }
    static bool _pending { get => EngineSession.S.SavePending; set => EngineSession.S.SavePending = value; }

    /// <summary>Opens the store in a folder (created if needed) and reads it.</summary>
    public static void Open(string? folder)
    {
        _strings.Clear(); _ints.Clear(); LoadedFromBackup = false; SaveCount = 0; StartedOver = null;
        Folder = folder;
        _saveFailed = false; _mainTrusted = false; _pending = false; _savedFrame = -1;
        if (folder == null) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"DATA FOLDER NOT USABLE ({folder}): {e.Message}; SETTINGS ARE KEPT IN MEMORY ONLY");
            Folder = null;
            return;
        }
        if (TryRead(FilePath!)) { _mainTrusted = true; return; }
        string? aside = null;
        if (File.Exists(FilePath!))
        {
            // Keep the unreadable file: the next save would otherwise rotate it away.
            aside = KeepAside(FilePath!);
            EngineLog.Error("SETTINGS FILE UNREADABLE, KEPT AS " + aside + ", TRYING BACKUP: " + FilePath);
        }
        if (TryRead(BackupPath!)) { LoadedFromBackup = true; EngineLog.Warning("Settings restored from backup"); return; }
        if (aside != null) StartedOver = aside;
        if (File.Exists(BackupPath!))
        {
            var backupAside = KeepAside(BackupPath!);
            EngineLog.Error("SETTINGS BACKUP UNREADABLE TOO, KEPT AS " + backupAside + ": " + BackupPath);
        }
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
            long size = new FileInfo(file).Length;
            if (size > MaxFileBytes)
            {
                EngineLog.Error("SETTINGS FILE TOO LARGE (" + Invariant.Str(size) + " BYTES), NOT LOADED: " + file);
                return false;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = doc.RootElement;
            // The game always writes both sections; valid JSON of another shape is not its store.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("strings", out var sv) || sv.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("ints", out var iv) || iv.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Error("SETTINGS FILE HAS NOT THE STORE'S SHAPE: " + file);
                return false;
            }
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in sv.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
            foreach (var p in iv.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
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

    /// <summary>
    /// Writes the store to disk atomically. Does nothing for an in-memory store. Inside a frame only the
    /// first save is written at once; later ones in the same frame are written together at its end.
    /// </summary>
    public static void Save()
    {
        SaveCount++;
        if (FilePath == null) return;
        if (Engine.Phase != FramePhase.Idle)
        {
            if (_savedFrame == GameTime.FrameCount) { _pending = true; return; }
            _savedFrame = GameTime.FrameCount;
        }
        Write();
    }

    /// <summary>Writes a save that was held back during the frame (the engine calls it at the frame's end).</summary>
    public static void FlushPending()
    {
        if (!_pending) return;
        _pending = false;
        Write();
    }

    /// <summary>True while a save waits for the frame's end.</summary>
    public static bool HasPendingSave => _pending;

    static void Write()
    {
        _pending = false;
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
            if (File.Exists(FilePath) && _mainTrusted)
                File.Replace(tmp, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(tmp, FilePath, overwrite: true);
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
        _mainTrusted = true;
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
