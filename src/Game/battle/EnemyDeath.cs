namespace Glenwick;

/// <summary>What a fallen enemy leaves: bubbles for its stall and coins at the wave's end.</summary>
public static class PrizeRules
{
    /// <summary>Coins of one prize; <paramref name="rangeInt"/> excludes its upper bound.</summary>
    public static int Coins(bool boss, bool darkBattle, Func<int, int, int> rangeInt)
    {
        int coins = boss ? rangeInt(15, 20) : rangeInt(5, 10);
        return darkBattle ? coins / 2 : coins;
    }

    public static Enums.BattleType CoinKind(bool dropAlternativeCoins, bool darkBattle)
        => !dropAlternativeCoins ? Enums.BattleType.Standard : darkBattle ? Enums.BattleType.Dark : Enums.BattleType.Arena;

    /// <summary>Bubbles released by a death; none in the arena.</summary>
    public static int Bubbles(bool arena, bool bossTime, bool darkMode)
    {
        if (arena) return 0;
        int n = bossTime ? Tuning.BossIngredientAmount : 1;
        return darkMode ? n * Tuning.DarkModeEnergyMultiplier : n;
    }

    /// <summary>Pops that follow the first one: more for a boss wave, and more again in dark mode.</summary>
    public static int ExtraPops(bool arena, bool bossTime, bool darkMode)
    {
        if (arena || !(bossTime || darkMode)) return 0;
        if (!bossTime) return 1;
        return darkMode ? 7 : 3;
    }
}
