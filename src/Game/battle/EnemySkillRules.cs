using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;

namespace Glenwick.Battle;

/// <summary>What an enemy does in a skill turn; the first list a species sits in wins.</summary>
public enum EnemySkillKind { None, Paralyse, BoardAttack, Heal, Sting }

/// <summary>The species tables behind enemy turns: which skill, which sound, which projectile, which title.</summary>
public static class EnemySkillRules
{
    static bool InList(Enums.EnemyType[] list, Enums.EnemyType type)
        => Array.IndexOf(list, EnemyDB.GetEnemyTypeOriginal(type)) >= 0;

    public static bool IsParalyzer(Enums.EnemyType t) => InList(EnemyDB.ParalyzerList, t);
    public static bool IsBoardAttacker(Enums.EnemyType t) => InList(EnemyDB.BoardAttackerList, t);
    public static bool IsHealer(Enums.EnemyType t) => InList(EnemyDB.HealerList, t);
    public static bool IsStinger(Enums.EnemyType t) => InList(EnemyDB.StingerList, t);
    public static bool IsBiter(Enums.EnemyType t) => InList(EnemyDB.BiterList, t);
    public static bool HasSkillAnimation(Enums.EnemyType t) => InList(EnemyDB.HasSkillAnimationList, t);

    public static EnemySkillKind SkillOf(Enums.EnemyType t)
    {
        if (IsParalyzer(t)) return EnemySkillKind.Paralyse;
        if (IsBoardAttacker(t)) return EnemySkillKind.BoardAttack;
        if (IsHealer(t)) return EnemySkillKind.Heal;
        if (IsStinger(t)) return EnemySkillKind.Sting;
        return EnemySkillKind.None;
    }

    /// <summary>A sting hits a quarter harder than a plain attack (single precision, truncated).</summary>
    public static int StingDamage(int damage) => (int)(damage * 1.25f);

    /// <summary>A healer restores twice its own damage to every active enemy.</summary>
    public static int HealAmount(int damage) => 2 * damage;

    static readonly HashSet<string> SlimeFamilies = new() { "Blob", "Spider", "Shell", "Octopus", "Rat", "Ox", "Ermine", "Frog", "Ptero", "ArenaDuck", "ArenaBoss_Fish" };
    static readonly HashSet<string> SpikeFamilies = new() { "Snake", "Crab", "Monkey", "Owl", "Croc", "Stego", "ArenaCat", "ArenaBoss_Dog" };

    /// <summary>Species name shared by all variants and the boss of a family ("Blob3" and "Boss_Blob" give "Blob").</summary>
    static string FamilyName(Enums.EnemyType t)
    {
        int i = (int)t;
        if (i < 90) return Invariant.Name((Enums.EnemyType)(i / 3 * 3));
        if (i < 120) return Invariant.Name((Enums.EnemyType)((i - 90) * 3));
        if (i < (int)Enums.EnemyType.ArenaBoss_Dog) return Invariant.Name((Enums.EnemyType)(120 + (i - 120) / 3 * 3));
        return Invariant.Name(t);
    }

    /// <summary>The projectile an enemy's board attack flies.</summary>
    public static Enums.AnimatedFXtype TileAttackTypeByEnemyType(Enums.EnemyType t)
    {
        string family = FamilyName(t);
        if (SlimeFamilies.Contains(family)) return Enums.AnimatedFXtype.BlobSlime;
        if (SpikeFamilies.Contains(family)) return Enums.AnimatedFXtype.SpikedBall;
        return Enums.AnimatedFXtype.None;
    }

    static readonly Dictionary<string, string> TitleKeys = BuildTitleKeys();

    static Dictionary<string, string> BuildTitleKeys()
    {
        var rows = new (string key, string kinds)[]
        {
            ("skill_blob", "Blob Boss_Blob"),
            ("skill_snake", "Snake Owl Croc Stego Boss_Snake Boss_Owl Boss_Croc Boss_Stego"),
            ("skill_bee", "Bee Boss_Bee"),
            ("skill_spider", "Spider Shell Bat Boss_Spider Boss_Shell Boss_Bat"),
            ("skill_crab", "Crab Monkey ArenaCat Boss_Crab Boss_Monkey ArenaBoss_Dog"),
            ("skill_fish", "Fish ArenaBear Boss_Fish ArenaBoss_Fox"),
            ("skill_octopus", "Octopus Boss_Octopus"),
            ("skill_rat", "Rat Frog Ptero ArenaDuck Boss_Rat Boss_Frog Boss_Ptero ArenaBoss_Fish"),
            ("skill_ox", "Ox Reindeer Brach ArenaUnicorn Boss_Ox Boss_Reindeer Boss_Brach ArenaBoss_Dragon"),
            ("skill_dragon", "Dragon Boss_Dragon"),
            ("skill_ermine", "Ermine Boss_Ermine"),
            ("skill_hare", "Hare Snail Tricera Boss_Sheep Boss_Hare Boss_Snail Boss_Butterfly Boss_Tricera ArenaBoss_Rhino"),
            ("skill_bossmush", "Boss_Mushroom"),
            ("skill_bossturtle", "Boss_Turtle Boss_Raptor"),
            ("skill_bosspenguin", "Boss_Penguin"),
        };
        var map = new Dictionary<string, string>();
        foreach (var (key, kinds) in rows)
            foreach (var k in kinds.Split(' ')) map[k] = key;
        return map;
    }

    /// <summary>Localisation key of an enemy kind's skill title, or null for kinds that show the literal "Enemy Skill".</summary>
    public static string? SkillTitleKey(Enums.EnemyType t)
    {
        if ((int)t > (int)Enums.EnemyType.ArenaBoss_Dragon) return null;
        var baseName = Invariant.Name(EnemyDB.GetEnemyTypeOriginal(t));
        return TitleKeys.TryGetValue(baseName, out var key) ? key : "skill_mushroom";
    }
}
