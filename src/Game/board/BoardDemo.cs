using System.Collections;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Art;
using Glenwick.Profile;

namespace Glenwick.Board;

/// <summary>
/// Developer aid on the battle board (only with --debug): S shuffles; "--board-demo play|power|shuffle" plays the
/// board by itself so a run with --screenshot can show moves, chains, power tiles and shuffles; "--diagonals on|off".
/// </summary>
public sealed class BoardDemo : Behaviour
{
    public string Mode = "";

    public static void AddIfAsked(GameObject parent)
    {
        var options = LaunchOptions.Current;
        if (!options.Debug) return;
        var demo = new GameObject("BoardDemo", parent).AddComponent<BoardDemo>();
        demo.Mode = options.Value("--board-demo") ?? "";
        // "--diagonals on|off" overrides the player's option for this run (the board is built after this).
        if (options.Value("--diagonals") is "on" or "off") ProfileState.Now.IsDiagonals = options.Value("--diagonals") == "on";
    }

    public override void Start()
    {
        if (Mode.Length > 0) RunRoutine(Run());
    }

    public override void Update()
    {
        if (Input.KeyPressed("S") && GameManager.Instance is { } m && GameManager.GameplayState == GameplayState.Ready)
            m.RunRoutine(m.ShuffleBoard());
    }

    static bool Ready => GameManager.GameplayState == GameplayState.Ready && !SelectionManager.SelectionIsBlocked;

    IEnumerator Run()
    {
        while (!Ready) yield return null;
        yield return Waits.Seconds(0.4f);
        switch (Mode)
        {
            case "power":
                Paint("R G B P Y G B|G B R Y G B P|B P R G Y P R|R R Y R R B G|G B R P G R P");
                yield return Swipe(Grid.At(0, 2)!, SelectionMoves.Up);
                while (!Ready || !Grid.TilesList.Any(t => t.IsPowerTile && !t.IsLoose)) yield return null;
                yield return Waits.Seconds(0.5f);
                yield return MatchPowerTile();
                break;
            case "shuffle":
                Paint("R G B P R G B|G B P R G B P|B P R G B P R|P R G B P R G|G B P R G B P");
                GameManager.GameplayState = GameplayState.Animating;
                GameManager.Instance?.OnMoveFinish();
                break;
        }
        while (Mode == "play")
        {
            while (!Ready) yield return null;
            yield return Waits.Seconds(0.5f);
            var first = BestMove();
            if (first is not { } f) continue;
            yield return Swipe(f.Tile!, f.Direction);
            // Chain a second swap while the fuse burns.
            yield return Waits.Seconds(0.35f);
            var second = BestMove();
            if (second is { } n && Timer.Instance is { IsTimerTicking: true }) yield return Swipe(n.Tile!, n.Direction);
        }
    }

    // Lines two tiles of the power tile's colour up beside it, the second one a swap away, and makes that swap.
    static IEnumerator MatchPowerTile()
    {
        var power = Grid.TilesList.FirstOrDefault(t => t.IsPowerTile && !t.IsLoose);
        if (power == null) yield break;
        int r = power.Row, c = power.Column, dc = c >= 2 ? -1 : 1;
        int dr = r + 1 < Grid.GridRows ? 1 : -1;
        var far = Grid.At(r, c + 2 * dc);
        var mover = Grid.At(r + dr, c + dc);
        if (far == null || mover == null) yield break;
        far.SetTileType(power.TileType, true);
        mover.SetTileType(power.TileType, true);
        yield return Waits.Seconds(0.3f);
        yield return Swipe(mover, dr > 0 ? SelectionMoves.Down : SelectionMoves.Up);
    }

    static MatchData? BestMove()
    {
        GameManager.UpdateAllPossibleMatches(true);
        // Only tiles a player could pick up: matched ones are held by the move.
        var moves = GameManager.AllPossibleMatches.Where(m => m.Tile is { Selectable: true } t && t.CanSwipe(m.Direction)).ToList();
        if (moves.Count == 0) return null;
        // Diagonal moves first when they are on, so the demo shows them.
        foreach (var m in moves) if (Moves.IsDiagonal(m.Direction)) return m;
        return moves[GameRandom.Range(0, moves.Count)];
    }

    static IEnumerator Swipe(Tile tile, SelectionMoves move)
    {
        var selection = SelectionManager.Instance;
        if (selection == null) yield break;
        selection.SelectTile(tile);
        yield return Waits.Seconds(0.2f);
        // The fuse may have burnt out meanwhile: a player's swipe would not be read now either.
        if (Ready && tile.CanSwipe(move)) selection.SwapTileMove(move);
        selection.CancelSelection();
        yield return Waits.Seconds(0.2f);
    }

    // Rows top first, separated by '|'; letters as the board shows them.
    static void Paint(string picture)
    {
        var rows = picture.Split('|');
        for (int line = 0; line < rows.Length; line++)
        {
            var tokens = rows[line].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int row = Grid.GridRows - 1 - line;
            for (int col = 0; col < tokens.Length && col < Grid.GridCols; col++)
            {
                var t = Grid.At(row, col);
                if (t == null) continue;
                t.SetTileType(tokens[col][0] switch
                {
                    'R' => TileType.Red, 'Y' => TileType.Yellow, 'B' => TileType.Blue,
                    'P' => TileType.Purple, 'G' => TileType.Green, _ => TileType.Pink,
                }, true);
            }
        }
    }
}
