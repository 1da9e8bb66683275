using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

// The music's changes and fade as reusable bodies (a battle changes song for its boss wave and fades at its end):
// each step is one frame of the fade.
public sealed partial class SoundManager
{
    /// <summary>Spare bodies for a song change and a fade running at once.</summary>
    public static void ReserveMusic()
    {
        PooledRoutine.Reserve<SwitchRun>(2);
        PooledRoutine.Reserve<FadeRun>(2);
    }

    /// <summary>Changes song: the old one fades out first, the new one fades in from silence.</summary>
    sealed class SwitchRun : PooledRoutine<SwitchRun, SoundManager>
    {
        const int FadingOut = 1, FadingIn = 2, FadeInStep = 3;
        AudioSource _src = null!;
        string? _name;
        float _seconds, _t;

        public static SwitchRun Of(SoundManager sm, Enums.AudioClips music, float seconds)
        {
            var r = Of(sm);
            r._seconds = seconds;
            sm.ClipDictionary.TryGetValue(music, out r._name);
            return r;
        }

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                {
                    var src = Owner.Source(Sources.Music);
                    if (src == null) return End;
                    _src = src;
                    _t = 0f;
                    if (!src.IsPlaying)
                    {
                        src.Clip = _name ?? "";
                        src.Play();
                        goto case FadeInStep;
                    }
                    goto case FadingOut;
                }
                case FadingOut:
                    if (_t <= 1f)
                    {
                        _t += GameTime.DeltaTime / _seconds;
                        _src.Volume = 0.25f * (1f - _t * _t * _t);
                        At = FadingOut;
                        return null;
                    }
                    _src.Stop();
                    _src.Clip = _name ?? "";
                    _src.Play();
                    _t = 0f;
                    goto case FadeInStep;
                case FadingIn:
                    // The step that brought it past full was the last.
                    if (_t > 1f) return End;
                    goto case FadeInStep;
                case FadeInStep:
                default:
                    _t += GameTime.DeltaTime / _seconds;
                    _src.Volume = Owner.MusicVolume * _t * _t * _t;
                    At = FadingIn;
                    return null;
            }
        }

        protected override void ClearFields() { _src = null!; _name = null; }
    }

    /// <summary>Fades the music out over a second and stops it.</summary>
    sealed class FadeRun : PooledRoutine<FadeRun, AudioSource?>
    {
        float _v, _t;

        protected override object? Step()
        {
            var src = Owner;
            if (src == null) return End;
            if (At == 0)
            {
                _v = src.Volume;
                _t = 0f;
                At = 1;
            }
            if (_t <= 1f)
            {
                _t += GameTime.DeltaTime;
                float u = 1f - _t;
                src.Volume = _v * (1f - (1f - u * u * u));
                return null;
            }
            src.Volume = 0f;
            src.Stop();
            return End;
        }
    }
}
