namespace Glenwick.Board;

/// <summary>A move of one tile toward a neighbour. Values are stored and compared by number.</summary>
public enum SelectionMoves
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
    UpLeft = 4,
    UpRight = 5,
    DownLeft = 6,
    DownRight = 7,
    Cancel = 8,
    None = 9,
}

public enum SelectionState
{
    Normal = 0,
    Selected = 1,
    Unselected = 2,
}

public static class Moves
{
    // Column and row change per direction; rows count up from the bottom.
    static readonly int[] _dc = { 1, -1, 0, 0, -1, 1, -1, 1, 0, 0 };
    static readonly int[] _dr = { 0, 0, 1, -1, 1, 1, -1, -1, 0, 0 };
    static readonly SelectionMoves[] _opposite =
    {
        SelectionMoves.Left, SelectionMoves.Right, SelectionMoves.Down, SelectionMoves.Up,
        SelectionMoves.DownRight, SelectionMoves.DownLeft, SelectionMoves.UpRight, SelectionMoves.UpLeft,
        SelectionMoves.None, SelectionMoves.None,
    };

    public static bool IsDirection(SelectionMoves m) => m >= SelectionMoves.Right && m <= SelectionMoves.DownRight;
    public static bool IsDiagonal(SelectionMoves m) => m >= SelectionMoves.UpLeft && m <= SelectionMoves.DownRight;

    public static int ColumnStep(SelectionMoves m) => IsDirection(m) ? _dc[(int)m] : 0;
    public static int RowStep(SelectionMoves m) => IsDirection(m) ? _dr[(int)m] : 0;

    public static SelectionMoves Opposite(SelectionMoves m) =>
        (int)m >= 0 && (int)m < _opposite.Length ? _opposite[(int)m] : SelectionMoves.None;

    /// <summary>Hint arrow angle in degrees; -1 for a value that is not a direction.</summary>
    public static float ArrowAngle(SelectionMoves m) => m switch
    {
        SelectionMoves.Right => 0,
        SelectionMoves.Left => 180,
        SelectionMoves.Up => 90,
        SelectionMoves.Down => 270,
        SelectionMoves.UpLeft => 135,
        SelectionMoves.UpRight => 45,
        SelectionMoves.DownLeft => 225,
        SelectionMoves.DownRight => 315,
        _ => -1,
    };
}
