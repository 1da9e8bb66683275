namespace Glenwick.Platform;

/// <summary>
/// The one shared random source. Integer ranges include min and exclude max; float draws
/// include both ends. Reversed integer bounds are swapped (Range(5, -5) draws from -4..5),
/// equal bounds return min.
/// </summary>
public static class GameRandom
{
    // Kept in the engine session, so a fresh session starts a fresh source.
    static Random _rng => EngineSession.S.Rng;
    public static int Seed { get => EngineSession.S.Seed; private set => EngineSession.S.Seed = value; }

    public static void Init(int seed) { var s = EngineSession.S; s.Seed = seed; s.Rng = new Random(seed); }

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
