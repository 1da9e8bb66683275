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

    /// <summary>One object of the walk: an active object that draws or takes taps, or holds one that does.</summary>
    internal struct Node
    {
        public GameObject Go;
        /// <summary>Index of the parent's node, or -1 for a root.</summary>
        public int Parent;
        /// <summary>One past the last node of this object's subtree.</summary>
        public int End;
        /// <summary>The walk last passed its subtree by: out of sight, or faded to nought.</summary>
        public bool PassedBy;
        /// <summary>No widget of the subtree sticks to a screen edge or is a label.</summary>
        public bool Quiet;
        /// <summary>A widget of this object itself sticks to a screen edge or is a label.</summary>
        public bool Keeps;
        /// <summary>The next node in tree order that <see cref="Keeps"/> (the node count when none does).</summary>
        public int NextKeeping;
        /// <summary>A widget of this object itself sticks to a screen edge.</summary>
        public bool Anchored;
        /// <summary>The next node in tree order that is <see cref="Anchored"/> (the node count when none is).</summary>
        public int NextAnchored;
    }

    /// <summary>What a node hands its children (matrix, alpha, panel, clip), and what the walk learns of its subtree.</summary>
    internal struct NodeState
    {
        public Matrix3x2 ToScreen;
        public float Alpha;
        public int PanelDepth, PanelOrder;
        public bool Clipped;
        public RectF Clip;
        /// <summary>Depth of the topmost widget in the subtree (int.MinValue: none).</summary>
        public int MaxDepth;
        /// <summary>The node's own entry, or -1.</summary>
        public int Entry;
    }

    /// <summary>
    /// Collects and sorts every visible widget and live hit area. With <paramref name="anchors"/> the widgets
    /// pinned to a screen edge are moved there on the way down, in the same walk: an object's anchor is applied
    /// after its parents' and before its own matrix is read, as a walk of its own ahead would have it.
    /// The walk reads a flat list of the objects that can draw, in tree order, made again only after the tree
    /// changed (<see cref="Engine.TreeChanged"/>): a steady frame touches no inactive object, no object that
    /// draws nothing below it, and no child list.
    /// </summary>
    internal static void Collect(bool anchors = false)
    {
        var world = EngineWorld.W;
        if (world.DrawNodesVersion != world.TreeVersion) GatherNodes(world);
        // Slots left over from a busier frame would keep destroyed widgets alive.
        int before = _count;
        _count = 0; _order = 0; _panelOrder = 0;
        var root = Screen.WorldToVirtualMatrix;
        var (nodes, states, n) = (world.DrawNodes, world.DrawStates, world.DrawNodeCount);
        // The objects and widgets lie all over the heap, and the rest of the frame has pushed them out of the cache:
        // a short first pass that only reads them lets the processor fetch many at once, where the walk itself,
        // one long step per object, would wait for each in turn (a fifth less time in a played battle).
        float touched = 0;
        for (int i = 0; i < n; i++)
        {
            var go = nodes[i].Go;
            touched += go._localPosition.X;
            if (go._drawWidget is { } w) touched += w.Color.A;
            // A subtree out of sight last frame is most likely still so: its objects are not read ahead.
            if (nodes[i].PassedBy) i = nodes[i].End - 1;
        }
        _touched = touched;
        var visited = world.DrawVisited;
        int seen = 0;
        // The labels of a subtree faded to nought were kept laid out last frame; until a label, the fonts or the list
        // change, only their anchors need keeping.
        bool labelsKept = world.KeptLabelChanges == world.LabelChanges && world.KeptNodesVersion == world.DrawNodesVersion
            && ReferenceEquals(world.KeptFonts, Engine.Fonts);
        for (int i = 0; i < n; i++)
        {
            ref var node = ref nodes[i];
            ref var s = ref states[i];
            if (node.Parent < 0) { s.ToScreen = root; s.Alpha = 1; s.PanelDepth = 0; s.PanelOrder = 0; s.Clipped = false; s.Clip = default; }
            else s = states[node.Parent];
            visited[seen++] = i;
            bool inSight = VisitNode(node.Go, ref s, anchors);
            node.PassedBy = !inSight || s.Alpha == 0;
            if (!node.PassedBy) continue;
            // Under a fader at nought nothing shows or takes a tap: what is left to do is to keep its anchors and labels
            // ready for when it shows.
            if (inSight && !node.Quiet) KeepReady(nodes, i + 1, node.End, anchors, labels: !labelsKept);
            // Nothing of the subtree can show: none of it is listed (nor visited, nor read again below).
            i = node.End - 1;
        }
        // A hit area without its own widget sits at the depth of the topmost widget under it: children come after
        // their parent, so read backwards each subtree's depth is known before its parent's.
        var entries = _entries;
        for (int v = seen - 1; v >= 0; v--)
        {
            int i = visited[v];
            ref var s = ref states[i];
            if (s.Entry >= 0 && entries[s.Entry].Widget == null && s.MaxDepth != int.MinValue) entries[s.Entry].Depth = s.MaxDepth;
            int p = nodes[i].Parent;
            if (p >= 0 && s.MaxDepth > states[p].MaxDepth) states[p].MaxDepth = s.MaxDepth;
        }
        (world.KeptLabelChanges, world.KeptNodesVersion, world.KeptFonts) = (world.LabelChanges, world.DrawNodesVersion, Engine.Fonts);
        if (before > _count) Array.Clear(_entries, _count, before - _count);
        if (_sorted.Length < _count) { _sorted = new int[_entries.Length]; _keys = new ulong[_entries.Length]; }
        var (sorted, count) = (_sorted, _count);
        for (int i = 0; i < count; i++) sorted[i] = i;
        if (!UsePackedKeys || !SortByPackedKeys()) _sorted.AsSpan(0, _count).Sort(_byDrawOrder);
    }

    static ulong[] _keys { get => EngineWorld.W.SortKeys; set => EngineWorld.W.SortKeys = value; }
    internal static bool UsePackedKeys { get => EngineWorld.W.UsePackedKeys; set => EngineWorld.W.UsePackedKeys = value; }
    // Where the first pass of the walk leaves what it read, so that the reads are not optimised away.
    static float _touched;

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

    /// <summary>Lists the active objects that draw or take taps, and those above them, in tree order.</summary>
    static void GatherNodes(EngineWorld world)
    {
        ForgetNodes(world);
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(world, roots[i], -1);
        // Subtrees dropped on the way were written past the end: what lies there would keep dead objects alive.
        if (world.DrawNodesWritten > world.DrawNodeCount) Array.Clear(world.DrawNodes, world.DrawNodeCount, world.DrawNodesWritten - world.DrawNodeCount);
        world.DrawNodesWritten = world.DrawNodeCount;
        for (int i = world.DrawNodeCount - 1, next = world.DrawNodeCount, nextAnchored = next; i >= 0; i--)
        {
            ref var node = ref world.DrawNodes[i];
            (node.NextKeeping, node.NextAnchored) = (next, nextAnchored);
            if (node.Keeps) next = i;
            if (node.Anchored) nextAnchored = i;
        }
        GrowStates(world);
        world.DrawNodesVersion = world.TreeVersion;
    }

    static void GrowStates(EngineWorld world)
    {
        if (world.DrawStates.Length < world.DrawNodes.Length) world.DrawStates = new NodeState[world.DrawNodes.Length];
        if (world.DrawVisited.Length < world.DrawNodes.Length) world.DrawVisited = new int[world.DrawNodes.Length];
    }

    static bool AnchoredParts(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget { Anchor: not ScreenAnchor.None }) return true;
        return false;
    }

    static bool QuietParts(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Label or Widget { Anchor: not ScreenAnchor.None }) return false;
        return true;
    }

    /// <summary>Lets go of the listed objects (destroyed ones are torn down); the next walk lists them again.</summary>
    internal static void ForgetNodes(EngineWorld world)
    {
        Array.Clear(world.DrawNodes, 0, Math.Max(world.DrawNodeCount, world.DrawNodesWritten));
        world.DrawNodeCount = world.DrawNodesWritten = 0;
        world.DrawNodesVersion = -1;
    }

    // True when the object was kept: it has a widget, hit area or panel, or holds one that has.
    static bool Gather(EngineWorld world, GameObject go, int parent)
    {
        if (!go._activeInHierarchy || go.IsDestroyed) return false;
        if (go._drawPartsStale) go.FindDrawParts();
        int index = world.DrawNodeCount;
        if (index == world.DrawNodes.Length) Array.Resize(ref world.DrawNodes, index * 2);
        world.DrawNodes[index] = new Node { Go = go, Parent = parent };
        world.DrawNodeCount++;
        if (world.DrawNodeCount > world.DrawNodesWritten) world.DrawNodesWritten = world.DrawNodeCount;
        bool kept = go._drawWidget != null || go._drawCollider != null || go._drawPanel != null || !go._drawPartsSimple;
        var children = go._children;
        for (int i = 0; i < children.Count; i++) kept |= Gather(world, children[i], index);
        // Nothing below was kept either: the whole subtree goes.
        if (!kept) { world.DrawNodeCount = index; return false; }
        ref var node = ref world.DrawNodes[index];
        node.End = world.DrawNodeCount;
        bool quiet = go._drawPartsSimple ? go._drawWidget is null or { Anchor: ScreenAnchor.None } and not Label : QuietParts(go._components);
        node.Keeps = !quiet;
        node.Anchored = go._drawPartsSimple ? go._drawWidget is { Anchor: not ScreenAnchor.None } : AnchoredParts(go._components);
        for (int k = index + 1; k < node.End && quiet; k = world.DrawNodes[k].End) quiet = world.DrawNodes[k].Quiet;
        node.Quiet = quiet;
        return true;
    }

    /// <summary>
    /// One object: <paramref name="s"/> comes in as its parent's state and leaves as what its children get. False
    /// when the object bounds its subtree and all of it lies out of sight: nothing of it is listed.
    /// </summary>
    static bool VisitNode(GameObject go, ref NodeState s, bool anchors)
    {
        Widget? widget = go._drawWidget;
        BoxCollider? collider = go._drawCollider;
        var comps = go._components;
        if (anchors)
        {
            if (!go._drawPartsSimple) ApplyAnchors(comps);
            else if (widget is { Anchor: not ScreenAnchor.None, Enabled: true }) widget.ApplyAnchor();
        }
        var m = go.LocalMatrix * s.ToScreen;
        s.ToScreen = m;
        if (go._drawPartsSimple)
        {
            if (go._drawPanel is { Enabled: true } p) EnterPanel(p, m, ref s.Alpha, ref s.PanelDepth, ref s.PanelOrder, ref s.Clipped, ref s.Clip);
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Panel { IsDestroyed: false, _born: true, Enabled: true } p)
                    EnterPanel(p, m, ref s.Alpha, ref s.PanelDepth, ref s.PanelOrder, ref s.Clipped, ref s.Clip);
        }

        s.MaxDepth = int.MinValue;
        s.Entry = -1;
        if (widget is { SubtreeReach.X: >= 0 } && OutOfSight(widget, m, in s)) return false;
        if (widget != null && widget.Enabled)
        {
            if (widget is Label label) label.EnsureLayout();
            s.Alpha *= widget.Color.A;
            s.MaxDepth = widget.Depth;
            if ((widget.Kind != DrawKind.None && s.Alpha > AlphaEpsilon) || (collider != null && collider.Enabled))
            {
                s.Entry = Add(widget, collider != null && collider.Enabled ? collider : null, m, s.Alpha, s.PanelDepth, s.PanelOrder, widget.Depth, s.Clipped, s.Clip);
            }
        }
        else if (widget == null && collider != null && collider.Enabled)
        {
            // A switched-off widget hides its hit area too; a bare hit area stands on its own.
            s.Entry = Add(null, collider, m, s.Alpha, s.PanelDepth, s.PanelOrder, 0, s.Clipped, s.Clip);
        }
        return true;
    }

    /// <summary>
    /// A subtree under a fader at nought, in tree order: its anchored widgets kept at their screen edges and, with
    /// <paramref name="labels"/>, its labels laid out, as the walk would; no matrix, panel or entry is worked out, and
    /// no other object is read.
    /// </summary>
    static void KeepReady(Node[] nodes, int from, int end, bool anchors, bool labels)
    {
        if (from >= end) return;
        if (!labels)
        {
            if (!anchors) return;
            for (int k = nodes[from].Anchored ? from : nodes[from].NextAnchored; k < end; k = nodes[k].NextAnchored) Anchor(nodes[k].Go);
            return;
        }
        for (int k = nodes[from].Keeps ? from : nodes[from].NextKeeping; k < end; k = nodes[k].NextKeeping)
        {
            var go = nodes[k].Go;
            if (anchors) Anchor(go);
            if (go._drawWidget is Label { Enabled: true } label) label.EnsureLayout();
        }
    }

    static void Anchor(GameObject go)
    {
        if (!go._drawPartsSimple) ApplyAnchors(go._components);
        else if (go._drawWidget is { Anchor: not ScreenAnchor.None, Enabled: true } w) w.ApplyAnchor();
    }

    /// <summary>The widget's rectangle, grown by its subtree's reach, touches nothing of the clip it draws in.</summary>
    static bool OutOfSight(Widget w, in Matrix3x2 m, in NodeState s)
    {
        if (!s.Clipped) return false;
        var r = w.LocalRect;
        var (ex, ey) = (w.SubtreeReach.X, MathF.Max(0, w.SubtreeReach.Y));
        var a = Vector2.Transform(new Vector2(r.X - ex, r.Y - ey), m);
        var b = Vector2.Transform(new Vector2(r.XMax + ex, r.Y - ey), m);
        var c = Vector2.Transform(new Vector2(r.X - ex, r.YMax + ey), m);
        var d = Vector2.Transform(new Vector2(r.XMax + ex, r.YMax + ey), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var view = s.Clip;
        return hi.X <= view.X || lo.X >= view.XMax || hi.Y <= view.Y || lo.Y >= view.YMax;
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
        var probe = Engine.Probe;
        probe?.Enter("drawing walk", FramePhase.Draw);
        Collect(anchors: true);
        probe?.Exit();
        probe?.Enter("draw list", FramePhase.Draw);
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
        probe?.Exit();
        if (renderer == null) return;
        SpriteWarmup.HandTo(renderer);
        try { renderer.Render(list); }
        catch (Exception ex) when (Engine.Report(ex, renderer, "Render")) { }
    }

    /// <summary>
    /// Makes room in the draw buffers for every widget and hit area now in the scene, shown or not (pools
    /// included), so a frame that shows more of them than any before grows nothing mid-play; and room for switching
    /// all of them on or off at once (a battle's results hide its stage and panel in one switch).
    /// </summary>
    public static void ReserveForScene(int particles = 512)
    {
        int n = 0, objects = 0, components = 0;
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++) Count(roots[i], ref n, ref objects, ref components);
        Engine.ReserveActivation(objects, components);
        var world = EngineWorld.W;
        // Room for twice what stands now: later waves, effects and popups add objects mid-fight, and growing a
        // list then costs a frame's allocation.
        int entries = n * 2;
        if (world.DrawEntries.Length < entries) Array.Resize(ref world.DrawEntries, entries);
        objects *= 2;
        if (world.DrawNodes.Length < objects) Array.Resize(ref world.DrawNodes, objects);
        GrowStates(world);
        if (world.Sorted.Length < world.DrawEntries.Length) { world.Sorted = new int[world.DrawEntries.Length]; world.SortKeys = new ulong[world.DrawEntries.Length]; }
        var list = world.DrawList;
        if (list._items.Length < entries + particles) Array.Resize(ref list._items, entries + particles);
    }

    // The widgets and hit areas and the objects in this subtree, and the most components on one of them.
    static void Count(GameObject go, ref int drawn, ref int objects, ref int components)
    {
        objects++;
        var comps = go._components;
        if (comps.Count > components) components = comps.Count;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Widget or BoxCollider) drawn++;
        var children = go._children;
        for (int i = 0; i < children.Count; i++) Count(children[i], ref drawn, ref objects, ref components);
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
