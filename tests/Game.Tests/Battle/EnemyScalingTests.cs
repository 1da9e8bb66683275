/*
 * Pins how an enemy's base health and damage grow with its global index and are then multiplied by
 * level boosts and diagonal factors.
 */
using System.Globalization;

namespace Glenwick.Tests.Battle;

public class EnemyScalingTests
{
    [Theory]
    [InlineData(1f, 1f, 260, 52)]          // light campaign, no diagonals
    [InlineData(1.2f, 1.1f, 312, 57)]      // diagonals: 57.2 rounds to 57
    public void GlobalIndexTen(float dh, float dd, int hp, int dmg)
    {
        // Growth is linear: 1 + 10 * 0.16 = 2.6, so 100 health becomes 260 and 20 damage 52;
        // factors 1.2 and 1.1 then give 312 and 57.2.
        var (h, d) = BattleRules.ScaleEnemy(100, 20, 10, 0.16f, 0.16f, 1f, 1f, dh, dd);
        Assert.Equal(hp, h);
        Assert.Equal(dmg, d);
    }

    [Fact]
    public void LevelBoostsApplyAfterGrowth()
    {
        // Index 0 means no growth, leaving only the boosts: 100 * 1.5 and 20 * 2.
        var (h, d) = BattleRules.ScaleEnemy(100, 20, 0, 0.16f, 0.16f, 1.5f, 2f, 1f, 1f);
        Assert.Equal(150, h);
        Assert.Equal(40, d);
    }
}
