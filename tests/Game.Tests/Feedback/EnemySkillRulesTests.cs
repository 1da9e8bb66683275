/*
 * Pins how EnemySkillRules maps an enemy type to its skill, sting damage, board attack projectile
 * and skill title. The rules are called directly with no battle running, and each row is one type
 * with its expected answer. Many rows are exceptions within a family, such as a boss that differs
 * from its species, so a change to one list can show up here for another type.
 */
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Feedback;

public class EnemySkillRulesTests
{
    /// <summary>
    /// A type may sit in several lists, and the order in which SkillOf tries them decides;
    /// reordering them would change Spider from paralysis to a board attack.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Spider, EnemySkillKind.Paralyse)]      // also a board attacker: paralysis wins
    [InlineData(EnemyType.Spider3, EnemySkillKind.Paralyse)]
    [InlineData(EnemyType.Boss_Ox, EnemySkillKind.Paralyse)]
    [InlineData(EnemyType.Blob2, EnemySkillKind.BoardAttack)]
    [InlineData(EnemyType.ArenaCat3, EnemySkillKind.BoardAttack)]
    [InlineData(EnemyType.Turtle, EnemySkillKind.Heal)]
    [InlineData(EnemyType.ArenaBird2, EnemySkillKind.Heal)]
    [InlineData(EnemyType.Boss_Turtle, EnemySkillKind.Sting)]    // the boss stings although its species heals
    [InlineData(EnemyType.Bee, EnemySkillKind.Sting)]
    [InlineData(EnemyType.ArenaBoss_Fox, EnemySkillKind.Sting)]
    public void SkillFollowsTheFirstListTheSpeciesSitsIn(EnemyType type, EnemySkillKind expected)
        => Assert.Equal(expected, EnemySkillRules.SkillOf(type));

    [Fact]
    public void EveryCatalogueKindHasASkill()
    {
        // Walks the ids from 0 up to None, so it covers the types numbered below None.
        for (int i = 0; i < (int)EnemyType.None; i++)
            Assert.NotEqual(EnemySkillKind.None, EnemySkillRules.SkillOf((EnemyType)i));
    }

    /// <summary>
    /// 30 x 1.25 = 37.5 gives 37, where rounding would give 38; 33 x 1.25 = 41.25 gives 41.
    /// </summary>
    [Theory]
    [InlineData(30, 37)]
    [InlineData(33, 41)]
    [InlineData(0, 0)]
    public void StingTruncatesAQuarterMore(int damage, int expected) => Assert.Equal(expected, EnemySkillRules.StingDamage(damage));

    /// <summary>
    /// None is the answer both for a type that throws nothing at the board, such as Mushroom, and
    /// for EnemyType.None.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.ArenaBoss_Dog, AnimatedFXtype.SpikedBall)]
    [InlineData(EnemyType.Blob3, AnimatedFXtype.BlobSlime)]
    [InlineData(EnemyType.Boss_Ptero, AnimatedFXtype.BlobSlime)]
    [InlineData(EnemyType.Stego2, AnimatedFXtype.SpikedBall)]
    [InlineData(EnemyType.ArenaDuck2, AnimatedFXtype.BlobSlime)]
    [InlineData(EnemyType.ArenaBoss_Fish, AnimatedFXtype.BlobSlime)]
    [InlineData(EnemyType.ArenaBoss_Rhino, AnimatedFXtype.None)]
    [InlineData(EnemyType.Mushroom, AnimatedFXtype.None)]
    [InlineData(EnemyType.None, AnimatedFXtype.None)]
    public void BoardAttackProjectileByFamily(EnemyType type, AnimatedFXtype expected)
        => Assert.Equal(expected, EnemySkillRules.TileAttackTypeByEnemyType(type));

    /// <summary>
    /// The key often names another species: Owl2 shares the snake's title, and Sheep and its boss
    /// have different ones. No enemy gives null, not an empty key.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Blob3, "skill_blob")]
    [InlineData(EnemyType.Owl2, "skill_snake")]
    [InlineData(EnemyType.Boss_Sheep, "skill_hare")]
    [InlineData(EnemyType.Sheep, "skill_mushroom")]
    [InlineData(EnemyType.Boss_Raptor, "skill_bossturtle")]
    [InlineData(EnemyType.ArenaUnicorn3, "skill_ox")]
    [InlineData(EnemyType.ArenaBoss_Fox, "skill_fish")]
    [InlineData(EnemyType.None, null)]
    public void EnemySkillTitles(EnemyType type, string? key) => Assert.Equal(key, EnemySkillRules.SkillTitleKey(type));
}
