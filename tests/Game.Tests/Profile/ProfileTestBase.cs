using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>
/// Puts every static the profile touches back to a fresh start: in-memory settings, a pinned clock, a seeded
/// random source, the real catalogues with nobody owned, and a profile before its first load.
/// </summary>
public abstract class ProfileTestBase : IDisposable
{
    public static readonly DateTime Start = new(2026, 1, 10, 12, 0, 0, DateTimeKind.Utc);
    protected readonly ManualClock Clock = new(Start);
    string? _folder;

    protected ProfileTestBase()
    {
        // The runner's restore gave this test a fresh engine world, game-state root and first statics; the
        // profile tests add their own clock, seed, store, recorders and hero table.
        Clock.Install();
        GameRandom.Init(1234);
        SettingsStore.OpenInMemory();
        Analytics.Reset();
        Analytics.InitialiseProgression();
        Notifications.Reset();
        AnalyticsManager.Current = new AnalyticsManager();
        TextResources.SetOverride("Data/HeroDB", HeroTable.Text(HeroTable.Default));
        LoadCatalogues();
        UserProfile.ResetToStart();
    }

    /// <summary>The catalogues in start-up order; the hero records come back locked.</summary>
    protected static void LoadCatalogues()
    {
        EnemyDB.Init();
        LevelDB.Init();
        ArenaDB.Init();
        StoreDB.Init();
        HeroDB.Init();
    }

    /// <summary>A start of the game: catalogues, then the profile (first run or load), then the amulets.</summary>
    protected static void Boot() =>
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });

    /// <summary>Keeps the settings store in a temporary folder (for backup and kill tests).</summary>
    protected string UseFolder()
    {
        _folder ??= Directory.CreateTempSubdirectory("glenwick-profile-").FullName;
        SettingsStore.Open(_folder);
        return _folder;
    }

    /// <summary>Reopens the store from disk, as a new process would.</summary>
    protected void ReopenStore() => SettingsStore.Open(_folder);

    protected static bool Logged(string fragment) => EngineLog.Contains(fragment);

    protected static MemoryAnalytics Recorded => (MemoryAnalytics)Analytics.Sink;
    protected static MemoryNotifications Scheduled => (MemoryNotifications)Notifications.Sink;

    /// <summary>Leaves the start-up state, as the lobby does once it is up.</summary>
    protected static void InLobby() => StateManager.GoTo(Enums.ScreenState.MainLobby);

    protected static void Dark(bool on) => StateManager.ToggleDarkMode(on);

    public virtual void Dispose()
    {
        if (_folder != null) try { Directory.Delete(_folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
