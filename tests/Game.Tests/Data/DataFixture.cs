using System.Reflection;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>
/// Resets what the data tests touch: tuning values, text and remote overrides, the log, and every
/// hook (restored to what it was before, since other areas wire their own).
/// </summary>
public sealed class DataFixture : IDisposable
{
    static readonly Type[] HookTypes =
    {
        typeof(GameText), typeof(ProfileHooks), typeof(ShellHooks), typeof(BoardHooks),
        typeof(BattleHooks), typeof(ArenaHooks), typeof(TutorialHooks), typeof(ScreenHooks),
    };

    readonly List<(FieldInfo Field, object? Value)> _saved = new();

    public DataFixture()
    {
        foreach (var t in HookTypes)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
                _saved.Add((f, f.GetValue(null)));
        Tuning.ResetToDefaults();
        TextResources.ClearOverrides();
        RemoteConfig.Clear();
        EngineLog.ClearRecent();
        WhispData.WhispTypesInDeck.Clear();
    }

    public void Dispose()
    {
        foreach (var (f, v) in _saved) f.SetValue(null, v);
        Tuning.ResetToDefaults();
        TextResources.ClearOverrides();
        RemoteConfig.Clear();
        WhispData.WhispTypesInDeck.Clear();
    }

    public static IEnumerable<string> Messages(LogLevel level) =>
        EngineLog.Recent.Where(e => e.Level == level).Select(e => e.Message);
}
