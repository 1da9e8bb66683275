using System.Numerics;

namespace Glenwick.Platform;

/// <summary>An axis-aligned rectangle; Y grows upward in local space, downward in virtual screen space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public static RectF FromMinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return FromMinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}

public static class Pivots
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
}

/// <summary>Which screen edges a widget keeps its distance to.</summary>
[Flags]
public enum ScreenAnchor { None = 0, Left = 1, Right = 2, Top = 4, Bottom = 8 }

/// <summary>
/// A rectangle of the UI: size, pivot, depth, colour and alpha. Its drawn alpha is its own times
/// every ancestor widget's and panel's; at (nearly) zero it is neither drawn nor hit.
/// </summary>
public class Widget : Behaviour
{
    float _width = 100, _height = 100;
    public float Width { get => _width; set { if (_width != value) { _width = value; OnSizeChanged(); } } }
    public float Height { get => _height; set { if (_height != value) { _height = value; OnSizeChanged(); } } }
    public Vector2 Size { get => new(_width, _height); set { Width = value.X; Height = value.Y; } }
    /// <summary>(0,0) bottom-left, (0.5,0.5) centre, (0,1) top-left.</summary>
    public Vector2 Pivot = Pivots.Center;
    public int Depth;
    public Color Color = Color.White;
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
    /// <summary>Null draws with the shared default (normal blend, queue 3000).</summary>
    public Material? Material;
    /// <summary>What the host's renderer keeps for this widget between frames (where its sprite lies); the engine never reads it.</summary>
    [NotCloned] public object? RendererState;
    public int RenderQueue => Material?.RenderQueue ?? Material.DefaultQueue;
    /// <summary>The material it draws with now (the shared default when it has none of its own); copy it before changing it.</summary>
    public Material SharedMaterial => Material ?? Material.Shared;

    /// <summary>Screen edges to stick to, and the distances kept (virtual units, inward).</summary>
    public ScreenAnchor Anchor;
    public Vector2 AnchorOffset;

    /// <summary>
    /// Nothing under this widget draws farther than this many units outside its rectangle, across and up (a negative
    /// X: no such promise). While the grown rectangle lies wholly outside the clip it draws in, the drawing walk
    /// passes the whole subtree by: pages of a row scrolled far aside cost nothing to draw. Updates, routines and
    /// tweens there run on as ever.
    /// </summary>
    public Vector2 SubtreeReach = new(-1, -1);

    /// <summary>What this widget draws; a plain widget only groups and tints.</summary>
    public virtual DrawKind Kind => DrawKind.None;

    protected virtual void OnSizeChanged() { }

    /// <summary>The rectangle in local units (y up) around the object's origin.</summary>
    public RectF LocalRect => new(-Pivot.X * _width, -Pivot.Y * _height, _width, _height);

    /// <summary>Own alpha times every ancestor widget's and panel's.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = Color.A;
            foreach (var c in GameObject._components)
                if (c is Panel p && !p.IsDestroyed && p.Enabled) { a *= p.Alpha; break; }
            for (var g = GameObject.Parent; g != null; g = g.Parent)
            {
                bool widget = false, panel = false;
                foreach (var c in g._components)
                {
                    if (!widget && c is Widget w && !w.IsDestroyed && w.Enabled) { a *= w.Color.A; widget = true; }
                    else if (!panel && c is Panel p && !p.IsDestroyed && p.Enabled) { a *= p.Alpha; panel = true; }
                }
            }
            return a;
        }
    }

    /// <summary>True when it would be drawn this frame (active, enabled, not transparent).</summary>
    public bool IsVisible => IsActiveAndEnabled && FinalAlpha > Drawing.AlphaEpsilon;

    /// <summary>Centre of the widget's rectangle in world space.</summary>
    public Vector3 WorldCenter
    {
        get { var r = LocalRect; return GameObject.TransformPoint(new Vector3(r.Center, 0)); }
    }

    internal void ApplyAnchor()
    {
        if (Anchor == ScreenAnchor.None) return;
        // Work in the virtual screen: centre origin, y up, 640 wide.
        float halfW = Screen.Width / 2f, halfH = Screen.Height / 2f;
        var screenPos = Screen.WorldToUI(GameObject.Position);
        var s = LossyUIScale();
        var r = LocalRect;
        float x = screenPos.X, y = screenPos.Y;
        if ((Anchor & ScreenAnchor.Left) != 0) x = -halfW + AnchorOffset.X - r.X * s.X;
        else if ((Anchor & ScreenAnchor.Right) != 0) x = halfW - AnchorOffset.X - r.XMax * s.X;
        if ((Anchor & ScreenAnchor.Top) != 0) y = halfH - AnchorOffset.Y - r.YMax * s.Y;
        else if ((Anchor & ScreenAnchor.Bottom) != 0) y = -halfH + AnchorOffset.Y - r.Y * s.Y;
        var world = Screen.UIToWorld(new Vector2(x, y));
        GameObject.Position = new Vector3(world.X, world.Y, GameObject.Position.Z);
    }

    Vector2 LossyUIScale()
    {
        var ls = GameObject.LossyScale;
        float k = Screen.Height / 2f;
        return new Vector2(ls.X * k, ls.Y * k);
    }
}

