using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>
/// Keeps a piece laid out for one screen height in place while the window's height changes live: it
/// moves with the edge it hangs from, or grows (a cover, a sky reaching the top edge) by the share of
/// the change it spans. Screens are laid out once for the height they were built at; builders put this
/// on the holders and covers they make so a resize does not leave the bars in the middle of the window.
/// </summary>
public sealed class FollowsScreenHeight : Behaviour
{
    /// <summary>The screen height the piece was laid out for.</summary>
    public float BuiltFor;
    /// <summary>Moves up by this share of the height change (0.5 hangs from the top edge, -0.5 stands on the bottom one).</summary>
    public float Move;
    /// <summary>Its widget (and clipping panel) grows by this share of the change (1 covers the screen, 0.5 reaches one edge).</summary>
    public float Stretch;

    // Taken from the piece itself on its first frame (a copy takes its own).
    [NotCloned] float _y, _height, _clip;
    [NotCloned] bool _taken;
    [NotCloned] float _applied;

    public override void LateUpdate()
    {
        float d = Screen.Height - BuiltFor;
        if (_taken && d == _applied) return;
        var widget = GameObject.GetComponent<Widget>();
        var panel = GameObject.GetComponent<Panel>();
        if (!_taken)
        {
            _taken = true;
            _y = GameObject.LocalPosition.Y;
            _height = widget?.Height ?? 0;
            _clip = panel?.ClipSize.Y ?? 0;
        }
        _applied = d;
        if (Move != 0)
        {
            var p = GameObject.LocalPosition;
            GameObject.LocalPosition = new Vector3(p.X, _y + Move * d, p.Z);
        }
        if (Stretch == 0) return;
        if (widget != null) widget.Height = MathF.Max(0, _height + Stretch * d);
        if (panel is { Clipping: true }) panel.ClipSize = new Vector2(panel.ClipSize.X, MathF.Max(0, _clip + Stretch * d));
    }
}
