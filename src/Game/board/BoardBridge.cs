using Glenwick.Data;

namespace Glenwick.Board;

/// <summary>
/// What the board reads of the player's options and the battle around it, and the calls it makes out.
/// The owning code fills these in when it sets itself up; the defaults describe a plain light battle.
/// </summary>
public static class BoardBridge
{
    /// <summary>The player's diagonal-swap option.</summary>
    public static Func<bool> IsDiagonals = () => false;
    /// <summary>The stored hint option ("suggestion_option").</summary>
    public static Func<bool> SuggestionOption = () => true;
    public static Func<bool> IsDarkBattle = () => false;
    /// <summary>A team hero of that colour is not paralysed: the colour gathers power tiles and its icons are lit.</summary>
    public static Func<Enums.TileType, bool> IsTileUnlocked = c => DataSeams.Battle.IsTileUnlocked(c);
    public static Func<int> CurrentLevelIndex = () => BattleSelection.Now.LevelIndex;
    /// <summary>Heroes in the team the first board's heart cap is taken from.</summary>
    public static Func<int> TeamSize = () => 3;
    /// <summary>The level's board layout (0 none, 1 to 6 the brick layouts).</summary>
    public static Func<int> GridType = () => 0;
    public static Func<int> TeamRecovery = () => 0;
    /// <summary>The battle's pause popup is on; board routines hold while it is.</summary>
    public static Func<bool> IsPaused = () => false;
    /// <summary>Running enemy animations the claim waits for (slime and brick destruction hold it too).</summary>
    public static int EnemyAnimationCounter;
    /// <summary>The tutorial's hand-shake flag; while set the fuse holds.</summary>
    public static Func<bool> TutorialWaitTrigger = () => false;
    /// <summary>A hero skill killed the last enemy of the wave; the board wakes itself a second later.</summary>
    public static bool SkillKill;
    /// <summary>The colour of the tile claimed last (the battle's heroes and enemy skills read it).</summary>
    public static Enums.TileType LastClaimedType = Enums.TileType.Red;

    // Calls out of the board into the battle.
    public static Action<Enums.TileType> AddToAttackAll = _ => { };
    public static Action<int> ShowCombo = _ => { };
    /// <summary>A claimed tile leaves for its heroes (or a heart for the health bar), after a delay in places.</summary>
    public static Action<Tile, float> CollectTile = (_, _) => { };
    /// <summary>The claim is over; the turn goes to the director with the groups claimed. Null: the stand-in ends it.</summary>
    public static Action<int>? StartTurn;
    /// <summary>The shuffle banner on or off; the tiles gather at <see cref="ShufflePos"/>.</summary>
    public static Action<bool> ShowShuffleBanner = _ => { };
    public static Func<System.Numerics.Vector3?> ShufflePos = () => null;
    /// <summary>Pixel particles at a tile: amount and colour.</summary>
    public static Action<Tile, int, Platform.Color> PixelParticles = (_, _, _) => { };
    /// <summary>A frame-animated effect at a world position.</summary>
    public static Action<Enums.AnimatedFXtype, System.Numerics.Vector3> ShowEffect = (_, _) => { };
    /// <summary>The app came back from the background during the battle.</summary>
    public static Action AppReturned = () => { };
    /// <summary>Board focus back after a skill kill: heroes un-greyed and highlighted off.</summary>
    public static Action AfterSkillKill = () => { };
    /// <summary>Plays a clip: pitch 0 plays it plain, otherwise pitched at that volume.</summary>
    public static Action<Enums.AudioClips, float, float> PlaySound = (_, _, _) => { };

    public static void Play(Enums.AudioClips clip) => PlaySound(clip, 0, 1);
    public static void PlayPitched(Enums.AudioClips clip, float pitch, float volume) => PlaySound(clip, pitch, volume);

    public static void Reset()
    {
        IsDiagonals = () => false;
        SuggestionOption = () => true;
        IsDarkBattle = () => false;
        IsTileUnlocked = c => DataSeams.Battle.IsTileUnlocked(c);
        CurrentLevelIndex = () => BattleSelection.Now.LevelIndex;
        TeamSize = () => 3;
        GridType = () => 0;
        TeamRecovery = () => 0;
        IsPaused = () => false;
        EnemyAnimationCounter = 0;
        TutorialWaitTrigger = () => false;
        SkillKill = false;
        LastClaimedType = Enums.TileType.Red;
        AddToAttackAll = _ => { };
        ShowCombo = _ => { };
        CollectTile = (_, _) => { };
        StartTurn = null;
        ShowShuffleBanner = _ => { };
        ShufflePos = () => null;
        PixelParticles = (_, _, _) => { };
        ShowEffect = (_, _) => { };
        AppReturned = () => { };
        AfterSkillKill = () => { };
        PlaySound = (_, _, _) => { };
    }
}
