namespace Glenwick;

public static class ReviveRules
{
    /// <summary>Each revive bought in a battle doubles the next price.</summary>
    public static int Cost(int revivedCount) => (int)(Tuning.ReviveCost * Math.Pow(2, revivedCount));
}
