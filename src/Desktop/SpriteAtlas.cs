using Glenwick.Art;
using Glenwick.Platform;
using Raylib_cs;

namespace Glenwick.Desktop;

/// <summary>
/// Sprites rasterised once per pixel density into atlas pages. A sprite is made again at a
/// higher density only when it is drawn bigger than any copy made so far. A scene's named sprites are
/// laid out ahead on full-width pages no taller than they need; sprites made as they are first drawn go
/// on small pages, and a sprite too big for one gets a page of its own size, so a screen of small sprites
/// does not hold (and, under software OpenGL, keep in memory from the moment it is made) mostly empty pages.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    // A scene's sprites laid out ahead go on pages up to four times as tall: a battle's fit on one, so drawing
    // it switches no texture between pages (each switch is a draw call of its own).
    const int PlannedHeight = 4 * PageSize;
    const int SmallPage = 1024, Pad = AtlasRing.Pad;
    // The pixels all pages may hold before the atlas starts over: eight full-size pages.
    const long MaxPixels = 8L * PageSize * PageSize;

    /// <param name="Warmed">Made ahead for a scene: serves that sprite at any smaller size too, so shrinking and
    /// growing effects never make copies of their own mid-scene.</param>
    /// <param name="Opaque">Every pixel is fully opaque: drawn over the whole screen, it hides all drawn before it.</param>
    /// <param name="Largest">The sprite's larger side in units, and <paramref name="Smooth"/> its kind: what the atlas
    /// needs of its facts to tell whether a copy is as sharp as it can get (the facts whole doubled a slot's size, and
    /// each of a scene's widgets holds one).</param>
    public readonly record struct Slot(Texture2D Texture, Rectangle Source, float PixelsPerUnit, float Largest, bool Smooth, bool Warmed = false, bool Opaque = false)
    {
        public Slot(Texture2D texture, Rectangle source, float pixelsPerUnit, SpriteInfo info, bool warmed = false, bool opaque = false)
            : this(texture, source, pixelsPerUnit, MathF.Max(info.Width, info.Height), info.Smooth, warmed, opaque) { }
    }

    sealed class Page
    {
        public Texture2D Texture;
        public int Width, Height, Y;
        // A page group's: it holds that group's sprites alone (it may be let go while the scene runs).
        public bool Grouped;
        // The frame a sprite of it was last drawn.
        public int LastDrawn;
        // Rows of sprites: where each starts, how tall it is and how far along it is filled.
        public readonly List<(int Y, int Height, int X)> Shelves = new();
    }

    readonly List<Page> _pages = new();
    readonly Dictionary<(string Atlas, string Name), List<Slot>> _slots = new();
    int _artVersion = -1;
    public int Rasterised => _rasterised;
    int _rasterised;
    /// <summary>Goes up whenever the pages are dropped: a slot kept from before is no longer drawable.</summary>
    public int Generation { get; private set; }

    /// <summary>The sprite at a density of at least <paramref name="pixelsPerUnit"/>.</summary>
    public Slot Get(string atlas, string name, float pixelsPerUnit)
    {
        CheckVersion();
        float want = Bucket(pixelsPerUnit);
        if (Find(atlas, name, want) is { } hit) return hit;
        if (TakeFromJob(atlas, name) && Find(atlas, name, want) is { } warmed) return warmed;
        if (_packedAway.TryGetValue((atlas, name), out var away) && Restore(away) && Find(atlas, name, want) is { } back) return back;
        var info = SpriteArt.Info(atlas, name);
        float ppu = Cap(want, info);
        var bmp = SpriteArt.Rasterise(atlas, name, ppu, lent: true);
        var slot = Keep(atlas, name, bmp, ppu, info);
        SpriteArt.GiveBack(bmp);
        return slot;
    }

    /// <summary>
    /// Makes, side by side on all cores, every sprite of a frame that has no fitting copy yet, so a
    /// screen full of new sprites costs one short pause instead of a long one. With <paramref name="warm"/>
    /// the sprites are a scene's, named ahead: each is made once, at the largest density asked for it, by
    /// worker threads while the scene runs (<see cref="Pump"/> uploads them).
    /// </summary>
    /// <param name="groups">The page group of each named sprite that has one (a scene's sprites only): see <see cref="Near"/>.</param>
    public void Prepare(List<(string Atlas, string Name, float PixelsPerUnit)> wanted, bool warm = false,
        IReadOnlyDictionary<(string, string), string>? groups = null)
    {
        CheckVersion();
        // Kept between frames: a frame that finds every sprite made allocates nothing.
        var todo = _todo;
        var seen = _seen;
        todo.Clear();
        seen.Clear();
        if (warm)
        {
            EndJob();
            EndGroups();
            _groupOf = groups;
            EndWarmed();
            DropPagesOfLeftScenes(wanted);
            wanted.Sort(static (a, b) => b.PixelsPerUnit.CompareTo(a.PixelsPerUnit));
            // Grown once to the scene's count, not doubled step by step: each step's old array was the start's garbage.
            todo.EnsureCapacity(wanted.Count);
            seen.EnsureCapacity(wanted.Count);
        }
        else if (_job is { } job) TakeFromJob(job, wanted);
        foreach (var (atlas, name, ppu) in wanted)
        {
            float want = Bucket(ppu);
            if (warm && seen.Contains((atlas, name, 0))) continue;
            if (Find(atlas, name, want) is { } had)
            {
                if (warm && !had.Warmed) MarkWarmed(atlas, name, had);
                continue;
            }
            if (!warm && TakeFromJob(atlas, name) && Find(atlas, name, want) is not null) continue;
            // Packed away with its group: brought back, never made again.
            if (!warm && _packedAway.TryGetValue((atlas, name), out var away)) { Restore(away); continue; }
            if (!seen.Add((atlas, name, warm ? 0 : want))) continue;
            var info = SpriteArt.Info(atlas, name);
            todo.Add((atlas, name, Cap(warm ? Fine(ppu) : want, info), info));
        }
        if (warm)
        {
            StartJob(todo, warm: true);
            return;
        }
        if (todo.Count == 0) return;
        // One alone is made here too, before the frame draws anything: made as it is drawn, its upload into a page the
        // frame has already drawn from waits for software OpenGL to finish those draws (30-55 ms seen).
        if (todo.Count == 1) MakeOne(todo[0]);
        else MakeAll(todo, warm);
    }

    void MakeOne((string Atlas, string Name, float Ppu, SpriteInfo Info) t)
    {
        var bmp = SpriteArt.Rasterise(t.Atlas, t.Name, t.Ppu, lent: true);
        Keep(t.Atlas, t.Name, bmp, t.Ppu, t.Info);
        SpriteArt.GiveBack(bmp);
    }

    /// <summary>
    /// Sprites drawn where nothing shows them yet (under a cover over the whole screen), made in the background
    /// at the density each is drawn at, so the scene is ready when its cover lifts. Ignored while a scene's
    /// sprites are still being made.
    /// </summary>
    /// <param name="onShelves">
    /// A few sprites at a time (a list's rows about to scroll in): each goes on a shelf of the pages there are as it comes
    /// in, not on a page of its own.
    /// </param>
    public void MakeBehind(List<(string Atlas, string Name, float PixelsPerUnit)> wanted, bool onShelves = false)
    {
        if (_job != null || wanted.Count == 0) return;
        CheckVersion();
        var todo = _todo;
        var seen = _seen;
        todo.Clear();
        seen.Clear();
        // One copy a sprite, at the largest size asked for it.
        wanted.Sort(static (a, b) => b.PixelsPerUnit.CompareTo(a.PixelsPerUnit));
        foreach (var (atlas, name, ppu) in wanted)
        {
            float want = Bucket(ppu);
            if (Find(atlas, name, want) is not null || _packedAway.ContainsKey((atlas, name)) || !seen.Add((atlas, name, 0))) continue;
            var info = SpriteArt.Info(atlas, name);
            todo.Add((atlas, name, Cap(want, info), info));
        }
        StartJob(todo, warm: false, plan: !onShelves);
    }

    void StartJob(List<(string Atlas, string Name, float Ppu, SpriteInfo Info)> todo, bool warm, bool plan = true)
    {
        if (todo.Count == 0) return;
        var items = new List<WarmJob.Item>(todo.Count);
        foreach (var t in todo) items.Add(new WarmJob.Item { Atlas = t.Atlas, Name = t.Name, Ppu = t.Ppu, Info = t.Info });
        if (warm) Group(items);
        if (plan) Plan(items);
        _jobWarms = warm;
        // Two workers: the scene's own frames and the graphics library's threads keep the other cores, and the
        // buffers in hand stay few (more workers finish the burst no sooner and raise the peak memory).
        _job = new WarmJob(items, Math.Clamp(Environment.ProcessorCount / 2, 1, 2), pooled: !plan);
    }

    WarmJob? _job;
    // The job's sprites are a scene's named ones (served at any smaller size in that scene).
    bool _jobWarms;

    /// <summary>A scene's sprites are still being made in the background.</summary>
    public bool Warming => _job != null;

    /// <summary>
    /// Once a frame, before drawing: uploads the scene's sprites made since the last frame, for at most
    /// <paramref name="budgetMs"/>; when the last is in, the burst's buffers and garbage go back to the system.
    /// </summary>
    public void Pump(double budgetMs = 4)
    {
        if (++_frames % 30 == 0 && _job == null) DropUnused();
        if (_unpacking > 0 || _returning > 0) FinishUnpacks();
        if (_spare is { } spare && ++_spareFrames > UnusedFrames) { Raylib.UnloadTexture(spare); _spare = null; }
        if (Volatile.Read(ref _setAsideDone) != _setAsideSeen)
        {
            _setAsideSeen = _setAsideDone;
            foreach (var g in _groups.Values)
                if (g.Packed && _near.Contains(g.Key)) StartUnpack(g);
        }
        if (_job is not { } job) return;
        job.Upload(_placeWarm ??= PlaceWarm, System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000));
        if (!job.Finished || _job != job) return;
        EndJob();
        SettleAfterBurst();
    }

    int _frames;
    // Two seconds of frames.
    const int UnusedFrames = 120;

    /// <summary>A texture is drawn from this frame (once at each switch to it).</summary>
    public void Drawn(uint textureId)
    {
        foreach (var page in _pages)
            if (page.Texture.Id == textureId) { page.LastDrawn = _frames; return; }
    }

    /// <summary>
    /// Lets go of the pages nothing has been drawn from for a while and that hold none of the scene's own sprites: what
    /// was made for a cover while the scene came up behind it (its logo and bar). Drawn again, they are made again.
    /// </summary>
    void DropUnused()
    {
        var drop = _dropPages;
        drop.Clear();
        foreach (var page in _pages)
            if (!page.Grouped && _frames - page.LastDrawn >= UnusedFrames) drop.Add(page.Texture.Id);
        if (drop.Count == 0) return;
        foreach (var list in _slots.Values)
            foreach (var slot in list)
                if (slot.Warmed) drop.Remove(slot.Texture.Id);
        if (drop.Count == 0) return;
        // Draws already queued may still use the pages.
        Rlgl.DrawRenderBatchActive();
        long freed = 0;
        foreach (var page in _pages)
        {
            if (!drop.Contains(page.Texture.Id)) continue;
            freed += (long)page.Width * page.Height;
            Raylib.UnloadTexture(page.Texture);
        }
        // The field, not the local: a lambda over a local would cost its closure at every look, dropped or not.
        _pages.RemoveAll(p => _dropPages.Contains(p.Texture.Id));
        Predicate<Slot> gone = s => _dropPages.Contains(s.Texture.Id);
        foreach (var list in _slots.Values) list.RemoveAll(gone);
        Generation++;
        EngineLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Sprite atlas: let go of {drop.Count} pages not drawn from for {UnusedFrames} frames ({freed / 1e6:0.0} Mpx), {_pages.Count} kept"));
    }

    readonly HashSet<uint> _dropPages = new();

    /// <summary>The scene's sprites a frame draws that its job has not placed yet: made side by side (or waited for) and placed now.</summary>
    void TakeFromJob(WarmJob job, List<(string Atlas, string Name, float PixelsPerUnit)> wanted)
    {
        var keys = _fromJob;
        keys.Clear();
        foreach (var (atlas, name, ppu) in wanted)
            if (Find(atlas, name, Bucket(ppu)) is null) keys.Add((atlas, name));
        if (keys.Count > 0) job.TakeAllNow(keys, _placeWarm ??= PlaceWarm);
        keys.Clear();
    }

    readonly List<(string, string)> _fromJob = new();

    /// <summary>Drawn before the workers got to it: made (or waited for) and placed now.</summary>
    bool TakeFromJob(string atlas, string name) => _job is { } job && job.TakeNow(atlas, name, _placeWarm ??= PlaceWarm);

    // Made once: a method handed on as a callback is a new delegate each time, and this one goes every frame.
    Action<WarmJob.Item>? _placeWarm;

    void PlaceWarm(WarmJob.Item item)
    {
        var bmp = item.Bitmap!;
        if (item.Aside is { } aside)
        {
            aside(item, bmp);
            return;
        }
        var group = item.Group as PageGroup;
        if (_planned.Remove(item, out var spot) && bmp.Width + 2 * Pad <= spot.W && bmp.Height + 2 * Pad <= spot.H)
        {
            Interlocked.Increment(ref _rasterised);
            var slot = Upload(PlannedPage(spot.Page), spot.X, spot.Y, bmp, item.Ppu, item.Info) with { Warmed = _jobWarms, Opaque = item.Opaque };
            Remember(item.Atlas, item.Name, slot);
            // One that could not be packed is let go with the page and made again if drawn later.
            if (group != null && _plannedPages[spot.Page].Group == group && item.Packed) group.Sprites.Add((item.Atlas, item.Name, slot));
        }
        else Keep(item.Atlas, item.Name, bmp, item.Ppu, item.Info, warmed: _jobWarms, opaque: item.Opaque);
        if (group != null && --group.Waiting == 0) Completed(group);
    }

    readonly Dictionary<WarmJob.Item, (int Page, int X, int Y, int W, int H)> _planned = new(ReferenceEqualityComparer.Instance);
    // The planned pages' heights and rows, each page opened when its first sprite lands.
    readonly List<(int Width, int Height, Page? Page, PageGroup? Group)> _plannedPages = new();
    readonly List<(int Page, int Y, int H, int X)> _plannedRows = new();

    Page PlannedPage(int index)
    {
        var (width, height, page, group) = _plannedPages[index];
        if (page != null) return page;
        page = NewPage(width, height);
        page.Y = page.Height;
        foreach (var r in _plannedRows)
            if (r.Page == index) page.Shelves.Add((r.Y, r.H, r.X));
        _plannedPages[index] = (width, height, page, group);
        if (group != null) (group.Page, page.Grouped) = (page, true);
        return page;
    }

    /// <summary>
    /// Lays a scene's sprites out ahead, tallest first in rows across full-width pages, and opens those pages
    /// no taller than what they hold: the scene's sprites take few pages (fewer texture switches while drawing)
    /// and little empty page.
    /// </summary>
    void Plan(List<WarmJob.Item> items)
    {
        _planned.EnsureCapacity(items.Count);
        // Each group on a page of its own (one that would need two stays with the scene's shared ones), then the rest.
        var shared = new List<WarmJob.Item>(items.Count);
        var groups = new List<(PageGroup Group, List<WarmJob.Item> Items)>();
        foreach (var g in _groups.Values)
        {
            var mine = items.FindAll(i => i.Group == g);
            if (mine.Count > 0) groups.Add((g, mine));
        }
        int width = GroupWidth(groups);
        foreach (var (g, mine) in groups)
        {
            if (!PlanOn(mine, g, width))
            {
                foreach (var i in mine) { i.Group = null; i.Turn = 0; }
                g.Waiting = 0;
            }
        }
        foreach (var i in items) if (i.Group == null) shared.Add(i);
        PlanOn(shared, null);
        SetAside(items);
    }

    /// <summary>
    /// Every sprite of a group is packed on the thread that made it, where its page will hold it: the groups out of
    /// sight as the scene starts never take drawing memory, and no whole page image is ever held to be packed.
    /// </summary>
    void SetAside(List<WarmJob.Item> items)
    {
        foreach (var g in _groups.Values)
        {
            if (g.Waiting == 0) continue;
            int index = _plannedPages.FindIndex(p => p.Group == g);
            if (index < 0) continue;
            (g.Width, g.Height) = (_plannedPages[index].Width, _plannedPages[index].Height);
            g.Aside = !_near.Contains(g.Key);
            // Filled by the workers as the sprites come: at their full size before, so no list grows on the way.
            g.Pieces.EnsureCapacity(g.Waiting);
            g.Sprites.EnsureCapacity(g.Waiting);
        }
        foreach (var it in items)
        {
            if (it.Group is not PageGroup { Width: > 0 } g || !_planned.TryGetValue(it, out var spot)) continue;
            (it.SpotX, it.SpotY, it.SpotW, it.SpotH) = (spot.X, spot.Y, spot.W, spot.H);
            it.Packer = _packPiece ??= PackPiece;
            if (!g.Aside) continue;
            _planned.Remove(it);
            it.Aside = _putAside ??= PutAside;
            _packedAway[(it.Atlas, it.Name)] = g;
        }
    }

    Action<WarmJob.Item, ArtBitmap>? _putAside, _packPiece;

    /// <summary>Fits the box its page keeps for it (else it goes to the shared pages, packed nowhere).</summary>
    static bool FitsSpot(WarmJob.Item item, ArtBitmap bmp) =>
        item.SpotW > 0 && bmp.Width + 2 * Pad <= item.SpotW && bmp.Height + 2 * Pad <= item.SpotH;

    /// <summary>A group's sprite, packed on the thread that made it, into the group's pieces at its place on the page.</summary>
    unsafe void PackPiece(WarmJob.Item item, ArtBitmap bmp)
    {
        if (SpriteArt.Version != _artVersion || !FitsSpot(item, bmp)) return;
        var g = (PageGroup)item.Group!;
        var raw = bmp.Pixels[..bmp.ByteCount];
        int room = System.IO.Compression.BrotliEncoder.GetMaxCompressedLength(raw.Length);
        var data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)room);
        if (!System.IO.Compression.BrotliEncoder.TryCompress(raw, new Span<byte>(data, room), out int length, PackQuality, PackWindow))
        {
            System.Runtime.InteropServices.NativeMemory.Free(data);
            return;
        }
        // Only the packed bytes stay (a large block shrinks in place).
        data = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(data, (nuint)Math.Max(1, length));
        lock (g.Pieces)
        {
            g.Pieces.Add(new Piece(item.SpotX + Pad, item.SpotY + Pad, bmp.Width, bmp.Height, (IntPtr)data, length));
            g.PackedLength += length;
        }
        item.Packed = true;
    }

    // Fast settings: a sprite is mostly flat colour and clear padding, and the packing runs while the scene starts.
    const int PackQuality = 1, PackWindow = 18;

    /// <summary>A sprite of a group out of sight (on the thread that made it): packed, never uploaded; the last one marks the group packed.</summary>
    void PutAside(WarmJob.Item item, ArtBitmap bmp)
    {
        var g = (PageGroup)item.Group!;
        if (item.Packed)
        {
            Interlocked.Increment(ref _rasterised);
            var slot = new Slot(default, new Rectangle(item.SpotX + Pad, item.SpotY + Pad, bmp.Width, bmp.Height), item.Ppu, item.Info, warmed: true, opaque: item.Opaque);
            lock (g.Sprites) g.Sprites.Add((item.Atlas, item.Name, slot));
        }
        if (Interlocked.Decrement(ref g.Waiting) != 0) return;
        g.Packed = true;
        Interlocked.Increment(ref _setAsideDone);
    }

    // Groups set aside whole: the main thread then looks whether one is wanted near.
    int _setAsideDone, _setAsideSeen;

    /// <summary>Lays these sprites out on pages of their own; for a group, false (and nothing laid) when they need more than one.</summary>
    bool PlanOn(List<WarmJob.Item> items, PageGroup? group, int width = 0)
    {
        var (boxes, sizes) = Boxes(items);
        List<int> heights;
        List<(int Page, int Y, int H, int X)> rows;
        (int Page, int X, int Y)[] at;
        if (width > 0) (heights, rows, at) = Layout(sizes, width, int.MaxValue);
        else (width, heights, rows, at) = Narrowest(sizes, int.MaxValue);
        if (group != null && heights.Count != 1) return false;
        if (HeldPixels() + Area(heights, width) > MaxPixels)
        {
            // A group goes with the shared pages then, which start the atlas over if need be.
            if (group != null) return false;
            EngineLog.Info("Sprite atlas full: rebuilding");
            Clear();
        }
        int first = _plannedPages.Count;
        foreach (var y in heights) _plannedPages.Add((width, RoundUp(y), null, group));
        foreach (var r in rows) _plannedRows.Add(r with { Page = r.Page + first });
        for (int k = 0; k < boxes.Count; k++)
            _planned[boxes[k].Item] = (at[k].Page + first, at[k].X, at[k].Y, boxes[k].W, boxes[k].H);
        return true;
    }

    static int RoundUp(int y) => (y + 3) & ~3;

    /// <summary>The pixels of pages this wide and of these heights, as they are made.</summary>
    static long Area(List<int> heights, int width)
    {
        long sum = 0;
        foreach (var y in heights) sum += (long)width * RoundUp(y);
        return sum;
    }

    /// <summary>The items' boxes (the sprite and its padding ring), tallest first, and their sizes alone.</summary>
    static (List<(WarmJob.Item Item, int W, int H)> Boxes, List<(int W, int H)> Sizes) Boxes(List<WarmJob.Item> items)
    {
        var boxes = new List<(WarmJob.Item Item, int W, int H)>(items.Count);
        foreach (var it in items)
        {
            int w = Math.Max(1, (int)MathF.Ceiling(it.Info.Width * it.Ppu - 1e-3f)) + 2 * Pad;
            int h = Math.Max(1, (int)MathF.Ceiling(it.Info.Height * it.Ppu - 1e-3f)) + 2 * Pad;
            if (w <= PageSize && h <= PageSize) boxes.Add((it, w, h));
        }
        boxes.Sort(static (a, b) => a.H != b.H ? b.H.CompareTo(a.H) : b.W.CompareTo(a.W));
        var sizes = new List<(int W, int H)>(boxes.Count);
        foreach (var (_, w, h) in boxes) sizes.Add((w, h));
        return (boxes, sizes);
    }

    /// <summary>
    /// One width for every group's page, the one that holds each group on one page in the fewest pixels: a page put away
    /// lends its texture to the next coming back only when the two are as wide.
    /// </summary>
    static int GroupWidth(List<(PageGroup Group, List<WarmJob.Item> Items)> groups)
    {
        var all = new List<List<(int W, int H)>>(groups.Count);
        foreach (var (_, items) in groups) all.Add(Boxes(items).Sizes);
        int best = PageSize;
        long bestArea = long.MaxValue;
        foreach (int width in (ReadOnlySpan<int>)[PageSize, .. NarrowerWidths])
        {
            long area = 0;
            foreach (var sizes in all)
            {
                bool fits = true;
                foreach (var (w, _) in sizes) fits &= w <= width;
                var heights = fits ? Layout(sizes, width, int.MaxValue).Heights : null;
                if (heights is not { Count: 1 }) { area = -1; break; }
                area += Area(heights, width);
            }
            if (area >= 0 && area < bestArea) (best, bestArea) = (width, area);
        }
        return best;
    }

    // Page widths a layout may take besides the full one.
    static readonly int[] NarrowerWidths = [1536, 1024];

    /// <summary>
    /// Boxes (tallest first) in rows across pages of the width that holds them all in the fewest pages and, among those,
    /// the fewest pixels: across a full-width page a few wide sprites leave the ends of many rows empty, and software
    /// OpenGL keeps every pixel of a page in memory.
    /// </summary>
    static (int Width, List<int> Heights, List<(int Page, int Y, int H, int X)> Rows, (int Page, int X, int Y)[] At)
        Narrowest(List<(int W, int H)> sizes, int maxPages)
    {
        int widest = 0;
        foreach (var (w, _) in sizes) widest = Math.Max(widest, w);
        var best = Layout(sizes, PageSize, maxPages);
        int bestWidth = PageSize, bestPlaced = Placed(best.At);
        long bestArea = Area(best.Heights, PageSize);
        foreach (int width in NarrowerWidths)
        {
            if (width < widest) continue;
            var l = Layout(sizes, width, maxPages);
            if (l.Heights.Count > best.Heights.Count || Placed(l.At) < bestPlaced) continue;
            long area = Area(l.Heights, width);
            if (area >= bestArea) continue;
            (best, bestWidth, bestArea) = (l, width, area);
        }
        return (bestWidth, best.Heights, best.Rows, best.At);

        static int Placed((int Page, int X, int Y)[] at)
        {
            int n = 0;
            foreach (var a in at) if (a.Page >= 0) n++;
            return n;
        }
    }

    /// <summary>
    /// Boxes laid in rows across pages <paramref name="width"/> wide and at most <see cref="PlannedHeight"/> tall, each in
    /// the first row tall enough with room left, else in a new row on the first page with room; a box no page can take
    /// (past <paramref name="maxPages"/>) is left out (page -1).
    /// </summary>
    static (List<int> Heights, List<(int Page, int Y, int H, int X)> Rows, (int Page, int X, int Y)[] At)
        Layout(List<(int W, int H)> sizes, int width, int maxPages)
    {
        // Pages as heights so far and rows as (page, y, height, filled width).
        var heights = new List<int>();
        var rows = new List<(int Page, int Y, int H, int X)>();
        var at = new (int Page, int X, int Y)[sizes.Count];
        for (int k = 0; k < sizes.Count; k++)
        {
            var (w, h) = sizes[k];
            int row = -1;
            for (int i = 0; i < rows.Count && row < 0; i++)
                if (rows[i].H >= h && rows[i].X + w <= width) row = i;
            if (row < 0)
            {
                int page = -1;
                for (int i = 0; i < heights.Count && page < 0; i++)
                    if (heights[i] + h <= PlannedHeight) page = i;
                if (page < 0 && heights.Count == maxPages) { at[k] = (-1, 0, 0); continue; }
                if (page < 0) { heights.Add(0); page = heights.Count - 1; }
                rows.Add((page, heights[page], h, 0));
                heights[page] += h;
                row = rows.Count - 1;
            }
            var r = rows[row];
            at[k] = (r.Page, r.X, r.Y);
            rows[row] = r with { X = r.X + w };
        }
        return (heights, rows, at);
    }

    // ---- page groups ----
    // A long row shows one stretch at a time (a biome of the village): the sprites of each stretch go on a page of their
    // own, and the pages of stretches out of sight are packed away into memory a fraction of their size, their textures
    // let go (software OpenGL keeps every texture in memory). A stretch coming near is unpacked on a worker and uploaded
    // whole; one drawn before that is unpacked on the spot. Packed-away sprites are never made again.

    sealed class PageGroup(string key)
    {
        public readonly string Key = key;
        public Page? Page;
        public int Width, Height;
        // Where each of its sprites lies on its page (the slot's texture is the page's while it is in drawing memory).
        public readonly List<(string Atlas, string Name, Slot Slot)> Sprites = new();
        // Its sprites' pixels, each packed alone where the page holds it.
        public readonly List<Piece> Pieces = new();
        // Sprites of the scene's job not placed yet: the group is packed whole once the last is.
        public int Waiting;
        public int PackedLength;
        // Set once every piece is packed (by a worker for a group set aside).
        public volatile bool Packed;
        public Task<IntPtr>? Unpacking;
        // Unpacked and on its way back to drawing memory, a band of pieces a frame.
        public Return? Back;
        // Out of sight from the start: its sprites are packed by the workers, never uploaded.
        public bool Aside;
    }

    /// <summary>A group's page coming back: its texture, its sprites' unpacked pixels and how many of its pieces are in.</summary>
    sealed class Return(Page page, IntPtr pixels)
    {
        public readonly Page Page = page;
        public readonly IntPtr Pixels = pixels;
        public int Next;
        public long At;
    }

    /// <summary>A sprite's pixels packed alone, and the rectangle of its page they go back to.</summary>
    readonly record struct Piece(int X, int Y, int W, int H, IntPtr Data, int Length)
    {
        public int Bytes => W * H * 4;
    }

    readonly Dictionary<string, PageGroup> _groups = new(StringComparer.Ordinal);
    readonly Dictionary<(string, string), PageGroup> _packedAway = new();
    readonly HashSet<string> _near = new(StringComparer.Ordinal);
    IReadOnlyDictionary<(string, string), string>? _groupOf;
    int _unpacking, _returning;
    // The texture of the page last put away, lent to the next page coming back for a while: a new texture's memory is
    // fresh to the system, and under software OpenGL touching all of it took a frame of 7-14 ms.
    Texture2D? _spare;
    int _spareFrames;
    // The most a frame spends bringing pages back: the rest waits for the next frame.
    const double ReturnBudgetMs = 2;

    /// <summary>
    /// The scene's page groups in sight or about to be: the others are packed away once made, these brought back (on a
    /// worker; uploaded by <see cref="Pump"/>).
    /// </summary>
    public void Near(IReadOnlyList<string> groups)
    {
        _near.Clear();
        foreach (var g in groups) _near.Add(g);
        foreach (var g in _groups.Values)
        {
            if (g.Waiting > 0) continue;
            if (_near.Contains(g.Key)) StartUnpack(g);
            else if (g.Page != null && g.Packed) PutAway(g, lend: true);
        }
    }

    /// <summary>Gives the scene's named sprites their groups and turns: those of groups out of sight come last, a group at a time.</summary>
    void Group(List<WarmJob.Item> items)
    {
        if (_groupOf is not { Count: > 0 } groupOf) return;
        var turns = new Dictionary<PageGroup, int>();
        foreach (var it in items)
        {
            if (!groupOf.TryGetValue((it.Atlas, it.Name), out var key)) continue;
            if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new PageGroup(key);
            if (!turns.TryGetValue(g, out int turn)) turns[g] = turn = _near.Contains(key) ? 0 : turns.Count + 1;
            it.Group = g;
            it.Turn = turn;
            g.Waiting++;
        }
        // One group alone gains nothing from a page of its own.
        if (_groups.Count >= 2) return;
        foreach (var it in items) { it.Group = null; it.Turn = 0; }
        _groups.Clear();
    }

    /// <summary>The group's last sprite is placed (each packed as it was made): its page is put away if out of sight.</summary>
    void Completed(PageGroup g)
    {
        if (g.Page is not { } page || !_groups.ContainsValue(g)) return;
        (g.Width, g.Height) = (page.Width, page.Height);
        g.Packed = true;
        if (!_near.Contains(g.Key)) PutAway(g);
    }

    /// <summary>
    /// Lets the group's texture go (or keeps it, with <paramref name="lend"/>, for the next page to come back); its
    /// sprites are packed away until it comes near again.
    /// </summary>
    void PutAway(PageGroup g, bool lend = false)
    {
        if (g.Page is not { } page) return;
        // Draws already queued may still use the page.
        Rlgl.DrawRenderBatchActive();
        // Of two, the taller is kept: it can take either page.
        if (lend && (_spare is not { } spare || (spare.Width == page.Texture.Width && spare.Height < page.Texture.Height)))
        {
            if (_spare is { } shorter) Raylib.UnloadTexture(shorter);
            (_spare, _spareFrames) = (page.Texture, 0);
        }
        else Raylib.UnloadTexture(page.Texture);
        _pages.Remove(page);
        g.Page = null;
        foreach (var (atlas, name, _) in g.Sprites)
        {
            if (_slots.TryGetValue((atlas, name), out var list)) list.RemoveAll(s => s.Texture.Id == page.Texture.Id);
            _packedAway[(atlas, name)] = g;
        }
        Generation++;
        EngineLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Sprite atlas: put away the page of {g.Key} ({page.Width}x{page.Height}, {g.PackedLength / 1048576.0:0.0} MB packed)"));
    }

    /// <summary>Unpacks the group's sprites on a worker, one after the other into one buffer of their pixels alone.</summary>
    unsafe void StartUnpack(PageGroup g)
    {
        if (g.Page != null || g.Unpacking != null || g.Back != null || !g.Packed) return;
        long length = 0;
        foreach (var piece in g.Pieces) length += piece.Bytes;
        g.Unpacking = Task.Run(() =>
        {
            var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, length));
            try
            {
                long at = 0;
                foreach (var piece in g.Pieces)
                {
                    var into = new Span<byte>(pixels + at, piece.Bytes);
                    if (!System.IO.Compression.BrotliDecoder.TryDecompress(new ReadOnlySpan<byte>((void*)piece.Data, piece.Length), into, out int n) || n != into.Length)
                        throw new InvalidDataException("a packed sprite did not unpack whole");
                    at += piece.Bytes;
                }
            }
            catch
            {
                System.Runtime.InteropServices.NativeMemory.Free(pixels);
                throw;
            }
            return (IntPtr)pixels;
        });
        _unpacking++;
    }

    /// <summary>
    /// Brings a packed-away group back now (a sprite of it is drawn before its worker finished); one still being made
    /// aside is finished here first.
    /// </summary>
    bool Restore(PageGroup g)
    {
        if (!g.Packed && g.Aside && _job is { } job)
        {
            var keys = new List<(string, string)>();
            foreach (var (key, of) in _packedAway)
                if (of == g) keys.Add(key);
            job.TakeAllNow(keys, _placeWarm ??= PlaceWarm);
        }
        StartUnpack(g);
        if (g.Unpacking is { } task)
        {
            try { task.Wait(); }
            catch (AggregateException e)
            {
                EngineLog.Error($"Sprite atlas: the page of {g.Key} could not be unpacked: {e.InnerException?.Message}");
            }
            Unpacked(g);
        }
        // Drawn now: the pieces not in yet go up at once.
        if (g.Back != null) Upload(g, long.MaxValue);
        return g.Page != null;
    }

    /// <summary>Pages unpacked since the last frame begin their way back; those on their way go on, within the frame's budget.</summary>
    void FinishUnpacks()
    {
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(ReturnBudgetMs * System.Diagnostics.Stopwatch.Frequency / 1000);
        foreach (var g in _groups.Values)
        {
            if (g.Unpacking is { IsCompleted: true }) Unpacked(g);
            if (g.Back != null) Upload(g, deadline);
        }
    }

    /// <summary>The group's sprites are unpacked: its page is made (or the one lent is taken) to take their pixels.</summary>
    void Unpacked(PageGroup g)
    {
        var task = g.Unpacking!;
        g.Unpacking = null;
        _unpacking--;
        if (!task.IsCompletedSuccessfully) return;
        var page = LentPage(g.Width, g.Height) ?? NewPage(g.Width, TallestGroup(g.Width));
        (page.Y, page.Grouped) = (page.Height, true);
        g.Back = new Return(page, task.Result);
        _returning++;
    }

    /// <summary>A page coming back is made as tall as the tallest of the scene's groups as wide, so that, lent, it takes any of them.</summary>
    int TallestGroup(int width)
    {
        int tallest = 0;
        foreach (var g in _groups.Values)
            if (g.Width == width) tallest = Math.Max(tallest, g.Height);
        return tallest;
    }

    /// <summary>The texture lent by the page last put away, as a page of its own, when it is as wide and at least as tall.</summary>
    Page? LentPage(int width, int height)
    {
        if (_spare is not { } tex || tex.Width != width || tex.Height < height) return null;
        _spare = null;
        // What the texture held before lies outside the sprites and their padding rings: nothing samples it.
        var page = new Page { Texture = tex, Width = tex.Width, Height = tex.Height, LastDrawn = _frames };
        _pages.Add(page);
        return page;
    }

    /// <summary>
    /// Uploads the group's pieces not in yet, one after another until <paramref name="deadline"/> (at least one); with
    /// the last, its sprites are drawable from the page again.
    /// </summary>
    unsafe void Upload(PageGroup g, long deadline)
    {
        var back = g.Back!;
        var page = back.Page;
        var pixels = (byte*)back.Pixels;
        while (back.Next < g.Pieces.Count)
        {
            var piece = g.Pieces[back.Next++];
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(piece.X, piece.Y, piece.W, piece.H), pixels + back.At);
            ExtrudePad(page.Texture, piece.X - Pad, piece.Y - Pad, new ReadOnlySpan<byte>(pixels + back.At, piece.Bytes), piece.W, piece.H);
            back.At += piece.Bytes;
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) break;
        }
        if (back.Next < g.Pieces.Count) return;
        System.Runtime.InteropServices.NativeMemory.Free(pixels);
        g.Back = null;
        _returning--;
        g.Page = page;
        foreach (var (atlas, name, slot) in g.Sprites)
        {
            Remember(atlas, name, slot with { Texture = page.Texture });
            _packedAway.Remove((atlas, name));
        }
        EngineLog.Info($"Sprite atlas: brought back the page of {g.Key} ({g.Sprites.Count} sprites)");
    }

    /// <summary>A page on its way back when the scene ends: its pixels and texture are let go.</summary>
    void CancelReturn(PageGroup g)
    {
        if (g.Back is not { } back) return;
        System.Runtime.InteropServices.NativeMemory.Free((void*)back.Pixels);
        Raylib.UnloadTexture(back.Page.Texture);
        _pages.Remove(back.Page);
        g.Back = null;
        _returning--;
    }

    /// <summary>The scene's groups end with it: their pages and packed pixels are let go.</summary>
    unsafe void EndGroups()
    {
        if (_groups.Count == 0) return;
        foreach (var g in _groups.Values)
        {
            try { g.Unpacking?.Wait(); }
            catch (AggregateException) { }
            if (g.Unpacking is { IsCompletedSuccessfully: true } t) System.Runtime.InteropServices.NativeMemory.Free((void*)t.Result);
            CancelReturn(g);
            PutAway(g);
            // Workers are done with the job (it ended first): nobody adds a piece now.
            foreach (var piece in g.Pieces) System.Runtime.InteropServices.NativeMemory.Free((void*)piece.Data);
            g.Pieces.Clear();
        }
        _groups.Clear();
        _packedAway.Clear();
        _unpacking = _returning = 0;
        if (_spare is { } spare) { Raylib.UnloadTexture(spare); _spare = null; }
    }

    void EndJob()
    {
        var job = _job;
        _job = null;
        job?.Dispose();
        _planned.Clear();
        _plannedPages.Clear();
        _plannedRows.Clear();
    }

    /// <summary>
    /// A scene has begun: the pages that hold none of the sprites it names belonged to scenes already left and
    /// are let go (software OpenGL keeps every page's pixels in memory); a scene that names none starts the pages
    /// over (the lobby after a battle no longer holds the battle's tens of MB, nor the splash's). Anything still
    /// drawn from them is made again when it is next drawn.
    /// </summary>
    void DropPagesOfLeftScenes(List<(string Atlas, string Name, float PixelsPerUnit)> wanted)
    {
        // A page is kept only for what it holds of the new scene: most of what it holds is wanted again, and that is
        // most of what the scene draws. Any other page goes with its few wanted sprites (made again with the rest of
        // the scene's on its own page), so a scene draws from as few pages as it can and holds no page of the last
        // scene for a coin or an icon the two share.
        var keep = _keepPages;
        keep.Clear();
        var used = new Dictionary<uint, long>();
        var wantedOn = new Dictionary<uint, long>();
        foreach (var list in _slots.Values)
            foreach (var slot in list) used[slot.Texture.Id] = used.GetValueOrDefault(slot.Texture.Id) + Area(slot);
        var counted = new HashSet<(string, string)>(wanted.Count);
        long scene = 0;
        foreach (var (atlas, name, ppu) in wanted)
        {
            if (!counted.Add((atlas, name))) continue;
            var info = SpriteArt.Info(atlas, name);
            float fine = Cap(Fine(ppu), info);
            scene += (long)(info.Width * fine * (info.Height * fine));
            if (_slots.TryGetValue((atlas, name), out var list))
                foreach (var slot in list) wantedOn[slot.Texture.Id] = wantedOn.GetValueOrDefault(slot.Texture.Id) + Area(slot);
        }
        foreach (var (id, on) in wantedOn)
            if (on * 2 >= used.GetValueOrDefault(id) && on * 2 >= scene) keep.Add(id);
        if (!_pages.Exists(p => !keep.Contains(p.Texture.Id))) return;
        // Draws already queued may still use the pages.
        Rlgl.DrawRenderBatchActive();
        long freed = 0;
        foreach (var page in _pages)
        {
            if (keep.Contains(page.Texture.Id)) continue;
            freed += (long)page.Width * page.Height;
            Raylib.UnloadTexture(page.Texture);
        }
        _pages.RemoveAll(p => !keep.Contains(p.Texture.Id));
        // One predicate for every sprite's list: a lambda in the loop was a delegate for each of a scene's sprites.
        Predicate<Slot> gone = s => !keep.Contains(s.Texture.Id);
        foreach (var list in _slots.Values) list.RemoveAll(gone);
        Generation++;
        EngineLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Sprite atlas: let go of the pages of scenes left ({freed / 1e6:0.0} Mpx), {_pages.Count} kept"));
    }

    readonly HashSet<uint> _keepPages = new();

    static long Area(in Slot slot) => (long)(slot.Source.Width * slot.Source.Height);

    void MarkWarmed(string atlas, string name, Slot had)
    {
        var list = _slots[(atlas, name)];
        int i = list.IndexOf(had);
        if (i >= 0) list[i] = had with { Warmed = true };
    }

    /// <summary>A new scene: the last one's sprites go back to being served by density alone.</summary>
    void EndWarmed()
    {
        foreach (var list in _slots.Values)
            for (int i = 0; i < list.Count; i++)
                if (list[i].Warmed) list[i] = list[i] with { Warmed = false };
    }

    // Its own method: the lambda's captured locals would otherwise be allocated on every frame's call above.
    void MakeAll(List<(string Atlas, string Name, float Ppu, SpriteInfo Info)> todo, bool warm)
    {
        // Each sprite is drawn in float buffers of 16 bytes a pixel, then handed over as a bitmap of 4. A scene's
        // burst goes in rounds of about 200,000 pixels, biggest first, each round uploaded before the next is
        // drawn, so the burst never holds every core's worth of backdrop-sized buffers or all its bitmaps at once.
        var order = new int[todo.Count];
        var pixels = new long[todo.Count];
        for (int i = 0; i < todo.Count; i++)
        {
            order[i] = i;
            pixels[i] = (long)(todo[i].Info.Width * todo[i].Ppu * (todo[i].Info.Height * todo[i].Ppu));
        }
        Array.Sort(order, (a, b) => pixels[b].CompareTo(pixels[a]));
        var made = new ArtBitmap?[todo.Count];
        var spots = warm ? null : PlanBurst(todo);
        for (int start = 0; start < order.Length;)
        {
            int end = start;
            long sum = 0;
            while (end < order.Length && (end == start || sum + pixels[order[end]] <= RoundPixels)) sum += pixels[order[end++]];
            int lanes = (int)Math.Clamp(RoundPixels / Math.Max(1, pixels[order[start]]), 1, Environment.ProcessorCount);
            Parallel.For(start, end, new ParallelOptions { MaxDegreeOfParallelism = lanes },
                k => made[order[k]] = SpriteArt.Rasterise(todo[order[k]].Atlas, todo[order[k]].Name, todo[order[k]].Ppu, lent: true));
            for (int k = start; k < end; k++)
            {
                int i = order[k];
                var bmp = made[i]!;
                if (spots?[i] is var (page, x, y, w, h) && bmp.Width + 2 * Pad <= w && bmp.Height + 2 * Pad <= h)
                {
                    Interlocked.Increment(ref _rasterised);
                    Remember(todo[i].Atlas, todo[i].Name, Upload(page, x, y, bmp, todo[i].Ppu, todo[i].Info) with { Opaque = WarmJob.IsOpaque(bmp) });
                }
                else Keep(todo[i].Atlas, todo[i].Name, bmp, todo[i].Ppu, todo[i].Info, warm);
                SpriteArt.GiveBack(made[i]);
                made[i] = null;
            }
            start = end;
        }
        // The burst's idle buffers are let go with it.
        if (_job == null) SpriteArt.ReleaseBuffers();
    }

    const long RoundPixels = 200_000;
    // A burst of at least this many sprites (a screen opening) shares a page of its own.
    const int BurstSprites = 16;

    /// <summary>
    /// Where each sprite of a burst goes: tallest first in rows across one page opened for them, no taller than they
    /// need, so the screen that asked for them draws from one page (each switch between pages is a draw call) and
    /// leaves no gaps scattered over the others. Null for a small burst, or when the atlas has no room for the page.
    /// </summary>
    (Page Page, int X, int Y, int W, int H)?[]? PlanBurst(List<(string Atlas, string Name, float Ppu, SpriteInfo Info)> todo)
    {
        if (todo.Count < BurstSprites) return null;
        var boxes = new List<(int Index, int W, int H)>(todo.Count);
        for (int i = 0; i < todo.Count; i++)
        {
            int w = Math.Max(1, (int)MathF.Ceiling(todo[i].Info.Width * todo[i].Ppu - 1e-3f)) + 2 * Pad;
            int h = Math.Max(1, (int)MathF.Ceiling(todo[i].Info.Height * todo[i].Ppu - 1e-3f)) + 2 * Pad;
            if (w <= PageSize && h <= SmallPage) boxes.Add((i, w, h));
        }
        boxes.Sort(static (a, b) => a.H != b.H ? b.H.CompareTo(a.H) : b.W.CompareTo(a.W));
        var sizes = new List<(int W, int H)>(boxes.Count);
        foreach (var (_, w, h) in boxes) sizes.Add((w, h));
        var (width, heights, rows, at) = Narrowest(sizes, 1);
        int height = heights.Count == 0 ? 0 : RoundUp(heights[0]);
        if (height == 0 || HeldPixels() + (long)width * height > MaxPixels) return null;
        var page = NewPage(width, height);
        page.Y = height;
        foreach (var r in rows) page.Shelves.Add((r.Y, r.H, r.X));
        var spots = new (Page, int, int, int, int)?[todo.Count];
        for (int k = 0; k < boxes.Count; k++)
            if (at[k].Page >= 0) spots[boxes[k].Index] = (page, at[k].X, at[k].Y, boxes[k].W, boxes[k].H);
        return spots;
    }

    /// <summary>
    /// A scene's sprites are made: the drawing buffers (on the C heap) are freed and the heap's free pages go back to
    /// the system. The collector is left to its own pace: the burst left it next to nothing.
    /// </summary>
    static void SettleAfterBurst()
    {
        SpriteArt.ReleaseBuffers();
        NativeHeap.GiveBack();
    }

    readonly List<(string Atlas, string Name, float Ppu, SpriteInfo Info)> _todo = new();
    readonly HashSet<(string, string, float)> _seen = new();

    void CheckVersion()
    {
        if (_artVersion != SpriteArt.Version) { Clear(); _artVersion = SpriteArt.Version; }
    }

    /// <summary>A copy fit to draw at that density step is made.</summary>
    public bool Has(string atlas, string name, float want) => Find(atlas, name, want) is not null;

    /// <summary>The copy <see cref="Get"/> would give at that density step, when one is made and in a page now; nothing is made.</summary>
    public bool TryFind(string atlas, string name, float want, out Slot slot)
    {
        CheckVersion();
        var found = Find(atlas, name, want);
        slot = found.GetValueOrDefault();
        return found.HasValue;
    }

    Slot? Find(string atlas, string name, float want)
    {
        if (!_slots.TryGetValue((atlas, name), out var list)) return null;
        // Any copy dense enough (and not wastefully so) will do.
        // A copy capped to the page size is as dense as this sprite can get, so it serves too.
        foreach (var s in list)
        {
            bool capped = s.PixelsPerUnit * s.Largest >= PageSize - 2 * Pad - 1 || (s.Smooth && s.PixelsPerUnit >= 1);
            if ((s.PixelsPerUnit >= want || capped) && s.PixelsPerUnit <= want * 2.9f) return s;
        }
        // A copy made ahead for the scene serves every draw of it there (an effect shrinking away, a pop growing in).
        foreach (var s in list)
            if (s.Warmed) return s;
        return null;
    }

    /// <summary>Keeps one sprite well inside a page.</summary>
    static float Cap(float ppu, SpriteInfo info)
    {
        if (info.Smooth) ppu = MathF.Min(ppu, 1);
        float biggest = MathF.Max(info.Width, info.Height);
        return biggest * ppu > PageSize - 2 * Pad ? (PageSize - 2 * Pad) / biggest : ppu;
    }

    Slot Keep(string atlas, string name, ArtBitmap bmp, float ppu, SpriteInfo info, bool warmed = false, bool? opaque = null)
    {
        Interlocked.Increment(ref _rasterised);
        var slot = Place(bmp, ppu, info) with { Warmed = warmed, Opaque = opaque ?? WarmJob.IsOpaque(bmp) };
        Remember(atlas, name, slot);
        return slot;
    }

    void Remember(string atlas, string name, Slot slot)
    {
        if (!_slots.TryGetValue((atlas, name), out var list)) _slots[(atlas, name)] = list = new List<Slot>(1);
        list.Add(slot);
    }

    /// <summary>
    /// The density a scene's named sprite is made at: the largest it is drawn at, as it is. Its one copy serves every
    /// draw of it in the scene, so it need not round up to a shared step: half octaves made a battle's page a sixth
    /// larger, and even eighth octaves a sixth more than this; drawn at that largest size, its pixels meet the
    /// window's one to one.
    /// </summary>
    static float Fine(float ppu)
    {
        if (!float.IsFinite(ppu) || ppu <= 0) return 1f;
        return Math.Clamp(ppu, 0.25f, 8f);
    }

    /// <summary>Densities come in steps of a half octave so nearby sizes share one copy.</summary>
    public static float Bucket(float ppu)
    {
        if (!float.IsFinite(ppu) || ppu <= 0) return 1f;
        ppu = Math.Clamp(ppu, 0.25f, 8f);
        return MathF.Pow(2, MathF.Ceiling(MathF.Log2(ppu) * 2 - 1e-4f) / 2f);
    }

    Slot Place(ArtBitmap bmp, float ppu, SpriteInfo info)
    {
        int w = bmp.Width + 2 * Pad, h = bmp.Height + 2 * Pad;
        var (page, shelf) = FindRoom(w, h);
        if (page == null)
        {
            // A sprite too big for a small page gets a page of its own size: software OpenGL holds every page's
            // pixels from the moment it is made, and a full-size page around one large sprite is mostly empty.
            // The first small page is a quarter size: most screens make only a few sprites as they are drawn (a
            // cover's logo), and a whole small page around them would be mostly empty.
            bool small = w <= SmallPage && h <= SmallPage;
            int side = w <= SmallPage / 2 && h <= SmallPage / 2 && !_pages.Exists(p => p.Width == p.Height && p.Width <= SmallPage) ? SmallPage / 2 : SmallPage;
            int pw = small ? side : (w + 3) & ~3, ph = small ? side : (h + 3) & ~3;
            if (HeldPixels() + (long)pw * ph > MaxPixels)
            {
                // Full: start over; whatever is still on screen is made again as it is drawn.
                EngineLog.Info("Sprite atlas full: rebuilding");
                Clear();
            }
            page = NewPage(pw, ph);
            shelf = OpenShelf(page, h);
        }
        var (sy, sh, sx) = page.Shelves[shelf];
        page.Shelves[shelf] = (sy, sh, sx + w);
        return Upload(page, sx, sy, bmp, ppu, info);
    }

    /// <summary>The sprite into its box at (sx, sy) of the page (the box holds it and its padding ring).</summary>
    Slot Upload(Page page, int sx, int sy, ArtBitmap bmp, float ppu, SpriteInfo info)
    {
        int x = sx + Pad, y = sy + Pad;
        fixed (byte* p = bmp.Pixels)
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, bmp.Width, bmp.Height), p);
        ExtrudePad(page.Texture, sx, sy, bmp.Pixels, bmp.Width, bmp.Height);
        return new Slot(page.Texture, new Rectangle(x, y, bmp.Width, bmp.Height), ppu, info);
    }

    /// <summary>
    /// Room for a w x h box on any page: the row it fits with the least height to spare (and not much more than
    /// it needs), else a new row below the others. Gaps left on earlier pages are filled before a page is opened.
    /// </summary>
    (Page?, int) FindRoom(int w, int h)
    {
        Page? best = null;
        int bestShelf = -1, bestSpare = int.MaxValue;
        foreach (var page in _pages)
            for (int i = 0; i < page.Shelves.Count && !page.Grouped; i++)
            {
                var (_, sh, sx) = page.Shelves[i];
                int spare = sh - h;
                if (spare < 0 || spare > h / 2 + 4 || sx + w > page.Width || spare >= bestSpare) continue;
                (best, bestShelf, bestSpare) = (page, i, spare);
            }
        if (best != null) return (best, bestShelf);
        foreach (var page in _pages)
            if (!page.Grouped && page.Y + h <= page.Height && w <= page.Width) return (page, OpenShelf(page, h));
        return (null, -1);
    }

    static int OpenShelf(Page page, int h)
    {
        page.Shelves.Add((page.Y, h, 0));
        page.Y += h;
        return page.Shelves.Count - 1;
    }

    long HeldPixels()
    {
        long sum = 0;
        foreach (var p in _pages) sum += (long)p.Width * p.Height;
        return sum;
    }

    /// <summary>
    /// A page with no pixels given (software OpenGL still makes all of its memory resident at once). Only a
    /// sprite's own rectangle and its padding ring are ever sampled, and both are written when it is placed.
    /// </summary>
    Page NewPage(int width, int height)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        uint id = Rlgl.LoadTexture(null, width, height, format, 1);
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var page = new Page { Texture = tex, Width = width, Height = height, LastDrawn = _frames };
        _pages.Add(page);
        return page;
    }

    // The padding strips around a placed sprite, made one after another.
    byte[] _ring = Array.Empty<byte>();

    /// <summary>
    /// Fills the padding ring of the box at (x, y) around a w x h sprite. Filtering reads half a texel past a sprite's
    /// edge. A sprite opaque all round its edge is a piece of a surface laid edge to edge with others (a fill, a
    /// backdrop, the spotlight and its dark bands): its ring repeats its edge pixels, since fading into clear padding
    /// showed a seam wherever two such pieces met. Any other sprite draws its own outline, whose straight edges the
    /// clear ring smooths: its ring stays clear.
    /// </summary>
    void ExtrudePad(Texture2D tex, int x, int y, ReadOnlySpan<byte> pixels, int w, int h)
    {
        int need = (Math.Max(w, h) + 2 * Pad) * Pad * 4;
        if (_ring.Length < need) _ring = new byte[need];
        int across = w + 2 * Pad;
        bool solid = AtlasRing.EdgeOpaque(pixels, w, h);
        if (!solid) Array.Clear(_ring, 0, need);
        foreach (var side in AtlasRing.Sides)
        {
            if (solid) AtlasRing.Strip(pixels, w, h, side, _ring);
            fixed (byte* r = _ring)
                Raylib.UpdateTextureRec(tex, side switch
                {
                    AtlasRing.Side.Top => new Rectangle(x, y, across, Pad),
                    AtlasRing.Side.Bottom => new Rectangle(x, y + Pad + h, across, Pad),
                    AtlasRing.Side.Left => new Rectangle(x, y + Pad, Pad, h),
                    _ => new Rectangle(x + Pad + w, y + Pad, Pad, h),
                }, r);
        }
    }


    /// <summary>The pages held now and their pixels, for the measured run's log.</summary>
    public string Describe()
    {
        long px = HeldPixels();
        var sizes = string.Join(" ", _pages.Select(p => $"{p.Width}x{p.Height}"));
        long packed = 0;
        int away = 0;
        foreach (var g in _groups.Values)
        {
            packed += g.PackedLength;
            if (g.Page == null) away++;
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"atlas: {_pages.Count} pages, {px / 1e6:0.0} Mpx ({px * 4 / 1048576.0:0} MB): {sizes}; {_groups.Count} page groups, {away} packed away ({packed / 1048576.0:0.0} MB packed)");
    }

    public void Clear()
    {
        EndJob();
        EndGroups();
        Generation++;
        // Draws already queued may still use the old pages.
        Rlgl.DrawRenderBatchActive();
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        _slots.Clear();
    }

    public void Dispose() => Clear();
}
