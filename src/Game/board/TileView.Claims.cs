/*
 * Plays the longer tile effects as coroutines that set sprite colours, start tweens and wait on
 * them, calling back into Model when the visible part is done. Apart from Bloby, which
 * SpecialtyChanged starts and keeps a handle to, they are launched by the view's Start methods.
 * Shared counters mark work in progress: Gather, SkillClaim and Explode only lower
 * ClaimingTileCounter, so it must be raised before they start, while Infect raises and lowers
 * EnemyAnimationCounter itself. A routine cut short before its last lines would leave its count
 * raised.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The rarer tile animations: gathering into a power tile, its forming, a skill tile's claim, a blast, slime coming
// and going, the slime's own loop.
public sealed partial class TileView
{
    /// <summary>The destructible overlay's loop of frames, until it is stopped.</summary>
    IEnumerator Bloby()
    {
        // There is no end condition, so the loop runs until StopRoutine is called on _bloby. Six
        // frames at 0.12 s make one round of 0.72 s.
        for (int frame = 0; ; frame++)
        {
            SpecialtySprite.SpriteName = BlobyFrames[frame % 6];
            yield return Waits.Seconds(0.12f);
        }
    }

    /// <summary>A claimed tile flies into the group's highest one, which then becomes the power tile.</summary>
    IEnumerator Gather(int power, Vector3 to, float delay)
    {
        // The stagger is split around the merge sound: with a at 1 s, the sound plays at 0.3 s and
        // the tile is collected at 0.7 s. With no delay both waits are skipped and it all happens
        // in one step.
        float a = Tuning.FormingPowerTileIncremental * delay;
        if (a > 0) yield return Waits.Seconds(a * 0.3f);
        BoardBridge.Play(AudioClips.Merge);
        if (a > 0) yield return Waits.Seconds(a * 0.4f);
        Model.CollectTile(delay);
        ToggleBridge(false);
        BoardBridge.LastClaimedType = Model.TileType;
        // Flight time grows with distance, so a farther tile takes longer to arrive instead of
        // only moving faster.
        float t = Tuning.FormingPowerTileDuration + Vector3.Distance(GameObject.Position, to) * Tuning.FormingPowerTileIncremental;
        // A power above 1 marks the tile that stays and is converted after 1.1 times its own t;
        // the others get 1 or less, fly to the target and are disabled there.
        if (power > 1)
        {
            yield return Waits.Seconds(t * 1.1f);
            Model.CreatePowerTile(power);
            HighlightFrame.Alpha = 0;
        }
        else
        {
            FrameGlow.Alpha = 1;
            FrameGlow.TweenAlpha(0, t * 0.75f).Recycle();
            GameObject.TweenPunchScale(new Vector3(0.3f), t * 0.5f, 10, 0.4f).Recycle();
            yield return GameObject.TweenMove(to, t).SetEase(BoardCurves.Gathering).Recycle();
            HighlightFrame.Alpha = 0;
            Model.DisableTile();
        }
        // Both counters fall only after CreatePowerTile or DisableTile has run, so code waiting
        // for zero finds the model already changed.
        Model.ClaimTileGatheringCounter--;
        GameManager.ClaimingTileCounter--;
    }

    /// <summary>The power tile forms: sparks, a flash and a punch.</summary>
    IEnumerator PowerTile()
    {
        float p = Tuning.PowerTileAppearanceDuration;
        // Captured once, so the particles and LastType keep the starting colour even if the
        // model's type changes during the waits.
        var colour = Model.TileType;
        BoardBridge.Host.PixelParticles(Model, 30, BoardColours.Font(colour));
        BoardBridge.Play(AudioClips.PowerTile);
        BoardBridge.Host.ShowEffect(AnimatedFXtype.Sparks, GameObject.Position);
        BoardBridge.Play(AudioClips.Merge);
        TileSprite.Alpha = 1;
        yield return Waits.Seconds(p * 0.05f);
        BoardBridge.Host.PixelParticles(Model, 15, BoardColours.Highlight(colour));
        BoardBridge.Play(AudioClips.HeroShimmer);
        // Kept in a variable because it is the tween that decides the end: it starts at 0.05p and
        // lasts p, while the waits below add up to only 0.65p more. FinishPowerTile therefore runs
        // at about 1.05p.
        var punch = Icon.GameObject.TweenPunchScale(new Vector3(1f), p, 10, 1).Recycle();
        GameObject.TweenPunchScale(new Vector3(0.5f), p * 0.75f, 10, 1).Recycle();
        TileSprite.TweenColor(Color.White, p).Recycle();
        Icon.Color = ColorList.Bleach;
        Icon.TweenColor(Color.White, p).Recycle();
        FrameGlow.Alpha = 0.8f;
        FrameGlow.TweenAlpha(0, p * 0.5f).SetEase(Ease.InQuad).Recycle();
        yield return Waits.Seconds(p * 0.2f);
        Tile.LastType = colour;
        BoardBridge.Host.ShowEffect(AnimatedFXtype.TilePoof, GameObject.Position + Screen.UIToWorld(new Vector2(0, -4)));
        yield return Waits.Seconds(p * 0.45f);
        // Written again after the wait, because LastType is shared by all tiles and may have been
        // set by another one in the meantime.
        Tile.LastType = colour;
        yield return punch;
        Model.FinishPowerTile();
    }

    /// <summary>A skill tile claimed: it glows and pulses until it goes off.</summary>
    IEnumerator SkillClaim(float delay)
    {
        if (Tuning.TileMatchFadeIncremental * delay > 0) yield return Waits.Seconds(Tuning.TileMatchFadeIncremental * delay);
        float d = Tuning.TileMatchFadeDuration + Tuning.TileMatchFadeIncremental * delay;
        var t = Model.TileType;
        HighlightFrame.Color = FrameGlow.Color.WithAlpha(1);
        HighlightFrame.TweenColor(BoardColours.Highlight(t, 1), d * 0.55f).SetEase(Ease.OutQuad).Recycle();
        // The pulse loops without end, so an earlier one has to be killed here or two tweens would
        // drive the same glow.
        _pulse?.Kill();
        FrameGlow.Color = BoardColours.Highlight(t, 1);
        _pulse = FrameGlow.TweenAlpha(0.3f, d * 0.45f).SetLoops(-1, LoopMode.Yoyo);
        Icon.Color = ColorList.Bleach;
        Icon.TweenColor(Color.White, d * 0.35f).SetEase(Ease.InQuad).Recycle();
        GameObject.TweenPunchScale(new Vector3(0.2f), 0.45f, 4, d * 0.35f).Recycle();
        ToggleBridge(false);
        yield return Waits.Seconds(0.3f);
        // The claim counts as finished after a fixed 0.3 s, whatever d is; the pulse goes on until
        // Explode kills it.
        GameManager.ClaimingTileCounter--;
    }

    /// <summary>A power tile goes off: it swells and blinks, puffs, and turns into a blast.</summary>
    IEnumerator Explode()
    {
        _pulse?.Kill();
        // Clears whatever else is still fading the glow, so that only the blink below sets its
        // alpha.
        Tweens.Kill(FrameGlow);
        TileSprite.GameObject.TweenScale(1.2f, 0.4f).SetEase(Ease.InQuint).Recycle();
        FrameGlow.Alpha = 1;
        // Five loops of 0.08 s take 0.4 s, the same time as the swelling started above, so both
        // end together.
        yield return FrameGlow.TweenAlpha(0, 0.08f).SetLoops(5).Recycle();
        var fade = FrameGlow.TweenAlpha(0, 0.15f).SetEase(Ease.InQuad).Recycle();
        BoardBridge.Host.ShowEffect(AnimatedFXtype.SmokePuffs, GameObject.Position);
        BoardBridge.Host.ShowEffect(AnimatedFXtype.Death, GameObject.Position);
        // Set before the counter falls, so code released by the counter already sees the tile as
        // Exploding.
        Model.Specialty = TileSpecialties.Exploding;
        GameManager.ClaimingTileCounter--;
        BoardBridge.Host.PixelParticles(Model, 20, BoardColours.Font(Model.TileType));
        yield return fade;
        FrameGlow.Alpha = 0;
        // Undoes the swelling to 1.2. Reinitialised does not reset the face's own scale, so a
        // reused tile would otherwise stay enlarged.
        TileSprite.GameObject.LocalScale = Vector3.One;
        ToggleBridge(false);
    }

    /// <summary>Slime lands on the tile with a punch and a blink; it holds the enemy counter while it plays.</summary>
    IEnumerator Infect()
    {
        BoardBridge.EnemyAnimationCounter++;
        BoardBridge.Host.ShowEffect(AnimatedFXtype.BigPoof, GameObject.Position);
        BoardBridge.Host.ShowEffect(AnimatedFXtype.Death, GameObject.Position);
        var face = TileSprite.Color;
        var overlay = SpecialtySprite.Color;
        // The step is added before it is used, so t passes 1 on the last round and the clamp makes
        // k exactly 1. The whole run takes about 0.55 s.
        for (float t = 0; t <= 1;)
        {
            t += GameTime.DeltaTime / 0.55f;
            float k = Math.Clamp(t, 0, 1);
            // Maps the curve's 0 to 1 onto a scale of 0.5 to 1.5; a curve value of 0.5 gives the
            // normal size of 1.
            GameObject.LocalScale = new Vector3(0.5f + (1.5f - 0.5f) * Math.Clamp(AnimationList.TilePunch.Evaluate(k), 0, 1));
            float b = Math.Clamp(AnimationList.Blink.Evaluate(k), 0, 1);
            TileSprite.Color = Color.Lerp(face, Color.White, b);
            SpecialtySprite.Color = Color.Lerp(overlay, Color.White, b);
            yield return null;
        }
        // The curves need not end at rest, so scale and both colours are put back by hand.
        GameObject.LocalScale = Vector3.One;
        TileSprite.Color = face;
        SpecialtySprite.Color = overlay;
        BoardBridge.EnemyAnimationCounter--;
    }

    /// <summary>Slime or brick cleared off the tile by a match beside it.</summary>
    IEnumerator Desinfect()
    {
        var overlay = SpecialtySprite;
        // The frame loop is stopped first, or it would go on renaming the sprite while the overlay
        // flashes and fades.
        StopRoutine(_bloby);
        Tweens.Kill(overlay);
        overlay.GameObject.TweenScale(1.2f, 0.2f).SetEase(Ease.InQuint).Recycle();
        overlay.Color = new Color(4, 4, 4, 4);
        yield return overlay.TweenColor(Color.White, 0.1f).SetLoops(2).Recycle();
        var fade = overlay.TweenAlpha(0, 0.15f).SetEase(Ease.InQuad).Recycle();
        TileSprite.TweenAlpha(0, 0.15f).SetEase(Ease.InQuad).Recycle();
        BoardBridge.Host.ShowEffect(AnimatedFXtype.Poof, GameObject.Position);
        BoardBridge.Host.ShowEffect(AnimatedFXtype.Death, GameObject.Position);
        BoardBridge.Play(AudioClips.Lightning);
        BoardBridge.Play(AudioClips.SpitImpact);
        yield return fade;
        BoardBridge.Play(AudioClips.BubblePop);
        // HideOverlay and Reinitialised leave the overlay's scale alone, so without this the next
        // overlay would appear at 1.2.
        overlay.GameObject.LocalScale = Vector3.One;
        // A tile hit twice by one group empties its cell once.
        if (!Model.IsLoose) Model.FinishDesinfect();
        else BoardBridge.EnemyAnimationCounter--;
    }
}
