/*
 * Lets a test replace single answers in the services the game code asks. A test assigns a public
 * delegate field, and the matching interface member invokes whatever that field holds at the
 * moment of the call. Some fakes start from fixed answers; FakeBoardHost, FakeBattleBoard and
 * FakeBattleScreens instead wrap the object already in the slot, so that object must be there
 * before their Installed property is first read. The static properties reuse a fake they find in
 * the slot, while the Install methods put in a new one on each call.
 */
namespace Glenwick.Tests.Support;

// Stand-ins for the areas above the catalogues and the profile, so a test can give one answer at a time.
// Each member starts at the default of a fresh game outside battle.

public sealed class FakeProfileView : IProfileView
{
    public Func<bool> IsDarkModeUnlocked = () => false;
    public Func<int> XPLevel = () => 1;
    public Func<int, int> GetTokens = _ => 0;
    public Func<int, int> GetFigurines = _ => 0;
    public Func<Enums.Evos, int> GetEvo = _ => 0;
    public Func<Enums.LevelDrop, int> GetRecipeItem = _ => 0;
    public Func<int[]> Deck = () => Array.Empty<int>();
    /// <summary>
    /// Starts at -1 where the other number answers start at 0 or 1, so a test that needs an amulet
    /// at level 0 has to say so.
    /// </summary>
    public Func<Enums.HeroClass, int> GetAmuletRawLevel = _ => -1;
    /// <summary>
    /// Consuming changes nothing by itself: GetRecipeItem keeps giving the same counts unless the
    /// test's two delegates share a dictionary.
    /// </summary>
    public Action<Dictionary<Enums.LevelDrop, int>, bool> ConsumeRecipeItems = (_, _) => { };
    public Func<int> GetDarkGold = () => 0;
    /// <summary>
    /// Not linked to GetDarkGold. After SetDarkGold(50) the getter still answers 0, unless the test
    /// points both at one variable, such as () =&gt; gold and v =&gt; gold = v.
    /// </summary>
    public Action<int> SetDarkGold = _ => { };
    public Action<Enums.HeroClass> UpgradeAmulet = _ => { };
    public Action Save = () => { };
    public Func<int> GetLootRefreshCounter = () => 0;
    public Func<int> ChestLevel = () => 0;
    public Func<int> ArenaProgress = () => 0;
    public Func<int> ArenaLevelProgress = () => 0;
    /// <summary>
    /// Answers null rather than an empty list until a test supplies the levels.
    /// </summary>
    public Func<Enums.StageType, bool, IReadOnlyList<LevelProgressView>?> GetLevelProgress = (_, _) => null;
    public Func<Enums.StageType, Enums.ModeType, int> GetChapterProgress = (_, _) => 0;
    public Func<int> GetDarkChapterProgressIndex = () => 0;
    public Func<Enums.TutorialMoment, bool> IsTutorialized = _ => false;

    /// <summary>
    /// Explicit implementations let each field carry the same name as its interface member. The
    /// call on the right therefore invokes the delegate field and does not recurse, and a delegate
    /// swapped in the middle of a test counts from the next call. A field set to null makes the
    /// call throw.
    /// </summary>
    bool IProfileView.IsDarkModeUnlocked() => IsDarkModeUnlocked();
    int IProfileView.XPLevel() => XPLevel();
    int IProfileView.GetTokens(int hero) => GetTokens(hero);
    int IProfileView.GetFigurines(int hero) => GetFigurines(hero);
    int IProfileView.GetEvo(Enums.Evos evo) => GetEvo(evo);
    int IProfileView.GetRecipeItem(Enums.LevelDrop drop) => GetRecipeItem(drop);
    int[] IProfileView.Deck() => Deck();
    int IProfileView.GetAmuletRawLevel(Enums.HeroClass heroClass) => GetAmuletRawLevel(heroClass);
    void IProfileView.ConsumeRecipeItems(Dictionary<Enums.LevelDrop, int> items, bool save) => ConsumeRecipeItems(items, save);
    int IProfileView.GetDarkGold() => GetDarkGold();
    void IProfileView.SetDarkGold(int value) => SetDarkGold(value);
    void IProfileView.UpgradeAmulet(Enums.HeroClass heroClass) => UpgradeAmulet(heroClass);
    void IProfileView.Save() => Save();
    int IProfileView.GetLootRefreshCounter() => GetLootRefreshCounter();
    int IProfileView.ChestLevel() => ChestLevel();
    int IProfileView.ArenaProgress() => ArenaProgress();
    int IProfileView.ArenaLevelProgress() => ArenaLevelProgress();
    IReadOnlyList<LevelProgressView>? IProfileView.GetLevelProgress(Enums.StageType stage, bool checkLoot) => GetLevelProgress(stage, checkLoot);
    int IProfileView.GetChapterProgress(Enums.StageType stage, Enums.ModeType mode) => GetChapterProgress(stage, mode);
    int IProfileView.GetDarkChapterProgressIndex() => GetDarkChapterProgressIndex();
    bool IProfileView.IsTutorialized(Enums.TutorialMoment moment) => IsTutorialized(moment);
}

