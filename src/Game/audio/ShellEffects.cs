
/*
 * Builds the game's one-shot sounds from short lists of Voice values and hands them to ClipBank,
 * along with a table of song styles for MusicLoop. The small helpers (Blip, Chirp, Hiss, Arp,
 * Bell, Sparkle) make one or several voices, and V flattens them into the array stored in Recipes
 * under a clip name. Register walks that table and gives ClipBank a length and a callback per
 * clip; the callback passes a Synth to Render, which mixes the voices into its buffer. The tables
 * are built once and only read afterwards, so rendering a clip again starts from the same voices.
 */
namespace Glenwick.Audio;

/// <summary>One note of an effect: a wave (or filtered noise) gliding between two pitches, struck and fading.</summary>
public readonly record struct Voice(
    Wave Wave, float Start, float Length, float FromHz, float ToHz, float Volume = 0.6f,
    float Attack = 0.004f, float Decay = 6f, float Vibrato = 0f);

/// <summary>
/// The one-shot effects of the game, one recipe per clip name. Each family shares a colour
/// (clicks are short square blips, coins bright bells, enemies low and noisy, magic glittery
/// arpeggios) while pitch, rhythm and length keep every clip recognisable on its own.
/// </summary>
public sealed class ShellEffects : IClipRecipes
{
    /// <summary>The splash's jingle; the splash template plays it by this name.</summary>
    public const string SplashSound = "TamsprigSplash";

    /// <summary>
    /// Hands over names, lengths and callbacks; the drawing happens in Render when a callback is
    /// run. MarketSong and BattleSong also appear in StarterClips with the same style values, so a
    /// change to either song here needs the same change there if the two are to stay alike.
    /// </summary>
    public void Register()
    {
        foreach (var (name, voices) in Recipes)
        {
            // The clip must last until its latest voice ends, which need not be the last one
            // listed. Click has voices ending at 0.05 s and 0.034 s, so end is 0.05 and the clip
            // is 0.08 s long.
            float end = 0f;
            foreach (var v in voices) end = MathF.Max(end, v.Start + v.Length);
            // The extra 0.03 s leaves room for the 0.01 s release that Render gives each voice
            // after its Length, and for the short fade at the clip's end. Without it the Synth
            // would drop the samples that run past a buffer that doesn't wrap.
            ClipBank.Effect(name, end + 0.03f, s => Render(s, voices));
        }
        foreach (var (name, style) in Songs) MusicLoop.Register(name, style);
        // The maker splash: a springy "boing" under a rising chime.
        ClipBank.Effect(SplashSound, 1.4f, s => Render(s, V(
            new Voice(Wave.Sine, 0, 0.5f, 180f, 520f, 0.6f, 0.005f, 3f, 0.05f),
            Arp(0.25f, 0.12f, 0.5f, Wave.Triangle, 0.4f, C5, E5, G5, C6), Bell(0.73f, E6, 0.6f, 0.35f))));
    }

    /// <summary>Writes the voices; a higher decay rate means a shorter, more struck note.</summary>
    public static void Render(Synth s, IReadOnlyList<Voice> voices)
    {
        // Voices are added on top of each other in the buffer, so overlapping ones mix and each
        // Start is measured from the beginning of the clip, not from the voice before.
        foreach (var v in voices)
        {
            // Turns the decay rate into a fall time of 3 / Decay seconds, never longer than the
            // note. A rate of 6 gives 0.5 s, and a rate of 30 gives 0.1 s, which a 0.05 s blip
            // cuts to 0.05 s. The floor of 0.1 keeps a zero rate from dividing by zero. Sustain is
            // 0, so a note whose fall ends before its Length is silent for the rest of it.
            var env = new Envelope(v.Attack, MathF.Min(v.Length, 3f / MathF.Max(v.Decay, 0.1f)), 0f, 0.01f);
            // For noise the two pitches are the low-pass cutoffs, not notes, and Vibrato is
            // ignored. Tones wobble at 5.5 Hz, with Vibrato as a fraction of the pitch: 0.05
            // swings it 5% either way, and 0 turns the wobble off.
            if (v.Wave == Wave.Noise) s.Noise(v.Start, v.Length, v.Volume, env, v.FromHz, v.ToHz);
            else s.Tone(v.Start, v.Length, v.FromHz, v.Wave, v.Volume, env, v.ToHz, 5.5f, v.Vibrato);
        }
        // Scales the finished mix so its loudest sample is 0.9. Voice volumes therefore set the
        // balance inside a clip and not its final loudness: halving all of them in a recipe gives
        // the same result. It has to follow the loop, since the peak isn't known until all voices
        // are in.
        s.Normalise(0.9f);
        // Runs last so that the first and last samples end up at zero after the scaling.
        s.FadeEdges();
    }

