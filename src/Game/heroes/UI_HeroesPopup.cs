/*
 * Runs the hero grid screen from opening to closing. Awake registers the screen as the current
 * grid, and Start clears the shared card dictionary, picks the light or dark grid, lays out the
 * sorted heroes, subscribes to the event hub and plays the intro. Later changes arrive through the
 * hub or through the overridden refresh methods, which touch only cards already built. Closing
 * depends on the current screen state, which CallItQuits reads to decide between quitting and
 * stepping back. The small static class at the end supplies the tutorial position that can move a
 * hero to the front.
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
/// The heroes screen: a two-column grid of every hero of the campaign shown, sorted so that what needs the
/// player comes first, and, once dark mode is open, a row of the six class amulets under it.
/// </summary>
public sealed class UI_HeroesPopup : HeroGridRole
{
    /// <summary>
    /// Null when no grid is registered, when it has been destroyed, or when the registered grid is
    /// of another type.
    /// </summary>
    public static UI_HeroesPopup? Instance => Exists(HeroGridRole.Current) ? HeroGridRole.Current as UI_HeroesPopup : null;
    /// <summary>Hero index to card, of the cards built so far (a grid builds its cards as they scroll near): <see cref="CardOf"/> finds any.</summary>
    public static Dictionary<int, UI_HeroCard> AllHeroesCards => HeroesState.Now.AllHeroesCards;

    /// <summary>The open grid's card of a hero, built now if it was not yet; null when no grid is open or the hero is in neither.</summary>
    public static UI_HeroCard? CardOf(int heroIndex)
    {
        // The dictionary lives in shared state and is cleared only when a grid starts, so an entry
        // may point to a destroyed card; Exists filters those out before the open grid's pagers
        // are asked, light first.
        if (AllHeroesCards.TryGetValue(heroIndex, out var card) && Exists(card)) return card;
        var grid = Instance;
        return grid == null ? null : grid.lightCards?.CardOf(heroIndex) ?? grid.darkCards?.CardOf(heroIndex);
    }

    /// <summary>
    /// Width and height of one grid cell. GridView uses the height to place the first row.
    /// </summary>
    public static readonly Vector2 itemGap = new(252, 258);
    public GameObject? backButton, buttonAnchor, amuletsAnchor;
    public GameObject? Grid, darkGrid;
    public ScrollView? scroller, darkScroller;
    /// <summary>The light and the dark grid's cards, built as they are needed.</summary>
    public HeroCardPager? lightCards, darkCards;
    public Widget? fader;
    public Sprite? border, BG;
    public Label? heroesLabel, darkheroesLabel;
    /// <summary>
    /// The back button's resting place and its place below the screen. The amulet row borrows only
    /// their Y values, so both slide in and out along the same heights.
    /// </summary>
    public Vector3 buttonPos, buttonPosOut;
    /// <summary>
    /// Read from the profile once in Start. Everything else uses this copy, so an unlock made while
    /// the screen is open does not change it.
    /// </summary>
    public bool darkModeUnlocked;
    public UI_Amulet[] amulets = Array.Empty<UI_Amulet>();
    /// <summary>
    /// The hub that Start subscribed to, kept so that OnDisable unsubscribes from that same object;
    /// null while there is no subscription.
    /// </summary>
    Events? hub;

    public override void Awake() => HeroGridRole.Current = this;

    public override void OnDestroy()
    {
        // Clears the registration only if it is still this one, so a newer grid that registered in
        // its own Awake keeps its place.
        if (ReferenceEquals(HeroGridRole.Current, this)) HeroGridRole.Current = null;
    }

    public override void Start()
    {
        int w = ScreenX.Width, h = ScreenX.Height;
        darkModeUnlocked = UserProfile.IsDarkModeUnlocked;
        // Must come before CreateHeroGrid, which hands this dictionary to the pagers; clearing it
        // later would lose the cards they had added.
        AllHeroesCards.Clear();
        if (LobbyScreens.Main is { } main) main.StateOrigin = Enums.ScreenState.Heroes;
        // On a 640 by 1136 screen the button rests at (-230, -498) and hides at (-230, -728), 160
        // units below the bottom edge.
        buttonPos = new Vector3(-w / 2 + 90, -h / 2 + 70, 0);
        buttonPosOut = new Vector3(-w / 2 + 90, -h / 2 - 160, 0);
        if (backButton != null) RegisterButton(backButton, BackClicked, true);
        // The grid shown first: the hidden one builds its cards when it first shows.
        UpdateGrids(StateManager.DarkMode);
        CreateHeroGrid();
        if (buttonAnchor != null) buttonAnchor.LocalPosition = buttonPosOut;
        // The position in the array is cast to the hero class, so the amulets must stay in the
        // order of that enum.
        if (darkModeUnlocked) for (int i = 0; i < amulets.Length; i++) amulets[i].Init((Enums.HeroClass)i);
        if (amuletsAnchor != null)
        {
            amuletsAnchor.SetActive(darkModeUnlocked);
            amuletsAnchor.LocalPosition = new Vector3(70, buttonPosOut.Y, 0);
        }
        hub = Events.Instance;
        if (Exists(hub))
        {
            hub.UI_On_Shop += CallItQuits;
            hub.UI_On_Chests += CallItQuits;
            hub.UI_On_DarkMode += OnDarkMode;
            hub.UI_On_Amulets += On_Amulets;
        }
        StartRoutine(AnimateIntro(0, 0.4f));
    }

    public override void OnDisable()
    {
        if (hub != null)
        {
            hub.UI_On_Shop -= CallItQuits;
            hub.UI_On_Chests -= CallItQuits;
            hub.UI_On_DarkMode -= OnDarkMode;
            hub.UI_On_Amulets -= On_Amulets;
            hub = null;
        }
        // What was unlocked, levelled or evolved here shows on the lobby's team buttons.
        LobbyScreens.Main?.CheckForTeamNotification();
    }

    /// <summary>Light heroes first by their sort key (ready to unlock, ready to evolve, then power; locked by figurines).</summary>
    public static List<HeroData> Ordered(HeroData[] heroes)
    {
        // All heroes are refreshed before any sort key is read, so the order reflects current
        // stats.
        foreach (var hd in heroes) hd.UpdateHeroStats();
        var list = new List<HeroData>(heroes.Length);
        // Up to 64 keys, 256 bytes, stay on the stack; a longer list uses the heap.
        Span<float> keys = heroes.Length <= 64 ? stackalloc float[heroes.Length] : new float[heroes.Length];
        for (int i = 0; i < heroes.Length; i++)
        {
            // Stable: a hero goes after every one whose key is as high.
            float key = heroes[i].OrderByValue;
            int at = i;
            // Insertion sort, highest key first: lower keys shift one place right until the new
            // one fits. Keys 5, 9, 5 give 9, then the first 5, then the second, because an equal
            // key does not shift. The list insert at the same place keeps keys and heroes in step.
            for (; at > 0 && keys[at - 1] < key; at--) keys[at] = keys[at - 1];
            keys[at] = key;
            list.Insert(at, heroes[i]);
        }
        return list;
    }

    /// <summary>
    /// Sorts both grids, then lets the tutorial override the light one so that the hero it needs
    /// sits in a known place. The dark grid is laid out only once it is unlocked, and both add
    /// their cards to the same dictionary.
    /// </summary>
    void CreateHeroGrid()
    {
        var light = Ordered(HeroDB.GetAllData());
        if (TutorialManagerView.IsTutorialAvailable)
        {
            var moment = TutorialManagerView.LastTutorialMoment;
            if (moment == Enums.TutorialMoment.Quickloot) MoveTo(light, 0, 0);
            else if (moment == Enums.TutorialMoment.UnlockPrimm)
            {
                int i3 = light.FindIndex(x => x.Index == 3);
                // The first three tests differ: the hero must be in the list, still be locked, and
                // not already stand in the fourth place. The count check keeps index 3 within the
                // list.
                if (i3 >= 0 && light[i3].IsLocked && i3 != 3 && light.Count > 3) (light[i3], light[3]) = (light[3], light[i3]);
            }
            else if (TutorialManagerView.LastTutorialFlow == Enums.TutorialFlow.Upgrade_05) MoveTo(light, 0, 0);
        }
        lightCards?.Lay(light, AllHeroesCards);
        if (darkModeUnlocked) darkCards?.Lay(Ordered(HeroDB.GetAllData_Dark()), AllHeroesCards);
    }

    /// <summary>
    /// Swaps the two heroes and shifts nobody: a hero at place 4 trades with the one at place 0,
    /// and the rest keep their sorted order. A hero that is missing (-1) or already first is left
    /// alone.
    /// </summary>
    static void MoveTo(List<HeroData> list, int heroIndex, int place)
    {
        int i = list.FindIndex(x => x.Index == heroIndex);
        if (i > 0 && i != place) (list[i], list[place]) = (list[place], list[i]);
    }

    void UpdateGrids(bool isDark)
    {
        // A request for dark is treated as light while dark mode is locked, so exactly one grid
        // and its title are switched on.
        bool dark = isDark && darkModeUnlocked;
        scroller?.GameObject.SetActive(!dark);
        darkScroller?.GameObject.SetActive(dark);
        heroesLabel?.GameObject.SetActive(!dark);
        darkheroesLabel?.GameObject.SetActive(dark);
        if (BG != null)
        {
            BG.SpriteName = dark ? "StoneBGframeDark" : "StoneBGframe";
            // A drag that starts between two cards scrolls the grid shown, as one on a card does.
            if (BG.GameObject.GetComponent<DragScrollView>() is { } drag) drag.ScrollView = dark ? darkScroller : scroller;
        }
    }

    /// <summary>
    /// The grids swap in any screen state, but the intro replays only while this screen is the one
    /// in front.
    /// </summary>
    void OnDarkMode(bool on)
    {
        UpdateGrids(on);
        if (StateManager.ScreenState == Enums.ScreenState.Heroes) StartRoutine(AnimateIntro(0, 0.4f));
    }

    IEnumerator AnimateIntro(float delay, float intensity)
    {
        if (fader != null) fader.Alpha = 0;
        // Even with no delay one frame passes between hiding the content and animating it.
        if (delay > 0) yield return new WaitSeconds(delay); else yield return null;
        buttonAnchor?.TweenLocalMove(buttonPos, 0.6f).SetEase(Ease.InOutQuart);
        if (fader != null) { HeroUi.Punch(fader.GameObject, 0.12f, 0.3f); TamsprigTools.DOAlpha(fader, 1, 0.2f); }
        if (border != null) TamsprigTools.DOAlpha(border, 1, 0, 0.8f)?.SetEase(Ease.InQuad);
        var title = StateManager.DarkMode && darkModeUnlocked ? darkheroesLabel : heroesLabel;
        // The same number serves as strength and duration of the title's punch: 0.4 on opening,
        // 0.2 on a return.
        if (title != null) { HeroUi.Flash(title, title.Color * 2f, 0.5f); HeroUi.Punch(title.GameObject, intensity, intensity); }
        // Another screen may have taken over during the delay, so the state is checked here, after
        // the wait, before the amulets slide in.
        if (darkModeUnlocked && StateManager.ScreenState == Enums.ScreenState.Heroes)
            amuletsAnchor?.TweenLocalMoveY(buttonPos.Y, 0.4f).SetEase(Ease.InOutExpo);
    }

    /// <summary>Times the intro was replayed by a new entry.</summary>
    public int ReturnCount { get; private set; }

    public override void ReturnToScreen()
    {
        // Undoes ShowHeroInfoTransition when the player comes back: the pager on show is asked
        // again, the intro replays with less force, and the card of the hero just viewed is
        // refreshed and highlighted.
        ReturnCount++;
        (StateManager.DarkMode && darkModeUnlocked ? darkCards : lightCards)?.AskAgain();
        StartRoutine(AnimateIntro(0.25f, 0.2f));
        UpdateNotifications(false);
    }

    // Cards not built yet show what holds when they are.
    public override void UpdateNotifications(bool updateAll)
    {
        // Either all built cards are refreshed, or only the selected hero's, which is then
        // highlighted too.
        if (updateAll) foreach (var c in AllHeroesCards.Values) c.UpdateStats();
        else if (AllHeroesCards.TryGetValue(HeroDetailsRole.SelectedHero, out var card))
        {
            card.UpdateStats();
            card.Highlight(1f);
        }
        RefitGrids();
    }

    public override void UpdateStatsPerClass(Enums.HeroClass heroClass)
    {
        // A card without data compares as null against the class and is skipped.
        foreach (var c in AllHeroesCards.Values) if (c.Data?.Class == heroClass) c.UpdateStats();
        RefitGrids();
    }

    void RefitGrids()
    {
        lightCards?.FitSpacer();
        darkCards?.FitSpacer();
    }

    public void UpdateAmulets()
    {
        // Does nothing until an amulet has been selected.
        if (amulets.Length == 0 || AmuletRole.SelectedAmuletData == null) return;
        foreach (var a in amulets) a.UpdateStats();
    }

    public override void ShowBackButton(bool on) => backButton?.SetActive(on);

    public override void BackClicked()
    {
        // Taps count only while the grid itself is the current screen, so here CallItQuits takes
        // its Heroes case.
        if (StateManager.ScreenState == Enums.ScreenState.Heroes) CallItQuits(true);
    }

    /// <summary>
    /// Clears the stage for a screen opened on top: content fades, button and amulets slide out,
    /// but the popup stays alive and ReturnToScreen brings it all back.
    /// </summary>
    public void ShowHeroInfoTransition()
    {
        HeroUi.FadeTo(fader, 0, 0.15f, Ease.OutQuart);
        buttonAnchor?.TweenLocalMove(buttonPosOut, 0.2f).SetEase(Ease.OutQuad);
        if (darkModeUnlocked) amuletsAnchor?.TweenLocalMoveY(buttonPosOut.Y, 0.2f).SetEase(Ease.InOutExpo);
    }

    void On_Amulets(bool on, Enums.HeroClass heroClass) { if (on) ShowHeroInfoTransition(); }

    void CallItQuits(bool on)
    {
        // When the shop or chests have taken over, the popup just quits, and only for an opening
        // event. From hero details it steps back to the grid and stays open; from the grid it
        // quits and moves on to the lobby. In other states the call does nothing.
        switch (StateManager.ScreenState)
        {
            case Enums.ScreenState.Shop:
            case Enums.ScreenState.Chests:
                if (on) QuitPopup(true);
                break;
            case Enums.ScreenState.HeroDetails:
                StateManager.GoTo(Enums.ScreenState.Heroes);
                break;
            case Enums.ScreenState.Heroes:
                QuitPopup(true);
                StateManager.GoTo(Enums.ScreenState.MainLobby);
                break;
        }
    }

    /// <summary>The screen's template: backdrop, title, the two grids in scroll views, back button, amulet row.</summary>
    public static GameObject BuildTemplate()
    {
        float h = ScreenX.Height;
        var root = new GameObject("HeroesPopup");
        root.AddComponent<Panel>().Depth = PopupDepth;
        var content = HeroUi.Node(root, "Content");
        var fader = HeroUi.Fader(content, 0);
        var bg = HeroUi.Plate(content, "BG", "StoneBGframe", 0, 0, 636, h - 8, 0);
        // The backdrop swallows taps meant for the lobby behind.
        bg.GameObject.AddComponent<BoxCollider>().FitWidget = true;
        bg.GameObject.AddComponent<DragScrollView>();
        var border = HeroUi.Plate(content, "Border", "team_card_glow", 0, 0, 640, h, 1);
        border.Alpha = 0;
        var title = HeroUi.Label(content, "HeroesTitle", LanguageManager.Get("heroes_title"), 0, h / 2 - 60, 500, 40, new Color(1f, 0.9f, 0.6f, 1), 3);
        var darkTitle = HeroUi.Label(content, "DarkHeroesTitle", LanguageManager.Get("heroes_title_dark"), 0, h / 2 - 60, 500, 40, new Color(0.8f, 0.8f, 1f, 1), 3);
        // With a height of 1136 the grids run from 458 down to -418, leaving room for the title
        // above and the buttons below.
        float top = h / 2 - 110, bottom = -h / 2 + 150;
        var (lightView, lightGrid) = GridView(content, "Light", top, bottom);
        var (darkView, darkGridGo) = GridView(content, "Dark", top, bottom);
        var anchor = HeroUi.Node(root, "ButtonAnchor", 0, -h / 2 - 160);
        var back = HeroUi.Button(anchor, "HeroesBackButton", 0, 0, 150, 76, new Color(0.85f, 0.85f, 0.92f, 1), LanguageManager.Get("heroes_back"));
        var amuletsAnchor = HeroUi.Node(root, "AmuletsAnchor", 70, -h / 2 - 160);
        var popup = root.AddComponent<UI_HeroesPopup>();
        popup.fader = fader; popup.BG = bg; popup.border = border; popup.heroesLabel = title; popup.darkheroesLabel = darkTitle;
        popup.scroller = lightView; popup.Grid = lightGrid; popup.darkScroller = darkView; popup.darkGrid = darkGridGo;
        popup.lightCards = lightGrid.GetComponent<HeroCardPager>(); popup.darkCards = darkGridGo.GetComponent<HeroCardPager>();
        popup.buttonAnchor = anchor; popup.backButton = back.Root; popup.amuletsAnchor = amuletsAnchor;
        var icons = new List<UI_Amulet>();
        for (int i = 0; i < 6; i++)
        {
            // Subtracting 2.5 centres six icons on the anchor: they stand at -165, -99, -33, 33,
            // 99 and 165.
            var a = UI_Amulet.Build(amuletsAnchor, "Amulet" + Invariant.Str(i), (i - 2.5f) * 66);
            icons.Add(a);
        }
        popup.amulets = icons.ToArray();
        return root;
    }

    static (ScrollView, GameObject) GridView(GameObject parent, string tag, float top, float bottom)
    {
        float height = top - bottom;
        var clip = HeroUi.Node(parent, "GridClip" + tag, 0, (top + bottom) / 2);
        var panel = clip.AddComponent<Panel>();
        panel.Depth = PopupDepth + 1;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(620, height);
        var view = clip.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        // Half a cell below the clip's top edge, less 4 units. For a height of 876 that is 438 -
        // 129 - 4 = 305, so the first row's cell begins 4 units inside the clip.
        var grid = HeroUi.Node(clip, "Grid" + tag, 0, height / 2 - itemGap.Y / 2 - 4);
        // BuildTemplate fetches this pager from the grid object afterwards, so it has to be added
        // here.
        grid.AddComponent<HeroCardPager>().View = view;
        return (view, grid);
    }
}

/// <summary>Where the tutorial stands, for the screens that adjust to it.</summary>
internal static class TutorialManagerView
{
    public static bool IsTutorialAvailable => TutorialLink.IsTutorialAvailable;
    public static Enums.TutorialMoment LastTutorialMoment => TutorialLink.Guide?.LastTutorialMoment ?? Enums.TutorialMoment.None;
    /// <summary>
    /// Without a guide the flow comes from the saved profile, whereas the moment above falls back
    /// to None.
    /// </summary>
    public static Enums.TutorialFlow LastTutorialFlow => TutorialLink.Guide?.LastTutorialFlow ?? UserProfile.TutorialFlow;
}
