using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// An enemy's entrance, its counting damage number, its slide and its plain death.
public partial class Enemy
{
    /// <summary>What a full wave entering, being hit, acting and falling would otherwise add mid-fight.</summary>
    public static void ReserveTurns(int count)
    {
        // Each figure's frame player, which it would otherwise add the first time a wave shows it.
        foreach (var e in LevelManager.Enemies) if (EngineObject.Exists(e)) SpriteFrames.FindOn(e.GameObject);
    }

    public IEnumerator AnimateEnemyEntrance(float delay)
    {
        if (delay > 0) yield return Waits.Seconds(delay);
        EnemyShaker?.ResetToBeginning();
        RewindFrames();
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Jump, false);
        var from = GameObject.LocalPosition;
        var to = OriginalLocalPos;
        for (float t = 0; ;)
        {
            t += GameTime.DeltaTime / 0.6f;
            GameObject.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(Easing.Evaluate(Ease.OutQuad, t), 0, 1));
            if (t > 1) yield break;
            yield return null;
        }
    }

    public void ShowDamageLabel(int _damage)
    {
        dmgT = 0;
        _damageCounter += _damage;
        if (labelCoroutine is not { IsRunning: true }) labelCoroutine = StartRoutine(labelCoroutine, CountDamage());
    }

    /// <summary>The number over the enemy counts up to the damage taken while the strikes land, then floats away;
    /// it holds the hero attack counter until it has counted.</summary>
    IEnumerator CountDamage()
    {
        const float Duration = 0.35f;
        var lbl = DamageCounterLabel;
        if (EnemyHUD != null) EnemyHUD.Alpha = 0;
        Hero.HeroAttackCounter++;
        bool held = true;
        try
        {
            int n = 0;
            dmgT = 0;
            if (lbl != null)
            {
                TweenX.Complete(lbl);
                TweenX.Alpha(lbl, 1, 0.1f, Ease.OutQuart).Recycle();
                TweenX.Kill(lbl.GameObject);
                lbl.GameObject.LocalPosition = Vector3.Zero;
                TweenX.PunchScale(lbl.GameObject, 0.7f, 0.5f, 10, 1f).Recycle();
                TweenX.MoveLocalY(lbl.GameObject, 30, 0.1f).Recycle();
            }
            while (n != _damageCounter && (dmgT <= 1 || (Active && EnemyAnimationCounter != 0)))
            {
                dmgT += GameTime.DeltaTime / Duration;
                n = BattleRules.CountUp(n, _damageCounter, Easing.Evaluate(Ease.InQuad, Math.Clamp(dmgT, 0, 1)));
                if (lbl != null) lbl.Text = Core.AbbreviateDamage(n);
                yield return null;
            }
            Hero.HeroAttackCounter--;
            held = false;
            if (lbl != null)
            {
                lbl.Text = Core.AbbreviateDamage(_damageCounter);
                TweenX.Kill(lbl);
                TweenX.Kill(lbl.GameObject);
                TweenX.Alpha(lbl, 0, 0.6f, Ease.InExpo).Recycle();
                TweenX.MoveLocalY(lbl.GameObject, 90, 0.6f, Ease.InQuint).Recycle();
            }
            while (Hero.HeroAttackCounter > 0) yield return null;
            dmgT = 0;
            _damageCounter = 0;
            if (Active && EnemyHUD != null) EnemyHUD.Alpha = 1;
        }
        finally { if (held) Hero.HeroAttackCounter--; }
    }

    /// <summary>Moves the figure from one place to another, eased in and out.</summary>
    public IEnumerator Slide(Vector3 from, Vector3 to, float duration)
    {
        for (float t = 0; ;)
        {
            t += GameTime.DeltaTime / duration;
            GameObject.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(Easing.Evaluate(Ease.InOutQuad, t), 0, 1));
            if (t > 1) yield break;
            yield return null;
        }
    }

    /// <summary>Lunge, strike the party, step back. Skills replace the strike on alternate turns.</summary>
    public IEnumerator PerformAttack() => EnemySkills.PlainTurn(this);

    /// <summary>At the wave's end: the prize, then the figure goes back to the pool.</summary>
    public IEnumerator RevealPrize()
    {
        var custom = BattleSeams.Screens.RevealPrize(this);
        if (custom != null) { yield return custom; yield break; }
        yield return Waits.Seconds(Tuning.TombstoneAppearanceDuration);
        GameObject.SetActive(false);
    }

    IEnumerator PlainDeath()
    {
        EnemyAnimationCounter++;
        EnemyDeathAnimationCounter++;
        try
        {
            EnemyHUD?.GameObject.SetActive(false);
            FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Death, HitPoint);
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyDeath, false);
            if (EnemySprite != null) yield return TweenX.Alpha(EnemySprite, 0, 0.3f).Recycle();
            EnemySprite?.GameObject.SetActive(false);
            Tombstone?.SetActive(true);
        }
        finally
        {
            EnemyAnimationCounter--;
            EnemyDeathAnimationCounter--;
        }
    }
}
