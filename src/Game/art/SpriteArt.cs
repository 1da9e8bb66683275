using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Art;

/// <summary>Draws one sprite of a family onto a canvas sized to the sprite.</summary>
public delegate void SpriteRecipe(Canvas canvas, SpriteMatch name);

/// <summary>Nine-slice borders in sprite units (0 for a plain sprite).</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static readonly SpriteBorder None = default;
    public bool IsNone => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}

/// <summary>What the art knows about one (atlas, name): its native size in units and whether it is real art.</summary>
/// <param name="Smooth">Nothing but smooth gradients: made at one pixel a unit at most, it looks the same stretched.</param>
public readonly record struct SpriteInfo(string Atlas, string Name, float Width, float Height, SpriteBorder Border, bool IsPlaceholder, bool Smooth = false)
{
    public bool Resolves => !IsPlaceholder;
}

/// <summary>
/// Implement this in any class of the game assembly (public parameterless constructor) to add
/// sprite families; every implementation is found and run once, before the first look-up.
/// </summary>
public interface ISpriteFamilies
{
    void Register();
}

/// <summary>One registered family: a name pattern, a size and a recipe.</summary>
public sealed class SpriteFamily
{
    public SpritePattern Pattern { get; }
    public string? Atlas { get; private set; }
    public int Priority { get; private set; }
    internal Func<SpriteMatch, (float W, float H)> Size { get; private set; }
    internal Func<SpriteMatch, SpriteBorder> BorderOf { get; private set; } = _ => SpriteBorder.None;
    internal Func<SpriteMatch, bool>? Accepts { get; private set; }
    internal Func<SpriteMatch, bool> IsSmooth { get; private set; } = _ => false;
    internal SpriteRecipe Draw { get; }
    internal int Order { get; set; }
    internal string? FrameField { get; private set; }
    internal Func<SpriteMatch, int>? FrameCount { get; private set; }

    internal SpriteFamily(SpritePattern pattern, Func<SpriteMatch, (float, float)> size, SpriteRecipe draw)
    {
        Pattern = pattern;
        Size = size;
        Draw = draw;
    }

    /// <summary>Only names asked for from this atlas match (the same name may look different in two atlases).</summary>
    public SpriteFamily InAtlas(string atlas) { Atlas = atlas; SpriteArt.Changed(); return this; }

    /// <summary>Tried before families of lower priority (ties: the one with more literal text first).</summary>
    public SpriteFamily WithPriority(int priority) { Priority = priority; SpriteArt.Changed(); return this; }

    public SpriteFamily Sliced(float left, float top, float right, float bottom)
    {
        BorderOf = _ => new SpriteBorder(left, top, right, bottom);
        return this;
    }

    public SpriteFamily Sliced(Func<SpriteMatch, SpriteBorder> border) { BorderOf = border; return this; }

    /// <summary>Frame field (two digits) of an animation and how many frames exist; higher numbers don't match.</summary>
    public SpriteFamily Frames(string field, int count) => Frames(field, _ => count);

    public SpriteFamily Frames(string field, Func<SpriteMatch, int> count)
    {
        FrameField = field;
        FrameCount = count;
        SpriteArt.Changed();
        return this;
    }

    /// <summary>
    /// The sprites (those <paramref name="when"/> picks) are nothing but smooth gradients: a window makes them at one
    /// pixel a unit at most, however large they are drawn, since stretching them shows the same.
    /// </summary>
    public SpriteFamily Smooth(Func<SpriteMatch, bool>? when = null) { IsSmooth = when ?? (_ => true); return this; }

    /// <summary>An extra test on the fields (for rules a pattern can't say).</summary>
    public SpriteFamily Where(Func<SpriteMatch, bool> accepts) { Accepts = accepts; SpriteArt.Changed(); return this; }

    internal SpriteMatch? Match(string name)
    {
        var m = Pattern.Match(name, SpriteArt.Words);
        if (m == null) return null;
        if (FrameField != null && FrameCount != null && m.Int(FrameField, -1) >= FrameCount(m)) return null;
        if (Accepts != null && !Accepts(m)) return null;
        return m;
    }
}

