using System.Numerics;

namespace Glenwick.Platform;

public enum TextAlignment { Left, Center, Right }
public enum TextOverflow { ShrinkContent, ClampContent, ResizeHeight, ResizeFreely }
/// <summary>
/// How a label's text is set off: a shadow one way, an outline drawn four ways (the diagonals) or eight (the
/// diagonals and the straight sides, closed round thin and many-stroked glyphs).
/// </summary>
public enum TextEffect { None, Shadow, Outline, Outline8 }

/// <summary>One piece of a laid-out label: text of one colour at a position in the label's local units (top-left of the run, y up).</summary>
/// <remarks><see cref="Start"/> is the run's index in the label's stripped text.</remarks>
public readonly record struct TextRun(string Text, float X, float Y, Color Color, int Line, int Start = 0);

/// <summary>
/// Text with inline colour codes "[RRGGBB]" / "[RRGGBBAA]" closed by "[-]". The layout (wrapping,
/// shrinking, printed size) is computed synchronously whenever it is read after a change.
/// </summary>
public class Label : Widget
{
    string _text = "";
    int _fontSize = 24;
    string _font = "default";
    TextAlignment _alignment = TextAlignment.Center;
    TextOverflow _overflow = TextOverflow.ShrinkContent;
    float _spacingX, _spacingY;
    int _maxLines;
    bool _encoding = true;
    bool _dirty = true;
    IFontMetrics? _layoutFonts;
    RectF _layoutRect;

    readonly List<TextRun> _runs = new();
    string _stripped = "";
    Vector2 _printed;
    float _printedFontSize;
    int _lineCount;

    public Label() { Overflow = TextOverflow.ShrinkContent; }

