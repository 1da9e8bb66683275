using System.Text.Json;

namespace Glenwick.Platform;

/// <summary>
/// Remote configuration read from a local JSON object of key to value (numbers, strings, booleans).
/// Getters take a default; <see cref="Updated"/> fires after a (re)load, on the main thread, to the session's own
/// listeners (sessions side by side never hear each other's loads).
/// </summary>
public static class RemoteConfig
{
    static Dictionary<string, JsonElement> _values => EngineSession.S.Remote;
    public static event Action? Updated
    {
        add => EngineSession.S.RemoteUpdated += value;
        remove => EngineSession.S.RemoteUpdated -= value;
    }

    /// <summary>Whether <paramref name="handler"/> already listens in this session.</summary>
    public static bool IsListening(Action handler) => EngineSession.S.RemoteUpdated?.GetInvocationList().Contains(handler) ?? false;

    static void Raise() => EngineSession.S.RemoteUpdated?.Invoke();
    public static string? SourcePath { get => EngineSession.S.RemoteSource; private set => EngineSession.S.RemoteSource = value; }

    public static void Clear() => _values.Clear();

    /// <summary>
    /// A remote configuration above this size is not one: it is not read. The game's whole set of balance keys,
    /// rows and texts is a few hundred KB at most.
    /// </summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>
    /// Reads the file (missing file means no remote values) and raises <see cref="Updated"/>. A file the player
    /// <paramref name="named"/> (rather than the data folder's optional one) that is not there is reported.
    /// </summary>
    public static void LoadFile(string? path, bool named = false)
    {
        SourcePath = path;
        _values.Clear();
        if (named && path != null && !File.Exists(path)) EngineLog.Warning("REMOTE CONFIG NOT FOUND: " + path);
        if (path != null && File.Exists(path))
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                EngineLog.Warning("REMOTE CONFIG TOO LARGE (" + Invariant.Str(size) + " BYTES), NOT READ: " + path);
            else
            try { LoadJson(File.ReadAllText(path), raise: false); }
            catch (JsonException e) { EngineLog.Warning("REMOTE CONFIG UNREADABLE: " + e.Message); _values.Clear(); }
        }
        Raise();
    }

    /// <summary>Replaces the values with a JSON object's members.</summary>
    public static void LoadJson(string json, bool raise = true)
    {
        using var doc = JsonDocument.Parse(json);
        _values.Clear();
        if (doc.RootElement.ValueKind == JsonValueKind.Object)
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        if (raise) Raise();
    }

    /// <summary>Sets one value (tests and debug tools); call <see cref="RaiseUpdated"/> after a batch.</summary>
    public static void Set(string key, string value) => _values[key] = JsonSerializer.SerializeToElement(value);
    public static void Set(string key, int value) => _values[key] = JsonSerializer.SerializeToElement(value);
    public static void Set(string key, float value) => _values[key] = JsonSerializer.SerializeToElement(value);
    public static void Set(string key, bool value) => _values[key] = JsonSerializer.SerializeToElement(value);
    public static void RaiseUpdated() => Raise();

    public static bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>No remote value is set (a reader need not look any up).</summary>
    public static bool IsEmpty => _values.Count == 0;
    public static IEnumerable<string> Keys => _values.Keys;

    /// <summary>The raw text of a value (numbers in invariant form), or null when absent.</summary>
    public static string? GetRaw(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Number => v.GetRawText(),
            _ => v.GetRawText(),
        };
    }

    public static string GetString(string key, string fallback = "") => GetRaw(key) ?? fallback;

    public static int GetInt(string key, int fallback = 0)
    {
        var raw = GetRaw(key);
        if (raw == null) return fallback;
        if (Invariant.TryInt(raw, out var i)) return i;
        EngineLog.Warning($"REMOTE VALUE {key} IS NOT AN INTEGER: {raw}");
        return fallback;
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        var raw = GetRaw(key);
        if (raw == null) return fallback;
        if (Invariant.TryFloat(raw, out var f)) return f;
        EngineLog.Warning($"REMOTE VALUE {key} IS NOT A NUMBER: {raw}");
        return fallback;
    }

    /// <summary>An integer that must lie in [min, max]; a value outside is refused with a warning.</summary>
    public static int GetInt(string key, int fallback, int min, int max)
    {
        int v = GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        EngineLog.Warning($"REMOTE VALUE {key} = {Invariant.Str(v)} IS OUTSIDE {Invariant.Str(min)}..{Invariant.Str(max)}; KEEPING {Invariant.Str(fallback)}");
        return fallback;
    }

    public static float GetFloat(string key, float fallback, float min, float max)
    {
        float v = GetFloat(key, fallback);
        if (v >= min && v <= max) return v;
        EngineLog.Warning($"REMOTE VALUE {key} = {Invariant.Str(v)} IS OUTSIDE {Invariant.Str(min)}..{Invariant.Str(max)}; KEEPING {Invariant.Str(fallback)}");
        return fallback;
    }

    public static bool GetBool(string key, bool fallback = false)
    {
        var raw = GetRaw(key);
        if (raw == null) return fallback;
        if (raw is "true" or "1" or "True") return true;
        if (raw is "false" or "0" or "False") return false;
        EngineLog.Warning($"REMOTE VALUE {key} IS NOT A BOOLEAN: {raw}");
        return fallback;
    }
}
