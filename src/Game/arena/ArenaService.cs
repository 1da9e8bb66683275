using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Arena;

/// <summary>
/// What the rest of the game reads of the arena while no arena screen is open: the current floor (the key
/// rules, the boss-floor prizes) and a hero's power multiplier for the arena's bonus colour and class.
/// </summary>
public sealed class ArenaService : IArenaView
{
    public static readonly ArenaService Instance = new();

    static ArenaCache S => GameState.Current.Get<ArenaCache>();

    /// <summary>The floors of the running arena; read again whenever a new arena begins.</summary>
    public static LevelData[] Floors
    {
        get
        {
            var s = S;
            // A new arena brings its own floors: the cache follows the arena it was filled for.
            if (s.Floors == null || s.FilledFor != UserProfile.ArenaProgress)
            {
                s.Floors = ArenaDB.GetCurrentArena() ?? Array.Empty<LevelData>();
                s.FilledFor = UserProfile.ArenaProgress;
                s.Current = null;
                s.CurrentKnown = false;
            }
            return s.Floors;
        }
    }

    public LevelData? CurrentFloorData()
    {
        var floors = Floors;
        var s = S;
        if (!s.CurrentKnown) { s.Current = GetCurrentFloorData(floors); s.CurrentKnown = true; }
        return s.Current;
    }

    static LevelData? GetCurrentFloorData(LevelData[] floors)
    {
        int p = UserProfile.ArenaLevelProgress;
        return p >= 0 && p < floors.Length ? floors[p] : null;
    }

    public void UpdateCurrentFloor()
    {
        var floors = Floors;
        S.Current = GetCurrentFloorData(floors);
        S.CurrentKnown = true;
    }

    /// <summary>1; x the colour bonus for the arena's colour; x the class bonus for its class (1, 2, 3 or 6 by default).</summary>
    public int GetBonusMultiplier(HeroData hero)
    {
        int m = 1;
        if (hero.TileType == UserProfile.ArenaBonusColor) m = Tuning.ArenaColorBonusMultiplier;
        if (hero.Class == UserProfile.ArenaBonusClass) m *= Tuning.ArenaClassBonusMultiplier;
        return Math.Max(1, m);
    }

    /// <summary>The arena's view is set once, as the game's scenes are registered.</summary>
    public sealed class Registration : ISceneSetup
    {
        public void Register() => DataSeams.Arena = Instance;
    }
}

/// <summary>The floors cache and the current floor, kept under the game's state root.</summary>
public sealed class ArenaCache
{
    public LevelData[]? Floors;
    public int FilledFor = -1;
    public LevelData? Current;
    public bool CurrentKnown;
}

/// <summary>The arena screen's hand-over flags; a stale click lock would leave the arena dead, so the lobby clears them.</summary>
public sealed class ArenaScreenState : SceneState<ArenaScreenState>
{
    public bool Clicked;
    public ArenaRole.ArenaState State = ArenaRole.ArenaState.Disabled, FormerState = ArenaRole.ArenaState.Disabled;
    public UI_ArenaShopItem.Data? SelectedItem;
}
