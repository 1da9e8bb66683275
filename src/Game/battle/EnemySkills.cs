using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// An enemy's own turn: it lunges and, turn about, makes a plain attack on the party or uses its
/// species' skill (paralyse a hero, infect a tile, heal the wave, sting). Every routine runs on the
/// enemy and holds <see cref="Enemy.EnemyAnimationCounter"/> while it plays.
/// </summary>
public static class EnemySkills
{
    /// <summary>Spare bodies for a full wave taking its turn.</summary>
    public static void ReserveTurns(int count)
    {
        PooledRoutine.Reserve<TurnRun>(count);
        PooledRoutine.Reserve<StrikeRun>(count);
        PooledRoutine.Reserve<BoardAttackRun>(count);
        PooledRoutine.Reserve<OffsetRun>(count);
    }

    public static IEnumerator PerformAttack(Enemy e) => TurnRun.Of(e, plain: false);

    /// <summary>The turn of a scene without the species' skills: lunge, the bare strike, step back.</summary>
    public static IEnumerator PlainTurn(Enemy e) => TurnRun.Of(e, plain: true);

    public static IEnumerator AttackPlayer(Enemy e) => StrikeRun.Of(e, EnemySkillKind.None);

    /// <summary>The species' skill; a species without one does nothing on its skill turn.</summary>
    public static IEnumerator SkillSelect(Enemy e) => EnemySkillRules.SkillOf(e.EnemyType) switch
    {
        EnemySkillKind.None => NoSkill,
        EnemySkillKind.BoardAttack => BoardAttackRun.Of(e),
        EnemySkillKind.Heal => HealEnemies(e, EnemySkillRules.HealAmount(e.damage)),
        var kind => StrikeRun.Of(e, kind),
    };

    // Ends at once, every time it is started.
    static readonly IEnumerator NoSkill = Array.Empty<object>().GetEnumerator();

    public static IEnumerator ParalyzeHero(Enemy e) => StrikeRun.Of(e, EnemySkillKind.Paralyse);

    public static IEnumerator AttackBoard(Enemy e) => BoardAttackRun.Of(e);

    public static IEnumerator HealEnemies(Enemy e, int amount) => StrikeRun.Of(e, EnemySkillKind.Heal, amount);

    static void BiteSound(Enemy e) => SoundManager.Instance?.PlaySfx(
        EnemySkillRules.IsBiter(e.EnemyType) ? Enums.AudioClips.EnemyBite : Enums.AudioClips.Headbutt, false);

    static void DealDamage(int amount) => Events.Instance?.BATTLE_ENEMY_DEAL_DAMAGE(amount);

    /// <summary>The turn: lunge, the plain strike or (turn about) the species' skill, step back.</summary>
    sealed class TurnRun : PooledRoutine<TurnRun, Enemy>
    {
        Vector3 _start, _lunge;
        bool _held, _skill, _plain;

        public static TurnRun Of(Enemy e, bool plain) { var r = Of(e); r._plain = plain; return r; }

        protected override object? Step()
        {
            var e = Owner;
            switch (At)
            {
                case 0:
                    Enemy.EnemyAnimationCounter++;
                    _held = true;
                    At = 1;
                    goto case 1;
                case 1:
                    if (Hero.HeroAttackCounter != 0) return null;
                    // A last strike may have killed it meanwhile: a dying enemy starts no attack or skill.
                    if (!e.CanAct) return End;
                    if (e.AttackTurnLabel != null) e.AttackTurnLabel.Alpha = 0;
                    e.AttackTurnNode?.SetActive(false);
                    e.AttackAlarmNode?.SetActive(true);
                    if (e.Data != null) Hero.LastType = e.Data.TileType;
                    _start = e.GameObject.LocalPosition;
                    _lunge = _start + new Vector3(0, -40, 0);
                    _skill = e.skillTime;
                    At = 2;
                    if (_skill && !_plain)
                    {
                        SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyWarning, true);
                        CinematicManager.Instance?.ShowEnemySkillTitle(e.EnemyType);
                        return Waits.Seconds(0.6f);
                    }
                    goto case 2;
                case 2:
                    At = 3;
                    return e.Slide(_start, _lunge, 0.2f);
                case 3:
                    At = 4;
                    return Waits.Seconds(0.15f);
                case 4:
                    e.RunRoutine(_plain ? StrikeRun.Of(e, EnemySkillKind.None, bare: true) : _skill ? SkillSelect(e) : AttackPlayer(e));
                    At = 5;
                    return Waits.Seconds(0.4f);
                case 5:
                    e.animatingFrames = false;
                    e.AttackTurnNode?.SetActive(true);
                    e.AttackAlarmNode?.SetActive(false);
                    At = 6;
                    return e.Slide(_lunge, _start, 0.3f);
                default:
                    e.GameObject.LocalPosition = _start;
                    e.skillTime = !_skill;
                    return End;
            }
        }

