using System.Numerics;

namespace Glenwick.Platform;

/// <summary>A sprite a scene will draw, and the largest it will be drawn at: virtual units per sprite unit.</summary>
public readonly record struct SpriteWant(string Atlas, string Name, float Scale);

/// <summary>A renderer that can make sprites before they are first drawn (the desktop's atlas).</summary>
public interface ISpriteWarmup
{
    /// <summary>
    /// Makes each sprite at least as sharp as its scale asks, now; every later draw of it in this scene reuses
    /// that copy. Called once after each scene change (with no wants when the scene named none), which ends
    /// the last scene's list.
    /// </summary>
    void Warm(IReadOnlyList<SpriteWant> wants);
}

/// <summary>
/// Lets a scene name, while it sets itself up, the sprites it will draw, so a renderer that rasterises
/// sprites makes them all in the scene's first frame instead of one by one as effects first appear.
/// The wants are handed to the renderer at the next draw; a renderer without the ability ignores them.
/// </summary>
public static class SpriteWarmup
{
    static List<SpriteWant> Wants => EngineWorld.W.SpriteWants;

    public static void Want(string? atlas, string? name, float scale)
    {
        if (string.IsNullOrEmpty(name) || !float.IsFinite(scale) || scale <= 0) return;
        Wants.Add(new SpriteWant(atlas ?? "", name, scale));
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

    /// <summary>Virtual units per sprite unit of a widget drawn through <paramref name="toVirtual"/>, as the renderer measures it.</summary>
    public static float ScaleOf(Sprite s, Matrix3x2 toVirtual)
    {
        float sx = new Vector2(toVirtual.M11, toVirtual.M12).Length(), sy = new Vector2(toVirtual.M21, toVirtual.M22).Length();
        if (s.SpriteKind == SpriteKind.Sliced) return sy;
        var native = Engine.Sprites.Size(s.Atlas, s.SpriteName);
        return MathF.Max(s.Width * sx / MathF.Max(1e-3f, native.X), s.Height * sy / MathF.Max(1e-3f, native.Y));
    }

    internal static void SceneChanged()
    {
        Wants.Clear();
        EngineWorld.W.SpriteSceneChanged = true;
    }

    internal static void HandTo(IRenderer renderer)
    {
        if (Wants.Count == 0 && !EngineWorld.W.SpriteSceneChanged) return;
        EngineWorld.W.SpriteSceneChanged = false;
        try { if (renderer is ISpriteWarmup w) w.Warm(Wants); }
        catch (Exception e) when (Engine.Report(e, renderer, "sprite warm-up")) { }
        finally { Wants.Clear(); }
    }
}
