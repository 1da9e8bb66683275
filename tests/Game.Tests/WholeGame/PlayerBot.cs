using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Rewards;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Village;
using Glenwick.Heroes;
using Glenwick.Arena;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// Plays the game the way a player meets it, through the real screens only: the guided first session (pressing
/// what the overlay highlights), then the campaign level by level (the lobby's play button, the island, the
/// chapter list, the next node, its details, the battle (skills, swaps and chains as a player plays them), the
/// results popup), and between levels the chores a sensible player does (the daily chest, the gift, the stalls,
/// hero levels). Between sessions the game starts again as a new process would (fresh statics, same data folder)
/// and the wall clock moves on. After every step the profile's counters, the log and the screen are checked, and
/// a watch fails any screen left with nothing to press for more than a minute of game time.
/// </summary>
public sealed partial class PlayerBot : IDisposable
{
    public sealed record LevelResult(Enums.StageType Stage, int Chapter, int Level, bool FirstTry, int Defeats, int Revives,
        int Turns, int[] StarLimits, int Stars, string Purse)
    {
        /// <summary>Won levels replayed between the defeats, and the days from the first try to the win.</summary>
        public int Replays { get; init; }
        public double DaysStuck { get; init; }
        /// <summary>Won levels replayed before this one for the stars its chapter asked.</summary>
        public int StarReplays { get; init; }
        /// <summary>A level of the dark campaign.</summary>
        public bool Dark { get; init; }
        /// <summary>Hero skills fired and swaps chained onto a burning fuse over this level's tries.</summary>
        public int Skills { get; init; }
        public int Chains { get; init; }
    }

    public readonly List<LevelResult> Results = new();
    public readonly List<string> Problems = new();
    public int Sessions { get; private set; }
    public string? StoppedBecause { get; private set; }
    public const string CampaignWon = "the campaign is won through";
    /// <summary>Run after the first boot (catalogues loaded): how many levels to play.</summary>
    public Func<int>? BeforeFirstLevel;
    /// <summary>Play the new player's guided first session instead of starting past it.</summary>
    public bool Guided { get; init; }
    /// <summary>Tries at one level (regrouping in between) before the bot gives up there.</summary>
    public int Tries { get; init; } = 3;
    /// <summary>Won levels replayed at most between two tries; by default as many as the energy pays for, the next try's kept.</summary>
    public int ReplaysPerRegroup { get; init; } = int.MaxValue;

    public int HeroLevelsBought { get; private set; }
    public int GuidedPresses => _guidePresses + (_guide?.TargetPresses ?? 0);
    /// <summary>Swaps the battle lesson's hand showed, swiped as it showed them.</summary>
    public int GuidedSwipes => _guideSwipes + (_guide?.GuidedSwipes ?? 0);
    public int StallsOpened { get; private set; }
    public int SalesCollected { get; private set; }
    public int DailyChests { get; private set; }
    public int Gifts { get; private set; }
    /// <summary>Sprites looked at by the placeholder check (so a test can see it ran).</summary>
    public int SpritesChecked { get; private set; }
    /// <summary>Game seconds the screen watch looked at.</summary>
    public float WatchedSeconds => _watchedBefore + (_watch?.Watched ?? 0);

    readonly string _folder = Directory.CreateTempSubdirectory("glenwick-bot-").FullName;
    readonly int _seed;
    TimeSpan _elapsed;
    /// <summary>Game-clock time since the first boot (sessions, breaks and battles).</summary>
    public TimeSpan Elapsed => _elapsed;
    TestDriver _driver = new();
    TutorialGuideDriver? _guide;
    ScreenWatch? _watch;
    int _guidePresses, _guideSwipes;
    float _watchedBefore;

    public PlayerBot(int seed) { _seed = seed; }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    static bool Dark => StateManager.DarkMode;
    /// <summary>The bottom bar's buttons of the campaign shown (the dark campaign has its own row).</summary>
    static GameObject? PlayButton => Dark ? UI_MainScreen.Instance?.playButtonDark : UI_MainScreen.Instance?.playButton;

    static GameObject LobbyButton(Func<UI_MainScreen, GameObject?> pick) =>
        pick(UI_MainScreen.Instance!) ?? throw new InvalidOperationException($"the lobby has no such button in the {(Dark ? "dark" : "light")} campaign");

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    static bool InBattleScene() => Scenes.ActiveIndex is SceneIds.Battle or SceneIds.ArenaBattle && !Scenes.IsLoading;

