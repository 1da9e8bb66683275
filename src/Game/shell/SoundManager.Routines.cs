using System.Collections;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

// The music's changes and fade (a battle changes song for its boss wave and fades at its end).
public sealed partial class SoundManager
{
    /// <summary>Changes song: the old one fades out first, the new one fades in from silence.</summary>
    IEnumerator SwitchMusic(string? name, float seconds)
    {
        var src = Source(Sources.Music);
        if (src == null) yield break;
        float t = 0f;
        if (src.IsPlaying)
        {
            while (t <= 1f)
            {
                t += GameTime.DeltaTime / seconds;
                src.Volume = 0.25f * (1f - t * t * t);
                yield return null;
            }
            src.Stop();
            t = 0f;
        }
        src.Clip = name ?? "";
        src.Play();
        // The step that brings it past full is the last.
        do
        {
            t += GameTime.DeltaTime / seconds;
            src.Volume = MusicVolume * t * t * t;
            yield return null;
        } while (t <= 1f);
    }

    /// <summary>Fades the music out over a second and stops it.</summary>
    static IEnumerator FadeOut(AudioSource? src)
    {
        if (src == null) yield break;
        float v = src.Volume;
        for (float t = 0f; t <= 1f;)
        {
            t += GameTime.DeltaTime;
            float u = 1f - t;
            src.Volume = v * (1f - (1f - u * u * u));
            yield return null;
        }
        src.Volume = 0f;
        src.Stop();
    }
}
