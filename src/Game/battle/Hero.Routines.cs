using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// A hero's entrance, its turn's attack and each strike on an enemy, as reusable bodies: each step is the stretch
// up to the next wait.
public partial class Hero
{
    /// <summary>Spare bodies for every hero attacking every enemy of a wave at once.</summary>
    public static void ReserveAttacks(int heroes, int strikes)
    {
        PooledRoutine.Reserve<IntroRun>(heroes);
        PooledRoutine.Reserve<AttackRun>(heroes);
        PooledRoutine.Reserve<StrikeRun>(strikes);
    }

    IEnumerator IntroduceCharacter() => IntroRun.Of(this);

    public IEnumerator Attack(LevelManager.AttackData attackData) => AttackRun.Of(this, attackData);

    public IEnumerator AttackEnemy(Enemy enemy, int damage, bool kill, float duration) => StrikeRun.Of(this, enemy, damage, kill, duration);

    sealed class IntroRun : PooledRoutine<IntroRun, Hero>
    {
        protected override object? Step()
        {
            var h = Owner;
            var go = h.GameObject;
            switch (At)
            {
                case 0:
                    go.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
                    if (h.Fader != null) h.Fader.Alpha = 0;
                    At = 1;
                    return Waits.Seconds(Tuning.AnimHeroIntroductionDelay);
                case 1:
                {
                    if (h.Fader != null) TweenX.Alpha(h.Fader, 1, 0.3f, Ease.OutQuad).Recycle();
                    TweenX.Scale(go, 1f, h._posIndex / 3f + 0.6f, Ease.OutElastic).Recycle();
                    // Back to where the row put it; only the height is remembered for raising.
                    var pos = new Vector3(go.LocalPosition.X, h.originalPos.Y, go.LocalPosition.Z);
                    go.LocalPosition = pos + new Vector3(0, 130, 0);
                    TweenX.MoveLocal(go, pos, h._posIndex / 10f + 0.5f, Ease.OutQuart).Recycle();
                    if (h.FrameHighlight != null) TweenX.Alpha(h.FrameHighlight, 1, 0, 1f).Recycle();
                    if (h.HeroBg != null) { var c = h.HeroBg.Color; TweenX.Colour(h.HeroBg, c * 2f, c, 1f, Ease.OutQuad).Recycle(); }
                    At = 2;
                    return Waits.Seconds(h._posIndex / 10f + 0.2f);
                }
                default:
                    if (h.Data != null && h.Data.Index == 0)
                        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Jump, GameRandom.Range(0.9f, 1.1f), false, 0.65f);
                    return End;
            }
        }
    }

    /// <summary>The hero's turn: its pop, a strike on each enemy of its plan, and the way back; it holds the hero
    /// counters while it plays, the attack one until its strikes are away.</summary>
    sealed class AttackRun : PooledRoutine<AttackRun, Hero>
    {
        LevelManager.AttackData _plan = null!;
        float _d;
        bool _held, _attackHeld;

        public static AttackRun Of(Hero h, LevelManager.AttackData plan) { var r = Of(h); r._plan = plan; return r; }

        protected override object? Step()
        {
            var h = Owner;
            switch (At)
            {
                case 0:
                    _d = Tuning.HeroAttackDuration;
                    HeroAnimationCounter++;
                    HeroAttackCounter++;
                    _held = _attackHeld = true;
                    At = 1;
                    return null;
                case 1:
                    if (h._attackCounter != 0) return null;
                    if (!h.IsParalyzed)
                    {
                        TweenX.Complete(h.GameObject);
                        TweenX.PunchScale(h.GameObject, 0.3f, 0.35f, 1, 0.5f).Recycle();
                        if (h.FrameHighlight != null) { h.FrameHighlight.Alpha = 1; TweenX.Alpha(h.FrameHighlight, 0, 0.6f).Recycle(); }
                        At = 2;
                        return Waits.Seconds(0.2f * _d);
                    }
                    goto case 3;
                case 2:
                    foreach (var (enemy, damage) in _plan.AttackList)
                    {
                        bool kill = _plan.EnemiesToKill != null && _plan.EnemiesToKill.Contains(enemy);
                        h.RunRoutine(h.AttackEnemy(enemy, damage, kill, _d));
                    }
                    goto case 3;
                case 3:
                    At = 4;
                    return Waits.Seconds(0.1f * _d);
                case 4:
                    HeroAttackCounter--;
                    _attackHeld = false;
                    if (h.FrameHighlight != null) h.FrameHighlight.Alpha = 0;
                    h.GameObject.LocalScale = Vector3.One;
                    h.HighlightHero(false);
                    At = 5;
                    return null;
                case 5:
                    if (h._attackCounter != 0) return null;
                    At = 6;
                    return Waits.Seconds(0.9f);
                default:
                    return End;
            }
        }

        protected override void Finally()
        {
            if (!_held) return;
            if (_attackHeld) HeroAttackCounter--;
            HeroAnimationCounter--;
            _held = _attackHeld = false;
        }

        protected override void ClearFields() => _plan = null!;
    }

    /// <summary>One strike: the projectile flies, the damage is dealt and the enemy is hit.</summary>
    sealed class StrikeRun : PooledRoutine<StrikeRun, Hero>
    {
        Enemy _enemy = null!;
        GameObject? _proj;
        Tween? _move;
        Vector3 _hit;
        Enums.TileType _colour;
        int _damage;
        bool _kill, _held;
        float _duration;

        public static StrikeRun Of(Hero h, Enemy enemy, int damage, bool kill, float duration)
        {
            var r = Of(h);
            r._enemy = enemy; r._damage = damage; r._kill = kill; r._duration = duration;
            return r;
        }

        protected override object? Step()
        {
            var h = Owner;
            var enemy = _enemy;
            switch (At)
            {
                case 0:
                {
                    h._attackCounter++;
                    _held = true;
                    if (!EngineObject.Exists(enemy)) return End;
                    GameObject? proj = null;
                    foreach (var p in h.projectiles) if (!p.ActiveSelf) { proj = p; break; }
                    _proj = proj;
                    _hit = enemy.HitPoint;
                    _colour = h.Data!.TileType;
                    if (proj == null) { Core.LogWarning("PROJ BUG"); goto case 3; }
                    if (enemy.EnemyColour == _colour) BattleSeams.ShowMultiplierFX(_colour, 2, _hit);
                    proj.SetActive(true);
                    proj.Position = h.AttackIcon != null ? h.AttackIcon.GameObject.Position : h.GameObject.Position;
                    _move = TweenX.MoveWorld(proj, _hit, 0.25f, Ease.InExpo);
                    At = 1;
                    return Waits.Seconds(0.15f);
                }
                case 1:
                    SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Attack, GameRandom.Range(0.95f, 1.2f), false, 0.65f);
                    At = 2;
                    return _move;
                case 2:
                    FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Damage, _hit);
                    _proj!.SetActive(false);
                    goto case 3;
                case 3:
                    Events.Instance?.BATTLE_DEAL_DAMAGE(enemy, _colour, _damage);
                    BattleStatsProfile.TileScore.Remove(_colour);
                    if (EngineObject.Exists(enemy) && enemy.GameObject.ActiveInHierarchy) enemy.RunRoutine(enemy.GetHit(_damage, _kill));
                    At = 4;
                    return Waits.Seconds(0.2f * _duration);
                case 4:
                    if (EngineObject.Exists(enemy))
                        FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Sparks, VectorX.AddOffsetX(enemy.GameObject.Position, -(int)enemy.FigureWidth));
                    At = 5;
                    return Waits.Seconds(0.025f);
                default:
                    BattleSeams.Screens.ResetDamagePreview(h);
                    return End;
            }
        }

        protected override void Finally()
        {
            if (!_held) return;
            _held = false;
            Owner._attackCounter--;
        }

        protected override void ClearFields() { _enemy = null!; _proj = null; _move = null; }
    }
}