/// <summary>
/// One object serves five interfaces, so a test sets up these areas in a single place whichever
/// slot the game code reads them through.
/// </summary>
public sealed class FakeAreas : IBattleView, IArenaView, ILobbyView, IVillageView, IHeroScreens
{
    public Func<Enums.TileType, bool> IsTileUnlocked = _ => false;
    public Func<LevelData?> CurrentFloorData = () => null;
    /// <summary>
    /// A multiplier of 1 leaves the multiplied value unchanged, where 0 would wipe it out.
    /// </summary>
    public Func<HeroData, int> GetBonusMultiplier = _ => 1;
    public Action UpdateCurrentFloor = () => { };
    public Func<bool> ItemFinderOpen = () => false;
    public Func<Enums.EnemyType> SelectedStallType = () => Enums.EnemyType.None;
    public Action<Enums.HeroClass> AmuletUpgraded = _ => { };

    bool IBattleView.IsTileUnlocked(Enums.TileType colour) => IsTileUnlocked(colour);
    LevelData? IArenaView.CurrentFloorData() => CurrentFloorData();
    int IArenaView.GetBonusMultiplier(HeroData hero) => GetBonusMultiplier(hero);
    void IArenaView.UpdateCurrentFloor() => UpdateCurrentFloor();
    bool ILobbyView.ItemFinderOpen() => ItemFinderOpen();
    Enums.EnemyType IVillageView.SelectedStallType() => SelectedStallType();
    void IHeroScreens.AmuletUpgraded(Enums.HeroClass heroClass) => AmuletUpgraded(heroClass);
}

/// <summary>The fakes put in the catalogues' slots on first use in a test.</summary>
public static class Fakes
{
    /// <summary>
    /// The cast gives null when the slot is empty or holds another kind of view, and only then is a
    /// new fake stored. The assignment has the slot's declared type, hence the cast back. Later
    /// reads return the same fake, with the delegates the test has set, for as long as it stays in
    /// the slot.
    /// </summary>
    public static FakeProfileView Profile =>
        DataSeams.Profile as FakeProfileView ?? (FakeProfileView)(DataSeams.Profile = new FakeProfileView());

    /// <summary>One fake for the battle, arena, lobby, village and hero screens, set in all their slots.</summary>
    public static FakeAreas Areas
    {
        get
        {
            // Only the arena slot is checked. If it already holds a FakeAreas, the other four
            // slots are left as they are, so a test that replaces one of them by hand keeps its
            // replacement.
            if (DataSeams.Arena is FakeAreas areas) return areas;
            areas = new FakeAreas();
            DataSeams.Battle = areas;
            DataSeams.Arena = areas;
            DataSeams.Lobby = areas;
            DataSeams.Village = areas;
            DataSeams.Heroes = areas;
            return areas;
        }
    }
}