/// <summary>
/// The sprite names the game can draw. Every sprite is made on demand from its family's recipe;
/// a name no family knows draws as an unmistakable placeholder and logs one warning.
/// </summary>
/// <summary>The sprite families and word sets registered under the live root, with what was resolved from them.</summary>
public sealed class ArtState
{
    public static ArtState Now => GameState.Current.Get<ArtState>();

    internal readonly List<SpriteFamily> Families = new();
    internal readonly Dictionary<(string, string), (SpriteFamily? Family, SpriteMatch? Match)> Resolved = new();
    internal readonly HashSet<(string, string)> Warned = new();
    // Frame lists by (atlas, prefix): an effect asks for its frames each time it plays.
    internal readonly Dictionary<(string, string), IReadOnlyList<string>> Frames = new();
    // Sizes and borders by (atlas, name): a pooled effect sizes its sprite each time it shows.
    internal readonly Dictionary<(string, string), SpriteInfo> Infos = new();
    internal readonly Dictionary<string, Func<IReadOnlyCollection<string>>> WordSets = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Func<object>> WordStamps = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, (object Stamp, IReadOnlyCollection<string>? Words)> WordCache = new(StringComparer.Ordinal);
    // Large sprites whose blurs reach further than a band's margin: drawn whole.
    internal readonly HashSet<(string, string)> DrawnWhole = new();
    internal List<SpriteFamily>? Ordered;
    internal bool Loaded, Loading;
    internal int Registrations, Version;
}

public static class SpriteArt
{
    public const float PlaceholderSize = 32f;

    static readonly object _lock = new();
    // Kept in ArtState under the game-state root.
    static List<SpriteFamily> _families => ArtState.Now.Families;
    static Dictionary<(string, string), (SpriteFamily? Family, SpriteMatch? Match)> _resolved => ArtState.Now.Resolved;
    static HashSet<(string, string)> _warned => ArtState.Now.Warned;
    static Dictionary<string, Func<IReadOnlyCollection<string>>> _wordSets => ArtState.Now.WordSets;
    static List<SpriteFamily>? _ordered { get => ArtState.Now.Ordered; set => ArtState.Now.Ordered = value; }
    static bool _loaded { get => ArtState.Now.Loaded; set => ArtState.Now.Loaded = value; }
    static bool _loading { get => ArtState.Now.Loading; set => ArtState.Now.Loading = value; }
    static int _registrations { get => ArtState.Now.Registrations; set => ArtState.Now.Registrations = value; }

    /// <summary>Goes up whenever families or word sets change, so renderers can drop cached textures.</summary>
    public static int Version { get => ArtState.Now.Version; private set => ArtState.Now.Version = value; }

    /// <summary>Adds a family of fixed size.</summary>
    public static SpriteFamily Family(string pattern, float width, float height, SpriteRecipe draw) =>
        Family(pattern, _ => (width, height), draw);

    /// <summary>Adds a family whose size depends on the name.</summary>
    public static SpriteFamily Family(string pattern, Func<SpriteMatch, (float W, float H)> size, SpriteRecipe draw)
    {
        var f = new SpriteFamily(new SpritePattern(pattern), size, draw);
        bool twice;
        lock (_lock)
        {
            twice = _families.Any(o => o.Pattern.Text == pattern && o.Atlas == null);
            f.Order = _registrations++;
            _families.Add(f);
        }
        if (twice) EngineLog.Warning($"SPRITE FAMILY \"{pattern}\" REGISTERED TWICE: the first one draws");
        Changed();
        return f;
    }

    /// <summary>Removes a family (tests that add their own).</summary>
    public static void Remove(SpriteFamily family)
    {
        lock (_lock) _families.Remove(family);
        Changed();
    }

    /// <summary>Names a word set for "{field:@set}" patterns; the source is read at match time.</summary>
    public static void WordSet(string name, Func<IReadOnlyCollection<string>> words)
    {
        lock (_lock)
        {
            _wordSets[name] = words;
            ArtState.Now.WordStamps.Remove(name);
        }
        Changed();
    }

    public static void WordSet(string name, IEnumerable<string> words)
    {
        var set = new HashSet<string>(words, StringComparer.Ordinal);
        WordSet(name, () => set);
    }

