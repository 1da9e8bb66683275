namespace Glenwick.Audio;

public enum Wave { Sine, Triangle, Square, Saw, Pulse, Noise }

/// <summary>Attack, decay to a sustain level, hold, release; times in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, exponential-looking fall to silence.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);
    public static readonly Envelope Click = new(0.001f, 0.03f, 0f, 0.005f);
    public static readonly Envelope Pad = new(0.05f, 0.2f, 0.7f, 0.15f);

    /// <summary>Level at time t of a note that lasts <paramref name="length"/> (release after it).</summary>
    public float At(float t, float length)
    {
        if (t < 0) return 0;
        float level;
        if (t < Attack) level = Attack <= 0 ? 1 : t / Attack;
        else if (t < Attack + Decay)
        {
            float k = (t - Attack) / MathF.Max(1e-5f, Decay);
            // Curved fall sounds more natural than a straight ramp.
            level = Sustain + (1 - Sustain) * (1 - k) * (1 - k);
        }
        else level = Sustain;
        if (t > length)
        {
            float r = (t - length) / MathF.Max(1e-5f, Release);
            if (r >= 1) return 0;
            float atEnd = length < Attack + Decay ? At(length, float.MaxValue) : Sustain;
            level = atEnd * (1 - r);
        }
        return level;
    }

    public float Total(float length) => length + Release;
}

/// <summary>
/// Writes tones and noise into a mono float buffer. Deterministic: the noise comes from a seed,
/// so a clip sounds the same on every run and every machine.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;

    public float[] Buffer { get; }
    public float Seconds { get; }
    /// <summary>When set, sound that runs past the end wraps to the start (seamless music loops).</summary>
    public bool Wraps { get; }

    uint _noise;

    public Synth(float seconds, int seed, bool wraps = false)
    {
        Seconds = MathF.Max(0.01f, seconds);
        Buffer = new float[(int)(Seconds * Rate)];
        Wraps = wraps;
        _noise = (uint)seed * 2654435761u | 1u;
    }

    float NextNoise()
    {
        // xorshift32: cheap, repeatable white noise.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / 8388608f - 1f;
    }

    static float Osc(Wave w, float phase, float pulseWidth)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 0.8f : -0.8f,
            Wave.Saw => (2 * p - 1) * 0.8f,
            Wave.Pulse => p < pulseWidth ? 0.8f : -0.8f,
            _ => 0,
        };
    }

    void Add(int i, float v)
    {
        if (i < 0) return;
        if (i >= Buffer.Length)
        {
            if (!Wraps) return;
            i %= Buffer.Length;
        }
        Buffer[i] += v;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, gliding from
    /// <paramref name="freq"/> to <paramref name="freqEnd"/> (same when 0), with optional vibrato.
    /// </summary>
    public void Tone(float start, float length, float freq, Wave wave, float volume, Envelope env,
        float freqEnd = 0, float vibratoHz = 0, float vibratoDepth = 0, float pulseWidth = 0.25f)
    {
        if (freqEnd <= 0) freqEnd = freq;
        float total = env.Total(length);
        int n = (int)(total * Rate), s0 = (int)(start * Rate);
        double phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float f = Glide(freq, freqEnd, t, length);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / Rate;
            float v = wave == Wave.Noise ? NextNoise() : Osc(wave, (float)phase, pulseWidth);
            Add(s0 + k, v * volume * env.At(t, length));
        }
    }

    // Glides in ratio space (pitch, cutoff) so falls and rises sound even.
    static float Glide(float from, float to, float t, float length) =>
        from * MathF.Pow(to / from, length <= 0 ? 1 : MathF.Min(1, t / length));

    /// <summary>Noise through a one-pole low-pass whose cutoff glides from <paramref name="cutoff"/> to <paramref name="cutoffEnd"/>.</summary>
    public void Noise(float start, float length, float volume, Envelope env, float cutoff = 8000, float cutoffEnd = 0)
    {
        if (cutoffEnd <= 0) cutoffEnd = cutoff;
        float total = env.Total(length);
        int n = (int)(total * Rate), s0 = (int)(start * Rate);
        float lp = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float fc = Glide(cutoff, cutoffEnd, t, length);
            float a = 1 - MathF.Exp(-MathF.Tau * fc / Rate);
            lp += a * (NextNoise() - lp);
            Add(s0 + k, lp * volume * env.At(t, length) * 1.6f);
        }
    }

    /// <summary>A note by MIDI number (60 = middle C).</summary>
    public void Note(float start, float length, int midi, Wave wave, float volume, Envelope env, float vibratoDepth = 0) =>
        Tone(start, length, Midi(midi), wave, volume, env, 0, 5.5f, vibratoDepth);

    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Scales the whole buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public void Normalise(float peak = 0.9f)
    {
        float max = 0;
        foreach (var v in Buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= k;
    }

    /// <summary>Short fades at both ends so one-shots never click.</summary>
    public void FadeEdges(float seconds = 0.004f)
    {
        int n = Math.Min(Buffer.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            Buffer[i] *= k;
            Buffer[^(i + 1)] *= k;
        }
    }

    public short[] ToPcm16()
    {
        var o = new short[Buffer.Length];
        for (int i = 0; i < o.Length; i++)
        {
            // Soft clip keeps loud mixes from cracking.
            float v = MathF.Tanh(Buffer[i] * 1.1f);
            o[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
        }
        return o;
    }
}
