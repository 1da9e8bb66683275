using Glenwick.Platform;

namespace Glenwick;

/// <summary>Board-side colour helpers over the palette.</summary>
public static class BoardColours
{
    public static Color Highlight(Enums.TileType t, float alpha = 1) => ColorList.GetHighlightColor(t, alpha);
    public static Color Font(Enums.TileType t, float alpha = 1) => ColorList.GetFontColor(t, alpha);
    public static Color Grey(float brightness) => new(brightness, brightness, brightness, 1);
    /// <summary>Halfway to white on every channel, alpha included.</summary>
    public static Color Lighten(Color c) => new((c.R + 1) / 2, (c.G + 1) / 2, (c.B + 1) / 2, (c.A + 1) / 2);
}

/// <summary>The board's easing curves.</summary>
public static class BoardCurves
{
    // A quick overshoot into the cell, then a small settle.
    public static readonly Curve Falling = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.7f, 1.06f, 1.2f, 1.2f), new Keyframe(0.85f, 0.97f, 0, 0), new Keyframe(1, 1, 0, 0));
    public static readonly Curve Gathering = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.35f, -0.12f, 0, 0), new Keyframe(1, 1, 3.2f, 0));
    // Rises and falls once a second: the matched-tile wobble.
    public static readonly Curve Shake = new(new Keyframe(0, 0.5f, 0, 0), new Keyframe(0.25f, 1, 0, 0), new Keyframe(0.75f, 0, 0, 0), new Keyframe(1, 0.5f, 0, 0));
    public static readonly Curve TilePunch = new(new Keyframe(0, 1, 0, 0), new Keyframe(0.25f, 0.2f, 0, 0), new Keyframe(0.6f, 0.55f, 0, 0), new Keyframe(1, 0.5f, 0, 0));
    public static readonly Curve Blink = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.15f, 1, 0, 0), new Keyframe(0.5f, 0.2f, 0, 0), new Keyframe(1, 0, 0, 0));
}
