using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// The base of screens and popups: loading a popup by name, the intro and outro, the one shared
/// blackout behind popups, and turning any object into a button with press feedback.
/// </summary>
public class PopupHelper : Behaviour
{
    public const string PopupPath = "UI/Popups/";
    public const string BlackoutPath = "UI/Blackout";

    /// <summary>Panel depths: popups draw above the blackout, which draws above the standing screens.</summary>
    public const int BlackoutDepth = 100, PopupDepth = 110;

    /// <summary>Default parent of every popup <see cref="LoadPopup"/> creates.</summary>
    public static GameObject? PopupNest { get => ShellSceneState.Now.PopupNest; set => ShellSceneState.Now.PopupNest = value; }
    public static Sprite? MainBlackout { get => ShellSceneState.Now.MainBlackout; set => ShellSceneState.Now.MainBlackout = value; }
    static PopupHelper? instance { get => ShellSceneState.Now.SharedHelper; set => ShellSceneState.Now.SharedHelper = value; }

    /// <summary>The over-bright white a click flashes from.</summary>
    static readonly Color Bleach = new(12, 12, 12, 1);

    /// <summary>The helper on which press routines run; the first registrant keeps it until it is gone.</summary>
    public static PopupHelper? SharedHelper => Exists(instance) ? instance : null;

    // ---- loading ----

    /// <summary>Creates "UI/Popups/" + the popup's name under <paramref name="nest"/> (default: <see cref="PopupNest"/>).</summary>
    public static void LoadPopup(Enums.Popups popup, GameObject? nest = null)
    {
        nest ??= Exists(PopupNest) ? PopupNest : null;
        var name = popup.ToString();
        var path = PopupPath + name;
        if (!Templates.Exists(path)) { LogMissingOnce(name); return; }
        // One built ahead behind the scene's intro opens without building anything.
        var go = PopupsAhead.Take(path, nest) ?? Templates.Instantiate(path, nest);
        if (go == null) return;
        go.LocalScale = Vector3.One;
        go.Position = Vector3.Zero;
        go.Name = go.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        // Popups draw above the blackout whatever the template says.
        var panel = go.GetOrAddComponent<Panel>();
        if (panel.Depth < PopupDepth) panel.Depth = PopupDepth;
        PlaySlide(Enums.AudioClips.SlideSoft);
    }

    static HashSet<string> missingLogged => ShellState.Now.MissingLogged;

    /// <summary>A screen not built yet shows nothing; it is reported once per run, not on every tap.</summary>
    public static void LogMissingOnce(string name)
    {
        if (missingLogged.Add(name)) Core.LogWarning("PREFAB NOT FOUND: " + name);
    }

    /// <summary>Whether the popup's template exists (a screen not built yet has none).</summary>
    public static bool PopupExists(Enums.Popups popup) => Templates.Exists(PopupPath + popup);

    static void PlaySlide(Enums.AudioClips clip) =>
        SoundManager.Instance?.PlayPitchedSfx(clip, GameRandom.Range(0.95f, 1.2f), false, 0.65f);

    /// <summary>Where a popup starts for a widget pivot: the edge the pivot names, or the centre.</summary>
    public static Vector3 orig(Vector2 pivot)
    {
        float w = ScreenX.Width, h = ScreenX.Height;
        if (pivot == Pivots.Top) return new Vector3(0, h / 2f, 0);
        if (pivot == Pivots.Bottom) return new Vector3(0, -h / 2f, 0);
        if (pivot == Pivots.Left) return new Vector3(-w / 2f, 0, 0);
        if (pivot == Pivots.Right) return new Vector3(w / 2f, 0, 0);
        return Vector3.Zero;
    }

    public void SetupHelper()
    {
        if (!Exists(instance)) instance = this;
    }

    public void InitPopup(Vector2 pivot, bool show)
    {
        SetupHelper();
        GameObject.LocalPosition = orig(pivot);
        if (show)
        {
            CreateBlackout();
            StartRoutine(AnimatePopUp(true, true));
        }
    }

