namespace Glenwick;

/// <summary>
/// What the board reads of the player's options and the battle around it. The owning code fills these
/// in when it sets itself up; the defaults describe a plain light battle with every colour in the team.
/// </summary>
public static class BoardBridge
{
    /// <summary>The player's diagonal-swap option.</summary>
    public static Func<bool> IsDiagonals = () => false;
    /// <summary>The stored hint option ("suggestion_option").</summary>
    public static Func<bool> SuggestionOption = () => true;
    public static Func<bool> IsDarkBattle = () => false;
    /// <summary>A team hero of that colour is not paralysed.</summary>
    public static Func<Enums.TileType, bool> IsTileUnlocked = _ => true;
    /// <summary>Heroes in the team the first board's heart cap is taken from.</summary>
    public static Func<int> TeamSize = () => 3;
    public static Func<int> CurrentLevelIndex = () => 1;
    public static Func<float> TeamRecovery = () => 0;
    /// <summary>The battle's pause popup is on; board routines hold while it is.</summary>
    public static Func<bool> IsPaused = () => false;
    /// <summary>Running enemy animations the claim waits for (slime and brick destruction hold it too).</summary>
    public static int EnemyAnimationCounter;
    /// <summary>The tutorial's hand-shake flag; while set the fuse holds.</summary>
    public static Func<bool> TutorialWaitTrigger = () => false;

    // Calls out of the board into the battle.
    public static Action<float> HealMatch = _ => { };
    public static Action<Enums.TileType> AddToAttackAll = _ => { };
    public static Action<int> ShowCombo = _ => { };
    /// <summary>A claimed tile leaves for its heroes (or a heart for the health bar).</summary>
    public static Action<Tile, float> CollectTile = (_, _) => { };
    /// <summary>The claim is over; the turn goes to the director with the groups claimed.</summary>
    public static Action<int>? StartTurn;

    public static void Reset()
    {
        IsDiagonals = () => false;
        SuggestionOption = () => true;
        IsDarkBattle = () => false;
        IsTileUnlocked = _ => true;
        TeamSize = () => 3;
        CurrentLevelIndex = () => 1;
        TeamRecovery = () => 0;
        IsPaused = () => false;
        EnemyAnimationCounter = 0;
        TutorialWaitTrigger = () => false;
        HealMatch = _ => { };
        AddToAttackAll = _ => { };
        ShowCombo = _ => { };
        CollectTile = (_, _) => { };
        StartTurn = null;
    }
}
