using System.Collections;
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// The level-up popup: opens in the lobby when experience reaches the requirement, shows the level being
/// reached and what it gives, and applies one level when the player collects. Several pending levels
/// chain: each collect opens a fresh popup for the next one.
/// </summary>
public sealed class UI_XpLevelUpPopup : PopupHelper
{
    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    public static UI_XpLevelUpPopup? Instance { get => Published<UI_XpLevelUpPopup>.Value; private set => Published<UI_XpLevelUpPopup>.Value = value; }
    /// <summary>
    /// Where experience flies while this popup is open (its progress bar), read live: a payment that opens
    /// the popup asks for it before the popup's first frame.
    /// </summary>
    public static Vector3 XpTargetPos => Exists(Instance) && Instance!.bar != null ? Instance.bar.GameObject.Position : Vector3.Zero;

    public GameObject? collectButton, buttonAnchor;
    public Widget? background, fader, top, levelUpText;
    public Widget[] rewardWidgets = Array.Empty<Widget>();
    public Sprite? bar, xpIcon;
    public Label[] levelLabels = Array.Empty<Label>(), xpCountLabels = Array.Empty<Label>(), bonusLabels = Array.Empty<Label>(),
        energyTitleLabels = Array.Empty<Label>(), gemLabels = Array.Empty<Label>();
    public Label? attackSubLabel, lootSubLabel;
    public Vector3 buttonPos, buttonPosOut;
    bool clicked;

    /// <summary>The collect has been pressed (a second press is ignored).</summary>
    public bool Clicked => clicked;

    public override void Awake() => Instance = this;
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public override void Start()
    {
        Setup();
        StartRoutine(AnimateIntro());
    }

    public void Setup()
    {
        Core.RenameLabelArray(levelLabels, Invariant.Str(UserProfile.XPLevel + 1));
        Core.RenameLabelArray(xpCountLabels, UI_HUD_widget.Format(UserProfile.XP) + "/" + UI_HUD_widget.Format(UserProfile.XpRequired));
        Core.RenameLabelArray(bonusLabels, "+" + Invariant.Str(Tuning.XpAttackBonus) + "% " + LanguageManager.Get("xp_pop_atkbonus"));
        if (attackSubLabel != null) Core.RenameLabelArray(new[] { attackSubLabel }, LanguageManager.Get("xp_pop_atkdesc2").Replace("_X_", Invariant.Str(Tuning.XpAttackBonus)));
        Core.RenameLabelArray(energyTitleLabels, LanguageManager.Get("xp_pop_stamina") + " +" + Invariant.Str(Tuning.XpRewardEnergyCap));
        Core.RenameLabelArray(gemLabels, "+" + Invariant.Str(Tuning.XpRewardGems));
        if (lootSubLabel != null) Core.RenameLabelArray(new[] { lootSubLabel }, LanguageManager.Get("xp_pop_extradesc").Replace("_X_", Invariant.Str(Tuning.XpRewardGems)));
        int n = Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0;
        buttonPos = new Vector3(0, n - ScreenX.Height * 0.5f, 0);
        buttonPosOut = buttonPos + new Vector3(0, -260, 0);
        if (collectButton != null) RegisterButton(collectButton, CallItQuits, true);
        CreateBlackout();
    }

