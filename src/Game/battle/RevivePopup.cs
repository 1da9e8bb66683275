/*
 * Runs the offer to continue a lost battle for gems. Build makes the object tree, Awake publishes
 * the popup and listens for gem changes, and Start leads through Setup to the intro routine, which
 * opens the buttons once the panel has faded in. A tap on revive either pays and plays the
 * revival, or opens the shop and waits for it to close; giving up leads to the results. The
 * clicked flag guards all these paths, and the number of revives bought is kept in the battle's
 * state, where it sets the price.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The count is of revives already bought, so the first costs the base price. With a base of 10,
/// counts of 0, 1 and 2 give 10, 20 and 40; the cast drops any fraction.
/// </summary>
public static class ReviveRules
{
    /// <summary>Each revive bought in a battle doubles the next price.</summary>
    public static int Cost(int revivedCount) => (int)(Tuning.ReviveCost * Math.Pow(2, revivedCount));
}

/// <summary>
/// The offer after the party falls: continue for gems at a price that doubles with each revive of
/// the battle, or give up and see the results of a lost battle.
/// </summary>
public class UI_RevivePopup : PopupHelper
{
    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    public const string TemplatePath = "UI/Popups/RevivePopup";

    /// <summary>
    /// Kept in the battle's state and not in the popup, because the popup is destroyed after each
    /// revive and the price must go on rising.
    /// </summary>
    public static int RevivedCount { get => BattleSceneState.Now.RevivedCount; set => BattleSceneState.Now.RevivedCount = value; }
    public static bool IsOn { get => BattleSceneState.Now.ReviveOn; set => BattleSceneState.Now.ReviveOn = value; }
    public static UI_RevivePopup? Instance { get => BattleSceneState.Now.Revive; set => BattleSceneState.Now.Revive = value; }

    public Widget? blackout, flash, fader, border;
    public GameObject? gotoButton, cancelButton;
    public Label[] gemCostLabels = Array.Empty<Label>();
    public Label[] gemHudLabels = Array.Empty<Label>();
    public Color blackoutColor = new(0.08f, 0.02f, 0.06f, 0.85f), blackoutColorLight = new(0.6f, 0.1f, 0.1f, 0.2f);
    public GameObject? topLeftAnchor, reviveHighlight;
    /// <summary>
    /// The normal colour of the price, to return to once there are enough gems.
    /// </summary>
    Color gemColor = Color.White;
    /// <summary>
    /// True while the buttons are blocked: during the intro, while the shop is open, and after a
    /// final choice.
    /// </summary>
    bool clicked;

    public static void ResetStatics() { RevivedCount = 0; IsOn = false; Instance = null; }

    /// <summary>
    /// Worked out anew on each read, so it doubles the moment RevivedCount goes up.
    /// </summary>
    int cost => ReviveRules.Cost(RevivedCount);

    /// <summary>The intro has played and the buttons take taps.</summary>
    public bool IsIntroOver => IsOn && !clicked;

    readonly CounterWatch counters = new();

    public override void Awake()
    {
        Instance = this;
        // Gems bought in the shop opened from here show at once.
        counters.Listen(UserProfile.Counters.Gems, _ => { UpdateGemFontColor(); RefreshGems(); });
    }

    public override void Start() => Setup();
    public override void OnDisable() => IsOn = false;

    public override void OnDestroy()
    {
        // Drops the gem listener; otherwise a later change of gems would call back into a
        // destroyed popup.
        counters.LeaveAll();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    void Setup()
    {
        IsOn = true;
        if (fader != null) fader.Alpha = 0;
        if (blackout != null) { blackout.Alpha = 0; blackout.Size = new Vector2(ScreenX.Width, ScreenX.Height); }
        if (flash != null) flash.Size = new Vector2(ScreenX.Width, ScreenX.Height);
        // Must be read before UpdateGemFontColor, which may paint the label red; the other way
        // round, red would be remembered as the normal colour.
        if (gemCostLabels.Length > 0) gemColor = gemCostLabels[0].Color;
        UpdateGemFontColor();
        Core.RenameLabelArray(gemCostLabels, Invariant.Str(cost));
        RefreshGems();
        // Despite its name the anchor goes to the top right corner; its children are shifted back
        // by the screen width in Build.
        if (topLeftAnchor != null) topLeftAnchor.LocalPosition = new Vector3(ScreenX.Width * 0.5f, ScreenX.Height * 0.5f, 0);
        if (gotoButton != null) RegisterButton(gotoButton, ReviveClicked, true);
        if (cancelButton != null) RegisterButton(cancelButton, GiveUpClicked, true);
        RunRoutine(LaunchScreen());
    }

    void RefreshGems()
    {
        Core.RenameLabelArray(gemHudLabels, UserProfile.Gems.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture));
        // Having exactly the price is enough: the highlight shows at 20 gems for a cost of 20, and
        // UpdateGemFontColor turns red only below that.
        reviveHighlight?.SetActive(UserProfile.Gems >= cost);
    }

    public void UpdateGemFontColor()
    {
        if (gemCostLabels.Length == 0) return;
        gemCostLabels[0].Color = UserProfile.Gems < cost ? new Color(1, 0, 0, 1) : gemColor;
    }

    IEnumerator LaunchScreen()
    {
        // Blocks both buttons until the panel has faded in.
        clicked = true;
        if (blackout != null) TweenX.Colour(blackout, blackoutColorLight, blackoutColor, 0.7f).Recycle();
        Tween? fade = null;
        if (fader != null)
        {
            fade = TweenX.Alpha(fader, 0, 1, 0.3f, Ease.InQuart);
            TweenX.PunchScale(fader.GameObject, 0.4f, 0.4f, 5, 0.5f).Recycle();
        }
        if (border != null) TweenX.Alpha(border, 1, 0, 1.5f).Recycle();
        // Only the 0.3 second panel fade is waited for; the blackout and border tweens run on
        // after the buttons open. Without a fader there is no wait.
        if (fade != null) yield return fade;
        _sound?.PlayMusic(Enums.AudioClips.GameOverShimmer, 0.75f);
        clicked = false;
    }

    public void ReviveClicked()
    {
        if (clicked) return;
        if (UserProfile.Gems < cost)
        {
            // Too few gems: nothing is charged, the shop opens and the offer fades out behind it.
            // After returning, the player has to tap revive again.
            PopupHelper.LoadPopup(Enums.Popups.ShopPopup, GameManager.Instance?.StoreNest);
            if (fader != null) TweenX.Alpha(fader, 0, 0.2f).Recycle();
            RunRoutine(WaitForReturn());
            return;
        }
        clicked = true;
        // Taken before RevivedCount rises, since cost would then give the next price: with a base
        // of 10, the first revive must charge 10 and not 20.
        int price = cost;
        // Revive yields a frame before doing anything, so the payment and the new count below are
        // settled before its effects begin.
        RunRoutine(Revive());
        UserProfile.Gems -= price;
        RevivedCount++;
        // The count is already raised, so the first revive is reported as number 1.
        GeneralManager.Analytics?.ReportRevivePurchased(RevivedCount, price);
    }

    IEnumerator WaitForReturn()
    {
        clicked = true;
        // Gives the shop a frame to become ShopRole.Current; tested at once, the loop below could
        // end before the shop is there.
        yield return null;
        while (EngineObject.Exists(ShopRole.Current)) yield return null;
        UpdateGemFontColor();
        RefreshGems();
        if (fader != null) TweenX.Alpha(fader, 1, 0.2f).Recycle();
        // As long as the fade back in, so the buttons open only when the offer is fully visible.
        yield return Waits.Seconds(0.2f);
        clicked = false;
    }

    IEnumerator Revive()
    {
        yield return null;
        // The last wave counts as the boss wave; together with dark mode this picks one of four
        // songs to replace the game-over music.
        bool boss = LevelManager.IsLastWave, dark = StateManager.DarkMode;
        var song = dark ? (boss ? Enums.AudioClips.DarkBossSong : Enums.AudioClips.DarkBattleSong)
                        : (boss ? Enums.AudioClips.BossSong : Enums.AudioClips.BattleSong);
        _sound?.PlayMusic(song, 0.75f);
        _sound?.PlaySfx(Enums.AudioClips.PowerTile, false);
        if (blackout != null) blackout.Alpha = 0;
        if (fader != null) fader.Alpha = 0;
        // The flash starts at full strength as the panel and blackout vanish, which hides the
        // sudden cut.
        Tween? f = flash != null ? TweenX.Alpha(flash, 1, 0, 0.5f) : null;
        Events.Instance?.BATTLE_REVIVE();
        var tiles = Grid.AllTiles;
        // The value passed grows by 0.05 per tile: 0.2 for the first, 1.2 for index 20. Empty
        // slots are skipped but still use up their index.
        for (int i = 0; i < tiles.Length; i++) tiles[i]?.AnimateRevive(i / 20f + 0.2f);
        if (f != null) yield return f;
        _sound?.PlaySfx(Enums.AudioClips.PlayerHeal, false);
        // Comes last because the flash and its wait need the popup alive.
        Destroy(GameObject);
    }

    public void GiveUpClicked()
    {
        if (clicked) return;
        clicked = true;
        QuitPopup(true);
        LevelManager.DeadEnemies.Clear();
        LevelManager.Instance?.LoadResultsPopup();
        // The tutorial answers whether its quick-loot lesson is due; with no tutorial running, never.
        if (ProfileSeams.Tutorial is { } tutorial && tutorial.QuicklootMomentDue() && HeroDB.GetData(0) is { IsReadyToLevelUp: false })
        {
            // Reached only if a tutorial is running, its moment is due, and hero 0 has data and is
            // not ready to level up; missing hero data fails the pattern.
            UserProfile.ResetLootTimer(true);
            tutorial.QueueQuicklootMoment();
        }
    }

    public static GameObject Build()
    {
        var root = new GameObject("RevivePopup");
        root.AddComponent<Panel>().Depth = PopupDepth;
        var p = root.AddComponent<UI_RevivePopup>();
        const int d = 10;
        // The size here is provisional: Setup stretches the blackout and the flash to the real
        // screen.
        p.blackout = BattleUi.Sprite(root, "Blackout", "battle_white", 640, 1136, d, color: p.blackoutColor);
        p.blackout.GameObject.AddComponent<BoxCollider>();
        var fader = BattleUi.Group("Fader", root, 0, 40);
        p.fader = fader;
        p.border = BattleUi.Sprite(fader.GameObject, "Border", "battle_glow", 560, 480, d + 1, color: new Color(1, 0.8f, 0.4f, 1));
        BattleUi.Sprite(fader.GameObject, "Panel", "battle_popup_panel", 460, 380, d + 2, kind: SpriteKind.Sliced);
        BattleUi.Labels(fader.GameObject, "Title", LanguageManager.Get("ui_revive_title"), 40, d + 4, 0, 130, new Color(1, 0.45f, 0.4f, 1));
        BattleUi.Sprite(fader.GameObject, "Heart", "battle_health_icon", 80, 80, d + 4, 0, 45);
        // The fairy looks in on the offer, with a puff and a spell, each time it opens.
        Fairy.Build(fader.GameObject, "Fairy", new Vector3(-200, 175, 0), 110, d + 5);
        p.gotoButton = BattleUi.Sprite(fader.GameObject, "ReviveButton", "battle_button_green", 240, 76, d + 4, 0, -60, kind: SpriteKind.Sliced).GameObject;
        // A child of the button but one depth below its face, so only the glow around the edges
        // shows.
        p.reviveHighlight = BattleUi.Sprite(p.gotoButton, "Highlight", "battle_glow", 300, 120, d + 3, color: new Color(0.6f, 1, 0.6f, 0.6f)).GameObject;
        BattleUi.Label(p.gotoButton, "Label", LanguageManager.Get("ui_revive"), 28, d + 6, -30, 2, width: 150);
        BattleUi.Sprite(p.gotoButton, "Gem", "battle_gem", 26, 26, d + 6, 60, 2);
        p.gemCostLabels = BattleUi.Labels(p.gotoButton, "Cost", "", 26, d + 6, 92, 2, width: 60);
        p.cancelButton = BattleUi.Sprite(fader.GameObject, "GiveUpButton", "battle_button_red", 200, 60, d + 4, 0, -145, kind: SpriteKind.Sliced).GameObject;
        BattleUi.Label(p.cancelButton, "Label", LanguageManager.Get("ui_give_up"), 26, d + 6, 0, 2, width: 190);
        var anchor = BattleUi.Node("TopLeftAnchor", root);
        p.topLeftAnchor = anchor;
        // On a screen 640 wide the anchor is at 320, so the icon lands at 320 - 640 + 40 = -280,
        // which is 40 in from the left edge.
        BattleUi.Sprite(anchor, "GemIcon", "battle_gem", 30, 30, d + 4, -ScreenX.Width + 40, -40);
        p.gemHudLabels = BattleUi.Labels(anchor, "Gems", "", 26, d + 4, -ScreenX.Width + 110, -40, width: 120);
        // Lies above all the rest and starts fully transparent; Revive is what makes it visible.
        p.flash = BattleUi.Sprite(root, "Flash", "battle_white", 640, 1136, d + 20, color: new Color(1, 1, 1, 0));
        return root;
    }
}