/// <summary>The lobby's screens, the team editor, the stall row and the tutorial, answering as a test sets them.</summary>
public sealed class FakeScreens : ILobbyScreens, ITeamEditor, IStallRow, ITutorialState
{
    public Action<string, bool> ShowTopMessage = (_, _) => { };
    public Action OpenLevelUpScreen = () => { };
    public Action<bool> ShowShopNotification = _ => { };
    public Action<int[], bool> RefreshDeck = (_, _) => { };
    public Action<Enums.Evos, bool> ShowEvoFeedback = (_, _) => { };
    /// <summary>
    /// Counts calls to RefreshAllStatus, which has no delegate; a test compares the number before
    /// and after the action it checks.
    /// </summary>
    public int StallRefreshes;
    public Func<bool> IsTutorialOn = () => false;

    void ILobbyScreens.ShowTopMessage(string text, bool isError) => ShowTopMessage(text, isError);
    void ILobbyScreens.OpenLevelUpScreen() => OpenLevelUpScreen();
    void ILobbyScreens.ShowShopNotification(bool on) => ShowShopNotification(on);
    void ITeamEditor.RefreshDeck(int[] team, bool dark) => RefreshDeck(team, dark);
    void IStallRow.ShowEvoFeedback(Enums.Evos evo, bool completed) => ShowEvoFeedback(evo, completed);
    void IStallRow.RefreshAllStatus() => StallRefreshes++;
    bool ITutorialState.IsTutorialOn() => IsTutorialOn();
    /// <summary>
    /// This answer and the four members after it are fixed, with no field to set: no quickloot
    /// moment is due, nothing waits on a trigger, no overlay is shown, and the two notifications
    /// are dropped.
    /// </summary>
    bool ITutorialState.QuicklootMomentDue() => false;
    void ITutorialState.QueueQuicklootMoment() { }
    bool ITutorialState.WaitTrigger() => false;
    void ITutorialState.SkillCharged() { }
    bool ITutorialState.OverlayShown() => false;

    /// <summary>A fake in every profile slot.</summary>
    public static FakeScreens Install()
    {
        // Each call makes a new fake and replaces all four slots. A reference kept from an earlier
        // call no longer receives what comes through them, and StallRefreshes starts again at 0,
        // so use the instance returned last.
        var s = new FakeScreens();
        ProfileSeams.Lobby = s;
        ProfileSeams.TeamEditor = s;
        ProfileSeams.Stalls = s;
        ProfileSeams.Tutorial = s;
        return s;
    }
}

/// <summary>The battle as the shell's Back key and hint toggle reach it.</summary>
public sealed class FakeBattleControls : IBattleControls
{
    public Func<bool> PausePopupOpen = () => false;
    public Action ResumeGame = () => { };
    public Action PauseGame = () => { };
    public Action CancelSuggestion = () => { };

    bool IBattleControls.PausePopupOpen() => PausePopupOpen();
    void IBattleControls.ResumeGame() => ResumeGame();
    void IBattleControls.PauseGame() => PauseGame();
    void IBattleControls.CancelSuggestion() => CancelSuggestion();

    /// <summary>
    /// Replaces the slot on each call without keeping what was there, so the pause and resume
    /// delegates do nothing until the test sets them.
    /// </summary>
    public static FakeBattleControls Install() => (FakeBattleControls)(BattleLinks.Battle = new FakeBattleControls());
}

/// <summary>
/// The board's host as a test sets it: each member answers as the host it wraps (the scene's, or the plain one)
/// until the test gives it another answer.
/// </summary>
public sealed class FakeBoardHost : IBoardHost
{
    /// <summary>
    /// These fields have no starting values here because the constructor fills each one. A member
    /// added to the interface needs a field, a copy in the constructor and a forwarding line;
    /// without the copy its first call would throw on a null delegate.
    /// </summary>
    public Func<bool> IsDiagonals, SuggestionOption, IsDarkBattle, IsPaused, TutorialWaitTrigger;
    public Func<Enums.TileType, bool> IsTileUnlocked;
    public Func<int> CurrentLevelIndex, TeamSize, GridType, TeamRecovery;
    public Action<Enums.TileType> AddToAttackAll;
    public Action<int> ShowCombo;
    public Action<Tile, float> CollectTile;
    public Func<int, bool> StartTurn;
    public Action<bool> ShowShuffleBanner;
    public Func<System.Numerics.Vector3?> ShufflePos;
    public Action<Tile, int, Color> PixelParticles;
    public Action<Enums.AnimatedFXtype, System.Numerics.Vector3> ShowEffect;
    public Action AppReturned, AfterSkillKill;
    public Action<Enums.AudioClips, float, float> PlaySound;

