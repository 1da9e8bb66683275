using static Glenwick.Data.Enums;
using Glenwick.Shell;

namespace Glenwick.Board;

/// <summary>Possible move: the tile at Index moving in Direction. A value: looking for moves every turn makes no garbage.</summary>
public readonly record struct MatchData(int Index, SelectionMoves Direction, Tile? Tile = null);

// The board's matching rules: runs in rows and columns, groups for claiming and the possible swaps.
public partial class GameManager
{
    public static List<MatchData> AllPossibleMatches { get => BoardState.Now.AllPossibleMatches; set => BoardState.Now.AllPossibleMatches = value; }

    static Tile? At(GridCell[] cells, int row, int col) => cells[col + row * Grid.GridCols].Tile;

    /// <summary>The tiles in runs along rows (a full search: every run; else only a run's first tile); null when none.
    /// A full search's list is the board's own, good until the next check.</summary>
    public static List<Tile>? RowCheck(bool fullSearch) => Scan(fullSearch, rows: true);
    public static List<Tile>? ColCheck(bool fullSearch) => Scan(fullSearch, rows: false);

    static List<Tile>? Scan(bool fullSearch, bool rows)
    {
        if (!fullSearch) return AnyRun(rows) is { } first ? new List<Tile>(1) { first } : null;
        var into = rows ? BoardState.Now.RowRuns : BoardState.Now.ColumnRuns;
        into.Clear();
        Scan(true, rows, default, into);
        return into.Count > 0 ? into : null;
    }

    static Tile? AnyRun(bool rows)
    {
        var scratch = BoardState.Now.Scratch;
        scratch.Clear();
        Scan(false, rows, default, scratch);
        var first = scratch.Count > 0 ? scratch[0] : null;
        scratch.Clear();
        return first;
    }

    /// <summary>How many tiles stand in runs now (what a full check would return, counted without a list).</summary>
    public static int CountRunTiles()
    {
        Span<bool> inRun = stackalloc bool[Grid.CellCount];
        Scan(true, true, inRun, null);
        Scan(true, false, inRun, null);
        int n = 0;
        foreach (bool b in inRun) if (b) n++;
        return n;
    }

    // With a mark span the run tiles are marked there (by board index) instead of listed; without a full search
    // only the first run's first tile is listed.
    static void Scan(bool fullSearch, bool rows, Span<bool> mark, List<Tile>? result)
    {
        bool marking = mark.Length > 0;
        int lines = rows ? Grid.GridRows : Grid.GridCols;
        int len = rows ? Grid.GridCols : Grid.GridRows;
        var cells = Grid.Cells;
        for (int line = 0; line < lines; line++)
        {
            int j = 0;
            while (j < len - 2)
            {
                var a = rows ? At(cells, line, j) : At(cells, j, line);
                var b = rows ? At(cells, line, j + 1) : At(cells, j + 1, line);
                var c = rows ? At(cells, line, j + 2) : At(cells, j + 2, line);
                // Only the run's first tile is tested for matchability; the rest only for colour.
                if (a != null && b != null && c != null && a.IsMatchable && b.TileType == a.TileType && c.TileType == a.TileType)
                {
                    if (!fullSearch) { result!.Add(a); return; }
                    if (marking) { mark[a.BoardIndex] = mark[b.BoardIndex] = mark[c.BoardIndex] = true; }
                    else { result!.Add(a); result.Add(b); result.Add(c); }
                    int k = j + 3;
                    var prev = c;
                    while (k < len)
                    {
                        var t = rows ? At(cells, line, k) : At(cells, k, line);
                        if (t == null || t.TileType != prev.TileType) break;
                        if (marking) mark[t.BoardIndex] = true; else result!.Add(t);
                        prev = t;
                        k++;
                    }
                    j = k;
                }
                else j++;
            }
        }
    }

    public static List<Tile>? MergeLists(List<Tile>? rowList, List<Tile>? colList) => MergeLists(rowList, colList, null);