    /// <summary>
    /// A word set built from data that changes seldom: read again only when <paramref name="stamp"/> (compared by
    /// value) changes, not at every match (the village's row resolves hundreds of names against each set).
    /// </summary>
    public static void WordSet(string name, Func<IReadOnlyCollection<string>> words, Func<object> stamp)
    {
        WordSet(name, words);
        lock (_lock) ArtState.Now.WordStamps[name] = stamp;
    }

    internal static IReadOnlyCollection<string>? Words(string set)
    {
        Func<IReadOnlyCollection<string>>? f;
        Func<object>? stamp;
        var art = ArtState.Now;
        lock (_lock)
        {
            _wordSets.TryGetValue(set, out f);
            if (f == null) return null;
            if (!art.WordStamps.TryGetValue(set, out stamp)) return f();
        }
        var now = stamp();
        lock (_lock)
            if (art.WordCache.TryGetValue(set, out var kept) && Equals(kept.Stamp, now)) return kept.Words;
        var words = f();
        lock (_lock) art.WordCache[set] = (now, words);
        return words;
    }

    internal static void Changed()
    {
        lock (_lock)
        {
            _resolved.Clear();
            ArtState.Now.WordCache.Clear();
            ArtState.Now.Frames.Clear();
            ArtState.Now.Infos.Clear();
            _ordered = null;
            Version++;
        }
    }

    /// <summary>Whether the name has real art in that atlas (null atlas: any atlas). Logs nothing.</summary>
    public static bool Resolves(string? atlas, string? name) => Find(atlas ?? "", name ?? "").Family != null;

    /// <summary>The sprite's native size and kind; a miss logs one warning per name and describes the placeholder.</summary>
    public static SpriteInfo Info(string? atlas, string? name)
    {
        string a = atlas ?? "", n = name ?? "";
        lock (_lock) if (ArtState.Now.Infos.TryGetValue((a, n), out var known)) return known;
        var (family, match) = Find(a, n);
        if (family == null || match == null)
        {
            WarnMiss(a, n);
            return new SpriteInfo(a, n, PlaceholderSize, PlaceholderSize, SpriteBorder.None, true);
        }
        var (w, h) = SafeSize(family, match);
        SpriteBorder border;
        try { border = family.BorderOf(match); }
        catch (Exception) { border = SpriteBorder.None; }
        bool smooth;
        try { smooth = family.IsSmooth(match); }
        catch (Exception) { smooth = false; }
        var info = new SpriteInfo(a, n, w, h, border, false, smooth);
        lock (_lock) ArtState.Now.Infos[(a, n)] = info;
        return info;
    }

    /// <summary>
    /// Rasterises the sprite at <paramref name="pixelsPerUnit"/>. Never throws: a miss, or a recipe
    /// that fails, gives the placeholder.
    /// </summary>
    public static ArtBitmap Rasterise(string? atlas, string? name, float pixelsPerUnit) => Rasterise(atlas, name, pixelsPerUnit, lent: false);

    /// <summary>
    /// As <see cref="Rasterise(string?, string?, float)"/>, into a buffer lent by the art pool when
    /// <paramref name="lent"/>: hand it back with <see cref="GiveBack"/> once its pixels are uploaded, so a
    /// scene's burst of sprites reuses a few buffers instead of leaving one large array each to the collector.
    /// </summary>
    public static ArtBitmap Rasterise(string? atlas, string? name, float pixelsPerUnit, bool lent) => Make(atlas, name, pixelsPerUnit, lent, bands: true);

    /// <summary>The sprite drawn on one canvas whatever its size (what the bands must come out as).</summary>
    internal static ArtBitmap RasteriseWhole(string? atlas, string? name, float pixelsPerUnit) => Make(atlas, name, pixelsPerUnit, lent: false, bands: false);

    static ArtBitmap Make(string? atlas, string? name, float pixelsPerUnit, bool lent, bool bands)
    {
        string a = atlas ?? "", n = name ?? "";
        float ppu = float.IsFinite(pixelsPerUnit) ? Math.Clamp(pixelsPerUnit, 0.05f, 16f) : 1f;
        var (family, match) = Find(a, n);
        if (family == null || match == null)
        {
            WarnMiss(a, n);
            return Placeholder(ppu);
        }
        var (w, h) = SafeSize(family, match);
        try
        {
            if (bands && InBands(a, n, w, h, ppu, family, match, lent) is { } banded) return banded;
            using var c = Canvas.Open(w, h, ppu);
            family.Draw(c, match);
            return c.ToBitmap(lent);
        }
        catch (Exception e)
        {
            lock (_lock)
                if (!_warned.Add((a, n))) return Placeholder(ppu);
            EngineLog.Error($"SPRITE RECIPE FAILED: {n} ({e.GetType().Name}: {e.Message})");
            return Placeholder(ppu);
        }
    }

