using System.Collections;
using Glenwick.Platform;
using static Glenwick.Enums;

namespace Glenwick;

/// <summary>
/// Developer aid on the battle board (only with --debug): S shuffles; "--board-demo play|power|shuffle" plays the
/// board by itself so a run with --screenshot can show moves, chains, power tiles and shuffles.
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
    }

    public override void Start()
    {
        if (Mode.Length > 0) StartRoutine(Run());
    }

    public override void Update()
    {
        if (Input.KeyPressed("S") && GameManager.Instance is { } m && GameManager.GameplayState == GameplayState.Ready)
            m.StartRoutine(m.ShuffleBoard());
    }

    static bool Ready => GameManager.GameplayState == GameplayState.Ready && !SelectionManager.SelectionIsBlocked;

    IEnumerator Run()
    {
        while (!Ready) yield return null;
        yield return new WaitSeconds(0.4f);
        switch (Mode)
        {
            case "power":
                Paint("R G B P Y G B|G B R Y G B P|B P R G Y P R|R R Y R R B G|G B R P G R P");
                yield return Swipe(Grid.At(0, 2)!, SelectionMoves.Up);
                break;
            case "shuffle":
                Paint("R G B P R G B|G B P R G B P|B P R G B P R|P R G B P R G|G B P R G B P");
                GameManager.GameplayState = GameplayState.Animating;
                GameManager.Instance?.OnMoveFinish();
                break;
        }
        while (Mode is "play" or "power")
        {
            while (!Ready) yield return null;
            yield return new WaitSeconds(0.5f);
            var first = BestMove();
            if (first == null) continue;
            yield return Swipe(first.Tile!, first.Direction);
            // Chain a second swap while the fuse burns.
            yield return new WaitSeconds(0.35f);
            var second = BestMove();
            if (second != null && Timer.Instance is { IsTimerTicking: true }) yield return Swipe(second.Tile!, second.Direction);
        }
    }

    static MatchData? BestMove()
    {
        GameManager.UpdateAllPossibleMatches(true);
        // Only tiles a player could pick up: matched ones are held by the move.
        var moves = GameManager.AllPossibleMatches.Where(m => m.Tile is { Selectable: true } t && t.CanSwipe(m.Direction)).ToList();
        if (moves.Count == 0) return null;
        // Diagonal moves first when they are on, so the demo shows them.
        var diagonal = moves.FirstOrDefault(m => Moves.IsDiagonal(m.Direction));
        return diagonal ?? moves[GameRandom.Range(0, moves.Count)];
    }

    static IEnumerator Swipe(Tile tile, SelectionMoves move)
    {
        var selection = SelectionManager.Instance;
        if (selection == null) yield break;
        selection.SelectTile(tile);
        yield return new WaitSeconds(0.2f);
        selection.SwapTileMove(move);
        selection.CancelSelection();
        yield return new WaitSeconds(0.2f);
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
