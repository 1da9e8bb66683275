using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

/// <summary>
/// The weighted colour table of the battle. Each draw lowers the drawn colour's weight so runs of new
/// tiles spread over the colours; the table goes back to its set-up copy before every refill.
/// </summary>
public static class TileDraws
{
    // Parallel arrays in table order (BoardState's DrawKeys, DrawWeights, DrawBackup): the draw walks them front to back.

    /// <summary>All six colours at equal weight, in the battle's key order.</summary>
    public static IEnumerable<KeyValuePair<TileType, int>> DefaultTable() => new[]
    {
        new KeyValuePair<TileType, int>(TileType.Pink, 100),
        new KeyValuePair<TileType, int>(TileType.Red, 100),
        new KeyValuePair<TileType, int>(TileType.Blue, 100),
        new KeyValuePair<TileType, int>(TileType.Yellow, 100),
        new KeyValuePair<TileType, int>(TileType.Purple, 100),
        new KeyValuePair<TileType, int>(TileType.Green, 100),
    };

    /// <summary>Installs a new live table and takes its backup copy.</summary>
    public static void Setup(IEnumerable<KeyValuePair<TileType, int>> table) => Setup(BoardState.Now, table);

    internal static void Setup(BoardState s, IEnumerable<KeyValuePair<TileType, int>> table)
    {
        var list = table.ToList();
        s.DrawKeys = list.Select(kv => kv.Key).ToArray();
        s.DrawWeights = list.Select(kv => Math.Max(0, kv.Value)).ToArray();
        s.DrawBackup = (int[])s.DrawWeights.Clone();
    }

    public static IReadOnlyList<TileType> Keys => BoardState.Now.DrawKeys;

    public static int WeightOf(TileType type)
    {
        var (keys, weights) = (BoardState.Now.DrawKeys, BoardState.Now.DrawWeights);
        int i = Array.IndexOf(keys, type);
        return i < 0 ? 0 : weights[i];
    }

    public static int BackupWeightOf(TileType type)
    {
        var (keys, backup) = (BoardState.Now.DrawKeys, BoardState.Now.DrawBackup);
        int i = Array.IndexOf(keys, type);
        return i < 0 ? 0 : backup[i];
    }

    public static Dictionary<TileType, int> Snapshot()
    {
        var (keys, weights) = (BoardState.Now.DrawKeys, BoardState.Now.DrawWeights);
        var d = new Dictionary<TileType, int>();
        for (int i = 0; i < keys.Length; i++) d[keys[i]] = weights[i];
        return d;
    }

    public static void ResetTileWeights()
    {
        var s = BoardState.Now;
        Array.Copy(s.DrawBackup, s.DrawWeights, s.DrawWeights.Length);
    }

    /// <summary>Draws one colour and decays its weight. Without hearts the Pink entry is skipped entirely.</summary>
    public static TileType RandomTile(bool includeHeart)
    {
        var (keys, weights) = (BoardState.Now.DrawKeys, BoardState.Now.DrawWeights);
        int total = 0;
        for (int i = 0; i < keys.Length; i++)
            if (includeHeart || keys[i] != TileType.Pink) total += weights[i];
        if (total <= 0)
        {
            Core.LogWarning("TILE WEIGHT PROBLEM");
            return TileType.Red;
        }
        return DrawAt(GameRandom.Range(0, total), includeHeart);
    }

    /// <summary>The draw with its random number given (0 &lt;= r &lt; total of the entries walked).</summary>
    internal static TileType DrawAt(int r, bool includeHeart)
    {
        var (keys, weights) = (BoardState.Now.DrawKeys, BoardState.Now.DrawWeights);
        int sum = 0;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!includeHeart && keys[i] == TileType.Pink) continue;
            sum += weights[i];
            if (r >= sum) continue;
            if (keys[i] == TileType.Randomize)
            {
                Core.LogWarning("TILE WEIGHT PROBLEM");
                return TileType.Red;
            }
            weights[i] = Decay(weights[i]);
            return keys[i];
        }
        Core.LogWarning("TILE WEIGHT PROBLEM");
        return TileType.Red;
    }

    /// <summary>Single-precision product rounded half to even: 100, 95, 90, 86, 82 ... and 10 stays 10.</summary>
    public static int Decay(int weight)
    {
        float factor = 1f - Tuning.TileBalanceModifier;
        float next = factor * (float)weight;
        return (int)MathF.Round(next, MidpointRounding.ToEven);
    }
}
