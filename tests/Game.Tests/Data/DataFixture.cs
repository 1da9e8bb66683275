using System.Reflection;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The data tests' fixture: the log's messages by level.</summary>
public sealed class DataFixture : IDisposable
{
    // The runner's restore gives each test the tuning table, texts, remote values, seams and log as they stood
    // before the first test; the data tests need nothing beyond that.
    public void Dispose() { }

    public static IEnumerable<string> Messages(LogLevel level) =>
        EngineLog.Recent.Where(e => e.Level == level).Select(e => e.Message);
}