    /// <summary>The songs: each its own tempo, key, mood and lead, so lobby, battle, boss and arena never sound alike.</summary>
    public static readonly IReadOnlyDictionary<string, SongStyle> Songs = new Dictionary<string, SongStyle>(StringComparer.Ordinal)
    {
        ["MarketSong"] = new(Seed: 11, Bpm: 104, Minor: false, Root: 60, Lead: Wave.Triangle, Drive: 0.45f, Swing: 0.25f),
        ["DarkMarketSong"] = new(Seed: 12, Bpm: 92, Minor: true, Root: 57, Lead: Wave.Triangle, Drive: 0.4f, Swing: 0.2f),
        ["BattleSong"] = new(Seed: 23, Bpm: 132, Minor: true, Root: 57, Lead: Wave.Square, Drive: 0.8f),
        ["DarkBattleSong"] = new(Seed: 24, Bpm: 128, Minor: true, Root: 54, Lead: Wave.Pulse, Drive: 0.85f),
        ["BossSong"] = new(Seed: 31, Bpm: 150, Minor: true, Root: 52, Lead: Wave.Saw, Drive: 1f),
        ["DarkBossSong"] = new(Seed: 32, Bpm: 144, Minor: true, Root: 49, Lead: Wave.Saw, Drive: 1f),
        ["ArenaSong"] = new(Seed: 41, Bpm: 124, Minor: false, Root: 62, Lead: Wave.Pulse, Drive: 0.75f),
        ["ChestMusic"] = new(Seed: 51, Bpm: 118, Minor: false, Root: 65, Lead: Wave.Sine, Drive: 0.35f, Bars: 4),
        ["GameOverShimmer"] = new(Seed: 61, Bpm: 72, Minor: true, Root: 55, Lead: Wave.Sine, Drive: 0.2f, Bars: 4),
    };

    /// <summary>Hz of a note counted in semitones from A4.</summary>
    public static float Note(float semis) => 440f * MathF.Pow(2f, semis / 12f);

    /// <summary>
    /// The same pitches as Note gives, rounded: C5 is Note(3), E5 is Note(7), G5 is Note(10), C6 is
    /// Note(15), E6 is Note(19) and G6 is Note(22). Recipes can therefore mix the names and Note
    /// calls and stay in tune.
    /// </summary>
    const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f;

    /// <summary>
    /// A steady pitch, as both ends of the glide are the same. The default rate of 30 falls silent
    /// after about 0.1 s, so a longer blip needs a lower rate to be heard to its end; Error uses 4,
    /// which lets its 0.12 s note fade over its whole length.
    /// </summary>
    static Voice Blip(float at, float len, float hz, Wave w = Wave.Square, float vol = 0.5f, float decay = 30f) =>
        new(w, at, len, hz, hz, vol, 0.002f, decay);

    /// <summary>
    /// The glide is even in pitch rather than in Hz, because Synth works with the ratio of the two
    /// ends. From 700 to 420 Hz the halfway point is about 542 Hz, not 560. The start must be above
    /// zero for that ratio to exist.
    /// </summary>
    static Voice Chirp(float at, float len, float from, float to, Wave w = Wave.Sine, float vol = 0.6f, float decay = 8f) =>
        new(w, at, len, from, to, vol, 0.004f, decay);

    /// <summary>
    /// Here from and to are filter cutoffs: a rising pair such as 3000 to 9000 opens from dull to
    /// bright, and a falling pair closes down, as in an impact.
    /// </summary>
    static Voice Hiss(float at, float len, float from, float to, float vol = 0.5f, float decay = 10f) =>
        new(Wave.Noise, at, len, from, to, vol, 0.003f, decay);

