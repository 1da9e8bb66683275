using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Board;

/// <summary>Board-side colour helpers over the palette.</summary>
public static class BoardColours
{
    public static Color Highlight(Enums.TileType t, float alpha = 1) => ColorList.GetHighlightColor(t, alpha);
    public static Color Font(Enums.TileType t, float alpha = 1) => ColorList.GetFontColor(t, alpha);
    public static Color Grey(float brightness) => new(brightness, brightness, brightness, 1);
    /// <summary>Halfway to white on every channel, alpha included.</summary>
    public static Color Lighten(Color c) => new((c.R + 1) / 2, (c.G + 1) / 2, (c.B + 1) / 2, (c.A + 1) / 2);
}

/// <summary>The board's own easing curves (the shared ones live in <see cref="AnimationList"/>).</summary>
public static class BoardCurves
{
    // A small wind-up away from the gather tile, then a quick pull into it.
    public static readonly Curve Gathering = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.35f, -0.12f, 0, 0), new Keyframe(1, 1, 3.2f, 0));
}
