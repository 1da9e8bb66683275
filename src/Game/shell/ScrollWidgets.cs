using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>Between a horizontal and a vertical scroll view that overlap, the first drag of a gesture picks one.</summary>
public sealed class UI_ScrollDetector : Behaviour, IPressHandler, IDragHandler
{
    public ScrollView? Horizontal, Vertical;
    bool check;

    public void OnDragStart() { }
    public void OnDragEnd() { }

    public void OnDrag(Vector2 delta)
    {
        if (check) return;
        if (MathF.Abs(delta.X) < MathF.Abs(delta.Y)) { if (Horizontal != null) Horizontal.Enabled = false; }
        else if (Vertical != null) Vertical.Enabled = false;
        check = true;
    }

    public void OnPress(bool pressed)
    {
        if (pressed) return;
        if (Horizontal != null) Horizontal.Enabled = true;
        if (Vertical != null) Vertical.Enabled = true;
        check = false;
    }
}

/// <summary>Hides a scrolled page while it is about a screen width or more from the centre.</summary>
public sealed class UI_ScrollOptimizer : Behaviour
{
    public Enums.ScreenState myScreen;
    public Widget? OptFader;
    float resodiff, gapdiff;
    bool tick;

    public override void Start()
    {
        OptFader = GameObject.GetOrAddComponent<Widget>();
        if (!Exists(OptFader)) { Destroy(this); return; }
        float w = ScreenX.Width, h = ScreenX.Height;
        OptFader.Width = w;
        resodiff = h / w;
        gapdiff = 108f / h;
    }

    public override void LateUpdate()
    {
        tick = !tick;
        if (!tick || OptFader == null || StateManager.ScreenState != myScreen) return;
        OptFader.Alpha = (MathF.Abs(GameObject.Position.X) - gapdiff) * resodiff >= 1.999f ? 0f : 1f;
    }
}
