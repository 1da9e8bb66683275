using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// Plays the light campaign the way a player meets it: the lobby's play button, the island, the chapter list,
/// the next node, its details, the battle (board moves by <see cref="BattleBot"/>), the results popup, back to
/// the lobby. Between sessions the game starts again as a new process would (fresh statics, same data folder)
/// and the wall clock moves on, so energy refills the way it does for a player who comes back later.
/// After every step the profile's counters, the log and the screen are checked.
/// The new-player overlay is left off (as it is for every test): the bot starts from a profile past it.
/// </summary>
public sealed partial class PlayerBot : IDisposable
{
    public sealed record LevelResult(Enums.StageType Stage, int Chapter, int Level, bool FirstTry, int Defeats, int Revives,
        int Turns, int[] StarLimits, int Stars, string Purse);

    public readonly List<LevelResult> Results = new();
    public readonly List<string> Problems = new();
    public int Sessions { get; private set; }
    public string? StoppedBecause { get; private set; }
    /// <summary>Run after the first boot (catalogues loaded): how many levels to play.</summary>
    public Func<int>? BeforeFirstLevel;

    readonly string _folder = Directory.CreateTempSubdirectory("glenwick-bot-").FullName;
    readonly int _seed;
    TimeSpan _elapsed;
    TestDriver _driver = new();

    public PlayerBot(int seed) { _seed = seed; }

    public void Dispose()
    {
        BattleTest.ResetAll();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    /// <summary>A new process on the same data folder; the clock keeps the time that went by.</summary>
    public void StartProcess(TimeSpan away)
    {
        StaticState.Restore();
        _elapsed += away;
        GameClock.Advance(_elapsed);
        GameRandom.Init(_seed + Sessions * 101);
        _driver = new TestDriver();
        SettingsStore.Open(_folder);
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(() => InLobby() || StateManager.ScreenState is Enums.ScreenState.Daily or Enums.ScreenState.Gift, 20, "lobby after boot");
        // A new day greets the player with its daily chest: opened, its reveal watched, collected.
        if (Glenwick.Rewards.UI_DailyPopup.Instance is { } daily && EngineObject.Exists(daily))
        {
            _driver.RunFor(1.5f);
            Press(daily.openButton!, "daily chest");
            _driver.RunUntil(() => Glenwick.Rewards.UI_ResultsPopup.Instance is { chestRevealed: true } && !Glenwick.Rewards.UI_ResultsPopup.Opening && !daily.clicked, 30, "the daily reveal");
            _driver.RunFor(0.5f);
            Press(daily.openButton!, "daily collect");
        }
        _driver.RunUntil(InLobby, 10, "lobby after the daily prize");
        _driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
        Sessions++;
        Check("boot");
    }

    /// <summary>Time spent in a level also moves the wall clock (a battle takes the player minutes).</summary>
    void Pass(TimeSpan t) { _elapsed += t; GameClock.Advance(t); }

    /// <summary>Notes a negative or over-cap counter, an error in the log, a placeholder sprite, or a screen with nothing to press.</summary>
    public void Check(string step, bool needClickable = true)
    {
        void Bad(string what) => Problems.Add($"session {Sessions}, {step}: {what}");
        if (UserProfile.Gold < 0) Bad("gold " + UserProfile.Gold);
        if (UserProfile.DarkGold < 0) Bad("dark gold " + UserProfile.DarkGold);
        if (UserProfile.Gems < 0) Bad("gems " + UserProfile.Gems);
        if (UserProfile.Keys < 0 || UserProfile.DarkKeys < 0) Bad("keys " + UserProfile.Keys + "/" + UserProfile.DarkKeys);
        if (UserProfile.XP < 0) Bad("xp " + UserProfile.XP);
        if (UserProfile.XPLevel < 1) Bad("xp level " + UserProfile.XPLevel);
        // Regeneration stops at the cap; only prizes may carry energy past it, never below zero.
        if (UserProfile.Energy < 0) Bad("energy " + UserProfile.Energy);
        if (UserProfile.Energy > UserProfile.EnergyMax + Tuning.XpRewardEnergyCap + Tuning.EnergyStartNew + PrizeEnergy)
            Bad($"energy {UserProfile.Energy} over {UserProfile.EnergyMax}");
        foreach (var e in EngineLog.Recent.Where(e => e.Level >= LogLevel.Error)) Bad("error logged: " + e.Message);
        foreach (var d in _driver.Drawn.Where(d => d.Kind == DrawKind.Sprite && d.Sprite.Length > 0).DistinctBy(d => (d.Atlas, d.Sprite)))
        {
            SpritesChecked++;
            if (!Glenwick.Art.SpriteArt.Resolves(d.Atlas, d.Sprite)) Bad($"placeholder drawn for {d.Atlas}/{d.Sprite} ({d.Object})");
        }
        EngineLog.ClearRecent();
        if (needClickable && LiveButtons() == 0) Bad($"nothing to press (screen {StateManager.ScreenState}, scene {Scenes.ActiveIndex})");
    }

    /// <summary>Buttons a tap at their centre would reach (nothing on top of them).</summary>
    static int LiveButtons()
    {
        int n = 0;
        foreach (var go in Pressables())
            if (Reachable(go)) n++;
        return n;
    }

    static IEnumerable<GameObject> Pressables() =>
        Glenwick.Platform.Engine.FindObjectsOfType<Behaviour>().Where(b => b is IClickHandler && b.GameObject.ActiveInHierarchy).Select(b => b.GameObject).Distinct();

    static bool Reachable(GameObject go) =>
        Drawing.ScreenCenterOf(go) is { } at && Drawing.HitTest(at) is { } hit && (hit == go || hit.IsChildOf(go));

    /// <summary>Taps an object only if a player could: it must be the topmost thing under its centre.</summary>
    void Press(GameObject go, string what)
    {
        if (!Reachable(go))
            throw new InvalidOperationException($"{what} is covered by {(Drawing.ScreenCenterOf(go) is { } at ? Drawing.HitTest(at)?.Name : null) ?? "nothing"}");
        _driver.Click(go);
    }

    void Press(string name) => Press(_driver.Find(name), name);

    /// <summary>The chapter page and node the map marks as next (the one not yet won), or null.</summary>
    static Glenwick.Lobby.UI_StarNode? NextNode(out UI_ChapterPage? page)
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

    /// <summary>Plays the next campaign level through the screens until it is won (or tries run out). False: the bot stopped.</summary>
    public bool PlayNextLevel(int maxTries = 3)
    {
        try { return TryNextLevel(maxTries); }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            StoppedBecause = $"{DebugPlayNext.NextCampaignLevel()}: {e.Message} (screen {StateManager.ScreenState})";
            return false;
        }
    }

