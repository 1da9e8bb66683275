using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>Small builders the lobby's code-built screens share: plain sprites, outlined labels and press buttons.</summary>
internal static class LobbyUi
{
    public static readonly Color Ink = new(0.16f, 0.08f, 0.04f, 0.95f);

    public static Sprite Sprite(GameObject parent, string name, string sprite, float x, float y, float w, float h, int depth) =>
        UiBuild.Sprite(parent, name, sprite, new Vector3(x, y, 0), w, h, depth);

    public static Sprite Sliced(GameObject parent, string name, string sprite, float x, float y, float w, float h, int depth) =>
        UiBuild.Plate(parent, name, sprite, x, y, w, h, depth);

    /// <summary>An outlined label in the fallback font (it covers every script the game shows).</summary>
    public static Label Label(GameObject parent, string name, string text, float x, float y, int size, Color colour, int depth, float width = 300)
    {
        var l = UiBuild.Label(parent, name, text, new Vector3(x, y, 0), size, depth, width, size * 1.5f, Ink);
        l.Font = Core.FallbackFont;
        l.Color = colour;
        l.Overflow = TextOverflow.ShrinkContent;
        return l;
    }

    /// <summary>
    /// A label whose text is looked up by key when it wakes: scene-built screens are made before the root has
    /// read the stored language, so a text fetched while building would always be English.
    /// </summary>
    public static Label Text(GameObject parent, string name, string key, float x, float y, int size, Color colour, int depth, float width = 300)
    {
        var l = Label(parent, name, "", x, y, size, colour, depth, width);
        l.GameObject.AddComponent<LobbyText>().Key = key;
        return l;
    }

    public static Widget Group(GameObject parent, string name, float x = 0, float y = 0)
    {
        var w = UiBuild.Add<Widget>(parent, name, new Vector3(x, y, 0));
        w.Width = 2; w.Height = 2;
        return w;
    }

    /// <summary>
    /// A press button: a hit area, a dark plate under a tinted face, and an icon on the face at its centre
    /// (the press animation takes the lowest sprite as the plate and the highest as the face).
    /// </summary>
    public static (GameObject Root, Sprite Face, Sprite Icon) Button(GameObject parent, string name, float x, float y, float w, float h,
        string face, Color tint, string icon, float iconSize, int depth)
    {
        var root = UiBuild.Node(name, parent, new Vector3(x, y, 0));
        var area = root.AddComponent<Widget>();
        area.Width = w; area.Height = h + 6;
        var plate = Sliced(root, "Shadow", face, 0, -6, w, h, depth);
        plate.Color = new Color(0.22f, 0.16f, 0.2f, 1);
        var top = Sliced(root, "Face", face, 0, 0, w, h, depth + 1);
        top.Color = tint;
        var ic = Sprite(top.GameObject, "Icon", icon, 0, 0, iconSize, iconSize, depth + 2);
        return (root, top, ic);
    }
}

/// <summary>Sets its label to the text of <see cref="Key"/> in the language of the moment it wakes.</summary>
public sealed class LobbyText : Behaviour
{
    public string Key = "";

    public override void Awake()
    {
        if (GameObject.GetComponent<Label>() is { } l) Core.RenameLabelArray(new[] { l }, LanguageManager.Get(Key));
    }
}