    // Into a given list (cleared first): the one that would be returned is copied there.
    static List<Tile>? MergeLists(List<Tile>? rowList, List<Tile>? colList, List<Tile>? into)
    {
        if (rowList == null || colList == null)
        {
            var only = rowList ?? colList;
            if (into == null || only == null) return only;
            into.Clear();
            into.AddRange(only);
            return into;
        }
        Span<bool> seen = stackalloc bool[Grid.CellCount];
        foreach (var t in rowList) seen[t.BoardIndex] = true;
        foreach (var t in colList) seen[t.BoardIndex] = true;
        var merged = into ?? new List<Tile>(rowList.Count + colList.Count);
        merged.Clear();
        var cells = Grid.Cells;
        for (int i = 0; i < Grid.CellCount; i++)
            if (seen[i] && cells[i].Tile is { } t) merged.Add(t);
        return merged;
    }

    /// <summary>The tiles of every current run, or null; marks them matched unless a flag is set. The list is the
    /// board's own, good until the next call: a caller that keeps it across a wait copies it.</summary>
    public static List<Tile>? GetMatchedTiles(bool shuffle, bool onlyCheck)
    {
        while (true)
        {
            var list = MergeLists(RowCheck(true), ColCheck(true), BoardState.Now.Matched);
            if (list == null || list.Count == 0) return null;
            if (shuffle || onlyCheck) return list;
            int powers = 0;
            foreach (var t in list) if (t.IsPowerTile) powers++;
            if (powers >= 3 && CheckForPowerTileMatchBug())
            {
                Core.LogWarning("FIXED POWERBUG");
                continue;
            }
            foreach (var t in list) t.Matched = true;
            return list;
        }
    }

    /// <summary>Three aligned power tiles of one colour: the first becomes exploding so it stops starting runs.</summary>
    public static bool CheckForPowerTileMatchBug()
    {
        var cells = Grid.Cells;
        for (int row = 0; row < Grid.GridRows; row++)
            for (int j = 0; j < Grid.GridCols - 2; j++)
                if (PowerTriple(At(cells, row, j), At(cells, row, j + 1), At(cells, row, j + 2)))
                {
                    At(cells, row, j)!.Specialty = TileSpecialties.Exploding;
                    return true;
                }
        for (int col = 0; col < Grid.GridCols; col++)
            for (int j = 0; j < Grid.GridRows - 2; j++)
                if (PowerTriple(At(cells, j, col), At(cells, j + 1, col), At(cells, j + 2, col)))
                {
                    At(cells, j, col)!.Specialty = TileSpecialties.Exploding;
                    return true;
                }
        return false;
    }

    static bool PowerTriple(Tile? a, Tile? b, Tile? c) =>
        a != null && b != null && c != null && a.IsPowerTile && b.IsPowerTile && c.IsPowerTile
        && a.TileType == b.TileType && b.TileType == c.TileType;

    public static bool IsThereAnyMatchOnBoard() => AnyRun(rows: true) != null || AnyRun(rows: false) != null;

    /// <summary>Connected same-coloured matched tiles, each group in depth-first order.</summary>
    public static List<List<Tile>>? GetListOfMatches(List<Tile>? matchedTiles)
    {
        if (matchedTiles == null)
        {
            Core.LogError("NO MATCHES BUG");
            return null;
        }
        return GroupMatches(matchedTiles, new List<List<Tile>>(), static () => new List<Tile>());
    }

