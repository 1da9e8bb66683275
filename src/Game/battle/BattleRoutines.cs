/*
 * Plays the timed reactions to a strike as coroutines, each advancing a step whenever it is
 * resumed. An enemy's hit changes its health first, then runs the reaction, with the white flash
 * started alongside it, and reports a kill only at the end. The hero's flash and the board's
 * dimming ease by elapsed time, so their length doesn't depend on the frame rate, and they set
 * their final scales after the loop.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// Routines every strike starts: an enemy's hit and flash, a hero's flash, the board's dimming around an action.

public partial class Enemy
{
    public IEnumerator GetHit(int damage, bool kill)
    {
        // Raised for as long as the hit plays; the finally block lowers it again even if a step
        // throws, so the count stays balanced.
        EnemyAnimationCounter++;
        try
        {
            if (kill && !deathRow) deathRow = true;
            Health = _health - damage;
            ShowDamageLabel(damage);
            Wobble(false);
            PauseFrames();
            yield return null;
            ShowDamagedFace();
            FXManager.Instance?.ShakeCamera(3, 0.4f);
            RunRoutine(FlashWhite());
            yield return Waits.Seconds(kill ? 0.2f : 0.5f);
            Wobble(true);
            GameObject.LocalScale = Vector3.One;
            if (kill)
            {
                if (_health > 0) Core.LogWarning("ENEMY NOT DED: " + EnemyType);
                // The flag lets overlapping killing hits raise the event once. The caller's kill
                // decides here, not the health left, which only logs a warning.
                if (!_killRaised)
                {
                    _killRaised = true;
                    Events.Instance?.BATTLE_KILL_ENEMY(this);
                }
            }
            else if (!stuned && !deathRow) RestoreIdleFace();
        }
        finally { EnemyAnimationCounter--; }
    }

    public IEnumerator FlashWhite()
    {
        if (EnemySprite == null) yield break;
        EnemySprite.Color = ColorList.Bleach;
        yield return Waits.Frames(3);
        // Checked again because the sprite may have gone during the three frames' wait.
        if (EnemySprite != null) EnemySprite.Color = EnemyColor;
    }
}

public partial class Hero
{
    /// <summary>The portrait's pop and the frame's flash as a claimed tile lands.</summary>
    IEnumerator Flash()
    {
        const float Duration = 0.2f;
        flashT = 0;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.HeroCollect, false);
        var portrait = HeroSprite?.GameObject;
        if (portrait != null) TweenX.Complete(portrait);
        while (flashT <= 1)
        {
            flashT += GameTime.DeltaTime / Duration;
            float e = Math.Clamp(Easing.Evaluate(Ease.OutQuad, flashT), 0, 1);
            // Shrinks from 1.1 to 1: at flashT 0.5 the OutQuad ease gives 0.75, so the scale is
            // 1.025 and the highlight's alpha 0.25.
            float s = 1.1f + (1f - 1.1f) * e;
            if (portrait != null) portrait.LocalScale = new Vector3(s, s, s);
            if (FrameHighlight != null) FrameHighlight.Alpha = 1 - e;
            yield return null;
        }
        if (FrameHighlight != null) FrameHighlight.Alpha = 0;
        if (portrait != null) portrait.LocalScale = Vector3.One;
        flashT = 0;
    }
}

public partial class CinematicManager
{
    /// <summary>The board dims and the vignette closes in while heroes or enemies act, and back.</summary>
    public IEnumerator HighlightAction(bool state)
    {
        BoardLink.GrayOutBoard(state ? 0.3f : 1f, state ? 0.5f : 1f);
        // Starting from the current scale lets a reversal continue without a jump.
        var fromScale = VignetteTop?.LocalScale ?? vignetteOff;
        var toScale = state ? Vector3.One : vignetteOff;
        var fromColour = GridBG?.Color ?? Color.White;
        var toColour = state ? (isDark ? new Color(0.5f, 0.5f, 0.5f, 1) : GridIdleColor) : Color.White;
        for (float t = 0; ;)
        {
            t += GameTime.DeltaTime / 0.3f;
            float k = Math.Clamp(MathF.Sin(t * MathF.PI / 2), 0, 1);
            var s = Vector3.Lerp(fromScale, toScale, k);
            if (VignetteTop != null) VignetteTop.LocalScale = s;
            if (VignetteBottom != null) VignetteBottom.LocalScale = s;
            if (GridBG != null) GridBG.Color = Color.Lerp(fromColour, toColour, k);
            if (t > 1) break;
            yield return null;
        }
        // The last step overshoots t = 1, where the sine falls again (t = 1.2 gives about 0.95),
        // so the scales are set exactly.
        if (VignetteTop != null) VignetteTop.LocalScale = toScale;
        if (VignetteBottom != null) VignetteBottom.LocalScale = toScale;
    }
}
