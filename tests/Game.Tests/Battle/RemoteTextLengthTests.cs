/*
 * Covers the limits on values that come from outside: remote texts, which GameText cuts to a
 * length, and remote config files, which RemoteConfig reports when missing or too large. Each test
 * puts a value or file in through RemoteConfig, reads it back, and counts the warnings in
 * EngineLog.Recent. Both are static, so a test that counts warnings clears the log first, and the
 * file tests clear the config when done.
 */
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
        // The second read must give the same cut text without a second warning.
        Assert.Equal(GameText.MaxRemoteTextLength, GameText.Get("lobby_probe_text").Length);
        Assert.Single(EngineLog.Recent, e => e.Message.Contains("REMOTE TEXT TOO LONG", StringComparison.Ordinal));
        RemoteConfig.Set("lobby_probe_text", "short and sweet");
        Assert.Equal("short and sweet", GameText.Get("lobby_probe_text"));
    }

    [Fact]
    public void ARemoteTextForAKeyWithTextsIsCutToWhatItsLabelWasMadeFor()
    {
        var key = LocalizationTable.Keys.First(k => LocalizationTable.LongestText(k) >= 60);
        int longest = LocalizationTable.LongestText(key);
        RemoteConfig.Set(key, new string('w', 2000));
        // With a longest text of 60 the limit is 60 + Math.Max(8, 15) = 75, so 75 of the 2000
        // letters remain.
        Assert.Equal(longest + Math.Max(8, longest / 4), GameText.Get(key).Length);
        var fits = new string('v', longest);
        RemoteConfig.Set(key, fits);
        Assert.Equal(fits, GameText.Get(key));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ARemoteConfigFileAskedForByNameThatIsNotThereIsReported(bool named, int lines)
    {
        EngineLog.ClearRecent();
        var missing = Path.Combine(Path.GetTempPath(), "glenwick-no-such-remote-" + Guid.NewGuid().ToString("N") + ".json");
        RemoteConfig.LoadFile(missing, named);
        Assert.Equal(lines, EngineLog.Recent.Count(e => e.Message == "REMOTE CONFIG NOT FOUND: " + missing));
        RemoteConfig.Clear();
    }

    [Fact]
    public void ARemoteConfigFileFarAboveAnyIsNotReadAndSaysSoOnce()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("glenwick-remote-").FullName, "remote-config.json");
        try
        {
            // The padding alone is MaxFileBytes long, so the JSON around it pushes the file over
            // the limit.
            File.WriteAllText(file, "{\"EnergyStartNew\":7,\"pad\":\"" + new string('p', (int)RemoteConfig.MaxFileBytes) + "\"}");
            EngineLog.ClearRecent();
            RemoteConfig.LoadFile(file);
            Assert.False(RemoteConfig.HasKey("EnergyStartNew"));
            Assert.Single(EngineLog.Recent, e => e.Message.Contains("REMOTE CONFIG TOO LARGE", StringComparison.Ordinal));
            // The same path with a small file loads normally, so a refusal does not stick to the
            // path.
            File.WriteAllText(file, "{\"EnergyStartNew\":7}");
            RemoteConfig.LoadFile(file);
            Assert.Equal(7, RemoteConfig.GetInt("EnergyStartNew"));
        }
        finally { RemoteConfig.Clear(); Directory.Delete(Path.GetDirectoryName(file)!, true); }
    }
}
