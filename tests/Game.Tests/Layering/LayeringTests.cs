/*
 * Reads the compiled game and engine assemblies by reflection and fails when a type depends on a
 * namespace that the layer table does not let it use. References gathers the types that one type
 * names, taking those in method bodies from BodyTokens, which decodes the raw IL. Area and Layer
 * turn a type into a namespace and a layer number, and Faults compares the two ends of each
 * reference. The tests assert on those results, and one of them checks the walk itself against a
 * small probe type, since a walk that missed method bodies would let forbidden calls pass
 * unnoticed.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Glenwick.Tests.Layering;

/// <summary>
/// Walks every type of the game and the engine, its signatures and the bodies of its methods, and fails on a
/// reference the layering forbids: a namespace may use its own and lower layers only, and the screens of one
/// layer do not name each other. The table is the one written in src/Game/README.md.
/// </summary>
// In the shared collection: it walks every type and method body while the others run static constructors.
public class LayeringTests
{
    /// <summary>Namespace to layer. A namespace below one of these belongs to it (Glenwick.Art.X is Art).</summary>
    static readonly Dictionary<string, int> Layers = new()
    {
        ["Glenwick.Platform"] = 1,
        ["Glenwick"] = 2, ["Glenwick.Data"] = 2,
        ["Glenwick.Profile"] = 3, ["Glenwick.PindleTools"] = 3, ["Glenwick.Audio"] = 3, ["Glenwick.Art"] = 3,
        ["Glenwick.Shell"] = 4,
        ["Glenwick.Board"] = 5,
        ["Glenwick.Battle"] = 6,
        ["Glenwick.Rewards"] = 7,
        ["Glenwick.Lobby"] = 8, ["Glenwick.Heroes"] = 8, ["Glenwick.Village"] = 8, ["Glenwick.Arena"] = 8,
        ["Glenwick.Tutorial"] = 9,
    };

    /// <summary>Namespaces of one layer that are one area and may use each other.</summary>
    static readonly HashSet<(string, string)> OneArea = new()
    {
        ("Glenwick", "Glenwick.Data"), ("Glenwick.Data", "Glenwick"),
        // The profile's web helpers keep the name their callers know them by.
        ("Glenwick.Profile", "Glenwick.PindleTools"), ("Glenwick.PindleTools", "Glenwick.Profile"),
    };

    static readonly Assembly Game = typeof(GameState).Assembly, EngineAssembly = typeof(GameObject).Assembly;

    [Fact]
    public void NoTypeReachesAboveItsLayerOrAcrossToAPeer()
    {
        // Both assemblies go through the same rule, so an engine type, in layer 1, may name no
        // game namespace at all.
        var faults = Faults(new[] { Game, EngineAssembly });
        Assert.True(faults.Count == 0, "layering broken:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void EngineReferencesNoGameAssemblyAndEveryGameNamespaceHasALayer()
    {
        Assert.DoesNotContain(EngineAssembly.GetReferencedAssemblies(), a => a.Name != null && a.Name.StartsWith("Glenwick", StringComparison.Ordinal));
        // The engine's namespace must equal Glenwick.Platform exactly; a sub-namespace would fail
        // here even though Layer would place it.
        Assert.All(EngineAssembly.GetTypes().Where(Named), t => Assert.Equal("Glenwick.Platform", Area(t)));
        // Layer falls back through parent namespaces, so an unlisted Glenwick.X counts as layer 2
        // and only a namespace outside the Glenwick root comes out as null.
        var unplaced = Game.GetTypes().Where(Named).Select(Area).Distinct().Where(ns => Layer(ns) == null).ToList();
        Assert.True(unplaced.Count == 0, "namespaces without a layer: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void OnlyTheEngineTalksToTheSessionBus()
    {
        // References also returns types of outside libraries, which is what lets the bus library
        // be spotted here. Closures are dropped by Named, but their bodies still count, because
        // References walks the nested types of each type it is given.
        var faults = Game.GetTypes().Where(Named)
            .SelectMany(t => References(t).Where(u => u.Namespace?.StartsWith("Tmds", StringComparison.Ordinal) == true).Select(u => t.FullName + " -> " + u.FullName))
            .ToList();
        Assert.True(faults.Count == 0, "game code names the bus library:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void TheWalkSeesReferencesInMethodBodies()
    {
        // A type that names the battle only inside a method body: the walk must find it.
        var used = References(typeof(BodyOnly)).Select(t => t.FullName).ToList();
        Assert.Contains(typeof(Hero).FullName, used);
        Assert.Contains(typeof(GameManager).FullName, used);
        Assert.Contains(typeof(LevelManager).FullName, used);
    }

    sealed class BodyOnly
    {
        /// <summary>
        /// The signature says only object, so the three types asserted above can come from nowhere
        /// but the tokens of this body.
        /// </summary>
        public static object? Probe() => Hero.LastType == Enums.TileType.Red ? GameManager.Instance : LevelManager.Instance;
    }

    /// <summary>
    /// Leaves out types with no namespace and names starting with '&lt;', which C# source cannot
    /// declare.
    /// </summary>
    static bool Named(Type t) => !string.IsNullOrEmpty(Outer(t).Namespace) && !t.Name.StartsWith('<');

    static List<string> Faults(IEnumerable<Assembly> assemblies)
    {
        // Messages name the outer types, so a fault met both in a nested type and in its outer
        // type's walk is listed once; the ordinal order keeps the report stable.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
            foreach (var t in asm.GetTypes())
            {
                string from = Area(t);
                // A type without a layer is passed over here; for game types the namespace test
                // reports it instead.
                if (Layer(from) is not int own) continue;
                foreach (var used in References(t))
                {
                    // Framework and library types have no layer and are free for all to use.
                    if (used.Assembly != Game && used.Assembly != EngineAssembly) continue;
                    string to = Area(used);
                    if (to.Length == 0) continue; // the compiler's own helpers (constant arrays, switch tables)
                    if (to == from || OneArea.Contains((from, to))) continue;
                    var theirs = Layer(to);
                    // Strictly lower only: Glenwick.Lobby (8) may use Glenwick.Board (5), but
                    // Glenwick.Heroes (8) fails as a peer and Glenwick.Tutorial (9) as a higher
                    // layer. A target with no layer fails too.
                    if (theirs is int l && l < own) continue;
                    faults.Add($"{Outer(t).FullName} ({from}) uses {Outer(used).FullName} ({to})");
                }
            }
        return faults.ToList();
    }

    static Type Outer(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    static string Area(Type t) => Outer(t).Namespace ?? "";

    static int? Layer(string ns)
    {
        // Drops the last segment until a listed name matches: Glenwick.Art.X is not in the table,
        // Glenwick.Art is, so the answer is 3.
        for (var n = ns; n.Length > 0; n = n.Contains('.') ? n[..n.LastIndexOf('.')] : "")
            if (Layers.TryGetValue(n, out var l)) return l;
        return null;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the walk of the type that declares them; the base
    /// type itself is still added as a reference.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type a type names: base, interfaces, members' signatures, attributes and the tokens of its method bodies.</summary>
    static HashSet<Type> References(Type t)
    {
        var found = new HashSet<Type>();
        void Add(Type? x)
        {
            if (x == null) return;
            // Arrays, by-ref and pointer types stand for what they hold, so Hero[] counts as Hero.
            if (x.HasElementType) { Add(x.GetElementType()); return; }
            if (x.IsGenericParameter) return;
            if (x.IsGenericType && !x.IsGenericTypeDefinition)
            {
                // List<Hero> adds Hero and then the open List<>, so a forbidden type cannot hide
                // as a type argument.
                foreach (var a in x.GetGenericArguments()) Add(a);
                x = x.GetGenericTypeDefinition();
            }
            found.Add(x);
        }
        Add(t.BaseType);
        foreach (var i in t.GetInterfaces()) Add(i);
        foreach (var a in t.GetCustomAttributesData()) Add(a.AttributeType);
        foreach (var f in t.GetFields(All)) Add(f.FieldType);
        foreach (var p in t.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in t.GetEvents(All)) Add(e.EventHandlerType);
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            MethodBody? body;
            // A body that cannot be read is skipped, with the method's signature already counted.
            // Abstract and extern methods give null instead.
            try { body = m.GetMethodBody(); } catch (Exception) { continue; }
            if (body == null) continue;
            foreach (var v in body.LocalVariables) Add(v.LocalType);
            foreach (var member in BodyTokens(m, body)) switch (member)
            {
                case Type x: Add(x); break;
                case FieldInfo x: Add(x.DeclaringType); Add(x.FieldType); break;
                case MethodBase x:
                    Add(x.DeclaringType);
                    // The type arguments of a generic call appear only on the method, so
                    // GetComponent<Label>() would not show Label as an argument without this.
                    if (x is MethodInfo xm) { Add(xm.ReturnType); if (xm.IsGenericMethod) foreach (var a in xm.GetGenericArguments()) Add(a); }
                    break;
            }
        }
        // Lambdas and iterators compile into nested types, so their bodies are reached through
        // this recursion and charged to the type that contains them.
        foreach (var n in t.GetNestedTypes(All)) foreach (var x in References(n)) found.Add(x);
        return found;
    }

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value; two-byte opcodes start with 0xFE and are
    /// therefore negative keys, which BodyTokens reproduces with its cast.
    /// </summary>
    static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    static IEnumerable<MemberInfo> BodyTokens(MethodBase m, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il == null) yield break;
        // Tokens inside generic code may refer to type parameters, and resolving them needs the
        // arguments of the enclosing type and method.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            // Without a known opcode the operand's length is unknown and each later byte could be
            // misread, so the walk of this body ends.
            if (!Codes.TryGetValue(value, out var op)) yield break;
            // Operand bytes after the opcode. A switch holds a 4-byte count and 4 bytes per
            // target, so 3 targets take 16; the remaining kinds, tokens and 32-bit values among
            // them, take 4.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                // A token that does not resolve is dropped, and the walk goes on because the step
                // below depends only on the operand's size.
                try { member = m.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); } catch (Exception) { }
                if (member != null) yield return member;
            }
            i += size;
        }
    }
}
