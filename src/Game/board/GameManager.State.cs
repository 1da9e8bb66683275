using static Glenwick.Data.Enums;

namespace Glenwick.Board;

// The board manager's shared state, kept in BoardState under the game-state root; Setup resets the move state for each battle.
public partial class GameManager
{
    public static bool GameHasStarted { get => BoardState.Now.GameHasStarted; set => BoardState.Now.GameHasStarted = value; }
    /// <summary>The first board is cleaned up and waits for its intro: a fixed board written now stays as written.</summary>
    public static bool FirstBoardBuilt { get => BoardState.Now.FirstBoardBuilt; set => BoardState.Now.FirstBoardBuilt = value; }
    public static List<Tile> ExplodingTiles => BoardState.Now.ExplodingTiles;
    public static int MatchedTilesCounter { get => BoardState.Now.MatchedTilesCounter; set => BoardState.Now.MatchedTilesCounter = value; }
    public static int MatchIndex { get => BoardState.Now.MatchIndex; set => BoardState.Now.MatchIndex = value; }
    public static bool AnimatingTileMove { get => BoardState.Now.AnimatingTileMove; set => BoardState.Now.AnimatingTileMove = value; }
    public static int MatchCount { get => BoardState.Now.MatchCount; set => BoardState.Now.MatchCount = value; }

    // Board counters other subsystems hold too: a routine raises one when it starts and lowers it on every path.
    public static int BringingDownCounter { get => BoardState.Now.BringingDownCounter; set => BoardState.Now.BringingDownCounter = value; }
    public static int ClaimingTileCounter { get => BoardState.Now.ClaimingTileCounter; set => BoardState.Now.ClaimingTileCounter = value; }
    public static int AnimatingBoardCounter { get => BoardState.Now.AnimatingBoardCounter; set => BoardState.Now.AnimatingBoardCounter = value; }

    public static bool IsAnimating
    {
        get
        {
            var s = BoardState.Now;
            return s.BringingDownCounter + s.ClaimingTileCounter + s.AnimatingBoardCounter != 0;
        }
    }

    static GameplayState _gameplaystate { get => BoardState.Now.GameplayState; set => BoardState.Now.GameplayState = value; }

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
