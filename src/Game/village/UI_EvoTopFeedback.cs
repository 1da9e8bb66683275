/*
 * Shows progress towards a stall's next evo drop, and a separate counter of the evos owned. Setup
 * binds the panel to one evo and stall, and must come first because later calls rely on the bar
 * width, rest position and colour it stores. Each progress call sets the text and starting bar at
 * once, then runs a coroutine that fades the panel in, fills the bar and lifts it away; a
 * completed count also waits for the stall to leave its dropped state and brings up the counter.
 * Both counter sequences watch AnimatedEvos, which is only read here, to know when icons have
 * finished landing.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The panel over a stall that shows, after each collection, the progress towards its next evo drop
/// (count / 5 with a bar in the stall's colour), and the owned-evo counter the dropped icons land on.
/// </summary>
public sealed class UI_EvoTopFeedback : Behaviour
{
    public Widget? fader, hudFader;
    public Sprite? iconSprite, iconSpriteHUD, background, progressBar;
    public Label[] nameLabels = Array.Empty<Label>(), hudLabels = Array.Empty<Label>(), countLabels = Array.Empty<Label>();
    public GameObject? hudScaler;
    public int fullbar;
    public float duration = 1.5f;
    public int AnimatedEvos;

    [NotCloned] UI_StoreWidgets? _store;
    /// <summary>
    /// Rest position of the fader, taken at setup; Rise moves up from it and Display puts the panel
    /// back on it.
    /// </summary>
    [NotCloned] Vector3 _pos;
    [NotCloned] string _colorFont = "[FFFFFF]";
    [NotCloned] int _evoCount;
    [NotCloned] Routine? _animator;
    [NotCloned] Enums.Evos _evo;
    const string ColorIdle = "[BFB7DFFF]";

    /// <summary>World position over the counter's icon, where flying evo icons land.</summary>
    public Vector3 LandingWorld => iconSpriteHUD?.GameObject.Position ?? GameObject.Position;

    public void SetupEvoTopWidget(Enums.Evos evo, Enums.TileType tile, UI_StoreWidgets? store)
    {
        _store = store;
        _evo = evo;
        _evoCount = UserProfile.GetEvo(evo);
        if (fader != null) fader.Alpha = 0;
        if (hudFader != null) hudFader.Alpha = 0;
        foreach (var s in new[] { iconSprite, iconSpriteHUD }) if (s != null) s.SpriteName = evo.ToString();
        // The full width is measured only while fullbar is zero, since the bar is shrunk and
        // tweened later and a repeated setup could otherwise take a partial width as full.
        if (progressBar != null) { progressBar.SpriteName = "progress_bar_" + tile.ToString().ToLowerInvariant(); if (fullbar == 0) fullbar = (int)progressBar.Width; }
        Core.RenameLabelArray(nameLabels, Enums.GetEvoName(evo).ToUpperInvariant());
        foreach (var l in nameLabels) l.Color = ColorList.GetFontColor(tile, 1);
        Core.RenameLabelArray(hudLabels, Invariant.Str(_evoCount));
        _colorFont = "[" + ColorList.GetFontString(tile, 1, false).TrimStart('#') + "]";
        _pos = fader?.GameObject.LocalPosition ?? Vector3.Zero;
        if (background != null) PopupHelper.RegisterButton(background.GameObject, FeedbackClicked, false);
    }

    public void ShowEvoFeedback(int count, bool completed)
    {
        int a = Tuning.EvoRequirementAmount;
        if (completed) count = a;
        Core.RenameLabelArray(countLabels, _colorFont + Invariant.Str(count) + "[-]" + ColorIdle + "/" + Invariant.Str(a));
        if (_animator is { IsRunning: true }) _animator.Stop();
        // The bar starts one step behind so that Display can grow it: with a requirement of 5 and
        // a full width of 100, count 3 starts at 40 and fills to 60. Count 1 would give 0, so the
        // width is held at 1 or more.
        if (progressBar != null)
        {
            Tweens.Kill(progressBar);
            progressBar.Color = Color.White;
            progressBar.Width = Math.Max(1, (int)((count - 1) / (float)a * fullbar));
        }
        // Text and bar are already up to date here; an inactive panel just skips the animation.
        if (!GameObject.ActiveInHierarchy) return;
        _animator = StartRoutine(Display(count, completed));
    }

    IEnumerator Display(int count, bool completed)
    {
        int final = (int)(count / (float)Tuning.EvoRequirementAmount * fullbar);
        yield return new WaitSeconds(0.8f);
        if (fader != null) { Tweens.Kill(fader.GameObject); fader.GameObject.LocalPosition = _pos; TamsprigTools.DOAlpha(fader, 0, 1, 0.1f); }
        if (completed)
        {
            _store?.ShowEvoDrops(false);
            if (iconSprite != null) { TamsprigTools.DoColor(iconSprite, ColorList.Bleach, Color.White, 0.7f)?.SetEase(Ease.OutQuart); iconSprite.GameObject.TweenPunchScale(new Vector3(1f), 0.5f, 10, 1); }
            if (_store?.myStore != null) _store.myStore.AnimatingEvos = false;
            background?.GameObject.TweenPunchScale(new Vector3(0.3f), 0.35f, 10, 1);
        }
        progressBar?.TweenWidth(Math.Max(1, final), 0.7f).SetEase(Ease.OutQuad);
        yield return new WaitSeconds(0.3f);
        if (progressBar != null)
        {
            // This flash loops without end, so it runs until the bar's tweens are killed, below or
            // by the next progress call.
            if (completed) progressBar.TweenColor(new Color(2, 2, 2, 2), 0.2f).SetLoops(-1, LoopMode.Yoyo);
            else TamsprigTools.DoColor(progressBar, new Color(2, 2, 2, 2), Color.White, 1f);
        }
        // The hold is split: a completed drop waits 30% of duration (0.45 s at 1.5), an ordinary
        // step the whole of it.
        yield return new WaitSeconds(duration * 0.3f);
        if (!completed)
        {
            yield return new WaitSeconds(duration * 0.7f);
            Rise(1f);
            yield break;
        }
        // The full bar stays up until the stall leaves EvoDropped; with no stall there is no wait.
        var store = _store?.myStore;
        while (store != null && store.State == UI_Store.StoreStage.EvoDropped) yield return null;
        yield return new WaitSeconds(0.5f);
        if (progressBar != null) { Tweens.Kill(progressBar); progressBar.Color = Color.White; progressBar.TweenWidth(1, 0.5f); }
        if (hudFader != null) TamsprigTools.DOAlpha(hudFader, 1, 0.2f);
        yield return new WaitSeconds(0.5f);
        Rise(0.3f);
        yield return null;
        while (AnimatedEvos != 0) yield return null;
        yield return new WaitSeconds(2f);
        if (hudFader != null) TamsprigTools.DOAlpha(hudFader, 0, 0.5f)?.SetEase(Ease.InExpo);
    }

    void Rise(float seconds)
    {
        if (fader == null) return;
        fader.GameObject.TweenLocalMoveY(_pos.Y + 100, seconds).SetEase(Ease.InQuart);
        TamsprigTools.DOAlpha(fader, 0, seconds)?.SetEase(Ease.InQuart);
    }

    /// <summary>A tap: the stall while it announces a drop, else the stall details.</summary>
    public void FeedbackClicked()
    {
        var store = _store?.myStore;
        // A faded panel keeps its registered button, so taps are ignored below 0.05 alpha.
        if (store == null || fader == null || fader.Alpha < 0.05f) return;
        if (store.AnimatingEvos) store.StoreClicked();
        else store.OpenStorePopupUpgrade();
    }

    public void UpdateEvoCounter()
    {
        hudScaler?.TweenPunchScale(new Vector3(0.3f), 0.5f, 2, 0.2f);
        if (iconSpriteHUD != null) TamsprigTools.DoColor(iconSpriteHUD, ColorList.Bleach, Color.White, 0.3f);
        _evoCount++;
        Core.RenameLabelArray(hudLabels, Invariant.Str(_evoCount));
    }

    /// <summary>Shows the counter while the icons of a star upgrade land.</summary>
    public IEnumerator ShowHUDforStallUpgrade()
    {
        // Starts the count below the owned total by the stall's stars, and UpdateEvoCounter adds
        // one per call: 12 owned with 3 stars shows 9, and three calls bring it to 12.
        _evoCount = UserProfile.GetEvo(_evo) - Math.Max(_store?.myStore?.Data?.Stars ?? 0, 0);
        Core.RenameLabelArray(hudLabels, Invariant.Str(_evoCount));
        while (AnimatedEvos <= 0) yield return null;
        if (hudFader != null) TamsprigTools.DOAlpha(hudFader, 1, 0.2f);
        while (AnimatedEvos > 0) yield return null;
        yield return new WaitSeconds(2f);
        if (hudFader != null) TamsprigTools.DOAlpha(hudFader, 0, 0.5f);
    }
}
