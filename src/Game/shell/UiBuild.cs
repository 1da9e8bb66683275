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

    public static Sprite Sprite(GameObject? parent, string name, string sprite, Vector3 pos, float w, float h, int depth) =>
        Add<Sprite>(parent, name, pos, s =>
        {
            s.SpriteName = sprite;
            s.Width = w;
            s.Height = h;
            s.Depth = depth;
        });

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
