/*
 * Prepares the board a battle opens with. ModifyGrid turns the cells GetLayout lists for a layout
 * number into bricks; CleanFirstBoard then repeats rounds of re-rolling, clearing and dropping
 * until no run stands, a move exists and the hearts fit HeartCap, or the round limit ends it. Both
 * change tiles already in Grid.Cells, so the grid must be filled first.
 */
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The first board: level layouts, then a clean-up of runs, dead positions and surplus hearts.
public partial class GameManager
{
    /// <summary>Brick cells by layout number and the specialty they get.</summary>
    public static (int[] Cells, TileSpecialties Specialty) GetLayout(int gridType)
    {
        // Indexes run row by row from the bottom left: on a 7 by 7 board last is 6 and top is 42,
        // so layout 1 takes the corners 0, 6, 42 and 48.
        int last = Grid.GridCols - 1, top = (Grid.GridRows - 1) * Grid.GridCols;
        return gridType switch
        {
            1 => (new[] { 0, last, top, top + last }, TileSpecialties.Destructible),
            2 => (new[] { 0, 1, last - 1, last, Grid.GridCols, Grid.GridCols + last }, TileSpecialties.Destructible),
            3 => (Enumerable.Range(0, Grid.GridRows).SelectMany(r => new[] { r * Grid.GridCols, r * Grid.GridCols + last }).OrderBy(i => i).ToArray(), TileSpecialties.Destructible),
            4 => (Enumerable.Range(0, Grid.GridCols).Concat(Enumerable.Range(top, Grid.GridCols)).ToArray(), TileSpecialties.Destructible),
            5 => (new[] { 0, last, top, top + last }, TileSpecialties.Locked),
            6 => (new[] { 0, 1, last - 1, last }, TileSpecialties.Locked),
            _ => (Array.Empty<int>(), TileSpecialties.Standard),
        };
    }

    public static void ModifyGrid(int gridType)
    {
        var (cells, specialty) = GetLayout(gridType);
        foreach (int i in cells)
        {
            var t = Grid.Cells[i].Tile;
            if (t == null) continue;
            t.SetTileType(TileType.Brick, true);
            t.Specialty = specialty;
        }
    }

    /// <summary>The most hearts the first board keeps; teams outside 3..5 use the nearest entry.</summary>
    public static int HeartCap(int teamSize)
    {
        var caps = Tuning.HeartStartMax;
        // A team of 2 or 3 reads entry 0, a team of 4 entry 1; an empty table would make Clamp
        // throw.
        return caps[Math.Clamp(teamSize - 3, 0, caps.Length - 1)];
    }

    /// <summary>Runs before the start, so claims and drops are instant. Returns the rounds used.</summary>
    public static int CleanFirstBoard()
    {
        int cap = HeartCap(BoardBridge.Host.TeamSize());
        var matched = GetMatchedTiles(false, false);
        var hearts = Grid.GetTilesByType(TileType.Pink);
        int round = 1;
        bool full = false;
        while (true)
        {
            bool surplus = hearts.Count > cap;
            bool needsWork = surplus || !IsMatchingPossible || IsThereAnyMatchOnBoard();
            // A full re-roll always gets one more round to check its result.
            if ((!needsWork && !full) || round >= 1000) break;
            TileDraws.ResetTileWeights();
            // Rounds 5, 10, 15 and so on re-roll the standard tiles, which helps a board that only
            // lacks a move: the other rounds re-roll or clear just surplus hearts and matched
            // tiles.
            full = round % 5 == 0;
            if (full)
            {
                foreach (var c in Grid.Cells)
                    if (c.Tile is { Specialty: TileSpecialties.Standard } t) t.SetTileType(TileType.Randomize, round < 100);
            }
            else
            {
                // With 9 hearts and a cap of 6, three random ones are re-rolled. From round 500
                // this is skipped, though a surplus still keeps the outer loop going.
                while (surplus && round < 500)
                {
                    int i = GameRandom.Range(0, hearts.Count);
                    hearts[i].SetTileType(TileType.Randomize, false);
                    hearts.RemoveAt(i);
                    if (hearts.Count <= cap)
                    {
                        // The new colours may have made or broken runs, so the earlier list is out
                        // of date.
                        matched = GetMatchedTiles(false, false);
                        surplus = false;
                    }
                }
                if (matched != null) foreach (var t in matched) t.DisableTile();
            }
            BringTilesDown();
            matched = GetMatchedTiles(false, false);
            hearts = Grid.GetTilesByType(TileType.Pink);
            round++;
        }
        // A board that needed no work arrives here with round still 1; reaching 1000 ends the loop
        // whatever the board holds.
        if (round >= 500) Core.LogWarning("SAFETY REACHED: " + round);
        RenewBoard();
        return round;
    }
}
