/*
 * Lists the sprite names and animation prefixes that battles use, built from the game's own enums
 * and tables so that new entries are picked up without edits here. Names yields single sprites and
 * Animations yields frame prefixes; both go through Kinds and EnemyPrefix, so an enemy's names
 * agree between them.
 */
using Glenwick.Art;
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Battle;

/// <summary>Every sprite name the battle's heroes, enemies, effects and chrome ask for.</summary>
public sealed class BattleSpriteNames : ISpriteNameSource
{
    public string Group => "battle";

    static IEnumerable<string> HeroPrefixes()
    {
        foreach (var n in Enum.GetNames<Enums.LevelDrop>())
        {
            // The longer prefix is tested first because a dark token also starts with "token_" and
            // would otherwise keep "DARK_" in its name.
            if (n.StartsWith("token_DARK_", StringComparison.Ordinal)) yield return n["token_DARK_".Length..];
            else if (n.StartsWith("token_", StringComparison.Ordinal)) yield return n["token_".Length..];
        }
        yield return "Whisp";
    }

    internal static string EnemyPrefix(Enums.EnemyType t) => "en_" + t.ToString().ToLowerInvariant();

    static IEnumerable<Enums.EnemyType> Kinds() => Enum.GetValues<Enums.EnemyType>().Where(t => t != Enums.EnemyType.None);

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        foreach (var p in HeroPrefixes()) yield return ("", "profile_" + p);
        foreach (var k in Kinds())
        {
            yield return ("", EnemyPrefix(k) + "_gethit");
            // The numeric value decides the extras: 21 gets a dark hit and a bubble, 22 only the
            // dark hit, and 93 has no bubble although it divides by three.
            if ((int)k < 120) yield return ("", "dark_" + EnemyPrefix(k) + "_gethit");
            if ((int)k % 3 == 0 && (int)k < 90) yield return ("", EnemyPrefix(k) + "_bubble");
        }
        foreach (var c in new[] { "Red", "Yellow", "Blue", "Purple", "Green" })
        {
            yield return ("", c + "_tileicon_00_null");
            yield return ("", "progress_bar_" + c.ToLowerInvariant());
        }
        yield return ("", "splash_fx_08");
        // Reflection reads the public fields with no instance, so they must be constants or static
        // strings.
        foreach (var n in typeof(BattleArt.Names).GetFields().Select(f => (string)f.GetValue(null)!)) yield return ("", n);
        foreach (var n in new[] { BattleArt.Names.HeroSlot, BattleArt.Names.HeroStar, BattleArt.Names.SixthStar })
            yield return ("", n + "_dark");
    }

    public IEnumerable<(string Atlas, string Prefix)> Animations()
    {
        var skill = EnemyDB.HasSkillAnimationList;
        foreach (var k in Kinds())
        {
            var p = EnemyPrefix(k);
            yield return ("", p + "_idle_");
            yield return ("", p + "_attack_");
            if ((int)k < 120) { yield return ("", "dark_" + p + "_idle_"); yield return ("", "dark_" + p + "_attack_"); }
            // The skill list holds original types, so a variant is mapped to its original before
            // the lookup.
            if (Array.IndexOf(skill, EnemyDB.GetEnemyTypeOriginal(k)) >= 0) yield return ("", p + "_skill_");
        }
        // Every row of the effect table, under the frame names it is played with.
        foreach (var fx in FXManager.FramePrefixes()) yield return ("", fx);
        yield return ("", "lotus_big_");
        yield return ("", "lotus_small_");
    }
}
