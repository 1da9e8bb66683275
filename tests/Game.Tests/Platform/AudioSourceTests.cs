/*
 * Drives an AudioSource against the test driver's recording audio device, then swaps in a null
 * device to check that the source still keeps its own state.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class AudioSourceTests
{
    [Fact]
    public void SourcesPlayStopAndMuteThroughTheDevice()
    {
        var d = new TestDriver();
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.Loop = true;
        src.Volume = 0.5f;
        src.Play("song_lobby");
        src.PlayOneShot("click", 0.5f);
        src.Mute = true;
        src.PlayOneShot("pop");
        Assert.True(src.IsPlaying);
        Assert.Equal("song_lobby", d.Audio.PlayingOn(src.Id));
        src.GameObject.SetActive(false); // a switched-off source falls silent
        Assert.Null(d.Audio.PlayingOn(src.Id));
        Assert.False(d.WasPlayed("pop"));
        // The source's 0.5 times the shot's own 0.5 gives 0.25.
        Assert.Contains("play click vol 0.25 pitch 1 (one-shot)", d.DescribePlayed());

        Engine.Audio = new NullAudioDevice(); // no device: calls are skipped, state is kept
        var quiet = new GameObject("sfx").AddComponent<AudioSource>();
        quiet.Play("click");
        // Above the range, so it is held at 1, device or no device.
        quiet.Volume = 2;
        Assert.Equal(1, quiet.Volume);
    }
}
