/*
 * Extension methods that start a tween on a game object, widget, panel or sprite by handing
 * Tweens.To a subject, a getter, a setter, a goal, a duration and a target. Every value travels as
 * a Vector4: vectors are padded and single numbers ride in the X lane, so a setter must unpack
 * just what its getter packed. Punches and jumps then set shape fields on the tween that comes
 * back before returning it. KillTweens ends tweens by their target.
 */
using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// The tweens the game uses. Transform tweens have the game object as their target; widget tweens
/// have the widget. Kill or complete them through <see cref="Tweens"/> or the returned handle.
/// </summary>
public static class TweenKinds
{
    /// <summary>
    /// W is only padding; P drops it on the way back, so a Vector3 survives the round trip
    /// unchanged.
    /// </summary>
    static Vector4 V(Vector3 v) => new(v, 0);
    static Vector3 P(Vector4 v) => new(v.X, v.Y, v.Z);

    // The accessors are static lambdas handed the tween's subject, so a tween costs the tween alone.
    static GameObject G(object o) => (GameObject)o;
    /// <summary>
    /// A hard cast: the subject given to Tweens.To must be a widget. Panel is not one, so it gets
    /// its own cast below.
    /// </summary>
    static Widget W(object o) => (Widget)o;
    /// <summary>
    /// A lone number sits in the X lane whichever axis it is for, which is why the Y and Z setters
    /// read v.X.
    /// </summary>
    static Vector4 X(float x) => new(x, 0, 0, 0);

    // ---- position ----
    public static Tween TweenMove(this GameObject go, Vector3 to, float duration) =>
        Tweens.To(go, static o => V(G(o).Position), static (o, v) => G(o).Position = P(v), V(to), duration, go);

    public static Tween TweenLocalMove(this GameObject go, Vector3 to, float duration) =>
        Tweens.To(go, static o => V(G(o).LocalPosition), static (o, v) => G(o).LocalPosition = P(v), V(to), duration, go);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces one axis, so Y and Z keep
    /// whatever else moved them: at (3, 5, 0) a value of 6.5 writes (6.5, 5, 0). An X and a Y tween
    /// can share an object, while TweenMove writes all three axes.
    /// </summary>
    public static Tween TweenMoveX(this GameObject go, float x, float duration) =>
        Tweens.To(go, static o => X(G(o).Position.X), static (o, v) => G(o).Position = G(o).Position with { X = v.X }, X(x), duration, go);
    public static Tween TweenMoveY(this GameObject go, float y, float duration) =>
        Tweens.To(go, static o => X(G(o).Position.Y), static (o, v) => G(o).Position = G(o).Position with { Y = v.X }, X(y), duration, go);
    public static Tween TweenMoveZ(this GameObject go, float z, float duration) =>
        Tweens.To(go, static o => X(G(o).Position.Z), static (o, v) => G(o).Position = G(o).Position with { Z = v.X }, X(z), duration, go);
    public static Tween TweenLocalMoveX(this GameObject go, float x, float duration) =>
        Tweens.To(go, static o => X(G(o).LocalPosition.X), static (o, v) => G(o).LocalPosition = G(o).LocalPosition with { X = v.X }, X(x), duration, go);
    public static Tween TweenLocalMoveY(this GameObject go, float y, float duration) =>
        Tweens.To(go, static o => X(G(o).LocalPosition.Y), static (o, v) => G(o).LocalPosition = G(o).LocalPosition with { Y = v.X }, X(y), duration, go);
    public static Tween TweenLocalMoveZ(this GameObject go, float z, float duration) =>
        Tweens.To(go, static o => X(G(o).LocalPosition.Z), static (o, v) => G(o).LocalPosition = G(o).LocalPosition with { Z = v.X }, X(z), duration, go);

    // ---- scale and rotation ----
    public static Tween TweenScale(this GameObject go, Vector3 to, float duration) =>
        Tweens.To(go, static o => V(G(o).LocalScale), static (o, v) => G(o).LocalScale = P(v), V(to), duration, go);
    /// <summary>
    /// Scales Z too: 1.5 becomes the goal (1.5, 1.5, 1.5).
    /// </summary>
    public static Tween TweenScale(this GameObject go, float to, float duration) => go.TweenScale(new Vector3(to), duration);
    public static Tween TweenScaleX(this GameObject go, float x, float duration) =>
        Tweens.To(go, static o => X(G(o).LocalScale.X), static (o, v) => G(o).LocalScale = G(o).LocalScale with { X = v.X }, X(x), duration, go);
    public static Tween TweenScaleY(this GameObject go, float y, float duration) =>
        Tweens.To(go, static o => X(G(o).LocalScale.Y), static (o, v) => G(o).LocalScale = G(o).LocalScale with { Y = v.X }, X(y), duration, go);

    /// <summary>Local z rotation to <paramref name="degrees"/> (no wrapping: 0 to 360 turns a full circle).</summary>
    public static Tween TweenRotate(this GameObject go, float degrees, float duration) =>
        Tweens.To(go, static o => X(G(o).LocalRotation), static (o, v) => G(o).LocalRotation = v.X, X(degrees), duration, go);

