/*
 * Runs the common tile animations as coroutines over the view's sprites, and builds the cached
 * icon names the view uses. StartShake, StartDrop, StartFade and StartIntro launch them. Drop and
 * Fade lower a GameManager counter at their end that must have been raised beforehand, whereas
 * Intro raises and lowers its own. Shake has no fixed length and follows flags on Model.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The tile's animations that every move starts many of: shake, fall, fade, the board's intro.
public sealed partial class TileView
{
    // A colour's skill and paralysed icons, named once per colour rather than per event.
    static readonly string?[] SkillIcons = new string?[16], OffIcons = new string?[16];

    /// <summary>
    /// The cache is indexed by colour alone, so each array must be used with one suffix only:
    /// SkillIcons by SpecialtyChanged, OffIcons by ParalyzeTile. A second suffix would get back the
    /// first one's name.
    /// </summary>
    static string IconName(string?[] names, TileType colour, string suffix)
    {
        int i = (int)colour;
        // The cast to uint turns a negative index into a huge number, so one comparison catches
        // both ends; such a colour gets its name built on each call, uncached.
        if ((uint)i >= (uint)names.Length) return Invariant.Name(colour) + suffix;
        return names[i] ??= Invariant.Name(colour) + suffix;
    }

    IEnumerator Shake()
    {
        float intensity = Tuning.TileShakeIntensity;
        Model.Shaking = true;
        if (Model.Specialty != TileSpecialties.Skill) Icon.SpriteName = HeroDB.GetTileIconPrefix(Model.TileType, Model.Multiplier, true);
        // Clearing either flag ends the shake on the next frame, and the lines after the loop set
        // the sprites upright again.
        while (Model.Matched && Model.Shaking)
        {
            float time = GameTime.Time;
            // The phase comes from the shared game clock and not from the start of the routine, so
            // shaking tiles swing in step.
            float phase = time - MathF.Floor(time);
            float c = Math.Clamp(AnimationList.Shake.Evaluate(phase * Tuning.TileShakeSpeed), 0, 1);
            // Spreads 0 to 1 over minus to plus intensity: with an intensity of 8, a curve value
            // of 0.25 gives -4.
            float z = -intensity + 2 * intensity * c;
            TileSprite.GameObject.LocalRotation = z;
            HighlightFrame.GameObject.LocalRotation = z;
            yield return null;
        }
        Model.Shaking = false;
        TileSprite.GameObject.LocalRotation = 0;
        HighlightFrame.GameObject.LocalRotation = 0;
    }

    IEnumerator Drop(bool skyFall)
    {
        HighlightFrame.Alpha = 0;
        TileSprite.Color = GrayOutColor.WithAlpha(TileSprite.Alpha);
        Icon.Color = GrayOutColor;
        var end = Model.Position;
        // A new tile starts TileDropHeight above its cell, while one already on the board falls
        // from where it is now.
        var start = skyFall ? end + Screen.UIToWorld(new Vector2(0, Tuning.TileDropHeight)) : GameObject.Position;
        float t = Tuning.TileDropDuration + Vector3.Distance(start, end) * Tuning.TileDropTimeIncremental;
        GameObject.Position = start;
        if (skyFall)
        {
            TileSprite.Alpha = 0;
            TileSprite.TweenAlpha(1, t * 0.7f).SetEase(Ease.OutQuad).Recycle();
        }
        yield return GameObject.TweenMove(end, t).SetEase(AnimationList.Falling).Recycle();
        GameObject.Position = end;
        // Lowered only once the tile stands exactly in its cell, so zero means that the counted
        // falls have landed.
        GameManager.BringingDownCounter--;
    }

    IEnumerator Fade(float delay)
    {
        float d = Tuning.TileMatchFadeDuration + Tuning.TileMatchFadeIncremental * delay;
        if (Tuning.TileMatchFadeIncremental * delay > 0) yield return Waits.Seconds(Tuning.TileMatchFadeIncremental * delay);
        Model.CollectTile(delay);
        var t = Model.TileType;
        HighlightFrame.Color = FrameGlow.Color.WithAlpha(1);
        var frame = HighlightFrame.TweenColor(BoardColours.Highlight(t, 1), d * 0.55f).SetEase(Ease.OutQuad).Recycle();
        GameObject.TweenPunchScale(new Vector3(0.2f), 0.45f, 4, d * 0.35f).Recycle();
        TileSprite.TweenAlpha(0, d * 0.85f).SetEase(Ease.OutQuad).Recycle();
        FrameGlow.Alpha = 1;
        FrameGlow.TweenAlpha(0.3f, d * 0.45f).SetEase(Ease.OutQuint).Recycle();
        Icon.Color = ColorList.Bleach;
        Icon.TweenColor(Color.White, d * 0.35f).SetEase(Ease.InQuad).Recycle();
        ToggleBridge(false);
        // The frame's 0.55d and the fade's 0.45d add up to d after the delay; the face is gone by
        // 0.85d, before DisableTile.
        yield return frame;
        var fade = HighlightFrame.TweenAlpha(0, d * 0.45f).SetEase(Ease.InQuad).Recycle();
        FrameGlow.TweenAlpha(0, d * 0.45f).SetEase(Ease.OutQuint).Recycle();
        yield return fade;
        Model.DisableTile();
        GameManager.ClaimingTileCounter--;
    }

    IEnumerator Intro()
    {
        float d = Tuning.BoardIntroDuration;
        GameManager.AnimatingBoardCounter++;
        var savedGlow = FrameGlow.Color;
        FrameGlow.Color = BoardColours.Font(Model.TileType, 1);
        GameObject.LocalScale = new Vector3(0.8f);
        // This is the longest of the intro's tweens, so waiting for it alone covers the others.
        var grow = GameObject.TweenScale(1, d).SetEase(Ease.OutQuint).Recycle();
        GameObject.LocalRotation = 90;
        GameObject.TweenRotate(0, d * 0.9f).SetEase(Ease.OutQuint).Recycle();
        TileSprite.Alpha = 0;
        TileSprite.TweenAlpha(1, d * 0.4f).SetEase(Ease.OutQuad).Recycle();
        FrameGlow.TweenAlpha(0, d * 0.4f).SetEase(Ease.InQuad).Recycle();
        yield return grow;
        GameObject.LocalRotation = 0;
        FrameGlow.Color = savedGlow;
        GameManager.AnimatingBoardCounter--;
    }
}
