using Glenwick.Art;

namespace Glenwick.Desktop;

/// <summary>
/// A scene's sprites, made on worker threads while the scene already runs: biggest first, a bounded number of
/// pixels at a time (the drawing buffers are 16 bytes a pixel) and a bounded pile of finished bitmaps, which
/// the main thread uploads a few milliseconds' worth at a time. A sprite the scene draws before its turn is
/// made at once on the main thread (<see cref="TakeNow"/>), so nothing is ever drawn from a copy it should not
/// have.
/// </summary>
sealed class WarmJob : IDisposable
{
    public sealed class Item
    {
        public required string Atlas, Name;
        public required float Ppu;
        public required SpriteInfo Info;
        public long Pixels;
        // Its place in the list asked for (equal sprites are made in that order).
        public int Asked;
        public ArtBitmap? Bitmap;
        public bool Opaque;
        // The page group it belongs to (null: the scene's shared pages) and its turn: a group out of sight is made after
        // the ones in sight, one group after the other, so few of their pages are open at once.
        public object? Group;
        public int Turn;
        // Set for a sprite that goes straight into a page kept off the drawing memory: called with its pixels on the
        // thread that made it, so no upload waits for the main thread.
        public Action<Item, ArtBitmap>? Aside;
        // Called with its pixels on the thread that made it, before it is set aside or uploaded: a page group's sprite
        // is packed there.
        public Action<Item, ArtBitmap>? Packer;
        public bool Packed;
        public int SpotX, SpotY, SpotW, SpotH;
        // Waiting, being made, made (not yet placed), placed.
        public int State;
    }

    const int Waiting = 0, Making = 1, Made = 2, Placed = 3;
    // Pixels being drawn at once (one sprite larger than this is drawn alone), and finished bytes not yet uploaded.
    const long FlightPixels = 100_000, MaxPendingBytes = 4L << 20;

    readonly Item[] _items;
    readonly Dictionary<(string, string), int> _index = new();
    readonly object _lock = new();
    readonly Queue<int> _made = new();
    readonly Thread[] _workers;
    readonly Task[] _pooled = Array.Empty<Task>();
    readonly int _artVersion;
    int _next, _placed;
    long _flight, _pending;
    bool _cancelled;

