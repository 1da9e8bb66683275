using System.Text;
using System.Text.Json;
using Glenwick.Platform;

namespace Glenwick.Profile;

/// <summary>
/// The profile document as read: key to text. A missing key, an empty text, or a value of the wrong JSON kind
/// counts as absent. Readers warn about a value that breaks its form and hand back the default.
/// </summary>
public sealed class ProfileDocument
{
    /// <summary>Every key the document holds, in write order.</summary>
    public static readonly string[] Keys = UserProfile.StoredKeys.Select(k => k.Name).ToArray();

    static readonly HashSet<string> KnownKeys = new(Keys, StringComparer.Ordinal);

    readonly Dictionary<string, string> _values;

    /// <summary>Set when a value broke its form and fell back.</summary>
    public int BadValues { get; private set; }

    ProfileDocument(Dictionary<string, string> values) { _values = values; }

    /// <summary>
    /// Reads a document text. Null when no profile can be read from it at all: not JSON, not an object, or an
    /// object holding none of the profile's keys (another program's text, or a later format).
    /// </summary>
    public static ProfileDocument? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            int known = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (values.ContainsKey(p.Name)) continue;
                string? v = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => null,
                };
                if (KnownKeys.Contains(p.Name)) known++;
                if (v == null)
                {
                    if (KnownKeys.Contains(p.Name)) EngineLog.Warning("PROFILE VALUE " + p.Name + " IS NOT TEXT");
                    continue;
                }
                values[p.Name] = v;
            }
            return known == 0 ? null : new ProfileDocument(values);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A document of one value, for reading a single stored text with the same rules.</summary>
    public static ProfileDocument Single(string key, string? value) =>
        new(new Dictionary<string, string>(StringComparer.Ordinal) { [key] = value ?? "" });

    /// <summary>The text of a key, or null when absent (missing or empty).</summary>
    public string? Raw(string key) => _values.TryGetValue(key, out var v) && v.Length > 0 ? v : null;

    public bool Has(string key) => Raw(key) != null;

    /// <summary>Reports a stored value that breaks its form: what was stored, and what is used instead.</summary>
    public void Bad(string key, string? text, string form, string? repaired = null)
    {
        BadValues++;
        var shown = text == null ? "" : text.Length > 60 ? text[..60] + "..." : text;
        EngineLog.Warning("PROFILE VALUE " + key + " (" + shown + ") IS NOT " + form + (repaired == null ? ", USING ITS DEFAULT" : ", REPAIRED TO " + repaired));
    }

    /// <summary>An int, or the fallback (with a warning when the text breaks the form); kept inside [min, max].</summary>
    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (!ProfileText.TryInt(raw, out var v)) { Bad(key, raw, "AN INTEGER"); return fallback; }
        if (v < min || v > max)
        {
            var clamped = Math.Clamp(v, min, max);
            EngineLog.Warning("PROFILE VALUE " + key + " OUT OF RANGE: " + Invariant.Str(v) + " -> " + Invariant.Str(clamped));
            return clamped;
        }
        return v;
    }

    public bool Bool(string key, bool fallback)
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (ProfileText.TryBool(raw, out var v)) return v;
        Bad(key, raw, "A FLAG");
        return fallback;
    }

    public DateTime Date(string key, DateTime fallback)
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (ProfileText.TryDate(raw, out var v)) return v;
        Bad(key, raw, "A DATE");
        return fallback;
    }

    public T Number<T>(string key, T fallback) where T : struct, Enum
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (ProfileText.TryNumber<T>(raw, out var v)) return v;
        Bad(key, raw, "A " + typeof(T).Name);
        return fallback;
    }

    public T Name<T>(string key, T fallback) where T : struct, Enum
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (ProfileText.TryName<T>(raw, out var v)) return v;
        Bad(key, raw, "A " + typeof(T).Name);
        return fallback;
    }

    public T Flags<T>(string key, T fallback) where T : struct, Enum
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (ProfileText.TryFlags<T>(raw, out var v)) return v;
        Bad(key, raw, "A SET OF " + typeof(T).Name);
        return fallback;
    }

    /// <summary>An int list; a part that is not an int is skipped with a warning.</summary>
    public int[]? IntList(string key)
    {
        var raw = Raw(key);
        if (raw == null) return null;
        var list = new List<int>();
        foreach (var part in raw.Split(','))
        {
            if (part.Trim().Length == 0) continue;
            if (ProfileText.TryInt(part, out var v)) list.Add(v);
            else Bad(key, part, "AN INTEGER");
        }
        return list.ToArray();
    }

    /// <summary>
    /// The entries of a string-array value, each split at "," with empty parts kept. Null when absent;
    /// an array that cannot be read warns and reads as empty. Elements that are not strings are skipped.
    /// </summary>
    public List<string[]>? Entries(string key)
    {
        var raw = Raw(key);
        if (raw == null) return null;
        var entries = new List<string[]>();
        try
        {
            using var doc = JsonDocument.Parse(raw, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { Bad(key, raw, "A LIST"); return entries; }
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) { Bad(key, e.GetRawText(), "A TEXT ENTRY"); continue; }
                entries.Add((e.GetString() ?? "").Split(','));
            }
        }
        catch (JsonException)
        {
            Bad(key, raw, "A LIST");
        }
        return entries;
    }
}

/// <summary>Builds the document text: one JSON object whose values are all strings.</summary>
sealed class ProfileDocumentWriter
{
    // One buffer and writer for the document and one for the arrays inside it, used again by every save: a save
    // makes the document's text and little else.
    [ThreadStatic] static System.Buffers.ArrayBufferWriter<byte>? _documentBuffer, _arrayBuffer;
    [ThreadStatic] static Utf8JsonWriter? _documentWriter, _arrayWriter;

    readonly System.Buffers.ArrayBufferWriter<byte> _buffer;
    readonly Utf8JsonWriter _writer;

    public ProfileDocumentWriter()
    {
        _writer = Open(ref _documentBuffer, ref _documentWriter, 16384, out _buffer);
        _writer.WriteStartObject();
    }

    static Utf8JsonWriter Open(ref System.Buffers.ArrayBufferWriter<byte>? buffer, ref Utf8JsonWriter? writer, int size, out System.Buffers.ArrayBufferWriter<byte> into)
    {
        into = buffer ??= new System.Buffers.ArrayBufferWriter<byte>(size);
        into.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(into);
        else writer.Reset(into);
        return writer;
    }

    public void Add(string key, string value) => _writer.WriteString(key, value);

    public static string StringArray(IEnumerable<string> entries)
    {
        var w = Open(ref _arrayBuffer, ref _arrayWriter, 1024, out var buffer);
        w.WriteStartArray();
        foreach (var e in entries) w.WriteStringValue(e);
        w.WriteEndArray();
        w.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public string Finish()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }
}
