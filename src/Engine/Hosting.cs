using System.Numerics;

namespace Glenwick.Platform;

public enum DrawKind { None, Sprite, Label, Texture, Particles }

/// <summary>
/// How a widget is drawn: blend mode and render queue. Widgets share one until given their own
/// <see cref="Copy"/>. A higher queue draws later (above), before panel and widget depth count.
/// </summary>
public sealed class Material
{
    public const int DefaultQueue = 3000;
    /// <summary>What widgets without a material of their own draw with.</summary>
    public static readonly Material Shared = new();
    public string Name = "default";
    public int RenderQueue = DefaultQueue;
    public BlendMode Blend = BlendMode.Normal;
    public Material Copy() => new() { Name = Name, RenderQueue = RenderQueue, Blend = Blend };
}

/// <summary>
/// One thing to draw, in virtual screen units (640 wide, origin top-left, y down). The quad is
/// <see cref="LocalRect"/> (widget units, y up) mapped by <see cref="ToScreen"/>; the corners are
/// given too. <see cref="Color"/> already carries the drawn alpha and may exceed 1 (draw brighter).
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Widget Widget;
    /// <summary>Atlas and sprite (or texture) name to draw; empty for labels.</summary>
    public string Atlas;
    public string SpriteName;
    public BlendMode Blend;
    public Matrix3x2 ToScreen;
    public RectF LocalRect;
    public Color Color;
    public bool Clipped;
    /// <summary>Clip rectangle in virtual screen units (when <see cref="Clipped"/>).</summary>
    public RectF Clip;
    public int PanelDepth;
    public int Depth;

    public readonly Vector2 TopLeft => Vector2.Transform(new Vector2(LocalRect.X, LocalRect.YMax), ToScreen);
    public readonly Vector2 TopRight => Vector2.Transform(new Vector2(LocalRect.XMax, LocalRect.YMax), ToScreen);
    public readonly Vector2 BottomLeft => Vector2.Transform(new Vector2(LocalRect.X, LocalRect.Y), ToScreen);
    public readonly Vector2 BottomRight => Vector2.Transform(new Vector2(LocalRect.XMax, LocalRect.Y), ToScreen);
    public readonly Vector2 Center => Vector2.Transform(LocalRect.Center, ToScreen);
    /// <summary>Drawn size in virtual units (absolute).</summary>
    public readonly Vector2 Size => new(Vector2.Distance(TopLeft, TopRight), Vector2.Distance(TopLeft, BottomLeft));
    /// <summary>Clockwise rotation on screen in degrees.</summary>
    public readonly float Rotation { get { var d = TopRight - TopLeft; return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI; } }
    /// <summary>Scale from widget units to virtual units (for text sizes).</summary>
    public readonly float Scale => Vector2.Distance(Vector2.Transform(Vector2.Zero, ToScreen), Vector2.Transform(Vector2.UnitY, ToScreen));

    /// <summary>The sprite's settings (kind, fill, flip, border); null for particles and textures.</summary>
    public readonly Sprite? Sprite => Widget as Sprite;
    public readonly Label? Label => Widget as Label;
    public readonly string Name => Widget.GameObject.Name;
}

/// <summary>What a frame draws, back to front.</summary>
public sealed class DrawList
{
    internal DrawItem[] _items = new DrawItem[256];
    internal int _count;
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);
    public int Count => _count;
    public float VirtualWidth => Screen.Width;
    public float VirtualHeight => Screen.Height;
    public Color ClearColor => Screen.ClearColor;
}

public interface IRenderer
{
    /// <summary>Called once per frame, in the draw step.</summary>
    void Render(DrawList frame);
}

/// <summary>What the input source reports each frame. Positions are virtual units (origin top-left, y down).</summary>
public struct InputState
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    /// <summary>The Back key (Escape) went down this frame.</summary>
    public bool BackPressed;
    /// <summary>Other keys that went down this frame (debug shortcuts), by name ("F1", "S").</summary>
    public IReadOnlyList<string>? KeysPressed;
}

public interface IInputSource
{
    InputState Read();
}

/// <summary>
/// The sound device. Sources are numbered by the engine; playing on a busy source replaces what it
/// played. Without a device every call is skipped.
/// </summary>
public interface IAudioDevice
{
    bool Available { get; }
    void Play(int source, string clip, float volume, float pitch, bool loop);
    /// <summary>A one-shot that may overlap others on the same source.</summary>
    void PlayOneShot(int source, string clip, float volume, float pitch);
    void Stop(int source);
    void SetVolume(int source, float volume);
    bool IsPlaying(int source);
    /// <summary>Silences everything (the game's mute does not go through this; it sets volumes).</summary>
    bool Muted { get; set; }
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool Available => false;
    public void Play(int source, string clip, float volume, float pitch, bool loop) { }
    public void PlayOneShot(int source, string clip, float volume, float pitch) { }
    public void Stop(int source) { }
    public void SetVolume(int source, float volume) { }
    public bool IsPlaying(int source) => false;
    public bool Muted { get; set; }
}

/// <summary>Text measurement. The desktop host measures with its loaded fonts; headless uses an approximation.</summary>
public interface IFontMetrics
{
    float MeasureWidth(string font, ReadOnlySpan<char> text, float size);
    float LineHeight(string font, float size);
    /// <summary>Whether an installed font has every character of the text (a language's own name, say).</summary>
    bool CanDraw(ReadOnlySpan<char> text) => true;
}

