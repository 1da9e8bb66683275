/*
 * Checks the sound side: ClipBank makes samples by name, Synth mixes tones into a float buffer,
 * and PcmClip writes them out as a WAV. The tests that go through ClipBank open an ArtScope before
 * their first call to it, while the Synth and PcmClip tests build their objects directly and need
 * none. Recipes registered here have names starting with "zz".
 */
using Glenwick.Audio;
using Glenwick.Platform;

namespace Glenwick.Tests.Art;

public class ClipTests
{
    [Fact]
    public void ClipsAreTheSameOnEveryMakingAndDifferFromEachOther()
    {
        using var scope = new ArtScope();
        var first = ClipBank.Get("TileExplosion").Samples;
        // Sits between the two Gets so that the second has to make the samples again; otherwise
        // the comparison could be of one array with itself.
        ClipBank.ClearMade();
        var again = ClipBank.Get("TileExplosion").Samples;
        Assert.Equal(first, again);
        Assert.NotEqual(ClipBank.Get("Click").Samples, ClipBank.Get("ClickSmall").Samples);
        // The cast to int comes first because Math.Abs throws on the lowest 16-bit value.
        Assert.Contains(first, v => Math.Abs((int)v) > 8000); // actually audible
    }

    [Fact]
    public void UnknownClipsAreShortSilenceWithOneWarning()
    {
        using var scope = new ArtScope();
        var a = ClipBank.Get("NoSuchClip");
        ClipBank.Get("NoSuchClip");
        // Asked for twice before this call and once after, the name must still have only one
        // warning, so clearing may not bring the warning back.
        ClipBank.ClearMade();
        ClipBank.Get("NoSuchClip");
        Assert.True(a.IsSilent);
        Assert.All(a.Samples, s => Assert.Equal(0, s));
        Assert.Equal(1, ArtScope.Warnings("NoSuchClip"));
        Assert.False(ClipBank.Has("NoSuchClip"));
    }

    [Fact]
    public void OneShotsStartAndEndSilentSoTheyNeverClick()
    {
        using var scope = new ArtScope();
        foreach (var name in new[] { "Click", "TileMatch", "TileExplosion" })
        {
            var s = ClipBank.Get(name).Samples;
            Assert.Equal(0, s[0]);
            // The end may be off by 200 out of 32767, about 0.6% of full scale, while the start
            // must be exactly zero.
            Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
        }
    }

    [Fact]
    public void SongsLoopOnTheirBarsAndARealRecipeReplacesAStarterWhicheverComesFirst()
    {
        using var scope = new ArtScope();
        var style = new SongStyle(Seed: 5, Bpm: 120, Bars: 4);
        // Four beats to a bar: 4 bars * 4 beats * 60 / 120 s = 8 s.
        Assert.Equal(8f, style.Seconds, 3);
        var song = ClipBank.Get("BattleSong");
        Assert.True(song.Loops && ClipBank.IsMusic("BattleSong"));

        // Fallback, Effect, Fallback covers both orders of arrival. The lengths differ, 0.1 s
        // against 0.2 s, so the sample count at the end tells whose recipe was kept.
        ClipBank.Fallback("zzBeep", 0.1f, s => s.Tone(0, 0.05f, 440, Wave.Sine, 1, Envelope.Click));
        Assert.True(ClipBank.IsFallback("zzBeep"));
        ClipBank.Effect("zzBeep", 0.2f, s => s.Tone(0, 0.05f, 880, Wave.Sine, 1, Envelope.Click));
        ClipBank.Fallback("zzBeep", 0.1f, s => s.Tone(0, 0.05f, 440, Wave.Sine, 1, Envelope.Click));
        Assert.False(ClipBank.IsFallback("zzBeep"));
        Assert.Equal((int)(0.2f * Synth.Rate), ClipBank.Get("zzBeep").Samples.Length);
    }

    [Fact]
    public void LoopingSoundWrapsAroundTheEnd()
    {
        var s = new Synth(1f, 1, wraps: true);
        // The tone runs from 0.9 s to 1.4 s in a buffer of 1 s, so wrapping puts its tail at 0 to
        // 0.4 s. Rate / 10 is the sample at 0.1 s, inside that tail; the same tone without
        // wrapping must leave it at zero.
        s.Tone(0.9f, 0.5f, 440, Wave.Square, 1, new Envelope(0, 0, 1, 0));
        Assert.NotEqual(0f, s.Buffer[Synth.Rate / 10]);       // the tail landed at the start
        var once = new Synth(1f, 1);
        once.Tone(0.9f, 0.5f, 440, Wave.Square, 1, new Envelope(0, 0, 1, 0));
        Assert.Equal(0f, once.Buffer[Synth.Rate / 10]);
    }

    [Fact]
    public void WavHeaderDescribesMono16Bit()
    {
        var clip = new PcmClip("x", 44100, [1, -2, 3], loops: false);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));       // channels
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        // Samples start at byte 44 and take two bytes each, so byte 46 holds the second one; its
        // negative value shows that the sign survives.
        Assert.Equal(-2, BitConverter.ToInt16(wav, 46));
    }

    [Fact]
    public void AFailingRecipeGivesSilenceNotACrash()
    {
        using var scope = new ArtScope();
        ClipBank.Effect("zzBroken", 0.1f, _ => throw new InvalidOperationException("nope"));
        Assert.True(ClipBank.Get("zzBroken").IsSilent);
        Assert.True(EngineLog.Contains("zzBroken"));
    }
}
