/*
 * Searches breadth first from a root object through instance fields and array elements, and
 * reports a path to each destroyed engine object it meets. FromStateRoot starts one search per
 * part of the current game state, while From takes any root. FieldsFor supplies the fields worth
 * following and caches them by type, since the same types come up again and again.
 */
using System.Collections;
using System.Reflection;

namespace Glenwick.Tests.Memory;

/// <summary>
/// Walks the object graph from a root through every field (delegates' targets included) and names the paths to
/// engine objects already destroyed: what a finished scene left reachable, and so alive.
/// </summary>
public static class DeadObjectWalk
{
    /// <summary>
    /// Instance fields only: what a static field holds is found only if some object also leads to
    /// it.
    /// </summary>
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<Type, FieldInfo[]> FieldsOf = new();

    /// <summary>The destroyed engine objects the live state root's parts still name, each path starting at its part's type.</summary>
    public static List<string> FromStateRoot()
    {
        // Reads the parts by the field's name, so renaming _parts breaks this at run time and not
        // at compile time.
        var parts = (Dictionary<Type, object>)typeof(GameState).GetField("_parts", Fields)!.GetValue(GameState.Current)!;
        var found = new List<string>();
        foreach (var (type, cached) in parts)
        {
            var part = cached.GetType().GetProperty("Part")!.GetValue(cached);
            if (part != null) found.AddRange(From(part, Name(type)));
        }
        return found;
    }

    /// <summary>
    /// Drops the arity mark and adds the declaring type and arguments: a List of strings reads
    /// List&lt;String&gt;, a nested type Outer.Inner.
    /// </summary>
    static string Name(Type t)
    {
        string own = (t.DeclaringType != null ? t.DeclaringType.Name.Split('`')[0] + "." : "") + t.Name.Split('`')[0];
        return t.IsGenericType ? own + "<" + string.Join(",", t.GetGenericArguments().Select(Name)) + ">" : own;
    }

    /// <summary>One path per destroyed object found (the first way the walk reached it), shortest first.</summary>
    public static List<string> From(object root, string name, int limit = 50_000_000)
    {
        var found = new List<string>();
        // Compares by reference, so two distinct objects that count as equal are both walked, and
        // cycles still end.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object O, string Path)>();
        queue.Enqueue((root, name));
        seen.Add(root);
        int visited = 0;
        // The queue gives the shortest path first. When the limit is reached the walk stops
        // quietly and returns what it has found so far.
        while (queue.Count > 0 && visited++ < limit)
        {
            var (o, path) = queue.Dequeue();
            if (o is EngineObject { IsDestroyed: true } dead)
            {
                found.Add(path + " -> " + Describe(dead));
                // A dead object's own fields aren't followed, so what hangs only from it isn't
                // listed as well.
                continue;
            }
            var type = o.GetType();
            if (type.IsArray)
            {
                if (type.GetElementType() is { } e && (e.IsPrimitive || e.IsEnum)) continue;
                int i = 0;
                foreach (var item in (IEnumerable)o) Add(item, path + "[" + i++ + "]");
                continue;
            }
            foreach (var f in FieldsFor(type)) Add(f.GetValue(o), path + "." + f.Name);
        }
        return found;

        void Add(object? child, string path)
        {
            // Strings and reflection objects are left out: they lead into the runtime's own data,
            // not to the game's objects.
            if (child == null || child is string || child is Type || child is Pointer || child is MemberInfo || child is Assembly) return;
            var t = child.GetType();
            if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(decimal)) return;
            // Marked when queued, not when visited, so an object reachable in two ways enters the
            // queue once. A boxed struct is a new object at each read and passes each time.
            if (!seen.Add(child)) return;
            queue.Enqueue((child, path));
        }
    }

    static FieldInfo[] FieldsFor(Type type)
    {
        if (FieldsOf.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        // Climbs the base types one by one because GetFields doesn't return a base class's private
        // fields; DeclaredOnly keeps inherited ones from being listed twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !f.FieldType.IsPointer && f.FieldType != typeof(string)) list.Add(f);
        return FieldsOf[type] = list.ToArray();
    }

    static string Describe(EngineObject o) => o switch
    {
        GameObject go => "dead GameObject " + go.Name,
        Component c => "dead " + c,
        _ => "dead " + o.GetType().Name,
    };
}
