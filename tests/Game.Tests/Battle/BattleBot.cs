using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>
/// Plays a battle on the headless host the way a patient player would: whenever the board takes a
/// move, it swipes the possible move that claims the most tiles (ties: the first found).
/// </summary>
public sealed class BattleBot
{
    readonly TestDriver _driver;
    public int Moves { get; private set; }

    public BattleBot(TestDriver driver) { _driver = driver; }

    public static (MatchData? move, int tiles) BestMove() => DevAutoPlay.BestMove();

    public static bool BoardTakesMove => DevAutoPlay.BoardTakesMove;

    /// <summary>Swipes one tile toward its neighbour, in screen coordinates.</summary>
    public void Play(MatchData move)
    {
        var cell = Grid.Cells[move.Index];
        var from = Screen.WorldToVirtual(cell.Position);
        float step = cell.ClickArea.Size > 0 ? cell.ClickArea.Size : 80;
        var dir = new Vector2(Glenwick.Board.Moves.ColumnStep(move.Direction), -Glenwick.Board.Moves.RowStep(move.Direction));
        _driver.Swipe(from, from + dir * step * 0.9f, 6);
        Moves++;
    }

    /// <summary>Plays until <paramref name="done"/> holds or the time runs out (game seconds); true when done.</summary>
    public bool PlayUntil(Func<bool> done, float maxSeconds)
    {
        float t = 0;
        while (!done() && t < maxSeconds)
        {
            if (BoardTakesMove)
            {
                var (move, _) = BestMove();
                if (move is { } m) { Play(m); t += 0.1f; continue; }
            }
            _driver.Step(6);
            t += 0.1f;
        }
        return done();
    }
}
