/*
 * Reveals a timed gift that the profile already holds. Setup draws and credits the gift at once,
 * so the animation only shows the result and closing early costs the player nothing. The intro
 * drops the box, waits for a press anywhere, then brings out the reward, its texts and the collect
 * button. ContinueClicked returns to the lobby and quits the popup, and OnDisable sends the reward
 * flying to its counter. The countdown shown here is for display only; UI_GiftWidget restarts the
 * real timer.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The timed gift: a wrapped box drops in, the first press unwraps it, and the reward (drawn and credited
/// when the popup set up) comes out with the countdown to the next gift.
/// </summary>
public sealed class UI_GiftPopup : RewardsPopup<UI_GiftPopup>
{
    /// <summary>The scene's effects, taken when it is made: it is loaded on demand, after the scene is built.</summary>
    [NotCloned] readonly FXManager? _fx = FXManager.Instance;

    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    public Widget? fader, giftNode, tokenNode, border, hint;
    public Sprite? blackout, itemIcon, giftIcon, giftShadow, giftGlow;
    public Label[] titleLabels = Array.Empty<Label>(), timerLabels = Array.Empty<Label>();
    public GameObject? collectButton;
    public Enums.ItemType dropType = Enums.ItemType.None;
    /// <summary>
    /// Null until Setup has drawn the gift; OnDisable then knows there is nothing to fly to the top
    /// bar.
    /// </summary>
    public GiftDraws.Gift? Drawn;
    bool _setUp;

    public override void Start()
    {
        Setup();
        StartRoutine(AnimateIntro());
    }

    public void Setup()
    {
        // Setup is public and also called from Start. Without this guard a second call would draw
        // and credit a second gift.
        if (_setUp) return;
        _setUp = true;
        SetupHelper();
        GameObject.LocalPosition = Vector3.Zero;
        if (collectButton != null) RegisterButton(collectButton, ContinueClicked, true);
        if (fader != null) fader.Alpha = 0;
        // Read once and passed on, so that the draw, the box picture and the countdown all follow
        // the same campaign.
        bool dark = StateManager.DarkMode;
        Drawn = GiftDraws.DrawAndCredit(dark);
        dropType = Drawn.Kind;
        // When the draw names no sprite, the icon set in Build stays.
        if (itemIcon != null && Drawn.Sprite.Length > 0) itemIcon.SpriteName = Drawn.Sprite;
        Core.RenameLabelArray(titleLabels, Drawn.Title);
        // Only the first label takes the colour of the reward; any others in the array keep
        // theirs.
        if (titleLabels.Length > 0)
            titleLabels[0].Color = dropType switch
            {
                Enums.ItemType.Gold => ColorList.GoldFontColor,
                Enums.ItemType.DarkGold => ColorList.DarkGoldFontColor,
                Enums.ItemType.Gems => ColorList.GemFontColor,
                Enums.ItemType.Energy => ColorList.EnergyFontColor,
                _ => Color.White,
            };
        if (giftIcon != null) giftIcon.SpriteName = "gift_icon" + (dark ? "_dark" : "");
        // Only the tint changes. The present alpha is kept because the intro fades it.
        if (dark && blackout != null) blackout.Color = new Color(0.05f, 0.05f, 0.1f, blackout.Alpha);
        StartRoutine(StartTimer(dark));
    }

    /// <summary>Gold, gems and energy fly from the reward to their counters on the top bar as the popup goes.</summary>
    public override void OnDisable()
    {
        // The effects manager was taken when the popup was made and may have been destroyed since,
        // as when the whole scene goes, so it is tested before use.
        if (Drawn == null || itemIcon == null || !Exists(_fx)) return;
        var kind = Drawn.Kind;
        // Only these four kinds have a counter to fly to; other rewards end here. The last arm of
        // the switch below can therefore only mean energy.
        if (kind is not (Enums.ItemType.Gold or Enums.ItemType.DarkGold or Enums.ItemType.Gems or Enums.ItemType.Energy)) return;
        var bar = LobbyScreens.TopBar;
        if (bar == null) return;
        var at = kind switch
        {
            Enums.ItemType.Gold => bar.GetGoldPos(),
            Enums.ItemType.DarkGold => bar.GetDarkGoldPos(),
            Enums.ItemType.Gems => bar.GetGemsPos(),
            _ => bar.GetEnergyPos(),
        };
        _fx!.ShowFlyingItemFX(itemIcon.GameObject.Position, at, Drawn.Amount, kind);
    }

    public void ContinueClicked()
    {
        // The first press moves the state on to the lobby at once, so a second press during the
        // fade out stops here.
        if (StateManager.ScreenState != Enums.ScreenState.Gift) return;
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        LobbyScreens.TopBar?.ShowAllTops();
        _sound?.PlaySfx(Enums.AudioClips.GemCollect);
        LobbyScreens.Main?.UpdateAllNotifications();
        QuitPopup(true);
    }

    /// <summary>
    /// Counts down from the full wait, on its own and without asking the profile. The tuning value
    /// is in hours: 4 gives 14400 seconds. At zero it stays at zero, and the loop ends when the
    /// popup is no longer active.
    /// </summary>
    IEnumerator StartTimer(bool dark)
    {
        int seconds = (dark ? Tuning.GiftRewardDuration_Dark : Tuning.GiftRewardDuration) * 3600;
        while (GameObject.ActiveInHierarchy)
        {
            Core.RenameLabelArray(timerLabels, LanguageManager.Get("rewards_gift_next") + " " + Core.TimerFromSeconds(seconds));
            seconds = Math.Max(0, seconds - 1);
            yield return new WaitSeconds(1f);
        }
    }

    IEnumerator AnimateIntro()
    {
        if (blackout != null) TweenX.Alpha(blackout, 0, 0.9f, 0.55f, Ease.OutQuart);
        // Keeps the resting place given in Build before moving the reward to the centre, where the
        // box lands. The reward later travels back to this place.
        Vector3 rewardAt = tokenNode?.GameObject.LocalPosition ?? Vector3.Zero;
        if (tokenNode != null) { tokenNode.GameObject.LocalPosition = Vector3.Zero; tokenNode.Alpha = 0; }
        Tween? drop = null;
        if (giftNode != null)
        {
            TweenX.Alpha(giftNode, 0, 1, 0.2f);
            giftNode.GameObject.LocalPosition = new Vector3(0, 500, 0);
            drop = giftNode.GameObject.TweenLocalMoveY(0, 0.7f).SetEase(Ease.OutBounce);
        }
        if (giftShadow != null)
        {
            TweenX.Alpha(giftShadow, 0, 0.5f, 0.3f);
            giftShadow.GameObject.LocalScale = Vector3.One;
            giftShadow.GameObject.TweenScale(2f, 0.7f).SetEase(Ease.OutBounce);
        }
        _sound?.PlaySfx(Enums.AudioClips.GemCollect);
        // With this bounce curve the box first touches the ground about 0.25 seconds into its 0.7
        // second fall, so the sound after this wait goes with the landing.
        yield return new WaitSeconds(0.28f);
        _sound?.PlaySfx(Enums.AudioClips.ChestOpen);
        // Waits out the rest of the fall; a press before the box has settled does not unwrap it.
        if (drop != null) yield return drop;
        if (hint != null) TweenX.Alpha(hint, 0, 1, 0.5f).SetLoops(-1, LoopMode.Yoyo);

        while (!PressUtil.GetPress() && !PressUtil.GetPressDown()) yield return null;
        // The hint pulses without end, so it has to be stopped by hand. Stopping leaves the alpha
        // wherever the pulse was, hence the reset to zero.
        if (hint != null) { Tweens.Kill(hint); hint.Alpha = 0; }
        _sound?.PlaySfx(Enums.AudioClips.MagicChest, true);
        if (giftShadow != null) TweenX.Alpha(giftShadow, 0, 0.2f);
        if (giftIcon != null)
        {
            TweenX.Colour(giftIcon, ColorList.Bleach, ColorList.Transparent, 0.35f);
            giftIcon.GameObject.TweenPunchScale(new Vector3(0.5f), 0.3f, 4, 0.4f);
        }
        if (giftNode != null) TweenX.Alpha(giftNode, 0, 0.5f, Ease.InExpo);
        _sound?.PlaySfx(Enums.AudioClips.SlideSlow);
        giftGlow?.GameObject.SetActive(true);
        yield return new WaitSeconds(0.05f);

        _fx?.ShowAnimatedFX(Enums.AnimatedFXtype.BigPoofSoft, Vector3.Zero);
        _fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Damage, Vector3.Zero);
        if (tokenNode != null)
        {
            // Shown at once, not faded in: the box is fading on the same spot and the icon starts
            // bleached, which covers the change.
            tokenNode.Alpha = 1;
            if (itemIcon != null) TweenX.Colour(itemIcon, ColorList.Bleach, Color.White, 1f);
            tokenNode.GameObject.TweenLocalMove(rewardAt, 1.3f).SetEase(Ease.InOutExpo);
        }
        // Shorter than the 1.3 second move, so the texts and the button come in while the reward
        // still has half a second to travel.
        yield return new WaitSeconds(0.8f);

        _sound?.PlaySfx(Enums.AudioClips.SlideSoft);
        if (fader != null)
        {
            TweenX.Alpha(fader, 0, 1, 0.2f);
            fader.GameObject.TweenPunchScale(new Vector3(0.2f), 0.4f, 2, 0.2f);
        }
        if (border != null) TweenX.Alpha(border, 1, 0, 2f);
    }

    public static GameObject Build()
    {
        var root = new GameObject("GiftPopup");
        root.AddComponent<Panel>().Depth = PopupDepth;
        var p = root.AddComponent<UI_GiftPopup>();
        p.blackout = BattleUi.Sprite(root, "Blackout", "shell_solid", 2400, 2400, 0, color: new Color(0.04f, 0.03f, 0.09f, 0));
        p.blackout.GameObject.AddComponent<BoxCollider>();

        var gift = BattleUi.Group("GiftNode", root);
        p.giftNode = gift;
        p.giftShadow = BattleUi.Sprite(gift.GameObject, "Shadow", "results_glow", 120, 30, 2, 0, -80, new Color(0, 0, 0, 0));
        p.giftIcon = BattleUi.Sprite(gift.GameObject, "Gift", "gift_icon", 200, 200, 3);
        p.hint = BattleUi.Group("Hint", root, 0, -200);
        BattleUi.Label(p.hint.GameObject, "Tap", LanguageManager.Get("rewards_tap_open"), 26, 4, 0, 0, new Color(1, 0.95f, 0.8f, 1), 500);
        p.hint.Alpha = 0;

        // This position is the place where the reward comes to rest, since AnimateIntro reads it
        // from the node. The box and the fall stay centred whatever is set here.
        var reward = BattleUi.Group("RewardNode", root, 0, 60);
        p.tokenNode = reward;
        p.giftGlow = BattleUi.Sprite(reward.GameObject, "Glow", "results_rays", 460, 460, 2, color: new Color(1, 0.92f, 0.6f, 0.6f));
        p.giftGlow.GameObject.TweenRotate(360, 20).SetRelative().SetLoops(-1).SetEase(Ease.Linear);
        // Off until the box is unwrapped; AnimateIntro switches it on.
        p.giftGlow.GameObject.SetActive(false);
        BattleUi.Sprite(reward.GameObject, "Halo", "results_glow", 280, 280, 3, color: new Color(1, 0.9f, 0.5f, 0.8f));
        p.itemIcon = BattleUi.Sprite(reward.GameObject, "Item", "icon_gems", 130, 130, 5);

        // Border, texts and button share this group, so one alpha keeps them all hidden until the
        // reward is out.
        var fader = BattleUi.Group("Fader", root);
        p.fader = fader;
        p.border = BattleUi.Sprite(fader.GameObject, "Border", "results_glow", 600, 300, 1, 0, 60, new Color(1, 1, 1, 0));
        BattleUi.Labels(fader.GameObject, "Header", LanguageManager.Get("rewards_gift_title"), 40, 6, 0, 260, ColorList.GoldFontColor, 500);
        p.titleLabels = BattleUi.Labels(fader.GameObject, "Title", "", 34, 6, 0, -90, Color.White, 520);
        p.timerLabels = BattleUi.Labels(fader.GameObject, "Timer", "", 22, 6, 0, -140, new Color(0.85f, 0.85f, 1f, 1), 520);
        var button = BattleUi.Sprite(fader.GameObject, "CollectButton", "results_button", 280, 88, 8, 0, -250, kind: SpriteKind.Sliced);
        p.collectButton = button.GameObject;
        BattleUi.Labels(button.GameObject, "Label", LanguageManager.Get("rewards_collect"), 32, 10, 0, 4, Color.White, 260);
        return root;
    }
}