    /// <summary>
    /// Each delegate is bound to the wrapped host itself, not to the board's slot, so the defaults
    /// keep calling that host after the fake has taken its place. The host must not be null, since
    /// binding to its methods would throw.
    /// </summary>
    public FakeBoardHost(IBoardHost inner)
    {
        IsDiagonals = inner.IsDiagonals; SuggestionOption = inner.SuggestionOption; IsDarkBattle = inner.IsDarkBattle;
        IsPaused = inner.IsPaused; TutorialWaitTrigger = inner.TutorialWaitTrigger; IsTileUnlocked = inner.IsTileUnlocked;
        CurrentLevelIndex = inner.CurrentLevelIndex; TeamSize = inner.TeamSize; GridType = inner.GridType; TeamRecovery = inner.TeamRecovery;
        AddToAttackAll = inner.AddToAttackAll; ShowCombo = inner.ShowCombo; CollectTile = inner.CollectTile; StartTurn = inner.StartTurn;
        ShowShuffleBanner = inner.ShowShuffleBanner; ShufflePos = inner.ShufflePos; PixelParticles = inner.PixelParticles;
        ShowEffect = inner.ShowEffect; AppReturned = inner.AppReturned; AfterSkillKill = inner.AfterSkillKill; PlaySound = inner.PlaySound;
    }

    /// <summary>The fake in the board's slot, wrapping the host that was there.</summary>
    public static FakeBoardHost Installed =>
        BoardBridge.Host as FakeBoardHost ?? (FakeBoardHost)(BoardBridge.Host = new FakeBoardHost(BoardBridge.Host));

    /// <summary>
    /// A test can watch a call without changing its result by keeping the old delegate: store
    /// StartTurn in a variable, then assign a lambda that records the groups and returns what the
    /// stored one gives.
    /// </summary>
    bool IBoardHost.IsDiagonals() => IsDiagonals();
    bool IBoardHost.SuggestionOption() => SuggestionOption();
    bool IBoardHost.IsDarkBattle() => IsDarkBattle();
    bool IBoardHost.IsTileUnlocked(Enums.TileType colour) => IsTileUnlocked(colour);
    int IBoardHost.CurrentLevelIndex() => CurrentLevelIndex();
    int IBoardHost.TeamSize() => TeamSize();
    int IBoardHost.GridType() => GridType();
    int IBoardHost.TeamRecovery() => TeamRecovery();
    bool IBoardHost.IsPaused() => IsPaused();
    bool IBoardHost.TutorialWaitTrigger() => TutorialWaitTrigger();
    void IBoardHost.AddToAttackAll(Enums.TileType colour) => AddToAttackAll(colour);
    void IBoardHost.ShowCombo(int groups) => ShowCombo(groups);
    void IBoardHost.CollectTile(Tile tile, float delay) => CollectTile(tile, delay);
    bool IBoardHost.StartTurn(int groups) => StartTurn(groups);
    void IBoardHost.ShowShuffleBanner(bool on) => ShowShuffleBanner(on);
    System.Numerics.Vector3? IBoardHost.ShufflePos() => ShufflePos();
    void IBoardHost.PixelParticles(Tile tile, int amount, Color colour) => PixelParticles(tile, amount, colour);
    void IBoardHost.ShowEffect(Enums.AnimatedFXtype kind, System.Numerics.Vector3 at) => ShowEffect(kind, at);
    void IBoardHost.AppReturned() => AppReturned();
    void IBoardHost.AfterSkillKill() => AfterSkillKill();
    void IBoardHost.PlaySound(Enums.AudioClips clip, float pitch, float volume) => PlaySound(clip, pitch, volume);
}

