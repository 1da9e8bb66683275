/*
 * Registers simple stand-by versions of some clips and two songs through ClipBank.Fallback, each
 * with a length in seconds and a callback that draws straight into a Synth. The effects call Tone
 * and Noise themselves, while Song leaves the drawing to MusicLoop.
 */
namespace Glenwick.Audio;

/// <summary>
/// A first handful of sounds so the game is never mute; a regular recipe of the same name
/// replaces any of them.
/// </summary>
public sealed class StarterClips : IClipRecipes
{
    public void Register()
    {
        // These callbacks don't normalise, so the volumes here set the level written to the
        // buffer.
        ClipBank.Fallback("Click", 0.08f, s =>
        {
            s.Tone(0, 0.03f, 1400, Wave.Sine, 0.6f, Envelope.Click, freqEnd: 900);
            // Noise takes its volume third, where Tone takes a frequency. With no end cutoff
            // given, the filter stays at 6000 Hz.
            s.Noise(0, 0.01f, 0.25f, Envelope.Click, 6000);
        });
        ClipBank.Fallback("ClickSmall", 0.06f, s => s.Tone(0, 0.02f, 1900, Wave.Sine, 0.45f, Envelope.Click, freqEnd: 1300));
        ClipBank.Fallback("ButtonDown", 0.1f, s =>
        {
            // The pluck is longer than the note: at 0.05 s the level is down to about 0.04, and
            // the 0.01 s release takes it to zero.
            s.Tone(0, 0.05f, 520, Wave.Triangle, 0.6f, Envelope.Pluck(0.06f), freqEnd: 380);
            s.Noise(0, 0.015f, 0.2f, Envelope.Click, 3000);
        });
        ClipBank.Fallback("Error", 0.3f, s =>
        {
            s.Tone(0, 0.1f, 220, Wave.Square, 0.3f, Envelope.Pluck(0.1f));
            s.Tone(0.12f, 0.14f, 165, Wave.Square, 0.3f, Envelope.Pluck(0.14f));
        });
        ClipBank.Fallback("TileMatch", 0.35f, s =>
        {
            // A bright two-note chime: tonic then fifth.
            s.Tone(0, 0.12f, 880, Wave.Triangle, 0.45f, Envelope.Pluck(0.2f));
            s.Tone(0.06f, 0.2f, 1318.5f, Wave.Sine, 0.4f, Envelope.Pluck(0.26f));
        });
        ClipBank.Fallback("MatchNew", 0.3f, s =>
        {
            s.Tone(0, 0.1f, 784, Wave.Sine, 0.5f, Envelope.Pluck(0.22f));
            s.Tone(0, 0.1f, 1568, Wave.Triangle, 0.18f, Envelope.Pluck(0.15f));
            s.Noise(0, 0.03f, 0.1f, Envelope.Click, 9000);
        });
        ClipBank.Fallback("Coin", 0.4f, s =>
        {
            s.Tone(0, 0.06f, 1975.5f, Wave.Square, 0.22f, Envelope.Pluck(0.08f));
            s.Tone(0.07f, 0.25f, 2637f, Wave.Square, 0.22f, Envelope.Pluck(0.3f));
        });
        ClipBank.Fallback("TileExplosion", 0.8f, s =>
        {
            // Thump, crackle and a falling rumble.
            s.Tone(0, 0.25f, 160, Wave.Sine, 0.9f, Envelope.Pluck(0.35f), freqEnd: 38);
            s.Noise(0, 0.6f, 0.7f, Envelope.Pluck(0.55f), 7000, 300);
            s.Noise(0.02f, 0.08f, 0.35f, Envelope.Click, 12000);
        });

        // Same values as the entry in ShellEffects.Songs; keep the two in step.
        Song("MarketSong", new SongStyle(Seed: 11, Bpm: 104, Minor: false, Root: 60, Lead: Wave.Triangle, Drive: 0.45f, Swing: 0.25f));
        Song("BattleSong", new SongStyle(Seed: 23, Bpm: 132, Minor: true, Root: 57, Lead: Wave.Square, Drive: 0.8f));
    }

    /// <summary>
    /// The clip's length comes from the style, so tempo and bars decide it, and it is marked as
    /// looping.
    /// </summary>
    static void Song(string name, SongStyle style) =>
        ClipBank.Fallback(name, style.Seconds, s => MusicLoop.Compose(s, style), loops: true);
}
