using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// The tweens the game uses. Transform tweens have the game object as their target; widget tweens
/// have the widget. Kill or complete them through <see cref="Tweens"/> or the returned handle.
/// </summary>
public static class TweenKinds
{
    static Vector4 V(Vector3 v) => new(v, 0);
    static Vector3 P(Vector4 v) => new(v.X, v.Y, v.Z);

    // ---- position ----
    public static Tween TweenMove(this GameObject go, Vector3 to, float duration) =>
        Tweens.To(() => V(go.Position), v => go.Position = P(v), V(to), duration, go);

    public static Tween TweenLocalMove(this GameObject go, Vector3 to, float duration) =>
        Tweens.To(() => V(go.LocalPosition), v => go.LocalPosition = P(v), V(to), duration, go);

    public static Tween TweenMoveX(this GameObject go, float x, float duration) =>
        Tweens.To(() => new Vector4(go.Position.X, 0, 0, 0), v => { var p = go.Position; go.Position = p with { X = v.X }; }, new Vector4(x, 0, 0, 0), duration, go);
    public static Tween TweenMoveY(this GameObject go, float y, float duration) =>
        Tweens.To(() => new Vector4(go.Position.Y, 0, 0, 0), v => { var p = go.Position; go.Position = p with { Y = v.X }; }, new Vector4(y, 0, 0, 0), duration, go);
    public static Tween TweenMoveZ(this GameObject go, float z, float duration) =>
        Tweens.To(() => new Vector4(go.Position.Z, 0, 0, 0), v => { var p = go.Position; go.Position = p with { Z = v.X }; }, new Vector4(z, 0, 0, 0), duration, go);
    public static Tween TweenLocalMoveX(this GameObject go, float x, float duration) =>
        Tweens.To(() => new Vector4(go.LocalPosition.X, 0, 0, 0), v => go.LocalPosition = go.LocalPosition with { X = v.X }, new Vector4(x, 0, 0, 0), duration, go);
    public static Tween TweenLocalMoveY(this GameObject go, float y, float duration) =>
        Tweens.To(() => new Vector4(go.LocalPosition.Y, 0, 0, 0), v => go.LocalPosition = go.LocalPosition with { Y = v.X }, new Vector4(y, 0, 0, 0), duration, go);
    public static Tween TweenLocalMoveZ(this GameObject go, float z, float duration) =>
        Tweens.To(() => new Vector4(go.LocalPosition.Z, 0, 0, 0), v => go.LocalPosition = go.LocalPosition with { Z = v.X }, new Vector4(z, 0, 0, 0), duration, go);

    // ---- scale and rotation ----
    public static Tween TweenScale(this GameObject go, Vector3 to, float duration) =>
        Tweens.To(() => V(go.LocalScale), v => go.LocalScale = P(v), V(to), duration, go);
    public static Tween TweenScale(this GameObject go, float to, float duration) => go.TweenScale(new Vector3(to), duration);
    public static Tween TweenScaleX(this GameObject go, float x, float duration) =>
        Tweens.To(() => new Vector4(go.LocalScale.X, 0, 0, 0), v => go.LocalScale = go.LocalScale with { X = v.X }, new Vector4(x, 0, 0, 0), duration, go);
    public static Tween TweenScaleY(this GameObject go, float y, float duration) =>
        Tweens.To(() => new Vector4(go.LocalScale.Y, 0, 0, 0), v => go.LocalScale = go.LocalScale with { Y = v.X }, new Vector4(y, 0, 0, 0), duration, go);

    /// <summary>Local z rotation to <paramref name="degrees"/> (no wrapping: 0 to 360 turns a full circle).</summary>
    public static Tween TweenRotate(this GameObject go, float degrees, float duration) =>
        Tweens.To(() => new Vector4(go.LocalRotation, 0, 0, 0), v => go.LocalRotation = v.X, new Vector4(degrees, 0, 0, 0), duration, go);

