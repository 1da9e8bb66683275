using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Shell;

// Finding, copying and laying out scene objects.
public static partial class Core
{
    public const string IgnoreTag = "Ignore";
    public const string FallbackFont = "Fonts/dfpgbjh8";

    /// <summary>Depth first in child order; an object tagged "Ignore" adds nothing itself, but its children are searched.</summary>
    public static List<T> FindAllComponents<T>(GameObject? parent) where T : class
    {
        var list = new List<T>();
        if (parent != null && !parent.IsDestroyed) Collect(parent, list);
        return list;
    }

    static void Collect<T>(GameObject go, List<T> into) where T : class
    {
        if (go.Tag != IgnoreTag && go.GetComponent<T>() is { } own) into.Add(own);
        foreach (var ch in go.Children) if (!ch.IsDestroyed) Collect(ch, into);
    }

    public static T? FindComponent<T>(GameObject? parent, bool includeParent) where T : class
    {
        if (parent == null || parent.IsDestroyed) return null;
        if (includeParent && parent.GetComponent<T>() is { } own) return own;
        foreach (var ch in parent.Children)
        {
            if (ch.IsDestroyed) continue;
            var found = FindComponent<T>(ch, true);
            if (found != null) return found;
        }
        return null;
    }

    public static T? GetOrAddComponent<T>(GameObject? target) where T : Component, new() =>
        target == null || target.IsDestroyed ? null : target.GetOrAddComponent<T>();

    /// <summary>Copies under the source's parent with its world position, local scale and active state; entry 0 is the source with <paramref name="inclusive"/>.</summary>
    public static GameObject[] Duplicate(GameObject source, int amount, bool inclusive)
    {
        if (amount < 2) amount = 1;
        var result = new GameObject[amount];
        for (int i = 0; i < amount; i++)
        {
            if (i == 0 && inclusive) { result[0] = source; continue; }
            var copy = Duplicate(source);
            copy.LocalScale = source.LocalScale;
            result[i] = copy;
        }
        return result;
    }

    /// <summary>One copy under the source's parent, with its world position and active state.</summary>
    public static GameObject Duplicate(GameObject source)
    {
        var copy = Cloning.Clone(source, source.Parent);
        copy.Position = source.Position;
        copy.SetActive(source.ActiveSelf);
        return copy;
    }

    public static T Duplicate<T>(T component) where T : Component =>
        Duplicate(component.GameObject).GetComponent<T>()!;

    public static T[] Duplicate<T>(int amount, T component, bool inclusive) where T : Component
    {
        var result = new T[Math.Max(amount, 0)];
        for (int i = 0; i < result.Length; i++)
            result[i] = i == 0 && inclusive ? component : Duplicate(component);
        return result;
    }

    /// <summary>Spreads a row by <paramref name="offset"/> and shifts the parent left to centre it. Moves are relative.</summary>
    public static void ArrayArray(IReadOnlyList<GameObject> objects, int offset)
    {
        if (objects.Count == 0) return;
        var parent = objects[0].Parent;
        float s = parent?.LocalScale.X ?? 1f;
        AlignArray(objects, offset);
        if (parent != null)
            parent.LocalPosition -= new Vector3((int)(s * ((objects.Count - 1) * offset / 2)), 0, 0);
    }

    public static void ArrayArray<T>(IReadOnlyList<T> objects, int offset) where T : Component =>
        ArrayArray(objects.Select(c => c.GameObject).ToList(), offset);

    public static void AlignArray(IReadOnlyList<GameObject> objects, int offset)
    {
        for (int i = 1; i < objects.Count; i++) objects[i].LocalPosition += new Vector3(i * offset, 0, 0);
    }

    /// <summary>Sets a label and its shadow copies at once, in the fallback font that covers every language.</summary>
    public static void RenameLabelArray(IEnumerable<Label?>? labels, string text)
    {
        if (labels == null) return;
        if (labels is IReadOnlyList<Label?> list) { RenameLabelArray(list, text); return; }
        foreach (var l in labels) Rename(l, text);
    }

    // By index: a counter renames its labels every other frame, and a boxed enumerator each time is garbage.
    public static void RenameLabelArray(IReadOnlyList<Label?>? labels, string text)
    {
        if (labels == null) return;
        for (int i = 0; i < labels.Count; i++) Rename(labels[i], text);
    }

    public static void RenameLabelArray(Label?[]? labels, string text)
    {
        if (labels == null) return;
        for (int i = 0; i < labels.Length; i++) Rename(labels[i], text);
    }

    static void Rename(Label? l, string text)
    {
        if (l == null || l.IsDestroyed) return;
        l.Font = FallbackFont;
        l.Text = text;
    }
}

/// <summary>Offsets of positions in layout units.</summary>
public static class VectorX
{
    public static Vector3 LocalOffset(Vector3 pos, int x, int y) => pos + new Vector3(x, y, 0);
    public static Vector3 LocalOffsetX(Vector3 pos, int x) => pos + new Vector3(x, 0, 0);
    public static Vector3 LocalOffsetY(Vector3 pos, int y) => pos + new Vector3(0, y, 0);

    /// <summary>Layout units to world units over the virtual screen (2 world units across its longer side).</summary>
    public static Vector3 AddOffset(Vector3 pos, int x, int y) => pos + new Vector3(F(x), F(y), 0);
    public static Vector3 AddOffsetX(Vector3 pos, int x) => AddOffset(pos, x, 0);
    public static Vector3 AddOffsetY(Vector3 pos, int y) => AddOffset(pos, 0, y);

    static float F(int u)
    {
        float w = ScreenX.Width, h = ScreenX.Height;
        float l = MathF.Max(w, h), s = MathF.Min(w, h);
        return u / (l / s) * 2f / s;
    }
}

/// <summary>The primary pointer (mouse button 0, also the first touch).</summary>
public static class PressUtil
{
    public static bool GetPress() => Input.PointerDown;
    public static bool GetPressDown() => Input.PointerPressed;
    public static bool GetPressUp() => Input.PointerReleased;
    public static Vector3 PressPosition() => new(Input.PointerPosition, 0);
}

/// <summary>Alpha and colour tweens of UI widgets; the widget is the tween's target.</summary>
public static class TamsprigTools
{
    public static Tween? DOAlpha(Widget? widget, float endValue, float duration) =>
        widget == null ? null : widget.TweenAlpha(endValue, duration);

    public static Tween? DOAlpha(Widget? widget, float startValue, float endValue, float duration)
    {
        if (widget == null) return null;
        widget.Alpha = startValue;
        return widget.TweenAlpha(endValue, duration);
    }

    public static Tween? DoColor(Widget? widget, Color startColor, Color endColor, float duration)
    {
        if (widget == null) return null;
        widget.Color = startColor;
        return widget.TweenColor(endColor, duration);
    }

    public static Tween? DoColor(Widget? widget, Color endColor, float duration) =>
        widget == null ? null : widget.TweenColor(endColor, duration);
}

/// <summary>Keeps a tweened widget on whole units.</summary>
public sealed class TweenRounder : Behaviour
{
    GameObject? _t;
    public override void Awake() => _t = GameObject;
    public override void LateUpdate()
    {
        var p = _t!.LocalPosition;
        _t.LocalPosition = new Vector3(MathF.Truncate(p.X), MathF.Truncate(p.Y), 0);
    }
}