    // ---- punch and jump ----
    /// <summary>Swings the scale by <paramref name="strength"/> and back, <paramref name="vibrato"/> times; elasticity 0..1 is how far it swings past the rest value.</summary>
    public static Tween TweenPunchScale(this GameObject go, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // The goal slot carries the strength of the swing here, not a scale to end at; the Punch
        // shape set below gives it that meaning.
        var t = Tweens.To(go, static o => V(G(o).LocalScale), static (o, v) => G(o).LocalScale = P(v), V(strength), duration, go).SetEase(Ease.Linear);
        // Set after Tweens.To has returned, so To itself runs without knowing the shape. Vibrato
        // and elasticity are passed on unchecked.
        t._shape = Tween.Shape.Punch; t._vibrato = vibrato; t._elasticity = elasticity;
        return t;
    }

    public static Tween TweenPunchPosition(this GameObject go, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Tweens.To(go, static o => V(G(o).LocalPosition), static (o, v) => G(o).LocalPosition = P(v), V(strength), duration, go).SetEase(Ease.Linear);
        t._shape = Tween.Shape.Punch; t._vibrato = vibrato; t._elasticity = elasticity;
        return t;
    }

    /// <summary>Moves to a world position in <paramref name="jumps"/> hops of <paramref name="height"/> world units.</summary>
    public static Tween TweenJump(this GameObject go, Vector3 to, float height, int jumps, float duration)
    {
        var t = Tweens.To(go, static o => V(G(o).Position), static (o, v) => G(o).Position = P(v), V(to), duration, go).SetEase(Ease.Linear);
        // At least one hop: a count of 0 or -2 becomes 1.
        t._shape = Tween.Shape.Jump; t._jumpHeight = height; t._jumpCount = Math.Max(1, jumps);
        return t;
    }

    public static Tween TweenLocalJump(this GameObject go, Vector3 to, float height, int jumps, float duration)
    {
        // Start, goal and written position are all local, so a moving parent carries the whole
        // jump along.
        var t = Tweens.To(go, static o => V(G(o).LocalPosition), static (o, v) => G(o).LocalPosition = P(v), V(to), duration, go).SetEase(Ease.Linear);
        t._shape = Tween.Shape.Jump; t._jumpHeight = height; t._jumpCount = Math.Max(1, jumps);
        return t;
    }

    // ---- widgets ----
    public static Tween TweenAlpha(this Widget w, float to, float duration) =>
        Tweens.To(w, static o => X(W(o).Alpha), static (o, v) => W(o).Alpha = v.X, X(to), duration, w);

    /// <summary>
    /// A panel's alpha multiplies into the widgets under it, so one tween fades the group and
    /// leaves their own alphas alone.
    /// </summary>
    public static Tween TweenAlpha(this Panel p, float to, float duration) =>
        Tweens.To(p, static o => X(((Panel)o).Alpha), static (o, v) => ((Panel)o).Alpha = v.X, X(to), duration, p);

    /// <summary>Colour including alpha; channels above 1 are allowed.</summary>
    public static Tween TweenColor(this Widget w, Color to, float duration) =>
        Tweens.To(w, static o => ColorVector(W(o).Color), static (o, v) => W(o).Color = new Color(v.X, v.Y, v.Z, v.W), ColorVector(to), duration, w);

    /// <summary>
    /// R, G, B, A go to X, Y, Z, W, and TweenColor's setter rebuilds the colour in that order;
    /// change both together.
    /// </summary>
    public static Vector4 ColorVector(Color c) => new(c.R, c.G, c.B, c.A);

    public static Tween TweenWidth(this Widget w, float to, float duration) =>
        Tweens.To(w, static o => X(W(o).Width), static (o, v) => W(o).Width = v.X, X(to), duration, w);
    public static Tween TweenHeight(this Widget w, float to, float duration) =>
        Tweens.To(w, static o => X(W(o).Height), static (o, v) => W(o).Height = v.X, X(to), duration, w);
    /// <summary>
    /// FillAmount clamps what it is given, so a value eased past the goal, say 1.1, shows as a full
    /// sprite.
    /// </summary>
    public static Tween TweenFill(this Sprite s, float to, float duration) =>
        Tweens.To(s, static o => X(((Sprite)o).FillAmount), static (o, v) => ((Sprite)o).FillAmount = v.X, X(to), duration, s);

    // ---- handles on a whole object ----
    /// <summary>Kills the tweens targeting the object; with <paramref name="includeComponents"/> also those of its components.</summary>
    public static int KillTweens(this GameObject go, bool complete = false, bool includeComponents = true)
    {
        // Finds only tweens whose target is the object itself. Widget, panel and sprite tweens
        // have the component as target, so they need the second call; the result adds both counts.
        int n = Tweens.Kill(go, complete);
        if (includeComponents) n += Tweens.KillComponentsOf(go, complete);
        return n;
    }
}
