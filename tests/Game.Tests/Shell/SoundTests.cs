/*
 * Tests SoundManager through the driver's audio log, which shows what was started, and through the
 * music source, which shows volume, mute and playback. Tests build the popup scene first, since it
 * creates the manager with its four sources, then use Driver to let frames or fade time pass
 * between requests.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class SoundTests : PopupSceneTest
{
    /// <summary>
    /// Looked up on each use, so these work only after BuildScene has created the manager.
    /// </summary>
    SoundManager Sound => SoundManager.Instance!;
    AudioSource MusicSource => Sound.SourceDictionary[SoundManager.Sources.Music];
    int Plays(string clip) => Driver.Audio.Log.Count(p => p.Clip == clip);

    [Fact]
    public void AClipStartsAtMostOncePerFrameWhicheverWayItIsAsked()
    {
        BuildScene();
        Sound.PlaySfx(Enums.AudioClips.Coin);
        Sound.PlaySfx(Enums.AudioClips.Coin, true);
        Sound.PlayPitchedSfx(Enums.AudioClips.Coin, 1.3f);
        Sound.PlaySfx(Enums.AudioClips.Click);
        Sound.PlayPitchedSfx(Enums.AudioClips.Click, 0.9f, true, 0.5f);
        // Coin was asked for three times and Click twice, by plain and pitched calls, yet each is
        // logged once: the limit is per clip and shared by both methods. The step that follows
        // opens a new frame and lets Coin play again.
        Assert.Equal((1, 1), (Plays("Coin"), Plays("Click")));
        Driver.Step();
        Sound.PlaySfx(Enums.AudioClips.Coin);
        Assert.Equal(2, Plays("Coin"));
        var coin = Driver.Audio.Log.Last(p => p.Clip == "Coin");
        Assert.Equal(0.75f, coin.Volume, 3);
    }

    [Fact]
    public void EffectsOffPlayNothingAndQueueNothing()
    {
        BuildScene();
        Sound.SetSfxAvailability(false);
        Sound.PlaySfx(Enums.AudioClips.Coin);
        Sound.PlayPitchedSfx(Enums.AudioClips.Click, 1f);
        Assert.Empty(Sound.ClipStack);
        Assert.Equal(0, Plays("Coin") + Plays("Click"));
        Assert.True(Sound.SourceDictionary[SoundManager.Sources.SFX].Mute);
    }

    [Fact]
    public void MusicFadesInFromSilenceAndSwitchesThroughAFadeOut()
    {
        BuildScene();
        Sound.PlayMusic(Enums.AudioClips.MarketSong, 0.75f);
        Assert.True(MusicSource.IsPlaying);
        Assert.True(MusicSource.Volume < 0.01f);
        Driver.RunFor(0.8f);
        // Fits a steady rise to 0.25 over one second: 0.8 × 0.25 = 0.2.
        Assert.InRange(MusicSource.Volume, 0.19f, 0.23f);

        // The same song again fades out and restarts from the top.
        int starts = Driver.Audio.Log.Count(p => p.Clip == "MarketSong" && !p.OneShot);
        Sound.PlayMusic(Enums.AudioClips.MarketSong, 0.75f);
        Driver.Step();
        // One frame after the request the volume is still above 0.2, so the playing song is faded,
        // not cut.
        Assert.True(MusicSource.Volume is > 0.2f and <= 0.25f);
        Driver.RunFor(0.8f);
        Assert.Equal(starts + 1, Driver.Audio.Log.Count(p => p.Clip == "MarketSong" && !p.OneShot));

        // The fade-out always lasts one second, whatever is asked.
        Driver.RunFor(1f);
        Sound.FadeMusic(true, 5f);
        // Checks either side of the end: still playing at 0.98 s, stopped by 1.08 s, although 5
        // was passed.
        Driver.RunFor(0.98f);
        Assert.True(MusicSource.IsPlaying);
        Driver.RunFor(0.1f);
        Assert.False(MusicSource.IsPlaying);
        Assert.Equal(0f, MusicSource.Volume);
    }

    [Fact]
    public void MusicSwitchMutesAtOnceAndUnmutesWithoutRestart()
    {
        BuildScene();
        Sound.PlayMusic(Enums.AudioClips.BattleSong, 0.75f);
        Driver.RunFor(1f);
        // An unchanged count after muting and unmuting proves the song ran on silently and was not
        // started again.
        int starts = Driver.Audio.Log.Count(p => p.Clip == "BattleSong");
        Sound.SetMusicAvailability(false);
        Assert.True(MusicSource.Mute);
        Sound.SetMusicAvailability(true);
        Assert.False(MusicSource.Mute);
        Assert.True(MusicSource.IsPlaying);
        Assert.Equal(starts, Driver.Audio.Log.Count(p => p.Clip == "BattleSong"));
    }

    [Fact]
    public void ClipTableCountMismatchIsLoggedAndTheRestEntered()
    {
        var go = new GameObject("S");
        var sm = Engine.Build(() => { var s = go.AddComponent<SoundManager>(); s.audioClips = new[] { "Click", "Error" }; return s; });
        // Both counts stand in the text, 2 names given against 73 clips, so this line must change
        // when the clip enum grows.
        Assert.True(EngineLog.Contains("ERROR: audioClips.Length: 2Clips: 73"));
        Assert.Equal(2, sm.ClipDictionary.Count);
    }

    [Fact]
    public void DarkModeToggleChangesTheLobbySong()
    {
        BuildScene();
        // The test never calls PlayMusic, so the toggle itself must bring in the dark song.
        StateManager.ToggleDarkMode(true);
        Driver.RunFor(0.1f);
        Assert.Equal("DarkMarketSong", MusicSource.Clip);
    }
}