    // ---- the shared blackout ----

    /// <summary>Fades the shared blackout in behind this popup, creating it when missing.</summary>
    public void CreateBlackout()
    {
        if (!Exists(MainBlackout))
        {
            var go = Templates.Instantiate(BlackoutPath, GameObject.Parent);
            MainBlackout = go?.GetComponent<Sprite>();
        }
        if (MainBlackout == null) return;
        TamsprigTools.DOAlpha(MainBlackout, 0f, 0.6f, 0.25f);
    }

    /// <summary>The intro pops the popup in; the outro shrinks it away, clears the blackout and then removes it.</summary>
    public IEnumerator AnimatePopUp(bool intro, bool destroyOnOutro)
    {
        if (intro)
        {
            GameObject.LocalScale = new Vector3(0.5f);
            GameObject.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            PlaySlide(Enums.AudioClips.SlideSoft);
            yield break;
        }
        yield return new WaitSeconds(0.15f);
        GameObject.TweenScale(1.07f, 0.15f).SetEase(Ease.InQuart);
        if (Exists(MainBlackout)) TamsprigTools.DOAlpha(MainBlackout, 0f, 0.15f);
        PlaySlide(Enums.AudioClips.SlideSoftReverse);
        yield return new WaitSeconds(0.15f);
        if (destroyOnOutro) Destroy(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Starts the outro and returns at once; the popup is gone 0.3 s later.</summary>
    public Task QuitPopup(bool destroy)
    {
        StartRoutine(AnimatePopUp(false, destroy));
        return Task.CompletedTask;
    }

    public void QuitPopupInstant(bool destroy)
    {
        if (Exists(MainBlackout)) MainBlackout.Alpha = 0f;
        if (destroy) Destroy(GameObject);
        else GameObject.SetActive(false);
    }

    // ---- buttons ----

    public static void RegisterButton(GameObject button, Action callback, bool autoButton) =>
        RegisterButton(button, _ => callback(), autoButton, null);

    /// <summary>
    /// Makes <paramref name="button"/> clickable. A second registration replaces the first action;
    /// an auto button also gets press feedback and a hit area a little larger than its widget.
    /// </summary>
    public static void RegisterButton(GameObject button, Action<object?> action, bool autoButton, object? obj)
    {
        bool wasActive = button.ActiveSelf;
        if (!wasActive) button.SetActive(true);
        var trigger = button.GetOrAddComponent<UIEventTrigger>();
        var collider = button.GetOrAddComponent<BoxCollider>();
        var widget = button.GetOrAddComponent<Widget>();
        if (button.Tag != Core.IgnoreTag)
        {
            collider.FitWidget = true;
            collider.Grow = autoButton ? new Vector2(12, 24) : Vector2.Zero;
        }
        else if (collider.FitWidget)
        {
            // An ignored button keeps the hit area it has now.
            var r = collider.LocalRect;
            collider.FitWidget = false;
            collider.Center = r.Center;
            collider.Size = new Vector2(r.Width, r.Height);
        }
        _ = widget;
        trigger.Parameter = obj;
        trigger.onClick.Clear();
        trigger.onClick.Add(action);
        if (autoButton)
        {
            trigger.onPress.Clear();
            trigger.onPress.Add(() => AnimateButtonClick(button));
        }
        if (!wasActive) button.SetActive(false);
    }

    /// <summary>Starts the press feedback of a button on the shared helper; nothing when none is registered.</summary>
    public static void AnimateButtonClick(GameObject button)
    {
        var helper = SharedHelper;
        if (helper == null || !helper.GameObject.ActiveInHierarchy) return;
        helper.StartRoutine(ButtonClickCoroutine(button));
    }

    /// <summary>A light flash and punch for widgets that are not registered buttons.</summary>
    public static void AnimateButtonSimpleClick(Widget widget, float scale)
    {
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.ButtonDown, GameRandom.Range(0.95f, 1.4f), false, 0.65f);
        Tweens.Complete(widget);
        var own = widget.Color;
        TamsprigTools.DoColor(widget, Bleach, own, 0.1f);
        Tweens.Complete(widget.GameObject);
        widget.GameObject.TweenPunchScale(new Vector3(scale), 0.2f, 1, 0.2f);
    }

    /// <summary>The lowest sprite is the shadow, the highest the face (ties keep search order).</summary>
    static (Sprite Shadow, Sprite Face)? FaceAndShadow(GameObject button)
    {
        var sprites = Core.FindAllComponents<Sprite>(button);
        if (sprites.Count < 2) return null;
        var ordered = sprites.Select((s, i) => (s, i)).OrderBy(p => p.s.GameObject.Position.Y).ThenBy(p => p.i).Select(p => p.s).ToList();
        return (ordered[0], ordered[^1]);
    }

    static IEnumerator ButtonClickCoroutine(GameObject button)
    {
        var pair = FaceAndShadow(button);
        var collider = button.GetOrAddComponent<BoxCollider>();
        if (pair == null) yield break;
        var (shadow, face) = pair.Value;
        yield return null;
        if (!Exists(shadow) || !Exists(face)) yield break;
        Tweens.Complete(face.GameObject);
        Tweens.Complete(face);
        var facePos = face.GameObject.LocalPosition;
        var shadowPos = shadow.GameObject.LocalPosition;
        int d = (int)(shadow.Height / 4f);
        collider.Offset = new Vector2(0, d);
        face.GameObject.LocalPosition = facePos - new Vector3(0, d, 0);
        shadow.GameObject.LocalPosition = shadowPos + new Vector3(0, d, 0);
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.ButtonDown, GameRandom.Range(0.85f, 1.7f), false, 0.65f);
        while (PressUtil.GetPress()) yield return null;
        if (Exists(collider)) collider.Offset = Vector2.Zero;
        if (!Exists(shadow) || !Exists(face)) yield break;
        Tweens.Complete(face.GameObject);
        face.GameObject.TweenLocalMove(facePos, 0.15f).SetSnapping();
        Tweens.Complete(shadow.GameObject);
        shadow.GameObject.TweenLocalMove(shadowPos, 0.15f).SetSnapping();
        Tweens.Complete(face);
        var c = face.Color;
        TamsprigTools.DoColor(face, c * 2f, c, 0.15f);
    }