/// <summary>The board as the battle reads it, with the taps lock and the fuse as a test sets them.</summary>
public sealed class FakeBattleBoard : IBattleBoard
{
    /// <summary>
    /// Kept because the board's state, popup nest, graying and tile locks go straight to the real
    /// board; only the two delegates below can be overridden.
    /// </summary>
    readonly IBattleBoard _inner;
    public Func<bool> SelectionBlocked, TimerTicking;

    /// <summary>
    /// Private, so the fake is made only through Installed, which also puts it in the slot.
    /// </summary>
    FakeBattleBoard(IBattleBoard inner)
    {
        _inner = inner;
        SelectionBlocked = inner.SelectionBlocked;
        TimerTicking = inner.TimerTicking;
    }

    /// <summary>
    /// The right side reads the slot before the assignment overwrites it, so the fake wraps the
    /// earlier board and not itself. A second read finds the fake and returns it, which keeps one
    /// fake from wrapping another.
    /// </summary>
    public static FakeBattleBoard Installed =>
        BoardLink.Board as FakeBattleBoard ?? (FakeBattleBoard)(BoardLink.Board = new FakeBattleBoard(BoardLink.Board));

    /// <summary>
    /// Changes the real board's state, so a test that sets a state here moves the game along with
    /// it.
    /// </summary>
    public Enums.GameplayState State() => _inner.State();
    public void SetState(Enums.GameplayState state) => _inner.SetState(state);
    bool IBattleBoard.SelectionBlocked() => SelectionBlocked();
    bool IBattleBoard.TimerTicking() => TimerTicking();
    public GameObject? PopupNest() => _inner.PopupNest();
    public void GrayOutBoard(float brightness, float duration) => _inner.GrayOutBoard(brightness, duration);
    public void ParalyzeTiles(Enums.TileType colour, bool locked) => _inner.ParalyzeTiles(colour, locked);
}

/// <summary>The battle's screens as a test sets them: each member answers as the screens it wraps until the test says otherwise.</summary>
public sealed class FakeBattleScreens : ForwardingBattleScreens
{
    /// <summary>
    /// The names end in Answer because the overrides below already use the plain ones, and a class
    /// cannot have a field and a method of the same name.
    /// </summary>
    public Func<bool> IsPausedAnswer, ShowResultsAnswer, OfferReviveAnswer;
    public Action ReturnToLobbyAnswer;

    /// <summary>
    /// The same screens go to the base class and to the four delegates, so both work from one
    /// object.
    /// </summary>
    FakeBattleScreens(IBattleScreens inner) : base(inner)
    {
        // Bound to the wrapped screens rather than to this object; otherwise an override would
        // call its own delegate, which would call the override again without end.
        IsPausedAnswer = inner.IsPaused; ShowResultsAnswer = inner.ShowResults; OfferReviveAnswer = inner.OfferRevive;
        ReturnToLobbyAnswer = inner.ReturnToLobby;
    }

    /// <summary>
    /// Wraps whatever the slot holds at the first read, so screens put there later replace the
    /// fake, and the next read wraps those.
    /// </summary>
    public static FakeBattleScreens Installed =>
        BattleSeams.Screens as FakeBattleScreens ?? (FakeBattleScreens)(BattleSeams.Screens = new FakeBattleScreens(BattleSeams.Screens));

    public override bool IsPaused() => IsPausedAnswer();
    public override bool ShowResults() => ShowResultsAnswer();
    public override bool OfferRevive() => OfferReviveAnswer();
    public override void ReturnToLobby() => ReturnToLobbyAnswer();
}

/// <summary>Texts a test fixes by key (the game's own table is not read).</summary>
public sealed class FixedTexts(Func<string, string> text) : ITextSource
{
    /// <summary>
    /// The function runs on each lookup and nothing is cached, so it must answer for whatever key
    /// the tested code asks; returning the key itself is the simplest way.
    /// </summary>
    public string Get(string key) => text(key);
}
