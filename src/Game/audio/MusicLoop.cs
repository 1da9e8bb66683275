namespace Glenwick.Audio;

/// <summary>How a generated song should feel.</summary>
public sealed record SongStyle(
    int Seed,
    float Bpm = 112,
    bool Minor = false,
    int Root = 57,
    Wave Lead = Wave.Square,
    float Drive = 0.6f,
    int Bars = 8,
    float Swing = 0f)
{
    public float BeatSeconds => 60f / Bpm;
    public float Seconds => Bars * 4 * BeatSeconds;
}

/// <summary>
/// Writes a short looping tune: chords, a bass line, an arpeggio, a seeded melody that repeats
/// with a variation, and light drums. Everything lands on the beat grid, so the loop is seamless.
/// </summary>
public static class MusicLoop
{
    static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];
    // Scale degrees of each bar's chord.
    static readonly int[][] MajorProgressions = [[0, 4, 5, 3], [0, 5, 3, 4], [0, 3, 4, 4], [0, 3, 5, 4]];
    static readonly int[][] MinorProgressions = [[0, 5, 2, 6], [0, 3, 6, 4], [0, 6, 5, 4], [0, 5, 3, 4]];

    /// <summary>Registers a song under a clip name.</summary>
    public static void Register(string name, SongStyle style) =>
        ClipBank.Music(name, style.Seconds, s => Compose(s, style));

    static int NearestChordTone(int degree, int chord)
    {
        int best = degree, dist = int.MaxValue;
        for (int o = -14; o <= 14; o += 7)
            foreach (int k in new[] { 0, 2, 4 })
            {
                int c = chord + k + o, d = Math.Abs(c - degree);
                if (d < dist) { dist = d; best = c; }
            }
        return best;
    }

    public static void Compose(Synth s, SongStyle st)
    {
        uint rng = (uint)st.Seed * 747796405u + 2891336453u;
        int Next(int n)
        {
            rng = rng * 1664525u + 1013904223u;
            return (int)((rng >> 8) % (uint)Math.Max(1, n));
        }

        var scale = st.Minor ? MinorScale : MajorScale;
        var progs = st.Minor ? MinorProgressions : MajorProgressions;
        var prog = progs[Next(progs.Length)];
        float beat = st.BeatSeconds, eighth = beat / 2;
        int Degree(int deg, int octave = 0)
        {
            int o = (int)Math.Floor(deg / 7.0);
            int d = deg - o * 7;
            return st.Root + scale[d] + 12 * (o + octave);
        }
        float Swung(int eighthIndex) => eighthIndex * eighth + (eighthIndex % 2 == 1 ? st.Swing * eighth : 0);

        // A melody motif of eight eighth-note slots per bar for two bars; -99 is a rest.
        var motif = new int[16];
        int pos = 4 + Next(3);
        for (int i = 0; i < motif.Length; i++)
        {
            if (i % 4 != 0 && Next(4) == 0) { motif[i] = -99; continue; }
            pos += Next(5) - 2;
            pos = Math.Clamp(pos, 1, 10);
            motif[i] = pos;
        }

        for (int bar = 0; bar < st.Bars; bar++)
        {
            int chord = prog[bar % prog.Length];
            float t0 = bar * 4 * beat;

            // Pad: soft triad under everything.
            foreach (int k in new[] { 0, 2, 4 })
                s.Note(t0, 4 * beat - 0.05f, Degree(chord + k, 0), Wave.Triangle, 0.045f, Envelope.Pad);

            // Bass on one and three, a walk note before the next bar.
            s.Note(t0, beat * 1.6f, Degree(chord, -2), Wave.Triangle, 0.34f, new Envelope(0.005f, 0.25f, 0.5f, 0.05f));
            s.Note(t0 + 2 * beat, beat * 1.2f, Degree(chord, -2), Wave.Triangle, 0.3f, new Envelope(0.005f, 0.25f, 0.5f, 0.05f));
            s.Note(t0 + 3.5f * beat, beat * 0.45f, Degree(chord + 4, -2), Wave.Triangle, 0.24f, Envelope.Pluck(0.2f));

            // Arpeggio of chord tones in eighths.
            int[] arp = [0, 2, 4, 2, 7, 4, 2, 4];
            for (int i = 0; i < 8; i++)
                s.Note(t0 + Swung(i), eighth * 0.8f, Degree(chord + arp[i], 1), Wave.Pulse, 0.035f, Envelope.Pluck(0.16f));

            // Melody: the motif, shifted to fit the chord; the second half varies its ending.
            for (int i = 0; i < 8; i++)
            {
                int m = motif[(bar % 2) * 8 + i];
                if (m == -99) continue;
                if (bar >= st.Bars / 2 && bar % 2 == 1 && i >= 4) m += (i % 2 == 0 ? 2 : -1);
                if (bar == st.Bars - 1 && i == 7) continue;
                float len = eighth * (i % 2 == 0 ? 0.95f : 0.7f);
                // Strong beats land on a chord tone so the tune sits on its harmony.
                if (i % 4 == 0) m = NearestChordTone(m, chord);
                s.Note(t0 + Swung(i), len, Degree(m, 1), st.Lead, 0.075f,
                    new Envelope(0.01f, 0.12f, 0.55f, 0.08f), vibratoDepth: 0.004f);
            }

            // Drums: kick, snare, hats; more of them the higher the drive.
            for (int b = 0; b < 4; b++)
            {
                float tb = t0 + b * beat;
                if (b == 0 || b == 2 || (st.Drive > 0.7f && b == 3 && bar % 2 == 1))
                    s.Tone(tb, 0.14f, 130, Wave.Sine, 0.5f * st.Drive + 0.15f, Envelope.Pluck(0.16f), freqEnd: 42);
                if (b == 1 || b == 3)
                    s.Noise(tb, 0.1f, 0.16f * st.Drive + 0.05f, Envelope.Pluck(0.12f), 5200, 1800);
                if (st.Drive > 0.3f)
                    for (int h = 0; h < 2; h++)
                        s.Noise(tb + h * eighth + (h == 1 ? st.Swing * eighth : 0), 0.02f, 0.05f * st.Drive, Envelope.Pluck(0.03f), 14000);
            }
        }
        s.Normalise(0.8f);
    }
}