    // ---- punch and jump ----
    /// <summary>Swings the scale by <paramref name="strength"/> and back, <paramref name="vibrato"/> times; elasticity 0..1 is how far it swings past the rest value.</summary>
    public static Tween TweenPunchScale(this GameObject go, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Tweens.To(() => V(go.LocalScale), v => go.LocalScale = P(v), V(strength), duration, go).SetEase(Ease.Linear);
        t._shape = Tween.Shape.Punch; t._vibrato = vibrato; t._elasticity = elasticity;
        return t;
    }

    public static Tween TweenPunchPosition(this GameObject go, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Tweens.To(() => V(go.LocalPosition), v => go.LocalPosition = P(v), V(strength), duration, go).SetEase(Ease.Linear);
        t._shape = Tween.Shape.Punch; t._vibrato = vibrato; t._elasticity = elasticity;
        return t;
    }

    /// <summary>Moves to a world position in <paramref name="jumps"/> hops of <paramref name="height"/> world units.</summary>
    public static Tween TweenJump(this GameObject go, Vector3 to, float height, int jumps, float duration)
    {
        var t = Tweens.To(() => V(go.Position), v => go.Position = P(v), V(to), duration, go).SetEase(Ease.Linear);
        t._shape = Tween.Shape.Jump; t._jumpHeight = height; t._jumpCount = Math.Max(1, jumps);
        return t;
    }

    public static Tween TweenLocalJump(this GameObject go, Vector3 to, float height, int jumps, float duration)
    {
        var t = Tweens.To(() => V(go.LocalPosition), v => go.LocalPosition = P(v), V(to), duration, go).SetEase(Ease.Linear);
        t._shape = Tween.Shape.Jump; t._jumpHeight = height; t._jumpCount = Math.Max(1, jumps);
        return t;
    }

    // ---- widgets ----
    public static Tween TweenAlpha(this Widget w, float to, float duration) =>
        Tweens.To(() => new Vector4(w.Alpha, 0, 0, 0), v => w.Alpha = v.X, new Vector4(to, 0, 0, 0), duration, w);

    public static Tween TweenAlpha(this Panel p, float to, float duration) =>
        Tweens.To(() => new Vector4(p.Alpha, 0, 0, 0), v => p.Alpha = v.X, new Vector4(to, 0, 0, 0), duration, p);

    /// <summary>Colour including alpha; channels above 1 are allowed.</summary>
    public static Tween TweenColor(this Widget w, Color to, float duration) =>
        Tweens.To(() => new Vector4(w.Color.R, w.Color.G, w.Color.B, w.Color.A), v => w.Color = new Color(v.X, v.Y, v.Z, v.W),
            new Vector4(to.R, to.G, to.B, to.A), duration, w);

    public static Tween TweenWidth(this Widget w, float to, float duration) =>
        Tweens.To(() => new Vector4(w.Width, 0, 0, 0), v => w.Width = v.X, new Vector4(to, 0, 0, 0), duration, w);
    public static Tween TweenHeight(this Widget w, float to, float duration) =>
        Tweens.To(() => new Vector4(w.Height, 0, 0, 0), v => w.Height = v.X, new Vector4(to, 0, 0, 0), duration, w);
    public static Tween TweenFill(this Sprite s, float to, float duration) =>
        Tweens.To(() => new Vector4(s.FillAmount, 0, 0, 0), v => s.FillAmount = v.X, new Vector4(to, 0, 0, 0), duration, s);

    // ---- handles on a whole object ----
    /// <summary>Kills the tweens targeting the object; with <paramref name="includeComponents"/> also those of its components.</summary>
    public static int KillTweens(this GameObject go, bool complete = false, bool includeComponents = true)
    {
        int n = Tweens.Kill(go, complete);
        if (includeComponents) foreach (var c in go._components.ToArray()) n += Tweens.Kill(c, complete);
        return n;
    }
}
