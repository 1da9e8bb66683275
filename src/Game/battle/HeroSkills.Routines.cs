/*
 * Plays a hero's battle skill as a chain of coroutines. UseSkill is the outer one, started by
 * HeroClick: it raises GameManager.AnimatingBoardCounter, stages the title and the draining bar,
 * then calls PerformSkill, which raises Hero.HeroAnimationCounter and starts Skill. Skill runs the
 * routine for the skill's kind, waits for hero._attackCounter to reach zero and lowers the hero
 * counter, which UseSkill is polling. Each hit runs as a routine of its own on the hero, so these
 * counters, and not the end of a strike loop, tell when the skill is over.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// A skill's use and the five skills themselves.
public static partial class HeroSkills
{
    /// <summary>Each hero's skill title, made at the battle's set-up.</summary>
    public static void ReserveSkills()
    {
        // The titles are kept on the heroes; UseSkill builds one with SkillName only where this
        // was not run for the hero.
        foreach (var h in LevelManager.Heroes)
            if (h.Data != null) h.SkillTitle = SkillName(h.Data);
    }

    /// <summary>The skill's staging around the skill itself: the title, the bar draining, the hits, the way back.</summary>
    static IEnumerator UseSkill(Hero hero)
    {
        // HeroClick starts this only after CanFire, which requires Data, so the later uses of data
        // need no null check.
        var data = hero.Data!;
        var cm = CinematicManager.Instance;
        // Raised just before the try, so the finally gives back exactly one count even when a step
        // throws.
        GameManager.AnimatingBoardCounter++;
        try
        {
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.SkillUsed, false);
            if (cm != null) cm.RunRoutine(cm.HighlightAction(true));
            Hero.LastType = data.TileType;
            if (cm != null) cm.RunRoutine(cm.ShowSkillTitle(hero.SkillTitle ?? SkillName(data)));
            LevelManager.HighlightHero(hero, true);
            if (hero.SkillGlowFader != null) { TweenX.Complete(hero.SkillGlowFader); TweenX.Alpha(hero.SkillGlowFader, 1, 0, 0.5f).Recycle(); }
            hero.SkillGlow?.GameObject.SetActive(false);
            if (hero.SkillHighlight != null) { TweenX.Kill(hero.SkillHighlight); TweenX.Alpha(hero.SkillHighlight, 1, 0, 1f).Recycle(); }
            hero.RunRoutine(DrainBar(hero.ProgressBar, hero.barMinWidth));
            // The bar drains in about 0.3 seconds, so it is empty well before the first hit lands
            // after this wait.
            yield return Waits.Seconds(1f);
            cm?.GrayOutAllHeroes(true);
            // PerformSkill raises HeroAnimationCounter before it starts its routine. The loop
            // below therefore cannot read zero and move on before the skill has begun.
            PerformSkill(hero);
            yield return null;
            while (Hero.HeroAnimationCounter != 0) yield return null;
            yield return null;
            while (hero._attackCounter != 0) yield return null;
            yield return Waits.Seconds(1f);
            // The progress is zeroed after the hits, so anything the bar gained while the skill
            // played is dropped as well.
            hero.skillProgress = 0;
            // With enemies left the staging is undone and play goes on. Otherwise the wave is
            // over: SkillKill and the Animating state are set before the event is raised, so its
            // handlers already see both.
            if (LevelManager.AnyActiveEnemy())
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

    /// <summary>
    /// Shrinks the bar in step with game time: t grows by DeltaTime / 0.3, reaching 1 after 0.3
    /// seconds. From 100 to a minimum of 20, t = 0.5 gives 100 - 80 * 0.5 = 60.
    /// </summary>
    static IEnumerator DrainBar(Widget? bar, float min)
    {
        if (bar == null) yield break;
        float start = bar.Width;
        for (float t = 0; t <= 1; t += GameTime.DeltaTime / 0.3f)
        {
            bar.Width = MathF.Round(start + (min - start) * Math.Clamp(t, 0, 1), MidpointRounding.ToEven);
            yield return null;
        }
        // The loop's last pass usually has t a little under 1, so the exact end width is set here.
        bar.Width = min;
    }

    /// <summary>
    /// The skill's hits (one enemy, all of them, random strikes, or the heal that pricks them all), then the wait
    /// until its strikes are over; it gives back the hero counter the skill took.
    /// </summary>
    static IEnumerator Skill(Hero hero, Enums.BattleSkillType kind)
    {
        try
        {
            // The default arm takes DamageAll and also None. A hero without a battle skill has a
            // SkillValue of 0, so its strikes carry 0 damage.
            yield return kind switch
            {
                Enums.BattleSkillType.DamageOne => DamageOne(hero, false),
                Enums.BattleSkillType.DamageStun => DamageOne(hero, true),
                Enums.BattleSkillType.RandomDamage => DamageRandom(hero),
                Enums.BattleSkillType.Heal => Heal(hero),
                _ => DamageAll(hero, false),
            };
            // Every skill ends the same way: once its hits are over, the hero counter goes back.
            while (hero._attackCounter != 0) yield return null;
        }
        finally { Hero.HeroAnimationCounter--; }
    }

    /// <summary>
    /// Returns a new list on each call, so a skill that strikes over several frames keeps its
    /// targets and their indices while enemies fall.
    /// </summary>
    static List<Enemy> ActiveEnemies()
    {
        var targets = new List<Enemy>(Tuning.MaxEnemies);
        foreach (var e in LevelManager.Enemies) if (EngineObject.Exists(e) && e.Active) targets.Add(e);
        return targets;
    }

    static IEnumerator DamageOne(Hero hero, bool stun)
    {
        var active = ActiveEnemies();
        // The player's chosen enemy counts only while it exists and is active; otherwise the
        // choice falls to PickSingleTarget.
        Enemy? target = EngineObject.Exists(LevelManager.TargetedEnemy) && LevelManager.TargetedEnemy.Active ? LevelManager.TargetedEnemy : null;
        if (target == null && active.Count > 0)
        {
            var order = new List<(int, int)>(active.Count);
            foreach (var e in active) order.Add((e.Health, e.AttackTurn));
            // The order list has the same indices as active, so the result can index it directly.
            // Healths 40, 25, 25 give index 1: the comparison is strict, so the first of equals
            // wins.
            target = active[HeroSkillRules.PickSingleTarget(order, -1, stun)];
        }
        if (active.Count == 0) Core.LogWarning(stun ? "Confuse: GetActiveEnemies is empty" : "Pulverize: GetActiveEnemies is empty");
        // Leaving without a hit does not stall the skill: Skill still lowers the hero counter and
        // UseSkill still empties the bar.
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
        // With value 1.5, amulet damage 35 and bonus 1 the product is 52.5, which rounds to the
        // even 52.
        int damage = HeroSkillRules.SkillDamage(SkillValue(hero), AmuDamage(hero), hero.ArenaBonus);
        FXManager.Instance?.ShakeCamera(12, 0.6f);
        SoundManager.Instance?.PlaySfx(stun ? Enums.AudioClips.Confuse : Enums.AudioClips.Lightning, false);
        // Decided from the health before the hit starts; damage equal to the health is a kill.
        // Only a survivor is stunned.
        bool kill = damage >= target.Health;
        Hit(hero, target, damage, kill);
        if (!kill && stun) target.StunEnemy();
        yield return null;
    }

    /// <summary>Every enemy struck, one a frame.</summary>
    static IEnumerator DamageAll(Hero hero, bool stun)
    {
        var targets = ActiveEnemies();
        int damage = HeroSkillRules.SkillDamage(SkillValue(hero), AmuDamage(hero), hero.ArenaBonus);
        // Lightning positions are fixed before the first strike, because the strikes spread over
        // several frames in which enemies may move.
        var spots = new List<Vector3>(targets.Count);
        foreach (var e in targets) spots.Add(VectorX.AddOffset(e.GameObject.Position, -32, 120));
        Blink(hero);
        FXManager.Instance?.ShakeCamera(12, 0.5f);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Lightning, false);
        for (int i = 0; i < targets.Count; i++)
        {
            var e = targets[i];
            // An enemy can be destroyed during the frames between strikes, so each is checked
            // again before it is touched.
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

    static IEnumerator DamageRandom(Hero hero)
    {
        // All strikes are planned before the first lands, so that one strike per doomed enemy
        // carries the kill. Five strikes of 20 on a lone enemy with 30 health predict 10, -10,
        // -30, -50, -70; the kill goes on the fifth, not the second.
        var targets = ActiveEnemies();
        var healths = new List<int>(targets.Count);
        foreach (var e in targets) healths.Add(e.Health);
        var plan = new List<PlannedStrike>(8);
        // Target numbers index healths and therefore targets. Roll must stay below its upper
        // bound, or the planner would index past the end. Without enemies the plan is empty.
        HeroSkillRules.PlanRandomStrikes(healths, hero.DamageRandomDamageStrikes, AmuDamage(hero), SkillValue(hero), hero.ArenaBonus,
            FXManager.Roll, RandomValue, plan, new List<int>(8), new List<int>(8));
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
            // A strike on a vanished enemy is skipped but still takes its beat, so the rhythm
            // stays even.
            yield return Waits.Seconds(0.15f);
        }
        yield return null;
    }

    /// <summary>
    /// Must yield 0 to 1, which RandomStrikeDamage turns into a factor: 0.5 gives 0.5 / 5 - 0.1 + 1
    /// = 1.
    /// </summary>
    static readonly Func<float> RandomValue = static () => GameRandom.Value;

    /// <summary>The party healed, then every enemy pricked, one a frame.</summary>
    static IEnumerator Heal(Hero hero)
    {
        int heal = HeroSkillRules.HealAmount(SkillValue(hero), BattleStatsProfile.TeamHealth);
        Events.Instance?.BATTLE_HEAL_MATCH(heal);
        var targets = ActiveEnemies();
        // The skill value scales only the healing. The damage is a whole-number product: amulet
        // damage 20 with bonus 1 gives 60.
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
