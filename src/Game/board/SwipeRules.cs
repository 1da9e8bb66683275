/*
 * Decides which way a selected tile should move. Decide picks the main axis from the larger
 * offset, then measures how diagonal the swipe is and, in unclear cases, asks IsThisMoveAMatch
 * which direction would pay off. That test swaps the two tiles in the live model and swaps them
 * back, so it must run without interruption. DefineDirectionOfAdjacents serves the tap route,
 * where the target tile is already known.
 */
using Glenwick.Data;

namespace Glenwick.Board;

public enum SwipeOutcome { Pending, Rejected, Move }

/// <summary>How a swipe from a selected tile becomes a move: straight, diagonal, or nothing.</summary>
public static class SwipeRules
{
    /// <summary>
    /// The offset must exceed this value: exactly 28 is still Pending, 28.4 is a swipe.
    /// </summary>
    public const int SwipeDistance = 28;

    /// <summary>
    /// Reads a pointer offset in virtual units (y up). Pending means the pointer has not left the tile far
    /// enough yet; Rejected and a Move whose tile cannot swipe both end the selection.
    /// </summary>
    public static (SwipeOutcome Outcome, SelectionMoves Move) Decide(float dx, float dy, Tile selected, Action<string>? log = null)
    {
        // Rounded lengths choose the axis and feed the ratio, while the distance test uses the raw
        // offsets. Equal lengths go to the vertical branch, so 30 right and 30 up starts as Up.
        int absX = (int)MathF.Round(MathF.Abs(dx), MidpointRounding.ToEven);
        int absY = (int)MathF.Round(MathF.Abs(dy), MidpointRounding.ToEven);
        SelectionMoves straight;
        if (absX > absY)
        {
            if (dx > SwipeDistance) straight = SelectionMoves.Right;
            else if (dx < -SwipeDistance) straight = SelectionMoves.Left;
            else return (SwipeOutcome.Pending, SelectionMoves.None);
        }
        else
        {
            if (dy > SwipeDistance) straight = SelectionMoves.Up;
            else if (dy < -SwipeDistance) straight = SelectionMoves.Down;
            else return (SwipeOutcome.Pending, SelectionMoves.None);
        }

        int hi = Math.Max(absX, absY), lo = Math.Min(absX, absY);
        // Near 0 means a true diagonal, near 1 a straight swipe: offsets 40 and 30 give (40 - 30)
        // / 40 = 0.25. A zero on either axis gives 10, which keeps the swipe straight.
        float ratio = absX != 0 && absY != 0 ? (hi - lo) / (float)hi : 10f;
        float tolerance = Tuning.SwipeDiagonalTolerance;
        var direction = straight;

        // Splits swipes into bands. With a tolerance of, say, 0.3, a ratio of 0.25 is diagonal,
        // 0.5 is unclear and 0.8 skips this block and stays straight.
        if (ratio < 1 - tolerance)
        {
            log?.Invoke("0");
            // The sign of the smaller offset picks the diagonal. It cannot be zero here, since a
            // rounded zero made the ratio 10.
            var diagonal = straight switch
            {
                SelectionMoves.Right => dy > 0 ? SelectionMoves.UpRight : SelectionMoves.DownRight,
                SelectionMoves.Left => dy > 0 ? SelectionMoves.UpLeft : SelectionMoves.DownLeft,
                SelectionMoves.Up => dx >= 0 ? SelectionMoves.UpRight : SelectionMoves.UpLeft,
                _ => dx >= 0 ? SelectionMoves.DownRight : SelectionMoves.DownLeft,
            };
            if (selected.CanSwipe(diagonal))
            {
                log?.Invoke("A");
                if (ratio <= tolerance) direction = diagonal;
                else
                {
                    log?.Invoke("B");
                    bool diagonalMatches = IsThisMoveAMatch(selected, diagonal);
                    bool straightMatches = IsThisMoveAMatch(selected, straight);
                    // In the unclear band a direction that alone makes a match wins. If both or
                    // neither match, the tie-breaker ratio decides.
                    if (diagonalMatches != straightMatches) direction = diagonalMatches ? diagonal : straight;
                    else
                    {
                        log?.Invoke("C");
                        direction = ratio < Tuning.SwipeDiagonalTieBreaker ? diagonal : straight;
                    }
                }
            }
            else if (ratio < tolerance)
            {
                log?.Invoke("D");
                // A clear diagonal that the tile cannot make is refused rather than bent into a
                // straight move. In the unclear band the same case falls through to the straight
                // direction.
                return (SwipeOutcome.Rejected, SelectionMoves.None);
            }
        }
        log?.Invoke("-> absX: " + absX + " - absY: " + absY + " swipeRatio: " + ratio.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " FinalDirection: " + direction);
        // A straight direction has not been checked with CanSwipe, so the caller has to do that
        // before playing it.
        return (SwipeOutcome.Move, direction);
    }

    /// <summary>Whether the swap would put either tile in a run; nothing moves on screen.</summary>
    public static bool IsThisMoveAMatch(Tile tile, SelectionMoves move)
    {
        if (!tile.CanSwipe(move)) return false;
        var other = tile.GetTileByMove(move);
        if (other == null) return false;
        // SwapTile undoes itself when called twice, so the second call restores both cells.
        // Returning between the two would leave the board changed.
        tile.SwapTile(other);
        bool match = GameManager.AreAnyOfTheseTilesMatching(tile, other);
        tile.SwapTile(other);
        return match;
    }

    /// <summary>Direction from the selected tile to a neighbour it touches.</summary>
    public static SelectionMoves DefineDirectionOfAdjacents(Tile selected, Tile tile)
    {
        // Rows count upwards. From row 2, column 3, a tile at row 3, column 2 gives UpLeft.
        // Distance is not checked, so callers test for a neighbour first.
        if (tile.Row == selected.Row) return selected.Column >= tile.Column ? SelectionMoves.Left : SelectionMoves.Right;
        if (tile.Row > selected.Row)
            return tile.Column > selected.Column ? SelectionMoves.UpRight : tile.Column < selected.Column ? SelectionMoves.UpLeft : SelectionMoves.Up;
        return tile.Column > selected.Column ? SelectionMoves.DownRight : tile.Column < selected.Column ? SelectionMoves.DownLeft : SelectionMoves.Down;
    }
}
