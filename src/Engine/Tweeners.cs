/*
 * Tweens kept as components, built on a progress value from 0 to 1. Each Update uses up the delay,
 * moves the progress along the current direction, wraps or ends it by style, then eases it and
 * hands it to the subclass's OnSample, which writes the property. The static Begin methods reuse
 * or add the component, rewind it and start it, then take From from the object's present value.
 * Play switches the component on, and the end of a Once run switches it off.
 */
using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// Loop jumps to the other end and PingPong turns round; neither ends by itself or raises Finished.
/// </summary>
public enum TweenerStyle { Once, Loop, PingPong }

/// <summary>
/// A tween that lives as a component: added to an object, played forward or back, reset, switched
/// off and on (it pauses while disabled) or removed. Runs in Update on game time.
/// </summary>
public abstract class Tweener : Behaviour
{
    public float Duration = 1;
    /// <summary>
    /// Copied into the countdown by Play and ResetToBeginning, so a change during the wait has no
    /// effect until the next of those calls.
    /// </summary>
    public float Delay;
    public TweenerStyle Style = TweenerStyle.Once;
    public Ease Ease = Ease.Linear;
    /// <summary>
    /// When set, it replaces Ease entirely.
    /// </summary>
    public Curve? Curve;
    public event Action? Finished;

    [NotCloned] float _factor;
    [NotCloned] float _delayLeft;
    [NotCloned] int _direction = 1;
    /// <summary>
    /// Kept apart from Enabled, so switching a finished tweener back on does not rerun it; Play or
    /// ResetToBeginning must clear this first.
    /// </summary>
    [NotCloned] bool _finished;

    /// <summary>Progress 0..1 (before easing).</summary>
    public float Factor => _factor;
    public bool IsForward => _direction > 0;

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>
    /// Leaves the progress where it is: reversing at 0.3 runs back from 0.3, not from 1. Call
    /// ResetToBeginning for a full run.
    /// </summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        _finished = false;
        _delayLeft = Delay;
        Enabled = true;
    }

    /// <summary>Back to the start of the current direction, shown at once.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0 : 1;
        _delayLeft = Delay;
        _finished = false;
        Sample();
    }

    /// <summary>Shows a progress value now (0 start, 1 end).</summary>
    public void Sample(float factor) { _factor = Math.Clamp(factor, 0, 1); Sample(); }

    void Sample()
    {
        float e = Curve?.Evaluate(_factor) ?? Easing.Evaluate(Ease, _factor);
        OnSample(e);
    }

    protected abstract void OnSample(float t);

    public override void Update()
    {
        if (_finished) return;
        float dt = GameTime.DeltaTime;
        // Time left over from the delay goes into the movement: 0.01 left and a frame of 0.03
        // moves by 0.02.
        if (_delayLeft > 0) { _delayLeft -= dt; if (_delayLeft > 0) return; dt = -_delayLeft; _delayLeft = 0; }
        // A duration of zero or less covers the whole range in one step.
        float step = Duration <= 0 ? 1 : dt / Duration;
        _factor += step * _direction;
        switch (Style)
        {
            case TweenerStyle.Loop:
                // Drops whole turns, so long frames wrap too: 2.3 becomes 0.3, and in reverse -0.3
                // becomes 0.7.
                if (_factor > 1) _factor -= MathF.Floor(_factor);
                else if (_factor < 0) _factor += MathF.Ceiling(-_factor);
                break;
            case TweenerStyle.PingPong:
                // Reflects the overshoot: 1.2 becomes 0.8 going back.
                if (_factor > 1) { _factor = 2 - _factor; _direction = -1; }
                else if (_factor < 0) { _factor = -_factor; _direction = 1; }
                break;
            default:
                if (_factor >= 1 || _factor <= 0)
                {
                    _factor = Math.Clamp(_factor, 0, 1);
                    Sample();
                    // State is settled before Finished is raised, so a handler may call Play and
                    // the new run stays on.
                    _finished = true;
                    Enabled = false;
                    Finished?.Invoke();
                    return;
                }
                break;
        }
        Sample();
    }

    protected static T Begin<T>(GameObject go, float duration) where T : Tweener, new()
    {
        // One tweener of a type per object: a second Begin takes over the running one, which keeps
        // its Delay, Ease, Curve and Finished handlers.
        var t = go.GetOrAddComponent<T>();
        t.Duration = duration;
        t.Style = TweenerStyle.Once;
        t._factor = 0;
        t.Play(true);
        return t;
    }
}

/// <summary>Alpha of the widget (or panel) on the same object.</summary>
public class AlphaTweener : Tweener
{
    public float From = 1, To = 1;
    protected override void OnSample(float t)
    {
        float a = From + (To - From) * t;
        if (GameObject.GetComponent<Widget>() is { } w) w.Alpha = a;
        else if (GameObject.GetComponent<Panel>() is { } p) p.Alpha = a;
    }
    public static AlphaTweener Begin(GameObject go, float duration, float to)
    {
        var t = Begin<AlphaTweener>(go, duration);
        // Looks for the widget before the panel, as OnSample does, so the value read belongs to
        // the component that will be written.
        t.From = go.GetComponent<Widget>()?.Alpha ?? go.GetComponent<Panel>()?.Alpha ?? 1;
        t.To = to;
        return t;
    }
}

/// <summary>Colour of the widget on the same object (channels above 1 allowed).</summary>
public class ColorTweener : Tweener
{
    public Color From = Color.White, To = Color.White;
    protected override void OnSample(float t)
    {
        if (GameObject.GetComponent<Widget>() is { } w) w.Color = Color.Lerp(From, To, t);
    }
    public static ColorTweener Begin(GameObject go, float duration, Color to)
    {
        var t = Begin<ColorTweener>(go, duration);
        t.From = go.GetComponent<Widget>()?.Color ?? Color.White;
        t.To = to;
        return t;
    }
}

/// <summary>Local position.</summary>
public class PositionTweener : Tweener
{
    public Vector3 From, To;
    protected override void OnSample(float t) => GameObject.LocalPosition = Vector3.Lerp(From, To, t);
    public static PositionTweener Begin(GameObject go, float duration, Vector3 to)
    {
        var t = Begin<PositionTweener>(go, duration);
        // Starting from the present position lets a Begin in mid-move carry on without a jump.
        t.From = go.LocalPosition; t.To = to;
        return t;
    }
}

/// <summary>Local scale.</summary>
public class ScaleTweener : Tweener
{
    public Vector3 From = Vector3.One, To = Vector3.One;
    protected override void OnSample(float t) => GameObject.LocalScale = Vector3.Lerp(From, To, t);
    public static ScaleTweener Begin(GameObject go, float duration, Vector3 to)
    {
        var t = Begin<ScaleTweener>(go, duration);
        t.From = go.LocalScale; t.To = to;
        return t;
    }
}