    static List<List<Tile>> GroupMatches(List<Tile> matchedTiles, List<List<Tile>> groups, Func<List<Tile>> newGroup)
    {
        foreach (var t in matchedTiles)
        {
            if (t.Grouped) continue;
            var group = newGroup();
            t.MatchList(group);
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>The groups of a claim, in lists from the board's spares; give them back with <see cref="ReturnGroups"/>.</summary>
    static List<List<Tile>> RentGroups(List<Tile>? matchedTiles)
    {
        var state = BoardState.Now;
        var groups = state.SpareGroupLists.Count > 0 ? state.SpareGroupLists.Pop() : new List<List<Tile>>();
        if (matchedTiles == null) return groups;
        return GroupMatches(matchedTiles, groups, RentGroup);
    }

    static readonly Func<List<Tile>> RentGroup = static () =>
    {
        var spares = BoardState.Now.SpareGroups;
        return spares.Count > 0 ? spares.Pop() : new List<Tile>();
    };

    /// <summary>Gives back what <see cref="RentGroups"/> lent; a group the caller owns (forced tiles) is left alone.</summary>
    static void ReturnGroups(List<List<Tile>> groups, List<Tile>? notOurs)
    {
        var state = BoardState.Now;
        foreach (var g in groups)
        {
            if (ReferenceEquals(g, notOurs)) continue;
            g.Clear();
            state.SpareGroups.Push(g);
        }
        groups.Clear();
        state.SpareGroupLists.Push(groups);
    }

    /// <summary>The tile would stand in a run of three in its row or column, judged by colour alone.</summary>
    public static bool IsTileMatched(Tile tile)
    {
        var t = tile.TileType;
        int r = tile.Row, c = tile.Column;
        if (r < 0) return false;
        var cells = Grid.Cells;
        bool Same(int row, int col) =>
            row >= 0 && row < Grid.GridRows && col >= 0 && col < Grid.GridCols && At(cells, row, col) is { } o && o.TileType == t;
        if ((Same(r, c - 1) && Same(r, c - 2)) || (Same(r, c - 1) && Same(r, c + 1)) || (Same(r, c + 1) && Same(r, c + 2)))
            return true;
        return (Same(r - 1, c) && Same(r - 2, c)) || (Same(r - 1, c) && Same(r + 1, c)) || (Same(r + 1, c) && Same(r + 2, c));
    }

    static readonly SelectionMoves[] _searchMoves = { SelectionMoves.Right, SelectionMoves.Up, SelectionMoves.UpRight, SelectionMoves.UpLeft };

    /// <summary>Fills <see cref="AllPossibleMatches"/>; without a full search it stops at the first pair that matches.</summary>
    public static void UpdateAllPossibleMatches(bool fullSearch)
    {
        var state = BoardState.Now;
        var found = state.AllPossibleMatches;
        var cells = state.Cells;
        found.Clear();
        for (int i = 0; i < Grid.CellCount; i++)
        {
            var tile = cells[i].Tile;
            // A matched tile is held by the move: it can neither be swiped nor be a swipe's partner.
            if (tile == null || !tile.Selectable) continue;
            foreach (var move in _searchMoves)
            {
                if (!tile.CanSwipe(move)) continue;
                var other = tile.GetTileByMove(move);
                if (other == null || !tile.IsMoveable || !other.IsMoveable || other.TileType == tile.TileType) continue;
                int from = tile.BoardIndex, otherFrom = other.BoardIndex;
                tile.SwapTile(other);
                bool any = false;
                if (IsTileMatched(tile)) { found.Add(new MatchData(from, move, tile)); any = true; }
                if (IsTileMatched(other)) { found.Add(new MatchData(otherFrom, Moves.Opposite(move), other)); any = true; }
                tile.SwapTile(other);
                if (any && !fullSearch) return;
            }
        }
    }

    public static bool IsMatchingPossible
    {
        get
        {
            UpdateAllPossibleMatches(false);
            return AllPossibleMatches.Count > 0;
        }
    }

    public static bool AreAnyOfTheseTilesMatching(Tile? a, Tile? b)
    {
        var runs = GetMatchedTiles(false, true);
        if (runs == null) return false;
        return (a != null && runs.Contains(a)) || (b != null && runs.Contains(b));
    }

    public static Tile? FindSwipeTile(Tile tile, SelectionMoves move)
    {
        var found = Grid.At(tile.Row + Moves.RowStep(move), tile.Column + Moves.ColumnStep(move));
        if (found == null || tile.IsLoose) Core.LogWarning("SWAPTILE NOT FOUND");
        return tile.IsLoose ? null : found;
    }
}

public partial class Tile
{
    /// <summary>Adds this tile and, depth first, its matched neighbours of the same colour.</summary>
    public void MatchList(List<Tile> list)
    {
        list.Add(this);
        Grouped = true;
        // Upper, under, left, right, without building the neighbour list.
        Visit(UpperTile, list); Visit(UnderTile, list); Visit(LeftTile, list); Visit(RightTile, list);
    }

    void Visit(Tile? n, List<Tile> list)
    {
        if (n != null && !n.Grouped && n.TileType == TileType && n.Matched) n.MatchList(list);
    }
}
