/*
 * Builds the campaign map and keeps it in step with the player's profile and the light or dark
 * campaign. Awake publishes the instance and listens to the energy and gem counters; Start runs
 * Setup and only then subscribes to the screen events, because the handlers work on the islands
 * and pages that Setup builds. The focus, the selected level and the stage saved for the item
 * finder live in MapState.Now, while layout numbers and progress flags belong to this object.
 * OnDarkMode repaints the islands after a switch, and LateUpdate ties the titles to the dragged
 * strip. OnDisable and OnDestroy undo the subscriptions.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>One island of the strip and what hangs on it.</summary>
public sealed class IslandView
{
    /// <summary>
    /// Equals the view's index in the islands array, since CreateStages fills slot s with stage s.
    /// Lookups by (int)stage rely on this.
    /// </summary>
    public Enums.StageType Stage;
    public GameObject Root = null!;
    /// <summary>Leans in towards the centred island.</summary>
    public GameObject MoverX = null!;
    /// <summary>Rises when the stage is entered.</summary>
    public GameObject MoverY = null!;
    /// <summary>
    /// Takes taps and drags for the island. Its tint tells whether the stage is available, and its
    /// alpha hides the island while another stage is entered.
    /// </summary>
    public Sprite Sprite = null!;
    /// <summary>Holds the enemy previews: the light ones under child 0, the dark ones under child 1.</summary>
    public Widget PreviewFader = null!;
    /// <summary>
    /// Both groups stay built; OnDarkMode shows one by setting its alpha to 1 and the other's to 0.
    /// </summary>
    public Widget LightPreviews = null!, DarkPreviews = null!;
    /// <summary>
    /// Slot k stands for chapter k of the stage, and the array length also caps how many enemies
    /// DisplayEnemies can place.
    /// </summary>
    public Sprite[] Enemies = Array.Empty<Sprite>(), EnemiesDark = Array.Empty<Sprite>();
    public GameObject Lock = null!;
    public Label Percent = null!;
    /// <summary>
    /// Just one of the two is active at a time, so code that moves or reads the title should get it
    /// through NameOf.
    /// </summary>
    public Label Name = null!, NameDark = null!;
}

/// <summary>
/// The campaign map: a standing screen of the lobby with one island per stage on a dragged strip,
/// the chapter pages of the focused stage, and the level details with their play and quick-loot
/// buttons. It answers the screen states of the lobby itself.
/// </summary>
public sealed partial class UI_ZonePopup : ZoneMapRole
{
    public static UI_ZonePopup? Instance { get => Published<UI_ZonePopup>.Value; private set => Published<UI_ZonePopup>.Value = value; }

    /// <summary>The stage of the centred island.</summary>
    public static Enums.StageType FocusedStage { get => MapState.Now.FocusedStage; set => MapState.Now.FocusedStage = value; }
    /// <summary>The level whose details are open.</summary>
    public static LevelData? SelectedLevelData { get => MapState.Now.SelectedLevelData; set => MapState.Now.SelectedLevelData = value; }
    /// <summary>
    /// Written by NodeClickedFromItemPopup before it moves the focus, and read by
    /// ResetIslandsAndAll to bring the map back.
    /// </summary>
    public static Enums.StageType SavedStageFromItemPopup { get => MapState.Now.SavedStageFromItemPopup; set => MapState.Now.SavedStageFromItemPopup = value; }

    /// <summary>Tint of a locked island.</summary>
    public static readonly Color outIslandColor = new(96 / 255f, 84 / 255f, 105 / 255f, 1);
    static readonly Color idleColor = new(98 / 255f, 77 / 255f, 148 / 255f, 1);
    static readonly Color OpenPercentColor = new(205 / 255f, 190 / 255f, 225 / 255f, 1);
    static readonly Color LockedPercentColor = new(125 / 255f, 110 / 255f, 144 / 255f, 1);

    // ---- scene references (set by the template) ----
    public Widget? fader, LevelinfoFader, ChaptersFader, TeamBtsNode, RaidNode, collectButtonNode, SelectBtNode, LockedNode, stageTitle;
    public Label? levelSelectLabel, refreshConfirmation;
    public Sprite? backButton, whiteFlash, mainBlackout, sky;
    public GameObject? mainButtonNode, returnButtonNode, trayNode, bottomAnchor, scalerMoveable, titlesNode, doneLabelsObj, refreshLabelsObj;
    public GameObject? mainButton, playButton, returnButton, raidButton, refreshButton, refreshButton2, collectButton;
    public Widget? teamButton;
    public GameObject? teamButtonHighlight;
    public ScrollView? mainScroller, chapterScroller;
    public CenterOnChild? islandCenterer, chapterCenterer;
    public GameObject? islandsParent, chaptersParent;
    public Sprite[] trayNodes = Array.Empty<Sprite>();
    public Label[] starCountLabels = Array.Empty<Label>(), energyCostLabels = Array.Empty<Label>(),
        energyRaidCostLabels = Array.Empty<Label>(), gemCostLabels = Array.Empty<Label>(), LevelInfoSubLabels = Array.Empty<Label>();
    public UI_LevelInfo? LevelInfo;
    /// <summary>Three colours per stage: name, name shadow, name backing.</summary>
    public Color[] titleColors = Array.Empty<Color>(), titleColorsDark = Array.Empty<Color>();
    public int islandPosY = 30;

    // ---- built by Setup ----
    public IslandView[] islands = Array.Empty<IslandView>();
    /// <summary>
    /// One page per chapter index, not per stage: the same pages serve whichever stage is focused.
    /// </summary>
    public readonly List<UI_ChapterPage> allChapters = new();
    /// <summary>
    /// Leads from an island's root object back to its stage index, the reverse of islands[s].Root.
    /// </summary>
    readonly Dictionary<GameObject, int> islandCenters = new();
    public readonly List<GameObject> OnOffMainObjs = new();
    public MapTableCheck TableCheck { get; private set; } = new();

    // ---- layout ----
    Vector3 buttonPos, buttonPosOut, islandNamePos, titlePosSaved;
    int trayChapterPosY, trayStagePosY, trayPosYOut, TopTitlePosY;
    Vector3 bottomAnchorRest;
    /// <summary>In the level details the buttons stand above the team tray the team editor shows there.</summary>
    float DetailsButtonY => 345; // local to the buttons anchor, which already stands at the bottom edge
    public const int topChapterBG = 344, bottomChapterBG = 340, islandPosUpY = 100;
    /// <summary>
    /// Strengths for the centring spring: 16 glides, 1000 puts an island in place almost at once.
    /// Code that uses the snap value has to set the normal one again, as
    /// LoadLevelDetailFromItemPopup does after 0.1 seconds.
    /// </summary>
    const float SpringNormal = 16f, SpringSnap = 1000f;
    float stripStartX;

    // ---- state ----
    UI_ChapterPage? selectedChapter;
    /// <summary>
    /// While clicked is set, BackClicked ignores taps. The flag firstsy marks the first OnDarkMode
    /// call, which paints without moving the map, and setUp keeps Setup to a single run.
    /// </summary>
    bool introState, clicked, chaptersState, firstsy = true, setUp;

    public bool IsIntroPlaying => clicked;
    public bool ChaptersShown => chaptersState;
    public UI_ChapterPage? SelectedChapter => selectedChapter;

    static float W => ScreenX.Width;
    // The height the map was laid out for (it stands in the lobby; its edge holders follow a resize).
    float H => UiBuild.LaidOutFor(stageTitle?.GameObject);
    static int N => Boot.IsiPhoneX ? 58 : 0;

    readonly CounterWatch counters = new();

    public override void Awake()
    {
        base.Awake();
        Instance = this;
        // The costs on the details turn red the moment the player can no longer pay them, and back.
        counters.Listen(UserProfile.Counters.Energy, _ => CheckForEnergyLabelColor());
        counters.Listen(UserProfile.Counters.Gems, _ => CheckForGemLabelColor());
    }

    public override void OnDestroy()
    {
        counters.LeaveAll();
        base.OnDestroy();
        // Clears the published instance only if it is still this one, so that the late destruction
        // of an old map cannot wipe a newer one that has already published itself in Awake.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Keeps the hub that Start subscribed to, so OnDisable unsubscribes from that same object even
    /// if Events.Instance has changed since. Null means there is nothing to undo.
    /// </summary>
    Events? hub;

    public override void Start()
    {
        SetupHelper();
        Setup();
        hub = Events.Instance;
        if (Exists(hub))
        {
            // Each handler added here needs its matching removal in OnDisable, or the hub would go
            // on calling a map that has been taken down.
            hub!.UI_On_Team += OnTeam;
            hub.UI_On_Zone += OnZonePopup;
            hub.UI_On_HeroDetails += OnHeroDetails;
            hub.UI_On_Levels += OnLevels;
            hub.UI_On_LevelDetails += OnLevelDetails;
            hub.UI_On_Chests += OnShopOrChests;
            hub.UI_On_Shop += OnShopOrChests;
            hub.UI_On_DarkMode += OnDarkMode;
            hub.UI_On_Amulets += OnAmulets;
            hub.UI_On_ItemPopup += OnItemDetails;
            hub.UI_On_Lobby += OnLobby;
        }
        // Built while the map was being entered: catch up with the state the lobby is in.
        if (StateManager.ScreenState == Enums.ScreenState.Zone) OnZonePopup(true);
    }

    public override void OnDisable()
    {
        if (hub == null) return;
        hub.UI_On_Team -= OnTeam;
        hub.UI_On_Zone -= OnZonePopup;
        hub.UI_On_HeroDetails -= OnHeroDetails;
        hub.UI_On_Levels -= OnLevels;
        hub.UI_On_LevelDetails -= OnLevelDetails;
        hub.UI_On_Chests -= OnShopOrChests;
        hub.UI_On_Shop -= OnShopOrChests;
        hub.UI_On_DarkMode -= OnDarkMode;
        hub.UI_On_Amulets -= OnAmulets;
        hub.UI_On_ItemPopup -= OnItemDetails;
        hub.UI_On_Lobby -= OnLobby;
        hub = null;
    }

    // ---- set-up ----

    public void Setup()
    {
        // A second run would add the centring handlers again and measure buttonPos after the
        // buttons had been moved out.
        if (setUp) return;
        setUp = true;
        // Has to come before CreateStages, because IsStageAvailable asks this check whether a
        // stage is refused.
        TableCheck = MapTableCheck.Run(StateManager.DarkMode);

        // The stage name rests above its island on the island view and near the top in the details.
        TopTitlePosY = (int)(H / 2) - 170;
        islandNamePos = new Vector3(0, islandPosY + 190, 0);
        // Read before the loop below moves the button nodes to buttonPosOut, which lies 130 lower,
        // or 230 lower when IsiPhoneX is set. Without a main button node the zero vector stands
        // in.
        buttonPos = mainButtonNode?.LocalPosition ?? Vector3.Zero;
        buttonPosOut = buttonPos - new Vector3(0, Boot.IsiPhoneX ? 230 : 130, 0);
        trayChapterPosY = 90;
        // With H = 1136 and N = 0 this is (1136 - 340 - 320) / 4 + 130 = 119 + 130 = 249, in
        // whole-number division. The out position on the next line is then 90 - 350 = -260.
        trayStagePosY = ((int)H - bottomChapterBG - 320) / 4 + N + 130;
        trayPosYOut = trayChapterPosY - 350 - (Boot.IsiPhoneX ? 100 : 0);
        if (trayNode != null) { trayNode.SetActive(true); trayNode.LocalPosition = new Vector3(0, trayStagePosY, 0); }
        if (bottomAnchor != null) bottomAnchorRest = bottomAnchor.LocalPosition;

        SetAlpha(fader, 0); SetAlpha(LevelinfoFader, 0); SetAlpha(levelSelectLabel, 0); SetAlpha(ChaptersFader, 0);
        SetAlpha(TeamBtsNode, 0); SetAlpha(RaidNode, 0); SetAlpha(collectButtonNode, 0);
        SetAlpha(backButton, 1);
        if (mainScroller != null) mainScroller.Enabled = false;
        if (chapterScroller != null) chapterScroller.Enabled = false;
        ResetRefreshConfirmation();
        foreach (var node in new[] { mainButtonNode, returnButtonNode })
        {
            if (node == null) continue;
            node.SetActive(true);
            node.LocalPosition = buttonPosOut;
        }
        UpdateStarCount();

        if (backButton != null) RegisterButton(backButton.GameObject, BackClicked, true);
        if (returnButton != null) RegisterButton(returnButton, ReturnClicked, true);
        if (mainButton != null) RegisterButton(mainButton, MainClicked, true);
        if (playButton != null) RegisterButton(playButton, MainClicked, true);
        if (raidButton != null) RegisterButton(raidButton, OnLootClicked, true);
        if (refreshButton != null) RegisterButton(refreshButton, RefreshLoot, true);
        if (refreshButton2 != null) RegisterButton(refreshButton2, RefreshLootSecondary, true);
        if (collectButton != null) RegisterButton(collectButton, OnCollectClicked, true);
        if (teamButton != null) RegisterButton(teamButton.GameObject, OnTeamClicked, true);

        CreateStages();
        CreateChaptersUI();
        foreach (var island in islands)
        {
            int s = (int)island.Stage;
            // The stage index is handed over as the button's parameter and comes back boxed in p.
            // The DragScrollView added next lets a drag that begins on an island move the whole
            // strip.
            RegisterButton(island.Sprite.GameObject, p => IslandClicked((int)p!), false, s);
            island.Sprite.GameObject.GetOrAddComponent<DragScrollView>().ScrollView = mainScroller;
        }
        // With dark mode unlocked this first call paints the current campaign and uses up firstsy,
        // so the focus stays put. Otherwise the flag is cleared by hand, and the first later
        // switch can recentre the map.
        if (UserProfile.IsDarkModeUnlocked) OnDarkMode(StateManager.DarkMode);
        else firstsy = false;
    }

    /// <summary>
    /// Kills a running fade first, since its next step would overwrite the alpha set here. A null
    /// widget is skipped, so callers can pass optional references unchecked.
    /// </summary>
    static void SetAlpha(Widget? w, float a) { if (w != null) { Tweens.Kill(w); w.Alpha = a; } }

    public void UpdateStarCount()
    {
        foreach (var l in starCountLabels) l.Text = Invariant.Str(UserProfile.StarCount);
    }

    /// <summary>A stage is playable on the map when the profile has opened it and the table can draw it.</summary>
    public bool IsStageAvailable(Enums.StageType stage) =>
        Array.IndexOf(UserProfile.UnlockedStages, stage) >= 0 && !TableCheck.IsStageRefused(stage);

    void CreateStages()
    {
        // Without a parent the array stays empty; loops over it do nothing and ElementAtOrDefault
        // yields null, which its callers check.
        if (islandsParent == null) return;
        islands = new IslandView[Tuning.MaxStages];
        for (int s = 0; s < Tuning.MaxStages; s++)
        {
            var stage = (Enums.StageType)s;
            // The two offsets grow by half a screen and by a full screen per stage: at W = 640,
            // stage 2 gets 640 and 1280. LateUpdate moves the titles twice as far as the islands
            // to match, so change the two together.
            var view = ZoneMapTemplate.BuildIsland(islandsParent, titlesNode, stage, (int)(s * W / 2), (int)(s * W), islandPosY, islandNamePos);
            islands[s] = view;
            islandCenters[view.Root] = s;
            bool available = IsStageAvailable(stage);
            view.Sprite.Color = available ? Color.White : outIslandColor;
            view.Lock.SetActive(!available);
            view.Name.Text = LevelManager.GetStageName(stage, false);
            view.Name.Color = GetTitleColor(stage, 0);
            view.Name.EffectColor = GetTitleColor(stage, 1);
            view.NameDark.Text = LevelManager.GetStageName(stage, true);
            view.NameDark.Color = TitleColorDark(stage, 0);
            // The first stage's dark name takes a fixed near-black effect colour instead of its
            // entry in titleColorsDark.
            view.NameDark.EffectColor = s == 0 ? new Color(15 / 255f, 15 / 255f, 15 / 255f, 1) : TitleColorDark(stage, 1);
            RefreshCompletion(view);
            OnOffMainObjs.Add(view.Percent.GameObject);
            DisplayEnemies(stage);
        }
        foreach (var v in islands) { v.Name.GameObject.SetActive(!StateManager.DarkMode); v.NameDark.GameObject.SetActive(StateManager.DarkMode); }
        if (islandCenterer != null) islandCenterer.OnCenter += UpdateCenteredIsland;
        if (chapterCenterer != null) chapterCenterer.OnCenter += UpdateCenteredChapter;
        if (mainScroller != null)
        {
            mainScroller.DragStarted += IslandDragStarted;
            // Zero point for LateUpdate, which measures the drag from here; it must be read before
            // the strip has been scrolled.
            stripStartX = mainScroller.GameObject.LocalPosition.X;
        }
    }

    void RefreshCompletion(IslandView view)
    {
        if (IsStageAvailable(view.Stage))
        {
            // Halves round to the even number: a completion of 0.125 gives 12.5 and shows 12%,
            // while 0.375 gives 37.5 and shows 38%.
            view.Percent.Text = Invariant.Str((int)Math.Round(LevelDB.GetStageCompletion(view.Stage) * 100, MidpointRounding.ToEven)) + "%";
            view.Percent.Color = OpenPercentColor;
        }
        else
        {
            view.Percent.Text = LanguageManager.Get("locked");
            view.Percent.Color = LockedPercentColor;
        }
    }

    void CreateChaptersUI()
    {
        if (chaptersParent == null) return;
        for (int p = 0; p < Tuning.ChaptersPerStage; p++)
        {
            var page = ZoneMapTemplate.BuildChapterPage(chaptersParent, p);
            page.InitChapter(p);
            page.GameObject.SetActive(false);
            allChapters.Add(page);
            UpdateTrayNode(p);
        }
    }

    /// <summary>The names of the campaign shown.</summary>
    Label NameOf(IslandView v) => StateManager.DarkMode ? v.NameDark : v.Name;

    public Color GetTitleColor(Enums.StageType stage, int k)
    {
        // Three entries per stage: stage 2 with k = 1 reads index 2 * 3 + 1 = 7. An index outside
        // the table, which is empty by default, gives white instead of an exception.
        int i = (int)stage * 3 + k;
        return i >= 0 && i < titleColors.Length ? titleColors[i] : Color.White;
    }

    Color TitleColorDark(Enums.StageType stage, int k)
    {
        int i = (int)stage * 3 + k;
        return i >= 0 && i < titleColorsDark.Length ? titleColorsDark[i] : Color.White;
    }

    public Color GetTitleColor(Enums.StageType stage, int k, bool dark) => dark ? TitleColorDark(stage, k) : GetTitleColor(stage, k);

    /// <summary>One idle enemy per open chapter of the stage, for each campaign.</summary>
    public void DisplayEnemies(Enums.StageType stage)
    {
        var view = islands.ElementAtOrDefault((int)stage);
        if (view == null) return;
        int max = Tuning.MaxEnemies;
        // Fills both campaigns on each call, whichever is on show, so a switch only needs to swap
        // the alphas of the two groups.
        for (int half = 0; half < 2; half++)
        {
            bool dark = half == 1;
            var previews = dark ? view.EnemiesDark : view.Enemies;
            var unlocked = dark ? UserProfile.UnlockedStages_Dark : UserProfile.UnlockedStages_Light;
            // The number of enemies is the chapter progress, plus one if the stage is unlocked in
            // that campaign. Progress 2 on an unlocked stage shows 3; a locked stage without
            // progress shows none.
            int a = UserProfile.GetChapterProgress(stage, dark ? Enums.ModeType.Dark : Enums.ModeType.Light)
                + (Array.IndexOf(unlocked, stage) >= 0 ? 1 : 0);
            if (dark && !UserProfile.IsDarkModeUnlocked) a = 0;
            for (int k = 0; k < previews.Length && k < max; k++)
            {
                var sprite = previews[k];
                if (k >= a) { sprite.GameObject.SetActive(false); continue; }
                // Enemy numbers run in blocks of 15 per stage, in steps of 3 per chapter: stage 2
                // with k = 1 gives 2 * 15 + 1 * 3 = 33.
                var kind = (Enums.EnemyType)((int)stage * 15 + k * 3);
                var data = EnemyDB.GetEnemyData(kind);
                var prefix = (dark ? "dark_" : "") + (data?.Prefix ?? "") + "_idle_";
                sprite.GameObject.LocalScale = new Vector3(1.5f * 0.4f);
                var anim = sprite.GameObject.GetOrAddComponent<SpriteAnimation>();
                anim.Prefix = prefix;
                anim.FramesPerSecond = 7;
                sprite.SpriteName = prefix + "00";
                // Size and position are set only when the atlas holds the frame. Otherwise the
                // warning names the stage and the enemy, and the preview keeps its former place.
                if (sprite.ExistsInAtlas(sprite.SpriteName))
                {
                    sprite.MakePixelPerfect();
                    sprite.GameObject.LocalPosition = GetEnemyPosition(k, a);
                }
                else Core.LogWarning("Null sprite: " + stage + " - " + kind);
                // Depth falls as k rises, which gives overlapping neighbours a fixed order: with a
                // = 3 the depths are 9, 8 and 7.
                sprite.Depth = 6 + a - k;
                sprite.GameObject.SetActive(true);
                anim.Play();
            }
        }
    }

    /// <summary>Fifteen anchors in a triangle of groups of 1 to 5 across the island's top.</summary>
    public static Vector3 GetEnemyPosition(int index, int groupsize)
    {
        // A group of n begins after all smaller groups, at slot n * (n - 1) / 2: size 3 with index
        // 1 gives 3 + 1 = 4. A size below 1 takes the index as the slot itself.
        int slot = groupsize < 1 ? index : groupsize * (groupsize - 1) / 2 + index;
        int group = 0, start = 0;
        // Steps through the groups until the slot falls inside one, stopping at the group of five.
        // Slot 4 ends with start 3 and group 2, so it is the middle of three at x = 0, y = 58; its
        // neighbours stand at x = -46 and 46, y = 52.
        while (group < 4 && start + group + 1 <= slot) { start += group + 1; group++; }
        int inGroup = slot - start, size = group + 1;
        float x = (inGroup - (size - 1) / 2f) * 46f;
        float y = 58f - MathF.Abs(inGroup - (size - 1) / 2f) * 6f;
        return new Vector3(x, y, 0);
    }

    /// <summary>"icon_xp", "GhostWhisp", "sign" or "BlobJuiceOn" by star count.</summary>
    public static string StarIconName(int stars) => stars switch { 1 => "icon_xp", 2 => "GhostWhisp", 3 => "sign", _ => "BlobJuiceOn" };

    public void ToggleIslandsColliders(bool state)
    {
        foreach (var v in islands)
            if (v.Sprite.GameObject.GetComponent<BoxCollider>() is { } c) c.Enabled = state;
    }

    public void OnDarkMode(bool isDark)
    {
        foreach (var v in islands)
        {
            v.LightPreviews.Alpha = isDark ? 0 : 1;
            v.DarkPreviews.Alpha = isDark ? 1 : 0;
            v.Sprite.SpriteName = v.Stage + "_Stage" + (isDark ? "_Dark" : "");
            bool available = IsStageAvailable(v.Stage);
            v.Sprite.Color = available ? Color.White : outIslandColor;
            v.Lock.SetActive(!available);
            RefreshCompletion(v);
            v.Name.GameObject.SetActive(!isDark);
            v.NameDark.GameObject.SetActive(isDark);
        }
        if (sky != null) sky.SpriteName = isDark ? "map_sky_dark" : "map_sky";
        // The counter counts the campaign on show.
        UpdateStarCount();
        if (firstsy) { firstsy = false; return; }
        int n = UserProfile.UnlockedStages.Length;
        // With seven stages unlocked the focus stays where it is. Otherwise the count picks the
        // stage: 3 unlocked gives index 2, and Math.Max turns an empty list into stage 0.
        if (n == 7) return;
        var stage = (Enums.StageType)Math.Max(n - 1, 0);
        LevelManager.CurrentStage = stage;
        FocusedStage = stage;
        CentreOn(stage, SpringNormal);
    }

    void CentreOn(Enums.StageType stage, float strength)
    {
        var view = islands.ElementAtOrDefault((int)stage);
        if (view == null || islandCenterer == null) return;
        // The strength stays on the centerer after this call, so it also governs later centring
        // until someone sets it again.
        islandCenterer.SpringStrength = strength;
        islandCenterer.CenterOn(view.Root);
    }

    /// <summary>The titles strip runs at twice the islands' pace, so one name shows at a time.</summary>
    public override void LateUpdate()
    {
        if (titlesNode == null || mainScroller == null) return;
        // Worked out from the start position each frame instead of being added up, so no error
        // builds up: a strip 320 left of its start puts the titles at -640.
        float dx = mainScroller.GameObject.LocalPosition.X - stripStartX;
        titlesNode.LocalPosition = new Vector3(dx * 2, titlesNode.LocalPosition.Y, 0);
    }

    /// <summary>
    /// The random factor between 0.95 and 1.2 makes repeated slides sound a little different.
    /// Without a sound manager nothing is played.
    /// </summary>
    static void PlaySlide(Enums.AudioClips clip) =>
        SoundManager.Instance?.PlayPitchedSfx(clip, GameRandom.Range(0.95f, 1.2f), false, 0.65f);

}
