using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>
/// A battle scene on the headless host: real catalogues, a first-run profile in an in-memory store,
/// the event hub and the battle's own cast. Every static the battle touches starts fresh.
/// </summary>
public abstract class BattleTest : IDisposable
{
    protected readonly TestDriver Driver;
    protected BattleCast.Parts Cast = null!;
    protected Events Hub = null!;
    protected readonly List<string> Raised = new();

    protected BattleTest()
    {
        Driver = new TestDriver();
        GameRandom.Init(42);
        LoadFirstRun();
    }

    /// <summary>The real catalogues and a first-run profile, in start-up order.</summary>
    public static void LoadFirstRun() =>
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });

    /// <summary>Selects a level and builds the battle scene around it; the first wave is not on yet.</summary>
    protected void StartBattle(Enums.StageType stage, int level, bool boss = false, int chapter = 0)
    {
        LevelManager.CurrentStage = stage;
        LevelManager.CurrentLevelIndex = level;
        LevelManager.IsBossLevel = boss;
        LevelManager.Chapter = chapter;
        Engine.Build(() =>
        {
            var root = UIRoot.Create();
            Hub = new GameObject("Events", root).AddComponent<Events>();
            Cast = BattleCast.Build(root);
        });
        foreach (var (name, add) in EventRecorders()) add(Hub, () => Raised.Add(name));
        Driver.Step();
    }

    static IEnumerable<(string, Action<Events, Action>)> EventRecorders()
    {
        yield return ("wave start", (h, a) => h.On_Wave_Start += a);
        yield return ("wave finish", (h, a) => h.On_Wave_Finish += a);
        yield return ("move finish", (h, a) => h.On_Move_Finish += a);
        yield return ("game over", (h, a) => h.On_GameOver += a);
        yield return ("level beat", (h, a) => h.On_Sublevel_Beat += a);
        yield return ("attack", (h, a) => h.On_Attack += a);
    }

    /// <summary>Brings the next wave on and lets the entrance play out.</summary>
    protected void NextWave()
    {
        Hub.BATTLE_START_WAVE();
        Driver.RunFor(1.5f);
    }

    /// <summary>A move as the board would hand it over: the move starts, the colours score, the turn runs.</summary>
    protected void PlayTurn(params (Enums.TileType colour, float score)[] scores) => PlayTurn(Array.Empty<Enums.TileType>(), scores);

    /// <summary>The same, with colours whose groups were big enough to hit every enemy.</summary>
    protected void PlayTurn(Enums.TileType[] attackAll, params (Enums.TileType colour, float score)[] scores)
    {
        Raised.Clear();
        Hub.BATTLE_START_MOVE();
        foreach (var c in attackAll) BattleStatsProfile.AddToAttackAll(c);
        foreach (var (c, s) in scores) BattleStatsProfile.TileScore[c] = s;
        GameManager.MatchCount = scores.Length;
        Cast.Director.StartRoutine(Cast.Director.StartCinematicCoroutine(scores.Length));
    }

    protected bool RunUntilRaised(string name, float seconds = 20) => Driver.TryRunUntil(() => Raised.Contains(name), seconds);

    internal static void AssertCountersIdle()
    {
        Assert.Equal(0, Hero.HeroAnimationCounter);
        Assert.Equal(0, Hero.HeroAttackCounter);
        Assert.Equal(0, Enemy.EnemyAnimationCounter);
        Assert.Equal(0, Enemy.EnemyDeathAnimationCounter);
    }

    public virtual void Dispose()
    {
        UserProfile.ResetToStart();
    }
}
