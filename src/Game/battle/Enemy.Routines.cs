using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// An enemy's entrance, its counting damage number, its slide and its plain death, as reusable bodies: each step is the
// stretch up to the next wait.
public partial class Enemy
{
    /// <summary>Spare bodies for a full wave entering, being hit, acting and falling.</summary>
    public static void ReserveTurns(int count)
    {
        PooledRoutine.Reserve<EntranceRun>(count);
        PooledRoutine.Reserve<DamageCountRun>(count);
        PooledRoutine.Reserve<SlideRun>(count);
        PooledRoutine.Reserve<FallRun>(count);
        PooledRoutine.Reserve<PrizeRun>(count);
        // Each figure's frame player, which it would otherwise add the first time a wave shows it.
        foreach (var e in LevelManager.Enemies) if (EngineObject.Exists(e)) SpriteFrames.FindOn(e.GameObject);
    }

    public IEnumerator AnimateEnemyEntrance(float delay) => EntranceRun.Of(this, delay);

    public void ShowDamageLabel(int _damage)
    {
        dmgT = 0;
        _damageCounter += _damage;
        if (labelCoroutine is not { IsRunning: true }) labelCoroutine = StartRoutine(labelCoroutine, DamageCountRun.Of(this));
    }

    /// <summary>Moves the figure from one place to another, eased in and out.</summary>
    public IEnumerator Slide(Vector3 from, Vector3 to, float duration) => SlideRun.Of(this, from, to, duration);

    /// <summary>Lunge, strike the party, step back. Skills replace the strike on alternate turns.</summary>
    public IEnumerator PerformAttack() => EnemySkills.PlainTurn(this);

    IEnumerator PlainDeath() => FallRun.Of(this);

    sealed class EntranceRun : PooledRoutine<EntranceRun, Enemy>
    {
        float _delay, _t;
        Vector3 _from, _to;

        public static EntranceRun Of(Enemy e, float delay) { var r = Of(e); r._delay = delay; return r; }

        protected override object? Step()
        {
            var e = Owner;
            switch (At)
            {
                case 0:
                    At = 1;
                    if (_delay > 0) return Waits.Seconds(_delay);
                    goto case 1;
                case 1:
                    e.RewindFrames();
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.Jump, false);
                    _from = e.GameObject.LocalPosition;
                    _to = e.OriginalLocalPos;
                    _t = 0;
                    At = 2;
                    goto default;
                default:
                    _t += GameTime.DeltaTime / 0.6f;
                    e.GameObject.LocalPosition = Vector3.Lerp(_from, _to, Math.Clamp(Easing.Evaluate(Ease.OutQuad, _t), 0, 1));
                    return _t > 1 ? End : null;
            }
        }
    }

    /// <summary>The number over the enemy counts up to the damage taken while the strikes land, then floats away;
    /// it holds the hero attack counter until it has counted.</summary>
    sealed class DamageCountRun : PooledRoutine<DamageCountRun, Enemy>
    {
        const float Duration = 0.35f;
        int _n;
        bool _held;

        protected override object? Step()
        {
            var e = Owner;
            var lbl = e.DamageCounterLabel;
            switch (At)
            {
                case 0:
                    if (e.EnemyHUD != null) e.EnemyHUD.Alpha = 0;
                    Hero.HeroAttackCounter++;
                    _held = true;
                    _n = 0;
                    e.dmgT = 0;
                    if (lbl != null)
                    {
                        TweenX.Complete(lbl);
                        TweenX.Alpha(lbl, 1, 0.1f, Ease.OutQuart).Recycle();
                        TweenX.Kill(lbl.GameObject);
                        lbl.GameObject.LocalPosition = Vector3.Zero;
                        TweenX.PunchScale(lbl.GameObject, 0.7f, 0.5f, 10, 1f).Recycle();
                        TweenX.MoveLocalY(lbl.GameObject, 30, 0.1f).Recycle();
                    }
                    At = 1;
                    goto case 1;
                case 1:
                    if (_n != e._damageCounter && (e.dmgT <= 1 || (e.Active && EnemyAnimationCounter != 0)))
                    {
                        e.dmgT += GameTime.DeltaTime / Duration;
                        _n = BattleRules.CountUp(_n, e._damageCounter, Easing.Evaluate(Ease.InQuad, Math.Clamp(e.dmgT, 0, 1)));
                        if (lbl != null) lbl.Text = Core.AbbreviateDamage(_n);
                        return null;
                    }
                    Hero.HeroAttackCounter--;
                    _held = false;
                    if (lbl != null)
                    {
                        lbl.Text = Core.AbbreviateDamage(e._damageCounter);
                        TweenX.Kill(lbl);
                        TweenX.Kill(lbl.GameObject);
                        TweenX.Alpha(lbl, 0, 0.6f, Ease.InExpo).Recycle();
                        TweenX.MoveLocalY(lbl.GameObject, 90, 0.6f, Ease.InQuint).Recycle();
                    }
                    At = 2;
                    goto default;
                default:
                    if (Hero.HeroAttackCounter > 0) return null;
                    e.dmgT = 0;
                    e._damageCounter = 0;
                    if (e.Active && e.EnemyHUD != null) e.EnemyHUD.Alpha = 1;
                    return End;
            }
        }

        protected override void Finally()
        {
            if (_held) Hero.HeroAttackCounter--;
            _held = false;
        }
    }

    sealed class SlideRun : PooledRoutine<SlideRun, Enemy>
    {
        Vector3 _from, _to;
        float _duration, _t;

        public static SlideRun Of(Enemy e, Vector3 from, Vector3 to, float duration)
        {
            var r = Of(e);
            r._from = from; r._to = to; r._duration = duration; r._t = 0;
            return r;
        }

        protected override object? Step()
        {
            _t += GameTime.DeltaTime / _duration;
            Owner.GameObject.LocalPosition = Vector3.Lerp(_from, _to, Math.Clamp(Easing.Evaluate(Ease.InOutQuad, _t), 0, 1));
            return _t > 1 ? End : null;
        }
    }

    sealed class PrizeRun : PooledRoutine<PrizeRun, Enemy>
    {
        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    var custom = BattleSeams.Screens.RevealPrize(Owner);
                    if (custom != null) { At = 1; return custom; }
                    At = 2;
                    return Waits.Seconds(Tuning.TombstoneAppearanceDuration);
                case 1:
                    return End;
                default:
                    Owner.GameObject.SetActive(false);
                    return End;
            }
        }
    }

    sealed class FallRun : PooledRoutine<FallRun, Enemy>
    {
        bool _held;

        protected override object? Step()
        {
            var e = Owner;
            if (At == 0)
            {
                EnemyAnimationCounter++;
                EnemyDeathAnimationCounter++;
                _held = true;
                e.EnemyHUD?.GameObject.SetActive(false);
                FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Death, e.HitPoint);
                SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyDeath, false);
                At = 1;
                if (e.EnemySprite != null) return TweenX.Alpha(e.EnemySprite, 0, 0.3f).Recycle();
            }
            e.EnemySprite?.GameObject.SetActive(false);
            e.Tombstone?.SetActive(true);
            return End;
        }

        protected override void Finally()
        {
            if (!_held) return;
            _held = false;
            EnemyAnimationCounter--;
            EnemyDeathAnimationCounter--;
        }
    }
}
