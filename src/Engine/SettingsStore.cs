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
    static Dictionary<string, StoredText> _strings => EngineSession.S.Strings;
    static Dictionary<string, int> _ints => EngineSession.S.Ints;

    /// <summary>Folder of the store; null keeps it in memory only (tests).</summary>
    public static string? Folder
    {
        get => EngineSession.S.StoreFolder;
        private set
        {
            EngineSession.S.StoreFolder = value;
            // Named once: a save in play makes no path texts.
            var file = value == null ? "" : Path.Combine(value, FileName);
            EngineSession.S.StorePaths = (file, file + ".bak", file + ".tmp");
        }
    }
    public static string? FilePath => Folder == null ? null : EngineSession.S.StorePaths.File;
    public static string? BackupPath => Folder == null ? null : EngineSession.S.StorePaths.Backup;
    static string? TempPath => Folder == null ? null : EngineSession.S.StorePaths.Temp;

    /// <summary>True when the main file could not be read and the backup was used instead.</summary>
    public static bool LoadedFromBackup { get => EngineSession.S.LoadedFromBackup; private set => EngineSession.S.LoadedFromBackup = value; }

    /// <summary>Where the unreadable store was kept when neither it nor its backup could be read (the game starts over).</summary>
    public static string? StartedOver { get => EngineSession.S.StartedOver; private set => EngineSession.S.StartedOver = value; }

    public static int SaveCount { get => EngineSession.S.SaveCount; private set => EngineSession.S.SaveCount = value; }
    static bool _saveFailed { get => EngineSession.S.SaveFailed; set => EngineSession.S.SaveFailed = value; }

    /// <summary>
    /// A store above this size is not the game's: it is kept aside, never loaded. A finished campaign's store is
    /// about 10 KB; this leaves room for twenty times that while a save (which writes the whole file) stays a few ms.
    /// </summary>
    public const long MaxFileBytes = 256 * 1024;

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
            EngineLog.Error("SETTINGS FILE UNREADABLE (" + FilePath + "), KEPT AS " + aside + ", TRYING BACKUP: " + BackupPath);
        }
        if (TryRead(BackupPath!)) { LoadedFromBackup = true; EngineLog.Warning("Settings restored from backup"); return; }
        if (aside != null) StartedOver = aside;
        if (File.Exists(BackupPath!))
        {
            var backupAside = KeepAside(BackupPath!);
            EngineLog.Error("SETTINGS BACKUP UNREADABLE TOO, KEPT AS " + backupAside + ": " + BackupPath);
        }
    }

    /// <summary>
    /// Takes the backup for the store, as when the main file cannot be read: the main file is kept aside under a
    /// dated name (returned; null when there was none to keep) and the next save writes the main file without
    /// rotating the backup away. False when the backup cannot be read. Logs nothing: the caller says why.
    /// </summary>
    public static bool RestoreBackup(out string? keptAs)
    {
        keptAs = null;
        if (FilePath == null || LoadedFromBackup || !File.Exists(BackupPath!)) return false;
        bool hadMain = File.Exists(FilePath);
        if (!TryRead(BackupPath!)) return false;
        if (hadMain) keptAs = KeepAside(FilePath);
        LoadedFromBackup = true;
        _mainTrusted = false;
        _pending = false;
        return true;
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
            var strings = new Dictionary<string, StoredText>(StringComparer.Ordinal);
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            // Each text is kept as the file holds it, and decoded only when asked for: a key the game never reads
            // (another version's, another program's) costs a save a copy of its bytes, never a decode and re-encode.
            foreach (var p in sv.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException("not a text: " + p.Name);
                strings[p.Name] = StoredText.Raw(System.Text.Encoding.UTF8.GetBytes(p.Value.GetRawText()));
            }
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
    public static string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v.Text : fallback;
    public static void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; }
    public static void SetString(string key, string value)
    {
        _ints.Remove(key);
        if (_strings.TryGetValue(key, out var v)) v.Set(value);
        else _strings[key] = new StoredText(value);
    }

    /// <summary>
    /// Stores a text given as UTF-8. The bytes are copied into room the store keeps for the key, so a value
    /// stored again and again (the profile at every save) makes no new text; it is read back as a string only
    /// when asked for.
    /// </summary>
    public static void SetUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        _ints.Remove(key);
        if (!_strings.TryGetValue(key, out var v)) _strings[key] = v = new StoredText("");
        v.SetUtf8(utf8);
    }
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
        var bytes = Serialize().Span;
        var tmp = TempPath!;
        try
        {
            // Unbuffered: the bytes are written from the kept buffer in one call.
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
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

    // The file's bytes are built in a buffer kept from one write to the next.
    [ThreadStatic] static System.Buffers.ArrayBufferWriter<byte>? _fileBuffer;
    [ThreadStatic] static Utf8JsonWriter? _fileWriter;

    /// <summary>The store as the file holds it; valid until the next write.</summary>
    internal static ReadOnlyMemory<byte> Serialize()
    {
        var buffer = _fileBuffer ??= new System.Buffers.ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var w = _fileWriter ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteStartObject("strings");
        foreach (var kv in _strings) kv.Value.WriteTo(w, kv.Key);
        w.WriteEndObject();
        w.WriteStartObject("ints");
        foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenMemory;
    }
}

/// <summary>A stored text: a string, or UTF-8 bytes in room kept for the key (read as a string only when asked).</summary>
internal sealed class StoredText(string text)
{
    string? _text = text;
    byte[] _utf8 = Array.Empty<byte>();
    // Below zero while the value is the string.
    int _length = -1;
    // The value as the file held it (a JSON string with its quotes and escapes), until it is read or set.
    byte[]? _json;

    /// <summary>A text as read from the file, in its JSON form.</summary>
    public static StoredText Raw(byte[] json) => new("") { _json = json };

    public string Text
    {
        get
        {
            if (_json != null)
            {
                var reader = new Utf8JsonReader(_json);
                reader.Read();
                _text = reader.GetString() ?? "";
                _json = null;
            }
            return _text ??= System.Text.Encoding.UTF8.GetString(_utf8, 0, _length);
        }
    }

    public void Set(string text)
    {
        _json = null;
        _text = text;
        _length = -1;
    }

    public void SetUtf8(ReadOnlySpan<byte> utf8)
    {
        _json = null;
        // With room to grow: the profile's document lengthens a little as a game goes on.
        if (_utf8.Length < utf8.Length) _utf8 = new byte[utf8.Length * 2];
        utf8.CopyTo(_utf8);
        _length = utf8.Length;
        _text = null;
    }

    public void WriteTo(Utf8JsonWriter w, string key)
    {
        if (_json != null)
        {
            w.WritePropertyName(key);
            w.WriteRawValue(_json, skipInputValidation: true);
        }
        else if (_length < 0) w.WriteString(key, _text);
        else w.WriteString(key, _utf8.AsSpan(0, _length));
    }
}