    /// <summary>
    /// Notes start step seconds apart but each lasts len, so a len above step makes them ring over
    /// one another. Collect uses a step of 0.05 and a len of 0.15, so its first note ends just as
    /// the fourth begins. An empty pitch list adds no voices.
    /// </summary>
    static IEnumerable<Voice> Arp(float at, float step, float len, Wave w, float vol, params float[] hz)
    {
        for (int i = 0; i < hz.Length; i++) yield return new Voice(w, at + i * step, len, hz[i], hz[i], vol, 0.003f, 7f);
    }

    /// <summary>
    /// One strike made of three sines. The upper two sit at 2.76 and 5.4 times the base, which are
    /// not whole multiples, and that gives the metallic colour. Keep the base below about 4083 Hz:
    /// above it the top partial passes half the sample rate of 44100 and folds back to a wrong
    /// pitch. The highest bell in the recipes, 3136 Hz, puts it near 16934 Hz.
    /// </summary>
    static IEnumerable<Voice> Bell(float at, float hz, float len = 0.5f, float vol = 0.5f)
    {
        yield return new Voice(Wave.Sine, at, len, hz, hz, vol, 0.002f, 7f);
        // The upper partials are quieter, shorter and faster to fall than the base, so the strike
        // starts bright and mellows while the base rings on. The base is the longest of the three
        // and so decides when the bell ends.
        yield return new Voice(Wave.Sine, at, len * 0.6f, hz * 2.76f, hz * 2.76f, vol * 0.35f, 0.002f, 12f);
        yield return new Voice(Wave.Sine, at, len * 0.4f, hz * 5.4f, hz * 5.4f, vol * 0.15f, 0.002f, 18f);
    }

