using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// A skill's use and the five skills themselves, as reusable bodies: each step is the stretch up to the next wait.
public static partial class HeroSkills
{
    /// <summary>Spare bodies for one skill at a time, and each hero's skill title, made at the battle's set-up.</summary>
    public static void ReserveSkills()
    {
        PooledRoutine.Reserve<UseRun>(2);
        PooledRoutine.Reserve<DrainRun>(2);
        PooledRoutine.Reserve<SkillRun>(2);
        foreach (var h in LevelManager.Heroes)
            if (h.Data != null) h.SkillTitle = SkillName(h.Data);
    }

    /// <summary>The skill's staging around the skill itself: the title, the bar draining, the hits, the way back.</summary>
    sealed class UseRun : PooledRoutine<UseRun, Hero>
    {
        CinematicManager? _cm;
        bool _held;

        protected override object? Step()
        {
            var hero = Owner;
            var cm = _cm;
            switch (At)
            {
                case 0:
                {
                    var data = hero.Data!;
                    cm = _cm = CinematicManager.Instance;
                    GameManager.AnimatingBoardCounter++;
                    _held = true;
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.SkillUsed, false);
                    if (cm != null) cm.RunRoutine(cm.HighlightAction(true));
                    Hero.LastType = data.TileType;
                    if (cm != null) cm.RunRoutine(cm.ShowSkillTitle(hero.SkillTitle ?? SkillName(data)));
                    LevelManager.HighlightHero(hero, true);
                    if (hero.SkillGlowFader != null) { TweenX.Complete(hero.SkillGlowFader); TweenX.Alpha(hero.SkillGlowFader, 1, 0, 0.5f).Recycle(); }
                    hero.SkillGlow?.GameObject.SetActive(false);
                    if (hero.SkillHighlight != null) { TweenX.Kill(hero.SkillHighlight); TweenX.Alpha(hero.SkillHighlight, 1, 0, 1f).Recycle(); }
                    hero.RunRoutine(DrainRun.Of(hero));
                    At = 1;
                    return Waits.Seconds(1f);
                }
                case 1:
                    cm?.GrayOutAllHeroes(true);
                    PerformSkill(hero);
                    At = 2;
                    return null;
                case 2:
                    if (Hero.HeroAnimationCounter != 0) return null;
                    At = 3;
                    return null;
                case 3:
                    if (hero._attackCounter != 0) return null;
                    At = 4;
                    return Waits.Seconds(1f);
                default:
                    hero.skillProgress = 0;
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
                    return End;
            }
        }

        protected override void Finally()
        {
            if (_held) GameManager.AnimatingBoardCounter--;
            _held = false;
        }