/// <summary>Fixed advance per character: Latin/Cyrillic 0.55 em, wide (CJK, kana, hangul) 1 em; lines 1.2 em.</summary>
public sealed class ApproxFontMetrics : IFontMetrics
{
    public float MeasureWidth(string font, ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var ch in text) w += (IsWide(ch) ? 1f : ch == ' ' ? 0.3f : 0.55f) * size;
        return w;
    }
    public float LineHeight(string font, float size) => size * 1.2f;
    static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60));
}

/// <summary>Which sprites exist and their sizes; the art code supplies the real one.</summary>
public interface ISpriteCatalog
{
    bool Exists(string atlas, string sprite);
    Vector2 Size(string atlas, string sprite);
    /// <summary>Slice insets: left, bottom, right, top.</summary>
    Vector4 Border(string atlas, string sprite);
    /// <summary>Sprite names of an atlas that start with a prefix, in name order (frame animations).</summary>
    IReadOnlyList<string> NamesWithPrefix(string atlas, string prefix);
}

/// <summary>Accepts every name (used until the art catalogue is plugged in).</summary>
public sealed class PermissiveSpriteCatalog : ISpriteCatalog
{
    public bool Exists(string atlas, string sprite) => sprite.Length > 0;
    public Vector2 Size(string atlas, string sprite) => new(64, 64);
    public Vector4 Border(string atlas, string sprite) => Vector4.Zero;
    public IReadOnlyList<string> NamesWithPrefix(string atlas, string prefix) => Array.Empty<string>();
}

/// <summary>Application-level requests the host carries out.</summary>
public interface IAppHost
{
    void Quit();
    /// <summary>Send the window to the back (minimise).</summary>
    void SendToBack();
    /// <summary>Opens an address that <see cref="UrlOpener"/> has already checked to be https.</summary>
    void OpenUrl(string url);
    int TargetFrameRate { get; set; }
}

public sealed class NullAppHost : IAppHost
{
    public readonly List<string> Requests = new();
    public void Quit() => Requests.Add("quit");
    public void SendToBack() => Requests.Add("back");
    public void OpenUrl(string url) => Requests.Add("url " + url);
    public int TargetFrameRate { get; set; } = 60;
}

/// <summary>
/// The virtual screen: 640 units wide, height from the window's aspect. The UI space has its origin at
/// the centre, y up; world space spans 2 units across the height; the virtual space (draw list and
/// pointer) has its origin at the top-left, y down.
/// </summary>
public static class Screen
{
    public const float Width = 640;
    public static float Height { get => EngineSession.S.ScreenHeight; private set => EngineSession.S.ScreenHeight = value; }
    public static Color ClearColor { get => EngineSession.S.ClearColor; set => EngineSession.S.ClearColor = value; }

    /// <summary>Sets the virtual height from a window size in pixels.</summary>
    public static void SetWindowSize(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) return;
        WindowWidth = pixelWidth; WindowHeight = pixelHeight;
        Height = Width * pixelHeight / pixelWidth;
    }
    public static void SetVirtualHeight(float height) { if (height > 0 && float.IsFinite(height)) Height = height; }
    public static int WindowWidth { get => EngineSession.S.WindowWidth; private set => EngineSession.S.WindowWidth = value; }
    public static int WindowHeight { get => EngineSession.S.WindowHeight; private set => EngineSession.S.WindowHeight = value; }

    public static float WorldToUIScale => Height / 2f;

    public static Vector2 WorldToUI(Vector3 world) => new(world.X * Height / 2f, world.Y * Height / 2f);
    public static Vector3 UIToWorld(Vector2 ui) => new(ui.X * 2f / Height, ui.Y * 2f / Height, 0);
    public static Vector2 UIToVirtual(Vector2 ui) => new(ui.X + Width / 2f, Height / 2f - ui.Y);
    public static Vector2 VirtualToUI(Vector2 v) => new(v.X - Width / 2f, Height / 2f - v.Y);
    public static Vector2 WorldToVirtual(Vector3 world) => UIToVirtual(WorldToUI(world));
    public static Vector3 VirtualToWorld(Vector2 v) => UIToWorld(VirtualToUI(v));

    /// <summary>World (XY) to virtual screen units.</summary>
    public static Matrix3x2 WorldToVirtualMatrix =>
        Matrix3x2.CreateScale(Height / 2f, -Height / 2f) * Matrix3x2.CreateTranslation(Width / 2f, Height / 2f);
}

/// <summary>Opens web addresses; only https is let through, as one argument, never through a shell.</summary>
public static class UrlOpener
{
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(u.Host);

    public static bool Open(string? url)
    {
        if (!IsAllowed(url)) { EngineLog.Warning($"URL REFUSED (ONLY https IS OPENED): {url}"); return false; }
        Engine.App.OpenUrl(new Uri(url!).AbsoluteUri);
        return true;
    }
}

/// <summary>Quit, minimise, frame rate.</summary>
public static class Application
{
    public static void Quit() => Engine.App.Quit();
    public static void SendToBack() => Engine.App.SendToBack();
    public static int TargetFrameRate { get => Engine.App.TargetFrameRate; set => Engine.App.TargetFrameRate = value; }
    public static bool IsPaused { get => EngineWorld.W.Paused; internal set => EngineWorld.W.Paused = value; }
}
