using System.Reflection;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>
/// Resets what the data tests touch: tuning values, text and remote overrides, the log, and every
/// hook (restored to what it was before, since other areas wire their own).
/// </summary>
public sealed class DataFixture : IDisposable
{
    public DataFixture()
    {
        DataSeams.Reset();
        GameText.Lookup = GameText.Table;
        Tuning.ResetToDefaults();
        TextResources.ClearOverrides();
        RemoteConfig.Clear();
        EngineLog.ClearRecent();
        WhispData.WhispTypesInDeck.Clear();
    }

    public void Dispose()
    {
        DataSeams.Reset();
        GameText.Lookup = GameText.Table;
        Tuning.ResetToDefaults();
        TextResources.ClearOverrides();
        RemoteConfig.Clear();
        WhispData.WhispTypesInDeck.Clear();
    }

    public static IEnumerable<string> Messages(LogLevel level) =>
        EngineLog.Recent.Where(e => e.Level == level).Select(e => e.Message);
}
