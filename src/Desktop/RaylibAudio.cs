using System.Runtime.InteropServices;
using Glenwick.Audio;
using Glenwick.Platform;
using Raylib_cs;

namespace Glenwick.Desktop;

/// <summary>
/// Sound through raylib. Clips come from the clip bank; each effect is loaded with a few aliases so
/// one-shots overlap instead of restarting; looping clips stream with wrap-around so music loops
/// without a gap. With no audio device every call is skipped (one log line at start-up).
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    const int Aliases = 4, StreamFrames = 4096;

    sealed class Loaded
    {
        public Sound[] Voices = [];
        public int Next;
    }

    sealed class Streamer
    {
        public AudioStream Stream;
        public PcmClip Clip = null!;
        public int Position;
        public short* Buffer;
        public string Name = "";
    }

    readonly Dictionary<string, Loaded> _sounds = new(StringComparer.Ordinal);
    readonly Dictionary<int, (string Clip, Sound Voice)> _main = new();
    readonly Dictionary<int, List<Sound>> _oneShots = new();
    readonly Dictionary<int, Streamer> _loops = new();
    bool _muted;

    public bool Available { get; private set; }

    public void Init()
    {
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Available = false;
        }
        if (!Available) { EngineLog.Warning("No audio device: sound is off for this run"); return; }
        // Songs take a moment to synthesise: make them in the background so music starts without a stall.
        var songs = ClipBank.Names.Where(ClipBank.IsMusic).ToList();
        Task.Run(() =>
        {
            foreach (var n in songs) ClipBank.Get(n);
        });
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (Available) Raylib.SetMasterVolume(value ? 0 : 1);
        }
    }

    Sound Voice(string clip)
    {
        if (!_sounds.TryGetValue(clip, out var l))
        {
            var pcm = ClipBank.Get(clip);
            l = new Loaded { Voices = new Sound[Aliases] };
            fixed (short* p = pcm.Samples)
            {
                var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Samples.Length, SampleRate = (uint)pcm.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                l.Voices[0] = Raylib.LoadSoundFromWave(wave);
            }
            for (int i = 1; i < Aliases; i++) l.Voices[i] = Raylib.LoadSoundAlias(l.Voices[0]);
            _sounds[clip] = l;
        }
        // The next free voice, else the one that started longest ago.
        for (int i = 0; i < Aliases; i++)
        {
            int k = (l.Next + i) % Aliases;
            if (!Raylib.IsSoundPlaying(l.Voices[k])) { l.Next = (k + 1) % Aliases; return l.Voices[k]; }
        }
        var v = l.Voices[l.Next];
        l.Next = (l.Next + 1) % Aliases;
        return v;
    }

    public void Play(int source, string clip, float volume, float pitch, bool loop)
    {
        if (!Available || string.IsNullOrEmpty(clip)) return;
        StopMain(source);
        if (loop || ClipBank.IsMusic(clip))
        {
            var s = new Streamer { Clip = ClipBank.Get(clip), Name = clip };
            s.Stream = Raylib.LoadAudioStream((uint)s.Clip.SampleRate, 16, 1);
            s.Buffer = (short*)NativeMemory.Alloc(StreamFrames, sizeof(short));
            Raylib.SetAudioStreamVolume(s.Stream, volume);
            Raylib.SetAudioStreamPitch(s.Stream, pitch);
            _loops[source] = s;
            Feed(s);
            Raylib.PlayAudioStream(s.Stream);
            return;
        }
        var voice = Voice(clip);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
        _main[source] = (clip, voice);
    }

    public void PlayOneShot(int source, string clip, float volume, float pitch)
    {
        if (!Available || string.IsNullOrEmpty(clip)) return;
        var voice = Voice(clip);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
        if (!_oneShots.TryGetValue(source, out var list)) _oneShots[source] = list = new List<Sound>();
        list.RemoveAll(v => !Raylib.IsSoundPlaying(v));
        list.Add(voice);
    }

    void StopMain(int source)
    {
        if (_main.Remove(source, out var m)) Raylib.StopSound(m.Voice);
        if (_loops.Remove(source, out var s))
        {
            Raylib.StopAudioStream(s.Stream);
            Raylib.UnloadAudioStream(s.Stream);
            NativeMemory.Free(s.Buffer);
        }
    }

    public void Stop(int source)
    {
        if (!Available) return;
        StopMain(source);
        if (_oneShots.Remove(source, out var list))
            foreach (var v in list) Raylib.StopSound(v);
    }

    public void SetVolume(int source, float volume)
    {
        if (!Available) return;
        if (_main.TryGetValue(source, out var m)) Raylib.SetSoundVolume(m.Voice, volume);
        if (_loops.TryGetValue(source, out var s)) Raylib.SetAudioStreamVolume(s.Stream, volume);
    }

    public bool IsPlaying(int source)
    {
        if (!Available) return false;
        if (_loops.ContainsKey(source)) return true;
        return _main.TryGetValue(source, out var m) && Raylib.IsSoundPlaying(m.Voice);
    }

    /// <summary>Keeps the music streams fed; call once per frame.</summary>
    public void Update()
    {
        if (!Available) return;
        foreach (var s in _loops.Values) Feed(s);
    }

    static void Feed(Streamer s)
    {
        var pcm = s.Clip.Samples;
        if (pcm.Length == 0) return;
        while (Raylib.IsAudioStreamProcessed(s.Stream))
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                s.Buffer[i] = pcm[s.Position];
                if (++s.Position >= pcm.Length) s.Position = 0;
            }
            Raylib.UpdateAudioStream(s.Stream, s.Buffer, StreamFrames);
        }
    }

    /// <summary>
    /// At the end of the run: every voice stopped and the device closed, which ends its mixing thread. The voices are
    /// not unloaded: the library frees an alias's converter before it takes the alias off the mixer's list, so a
    /// voice unloaded while the device still plays (a win's jingle at exit) could be read by the mixer after it is
    /// freed; the process gives their memory back as it ends.
    /// </summary>
    public void Dispose()
    {
        if (!Available) return;
        foreach (var src in _loops.Keys.ToList()) StopMain(src);
        foreach (var l in _sounds.Values)
            foreach (var v in l.Voices) Raylib.StopSound(v);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        Available = false;
    }
}
