using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// Routines every strike starts (an enemy's hit and flash, a hero's flash, the board's dimming around an action),
// as reusable bodies: each step is the stretch up to the next wait.

public partial class Enemy
{
    /// <summary>Spare bodies for a full wave being hit at once.</summary>
    public static void ReserveHits(int count)
    {
        PooledRoutine.Reserve<HitRun>(count);
        PooledRoutine.Reserve<FlashRun>(count);
    }

    sealed class HitRun : PooledRoutine<HitRun, Enemy>
    {
        int _damage;
        bool _kill, _held;

        public static HitRun Of(Enemy e, int damage, bool kill) { var r = Of(e); r._damage = damage; r._kill = kill; return r; }

        protected override object? Step()
        {
            var e = Owner;
            switch (At)
            {
                case 0:
                    EnemyAnimationCounter++;
                    _held = true;
                    if (_kill && !e.deathRow) e.deathRow = true;
                    e.Health = e._health - _damage;
                    e.ShowDamageLabel(_damage);
                    e.PauseFrames();
                    At = 1;
                    return null;
                case 1:
                    e.ShowDamagedFace();
                    FXManager.Instance?.ShakeCamera(3, 0.4f);
                    e.RunRoutine(FlashRun.Of(e));
                    At = 2;
                    return Waits.Seconds(_kill ? 0.2f : 0.5f);
                default:
                    e.GameObject.LocalScale = Vector3.One;
                    if (_kill)
                    {
                        if (e._health > 0) Core.LogWarning("ENEMY NOT DED: " + e.EnemyType);
                        if (!e._killRaised)
                        {
                            e._killRaised = true;
                            Events.Instance?.BATTLE_KILL_ENEMY(e);
                        }
                    }
                    else if (!e.stuned && !e.deathRow) e.RestoreIdleFace();
                    return End;
            }
        }

        protected override void Finally()
        {
            if (!_held) return;
            _held = false;
            EnemyAnimationCounter--;
        }
    }

    sealed class FlashRun : PooledRoutine<FlashRun, Enemy>
    {
        protected override object? Step()
        {
            var e = Owner;
            if (At == 0)
            {
                if (e.EnemySprite == null) return End;
                e.EnemySprite.Color = ColorList.Bleach;
                At = 1;
                return Waits.Frames(3);
            }
            if (e.EnemySprite != null) e.EnemySprite.Color = e.EnemyColor;
            return End;
        }
    }
}

public partial class Hero
{
    /// <summary>The portrait's pop and the frame's flash as a claimed tile lands.</summary>
    sealed class FlashRun : PooledRoutine<FlashRun, Hero>
    {
        const float Duration = 0.2f;
        GameObject? _portrait;

        protected override object? Step()
        {
            var h = Owner;
            if (At == 0)
            {
                h.flashT = 0;
                SoundManager.Instance?.PlaySfx(Enums.AudioClips.HeroCollect, false);
                _portrait = h.HeroSprite?.GameObject;
                if (_portrait != null) TweenX.Complete(_portrait);
                At = 1;
            }
            if (h.flashT <= 1)
            {
                h.flashT += GameTime.DeltaTime / Duration;
                float e = Math.Clamp(Easing.Evaluate(Ease.OutQuad, h.flashT), 0, 1);
                float s = 1.1f + (1f - 1.1f) * e;
                if (_portrait != null) _portrait.LocalScale = new Vector3(s, s, s);
                if (h.FrameHighlight != null) h.FrameHighlight.Alpha = 1 - e;
                return null;
            }
            if (h.FrameHighlight != null) h.FrameHighlight.Alpha = 0;
            if (_portrait != null) _portrait.LocalScale = Vector3.One;
            h.flashT = 0;
            return End;
        }

        protected override void ClearFields() => _portrait = null;
    }

    /// <summary>Spare bodies for every hero flashing at once.</summary>
    public static void ReserveFlashes(int count) => PooledRoutine.Reserve<FlashRun>(count);
}

public partial class CinematicManager
{
    /// <summary>The board dims and the vignette closes in while heroes or enemies act, and back.</summary>
    sealed class HighlightRun : PooledRoutine<HighlightRun, CinematicManager>
    {
        bool _state;
        float _t;
        Vector3 _fromScale, _toScale;
        Color _fromColour, _toColour;

        public static HighlightRun Of(CinematicManager cm, bool state) { var r = Of(cm); r._state = state; return r; }

        protected override object? Step()
        {
            var cm = Owner;
            if (At == 0)
            {
                bool state = _state;
                BoardLink.GrayOutBoard(state ? 0.3f : 1f, state ? 0.5f : 1f);
                _fromScale = cm.VignetteTop?.LocalScale ?? cm.vignetteOff;
                _toScale = state ? Vector3.One : cm.vignetteOff;
                _fromColour = cm.GridBG?.Color ?? Color.White;
                _toColour = state ? (cm.isDark ? new Color(0.5f, 0.5f, 0.5f, 1) : cm.GridIdleColor) : Color.White;
                _t = 0;
                At = 1;
            }
            _t += GameTime.DeltaTime / 0.3f;
            float k = Math.Clamp(MathF.Sin(_t * MathF.PI / 2), 0, 1);
            var s = Vector3.Lerp(_fromScale, _toScale, k);
            if (cm.VignetteTop != null) cm.VignetteTop.LocalScale = s;
            if (cm.VignetteBottom != null) cm.VignetteBottom.LocalScale = s;
            if (cm.GridBG != null) cm.GridBG.Color = Color.Lerp(_fromColour, _toColour, k);
            if (_t <= 1) return null;
            if (cm.VignetteTop != null) cm.VignetteTop.LocalScale = _toScale;
            if (cm.VignetteBottom != null) cm.VignetteBottom.LocalScale = _toScale;
            return End;
        }
    }

    /// <summary>Spare bodies for the dimming started around each action.</summary>
    public static void ReserveHighlights(int count) => PooledRoutine.Reserve<HighlightRun>(count);
}