    /// <param name="pooled">
    /// A few sprites (a list's rows about to scroll in): made on the shared pool's threads, as starting threads of its
    /// own would cost the frame that asks more than making them.
    /// </param>
    public WarmJob(List<Item> items, int lanes, bool pooled = false)
    {
        _artVersion = SpriteArt.Version;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.Pixels = (long)(MathF.Ceiling(it.Info.Width * it.Ppu) * MathF.Ceiling(it.Info.Height * it.Ppu));
            it.Asked = i;
        }
        // By turn, then biggest first, then as asked (a sort in place: a scene's list is a thousand and more).
        _items = items.ToArray();
        Array.Sort(_items, static (a, b) => a.Turn != b.Turn ? a.Turn.CompareTo(b.Turn) : a.Pixels != b.Pixels ? b.Pixels.CompareTo(a.Pixels) : a.Asked.CompareTo(b.Asked));
        for (int i = 0; i < _items.Length; i++) _index.TryAdd((_items[i].Atlas, _items[i].Name), i);
        if (pooled)
        {
            _workers = Array.Empty<Thread>();
            _pooled = new Task[Math.Max(1, lanes)];
            for (int i = 0; i < _pooled.Length; i++) _pooled[i] = Task.Run(Work);
            return;
        }
        _workers = new Thread[Math.Max(1, lanes)];
        for (int i = 0; i < _workers.Length; i++)
        {
            // Below the main thread: the frame that shows the scene's intro comes first.
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "sprite maker " + i, Priority = ThreadPriority.BelowNormal };
            _workers[i].Start();
        }
    }

    public bool Finished => Volatile.Read(ref _placed) == _items.Length;

    void Work()
    {
        while (true)
        {
            Item item;
            lock (_lock)
            {
                while (true)
                {
                    if (_cancelled) return;
                    while (_next < _items.Length && _items[_next].State != Waiting) _next++;
                    if (_next >= _items.Length) return;
                    var candidate = _items[_next];
                    bool room = _flight == 0 || _flight + candidate.Pixels <= FlightPixels;
                    if (room && _pending < MaxPendingBytes) break;
                    Monitor.Wait(_lock);
                }
                item = _items[_next++];
                item.State = Making;
                _flight += item.Pixels;
            }
            var bmp = Make(item);
            if (item.Aside is { } aside)
            {
                try { aside(item, bmp); }
                finally { SpriteArt.GiveBack(bmp); }
                lock (_lock)
                {
                    item.State = Placed;
                    _placed++;
                    _flight -= item.Pixels;
                    Monitor.PulseAll(_lock);
                }
                continue;
            }
            lock (_lock)
            {
                item.Bitmap = bmp;
                item.State = Made;
                _flight -= item.Pixels;
                _pending += bmp.ByteCount;
                _made.Enqueue(Array.IndexOf(_items, item));
                Monitor.PulseAll(_lock);
            }
        }
    }

    static ArtBitmap Make(Item item)
    {
        var bmp = SpriteArt.Rasterise(item.Atlas, item.Name, item.Ppu, lent: true);
        item.Opaque = IsOpaque(bmp);
        item.Packer?.Invoke(item, bmp);
        return bmp;
    }

    /// <summary>Every pixel fully opaque: a sprite that hides whatever it covers.</summary>
    public static bool IsOpaque(ArtBitmap bmp)
    {
        var px = bmp.Pixels;
        for (int i = 3; i < bmp.ByteCount; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    /// <summary>Finished sprites for <paramref name="place"/>, until the budget of stopwatch ticks is spent.</summary>
    public void Upload(Action<Item> place, long untilTicks)
    {
        while (System.Diagnostics.Stopwatch.GetTimestamp() < untilTicks)
        {
            Item item;
            lock (_lock)
            {
                if (_made.Count == 0) return;
                item = _items[_made.Dequeue()];
            }
            Place(item, place);
        }
    }

    void Place(Item item, Action<Item> place)
    {
        if (SpriteArt.Version == _artVersion) place(item);
        lock (_lock)
        {
            _pending -= item.Bitmap?.ByteCount ?? 0;
            SpriteArt.GiveBack(item.Bitmap);
            item.Bitmap = null;
            item.State = Placed;
            _placed++;
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>
    /// The scene draws this sprite now: made here if no worker has it yet, waited for if one is making it,
    /// and placed. False when the job does not hold it (or already placed it).
    /// </summary>
    public bool TakeNow(string atlas, string name, Action<Item> place)
    {
        if (!_index.TryGetValue((atlas, name), out int i)) return false;
        var item = _items[i];
        bool makeHere = false;
        lock (_lock)
        {
            if (item.State == Placed) return false;
            if (item.State == Waiting) { item.State = Making; makeHere = true; }
            else
            {
                while (item.State == Making) Monitor.Wait(_lock);
                // Made and set aside by the worker that had it.
                if (item.State == Placed) return false;
            }
        }
        if (makeHere) Finish(item, Make(item));
        else
            lock (_lock)
            {
                // Taken out of the upload queue: it is placed here.
                var rest = _made.Where(k => k != i).ToArray();
                _made.Clear();
                foreach (var k in rest) _made.Enqueue(k);
            }
        Place(item, place);
        return true;
    }

    /// <summary>
    /// A frame draws these sprites now: those no worker has begun are made here side by side (a scene's first frame
    /// wants most of its sprites at once), those being made are waited for, and all are placed.
    /// </summary>
    public void TakeAllNow(List<(string Atlas, string Name)> wanted, Action<Item> place)
    {
        var mine = _mine;
        mine.Clear();
        lock (_lock)
            foreach (var key in wanted)
                if (_index.TryGetValue(key, out int i) && _items[i].State == Waiting)
                {
                    _items[i].State = Making;
                    mine.Add(_items[i]);
                }
        if (mine.Count > 1)
        {
            // Biggest first, a few at a time: each sprite in hand holds its drawing buffers.
            mine.Sort(static (a, b) => b.Pixels.CompareTo(a.Pixels));
            Parallel.For(0, mine.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) },
                k => Finish(mine[k], Make(mine[k])));
        }
        else if (mine.Count == 1) Finish(mine[0], Make(mine[0]));
        foreach (var item in mine) Place(item, place);
        mine.Clear();
        // The ones the workers had: waited for and placed like any other taken now.
        foreach (var (atlas, name) in wanted) TakeNow(atlas, name, place);
    }

    readonly List<Item> _mine = new();

    void Finish(Item item, ArtBitmap bmp)
    {
        lock (_lock)
        {
            item.Bitmap = bmp;
            item.State = Made;
            _pending += bmp.ByteCount;
        }
    }

    /// <summary>Stops making sprites; the workers end once the ones in hand are done (their results are dropped).</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _cancelled = true;
            Monitor.PulseAll(_lock);
        }
        foreach (var w in _workers) w.Join();
        Task.WaitAll(_pooled);
        lock (_lock)
        {
            _made.Clear();
            foreach (var it in _items)
            {
                // One still being made is handed back by nobody: the collector has it.
                if (it.State == Made) SpriteArt.GiveBack(it.Bitmap);
                it.Bitmap = null;
            }
        }
    }
}
