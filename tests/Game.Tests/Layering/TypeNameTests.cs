using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Glenwick.Tests.Desktop;

namespace Glenwick.Tests.Layering;

/// <summary>
/// One name per type across the game, the engine and the desktop host: a reader (and a using) never has to tell
/// two types of one name apart. Counted are the types a namespace declares, by simple name with the generic
/// arity dropped (<c>Pool</c> and <c>Pool&lt;T&gt;</c> would clash). Nested types are left out: they are always
/// read through their outer type (<c>Mathfxx.Easing</c> beside the engine's <c>Easing</c>), and so are the
/// compiler's own (names with '&lt;', types outside our namespaces such as its embedded attributes).
/// </summary>
public class TypeNameTests
{
    static IEnumerable<string> Assemblies() => new[]
    {
        typeof(GameState).Assembly.Location, typeof(GameObject).Assembly.Location, WindowRun.HostPath(),
    };

    /// <summary>Simple name to the full names declaring it, read from the files' metadata (no loading, no Raylib).</summary>
    static Dictionary<string, List<string>> Declared(IEnumerable<string> paths)
    {
        var names = new Dictionary<string, List<string>>();
        foreach (var path in paths)
        {
            using var pe = new PEReader(File.OpenRead(path));
            var md = pe.GetMetadataReader();
            foreach (var handle in md.TypeDefinitions)
            {
                var type = md.GetTypeDefinition(handle);
                if (!type.GetDeclaringType().IsNil) continue;
                string name = md.GetString(type.Name), ns = md.GetString(type.Namespace);
                if (name.Contains('<') || !(ns == "Glenwick" || ns.StartsWith("Glenwick.", StringComparison.Ordinal))) continue;
                var simple = name.Split('`')[0];
                if (!names.TryGetValue(simple, out var list)) names[simple] = list = new();
                list.Add(ns + "." + name + " (" + Path.GetFileName(path) + ")");
            }
        }
        return names;
    }

    [Fact]
    public void NoTypeNameIsDeclaredTwice()
    {
        var names = Declared(Assemblies());
        // The walk reads all three: a screen and its shell role, and a type of the host.
        Assert.Contains("UI_TeamPopup", names.Keys);
        Assert.Contains("TeamEditorRole", names.Keys);
        Assert.Contains("RaylibRenderer", names.Keys);
        var twice = names.Where(kv => kv.Value.Count > 1).OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => kv.Key + ": " + string.Join(", ", kv.Value)).ToList();
        Assert.True(twice.Count == 0, "type names declared twice:\n" + string.Join("\n", twice));
    }
}
