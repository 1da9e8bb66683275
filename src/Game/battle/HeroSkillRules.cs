using Glenwick.Data;

namespace Glenwick.Battle;

/// <summary>One planned hit of the random-strikes skill.</summary>
public readonly record struct PlannedStrike(int Target, int Damage, bool Kill);

/// <summary>
/// Numbers of the five hero battle skills. A is the hero's amulet-boosted damage, V the skill value,
/// B the arena bonus; products run left to right in single precision and round half to even.
/// </summary>
public static class HeroSkillRules
{
    public const int RandomStrikes = 5;

    /// <summary>Single-target and all-enemies skills.</summary>
    public static int SkillDamage(float value, int amuDamage, int arenaBonus)
        => (int)MathF.Round(value * amuDamage * arenaBonus, MidpointRounding.ToEven);

    /// <summary>One random strike: a fifth of the full skill, scaled by 0.9..1.1 through r in [0, 1].</summary>
    public static int RandomStrikeDamage(int strikes, float r, int amuDamage, float value, int arenaBonus)
        => (int)MathF.Round(1f / strikes * (r / 5f - 0.1f + 1f) * amuDamage * value * arenaBonus, MidpointRounding.ToEven);

    /// <summary>
    /// Plans the random strikes against the given health values, into lists of the caller's (emptied first): the
    /// plan, and two for the working. The kill rides on the last strike an enemy receives once its predicted health
    /// has fallen below 1.
    /// </summary>
    public static List<PlannedStrike> PlanRandomStrikes(IReadOnlyList<int> healths, int strikes, int amuDamage, float value,
        int arenaBonus, Func<int, int, int> rangeInt, Func<float> random01, List<PlannedStrike> plan, List<int> predicted, List<int> killStrike)
    {
        plan.Clear();
        predicted.Clear();
        killStrike.Clear();
        if (healths.Count == 0) return plan;
        for (int i = 0; i < healths.Count; i++) { predicted.Add(healths[i]); killStrike.Add(-1); }
        for (int i = 0; i < strikes; i++)
        {
            int target = rangeInt(0, healths.Count);
            int dmg = RandomStrikeDamage(strikes, random01(), amuDamage, value, arenaBonus);
            predicted[target] -= dmg;
            if (predicted[target] < 1) killStrike[target] = i;
            plan.Add(new PlannedStrike(target, dmg, false));
        }
        foreach (var strike in killStrike)
            if (strike >= 0) plan[strike] = plan[strike] with { Kill = true };
        return plan;
    }

    /// <summary>Hit points the heal skill gives back.</summary>
    public static int HealAmount(float value, int teamHealth)
        => (int)MathF.Round(value * teamHealth, MidpointRounding.ToEven);

    /// <summary>The heal skill also pricks every enemy.</summary>
    public static int HealSkillDamage(int amuDamage, int arenaBonus) => amuDamage * arenaBonus * 3;

    public static string? SkillTitleKey(Enums.BattleSkillType type) => type switch
    {
        Enums.BattleSkillType.DamageOne => "skill_yellow",
        Enums.BattleSkillType.DamageAll => "skill_blue",
        Enums.BattleSkillType.RandomDamage => "skill_red",
        Enums.BattleSkillType.DamageStun => "skill_green",
        Enums.BattleSkillType.Heal => "skill_purple",
        _ => null,
    };

    /// <summary>The title shown while a skill plays: its name and the tier as a Roman numeral.</summary>
    public static string SkillTitle(Enums.BattleSkillType type, Enums.HeroTier tier, Func<string, string> lookup)
    {
        var key = SkillTitleKey(type);
        var roman = AmuletDB.ToRoman((int)tier + 1);
        return key == null ? roman : lookup(key) + " " + roman;
    }

    /// <summary>Single-target order: the tapped enemy, else the lowest turn counter (stun) or lowest health.</summary>
    public static int PickSingleTarget(IReadOnlyList<(int health, int attackTurn)> active, int targetedIndex, bool stun)
    {
        if (targetedIndex >= 0) return targetedIndex;
        int best = -1;
        for (int i = 0; i < active.Count; i++)
        {
            int key = stun ? active[i].attackTurn : active[i].health;
            int bestKey = best < 0 ? 0 : (stun ? active[best].attackTurn : active[best].health);
            if (best < 0 || key < bestKey) best = i;
        }
        return best;
    }
}
