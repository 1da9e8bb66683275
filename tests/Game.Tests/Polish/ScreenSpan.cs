using System.Numerics;

namespace Glenwick.Tests.Polish;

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
}
