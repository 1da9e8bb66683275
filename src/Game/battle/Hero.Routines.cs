/*
 * Plays a hero's timed sequences: the drop into place at set-up, the turn's attack and the single
 * strike. Attack starts one AttackEnemy routine for each entry of its plan without waiting in
 * between, so the strikes overlap. It learns that they are over from _attackCounter, which each
 * strike raises at its start and lowers in its finally block. HeroAttackCounter and
 * HeroAnimationCounter are shared by the party, so each raise must be matched by one lowering on
 * every way out.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// A hero's entrance, its turn's attack and each strike on an enemy.
public partial class Hero
{
    IEnumerator IntroduceCharacter()
    {
        var go = GameObject;
        go.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        if (Fader != null) Fader.Alpha = 0;
        yield return Waits.Seconds(Tuning.AnimHeroIntroductionDelay);
        if (Fader != null) TweenX.Alpha(Fader, 1, 0.3f, Ease.OutQuad).Recycle();
        // Later slots settle more slowly: position 0 takes 0.6 s, position 3 takes 1.6 s.
        TweenX.Scale(go, 1f, _posIndex / 3f + 0.6f, Ease.OutElastic).Recycle();
        // Back to where the row put it; only the height is remembered for raising.
        var pos = new Vector3(go.LocalPosition.X, originalPos.Y, go.LocalPosition.Z);
        // Lifted only after the target is stored, so the tween drops the slot 130 units back onto
        // its place.
        go.LocalPosition = pos + new Vector3(0, 130, 0);
        TweenX.MoveLocal(go, pos, _posIndex / 10f + 0.5f, Ease.OutQuart).Recycle();
        if (FrameHighlight != null) TweenX.Alpha(FrameHighlight, 1, 0, 1f).Recycle();
        // The colour is read first, so the flash from double brightness ends on the colour set-up
        // gave.
        if (HeroBg != null) { var c = HeroBg.Color; TweenX.Colour(HeroBg, c * 2f, c, 1f, Ease.OutQuad).Recycle(); }
        yield return Waits.Seconds(_posIndex / 10f + 0.2f);
        if (Data != null && Data.Index == 0)
            SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Jump, GameRandom.Range(0.9f, 1.1f), false, 0.65f);
    }

    /// <summary>The hero's turn: its pop, a strike on each enemy of its plan, and the way back; it holds the hero
    /// counters while it plays, the attack one until its strikes are away.</summary>
    public IEnumerator Attack(LevelManager.AttackData attackData)
    {
        float d = Tuning.HeroAttackDuration;
        HeroAnimationCounter++;
        HeroAttackCounter++;
        // Remembers whether this routine still owes the lowering of HeroAttackCounter, so the
        // finally block lowers it only if the routine ended early.
        bool attackHeld = true;
        try
        {
            // Strikes still running from an earlier attack must end first, because they share the
            // projectiles and _attackCounter.
            yield return null;
            while (_attackCounter != 0) yield return null;
            // A paralysed hero skips the strikes but still goes through the waits and the counter
            // changes below.
            if (!IsParalyzed)
            {
                TweenX.Complete(GameObject);
                TweenX.PunchScale(GameObject, 0.3f, 0.35f, 1, 0.5f).Recycle();
                if (FrameHighlight != null) { FrameHighlight.Alpha = 1; TweenX.Alpha(FrameHighlight, 0, 0.6f).Recycle(); }
                yield return Waits.Seconds(0.2f * d);
                foreach (var (enemy, damage) in attackData.AttackList)
                {
                    bool kill = attackData.EnemiesToKill != null && attackData.EnemiesToKill.Contains(enemy);
                    RunRoutine(AttackEnemy(enemy, damage, kill, d));
                }
            }
            yield return Waits.Seconds(0.1f * d);
            HeroAttackCounter--;
            attackHeld = false;
            if (FrameHighlight != null) FrameHighlight.Alpha = 0;
            GameObject.LocalScale = Vector3.One;
            // Lowers the slot and, through GrayOut, dims it until the move finishes.
            HighlightHero(false);
            yield return null;
            while (_attackCounter != 0) yield return null;
            yield return Waits.Seconds(0.9f);
        }
        finally
        {
            if (attackHeld) HeroAttackCounter--;
            HeroAnimationCounter--;
        }
    }

    /// <summary>One strike: the projectile flies, the damage is dealt and the enemy is hit.</summary>
    public IEnumerator AttackEnemy(Enemy enemy, int damage, bool kill, float duration)
    {
        // Raised before the try, so the finally block pairs with it even when a vanished enemy
        // ends the strike at once.
        _attackCounter++;
        try
        {
            if (!EngineObject.Exists(enemy)) yield break;
            GameObject? proj = null;
            // An inactive projectile is a free one. With five built, a sixth strike at the same
            // time finds none, skips the flight and deals its damage straight away.
            foreach (var p in projectiles) if (!p.ActiveSelf) { proj = p; break; }
            var hit = enemy.HitPoint;
            var colour = Data!.TileType;
            if (proj == null) Core.LogWarning("PROJ BUG");
            else
            {
                if (enemy.EnemyColour == colour) BattleSeams.ShowMultiplierFX(colour, 2, hit);
                proj.SetActive(true);
                proj.Position = AttackIcon != null ? AttackIcon.GameObject.Position : GameObject.Position;
                var move = TweenX.MoveWorld(proj, hit, 0.25f, Ease.InExpo);
                yield return Waits.Seconds(0.15f);
                // Heard 0.15 s into the 0.25 s flight; the routine then waits for the rest of it.
                SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Attack, GameRandom.Range(0.95f, 1.2f), false, 0.65f);
                yield return move;
                FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Damage, hit);
                proj.SetActive(false);
            }
            Events.Instance?.BATTLE_DEAL_DAMAGE(enemy, colour, damage);
            BattleStatsProfile.TileScore.Remove(colour);
            // Checked again because the enemy may have gone during the flight.
            if (EngineObject.Exists(enemy) && enemy.GameObject.ActiveInHierarchy) enemy.RunRoutine(enemy.GetHit(damage, kill));
            yield return Waits.Seconds(0.2f * duration);
            if (EngineObject.Exists(enemy))
                FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Sparks, VectorX.AddOffsetX(enemy.GameObject.Position, -(int)enemy.FigureWidth));
            yield return Waits.Seconds(0.025f);
            BattleSeams.Screens.ResetDamagePreview(this);
        }
        finally { _attackCounter--; }
    }
}
