using System.Text;
using System.Text.Json;
using Glenwick.Platform;
using Glenwick.Data;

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
        bool past = false;
        if (!ProfileText.TryInt(raw, out var v))
        {
            // A whole number past what a counter holds is held at the end of the range, not reset to the default.
            if (!ProfileText.IsWholeNumber(raw, out bool negative)) { Bad(key, raw, "AN INTEGER"); return fallback; }
            v = negative ? int.MinValue : int.MaxValue;
            past = true;
        }
        if (past || v < min || v > max)
        {
            var clamped = Math.Clamp(v, min, max);
            EngineLog.Warning("PROFILE VALUE " + key + " OUT OF RANGE: " + raw + " -> " + Invariant.Str(clamped));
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

/// <summary>Builds the document: one JSON object whose values are all strings, as UTF-8 in a buffer kept between saves.</summary>
readonly struct ProfileDocumentWriter
{
    [ThreadStatic] static System.Buffers.ArrayBufferWriter<byte>? _documentBuffer;
    [ThreadStatic] static Utf8JsonWriter? _documentWriter;

    readonly System.Buffers.ArrayBufferWriter<byte> _buffer;
    readonly Utf8JsonWriter _writer;

    public ProfileDocumentWriter()
    {
        _buffer = _documentBuffer ??= new System.Buffers.ArrayBufferWriter<byte>(16384);
        _buffer.ResetWrittenCount();
        if (_documentWriter == null) _documentWriter = new Utf8JsonWriter(_buffer);
        else _documentWriter.Reset(_buffer);
        _writer = _documentWriter;
        _writer.WriteStartObject();
    }

    public void Add(string key, ProfileValue value) => value.WriteTo(_writer, key);

    /// <summary>The document's bytes, valid until the next document is built on this thread.</summary>
    public ReadOnlySpan<byte> Finish()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        return _buffer.WrittenSpan;
    }
}

/// <summary>
/// One stored key's value as it is written: a plain text, or a JSON array of texts (<see cref="BeginArray"/>,
/// each entry ended by <see cref="EndEntry"/>). Its buffers are kept from one save to the next, so writing a
/// document makes no texts of its own.
/// </summary>
public sealed class ProfileValue
{
    char[] _chars = new char[256];
    int _length;
    readonly System.Buffers.ArrayBufferWriter<byte> _array = new(1024);
    readonly Utf8JsonWriter _arrayWriter;
    bool _isArray;

    public ProfileValue() { _arrayWriter = new Utf8JsonWriter(_array); }

    /// <summary>The text a writer makes, as a string (for callers outside a save).</summary>
    public static string Of(Action<ProfileValue> write)
    {
        var v = new ProfileValue();
        write(v);
        return v.ToString();
    }

    internal void Reset()
    {
        _length = 0;
        _isArray = false;
    }

    /// <summary>From here on the value is a JSON array; the text appended since the last entry becomes each entry.</summary>
    public ProfileValue BeginArray()
    {
        _length = 0;
        _isArray = true;
        _array.ResetWrittenCount();
        _arrayWriter.Reset(_array);
        _arrayWriter.WriteStartArray();
        return this;
    }

    public ProfileValue EndEntry()
    {
        _arrayWriter.WriteStringValue(_chars.AsSpan(0, _length));
        _length = 0;
        return this;
    }

    Span<char> Room(int n)
    {
        if (_length + n > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + n));
        return _chars.AsSpan(_length);
    }

    public ProfileValue Append(char c)
    {
        Room(1)[0] = c;
        _length++;
        return this;
    }

    public ProfileValue Append(string? s)
    {
        if (string.IsNullOrEmpty(s)) return this;
        s.AsSpan().CopyTo(Room(s.Length));
        _length += s.Length;
        return this;
    }

    public ProfileValue Int(int v)
    {
        if (!v.TryFormat(Room(11), out int n, default, System.Globalization.CultureInfo.InvariantCulture)) throw new InvalidOperationException("int did not fit");
        _length += n;
        return this;
    }

    public ProfileValue Bool(bool v) => Append(ProfileText.Bool(v));

    /// <summary>The document's date form (UTC, whole seconds).</summary>
    public ProfileValue Date(DateTime v)
    {
        var utc = v.Kind == DateTimeKind.Local ? v.ToUniversalTime() : v;
        if (!utc.TryFormat(Room(32), out int n, DateText.Format, System.Globalization.CultureInfo.InvariantCulture)) throw new InvalidOperationException("date did not fit");
        _length += n;
        return this;
    }

    /// <summary>An enumeration by its number.</summary>
    public ProfileValue Number<T>(T v) where T : struct, Enum => Int(EnumBits<T>.Of(v));

    /// <summary>An enumeration by its member name.</summary>
    public ProfileValue Name<T>(T v) where T : struct, Enum => Append(Invariant.Name(v));

    /// <summary>A flag set as its member names in ascending value order joined by ", "; "None" for the empty set.</summary>
    public ProfileValue Flags<T>(T set) where T : struct, Enum
    {
        int bits = EnumBits<T>.Of(set);
        if (bits == 0) return Append("None");
        bool first = true;
        foreach (var (b, name) in EnumBits<T>.Members)
        {
            if (b == 0 || (bits & b) != b) continue;
            if (!first) Append(", ");
            first = false;
            Append(name);
        }
        return this;
    }

    /// <summary>Ints joined by "," with no blanks.</summary>
    public ProfileValue IntList(int[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) Append(',');
            Int(values[i]);
        }
        return this;
    }

    internal void WriteTo(Utf8JsonWriter w, string key)
    {
        if (!_isArray) { w.WriteString(key, _chars.AsSpan(0, _length)); return; }
        _arrayWriter.WriteEndArray();
        _arrayWriter.Flush();
        w.WriteString(key, _array.WrittenSpan);
    }

    public override string ToString()
    {
        if (!_isArray) return new string(_chars, 0, _length);
        _arrayWriter.WriteEndArray();
        _arrayWriter.Flush();
        return Encoding.UTF8.GetString(_array.WrittenSpan);
    }

    // An enumeration's number and its members, read once per type (Convert would box the value each time).
    static class EnumBits<T> where T : struct, Enum
    {
        public static readonly (int Bits, string Name)[] Members =
            Enum.GetValues<T>().Select(v => (Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture), v.ToString())).ToArray();

        public static int Of(T v) => System.Runtime.CompilerServices.Unsafe.SizeOf<T>() switch
        {
            1 => System.Runtime.CompilerServices.Unsafe.As<T, byte>(ref v),
            2 => System.Runtime.CompilerServices.Unsafe.As<T, short>(ref v),
            4 => System.Runtime.CompilerServices.Unsafe.As<T, int>(ref v),
            _ => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
