using System.Reflection;
using System.Runtime.CompilerServices;

namespace Glenwick.Tests.Layering;

/// <summary>
/// Game state lives in objects under the state root, the engine's in its world and session; a static is a facade
/// over them, a constant table (readonly or const), a cache marked <see cref="SharedCacheAttribute"/>, or one of the
/// few below that are the process's own. A new assignable static field (an auto-property's or an event's included)
/// fails here until it moves under a root or is named below with its reason.
/// </summary>
public class MutableStaticsTests
{
    /// <summary>The assignable statics that belong to the process, not to a game or a test: why each may stay.</summary>
    static readonly Dictionary<string, string> Allowed = new()
    {
        ["Glenwick.GameState._shared"] = "the game's one state root (a test's flow owns its own)",
        ["Glenwick.GameState.Last`1.Cache"] = "each part type's last root asked, compared with the root on every read",
        ["Glenwick.Platform.EngineSession._shared"] = "the game's one engine session (a test's flow owns its own)",
        ["Glenwick.Platform.EngineWorld._shared"] = "the game's one engine world (a test's flow owns its own)",
        ["Glenwick.Platform.LaunchOptions.<Current>k__BackingField"] = "the process's command line",
        ["Glenwick.Platform.DataFolder.<Current>k__BackingField"] = "the data folder the host opened at start",
        ["Glenwick.Platform.TextResources.<Root>k__BackingField"] = "where the shipped tables lie beside the binary",
        ["Glenwick.Platform.EngineLog.<EchoToConsole>k__BackingField"] = "the host's choice to echo the log",
        ["Glenwick.Platform.Drawing._touched"] = "a sink for the draw walk's warm-up reads, never read",
        ["Glenwick.Profile.HttpTransport.<AllowLoopbackHttp>k__BackingField"] = "lets the loopback server's (serial) tests use plain http",
        ["Glenwick.Tutorial.TutorialSceneSetup.StartsEnabled"] = "the test assembly switches the tutorial off at load, before any root",
    };

    static IEnumerable<string> AssignableStatics()
    {
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(GameState).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                // Closures and the compiler's lambda caches are its own.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters && type.IsGenericTypeDefinition && type.Name.Contains('<')) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(SharedCacheAttribute)) || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                    yield return Name(type) + "." + f.Name;
                }
            }
    }

    static string Name(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    [Fact]
    public void EveryAssignableStaticIsOneOfTheProcesssOwn()
    {
        var found = AssignableStatics().ToHashSet();
        var unknown = found.Where(n => !Allowed.ContainsKey(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, $"{unknown.Count} assignable statics outside the allow-list (move them under a root, "
            + "make them readonly, or name them here with the reason):\n" + string.Join("\n", unknown));
        // The list keeps up with the code: a name that is gone leaves it.
        var stale = Allowed.Keys.Where(n => !found.Contains(n)).ToList();
        Assert.True(stale.Count == 0, "allowed but no longer there: " + string.Join(", ", stale));
    }
}
