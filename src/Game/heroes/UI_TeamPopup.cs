/*
 * Runs the team editor and works out the totals of the shown deck. A card's MySlot says where it
 * is: 0 to 4 is a deck place, and -(r + 1) is reserve place r. The working arrays deck and
 * darkdeck are compared by reference with the profile's arrays, and a different object means an
 * exchange is still unconfirmed. A drop goes through UpdateCardSwap, which changes MySlot on both
 * cards and calls SaveDeck; that builds a new array from the cards and calls UpdateDeckStats.
 * Confirm stores the working deck, while Cancel lets RevertDeck lay the stored one out again.
 * Start subscribes to the screen events and runs Setup once.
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

/// <summary>
/// The team editor of the light, dark and arena decks: a deck row of five slots and a scrolling reserve row
/// above it. A reserve card dropped on a deck card exchanges the two. In the full editor (state Team) an
/// exchange waits for Confirm; elsewhere it is stored at once. It also works out the team statistics the
/// next battle reads.
/// </summary>
public sealed class UI_TeamPopup : TeamEditorRole, ITeamEditor, IHeroNotifications
{
    /// <summary>The editor, when it exists and is not destroyed.</summary>
    public static UI_TeamPopup? Instance => Exists(TeamEditorRole.Current) ? TeamEditorRole.Current as UI_TeamPopup : null;

    /// <summary>
    /// Distance between card centres in both rows: reserve place 2 and deck slot 2 both lie at x =
    /// 234 in their own grid.
    /// </summary>
    public const int CardGap = 117;
    /// <summary>How dark the blackout behind the full editor gets (the lobby stays faintly visible).</summary>
    public const float BlackoutOn = 0.78f;
    /// <summary>
    /// The reserve scrolls from this many cards upwards; the last card's glow is shrunk only when
    /// there are more than this.
    /// </summary>
    public const int topHeroDeckScrollRequirement = 5;

    /// <summary>The cards, slots and rows of one set (light and arena, or dark).</summary>
    public sealed class SetView
    {
        public GameObject DeckGrid = null!, TopGrid = null!;
        public UI_HeroSlot[] Slots = new UI_HeroSlot[5];
        /// <summary>
        /// The five cards that exist from the start, one per place. After exchanges the card
        /// standing in slot i need not be DeckCards[i].
        /// </summary>
        public UI_CharacterWidget[] DeckCards = new UI_CharacterWidget[5];
        /// <summary>
        /// Deck and reserve cards together, leaving out cards of empty places. Exchanges do not
        /// reorder the list, so look a card up by MySlot and not by its position here.
        /// </summary>
        public readonly List<UI_CharacterWidget> Cards = new();
        public ScrollView Scroll = null!;
        public Panel Panel = null!;
        public GameObject ScrollBar = null!;
    }

    public Widget? TeamPopupFader, TopHeroesBox, buttonsTray, statsOnFader, powerStatFader;
    public Sprite? teamBorder, teamBG, topBoxBG, infoToggleButton, leaderFrame, innerShadow;
    public GameObject? teamTrayNode, teamTrayPositioner, closeButton, confirmButton, dropArea;
    public Label? attackLabel, recoveryLabel, hpLabel, leaderSkillLabel, teamTitleLabel, teamPowerLabel, noMoreHeroesLabel;
    public DragDropContainer? dragDropContainer;
    public Color bgOnColor = new(1, 1, 1, 1), bgOffColor = new(0.85f, 0.85f, 0.9f, 1);
    public readonly SetView Light = new();
    /// <summary>
    /// Setup destroys this set and makes it null while dark mode is locked, so test it before use.
    /// </summary>
    public SetView? Dark;

    /// <summary>
    /// deck serves the light and the arena deck in turn; arenaDeck tells which of them it stands
    /// for.
    /// </summary>
    public int[] deck = Array.Empty<int>(), darkdeck = Array.Empty<int>();
    public int btsPosY, btsPosYoff, topheroPosY, topheroArenaPosY;
    /// <summary>
    /// isOn means the full editor is open, which makes exchanges wait for Confirm. buttonsState
    /// remembers the last state given to ToggleButtons, so that a repeated call does nothing.
    /// </summary>
    public bool isOn, arenaDeck, animatingSwap, buttonsState, _statsOn = true;
    /// <summary>
    /// Totals shown last. UpdateDeckStats rewrites and animates a label only when its total differs
    /// from these.
    /// </summary>
    int formerPower, formerHealth, formerAttack, formerRecovery;
    bool setUp;
    /// <summary>
    /// The Events object that Start subscribed to, kept so that OnDisable unsubscribes from that
    /// same object.
    /// </summary>
    Events? hub;

    public bool isArena => Exists(ArenaRole.Current);
    /// <summary>
    /// The arena takes precedence: while it exists the light set is used, even if the game is in
    /// dark mode.
    /// </summary>
    public bool isDarkMode => !isArena && StateManager.DarkMode;
    SetView Shown => isDarkMode && Dark != null ? Dark : Light;
    /// <summary>
    /// Unlike Shown this does not fall back to the light set: it is null in dark mode without a
    /// dark set.
    /// </summary>
    public ScrollView? CurrentScrollView => isDarkMode ? Dark?.Scroll : Light.Scroll;
    public IReadOnlyList<UI_CharacterWidget> ShownCards => Shown.Cards;

    // Taken as the editor wakes: the lobby builds its services before its screens.
    [NotCloned] SoundManager? _sound;

    public override void Awake()
    {
        _sound = SoundManager.Instance;
        TeamEditorRole.Current = this;
        ProfileSeams.TeamEditor = this;
    }

    public override void OnDestroy()
    {
        // Clears a registration only if it still points to this editor, so destroying an old
        // editor after a new one woke leaves the new one registered.
        if (ReferenceEquals(TeamEditorRole.Current, this)) TeamEditorRole.Current = null;
        if (ReferenceEquals(ProfileSeams.TeamEditor, this)) ProfileSeams.TeamEditor = null;
    }

    public override void Start()
    {
        // A second Start would subscribe the handlers twice and build the cards again.
        if (setUp) return;
        hub = Events.Instance;
        if (Exists(hub))
        {
            hub.UI_On_HeroDetails += OnHeroDetails;
            hub.UI_On_LevelDetails += OnLevelDetails;
            hub.UI_On_Team += OnTeam;
            hub.UI_On_Stall += CheckForBlackoutAlpha;
            hub.UI_On_Heroes += CheckForBlackoutAlpha;
            hub.UI_On_Chests += OnChests;
            hub.UI_On_Arena += OnArena;
            hub.UI_On_DarkMode += OnDarkMode;
            hub.UI_On_Amulets += OnAmulets;
            hub.UI_On_ItemPopup += OnItemDetails;
        }
        Setup();
    }

    public override void OnDisable()
    {
        if (hub == null) return;
        // Each subscription made in Start has its counterpart here; a handler added there needs a
        // line here too.
        hub.UI_On_HeroDetails -= OnHeroDetails;
        hub.UI_On_LevelDetails -= OnLevelDetails;
        hub.UI_On_Team -= OnTeam;
        hub.UI_On_Stall -= CheckForBlackoutAlpha;
        hub.UI_On_Heroes -= CheckForBlackoutAlpha;
        hub.UI_On_Chests -= OnChests;
        hub.UI_On_Arena -= OnArena;
        hub.UI_On_DarkMode -= OnDarkMode;
        hub.UI_On_Amulets -= OnAmulets;
        hub.UI_On_ItemPopup -= OnItemDetails;
        hub = null;
    }

    // ---------------------------------------------------------------- set-up

    void Setup()
    {
        setUp = true;
        int h = (int)UiBuild.LaidOutFor(buttonsTray?.GameObject);
        if (teamBlackout != null) teamBlackout.Alpha = 0;
        if (TopHeroesBox != null) TopHeroesBox.Alpha = 0;
        topheroPosY = TopHeroesBox != null ? (int)TopHeroesBox.GameObject.LocalPosition.Y : 0;
        // Over the arena the reserve box keeps its campaign place: the arena's bonus banner stands above it.
        topheroArenaPosY = topheroPosY;
        if (closeButton != null) RegisterButton(closeButton, CancelClicked, true);
        if (confirmButton != null) RegisterButton(confirmButton, ConfirmClicked, true);
        if (infoToggleButton != null) RegisterButton(infoToggleButton.GameObject, ToggleTeamStats, true);
        if (TeamPopupFader != null) TeamPopupFader.Alpha = 0;
        // With a layout height of 1280 the button tray rests at -640 and hides at -810.
        btsPosY = -h / 2;
        btsPosYoff = -h / 2 - 170;
        if (buttonsTray != null) buttonsTray.GameObject.LocalPosition = new Vector3(0, btsPosYoff, 0);
        // The tray begins at the positioner's place, where ToggleButtons(false) also returns it.
        if (teamTrayNode != null && teamTrayPositioner != null) teamTrayNode.Position = teamTrayPositioner.Position;
        animatingSwap = false;

        deck = UserProfile.Deck;
        // ToList gives BuildSet a list of its own, which it needs because it removes the heroes it
        // places.
        BuildSet(Light, deck, HeroDB.GetAllData().ToList(), false);
        if (UserProfile.IsDarkModeUnlocked && Dark != null)
        {
            darkdeck = UserProfile.DarkDeck;
            BuildSet(Dark, darkdeck, HeroDB.GetAllData_Dark().ToList(), true);
            ResetScroll(Dark);
            Dark.Panel.GameObject.SetActive(StateManager.DarkMode);
            Dark.ScrollBar.SetActive(StateManager.DarkMode);
        }
        else if (Dark != null)
        {
            // Once the set is gone, Shown falls back to Light and the null tests on Dark skip the
            // rest.
            Destroy(Dark.Panel.GameObject);
            Dark = null;
        }
        ResetScroll(Light);
        UpdateDeckStats(false);
        // _statsOn starts as true, so this first toggle turns it off and the editor opens with the
        // power view.
        ToggleTeamStats();
        arenaDeck = false;
        // The panels start arranged for the light set, so a game already in dark mode is switched
        // over here.
        if (isDarkMode) OnDarkMode(true);
    }

    void BuildSet(SetView set, int[] stored, List<HeroData> heroes, bool dark)
    {
        // Tile types still open to Whisps. Each placed member removes its type, so a Whisp in a
        // later place gets one not yet used; when none is left it becomes Red.
        var free = WhispData.WhispsTypes.ToList();
        for (int i = 0; i < 5; i++)
        {
            var card = set.DeckCards[i];
            if (dark && i >= stored.Length) Core.LogWarning("Missing Whisps!");
            set.Slots[i].Init(i, i < stored.Length);
            HeroData? member = null;
            if (i < stored.Length)
            {
                if (dark && stored[i] == WhispData.Index)
                    member = WhispData.GetWhispData(free.Count > 0 ? free[0] : Enums.TileType.Red);
                else
                {
                    member = heroes.FirstOrDefault(x => x.Index == stored[i]);
                    if (member == null) Core.LogWarning((dark ? "DATA NULL: DARK index: " : "DATA NULL: index: ") + Invariant.Str(stored[i]));
                }
            }
            // A place that is missing or names no known hero keeps its card hidden and out of
            // Cards, so searches by slot do not find it.
            if (member == null) { card.GameObject.SetActive(false); continue; }
            set.Cards.Add(card);
            card.InitHero(member, i);
            // Deck cards do not move the reserve's scroll view. PlaceInReserve sets both this and
            // the vertical restriction the other way round.
            card.Scroll!.Enabled = false;
            if (card.DragAndDrop != null) card.DragAndDrop.RestrictVerticalStart = false;
            // Taken out so that the hero is not offered again in the reserve built below.
            heroes.Remove(member);
            free.Remove(member.TileType);
        }
        var reserve = heroes.Where(x => x.IsUnlocked && !stored.Contains(x.Index)).OrderByDescending(x => x.OrderByValue).ToList();
        for (int r = 0; r < reserve.Count; r++)
        {
            var card = NewReserveCard(set, "Reserve_" + reserve[r].Prefix);
            set.Cards.Add(card);
            PlaceInReserve(set, card, reserve[r], r);
        }
        if (reserve.Count > topHeroDeckScrollRequirement) set.Cards[^1].ShrinkNotificationGlowSoItFitsPanelBetter();
    }

    UI_CharacterWidget NewReserveCard(SetView set, string name)
    {
        var card = UI_CharacterWidget.Build(set.TopGrid, name, GameObject);
        // The caller still has to add the card to set.Cards and give it a hero through
        // PlaceInReserve.
        card.Scroll!.ScrollView = set.Scroll;
        return card;
    }

    void PlaceInReserve(SetView set, UI_CharacterWidget card, HeroData hero, int r)
    {
        card.GameObject.SetParent(set.TopGrid, false);
        card.GameObject.LocalPosition = new Vector3(r * CardGap, 0, 0);
        // The shift by one keeps reserve place 0 apart from deck slot 0: place 0 becomes -1 and
        // place 2 becomes -3. The way back is r = -MySlot - 1.
        card.InitHero(hero, -(r + 1));
        card.Scroll!.Enabled = true;
        card.AllowDragging(true, false);
        if (card.DragAndDrop != null) card.DragAndDrop.RestrictVerticalStart = true;
    }

    void ResetScroll(SetView set)
    {
        set.Scroll.ResetPosition();
        // Negative slots are the reserve, so this counts only reserve cards; call it after they
        // have been placed.
        int reserve = set.Cards.Count(c => c.MySlot < 0);
        set.Scroll.Enabled = reserve >= topHeroDeckScrollRequirement;
    }

    // ---------------------------------------------------------------- decks

    /// <summary>The stored deck of the shown set (the arena's default when none is stored yet).</summary>
    public int[] CurrentDeck
    {
        get
        {
            if (!isArena) return isDarkMode ? UserProfile.DarkDeck : UserProfile.Deck;
            var stored = UserProfile.ArenaDeck;
            if (stored is { Length: > 0 }) return stored;
            var strongest = HeroDB.GetAllData().Where(x => x.IsUnlocked).OrderByDescending(x => x.PowerRawArena).ToList();
            if (strongest.Count == 5) return UserProfile.Deck;
            return strongest.Take(5).Select(x => x.Index).ToArray();
        }
    }

    /// <summary>
    /// Returns a reference to the field itself, so assigning to WorkingDeck replaces deck or
    /// darkdeck.
    /// </summary>
    ref int[] WorkingDeck => ref isDarkMode ? ref darkdeck : ref deck;

    void ITeamEditor.RefreshDeck(int[] team, bool dark) => RefreshDeck(team);

    public override void RefreshDeck(int[] newDeck)
    {
        // Replaces only the array; the cards keep their places and the totals are not recomputed.
        if (isDarkMode) darkdeck = newDeck; else deck = newDeck;
    }

    public void RevertDeck()
    {
        var stored = CurrentDeck;
        ref int[] working = ref WorkingDeck;
        // The same object means the layout already matches. ToggleDecks puts an empty array into
        // deck beforehand to get past this test.
        if (ReferenceEquals(working, stored)) return;
        working = stored;
        var set = Shown;
        // Whisps share one index, so a deck with two of them would find the same card twice if
        // used cards were not remembered.
        var placed = new HashSet<UI_CharacterWidget>();
        for (int p = 0; p < stored.Length; p++)
        {
            var card = set.Cards.FirstOrDefault(c => !placed.Contains(c) && c.Data?.Index == stored[p]);
            // A stored hero without a card leaves its place unfilled, and the remaining places are
            // still laid out.
            if (card == null) { Core.LogWarning("Widget is null: " + Invariant.Str(p)); continue; }
            placed.Add(card);
            card.GameObject.SetParent(set.DeckGrid, false);
            card.MySlot = p;
            card.Scroll!.Enabled = false;
            if (card.DragAndDrop != null) card.DragAndDrop.RestrictVerticalStart = false;
            card.GameObject.Position = set.Slots[p].GameObject.Position;
            card.GameObject.SetActive(false); card.GameObject.SetActive(true);
        }
        // All cards left over return to the reserve, strongest first, measured by arena power in
        // the arena and by normal power elsewhere.
        var rest = set.Cards.Where(c => !placed.Contains(c) && c.Data != null)
            .OrderByDescending(c => isArena ? c.Data!.PowerRawArena : c.Data!.PowerAmu).ToList();
        for (int r = 0; r < rest.Count; r++)
        {
            var card = rest[r];
            card.GameObject.SetParent(set.TopGrid, false);
            card.GameObject.LocalPosition = new Vector3(r * CardGap, 0, 0);
            card.Scroll!.Enabled = true;
            card.AllowDragging(true, false);
            if (card.DragAndDrop != null && !card.IsWhisp) card.DragAndDrop.RestrictVerticalStart = true;
            card.MySlot = -(r + 1);
            card.GameObject.SetActive(false); card.GameObject.SetActive(true);
        }
        AnimateTray();
        UpdateDeckStats(false);
    }

    public void ToggleDecks(bool arena)
    {
        // Light and arena share one row of cards, so work is needed only when the row has to
        // change from one deck to the other.
        if (arena == arenaDeck) return;
        foreach (var c in Light.Cards) c.UpdateVisuals();
        // The working deck of the light row now stands for the other deck: lay that one out.
        deck = Array.Empty<int>();
        arenaDeck = arena;
        RevertDeck();
        SetupColors();
    }

    public void AnimateTray()
    {
        int[] d = isArena ? UserProfile.ArenaDeck : CurrentDeck;
        if (d == null || d.Length == 0) return;
        int n = 0;
        foreach (var index in d)
        {
            var card = Shown.Cards.FirstOrDefault(c => c.Data?.Index == index);
            if (card == null) continue;
            // Finishes a punch still in progress, so the new one starts from the card's resting
            // scale.
            Tweens.Complete(card.GameObject);
            // Each card's punch lasts longer than the one before: 0.1 seconds for the first and
            // about 0.37 for the fifth (4 / 15 + 0.1). Missing cards do not count.
            card.GameObject.TweenPunchScale(new Vector3(0.3f), n / 15f + 0.1f, 2, 0.2f);
            n++;
        }
    }

    public void SaveDeck(bool saveToMemory, bool animateBoosts)
    {
        // A new array each time, which is how the reference checks notice an exchange that was not
        // stored. It has the length of the stored deck, and a place without a card stays 0.
        var result = new int[CurrentDeck.Length];
        foreach (var c in Shown.Cards)
            if (c.MySlot >= 0 && c.MySlot < result.Length && c.Data != null) result[c.MySlot] = c.Data.Index;
        if (saveToMemory)
        {
            // The same array goes to the profile and to the working deck below; the reference
            // checks rely on that to see nothing pending.
            if (isArena) UserProfile.ArenaDeck = result;
            else if (isDarkMode) UserProfile.DarkDeck = result;
            else UserProfile.Deck = result;
        }
        WorkingDeck = result;
        UpdateDeckStats(animateBoosts);
    }

    public void ConfirmClicked()
    {
        // During a drop the slots are changing, so Confirm waits until the exchange is finished,
        // as Cancel does.
        if (animatingSwap) return;
        if (StateManager.ScreenState != Enums.ScreenState.Team && !isArena) return;
        // Storing comes before ArenaTeamConfirmed, so the arena continues with the deck just
        // confirmed.
        if (!ReferenceEquals(WorkingDeck, CurrentDeck)) SaveDeck(true, false);
        if (isArena) { ArenaTeamConfirmed(); return; }
        ClosePopup();
        HeroUi.Sound(Enums.AudioClips.Slide);
    }

    public void CancelClicked()
    {
        if (animatingSwap) return;
        // The layout is restored first, so the cards already match the stored deck when the editor
        // closes.
        if (!ReferenceEquals(WorkingDeck, CurrentDeck)) RevertDeck();
        if (StateManager.ScreenState == Enums.ScreenState.Team) ClosePopup();
        else if (StateManager.ScreenState == Enums.ScreenState.Arena) { CancelArenaTeam(); ArenaRole.Current?.ReturnToMainScreen(); }
    }

    void ClosePopup()
    {
        // Cleared ahead of the state change, so code reacting to that change already sees the
        // editor as closed.
        isOn = false;
        StateManager.GoTo(Enums.ScreenState.LevelDetails);
    }

    void CancelArenaTeam()
    {
        if (!isArena) { Core.Log("CancelArenaTeam without ArenaRole.Current"); return; }
        ToggleButtons(false);
        isOn = false;
        HeroUi.FadeTo(TeamPopupFader, 0, 0.2f);
        HeroUi.FadeTo(teamBlackout, 0, 0.2f);
        HeroUi.FadeTo(TopHeroesBox, 0, 0.2f);
    }

    void ArenaTeamConfirmed()
    {
        HeroUi.FadeTo(teamBlackout, 0, 0.2f);
        HeroUi.Sound(Enums.AudioClips.Slide);
        if (teamTrayNode != null && teamTrayPositioner != null)
            teamTrayNode.TweenMove(teamTrayPositioner.Position, 0.3f).SetEase(Ease.OutQuart);
        HeroUi.FadeTo(TopHeroesBox, 0, 0.2f);
        ToggleButtons(false);
        _sound?.PlaySfx(Enums.AudioClips.TickHigh, true);
        // When the player confirmed without an exchange there may still be no stored arena deck;
        // the working one is then kept.
        SaveArenaDeckWhenMissing();
        isOn = false;
        ArenaRole.Current?.TeamConfirmed();
    }

    void SaveArenaDeckWhenMissing()
    {
        // An existing arena deck is left alone, and an empty working deck is not stored.
        if (UserProfile.ArenaDeck is { Length: > 0 }) return;
        if (deck.Length > 0) UserProfile.ArenaDeck = deck;
    }

    /// <summary>True (with a nudge at Confirm) while the full editor holds an unconfirmed exchange.</summary>
    public bool DeckIsChanged()
    {
        bool same = isArena ? ReferenceEquals(deck, UserProfile.ArenaDeck)
            : isDarkMode ? ReferenceEquals(darkdeck, UserProfile.DarkDeck) : ReferenceEquals(deck, UserProfile.Deck);
        if (same) return false;
        HeroUi.Sound(Enums.AudioClips.Error);
        if (confirmButton != null)
        {
            Tweens.Complete(confirmButton);
            confirmButton.TweenPunchScale(new Vector3(0.2f), 0.5f, 5, 0.5f);
            var face = confirmButton.Find("Face")?.GetComponent<Sprite>();
            if (face != null) HeroUi.Flash(face, face.Color * 2.5f, 0.3f);
        }
        return true;
    }

    // ---------------------------------------------------------------- statistics

    public override void UpdateDeckStats(bool animateBoosts)
    {
        if (deck == null || deck.Length == 0) { Core.Log("Deck is empty!"); return; }
        bool dark = isDarkMode, arena = isArena;
        var d = dark ? darkdeck : deck;
        // The hero in place 0 leads. An empty deck, or a dark deck with a Whisp in front, has no
        // leader, so no boosts are checked and the skill label shows two dashes.
        HeroData? leader = d.Length == 0 || d[0] == WhispData.Index && dark ? null : HeroDB.GetData(d[0]);
        int health = 0, recovery = 0, attack = 0, power = 0, whisps = 0;
        for (int p = 0; p < d.Length; p++)
        {
            HeroData? member;
            // Each Whisp takes the next of five data entries, so two Whisps in one deck do not
            // read the same one.
            if (dark && d[p] == WhispData.Index) member = WhispData.GetWhispData(whisps++ % 5);
            else member = HeroDB.GetData(d[p]);
            // A place naming no hero counts for nothing (the stored-deck repair drops it on the next load).
            if (member == null) { Core.LogWarning("DATA NULL: index: " + Invariant.Str(d[p])); continue; }
            // The lower limit of 1 keeps a multiplier of 0 from wiping out a member; a multiplier
            // of 3 counts its health, recovery and attack three times. Power is not multiplied,
            // since the arena has its own boosted figure.
            int m = arena ? Math.Max(1, DataSeams.Arena.GetBonusMultiplier(member)) : 1;
            // Must come before the sums, because the boosted power read below belongs to this
            // leader.
            if (leader != null && !member.IsWhisp) member.CheckForBoosts(leader);
            health += m * member.Health;
            recovery += m * member.Recovery;
            attack += m * member.Damage;
            power += arena ? member.ArenaPowerBoosted : member.PowerBoosted;
            if (!member.IsWhisp && animateBoosts) Shown.Cards.FirstOrDefault(c => c.MySlot == p)?.AnimateBoostIcon();
        }
        // Written at each recount, even when the labels do not change, since the battle reads
        // these and not the labels.
        BattleStatsProfile.TeamRecovery = recovery;
        BattleStatsProfile.TeamHealth = health;
        ShowStat(hpLabel, health, ref formerHealth);
        ShowStat(attackLabel, attack, ref formerAttack);
        ShowStat(recoveryLabel, recovery, ref formerRecovery);
        if (leaderSkillLabel != null)
        {
            leaderSkillLabel.Text = leader?.MyLeaderSkill != null ? leader.MyLeaderSkill.StringFormatted : "--";
            if (leader != null) TamsprigTools.DOAlpha(leaderSkillLabel, 0, 1, 0.25f);
        }
        // Label, animation and analytics are touched only when the total has changed.
        if (power != formerPower)
        {
            HeroUi.Text(teamPowerLabel, HeroUi.Grouped(power));
            if (powerStatFader != null) HeroUi.Punch(powerStatFader.GameObject, 0.35f, 0.4f);
            if (teamPowerLabel != null) HeroUi.Flash(teamPowerLabel, teamPowerLabel.Color * 2f, 1f);
            formerPower = power;
            AnalyticsManager.TeamPower = power;
        }
        // On the arena's level page with the editor closed no Confirm will follow, so a missing
        // arena deck is stored here.
        if (arena && ArenaRole.Current?.State == ArenaRole.ArenaState.LevelInfo && !isOn) SaveArenaDeckWhenMissing();
        // With fewer than six unlocked heroes all of them can fit in the five deck places, so the
        // reserve has nobody to offer.
        noMoreHeroesLabel?.GameObject.SetActive(HeroDB.GetHeroesUnlockedCount(dark) < 6);
    }

    static void ShowStat(Label? label, int value, ref int former)
    {
        if (value == former) return;
        // Remembered before the label test, so the total is tracked even without a label.
        former = value;
        if (label == null) return;
        label.Text = Core.ConvertIntToAbbreviatedString(value, true);
        HeroUi.Punch(label.GameObject, 0.2f, 0.4f);
        Tweens.Kill(label);
        TamsprigTools.DOAlpha(label, 0, 1, 0.25f);
    }

    // ---------------------------------------------------------------- refreshes

    public override void RefreshAllStatus(bool forceModes)
    {
        foreach (var c in Shown.Cards) c.UpdateVisuals();
        if (!forceModes) return;
        // The hidden set is refreshed only on request; it is null when the light set is shown and
        // dark mode is locked.
        var other = ReferenceEquals(Shown, Light) ? Dark : Light;
        if (other != null) foreach (var c in other.Cards) c.UpdateVisuals();
    }

    public override void UpdateHeroNotifications()
    {
        foreach (var c in Shown.Cards) { c.UpdateVisuals(); c.UpdatePowerStat(); }
        UpdateDeckStats(false);
    }

    public override void SelectWidget(int heroIndex)
    {
        var card = Shown.Cards.FirstOrDefault(c => c.Data?.Index == heroIndex);
        if (card != null) UI_CharacterWidget.SelectedHeroWidget = card;
    }

    public UI_CharacterWidget? GetHero(int index)
    {
        // index is a MySlot value, not a hero's Index: 0 to 4 finds deck cards and -1 the first
        // reserve card.
        var card = Shown.Cards.FirstOrDefault(c => c.MySlot == index);
        if (card == null) Core.Log("NO HERO");
        return card;
    }

    public override void ForceTeamBlackout(bool hide) => HeroUi.FadeTo(teamBlackout, hide ? 0 : BlackoutOn, 0.2f);
    public override void HideTopHeroesBox() => HeroUi.FadeTo(TopHeroesBox, 0, 0.2f);
    /// <summary>
    /// Hides the parent, which holds Close and Confirm together; OnTeam shows it again when the
    /// editor opens.
    /// </summary>
    public override void HideBackButton() => closeButton?.Parent?.SetActive(false);

    // ---------------------------------------------------------------- unlocks

    public void AddToDeck(int slotIndex, int heroIndex)
    {
        var hero = HeroDB.GetData(heroIndex);
        if (hero == null) { Core.LogWarning("DATA NULL: index: " + Invariant.Str(heroIndex)); return; }
        // In the arena even a dark hero goes into the light set, because that is the row the arena
        // uses.
        var set = hero.IsDark && !isArena && Dark != null ? Dark : Light;
        var card = set.DeckCards[slotIndex];
        if (ReferenceEquals(set, Light))
        {
            // The place was empty until now, so BuildSet had hidden this card and left it out of
            // Cards. The Contains test keeps it from being listed twice.
            card.GameObject.SetActive(true);
            if (!set.Cards.Contains(card)) set.Cards.Add(card);
            set.Slots[slotIndex].Init(slotIndex, true);
            card.InitHero(hero, slotIndex);
            card.GameObject.Position = set.Slots[slotIndex].GameObject.Position;
            card.Scroll!.Enabled = false;
            DisableDeckLock(slotIndex);
        }
        else
        {
            // After an exchange another card may stand in this slot, so it is searched by MySlot;
            // the prebuilt card is only the fallback.
            card = set.Cards.FirstOrDefault(c => c.MySlot == slotIndex) ?? card;
            card.InitHero(hero, slotIndex);
            card.UpdateFromWhisp();
            // The new hero may have the tile type a Whisp was using, so the types are dealt out
            // again.
            UpdateWhisps();
        }
        // Taken from the profile, so the caller must have stored the hero in the deck there before
        // calling this.
        if (ReferenceEquals(set, Light)) deck = UserProfile.Deck; else darkdeck = UserProfile.DarkDeck;
        UpdateDeckStats(false);
        ToggleTeamStats();
    }

    public void AddHeroToTopDeck(int heroIndex)
    {
        var hero = HeroDB.GetData(heroIndex);
        if (hero == null) { Core.LogWarning("DATA NULL: index: " + Invariant.Str(heroIndex)); return; }
        var set = hero.IsDark && Dark != null ? Dark : Light;
        var stored = hero.IsDark ? UserProfile.DarkDeck : UserProfile.Deck;
        var card = NewReserveCard(set, "Reserve_" + hero.Prefix);
        // The newcomer takes reserve place 0 and the others move one along: the card that was at
        // -1 becomes -2, at x = 117.
        var order = new List<UI_CharacterWidget> { card };
        order.AddRange(set.Cards.Where(c => c.Data != null && !stored.Contains(c.Data.Index)));
        for (int r = 0; r < order.Count; r++)
            PlaceInReserve(set, order[r], ReferenceEquals(order[r], card) ? hero : order[r].Data!, r);
        set.Cards.Add(card);
        card.ShowNewTag();
        set.Scroll.Enabled = order.Count >= topHeroDeckScrollRequirement;
        UpdateDeckStats(false);
    }

    public void DisableDeckLock(int i) => Shown.Slots[i].TogglePadlock(false);

    public void UpdateWhisps()
    {
        if (Dark == null) return;
        // Deals the types in slot order, as BuildSet does: a hero uses up its own type and a Whisp
        // takes the first one left. If none is left, the Whisp keeps the type it has.
        var free = WhispData.WhispsTypes.ToList();
        for (int p = 0; p < 5; p++)
        {
            var card = Dark.Cards.FirstOrDefault(c => c.MySlot == p);
            if (card?.Data == null) continue;
            if (card.IsWhisp)
            {
                if (free.Count == 0) continue;
                card.Data.TileType = free[0];
                free.RemoveAt(0);
                card.UpdateVisuals();
            }
            else free.Remove(card.Data.TileType);
        }
    }

    // ---------------------------------------------------------------- dragging

    public void DisableHeroDrop(UI_CharacterWidget dragged)
    {
        var set = dragged.Data != null && dragged.Data.IsDark && !isArena && Dark != null ? Dark : Light;
        for (int i = 0; i < set.Cards.Count; i++)
        {
            var c = set.Cards[i];
            // While a card is dragged the other cards stop taking hits and the slots start to, so
            // a release is matched to a slot and not to the card lying on it.
            if (!ReferenceEquals(c, dragged) && c.Collider != null) c.Collider.Enabled = false;
            if (i < 5 && set.Slots[i].Collider != null) set.Slots[i].Collider!.Enabled = true;
        }
    }

    public void EnableHeroDrop()
    {
        var set = Shown;
        var working = isDarkMode ? darkdeck : deck;
        for (int i = 0; i < set.Cards.Count; i++)
        {
            var c = set.Cards[i];
            if (c.Collider != null) c.Collider.Enabled = true;
            // The second argument tells whether the hero is in the working deck, so that array has
            // to be up to date for the card to get the right setting.
            c.AllowDragging(true, c.Data != null && working.Contains(c.Data.Index));
        }
        for (int i = 0; i < 5; i++) if (set.Slots[i].Collider != null) set.Slots[i].Collider!.Enabled = false;
        foreach (var s in set.Slots) if (s.Collider != null) s.Collider.Enabled = false;
    }

    /// <summary>Resolves a drop: a reserve card released on a marked slot that holds another card exchanges with it; every other release returns home.</summary>
    public IEnumerator UpdateCardSwap(UI_CharacterWidget card)
    {
        if (!Exists(card)) yield break;
        // Blocks Confirm and Cancel until the drop is settled.
        animatingSwap = true;
        Tweens.Complete(card.GameObject);
        var set = card.Data != null && card.Data.IsDark && !isArena && Dark != null ? Dark : Light;
        var slot = UI_HeroSlot.DroppedSlot;
        // Read before anything changes MySlot, since its sign tells which row the card came from.
        bool fromDeck = card.MySlot >= 0;
        if (fromDeck)
        {
            // Deck cards are never exchanged by dragging: every release goes back to its own slot.
            Core.LogError("DROP: DECK CARD BACK TO ITS SLOT");
            _sound?.PlaySfx(Enums.AudioClips.Error, true);
            card.GameObject.SetParent(set.DeckGrid, true);
            yield return card.GameObject.TweenLocalMove(new Vector3(card.MySlot * CardGap, 0, 0), 0.3f).SetEase(Ease.OutBack);
            card.GameObject.SetActive(false); card.GameObject.SetActive(true);
        }
        else if (slot != null && slot.MyHero is { } other && !ReferenceEquals(other, card) && !other.IsWhisp || slot != null && slot.MyHero is { IsWhisp: true } && !UserProfile.IsDarkModeUnlocked)
        {
            // Two cases arrive here: the slot holds another card that is not a Whisp, or it holds
            // a Whisp while dark mode is locked.
            Core.LogError("DROP: EXCHANGE AT SLOT " + Invariant.Str(slot.Index));
            var h = slot.MyHero!;
            // Started now but awaited only at the end, so the exchange is recorded at once while
            // the card is still gliding.
            var slide = card.GameObject.TweenMove(slot.GameObject.Position, 0.3f).SetEase(Ease.OutBack);
            HeroUi.Sound(Enums.AudioClips.Click);
            Tweens.Complete(h.GameObject);
            card.GameObject.SetParent(set.DeckGrid, true);
            UI_HeroSlot.DroppedSlot = null;
            // The reserve place must be read before MySlot is overwritten. A card at -3 dropped on
            // slot 1 gives r = 2: it becomes 1, and the replaced card becomes -3 at x = 234.
            int r = -card.MySlot - 1;
            card.MySlot = slot.Index;
            h.MySlot = -(r + 1);
            h.GameObject.SetParent(set.TopGrid, false);
            h.GameObject.LocalPosition = new Vector3(r * CardGap, 0, 0);
            // DisableHeroDrop had switched this off for the drag.
            if (h.Collider != null) h.Collider.Enabled = true;
            h.Scroll!.Enabled = true;
            card.Scroll!.Enabled = false;
            HeroUi.Punch(h.GameObject, 0.1f, 0.35f);
            if (card.Fader != null) TamsprigTools.DOAlpha(card.Fader, 0, 1, 0.15f)?.SetEase(Ease.InQuint);
            EnableHeroDrop();
            animatingSwap = false;
            // With the full editor closed the deck is stored at once. Boost icons play only when
            // slot 0 changed, because its hero leads and decides the boosts.
            SaveDeck(!isOn, card.MySlot == 0);
            yield return slide;
        }
        else
        {
            // Outside any slot, on an empty place or on a Whisp: back to the reserve place.
            Core.LogError("DROP: RESERVE CARD BACK TO THE RESERVE");
            _sound?.PlaySfx(Enums.AudioClips.Error, true);
            // Keeps the card from being picked up again on its way home; EnableHeroDrop below
            // allows dragging once more.
            if (card.DragAndDrop != null) card.DragAndDrop.Enabled = false;
            card.GameObject.SetParent(set.TopGrid, true);
            int r = -card.MySlot - 1;
            yield return card.GameObject.TweenLocalMove(new Vector3(r * CardGap, 0, 0), 0.3f).SetEase(Ease.OutBack);
        }
        UI_HeroSlot.DroppedSlot = null;
        // After an exchange this is the second call: SaveDeck has replaced the working deck since
        // the first, so AllowDragging now gets the new membership.
        EnableHeroDrop();
        animatingSwap = false;
    }

    // ---------------------------------------------------------------- presentation

    public override void OnTeam(bool on)
    {
        if (on)
        {
            // A lesson may have hidden the Close and Confirm tray for its steps: the editor always opens with it.
            closeButton?.Parent?.SetActive(true);
            // Lays out the arena or the light deck before any intro animates the cards.
            ToggleDecks(isArena);
            if (StateManager.ScreenState == Enums.ScreenState.Team)
            {
                StartRoutine(AnimateTeamIntro());
                HeroUi.Sound(Enums.AudioClips.Slide);
            }
            else if (!isArena) Core.LogWarning("OnTeam ScreenState problem");
            else if (ArenaRole.Current?.State == ArenaRole.ArenaState.Team) StartRoutine(AnimateArenaTeamIntro());
            else
            {
                if (TeamPopupFader != null) TamsprigTools.DOAlpha(TeamPopupFader, 0, 1, 0.2f);
                StartRoutine(ShowMyTeamTray(true));
                AnimateTray();
            }
            return;
        }
        // The level page still shows the team tray, so it is faded out only on the way to other
        // screens.
        if (StateManager.ScreenState != Enums.ScreenState.LevelDetails) HeroUi.FadeTo(TeamPopupFader, 0, 0.2f, Ease.OutQuart);
        // Hero details can open over the editor; it then stays open, with isOn and its buttons
        // unchanged.
        if (StateManager.ScreenState != Enums.ScreenState.HeroDetails)
        {
            ToggleButtons(false);
            HeroUi.FadeTo(teamBlackout, 0, 0.2f);
            HeroUi.FadeTo(TopHeroesBox, 0, 0.2f);
            isOn = false;
        }
    }

    IEnumerator AnimateTeamIntro()
    {
        isOn = true;
        animatingSwap = false;
        if (TopHeroesBox != null)
        {
            Tweens.Complete(TopHeroesBox.GameObject);
            // The reserve box starts 300 above its place and invisible, then drops in with a
            // bounce after the one-frame wait.
            TopHeroesBox.GameObject.LocalPosition = new Vector3(0, topheroPosY + 300, 0);
            TopHeroesBox.Alpha = 0;
        }
        if (TeamPopupFader != null) TamsprigTools.DOAlpha(TeamPopupFader, 1, 0.2f);
        yield return null;
        // Checked again because the screen may have changed during the frame just waited.
        if (StateManager.ScreenState == Enums.ScreenState.Team) ToggleButtons(true);
        AnimateTray();
        if (teamBG != null) HeroUi.Flash(teamBG, teamBG.Color * 2f, 1f);
        HeroUi.FadeTo(teamBlackout, BlackoutOn, 0.2f);
        if (TopHeroesBox != null)
        {
            TamsprigTools.DOAlpha(TopHeroesBox, 1, 0.3f);
            TopHeroesBox.GameObject.TweenLocalMoveY(topheroPosY, 0.6f).SetEase(Ease.OutBounce);
        }
    }

    /// <summary>The full editor over the arena screen: the arena deck with the light reserve above it.</summary>
    IEnumerator AnimateArenaTeamIntro()
    {
        isOn = true;
        animatingSwap = false;
        if (TeamPopupFader != null) TamsprigTools.DOAlpha(TeamPopupFader, 0, 1, 0.2f);
        if (TopHeroesBox != null)
        {
            Tweens.Complete(TopHeroesBox.GameObject);
            TopHeroesBox.GameObject.LocalPosition = new Vector3(0, topheroArenaPosY + 200, 0);
            TopHeroesBox.Alpha = 0;
        }
        yield return null;
        // Does nothing if OnTeam has already laid out the arena deck.
        ToggleDecks(true);
        ToggleButtons(true);
        AnimateTray();
        if (teamBG != null) HeroUi.Flash(teamBG, teamBG.Color * 2f, 1f);
        HeroUi.FadeTo(teamBlackout, BlackoutOn, 0.2f);
        if (TopHeroesBox != null)
        {
            TamsprigTools.DOAlpha(TopHeroesBox, 1, 0.3f);
            TopHeroesBox.GameObject.TweenLocalMoveY(topheroArenaPosY, 0.6f).SetEase(Ease.OutBounce);
        }
        noMoreHeroesLabel?.GameObject.SetActive(HeroDB.GetHeroesUnlockedCount(false) < 6);
    }

    IEnumerator ShowMyTeamTray(bool state)
    {
        yield return null;
        bool shown = state;
        // Showing waits a little longer than hiding, 0.15 against 0.05 seconds.
        yield return new WaitSeconds(shown ? 0.15f : 0.05f);
        HeroUi.FadeTo(TeamPopupFader, shown ? 1 : 0, 0.2f);
    }

    IEnumerator ToggleTeam(bool state)
    {
        yield return null;
        // state is the level page's visibility, so the sense is reversed: true clears the blackout
        // and the reserve, false brings both in.
        HeroUi.FadeTo(teamBlackout, state ? 0 : BlackoutOn, 0.25f);
        HeroUi.FadeTo(TopHeroesBox, state ? 0 : 1, 0.25f);
    }

    public void ToggleButtons(bool state)
    {
        if (state == buttonsState) return;
        buttonsState = state;
        buttonsTray?.GameObject.TweenLocalMoveY(state ? btsPosY : btsPosYoff, 0.2f).SetEase(Ease.OutQuart);
        if (teamBG != null) { Tweens.Kill(teamBG); TamsprigTools.DoColor(teamBG, state ? bgOnColor : bgOffColor, 0.3f); }
        if (teamTrayNode == null) return;
        Tweens.Kill(teamTrayNode);
        if (state)
        {
            // The open place is a local height of 0, while the closed place is the positioner's
            // world position, hence the two kinds of move.
            teamTrayNode.TweenLocalMoveY(0, 0.3f).SetEase(Ease.OutQuart);
            if (teamBorder != null) TamsprigTools.DOAlpha(teamBorder, 1, 0, 1f);
        }
        else if (teamTrayPositioner != null) teamTrayNode.TweenMove(teamTrayPositioner.Position, 0.3f).SetEase(Ease.OutQuart);
    }

    public void ToggleTeamStats()
    {
        // Flips between two views, of which one is faded in and the other out, so each call
        // changes what is shown.
        _statsOn = !_statsOn;
        HeroUi.FadeTo(statsOnFader, _statsOn ? 1 : 0, 0.2f, Ease.OutQuart);
        HeroUi.FadeTo(powerStatFader, _statsOn ? 0 : 1, 0.2f, Ease.OutQuart);
        var shown = _statsOn ? statsOnFader : powerStatFader;
        if (shown != null) HeroUi.Punch(shown.GameObject, 0.15f, 0.3f);
        if (infoToggleButton != null)
        {
            Tweens.Kill(infoToggleButton);
            float g = _statsOn ? 0.5f : 1f;
            TamsprigTools.DoColor(infoToggleButton, ColorList.Bleach, new Color(g, g, g, 1), 0.4f);
            HeroUi.Punch(infoToggleButton.GameObject, 0.35f, 0.3f);
        }
    }

    public override void OnDarkMode(bool isDark)
    {
        string bg = "StoneBGframe" + (isDark ? "Dark" : "");
        if (teamBG != null) teamBG.SpriteName = bg;
        if (topBoxBG != null) topBoxBG.SpriteName = bg;
        // The frame sprites follow isDark alone, but the rows change only if a dark set exists;
        // otherwise the light rows stay visible.
        bool dark = isDark && Dark != null;
        // Dragged cards have to go into the grid of the set that is now shown.
        if (dragDropContainer != null) dragDropContainer.Target = dark ? Dark!.DeckGrid : Light.DeckGrid;
        Light.DeckGrid.Parent?.SetActive(!dark);
        Light.Panel.GameObject.SetActive(!dark);
        Light.ScrollBar.SetActive(!dark);
        if (Dark != null)
        {
            Dark.DeckGrid.Parent?.SetActive(dark);
            Dark.Panel.GameObject.SetActive(dark);
            Dark.ScrollBar.SetActive(dark);
        }
        SetupColors();
        UpdateDeckStats(false);
    }

    void SetupColors()
    {
        if (teamTitleLabel == null) return;
        teamTitleLabel.Text = LanguageManager.Get(isArena ? "level_team_arena" : "level_team");
        teamTitleLabel.Color = isArena ? new Color(1f, 0.8f, 0.5f, 1) : isDarkMode ? new Color(0.8f, 0.8f, 1f, 1) : new Color(1f, 0.93f, 0.7f, 1);
        teamTitleLabel.Gradient = !isDarkMode;
    }

    // ---------------------------------------------------------------- screen events

    void OnLevelDetails(bool on, StarNodeData? node)
    {
        if (isOn) ToggleButtons(false);
        // The level page uses the campaign deck, so a row still holding the arena deck is laid out
        // again.
        if (on) ToggleDecks(false);
        var entered = StateManager.ScreenState;
        // The or belongs to the pattern: leaving for Levels or for Shop hides the tray, and
        // nothing else is needed.
        if (!on && entered is Enums.ScreenState.Levels or Enums.ScreenState.Shop) { HeroUi.FadeTo(TeamPopupFader, 0, 0.2f); return; }
        // When the full editor is opening, its own intro handles the fades, so only the totals are
        // refreshed.
        if (entered == Enums.ScreenState.Team) { UpdateDeckStats(false); return; }
        StartRoutine(ShowMyTeamTray(on));
        StartRoutine(ToggleTeam(on));
        UpdateDeckStats(false);
    }

    void OnHeroDetails(bool on, HeroData? hero)
    {
        // Over the arena the blackout is set at once, without a fade; coming from Chests it fades
        // in.
        if (isArena && on) { if (teamBlackout != null) teamBlackout.Alpha = BlackoutOn; }
        else if (!on)
        {
            if (StateManager.ScreenState == Enums.ScreenState.Shop) HeroUi.FadeTo(teamBlackout, 0, 0.3f, Ease.InQuart);
            return;
        }
        else if (StateManager.PreviousState == Enums.ScreenState.Chests) HeroUi.FadeTo(teamBlackout, BlackoutOn, 0.3f, Ease.InQuart);
        if (on && hero != null) SelectWidget(hero.Index);
    }

    void CheckForBlackoutAlpha(bool on)
    {
        if (!on || teamBlackout == null) return;
        // Reads as (one of the three origins) and alpha above 0.001, so a blackout that is already
        // clear starts no new fade.
        if (LobbyScreens.Main?.StateOrigin is Enums.ScreenState.Stall or Enums.ScreenState.Heroes or Enums.ScreenState.Arena && teamBlackout.Alpha > 0.001f)
            HeroUi.FadeTo(teamBlackout, 0, 0.2f);
    }

    void OnChests(bool on)
    {
        if (!on) return;
        HeroUi.FadeTo(TeamPopupFader, 0, 0.2f);
        HeroUi.FadeTo(teamBlackout, 0, 0.2f);
    }

    void OnAmulets(bool on, Enums.HeroClass heroClass)
    {
        if (on) OnChests(true);
        else if (StateManager.ScreenState == Enums.ScreenState.HeroDetails && teamBlackout != null) teamBlackout.Alpha = BlackoutOn;
    }

    void OnArena(bool on)
    {
        // The on argument is not used: what counts is that the previous screen was hero details,
        // whose blackout is cleared here.
        if (StateManager.PreviousState == Enums.ScreenState.HeroDetails) HeroUi.FadeTo(teamBlackout, 0, 0.3f, Ease.InQuart);
    }

    void OnItemDetails(bool on, Enums.LevelDrop drop)
    {
        // Only the closing of a popup without a drop, back in the main lobby, clears the blackout.
        if (drop == Enums.LevelDrop.None && !on && StateManager.ScreenState == Enums.ScreenState.MainLobby)
            HeroUi.FadeTo(teamBlackout, 0, 0.2f);
    }
}