    public IEnumerator AnimateIntro()
    {
        _sound?.PlaySfx(Enums.AudioClips.XPLevel);
        float barWidth = bar?.Width ?? 0;
        if (bar != null) bar.Width = 28;
        if (buttonAnchor != null) buttonAnchor.LocalPosition = buttonPosOut;
        foreach (var w in new[] { fader, top, levelUpText }.Concat(rewardWidgets)) if (w != null) w.Alpha = 0;
        yield return null;
        yield return new WaitSeconds(0.7f);
        if (background != null) TamsprigTools.DoColor(background, background.Color * 5f, background.Color, 0.45f);
        fader?.TweenAlpha(1, 0.1f);
        yield return new WaitSeconds(0.3f);
        if (bar != null)
        {
            bar.TweenWidth(barWidth, 0.5f).SetEase(Ease.InOutSine);
            var c = bar.Color;
            bar.TweenColor(c * 2f, 0.1f).SetLoops(-1, LoopMode.Yoyo);
        }
        yield return new WaitSeconds(0.3f);
        if (levelUpText != null)
        {
            TamsprigTools.DoColor(levelUpText, new Color(2, 2, 2, 0), new Color(1, 1, 1, 1), 0.4f);
            levelUpText.GameObject.TweenPunchScale(new Vector3(0.3f), 0.4f, 10, 1f);
        }
        yield return new WaitSeconds(0.2f);
        Tween? grow = null;
        if (top != null)
        {
            top.TweenAlpha(1, 0.3f);
            top.GameObject.LocalScale = new Vector3(2);
            grow = top.GameObject.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
        }
        yield return new WaitSeconds(0.25f);
        if (grow != null) yield return grow;
        if (bar != null)
        {
            Tweens.Kill(bar);
            bar.Color = Color.White;
            bar.TweenColor(new Color(1.2f, 1.2f, 1.2f, 1.2f), 0.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo);
        }
        foreach (var row in rewardWidgets)
        {
            row.TweenAlpha(1, 0.5f).SetEase(Ease.OutQuart);
            row.GameObject.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1f);
            yield return new WaitSeconds(0.1f);
            _sound?.PlayPitchedSfx(Enums.AudioClips.SlideSoft, 1.2f, false, 0.4f);
            yield return new WaitSeconds(0.4f);
        }
        buttonAnchor?.TweenLocalMove(buttonPos, 0.5f).SetEase(Ease.OutQuint);
    }

    /// <summary>Collect: applies one level, flies its rewards to the top bar and opens the next level's popup if one is due.</summary>
    public void CallItQuits()
    {
        if (clicked) return;
        clicked = true;
        // A popup left over from a level already taken grants nothing.
        if (UserProfile.IsLevelingUp) UserProfile.LevelUpXP();
        var fx = FXManager.Instance;
        var hud = LobbyScreens.TopBar;
        if (Exists(fx) && hud != null)
        {
            if (rewardWidgets.Length > 1 && UserProfile.Energy <= UserProfile.EnergyMax)
                fx.ShowFlyingItemFX(rewardWidgets[1].GameObject.Position, hud.GetEnergyPos(), UserProfile.EnergyMax, Enums.ItemType.Energy);
            if (rewardWidgets.Length > 2)
                fx.ShowFlyingItemFX(rewardWidgets[2].GameObject.Position, hud.GetGemsPos(), Tuning.XpRewardGems, Enums.ItemType.Gems);
        }
        _sound?.PlaySfx(Enums.AudioClips.Collect);
        // A fresh popup for the next level: a copy of this one would carry its pressed state and its faded-in looks.
        if (UserProfile.IsLevelingUp) LoadPopup(Enums.Popups.XpLevelUpPopup, GameObject.Parent);
        QuitPopup(true);
        UI_HUD_widget.Available = true;
    }

    public void HighlightIcon()
    {
        if (xpIcon == null) return;
        Tweens.Complete(xpIcon.GameObject);
        xpIcon.GameObject.TweenPunchScale(new Vector3(0.6f), 0.15f, 2, 0.2f);
        Tweens.Complete(xpIcon);
        TamsprigTools.DoColor(xpIcon, ColorList.Bleach, Color.White, 0.05f);
    }
}

/// <summary>
/// The experience popup, opened from the top bar's experience counter: the level, the progress to the next
/// one and what every level gives. The Back key closes it.
/// </summary>
public sealed class UI_XpPopup : BackKeyPopup
{
    public static UI_XpPopup? Instance { get => Published<UI_XpPopup>.Value; private set => Published<UI_XpPopup>.Value = value; }

    public GameObject? backButton, buttonAnchor;
    public Widget? fader, top;
    public Sprite? border, bar, flash;
    public Label[] levelLabels = Array.Empty<Label>(), xpCountLabels = Array.Empty<Label>(), bonusLabels = Array.Empty<Label>();
    public Label[] gemPrizeLabels = Array.Empty<Label>(), bonusPrizeLabels = Array.Empty<Label>(), energyCapPrizeLabels = Array.Empty<Label>();
    public Vector3 buttonPos, buttonPosOut;
    /// <summary>The bar's width when full, as built.</summary>
    public float barTemplateWidth = 400;
    bool clicked;

