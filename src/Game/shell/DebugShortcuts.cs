using Glenwick.Platform;

namespace Glenwick;

/// <summary>
/// Developer keys that change the profile and the running game. They exist only when the game
/// is started with --debug; otherwise the component removes itself as soon as it wakes.
/// Keys arrive by name; a held modifier prefixes it ("Shift+X", "Ctrl+Shift+J").
/// </summary>
public sealed class DebugShortcuts : Behaviour
{
    static bool loaded;
    public static void ResetStatics() => loaded = false;

    static readonly (string Key, Action Act)[] Table =
    {
        ("Ctrl+Shift+J", () =>
        {
            UserProfile.DEBUG_RESET_AMULETS();
            for (int v = (int)Enums.LevelDrop.gemstone_00_emerald; v <= (int)Enums.LevelDrop.gemstone_02_turquoise; v++)
                UserProfile.AddRecipeItem(v, 100, true);
        }),
        ("Ctrl+Shift+2", () => StarsUp(6, 9, 12, 7, 4, 3)),
        ("Ctrl+Shift+3", () => { UserProfile.XPLevel = 15; StarsUp(63, 64, 3, 4, 5, 6); UserProfile.UnlockStore(Enums.EnemyType.Blob); }),
        ("Ctrl+Shift+4", () => { Core.Log("CreateNewArena"); UserProfile.CreateNewArena(true); }),
        ("Ctrl+Shift+5", () => { Core.Log("ArenaKeys = 0"); UserProfile.ArenaKeys = 0; }),
        ("Ctrl+Shift+6", () => { Core.Log("ArenaProgress && ArenaProgress = 0"); UserProfile._DEBUG_reset_arena(); }),
        ("Ctrl+Shift+7", () => { UserProfile.XP += 150; Core.Log("XP + 150"); }),
        ("Ctrl+Shift+K", () => { StarsUp(3, 4); Core.Log(" UpgradeHeroStars 3 & 4"); }),
        ("Ctrl+Shift+8", () => UserProfile.AddTokens(54, 32, true)),
        ("Ctrl+Shift+9", () => UserProfile.CreateNewArena(true)),
        ("Ctrl+Shift+0", () =>
        {
            UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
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
            SettingsStore.Save();
        }),
        ("S", () =>
        {
            Core.LogWarning("PREVIOUS SCREEN: " + StateManager.PreviousState);
            Core.LogWarning("CURRENT SCREEN: " + StateManager.ScreenState);
        }),
        ("KeypadMultiply", () => { SoundManager.Instance?.PlaySfx(Enums.AudioClips.Coin); Core.Log("SOUND!"); }),
        ("Shift+X", () => UserProfile.XPLevel += 1),
        ("I", () =>
        {
            var bubbles = StoreManager.StoreTypes.ToDictionary(t => t, _ => 10);
            UserProfile.AddEnemyBubbles(bubbles, false);
        }),
        ("K", () => { UserProfile.DarkKeys += 10; UserProfile.Keys += 5; UserProfile.ArenaKeys += 5; }),
        ("Y", () => UserProfile.AdvanceArenaLevel(true)),
        ("Shift+Keypad0", () => { UserProfile.Gold = 0; UserProfile.Gems = 0; StarsUp(3, 4); }),
        ("T", () =>
        {
            UserProfile.AddTokens(0, 4, true);
            UserProfile.AddTokens(4, 4, true);
            foreach (var h in Enumerable.Range(5, 15).Concat(Enumerable.Range(43, 15))) UserProfile.AddTokens(h, 50, true);
            UserProfile.AddTokens(58, 250, true);
        }),
        ("End", () => { Core.Log("WAVE ENDED"); if (EngineObject.Exists(Events.Instance)) Events.Instance.BATTLE_FINISH_WAVE(); }),
        ("G", () => { UserProfile.Gold += 50000; UserProfile.DarkGold += 5000; UserProfile.Gems += 10000; }),
        ("Shift+E", () => UserProfile.Energy += UserProfile.EnergyMax),
        ("Shift+N", () => { UserProfile.Energy = 0; UserProfile.Gold = 0; UserProfile.DarkGold = 0; UserProfile.Gems = 0; UserProfile.XP = 0; }),
        ("Shift+B", () =>
        {
            UserProfile.XP = UserProfile.XpRequired - 1;
            for (int s = 0; s < 3; s++) UserProfile.UnlockNextStage(s);
        }),
    };

    static void StarsUp(params int[] heroes)
    {
        foreach (var h in heroes) UserProfile.UpgradeHeroStars(h);
    }

    public override void Awake()
    {
        if (!DebugTools.Enabled || loaded) { Destroy(GameObject); return; }
        loaded = true;
        GameObject.Root.DontDestroyOnLoad();
    }

    public override void Update()
    {
        foreach (var (key, act) in Table)
            if (Input.KeyPressed(key))
                try { act(); } catch (Exception e) when (!Engine.RethrowExceptions) { Core.LogError("DEBUG KEY " + key + " FAILED: " + e.Message); }
    }
}
