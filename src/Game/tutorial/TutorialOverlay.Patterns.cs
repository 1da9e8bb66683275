using System.Collections;
using System.Numerics;
using Glenwick.Data;
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

// The building blocks every script is made of.
public sealed partial class TutorialOverlay
{
    public static void PlayClickSound() =>
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.ClickSmall, GameRandom.Range(0.85f, 1.15f), false, 0.2f);

    static void PlayJump() => SoundManager.Instance?.PlaySfx(Enums.AudioClips.Jump);

    /// <summary>Shows one line in the bubble, typed out; closes on a press (after typing) or when released.</summary>
    public IEnumerator _ShowFairyDialog(string text, bool holdFairy)
    {
        lineSkipped = false; animatingFairy = true; endFairy = false; holdFairyAccountable = holdFairy;
        var label = fairyLabel!;
        label.GameObject.LocalPosition = bubblePos;
        label.Overflow = TextOverflow.ResizeHeight;
        label.Width = 374;
        label.Text = text;
        float printed = label.PrintedSize.Y;
        label.SpacingY = printed < 50 ? 7 : printed <= 80 ? 6 : 0;
        label.Alpha = 0;
        FitBubble();
        var bubble = speechBubble!;
        bubble.GameObject.KillTweens(true);
        Tweens.Kill(bubble, true);
        bubble.Alpha = 0;
        bubble.TweenAlpha(1, 0.1f);
        bubble.GameObject.LocalScale = new Vector3(0.2f);
        bubble.GameObject.TweenScale(1, 0.3f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.15f);
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.FairyTalk, GameRandom.Range(0.9f, 1.1f), false, 0.1f);
        label.Alpha = 1;
        tpEffect!.ResetToBeginning();
        while (tpEffect.IsActive) yield return null;
        yield return new WaitSeconds(0.1f);
        yield return null;
        animatingFairy = false;
        yield return null;
        if (holdFairy) { while (holdFairyAccountable) yield return null; }
        else { while (!PressUtil.GetPressDown() && !endFairy) yield return null; }
        Tweens.Complete(bubble);
        bubble.GameObject.KillTweens(true);
        bubble.GameObject.TweenScale(0, 0.1f).SetEase(Ease.InQuint);
        bubble.TweenAlpha(0, 0.1f);
        endFairy = false; lineSkipped = true; holdFairyAccountable = false;
    }

    void FitBubble()
    {
        if (fairyLabel == null || speechBubble == null) return;
        float h = MathF.Max(110, fairyLabel.PrintedSize.Y + 44);
        var back = speechBubble.GameObject.Find("BubbleBack")?.GetComponent<Sprite>();
        if (back != null) back.Height = h;
        speechBubble.Height = h;
    }

    Routine StartLine(string key, bool hold = false) => StartRoutine(_ShowFairyDialog(LanguageManager.Get(key), hold));

    /// <summary>Say: the line, dismissed by a press, then the click and the pause.</summary>
    IEnumerator Say(string key, float pause = 0.3f)
    {
        StartLine(key);
        yield return null;
        while (!lineSkipped) yield return null;
        PlayClickSound();
        if (pause > 0) yield return new WaitSeconds(pause);
    }

    IEnumerator UntilSkipped()
    {
        yield return null;
        while (!lineSkipped) yield return null;
    }

    IEnumerator WhileTyping()
    {
        while (animatingFairy) yield return null;
    }

    /// <summary>Waits with the blocker off while the gate holds (a level-up popup, the daily gift).</summary>
    IEnumerator OpeningWait(Func<bool> gate)
    {
        if (fader != null) fader.Alpha = 0;
        yield return null;
        if (!gate()) yield break;
        clickBlocker?.GameObject.SetActive(false);
        while (gate()) yield return null;
        clickBlocker?.GameObject.SetActive(true);
    }

    IEnumerator Entrance(float y, float wait = 1.75f, bool fade = true, bool lift = true)
    {
        if (fader != null) { if (fade) fader.TweenAlpha(1, 0.1f); else fader.Alpha = 1; }
        if (blackout != null) { blackout.Alpha = 1; blackout.TweenAlpha(0.65f, 1.5f); }
        PrepareFairy();
        yield return new WaitSeconds(wait);
        if (lift) yield return FairyTo(y);
    }

    void PrepareFairy()
    {
        if (fairyMover != null) fairyMover.LocalPosition = new Vector3(0, FairyAwayY, 0);
        if (fairyLabel != null) fairyLabel.Text = "";
        if (speechBubble != null) speechBubble.Alpha = 0;
    }

    IEnumerator FairyTo(float y, float wait = 0.5f)
    {
        fairyMover?.TweenLocalMoveY(y, 0.7f).SetEase(Ease.OutBack);
        PlayJump();
        if (wait > 0) yield return new WaitSeconds(wait);
    }

    // The hero screens' Back buttons this lesson hid: shown again when the overlay goes.
    bool _backsHidden;

    /// <summary>
    /// The hero screens a lesson leads the player through show no Back button: the team editor's close tray, as
    /// the lessons are written, and the heroes grid's and the hero details' own, which this layout gives them.
    /// </summary>
    void HideHeroBackButtons()
    {
        UI_TeamPopup.Instance?.HideBackButton();
        HeroGridRole.Current?.ShowBackButton(false);
        HeroDetailsRole.Current?.ShowBackButton(false);
        _backsHidden = true;
    }

    void ShowHeroBackButtons()
    {
        if (!_backsHidden) return;
        _backsHidden = false;
        if (EngineObject.Exists(HeroGridRole.Current)) HeroGridRole.Current!.ShowBackButton(true);
        if (EngineObject.Exists(HeroDetailsRole.Current)) HeroDetailsRole.Current!.ShowBackButton(true);
    }

    /// <summary>Puts the spotlight on a world position.</summary>
    void SpotOn(Vector3 world, float width, float alpha, float seconds = 0.2f)
    {
        _spotHold.On = null;
        if (vignette == null) return;
        vignette.GameObject.SetActive(true);
        vignette.GameObject.Position = world;
        vignette.Width = width; vignette.Height = width;
        Tweens.Kill(vignette, false);
        vignette.TweenAlpha(alpha, seconds).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// Puts the spotlight on a live object, and keeps it there while the object moves (a bar sliding in, a list
    /// scrolling, a resized window laying the screen out anew): a light left where the object was points beside it.
    /// </summary>
    void SpotOn(GameObject on, float width, float alpha, float seconds = 0.2f)
    {
        SpotOn(CentreOf(on), width, alpha, seconds);
        _spotHold.Set(on, Vector3.Zero, true);
    }

    /// <summary>Glides the spotlight onto a live object, then keeps it there.</summary>
    void SpotMove(GameObject on, float seconds)
    {
        _spotHold.On = null;
        if (vignette == null) return;
        vignette.GameObject.KillTweens(false);
        vignette.GameObject.TweenMove(CentreOf(on), seconds).SetEase(Ease.InOutQuad).OnComplete(() => _spotHold.Set(on, Vector3.Zero, true));
    }

    void SpotLocal(Vector3 local, float width, float alpha, float seconds = 0.2f)
    {
        posRef!.LocalPosition = local;
        SpotOn(posRef.Position, width, alpha, seconds);
    }

    void SpotAlpha(float alpha, float seconds = 0.2f)
    {
        if (vignette == null) return;
        Tweens.Kill(vignette, false);
        vignette.TweenAlpha(alpha, seconds).SetEase(Ease.OutQuad);
    }

    /// <summary>The glow's pulse on a live object, kept on it as the spotlight is.</summary>
    void HighlightPulse(GameObject on, Enums.TileType colour, float seconds = 2f, float size = 250)
    {
        HighlightPulse(CentreOf(on), colour, seconds, size);
        _glowHold.Set(on, Vector3.Zero, true);
    }

    void HighlightPulse(Vector3 world, Enums.TileType colour, float seconds = 2f, float size = 250)
    {
        _glowHold.On = null;
        if (highlight == null) return;
        highlight.GameObject.Position = world;
        highlight.Width = size; highlight.Height = size;
        highlight.Color = ColorList.GetFontColor(colour, 1);
        Tweens.Kill(highlight, false);
        highlight.Alpha = 1;
        highlight.TweenAlpha(0, seconds).SetEase(Ease.OutQuart);
    }

    /// <summary>Lays a tap target over a world position, with the given size in UI units.</summary>
    void Target(Sprite? target, Vector3 world, float w, float h)
    {
        if (target == null) return;
        HoldOf(target).On = null;
        target.GameObject.SetActive(true);
        target.GameObject.Position = world;
        target.Width = w; target.Height = h;
        Tweens.Kill(target, false);
        target.Alpha = 1;
        target.TweenAlpha(0.45f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
    }

    /// <summary>Lays the main target over a live object (its widget's size, at least the given one); a lit one
    /// takes the spotlight and the glow along when the object moves.</summary>
    void TargetOn(GameObject? go, float minW = 120, float minH = 100, bool lit = false)
    {
        if (go == null) return;
        var size = DrawnSize(go, Clicker?.GameObject.Parent);
        Target(Clicker, CentreOf(go), MathF.Max(minW, size.X + 16), MathF.Max(minH, size.Y + 16));
        if (Clicker != null) _mainHold.Set(go, Vector3.Zero, lit);
    }

    /// <summary>
    /// The ring just laid by hand (the main one unless <paramref name="ring"/> says), with the light and glow on it,
    /// keeps its place on <paramref name="go"/> as the object moves (a resized window lays the screen out anew: a
    /// ring left behind would take the tap beside it).
    /// </summary>
    void RingFollows(GameObject? go, Sprite? ring = null)
    {
        ring ??= Clicker;
        if (go == null || ring == null) return;
        HoldOf(ring).Set(go, ring.GameObject.Position - CentreOf(go), true);
    }

    /// <summary>
    /// The size an object's hit area (or widget) is drawn at, in the units of <paramref name="space"/>: a widget
    /// built large and shown scaled down (a map's level node) is ringed as it is seen.
    /// </summary>
    static Vector2 DrawnSize(GameObject go, GameObject? space)
    {
        RectF r;
        if (go.GetComponent<BoxCollider>() is { } c) r = c.LocalRect;
        else if (go.GetComponent<Widget>() is { } w) r = w.LocalRect;
        else return Vector2.Zero;
        var m = go.WorldMatrix * Screen.WorldToVirtualMatrix;
        var size = Vector2.Abs(Vector2.Transform(new Vector2(r.XMax, r.YMax), m) - Vector2.Transform(new Vector2(r.X, r.Y), m));
        if (space == null) return size;
        var s = space.WorldMatrix * Screen.WorldToVirtualMatrix;
        float perUnit = Vector2.Distance(Vector2.Transform(Vector2.Zero, s), Vector2.Transform(Vector2.UnitX, s));
        return perUnit > 0 ? size / perUnit : size;
    }

    /// <summary>The live object a ring keeps to, where on it the ring sits, and whether the spotlight and glow go along.</summary>
    sealed class RingHold
    {
        public GameObject? On;
        public Vector3 Offset;
        public bool Lit;

        public void Set(GameObject on, Vector3 offset, bool lit) { On = on; Offset = offset; Lit = lit; }
    }

    readonly RingHold _mainHold = new(), _secondHold = new(), _spotHold = new(), _glowHold = new();

    RingHold HoldOf(Sprite ring) => ring == ClickerSec ? _secondHold : _mainHold;

    // The object under a ring can still move after the ring is laid (the bottom bar sliding in, a live resize):
    // the ring, and the light on it, keep to where it is drawn.
    public override void LateUpdate()
    {
        HoldBlocker();
        Keep(Clicker, _mainHold);
        Keep(ClickerSec, _secondHold);
        Follow(vignette, _spotHold);
        Follow(highlight, _glowHold);
    }

    /// <summary>A light put on an object sits on it, wherever a ring moved it to.</summary>
    static void Follow(Sprite? light, RingHold hold)
    {
        if (hold.On == null || light == null || !light.GameObject.ActiveInHierarchy) return;
        if (!EngineObject.Exists(hold.On)) { hold.On = null; return; }
        light.GameObject.Position = CentreOf(hold.On) + hold.Offset;
    }

    void Keep(Sprite? ring, RingHold hold)
    {
        if (hold.On == null || ring == null || !ring.GameObject.ActiveInHierarchy) return;
        if (!EngineObject.Exists(hold.On)) { hold.On = null; return; }
        var shift = CentreOf(hold.On) + hold.Offset - ring.GameObject.Position;
        if (shift.LengthSquared() < 1e-6f) return;
        ring.GameObject.Position += shift;
        if (!hold.Lit) return;
        if (vignette != null) vignette.GameObject.Position += shift;
        if (highlight != null) highlight.GameObject.Position += shift;
    }

    /// <summary>The blocker's own alpha: drawn, it is all but clear.</summary>
    internal const float BlockerAlpha = 0.004f;

    // The blocker takes its alpha from the fader like everything else, and a widget that draws (almost) nothing takes
    // no tap: half-way through a fade-out a tap would reach the screen underneath (a market offer bought by a tap
    // meant for the fairy). It stays just solid enough to block until the fader is gone.
    void HoldBlocker()
    {
        if (clickBlocker == null || fader == null) return;
        float f = fader.Alpha;
        clickBlocker.Alpha = f <= BlockerAlpha ? 1 : BlockerAlpha / f;
    }

    /// <summary>Where an object is drawn (its hit area's centre), in world space; its position when it draws nothing.</summary>
    /// <summary>Lights a hero card: the spotlight and the pointing ring on its face, the ring following it.</summary>
    void LightCard(UI_HeroCard card, float spotWidth, float spotSeconds)
    {
        var face = card.ButtonBG != null ? card.ButtonBG.GameObject : card.GameObject;
        var at = CentreOf(face);
        SpotOn(at, spotWidth, spotSeconds);
        Target(Clicker, at, 240, 220);
        RingFollows(face);
    }

    static Vector3 CentreOf(GameObject go) =>
        Drawing.ScreenCenterOf(go) is { } v ? Screen.VirtualToWorld(v) : go.Position;

    void HideTargets()
    {
        _mainHold.On = _secondHold.On = null;
        Clicker?.GameObject.SetActive(false);
        ClickerSec?.GameObject.SetActive(false);
    }

    /// <summary>Waits for a press on a tap target (press-down, or held where the step says).</summary>
    IEnumerator TapWait(bool held = false)
    {
        while (true)
        {
            bool press = held ? PressUtil.GetPress() : PressUtil.GetPressDown();
            var hit = PointerEvents.Pressed;
            if (press && hit != null && (IsTarget(hit, Clicker) || IsTarget(hit, ClickerSec))) break;
            yield return null;
        }
        PlayClickSound();
        holdFairyAccountable = false;
        HideTargets();
    }

    static bool IsTarget(GameObject hit, Sprite? target) =>
        target != null && target.GameObject.ActiveInHierarchy && ReferenceEquals(hit, target.GameObject);

    IEnumerator Zap(float wait)
    {
        if (fairyAnimation != null) { fairyAnimation.Prefix = "Fairy_attack_"; fairyAnimation.Loop = false; fairyAnimation.FramesPerSecond = 12; fairyAnimation.Rewind(); fairyAnimation.Play(); }
        yield return new WaitSeconds(wait);
        Idle();
        if (flash != null) { flash.Alpha = 1; flash.TweenAlpha(0, 0.5f).SetEase(Ease.InQuad); }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Lightning);
    }

    void Idle()
    {
        if (fairyAnimation == null) return;
        fairyAnimation.Prefix = "Fairy_idle_"; fairyAnimation.Loop = true; fairyAnimation.FramesPerSecond = 6; fairyAnimation.Play();
    }

    /// <summary>The fairy drops out of view and the overlay fades; the caller's end removes it.</summary>
    IEnumerator FairyExit(float seconds = 0.5f)
    {
        fairyMover?.TweenLocalMoveY(FairyAwayY, seconds).SetEase(Ease.OutBack);
        fader?.TweenAlpha(0, 0.5f);
        yield return new WaitSeconds(0.7f);
    }

    static IEnumerator WaitFor(Func<bool> cond, float maxSeconds)
    {
        float t = 0;
        while (!cond() && t < maxSeconds) { t += GameTime.DeltaTime; yield return null; }
    }
}