/// <summary>A widget that draws a named texture (the desktop host draws it like a sprite).</summary>
public class TextureWidget : Widget
{
    public string TextureName = "";
    public override DrawKind Kind => DrawKind.Texture;
}

public enum BlendMode { Normal, Additive }
public enum SpriteKind { Simple, Sliced, Filled, Tiled }
public enum FillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }
[Flags] public enum SpriteFlip { None = 0, Horizontal = 1, Vertical = 2, Both = 3 }

/// <summary>A sprite drawn from an atlas by name.</summary>
public class Sprite : Widget
{
    string _atlas = "";
    string _spriteName = "";
    public string Atlas { get => _atlas; set => _atlas = value ?? ""; }
    /// <summary>Renamable at any time; a name the atlas lacks draws the placeholder.</summary>
    public string SpriteName { get => _spriteName; set => _spriteName = value ?? ""; }
    public SpriteKind SpriteKind;
    float _fill = 1;
    /// <summary>0..1 share shown of a filled sprite.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0; }
    public FillDirection FillDirection;
    public bool InvertFill;
    public SpriteFlip Flip;

    public override DrawKind Kind => DrawKind.Sprite;

    /// <summary>True when the current atlas has a sprite of that name.</summary>
    public bool ExistsInAtlas(string name) => Engine.Sprites.Exists(_atlas, name);

    /// <summary>Sets the size to the sprite's own size.</summary>
    public void MakePixelPerfect()
    {
        var s = Engine.Sprites.Size(_atlas, _spriteName);
        if (s.X > 0 && s.Y > 0) Size = s;
    }

    /// <summary>Slice insets (left, bottom, right, top) of the current sprite.</summary>
    public Vector4 Border => Engine.Sprites.Border(_atlas, _spriteName);
}


/// <summary>
/// A draw group with its own depth and alpha, optionally clipping its widgets to a rectangle
/// (local units, centred on <see cref="ClipCenter"/> + <see cref="ClipOffset"/>).
/// </summary>
public class Panel : Behaviour
{
    public int Depth;
    float _alpha = 1;
    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? value : 0; }
    public bool Clipping;
    public Vector2 ClipCenter;
    public Vector2 ClipSize = new(640, 960);
    public Vector2 ClipOffset;
    public Vector2 ClipSoftness;

    public RectF LocalClipRect
    {
        get { var c = ClipCenter + ClipOffset; return new RectF(c.X - ClipSize.X / 2, c.Y - ClipSize.Y / 2, ClipSize.X, ClipSize.Y); }
    }

    /// <summary>True when a world point lies inside the clip rectangle (always true without clipping).</summary>
    public bool IsVisibleWorld(Vector3 world)
    {
        if (!Clipping) return true;
        var local = GameObject.InverseTransformPoint(world);
        return LocalClipRect.Contains(new Vector2(local.X, local.Y));
    }
}

/// <summary>
/// A hit area. By default it covers its widget's rectangle; otherwise <see cref="Size"/> around <see cref="Center"/>.
/// Disabled, on an inactive object, or under a transparent widget it takes nothing.
/// </summary>
public class BoxCollider : Component
{
    public bool Enabled = true;
    /// <summary>Follow the widget on the same object.</summary>
    public bool FitWidget = true;
    public Vector2 Center;
    public Vector2 Size = new(100, 100);
    /// <summary>Extra width and height around the fitted widget (buttons get a slightly larger hit area).</summary>
    public Vector2 Grow;
    /// <summary>Shifts the hit area (a pressed button's face sinks, its hit area follows).</summary>
    public Vector2 Offset;

    public RectF LocalRect
    {
        get
        {
            if (FitWidget && GameObject.GetComponent<Widget>() is { } w)
            {
                var r = w.LocalRect;
                return new RectF(r.X - Grow.X / 2 + Offset.X, r.Y - Grow.Y / 2 + Offset.Y, r.Width + Grow.X, r.Height + Grow.Y);
            }
            return new RectF(Center.X - Size.X / 2 + Offset.X, Center.Y - Size.Y / 2 + Offset.Y, Size.X, Size.Y);
        }
    }
}

/// <summary>Keeps the UI root scaled so that local units are virtual screen units (2 world units across the height).</summary>
public class UIRoot : Behaviour
{
    public override void Awake() => Fit();
    public override void LateUpdate() => Fit();
    public void Fit()
    {
        float s = 2f / Screen.Height;
        GameObject.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Makes a root object named <paramref name="name"/> with a UI root on it.</summary>
    public static GameObject Create(string name = "UI Root")
    {
        var go = new GameObject(name);
        go.AddComponent<UIRoot>().Fit();
        return go;
    }
}
