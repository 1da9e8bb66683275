/*
 * Draws the hero cards and deck places of the team editor, and turns taps and drags on them into
 * hero details or a card swap. Build assembles a card, InitHero gives it a hero and a place, and
 * UpdateVisuals redraws it from the hero's data and the profile, ending with UpdatePowerStat. In a
 * drag, the handle lights the card and tells the editor, the deck places record the one under the
 * card in HeroesState through DroppedSlot, and the release starts the editor's UpdateCardSwap
 * routine. The mark in DroppedSlot therefore has to outlive the release.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>
/// One team card: a hero (or Whisp) with portrait, stars, power, colour, figurine progress and its pin.
/// It sits in the deck row or in the reserve row; a tap opens hero details.
/// </summary>
public sealed class UI_CharacterWidget : Behaviour, IClickHandler
{
    public const float CardW = 104, CardH = 118;
    public HeroData? Data { get; private set; }
    public Sprite? HeroSprite, HeroFrameBg, SlotBorder, StarCount, StarCountBG, AttackIcon, NotificationIcon, NotificationGlow;
    public Sprite? Shadow, Highlight, BoostIcon, LockProgressBar, CardHighlight, WhispLock;
    public Label? AttackLabel, BonusLabel, LockProgressLabel;
    public GameObject? LockProgressNode, NewTagNode;
    public Sprite[] LockedAlpha = Array.Empty<Sprite>();
    public UI_HeroDragDropItem? DragAndDrop;
    public Widget? Fader;
    public DragScrollView? Scroll;
    public BoxCollider? Collider;
    /// <summary>0-4 in the deck row, -(r + 1) for reserve place r.</summary>
    public int MySlot = -1;
    public int starSize = 17, starSize_tiny = 14, barSize = 50;
    /// <summary>
    /// InitHero can run many times on one card, and subbed keeps it to one subscription. hub
    /// remembers which Events object was subscribed to, so OnDestroy leaves that same one even if
    /// Events.Instance has changed since.
    /// </summary>
    bool subbed;
    Events? hub;

    public static UI_CharacterWidget? SelectedHeroWidget
    {
        get => HeroesState.Now.SelectedHeroWidget;
        set => HeroesState.Now.SelectedHeroWidget = value;
    }

    public bool IsWhisp => Data?.IsWhisp == true;

    public override void OnDestroy()
    {
        if (hub != null) hub.UI_On_LevelDetails -= OnLevelDetails;
        hub = null;
    }

    /// <summary>
    /// Gives the card its hero and place and redraws it. The dark-set changes come after
    /// UpdateVisuals on purpose: it writes the portrait and frame colours itself and would wipe out
    /// the Whisp's dimmed look.
    /// </summary>
    public void InitHero(HeroData data, int slot)
    {
        if (!subbed && Exists(Events.Instance))
        {
            hub = Events.Instance;
            hub.UI_On_LevelDetails += OnLevelDetails;
            subbed = true;
        }
        Data = data;
        MySlot = slot;
        UpdateVisuals();
        if (!data.IsDark) return;
        bool whisp = data.IsWhisp;
        if (WhispLock != null) WhispLock.GameObject.SetActive(whisp);
        StarCount?.GameObject.SetActive(!whisp);
        StarCountBG?.GameObject.SetActive(!whisp);
        if (whisp)
        {
            if (HeroSprite != null) HeroSprite.Color = new Color(0.7f, 0.7f, 0.7f, 0.7f);
            if (HeroFrameBg != null) HeroFrameBg.Color = new Color(0.5f, 0.5f, 0.5f, 0.85f);
            if (DragAndDrop != null) DragAndDrop.Enabled = false;
        }
        else if (StarCount != null && !StarCount.SpriteName.EndsWith("_dark", StringComparison.Ordinal))
        {
            // UpdateVisuals already adds the suffix when both star sprites exist; the check above
            // keeps it from being added twice.
            StarCount.SpriteName += "_dark";
        }

    }

    /// <summary>
    /// Highlights the card's pin when level details open for a level with fewer than 3 stars of
    /// progress. Cards of the set not in use, and cards that are inactive, are left out, since the
    /// routine runs on the card itself.
    /// </summary>
    void OnLevelDetails(bool on, StarNodeData? node)
    {
        if (!on || node == null || Data == null || node.StarProgress >= 3) return;
        if (Data.IsDark != StateManager.DarkMode || !GameObject.ActiveInHierarchy) return;
        StartRoutine(UI_HeroCard.HighlightNotification(Data, NotificationIcon, NotificationGlow));
    }

    public void UpdateVisuals()
    {
        if (Data == null) { Core.LogWarning("UpdateVisuals: DATA IS NULL! -> " + GameObject.Name); return; }
        var d = Data;
        bool unlocked = d.IsUnlocked;
        var tile = d.TileType;
        // Six full-size stars would take 6 x 17 = 102 of the card's 104 units, edge to edge; the
        // small ones take 6 x 14 = 84, about the same as five full-size stars (85).
        bool tiny = d.StarMax >= 6;
        int star = tiny ? starSize_tiny : starSize;
        if (StarCount != null && StarCountBG != null)
        {
            // The card's own star tiles, drawn at the tile size so a row of them tiles cleanly.
            string dark = d.IsDark && !d.IsWhisp ? "_dark" : "";
            StarCount.SpriteName = (tiny ? "team_star_tiny" : "team_star") + dark;
            StarCountBG.SpriteName = tiny ? "team_star_off_tiny" : "team_star_off";
            StarCount.SpriteKind = SpriteKind.Tiled;
            StarCountBG.SpriteKind = SpriteKind.Tiled;
            // A hero whose Stars is still below StarStart, such as one at zero, shows its starting
            // stars.
            StarCount.Width = star * Math.Max(d.Stars, d.StarStart);
            StarCount.Height = star;
            StarCount.Alpha = unlocked ? 1f : 0.5f;
            StarCountBG.Width = star * d.StarMax;
            StarCountBG.Height = star;
            // Both rows begin at this left edge, so lit stars cover the unlit ones from the left.
            // With 5 stars of 17 it is -42.5, which centres the full row on the card while 3 lit
            // stars fill the first 51 units.
            float x = -d.StarMax * star / 2f;
            StarCount.Pivot = Pivots.Left; StarCountBG.Pivot = Pivots.Left;
            StarCount.GameObject.LocalPosition = new Vector3(x, StarCount.GameObject.LocalPosition.Y, 0);
            StarCountBG.GameObject.LocalPosition = new Vector3(x, StarCountBG.GameObject.LocalPosition.Y, 0);
        }
        if (HeroSprite != null)
        {
            HeroSprite.SpriteName = "profile_" + d.Prefix;
            HeroSprite.Color = Color.White.WithAlpha(unlocked ? 1f : 0.3f);
        }
        if (AttackIcon != null) AttackIcon.SpriteName = unlocked ? tile + "_tileicon_00_null" : "icon_lock";
        var font = ColorList.GetFontColor(tile, 1);
        var idle = ColorList.GetIdleColor(tile, 1);
        var high = ColorList.GetHighlightColor(tile, 1);
        // Takes the hero's tint but stays invisible until UpdateSelection(false) fades it out from
        // full alpha.
        if (Highlight != null) Highlight.Color = font.WithAlpha(0);
        if (SlotBorder != null) SlotBorder.Color = HeroUi.Avg(ColorList.GetIdleColor(tile, 0.75f), ColorList.GetHighlightColor(tile, 0.6f));
        if (HeroFrameBg != null)
        {
            float g = !unlocked ? 0.7f : d.IsWhisp ? 0.7f : d.IsDark ? 0.85f : 1f;
            HeroFrameBg.Color = new Color(g, g, g, unlocked ? 1f : 0.8f);
        }
        if (AttackLabel != null)
        {
            AttackLabel.Color = font;
            AttackLabel.EffectColor = idle;
            AttackLabel.GameObject.SetActive(unlocked);
        }
        LockProgressNode?.SetActive(!unlocked);
        if (CardHighlight != null)
        {
            bool ready = d.IsReadyToUnlock;
            CardHighlight.GameObject.SetActive(ready);
            if (ready) CardHighlight.Color = font;
        }
        if (!unlocked)
        {
            int f = UserProfile.GetFigurines(d.Index);
            // At least 1, because the bar width below divides by it.
            int n = Math.Max(1, Tuning.GetHeroUnlockFigurineRequirement((int)d.Tier, d.Index));
            // The colour goes inside the label's square brackets, which take the hex digits
            // without a leading hash.
            string colour = f < n ? "CBC9F0FF" : ColorList.GetFontString(tile, 1, false).TrimStart('#');
            HeroUi.Text(LockProgressLabel, "[" + colour + "]" + Invariant.Str(f) + "[-][A09BBDFF]/" + Invariant.Str(n));
            if (LockProgressBar != null)
            {
                LockProgressBar.GameObject.SetActive(f > 0);
                LockProgressBar.Color = font;
                // 30 of 40 figurines give 37 of 50 units, the fraction being cut off. 60 of 40
                // would give 75, so the width is capped at barSize.
                LockProgressBar.Width = Math.Min(barSize, (int)((float)f / n * barSize));
            }
        }
        // Build puts the border and the unlit star row in this list; they fade together while the
        // hero is locked.
        foreach (var s in LockedAlpha) if (Exists(s)) s.Alpha = unlocked ? 0.8f : 0.25f;
        if (BoostIcon != null) BoostIcon.Alpha = 0;
        UI_HeroCard.CheckForNotitications(d, NotificationIcon);
        UpdatePowerStat();
    }

    /// <summary>
    /// Shows arena power and its bonus only while the team editor exists and is in arena mode;
    /// otherwise the normal power appears with no bonus. A multiplier below 1 is raised to 1, and 1
    /// hides the label, so the smallest bonus shown is "2x".
    /// </summary>
    public void UpdatePowerStat()
    {
        if (Data == null) return;
        var editor = UI_TeamPopup.Instance;
        bool arena = editor != null && editor.isArena;
        int b = arena ? Math.Max(1, DataSeams.Arena.GetBonusMultiplier(Data)) : 1;
        int number = arena ? Data.PowerRawArena : Data.PowerAmu;
        HeroUi.Text(AttackLabel, Core.ConvertIntToAbbreviatedString(number, number < 20000));
        if (BonusLabel != null)
        {
            bool show = arena && b > 1;
            BonusLabel.GameObject.SetActive(show);
            if (show)
            {
                BonusLabel.FontSize = b < 4 ? 24 : 28;
                BonusLabel.Text = Invariant.Str(b) + "x";
            }
        }
    }

    /// <summary>
    /// Both running tweens are finished before the boost check, so an earlier animation is also
    /// ended for a hero that is no longer boosted. The colour tween ends transparent, so the icon
    /// shows itself for 3.3 seconds and vanishes without a further call.
    /// </summary>
    public void AnimateBoostIcon()
    {
        if (BoostIcon == null || Data == null) return;
        Tweens.Complete(BoostIcon);
        Tweens.Complete(BoostIcon.GameObject);
        if (!Data.IsBoosted) return;
        TamsprigTools.DoColor(BoostIcon, new Color(2, 2, 2, 2), ColorList.Transparent, 3.3f);
        HeroUi.Punch(BoostIcon.GameObject, 0.5f, 0.8f);
    }

    /// <summary>
    /// Called with true when a drag starts and with false when it ends. The first leaves the frame
    /// overbright at 1.7 until the second call brings it back to a resting grey, so the calls
    /// belong in pairs.
    /// </summary>
    public void UpdateSelection(bool state)
    {
        if (Shadow != null) HeroUi.FadeTo(Shadow, state ? 0.45f : 0f, 0.3f);
        if (HeroFrameBg == null) return;
        if (state)
        {
            // The old tween is killed, not finished, so it stops writing the frame's colour and
            // the new one takes over from its own start value.
            Tweens.Kill(HeroFrameBg);
            TamsprigTools.DoColor(HeroFrameBg, new Color(3, 3, 3, 3), new Color(1.7f, 1.7f, 1.7f, 1.7f), 0.1f);
            return;
        }
        if (Highlight != null) { Tweens.Kill(Highlight); TamsprigTools.DOAlpha(Highlight, 1, 0, 0.5f)?.SetEase(Ease.OutBack); }
        var font = Data != null ? ColorList.GetFontColor(Data.TileType, 1) : Color.White;
        float g = Data?.IsUnlocked == true ? 1f : 0.5f;
        Tweens.Kill(HeroFrameBg);
        TamsprigTools.DoColor(HeroFrameBg, font * 4f, new Color(g, g, g, 1), 0.65f);
        HeroUi.Punch(GameObject, 0.2f, 0.25f);
    }

    public void AllowDragging(bool allow, bool inDeck)
    {
        bool can = allow && !IsWhisp;
        if (DragAndDrop == null) return;
        DragAndDrop.Enabled = can;
        var editor = UI_TeamPopup.Instance;
        // Set only for a draggable reserve card while the editor's scroll view is enabled, where
        // the same finger movement could also scroll the row. Deck cards start a drag without this
        // restriction.
        DragAndDrop.RestrictVerticalStart = can && !inDeck && editor != null && editor.CurrentScrollView is { Enabled: true };
    }

    public void ShowNewTag() => NewTagNode?.SetActive(true);

    public void ShrinkNotificationGlowSoItFitsPanelBetter() { if (NotificationGlow != null) NotificationGlow.Width = 20; }

    /// <summary>
    /// Undoes the Whisp look that InitHero applied: stars back, lock gone, full colours. Dragging
    /// returns only if Data no longer reports a Whisp, because AllowDragging checks that itself.
    /// </summary>
    public void UpdateFromWhisp()
    {
        AllowDragging(true, true);
        StarCount?.GameObject.SetActive(true);
        StarCountBG?.GameObject.SetActive(true);
        WhispLock?.GameObject.SetActive(false);
        if (Data != null && StarCount != null)
        {
            int star = Data.StarMax >= 6 ? starSize_tiny : starSize;
            StarCount.Width = star * Math.Max(Data.Stars, Data.StarStart);
            StarCount.Alpha = 1;
        }
        if (HeroSprite != null) HeroSprite.Color = Color.White;
        if (HeroFrameBg != null) HeroFrameBg.Color = Color.White;
    }

    /// <summary>
    /// The checks run in order: the tutorial step blocks the tap outright, a Whisp answers with a
    /// refusal effect, other screens ignore it, and an unconfirmed deck change only flashes the
    /// frame. Hero details open when none of these applies.
    /// </summary>
    public void OnClick()
    {
        if (UserProfile.TutorialFlow == Enums.TutorialFlow.OpenStall_02) { Core.LogError("CARD TAP: TUTORIAL STEP"); return; }
        if (IsWhisp)
        {
            Core.LogError("CARD TAP: WHISP");
            if (WhispLock != null)
            {
                var own = WhispLock.Color;
                Tweens.Kill(WhispLock);
                TamsprigTools.DoColor(WhispLock, new Color(1, 0, 0, 1), own, 1f)?.SetEase(Ease.OutQuint);
                HeroUi.Punch(WhispLock.GameObject, 1f, 0.5f);
            }
            FlashFrame(1.3f);
            HeroUi.Sound(Enums.AudioClips.Error);
            return;
        }
        var state = StateManager.ScreenState;
        var editor = UI_TeamPopup.Instance;
        if (state != Enums.ScreenState.Team && state != Enums.ScreenState.LevelDetails && state != Enums.ScreenState.Arena)
        {
            Core.LogError("CARD TAP: IGNORED IN " + state);
            return;
        }
        // Only the Team screen holds a tap back for a changed deck; from level details or the
        // arena the tap goes through.
        if (state == Enums.ScreenState.Team && editor != null && editor.DeckIsChanged())
        {
            Core.LogError("CARD TAP: UNCONFIRMED CHANGE");
            FlashFrame(1.3f);
            return;
        }
        Core.LogError("CARD TAP: HERO DETAILS");
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Click, GameRandom.Range(0.95f, 1.2f), false, 0.65f);
        // Stored before the screen change, so whatever GoTo runs already finds this card as the
        // selected one.
        SelectedHeroWidget = this;
        StateManager.GoTo(Enums.ScreenState.HeroDetails, Data);
        HeroUi.Punch(GameObject, 0.1f, 0.15f);
        if (HeroFrameBg != null) HeroUi.Flash(HeroFrameBg, ColorList.Bleach, 0.15f);
    }

    void FlashFrame(float k)
    {
        if (HeroFrameBg == null) return;
        // Finishing the earlier flash first makes own the frame's resting colour. Otherwise quick
        // taps would take a brightened colour as the new rest and the frame would grow lighter
        // with each one.
        Tweens.Complete(HeroFrameBg);
        var own = HeroFrameBg.Color;
        TamsprigTools.DoColor(HeroFrameBg, own * k, own, 0.15f);
    }

    /// <summary>Builds one card (used for every deck and reserve card of both sets).</summary>
    public static UI_CharacterWidget Build(GameObject parent, string name, GameObject dragRoot)
    {
        var go = new GameObject(name, parent);
        var fader = go.AddComponent<Widget>();
        // Depths order the layers: shadow and glow at 9 lie behind the frame at 11, the portrait
        // is at 12, lit stars at 14 cover unlit ones at 13, and the highlight at 21 lies over the
        // rest. A new part needs a depth that fits this order.
        fader.Width = CardW; fader.Height = CardH; fader.Depth = 10;
        var collider = go.AddComponent<BoxCollider>();
        collider.FitWidget = true;
        var shadow = HeroUi.Sprite(go, "Shadow", "team_card_frame", 4, -8, CardW, CardH, 9);
        // Starts fully transparent; UpdateSelection fades it to 0.45 while the card is dragged.
        shadow.Color = new Color(0, 0, 0, 0);
        shadow.SpriteKind = SpriteKind.Sliced;
        var border = HeroUi.Plate(go, "SlotBorder", "team_card_border", 0, 0, CardW + 6, CardH + 6, 10);
        var frame = HeroUi.Plate(go, "Frame", "team_card_frame", 0, 0, CardW, CardH, 11);
        var glow = HeroUi.Plate(go, "CardHighlight", "team_card_glow", 0, 0, CardW + 16, CardH + 16, 9);
        glow.GameObject.SetActive(false);
        var portrait = HeroUi.Sprite(go, "Portrait", "profile_Warrior", 0, 14, 70, 70, 12);
        var starBg = HeroUi.Sprite(go, "StarsBG", "team_star_off", 0, -28, 17, 17, 13);
        var stars = HeroUi.Sprite(go, "Stars", "team_star", 0, -28, 17, 17, 14);
        var icon = HeroUi.Sprite(go, "ColourIcon", "Red_tileicon_00_null", -38, 44, 24, 24, 15);
        var power = HeroUi.Label(go, "Power", "", 0, -46, 90, 20, Color.White, 16);
        // Under the notification pin's corner, not beneath it: an arena card can show both.
        var bonus = HeroUi.Label(go, "Bonus", "", 30, 16, 50, 24, ColorList.GoldFontColor, 17);
        bonus.GameObject.SetActive(false);
        var pin = HeroUi.Sprite(go, "Notification", "notification", 42, 50, 26, 26, 18);
        var pinGlow = HeroUi.Sprite(go, "NotificationGlow", "team_card_glow", 42, 50, 44, 44, 17);
        pinGlow.Alpha = 0;
        var lockNode = HeroUi.Node(go, "LockProgress", 0, -52);
        var barBg = HeroUi.Sprite(lockNode, "BarBg", "team_lock_bar", 0, 10, 50, 8, 14);
        barBg.Color = new Color(0.15f, 0.1f, 0.2f, 0.8f);
        var bar = HeroUi.Sprite(lockNode, "Bar", "team_lock_bar", -25, 10, 50, 8, 15);
        // Pivoted on its left edge at -25, where the 50-wide background begins, the bar grows
        // rightward as UpdateVisuals widens it; a half-full bar ends at the middle.
        bar.Pivot = Pivots.Left;
        var lockLabel = HeroUi.Label(lockNode, "Count", "", 0, -4, 90, 18, Color.White, 16);
        var newTag = HeroUi.Sprite(go, "NewTag", "team_new_tag", -30, -10, 44, 22, 19).GameObject;
        HeroUi.Label(newTag, "Text", HeroUi.Later("team_new"), 0, 0, 42, 14, Color.White, 20);
        newTag.SetActive(false);
        var highlight = HeroUi.Plate(go, "Highlight", "team_card_glow", 0, 0, CardW + 10, CardH + 10, 21);
        highlight.Alpha = 0;
        var boost = HeroUi.Sprite(go, "Boost", "team_boost_icon", 36, 18, 30, 30, 19);
        boost.Alpha = 0;
        var whispLock = HeroUi.Sprite(go, "WhispLock", "icon_lock", 0, -28, 22, 22, 18);
        whispLock.GameObject.SetActive(false);

        var drag = go.AddComponent<UI_HeroDragDropItem>();
        drag.DragRoot = dragRoot;
        var scroll = go.AddComponent<DragScrollView>();
        var card = go.AddComponent<UI_CharacterWidget>();
        card.Fader = fader; card.Collider = collider; card.Shadow = shadow; card.SlotBorder = border; card.HeroFrameBg = frame;
        card.CardHighlight = glow; card.HeroSprite = portrait; card.StarCountBG = starBg; card.StarCount = stars;
        card.AttackIcon = icon; card.AttackLabel = power; card.BonusLabel = bonus; card.NotificationIcon = pin;
        card.NotificationGlow = pinGlow; card.LockProgressNode = lockNode; card.LockProgressBar = bar;
        card.LockProgressLabel = lockLabel; card.NewTagNode = newTag; card.Highlight = highlight; card.BoostIcon = boost;
        card.WhispLock = whispLock; card.DragAndDrop = drag; card.Scroll = scroll;
        card.LockedAlpha = new[] { border, starBg };
        // The drag handle reaches its card through this link; without it a drag would neither
        // light the card nor reach the editor.
        drag.widget = card;
        return card;
    }
}

/// <summary>One of the five places of the deck row: it marks itself as the drop target while a card is over it.</summary>
public sealed class UI_HeroSlot : Behaviour, IDragHoverHandler
{
    /// <summary>
    /// Zero until Init runs, and MyHero looks the card up by it, so a place that was not
    /// initialised would report the first place's hero.
    /// </summary>
    public int Index { get; private set; }
    public BoxCollider? Collider;
    public Sprite? highlight, padlock;

    /// <summary>
    /// Asked from the editor on each read and not stored, so it follows every swap; it is null when
    /// there is no editor.
    /// </summary>
    public UI_CharacterWidget? MyHero => UI_TeamPopup.Instance?.GetHero(Index);

    public static UI_HeroSlot? DroppedSlot
    {
        get => HeroesState.Now.DroppedSlot;
        set => HeroesState.Now.DroppedSlot = value;
    }

    public override void Awake() => Collider ??= GameObject.GetComponent<BoxCollider>();

    public void Init(int index, bool unlocked)
    {
        Index = index;
        TogglePadlock(!unlocked);
    }

    public void TogglePadlock(bool state) => padlock?.GameObject.SetActive(state);

    /// <summary>
    /// A place held by a Whisp ignores hovering cards, so it can't be marked as a drop target. This
    /// applies only once dark mode is unlocked.
    /// </summary>
    bool HoldsWhisp => UserProfile.IsDarkModeUnlocked && MyHero?.IsWhisp == true;

    public void OnDragEnter(GameObject dragged)
    {
        if (HoldsWhisp || ReferenceEquals(DroppedSlot, this)) return;
        var card = dragged.GetComponent<UI_CharacterWidget>();
        // The glow is kept for a card coming from elsewhere. A card over its own place still sets
        // the mark below, so letting it go there names that place as the target.
        if (card != null && !ReferenceEquals(card, MyHero) && highlight != null)
        {
            Tweens.Kill(highlight);
            TamsprigTools.DOAlpha(highlight, 1, 0.15f)?.SetEase(Ease.OutBack);
        }
        DroppedSlot = this;
    }

    /// <summary>
    /// The mark is cleared only if it still names this place. When a card moves from place 2 to 3
    /// and the enter of 3 arrives first, the late leave of 2 must not erase it.
    /// </summary>
    public void OnDragLeave(GameObject dragged)
    {
        if (HoldsWhisp) return;
        // A leave caused by the release itself keeps the mark: the drop reads it.
        if (PressUtil.GetPress() && ReferenceEquals(DroppedSlot, this)) DroppedSlot = null;
        if (highlight != null) { Tweens.Kill(highlight); TamsprigTools.DOAlpha(highlight, 0, 0.15f); }
    }

    public static UI_HeroSlot Build(GameObject parent, string name, float x)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(x, 0, 0) };
        var plate = go.AddComponent<Sprite>();
        plate.SpriteName = "team_slot";
        plate.SpriteKind = SpriteKind.Sliced;
        plate.Width = UI_CharacterWidget.CardW; plate.Height = UI_CharacterWidget.CardH; plate.Depth = 3;
        var collider = go.AddComponent<BoxCollider>();
        collider.FitWidget = true;
        // The collider starts disabled, so the place receives no hover until it is switched on.
        collider.Enabled = false;
        var hl = HeroUi.Plate(go, "Highlight", "team_card_glow", 0, 0, UI_CharacterWidget.CardW + 14, UI_CharacterWidget.CardH + 14, 4);
        hl.Alpha = 0;
        // The padlock is visible as built; Init hides it for an unlocked place.
        var lockSprite = HeroUi.Sprite(go, "Padlock", "icon_lock", 0, 0, 40, 40, 5);
        var slot = go.AddComponent<UI_HeroSlot>();
        slot.Collider = collider; slot.highlight = hl; slot.padlock = lockSprite;
        return slot;
    }
}

/// <summary>The drag handle of a team card: starts and ends the editor's drag handling.</summary>
public sealed class UI_HeroDragDropItem : DragDropItem
{
    public UI_CharacterWidget? widget;

    protected override void OnDragDropStart()
    {
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.TileMove, true);
        widget?.UpdateSelection(true);
        if (widget != null) UI_TeamPopup.Instance?.DisableHeroDrop(widget);
    }

    /// <summary>
    /// The surface argument is not used: the places have already recorded the target in
    /// DroppedSlot. The card's look is reset first, and that happens even when no editor is there
    /// to carry out the swap.
    /// </summary>
    protected override void OnDragDropRelease(GameObject? surface)
    {
        widget?.UpdateSelection(false);
        Core.LogError("DRAG END: " + GameObject.Name);
        var editor = UI_TeamPopup.Instance;
        if (editor != null && widget != null) StartRoutine(editor.UpdateCardSwap(widget));
    }
}
