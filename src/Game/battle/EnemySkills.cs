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
    public static IEnumerator PerformAttack(Enemy e)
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
            if (skill)
            {
                SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyWarning, true);
                CinematicManager.Instance?.ShowEnemySkillTitle(e.EnemyType);
                yield return Waits.Seconds(0.6f);
            }
            yield return Slide(e, start, lunge, 0.2f);
            yield return Waits.Seconds(0.15f);
            e.RunRoutine(skill ? SkillSelect(e) : AttackPlayer(e));
            yield return Waits.Seconds(0.4f);
            e.animatingFrames = false;
            e.AttackTurnNode?.SetActive(true);
            e.AttackAlarmNode?.SetActive(false);
            yield return Slide(e, lunge, start, 0.3f);
            e.GameObject.LocalPosition = start;
            e.skillTime = !skill;
        }
        finally { Enemy.EnemyAnimationCounter--; }
    }

    static IEnumerator Slide(Enemy e, Vector3 from, Vector3 to, float duration)
    {
        float t = 0;
        while (true)
        {
            t += GameTime.DeltaTime / duration;
            e.GameObject.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(Easing.Evaluate(Ease.InOutQuad, t), 0, 1));
            if (t > 1) yield break;
            yield return null;
        }
    }

    static void BiteSound(Enemy e) => SoundManager.Instance?.PlaySfx(
        EnemySkillRules.IsBiter(e.EnemyType) ? Enums.AudioClips.EnemyBite : Enums.AudioClips.Headbutt, false);

    static void DealDamage(int amount) => Events.Instance?.BATTLE_ENEMY_DEAL_DAMAGE(amount);

    public static IEnumerator AttackPlayer(Enemy e)
    {
        yield return Waits.Seconds(0.1f);
        Enemy.EnemyAnimationCounter++;
        try
        {
            ShowAttackAnimation(e, FrameAnimator.AnimationType.Attack);
            BiteSound(e);
            yield return Waits.Seconds(0.2f);
            ShowUserDamageFX();
            DealDamage(e.damage);
            yield return Waits.Seconds(0.2f);
        }
        finally { Enemy.EnemyAnimationCounter--; }
    }

    public static IEnumerator SkillSelect(Enemy e)
    {
        switch (EnemySkillRules.SkillOf(e.EnemyType))
        {
            case EnemySkillKind.Paralyse: e.RunRoutine(ParalyzeHero(e)); break;
            case EnemySkillKind.BoardAttack: e.RunRoutine(AttackBoard(e)); break;
            case EnemySkillKind.Heal: e.RunRoutine(HealEnemies(e, EnemySkillRules.HealAmount(e.damage))); break;
            case EnemySkillKind.Sting: e.RunRoutine(Sting(e)); break;
        }
        yield break;
    }

    static IEnumerator Sting(Enemy e)
    {
        Enemy.EnemyAnimationCounter++;
        try
        {
            yield return Waits.Seconds(0.1f);
            ShowAttackAnimation(e, FrameAnimator.AnimationType.Attack);
            BiteSound(e);
            yield return Waits.Seconds(0.2f);
            DealDamage(EnemySkillRules.StingDamage(e.damage));
        }
        finally { Enemy.EnemyAnimationCounter--; }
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
            if (heroes.Count(h => h.Data != null && h.Data.TileType == colour) == 1) BoardLink.ParalyzeTiles(colour, true);
            ShowUserDamageFX();
            DealDamage(e.damage);
        }
        finally { Enemy.EnemyAnimationCounter--; }
    }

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
                float t = 0;
                while (t < 1)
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

    public static IEnumerator HealEnemies(Enemy e, int amount)
    {
        Enemy.EnemyAnimationCounter++;
        try
        {
            ShowAttackAnimation(e, FrameAnimator.AnimationType.Skill);
            yield return Waits.Seconds(0.3f);
            var fx = FXManager.Instance;
            foreach (var other in LevelManager.GetActiveEnemies())
            {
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

    /// <summary>Plays the figure's attack or skill frames, shifted by the species' sprite offset while they run.</summary>
    public static void ShowAttackAnimation(Enemy e, FrameAnimator.AnimationType type)
    {
        if (e.Data == null) return;
        e.AnimateFrames(e.FramesPrefix, type, e.AttackFPS);
        var offsets = type == FrameAnimator.AnimationType.Skill ? EnemyDB.SkillOffsets : type == FrameAnimator.AnimationType.Attack ? EnemyDB.AttackOffsets : null;
        if (offsets != null && e.OffsetNode != null && offsets.TryGetValue(e.Data.Type, out var offset))
        {
            e.OffsetNode.LocalPosition = offset;
            e.RunRoutine(WaitForAttackEnd(e));
        }
    }

    static IEnumerator WaitForAttackEnd(Enemy e)
    {
        yield return null;
        while (e.animatingFrames) yield return null;
        if (e.OffsetNode != null) e.OffsetNode.LocalPosition = Vector3.Zero;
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