    /// <summary>
    /// Scatters count short sines at even times and random pitches between low and high. The last
    /// one outlasts len: with at 0.05, len 0.2 and count 5 the starts are 0.05, 0.09, 0.13, 0.17
    /// and 0.21, and the final 0.12 s note ends at 0.33. A count of zero yields nothing.
    /// </summary>
    static IEnumerable<Voice> Sparkle(float at, float len, int count, float low, float high, int seed)
    {
        // The fixed seed repeats the same pitches, so a clip keeps its pattern; changing a
        // recipe's seed changes its tune.
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float hz = low + (float)rng.NextDouble() * (high - low);
            // len * i is worked out first, as a float, so dividing by count keeps the fraction.
            // Each note drifts up by 2% as it fades.
            yield return new Voice(Wave.Sine, at + len * i / count, 0.12f, hz, hz * 1.02f, 0.25f, 0.002f, 25f);
        }
    }

    /// <summary>
    /// Takes single voices and sequences of voices in any mix, which is why the parameter is
    /// object. The compiler can't check the parts: anything else throws at the cast, and for a
    /// recipe that happens while the static tables are being built, so the whole class becomes
    /// unusable.
    /// </summary>
    static Voice[] V(params object[] parts)
    {
        var list = new List<Voice>();
        foreach (var p in parts)
            if (p is Voice v) list.Add(v);
            else list.AddRange((IEnumerable<Voice>)p);
        // The helpers that yield are lazy, so copying them into an array runs them once, and
        // Register and Render then read the same finished voices.
        return list.ToArray();
    }

    /// <summary>Recipes by clip name. Music lives in <see cref="ShellMusic"/>.</summary>
    public static readonly IReadOnlyDictionary<string, Voice[]> Recipes = new Dictionary<string, Voice[]>(StringComparer.Ordinal)
    {
        // Interface
        ["Click"] = V(Blip(0, 0.05f, 1200f), Blip(0.004f, 0.03f, 2400f, Wave.Sine, 0.3f)),
        ["ClickSmall"] = V(Blip(0, 0.03f, 1800f, Wave.Square, 0.35f, 50f)),
        ["ClickClassic"] = V(Blip(0, 0.04f, 900f, Wave.Triangle, 0.6f), Blip(0.045f, 0.04f, 1350f, Wave.Triangle, 0.45f)),
        ["ButtonDown"] = V(Chirp(0, 0.07f, 700f, 420f, Wave.Triangle, 0.6f, 25f)),
        ["Error"] = V(Blip(0, 0.12f, 220f, Wave.Square, 0.45f, 4f), Blip(0.14f, 0.18f, 165f, Wave.Square, 0.45f, 4f)),
        ["Slide"] = V(Hiss(0, 0.25f, 3000f, 9000f, 0.4f, 6f), Chirp(0, 0.25f, 300f, 600f, Wave.Sine, 0.2f)),
        ["SlideSoft"] = V(Hiss(0, 0.2f, 1500f, 5000f, 0.3f, 8f), Chirp(0, 0.2f, 400f, 800f, Wave.Sine, 0.2f, 10f)),
        ["SlideSoftReverse"] = V(Hiss(0, 0.2f, 5000f, 1500f, 0.3f, 8f), Chirp(0, 0.2f, 800f, 400f, Wave.Sine, 0.2f, 10f)),
        ["SlideSlow"] = V(Hiss(0, 0.45f, 1200f, 3500f, 0.3f, 3f), Chirp(0, 0.45f, 250f, 420f, Wave.Sine, 0.2f, 3f)),
        ["QuickSlide"] = V(Hiss(0, 0.1f, 4000f, 12000f, 0.35f, 12f), Chirp(0, 0.1f, 600f, 1200f, Wave.Sine, 0.2f, 12f)),
        ["TickHigh"] = V(Blip(0, 0.03f, 3200f, Wave.Sine, 0.5f, 60f)),
        ["SelectPotion"] = V(Chirp(0, 0.1f, 500f, 900f, Wave.Sine, 0.5f, 10f), Chirp(0.08f, 0.12f, 900f, 1400f, Wave.Sine, 0.35f, 12f)),

        // Money and collecting
        ["Coin"] = V(Bell(0, 1975f, 0.25f), Bell(0.07f, 2637f, 0.35f)),
        ["CoinSoft"] = V(Bell(0, 1568f, 0.2f, 0.35f), Bell(0.05f, 2093f, 0.25f, 0.3f)),
        ["CoinTick"] = V(Blip(0, 0.035f, 2800f, Wave.Triangle, 0.4f, 45f)),
        ["BuyWithGold"] = V(Bell(0, 1318f, 0.2f), Bell(0.06f, 1760f, 0.2f), Bell(0.12f, 2349f, 0.4f), Hiss(0, 0.06f, 8000f, 8000f, 0.2f, 40f)),
        ["Collect"] = V(Arp(0, 0.05f, 0.15f, Wave.Triangle, 0.45f, C5, E5, G5, C6)),
        ["GemCollect"] = V(Bell(0, 2093f, 0.3f), Bell(0.05f, 3136f, 0.4f), Sparkle(0.05f, 0.2f, 5, 3000f, 6000f, 3)),
        ["XPCollect"] = V(Chirp(0, 0.18f, 600f, 1800f, Wave.Triangle, 0.45f, 6f), Sparkle(0.08f, 0.15f, 4, 2000f, 4000f, 5)),
        ["XPShort"] = V(Chirp(0, 0.09f, 900f, 1800f, Wave.Triangle, 0.45f, 12f)),
        ["XPLevel"] = V(Arp(0, 0.08f, 0.3f, Wave.Square, 0.3f, C5, E5, G5, C6, E6), Bell(0.4f, G6, 0.6f, 0.3f)),
        ["HeroCollect"] = V(Arp(0, 0.07f, 0.25f, Wave.Triangle, 0.4f, G5, C6, E6), Bell(0.21f, 2093f, 0.5f, 0.35f)),
        ["StarFly"] = V(Chirp(0, 0.35f, 800f, 2400f, Wave.Sine, 0.35f, 3f), Sparkle(0, 0.35f, 7, 2500f, 5000f, 7)),
        ["StarUpdate"] = V(Bell(0, 1760f, 0.45f, 0.5f), Sparkle(0.02f, 0.25f, 4, 3000f, 5000f, 11)),
        ["BubblePop"] = V(Chirp(0, 0.06f, 400f, 1400f, Wave.Sine, 0.7f, 30f), Hiss(0.01f, 0.03f, 6000f, 6000f, 0.15f, 60f)),
        ["EnergyCharge"] = V(Chirp(0, 0.5f, 200f, 1200f, Wave.Saw, 0.3f, 1.5f), Chirp(0, 0.5f, 205f, 1210f, Wave.Saw, 0.25f, 1.5f)),

        // Stalls and heroes
        ["StallOpen"] = V(Chirp(0, 0.15f, 300f, 500f, Wave.Triangle, 0.5f, 6f), Arp(0.12f, 0.07f, 0.25f, Wave.Triangle, 0.4f, E5, G5, C6), Bell(0.35f, 1568f, 0.6f, 0.3f)),
        ["StallLevel"] = V(Arp(0, 0.06f, 0.2f, Wave.Square, 0.3f, Note(3), Note(7), Note(10), Note(15)), Chirp(0.25f, 0.3f, 700f, 1400f, Wave.Triangle, 0.3f, 5f)),
        ["HeroLevelButton"] = V(Chirp(0, 0.12f, 400f, 800f, Wave.Square, 0.35f, 10f), Blip(0.1f, 0.1f, 1200f, Wave.Triangle, 0.45f, 12f)),
        ["HeroJingle"] = V(Arp(0, 0.12f, 0.3f, Wave.Triangle, 0.45f, C5, G5, E5, C6), Bell(0.48f, C6, 0.7f, 0.3f)),
        ["HeroShimmer"] = V(Sparkle(0, 0.6f, 12, 2000f, 7000f, 13), Chirp(0, 0.6f, 1000f, 2000f, Wave.Sine, 0.15f, 2f)),
        ["Merge"] = V(Chirp(0, 0.2f, 300f, 900f, Wave.Triangle, 0.45f, 6f), Chirp(0, 0.2f, 1200f, 900f, Wave.Triangle, 0.35f, 6f), Bell(0.2f, 1800f, 0.3f, 0.35f)),

        // Chests
        ["ChestOpen"] = V(Hiss(0, 0.12f, 800f, 300f, 0.45f, 10f), Chirp(0, 0.15f, 160f, 90f, Wave.Square, 0.35f, 10f), Arp(0.12f, 0.05f, 0.3f, Wave.Sine, 0.35f, C6, E6, G6)),
        ["ChestItem"] = V(Bell(0, 1400f, 0.35f, 0.5f), Chirp(0, 0.1f, 600f, 1200f, Wave.Triangle, 0.3f, 15f)),
        ["MagicChest"] = V(Sparkle(0, 0.7f, 14, 1500f, 6000f, 17), Chirp(0, 0.7f, 300f, 1200f, Wave.Triangle, 0.3f, 2f)),

        // Board
        ["Fuse"] = V(Hiss(0, 0.35f, 6000f, 3000f, 0.35f, 4f), Hiss(0, 0.35f, 400f, 800f, 0.2f, 4f)),
        ["TileMove"] = V(Chirp(0, 0.08f, 500f, 650f, Wave.Triangle, 0.45f, 18f)),
        ["TileMatch"] = V(Blip(0, 0.12f, 880f, Wave.Triangle, 0.5f, 12f), Blip(0.04f, 0.12f, 1320f, Wave.Triangle, 0.35f, 12f)),
        ["Match2"] = V(Bell(0, 1175f, 0.25f, 0.45f)),
        ["MatchNew"] = V(Blip(0, 0.1f, 660f, Wave.Square, 0.35f, 14f), Bell(0.02f, 1320f, 0.25f, 0.3f)),
        ["Combo"] = V(Arp(0, 0.04f, 0.15f, Wave.Square, 0.3f, C5, E5, G5, C6, E6, G6)),
        ["TileEntrance"] = V(Chirp(0, 0.12f, 1200f, 700f, Wave.Sine, 0.4f, 12f)),
        ["TileFall"] = V(Chirp(0, 0.1f, 900f, 300f, Wave.Triangle, 0.4f, 14f)),
        ["TileExplosion"] = V(Hiss(0, 0.5f, 3000f, 300f, 0.7f, 5f), Chirp(0, 0.3f, 120f, 40f, Wave.Sine, 0.8f, 6f)),
        ["PowerTile"] = V(Chirp(0, 0.3f, 300f, 1500f, Wave.Square, 0.3f, 4f), Sparkle(0.15f, 0.2f, 5, 2500f, 5000f, 19)),

        // Battle
        ["Attack"] = V(Hiss(0, 0.15f, 5000f, 1500f, 0.55f, 12f), Chirp(0, 0.12f, 400f, 150f, Wave.Saw, 0.4f, 14f)),
        ["Jump"] = V(Chirp(0, 0.18f, 250f, 750f, Wave.Square, 0.35f, 8f)),
        ["Headbutt"] = V(Chirp(0, 0.15f, 140f, 60f, Wave.Sine, 0.9f, 10f), Hiss(0, 0.08f, 1500f, 500f, 0.4f, 25f)),
        ["Lightning"] = V(Hiss(0, 0.6f, 12000f, 2000f, 0.7f, 4f), Chirp(0, 0.4f, 90f, 40f, Wave.Saw, 0.5f, 4f), Hiss(0.1f, 0.1f, 15000f, 15000f, 0.4f, 20f)),
        ["Shield"] = V(Chirp(0, 0.3f, 500f, 520f, Wave.Triangle, 0.45f, 5f), Bell(0, 740f, 0.5f, 0.35f), Hiss(0, 0.1f, 6000f, 3000f, 0.2f, 20f)),
        ["PlayerHeal"] = V(Arp(0, 0.07f, 0.3f, Wave.Sine, 0.4f, Note(3), Note(7), Note(10), Note(15)), Sparkle(0.1f, 0.3f, 6, 2000f, 4000f, 23)),
        ["SkillCharged"] = V(Chirp(0, 0.35f, 400f, 1600f, Wave.Triangle, 0.4f, 3f), Bell(0.3f, 2093f, 0.4f, 0.35f)),
        ["SkillUsed"] = V(Chirp(0, 0.4f, 1600f, 200f, Wave.Saw, 0.35f, 4f), Hiss(0, 0.4f, 8000f, 1000f, 0.3f, 5f), Bell(0.05f, 988f, 0.4f, 0.3f)),
        ["Confuse"] = V(new Voice(Wave.Sine, 0, 0.6f, 600f, 400f, 0.45f, 0.01f, 2f, 0.08f), new Voice(Wave.Sine, 0.1f, 0.5f, 450f, 700f, 0.35f, 0.01f, 2f, 0.1f)),
        ["EnemyDeath"] = V(Chirp(0, 0.4f, 500f, 80f, Wave.Square, 0.4f, 4f), Hiss(0, 0.35f, 2000f, 200f, 0.35f, 6f)),
        ["EnemyBite"] = V(Hiss(0, 0.06f, 3000f, 1000f, 0.6f, 30f), Chirp(0.05f, 0.1f, 220f, 110f, Wave.Square, 0.5f, 18f), Hiss(0.07f, 0.05f, 2500f, 800f, 0.5f, 35f)),
        ["EnemyHeal"] = V(new Voice(Wave.Sine, 0, 0.5f, 300f, 450f, 0.5f, 0.02f, 3f, 0.04f), Chirp(0.1f, 0.4f, 600f, 900f, Wave.Triangle, 0.25f, 4f)),
        ["EnemySpit"] = V(Hiss(0, 0.2f, 1800f, 600f, 0.6f, 10f), Chirp(0, 0.12f, 300f, 180f, Wave.Saw, 0.3f, 14f)),
        ["SpitImpact"] = V(Hiss(0, 0.15f, 1200f, 300f, 0.7f, 14f), Chirp(0, 0.1f, 150f, 70f, Wave.Sine, 0.6f, 16f)),
        ["EnemyWarning"] = V(Blip(0, 0.1f, 880f, Wave.Square, 0.4f, 6f), Blip(0.15f, 0.1f, 880f, Wave.Square, 0.4f, 6f), Blip(0.3f, 0.15f, 660f, Wave.Square, 0.4f, 5f)),
        ["FairyTalk"] = V(Arp(0, 0.05f, 0.08f, Wave.Triangle, 0.35f, Note(15), Note(19), Note(17), Note(22), Note(20))),

        // Jingles
        ["VictoryJingle"] = V(Arp(0, 0.13f, 0.25f, Wave.Square, 0.3f, C5, C5, G5), Arp(0.39f, 0.13f, 0.6f, Wave.Triangle, 0.45f, C6), Bell(0.39f, E6, 0.8f, 0.3f)),
        ["VictoryShimmer"] = V(Sparkle(0, 1.0f, 18, 2000f, 8000f, 29), Chirp(0, 1.0f, 1046f, 1046f, Wave.Sine, 0.12f, 1.5f)),
        ["GameOverJingle"] = V(Arp(0, 0.25f, 0.4f, Wave.Triangle, 0.45f, Note(-2), Note(-5), Note(-9)), new Voice(Wave.Triangle, 0.75f, 0.9f, Note(-14), Note(-15), 0.45f, 0.01f, 2f, 0.02f)),
    };
}