    // A sprite above this many pixels is drawn a band of rows at a time: a whole backdrop in floats is 16 bytes
    // a pixel, several times its finished image, and two made side by side set the game's peak memory.
    const int BandPixels = 256 * 1024, BandTarget = 128 * 1024, BandMargin = 48;

    /// <summary>
    /// The sprite drawn band by band (the recipe once per band), or null when it is small, or when a blur or
    /// offset reaches across more rows than a band keeps around it (that sprite is then always drawn whole).
    /// </summary>
    static ArtBitmap? InBands(string atlas, string name, float w, float h, float ppu, SpriteFamily family, SpriteMatch match, bool lent)
    {
        var (pw, ph) = Canvas.PixelSize(w, h, ppu);
        int rows = Math.Max(BandMargin, BandTarget / pw);
        if ((long)pw * ph <= BandPixels || ph < 2 * rows) return null;
        lock (_lock)
            if (ArtState.Now.DrawnWhole.Contains((atlas, name))) return null;
        var bmp = new ArtBitmap(pw, ph, lent);
        try
        {
            for (int top = 0; top < ph; top += rows)
            {
                using var band = Canvas.Open(w, h, ppu, top, rows, BandMargin);
                family.Draw(band, match);
                if (!band.BandExact)
                {
                    lock (_lock) ArtState.Now.DrawnWhole.Add((atlas, name));
                    bmp.GiveBack();
                    return null;
                }
                band.CopyBandTo(bmp);
            }
        }
        catch
        {
            // A recipe that fails part way hands its lent pixels back now, not whenever the collector finalises them.
            bmp.GiveBack();
            throw;
        }
        return bmp;
    }

    /// <summary>
    /// The frames of an animation: prefix + "00", "01", … in name order, as long as they resolve.
    /// Empty (with one warning) when there is no frame 00.
    /// </summary>
    public static IReadOnlyList<string> FramesWithPrefix(string? atlas, string? prefix)
    {
        string a = atlas ?? "", p = prefix ?? "";
        lock (_lock) if (ArtState.Now.Frames.TryGetValue((a, p), out var known)) return known;
        var list = new List<string>();
        for (int i = 0; i < 100; i++)
        {
            var name = string.Concat(p, SpritePattern.TwoDigitTexts[i]);
            if (!Resolves(a, name)) break;
            list.Add(name);
        }
        if (list.Count == 0) { WarnMiss(a, p + "00"); return list; }
        IReadOnlyList<string> frames = list.ToArray();
        lock (_lock) ArtState.Now.Frames[(a, p)] = frames;
        return frames;
    }

    /// <summary>The art of a name, or null for a miss: (atlas, name) -> the family and fields.</summary>
    public static SpriteMatch? MatchOf(string? atlas, string? name) => Find(atlas ?? "", name ?? "").Match;

    /// <summary>
    /// The patterns that tie for a name: more than one family matching it at the same rank (same
    /// atlas scope, priority and literal length), so only registration order decides. Empty when
    /// the name has one clear owner.
    /// </summary>
    public static IReadOnlyList<string> Rivals(string? atlas, string? name)
    {
        EnsureLoaded();
        string a = atlas ?? "", n = name ?? "";
        List<SpriteFamily> ordered;
        lock (_lock) ordered = _ordered ??= Order(_families);
        var hits = ordered.Where(f => (f.Atlas == null || f.Atlas == a) && SafeMatch(f, n) != null).ToList();
        if (hits.Count < 2) return [];
        var first = hits[0];
        var ties = hits.Where(f => (f.Atlas != null) == (first.Atlas != null) && f.Priority == first.Priority &&
            LiteralLength(f.Pattern.Text) == LiteralLength(first.Pattern.Text)).Select(f => f.Pattern.Text).ToList();
        return ties.Count > 1 ? ties : [];
    }