    /// <summary>A new process on the same data folder; the clock keeps the time that went by.</summary>
    public void StartProcess(TimeSpan away)
    {
        if (StayOpen(away)) return;
        int? energyBefore = Sessions > 0 ? UserProfile.Energy : null;
        // Read while the old world's clock still runs.
        _watchedBefore += _watch?.Watched ?? 0;
        _watch = null;
        StaticState.NewProcess();
        // The test assembly keeps the tutorial off; a guided bot plays it as a new player does.
        TutorialSceneSetup.Enabled = Guided;
        _elapsed += away;
        GameClock.Advance(_elapsed);
        GameRandom.Init(_seed + Sessions * 101);
        _guidePresses += _guide?.TargetPresses ?? 0;
        _guideSwipes += _guide?.GuidedSwipes ?? 0;
        _driver = new TestDriver();
        _guide = new TutorialGuideDriver(_driver);
        _watch = ScreenWatch.Start(this);
        SettingsStore.Open(_folder);
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && !Scenes.IsLoading && !GlenwickIntro.AnimatingLogo, 30, "lobby after boot");
        Sessions++;
        // While the game was closed only regeneration moved energy: one unit per interval up to the cap (the
        // interval under way when it closed may add one more), nothing at all from above the cap.
        if (energyBefore is int e0)
        {
            int max = UserProfile.EnergyMax, units = (int)(away.TotalSeconds / Tuning.EnergyFillerSecs);
            int low = e0 >= max ? e0 : Math.Min(max, e0 + units), high = e0 >= max ? e0 : Math.Min(max, e0 + units + 1);
            if (UserProfile.Energy < low || UserProfile.Energy > high)
                Bad("boot", $"energy {e0} became {UserProfile.Energy} after {away.TotalHours} h away (cap {max}, expected {low}..{high})");
        }
        Settle("boot");
        Check("boot");
    }

    /// <summary>
    /// Puts the campaign's progress at a point (every earlier stage won through, <paramref name="won"/> levels of
    /// <paramref name="stage"/> won with <paramref name="stars"/> stars, its chapters open up to the next level's)
    /// and saves, so a test can start a session there.
    /// </summary>
    internal static void WonUpTo(Enums.StageType stage, int won, bool dark, int stars = 2)
    {
        var map = new Dictionary<Enums.StageType, List<UserProfile.LevelProgress>>();
        var chapters = new int[Tuning.MaxStages];
        for (int s = 0; s <= (int)stage; s++)
        {
            var st = (Enums.StageType)s;
            int count = s < (int)stage ? 40 : won;
            map[st] = Enumerable.Range(0, count).Select(_ => new UserProfile.LevelProgress(stars, true)).ToList();
            chapters[s] = s < (int)stage ? Tuning.ChaptersPerStage - 1 : Math.Max(0, ChapterOf(st, Math.Min(won, 39)));
        }
        int total = map.Values.Sum(l => l.Sum(p => p.Stars));
        if (dark) { ProfileState.Now.LevelProgressDark = map; ProfileState.Now.ChapterProgressDark = chapters; ProfileState.Now.StarCountDark = total; }
        else { ProfileState.Now.LevelProgressLight = map; ProfileState.Now.ChapterProgress = chapters; ProfileState.Now.StarCount = total; }
        UserProfile.Save();
    }

    /// <summary>Lets game time run with no press at all (for the watch's own test).</summary>
    internal void StandStill(float seconds) => _driver.RunFor(seconds);

    /// <summary>
    /// How long a player who has run short of energy stays away: until the bar is full again, by the game's own
    /// refill interval (and a few minutes to come back).
    /// </summary>
    public static TimeSpan EnergyBreak() =>
        TimeSpan.FromSeconds(Math.Max(0, UserProfile.EnergyMax - UserProfile.Energy) * (double)Tuning.EnergyFillerSecs) + TimeSpan.FromMinutes(5);

    /// <summary>Time spent in a level also moves the wall clock (a battle takes the player minutes).</summary>
    void Pass(TimeSpan t) { _elapsed += t; GameClock.Advance(t); }

    static readonly string? TraceTo = Environment.GetEnvironmentVariable("GLENWICK_BOT_TRACE");

    /// <summary>GLENWICK_BOT_TRACE=1 prints each step of the bot to the error stream, GLENWICK_BOT_TRACE=FILE appends it there (for finding where a run went wrong).</summary>
    static void Trace(string what)
    {
        if (string.IsNullOrEmpty(TraceTo)) return;
        var line = $"[bot {GameTime.Time:0.0}] {what} (screen {StateManager.ScreenState}, scene {Scenes.ActiveIndex}, flow {UserProfile.TutorialFlow}, overlay {TutorialOverlay.Instance != null})";
        if (TraceTo == "1") Console.Error.WriteLine(line);
        else File.AppendAllText(TraceTo, line + Environment.NewLine);
    }

    internal void Bad(string step, string what)
    {
        var line = $"session {Sessions}, {step}: {what}";
        if (!Problems.Contains(line)) Problems.Add(line);
    }

    /// <summary>Notes a negative or over-cap counter, an error in the log, a placeholder sprite, or a screen with nothing to press.</summary>
    public void Check(string step, bool needClickable = true)
    {
        CheckCounters(step);
        foreach (var e in EngineLog.Recent.Where(e => e.Level >= LogLevel.Error)) Bad(step, "error logged: " + e.Message);
        EngineLog.ClearRecent();
        CheckSprites(step);
        // Under a lesson the overlay takes the presses (its targets come and go); the watch still covers it.
        if (needClickable && TutorialOverlay.Instance == null && !AnyLiveButton()) Bad(step, $"nothing to press (screen {StateManager.ScreenState}, scene {Scenes.ActiveIndex})");
    }

    void CheckCounters(string step)
    {
        void No(bool bad, string what) { if (bad) Bad(step, what); }
        No(UserProfile.Gold < 0, "gold " + UserProfile.Gold);
        No(UserProfile.DarkGold < 0, "dark gold " + UserProfile.DarkGold);
        No(UserProfile.Gems < 0, "gems " + UserProfile.Gems);
        No(UserProfile.Keys < 0 || UserProfile.DarkKeys < 0, "keys " + UserProfile.Keys + "/" + UserProfile.DarkKeys);
        No(UserProfile.XP < 0, "xp " + UserProfile.XP);
        No(UserProfile.XPLevel < 1, "xp level " + UserProfile.XPLevel);
        // Regeneration stops at the cap; only prizes may carry energy past it, never below zero.
        No(UserProfile.Energy < 0, "energy " + UserProfile.Energy);
        // Prizes and level-ups may carry it past the cap (a level-up adds a whole cap), regeneration never does;
        // the boot checks that precisely. Far past the cap means a prize was paid over and over.
        No(UserProfile.Energy > 4 * UserProfile.EnergyMax + PrizeEnergy, $"energy {UserProfile.Energy}, cap {UserProfile.EnergyMax}");
        foreach (var h in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark()))
        {
            No(UserProfile.GetTokens(h.Index) < 0, $"tokens of {h.Index}: {UserProfile.GetTokens(h.Index)}");
            No(h.Level < 1 || h.Level > h.LevelMax, $"hero {h.Index} level {h.Level} of {h.LevelMax}");
            No(h.Stars < 0 || h.Stars > h.StarMax, $"hero {h.Index} stars {h.Stars} of {h.StarMax}");
        }
        foreach (var d in Enum.GetValues<Enums.LevelDrop>())
            No(UserProfile.GetRecipeItem((int)d) < 0, $"spice {d}: {UserProfile.GetRecipeItem((int)d)}");
        foreach (var s in UserProfile.GetAllStoreData())
            No(s.Stars < -1 || s.Stars > 6 || s.EnemyBubbles < 0, $"stall {s.Type}: stars {s.Stars}, bubbles {s.EnemyBubbles}");
    }

    readonly HashSet<(string, string)> _spritesSeen = new();

    void CheckSprites(string step)
    {
        foreach (var d in _driver.Drawn)
        {
            if (d.Kind != DrawKind.Sprite || d.Sprite.Length == 0 || !_spritesSeen.Add((d.Atlas, d.Sprite))) continue;
            SpritesChecked++;
            if (!SpriteArt.Resolves(d.Atlas, d.Sprite)) Bad(step, $"placeholder drawn for {d.Atlas}/{d.Sprite} ({d.Object})");
        }
    }

    /// <summary>The watch samples what is drawn too, so a sprite shown only between the bot's steps is looked at.</summary>
    internal void Sample()
    {
        CheckSprites("watch");
        // The profile is loaded once the boot scene has passed.
        if (Scenes.ActiveIndex is SceneIds.Lobby or SceneIds.Battle or SceneIds.ArenaBattle) CheckCounters("watch");
    }

    // Held weakly: the bot must not keep a left scene alive while the soak weighs the game's memory.
    readonly WeakReference<GameObject?> _lastLive = new(null);

    /// <summary>
    /// Whether some button is one a tap at its centre would reach (nothing on top of it). Each look under a point
    /// walks the whole scene, so the button found last time is tried first and the search stops at the first.
    /// </summary>
    internal bool AnyLiveButton()
    {
        if (_lastLive.TryGetTarget(out var last) && last is { ActiveInHierarchy: true } && Pressable(last) && Reachable(last)) return true;
        foreach (var go in Pressables())
            if (Reachable(go)) { _lastLive.SetTarget(go); return true; }
        _lastLive.SetTarget(null);
        return false;
    }

    static bool Pressable(GameObject go) => go.GetComponents<Behaviour>().Any(b => b is IClickHandler);

    static IEnumerable<GameObject> Pressables() =>
        Glenwick.Platform.Engine.FindObjectsOfType<Behaviour>().Where(b => b is IClickHandler && b.GameObject.ActiveInHierarchy).Select(b => b.GameObject).Distinct();

    /// <summary>On the screen, and the topmost thing under its centre: a tap there would reach it.</summary>
    static bool Reachable(GameObject go) =>
        Drawing.ScreenCenterOf(go) is { } at && at.X >= 0 && at.X <= Screen.Width && at.Y >= 0 && at.Y <= Screen.Height
        && Drawing.HitTest(at) is { } hit && (hit == go || hit.IsChildOf(go));

    /// <summary>Taps an object only if a player could: it must be the topmost thing under its centre.</summary>
    void Press(GameObject go, string what)
    {
        Trace("press " + what);
        // A fade or a blackout on its way out may still lie over it for a moment.
        _driver.TryRunUntil(() => Reachable(go), 3);
        if (!Reachable(go) && CloseLevelUp()) _driver.TryRunUntil(() => Reachable(go), 3);
        // A lesson that came up over the screen is played along first; the button is pressed after it, if still there.
        if (!Reachable(go) && GuideWants()) { FollowGuide(what); _driver.TryRunUntil(() => Reachable(go), 3); }
        // A press that moved a lesson on may have reached a button under the fading overlay: its question is declined.
        if (!Reachable(go) && UI_ConfirmationPopup.Instance is { IsOn: true } stray && stray.cancelButton is { } no && Reachable(no))
        {
            Trace("declining a stray question " + stray.ConfirmationState);
            _driver.Click(no);
            _driver.TryRunUntil(() => Reachable(go), 3);
        }
        if (!Reachable(go))
            throw new InvalidOperationException($"{what} is covered by {(Drawing.ScreenCenterOf(go) is { } at ? PathOf(Drawing.HitTest(at)) : null) ?? "nothing"}");
        _driver.Click(go);
    }

    /// <summary>
    /// The player's level-up popup opens over whatever screen is up when experience comes in (a sale, a hero level);
    /// the player collects it and goes on. True when one was closed.
    /// </summary>
    bool CloseLevelUp()
    {
        bool closed = false;
        // Several levels at once come one popup after the other.
        for (int i = 0; i < 5; i++)
        {
            var popup = UI_XpLevelUpPopup.Instance;
            if (!EngineObject.Exists(popup) || popup!.collectButton == null) break;
            Trace("level-up popup in the way");
            _driver.TryRunUntil(() => Reachable(popup.collectButton), 8);
            _driver.RunFor(0.3f);
            if (!Reachable(popup.collectButton)) break;
            _driver.Click(popup.collectButton);
            _driver.TryRunUntil(() => !ReferenceEquals(UI_XpLevelUpPopup.Instance, popup) || !EngineObject.Exists(popup), 5);
            _driver.RunFor(1f);
            closed = true;
        }
        return closed;
    }

    /// <summary>A screen just opened may bring its lesson: it is played along before the bot goes on.</summary>
    void LessonAt(string where)
    {
        if (Guided && _driver.TryRunUntil(GuideWants, 1)) FollowGuide(where);
    }

    static string? PathOf(GameObject? go)
    {
        if (go == null) return null;
        var names = new List<string>();
        for (var g = go; g != null; g = g.Parent) names.Add(g.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    void Press(string name) => Press(_driver.Find(name), name);

    // ---- the guided tutorial ----

    /// <summary>
    /// The overlay asks for the player: in the lobby whenever it is up; in a battle only while it holds the board
    /// (the battle lesson's overlay stays, hidden, after it hands the board over).
    /// </summary>
    static bool GuideWants()
    {
        var o = TutorialOverlay.Instance;
        if (o == null) return false;
        if (!InBattleScene()) return true;
        return GameManager.GameplayState == Enums.GameplayState.Tutorial || TutorialOverlay.WaitTrigger
            || o.clickBlocker?.GameObject.ActiveInHierarchy == true;
    }

    /// <summary>Presses what the overlay highlights (or anywhere to move a line on) until it lets go.</summary>
    void FollowGuide(string where)
    {
        float start = GameTime.Time;
        while (GuideWants())
        {
            if (GameTime.Time - start > 240)
                throw new TimeoutException($"the tutorial overlay held on for four minutes at {where} (flow {TutorialManager.TutorialFlow}, "
                    + $"last moment {TutorialManager.LastTutorialMoment}, fairy says \"{TutorialOverlay.Instance?.fairyLabel?.Text}\", target {TutorialOverlay.Instance?.Clicker?.Name ?? "none"})");
            // A lesson that comes up while the player's level-up popup is open waits, its blocker off, for the player to close it.
            if (CloseLevelUp()) continue;
            Trace("guide beat at " + where);
            _guide!.Beat();
        }
    }

    /// <summary>
    /// Runs until the game stands where the bot can act: a battle, or the lobby's main screen with nothing over it.
    /// On the way it follows the tutorial, takes the daily chest and closes popups that open by themselves.
    /// </summary>
    void Settle(string where)
    {
        float start = GameTime.Time;
        while (true)
        {
            if (GameTime.Time - start > 120) throw new TimeoutException($"no way on after {where} (screen {StateManager.ScreenState}, scene {Scenes.ActiveIndex}; in reach: {InReach()})");
            if (GuideWants()) { FollowGuide(where); continue; }
            if (InBattleScene()) return;
            if (Scenes.ActiveIndex == SceneIds.Lobby && !Scenes.IsLoading && !GlenwickIntro.AnimatingLogo)
            {
                // An arena that ran out while the game was closed pays out in its finale, once the daily chest is taken
                // (the finale may already stand under it, waiting).
                if (StateManager.ScreenState == Enums.ScreenState.Daily && EngineObject.Exists(UI_DailyPopup.Instance)) { TakeDaily(); continue; }
                if (EngineObject.Exists(UI_ArenaFinalePopup.Instance)) { CollectFinale(); continue; }
                if (!InLobby() && TutorialOverlay.Instance == null && StateManager.ScreenState is Enums.ScreenState.HeroDetails or Enums.ScreenState.Heroes)
                {
                    // A lesson may end on a screen of its own; the player goes back from there.
                    LeaveHeroScreens();
                    continue;
                }
                if (!InLobby() && TutorialOverlay.Instance == null && StateManager.ScreenState is Enums.ScreenState.Shop or Enums.ScreenState.Chests)
                {
                    LeaveShop();
                    continue;
                }
                // Another screen the bot did not mean to stay on (a lesson ended there, a press that moved a popup
                // on reached it): the player leaves it by its own way back, once it has settled.
                if (!InLobby() && TutorialOverlay.Instance == null && StateManager.ScreenState is not (Enums.ScreenState.Loading or Enums.ScreenState.Daily)
                    && GameTime.Time - start > 2 && StepBack("after " + where)) continue;
                if (InLobby())
                {
                    // A lesson may load a moment after the lobby comes up.
                    _driver.RunFor(1f);
                    if (GuideWants() || !InLobby()) continue;
                    if (ClosePopups()) continue;
                    if (UI_StallUnlockPopup.Showing) { OpenAnnouncedStall(); continue; }
                    return;
                }
            }
            _driver.Step(6);
        }
    }

    /// <summary>
    /// The fairy announces a stall ready to open: the player taps through her lines, then taps the stall. Until
    /// then the campaign switch is away.
    /// </summary>
    void OpenAnnouncedStall()
    {
        Trace("the fairy's new stall");
        for (int i = 0; i < 10 && UI_StallUnlockPopup.Animating; i++) { _driver.RunFor(1.2f); _driver.Tap(new Vector2(320, 200)); }
        _driver.TryRunUntil(() => !UI_StallUnlockPopup.Animating, 10);
        _driver.RunFor(1.5f);
        if (StoreManager.Instance?.SelectedStore?.storeWidget?.StoreSprite is { } stall) _driver.Click(stall.GameObject);
        _driver.TryRunUntil(() => !UI_StallUnlockPopup.Showing, 5);
        _driver.RunFor(1.5f);
    }

    /// <summary>
    /// Popups that open by themselves over the lobby (a level-up, an ended arena's finale) are answered as a player
    /// answers them: the finale collected and closed, a level-up collected, anything else by its own way back.
    /// True when one was.
    /// </summary>
    bool ClosePopups()
    {
        bool closed = false;
        for (int i = 0; i < 6; i++)
        {
            var play = PlayButton;
            if (play != null && Reachable(play)) return closed;
            // The fairy's new stall is answered by a tap on the stall, not a button.
            if (UI_StallUnlockPopup.Showing) return closed;
            if (EngineObject.Exists(UI_ArenaFinalePopup.Instance)) { CollectFinale(); closed = true; continue; }
            if (CloseLevelUp()) { closed = true; continue; }
            if (!StepBack("lobby popup")) { _driver.RunFor(1); continue; }
            closed = true;
        }
        return closed;
    }

    // ---- the campaign ----

    /// <summary>The chapter page and node the map marks as next (the one not yet won), or null.</summary>
    static UI_StarNode? NextNode(out UI_ChapterPage? page)
    {
        page = null;
        var map = UI_ZonePopup.Instance;
        if (map == null) return null;
        foreach (var p in map.allChapters)
        {
            if (!p.GameObject.ActiveInHierarchy) continue;
            foreach (var n in p.allNodes)
                if (n.GameObject.ActiveInHierarchy && n.MyNodeData?.StarProgress == -1) { page = p; return n; }
        }
        return null;
    }

    /// <summary>
    /// A won level's node on the chapter list, brought into reach as a player does: the pages swiped sideways to
    /// its chapter, then the page's node list dragged up or down until the node shows. Null if it cannot be reached.
    /// </summary>
    UI_StarNode? ReachWonNode(Enums.StageType stage, int index, out UI_ChapterPage? page)
    {
        page = null;
        var map = UI_ZonePopup.Instance;
        int chapter = ChapterOf(stage, index);
        if (map == null || chapter < 0 || chapter >= map.allChapters.Count) return null;
        for (int i = 0; i < 10 && map.SelectedChapter?.Chapter != chapter; i++)
        {
            var shown = map.SelectedChapter;
            // Dragged by its banner: over the nodes a drag scrolls the page's own node list.
            if (shown?.chapterBanner == null || Drawing.ScreenCenterOf(shown.chapterBanner.GameObject) is not { } mid
                || Drawing.ScreenCenterOf(map.allChapters[chapter].GameObject) is not { } there
                || Drawing.ScreenCenterOf(shown.GameObject) is not { } pageAt) break;
            there -= pageAt - mid;
            Trace($"dragging the chapters from {shown.Chapter + 1} towards {chapter + 1}");
            DragBy(mid, new Vector2(there.X - mid.X, 0));
        }
        if (map.SelectedChapter?.Chapter != chapter) return null;
        page = map.SelectedChapter;
        var node = page.allNodes.FirstOrDefault(n => n.GameObject.ActiveInHierarchy && n.MyNodeData is { StarProgress: >= 1 } d && d.LevelIndex == index);
        if (node == null || Drawing.ScreenCenterOf(page.GameObject) is not { } centre) return null;
        DragIntoReach(node.GameObject, centre, $"chapter {chapter + 1}'s level {index + 1}");
        return Reachable(node.GameObject) ? node : null;
    }

    /// <summary>Leaves the map for the lobby by its own back buttons.</summary>
    void Back(string why)
    {
        Trace("back: " + why);
        for (int i = 0; i < 6 && !InLobby(); i++) if (!StepBack(why)) _driver.RunFor(1f);
    }

    /// <summary>Plays the next campaign level through the screens until it is won (or tries run out). False: the bot stopped.</summary>
    public bool PlayNextLevel()
    {
        try { return TryNextLevel(Tries); }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            StoppedBecause = $"{NextLevel()}: {e.Message} (screen {StateManager.ScreenState})";
            return false;
        }
    }

    bool TryNextLevel(int maxTries)
    {
        var next = NextLevel();
        if (next == null) { StoppedBecause = CampaignWon; return false; }
        var (stage, index) = next.Value;
        var data = LevelDB.GetSubLevel(stage, index)!;
        int defeats = 0, revives = 0, replays = 0, chapter = ChapterOf(stage, index);
        var stuckSince = _elapsed;
        int starReplays = StarReplays, skills = SkillsFired, chains = ChainedSwaps;
        // A restart between tries opens the lobby on the light campaign: the player switches back.
        bool dark = Dark;
        for (int attempt = 0; attempt < maxTries; attempt++)
        {
            if (attempt > 0) replays += Regroup(stage, index);
            Settle("before " + stage + " " + (index + 1));
            if (!InBattleScene()) ShowCampaign(dark);
            if (!InBattleScene())
            {
                Chores();
                if (!HuntStars(stage, index)) return false;
                if (UserProfile.Energy < data.EnergyCost) { StoppedBecause = $"out of energy before {stage} {index + 1}"; return false; }
                chapter = OpenDetails(stage, index, replay: false);
                if (chapter < 0) return false;
                StartFromDetails();
            }
            // The tutorial may have led into this battle itself; it is the level the profile plays next.
            if (LevelManager.CurrentStage != stage || LevelManager.CurrentLevelIndex != index)
                Bad("battle", $"the battle is {LevelManager.CurrentStage} {LevelManager.CurrentLevelIndex + 1}, the next level {stage} {index + 1}");
            var (won, turns, stars) = FightAndReturn(stage, index, ref revives);
            if (won && Dark) _darkWins++;
            // A dark level played between light ones is counted, not listed.
            if (won && !(Dark && _elsewhere))
                Results.Add(new LevelResult(stage, chapter, index, attempt == 0, defeats, revives, turns, data.StarRequirements.ToArray(), stars, Purse())
                {
                    Replays = replays, DaysStuck = (_elapsed - stuckSince).TotalDays, StarReplays = StarReplays - starReplays,
                    Dark = Dark, Skills = SkillsFired - skills, Chains = ChainedSwaps - chains,
                });
            if (won) return true;
            defeats++;
        }
        StoppedBecause = $"{stage} {index + 1}: lost {defeats} times in a row over {(_elapsed - stuckSince).TotalDays:0.#} days, with {replays} won levels replayed in between";
        return false;
    }

    void StartFromDetails()
    {
        _driver.RunFor(0.8f);
        // A level won with three stars shows its replay button (beside the quick loot) instead of the team and play.
        var replay = GameObject.FindActive("MapReplayButton");
        Press(replay != null && Reachable(replay) ? replay : _driver.Find("MapStartButton"), "play");
        _driver.RunUntil(InBattleScene, 5, "battle scene");
    }

    /// <summary>The battle on screen to its results and back to the lobby: won, turns, stars.</summary>
    (bool Won, int Turns, int Stars) FightAndReturn(Enums.StageType stage, int index, ref int revives)
    {
        Check("battle start", needClickable: false);
        AtBattleStart?.Invoke();
        Fought.Add((stage, index, Dark));
        int wonBefore = UserProfile.GetLevelProgress(stage, false)?.Length ?? 0;
        if (!Fight(ref revives)) throw new TimeoutException($"{stage} {index + 1}: no results");
        int turns = BattleStatsProfile.Turns, stars = LevelManager.Stars;
        bool won = LevelManager.Stars > 0;
        Pass(TimeSpan.FromMinutes(3));
        FinishResults();
        Check("results", needClickable: false);
        if (!_driver.TryRunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && !Scenes.IsLoading, 20))
            throw new TimeoutException($"{stage} {index + 1}: the results did not lead back to the lobby");
        Settle("lobby after " + stage + " " + (index + 1));
        Check("lobby after " + stage + " " + (index + 1), needClickable: InLobby());
        int wonAfter = UserProfile.GetLevelProgress(stage, false)?.Length ?? 0;
        return (index < wonBefore ? won : wonAfter > index, turns, stars);
    }

    public int ReplaysWon { get; private set; }
    /// <summary>Won levels replayed for the stars a shut chapter asks, and the stars they brought.</summary>
    public int StarReplays { get; private set; }
    public int StarsHunted { get; private set; }

    /// <summary>
    /// The next level opens a chapter that asks for more stars than the player holds: a player replays won levels
    /// short of three stars, the earliest (easiest) first, until the chapter's goal is met. False (with the reason)
    /// when no replay is left to bring the stars.
    /// </summary>
    bool HuntStars(Enums.StageType stage, int index)
    {
        int chapter = ChapterOf(stage, index);
        if (chapter <= 0 || MapRules.IsChapterOpen(UserProfile.GetChapterProgress(stage, Enums.ModeType.Current), chapter)) return true;
        var reqs = StoreDB.GetStarRequirements(stage);
        int need = chapter < reqs.Length ? reqs[chapter] : 0;
        var tries = new Dictionary<(Enums.StageType, int), int>();
        while (UserProfile.StarCount < need)
        {
            var pick = ShortOfThreeStars(tries);
            if (pick.Stars == 0)
            {
                StoppedBecause = $"{stage} {index + 1}: chapter {chapter + 1} asks for {need} stars, the player holds {UserProfile.StarCount} and no replay brought more";
                return false;
            }
            tries[(pick.Stage, pick.Index)] = tries.GetValueOrDefault((pick.Stage, pick.Index)) + 1;
            int before = UserProfile.StarCount;
            Trace($"hunting stars ({before}/{need}) on {pick.Stage} {pick.Index + 1} ({pick.Stars} stars)");
            if (!ReplayWon(pick.Stage, pick.Index)) return false;
            StarReplays++;
            StarsHunted += UserProfile.StarCount - before;
        }
        return true;
    }

    /// <summary>The earliest won level of the campaign shown short of three stars, each given two goes (Stars 0: none left).</summary>
    static (Enums.StageType Stage, int Index, int Stars) ShortOfThreeStars(Dictionary<(Enums.StageType, int), int> tries) =>
        UserProfile.UnlockedStages.OrderBy(s => (int)s)
            .SelectMany(s => (UserProfile.GetLevelProgress(s, false) ?? Array.Empty<UserProfile.LevelProgress>()).Select((p, i) => (Stage: s, Index: i, p.Stars)))
            .FirstOrDefault(l => l.Stars is > 0 and < 3 && tries.GetValueOrDefault((l.Stage, l.Index)) < 2);

    /// <summary>A won level replayed through the map (after a break when the energy is short), then the chores. False (with the reason) when its node cannot be reached.</summary>
    bool ReplayWon(Enums.StageType stage, int index)
    {
        var level = LevelDB.GetSubLevel(stage, index)!;
        if (UserProfile.Energy < level.EnergyCost) Rest();
        if (OpenDetails(stage, index, replay: true) < 0) { StoppedBecause = $"{stage} {index + 1}: its won node could not be reached for a replay"; return false; }
        StartFromDetails();
        int r = 0;
        FightAndReturn(stage, index, ref r);
        Chores();
        return true;
    }

    /// <summary>A break until the energy bar is full; the lobby comes back on the light campaign, so the one shown is switched to again.</summary>
    void Rest()
    {
        bool dark = Dark;
        StartProcess(EnergyBreak());
        ShowCampaign(dark);
    }
    /// <summary>Every campaign battle begun: its level, and whether the dark campaign was on.</summary>
    public readonly List<(Enums.StageType Stage, int Index, bool Dark)> Fought = new();

    /// <summary>The campaign the lobby shows, switched as a player does (for tests that start in the dark one).</summary>
    internal void Show(bool dark) => ShowCampaign(dark);

    /// <summary>One regroup after a defeat at the level (for tests).</summary>
    internal int RegroupAfterDefeatAt(Enums.StageType stage, int index) => Regroup(stage, index);

    /// <summary>
    /// After a defeat a sensible player grows before trying again: spends what the village and the prizes brought,
    /// then replays the last won level the map shows while the energy lasts (its gold, tokens and the stalls'
    /// bubbles), and comes back once the energy bar is full. Returns the replays played.
    /// </summary>
    int Regroup(Enums.StageType stage, int index)
    {
        int played = 0;
        Settle("regroup");
        Chores();
        var data = LevelDB.GetSubLevel(stage, index)!;
        // The level before: on this island, or the last of the island before it.
        var (stageBefore, before) = index > 0 ? (stage, index - 1) : (stage - 1, (LevelDB.GetStage(stage - 1)?.Length ?? 0) - 1);
        for (int i = 0; i < ReplaysPerRegroup && before >= 0; i++)
        {
            var again = LevelDB.GetSubLevel(stageBefore, before)!;
            // Keep the energy the next try needs.
            if (UserProfile.Energy < again.EnergyCost + data.EnergyCost) break;
            if (OpenDetails(stageBefore, before, replay: true) < 0) break;
            StartFromDetails();
            int r = 0;
            var (won, _, _) = FightAndReturn(stageBefore, before, ref r);
            if (won) ReplaysWon++;
            played++;
            Chores();
        }
        // Then the player leaves it until the energy bar is full again: the stalls sell, a gift or the daily chest comes round.
        StartProcess(EnergyBreak());
        return played;
    }

    /// <summary>The campaign level to play next in the campaign shown: the first not yet won (none once the last stage is won through).</summary>
    static (Enums.StageType Stage, int Index)? NextLevel()
    {
        foreach (var stage in UserProfile.UnlockedStages.OrderBy(s => (int)s))
        {
            int count = LevelDB.GetStage(stage)?.Length ?? 0, won = UserProfile.GetLevelProgress(stage, false)?.Length ?? 0;
            if (won < count) return (stage, won);
        }
        return null;
    }

    static int ChapterOf(Enums.StageType stage, int index)
    {
        for (int c = 0; c < 20; c++)
            if (MapRules.ChapterRange(stage, c) is var (first, end) && index >= first && index < end) return c;
        return -1;
    }

    /// <summary>Fights the battle on screen until its results show; pays a revive when the gems allow.</summary>
    /// <summary>Battles fought to their results, of every kind.</summary>
    public int Battles { get; private set; }

    bool Fight(ref int revives)
    {
        Battles++;
        // The guided battle starts talking a moment after the scene; the board is not the bot's until then.
        if (UserProfile.TutorialFlow == Enums.TutorialFlow.Battle_01 && Guided)
            _driver.TryRunUntil(GuideWants, 10);
        int paid = 0;
        bool over = PlayBoard(() =>
        {
            if (GuideWants()) FollowGuide("battle");
            if (ResultsDriver.Showing) return true;
            if (UI_RevivePopup.Instance is { IsIntroOver: true } rp)
            {
                _driver.RunFor(0.5f);
                bool pay = UserProfile.Gems >= ReviveRules.Cost(UI_RevivePopup.RevivedCount);
                if (pay) paid++;
                Press(pay ? rp.gotoButton! : rp.cancelButton!, pay ? "revive" : "give up");
                _driver.RunFor(0.5f);
            }
            return false;
        }, 900);
        revives += paid;
        return over;
    }

    /// <summary>Taps through the results (following a lesson held over them) and presses their button.</summary>
    void FinishResults()
    {
        float start = GameTime.Time;
        while (ResultsDriver.Showing)
        {
            if (GameTime.Time - start > 60) throw new TimeoutException("the results popup stayed");
            if (GuideWants()) { FollowGuide("results"); continue; }
            var popup = UI_ResultsPopup.Instance!;
            if (ResultsDriver.Revealed(popup)) { CheckSprites("results"); Press(popup.MainButton!, "results button");
                _driver.RunUntil(() => !ResultsDriver.Showing || Scenes.IsLoading, 5, "the results close");
                return;
            }
            _driver.Tap(Screen.WorldToVirtual(new Vector3(0, -100, 0)));
            _driver.Step(6);
        }
    }

    /// <summary>What the player holds: the team, every hero owned or on the way, stalls and spices (for the report).</summary>
    public static string Holdings()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(inv, $"team {string.Join(",", UserProfile.Deck)}, dark team {string.Join(",", ProfileState.Now.Darkdeck)}; gold {UserProfile.Gold}, dark gold {UserProfile.DarkGold}, gems {UserProfile.Gems}, keys {UserProfile.Keys}, xp level {UserProfile.XPLevel}");
        foreach (var h in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark()).Where(h => h.IsUnlocked || UserProfile.GetFigurines(h.Index) > 0 || UserProfile.GetTokens(h.Index) > 0))
        {
            string evo = string.Join(" ", h.EvoRequirements.Select(e => $"{e.Key} {UserProfile.GetEvo(e.Key)}/{e.Value}"));
            sb.AppendLine(inv, $"  hero {h.Index} {h.Name} {h.Class} {h.TileType} {h.Tier}: stars {h.Stars}/{h.StarMax}, level {h.Level}/{h.LevelMax}, "
                + $"tokens {UserProfile.GetTokens(h.Index)}/{h.TokenCost}, next level {h.CoinCost} gold, figurines {UserProfile.GetFigurines(h.Index)}/{h.FigCost}, "
                + $"power {h.PowerAmu}{(h.IsReadyToEvolve ? ", ready to evolve" : "")}; evolving needs {evo}");
        }
        sb.AppendLine("  stalls " + string.Join(", ", UserProfile.GetAllStoreData().Where(d => d.Stars > 0).Select(d => $"{d.Type} {d.Stars}*")));
        sb.AppendLine("  spices " + string.Join(", ", Enum.GetValues<Enums.LevelDrop>().Where(d => UserProfile.GetRecipeItem((int)d) > 0).Select(d => $"{d} {UserProfile.GetRecipeItem((int)d)}")));
        return sb.ToString();
    }

    /// <summary>The team of the campaign shown: the dark one fights with its own, Whisps in its empty places.</summary>
    static int[] CampaignTeam => Dark ? UserProfile.DarkDeck : UserProfile.Deck;

    static string Team() => string.Join(" ", CampaignTeam.Select(i => i == WhispData.Index ? "Whisp" : HeroDB.GetData(i) is { } h ? $"{h.Name} {h.Level}/{h.LevelMax} {h.Stars}*" : "?" + i));

    string Purse() =>
        $"team {Team()}; hero levels bought {HeroLevelsBought} ({GoldConversions} with gems making up the gold), unlocked {HeroesUnlocked}, evolved {Evolutions}, amulet steps {AmuletSteps}, market buys {MarketBuys}, golden chests {ChestsOpened}, stall upgrades {StallUpgrades}, gold {UserProfile.Gold}, dark gold {UserProfile.DarkGold}, gems {UserProfile.Gems}, energy {UserProfile.Energy}/{UserProfile.EnergyMax}, keys {UserProfile.Keys}, xp level {UserProfile.XPLevel}";

    /// <summary>Lobby -> island -> chapter list -> the next node -> its details. Returns the chapter, or -1.</summary>
    int OpenDetails(Enums.StageType stage, int index, bool replay)
    {
        _driver.RunFor(1.5f);
        Press(PlayButton!, "play button");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone && !UI_ZonePopup.Instance!.IsIntroPlaying, 3, "island view");
        Check("island");
        _driver.RunFor(0.6f);
        FocusIsland(stage);
        Trace($"island view on {UI_ZonePopup.FocusedStage}");
        Press("MapMainButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Levels, 3, "chapter list");
        _driver.RunFor(0.8f);
        Check("chapter list");
        if (replay)
        {
            var won = ReachWonNode(stage, index, out var at);
            if (won == null || at == null) { Back("no won node to replay"); return -1; }
            Press(won.GameObject, "won node " + (index + 1));
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 3, "level details");
            Check("level details");
            return at.Chapter;
        }
        var node = NextNode(out var page);
        if (node == null && UI_ZonePopup.Instance!.allChapters.FirstOrDefault(p => p.ReadyToUnlock && p.unlockButton != null) is { } locked)
        {
            // A chapter whose goals are met opens with its own button on its page.
            Press(locked.unlockButton!, "chapter unlock");
            _driver.RunFor(2.5f);
            Check("chapter unlocked");
            node = NextNode(out page);
        }
        if (node == null || page == null) { StoppedBecause = $"{stage} {index + 1}: the chapter list shows no next node"; return -1; }
        if (node.MyNodeData!.Stage != stage || node.MyNodeData.LevelIndex != index)
        { StoppedBecause = $"the map's next node is {node.MyNodeData.Stage} {node.MyNodeData.LevelIndex + 1}, the profile's {stage} {index + 1}"; return -1; }
        Press(node.GameObject, "next node");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 3, "level details");
        Check("level details");
        return page.Chapter;
    }

    public int IslandSwipes { get; private set; }

    /// <summary>
    /// A slow drag of a list by at most a page, the content following the finger: what lies <paramref name="by"/> from
    /// <paramref name="at"/> comes (about) to it.
    /// </summary>
    void DragBy(Vector2 at, Vector2 by)
    {
        // A flick carries on after the finger: half the way is enough, and the next drag mends an overshoot.
        float length = Math.Clamp(by.Length() * 0.6f, 150, 240);
        by = Vector2.Normalize(by) * length;
        _driver.Swipe(at + by / 2, at - by / 2, 10);
        _driver.RunFor(1f);
    }

    /// <summary>Drags the scrolled list around <paramref name="centre"/> until a tap on <paramref name="go"/> would reach it.</summary>
    bool DragIntoReach(GameObject go, Vector2 centre, string what)
    {
        for (int i = 0; i < 12 && !Reachable(go); i++)
        {
            if (Drawing.ScreenCenterOf(go) is not { } at) return false;
            Trace("dragging the list to " + what);
            DragBy(centre, new Vector2(0, at.Y - centre.Y));
        }
        return Reachable(go);
    }

    /// <summary>The island view opens on the last stage reached; another stage is a swipe or a few along the strip.</summary>
    void FocusIsland(Enums.StageType stage)
    {
        for (int i = 0; i < 12 && UI_ZonePopup.FocusedStage != stage; i++)
        {
            // The finger moves against the way to go: leftwards brings the later islands in.
            float dir = Math.Sign((int)stage - (int)UI_ZonePopup.FocusedStage);
            Trace($"swiping the islands from {UI_ZonePopup.FocusedStage} towards {stage}");
            _driver.Swipe(new Vector2(320 + 140 * dir, 600), new Vector2(320 - 140 * dir, 600), 10);
            IslandSwipes++;
            _driver.RunFor(1f);
        }
        if (UI_ZonePopup.FocusedStage != stage)
            throw new InvalidOperationException($"the island view stays on {UI_ZonePopup.FocusedStage}, not {stage}");
    }

    // ---- what a player does in the lobby between levels ----

    /// <summary>A chest opened in the shop is tapped through and closed; then the shop's back button.</summary>
    void LeaveShop()
    {
        var shop = UI_ShopPopup.Instance;
        if (shop == null) { _driver.RunFor(0.5f); return; }
        OpenedChests();
        _driver.RunUntil(() => !shop.IsShowingChest, 10, "the shop after its chest");
        _driver.RunFor(0.5f);
        Press(shop.backButton!, "shop back");
        _driver.RunUntil(() => StateManager.ScreenState != Enums.ScreenState.Shop && StateManager.ScreenState != Enums.ScreenState.Chests, 3, "out of the shop");
        _driver.RunFor(1f);
    }

    /// <summary>A chest bought in the shop shows in the results popup: tap through it and press its button.</summary>
    void OpenedChests()
    {
        float start = GameTime.Time;
        while (ResultsDriver.Showing)
        {
            if (GameTime.Time - start > 60) throw new TimeoutException("the shop chest stayed");
            var popup = UI_ResultsPopup.Instance!;
            if (popup.chestRevealed && !UI_ResultsPopup.Opening && popup.MainButton is { } b && Reachable(b))
            {
                _driver.RunFor(0.5f);
                CheckSprites("shop chest");
                Press(b, "chest button");
                _driver.RunUntil(() => !ResultsDriver.Showing, 5, "the chest closes");
                break;
            }
            _driver.Tap(Screen.WorldToVirtual(new Vector3(0, -100, 0)));
            _driver.Step(6);
        }
    }

    /// <summary>The chores between levels (for tests).</summary>
    internal void DoChores() => Chores();

    /// <summary>The lobby's chores, each through its own screen, back on the main screen after each.</summary>
    void Chores()
    {
        // The village is the same in both campaigns; the chests, the market offers and the heroes are the campaign's own.
        TakeGift();
        Settle("gift");
        FarmSpices();
        TendStalls();
        UpgradeStalls();
        OpenGoldenChests();
        Settle("chests");
        GoToMarket();
        Settle("market");
        LevelHeroes();
        Settle("heroes");
        TendAmulets();
        Settle("chores");
        FightElsewhere();
    }

    public int DarkLevelsWon { get; private set; }
    /// <summary>Whether the chores include the arena and the dark campaign (the soak picks its battles itself).</summary>
    public bool Roams { get; init; } = true;
    bool _elsewhere;

    /// <summary>
    /// Between campaign levels a player also climbs the arena when its keys allow, and once the dark campaign is
    /// open plays its next level too (by the lobby's switch, and back).
    /// </summary>
    void FightElsewhere()
    {
        if (_elsewhere || !Roams) return;
        _elsewhere = true;
        try
        {
            bool shop = ArenaMarketDue();
            if (ArenaOpenFromEither() || shop)
            {
                // The arena's button is the light lobby's.
                bool dark = Dark;
                ShowCampaign(false);
                if (ArenaOpen())
                {
                    ArenaBattles++;
                    Battles++;
                    if (PlayArenaFloor().Won) Wins++;
                }
                ShopArena();
                ShowCampaign(dark);
            }
            if (DarkBetween && !Dark && UserProfile.IsDarkModeUnlocked && GameObject.FindActive("StoreModeButton") != null)
            {
                ShowCampaign(true);
                if (NextLevel() is { } n && UserProfile.Energy >= 2 * (LevelDB.GetSubLevel(n.Stage, n.Index)?.EnergyCost ?? 5))
                {
                    int won = _darkWins;
                    int before = Battles;
                    TryNextLevel(1);
                    DarkBattles += Battles - before;
                    if (_darkWins > won) DarkLevelsWon++;
                }
                ShowCampaign(false);
            }
        }
        finally { _elsewhere = false; }
    }

    /// <summary>Whether the dark campaign's next level is played between light ones (a player who roams both).</summary>
    public bool DarkBetween { get; init; } = true;

    /// <summary>The arena would take a floor, whichever campaign the lobby shows.</summary>
    static bool ArenaOpenFromEither() => UserProfile.IsArenaPossible && UserProfile.IsArenaAffordable && !UserProfile.IsArenaCoolingDown;

    int _darkWins;
    /// <summary>The arena takes a floor now: reached, keys enough, not cooling down after a cleared arena, its button in the lobby.</summary>
    static bool ArenaOpen() => UserProfile.IsArenaPossible && UserProfile.IsArenaAffordable && !UserProfile.IsArenaCoolingDown
        && UI_ArenaWidget.Instance != null;

    public int MarketBuys { get; private set; }
    public int ChestsOpened { get; private set; }

    /// <summary>The golden chest of the chests screen, as often as the keys pay for it.</summary>
    /// <summary>The keys of the campaign shown and what its golden chest costs in them.</summary>
    static int ChestKeys => Dark ? UserProfile.DarkKeys : UserProfile.Keys;
    static int ChestCost => Dark ? Tuning.GoldChestCostInDarkKeys : Tuning.GoldChestCostInKeys;

    void OpenGoldenChests()
    {
        if (ChestKeys < ChestCost) return;
        Press(LobbyButton(m => Dark ? m.chestsButtonDark : m.chestsButton), "chests button");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Chests && UI_ShopPopup.Instance != null, 3, "the chests screen");
        _driver.RunFor(1.2f);
        LessonAt("chests");
        if (StateManager.ScreenState != Enums.ScreenState.Chests) return;
        var shop = UI_ShopPopup.Instance!;
        Check("chests");
        // The screen may stand on a gem chest's page (a lesson left it there), the golden one peeking in at the
        // left: a tap buys the page in the middle, so the player first drags the golden chest to the middle.
        for (int i = 0; i < 3 && ShopRole.ChestsPage != ShopRole.ChestsPages.GoldenChest; i++)
        {
            _driver.Swipe(new Vector2(100, 560), new Vector2(560, 560), 12);
            _driver.RunFor(1.5f);
        }
        for (int i = 0; i < 10 && ChestKeys >= ChestCost && ShopRole.ChestsPage == ShopRole.ChestsPages.GoldenChest; i++)
        {
            int keys = ChestKeys;
            Press(shop.chestButtons[0], "golden chest");
            _driver.RunFor(0.5f);
            if (ChestKeys >= keys) { Bad("chests", $"the golden chest took no keys ({keys})"); break; }
            ChestsOpened++;
            OpenedChests();
            _driver.RunUntil(() => !shop.IsShowingChest, 10, "the chests screen after its chest");
            _driver.RunFor(0.5f);
        }
        LeaveShop();
    }

    /// <summary>
    /// A market offer a sensible player takes: tokens for a team hero's next level or two, leaving the gold for
    /// that level; energy when it runs short and the gold is plentiful.
    /// </summary>
    static bool MarketWants(MarketItemData d)
    {
        if (d.ItemsLeft <= 0 || d.IsDark != StateManager.DarkMode) return false;
        int gold = Balance;
        switch (d.Type)
        {
            case Enums.ItemType.Token when d.HeroData is { IsUnlocked: true } h && CampaignTeam.Contains(h.Index):
                // Only tokens for the next level or two: gold is what levels cost most, tokens pile up on their own.
                return h.Level < h.LevelMax && UserProfile.GetTokens(h.Index) < 2 * h.TokenCost && gold >= d.Cost + h.CoinCost;
            case Enums.ItemType.Figurine when d.HeroData is { IsUnlocked: false } h:
                // Figurines towards a new hero, with the gold its unlocking costs kept: when the offer's stock
                // completes the unlock, or the figurine costs little beside the balance (dark gold is scarce).
                return UserProfile.GetFigurines(h.Index) < h.FigCost && gold >= d.Cost + h.CoinCost
                    && (UserProfile.GetFigurines(h.Index) + d.ItemsLeft >= h.FigCost || 10L * d.Cost <= gold);
            case Enums.ItemType.Energy:
                return UserProfile.Energy < 10 && gold >= d.Cost + 2000;
            default:
                return false;
        }
    }

    void GoToMarket()
    {
        if (!Tuning.IsMarketUnlocked || (Dark ? ProfileState.Now.DarkMarketSlots : ProfileState.Now.MarketSlots) is not { } offers || !offers.Any(MarketWants)) return;
        Press(LobbyButton(m => Dark ? m.shopButtonDark : m.shopButton), "shop button");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Shop && UI_ShopPopup.Instance != null, 3, "the shop");
        _driver.RunFor(1.2f);
        LessonAt("shop");
        if (StateManager.ScreenState != Enums.ScreenState.Shop) return;
        var shop = UI_ShopPopup.Instance!;
        Check("shop");
        // The shop may open on its offers page; the market is the first page, a drag to the right away.
        for (int i = 0; i < 3 && !(UI_ShopPopup.ShopPage == UI_ShopPopup.ShopPages.Market
            && shop.marketSlots.Count > 0 && Reachable(shop.marketSlots[0].itemButton!)); i++)
        {
            _driver.Swipe(new Vector2(100, 560), new Vector2(560, 560), 12);
            _driver.RunFor(1.5f);
        }
        foreach (var slot in shop.marketSlots)
        {
            for (int i = 0; i < 12 && slot.GameObject.ActiveInHierarchy && MarketWants(slot.Data); i++)
            {
                int gold = Balance, left = slot.Data.ItemsLeft;
                Press(slot.itemButton!, $"market {slot.Data.Type} {slot.Data.Index} for {slot.Data.Cost}");
                _driver.RunUntil(() => UI_ConfirmationPopup.Instance is { IsOn: true }, 2, "the purchase question");
                _driver.RunFor(0.3f);
                Press(UI_ConfirmationPopup.Instance!.gotoButton!, "buy");
                _driver.RunUntil(() => UI_ConfirmationPopup.Instance is not { IsOn: true }, 3, "the purchase question closes");
                _driver.RunFor(1.2f);
                if (Balance >= gold || slot.Data.ItemsLeft != left - 1) { Bad("market", $"a purchase took {gold - Balance} gold, {left} left then {slot.Data.ItemsLeft}"); break; }
                MarketBuys++;
                Check("market", needClickable: false);
            }
        }
        LeaveShop();
    }

    /// <summary>The daily chest the lobby opens with on a new day: open it, let it reveal, collect.</summary>
    void TakeDaily()
    {
        var daily = UI_DailyPopup.Instance!;
        _driver.RunFor(1f);
        Press(daily.openButton!, "daily chest");
        _driver.RunUntil(() => UI_ResultsPopup.Instance is { } r && r.chestRevealed && !UI_ResultsPopup.Opening && !daily.clicked, 30, "the daily chest's reveal");
        _driver.RunFor(0.5f);
        Check("daily chest", needClickable: false);
        Press(daily.openButton!, "daily collect");
        _driver.RunUntil(() => !EngineObject.Exists(UI_DailyPopup.Instance) && !EngineObject.Exists(UI_ResultsPopup.Instance), 5, "the daily chest closes");
        DailyChests++;
    }

    /// <summary>The gift button, when its countdown is over.</summary>
    void TakeGift()
    {
        var gift = UI_GiftWidget.Instance;
        if (gift?.icon == null || gift._remaining > 0 || !gift.notificationIcon!.GameObject.ActiveInHierarchy) return;
        Press(gift.icon.GameObject, "gift");
        _driver.RunUntil(() => EngineObject.Exists(UI_GiftPopup.Instance), 5, "the gift popup");
        var popup = UI_GiftPopup.Instance!;
        _driver.RunFor(1.5f);
        _driver.Tap(Screen.WorldToVirtual(Vector3.Zero));
        _driver.RunFor(3f);
        Check("gift");
        Press(popup.collectButton!, "gift collect");
        _driver.RunUntil(() => !EngineObject.Exists(UI_GiftPopup.Instance) && InLobby(), 5, "the gift popup closes");
        _driver.RunFor(0.5f);
        Gifts++;
    }

    /// <summary>Every stall with something to do: collect a finished sale (and its evo drop), open one with its bubbles in.</summary>
    void TendStalls()
    {
        var row = StoreManager.Instance;
        if (row == null) return;
        for (int i = 0; i < row.Stores.Length; i++)
        {
            var d = row.Stores[i]?.Data;
            if (d == null || !Wants(row.Stores[i]!, d)) continue;
            var view = row.Stall(i);
            if (view?.storeWidget?.StoreSprite == null) continue;
            for (int taps = 0; taps < 4 && Wants(view, d); taps++)
            {
                Centre(row, i);
                // A collection can bring a popup up (a player level-up); the player closes it first.
                if (!Reachable(view.storeWidget.StoreSprite.GameObject))
                {
                    Trace("stall " + d.Type + " covered by " + PathOf(Drawing.HitTest(Drawing.ScreenCenterOf(view.storeWidget.StoreSprite.GameObject)!.Value)));
                    ClosePopups();
                    if (GuideWants()) FollowGuide("stall " + d.Type);
                }
                var state = view.State;
                int darkGold = UserProfile.DarkGold;
                Press(view.storeWidget.StoreSprite.GameObject, $"stall {d.Type} ({state}, bubbles {d.EnemyBubbles}/{d.BubblesRequired}, open {d.IsOpen})");
                _driver.RunFor(1f);
                if (state == UI_Store.StoreStage.ToCollect) { SalesCollected++; DarkGoldFromStalls += Math.Max(0, UserProfile.DarkGold - darkGold); }
                if (state == UI_Store.StoreStage.Closed && d.IsOpen) StallsOpened++;
                if (view.State == UI_Store.StoreStage.EvoDropped) _driver.RunUntil(() => !view.AnimatingEvos, 5, "the evo drop");
                // The first evo item brings a lesson that collects it.
                if (GuideWants()) FollowGuide("stall " + d.Type);
                Check("stall " + d.Type, needClickable: false);
                // A sale's experience may raise the player's level: its popup comes first.
                Settle("stall " + d.Type);
            }
        }
    }

    public int StallUpgrades { get; private set; }
    /// <summary>Dark gold the sixth-star stalls paid with their sales.</summary>
    public int DarkGoldFromStalls { get; private set; }

    /// <summary>Scrolls the row to a stall by its page dot.</summary>
    void Centre(StoreManager row, int i)
    {
        var view = row.Stores[i];
        if (ReferenceEquals(row.SelectedStore, view)) return;
        Press(row.trayDots!.dots[i].GameObject, "page dot " + i);
        _driver.RunUntil(() => ReferenceEquals(row.SelectedStore, view), 4, "the row on stall " + i);
        _driver.RunFor(1f);
    }

    /// <summary>Every stall whose spices and the player's level allow it goes up a star, from its details popup.</summary>
    void UpgradeStalls()
    {
        var row = StoreManager.Instance;
        if (row == null) return;
        for (int i = 0; i < row.Stores.Length; i++)
        {
            var d = row.Stores[i]?.Data;
            if (d == null || !d.IsReadyToUpgrade()) continue;
            var view = row.Stall(i);
            if (view?.DetailsButton == null) continue;
            Centre(row, i);
            int stars = d.Stars;
            Press(view.DetailsButton, "stall details " + d.Type);
            _driver.RunUntil(() => EngineObject.Exists(UI_StorePopup.Instance), 2, "stall details");
            _driver.RunFor(0.6f);
            Check("stall details " + d.Type);
            // The first upgrade is a lesson: the overlay leads to the upgrade and presses it with the player.
            if (_driver.TryRunUntil(GuideWants, 1)) FollowGuide("stall upgrade");
            else
            {
                Press("GoToUpgradeButton");
                _driver.RunFor(0.6f);
                Press("UpgradeButton");
            }
            _driver.RunUntil(() => !UI_Store.IsUpgrading && d.Stars == stars + 1 && StateManager.ScreenState == Enums.ScreenState.MainLobby, 15, "the stall's upgrade");
            StallUpgrades++;
            Check("stall upgraded " + d.Type, needClickable: false);
            Settle("stall upgrade");
        }
    }

    static bool Wants(UI_Store view, StoreData d) => view.State switch
    {
        UI_Store.StoreStage.ToCollect or UI_Store.StoreStage.EvoDropped => true,
        UI_Store.StoreStage.Closed => d.IsReadyToOpen,
        _ => false,
    };

    /// <summary>The gold the campaign shown pays its heroes with: the dark campaign has its own.</summary>
    static int Balance => Dark ? UserProfile.DarkGold : UserProfile.Gold;

    /// <summary>What a hero of the campaign shown can take now: unlocking, a level, or a star.</summary>
    static bool HeroWants(HeroData h) => h.IsDark == Dark
        && (((h.IsReadyToUnlock || h.IsReadyToLevelUp) && Balance >= h.CoinCost) || h.IsReadyToEvolve || GemsMakeUpGold(h));

    /// <summary>
    /// A team hero whose tokens are in but whose level is a little short of gold: the level button offers to make
    /// up the difference in gems, cheaply (a gem buys about sixty gold), and a player short of gold takes it.
    /// </summary>
    static bool GemsMakeUpGold(HeroData h) =>
        h.IsReadyToLevelUp && CampaignTeam.Contains(h.Index) && Balance < h.CoinCost
        && (Dark ? Tuning.GetPriceOfDarkCoinConversion(h.CoinCost - Balance) : Tuning.GetPriceOfCoinConversion(h.CoinCost - Balance)) <= UserProfile.Gems;

    public int GoldConversions { get; private set; }

    public int HeroesUnlocked { get; private set; }
    public int Evolutions { get; private set; }

    /// <summary>
    /// Spends on heroes as a player would between levels: the heroes screen from the lobby; the team first,
    /// weakest first, then the reserve; every hero unlocked, levelled and evolved as far as its figurines,
    /// tokens, evo items and the gold allow; back to the lobby.
    /// </summary>
    public void LevelHeroes()
    {
        // The tutorial teaches the first level-up itself.
        if (Guided && UserProfile.TutorialFlow != Enums.TutorialFlow.Finished) return;
        var team = CampaignTeam;
        var ready = (Dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData()).Where(HeroWants)
            .OrderBy(h => team.Contains(h.Index) ? 0 : 1).ThenBy(h => h.PowerAmu).ToList();
        if (ready.Count == 0) return;
        Press(LobbyButton(m => Dark ? m.teamButtonDark : m.teamButton), "heroes button");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "heroes screen");
        _driver.RunFor(1.5f);
        LessonAt("heroes");
        if (StateManager.ScreenState != Enums.ScreenState.Heroes) return;
        Check("heroes");
        foreach (var hero in ready)
        {
            if (!HeroWants(hero)) continue;
            if (UI_HeroesPopup.CardOf(hero.Index) is not { ButtonBG: not null } card) continue;
            // A card further down the grid is dragged up into sight first.
            if (UI_HeroesPopup.Instance?.scroller is { } grid && Drawing.ScreenCenterOf(grid.GameObject) is { } gridAt
                && !DragIntoReach(card.ButtonBG.GameObject, gridAt, "hero card " + hero.Index)) continue;
            Press(card.ButtonBG.GameObject, "hero card " + hero.Index);
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails, 3, "hero details");
            _driver.RunFor(1f);
            LessonAt("hero details");
            if (StateManager.ScreenState != Enums.ScreenState.HeroDetails) return;
            for (int step = 0; step < 60 && HeroWants(hero); step++)
            {
                var (stars, level, locked) = (hero.Stars, hero.Level, hero.IsLocked);
                if (hero.IsReadyToEvolve)
                {
                    Press("EvolveButton");
                    _driver.RunUntil(() => EngineObject.Exists(UI_EvolutionPopup.Instance), 3, "the evolution screen");
                    _driver.RunFor(1f);
                    Press(UI_EvolutionPopup.Instance!.GameObject.FindDeep("EvoScreenEvolveButton")!, "evolve");
                    _driver.RunFor(0.5f);
                }
                else
                {
                    bool convert = GemsMakeUpGold(hero);
                    Press("LevelUpButton");
                    if (convert)
                    {
                        _driver.RunUntil(() => UI_ConfirmationPopup.Instance is { IsOn: true }, 2, "the offer to make up the gold");
                        _driver.RunFor(0.5f);
                        int gems = UserProfile.Gems;
                        Press(UI_ConfirmationPopup.Instance!.gotoButton!, "gems for the missing gold");
                        _driver.RunFor(0.5f);
                        if (UserProfile.Gems >= gems) { Bad("hero " + hero.Index, "making up the gold took no gems"); break; }
                        GoldConversions++;
                    }
                }
                _driver.RunFor(0.5f);
                SeeLevelUpThrough();
                _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails && !EngineObject.Exists(UI_EvolutionPopup.Instance), 5, "back on the hero's details");
                if (locked && hero.IsUnlocked) HeroesUnlocked++;
                else if (hero.Stars > stars) Evolutions++;
                else if (hero.Level > level) HeroLevelsBought++;
                else { Bad("hero " + hero.Index, "a press on the hero's button changed nothing"); break; }
                Check("hero " + hero.Index);
            }
            Press("HeroBackButton");
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "back to the heroes");
            _driver.RunFor(1f);
        }
        LeaveHeroScreens();
        Check("lobby after heroes");
    }

    public int AmuletSteps { get; private set; }

    /// <summary>
    /// An amulet step a player takes now: its gemstones are held, and its dark gold (none to obtain the amulet or
    /// for a tier step) is left over once the dark team's next levels are paid for.
    /// </summary>
    static bool AmuletWants(AmuletData a)
    {
        if (!a.IsReadyToUpgrade()) return false;
        int cost = a.UpgradeCost;
        if (cost == 0) return true;
        int owed = ProfileState.Now.Darkdeck.Select(HeroDB.GetData).OfType<HeroData>().Where(h => h.IsDark && h.IsReadyToLevelUp).Sum(h => h.CoinCost);
        return UserProfile.DarkGold >= cost + owed;
    }

    /// <summary>
    /// Once the dark campaign is open the heroes screen shows the six class amulets: every step whose gemstones
    /// are in is taken on its amulet's screen (each raises every hero of the class), and back.
    /// </summary>
    void TendAmulets()
    {
        if (!UserProfile.IsDarkModeUnlocked || (Guided && UserProfile.TutorialFlow != Enums.TutorialFlow.Finished)) return;
        if (!AmuletDB.GetAllData().Any(AmuletWants)) return;
        Press(LobbyButton(m => Dark ? m.teamButtonDark : m.teamButton), "heroes button");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "heroes screen");
        _driver.RunFor(1.5f);
        LessonAt("heroes");
        if (StateManager.ScreenState != Enums.ScreenState.Heroes || UI_HeroesPopup.Instance is not { } grid) return;
        foreach (var icon in grid.amulets)
        {
            if (icon._data is not { } a || !AmuletWants(a) || StateManager.ScreenState != Enums.ScreenState.Heroes) continue;
            Press(icon.GameObject, "amulet " + a.Class);
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Amulets && UI_AmuletPopup.Instance is { clicked: false }, 3, "the amulet screen");
            _driver.RunFor(0.8f);
            // The first visit teaches the screen; the lesson may take the first step itself.
            LessonAt("amulet " + a.Class);
            for (int step = 0; step < 25 && AmuletWants(a) && UI_AmuletPopup.Instance is { } screen; step++)
            {
                int raw = UserProfile.GetAmuletRawLevel(a.Class), darkGold = UserProfile.DarkGold;
                _driver.RunUntil(() => !screen.clicked, 3, "the amulet screen at rest");
                Press(screen.upgradeButton!, $"amulet {a.Class} step {raw + 1} for {a.UpgradeCost}");
                _driver.RunUntil(() => UserProfile.GetAmuletRawLevel(a.Class) > raw && !screen.clicked, 5, "the amulet's step");
                if (UserProfile.DarkGold > darkGold) { Bad("amulet " + a.Class, $"a step paid dark gold in ({darkGold} to {UserProfile.DarkGold})"); break; }
                AmuletSteps++;
                Check("amulet " + a.Class, needClickable: false);
            }
            if (UI_AmuletPopup.Instance is { } open)
            {
                _driver.RunUntil(() => !open.clicked, 3, "the amulet screen at rest");
                Press(open.backButton!, "amulet back");
                _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "back to the heroes");
                _driver.RunFor(1f);
            }
        }
        LeaveHeroScreens();
        Check("lobby after amulets");
    }

    /// <summary>Taps through the level-up show (or a lesson's unlock show) until it has gone.</summary>
    void SeeLevelUpThrough()
    {
        static bool Showing() => GameObject.FindActive("LevelUpPopup") != null || GameObject.FindActive("HeroUnlockPopup") != null;
        static GameObject? Continue() => GameObject.FindActive("LevelUpContinue") ?? GameObject.FindActive("UnlockContinue");
        float start = GameTime.Time;
        while (Showing())
        {
            if (GameTime.Time - start > 30)
                throw new TimeoutException($"the hero's level-up show stayed (its continue {(Continue() is { } k ? "covered by " + PathOf(Drawing.ScreenCenterOf(k) is { } at ? Drawing.HitTest(at) : null) : "not shown")})");
            // The hero's experience may raise the player's level: that popup comes over the show.
            if (CloseLevelUp()) continue;
            if (Continue() is { } c && Reachable(c)) _driver.Click(c);
            else _driver.Tap(new Vector2(320, 400));
            _driver.RunFor(0.3f);
        }
        _driver.RunFor(0.3f);
    }

    /// <summary>From the hero details or the heroes grid back to the lobby by their back buttons.</summary>
    void LeaveHeroScreens()
    {
        SeeLevelUpThrough();
        if (StateManager.ScreenState == Enums.ScreenState.HeroDetails)
        {
            Press("HeroBackButton");
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "back to the heroes");
            _driver.RunFor(1f);
        }
        Press("HeroesBackButton");
        _driver.RunUntil(InLobby, 5, "back in the lobby");
        _driver.RunFor(1f);
    }
}
