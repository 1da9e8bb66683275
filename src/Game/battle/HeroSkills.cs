using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The five battle skills a full skill bar fires on a tap. A skill is an extra action between moves:
/// the board stays blocked while it plays, it hits the enemies directly and empties the bar.
/// </summary>
public static partial class HeroSkills
{
    /// <summary>The tap on a slot: only between moves, with the bar full and something to hit.</summary>
    public static bool CanFire(Hero hero) =>
        hero._attackCounter == 0
        && Hero.HeroAnimationCounter == 0
        && !BoardLink.SelectionBlocked()
        && BoardLink.State() == Enums.GameplayState.Ready
        && !BoardLink.TimerTicking()
        && !hero.IsParalyzed
        && hero.IsSkillReady
        && hero.Data != null && !hero.Data.IsWhisp
        && LevelManager.AnyActiveEnemy();

    public static void HeroClick(Hero hero)
    {
        if (!CanFire(hero)) return;
        hero.RunRoutine(UseSkill(hero));
    }

    public static string SkillName(HeroData data) =>
        HeroSkillRules.SkillTitle((data.MyBattleSkill?.Type ?? Enums.BattleSkillType.None), data.Tier, LanguageManager.Get);

    static void PerformSkill(Hero hero)
    {
        Hero.HeroAnimationCounter++;
        Hero.LastType = hero.Data!.TileType;
        hero.RunRoutine(Skill(hero, hero.Data.MyBattleSkill?.Type ?? Enums.BattleSkillType.None));
    }

    static int AmuDamage(Hero hero) => hero.Data!.DamageAmu;
    static float SkillValue(Hero hero) => hero.Data!.MyBattleSkill?.Value ?? 0;
    static Color HighlightColour(Hero hero) => ColorList.GetHighlightColor(hero.Data!.TileType, 1);

    static void Hit(Hero hero, Enemy enemy, int damage, bool kill) => hero.RunRoutine(enemy.GetHit(damage, kill));

    static void Fx(Enums.AnimatedFXtype kind, Vector3 at) => FXManager.Instance?.ShowAnimatedFX(kind, at);

    static void Particles(Vector3 at, Color colour, int n) => CinematicManager.Instance?.ShowPixelParticles(at, n, colour);

    static void Blink(Hero hero)
    {
        var cm = CinematicManager.Instance;
        if (cm != null) cm.RunRoutine(cm.BlinkTinter(hero.Data!.TileType));
    }
}
