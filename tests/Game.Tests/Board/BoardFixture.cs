using Glenwick.Tests.Support;
using Glenwick.Platform;
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Board;

/// <summary>
/// Builds boards from pictures, top row first. Tokens: R Y B P G (colours), H (heart), S (slime), X (brick),
/// a digit after a colour makes a power tile of that power, '#' after a colour chains it, "XL" a locked brick.
/// </summary>
public static class BoardFixture
{
    /// <summary>A board with no run and few moves: fixtures change a few cells of it.</summary>
    public const string Calm = @"
        R G B P Y G B
        G B P Y G B P
        B P Y G B P R
        P Y G B P R G
        G B P R G B P";

    /// <summary>A fresh board area under the root (cells, counters, draw table, host) and a random board; tests loop seeds through it.</summary>
    public static void Reset(int seed = 1, bool diagonals = false)
    {
        GameState.Current.LeaveScene();
        GameState.Current.Renew<BoardTurnState>();
        Tuning.ResetTimerValues();
        GameRandom.Init(seed);
        EngineLog.ClearRecent();
        FakeBoardHost.Installed.IsTileUnlocked = c => c >= TileType.Red && c <= TileType.Green;
        FakeBoardHost.Installed.CurrentLevelIndex = () => 1;
        FakeBoardHost.Installed.IsDiagonals = () => diagonals;
        Grid.BuildModel();
    }

    public static void Load(string picture, int seed = 1, bool diagonals = false)
    {
        Reset(seed, diagonals);
        Paint(picture);
    }

    /// <summary>Applies a picture to the tiles now in the cells (the scene's board keeps its tile objects).</summary>
    public static void Paint(string picture)
    {
        var rows = picture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (rows.Length != Grid.GridRows) throw new ArgumentException($"need {Grid.GridRows} rows, got {rows.Length}");
        for (int line = 0; line < rows.Length; line++)
        {
            var tokens = rows[line].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != Grid.GridCols) throw new ArgumentException($"row {line}: need {Grid.GridCols} tokens");
            int row = Grid.GridRows - 1 - line;
            for (int col = 0; col < tokens.Length; col++) Apply(Grid.At(row, col)!, tokens[col]);
        }
    }

    static void Apply(Tile t, string token)
    {
        t.Refresh();
        t.Multiplier = 1;
        t.Specialty = TileSpecialties.Standard;
        switch (token[0])
        {
            case 'S': t.SetTileType(TileType.Slime, true); t.Specialty = TileSpecialties.Destructible; return;
            case 'X':
                t.SetTileType(TileType.Brick, true);
                t.Specialty = token.Length > 1 && token[1] == 'L' ? TileSpecialties.Locked : TileSpecialties.Destructible;
                return;
        }
        t.SetTileType(Colour(token[0]), true);
        if (token.Length > 1)
        {
            if (token[1] == '#') t.Specialty = TileSpecialties.Locked;
            else if (char.IsDigit(token[1])) { t.Multiplier = token[1] - '0'; t.Specialty = TileSpecialties.Power; }
        }
    }

    public static TileType Colour(char c) => c switch
    {
        'R' => TileType.Red,
        'Y' => TileType.Yellow,
        'B' => TileType.Blue,
        'P' => TileType.Purple,
        'G' => TileType.Green,
        'H' => TileType.Pink,
        _ => throw new ArgumentException("unknown tile " + c),
    };

    /// <summary>The board as a picture in the fixture's letters (colours only), top row first.</summary>
    public static string Picture()
    {
        var lines = new List<string>();
        for (int row = Grid.GridRows - 1; row >= 0; row--)
            lines.Add(string.Join(" ", Enumerable.Range(0, Grid.GridCols).Select(c => Letter(Grid.At(row, c)))));
        return string.Join("\n", lines);
    }

    static string Letter(Tile? t) => t == null ? "." : t.TileType switch
    {
        TileType.Red => "R", TileType.Yellow => "Y", TileType.Blue => "B", TileType.Purple => "P",
        TileType.Green => "G", TileType.Pink => "H", TileType.Slime => "S", TileType.Brick => "X", _ => "?",
    };

    public static Tile T(int row, int col) => Grid.At(row, col)!;

    public static int[] Indexes(IEnumerable<Tile>? tiles) => tiles?.Select(t => t.BoardIndex).ToArray() ?? Array.Empty<int>();

    /// <summary>Every tile is in exactly one cell or loose, and the loose count equals the empty cells.</summary>
    public static void AssertConsistent()
    {
        Assert.Equal(Grid.CellCount, Grid.TilesList.Count);
        int empty = Grid.Cells.Count(c => c.Tile == null);
        Assert.Equal(empty, Grid.LooseCount());
        foreach (var c in Grid.Cells) if (c.Tile != null) Assert.Same(c, c.Tile.Cell);
        Assert.Equal(Grid.TilesList.Count, Grid.TilesList.Distinct().Count());
    }
}
