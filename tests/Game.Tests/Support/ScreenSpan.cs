using System.Numerics;

namespace Glenwick.Tests.Support;

/// <summary>Where a widget is drawn on the virtual screen (y grows downward).</summary>
internal static class ScreenSpan
{
    public static (float Left, float Top, float Right, float Bottom) Box(Widget w)
    {
        var r = w.LocalRect;
        var m = w.GameObject.WorldMatrix * Screen.WorldToVirtualMatrix;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Where a label's text is printed on the screen, left to right (its box can be wider than the text).</summary>
    public static (float Left, float Right) Printed(Label label)
    {
        var box = Box(label);
        float scale = (box.Right - box.Left) / label.Width, w = label.PrintedSize.X * scale;
        return label.Alignment switch
        {
            TextAlignment.Left => (box.Left, box.Left + w),
            TextAlignment.Right => (box.Right - w, box.Right),
            _ => ((box.Left + box.Right - w) / 2, (box.Left + box.Right + w) / 2),
        };
    }

    /// <summary>True when the two boxes share some of the screen.</summary>
    public static bool Overlap((float L, float T, float R, float B) a, (float L, float T, float R, float B) b) =>
        a.L < b.R && b.L < a.R && a.T < b.B && b.T < a.B;

    /// <summary>Top and bottom only.</summary>
    public static (float Top, float Bottom) Of(Widget? w)
    {
        Assert.NotNull(w);
        var b = Box(w!);
        return (b.Top, b.Bottom);
    }

    /// <summary>
    /// Every part of <paramref name="root"/> a player sees that reaches past the screen's edges (cut by one); parts inside a
    /// clipping panel (a scrolling list or row) are left to their panel.
    /// </summary>
    public static List<string> OffScreen(GameObject root, float margin = 1)
    {
        var off = new List<string>();
        float h = Screen.Height;
        foreach (var w in root.GetComponentsInChildren<Widget>())
        {
            if (w is not (Sprite or Label) || !w.IsVisible || w.Width <= 0 || w.Height <= 0 || Clipped(w.GameObject, root)) continue;
            var (left, top, right, bottom) = Box(w);
            // Covers and blackouts reach past every edge on purpose; a part wholly off the screen waits there to slide in.
            if (left <= 0 && right >= 640 && top <= 0 && bottom >= h) continue;
            if (right <= 0 || left >= 640 || bottom <= 0 || top >= h) continue;
            if (left < -margin || right > 640 + margin || top < -margin || bottom > h + margin)
                off.Add($"{Path(w.GameObject, root)} at x {left:0}-{right:0}, y {top:0}-{bottom:0}");
        }
        return off;
    }

    static bool Clipped(GameObject go, GameObject root)
    {
        for (var p = go.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Panel>() is { Clipping: true }) return true;
            if (p == root) break;
        }
        return false;
    }

    public static string Path(GameObject go, GameObject root)
    {
        var names = new List<string>();
        for (var p = go; p != null && p != root; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
