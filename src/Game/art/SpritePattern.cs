using System.Text;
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

    // The pattern as pieces matched left to right, trying the choices in the order they are listed here and going
    // back to the last choice when the rest does not fit. A few hundred families are made at start-up: a compiled
    // expression each would cost far more to build and keep than these.
    enum Kind { Literal, Flag, TwoDigits, Digits, Any, Words }
    readonly record struct Piece(Kind Kind, int Field, string Literal, string[] Words);

    readonly List<Piece> _pieces = new();
    readonly List<string> _fields = new();
    readonly List<(string Field, string Set)> _sets = new();
    readonly string _literalPrefix;

    public SpritePattern(string text)
    {
        Text = text;
        var literal = new StringBuilder();
        string? prefix = null;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '{')
            {
                int end = text.IndexOf('}', i);
                if (end < 0) throw new FormatException($"Sprite pattern \"{text}\": '{{' without '}}'");
                prefix ??= literal.ToString();
                EndLiteral(literal);
                _pieces.Add(Field(text.Substring(i + 1, end - i - 1)));
                i = end + 1;
            }
            else if (ch == '}')
            {
                throw new FormatException($"Sprite pattern \"{text}\": '}}' without '{{'");
            }
            else
            {
                literal.Append(ch);
                i++;
            }
        }
        prefix ??= literal.ToString();
        EndLiteral(literal);
        _literalPrefix = prefix;
        _fieldPiece = new int[_fields.Count];
        for (int p = 0; p < _pieces.Count; p++)
            if (_pieces[p].Field >= 0) _fieldPiece[_pieces[p].Field] = p;
    }

    // The piece each field is read from.
    readonly int[] _fieldPiece;

    /// <summary>"00" to "99", made once: frame numbers and two-digit fields are read from names by the thousand.</summary>
    internal static readonly string[] TwoDigitTexts = Enumerable.Range(0, 100).Select(i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The text a field took: the pattern's own word, flag or two-digit text when it is one of those (a village of names
    /// resolved would otherwise keep a copy of "walk" or "03" for each), else a piece of the name.
    /// </summary>
    string ValueOf(string name, int field, int start, int length)
    {
        var p = _pieces[_fieldPiece[field]];
        var text = name.AsSpan(start, length);
        switch (p.Kind)
        {
            case Kind.Flag: return p.Literal;
            case Kind.TwoDigits: return TwoDigitTexts[(text[0] - '0') * 10 + (text[1] - '0')];
            case Kind.Words:
                foreach (var w in p.Words)
                    if (text.SequenceEqual(w)) return w;
                break;
        }
        return name.Substring(start, length);
    }

    void EndLiteral(StringBuilder literal)
    {
        if (literal.Length == 0) return;
        _pieces.Add(new Piece(Kind.Literal, -1, literal.ToString(), []));
        literal.Clear();
    }

    Piece Field(string body)
    {
        int colon = body.IndexOf(':');
        if (colon <= 0) throw new FormatException($"Sprite pattern \"{Text}\": field \"{{{body}}}\" needs a name and a form");
        string name = body[..colon], form = body[(colon + 1)..];
        bool optional = name.EndsWith('?');
        if (optional) name = name[..^1];
        if (!IsFieldName(name))
            throw new FormatException($"Sprite pattern \"{Text}\": bad field name \"{name}\"");
        if (_fields.Contains(name)) throw new FormatException($"Sprite pattern \"{Text}\": field \"{name}\" twice");
        int field = _fields.Count;
        _fields.Add(name);
        if (optional)
        {
            if (form.Length == 0) throw new FormatException($"Sprite pattern \"{Text}\": empty flag \"{name}\"");
            return new Piece(Kind.Flag, field, form, []);
        }
        if (form == "NN") return new Piece(Kind.TwoDigits, field, "", []);
        if (form == "#") return new Piece(Kind.Digits, field, "", []);
        if (form == "*") return new Piece(Kind.Any, field, "", []);
        if (form.StartsWith('@'))
        {
            _sets.Add((name, form[1..]));
            return new Piece(Kind.Any, field, "", []);
        }
        var words = form.Split('|');
        if (words.Any(w => w.Length == 0)) throw new FormatException($"Sprite pattern \"{Text}\": empty choice in \"{name}\"");
        // Longest first so "Pink" never loses to a shorter word that prefixes it.
        return new Piece(Kind.Words, field, "", words.OrderByDescending(w => w.Length).ToArray());
    }

    static bool IsFieldName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>The text every matching name starts with (used to skip families quickly).</summary>
    public string LiteralPrefix => _literalPrefix;

    public SpriteMatch? Match(string name, Func<string, IReadOnlyCollection<string>?>? wordSets = null)
    {
        if (!name.StartsWith(_literalPrefix, StringComparison.Ordinal)) return null;
        // Each field's place in the name (start, length), or a negative start while it is unfilled.
        Span<(int Start, int Length)> found = stackalloc (int, int)[_fields.Count];
        found.Fill((-1, 0));
        if (!Fits(name, 0, 0, found)) return null;
        var values = new string?[_fields.Count + 1];
        for (int f = 0; f < _fields.Count; f++)
            if (found[f].Start >= 0) values[f] = ValueOf(name, f, found[f].Start, found[f].Length);
        var match = new SpriteMatch(name, _fields, values);
        foreach (var (field, set) in _sets)
        {
            var words = wordSets?.Invoke(set);
            if (words == null || !match.Has(field) || !words.Contains(match[field])) return null;
        }
        return match;
    }

    /// <summary>Whether the pieces from <paramref name="piece"/> on fill the name from <paramref name="at"/> to its end.</summary>
    bool Fits(string name, int piece, int at, Span<(int Start, int Length)> found)
    {
        if (piece == _pieces.Count) return at == name.Length;
        var p = _pieces[piece];
        var rest = name.AsSpan(at);
        switch (p.Kind)
        {
            case Kind.Literal:
                return rest.StartsWith(p.Literal, StringComparison.Ordinal) && Fits(name, piece + 1, at + p.Literal.Length, found);
            case Kind.Flag:
                if (rest.StartsWith(p.Literal, StringComparison.Ordinal) && Take(name, piece, at, p.Literal.Length, found)) return true;
                return Fits(name, piece + 1, at, found);
            case Kind.TwoDigits:
                return rest.Length >= 2 && char.IsAsciiDigit(rest[0]) && char.IsAsciiDigit(rest[1]) && Take(name, piece, at, 2, found);
            case Kind.Digits:
            {
                int run = 0;
                while (run < rest.Length && char.IsAsciiDigit(rest[run])) run++;
                for (int n = run; n >= 1; n--)
                    if (Take(name, piece, at, n, found)) return true;
                return false;
            }
            case Kind.Any:
                // The shortest text that lets the rest fit; a line break is never part of a name.
                for (int n = 1; n <= rest.Length && rest[n - 1] != '\n'; n++)
                    if (Take(name, piece, at, n, found)) return true;
                return false;
            default:
                foreach (var w in p.Words)
                    if (rest.StartsWith(w, StringComparison.Ordinal) && Take(name, piece, at, w.Length, found)) return true;
                return false;
        }
    }

    // The piece's field takes that much of the name if the rest then fits; otherwise it is left unfilled.
    bool Take(string name, int piece, int at, int length, Span<(int Start, int Length)> found)
    {
        int field = _pieces[piece].Field;
        found[field] = (at, length);
        if (Fits(name, piece + 1, at + length, found)) return true;
        found[field] = (-1, 0);
        return false;
    }
}

/// <summary>The fields a sprite name filled in when it matched its family.</summary>
public sealed class SpriteMatch
{
    // The pattern's field names and, in the same places, what the name filled them with (null: an absent flag).
    readonly List<string> _fields;
    readonly string?[] _values;
    public string Name { get; }

    internal SpriteMatch(string name, List<string> fields, string?[] values)
    {
        Name = name;
        _fields = fields;
        _values = values;
    }

    /// <summary>A field's text, or "" when an optional field is absent.</summary>
    public string this[string field] => _values[Index(field)] ?? "";

    /// <summary>True when the field (an optional flag) is present.</summary>
    public bool Has(string field) => _values[Index(field)] != null;

    // A pattern has a handful of fields; a field it does not have reads as absent (the extra slot at the end).
    int Index(string field)
    {
        for (int i = 0; i < _fields.Count; i++)
            if (string.Equals(_fields[i], field, StringComparison.Ordinal)) return i;
        return _values.Length - 1;
    }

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
