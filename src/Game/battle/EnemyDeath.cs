/*
 * Stages an enemy's fall and the later payout as two coroutines, with the amounts worked out by
 * side-effect-free rules. PerformEnemyDeath shows the hit face, fades the figure, drops the
 * tombstone and releases the bubbles, then leaves the enemy object active with its stone standing.
 * RevealPrize comes after it: it bursts that stone into coins and deactivates the whole figure,
 * which Enemy.ResetEnemy wakes again for its next life. Only PerformEnemyDeath raises the two
 * shared enemy counters, so whatever waits for them to reach 0 waits for the death but not for the
 * payout.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>What a fallen enemy leaves: bubbles for its stall and coins at the wave's end.</summary>
public static class PrizeRules
{
    /// <summary>Coins of one prize; <paramref name="rangeInt"/> excludes its upper bound.</summary>
    public static int Coins(bool boss, bool darkBattle, Func<int, int, int> rangeInt)
    {
        // With the upper bound excluded, a boss gives 15 to 19 coins and other enemies 5 to 9.
        int coins = boss ? rangeInt(15, 20) : rangeInt(5, 10);
        // Integer division rounds down, so a dark battle pays 7 to 9 for a boss (15 / 2 = 7) and 2
        // to 4 otherwise.
        return darkBattle ? coins / 2 : coins;
    }

    /// <summary>
    /// InitEnemy sets the flag only in arena or dark battles, so a set flag outside a dark battle
    /// means the arena.
    /// </summary>
    public static Enums.BattleType CoinKind(bool dropAlternativeCoins, bool darkBattle)
        => !dropAlternativeCoins ? Enums.BattleType.Standard : darkBattle ? Enums.BattleType.Dark : Enums.BattleType.Arena;

    /// <summary>Bubbles released by a death; none in the arena.</summary>
    public static int Bubbles(bool arena, bool bossTime, bool darkMode)
    {
        if (arena) return 0;
        // The two bonuses multiply: a boss wave in dark mode gives BossIngredientAmount times
        // DarkModeEnergyMultiplier.
        int n = bossTime ? Tuning.BossIngredientAmount : 1;
        return darkMode ? n * Tuning.DarkModeEnergyMultiplier : n;
    }

    /// <summary>Pops that follow the first one: more for a boss wave, and more again in dark mode.</summary>
    public static int ExtraPops(bool arena, bool bossTime, bool darkMode)
    {
        // Counting the first pop, the sounds come to 1 normally, 2 in dark mode, 4 in a boss wave
        // and 8 for both. They are fixed here and do not follow the Tuning amounts used by
        // Bubbles.
        if (arena || !(bossTime || darkMode)) return 0;
        if (!bossTime) return 1;
        return darkMode ? 7 : 3;
    }
}


/// <summary>
/// A fallen enemy's way out: its death with a falling tombstone and captured bubbles, and at the
/// wave's end the coins it leaves. Both run on the enemy and hold the enemy counters.
/// </summary>
public static class EnemyDeath
{
    public static IEnumerator PerformEnemyDeath(Enemy e)
    {
        Enemy.EnemyAnimationCounter++;
        Enemy.EnemyDeathAnimationCounter++;
        try
        {
            e.StunNode?.SetActive(false);
            e.Wobble(false);
            // The frame player stops before ShowDamagedFace, because both choose the image that
            // EnemySprite shows.
            e.PauseFrames();
            yield return null;

            var fx = FXManager.Instance;
            e.ShowDamagedFace();
            if (e.EnemyHUD != null) e.EnemyHUD.Alpha = 0;
            fx?.ShakeCamera(3, 0.4f);
            if (fx != null && e.EnemySprite != null) fx.RunRoutine(fx.AnimateDamageHit(e.EnemySprite, 4));
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.EnemyDeath, false);
            if (e.HealthBarSprite != null) e.HealthBarSprite.Alpha = 0;
            fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Death, e.HitPoint);
            yield return Waits.Seconds(0.75f);

            Tween? fade = null;
            if (e.EnemySprite != null) fade = TweenX.Alpha(e.EnemySprite, 0, 0.05f, Ease.InQuad).Recycle();
            if (e.Shadow != null) TweenX.Alpha(e.Shadow, 0, 0.05f, Ease.InQuad).Recycle();
            // The shadow fades over the same 0.05 seconds, so waiting for the figure's fade covers
            // both.
            if (fade != null) yield return fade;

            // Fetched again because the waits above let other code run in between.
            fx = FXManager.Instance;
            float T = Tuning.TombstoneAppearanceDuration;
            float w = e.FigureWidth;
            Tween? fall = null;
            var stone = e.Tombstone;
            if (stone != null)
            {
                var sprite = stone.GetComponent<Sprite>();
                // RevealPrize fades this sprite to transparent, so a reused figure needs its
                // colour set before the stone shows.
                if (sprite != null) sprite.Color = e.EnemyColor;
                fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, e.HitPoint);
                stone.SetActive(true);
                if (StateManager.IsDarkBattle) e.DarkFire?.GameObject.SetActive(false);
                // The width terms cancel out: for a figure 80 wide, -50 here meets +50 from
                // TombstoneOrigin, so the stone lands at the sprite's own X, 6 units below its Y.
                // Change the 10 in both places or the stone shifts sideways.
                var rest = new Vector3(-w / 2 - 10, -6, 0) + TombstoneOrigin(e);
                stone.LocalPosition = rest + new Vector3(0, 80, 0);
                fall = TweenX.MoveLocal(stone, rest, T, Ease.OutBounce).Recycle();
                TweenX.PunchScale(stone, 0.5f, 0.9f * T, 4, 0.4f).Recycle();
                if (e.TombstoneShadow != null)
                {
                    var sh = e.TombstoneShadow.GameObject;
                    sh.LocalPosition = new Vector3(0, -70, 0);
                    // Same duration and ease as the stone's fall, so the shadow rises and darkens
                    // in step with it.
                    TweenX.MoveLocalY(sh, 5, T, Ease.OutBounce).Recycle();
                    TweenX.Alpha(e.TombstoneShadow, 0, 0.3f, T, Ease.OutBounce).Recycle();
                }
            }

            bool arena = StateManager.IsArenaBattle, dark = StateManager.DarkMode, bossTime = LevelManager.IsBossTime;
            int bubbles = PrizeRules.Bubbles(arena, bossTime, dark);
            if (bubbles > 0)
            {
                // In a boss wave the bubbles carry the boss's species, whichever enemy fell.
                var species = bossTime ? LevelManager.GetBossType(false) : e.EnemyType;
                fx?.ShowBubble(stone?.Position ?? e.HitPoint, species, bubbles);
            }
            var particleColour = ColorList.GetFontColor(arena ? Enums.TileType.Purple : e.EnemyColour, 1);
            CinematicManager.Instance?.ShowPixelParticles(e.HitPoint, 15, particleColour);
            int pops = PrizeRules.ExtraPops(arena, bossTime, dark);
            yield return Waits.Seconds(0.1f);
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.BubblePop, false);
            // Each extra pop adds 0.1 seconds, so seven of them end 0.8 seconds after the bubbles
            // appear. The stone falls meanwhile.
            for (; pops > 0; pops--)
            {
                yield return Waits.Seconds(0.1f);
                SoundManager.Instance?.PlaySfx(Enums.AudioClips.BubblePop, false);
            }
            if (fall != null) yield return fall;

            e.AttackTurnNode?.SetActive(false);
            e.HealthBarSprite?.GameObject.Parent?.SetActive(false);
            e.EnemyHUD?.GameObject.SetActive(false);
            e.Wobble(false);
        }
        finally
        {
            // In a finally block so that an exception or a disposed enumerator still gives back
            // both holds; a leaked one would keep the turn waiting.
            Enemy.EnemyAnimationCounter--;
            Enemy.EnemyDeathAnimationCounter--;
        }
    }

    // The tombstone's parent is the enemy object; it stands where the figure's feet were.
    static Vector3 TombstoneOrigin(Enemy e) => e.EnemySprite != null ? e.EnemySprite.GameObject.LocalPosition + new Vector3(e.FigureWidth / 2 + 10, 0, 0) : Vector3.Zero;

    public static IEnumerator RevealPrize(Enemy e)
    {
        yield return Waits.Seconds(Tuning.TombstoneAppearanceDuration);
        var stone = e.Tombstone;
        var sprite = stone?.GetComponent<Sprite>();
        if (stone != null)
        {
            TweenX.PunchScale(stone, 1f, 0.6f, 6, 0.5f).Recycle();
            if (sprite != null) { TweenX.Complete(sprite); TweenX.Colour(sprite, ColorList.Bleach, new Color(0, 0, 0, 0), 0.6f).Recycle(); }
        }
        yield return Waits.Seconds(0.1f);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Collect, false);
        bool dark = StateManager.IsDarkBattle;
        // Coins go by this enemy's own species, through IsBoss, while the bubbles go by the wave,
        // through IsBossTime.
        int coins = PrizeRules.Coins(e.IsBoss, dark, FXManager.Roll);
        var kind = PrizeRules.CoinKind(e.dropAlternativeCoins, dark);
        var fx = FXManager.Instance;
        fx?.ShowLootFX(VectorX.AddOffsetY(e.HitPoint, -20), coins, kind);
        fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Plin, VectorX.AddOffsetY(e.HitPoint, -10));
        fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, VectorX.AddOffsetY(e.HitPoint, -10));
        yield return Waits.Seconds(0.2f);
        fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SmokePuffs, VectorX.AddOffsetY(e.HitPoint, -30));
        yield return Waits.Seconds(0.1f);
        if (stone != null)
        {
            stone.LocalScale = new Vector3(2);
            if (sprite != null) sprite.Color = e.EnemyColor;
            stone.SetActive(false);
        }
        // Comes last because the routine belongs to this figure; once inactive, the enemy also
        // ignores hub events until it is reused.
        e.GameObject.SetActive(false);
    }
}
