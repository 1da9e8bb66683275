/*
 * Runs one battle from the scene's start to its results. Start calls Setup, which subscribes to
 * the battle events and builds the party, the tile weights, the enemy pool and a working copy of
 * the level; NextWave then fills the field from that pool. An attack event starts QueueAttacks,
 * which has CalculateAttackData plan the hits and then starts each hero's strikes. A beaten level
 * arrives at OnSublevelBeat, which credits it, and LoadResultsPopup or LoadLobbyScene leads out.
 * Much of the state is static and shared with the skills and the board, so the order of steps in
 * Setup matters.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The battle session: turns the lobby's selection into a party, tile weights, an enemy pool and a
/// working copy of the level; plans each turn's hits; brings waves on and rates a won level.
/// </summary>
public partial class LevelManager : PopupHelper
{
    public Behaviour? ComboCounter;
    public Hero? HeroModel;
    public GameObject? EnemyNest;
    public GameObject? EnemyPosLeft, EnemyPosRight;
    public object? ArenaAtlas;
    public LevelData? leveldata;
    public Hero[] heroPrefabs = Array.Empty<Hero>();
    public Label[] wavesLabels = Array.Empty<Label>();
    public int offsetX = 126;
    public readonly Dictionary<Enums.HeroClass, float> AmuletBoosts = new();
    const int weight = 100;

    /// <summary>
    /// Keeps the handlers attached once even if Setup runs again; a second subscription would count
    /// each kill and turn twice.
    /// </summary>
    bool _subscribed;

    public override void Awake()
    {
        StateManager.GoTo(Enums.ScreenState.Gameplay);
        Instance = this;
    }

    public override void Start() => Setup();

    public override void OnDestroy()
    {
        Unsubscribe();
        BossAtlas = null;
        DarkPointAtlas = null;
        // Another manager may have put itself here in its Awake before this one is destroyed, so
        // only an own entry is cleared.
        if (Instance == this) Instance = null;
    }

    void Subscribe()
    {
        var ev = Events.Instance;
        if (ev == null || _subscribed) return;
        ev.On_Enemy_Killed += OnEnemyKilled;
        ev.On_Sublevel_Beat += OnSublevelBeat;
        ev.On_Attack += OnAttack;
        ev.On_Move_Finish += OnMoveFinish;
        _subscribed = true;
    }

    void Unsubscribe()
    {
        var ev = Events.Instance;
        if (ev == null || !_subscribed) return;
        ev.On_Enemy_Killed -= OnEnemyKilled;
        ev.On_Sublevel_Beat -= OnSublevelBeat;
        ev.On_Attack -= OnAttack;
        ev.On_Move_Finish -= OnMoveFinish;
        _subscribed = false;
    }

    // ------------------------------------------------------------------ set-up

    public void Setup()
    {
        Subscribe();
        UI_RevivePopup.RevivedCount = 0;
        ArenaSuccess = false;
        Tuning.ResetTimerValues();
        DefeatedEnemies.Clear();
        // NextWave adds one before it reads a wave, so starting at -1 makes the first wave index
        // 0.
        currentWaveIndex = -1;

        // The heroes come first because the tile weights are built from the colours found in
        // Heroes.
        SetupHeroes();
        SetupTileWeights();
        CreateEnemyPool();
        SetupSubLevel();
        SetupAmulets();
        BattleStatsProfile.EnsureTeamStats();

        SetupHelper();
        // Stored now, so the unlocks a win writes to the profile cannot change it:
        // IsChestResultForced can still recognise a first win afterwards.
        IsCurrentLevelUnlocked = UserProfile.IsCurrentLevelUnlocked();
    }

    /// <summary>The deck this battle fights with.</summary>
    public static int[] CurrentDeck()
    {
        // Arena is tested before dark mode, so an arena battle uses the arena deck in either mode.
        // A missing deck becomes an empty one.
        int[]? deck = StateManager.IsArenaBattle ? UserProfile.ArenaDeck
            : StateManager.DarkMode ? UserProfile.DarkDeck : UserProfile.Deck;
        return deck ?? Array.Empty<int>();
    }

    void SetupHeroes()
    {
        Heroes.Clear();
        var deck = CurrentDeck();
        int n = deck.Length;
        DeckSizeModifier = BattleRules.DeckSizeModifier(n, Tuning.DeckSizeMultiplier);
        // Without a model or a deck the party stays empty, but DeckSizeModifier has already been
        // set for this deck length.
        if (HeroModel == null || n == 0) { heroPrefabs = Array.Empty<Hero>(); return; }

        // The model in the scene serves as the first slot, so only n - 1 copies are made.
        var slots = new List<Hero> { HeroModel };
        for (int i = 1; i < n; i++)
        {
            var copy = Templates.Instantiate<Hero>(BattleTemplates.HeroSlot, HeroModel.GameObject.Parent);
            if (copy == null) break;
            copy.GameObject.LocalPosition = HeroModel.GameObject.LocalPosition;
            slots.Add(copy);
        }
        heroPrefabs = slots.ToArray();
        // If a copy could not be made, n shrinks to the slots that exist and the rest of the deck
        // is left out; deck[i] and heroPrefabs[i] still match.
        n = heroPrefabs.Length;

        // Colours a Whisp may still take. Slots are handled in deck order and each hero removes
        // its own colour, so a Whisp avoids only the colours of slots before it. If the list began
        // Red, Blue, a Whisp after a Red hero would become Blue, while one ahead of it would take
        // Red. With none left it is Red.
        var free = new List<Enums.TileType>(WhispData.WhispsTypes);
        bool whispLeader = deck[0] == WhispData.Index;
        var leader = whispLeader ? null : HeroDB.GetData(deck[0]);
        for (int i = 0; i < n; i++)
        {
            HeroData? data;
            if (deck[i] == WhispData.Index)
                data = free.Count > 0 ? WhispData.GetWhispData(free[0]) : WhispData.GetWhispData(Enums.TileType.Red);
            else data = HeroDB.GetData(deck[i]);
            // An unknown hero index leaves its slot without InitHero; the slots after it keep
            // their positions.
            if (data == null) continue;
            // A Whisp leader grants nothing, and no stale boost from an earlier battle may linger.
            if (leader != null) data.CheckForBoosts(leader);
            else data.damageBoost = data.healthBoost = data.recoveryBoost = 1f;
            // The boosts are written to data before this call, so InitHero receives a hero whose
            // boosts already belong to this battle's leader.
            heroPrefabs[i].InitHero(data, i);
            free.Remove(data.TileType);
        }
        Core.ArrayArray(heroPrefabs, offsetX);
    }

    public void SetupTileWeights()
    {
        var deck = CurrentDeck();
        // Needs Data on each hero in Heroes. A light deck of two, Red and Blue, gets 100 for both
        // plus the heart weight, and the other three colours are left out; with five heroes,
        // colours outside the team stay in at the filler weight.
        StoreTileWeights(BuildTileWeights(Heroes.Select(h => h.Data!.TileType), deck.Length, StateManager.DarkMode));
    }

    void CreateEnemyPool()
    {
        // Enemies are created once and reused from wave to wave, with Active marking those in use.
        // If the first cannot be made the pool is empty and NextWave brings nobody on.
        var first = Templates.Instantiate<Enemy>("Prefabs/Enemy", EnemyNest);
        if (first == null) { Enemies = Array.Empty<Enemy>(); return; }
        first.GameObject.SetActive(false);
        if (StateManager.IsArenaBattle) first.AtlasName = "Arena";
        first.Active = false;
        var pool = new List<Enemy> { first };
        for (int i = 1; i < Tuning.MaxEnemies; i++)
        {
            var copy = Templates.Instantiate<Enemy>("Prefabs/Enemy", EnemyNest);
            if (copy == null) break;
            copy.GameObject.SetActive(false);
            copy.AtlasName = first.AtlasName;
            copy.Active = false;
            pool.Add(copy);
        }
        Enemies = pool.ToArray();
    }

    void SetupSubLevel()
    {
        bool arena = StateManager.IsArenaBattle;
        leveldata = arena ? ArenaDB.GetCurrentArenaLevel() : LevelDB.GetSubLevel(CurrentStage, CurrentLevelIndex);
        // leveldata stays the source and LevelNewData is the copy this battle may change.
        LevelNewData = new LevelData();
        if (leveldata == null) return;
        // Only the outer list is new; the wave lists inside are shared with the source level. A
        // wave must be replaced whole, as the boss wave is below, since editing one in place would
        // change the level data itself.
        LevelNewData.Waves = new List<List<Enums.EnemyType>>(leveldata.Waves);
        if (IsBossLevel && LevelNewData.Waves.Count > 0)
        {
            // The boss stands alone: the whole last wave gives way to a list of one.
            LevelNewData.Waves[^1] = new List<Enums.EnemyType> { GetBoss(arena) };
            if (!arena) BossAtlas = StateManager.IsDarkBattle ? "DarkBossAtlas" : "BossAtlas";
        }
        if (StateManager.IsDarkBattle) DarkPointAtlas = "DarkPointAtlas";

        LevelNewData.StarRequirements = leveldata.StarRequirements;
        LevelNewData.ForceChest = leveldata.ForceChest;
        LevelNewData.GlobalIndex = leveldata.GlobalIndex;
        BattleStatsProfile.Turns = 0;

        // Every campaign battle takes its energy cost once, three-star replays included.
        if (arena)
        {
            UserProfile.ArenaKeys -= leveldata.EnergyCost;
            SoundManager.Instance?.PlayMusic(Enums.AudioClips.ArenaSong, 0.75f);
        }
        else
        {
            UserProfile.Energy -= leveldata.EnergyCost;
            SoundManager.Instance?.PlayMusic(StateManager.DarkMode ? Enums.AudioClips.DarkBattleSong : Enums.AudioClips.BattleSong, 0.75f);
        }
    }

    void SetupAmulets()
    {
        if (!UserProfile.IsDarkModeUnlocked) return;
        // The table is rebuilt only when dark mode is unlocked. Should two unlocked amulets share
        // a class, the later one's boost stands.
        AmuletBoosts.Clear();
        foreach (var a in AmuletDB.GetAllData())
            if (a != null && a.IsUnlocked) AmuletBoosts[a.Class] = a.GetBoost(false);
    }

    void OnMoveFinish() => BattleStatsProfile.Turns += 1;

    // ------------------------------------------------------------------ queries

    public static List<Enemy> GetActiveEnemies()
    {
        // The list is new on each call, so the caller may keep or change it, unlike the reused
        // _active.
        var list = new List<Enemy>();
        foreach (var e in Enemies) if (EngineObject.Exists(e) && e.Active) list.Add(e);
        return list;
    }

    /// <summary>The enemies whose turn has come, into a list of the caller's (emptied first).</summary>
    public static List<Enemy> AttackingEnemies(List<Enemy> into)
    {
        into.Clear();
        // A turn counter of 1 means the enemy acts now; one that cannot act is left out whatever
        // its counter says.
        foreach (var e in Enemies) if (EngineObject.Exists(e) && e.CanAct && e.AttackTurn == 1) into.Add(e);
        return into;
    }

    public static bool AnyActiveEnemy()
    {
        foreach (var e in Enemies) if (EngineObject.Exists(e) && e.Active) return true;
        return false;
    }

    public static bool IsAttacking
    {
        get
        {
            // What counts is that the colour has an entry in TileScore, whatever its amount.
            // QueueAttacks picks its attackers by the same test, so the two agree.
            foreach (var h in Heroes) if (h.Data != null && BattleStatsProfile.TileScore.ContainsKey(h.Data.TileType)) return true;
            return false;
        }
    }

    public static Hero[] GetHeroes(Enums.TileType type)
    {
        // Randomize stands for no single colour, so it matches no hero. Paralyzed heroes are left
        // out of the other results.
        if (type == Enums.TileType.Randomize) return Array.Empty<Hero>();
        return Heroes.Where(h => h.Data != null && h.Data.TileType == type && !h.IsParalyzed).ToArray();
    }

    public static bool IsTileUnlocked(Enums.TileType type)
    {
        foreach (var h in Heroes) if (h.Data != null && h.Data.TileType == type && !h.IsParalyzed) return true;
        return false;
    }

    public static void HighlightHero(Hero hero, bool state)
    {
        // The given hero is not touched: true grays the others out around it, and false brings
        // those others back.
        foreach (var h in Heroes) if (h != hero) h.GrayOut(state);
    }

    public static bool IsGameOver() => BattleStatsProfile.CurrentHealth <= 0;

    // ------------------------------------------------------------------ attacks

    /// <summary>One hero's hits of the turn and the enemies its hits are predicted to finish.</summary>
    public sealed class AttackData
    {
        public Dictionary<Enemy, int> AttackList { get; }
        /// <summary>
        /// Null until a first kill is added or room is reserved, and empty rather than null after
        /// Clear, so readers must accept both.
        /// </summary>
        public List<Enemy>? EnemiesToKill;
        public AttackData(Dictionary<Enemy, int> list) { AttackList = list; }
        public void AddEnemiesToKill(Enemy enemy) => (EnemiesToKill ??= new()).Add(enemy);
        // Each hero's is planned anew every turn: its strikes have read it long before.
        internal void Clear() { AttackList.Clear(); EnemiesToKill?.Clear(); }
    }

    // The queue holds the hero counter from the moment the attack is raised: the turn director looks
    // at it one frame later, and must not see it free while the strikes have yet to start.
    void OnAttack()
    {
        Hero.HeroAnimationCounter++;
        _queue = StartRoutine(_queue, QueueAttacks());
        // Normally the finally in QueueAttacks lowers the counter. An iterator that never began
        // does not run its finally, so the count is given back here instead.
        if (!_queue.IsRunning) Hero.HeroAnimationCounter--;
    }

    // The attack queue's handle, started again once its routine is over.
    Routine? _queue;

    // What planning a turn's strikes reuses: the attacking heroes, the enemies, the planner's tallies, each hero's plan.
    readonly List<Hero> _attackHeroes = new();
    /// <summary>
    /// True while a queue is using _attackHeroes. A queue that overlaps it works on a list of its
    /// own, and only the owner clears the shared list and this flag.
    /// </summary>
    bool _attackHeroesBusy;
    readonly List<Enemy> _active = new();
    readonly List<AttackPlanner.Attacker<Enums.TileType>> _attackers = new();
    readonly AttackPlanner.Workspace<Enemy> _planner = new();
    readonly Dictionary<Hero, AttackData> _attackData = new();
    /// <summary>
    /// Read by _hitDamage when it runs. Being fields, not captured locals, they let one delegate
    /// serve every turn, but they must be set before the planner is called.
    /// </summary>
    float _best, _xp, _deck;
    Func<float, bool, int>? _hitDamage;
    static readonly Func<Enemy, int> HealthOf = static e => e.Health;
    static readonly Func<Enemy, Enums.TileType> ColourOf = static e => e.EnemyColour;
    static readonly Func<int, int> RandomIndex = static n => GameRandom.Range(0, n);

    /// <summary>
    /// Plans the hits of the given heroes and returns the manager's own dictionary, which the next
    /// call overwrites. It may also hold old plans of heroes that are not attacking this turn, so
    /// look up only the heroes passed in. Each of them needs Data.
    /// </summary>
    public Dictionary<Hero, AttackData> CalculateAttackData(List<Hero> attackHeroes)
    {
        var active = _active;
        active.Clear();
        foreach (var e in Enemies) if (EngineObject.Exists(e) && e.Active) active.Add(e);
        var attackers = _attackers;
        attackers.Clear();
        foreach (var hero in attackHeroes)
        {
            var data = hero.Data!;
            var tt = data.TileType;
            float score = BattleStatsProfile.TileScore.GetValueOrDefault(tt);
            // The combo factor as the damage preview takes it, so the hit is the number it ended on.
            float s = BattleRules.ScoredAmount(score, GameManager.MatchCount);
            // The amulet's multiplier is already part of the hero's damage: nothing more here.
            float b = BattleRules.AttackBase(s, data.Damage, hero.ArenaBonus);
            // One attacker is added per hero, with none skipped, so that plans[i] below belongs to
            // attackHeroes[i].
            attackers.Add(new(tt, b, BattleStatsProfile.AttackAllList.Contains(tt)));
        }
        _xp = HeroData.XpDmgBonus; _deck = DeckSizeModifier; _best = Tuning.BestAgainstModifier;
        // A property cannot be passed by ref, so the planner works on a local, and its choice of
        // target is written back after the call.
        var target = TargetedEnemy;
        var plans = AttackPlanner.Calculate(attackers, active, HealthOf, ColourOf, ref target,
            _hitDamage ??= (b, same) => BattleRules.HitDamage(b, same, _best, _xp, _deck), RandomIndex, _planner);
        TargetedEnemy = target;

        var result = _attackData;
        for (int i = 0; i < attackHeroes.Count; i++)
        {
            if (!result.TryGetValue(attackHeroes[i], out var ad)) result[attackHeroes[i]] = ad = new AttackData(new Dictionary<Enemy, int>());
            // Must come before the Add calls: Add throws on an enemy that is still listed from the
            // hero's previous plan.
            ad.Clear();
            foreach (var (e, dmg) in plans[i].Hits) ad.AttackList.Add(e, dmg);
            if (plans[i].Kills != null) foreach (var e in plans[i].Kills!) ad.AddEnemiesToKill(e);
        }
        active.Clear();
        return result;
    }

    /// <summary>Called by the combo banner when it grants its bonus.</summary>
    public void GiveHeroesBonus(int combo)
    {
        foreach (var h in Heroes)
            if (h.Data != null && BattleStatsProfile.TileScore.ContainsKey(h.Data.TileType))
                BattleSeams.HeroComboBonus(h, combo);
    }

    // ------------------------------------------------------------------ waves

    public void NextWave()
    {
        var waves = LevelNewData?.Waves;
        if (waves == null || waves.Count == 0) { Core.LogWarning("LEVEL HAS NO WAVES"); return; }
        currentWaveIndex += 1;
        // Wraps the index into the list, also for negative values, since % keeps the sign in C#:
        // with three waves, 3 gives 0 and -1 gives 2. currentWaveIndex itself is not wrapped, so
        // the tests for the last wave see the true count.
        CurrentWave = waves[((currentWaveIndex % waves.Count) + waves.Count) % waves.Count];
        int n = CurrentWave.Count;
        for (int i = 0; i < n; i++)
        {
            var enemy = GetNewEnemy();
            // A wave larger than the pool brings only as many enemies as the pool holds.
            if (enemy == null) break;
            enemy.PositionInBattle = i;
            // GetNewEnemy returns the first inactive enemy without marking it. The enemy has to be
            // active by the next pass, or the same one would be handed out again.
            enemy.InitEnemy(CurrentWave[i], EnemyPosition(i, n), leveldata);
            enemy.SetDepth(i + 6);
        }
        if (GameObject.ActiveInHierarchy) WaveDisplay();
    }

    Enemy? GetNewEnemy()
    {
        foreach (var e in Enemies) if (EngineObject.Exists(e) && !e.Active) return e;
        Core.LogWarning("ENEMY POOL IS EMPTY! RETURNING NULL");
        if (Tuning.MaxEnemies < Enemies.Length) Core.LogError("MAX ENEMIES PASSED!!!");
        return null;
    }

    public Vector3 EnemyPosition(int posInBattle, int totalEnemies)
    {
        var l = EnemyPosLeft?.LocalPosition ?? new Vector3(-220, 0, 0);
        var r = EnemyPosRight?.LocalPosition ?? new Vector3(220, 0, 0);
        // Interpolates between the two ends of the line: with the default ends of -220 and 220, a
        // fraction of 0.25 gives x = -220 + 440 * 0.25 = -110.
        return l + (r - l) * BattleRules.EnemyLineFraction(posInBattle, totalEnemies);
    }

    void WaveDisplay()
    {
        int waves = LevelNewData?.Waves.Count ?? 0;
        string text = BattleSeams.WaveCounterText(currentWaveIndex, waves);
        foreach (var l in wavesLabels) if (EngineObject.Exists(l)) l.Text = text;
        if (wavesLabels.Length > 0 && EngineObject.Exists(wavesLabels[0]))
            TweenX.PunchScale(wavesLabels[0].GameObject, new Vector3(0.5f, 0.5f, 0), 0.2f, 10, 1f).Recycle();
    }

    public void BossCheck()
    {
        int waves = LevelNewData?.Waves.Count ?? 0;
        // Reached while the wave before the last is current: with three waves, index 1 gives 1 + 2
        // = 3. A level of one wave matches at the starting index of -1, before NextWave.
        if (currentWaveIndex + 2 == waves)
            SoundManager.Instance?.PlayMusic(StateManager.DarkMode ? Enums.AudioClips.DarkBossSong : Enums.AudioClips.BossSong, 0.75f);
    }

    void OnEnemyKilled(IEnemyUnit unit)
    {
        // Arena kills stay out of the tally, as do units that are not an Enemy.
        if (StateManager.IsArenaBattle || unit is not Enemy enemy) return;
        CountDefeated(enemy.EnemyType);
    }

    /// <summary>
    /// Lives as long as this manager and is not reset by Setup, so one manager credits at most one
    /// win.
    /// </summary>
    bool _winCredited;

    void OnSublevelBeat()
    {
        // The stage and stall unlocked, the stars won and the battle's prizes land in one save.
        using var hold = UserProfile.HoldSaves();
        // A win announced again (a second turn's end) is paid once.
        bool credit = !_winCredited;
        _winCredited = true;
        if (StateManager.IsArenaBattle)
        {
            ArenaSuccess = true;
            if (credit) BattleSeams.ArenaPrizes?.CreditWin();
            return;
        }
        // Runs before BeatLevel because it asks the profile whether this level was already
        // unlocked, and must get the answer from before this win is recorded.
        CheckForUnlocks();
        // One more turn is added to those counted by OnMoveFinish before the stars are worked out.
        BattleStatsProfile.Turns += 1;
        Stars = BattleRules.StarRating(BattleStatsProfile.Turns, LevelNewData?.StarRequirements ?? new int[2]);
        UserProfile.BeatLevel(Stars);
        if (credit) BattleSeams.CampaignPrizes?.CreditWin();
    }

    void CheckForUnlocks()
    {
        // A level already unlocked in the profile opens nothing new.
        if (UserProfile.IsCurrentLevelUnlocked()) return;
        if (CurrentStage == Enums.StageType.Desert && Chapter == 4 && IsBossLevel) return;
        if (!StateManager.DarkMode)
        {
            var rows = StoreDB.StoreRows;
            // UnlockAt counts levels from 1 while CurrentLevelIndex counts from 0, so index 4
            // matches an UnlockAt of 5. A match ends the method, so that win does not go on to the
            // stage check.
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].Stage == CurrentStage && rows[i].UnlockAt == CurrentLevelIndex + 1)
                {
                    UserProfile.UnlockStore(rows[i].Type);
                    return;
                }
        }
        int stage = (int)CurrentStage;
        // True on the last level of a stage: with 20 levels, index 19 gives 20. The two bounds on
        // stage keep LevelsIn and the unlock within the existing stages.
        if (stage < LevelDB.StageCount && CurrentLevelIndex + 1 == LevelDB.LevelsIn(stage) && stage < Tuning.MaxStages)
        {
            Core.Log("UNLOCKING STAGE");
            UserProfile.UnlockNextStage(stage);
            // The store's type is computed from the stage: stage 0 gives 15, stage 1 gives 30.
            if (!StateManager.DarkMode) UserProfile.UnlockStore((Enums.EnemyType)(stage * 15 + 15));
        }
    }

    /// <summary>The battle's results are up (or on their way): a battle has one, however often its end is announced.</summary>
    public bool ResultsLoaded { get; private set; }

    public void LoadResultsPopup()
    {
        if (ResultsLoaded) return;
        // Set before the results are shown, so a call made while they open returns at once.
        ResultsLoaded = true;
        if (!BattleSeams.ShowResults())
        {
            // No results screen yet: the battle returns straight to the lobby.
            CinematicManager.Instance?.FadeToBlack();
            // The fade is started first because BackToLobby waits a quarter of a second and then
            // for the blackout to finish; null means there is no screen to hide.
            LoadLobbyScene(null);
        }
    }

    public void LoadLobbyScene(GameObject? screen) => RunRoutine(BackToLobby(screen));

    Enums.EnemyType RandomEnemyType() => (Enums.EnemyType)GameRandom.Range(0, EnemyTypeCount);

    // Counted once: the names are a new array on every call, built again after a collection drops the runtime's table.
    static readonly int EnemyTypeCount = Enum.GetNames<Enums.EnemyType>().Length;
}
