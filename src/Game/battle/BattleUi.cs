/*
 * Wraps UiBuild so the battle's screens can place nodes, sprites and labels by plain x and y, with
 * z held at 0. The helpers hand the parent, which may be null, straight on and return the new
 * piece, so a caller nests by passing one result's GameObject to the next call. The shadowed label
 * is two calls to the single one, which fills in the defaults for tint and line height.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>Small builders for the battle's code-built screens: nodes, sprites and labels in UI units.</summary>
internal static class BattleUi
{
    public static GameObject Node(string name, GameObject? parent, float x = 0, float y = 0) =>
        UiBuild.Node(name, parent, new Vector3(x, y, 0));

    /// <summary>A size-less widget: its alpha fades everything under it.</summary>
    public static Widget Group(string name, GameObject? parent, float x = 0, float y = 0) =>
        UiBuild.Add<Widget>(parent, name, new Vector3(x, y, 0));

    public static Sprite Sprite(GameObject? parent, string name, string sprite, float w, float h, int depth,
        float x = 0, float y = 0, Color? color = null, SpriteKind kind = SpriteKind.Simple)
    {
        var s = UiBuild.Sprite(parent, name, sprite, new Vector3(x, y, 0), w, h, depth);
        s.SpriteKind = kind;
        s.Color = color ?? Color.White;
        return s;
    }

    public static Label Label(GameObject? parent, string name, string text, int size, int depth,
        float x = 0, float y = 0, Color? color = null, float width = 400, float height = 0)
    {
        // A height of zero or less counts as not given: the box is then 1.4 times the font size,
        // so size 20 gets 28.
        var l = UiBuild.Label(parent, name, text, new Vector3(x, y, 0), size, depth, width,
            height > 0 ? height : size * 1.4f, new Color(0.1f, 0.06f, 0.18f, 1));
        l.Color = color ?? Color.White;
        l.EffectDistance = new Vector2(2, 2);
        return l;
    }

    /// <summary>A label with one shadow copy under it; texts go to both through <c>Core.RenameLabelArray</c>.</summary>
    public static Label[] Labels(GameObject? parent, string name, string text, int size, int depth, float x = 0, float y = 0,
        Color? color = null, float width = 400)
    {
        var main = Label(parent, name, text, size, depth + 1, x, y, color, width);
        // Parented to the main label, so the offset of 3 down is relative to it and the shadow
        // moves with it. With depth 10 the text sits at 11 and the shadow at 10, so both depths
        // must be free.
        var shadow = Label(main.GameObject, name + "Shadow", text, size, depth, 0, -3, new Color(0.12f, 0.07f, 0.2f, 0.8f), width);
        shadow.Effect = TextEffect.None;
        return new[] { main, shadow };
    }
}
