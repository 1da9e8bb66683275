using System.Diagnostics;
using Glenwick.Platform;
using Raylib_cs;

namespace Glenwick.Desktop;

/// <summary>
/// System fonts through fontconfig: DejaVu Sans for Latin and Cyrillic, CJK fonts when installed,
/// raylib's built-in font as the last resort. Each character is drawn from a font that has it: in a
/// label that mixes Japanese with digits and punctuation, the kana come from the CJK font and the
/// digits from the main one. Hangul only ever comes from a font that supports Korean, kana from one
/// that supports Japanese. Fonts are loaded at a large size with exactly the characters the texts of
/// the languages shown so far use (a character met elsewhere loads them again), and filtered so scaled
/// labels stay smooth.
/// </summary>
public sealed unsafe class Fonts : IFontMetrics, IDisposable
{
    public const int BaseSize = 64;

    public Font Main { get; private set; }
    public bool UsingBuiltIn { get; private set; }
    readonly Dictionary<int, float> _advance = new();
    readonly SortedSet<int> _latin = new(), _cjk = new();
    readonly HashSet<int> _missing = new(), _tried = new();
    string? _mainFile;
    bool _looked;
    // The CJK fonts loaded, and for each CJK character the one it is drawn from.
    readonly List<Font> _cjkFonts = new();
    readonly Dictionary<int, int> _cjkFontOf = new();
    readonly Dictionary<string, (string File, int Face)?> _cjkFileFor = new();
    string? _shownCjk;
    bool _toldNoCjk;

    /// <summary>
    /// The CJK language on screen (a fontconfig name: "zh-cn", "ja", "ko", "zh-tw"; null for the others): the
    /// characters the CJK languages share are drawn from its face. True when the fonts were loaded again.
    /// </summary>
    public bool ShowLanguage(string? fontconfigLanguage)
    {
        if (_shownCjk == fontconfigLanguage) return false;
        _shownCjk = fontconfigLanguage;
        // Another language's texts keep the faces they have: only a CJK language on screen picks new ones.
        if (fontconfigLanguage == null || _cjk.Count == 0 || UsingBuiltIn || !Loaded) return false;
        Rebuild();
        return true;
    }

    /// <summary>A CJK font is loaded (some CJK character can be drawn).</summary>
    public bool HasCjk => _cjkFonts.Count > 0;

    /// <summary>Goes up whenever the fonts are loaded again, so text is measured again.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Loads the fonts with every non-CJK character of <paramref name="texts"/>, and the CJK characters
    /// of <paramref name="cjkTexts"/> only: the large CJK glyph sets wait until a language needs them
    /// (<see cref="AddTexts"/>). Each glyph at the base size is about 8 KB of texture (twice that under software
    /// OpenGL, which keeps its own copy), so only the characters of the languages shown are loaded.
    /// </summary>
    public void Load(IEnumerable<string> texts, IEnumerable<string> cjkTexts)
    {
        BeginLoad(texts, cjkTexts);
        ((IAsyncResult)_loading!).AsyncWaitHandle.WaitOne();
        FinishLoad();
    }

    /// <summary>
    /// Starts loading the fonts with those characters on a worker: finding the font files (fontconfig's tools) and
    /// drawing the glyphs into the atlas image take a large part of the start-up, and none of it touches the graphics
    /// library, so the first frames show meanwhile (labels appear with the fonts). <see cref="FinishLoad"/>, on the
    /// window's thread, makes the texture.
    /// </summary>
    public void BeginLoad(IEnumerable<string> texts, IEnumerable<string> cjkTexts) => BeginLoad(texts, [], cjkTexts);

    /// <summary>The same, with more texts as UTF-8 (the text table's own bytes, no string made of them).</summary>
    public void BeginLoad(IEnumerable<string> texts, IEnumerable<ReadOnlyMemory<byte>> utf8Texts, IEnumerable<string> cjkTexts)
    {
        // Printable ASCII and the symbols the game prints; the rest comes from the texts.
        for (int c = 32; c < 127; c++) _latin.Add(c);
        foreach (int c in "–—‘’“”„…•·×÷€₩¥★☆♥✓✔→←↑↓∞%‰") _latin.Add(c);
        Collect(texts, cjk: false);
        Collect(utf8Texts, cjk: false);
        Collect(cjkTexts, cjk: true);
        var latin = _latin.ToArray();
        _loading = Task.Run(() => PrepareMain(latin));
    }

