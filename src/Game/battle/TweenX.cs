using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Battle;

/// <summary>
/// The battle's tween shorthands. Transform tweens are keyed on the object and colour tweens on the
/// widget, so "complete the slot's transform tweens" and "stop the tint's tweens" find exactly them.
/// </summary>
public static class TweenX
{
    static Vector4 V(Vector3 v) => new(v, 0);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    static GameObject G(object o) => (GameObject)o;

    public static Tween MoveLocal(GameObject go, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Tweens.To(go, static o => V(G(o).LocalPosition), static (o, v) => G(o).LocalPosition = V3(v), V(to), duration, go, go).SetEase(ease);

    public static Tween MoveLocalY(GameObject go, float y, float duration, Ease ease = Ease.OutQuad) =>
        MoveLocal(go, new Vector3(go.LocalPosition.X, y, go.LocalPosition.Z), duration, ease);

    public static Tween MoveWorld(GameObject go, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Tweens.To(go, static o => V(G(o).Position), static (o, v) => G(o).Position = V3(v), V(to), duration, go, go).SetEase(ease);

    public static Tween Scale(GameObject go, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Tweens.To(go, static o => V(G(o).LocalScale), static (o, v) => G(o).LocalScale = V3(v), V(to), duration, go, go).SetEase(ease);

    public static Tween Scale(GameObject go, float to, float duration, Ease ease = Ease.OutQuad) =>
        Scale(go, new Vector3(to, to, to), duration, ease);

    /// <summary>A scale punch: overshoots by <paramref name="strength"/> and rings back to where it started.</summary>
    public static Tween PunchScale(GameObject go, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        // The start and the strength ride on the tween (with the swings and the give), so a punch makes no closure.
        var start = go.LocalScale;
        return Tweens.Float(0, 1, duration, go, new Vector4(start, vibrato), new Vector4(strength, elasticity), static (tw, t) =>
            {
                var (s, k) = (tw.Data1, tw.Data2);
                G(tw.Subject!).LocalScale = V3(s) + V3(k) * Punch(t, (int)s.W, k.W);
            }, go)
            .SetEase(Ease.Linear).OnKill(static tw => G(tw.Subject!).LocalScale = V3(tw.Data1));
    }

    public static Tween PunchScale(GameObject go, float strength, float duration, int vibrato, float elasticity) =>
        PunchScale(go, new Vector3(strength, strength, strength), duration, vibrato, elasticity);

    /// <summary>A decaying swing from 0 through +1 and back to 0.</summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0 || t >= 1) return 0;
        float swings = Math.Max(1, vibrato) + 0.5f;
        float decay = 1 - t;
        float wave = MathF.Sin(t * swings * MathF.PI);
        float damp = elasticity <= 0 ? (wave > 0 ? 1 : 0) : 1;
        return wave * decay * damp * (wave < 0 ? Math.Clamp(elasticity, 0, 1) : 1);
    }

    public static Tween Alpha(Widget w, float to, float duration, Ease ease = Ease.OutQuad) =>
        Tweens.Float(w.Alpha, to, duration, w, static (o, a) => ((Widget)o).Alpha = a, w).SetEase(ease);

    public static Tween Alpha(Widget w, float from, float to, float duration, Ease ease = Ease.OutQuad)
    {
        w.Alpha = from;
        return Alpha(w, to, duration, ease);
    }

    public static Tween Colour(Widget w, Color to, float duration, Ease ease = Ease.OutQuad) =>
        Tweens.To(w, static o => TweenKinds.ColorVector(((Widget)o).Color), static (o, v) => ((Widget)o).Color = new Color(v.X, v.Y, v.Z, v.W),
            TweenKinds.ColorVector(to), duration, w, w).SetEase(ease);

    public static Tween Colour(Widget w, Color from, Color to, float duration, Ease ease = Ease.OutQuad)
    {
        w.Color = from;
        return Colour(w, to, duration, ease);
    }

    public static void Complete(object? target) { if (target != null) Tweens.Complete(target); }
    public static void Kill(object? target) { if (target != null) Tweens.Kill(target); }
}
