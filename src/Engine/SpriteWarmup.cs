using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// A sprite a scene will draw, and the largest it will be drawn at: virtual units per sprite unit. A sprite of a
/// <paramref name="Group"/> shows only while that part of the scene is in sight (one stretch of a long row); null:
/// anywhere in the scene.
/// </summary>
public readonly record struct SpriteWant(string Atlas, string Name, float Scale, string? Group = null);

/// <summary>A renderer that can make sprites before they are first drawn (the desktop's atlas).</summary>
public interface ISpriteWarmup
{
    /// <summary>
    /// Makes each sprite at least as sharp as its scale asks, now; every later draw of it in this scene reuses
    /// that copy. Called once after each scene change (with no wants when the scene named none), which ends
    /// the last scene's list.
    /// </summary>
    void Warm(IReadOnlyList<SpriteWant> wants);

    /// <summary>
    /// The groups of the scene's sprites in sight now or about to be; the others may be kept out of the drawing memory
    /// (packed away, never made again) until they are named here.
    /// </summary>
    void Near(IReadOnlyList<string> groups) { }

    /// <summary>
    /// Sprites about to be drawn mid-scene (a card that fades in a moment from now): made in the background, without
    /// ending the scene's list. One drawn before it is ready is made as it is drawn, as if never asked for.
    /// </summary>
    void Soon(IReadOnlyList<SpriteWant> wants) { }
}

/// <summary>A part of a scene that shows only when scrolled into sight: the sprites under it are named as its group's.</summary>
public interface IPagedPart
{
    /// <summary>
    /// Parts with the same group share one; null: the part's sprites are the whole scene's; "": the part never shows (a
    /// template copies are made from) and names nothing.
    /// </summary>
    string? PageGroup { get; }
}

/// <summary>
/// A part of a scene any of whose pieces may show while the scene runs, the ones switched off now included (pools,
/// signs that come and go). It names itself the sprites its widgets switch to that no widget holds yet (the looks
/// and animals its walkers take on).
/// </summary>
public interface IShowsWhole
{
    void WantSwitchedSprites();
}

/// <summary>
/// Lets a scene name, while it sets itself up, the sprites it will draw, so a renderer that rasterises
/// sprites makes them all in the scene's first frame instead of one by one as effects first appear.
/// The wants are handed to the renderer at the next draw; a renderer without the ability ignores them.
/// </summary>
public static class SpriteWarmup
{
    static List<SpriteWant> Wants => EngineWorld.W.SpriteWants;

    /// <summary>
    /// A sprite named more than once is kept once, at the largest scale asked for it; named in two groups (or in one and
    /// outside any), it is the whole scene's.
    /// </summary>
    public static void Want(string? atlas, string? name, float scale)
    {
        if (string.IsNullOrEmpty(name) || !float.IsFinite(scale) || scale <= 0) return;
        var wants = Wants;
        var world = EngineWorld.W;
        var group = world.SpriteWantGroup;
        var key = (atlas ?? "", name);
        if (world.SpriteWantAt.TryGetValue(key, out int i))
        {
            var had = wants[i];
            if (scale > had.Scale) had = had with { Scale = scale };
            if (had.Group != null && had.Group != group) had = had with { Group = null };
            wants[i] = had;
            return;
        }
        world.SpriteWantAt[key] = wants.Count;
        wants.Add(new SpriteWant(key.Item1, name, scale, group));
    }

    /// <summary>The sprites named until the scope ends belong to <paramref name="group"/> (see <see cref="IPagedPart"/>).</summary>
    public static GroupScope InGroup(string? group)
    {
        var world = EngineWorld.W;
        var scope = new GroupScope(world.SpriteWantGroup);
        world.SpriteWantGroup = group;
        return scope;
    }

    public readonly struct GroupScope(string? before) : IDisposable
    {
        public void Dispose() => EngineWorld.W.SpriteWantGroup = before;
    }

    /// <summary>
    /// The groups in sight now or about to be (a row's stretch and its neighbours'), handed to the renderer at the next
    /// draw; a call naming the same groups as the last changes nothing.
    /// </summary>
    public static void Near(ReadOnlySpan<string> groups)
    {
        var near = EngineWorld.W.SpriteNear;
        bool same = near.Count == groups.Length;
        for (int i = 0; same && i < groups.Length; i++) same = near[i] == groups[i];
        if (same) return;
        near.Clear();
        foreach (var g in groups) near.Add(g);
        EngineWorld.W.SpriteNearChanged = true;
    }

