using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// The one transform from virtual units (640 wide, y down) to window pixels. The virtual height
/// follows the window's aspect within portrait limits; outside them the picture is letterboxed.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float VirtualHeight, int WindowWidth, int WindowHeight)
{
    public const float VirtualWidth = 640f;
    /// <summary>Shortest and tallest screens the layout is made for (2:3 up to 9:19.5).</summary>
    public const float MinHeight = 960f, MaxHeight = 1386.67f;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float vh = Math.Clamp(VirtualWidth * h / w, MinHeight, MaxHeight);
        float scale = MathF.Min(w / VirtualWidth, h / vh);
        return new Letterbox(scale, (w - VirtualWidth * scale) / 2f, (h - vh * scale) / 2f, vh, w, h);
    }

    public Vector2 ToWindow(Vector2 v) => new(OffsetX + v.X * Scale, OffsetY + v.Y * Scale);
    public Vector2 ToVirtual(Vector2 pixel) => new((pixel.X - OffsetX) / Scale, (pixel.Y - OffsetY) / Scale);

    /// <summary>Default window: 9:16 portrait fitting about 85% of the monitor's height.</summary>
    public static (int W, int H) DefaultWindow(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        int h = (int)(monitorHeight * 0.85f);
        int w = h * 9 / 16;
        if (w > monitorWidth * 0.9f) { w = (int)(monitorWidth * 0.9f); h = w * 16 / 9; }
        return (Math.Max(270, w), Math.Max(480, h));
    }
}
