using Glenwick.Platform;
using static Glenwick.Data.Enums;

namespace Glenwick.Board;

/// <summary>
/// The board's mutable state for the battle scene now built: the cells and tiles, the move counters, the colour
/// draw table, the host around the board and the scene objects' instances. It goes with its scene, so a finished
/// battle's board is never kept alive. The board's static names (<c>GameManager.MatchCount</c>, <c>Grid.Cells</c>,
/// <c>TileDraws</c>) are facades over it; code that reads it many times in one pass takes <c>Now</c> once.
/// </summary>
public sealed class BoardState : SceneState<BoardState>
{
    // The board manager's move state.
    public GameManager? Manager;
    public bool GameHasStarted, AnimatingTileMove, FirstBoardBuilt;
    public readonly List<Tile> ExplodingTiles = new();
    public int MatchedTilesCounter, MatchIndex, MatchCount;
    public int BringingDownCounter, ClaimingTileCounter, AnimatingBoardCounter;
    public GameplayState GameplayState = GameplayState.OnHold;
    public List<MatchData> AllPossibleMatches = new();

    // The cells and their tiles.
    public GridCell[] Cells = Array.Empty<GridCell>();
    public GameObject? BoardObject;
    public List<Tile> TilesList = new();
    public float ResSizeScale = 1;
    public int TileSize = 630 / Math.Max(Grid.GridRows, Grid.GridCols);
    public TileType LastType = TileType.Red;

    // The weighted colour table, parallel arrays in table order.
    public TileType[] DrawKeys = Array.Empty<TileType>();
    public int[] DrawWeights = Array.Empty<int>();
    public int[] DrawBackup = Array.Empty<int>();

    public IBoardHost Host = PlainBoardHost.Instance;
    public SelectionManager? Selection;
    public Timer? Timer;

    // Reused by the match checks and claims a move makes, so a move makes no garbage: the runs of rows and of
    // columns, the tiles of every run, and spare groups for the claims in flight (a cascade starts the next claim
    // before the last one has let its groups go).
    public readonly List<Tile> RowRuns = new(), ColumnRuns = new(), Matched = new(), Scratch = new();
    public readonly List<Tile> Infections = new(), Picks = new(), Fresh = new();
    public readonly Stack<List<Tile>> SpareGroups = new();
    public readonly Stack<List<List<Tile>>> SpareGroupLists = new();

    public BoardState() => TileDraws.Setup(this, TileDraws.DefaultTable());

    /// <summary>Makes room now (a battle's set-up) for every tile of the board in each list a move fills, and spare
    /// groups for the claims a cascade has in flight, so a move never grows them.</summary>
    public void Reserve(int tiles, int claims)
    {
        foreach (var list in new[] { ExplodingTiles, RowRuns, ColumnRuns, Matched, Scratch, Infections, Picks, Fresh }) list.EnsureCapacity(tiles);
        AllPossibleMatches.EnsureCapacity(4 * tiles);
        SpareGroups.EnsureCapacity(claims * tiles);
        SpareGroupLists.EnsureCapacity(claims);
        while (SpareGroupLists.Count < claims) SpareGroupLists.Push(new List<List<Tile>>(tiles));
        while (SpareGroups.Count < claims * 4) SpareGroups.Push(new List<Tile>(tiles));
    }
}