        protected override void Finally()
        {
            if (_held) Enemy.EnemyAnimationCounter--;
            _held = false;
        }
    }

    /// <summary>
    /// A strike on the party: the plain one (<see cref="EnemySkillKind.None"/>), the sting, the paralysing one or
    /// the wave's heal. Each holds the enemy counter while it plays (the plain one from its wind-up on). A bare
    /// plain strike (a scene without the species' staging) has no attack offsets and no hit effect.
    /// </summary>
    sealed class StrikeRun : PooledRoutine<StrikeRun, Enemy>
    {
        Hero? _hero;
        EnemySkillKind _kind;
        int _amount;
        bool _held, _bare;

        public static StrikeRun Of(Enemy e, EnemySkillKind kind, int amount = 0, bool bare = false)
        {
            var r = Of(e);
            r._kind = kind; r._amount = amount; r._bare = bare;
            return r;
        }

        protected override object? Step()
        {
            var e = Owner;
            switch (_kind)
            {
                case EnemySkillKind.Paralyse: return Paralyse(e);
                case EnemySkillKind.Heal: return Heal(e);
                case EnemySkillKind.Sting: return Plain(e, EnemySkillRules.StingDamage(e.damage), userFx: false);
                default: return Plain(e, e.damage, userFx: true);
            }
        }

        object? Plain(Enemy e, int damage, bool userFx)
        {
            switch (At)
            {
                case 0:
                    // The plain strike winds up before it holds the counter; the sting holds it from the start.
                    if (!userFx) Hold();
                    At = 1;
                    return Waits.Seconds(0.1f);
                case 1:
                    if (userFx) Hold();
                    ShowAttackAnimation(e, FrameAnimator.AnimationType.Attack, offsets: !_bare);
                    BiteSound(e);
                    At = 2;
                    return Waits.Seconds(0.2f);
                case 2:
                    if (userFx && !_bare) ShowUserDamageFX();
                    DealDamage(damage);
                    if (!userFx) return End;
                    At = 3;
                    return Waits.Seconds(0.2f);
                default:
                    return End;
            }
        }

        object? Paralyse(Enemy e)
        {
            switch (At)
            {
                case 0:
                {
                    Hold();
                    var heroes = LevelManager.Heroes;
                    if (heroes.Count == 0) return End;
                    _hero = heroes[GameRandom.Range(0, heroes.Count)];
                    ShowAttackAnimation(e, FrameAnimator.AnimationType.Attack);
                    At = 1;
                    return Waits.Seconds(0.25f);
                }
                case 1:
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.Confuse, false);
                    FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, e.HitPoint);
                    At = 2;
                    return Waits.Seconds(0.1f);
                default:
                {
                    var hero = _hero;
                    if (!EngineObject.Exists(hero) || hero.Data == null) return End;
                    hero.Paralyze();
                    var colour = hero.Data.TileType;
                    if (HeroesOfColour(colour) == 1) BoardLink.ParalyzeTiles(colour, true);
                    ShowUserDamageFX();
                    DealDamage(e.damage);
                    return End;
                }
            }
        }

        object? Heal(Enemy e)
        {
            if (At == 0)
            {
                Hold();
                ShowAttackAnimation(e, FrameAnimator.AnimationType.Skill);
                At = 1;
                return Waits.Seconds(0.3f);
            }
            var fx = FXManager.Instance;
            foreach (var other in LevelManager.Enemies)
            {
                if (!EngineObject.Exists(other) || !other.Active) continue;
                other.Health = other.Health + _amount;
                fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Heal, other.HitPoint);
                fx?.ShowDamageNumberFX(_amount, other.HitPoint, Enums.TileType.Green, true);
                fx?.ShowExtraText(other.HitPoint, Enums.TileType.Green, "HEAL");
            }
            ShowUserDamageFX();
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.SpitImpact, false);
            DealDamage(e.damage);
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyHeal, false);
            return End;
        }

        static int HeroesOfColour(Enums.TileType colour)
        {
            int n = 0;
            foreach (var h in LevelManager.Heroes) if (h.Data != null && h.Data.TileType == colour) n++;
            return n;
        }

        void Hold()
        {
            Enemy.EnemyAnimationCounter++;
            _held = true;
        }

        protected override void Finally()
        {
            if (_held) Enemy.EnemyAnimationCounter--;
            _held = false;
        }

        protected override void ClearFields() => _hero = null;
    }

    /// <summary>The slime or brick spat onto a random tile, which it then infects.</summary>
    sealed class BoardAttackRun : PooledRoutine<BoardAttackRun, Enemy>
    {
        Tile _tile = null!;
        AnimatedFXobj? _fx;
        Vector3 _from, _to;
        float _t;
        bool _held;

        protected override object? Step()
        {
            var e = Owner;
            switch (At)
            {
                case 0:
                {
                    var tile = GameManager.GetRandomTile(false, Enums.TileType.Randomize);
                    if (tile == null) { Core.LogWarning("SLIME IS BROKEN!"); return End; }
                    _tile = tile;
                    Enemy.EnemyAnimationCounter++;
                    _held = true;
                    ShowAttackAnimation(e, EnemySkillRules.HasSkillAnimation(e.EnemyType) ? FrameAnimator.AnimationType.Skill : FrameAnimator.AnimationType.Attack);
                    At = 1;
                    return Waits.Seconds(0.25f);
                }
                case 1:
                {
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemySpit, false);
                    var fx = _fx = FXManager.Instance?.GetAnimatedFXobj(EnemySkillRules.TileAttackTypeByEnemyType(e.EnemyType));
                    if (fx == null) goto case 3;
                    fx.GameObject.SetActive(true);
                    fx.AnimateFrames(fx.Prefix, FrameAnimator.AnimationType.Idle, fx.Speed);
                    _from = e.HitPoint;
                    _to = _tile.Position;
                    _t = 0;
                    At = 2;
                    goto case 2;
                }
                case 2:
                {
                    var fx = _fx!;
                    if (_t < 1)
                    {
                        _t += GameTime.DeltaTime / 0.4f;
                        float k = Math.Clamp(_t, 0, 1);
                        fx.GameObject.Position = Vector3.Lerp(_from, _to, Easing.Evaluate(Ease.InQuad, k));
                        float s = AnimationList.Bridge.Evaluate(k);
                        fx.GameObject.LocalScale = new Vector3(s, s, s);
                        return null;
                    }
                    fx.GameObject.LocalScale = Vector3.One;
                    goto case 3;
                }
                case 3:
                default:
                    if (!_tile.IsLoose) _tile.InfectTile(e.EnemyType);
                    ShowUserDamageFX();
                    _fx?.GameObject.SetActive(false);
                    DealDamage(e.damage);
                    return End;
            }
        }

        protected override void Finally()
        {
            if (_held) Enemy.EnemyAnimationCounter--;
            _held = false;
        }

        protected override void ClearFields() { _tile = null!; _fx = null; }
    }

    /// <summary>Puts the figure back on its feet once its shifted attack or skill frames are over.</summary>
    sealed class OffsetRun : PooledRoutine<OffsetRun, Enemy>
    {
        protected override object? Step()
        {
            if (At == 0) { At = 1; return null; }
            if (Owner.animatingFrames) return null;
            if (Owner.OffsetNode != null) Owner.OffsetNode.LocalPosition = Vector3.Zero;
            return End;
        }
    }

    /// <summary>Plays the figure's attack or skill frames, shifted by the species' sprite offset while they run.</summary>
    public static void ShowAttackAnimation(Enemy e, FrameAnimator.AnimationType type, bool offsets = true)
    {
        if (e.Data == null) return;
        e.AnimateFrames(e.FramesPrefix, type, e.AttackFPS);
        if (!offsets) return;
        var shift = type == FrameAnimator.AnimationType.Skill ? EnemyDB.SkillOffsets : type == FrameAnimator.AnimationType.Attack ? EnemyDB.AttackOffsets : null;
        if (shift != null && e.OffsetNode != null && shift.TryGetValue(e.Data.Type, out var offset))
        {
            e.OffsetNode.LocalPosition = offset;
            e.RunRoutine(OffsetRun.Of(e));
        }
    }

    /// <summary>The party's side of a hit: a red flash, the lower panel shaking and a burst on the heart.</summary>
    public static void ShowUserDamageFX()
    {
        var cm = CinematicManager.Instance;
        if (cm != null)
        {
            cm.RunRoutine(cm.BlinkTinter(Enums.TileType.Red));
            cm.ShakeGrid(7, 0.4f);
        }
        if (EngineObject.Exists(HealthBar.HealthBarIcon))
            FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Damage, HealthBar.HealthBarIcon.GameObject.Position);
    }
}