    /// <summary>A two-state press look: the face sunk onto its shadow, or raised back.</summary>
    public void ToggleButtonPressed(GameObject button, bool status)
    {
        var pair = FaceAndShadow(button);
        if (pair == null) return;
        var (shadow, face) = pair.Value;
        int d = (int)(shadow.Height * 0.2f);
        Tweens.Complete(face.GameObject);
        int sign = status ? 1 : -1;
        face.GameObject.LocalPosition -= new Vector3(0, sign * d, 0);
        shadow.GameObject.LocalPosition += new Vector3(0, sign * d, 0);
    }

    public static void AnimateButtonPress(GameObject button)
    {
        var pair = FaceAndShadow(button);
        if (pair == null) return;
        var face = pair.Value.Face;
        Tweens.Kill(face);
        TamsprigTools.DoColor(face, new Color(1.2f, 1.2f, 1.2f, 1.2f), face.Color, 0.15f);
    }
}

/// <summary>The click and press lists a registered button runs.</summary>
public sealed class UIEventTrigger : Behaviour, IClickHandler, IPressHandler
{
    public readonly List<Action<object?>> onClick = new();
    public readonly List<Action> onPress = new();
    public object? Parameter;

    public void OnClick()
    {
        foreach (var a in onClick.ToArray())
            try { a(Parameter); } catch (Exception e) when (Engine.Report(e, this, "click")) { }
    }

    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        foreach (var a in onPress.ToArray())
            try { a(); } catch (Exception e) when (Engine.Report(e, this, "press")) { }
    }
}