    bool TryNextLevel(int maxTries)
    {
        var next = DebugPlayNext.NextCampaignLevel();
        if (next == null) { StoppedBecause = "no campaign level left"; return false; }
        var (stage, index) = next.Value;
        var data = LevelDB.GetSubLevel(stage, index)!;
        int defeats = 0, revives = 0;
        for (int attempt = 0; attempt < maxTries; attempt++)
        {
            if (UserProfile.Energy < data.EnergyCost) { StoppedBecause = $"out of energy before {stage} {index + 1}"; return false; }
            int chapter = OpenDetails(stage, index);
            if (chapter < 0) return false;
            _driver.RunFor(0.8f);
            Press("MapStartButton");
            _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 5, "battle scene");
            Check("battle start", needClickable: false);

            var bot = new BattleBot(_driver);
            bool over = bot.PlayUntil(() =>
            {
                if (ResultsDriver.Showing) return true;
                if (UI_RevivePopup.Instance is { IsIntroOver: true } rp)
                {
                    _driver.RunFor(0.5f);
                    bool pay = UserProfile.Gems >= ReviveRules.Cost(UI_RevivePopup.RevivedCount);
                    if (pay) revives++;
                    Press(pay ? rp.gotoButton! : rp.cancelButton!, pay ? "revive" : "give up");
                    _driver.RunFor(0.5f);
                }
                return false;
            }, 900);
            if (!over) { StoppedBecause = $"{stage} {index + 1}: no results after {bot.Moves} moves"; return false; }
            int turns = BattleStatsProfile.Turns, stars = LevelManager.Stars;
            Pass(TimeSpan.FromMinutes(3));
            ResultsDriver.TapUntilRevealed(_driver);
            Check("results");
            ResultsDriver.Finish(_driver);
            if (!_driver.TryRunUntil(InLobby, 20)) { StoppedBecause = $"{stage} {index + 1}: the results did not lead back to the lobby"; return false; }
            _driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
            _driver.RunFor(1.5f);
            ClosePopups();
            Check("lobby after " + stage + " " + (index + 1));

            int won = UserProfile.GetLevelProgress(stage, false)?.Length ?? 0;
            if (won > index)
            {
                LevelHeroes();
                Results.Add(new LevelResult(stage, chapter, index, attempt == 0, defeats, revives, turns, data.StarRequirements.ToArray(), stars, Purse()));
                return true;
            }
            defeats++;
        }
        StoppedBecause = $"{stage} {index + 1}: lost {defeats} times in a row";
        return false;
    }

    public int HeroLevelsBought { get; private set; }
    /// <summary>Sprites looked at by the placeholder check (so a test can see it ran).</summary>
    public int SpritesChecked { get; private set; }

    /// <summary>
    /// Spends gold as a player would between levels: the heroes screen from the lobby, every owned hero with the
    /// tokens and the gold for it levelled once, back to the lobby.
    /// </summary>
    public void LevelHeroes()
    {
        var ready = HeroDB.GetAllData().Where(h => h.IsReadyToLevelUp && UserProfile.Gold >= h.CoinCost).ToList();
        if (ready.Count == 0) return;
        Press(UI_MainScreen.Instance!.teamButton!, "heroes button");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "heroes screen");
        _driver.RunFor(1.5f);
        Check("heroes");
        foreach (var hero in ready)
        {
            if (!hero.IsReadyToLevelUp || UserProfile.Gold < hero.CoinCost) continue;
            if (!Glenwick.Heroes.UI_HeroesPopup.AllHeroesCards.TryGetValue(hero.Index, out var card) || card.ButtonBG == null) continue;
            Press(card.ButtonBG.GameObject, "hero card");
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails, 3, "hero details");
            _driver.RunFor(1f);
            int level = hero.Level;
            Press("LevelUpButton");
            _driver.RunFor(0.5f);
            for (int i = 0; i < 40 && GameObject.FindActive("LevelUpContinue") is { } b; i++)
            {
                _driver.Tap(new System.Numerics.Vector2(320, 400));
                _driver.RunFor(0.5f);
                if (GameObject.FindActive("LevelUpContinue") is { } c && Reachable(c)) _driver.Click(c);
            }
            _driver.RunFor(0.5f);
            if (hero.Level > level) HeroLevelsBought++;
            Check("hero levelled");
            Press("HeroBackButton");
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "back to the heroes");
            _driver.RunFor(1f);
        }
        Press("HeroesBackButton");
        _driver.RunUntil(InLobby, 5, "back in the lobby");
        _driver.RunFor(1f);
        Check("lobby after heroes");
    }

    string Purse() =>
        $"hero levels bought {HeroLevelsBought}, gold {UserProfile.Gold}, gems {UserProfile.Gems}, energy {UserProfile.Energy}/{UserProfile.EnergyMax}, keys {UserProfile.Keys}, xp level {UserProfile.XPLevel}";

    /// <summary>Lobby popups that open by themselves (a level-up, a gift) are closed by their own buttons.</summary>
    void ClosePopups()
    {
        for (int i = 0; i < 6; i++)
        {
            var play = GameObject.FindActive("PlayButton");
            if (play != null && Reachable(play)) return;
            var way = Pressables().Where(g => !g.IsChildOf(UI_MainScreen.Instance!.GameObject)).FirstOrDefault(Reachable);
            if (way == null) { _driver.RunFor(1); continue; }
            _driver.Click(way);
            _driver.RunFor(1.5f);
        }
    }

    /// <summary>Lobby -> island -> chapter list -> the next node -> its details. Returns the chapter, or -1.</summary>
    int OpenDetails(Enums.StageType stage, int index)
    {
        _driver.RunFor(1.5f);
        Press("PlayButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone && !UI_ZonePopup.Instance!.IsIntroPlaying, 3, "island view");
        Check("island");
        _driver.RunFor(0.6f);
        Press("MapMainButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Levels, 3, "chapter list");
        _driver.RunFor(0.8f);
        Check("chapter list");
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
}
