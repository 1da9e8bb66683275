using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The rarer tile animations (gathering into a power tile, its forming, a skill tile's claim, a blast, slime coming
// and going, the slime's own loop) as reusable bodies: each step is the stretch up to the next wait.
public sealed partial class TileView
{
    /// <summary>Spare bodies for a large claim's gathering and a board's worth of slime at once.</summary>
    public static void ReserveClaims(int tiles)
    {
        PooledRoutine.Reserve<GatherRun>(tiles);
        PooledRoutine.Reserve<PowerRun>(4);
        PooledRoutine.Reserve<SkillClaimRun>(8);
        PooledRoutine.Reserve<ExplodeRun>(4);
        PooledRoutine.Reserve<InfectRun>(8);
        PooledRoutine.Reserve<DesinfectRun>(tiles);
        PooledRoutine.Reserve<BlobyRun>(tiles);
    }

    /// <summary>The destructible overlay's loop of frames, until it is stopped.</summary>
    sealed class BlobyRun : PooledRoutine<BlobyRun, TileView>
    {
        int _frame;

        protected override object? Step()
        {
            Owner.SpecialtySprite.SpriteName = BlobyFrames[_frame % 6];
            _frame++;
            return Waits.Seconds(0.12f);
        }

        // From the first frame again when next taken.
        protected override void ClearFields() => _frame = 0;
    }

    /// <summary>A claimed tile flies into the group's highest one, which then becomes the power tile.</summary>
    sealed class GatherRun : PooledRoutine<GatherRun, TileView>
    {
        Vector3 _to;
        int _power;
        float _delay, _a;

        public static GatherRun Of(TileView v, int power, Vector3 to, float delay)
        {
            var r = Of(v);
            r._power = power; r._to = to; r._delay = delay;
            return r;
        }

        protected override object? Step()
        {
            var v = Owner;
            switch (At)
            {
                case 0:
                    _a = Tuning.FormingPowerTileIncremental * _delay;
                    At = 1;
                    if (_a > 0) return Waits.Seconds(_a * 0.3f);
                    goto case 1;
                case 1:
                    BoardBridge.Play(AudioClips.Merge);
                    At = 2;
                    if (_a > 0) return Waits.Seconds(_a * 0.4f);
                    goto case 2;
                case 2:
                {
                    v.Model.CollectTile(_delay);
                    v.ToggleBridge(false);
                    BoardBridge.LastClaimedType = v.Model.TileType;
                    float t = Tuning.FormingPowerTileDuration + Vector3.Distance(v.GameObject.Position, _to) * Tuning.FormingPowerTileIncremental;
                    if (_power > 1)
                    {
                        At = 3;
                        return Waits.Seconds(t * 1.1f);
                    }
                    v.FrameGlow.Alpha = 1;
                    v.FrameGlow.TweenAlpha(0, t * 0.75f).Recycle();
                    v.GameObject.TweenPunchScale(new Vector3(0.3f), t * 0.5f, 10, 0.4f).Recycle();
                    At = 4;
                    return v.GameObject.TweenMove(_to, t).SetEase(BoardCurves.Gathering).Recycle();
                }
                case 3:
                    v.Model.CreatePowerTile(_power);
                    v.HighlightFrame.Alpha = 0;
                    goto default;
                case 4:
                    v.HighlightFrame.Alpha = 0;
                    v.Model.DisableTile();
                    goto default;
                default:
                    v.Model.ClaimTileGatheringCounter--;
                    GameManager.ClaimingTileCounter--;
                    return End;
            }
        }
    }

    /// <summary>The power tile forms: sparks, a flash and a punch.</summary>
    sealed class PowerRun : PooledRoutine<PowerRun, TileView>
    {
        Tween? _punch;
        TileType _colour;
        float _p;

        protected override object? Step()
        {
            var v = Owner;
            switch (At)
            {
                case 0:
                    _p = Tuning.PowerTileAppearanceDuration;
                    _colour = v.Model.TileType;
                    BoardBridge.Host.PixelParticles(v.Model, 30, BoardColours.Font(_colour));
                    BoardBridge.Play(AudioClips.PowerTile);
                    BoardBridge.Host.ShowEffect(AnimatedFXtype.Sparks, v.GameObject.Position);
                    BoardBridge.Play(AudioClips.Merge);
                    v.TileSprite.Alpha = 1;
                    At = 1;
                    return Waits.Seconds(_p * 0.05f);
                case 1:
                {
                    float p = _p;
                    BoardBridge.Host.PixelParticles(v.Model, 15, BoardColours.Highlight(_colour));
                    BoardBridge.Play(AudioClips.HeroShimmer);
                    _punch = v.Icon.GameObject.TweenPunchScale(new Vector3(1f), p, 10, 1).Recycle();
                    v.GameObject.TweenPunchScale(new Vector3(0.5f), p * 0.75f, 10, 1).Recycle();
                    v.TileSprite.TweenColor(Color.White, p).Recycle();
                    v.Icon.Color = ColorList.Bleach;
                    v.Icon.TweenColor(Color.White, p).Recycle();
                    v.FrameGlow.Alpha = 0.8f;
                    v.FrameGlow.TweenAlpha(0, p * 0.5f).SetEase(Ease.InQuad).Recycle();
                    At = 2;
                    return Waits.Seconds(p * 0.2f);
                }
                case 2:
                    Tile.LastType = _colour;
                    BoardBridge.Host.ShowEffect(AnimatedFXtype.TilePoof, v.GameObject.Position + Screen.UIToWorld(new Vector2(0, -4)));
                    At = 3;
                    return Waits.Seconds(_p * 0.45f);
                case 3:
                    Tile.LastType = _colour;
                    At = 4;
                    return _punch;
                default:
                    v.Model.FinishPowerTile();
                    return End;
            }
        }

        protected override void ClearFields() => _punch = null;
    }

    /// <summary>A skill tile claimed: it glows and pulses until it goes off.</summary>
    sealed class SkillClaimRun : PooledRoutine<SkillClaimRun, TileView>
    {
        float _delay;

        public static SkillClaimRun Of(TileView v, float delay) { var r = Of(v); r._delay = delay; return r; }

        protected override object? Step()
        {
            var v = Owner;
            switch (At)
            {
                case 0:
                    At = 1;
                    if (Tuning.TileMatchFadeIncremental * _delay > 0) return Waits.Seconds(Tuning.TileMatchFadeIncremental * _delay);
                    goto case 1;
                case 1:
                {
                    float d = Tuning.TileMatchFadeDuration + Tuning.TileMatchFadeIncremental * _delay;
                    var t = v.Model.TileType;
                    v.HighlightFrame.Color = v.FrameGlow.Color.WithAlpha(1);
                    v.HighlightFrame.TweenColor(BoardColours.Highlight(t, 1), d * 0.55f).SetEase(Ease.OutQuad).Recycle();
                    v._pulse?.Kill();
                    v.FrameGlow.Color = BoardColours.Highlight(t, 1);
                    v._pulse = v.FrameGlow.TweenAlpha(0.3f, d * 0.45f).SetLoops(-1, LoopMode.Yoyo);
                    v.Icon.Color = ColorList.Bleach;
                    v.Icon.TweenColor(Color.White, d * 0.35f).SetEase(Ease.InQuad).Recycle();
                    v.GameObject.TweenPunchScale(new Vector3(0.2f), 0.45f, 4, d * 0.35f).Recycle();
                    v.ToggleBridge(false);
                    At = 2;
                    return Waits.Seconds(0.3f);
                }
                default:
                    GameManager.ClaimingTileCounter--;
                    return End;
            }
        }
    }

    /// <summary>A power tile goes off: it swells and blinks, puffs, and turns into a blast.</summary>
    sealed class ExplodeRun : PooledRoutine<ExplodeRun, TileView>
    {
        protected override object? Step()
        {
            var v = Owner;
            switch (At)
            {
                case 0:
                    v._pulse?.Kill();
                    Tweens.Kill(v.FrameGlow);
                    v.TileSprite.GameObject.TweenScale(1.2f, 0.4f).SetEase(Ease.InQuint).Recycle();
                    v.FrameGlow.Alpha = 1;
                    At = 1;
                    return v.FrameGlow.TweenAlpha(0, 0.08f).SetLoops(5).Recycle();
                case 1:
                {
                    var fade = v.FrameGlow.TweenAlpha(0, 0.15f).SetEase(Ease.InQuad).Recycle();
                    BoardBridge.Host.ShowEffect(AnimatedFXtype.SmokePuffs, v.GameObject.Position);
                    BoardBridge.Host.ShowEffect(AnimatedFXtype.Death, v.GameObject.Position);
                    v.Model.Specialty = TileSpecialties.Exploding;
                    GameManager.ClaimingTileCounter--;
                    BoardBridge.Host.PixelParticles(v.Model, 20, BoardColours.Font(v.Model.TileType));
                    At = 2;
                    return fade;
                }
                default:
                    v.FrameGlow.Alpha = 0;
                    v.TileSprite.GameObject.LocalScale = Vector3.One;
                    v.ToggleBridge(false);
                    return End;
            }
        }
    }

    /// <summary>Slime lands on the tile with a punch and a blink; it holds the enemy counter while it plays.</summary>
    sealed class InfectRun : PooledRoutine<InfectRun, TileView>
    {
        Color _face, _overlay;
        float _t;

        protected override object? Step()
        {
            var v = Owner;
            if (At == 0)
            {
                BoardBridge.EnemyAnimationCounter++;
                BoardBridge.Host.ShowEffect(AnimatedFXtype.BigPoof, v.GameObject.Position);
                BoardBridge.Host.ShowEffect(AnimatedFXtype.Death, v.GameObject.Position);
                _face = v.TileSprite.Color;
                _overlay = v.SpecialtySprite.Color;
                _t = 0;
                At = 1;
            }
            if (_t <= 1)
            {
                _t += GameTime.DeltaTime / 0.55f;
                float k = Math.Clamp(_t, 0, 1);
                v.GameObject.LocalScale = new Vector3(0.5f + (1.5f - 0.5f) * Math.Clamp(AnimationList.TilePunch.Evaluate(k), 0, 1));
                float b = Math.Clamp(AnimationList.Blink.Evaluate(k), 0, 1);
                v.TileSprite.Color = Color.Lerp(_face, Color.White, b);
                v.SpecialtySprite.Color = Color.Lerp(_overlay, Color.White, b);
                return null;
            }
            v.GameObject.LocalScale = Vector3.One;
            v.TileSprite.Color = _face;
            v.SpecialtySprite.Color = _overlay;
            BoardBridge.EnemyAnimationCounter--;
            return End;
        }
    }

    /// <summary>Slime or brick cleared off the tile by a match beside it.</summary>
    sealed class DesinfectRun : PooledRoutine<DesinfectRun, TileView>
    {
        protected override object? Step()
        {
            var v = Owner;
            var overlay = v.SpecialtySprite;
            switch (At)
            {
                case 0:
                    v.StopRoutine(v._bloby);
                    Tweens.Kill(overlay);
                    overlay.GameObject.TweenScale(1.2f, 0.2f).SetEase(Ease.InQuint).Recycle();
                    overlay.Color = new Color(4, 4, 4, 4);
                    At = 1;
                    return overlay.TweenColor(Color.White, 0.1f).SetLoops(2).Recycle();
                case 1:
                {
                    var fade = overlay.TweenAlpha(0, 0.15f).SetEase(Ease.InQuad).Recycle();
                    v.TileSprite.TweenAlpha(0, 0.15f).SetEase(Ease.InQuad).Recycle();
                    BoardBridge.Host.ShowEffect(AnimatedFXtype.Poof, v.GameObject.Position);
                    BoardBridge.Host.ShowEffect(AnimatedFXtype.Death, v.GameObject.Position);
                    BoardBridge.Play(AudioClips.Lightning);
                    BoardBridge.Play(AudioClips.SpitImpact);
                    At = 2;
                    return fade;
                }
                default:
                    BoardBridge.Play(AudioClips.BubblePop);
                    overlay.GameObject.LocalScale = Vector3.One;
                    // A tile hit twice by one group empties its cell once.
                    if (!v.Model.IsLoose) v.Model.FinishDesinfect();
                    else BoardBridge.EnemyAnimationCounter--;
                    return End;
            }
        }
    }
}
