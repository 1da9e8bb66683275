using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// Walks the tree into draw order: panel depth, then widget depth, then tree order. The same order,
/// read front to back, decides which hit area a tap reaches.
/// </summary>
public static class Drawing
{
    /// <summary>Drawn alpha at or below this is treated as invisible (not drawn, not hit).</summary>
    public const float AlphaEpsilon = 0.002f;

    internal struct Entry
    {
        public Widget? Widget;
        public BoxCollider? Collider;
        public Matrix3x2 ToScreen;
        public float Alpha;
        public int Queue, PanelDepth, PanelOrder, Depth, Order;
        public bool Clipped;
        public RectF Clip;
    }

    static Entry[] _entries { get => EngineWorld.W.DrawEntries; set => EngineWorld.W.DrawEntries = value; }
    static int _count { get => EngineWorld.W.DrawCount; set => EngineWorld.W.DrawCount = value; }
    static int _order { get => EngineWorld.W.DrawOrder; set => EngineWorld.W.DrawOrder = value; }
    static int _panelOrder { get => EngineWorld.W.PanelOrder; set => EngineWorld.W.PanelOrder = value; }
    static DrawList _list => EngineWorld.W.DrawList;
    static int[] _sorted { get => EngineWorld.W.Sorted; set => EngineWorld.W.Sorted = value; }
    // Sorting indices with a cached delegate keeps steady-state frames free of allocations.
    static readonly Comparison<int> _byDrawOrder = static (a, b) => EntryOrder.Compare(in _entries[a], in _entries[b]);

    public static DrawList LastFrame => _list;

    static class EntryOrder
    {
        public static int Compare(in Entry a, in Entry b)
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = a.PanelDepth.CompareTo(b.PanelDepth);
            if (c != 0) return c;
            c = a.PanelOrder.CompareTo(b.PanelOrder);
            if (c != 0) return c;
            c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    /// <summary>
    /// Collects and sorts every visible widget and live hit area. With <paramref name="anchors"/> the widgets
    /// pinned to a screen edge are moved there on the way down, in the same walk: an object's anchor is applied
    /// after its parents' and before its own matrix is read, as a walk of its own ahead would have it.
    /// </summary>
    internal static void Collect(bool anchors = false)
    {
        // Slots left over from a busier frame would keep destroyed widgets alive.
        int before = _count;
        _count = 0; _order = 0; _panelOrder = 0;
        var root = Screen.WorldToVirtualMatrix;
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++)
            Visit(roots[i], root, 1f, 0, 0, false, default, anchors);
        if (before > _count) Array.Clear(_entries, _count, before - _count);
        if (_sorted.Length < _count) { _sorted = new int[_entries.Length]; _keys = new ulong[_entries.Length]; }
        var (sorted, count) = (_sorted, _count);
        for (int i = 0; i < count; i++) sorted[i] = i;
        if (!UsePackedKeys || !SortByPackedKeys()) _sorted.AsSpan(0, _count).Sort(_byDrawOrder);
    }

    static ulong[] _keys { get => EngineWorld.W.SortKeys; set => EngineWorld.W.SortKeys = value; }
    internal static bool UsePackedKeys = true;

