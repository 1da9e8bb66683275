using static Glenwick.Data.Enums;

namespace Glenwick.Board;

// The board manager's shared state. Statics outlive a battle; Setup resets the move state for each one.
public partial class GameManager
{
    public static bool GameHasStarted;
    /// <summary>The first board is cleaned up and waits for its intro: a fixed board written now stays as written.</summary>
    public static bool FirstBoardBuilt;
    public static List<Tile> ExplodingTiles = new();
    public static int MatchedTilesCounter;
    public static int MatchIndex;
    public static bool AnimatingTileMove;
    public static int MatchCount;

    // Board counters other subsystems hold too: a routine raises one when it starts and lowers it on every path.
    public static int BringingDownCounter;
    public static int ClaimingTileCounter;
    public static int AnimatingBoardCounter;

    public static bool IsAnimating => BringingDownCounter + ClaimingTileCounter + AnimatingBoardCounter != 0;

    static GameplayState _gameplaystate = GameplayState.OnHold;

    /// <summary>Reset stores Ready; a stored Tutorial state only gives way to Tutorial or Reset.</summary>
    public static GameplayState GameplayState
    {
        get => _gameplaystate;
        set
        {
            if (value == GameplayState.Reset) { _gameplaystate = GameplayState.Ready; return; }
            if (_gameplaystate == GameplayState.Tutorial && value != GameplayState.Tutorial) return;
            _gameplaystate = value;
        }
    }

    /// <summary>Every board static back to a fresh start, the gameplay state included (tests, scene loads).</summary>
    public static void ResetStatics()
    {
        ResetMoveStatics();
        _gameplaystate = GameplayState.OnHold;
    }

    /// <summary>The move statics a new battle starts from; the gameplay state keeps its own rules.</summary>
    public static void ResetMoveStatics()
    {
        ExplodingTiles.Clear();
        AnimatingTileMove = false;
        GameHasStarted = false;
        FirstBoardBuilt = false;
        MatchCount = 0;
        MatchIndex = 0;
        MatchedTilesCounter = 0;
        BringingDownCounter = 0;
        ClaimingTileCounter = 0;
        AnimatingBoardCounter = 0;
        AllPossibleMatches.Clear();
    }
}
