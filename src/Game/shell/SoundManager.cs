using System.Collections;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// The one persistent sound player: a music source, two effect sources and a secondary one,
/// clips addressed by <see cref="Enums.AudioClips"/>. A clip starts at most once per frame,
/// whichever operation asks and whatever the source.
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    public enum Sources { Music = 0, SFX = 1, SFXPitched = 2, SFXSecondary = 3 }

    public const string MusicKey = "music";
    public const string SfxKey = "sfx";

    public static SoundManager? Instance { get => ShellState.Now.SoundManager; private set => ShellState.Now.SoundManager = value; }

    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public string[] audioClips = Array.Empty<string>();
    public float MusicVolume = 0.2f;
    public float SfxVolume = 0.8f;
    public float pitchMin = 0.95f, pitchMax = 1.2f;

    public readonly Dictionary<Sources, AudioSource> SourceDictionary = new();
    public readonly Dictionary<Enums.AudioClips, string> ClipDictionary = new();
    public bool IsMusicAvailable { get; private set; } = true;
    public bool IsSfxAvailable { get; private set; } = true;
    // Room for a busy frame's clips (a board-wide claim starts dozens), so it never grows mid-battle.
    readonly List<Enums.AudioClips> clipStack = new(64);

    /// <summary>Clips started since the last late update.</summary>
    public IReadOnlyList<Enums.AudioClips> ClipStack => clipStack;

    public static void ResetStatics() => Instance = null;

    public override void Awake()
    {
        if (Exists(Instance)) { Destroy(GameObject); return; }
        Instance = this;
        GameObject.Root.DontDestroyOnLoad();
        var sources = Enum.GetValues<Sources>();
        for (int i = 0; i < sources.Length && i < audioSources.Length; i++) SourceDictionary[sources[i]] = audioSources[i];
        var values = Enum.GetValues<Enums.AudioClips>();
        if (audioClips.Length != values.Length)
            Core.LogWarning("ERROR: audioClips.Length: " + Invariant.Str(audioClips.Length) + "Clips: " + Invariant.Str(values.Length));
        for (int k = 0; k < audioClips.Length && k < values.Length; k++) ClipDictionary[values[k]] = audioClips[k];
        UpdateSoundStatus();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void LateUpdate() => clipStack.Clear();

    AudioSource? Source(Sources s) => SourceDictionary.TryGetValue(s, out var src) && Exists(src) ? src : null;

    /// <summary>Plays an effect once at pitch 1; with <paramref name="low"/> on the quieter secondary source.</summary>
    public void PlaySfx(Enums.AudioClips clip, bool low = false) =>
        PlayOnce(clip, low ? Sources.SFXSecondary : Sources.SFX, 1f, low ? 0.45f : 0.75f);

    /// <summary>Plays an effect once at a pitch; <paramref name="match"/> uses the secondary source.</summary>
    public void PlayPitchedSfx(Enums.AudioClips clip, float pitch, bool match = false, float vol = 1f) =>
        PlayOnce(clip, match ? Sources.SFXSecondary : Sources.SFXPitched, pitch, vol);

    void PlayOnce(Enums.AudioClips clip, Sources source, float pitch, float volume)
    {
        if (!IsSfxAvailable || clipStack.Contains(clip)) return;
        clipStack.Add(clip);
        var src = Source(source);
        if (src == null || !ClipDictionary.TryGetValue(clip, out var name)) return;
        src.Pitch = pitch;
        src.Volume = volume;
        src.PlayOneShot(name);
    }

    /// <summary>Changes song: the old one fades out first, the new one fades in from silence.</summary>
    public void PlayMusic(Enums.AudioClips music, float seconds)
    {
        ClipDictionary.TryGetValue(music, out var name);
        StartRoutine(SwitchMusic(name, seconds));
    }

    /// <summary>Fades the music out and stops it. The fade always lasts one second.</summary>
    public void FadeMusic(bool Out, float seconds) => StartRoutine(FadeOut(Source(Sources.Music)));

    public void SetMusicAvailability(bool state) { SettingsStore.SetInt(MusicKey, state ? 1 : 0); SettingsStore.Save(); UpdateSoundStatus(); }
    public void SetSfxAvailability(bool state) { SettingsStore.SetInt(SfxKey, state ? 1 : 0); SettingsStore.Save(); UpdateSoundStatus(); }

    public void UpdateSoundStatus()
    {
        IsMusicAvailable = !SettingsStore.HasKey(MusicKey) || SettingsStore.GetInt(MusicKey) == 1;
        IsSfxAvailable = !SettingsStore.HasKey(SfxKey) || SettingsStore.GetInt(SfxKey) == 1;
        if (Source(Sources.Music) is { } music) { music.Volume = MusicVolume; music.Mute = !IsMusicAvailable; }
        foreach (var s in new[] { Sources.SFXPitched, Sources.SFX })
            if (Source(s) is { } fx) { fx.Volume = SfxVolume; fx.Mute = !IsSfxAvailable; }
    }

    public void StopMusic() => Source(Sources.Music)?.Stop();
    public float getRandomPitch() => GameRandom.Range(pitchMin, pitchMax);
}
