namespace Glenwick.Platform;

/// <summary>
/// The one shared random source. Integer ranges include min and exclude max; float draws
/// include both ends. Reversed integer bounds are swapped (Range(5, -5) draws from -4..5),
/// equal bounds return min.
/// </summary>
public static class GameRandom
{
    static Random _rng = new(Environment.TickCount);
    public static int Seed { get; private set; }

    public static void Init(int seed) { Seed = seed; _rng = new Random(seed); }

    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max) return _rng.Next(min, max);
        // Reversed: the exclusive end is still the first argument's side.
        return _rng.Next(max + 1, min + 1);
    }

    /// <summary>Inclusive float range.</summary>
    public static float Range(float min, float max)
    {
        if (min > max) (min, max) = (max, min);
        return min + (max - min) * Value;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)(_rng.Next(0, 16777217) / 16777216.0);

    public static bool Chance(float probability) => Value < probability;
}
