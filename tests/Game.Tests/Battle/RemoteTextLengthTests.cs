using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>A remote text far longer than any label is cut, with one warning.</summary>
public class RemoteTextLengthTests
{
    [Fact]
    public void AHugeRemoteTextIsCutOnceAndReportedOnce()
    {
        EngineLog.ClearRecent();
        RemoteConfig.Set("lobby_probe_text", new string('w', 200_000));
        Assert.Equal(GameText.MaxRemoteTextLength, GameText.Get("lobby_probe_text").Length);
        Assert.Equal(GameText.MaxRemoteTextLength, GameText.Get("lobby_probe_text").Length);
        Assert.Single(EngineLog.Recent, e => e.Message.Contains("REMOTE TEXT TOO LONG", StringComparison.Ordinal));
        RemoteConfig.Set("lobby_probe_text", "short and sweet");
        Assert.Equal("short and sweet", GameText.Get("lobby_probe_text"));
    }
}
