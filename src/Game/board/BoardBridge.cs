using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Board;

/// <summary>
/// What the board reads of the player's options and the battle around it, and the calls it makes out. The scene
/// that builds the board implements it and sets <see cref="BoardBridge.Host"/>; an unfilled member does not compile.
/// </summary>
public interface IBoardHost
{
    /// <summary>The player's diagonal-swap option.</summary>
    bool IsDiagonals();
    /// <summary>The stored hint option ("suggestion_option").</summary>
    bool SuggestionOption();
    bool IsDarkBattle();
    /// <summary>A team hero of that colour is not paralysed: the colour gathers power tiles and its icons are lit.</summary>
    bool IsTileUnlocked(Enums.TileType colour);
    int CurrentLevelIndex();
    /// <summary>Heroes in the team the first board's heart cap is taken from.</summary>
    int TeamSize();
    /// <summary>The level's board layout (0 none, 1 to 6 the brick layouts).</summary>
    int GridType();
    int TeamRecovery();
    /// <summary>The battle's pause popup is on; board routines hold while it is.</summary>
    bool IsPaused();
    /// <summary>The tutorial's hand-shake flag; while set the fuse holds.</summary>
    bool TutorialWaitTrigger();

    void AddToAttackAll(Enums.TileType colour);
    /// <summary>One more claimed group after a move's first: the combo banner counts it.</summary>
    void ShowCombo(int groups);
    /// <summary>A claimed tile leaves for its heroes (or a heart for the health bar), after a delay in places.</summary>
    void CollectTile(Tile tile, float delay);
    /// <summary>The claim is over; the turn goes to the director with the groups claimed. False: no director, the board ends it.</summary>
    bool StartTurn(int groups);
    /// <summary>The shuffle banner on or off; the tiles gather at <see cref="ShufflePos"/>.</summary>
    void ShowShuffleBanner(bool on);
    Vector3? ShufflePos();
    /// <summary>Pixel particles at a tile: amount and colour.</summary>
    void PixelParticles(Tile tile, int amount, Color colour);
    /// <summary>A frame-animated effect at a world position.</summary>
    void ShowEffect(Enums.AnimatedFXtype kind, Vector3 at);
    /// <summary>The app came back from the background during the battle.</summary>
    void AppReturned();
    /// <summary>Board focus back after a skill kill: heroes un-greyed and highlighted off.</summary>
    void AfterSkillKill();
    /// <summary>Plays a clip: pitch 0 plays it plain, otherwise pitched at that volume.</summary>
    void PlaySound(Enums.AudioClips clip, float pitch, float volume);
}

/// <summary>The board's counters and flags that outlive one move (under the game-state root).</summary>
public sealed class BoardTurnState
{
    public static BoardTurnState Now => GameState.Current.Get<BoardTurnState>();

    /// <summary>Running enemy animations the claim waits for (slime and brick destruction hold it too).</summary>
    public int EnemyAnimationCounter;
    /// <summary>A hero skill killed the last enemy of the wave; the board wakes itself a second later.</summary>
    public bool SkillKill;
    /// <summary>The colour of the tile claimed last (the battle's heroes and enemy skills read it).</summary>
    public Enums.TileType LastClaimedType = Enums.TileType.Red;
}

/// <summary>The board's host and its turn state, as the board's code names them.</summary>
public static class BoardBridge
{
    /// <summary>The scene around the board; a plain light battle until a scene sets its own.</summary>
    public static IBoardHost Host { get => BoardState.Now.Host; set => BoardState.Now.Host = value; }

    public static int EnemyAnimationCounter { get => BoardTurnState.Now.EnemyAnimationCounter; set => BoardTurnState.Now.EnemyAnimationCounter = value; }
    public static bool SkillKill { get => BoardTurnState.Now.SkillKill; set => BoardTurnState.Now.SkillKill = value; }
    public static Enums.TileType LastClaimedType { get => BoardTurnState.Now.LastClaimedType; set => BoardTurnState.Now.LastClaimedType = value; }

    public static void Play(Enums.AudioClips clip) => Host.PlaySound(clip, 0, 1);
    public static void PlayPitched(Enums.AudioClips clip, float pitch, float volume) => Host.PlaySound(clip, pitch, volume);

    /// <summary>Back to the plain host and a fresh turn state (a test, or a scene left).</summary>
    public static void Reset()
    {
        Host = PlainBoardHost.Instance;
        GameState.Current.Renew<BoardTurnState>();
    }
}

/// <summary>A plain light battle with no director: nothing around the board answers or listens.</summary>
public sealed class PlainBoardHost : IBoardHost
{
    public static readonly PlainBoardHost Instance = new();
    public bool IsDiagonals() => false;
    public bool SuggestionOption() => true;
    public bool IsDarkBattle() => false;
    public bool IsTileUnlocked(Enums.TileType colour) => DataSeams.Battle.IsTileUnlocked(colour);
    public int CurrentLevelIndex() => BattleSelection.Now.LevelIndex;
    public int TeamSize() => 3;
    public int GridType() => 0;
    public int TeamRecovery() => 0;
    public bool IsPaused() => false;
    public bool TutorialWaitTrigger() => false;
    public void AddToAttackAll(Enums.TileType colour) { }
    public void ShowCombo(int groups) { }
    public void CollectTile(Tile tile, float delay) { }
    public bool StartTurn(int groups) => false;
    public void ShowShuffleBanner(bool on) { }
    public Vector3? ShufflePos() => null;
    public void PixelParticles(Tile tile, int amount, Color colour) { }
    public void ShowEffect(Enums.AnimatedFXtype kind, Vector3 at) { }
    public void AppReturned() { }
    public void AfterSkillKill() { }
    public void PlaySound(Enums.AudioClips clip, float pitch, float volume) { }
}
