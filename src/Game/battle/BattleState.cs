using Glenwick.Data;

namespace Glenwick.Battle;

/// <summary>
/// The running battle's state under the game-state root: the level's waves and units, the party's totals and
/// tallies, and the animation counters the turn waits on. The battle's static names (<c>LevelManager.Heroes</c>,
/// <c>BattleStatsProfile.TeamHealth</c>, <c>Hero.HeroAnimationCounter</c>) read and write the live one, so a new
/// game or a test that replaces the root starts a battle from these values.
/// </summary>
public sealed class BattleState
{
    public static BattleState Now => GameState.Current.Get<BattleState>();

    // The level (LevelManager).
    public LevelData? LevelNewData;
    public List<Enums.EnemyType> CurrentWave = new();
    public Dictionary<Enums.EnemyType, int> DefeatedEnemies = new();
    public bool IsCurrentLevelUnlocked;
    public int Stars;
    public float DeckSizeModifier = 1f;
    public bool ArenaSuccess;
    public Dictionary<Enums.TileType, int> TileWeights = new();
    public Dictionary<Enums.TileType, int> TileWeightsBackup = new();

    // The party (BattleStatsProfile).
    public int TeamRecovery;
    public int TeamHealth;
    public bool ForcePause;
    public Dictionary<Enums.ItemType, int> Drops = new();
    public Dictionary<Enums.TileType, float> TileScore = new();
    public List<Enums.TileType> AttackAllList = new();
    public int ArenaCoins, Gold, DarkGold, Turns, Health;
    // Coins dropped and still on their way to the counter, and what of the counted and flying ones the profile
    // already holds: the win credits the coins the instant it is won, the counter goes on counting them in.
    public int ArenaCoinsFlying, GoldFlying, DarkGoldFlying;
    public int ArenaCoinsClaimed, GoldClaimed, DarkGoldClaimed;

    // What the turn waits on.
    public int HeroAnimationCounter;
    public int HeroAttackCounter;
    public int EnemyDeathAnimationCounter;
}

/// <summary>
/// The battle scene's heroes and enemies, the one targeted and the boss's pictures: objects of the scene, gone
/// with it (the tallies in <see cref="BattleState"/> stay for the results and the lobby).
/// </summary>
public sealed class BattleUnits : SceneState<BattleUnits>
{
    public List<Hero> Heroes = new();
    public Enemy[] Enemies = Array.Empty<Enemy>();
    public List<Enemy> DeadEnemies = new();
    public Enemy? TargetedEnemy;
    public object? BossAtlas;
    public object? DarkPointAtlas;
}
