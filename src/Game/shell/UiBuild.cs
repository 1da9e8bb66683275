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
            l.Effect = TextEffect.Outline;
            l.EffectColor = outline;
        });
}