        protected override void ClearFields() => _cm = null;
    }

    sealed class DrainRun : PooledRoutine<DrainRun, Widget?>
    {
        float _start, _min, _t;

        public static DrainRun Of(Hero hero) { var r = Of(hero.ProgressBar); r._min = hero.barMinWidth; return r; }

        protected override object? Step()
        {
            var bar = Owner;
            if (bar == null) return End;
            if (At == 0)
            {
                _start = bar.Width;
                _t = 0;
                At = 1;
            }
            if (_t <= 1)
            {
                bar.Width = MathF.Round(_start + (_min - _start) * Math.Clamp(_t, 0, 1), MidpointRounding.ToEven);
                _t += GameTime.DeltaTime / 0.3f;
                return null;
            }
            bar.Width = _min;
            return End;
        }
    }

    /// <summary>
    /// The skill's hits (one enemy, all of them, random strikes, or the heal that pricks them all), then the wait
    /// until its strikes are over; it gives back the hero counter the skill took.
    /// </summary>
    sealed class SkillRun : PooledRoutine<SkillRun, Hero>
    {
        const int Ending = 100;
        Enums.BattleSkillType _kind;
        int _i, _damage;
        // Room for a full wave and the random skill's strikes, so a skill never grows them.
        readonly List<Enemy> _targets = new(8);
        readonly List<Vector3> _spots = new(8);
        readonly List<(int, int)> _order = new(8);
        readonly List<int> _healths = new(8), _predicted = new(8), _kills = new(8);
        readonly List<PlannedStrike> _plan = new(8);
        bool _held;

        public static SkillRun Of(Hero hero, Enums.BattleSkillType kind)
        {
            var r = Of(hero);
            r._kind = kind; r._held = true;
            return r;
        }

        protected override object? Step()
        {
            var hero = Owner;
            if (At < Ending)
            {
                var next = _kind switch
                {
                    Enums.BattleSkillType.DamageOne => DamageOne(hero, false),
                    Enums.BattleSkillType.DamageStun => DamageOne(hero, true),
                    Enums.BattleSkillType.RandomDamage => DamageRandom(hero),
                    Enums.BattleSkillType.Heal => Heal(hero),
                    _ => DamageAll(hero, false),
                };
                if (!ReferenceEquals(next, End)) return next;
                At = Ending;
            }
            // Every skill ends the same way: once its hits are over, the hero counter goes back.
            return hero._attackCounter != 0 ? null : End;
        }

        void ActiveEnemies()
        {
            _targets.Clear();
            foreach (var e in LevelManager.Enemies) if (EngineObject.Exists(e) && e.Active) _targets.Add(e);
        }

        object? DamageOne(Hero hero, bool stun)
        {
            if (At > 0) return End;
            ActiveEnemies();
            var active = _targets;
            Enemy? target = EngineObject.Exists(LevelManager.TargetedEnemy) && LevelManager.TargetedEnemy.Active ? LevelManager.TargetedEnemy : null;
            if (target == null && active.Count > 0)
            {
                _order.Clear();
                foreach (var e in active) _order.Add((e.Health, e.AttackTurn));
                target = active[HeroSkillRules.PickSingleTarget(_order, -1, stun)];
            }
            if (active.Count == 0) Core.LogWarning(stun ? "Confuse: GetActiveEnemies is empty" : "Pulverize: GetActiveEnemies is empty");
            if (target == null) { Core.LogWarning("Pulverize: enemy not found"); return End; }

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
            At = 1;
            return null;
        }

        object? DamageAll(Hero hero, bool stun)
        {
            switch (At)
            {
                case 0:
                    ActiveEnemies();
                    _damage = HeroSkillRules.SkillDamage(SkillValue(hero), AmuDamage(hero), hero.ArenaBonus);
                    _spots.Clear();
                    foreach (var e in _targets) _spots.Add(VectorX.AddOffset(e.GameObject.Position, -32, 120));
                    Blink(hero);
                    FXManager.Instance?.ShakeCamera(12, 0.5f);
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.Lightning, false);
                    _i = 0;
                    At = 1;
                    goto case 1;
                case 1:
                    while (_i < _targets.Count)
                    {
                        int i = _i++;
                        var e = _targets[i];
                        if (!EngineObject.Exists(e)) continue;
                        Fx(Enums.AnimatedFXtype.Lightning, _spots[i]);
                        Fx(Enums.AnimatedFXtype.Sparks, e.HitPoint);
                        Particles(e.HitPoint, HighlightColour(hero), 50);
                        bool kill = _damage >= e.Health;
                        Hit(hero, e, _damage, kill);
                        if (!kill && stun) e.StunEnemy();
                        return null;
                    }
                    At = 2;
                    return null;
                default:
                    return End;
            }
        }

        object? DamageRandom(Hero hero)
        {
            switch (At)
            {
                case 0:
                    ActiveEnemies();
                    _healths.Clear();
                    foreach (var e in _targets) _healths.Add(e.Health);
                    HeroSkillRules.PlanRandomStrikes(_healths, hero.DamageRandomDamageStrikes, AmuDamage(hero), SkillValue(hero), hero.ArenaBonus,
                        FXManager.Roll, RandomValue, _plan, _predicted, _kills);
                    _i = 0;
                    At = 1;
                    goto case 1;
                case 1:
                    if (_i < _plan.Count)
                    {
                        var strike = _plan[_i++];
                        var e = _targets[strike.Target];
                        if (EngineObject.Exists(e))
                        {
                            Fx(Enums.AnimatedFXtype.Slash, e.HitPoint);
                            Particles(e.HitPoint, HighlightColour(hero), 10);
                            FXManager.Instance?.ShakeCamera(4, 0.4f);
                            Hit(hero, e, strike.Damage, strike.Kill);
                            SoundManager.Instance?.PlaySfx(Enums.AudioClips.Attack, false);
                        }
                        return Waits.Seconds(0.15f);
                    }
                    At = 2;
                    return null;
                default:
                    return End;
            }
        }

        static readonly Func<float> RandomValue = static () => GameRandom.Value;

        object? Heal(Hero hero)
        {
            switch (At)
            {
                case 0:
                {
                    int heal = HeroSkillRules.HealAmount(SkillValue(hero), BattleStatsProfile.TeamHealth);
                    Events.Instance?.BATTLE_HEAL_MATCH(heal);
                    ActiveEnemies();
                    _damage = HeroSkillRules.HealSkillDamage(AmuDamage(hero), hero.ArenaBonus);
                    Blink(hero);
                    _i = 0;
                    At = 1;
                    goto case 1;
                }
                case 1:
                    while (_i < _targets.Count)
                    {
                        var e = _targets[_i++];
                        if (!EngineObject.Exists(e)) continue;
                        Fx(Enums.AnimatedFXtype.MageHit, e.HitPoint);
                        Hit(hero, e, _damage, _damage >= e.Health);
                        Fx(Enums.AnimatedFXtype.Damage, e.HitPoint);
                        Fx(Enums.AnimatedFXtype.NewPuff, VectorX.AddOffsetY(e.HitPoint, -20));
                        Particles(e.HitPoint, HighlightColour(hero), 15);
                        return null;
                    }
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.PlayerHeal, false);
                    At = 2;
                    return null;
                default:
                    return End;
            }
        }

        protected override void Finally()
        {
            if (_held) Hero.HeroAnimationCounter--;
            _held = false;
        }

        protected override void ClearFields()
        {
            _targets.Clear();
            _spots.Clear();
            _order.Clear();
            _healths.Clear();
            _plan.Clear();
        }
    }
}
