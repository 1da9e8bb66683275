using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The arithmetic of claiming: power, the gather tile, explosion crosses and attack targets.
public partial class GameManager
{
    public static bool IsMatchSpecial(List<Tile> group) => group.Count >= Tuning.PowerTileRequirement;

    /// <summary>The tile stamped by the latest matching swap; among equal stamps the last in group order.</summary>
    public static Tile? highestTile(List<Tile> group)
    {
        if (group.Count == 0)
        {
            Core.LogWarning("HIGHEST TILE IS NULL");
            return null;
        }
        var best = group[0];
        foreach (var t in group) if (t.MatchIndex >= best.MatchIndex) best = t;
        return best;
    }

    public static int CalculatePower(List<Tile>? group)
    {
        int size = group?.Count ?? 1;
        if (size < Tuning.PowerTileRequirement) return 1;
        int step = Tuning.PowerTileIncremental;
        return (step == 0 ? 0 : (size - Tuning.PowerTileRequirement) / step) + 2;
    }

    /// <summary>The tile and its row and column out to power - 1 cells, in board-index order, into a list of the
    /// caller's (emptied first).</summary>
    public static List<Tile> ExplosionCross(Tile tile, List<Tile> cross)
    {
        int reach = tile.Multiplier - 1, row = tile.Row, col = tile.Column;
        cross.Clear();
        foreach (var c in Grid.Cells)
        {
            if (c.Tile == null) continue;
            bool inRow = c.Row == row && Math.Abs(c.Column - col) <= reach;
            bool inCol = c.Column == col && Math.Abs(c.Row - row) <= reach;
            if (inRow || inCol) cross.Add(c.Tile);
        }
        return cross;
    }

    /// <summary>The next power tile to explode: the lowest stamp, the first listed on ties.</summary>
    public static Tile? NextExploding()
    {
        Tile? best = null;
        foreach (var t in ExplodingTiles) if (best == null || t.MatchIndex < best.MatchIndex) best = t;
        return best;
    }

    public static List<Tile> DestructibleTiles()
    {
        var list = new List<Tile>();
        foreach (var c in Grid.Cells) if (c.Tile is { Specialty: TileSpecialties.Destructible } t) list.Add(t);
        return list;
    }

    /// <summary>Destructible tiles touching the group, once per group tile they touch.</summary>
    public static List<Tile> InfectionsNearby(List<Tile> group)
    {
        var hits = new List<Tile>();
        AddInfectionsNearby(group, hits);
        return hits;
    }

    static void AddInfectionsNearby(List<Tile> group, List<Tile> hits)
    {
        foreach (var c in Grid.Cells)
        {
            if (c.Tile is not { Specialty: TileSpecialties.Destructible } infected) continue;
            foreach (var t in group)
                if (infected != t && infected.IsAdjacentToTile(t)) hits.Add(infected);
        }
    }

    /// <summary>Target of an enemy's board attack.</summary>
    public static Tile? GetRandomTile(bool any, TileType type)
    {
        var picks = BoardState.Now.Picks;
        try
        {
            int all = 0;
            picks.Clear();
            var cells = Grid.Cells;
            for (int i = 0; i < cells.Length && i < Grid.CellCount; i++)
            {
                if (cells[i].Tile is not { } t) continue;
                all++;
                if (!any && t.Specialty == TileSpecialties.Standard && t.Multiplier == 1
                    && (type == TileType.Randomize ? t.TileType <= TileType.Pink : t.TileType == type)) picks.Add(t);
            }
            if (all == 0) return null;
            if (!any)
            {
                if (picks.Count > 0) return picks[GameRandom.Range(0, picks.Count)];
                Core.LogWarning("Random candidates PROBLEM!");
            }
            picks.Clear();
            for (int i = 0; i < cells.Length && i < Grid.CellCount; i++) if (cells[i].Tile is { } t) picks.Add(t);
            return picks[GameRandom.Range(0, picks.Count)];
        }
        finally { picks.Clear(); }
    }

    public static List<Tile> SubtractList(List<Tile> a, List<Tile> b)
    {
        a.RemoveAll(b.Contains);
        return a;
    }

    /// <summary>A random permutation of the moveable tiles over their cells; fixed tiles keep theirs.</summary>
    public static void RandomizeGrid()
    {
        var tiles = new List<Tile>();
        var cells = new List<GridCell>();
        foreach (var c in Grid.Cells)
            if (c.Tile is { IsMoveable: true } t) { tiles.Add(t); cells.Add(c); }
        foreach (var c in cells) c.EmptyCell();
        foreach (var c in cells)
        {
            int i = GameRandom.Range(0, tiles.Count);
            Grid.SetCell(c, tiles[i]);
            tiles.RemoveAt(i);
        }
    }

    /// <summary>
    /// One step of the shuffle's fix loop. Returns true when the board is done (a move exists and no run stands).
    /// </summary>
    public static bool ShuffleFixStep()
    {
        bool possible = IsMatchingPossible;
        bool runs = IsThereAnyMatchOnBoard();
        if (possible && !runs) return true;
        if (possible)
        {
            var matched = GetMatchedTiles(true, false);
            if (matched == null) { Core.LogWarning("_matchedTiles problemo"); return false; }
            var a = matched.Where(t => t.IsMoveable).ToList();
            var b = Grid.AllTiles.Where(t => t != null && t.IsMatchable && t.IsMoveable && !a.Contains(t)).Cast<Tile>().ToList();
            foreach (var t in a)
            {
                // With no partner left the rest keep their cells; the next attempt tries again.
                if (b.Count == 0) break;
                int i = GameRandom.Range(0, b.Count);
                t.SwapTile(b[i]);
                b.RemoveAt(i);
            }
        }
        else RandomizeGrid();
        return false;
    }
}
