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
public static class HeroSkills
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
        && LevelManager.GetActiveEnemies().Count > 0;

    public static void HeroClick(Hero hero)
    {
        if (!CanFire(hero)) return;
        hero.RunRoutine(UseSkill(hero));
    }

    static IEnumerator UseSkill(Hero hero)
    {
        var data = hero.Data!;
        var cm = CinematicManager.Instance;
        GameManager.AnimatingBoardCounter++;
        try
        {
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.SkillUsed, false);
            if (cm != null) cm.RunRoutine(cm.HighlightAction(true));
            Hero.LastType = data.TileType;
            if (cm != null) cm.RunRoutine(cm.ShowSkillTitle(SkillName(data)));
            LevelManager.HighlightHero(hero, true);
            if (hero.SkillGlowFader != null) { TweenX.Complete(hero.SkillGlowFader); TweenX.Alpha(hero.SkillGlowFader, 1, 0, 0.5f).Recycle(); }
            hero.SkillGlow?.GameObject.SetActive(false);
            if (hero.SkillHighlight != null) { TweenX.Kill(hero.SkillHighlight); TweenX.Alpha(hero.SkillHighlight, 1, 0, 1f).Recycle(); }
            hero.RunRoutine(DrainSkillBarFiller(hero));
            yield return Waits.Seconds(1f);

            cm?.GrayOutAllHeroes(true);
            PerformSkill(hero);
            yield return null;
            while (Hero.HeroAnimationCounter != 0) yield return null;
            yield return null;
            while (hero._attackCounter != 0) yield return null;
            yield return Waits.Seconds(1f);

            hero.skillProgress = 0;
            if (LevelManager.GetActiveEnemies().Count > 0)
            {
                if (cm != null) cm.RunRoutine(cm.HighlightAction(false));
                cm?.GrayOutAllHeroes(false);
            }
            else
            {
                Hero.SkillKill = true;
                BoardLink.SetState(Enums.GameplayState.Animating);
                Events.Instance?.BATTLE_FINISH_WAVE();
            }
            DamagePreview.ResetDmg(hero);
        }
        finally { GameManager.AnimatingBoardCounter--; }
    }

    public static string SkillName(HeroData data) =>
        HeroSkillRules.SkillTitle((data.MyBattleSkill?.Type ?? Enums.BattleSkillType.None), data.Tier, LanguageManager.Get);

    static IEnumerator DrainSkillBarFiller(Hero hero)
    {
        var bar = hero.ProgressBar;
        if (bar == null) yield break;
        float start = bar.Width, min = hero.barMinWidth, t = 0;
        while (t <= 1)
        {
            bar.Width = MathF.Round(start + (min - start) * Math.Clamp(t, 0, 1), MidpointRounding.ToEven);
            t += GameTime.DeltaTime / 0.3f;
            yield return null;
        }
        bar.Width = min;
    }

    static void PerformSkill(Hero hero)
    {
        Hero.HeroAnimationCounter++;
        Hero.LastType = hero.Data!.TileType;
        var routine = (hero.Data.MyBattleSkill?.Type ?? Enums.BattleSkillType.None) switch
        {
            Enums.BattleSkillType.DamageOne => DamageOneSkill(hero, false),
            Enums.BattleSkillType.RandomDamage => DamageRandomSkill(hero),
            Enums.BattleSkillType.DamageStun => DamageOneSkill(hero, true),
            Enums.BattleSkillType.Heal => HealSkill(hero),
            _ => DamageAllSkill(hero, false),
        };
        hero.RunRoutine(WithCommonEnd(hero, routine));
    }

    /// <summary>Every skill ends the same way: once its hits are over, the hero counter goes back.</summary>
    static IEnumerator WithCommonEnd(Hero hero, IEnumerator body)
    {
        try
        {
            yield return body;
            while (hero._attackCounter != 0) yield return null;
        }
        finally { Hero.HeroAnimationCounter--; }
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

    static IEnumerator DamageOneSkill(Hero hero, bool stun)
    {
        var active = LevelManager.GetActiveEnemies();
        Enemy? target = EngineObject.Exists(LevelManager.TargetedEnemy) && LevelManager.TargetedEnemy.Active ? LevelManager.TargetedEnemy : null;
        if (target == null && active.Count > 0)
        {
            var order = active.Select(e => (e.Health, e.AttackTurn)).ToList();
            target = active[HeroSkillRules.PickSingleTarget(order, -1, stun)];
        }
        if (active.Count == 0) Core.LogWarning(stun ? "Confuse: GetActiveEnemies is empty" : "Pulverize: GetActiveEnemies is empty");
        if (target == null) { Core.LogWarning("Pulverize: enemy not found"); yield break; }

        Blink(hero);
        var at = target.HitPoint;
        if (stun)
        {
            FXManager.CurrentColor = ColorList.GetFontColor(hero.Data!.TileType, 1);
            Fx(Enums.AnimatedFXtype.Damage, at);
            Fx(Enums.AnimatedFXtype.SparklesColoredSmall, at);
            Fx(Enums.AnimatedFXtype.SmokePuffs, VectorX.AddOffsetY(at, -10));
        }
        else
        {
            Fx(Enums.AnimatedFXtype.Lightning, VectorX.AddOffsetY(at, 96));
            Fx(Enums.AnimatedFXtype.Damage, at);
        }
        Particles(at, HighlightColour(hero), 80);
        int damage = HeroSkillRules.SkillDamage(SkillValue(hero), AmuDamage(hero), hero.ArenaBonus);
        FXManager.Instance?.ShakeCamera(12, 0.6f);
        SoundManager.Instance?.PlaySfx(stun ? Enums.AudioClips.Confuse : Enums.AudioClips.Lightning, false);
        bool kill = damage >= target.Health;
        Hit(hero, target, damage, kill);
        if (!kill && stun) target.StunEnemy();
        yield return null;
    }

    static IEnumerator DamageAllSkill(Hero hero, bool stun)
    {
        var targets = LevelManager.GetActiveEnemies();
        int damage = HeroSkillRules.SkillDamage(SkillValue(hero), AmuDamage(hero), hero.ArenaBonus);
        var spots = targets.Select(e => VectorX.AddOffset(e.GameObject.Position, -32, 120)).ToList();
        Blink(hero);
        FXManager.Instance?.ShakeCamera(12, 0.5f);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Lightning, false);
        for (int i = 0; i < targets.Count; i++)
        {
            var e = targets[i];
            if (!EngineObject.Exists(e)) continue;
            Fx(Enums.AnimatedFXtype.Lightning, spots[i]);
            Fx(Enums.AnimatedFXtype.Sparks, e.HitPoint);
            Particles(e.HitPoint, HighlightColour(hero), 50);
            bool kill = damage >= e.Health;
            Hit(hero, e, damage, kill);
            if (!kill && stun) e.StunEnemy();
            yield return null;
        }
        yield return null;
    }

    static IEnumerator DamageRandomSkill(Hero hero)
    {
        var targets = LevelManager.GetActiveEnemies();
        var plan = HeroSkillRules.PlanRandomStrikes(targets.Select(e => e.Health).ToList(), hero.DamageRandomDamageStrikes,
            AmuDamage(hero), SkillValue(hero), hero.ArenaBonus, GameRandom.Range, () => GameRandom.Value);
        foreach (var strike in plan)
        {
            var e = targets[strike.Target];
            if (EngineObject.Exists(e))
            {
                Fx(Enums.AnimatedFXtype.Slash, e.HitPoint);
                Particles(e.HitPoint, HighlightColour(hero), 10);
                FXManager.Instance?.ShakeCamera(4, 0.4f);
                Hit(hero, e, strike.Damage, strike.Kill);
                SoundManager.Instance?.PlaySfx(Enums.AudioClips.Attack, false);
            }
            yield return Waits.Seconds(0.15f);
        }
        yield return null;
    }

    static IEnumerator HealSkill(Hero hero)
    {
        int heal = HeroSkillRules.HealAmount(SkillValue(hero), BattleStatsProfile.TeamHealth);
        Events.Instance?.BATTLE_HEAL_MATCH(heal);
        var targets = LevelManager.GetActiveEnemies();
        int damage = HeroSkillRules.HealSkillDamage(AmuDamage(hero), hero.ArenaBonus);
        Blink(hero);
        foreach (var e in targets)
        {
            if (!EngineObject.Exists(e)) continue;
            Fx(Enums.AnimatedFXtype.MageHit, e.HitPoint);
            Hit(hero, e, damage, damage >= e.Health);
            Fx(Enums.AnimatedFXtype.Damage, e.HitPoint);
            Fx(Enums.AnimatedFXtype.NewPuff, VectorX.AddOffsetY(e.HitPoint, -20));
            Particles(e.HitPoint, HighlightColour(hero), 15);
            yield return null;
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.PlayerHeal, false);
        yield return null;
    }
}
