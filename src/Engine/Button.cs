using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// A clickable hit area: runs its click list in order, and can shrink while pressed.
/// Needs a <see cref="BoxCollider"/> on the same object (added on wake when missing).
/// </summary>
public class Button : Behaviour, IClickHandler, IPressHandler
{
    public readonly List<Action> OnClickList = new();
    /// <summary>Scale while held down (1 = no press animation).</summary>
    public float PressedScale = 1f;
    public float PressDuration = 0.08f;
    bool _isEnabled = true;
    Vector3 _restScale = Vector3.One;
    bool _held;
    [NotCloned] Tween? _pressTween;

    public override void Awake()
    {
        if (GameObject.GetComponent<BoxCollider>() == null) GameObject.AddComponent<BoxCollider>();
        _restScale = GameObject.LocalScale;
    }

    /// <summary>A disabled button takes no taps (its hit area is switched off).</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            if (GameObject.GetComponent<BoxCollider>() is { } c) c.Enabled = value;
        }
    }

    public void AddOnClick(Action action) => OnClickList.Add(action);
    /// <summary>Adds a call that receives a fixed parameter.</summary>
    public void AddOnClick<T>(Action<T> action, T parameter) => OnClickList.Add(() => action(parameter));
    public void ClearOnClick() => OnClickList.Clear();

    /// <summary>Runs the click list as a tap would.</summary>
    public void Click()
    {
        foreach (var a in OnClickList.ToArray())
            try { a(); } catch (Exception e) when (Engine.Report(e, this, "click")) { }
    }

    void IClickHandler.OnClick() { if (_isEnabled && Enabled) Click(); }

    void IPressHandler.OnPress(bool pressed)
    {
        if (PressedScale == 1f || !_isEnabled) return;
        if (pressed && !_held) { _restScale = GameObject.LocalScale; _held = true; }
        if (!pressed) _held = false;
        // Only the press animation is replaced; other scale tweens of the object are the game's.
        _pressTween?.Kill();
        _pressTween = GameObject.TweenScale(pressed ? _restScale * PressedScale : _restScale, PressDuration);
    }
}