    Task<Prepared>? _loading;

    /// <summary>The fonts are loaded: labels can be drawn and measured.</summary>
    public bool Loaded { get; private set; }

    /// <summary>A font's glyphs drawn and packed into an atlas image, its texture not made yet.</summary>
    readonly struct Prepared(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, int[] codepoints)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;
        public readonly int[] Codepoints = codepoints;
    }

    /// <summary>On the worker: the main font file found and its glyphs drawn; the CJK fonts' files looked up for the log.</summary>
    Prepared PrepareMain(int[] codepoints)
    {
        _looked = true;
        _mainFile = Match("DejaVu Sans", null);
        foreach (var (_, lang) in CjkLanguages) CjkFile(lang);
        return _mainFile == null ? default : PrepareFile(_mainFile, codepoints);
    }

    static Prepared PrepareFile(string path, int[] codepoints)
    {
        // Read onto the C heap: the file is most of a megabyte, an array the collector would count as large.
        byte* d = null;
        int length;
        try
        {
            using var file = File.OpenHandle(path);
            length = (int)Math.Min(RandomAccess.GetLength(file), 64 << 20);
            d = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, length));
            int read = 0;
            while (read < length && RandomAccess.Read(file, new Span<byte>(d + read, length - read), read) is var n and > 0) read += n;
            length = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            System.Runtime.InteropServices.NativeMemory.Free(d);
            return default;
        }
        try { return Prepare(d, length, codepoints); }
        finally { System.Runtime.InteropServices.NativeMemory.Free(d); }
    }

    static Prepared Prepare(byte* d, int length, int[] codepoints)
    {
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(d, length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            var atlas = PackGlyphs(glyphs, codepoints.Length, GlyphPadding, out var recs);
            // The smaller copies are made here too: software OpenGL makes them on the window's thread with shaders
            // it first has to compile, a tenth of a second.
            Raylib.ImageMipmaps(&atlas);
            return new Prepared(glyphs, recs, codepoints.Length, atlas, codepoints);
        }
    }

    // The padding the window library gives each glyph in a font it loads.
    const int GlyphPadding = 4;

    /// <summary>
    /// The glyphs packed in rows into one grey-and-alpha image, their places in <paramref name="recs"/> (allocated as the
    /// window library frees them). The library's own packer guesses its image's size from the glyphs' widths alone, and
    /// a few wide glyphs (the three Hangul of a language list shown in English) overflowed it: the last one had no place
    /// and was drawn from whatever its rectangle held. Here the image grows until every glyph is in it.
    /// </summary>
    static Image PackGlyphs(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            ref var img = ref glyphs[i].Image;
            if (img.Data != null && img.Format != PixelFormat.UncompressedGrayscale)
                fixed (Image* one = &img) Raylib.ImageFormat(one, PixelFormat.UncompressedGrayscale);
            int w = img.Width + 2 * padding, h = img.Height + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        int width = 64;
        while (width < widest || (long)width * width < area) width *= 2;
        recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            int w = img.Width + 2 * padding, h = img.Height + 2 * padding;
            if (x + w > width) { x = 0; y += row; row = 0; }
            recs[i] = new Rectangle(x + padding, y + padding, img.Width, img.Height);
            x += w;
            row = Math.Max(row, h);
        }
        int height = 1;
        while (height < y + row) height *= 2;
        // White everywhere, the glyphs in the alpha: a filtered edge fades to clear white, not to black.
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int k = 0; k < width * height; k++) data[2 * k] = 255;
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null) continue;
            var src = (byte*)img.Data;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int yy = 0; yy < img.Height; yy++)
                for (int xx = 0; xx < img.Width; xx++)
                    data[((ry + yy) * width + rx + xx) * 2 + 1] = src[yy * img.Width + xx];
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>A prepared font's texture made (on the window's thread) and the font put together, ready to draw.</summary>
    static Font Made(in Prepared p)
    {
        var f = new Font { BaseSize = BaseSize, GlyphCount = p.Count, GlyphPadding = GlyphPadding, Glyphs = p.Glyphs, Recs = p.Recs };
        f.Texture = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        return Ready(f);
    }

    /// <summary>
    /// On the window's thread, once a frame until it says so: when the worker is done, the main font's texture is made
    /// and the fonts are ready (characters asked for meanwhile load them again). True once the fonts are loaded.
    /// </summary>
    public bool FinishLoad()
    {
        if (Loaded) return true;
        if (_loading is not { IsCompleted: true } loading) return false;
        _loading = null;
        var p = loading.IsCompletedSuccessfully ? loading.Result : default;
        if (loading.Exception is { } e) EngineLog.Warning("Fonts not read: " + e.InnerException?.Message);
        if (p.Glyphs != null) Main = Made(p);
        Loaded = true;
        // Characters collected while the worker drew (a language chosen, a text met): loaded with the rest now.
        if (p.Glyphs != null && _latin.Count != p.Codepoints.Length) Rebuild();
        else Build(mainLoaded: p.Glyphs != null);
        return true;
    }

    /// <summary>Adds every character of the texts (a language just chosen); true when some were new (the fonts are then loaded again).</summary>
    public bool AddTexts(IEnumerable<string> texts)
    {
        var list = texts as IReadOnlyCollection<string> ?? texts.ToList();
        bool added = Collect(list, cjk: false) | Collect(list, cjk: true);
        // While the worker loads, what was added is loaded with the rest when it is done.
        if (!added || UsingBuiltIn || !Loaded) return false;
        Rebuild();
        return true;
    }

    /// <summary>The same for texts as UTF-8.</summary>
    public bool AddTexts(IEnumerable<ReadOnlyMemory<byte>> utf8Texts)
    {
        var list = utf8Texts as IReadOnlyCollection<ReadOnlyMemory<byte>> ?? utf8Texts.ToList();
        bool added = Collect(list, cjk: false) | Collect(list, cjk: true);
        if (!added || UsingBuiltIn || !Loaded) return false;
        Rebuild();
        return true;
    }

    bool Collect(IEnumerable<string> texts, bool cjk)
    {
        bool added = false;
        foreach (var t in texts)
            foreach (var rune in t.EnumerateRunes()) added |= Collect(rune, cjk);
        return added;
    }

    bool Collect(IEnumerable<ReadOnlyMemory<byte>> texts, bool cjk)
    {
        bool added = false;
        foreach (var t in texts)
        {
            var rest = t.Span;
            while (!rest.IsEmpty)
            {
                // A broken sequence reads as the replacement character, as it would in a string made of these bytes.
                System.Text.Rune.DecodeFromUtf8(rest, out var rune, out int used);
                added |= Collect(rune, cjk);
                rest = rest[used..];
            }
        }
        return added;
    }

    bool Collect(System.Text.Rune rune, bool cjk) =>
        Drawable(rune.Value) && IsCjk(rune.Value) == cjk && (cjk ? _cjk : _latin).Add(rune.Value);

    // Combining marks have no advance of their own; the font atlas has no use for them.
    static bool Drawable(int c) => c >= 32 && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is not
        (System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark);

    void Rebuild()
    {
        Rlgl.DrawRenderBatchActive();
        Unload();
        Build();
    }

    void Build(bool mainLoaded = false)
    {
        if (!_looked)
        {
            _looked = true;
            _mainFile = Match("DejaVu Sans", null);
        }
        if (_mainFile != null && !mainLoaded) Main = LoadFile(_mainFile, _latin);
        if (_mainFile == null || Main.GlyphCount == 0)
        {
            if (!UsingBuiltIn) EngineLog.Warning("No system font found (fontconfig: DejaVu Sans); using the built-in font");
            Main = Raylib.GetFontDefault();
            UsingBuiltIn = true;
            _mainFile = null;
        }
        if (_cjk.Count > 0) LoadCjk();
        _advance.Clear();
        _glyphIndex.Clear();
        // What the old fonts lacked is found again as text is measured with the new ones.
        _missing.Clear();
        Generation++;
        CacheGlyphs();
        ReportLacking();
    }

    readonly HashSet<int> _reported = new();

    /// <summary>Characters the texts use that no loaded font draws (they would show as "?"), named once each.</summary>
    void ReportLacking()
    {
        var lacking = _missing.Where(cp => (_latin.Contains(cp) || _cjk.Contains(cp)) && _reported.Add(cp)).Order().ToList();
        if (lacking.Count == 0) return;
        var sample = string.Concat(lacking.Take(12).Select(char.ConvertFromUtf32));
        EngineLog.Warning($"MISSING GLYPHS: no installed font draws {lacking.Count} character(s) the texts use: {sample}");
    }

    /// <summary>
    /// Every loaded character's advance (and with it its glyph) looked up now: a character first shown mid-game (a
    /// combo's greeting, a new digit) would otherwise grow the caches inside a frame.
    /// </summary>
    void CacheGlyphs()
    {
        _advance.EnsureCapacity(_latin.Count + _cjk.Count + 64);
        _glyphIndex.EnsureCapacity(_latin.Count + _cjk.Count + 64);
        foreach (var set in (SortedSet<int>[])[_latin, _cjk])
            foreach (var cp in set) Advance(FontOf(cp), cp);
    }

    /// <summary>
    /// Loads the fonts again when text used characters they were not loaded with (a remote text,
    /// a player's name). Call between frames; each character is tried once.
    /// </summary>
    public bool ReloadIfMissing()
    {
        if (_missing.Count == 0 || !Loaded) return false;
        bool added = false;
        foreach (var cp in _missing)
        {
            if (!_tried.Add(cp)) continue;
            added |= IsCjk(cp) ? _cjk.Add(cp) : _latin.Add(cp);
        }
        _missing.Clear();
        if (!added || UsingBuiltIn) return false;
        Rebuild();
        return true;
    }

    static Font LoadFile(string file, SortedSet<int> codepoints, int face = 0)
    {
        var cps = codepoints.ToArray();
        // The font loader reads single fonts only; a collection (.ttc, as the CJK fonts ship) is cut to the face asked for.
        var single = file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? FontOfCollection(file, face) : null;
        Prepared p;
        if (single is { Data: var data }) fixed (byte* d = data) p = Prepare(d, data.Length, cps);
        else p = PrepareFile(file, cps);
        return p.Glyphs == null ? default : Made(p);
    }

    /// <summary>A loaded font made ready to draw scaled: mipmaps, smooth filtering, no copy of each glyph's pixels.</summary>
    static Font Ready(Font f)
    {
        if (f.GlyphCount > 0)
        {
            if (f.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            // Text is drawn from the texture alone: the loader's copy of each glyph's pixels is not needed.
            for (int i = 0; i < f.GlyphCount; i++)
            {
                Raylib.UnloadImage(f.Glyphs[i].Image);
                f.Glyphs[i].Image = default;
            }
        }
        return f;
    }

    /// <summary>
    /// One font of a TrueType/OpenType collection as a standalone font file: its table directory with
    /// the tables it names copied after it. Null when the file is not a collection this can read.
    /// </summary>
    internal static (string Type, byte[] Data)? FontOfCollection(string path, int face)
    {
        try
        {
            var src = File.ReadAllBytes(path);
            static uint U32(byte[] b, long o) => (uint)(b[o] << 24 | b[o + 1] << 16 | b[o + 2] << 8 | b[o + 3]);
            static int U16(byte[] b, long o) => b[o] << 8 | b[o + 1];
            if (src.Length < 16 || U32(src, 0) != 0x74746366) return null; // "ttcf"
            long faces = U32(src, 8);
            if (face < 0 || face >= faces || 16 + 4L * face > src.Length) return null;
            long dir = U32(src, 12 + 4L * face);
            if (dir + 12 > src.Length) return null;
            int tables = U16(src, dir + 4);
            long headerSize = 12 + 16L * tables;
            if (dir + headerSize > src.Length) return null;
            var records = new List<(long Offset, long Length, long Rec)>();
            long total = headerSize;
            for (int i = 0; i < tables; i++)
            {
                long rec = dir + 12 + 16L * i;
                long off = U32(src, rec + 8), len = U32(src, rec + 12);
                if (off + len > src.Length) return null;
                records.Add((off, len, rec));
                total += (len + 3) & ~3L;
            }
            if (total > int.MaxValue) return null;
            var dst = new byte[total];
            Array.Copy(src, dir, dst, 0, headerSize);
            long at = headerSize;
            for (int i = 0; i < records.Count; i++)
            {
                var (off, len, _) = records[i];
                Array.Copy(src, off, dst, at, len);
                long recOut = 12 + 16L * i + 8;
                dst[recOut] = (byte)(at >> 24); dst[recOut + 1] = (byte)(at >> 16); dst[recOut + 2] = (byte)(at >> 8); dst[recOut + 3] = (byte)at;
                at += (len + 3) & ~3L;
            }
            bool cff = U32(dst, 0) == 0x4F54544F; // "OTTO"
            return (cff ? ".otf" : ".ttf", dst);
        }
        catch (IOException) { return null; }
    }

    public static bool IsCjk(int c) => CjkText.IsCjk(c);

    /// <summary>The font file fontconfig picks for a family, or null.</summary>
    static string? Match(string family, string? lang)
    {
        var pattern = lang == null ? family : $"{family}:lang={lang}";
        var file = Run("fc-match", "-f", "%{file}", pattern);
        if (file == null || !File.Exists(file)) return null;
        // fontconfig always answers something; make sure it is the family we asked for.
        var got = Run("fc-match", "-f", "%{family}", pattern) ?? "";
        return got.Contains(family, StringComparison.OrdinalIgnoreCase) ? file : null;
    }

    /// <summary>
    /// A font face fontconfig lists as supporting the language (its file, and its index in a collection), or null.
    /// A collection holds one face per language, all covering the same characters: fontconfig's best match for the
    /// language names the face drawn in that language's forms.
    /// </summary>
    (string File, int Face)? CjkFile(string lang)
    {
        if (_cjkFileFor.TryGetValue(lang, out var known)) return known;
        var list = Run("fc-list", "-f", "%{file}|%{index}\n", $":lang={lang}");
        var supporting = list?.Split('\n').Select(ParseFace).OfType<(string File, int Face)>().Where(f => File.Exists(f.File))
            .OrderBy(f => f.File.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1).ThenBy(f => f.File, StringComparer.Ordinal)
            .ThenBy(f => f.Face).ToList() ?? new();
        // A bold face when there is one: the thin strokes of a regular one blur into each other in small labels.
        var best = ParseFace(Run("fc-match", "-f", "%{file}|%{index}", $":lang={lang}:weight=bold"));
        (string File, int Face)? face = best is { } b && supporting.Contains(b) ? b : supporting.Count > 0 ? supporting[0] : null;
        _cjkFileFor[lang] = face;
        return face;
    }

    static (string File, int Face)? ParseFace(string? line)
    {
        var parts = line?.Trim().Split('|');
        if (parts is not { Length: 2 } || parts[0].Length == 0) return null;
        return (parts[0], int.TryParse(parts[1], out int i) ? i : 0);
    }

    /// <summary>Groups the CJK characters by the font file that may draw each, and loads each file once.</summary>
    void LoadCjk()
    {
        var byFace = new Dictionary<(string File, int Face), SortedSet<int>>();
        foreach (var cp in _cjk)
        {
            var face = CjkText.LanguagesFor(cp, _shownCjk).Select(CjkFile).FirstOrDefault(f => f != null);
            if (face is not { } key) continue;
            if (!byFace.TryGetValue(key, out var set)) byFace[key] = set = new SortedSet<int>();
            set.Add(cp);
        }
        foreach (var ((file, faceIndex), set) in byFace.OrderBy(kv => kv.Key.File, StringComparer.Ordinal).ThenBy(kv => kv.Key.Face))
        {
            var f = LoadFile(file, set, faceIndex);
            if (f.GlyphCount == 0) continue;
            EngineLog.Info($"CJK font: {Path.GetFileName(file)} face {faceIndex}, {set.Count} characters");
            int index = _cjkFonts.Count;
            _cjkFonts.Add(f);
            foreach (var cp in set) _cjkFontOf[cp] = index;
        }
        if (_cjkFonts.Count == 0 && !_toldNoCjk && (_toldNoCjk = true))
            EngineLog.Info("No CJK font installed: Chinese, Japanese and Korean texts show with missing glyphs");
    }

    /// <summary>Whether every character of the text has a font here: a CJK one needs a face of a language that writes it.</summary>
    public bool CanDraw(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsCjk(rune.Value)) continue;
            bool any = false;
            foreach (var lang in CjkText.LanguagesFor(rune.Value)) any |= CjkFile(lang) != null;
            if (!any) return false;
        }
        return true;
    }

    /// <summary>Once at start-up: each language whose characters no installed font has, and the font that would supply them.</summary>
    public void ReportMissingScripts()
    {
        foreach (var (name, lang) in CjkLanguages)
            if (CjkFile(lang) == null)
                EngineLog.Warning($"No installed font has the glyphs of {name} (fontconfig :lang={lang}): it shows in the language list by its Latin name "
                    + "and cannot be chosen; Noto Sans CJK (Debian's fonts-noto-cjk) supplies them");
    }

    static readonly (string Name, string Fontconfig)[] CjkLanguages =
        [("Chinese (simplified)", "zh-cn"), ("Chinese (traditional)", "zh-tw"), ("Japanese", "ja"), ("Korean", "ko")];

    /// <summary>Runs a tool directly (no shell; arguments as a list) and returns its output.</summary>
    static string? Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The font a character is drawn from: its CJK font when one was loaded for it, else the main font.</summary>
    public Font FontOf(int codepoint) =>
        _cjkFontOf.TryGetValue(codepoint, out var i) ? _cjkFonts[i] : Main;

    // Each character's glyph in the font it is drawn from: the library finds one by walking the whole glyph list.
    readonly Dictionary<int, int> _glyphIndex = new();

    /// <summary>The index of the character's glyph in <paramref name="font"/>, which must be <see cref="FontOf"/> it.</summary>
    public int GlyphIndex(Font font, int codepoint)
    {
        if (_glyphIndex.TryGetValue(codepoint, out int i)) return i;
        i = Raylib.GetGlyphIndex(font, codepoint);
        _glyphIndex[codepoint] = i;
        return i;
    }

    float Advance(Font font, int cp)
    {
        if (_advance.TryGetValue(cp, out var a)) return a;
        int idx = GlyphIndex(font, cp);
        var g = font.Glyphs[idx];
        // A glyph the atlas holds no place for would be drawn from garbage: it counts as missing.
        if ((g.Value != cp || !Placed(font, idx)) && cp > 32) _missing.Add(cp);
        a = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[idx].Width;
        // The built-in pixel font packs glyphs edge to edge: give each a pixel of air.
        if (UsingBuiltIn) a += 1;
        // Kept in the character's own font's units over its base size, so one cache serves every font.
        a /= font.BaseSize;
        _advance[cp] = a;
        return a;
    }

    static bool Placed(Font font, int idx)
    {
        var r = font.Recs[idx];
        return r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0
            && r.X + r.Width <= font.Texture.Width && r.Y + r.Height <= font.Texture.Height;
    }

    /// <summary>Advance of one character at <paramref name="size"/>, the same figure the renderer lays glyphs out with.</summary>
    public float AdvanceOf(int codepoint, float size) => Advance(FontOf(codepoint), codepoint) * size;

    public float MeasureWidth(string font, ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            w += AdvanceOf(cp, size);
        }
        return w;
    }

    public float LineHeight(string font, float size) => size * 1.2f;

    void Unload()
    {
        if (!UsingBuiltIn && Main.GlyphCount > 0) Raylib.UnloadFont(Main);
        foreach (var f in _cjkFonts) Raylib.UnloadFont(f);
        _cjkFonts.Clear();
        _cjkFontOf.Clear();
    }

    public void Dispose()
    {
        // A load still on the worker is waited for, so nothing it made is left behind.
        if (!Loaded && _loading != null)
        {
            ((IAsyncResult)_loading).AsyncWaitHandle.WaitOne();
            FinishLoad();
        }
        Unload();
    }
}
