using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>The one way code-built screens make a child node, a child component and a plain sprite.</summary>
internal static class UiBuild
{
    public static GameObject Node(string name, GameObject? parent, Vector3 pos) =>
        new(name, parent) { LocalPosition = pos };

    public static T Add<T>(GameObject? parent, string name, Vector3 pos, Action<T>? setup = null) where T : Component, new()
    {
        var c = Node(name, parent, pos).AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>Full-screen covers are this tall, so no window shape (2:3 to 9:19.5) or resize shows their edge.</summary>
    public const float CoverHeight = 3000;

    /// <summary>
    /// A holder that follows one edge of the screen every frame: its children are placed in UI units
    /// measured from that edge, so a screen holds on any window shape and through a live resize.
    /// </summary>
    public static GameObject Edge(GameObject parent, ScreenAnchor edge, string? name = null)
    {
        name ??= edge == ScreenAnchor.Top ? "TopEdge" : "BottomEdge";
        var found = parent.Find(name);
        if (found != null) return found;
        return Add<Widget>(parent, name, Vector3.Zero, w => { w.Width = 0; w.Height = 0; w.Anchor = edge; }).GameObject;
    }

    /// <summary>
    /// A holder for pieces laid out at the screen height <paramref name="builtFor"/> from one edge (their
    /// positions measured from the screen's centre as built): it moves with that edge when the window's
    /// height changes, so the pieces, and any slide they tween in their own units, stay on the edge.
    /// </summary>
    public static GameObject EdgeShift(GameObject parent, ScreenAnchor edge, float builtFor, string? name = null)
    {
        name ??= edge == ScreenAnchor.Top ? "TopShift" : "BottomShift";
        var found = parent.Find(name);
        if (found != null) return found;
        var holder = Node(name, parent, Vector3.Zero);
        Follow(holder, builtFor, move: edge == ScreenAnchor.Top ? 0.5f : -0.5f);
        return holder;
    }

    /// <summary>Keeps <paramref name="go"/> (laid out at height <paramref name="builtFor"/>) in place through a live resize; see <see cref="FollowsScreenHeight"/>.</summary>
    public static GameObject Follow(GameObject go, float builtFor, float stretch = 0, float move = 0)
    {
        var f = go.GetComponent<FollowsScreenHeight>() ?? go.AddComponent<FollowsScreenHeight>();
        f.BuiltFor = builtFor;
        f.Stretch = stretch;
        f.Move = move;
        return go;
    }

    /// <summary>
    /// The screen height <paramref name="go"/> was laid out for: its edge holder's, or the screen's now.
    /// A piece that places itself again later (a slide's start and end) uses this, not the height now.
    /// </summary>
    public static float LaidOutFor(GameObject? go)
    {
        for (var g = go; g != null; g = g.Parent)
            if (g.GetComponent<FollowsScreenHeight>() is { Move: not 0 } f) return f.BuiltFor;
        return ScreenX.Height;
    }

    /// <summary>A full-screen cover sized for <paramref name="builtFor"/> that keeps covering a taller window.</summary>
    public static T Cover<T>(T widget, float builtFor) where T : Widget
    {
        Follow(widget.GameObject, builtFor, stretch: 1);
        return widget;
    }

    public static Sprite Sprite(GameObject? parent, string name, string sprite, Vector3 pos, float w, float h, int depth) =>
        Add<Sprite>(parent, name, pos, s =>
        {
            s.SpriteName = sprite;
            s.Width = w;
            s.Height = h;
            s.Depth = depth;
        });

    /// <summary>A nine-sliced frame at (x, y).</summary>
    public static Sprite Plate(GameObject? parent, string name, string sprite, float x, float y, float w, float h, int depth)
    {
        var s = Sprite(parent, name, sprite, new Vector3(x, y, 0), w, h, depth);
        s.SpriteKind = SpriteKind.Sliced;
        return s;
    }

    /// <summary>
    /// The least size a text prints at on the 640-unit screen, its parents' scales applied: about 11 pixels in a
    /// 540-pixel-wide window (and at 1280x800), where a smaller one no longer reads at a glance.
    /// </summary>
    public const float LeastTextSize = 13.5f;

    /// <summary>
    /// A dark rounded plate behind a text on a face of its own colour (a red price on a red or green button), so the
    /// text keeps its colour and still reads.
    /// </summary>
    public static Sprite Backing(GameObject? parent, string name, float x, float y, float w, float h, int depth)
    {
        var s = Plate(parent, name, "shell_button_plain", x, y, w, h, depth);
        s.Color = new Color(0.1f, 0.06f, 0.16f, 0.6f);
        return s;
    }

    /// <summary>A centred, outlined label; callers add their font, colour and outline offset.</summary>
    public static Label Label(GameObject? parent, string name, string text, Vector3 pos, int size, int depth,
        float width, float height, Color outline) =>
        Add<Label>(parent, name, pos, l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Depth = depth;
            l.Width = width;
            l.Height = height;
            l.Alignment = TextAlignment.Center;
            l.Effect = UI_FontScaler.Outline;
            l.EffectColor = outline;
        });
}
