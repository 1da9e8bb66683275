using Glenwick.Data;
using Glenwick.Platform;

namespace Glenwick.Audio;

/// <summary>A finished clip: mono 16-bit samples at <see cref="Synth.Rate"/>.</summary>
public sealed class PcmClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    /// <summary>Music loops seamlessly; effects play once.</summary>
    public bool Loops { get; }
    public bool IsSilent { get; }
    public float Seconds => Samples.Length / (float)SampleRate;

    public PcmClip(string name, int sampleRate, short[] samples, bool loops, bool isSilent = false)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        Loops = loops;
        IsSilent = isSilent;
    }

    /// <summary>The clip as a RIFF/WAVE file in memory (what audio back ends load).</summary>
    public byte[] ToWav()
    {
        int data = Samples.Length * 2;
        var b = new byte[44 + data];
        void Str(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void I32(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at, 4), v);
        void I16(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at, 2), v);
        Str(0, "RIFF"); I32(4, 36 + data); Str(8, "WAVE");
        Str(12, "fmt "); I32(16, 16); I16(20, 1); I16(22, 1); I32(24, SampleRate); I32(28, SampleRate * 2); I16(32, 2); I16(34, 16);
        Str(36, "data"); I32(40, data);
        if (BitConverter.IsLittleEndian) System.Runtime.InteropServices.MemoryMarshal.AsBytes(Samples.AsSpan()).CopyTo(b.AsSpan(44));
        else for (int i = 0; i < Samples.Length; i++) I16(44 + i * 2, Samples[i]);
        return b;
    }
}

/// <summary>Writes one clip into a synth sized for it.</summary>
public delegate void ClipRecipe(Synth synth);

/// <summary>
/// Implement this in any class of the game assembly (public parameterless constructor) to add
/// clips; every implementation is found and run once, before the first look-up.
/// </summary>
public interface IClipRecipes
{
    void Register();
}

/// <summary>
/// Every sound by clip name. Clips are synthesised on first use and kept; an unknown name gives
/// a short silence and one warning.
/// </summary>
/// <summary>The clip recipes registered under the live root and the clips made from them.</summary>
public sealed class AudioState
{
    public static AudioState Now => GameState.Current.Get<AudioState>();

    internal readonly Dictionary<string, ClipBank.Recipe> Recipes = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, PcmClip> Made = new(StringComparer.Ordinal);
    internal readonly HashSet<string> Warned = new(StringComparer.Ordinal), Fallbacks = new(StringComparer.Ordinal);
    internal bool Loaded, Loading;
}

public static class ClipBank
{
    internal sealed record Recipe(float Seconds, ClipRecipe Make, bool Loops);

    static readonly object _lock = new();
    // Kept in AudioState under the game-state root.
    static Dictionary<string, Recipe> _recipes => AudioState.Now.Recipes;
    static Dictionary<string, PcmClip> _made => AudioState.Now.Made;
    static HashSet<string> _warned => AudioState.Now.Warned;
    static bool _loaded { get => AudioState.Now.Loaded; set => AudioState.Now.Loaded = value; }
    static bool _loading { get => AudioState.Now.Loading; set => AudioState.Now.Loading = value; }

    /// <summary>Adds (or replaces) a one-shot effect of the given length.</summary>
    public static void Effect(string name, float seconds, ClipRecipe recipe) => Add(name, seconds, recipe, false);

    /// <summary>Adds (or replaces) a music loop of the given length.</summary>
    public static void Music(string name, float seconds, ClipRecipe recipe) => Add(name, seconds, recipe, true);

    /// <summary>
    /// Adds a starter clip that any regular registration of the same name replaces, whichever
    /// runs first.
    /// </summary>
    public static void Fallback(string name, float seconds, ClipRecipe recipe, bool loops = false)
    {
        lock (_lock)
        {
            if (_recipes.ContainsKey(name)) return;
            _fallbacks.Add(name);
            _recipes[name] = new Recipe(seconds, recipe, loops);
            _made.Remove(name);
        }
    }

    static HashSet<string> _fallbacks => AudioState.Now.Fallbacks;

    /// <summary>True while the name only has a starter clip (no regular recipe yet).</summary>
    public static bool IsFallback(string? name)
    {
        EnsureLoaded();
        lock (_lock) return name != null && _fallbacks.Contains(name);
    }

    static void Add(string name, float seconds, ClipRecipe recipe, bool loops)
    {
        lock (_lock)
        {
            _fallbacks.Remove(name);
            _recipes[name] = new Recipe(seconds, recipe, loops);
            _made.Remove(name);
        }
    }

    public static bool Has(string? name)
    {
        EnsureLoaded();
        lock (_lock) return name != null && _recipes.ContainsKey(name);
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureLoaded();
            lock (_lock) return _recipes.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Whether the clip is a music loop.</summary>
    public static bool IsMusic(string? name)
    {
        EnsureLoaded();
        lock (_lock) return name != null && _recipes.TryGetValue(name, out var e) && e.Loops;
    }

    /// <summary>The clip, made on first use. Never throws.</summary>
    public static PcmClip Get(string? name)
    {
        EnsureLoaded();
        string n = name ?? "";
        Recipe? entry;
        lock (_lock)
        {
            if (_made.TryGetValue(n, out var done)) return done;
            _recipes.TryGetValue(n, out entry);
        }
        PcmClip clip;
        if (entry == null)
        {
            Warn(n, $"AUDIO CLIP NOT FOUND: \"{n}\"");
            clip = Silence(n);
        }
        else
        {
            try
            {
                var s = new Synth(entry.Seconds, StableSeed(n), entry.Loops);
                entry.Make(s);
                if (!entry.Loops) s.FadeEdges();
                clip = new PcmClip(n, Synth.Rate, s.ToPcm16(), entry.Loops);
            }
            catch (Exception e)
            {
                Warn(n, $"AUDIO CLIP FAILED: \"{n}\" ({e.GetType().Name}: {e.Message})");
                clip = Silence(n);
            }
        }
        lock (_lock) _made[n] = clip;
        return clip;
    }

    /// <summary>Drops made clips (tests, or a host that frees memory).</summary>
    public static void ClearMade() { lock (_lock) _made.Clear(); }

    static PcmClip Silence(string name) => new(name, Synth.Rate, new short[Synth.Rate / 20], false, isSilent: true);

    static void Warn(string name, string message)
    {
        lock (_lock)
            if (!_warned.Add(name)) return;
        EngineLog.Warning(message);
    }

    static int StableSeed(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public static void EnsureLoaded()
    {
        lock (_lock)
        {
            if (_loaded || _loading) return;
            _loading = true;
        }
        try
        {
            Registrars.RunAll<IClipRecipes>(r => r.Register(), "AUDIO RECIPES FAILED");
        }
        finally
        {
            lock (_lock) { _loaded = true; _loading = false; }
        }
    }
}