    static SpriteMatch? SafeMatch(SpriteFamily f, string name)
    {
        try { return f.Match(name); }
        catch (Exception) { return null; }
    }

    /// <summary>Forgets the once-per-name warnings (tests).</summary>
    public static void ClearWarnings() { lock (_lock) _warned.Clear(); }

    /// <summary>A lent image's pixels go back to the art pool; the image is not used after. No-op for one not lent.</summary>
    public static void GiveBack(ArtBitmap? bmp) => bmp?.GiveBack();

    /// <summary>After a burst of sprites (a scene's set-up): lets go of the drawing buffers kept for the next ones.</summary>
    public static void ReleaseBuffers() => ArtBuffers.Release();

    static void WarnMiss(string atlas, string name)
    {
        lock (_lock)
            if (!_warned.Add((atlas, name))) return;
        EngineLog.Warning($"SPRITE NOT FOUND: \"{name}\" in atlas \"{atlas}\"");
    }

    static (float, float) SafeSize(SpriteFamily f, SpriteMatch m)
    {
        try
        {
            var (w, h) = f.Size(m);
            if (float.IsFinite(w) && float.IsFinite(h) && w > 0 && h > 0) return (Math.Min(w, 4096), Math.Min(h, 4096));
        }
        catch (Exception) { }
        return (PlaceholderSize, PlaceholderSize);
    }

    static (SpriteFamily? Family, SpriteMatch? Match) Find(string atlas, string name)
    {
        EnsureLoaded();
        if (name.Length == 0) return (null, null);
        List<SpriteFamily> ordered;
        lock (_lock)
        {
            if (_resolved.TryGetValue((atlas, name), out var hit)) return hit;
            ordered = _ordered ??= Order(_families);
        }
        (SpriteFamily?, SpriteMatch?) found = (null, null);
        foreach (var f in ordered)
        {
            if (f.Atlas != null && f.Atlas != atlas) continue;
            var m = SafeMatch(f, name);
            if (m != null) { found = (f, m); break; }
        }
        lock (_lock) _resolved[(atlas, name)] = found;
        return found;
    }

    static List<SpriteFamily> Order(List<SpriteFamily> all) => all
        .OrderByDescending(f => f.Atlas != null)
        .ThenByDescending(f => f.Priority)
        .ThenByDescending(f => LiteralLength(f.Pattern.Text))
        .ThenBy(f => f.Order)
        .ToList();

    static int LiteralLength(string pattern)
    {
        int n = 0, depth = 0;
        foreach (char c in pattern)
        {
            if (c == '{') depth++;
            else if (c == '}') depth--;
            else if (depth == 0) n++;
        }
        return n;
    }

    /// <summary>Runs every <see cref="ISpriteFamilies"/> in the game assembly once.</summary>
    public static void EnsureLoaded()
    {
        lock (_lock)
        {
            if (_loaded || _loading) return;
            _loading = true;
        }
        try
        {
            Registrars.RunAll<ISpriteFamilies>(r => r.Register(), "SPRITE FAMILIES FAILED");
        }
        finally
        {
            lock (_lock) { _loaded = true; _loading = false; }
        }
    }

    static ArtBitmap Placeholder(float ppu)
    {
        // Magenta and black checks with a white cross: nothing real looks like this.
        using var c = Canvas.Open(PlaceholderSize, PlaceholderSize, ppu);
        var magenta = new ArtColor(1, 0, 1);
        c.Fill(ArtPath.New().RoundRect(0, 0, 32, 32, 0), ArtColor.Black);
        var checks = ArtPath.New();
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                if (((x + y) & 1) == 0) checks.RoundRect(x * 8, y * 8, 8, 8, 0);
        c.Fill(checks, magenta);
        c.Line(4, 4, 28, 28, 3, ArtColor.White);
        c.Line(28, 4, 4, 28, 3, ArtColor.White);
        return c.ToBitmap();
    }

    /// <summary>True when the bitmap is the placeholder's picture (tests of renderers).</summary>
    public static bool LooksLikePlaceholder(ArtBitmap bmp)
    {
        var px = bmp[bmp.Width / 16, bmp.Height / 16];
        return px.R > 0.9f && px.G < 0.1f && px.B > 0.9f;
    }
}
