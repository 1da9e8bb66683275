namespace Glenwick.Platform;

/// <summary>
/// A sound source on an object: a clip by name with volume, pitch, loop and mute. Without an audio
/// device every call is skipped (the state is still kept, so the game reads what it set).
/// </summary>
public class AudioSource : Behaviour
{
    [field: NotCloned] public int Id { get; } = EngineSession.S.NextSourceId++;

    public string Clip = "";
    float _volume = 1, _pitch = 1;
    bool _mute;
    public bool Loop;
    public bool PlayOnEnable;

    public float Volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0; Push(); }
    }
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) && value > 0 ? value : 1; }
    public bool Mute { get => _mute; set { _mute = value; Push(); } }

    float Effective => _mute ? 0 : _volume;

    [NotCloned] bool _playing;
    /// <summary>True while a looping clip plays, or the device says the clip is still sounding.</summary>
    public bool IsPlaying => _playing && (Loop || !Engine.Audio.Available || Engine.Audio.IsPlaying(Id));

    public override void OnEnable() { if (PlayOnEnable && Clip.Length > 0) Play(); }
    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();

    public void Play()
    {
        if (Clip.Length == 0) return;
        _playing = true;
        var dev = Engine.Audio;
        if (!dev.Available) return;
        dev.Play(Id, Clip, Effective, _pitch, Loop);
    }

    public void Play(string clip) { Clip = clip ?? ""; Play(); }

    /// <summary>Plays a clip over whatever this source plays; volume scales the source's.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clip)) return;
        var dev = Engine.Audio;
        if (!dev.Available || _mute) return;
        dev.PlayOneShot(Id, clip, _volume * Math.Clamp(volumeScale, 0, 1), _pitch);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        if (Engine.Audio.Available) Engine.Audio.Stop(Id);
    }

    void Push()
    {
        if (_playing && Engine.Audio.Available) Engine.Audio.SetVolume(Id, Effective);
    }
}
