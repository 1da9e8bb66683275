/*
 * Checks hero skills by firing them through HeroSkills.HeroClick on a staged forest wave and
 * comparing the health lost or gained with HeroSkillRules. A test calls Ready first, since the
 * wave supplies the party and enemies, then fills a hero's bar, usually through Charged. RunSkill
 * taps, waits for the bar to empty and checks that the shared animation counters are back at rest.
 * Events raised on the way collect in Raised, where the tests look for "wave finish".
 */
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Feedback;

/// <summary>Hero skills fired from a full bar: when a tap counts, what each skill does, and the counters after.</summary>
public class HeroSkillTests : FeedbackTest
{
    /// <summary>A slot with that skill, charged; a slot of the party takes a catalogue hero of that skill when none has it.</summary>
    Hero Charged(BattleSkillType type)
    {
        // The null-conditional steps make a slot without data or without a skill a plain mismatch.
        var hero = LevelManager.Heroes.FirstOrDefault(h => h.Data?.MyBattleSkill?.Type == type);
        if (hero == null)
        {
            hero = LevelManager.Heroes[0];
            hero.Data = HeroDB.GetAllData().First(d => d.MyBattleSkill?.Type == type);
        }
        // Exactly the requirement is enough to fire; one less is not, as the tap test below shows.
        hero.skillProgress = Tuning.SkillRequirement;
        return hero;
    }

    void Ready()
    {
        ForestWave();
        GameManager.GameplayState = GameplayState.Ready;
        // Cleared last, so a "wave finish" found later was raised by the skill and not by the
        // staging.
        Raised.Clear();
    }

    void RunSkill(Hero hero)
    {
        HeroSkills.HeroClick(hero);
        // The bar falling to 0 marks the skill as spent; the extra 1.2 lets its effects end before
        // the counters are read.
        Assert.True(Driver.TryRunUntil(() => hero.skillProgress == 0, 10));
        Driver.RunFor(1.2f);
        AssertCountersIdle();
        Assert.Equal(0, GameManager.AnimatingBoardCounter);
    }

    static int Expected(Hero hero) =>
        HeroSkillRules.SkillDamage(hero.Data!.MyBattleSkill!.Value, hero.Data.DamageAmu, hero.ArenaBonus);

    public static TheoryData<BattleSkillType> PartySkills => new() { BattleSkillType.DamageOne, BattleSkillType.DamageAll, BattleSkillType.RandomDamage, BattleSkillType.DamageStun, BattleSkillType.Heal };

    [Theory]
    [MemberData(nameof(PartySkills))]
    public void EachSkillHitsAsItsTypeSays(BattleSkillType type)
    {
        Ready();
        Sturdy();
        var enemies = LevelManager.GetActiveEnemies();
        var hero = Charged(type);
        // Starting at 1 leaves room for the heal, which is expected to give exactly 1 +
        // HealAmount.
        BattleStatsProfile.CurrentHealth = 1;
        RunSkill(hero);
        // Relies on Sturdy having set each enemy to 1,000,000 health, so the difference is the
        // damage taken.
        var lost = enemies.Select(e => 1_000_000 - e.Health).ToList();
        switch (type)
        {
            case BattleSkillType.DamageAll:
                Assert.All(lost, l => Assert.Equal(Expected(hero), l));
                break;
            case BattleSkillType.DamageOne:
            case BattleSkillType.DamageStun:
                // The sum gives the full damage and the single non-zero loss proves that one enemy
                // took it all.
                Assert.Equal(Expected(hero), lost.Sum());
                Assert.Single(lost, l => l > 0);
                break;
            case BattleSkillType.RandomDamage:
                // Only the total is predictable, within about 11% and a little rounding room: an
                // expected 1000 allows about 890 to 1115.
                Assert.InRange(lost.Sum(), (int)(Expected(hero) * 0.89f), (int)(Expected(hero) * 1.11f) + 5);
                break;
            case BattleSkillType.Heal:
                Assert.Equal(1 + HeroSkillRules.HealAmount(hero.Data!.MyBattleSkill!.Value, BattleStatsProfile.TeamHealth), BattleStatsProfile.CurrentHealth);
                // A heal also hurts each enemy, by an amount worked out here with a bonus of 1.
                Assert.All(lost, l => Assert.Equal(HeroSkillRules.HealSkillDamage(hero.Data.DamageAmu, 1), l));
                break;
        }
        Assert.DoesNotContain("wave finish", Raised);
    }

    [Fact]
    public void StunPushesTheTargetsTurnBackOne()
    {
        Ready();
        Sturdy();
        var hero = Charged(BattleSkillType.DamageStun);
        var turns = LevelManager.GetActiveEnemies().Select(e => e.AttackTurn).ToList();
        HeroSkills.HeroClick(hero);
        Driver.TryRunUntil(() => hero.skillProgress == 0, 10);
        var after = LevelManager.GetActiveEnemies().Select(e => e.AttackTurn).ToList();
        // Sums are compared because the target is not known beforehand: turns of 2, 3 and 1 add up
        // to 6 and must become 7.
        Assert.Equal(turns.Sum() + 1, after.Sum());
        Assert.Contains(LevelManager.GetActiveEnemies(), e => e.stuned);
    }

    [Fact]
    public void ASkillThatEmptiesTheFieldEndsTheWave()
    {
        Ready();
        // Takes a damaging skill the party already owns, so Charged finds a hero without swapping
        // data.
        var hero = Charged(LevelManager.Heroes.First(h => h.Data?.MyBattleSkill?.Type is BattleSkillType.DamageAll or BattleSkillType.DamageOne
            or BattleSkillType.RandomDamage).Data!.MyBattleSkill!.Type);
        foreach (var e in LevelManager.GetActiveEnemies()) e.Health = 1;
        // With one enemy left at 1 health, even a single-target skill empties the field.
        Only(LevelManager.GetActiveEnemies()[0].EnemyType).Health = 1;
        RunSkill(hero);
        Assert.True(Hero.SkillKill);
        Assert.Contains("wave finish", Raised);
    }

    [Fact]
    public void TapsThatMustNotFireLeaveEverythingAsItWas()
    {
        Ready();
        var hero = LevelManager.Heroes.First(h => h.Data is { IsWhisp: false });
        // Not charged.
        hero.skillProgress = Tuning.SkillRequirement - 1;
        Assert.False(HeroSkills.CanFire(hero));
        hero.skillProgress = Tuning.SkillRequirement;
        Assert.True(HeroSkills.CanFire(hero));
        // A move under way, a hero still animating, a paralysed hero, an empty field.
        GameManager.GameplayState = GameplayState.Animating;
        Assert.False(HeroSkills.CanFire(hero));
        // Each blocking condition is undone before the next is set, so a refusal has one cause.
        GameManager.GameplayState = GameplayState.Ready;
        Hero.HeroAnimationCounter = 1;
        Assert.False(HeroSkills.CanFire(hero));
        Hero.HeroAnimationCounter = 0;
        hero.ParalyzeTurn = 1;
        Assert.False(HeroSkills.CanFire(hero));
        hero.ParalyzeTurn = 0;
        foreach (var e in LevelManager.GetActiveEnemies()) { e.Active = false; e.GameObject.SetActive(false); }
        // The empty field is tried with a real tap: the bar must stay full and no counter may
        // move.
        HeroSkills.HeroClick(hero);
        Driver.RunFor(1f);
        Assert.Equal(Tuning.SkillRequirement, hero.skillProgress);
        AssertCountersIdle();
        Assert.Equal(0, GameManager.AnimatingBoardCounter);
    }
}
