using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The tile's animations that every move starts many of (shake, fall, fade, the board's intro), as reusable
// routine bodies: each step is the stretch of the animation up to its next wait.
public sealed partial class TileView
{
    // A colour's skill and paralysed icons, named once per colour rather than per event.
    static readonly string?[] SkillIcons = new string?[16], OffIcons = new string?[16];

    static string IconName(string?[] names, TileType colour, string suffix)
    {
        int i = (int)colour;
        if ((uint)i >= (uint)names.Length) return Invariant.Name(colour) + suffix;
        return names[i] ??= Invariant.Name(colour) + suffix;
    }

    /// <summary>Spare bodies for every tile of the board animating at once.</summary>
    public static void ReserveAnimations(int tiles)
    {
        PooledRoutine.Reserve<ShakeRun>(tiles);
        PooledRoutine.Reserve<DropRun>(tiles);
        PooledRoutine.Reserve<FadeRun>(tiles);
        PooledRoutine.Reserve<IntroRun>(tiles);
    }

    sealed class ShakeRun : PooledRoutine<ShakeRun, TileView>
    {
        float _intensity;

        protected override object? Step()
        {
            var v = Owner;
            var model = v.Model;
            if (At == 0)
            {
                _intensity = Tuning.TileShakeIntensity;
                model.Shaking = true;
                if (model.Specialty != TileSpecialties.Skill) v.Icon.SpriteName = HeroDB.GetTileIconPrefix(model.TileType, model.Multiplier, true);
                At = 1;
            }
            if (model.Matched && model.Shaking)
            {
                float time = GameTime.Time;
                float phase = time - MathF.Floor(time);
                float c = Math.Clamp(AnimationList.Shake.Evaluate(phase * Tuning.TileShakeSpeed), 0, 1);
                float z = -_intensity + 2 * _intensity * c;
                v.TileSprite.GameObject.LocalRotation = z;
                v.HighlightFrame.GameObject.LocalRotation = z;
                return null;
            }
            model.Shaking = false;
            v.TileSprite.GameObject.LocalRotation = 0;
            v.HighlightFrame.GameObject.LocalRotation = 0;
            return End;
        }
    }

    sealed class DropRun : PooledRoutine<DropRun, TileView>
    {
        bool _skyFall;
        Vector3 _end;

        public static DropRun Of(TileView v, bool skyFall) { var r = Of(v); r._skyFall = skyFall; return r; }

        protected override object? Step()
        {
            var v = Owner;
            if (At == 0)
            {
                v.HighlightFrame.Alpha = 0;
                v.TileSprite.Color = v.GrayOutColor.WithAlpha(v.TileSprite.Alpha);
                v.Icon.Color = v.GrayOutColor;
                _end = v.Model.Position;
                var start = _skyFall ? _end + Screen.UIToWorld(new Vector2(0, Tuning.TileDropHeight)) : v.GameObject.Position;
                float t = Tuning.TileDropDuration + Vector3.Distance(start, _end) * Tuning.TileDropTimeIncremental;
                v.GameObject.Position = start;
                if (_skyFall)
                {
                    v.TileSprite.Alpha = 0;
                    v.TileSprite.TweenAlpha(1, t * 0.7f).SetEase(Ease.OutQuad).Recycle();
                }
                At = 1;
                return v.GameObject.TweenMove(_end, t).SetEase(AnimationList.Falling).Recycle();
            }
            v.GameObject.Position = _end;
            GameManager.BringingDownCounter--;
            return End;
        }
    }

    sealed class FadeRun : PooledRoutine<FadeRun, TileView>
    {
        float _delay, _d;

        public static FadeRun Of(TileView v, float delay) { var r = Of(v); r._delay = delay; return r; }

        protected override object? Step()
        {
            var v = Owner;
            switch (At)
            {
                case 0:
                    _d = Tuning.TileMatchFadeDuration + Tuning.TileMatchFadeIncremental * _delay;
                    At = 1;
                    if (Tuning.TileMatchFadeIncremental * _delay > 0) return Waits.Seconds(Tuning.TileMatchFadeIncremental * _delay);
                    goto case 1;
                case 1:
                {
                    float d = _d;
                    v.Model.CollectTile(_delay);
                    var t = v.Model.TileType;
                    v.HighlightFrame.Color = v.FrameGlow.Color.WithAlpha(1);
                    var frame = v.HighlightFrame.TweenColor(BoardColours.Highlight(t, 1), d * 0.55f).SetEase(Ease.OutQuad).Recycle();
                    v.GameObject.TweenPunchScale(new Vector3(0.2f), 0.45f, 4, d * 0.35f).Recycle();
                    v.TileSprite.TweenAlpha(0, d * 0.85f).SetEase(Ease.OutQuad).Recycle();
                    v.FrameGlow.Alpha = 1;
                    v.FrameGlow.TweenAlpha(0.3f, d * 0.45f).SetEase(Ease.OutQuint).Recycle();
                    v.Icon.Color = ColorList.Bleach;
                    v.Icon.TweenColor(Color.White, d * 0.35f).SetEase(Ease.InQuad).Recycle();
                    v.ToggleBridge(false);
                    At = 2;
                    return frame;
                }
                case 2:
                {
                    var fade = v.HighlightFrame.TweenAlpha(0, _d * 0.45f).SetEase(Ease.InQuad).Recycle();
                    v.FrameGlow.TweenAlpha(0, _d * 0.45f).SetEase(Ease.OutQuint).Recycle();
                    At = 3;
                    return fade;
                }
                default:
                    v.Model.DisableTile();
                    GameManager.ClaimingTileCounter--;
                    return End;
            }
        }
    }

    sealed class IntroRun : PooledRoutine<IntroRun, TileView>
    {
        Color _savedGlow;

        protected override object? Step()
        {
            var v = Owner;
            if (At == 0)
            {
                float d = Tuning.BoardIntroDuration;
                GameManager.AnimatingBoardCounter++;
                _savedGlow = v.FrameGlow.Color;
                v.FrameGlow.Color = BoardColours.Font(v.Model.TileType, 1);
                v.GameObject.LocalScale = new Vector3(0.8f);
                var grow = v.GameObject.TweenScale(1, d).SetEase(Ease.OutQuint).Recycle();
                v.GameObject.LocalRotation = 90;
                v.GameObject.TweenRotate(0, d * 0.9f).SetEase(Ease.OutQuint).Recycle();
                v.TileSprite.Alpha = 0;
                v.TileSprite.TweenAlpha(1, d * 0.4f).SetEase(Ease.OutQuad).Recycle();
                v.FrameGlow.TweenAlpha(0, d * 0.4f).SetEase(Ease.InQuad).Recycle();
                At = 1;
                return grow;
            }
            v.GameObject.LocalRotation = 0;
            v.FrameGlow.Color = _savedGlow;
            GameManager.AnimatingBoardCounter--;
            return End;
        }
    }
}
