using static Glenwick.Data.Enums;
using Glenwick.Data;

namespace Glenwick.Board;

// Gravity and refill: tiles fall into emptied cells and loose tiles come back from above.
public partial class GameManager
{
    /// <summary>First tile up the column from a row; before the start bricks hold their cells and are skipped.</summary>
    public static Tile? FindTopAvailableTile(int row, int column)
    {
        for (int r = row; r < Grid.GridRows; r++)
        {
            var t = Grid.At(r, column);
            if (t == null) continue;
            if (!GameHasStarted && t.Specialty == TileSpecialties.Destructible) continue;
            return t;
        }
        return null;
    }

    public static void BringTilesDown()
    {
        TileDraws.ResetTileWeights();
        var fresh = BoardState.Now.Fresh;
        fresh.Clear();
        foreach (var cell in Grid.Cells)
        {
            if (cell.Tile != null) continue;
            // Before the start a brick above an empty cell stays put, so the cell may hold it again later in the pass.
            var tile = FindTopAvailableTile(cell.Row, cell.Column);
            bool fromAbove = tile == null;
            if (fromAbove)
            {
                tile = Grid.GetNewTile();
                if (tile == null) continue;
            }
            // Raised once per falling tile; the drop lowers it.
            BringingDownCounter++;
            tile!.SetCell(cell);
            if (!fromAbove) tile.Drop(false);
            else if (!GameHasStarted) tile.Drop(true);
            else fresh.Add(tile);
        }
        if (fresh.Count == 0) return;

        int allowance = Tuning.GetHeartTurnMax(Grid.CountByType(TileType.Pink));
        int extra = Tuning.GetBadLuckModifier(MatchCount);
        bool hearts = true;
        int heartsDrawn = 0;
        for (int attempt = 0; attempt <= extra; attempt++)
        {
            if (attempt > 0) TileDraws.ResetTileWeights();
            foreach (var t in fresh)
            {
                t.SetTileType(TileType.Randomize, hearts);
                if (t.TileType == TileType.Pink && ++heartsDrawn >= allowance) hearts = false;
            }
            var runs = GetMatchedTiles(false, false);
            if (runs == null || !AnyIn(fresh, runs)) break;
        }
        foreach (var t in fresh) t.Drop(true);
        fresh.Clear();
    }

    static bool AnyIn(List<Tile> tiles, List<Tile> runs)
    {
        // By reference: a list's own search makes the tile type's comparer the first time it runs, mid-move.
        foreach (var t in tiles)
            foreach (var r in runs)
                if (ReferenceEquals(t, r)) return true;
        return false;
    }

    public static void RenewBoard()
    {
        foreach (var c in Grid.Cells) c.Tile?.Refresh();
        MatchedTilesCounter = 0;
    }

    public static void ResetBoard()
    {
        foreach (var c in Grid.Cells) c.Tile?.DisableTile();
        MatchedTilesCounter = 0;
    }
}

public partial class Tile
{
    /// <summary>Falls into its cell: animated by the view once the game has started, otherwise at once.</summary>
    public void Drop(bool skyFall)
    {
        if (GameManager.GameHasStarted && View is ITileMotion motion && motion.StartDrop(skyFall)) return;
        GameManager.BringingDownCounter--;
        View?.UpdateTileSprites(TileType);
    }
}

/// <summary>The animated side of a tile's board moves. Each start returns false when it cannot run (the board then acts at once).</summary>
public interface ITileMotion
{
    /// <summary>Runs the fall and lowers <see cref="GameManager.BringingDownCounter"/> when it lands.</summary>
    bool StartDrop(bool skyFall);
}
