/*
 * Shows the popup for the evolution item held in SelectedEvo, which has to be set before Start
 * runs because Start closes the popup at once on None. BuildTemplate builds the node tree and
 * wires the fields; Start then takes over the lobby's top bar, fills the labels and sprites,
 * builds the row of heroes and launches Entrance. While the popup is open the bar's counters take
 * no taps, and GiveCountersBack undoes that from BackClicked or, failing that, from OnDestroy.
 * Going back also replays the intro of the evolution screen if one is open.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>Explains one evolution item: its name and icon, how many are owned, the stall that drops it and the heroes that need it.</summary>
public sealed class UI_EvoPopup : EvoInfoRole
{
    /// <summary>
    /// The cast also gives null when Current holds another kind of EvoInfoRole.
    /// </summary>
    public static UI_EvoPopup? Instance => Exists(Current) ? Current as UI_EvoPopup : null;
    public Widget? Fader, Blackout;
    public Sprite? Border, EvoSprite, EvoSpriteShadow, MiniStallSprite;
    public GameObject? ButtonAnchor, BackButton, HeroRow;
    public Label? EvoNameLabel, EvoCountLabel, MiniStallLabel, TooltipLabel;
    public ScrollView? Scroller;
    public const string youHaveColor = "[B6B0D5FF]";
    // Wide enough for each name to print whole at a readable size beside its neighbours ("SCARECROW" on one line).
    public int miniHeroGapX = 104;
    public Vector3 buttonPos, buttonPosOff;
    /// <summary>
    /// _hudAvailable holds the bar's tap setting from before the popup and means something only
    /// while _hudTaken is true; clicked lets only the first back tap through.
    /// </summary>
    bool clicked, _hudAvailable = true, _hudTaken;

    public override void Awake() => EvoInfoRole.Current = this;

    public override void OnDestroy()
    {
        // Current is cleared only while it still points here, so a popup that registered later
        // keeps its place.
        if (ReferenceEquals(EvoInfoRole.Current, this)) EvoInfoRole.Current = null;
        GiveCountersBack();
    }

    /// <summary>The counters take taps again as they did before the popup (once).</summary>
    void GiveCountersBack()
    {
        // Without this flag, OnDestroy running after BackClicked would write the old setting a
        // second time, over whatever the bar had been given in between.
        if (!_hudTaken) return;
        _hudTaken = false;
        if (LobbyScreens.TopBar is { } bar) { bar.CountersTakeTaps = _hudAvailable; bar.DrawOverPopup(false); }
    }

    public override void Start()
    {
        // The top bar has not been touched yet, so _hudTaken is still false and OnDestroy has
        // nothing to hand back.
        if (SelectedEvo == Enums.Evos.None) { Destroy(GameObject); return; }
        // The whole top bar shows what is owned; its counters are only to be read here.
        if (LobbyScreens.TopBar is { } bar)
        {
            // Saved before it is overwritten below: read any later it would be false, and the
            // counters would stay dead after closing.
            _hudAvailable = bar.CountersTakeTaps;
            _hudTaken = true;
            bar.CountersTakeTaps = false;
            bar.DrawOverPopup(true);
            bar.ShowAllTops();
        }
        if (BackButton != null) RegisterButton(BackButton, BackClicked, true);
        int w = ScreenX.Width, h = ScreenX.Height;
        int n = Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0;
        // Positions count from the screen's centre. On a 640 by 1136 screen with no offset the
        // button rests at (-210, -498) and waits 150 lower, at (-210, -648), until Entrance slides
        // it in.
        buttonPos = new Vector3(-w / 2 + 110, n - h / 2 + 70, 0);
        buttonPosOff = buttonPos - new Vector3(0, 150, 0);
        if (ButtonAnchor != null) ButtonAnchor.LocalPosition = buttonPosOff;
        var evo = SelectedEvo;
        // The item's colour is the remainder of its number: 2, 7 and 12 all give tile type 2.
        // Reordering either enum would therefore recolour the popup.
        var c = (Enums.TileType)((int)evo % 5);
        var font = ColorList.GetFontColor(c, 1);
        if (EvoNameLabel != null) { EvoNameLabel.Text = Enums.GetEvoName(evo); EvoNameLabel.Color = font; EvoNameLabel.EffectColor = ColorList.GetIdleColor(c, 1); }
        if (Border != null) Border.Color = font;
        // The caption's colour tag is closed by [-] before a second tag colours the number, so the
        // two parts keep separate colours in one label.
        HeroUi.Text(EvoCountLabel, youHaveColor + LanguageManager.Get("finder_pop_youhave") + " [-][" + HeroUi.Hex(font) + "]" + Invariant.Str(UserProfile.GetEvo(evo)));
        if (EvoSprite != null) EvoSprite.SpriteName = evo.ToString();
        if (EvoSpriteShadow != null) EvoSpriteShadow.SpriteName = evo.ToString();
        var stall = StoreDB.GetStallByEvo(evo);
        // An item with no stall leaves raw null: a warning is logged, the stall's sprite and label
        // keep what the template gave them, and the rest of the popup is still filled.
        var raw = stall == Enums.EnemyType.None ? null : StoreDB.GetStoreDataRaw(stall);
        if (raw == null) Core.LogWarning("stallType = NONE. Is the Evo available from any stall?");
        else
        {
            // The name joins the stage and the stall's place within a group of five, each as two
            // digits: stage 2 with index 7 gives store_02_02_mini.
            if (MiniStallSprite != null) MiniStallSprite.SpriteName = "store_" + ((int)raw.Stage).ToString("00", Invariant.Culture) + "_" + (raw.Index % 5).ToString("00", Invariant.Culture) + "_mini";
            if (MiniStallLabel != null) { MiniStallLabel.Text = LanguageManager.Get(raw.NameKey).ToUpperInvariant(); MiniStallLabel.Color = font; }
        }
        CreateMiniHeroes();
        HeroUi.Text(TooltipLabel, LanguageManager.Get("evo_tooltip"));
        StartRoutine(Entrance());
    }

    void CreateMiniHeroes()
    {
        if (HeroRow == null) return;
        var list = HeroDB.GetListOfHeroesByEvo(SelectedEvo);
        var made = new List<GameObject>();
        foreach (var index in list)
        {
            var hd = HeroDB.GetData(index);
            // A hero without data is skipped, so the spacing and the scroll test below go by the
            // portraits made, not by the length of the list.
            if (hd == null) continue;
            var go = HeroUi.Node(HeroRow, "Mini_" + hd.Prefix);
            // A drag on a portrait scrolls the row to the heroes past its edge.
            var area = HeroUi.Fader(go);
            // As wide as the spacing, so the drag areas of neighbouring portraits meet without a
            // gap.
            area.Width = miniHeroGapX; area.Height = RowHeight;
            go.AddComponent<BoxCollider>();
            go.AddComponent<DragScrollView>();
            var shadow = HeroUi.Sprite(go, "Shadow", hd.Prefix + "_idle_00", 3, 11, 48, 48, 5);
            // A locked hero casts no shadow and is drawn below as a faint black silhouette.
            shadow.Color = hd.IsLocked ? new Color(0, 0, 0, 0) : new Color(0, 0, 0, 0.35f);
            var s = HeroUi.Sprite(go, "Hero", hd.Prefix + "_idle_00", 0, 14, 48, 48, 6);
            s.Color = hd.IsLocked ? new Color(0, 0, 0, 0.3f) : Color.White;
            // A two-word name takes two lines rather than shrinking; a long one-word name may use all but the gap
            // between two portraits before it shrinks.
            var name = HeroUi.Label(go, "Name", hd.Name.ToUpperInvariant(), 0, -31, miniHeroGapX - 2, 16, Color.White, 7);
            name.Height = 40;
            made.Add(go);
        }
        Core.ArrayArray(made, miniHeroGapX);
        // Scrolling is on only when the row overflows: four heroes take 416 of the 500 and stay
        // put, five take 520 and scroll.
        if (Scroller != null) Scroller.Enabled = made.Count * miniHeroGapX > RowWidth;
    }

    IEnumerator Entrance()
    {
        HeroUi.Sound(Enums.AudioClips.ClickSmall);
        if (Fader != null) Fader.Alpha = 0;
        if (Blackout != null) Blackout.Alpha = 0.05f;
        if (EvoSprite != null) EvoSprite.GameObject.LocalScale = Vector3.Zero;
        // One frame passes with the hidden starting values before the tweens begin from them.
        yield return null;
        ButtonAnchor?.TweenLocalMove(buttonPos, 0.4f).SetEase(Ease.OutQuart);
        if (EvoSprite != null) { EvoSprite.GameObject.TweenScale(1f, 0.7f).SetEase(Ease.OutElastic); HeroUi.Flash(EvoSprite, ColorList.Bleach, 1f); }
        if (Blackout != null) TamsprigTools.DOAlpha(Blackout, 1, 0.5f);
        if (Fader != null) { TamsprigTools.DOAlpha(Fader, 0, 1, 0.15f); HeroUi.Punch(Fader.GameObject, 0.1f, 0.3f); }
        // The border glow runs the other way from the rest: it starts full and is gone after 1.2
        // seconds.
        if (Border != null) TamsprigTools.DOAlpha(Border, 1, 0, 1.2f);
    }

    public override void BackClicked()
    {
        if (clicked) return;
        clicked = true;
        // The bar is handed back before the evolution screen's intro, which turns it off.
        GiveCountersBack();
        StallDetailsRole.Current?.ReturnFromEvoScreen();
        // Started on the evolution screen, so the routine belongs to the screen that stays and not
        // to the popup that is closing.
        if (UI_EvolutionPopup.Instance is { } evo) evo.StartRoutine(evo.AnimateIntro());
        ButtonAnchor?.TweenLocalMove(buttonPosOff, 0.1f).SetEase(Ease.InQuart);
        QuitPopup(true);
    }

    /// <summary>The hero row's visible size.</summary>
    const float RowWidth = 500, RowHeight = 110;

    public static GameObject BuildTemplate()
    {
        float h = ScreenX.Height;
        var (root, shade) = HeroUi.PopupRoot("EvoPopup", PopupDepth + 9, new Color(0.04f, 0.03f, 0.1f, 0.8f));
        var content = HeroUi.Node(root, "Content", 0, 40);
        var fader = HeroUi.Fader(content);
        HeroUi.Plate(content, "BG", "StoneBGframe", 0, 0, 560, 560, 1);
        var border = HeroUi.Plate(content, "Border", "team_card_glow", 0, 0, 570, 570, 2);
        var name = HeroUi.Label(content, "Name", "", 0, 235, 480, 36, Color.White, 4);
        var shadow = HeroUi.Sprite(content, "IconShadow", "Evo_Red_00", 5, 135, 110, 110, 3);
        shadow.Color = new Color(0, 0, 0, 0.35f);
        var icon = HeroUi.Sprite(content, "Icon", "Evo_Red_00", 0, 140, 110, 110, 4);
        var count = HeroUi.Label(content, "Count", "", 0, 60, 400, 26, Color.White, 4);
        var stall = HeroUi.Sprite(content, "Stall", "store_00_00_mini", -150, -30, 90, 90, 4);
        var stallLabel = HeroUi.Label(content, "StallName", "", 60, -30, 300, 24, Color.White, 4);
        var rowClip = HeroUi.Node(content, "HeroRowClip", 0, -150);
        var panel = rowClip.AddComponent<Panel>();
        // One depth above the popup's own, and clipped to the row's size so that portraits past
        // either edge are cut off.
        panel.Depth = PopupDepth + 10; panel.Clipping = true; panel.ClipSize = new Vector2(RowWidth, RowHeight);
        var scroll = rowClip.AddComponent<ScrollView>();
        var row = HeroUi.Node(rowClip, "HeroRow");
        // Two lines: one would shrink it past reading.
        var tip = HeroUi.Label(content, "Tooltip", "", 0, -228, 500, 18, HeroUi.Muted, 4);
        tip.Height = 46;
        // Parked below the screen's lower edge; Start replaces this with buttonPosOff.
        var anchor = HeroUi.Node(root, "ButtonAnchor", 0, -h / 2 - 100);
        var back = HeroUi.Button(anchor, "EvoBackButton", 0, 0, 180, 76, new Color(0.85f, 0.85f, 0.92f, 1), LanguageManager.Get("heroes_back"));
        var p = root.AddComponent<UI_EvoPopup>();
        p.Fader = fader; p.Blackout = shade; p.Border = border; p.EvoNameLabel = name; p.EvoSprite = icon; p.EvoSpriteShadow = shadow;
        p.EvoCountLabel = count; p.MiniStallSprite = stall; p.MiniStallLabel = stallLabel; p.HeroRow = row; p.Scroller = scroll;
        p.TooltipLabel = tip; p.ButtonAnchor = anchor; p.BackButton = back.Root;
        return root;
    }
}
