namespace Glenwick;

public static class PauseRules
{
    /// <summary>
    /// A star is out of reach once the finished moves reach its limit, because the winning move
    /// still counts one more turn.
    /// </summary>
    public static (bool twoLost, bool threeLost) LostStars(int turns, int[] requirements)
        => (turns >= requirements[0], turns >= requirements[1]);
}