    /// <summary>
    /// Sorts by one packed number per entry (queue, panel depth, panel order, widget depth), then puts
    /// equal keys back in tree order. Falls back to the comparer when a value does not fit its field.
    /// </summary>
    static bool SortByPackedKeys()
    {
        // The world's arrays are read once for the whole pass.
        var (_entries, _keys, _sorted, _count) = (Drawing._entries, Drawing._keys, Drawing._sorted, Drawing._count);
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if ((uint)e.Queue > 0xFFFF || (uint)(e.PanelDepth + 0x8000) > 0xFFFF || (uint)e.PanelOrder > 0xFFFF || (uint)(e.Depth + 0x8000) > 0xFFFF)
                return false;
            _keys[i] = ((ulong)(uint)e.Queue << 48) | ((ulong)(uint)(e.PanelDepth + 0x8000) << 32)
                | ((ulong)(uint)e.PanelOrder << 16) | (uint)(e.Depth + 0x8000);
        }
        Array.Sort(_keys, _sorted, 0, _count);
        // Entries were collected in tree order, so their indices are that order.
        for (int i = 0; i < _count;)
        {
            int j = i + 1;
            while (j < _count && _keys[j] == _keys[i]) j++;
            if (j - i > 1) _sorted.AsSpan(i, j - i).Sort();
            i = j;
        }
        return true;
    }

    static int Visit(GameObject go, Matrix3x2 parent, float alpha, int panelDepth, int panelOrder, bool clipped, RectF clip, bool anchors)
    {
        if (!go._activeInHierarchy) return int.MinValue;
        if (go._drawPartsStale) go.FindDrawParts();
        Widget? widget = go._drawWidget;
        BoxCollider? collider = go._drawCollider;
        var comps = go._components;
        if (anchors)
        {
            if (!go._drawPartsSimple) ApplyAnchors(comps);
            else if (widget is { Anchor: not ScreenAnchor.None, Enabled: true }) widget.ApplyAnchor();
        }
        if (go.IsDestroyed) return int.MinValue;
        var m = go.LocalMatrix * parent;
        if (go._drawPartsSimple)
        {
            if (go._drawPanel is { Enabled: true } p) EnterPanel(p, m, ref alpha, ref panelDepth, ref panelOrder, ref clipped, ref clip);
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Panel { IsDestroyed: false, _born: true, Enabled: true } p)
                    EnterPanel(p, m, ref alpha, ref panelDepth, ref panelOrder, ref clipped, ref clip);
        }

        int maxDepth = int.MinValue;
        int entryIndex = -1;
        if (widget != null && widget.Enabled)
        {
            if (widget is Label label) label.EnsureLayout();
            alpha *= widget.Color.A;
            maxDepth = widget.Depth;
            if ((widget.Kind != DrawKind.None && alpha > AlphaEpsilon) || (collider != null && collider.Enabled))
            {
                entryIndex = Add(widget, collider != null && collider.Enabled ? collider : null, m, alpha, panelDepth, panelOrder, widget.Depth, clipped, clip);
            }
        }
        else if (widget == null && collider != null && collider.Enabled)
        {
            // A switched-off widget hides its hit area too; a bare hit area stands on its own.
            entryIndex = Add(null, collider, m, alpha, panelDepth, panelOrder, 0, clipped, clip);
        }

        var children = go._children;
        for (int i = 0; i < children.Count; i++)
        {
            int d = Visit(children[i], m, alpha, panelDepth, panelOrder, clipped, clip, anchors);
            if (d > maxDepth) maxDepth = d;
        }
        // A hit area without its own widget sits at the depth of the topmost widget under it.
        if (entryIndex >= 0 && _entries[entryIndex].Widget == null && maxDepth != int.MinValue)
            _entries[entryIndex].Depth = maxDepth;
        return maxDepth;
    }

    static void EnterPanel(Panel p, in Matrix3x2 m, ref float alpha, ref int panelDepth, ref int panelOrder, ref bool clipped, ref RectF clip)
    {
        panelDepth = p.Depth; panelOrder = ++_panelOrder;
        alpha *= p.Alpha;
        if (!p.Clipping) return;
        var r = p.LocalClipRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var screenRect = RectF.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        clip = clipped ? clip.Intersect(screenRect) : screenRect;
        clipped = true;
    }

    static int Add(Widget? w, BoxCollider? c, Matrix3x2 m, float alpha, int panelDepth, int panelOrder, int depth, bool clipped, RectF clip)
    {
        var world = EngineWorld.W;
        if (world.DrawCount == world.DrawEntries.Length) Array.Resize(ref world.DrawEntries, world.DrawCount * 2);
        ref var e = ref world.DrawEntries[world.DrawCount];
        e.Widget = w; e.Collider = c; e.ToScreen = m; e.Alpha = alpha;
        e.Queue = w?.RenderQueue ?? Material.DefaultQueue;
        e.PanelDepth = panelDepth; e.PanelOrder = panelOrder; e.Depth = depth; e.Order = world.DrawOrder++;
        e.Clipped = clipped; e.Clip = clip;
        return world.DrawCount++;
    }

    internal static void Draw(IRenderer? renderer)
    {
        Collect(anchors: true);
        var list = _list;
        int previous = list._count;
        list._count = 0;
        var (entries, sorted, count) = (_entries, _sorted, _count);
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[sorted[i]];
            var w = e.Widget;
            if (w == null || w.Kind == DrawKind.None || e.Alpha <= AlphaEpsilon) continue;
            var blend = w.Material?.Blend ?? BlendMode.Normal;
            if (w is ParticleSystem ps) { AddParticles(list, ps, ref e, blend); continue; }
            ref var d = ref NextItem(list);
            d.Kind = w.Kind; d.Widget = w; d.ToScreen = e.ToScreen; d.LocalRect = w.LocalRect;
            d.Color = w.Color.WithAlpha(e.Alpha);
            d.Blend = blend;
            switch (w)
            {
                case Sprite s: d.Atlas = s.Atlas; d.SpriteName = s.SpriteName; break;
                case TextureWidget t: d.Atlas = ""; d.SpriteName = t.TextureName; break;
                default: d.Atlas = ""; d.SpriteName = ""; break;
            }
            d.Clipped = e.Clipped; d.Clip = e.Clip; d.PanelDepth = e.PanelDepth; d.Depth = e.Depth;
        }
        if (previous > list._count) Array.Clear(list._items, list._count, previous - list._count);
        if (renderer == null) return;
        SpriteWarmup.HandTo(renderer);
        try { renderer.Render(list); }
        catch (Exception ex) when (Engine.Report(ex, renderer, "Render")) { }
    }

    /// <summary>
    /// Makes room in the draw buffers for every widget and hit area now in the scene, shown or not (pools
    /// included), so a frame that shows more of them than any before grows nothing mid-play.
    /// </summary>
    public static void ReserveForScene(int particles = 512)
    {
        int n = 0;
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++) n += CountDrawn(roots[i]);
        var world = EngineWorld.W;
        int entries = n + n / 4;
        if (world.DrawEntries.Length < entries) Array.Resize(ref world.DrawEntries, entries);
        if (world.Sorted.Length < world.DrawEntries.Length) { world.Sorted = new int[world.DrawEntries.Length]; world.SortKeys = new ulong[world.DrawEntries.Length]; }
        var list = world.DrawList;
        if (list._items.Length < entries + particles) Array.Resize(ref list._items, entries + particles);
    }

    static int CountDrawn(GameObject go)
    {
        int n = 0;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Widget or BoxCollider) n++;
        var children = go._children;
        for (int i = 0; i < children.Count; i++) n += CountDrawn(children[i]);
        return n;
    }

    static ref DrawItem NextItem(DrawList list)
    {
        if (list._count == list._items.Length) Array.Resize(ref list._items, list._count * 2);
        return ref list._items[list._count++];
    }

    static void AddParticles(DrawList list, ParticleSystem ps, ref Entry e, BlendMode blend)
    {
        var tint = ps.Color;
        foreach (ref readonly var p in ps.Particles)
        {
            var c = ParticleSystem.ColorOf(p) * tint;
            c = c.WithAlpha(c.A * e.Alpha / MathF.Max(tint.A, 1e-6f));
            if (c.A <= AlphaEpsilon) continue;
            ref var d = ref NextItem(list);
            d.Kind = DrawKind.Sprite; d.Widget = ps; d.Atlas = ps.Atlas; d.SpriteName = ps.SpriteName; d.Blend = blend;
            d.ToScreen = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position) * e.ToScreen;
            d.LocalRect = new RectF(-p.Size / 2, -p.Size / 2, p.Size, p.Size);
            d.Color = c;
            d.Clipped = e.Clipped; d.Clip = e.Clip; d.PanelDepth = e.PanelDepth; d.Depth = e.Depth;
        }
    }

    static void ApplyAnchors(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget { Anchor: not ScreenAnchor.None } w && w.Enabled) w.ApplyAnchor();
    }

    /// <summary>The object whose hit area is topmost under a virtual-screen point, or null.</summary>
    public static GameObject? HitTest(Vector2 point, GameObject? ignoreTree = null)
    {
        Collect();
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[_sorted[i]];
            var c = e.Collider;
            if (c == null || !c.Enabled || e.Alpha <= AlphaEpsilon) continue;
            if (ignoreTree != null && c.GameObject.IsChildOf(ignoreTree)) continue;
            if (e.Clipped && !e.Clip.Contains(point)) continue;
            if (!Matrix3x2.Invert(e.ToScreen, out var inv)) continue;
            var local = Vector2.Transform(point, inv);
            if (c.LocalRect.Contains(local)) return c.GameObject;
        }
        return null;
    }

    /// <summary>Centre of an object's hit area (or widget) in virtual screen units.</summary>
    public static Vector2? ScreenCenterOf(GameObject go)
    {
        var m = go.WorldMatrix * Screen.WorldToVirtualMatrix;
        var c = go.GetComponent<BoxCollider>();
        RectF r;
        if (c != null) r = c.LocalRect;
        else if (go.GetComponent<Widget>() is { } w) r = w.LocalRect;
        else return Vector2.Transform(Vector2.Zero, m);
        return Vector2.Transform(r.Center, m);
    }
}