    /// <summary>Every frame of an animation: the names that start with <paramref name="prefix"/>.</summary>
    public static void WantFrames(string? atlas, string prefix, float scale)
    {
        foreach (var n in Engine.Sprites.NamesWithPrefix(atlas ?? "", prefix)) Want(atlas, n, scale);
    }

    /// <summary>
    /// Every sprite widget under <paramref name="root"/>, shown or not, at the scale it has now times
    /// <paramref name="headroom"/> (for widgets that grow when they pop).
    /// </summary>
    public static void WantTree(GameObject root, float headroom = 1)
    {
        var toVirtual = Screen.WorldToVirtualMatrix;
        Visit(root, root.Parent?.WorldMatrix * toVirtual ?? toVirtual, headroom);
    }

    static void Visit(GameObject go, Matrix3x2 parent, float headroom)
    {
        var m = go.LocalMatrix * parent;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Sprite s && s.SpriteName.Length > 0) Want(s.Atlas, s.SpriteName, ScaleOf(s, m) * headroom);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], m, headroom);
    }

    /// <summary>
    /// Every piece of the scene's <see cref="IShowsWhole"/> parts, shown or not, at the scale it has now (a folded
    /// widget at its own size), with every frame of the animations among them and what the parts name themselves.
    /// </summary>
    public static void WantWholeParts()
    {
        var toVirtual = Screen.WorldToVirtualMatrix;
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++) VisitScene(roots[i], toVirtual, whole: false);
    }

    /// <summary>
    /// Every piece under <paramref name="root"/>, shown or not, as <see cref="WantWholeParts"/> names a whole part's
    /// (a template standing in for a copy not made yet), in the root's group.
    /// </summary>
    public static void WantWhole(GameObject root)
    {
        var toVirtual = Screen.WorldToVirtualMatrix;
        VisitScene(root, root.Parent?.WorldMatrix * toVirtual ?? toVirtual, whole: true);
    }

    static void VisitScene(GameObject go, Matrix3x2 parent, bool whole)
    {
        if (!whole && !go.ActiveSelf) return;
        var m = go.LocalMatrix * parent;
        var comps = go.Components;
        for (int i = 0; i < comps.Count && !whole; i++)
            if (comps[i] is IShowsWhole part) { whole = true; part.WantSwitchedSprites(); }
        var world = EngineWorld.W;
        var outer = world.SpriteWantGroup;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPagedPart { PageGroup: { } group })
            {
                if (group.Length == 0) return;
                world.SpriteWantGroup = group;
            }
        if (whole) WantPieces(comps, m);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) VisitScene(children[i], m, whole);
        world.SpriteWantGroup = outer;
    }

    static void WantPieces(IReadOnlyList<Component> comps, Matrix3x2 m)
    {
        float scale = 0;
        Sprite? sprite = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Sprite s && s.SpriteName.Length > 0)
            {
                sprite = s;
                scale = ScaleOf(s, m);
                // Folded away until it grows in: it will stand at about its own size.
                if (scale < 1e-3f) scale = 1;
                Want(s.Atlas, s.SpriteName, scale);
            }
        if (sprite == null) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteAnimation a)
                foreach (var frame in a.Frames) Want(sprite.Atlas, frame, scale);
    }

    /// <summary>A sprite the widget will switch to, at the scale the widget would draw it at where it stands now.</summary>
    public static void WantAs(Sprite widget, string name)
    {
        if (name.Length == 0) return;
        float scale = ScaleOf(widget, name, widget.GameObject.WorldMatrix * Screen.WorldToVirtualMatrix);
        Want(widget.Atlas, name, scale < 1e-3f ? 1 : scale);
    }

    /// <summary>Virtual units per sprite unit of a widget drawn through <paramref name="toVirtual"/>, as the renderer measures it.</summary>
    public static float ScaleOf(Sprite s, Matrix3x2 toVirtual) => ScaleOf(s, s.SpriteName, toVirtual);

    static float ScaleOf(Sprite s, string name, Matrix3x2 toVirtual)
    {
        float sx = new Vector2(toVirtual.M11, toVirtual.M12).Length(), sy = new Vector2(toVirtual.M21, toVirtual.M22).Length();
        if (s.SpriteKind == SpriteKind.Sliced) return sy;
        var native = Engine.Sprites.Size(s.Atlas, name);
        return MathF.Max(s.Width * sx / MathF.Max(1e-3f, native.X), s.Height * sy / MathF.Max(1e-3f, native.Y));
    }

    /// <summary>
    /// The sprites <paramref name="root"/> shows now or will as it fades in (its active sprites, the frames of their
    /// animations; not those a part of it faded to nought keeps hidden), at the scale each has now times
    /// <paramref name="headroom"/> (the scale it will stand at over the one it has now: a screen still popping in), for
    /// the renderer to make ahead: see <see cref="ISpriteWarmup.Soon"/>.
    /// </summary>
    public static void Soon(GameObject root, float headroom = 1)
    {
        // Nothing would take the list (a headless run): it is not walked, nor kept growing.
        if (Engine.Renderer is not ISpriteWarmup || !root.ActiveInHierarchy) return;
        var toVirtual = Screen.WorldToVirtualMatrix;
        VisitSoon(root, root.Parent?.WorldMatrix * toVirtual ?? toVirtual, headroom, EngineWorld.W.SpriteSoon, true);
    }

    static void VisitSoon(GameObject go, Matrix3x2 parent, float headroom, List<SpriteWant> into, bool root)
    {
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        // The root's own fade is the one about to play; a part inside it faded to nought stays hidden (a tab shown on a
        // tap). A sprite see-through by itself is asked for: a glow or border flashes in as the root fades in.
        if (!root)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Widget { Enabled: true } w and not Sprite && w.Alpha < 0.002f) return;
        var m = go.LocalMatrix * parent;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Sprite { Enabled: true } s || s.SpriteName.Length == 0) continue;
            float scale = ScaleOf(s, m) * headroom;
            if (!float.IsFinite(scale) || scale < 1e-3f) continue;
            into.Add(new SpriteWant(s.Atlas, s.SpriteName, scale));
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is SpriteAnimation a)
                {
                    var frames = a.Frames;
                    for (int f = 0; f < frames.Count; f++)
                        if (!ReferenceEquals(frames[f], s.SpriteName)) into.Add(new SpriteWant(s.Atlas, frames[f], scale));
                }
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) VisitSoon(children[i], m, headroom, into, false);
    }

    internal static void SceneChanged()
    {
        EngineWorld.W.SpriteSoon.Clear();
        Wants.Clear();
        EngineWorld.W.SpriteWantAt.Clear();
        // A new scene starts with no group in sight until it names some.
        EngineWorld.W.SpriteNear.Clear();
        EngineWorld.W.SpriteNearChanged = true;
        EngineWorld.W.SpriteSceneChanged = true;
    }

    internal static void HandTo(IRenderer renderer)
    {
        HandNearTo(renderer);
        HandSoonTo(renderer);
        if (Wants.Count == 0 && !EngineWorld.W.SpriteSceneChanged) return;
        EngineWorld.W.SpriteSceneChanged = false;
        try { if (renderer is ISpriteWarmup w) w.Warm(Wants); }
        catch (Exception e) when (Engine.Report(e, renderer, "sprite warm-up")) { }
        finally
        {
            Wants.Clear();
            EngineWorld.W.SpriteWantAt.Clear();
        }
    }

    static void HandSoonTo(IRenderer renderer)
    {
        var soon = EngineWorld.W.SpriteSoon;
        if (soon.Count == 0) return;
        try { if (renderer is ISpriteWarmup w) w.Soon(soon); }
        catch (Exception e) when (Engine.Report(e, renderer, "sprites made ahead")) { }
        finally { soon.Clear(); }
    }

    // Before the list: the groups a scene starts on are known when its sprites are laid out.
    static void HandNearTo(IRenderer renderer)
    {
        var world = EngineWorld.W;
        if (!world.SpriteNearChanged) return;
        world.SpriteNearChanged = false;
        try { if (renderer is ISpriteWarmup w) w.Near(world.SpriteNear); }
        catch (Exception e) when (Engine.Report(e, renderer, "sprite groups in sight")) { }
    }
}
