using System.Text;
using System.Text.RegularExpressions;
using Glenwick.Platform;

namespace Glenwick.Art;

/// <summary>
/// A sprite-name family written as text with fields in braces:
/// <list type="bullet">
/// <item><c>{colour:Red|Yellow|Blue}</c> one of the listed words (required);</item>
/// <item><c>{dark?:_dark}</c> an optional piece of text, a flag;</item>
/// <item><c>{n:NN}</c> exactly two digits; <c>{n:#}</c> one or more digits;</item>
/// <item><c>{hero:*}</c> any non-empty text (shortest match);</item>
/// <item><c>{hero:@heroes}</c> one of a named word set (see <see cref="SpriteArt.WordSet"/>).</item>
/// </list>
/// Everything else is literal. "Tile_{c:Red|Blue}{power?:1}{dark?:_dark}" matches "Tile_Red1_dark".
/// </summary>
public sealed class SpritePattern
{
    public string Text { get; }
    public IReadOnlyList<string> Fields => _fields;

    readonly Regex _regex;
    readonly List<string> _fields = new();
    readonly List<(string Field, string Set)> _sets = new();
    readonly string _literalPrefix;

    public SpritePattern(string text)
    {
        Text = text;
        var rx = new StringBuilder("^");
        var prefix = new StringBuilder();
        bool inPrefix = true;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '{')
            {
                int end = text.IndexOf('}', i);
                if (end < 0) throw new FormatException($"Sprite pattern \"{text}\": '{{' without '}}'");
                rx.Append(Field(text.Substring(i + 1, end - i - 1)));
                inPrefix = false;
                i = end + 1;
            }
            else if (ch == '}')
            {
                throw new FormatException($"Sprite pattern \"{text}\": '}}' without '{{'");
            }
            else
            {
                rx.Append(Regex.Escape(ch.ToString()));
                if (inPrefix) prefix.Append(ch);
                i++;
            }
        }
        rx.Append('$');
        _literalPrefix = prefix.ToString();
        _regex = new Regex(rx.ToString(), RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture);
    }

    string Field(string body)
    {
        int colon = body.IndexOf(':');
        if (colon <= 0) throw new FormatException($"Sprite pattern \"{Text}\": field \"{{{body}}}\" needs a name and a form");
        string name = body[..colon], form = body[(colon + 1)..];
        bool optional = name.EndsWith('?');
        if (optional) name = name[..^1];
        if (!Regex.IsMatch(name, "^[A-Za-z][A-Za-z0-9]*$"))
            throw new FormatException($"Sprite pattern \"{Text}\": bad field name \"{name}\"");
        if (_fields.Contains(name)) throw new FormatException($"Sprite pattern \"{Text}\": field \"{name}\" twice");
        _fields.Add(name);
        string inner;
        if (optional)
        {
            if (form.Length == 0) throw new FormatException($"Sprite pattern \"{Text}\": empty flag \"{name}\"");
            return $"(?<{name}>{Regex.Escape(form)})?";
        }
        if (form == "NN") inner = @"[0-9]{2}";
        else if (form == "#") inner = @"[0-9]+";
        else if (form == "*") inner = @".+?";
        else if (form.StartsWith('@'))
        {
            _sets.Add((name, form[1..]));
            inner = @".+?";
        }
        else
        {
            var words = form.Split('|');
            if (words.Any(w => w.Length == 0)) throw new FormatException($"Sprite pattern \"{Text}\": empty choice in \"{name}\"");
            // Longest first so "Pink" never loses to a shorter word that prefixes it.
            inner = string.Join("|", words.OrderByDescending(w => w.Length).Select(Regex.Escape));
        }
        return $"(?<{name}>{inner})";
    }

    /// <summary>The text every matching name starts with (used to skip families quickly).</summary>
    public string LiteralPrefix => _literalPrefix;

    public SpriteMatch? Match(string name, Func<string, IReadOnlyCollection<string>?>? wordSets = null)
    {
        if (!name.StartsWith(_literalPrefix, StringComparison.Ordinal)) return null;
        var m = _regex.Match(name);
        if (!m.Success) return null;
        var values = new Dictionary<string, string>(_fields.Count, StringComparer.Ordinal);
        foreach (var f in _fields)
        {
            var g = m.Groups[f];
            if (g.Success) values[f] = g.Value;
        }
        foreach (var (field, set) in _sets)
        {
            var words = wordSets?.Invoke(set);
            if (words == null || !values.TryGetValue(field, out var v) || !words.Contains(v)) return null;
        }
        return new SpriteMatch(name, values);
    }
}

/// <summary>The fields a sprite name filled in when it matched its family.</summary>
public sealed class SpriteMatch
{
    readonly Dictionary<string, string> _values;
    public string Name { get; }

    internal SpriteMatch(string name, Dictionary<string, string> values)
    {
        Name = name;
        _values = values;
    }

    /// <summary>A field's text, or "" when an optional field is absent.</summary>
    public string this[string field] => _values.TryGetValue(field, out var v) ? v : "";

    /// <summary>True when the field (an optional flag) is present.</summary>
    public bool Has(string field) => _values.ContainsKey(field);

    /// <summary>A numeric field's value, or <paramref name="fallback"/>.</summary>
    public int Int(string field, int fallback = 0) => Invariant.TryInt(this[field], out var v) ? v : fallback;

    /// <summary>A stable number from the whole name, for per-name variation that never changes between runs.</summary>
    public int Hash => StableHash(Name);

    public static int StableHash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in s) { h ^= c; h *= 16777619; }
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