    public override void Start()
    {
        Instance = this;
        Open = this;
        Setup();
        StartRoutine(AnimateIntro());
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void OnBackKey() => CallItQuits();

    /// <summary>How full the bar is: a requirement of 0 or less counts as met.</summary>
    public static float Progress(int xp, int required) => required <= 0 ? 1f : Math.Clamp((float)xp / required, 0f, 1f);

    public void Setup()
    {
        Core.RenameLabelArray(levelLabels, Invariant.Str(UserProfile.XPLevel));
        Core.RenameLabelArray(xpCountLabels, UI_HUD_widget.Format(UserProfile.XP) + "/" + UI_HUD_widget.Format(UserProfile.XpRequired));
        if (bar != null) bar.Width = Math.Max(28, (int)(barTemplateWidth * Progress(UserProfile.XP, UserProfile.XpRequired)));
        Core.RenameLabelArray(bonusLabels, "+" + Invariant.Str(Tuning.XpAttackBonus * UserProfile.XPLevel) + "% " + LanguageManager.Get("xp_pop_atkbonus"));
        Core.RenameLabelArray(gemPrizeLabels, Invariant.Str(Tuning.XpRewardGems));
        Core.RenameLabelArray(bonusPrizeLabels, "+" + Invariant.Str(Tuning.XpAttackBonus) + "%");
        Core.RenameLabelArray(energyCapPrizeLabels, "+" + Invariant.Str(Tuning.XpRewardEnergyCap) + " MAX");
        buttonPos = new Vector3(-ScreenX.Width * 0.5f, -ScreenX.Height * 0.5f, 0);
        buttonPosOut = buttonPos + new Vector3(0, -160, 0);
        if (backButton != null) RegisterButton(backButton, CallItQuits, true);
        CreateBlackout();
    }

    public IEnumerator AnimateIntro()
    {
        float barWidth = bar?.Width ?? 0;
        if (bar != null) bar.Width = 28;
        if (buttonAnchor != null) buttonAnchor.LocalPosition = buttonPosOut;
        if (fader != null) fader.Alpha = 0;
        if (flash != null) flash.Alpha = 0.5f;
        yield return null;
        buttonAnchor?.TweenLocalMove(buttonPos, 0.6f).SetEase(Ease.InOutQuart);
        if (fader != null)
        {
            fader.GameObject.TweenPunchScale(new Vector3(0.2f), 0.4f, 10, 1f);
            fader.TweenAlpha(1, 0.2f);
        }
        flash?.TweenAlpha(0, 0.6f).SetEase(Ease.OutQuad);
        if (border != null) TamsprigTools.DOAlpha(border, 1, 0, 0.8f)?.SetEase(Ease.InQuad);
        top?.GameObject.TweenPunchScale(new Vector3(0.2f), 0.9f, 10, 1f);
        if (bar != null)
        {
            bar.TweenWidth(barWidth, 0.5f).SetEase(Ease.InOutSine);
            TamsprigTools.DoColor(bar, bar.Color * 3f, bar.Color, 1f);
        }
        (LobbyScreens.TopBar)?.TurnOff();
    }

    public void CallItQuits()
    {
        if (clicked) return;
        clicked = true;
        if (StateManager.ScreenState == Enums.ScreenState.MainLobby) Events.Instance?.UI_LAUNCH_LOBBY(true);
        else LobbyScreens.TopBar?.ShowAllTops();
        UI_HUD_widget.Available = true;
        StartRoutine(QuitRoutine());
    }

    IEnumerator QuitRoutine()
    {
        yield return null;
        if (fader != null)
        {
            fader.TweenAlpha(0, 0.2f).SetEase(Ease.InQuad);
            fader.GameObject.TweenScale(0.5f, 0.2f).SetEase(Ease.InQuad);
        }
        if (Exists(MainBlackout)) TamsprigTools.DOAlpha(MainBlackout, 0f, 0.2f);
        yield return new WaitSeconds(0.2f);
        Destroy(GameObject);
    }
}
