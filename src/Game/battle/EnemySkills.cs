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
    public static IEnumerator PerformAttack(Enemy e) => Turn(e, plain: false);

    /// <summary>The turn of a scene without the species' skills: lunge, the bare strike, step back.</summary>
    public static IEnumerator PlainTurn(Enemy e) => Turn(e, plain: true);

    public static IEnumerator AttackPlayer(Enemy e) => PlainStrike(e, sting: false, bare: false);

    /// <summary>The species' skill; a species without one does nothing on its skill turn.</summary>
    public static IEnumerator SkillSelect(Enemy e) => EnemySkillRules.SkillOf(e.EnemyType) switch
    {
        EnemySkillKind.None => NoSkill,
        EnemySkillKind.BoardAttack => AttackBoard(e),
        EnemySkillKind.Heal => HealEnemies(e, EnemySkillRules.HealAmount(e.damage)),
        EnemySkillKind.Paralyse => ParalyzeHero(e),
        EnemySkillKind.Sting => PlainStrike(e, sting: true, bare: false),
        _ => AttackPlayer(e),
    };

    // Ends at once, every time it is started.
    static readonly IEnumerator NoSkill = Array.Empty<object>().GetEnumerator();

    static void BiteSound(Enemy e) => SoundManager.Instance?.PlaySfx(
        EnemySkillRules.IsBiter(e.EnemyType) ? Enums.AudioClips.EnemyBite : Enums.AudioClips.Headbutt, false);

    static void DealDamage(int amount) => Events.Instance?.BATTLE_ENEMY_DEAL_DAMAGE(amount);

    /// <summary>The turn: lunge, the plain strike or (turn about) the species' skill, step back.</summary>
    static IEnumerator Turn(Enemy e, bool plain)
    {
        Enemy.EnemyAnimationCounter++;
        try
        {
            while (Hero.HeroAttackCounter != 0) yield return null;
            // A last strike may have killed it meanwhile: a dying enemy starts no attack or skill.
            if (!e.CanAct) yield break;
            if (e.AttackTurnLabel != null) e.AttackTurnLabel.Alpha = 0;
            e.AttackTurnNode?.SetActive(false);
            e.AttackAlarmNode?.SetActive(true);
            if (e.Data != null) Hero.LastType = e.Data.TileType;
            var start = e.GameObject.LocalPosition;
            var lunge = start + new Vector3(0, -40, 0);
            bool skill = e.skillTime;
            if (skill && !plain)
            {
                SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyWarning, true);
                CinematicManager.Instance?.ShowEnemySkillTitle(e.EnemyType);
                yield return Waits.Seconds(0.6f);
            }
            yield return e.Slide(start, lunge, 0.2f);
            yield return Waits.Seconds(0.15f);
            e.RunRoutine(plain ? PlainStrike(e, sting: false, bare: true) : skill ? SkillSelect(e) : AttackPlayer(e));
            yield return Waits.Seconds(0.4f);
            e.animatingFrames = false;
            e.AttackTurnNode?.SetActive(true);
            e.AttackAlarmNode?.SetActive(false);
            yield return e.Slide(lunge, start, 0.3f);
            e.GameObject.LocalPosition = start;
            e.skillTime = !skill;
        }
        finally { Enemy.EnemyAnimationCounter--; }
    }

    /// <summary>
    /// A strike on the party: the plain one or the sting. Each holds the enemy counter while it plays (the plain one
    /// from its wind-up on). A bare plain strike (a scene without the species' staging) has no attack offsets and no
    /// hit effect.
    /// </summary>
    static IEnumerator PlainStrike(Enemy e, bool sting, bool bare)
    {
        bool held = false;
        try
        {
            // The plain strike winds up before it holds the counter; the sting holds it from the start.
            if (sting) { Enemy.EnemyAnimationCounter++; held = true; }
            yield return Waits.Seconds(0.1f);
            if (!sting) { Enemy.EnemyAnimationCounter++; held = true; }
            ShowAttackAnimation(e, FrameAnimator.AnimationType.Attack, offsets: !bare);
            BiteSound(e);
            yield return Waits.Seconds(0.2f);
            if (!sting && !bare) ShowUserDamageFX();
            DealDamage(sting ? EnemySkillRules.StingDamage(e.damage) : e.damage);
            if (sting) yield break;
            yield return Waits.Seconds(0.2f);
        }
        finally { if (held) Enemy.EnemyAnimationCounter--; }
    }

    public static IEnumerator ParalyzeHero(Enemy e)
    {
        Enemy.EnemyAnimationCounter++;
        try
        {
            var heroes = LevelManager.Heroes;
            if (heroes.Count == 0) yield break;
            var hero = heroes[GameRandom.Range(0, heroes.Count)];
            ShowAttackAnimation(e, FrameAnimator.AnimationType.Attack);
            yield return Waits.Seconds(0.25f);
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.Confuse, false);
            FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, e.HitPoint);
            yield return Waits.Seconds(0.1f);
            if (!EngineObject.Exists(hero) || hero.Data == null) yield break;
            hero.Paralyze();
            var colour = hero.Data.TileType;
            if (HeroesOfColour(colour) == 1) BoardLink.ParalyzeTiles(colour, true);
            ShowUserDamageFX();
            DealDamage(e.damage);
        }
        finally { Enemy.EnemyAnimationCounter--; }
    }

    public static IEnumerator HealEnemies(Enemy e, int amount)
    {
        Enemy.EnemyAnimationCounter++;
        try
        {
            ShowAttackAnimation(e, FrameAnimator.AnimationType.Skill);
            yield return Waits.Seconds(0.3f);
            var fx = FXManager.Instance;
            foreach (var other in LevelManager.Enemies)
            {
                if (!EngineObject.Exists(other) || !other.Active) continue;
                other.Health = other.Health + amount;
                fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Heal, other.HitPoint);
                fx?.ShowDamageNumberFX(amount, other.HitPoint, Enums.TileType.Green, true);
                fx?.ShowExtraText(other.HitPoint, Enums.TileType.Green, "HEAL");
            }
            ShowUserDamageFX();
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.SpitImpact, false);
            DealDamage(e.damage);
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyHeal, false);
        }
        finally { Enemy.EnemyAnimationCounter--; }
    }

    static int HeroesOfColour(Enums.TileType colour)
    {
        int n = 0;
        foreach (var h in LevelManager.Heroes) if (h.Data != null && h.Data.TileType == colour) n++;
        return n;
    }

    /// <summary>The slime or brick spat onto a random tile, which it then infects.</summary>
    public static IEnumerator AttackBoard(Enemy e)
    {
        var tile = GameManager.GetRandomTile(false, Enums.TileType.Randomize);
        if (tile == null) { Core.LogWarning("SLIME IS BROKEN!"); yield break; }
        Enemy.EnemyAnimationCounter++;
        try
        {
            ShowAttackAnimation(e, EnemySkillRules.HasSkillAnimation(e.EnemyType) ? FrameAnimator.AnimationType.Skill : FrameAnimator.AnimationType.Attack);
            yield return Waits.Seconds(0.25f);
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemySpit, false);
            var fx = FXManager.Instance?.GetAnimatedFXobj(EnemySkillRules.TileAttackTypeByEnemyType(e.EnemyType));
            if (fx != null)
            {
                fx.GameObject.SetActive(true);
                fx.AnimateFrames(fx.Prefix, FrameAnimator.AnimationType.Idle, fx.Speed);
                var from = e.HitPoint;
                var to = tile.Position;
                for (float t = 0; t < 1;)
                {
                    t += GameTime.DeltaTime / 0.4f;
                    float k = Math.Clamp(t, 0, 1);
                    fx.GameObject.Position = Vector3.Lerp(from, to, Easing.Evaluate(Ease.InQuad, k));
                    float s = AnimationList.Bridge.Evaluate(k);
                    fx.GameObject.LocalScale = new Vector3(s, s, s);
                    yield return null;
                }
                fx.GameObject.LocalScale = Vector3.One;
            }
            if (!tile.IsLoose) tile.InfectTile(e.EnemyType);
            ShowUserDamageFX();
            fx?.GameObject.SetActive(false);
            DealDamage(e.damage);
        }
        finally { Enemy.EnemyAnimationCounter--; }
    }

    /// <summary>Puts the figure back on its feet once its shifted attack or skill frames are over.</summary>
    static IEnumerator RestoreOffset(Enemy e)
    {
        yield return null;
        while (e.animatingFrames) yield return null;
        if (e.OffsetNode != null) e.OffsetNode.LocalPosition = Vector3.Zero;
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
            e.RunRoutine(RestoreOffset(e));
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
