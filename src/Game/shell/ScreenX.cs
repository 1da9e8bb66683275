using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>The virtual screen all layout uses: 640 wide, as tall as the UI root says.</summary>
public static class ScreenX
{
    internal static int _width { get => ShellState.Now.ScreenWidth; set => ShellState.Now.ScreenWidth = value; }
    internal static int _height { get => ShellState.Now.ScreenHeight; set => ShellState.Now.ScreenHeight = value; }

    /// <summary>The fitted width, or the real pixel width before any root was fitted.</summary>
    public static int Width => _width > 0 ? _width : Screen.WindowWidth;
    public static int Height => _height > 0 ? _height : Screen.WindowHeight;

    public static void Set(int width, int height) { _width = width; _height = height; }
}

/// <summary>Sets the virtual screen from the scene's UI root.</summary>
public sealed class CameraResolutionFixer : Behaviour
{
    public UIRoot? root;

    public override void Awake() => Fit();

    // A live resize: whatever is laid out from now on (a popup opening) takes the new height; what was
    // laid out before keeps its own through its edge holders (see FollowsScreenHeight).
    public override void Update()
    {
        if (ScreenX._height != (int)MathF.Round(Screen.Height)) Fit();
    }

    /// <summary>
    /// Fits the virtual screen now. A scene's builders read it before the fixer on their root wakes,
    /// so a scene loaded first of all (a battle started from the command line) fits it up front.
    /// </summary>
    public static void Fit()
    {
        ScreenX._width = 640;
        ScreenX._height = (int)MathF.Round(Screen.Height);
    }
}

/// <summary>Halves the rendering resolution of very large screens, then reloads the scene.</summary>
public sealed class RetinaScaler : Behaviour
{
    public int HeightWidthCombined = 2073000;

    public override void Awake()
    {
        int w = ScreenX.Width, h = ScreenX.Height;
        if ((long)w * h <= HeightWidthCombined) return;
        Core.Log("RE-SCALING RESOLUTION: " + Invariant.Str(w) + Invariant.Str(h));
        Screen.SetWindowSize(w / 2, h / 2);
        Core.Log(" RESOLUTION FIXED: " + Invariant.Str(ScreenX.Width) + Invariant.Str(ScreenX.Height));
        StartRoutine(Reload());
    }

    IEnumerator Reload()
    {
        yield return new WaitFrames(2);
        Scenes.Load(Scenes.ActiveIndex);
    }
}

/// <summary>Moves a top or bottom element clear of a notch.</summary>
public sealed class iPhoneXAutoOffset : Behaviour
{
    public enum Location { None = 0, Top = 1, Bottom = 2 }
    public const int OffsetSize = 58;
    public Location TopOrBottom;
    public float ResMultiplier = 1f;

    public override void Start()
    {
        if (!Boot.IsiPhoneX) return;
        float d = OffsetSize / ResMultiplier;
        if (TopOrBottom == Location.Bottom) d = -d;
        GameObject.LocalPosition = new Vector3(0, -d, 0);
    }
}

/// <summary>Sizes the two halves of a full-screen overlay so their seam sits below the centre.</summary>
public sealed class UI_BlackoutSupport : Behaviour
{
    public Widget? bottom, top;
    public int aditionalOffset;
    public int offset = 60;

    public override void Start()
    {
        int w = ScreenX.Width, half = ScreenX.Height / 2;
        GameObject.LocalPosition = new Vector3(0, -offset, 0);
        if (top != null) { top.Height = aditionalOffset + half + offset; top.Width = w; }
        if (bottom != null) { bottom.Height = half - aditionalOffset - offset; bottom.Width = w; }
    }
}