    public string Text { get => _text; set { value ??= ""; if (_text != value) { _text = value; Changed(); } } }
    public int FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(1, value); Changed(); } } }
    public string Font { get => _font; set { if (_font != value) { _font = value ?? "default"; Changed(); } } }
    public TextAlignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Changed(); } } }
    public TextOverflow Overflow { get => _overflow; set { if (_overflow != value) { _overflow = value; Changed(); } } }
    public float SpacingX { get => _spacingX; set { if (_spacingX != value) { _spacingX = value; Changed(); } } }
    public float SpacingY { get => _spacingY; set { if (_spacingY != value) { _spacingY = value; Changed(); } } }
    /// <summary>0 means no limit.</summary>
    public int MaxLines { get => _maxLines; set { if (_maxLines != value) { _maxLines = Math.Max(0, value); Changed(); } } }
    /// <summary>Whether inline colour codes are read (otherwise shown as they are).</summary>
    public bool SupportEncoding { get => _encoding; set { if (_encoding != value) { _encoding = value; Changed(); } } }

    public TextEffect Effect;
    public Color EffectColor = Color.Black;
    public Vector2 EffectDistance = new(1, 1);
    public bool Gradient;
    public Color GradientTop = Color.White;
    public Color GradientBottom = new(0.7f, 0.7f, 0.7f, 1);

    public override DrawKind Kind => DrawKind.Label;
    protected override void OnSizeChanged() => Changed();

    /// <summary>The text with colour codes removed.</summary>
    public string StrippedText { get { Layout(); return _stripped; } }
    /// <summary>Size of the printed text in local units.</summary>
    public Vector2 PrintedSize { get { Layout(); return _printed; } }
    /// <summary>The font size actually used (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float PrintedFontSize { get { Layout(); return _printedFontSize; } }
    public int LineCount { get { Layout(); return _lineCount; } }
    /// <summary>The runs to draw: all of them, or those within <see cref="VisibleCharacters"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Layout();
            if (_visible < 0) return _runs;
            if (_visibleBuiltFor != _visible) BuildVisible();
            return _visibleRuns;
        }
    }

    int _visible = -1, _visibleBuiltFor = int.MinValue;

    /// <summary>Changes whenever what <see cref="Runs"/> returns may have changed (a new layout, more or fewer letters shown).</summary>
    public int RunsVersion { get; private set; }
    readonly List<TextRun> _visibleRuns = new();

    /// <summary>
    /// How many characters of the stripped text show (-1: all). The layout is that of the whole text,
    /// so revealed words never jump to another line.
    /// </summary>
    public int VisibleCharacters
    {
        get => _visible;
        set { value = value < 0 ? -1 : value; if (_visible != value) { _visible = value; _visibleBuiltFor = int.MinValue; RunsVersion++; } }
    }

    /// <summary>What shows now: the text, or the revealed part of the stripped text.</summary>
    public string VisibleText { get { Layout(); return _visible < 0 ? _text : _stripped[..Math.Min(_visible, _stripped.Length)]; } }

    void BuildVisible()
    {
        _visibleRuns.Clear();
        foreach (var r in _runs)
        {
            if (r.Start >= _visible) break;
            int n = Math.Min(r.Text.Length, _visible - r.Start);
            _visibleRuns.Add(n == r.Text.Length ? r : r with { Text = r.Text[..n] });
        }
        _visibleBuiltFor = _visible;
        RunsVersion++;
    }
    public float LineHeight => Engine.Fonts.LineHeight(_font, PrintedFontSize) + _spacingY;

    // Every label's change is counted in the world: the drawing walk keeps hidden labels laid out only after one.
    void Changed()
    {
        _dirty = true;
        EngineWorld.W.LabelChanges++;
    }

    /// <summary>Lays the text out now if it changed (a resizing label's box follows its text).</summary>
    public void EnsureLayout() => Layout();

    /// <summary>Forces the layout to be computed again (after the font source changed).</summary>
    public void MarkChanged() => Changed();

    // ---- layout ----

    readonly struct ColorMark { public readonly int Index; public readonly Color Color; public ColorMark(int i, Color c) { Index = i; Color = c; } }
    readonly List<ColorMark> _marks = new();

    void Layout()
    {
        var fonts = Engine.Fonts;
        // The pivot is a plain field, so the box is compared rather than tracked.
        if (!_dirty && ReferenceEquals(fonts, _layoutFonts) && _layoutRect == LocalRect) return;
        var probe = Engine.Probe;
        probe?.Enter(this, Engine.Phase);
        LayOut(fonts);
        probe?.Exit();
    }

    void LayOut(IFontMetrics fonts)
    {
        _dirty = false;
        _layoutFonts = fonts;
        // Texts from tables may carry Windows line ends; only '\n' breaks a line.
        Parse(_text.Contains('\r') ? _text.Replace("\r", "") : _text, _encoding, _marks, ref _stripped);

        float size = _fontSize;
        bool wrap = _overflow != TextOverflow.ResizeFreely;
        float wrapWidth = wrap ? Width : float.PositiveInfinity;
        // The line lists are the label's own and reused, so laying out again (a number that counts) makes no garbage.
        var lines = Wrap(_stripped, size, wrapWidth, fonts, _lines);
        if (_overflow == TextOverflow.ShrinkContent && size > 1 && !Fits(lines, size))
        {
            // The largest whole size below the set one that fits, found by halving rather than one
            // point at a time (a long text would otherwise be wrapped dozens of times).
            int lo = 1, hi = (int)MathF.Max(1, MathF.Floor(size - 1));
            var best = Wrap(_stripped, lo, wrapWidth, fonts, _lines);
            var tried = _tryLines;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                Wrap(_stripped, mid, wrapWidth, fonts, tried);
                if (Fits(tried, mid)) { lo = mid; (best, tried) = (tried, best); }
                else hi = mid - 1;
            }
            size = lo;
            lines = best;
        }
        if (_maxLines > 0 && lines.Count > _maxLines) lines.RemoveRange(_maxLines, lines.Count - _maxLines);
        float lineH = fonts.LineHeight(_font, size) + _spacingY;
        if (_overflow == TextOverflow.ClampContent)
        {
            int fit = Math.Max(1, (int)((Height + _spacingY + 0.01f) / lineH));
            if (lines.Count > fit) lines.RemoveRange(fit, lines.Count - fit);
        }
        _printedFontSize = size;
        _lineCount = lines.Count;

        float maxW = 0;
        if (_widths.Length < lines.Count) _widths = new float[Math.Max(lines.Count, _widths.Length * 2)];
        var widths = _widths;
        for (int i = 0; i < lines.Count; i++)
        {
            widths[i] = Measure(_stripped.AsSpan(lines[i].Start, lines[i].End - lines[i].Start), size, fonts);
            maxW = MathF.Max(maxW, widths[i]);
        }
        float totalH = lines.Count == 0 ? 0 : lines.Count * lineH - _spacingY;
        _printed = new Vector2(maxW, totalH);

        if (_overflow == TextOverflow.ResizeFreely) { SetSizeQuietly(maxW, totalH); }
        else if (_overflow == TextOverflow.ResizeHeight) { SetSizeQuietly(Width, totalH); }

        _runs.Clear();
        var r = LocalRect;
        float top = r.YMax - (_overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight ? 0 : (r.Height - totalH) / 2);
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, end) = lines[i];
            float x = _alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.XMax - widths[i],
                _ => r.X + (r.Width - widths[i]) / 2,
            };
            float y = top - i * lineH;
            int pos = start;
            while (pos < end)
            {
                var color = ColorAt(pos, out int nextChange);
                int runEnd = Math.Min(end, nextChange);
                if (runEnd <= pos) runEnd = end;
                var text = RunText(pos, runEnd - pos);
                _runs.Add(new TextRun(text, x, y, color, i, pos));
                x += Measure(text, size, fonts) + _spacingX;
                pos = runEnd;
            }
        }
        _layoutRect = LocalRect;
        _visibleBuiltFor = int.MinValue;
        RunsVersion++;
    }

    readonly List<(int Start, int End)> _lines = new(), _tryLines = new();
    float[] _widths = new float[4];

    // A run of part of the text comes from the shared pool: a counter or a line shown again reuses its string.
    string RunText(int start, int length) =>
        start == 0 && length == _stripped.Length ? _stripped : TextPool.Of(_stripped.AsSpan(start, length));

    /// <summary>
    /// Makes room now for a layout of up to this many lines, coloured runs and colour codes, so the first time a
    /// text is laid out (a pooled banner letter, a number that first shows mid-battle) makes nothing.
    /// </summary>
    public void ReserveLayout(int lines, int runs, int colours = 0)
    {
        _lines.EnsureCapacity(lines);
        if (_overflow == TextOverflow.ShrinkContent) _tryLines.EnsureCapacity(lines);
        _runs.EnsureCapacity(runs);
        if (colours > 0) _marks.EnsureCapacity(colours);
        if (_widths.Length < lines) _widths = new float[lines];
    }

    void SetSizeQuietly(float w, float h)
    {
        bool d = _dirty;
        Width = w; Height = h;
        _dirty = d;
    }

    Color ColorAt(int index, out int nextChange)
    {
        var c = Color.White;
        nextChange = int.MaxValue;
        foreach (var m in _marks)
        {
            if (m.Index <= index) c = m.Color;
            else { nextChange = m.Index; break; }
        }
        return c;
    }

    float Measure(ReadOnlySpan<char> s, float size, IFontMetrics fonts)
    {
        if (s.Length == 0) return 0;
        return fonts.MeasureWidth(_font, s, size) + _spacingX * (s.Length - 1);
    }

    // The last wrap had to cut a word where no line may end: a line held only part of a word too wide for it.
    bool _splitWord;

    List<(int Start, int End)> Wrap(string s, float size, float maxWidth, IFontMetrics fonts, List<(int Start, int End)> lines)
    {
        lines.Clear();
        _splitWord = false;
        int lineStart = 0;
        int i = 0;
        while (i <= s.Length)
        {
            if (i == s.Length || s[i] == '\n')
            {
                WrapParagraph(s, lineStart, i, size, maxWidth, fonts, lines);
                lineStart = i + 1;
            }
            i++;
        }
        if (s.Length == 0) lines.Clear();
        return lines;
    }

    /// <summary>The last wrap fits the box; a text shrunk to fit also keeps every word whole ("CHARIO / T D'OR" does not fit).</summary>
    bool Fits(List<(int, int)> lines, float size)
    {
        float h = lines.Count * (Engine.Fonts.LineHeight(_font, size) + _spacingY) - _spacingY;
        return h <= Height + 0.01f && (_maxLines == 0 || lines.Count <= _maxLines) && !_splitWord;
    }

    // One pass over the paragraph: each character is measured once, so wrapping is linear in the text.
    void WrapParagraph(string s, int start, int end, float size, float maxWidth, IFontMetrics fonts, List<(int, int)> lines)
    {
        if (start >= end) { lines.Add((start, start)); return; }
        float limit = maxWidth + 0.01f;
        int lineStart = start;
        while (lineStart < end)
        {
            // Longest prefix that fits (at least one character), preferring a break where a line may end.
            float w = 0;
            int k = lineStart, lastBreak = -1;
            while (k < end)
            {
                int step = char.IsHighSurrogate(s[k]) && k + 1 < end ? 2 : 1;
                float cw = fonts.MeasureWidth(_font, s.AsSpan(k, step), size) + (k > lineStart ? _spacingX * step : _spacingX * (step - 1));
                if (k > lineStart && w + cw > limit) break;
                w += cw;
                k += step;
                if (k < end && LineBreaks.MayBreakBefore(s, k, end)) lastBreak = k;
            }
            if (k >= end) { lines.Add((lineStart, end)); return; }
            int cut = lastBreak > lineStart ? lastBreak : k;
            if (cut == k && !LineBreaks.MayBreakBefore(s, k, end) && s[k] != ' ') _splitWord = true;
            lines.Add((lineStart, cut));
            lineStart = cut;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>Removes colour codes and records where each colour starts. "[-]" returns to the previous colour.</summary>
    static void Parse(string text, bool encoding, List<ColorMark> marks, ref string stripped)
    {
        marks.Clear();
        if (!encoding || text.IndexOf('[') < 0) { stripped = text; return; }
        var buf = _parseText ??= new char[256];
        int n = 0;
        var stack = _parseColours ??= new Stack<Color>();
        stack.Clear();
        var current = Color.White;
        int i = 0;
        while (i < text.Length)
        {
            int len = CodeLength(text, i, out var kind, out var code);
            if (len > 0)
            {
                if (kind == CodeKind.Color) { stack.Push(current); current = code; marks.Add(new ColorMark(n, current)); }
                else if (kind == CodeKind.Pop) { current = stack.Count > 0 ? stack.Pop() : Color.White; marks.Add(new ColorMark(n, current)); }
                i += len;
                continue;
            }
            if (n == buf.Length) Array.Resize(ref buf, buf.Length * 2);
            buf[n++] = text[i];
            i++;
        }
        _parseText = buf;
        // The same text as before keeps its string; a short one shown again comes from the pool.
        var plain = buf.AsSpan(0, n);
        if (!plain.SequenceEqual(stripped)) stripped = TextPool.Of(plain);
    }

    [ThreadStatic] static char[]? _parseText;
    [ThreadStatic] static Stack<Color>? _parseColours;

    static readonly string[] StyleTags = { "[b]", "[/b]", "[i]", "[/i]", "[u]", "[/u]", "[s]", "[/s]", "[sub]", "[/sub]", "[sup]", "[/sup]" };

    public enum CodeKind { None, Color, Pop, Style }

    /// <summary>Length of the inline code starting at <paramref name="i"/>, or 0 when there is none.</summary>
    public static int CodeLength(string text, int i, out CodeKind kind, out Color color)
    {
        kind = CodeKind.None; color = Color.White;
        if (i >= text.Length || text[i] != '[') return 0;
        if (string.CompareOrdinal(text, i, "[-]", 0, 3) == 0) { kind = CodeKind.Pop; return 3; }
        foreach (var tag in StyleTags)
            if (string.CompareOrdinal(text, i, tag, 0, tag.Length) == 0) { kind = CodeKind.Style; return tag.Length; }
        foreach (int n in stackalloc int[] { 6, 8 })
            if (i + n + 1 < text.Length && text[i + n + 1] == ']' && Color.TryParseHex(text.AsSpan(i + 1, n), out var c))
            { kind = CodeKind.Color; color = c; return n + 2; }
        return 0;
    }

    /// <summary>Removes every inline code from a text.</summary>
    public static string StripCodes(string text)
    {
        var marks = new List<ColorMark>();
        string s = "";
        Parse(text, true, marks, ref s);
        return s;
    }
}
