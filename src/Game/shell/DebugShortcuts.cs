/*
 * Maps key names to actions in one static table, which Update hands to RunPressed each frame.
 * Awake decides whether the component stays: one instance is kept across scene loads, guarded by a
 * flag in ShellState, and others destroy their object. The actions write straight to UserProfile,
 * and those that play through levels also set BattleSelection, because WinNextLevel reads the
 * stage from there. Some actions save the profile themselves and others leave that out, so check
 * this when adding or combining them.
 */
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// Developer keys that change the profile and the running game. They exist only when the game
/// is started with --debug; otherwise the component removes itself as soon as it wakes.
/// Keys arrive by name; a held modifier prefixes it ("Shift+X", "Ctrl+Shift+J").
/// </summary>
public sealed class DebugShortcuts : Behaviour
{
    /// <summary>
    /// Set by the first instance that stays and cleared in this class only by ResetStatics.
    /// Destroying that instance does not clear it, so a new one can take over only after a reset.
    /// </summary>
    static bool loaded { get => ShellState.Now.DebugShortcutsLoaded; set => ShellState.Now.DebugShortcutsLoaded = value; }
    public static void ResetStatics() => loaded = false;

    /// <summary>
    /// Entries are tested one by one in this order, so two entries with the same key name would
    /// both run. The lambdas read the profile when the key is pressed, not when the table is built.
    /// </summary>
    static readonly (string Key, Action Act)[] Table =
    {
        ("Ctrl+Shift+J", () =>
        {
            UserProfile.DEBUG_RESET_AMULETS();
            // Walks the enum by number with both ends included, so whatever lies between the two
            // names is added too. Reordering the enum changes what this key gives.
            for (int v = (int)Enums.LevelDrop.gemstone_00_emerald; v <= (int)Enums.LevelDrop.gemstone_02_turquoise; v++)
                UserProfile.AddRecipeItem(v, 100, true);
        }),
        ("Ctrl+Shift+2", () => StarsUp(6, 9, 12, 7, 4, 3)),
        ("Ctrl+Shift+3", () => { UserProfile.XPLevel = 15; StarsUp(63, 64, 3, 4, 5, 6); UserProfile.UnlockStore(Enums.EnemyType.Blob); }),
        ("Ctrl+Shift+4", () => { Core.Log("CreateNewArena"); UserProfile.CreateNewArena(true); }),
        ("Ctrl+Shift+5", () => { Core.Log("ArenaKeys = 0"); UserProfile.ArenaKeys = 0; }),
        ("Ctrl+Shift+6", () => { Core.Log("ArenaProgress && ArenaProgress = 0"); UserProfile._DEBUG_reset_arena(); }),
        ("Ctrl+Shift+7", () => { UserProfile.XP = UserProfile.Plus(UserProfile.XP, 150); Core.Log("XP + 150"); }),
        ("Ctrl+Shift+K", () => { StarsUp(3, 4); Core.Log(" UpgradeHeroStars 3 & 4"); }),
        ("Ctrl+Shift+8", () => UserProfile.AddTokens(54, 32, true)),
        ("Ctrl+Shift+9", () => UserProfile.CreateNewArena(true)),
        ("Ctrl+Shift+0", () =>
        {
            FinishTutorial();
            Core.Log("TutorialFlow.Finished");
        }),
        ("Ctrl+Shift+M", () => UserProfile._DEBUG_advanceArena(true)),
        ("H", () =>
        {
            UserProfile.DEBUG_CLEAN_BUNDLES();
            UserProfile.ResetBundles();
            UserProfile.ResetDailyMarket(true);
            if (UserProfile.IsDarkModeUnlocked) UserProfile.ResetDarkDailyMarket(true);
            Core.Log("Reset all markets and bundles");
        }),
        ("Delete", () =>
        {
            Core.LogWarning("SC: DELETING ALLLLL!!!!!!!!");
            SettingsStore.DeleteAll();
            // Saving comes before the backup is removed. An IOException from that removal, such as
            // a file in use, is swallowed and the backup stays, while other exceptions go on to
            // RunPressed.
            SettingsStore.Save();
            // A store without a profile beside a backup that has one is taken for a broken store: the backup goes too.
            if (SettingsStore.BackupPath is { } backup) try { File.Delete(backup); } catch (IOException) { }
        }),
        ("S", () =>
        {
            Core.LogWarning("PREVIOUS SCREEN: " + StateManager.PreviousState);
            Core.LogWarning("CURRENT SCREEN: " + StateManager.ScreenState);
            var arena = ArenaRole.Current;
            // With no open arena screen the role is null, and both lines report Disabled.
            Core.LogWarning("ARENA SCREEN: " + (arena?.State ?? ArenaRole.ArenaState.Disabled));
            Core.LogWarning("FORMER ARENA SCREEN: " + (arena?.FormerState ?? ArenaRole.ArenaState.Disabled));
        }),
        ("KeypadMultiply", () => { SoundManager.Instance?.PlaySfx(Enums.AudioClips.Coin); Core.Log("SOUND!"); }),
        ("Shift+X", () => UserProfile.XPLevel += 1),
        ("I", () =>
        {
            // ToDictionary throws on a repeated key, so StoreTypes must hold distinct entries.
            var bubbles = StoreDB.StoreTypes.ToDictionary(t => t, _ => 10);
            UserProfile.AddEnemyBubbles(bubbles, false);
        }),
        ("K", () => { UserProfile.DarkKeys = UserProfile.Plus(UserProfile.DarkKeys, 10); UserProfile.Keys = UserProfile.Plus(UserProfile.Keys, 5); UserProfile.ArenaKeys = UserProfile.Plus(UserProfile.ArenaKeys, 5); }),
        ("Y", () => UserProfile.AdvanceArenaLevel(true)),
        ("Shift+Keypad0", () => { UserProfile.Gold = 0; UserProfile.Gems = 0; StarsUp(3, 4); }),
        ("T", () =>
        {
            UserProfile.AddTokens(0, 4, true);
            UserProfile.AddTokens(4, 4, true);
            // The second argument of Range is a count, so this covers 5 to 19 and 43 to 57; 58
            // follows on its own with a larger amount.
            foreach (var h in Enumerable.Range(5, 15).Concat(Enumerable.Range(43, 15))) UserProfile.AddTokens(h, 50, true);
            UserProfile.AddTokens(58, 250, true);
        }),
        ("End", () => { Core.Log("WAVE ENDED"); if (EngineObject.Exists(Events.Instance)) Events.Instance.BATTLE_FINISH_WAVE(); }),
        ("Shift+T", () => { GameClock.Advance(TimeSpan.FromMinutes(10)); Core.Log("WALL CLOCK +10 MIN"); }),
        ("G", () => { UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, 50000); UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, 5000); UserProfile.Gems = UserProfile.Plus(UserProfile.Gems, 10000); }),
        ("Shift+E", () => UserProfile.Energy = UserProfile.Plus(UserProfile.Energy, UserProfile.EnergyMax)),
        ("Shift+N", () => { UserProfile.Energy = 0; UserProfile.Gold = 0; UserProfile.DarkGold = 0; UserProfile.Gems = 0; UserProfile.XP = 0; }),
        ("Shift+Up", CompleteLatestStage),
        ("Shift+L", () => ProfileSeams.Lobby?.OpenLevelUpScreen()),
        ("Right", () => WinNextLevel(GameRandom.Value >= 0.8f ? 2 : 3)),
        ("Shift+Period", () =>
        {
            // Each win counts the progress again, so the passes move forward level by level. The
            // profile is saved explicitly once, after the last pass.
            for (int i = 0; i < 49; i++) WinNextLevel(GameRandom.Value < 0.1f ? 2 : 3);
            UserProfile.Save();
        }),
        ("Shift+Home", () =>
        {
            UserProfile.UnlockNextStage((int)BattleSelection.Now.Stage);
            StallStars(1, 0, 3, 6);
        }),
        ("O", () =>
        {
            Core.Log("ADDING AddRecipeItem");
            foreach (var (drop, n) in new[] { (Enums.LevelDrop.ingredient_00_Basil, 4), (Enums.LevelDrop.ingredient_00_Chili, 10),
                (Enums.LevelDrop.ingredient_00_Cinnamon, 15), (Enums.LevelDrop.ingredient_00_Garlic, 400), (Enums.LevelDrop.ingredient_01_Nutmeg, 150),
                (Enums.LevelDrop.ingredient_00_Sage, 140), (Enums.LevelDrop.ingredient_01_Lime, 300) })
                UserProfile.AddRecipeItem((int)drop, n, true);
            // A drop listed above whose number also falls within this range receives both amounts.
            for (int v = (int)Enums.LevelDrop.ingredient_01_Lemon; v <= (int)Enums.LevelDrop.ingredient_03_Cloves; v++) UserProfile.AddRecipeItem(v, 100, true);
        }),
        ("E", () =>
        {
            for (int v = (int)Enums.Evos.Evo_Red_00; v <= (int)Enums.Evos.Evo_Blue_02; v++) UserProfile.AddEvo((Enums.Evos)v, 10, true);
            // Pairs in an array may repeat a key: 8 occurs twice and gets 2 and then 30, which a
            // dictionary initializer with indexers would reduce to the last one.
            foreach (var (v, n) in new[] { (8, 2), (0, 4), ((int)Enums.Evos.Evo_Red_03, 1), ((int)Enums.Evos.Evo_Blue_04, 2), (2, 1), (8, 30), (6, 14) })
                UserProfile.AddEvo((Enums.Evos)v, n, true);
        }),
        ("Shift+F", () =>
        {
            // Together these lines fill 3 to 19 and 43 to 58, each key once. The indexer
            // overwrites, so an overlapping range added later would replace an amount, not add to
            // it.
            var figs = new Dictionary<int, int> { [3] = 5, [4] = 5, [43] = 10, [44] = 15, [45] = 15 };
            for (int h = 5; h <= 9; h++) figs[h] = 10;
            foreach (int h in new[] { 10, 11, 12, 13, 15 }) figs[h] = 15;
            foreach (int h in new[] { 14, 16, 17, 18, 19 }) figs[h] = 25;
            for (int h = 46; h <= 58; h++) figs[h] = 25;
            UserProfile.AddFigurines(figs, true);
            Core.Log("FIGS ADDED");
        }),
        ("Shift+U", () =>
        {
            // Covers 0 to 19, 43 to 58 and 63 to 87, with one upgrade call for each.
            StarsUp(Enumerable.Range(0, 20).Concat(Enumerable.Range(43, 16)).Concat(Enumerable.Range(63, 25)).ToArray());
            StallStars(1, StoreDB.StoreTypes.Select(t => (int)t).ToArray());
            for (var st = Enums.StageType.Beach; st <= Enums.StageType.Desert; st++) UserProfile.UnlockChapter(st);
            Core.LogWarning("RESET UNLOCK ALL");
            FinishTutorial();
            // StallStars has already saved, but the chapters and the tutorial changed after that,
            // so a second save is needed before the lobby loads.
            UserProfile.Save();
            ReloadLobby();
        }),
        ("Shift+B", () =>
        {
            // Leaves the player one point short of the requirement: if 500 are required, XP
            // becomes 499.
            UserProfile.XP = UserProfile.XpRequired - 1;
            for (int s = 0; s < 3; s++) UserProfile.UnlockNextStage(s);
        }),
    };

    /// <summary>The flow goes through the tutorial's own setter, and a pending lesson is dropped with it.</summary>
    static void FinishTutorial()
    {
        // Without a guide there is no setter to go through, so the profile value is written
        // directly.
        if (TutorialLink.Guide is { } guide) guide.FinishTutorial();
        else UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
    }

    /// <summary>Wins every level of the newest stage, opens the one after it and goes back to the lobby.</summary>
    static void CompleteLatestStage()
    {
        var stages = UserProfile.UnlockedStages;
        if (stages.Length == 0) return;
        // Takes the last entry as the newest stage, which relies on UnlockedStages being in
        // ascending order.
        var latest = stages[^1];
        Core.Log("latestStage: " + latest);
        if (latest >= Enums.StageType.Desert) Core.Log("LAST STAGE ALREADY UNLOCKED!");
        else
        {
            var next = latest + 1;
            int count = LevelDB.GetLastBossIndex(latest);
            int progress = Won(latest);
            Core.Log("UNLOCKED " + next);
            Core.Log("count" + Invariant.Str(count));
            Core.Log("currentProgress" + Invariant.Str(progress));
            // The boss index counts from zero, so a finished stage has one more win than its last
            // index. With a last index of 9, ten wins move on to the next stage, while nine stay
            // on this one.
            if (progress > count)
            {
                UserProfile.UnlockNextStage((int)latest);
                latest = next;
                Core.Log("latestStage IS NOW: " + latest);
            }
        }
        // Must be set before the loop: WinNextLevel plays the selected stage while the loop
        // condition counts wins in latest. If the two differed, the count would not move.
        BattleSelection.Now.Stage = latest;
        // Read again because latest may have moved on above. With a last index of 9 and four wins,
        // the loop makes six more; it ends only because each BeatLevel is expected to add a level
        // with stars.
        int last = LevelDB.GetLastBossIndex(latest);
        while (Won(latest) <= last) WinNextLevel(GameRandom.Value < 0.1f ? 2 : 3);
        // Desert is treated as the final stage, so nothing is opened after it and the selection
        // stays there.
        if (latest < Enums.StageType.Desert)
        {
            UserProfile.UnlockNextStage((int)latest);
            BattleSelection.Now.Stage = latest + 1;
        }
        UserProfile.XPLevel = 40;
        StallStars(1, 0, 3, 6, 9, 12);
        UserProfile.Save();
        ReloadLobby();
    }

    /// <summary>The lobby again, entered from loading as after a battle, so its bars slide in.</summary>
    static void ReloadLobby()
    {
        StateManager.GoTo(Enums.ScreenState.Loading);
        Scenes.Load(SceneIds.Lobby);
    }

    /// <summary>
    /// Counts levels with at least one star; missing progress counts as none.
    /// </summary>
    static int Won(Enums.StageType stage) => UserProfile.GetLevelProgress(stage, false)?.Count(p => p.Stars > 0) ?? 0;

    /// <summary>Wins the next level of the current stage with the given stars.</summary>
    static void WinNextLevel(int stars)
    {
        var progress = UserProfile.GetLevelProgress(BattleSelection.Now.Stage, true);
        // The number of wins serves as the index of the next level: four wins select index 4, the
        // fifth level. This holds only while levels are won in order without gaps.
        BattleSelection.Now.LevelIndex = progress?.Count(p => p.Stars > 0) ?? 0;
        UserProfile.BeatLevel(stars);
    }

    static void StallStars(int stars, params int[] kinds)
    {
        // Assigns the stars instead of adding them, skips kinds without store data, and saves once
        // after the whole list.
        foreach (var k in kinds)
            if (UserProfile.GetStoreData((Enums.EnemyType)k) is { } store) store.Stars = stars;
        UserProfile.Save();
    }

    static void StarsUp(params int[] heroes)
    {
        // Makes one upgrade call per listed number, so a number given twice is upgraded twice.
        // Unlike StallStars, it does not save.
        foreach (var h in heroes) UserProfile.UpgradeHeroStars(h);
    }

    public override void Awake()
    {
        // Destroys the whole GameObject, not just this component. The second condition catches a
        // copy arriving with a reloaded scene while the first instance lives on.
        if (!DebugTools.Enabled || loaded) { Destroy(GameObject); return; }
        loaded = true;
        GameObject.Root.DontDestroyOnLoad();
    }

    public override void Update() => RunPressed(Table);

    /// <summary>Runs the actions whose keys went down this frame; a failing one is logged, not thrown.</summary>
    public static void RunPressed((string Key, Action Act)[] table)
    {
        // The try sits inside the loop, so after a logged failure the remaining keys are still
        // checked; whatever the failed action had already changed stays changed. With
        // RethrowExceptions set the filter does not match, and the exception leaves the method at
        // once.
        foreach (var (key, act) in table)
            if (Input.KeyPressed(key))
                try { act(); } catch (Exception e) when (!Engine.RethrowExceptions) { Core.LogError("DEBUG KEY " + key + " FAILED: " + e.Message); }
    }
}
