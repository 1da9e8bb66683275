using System.Collections;
using System.Reflection;

namespace Glenwick.Platform;

/// <summary>
/// Marks a static that caches facts which are the same in every world and session (a type's fields, a table
/// built on first use): it is shared by all of them, safe to fill from any thread, and never reset.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedCacheAttribute : Attribute { }

/// <summary>Marks a field that a copy of a live tree starts fresh instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

/// <summary>
/// Deep copies of live object trees: names, tags, active flags, transforms and every component's
/// field values as they are now. References to objects inside the copied tree point to their copies;
/// references outside stay. Lists, arrays, dictionaries and sets are copied (their elements mapped the
/// same way); other objects are shared. Delegates are not copied (handlers belong to whoever subscribed),
/// and routine or tween handles start empty.
/// </summary>
public static class Cloning
{
    [SharedCache] static readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public static GameObject Clone(GameObject source, GameObject? parent = null, bool keepWorld = false) =>
        CloneMapped(source, parent, keepWorld, null);

    /// <summary>The tree copied with every reference into it mapped onto the copies; <paramref name="then"/> sees the map.</summary>
    static GameObject CloneMapped(GameObject source, GameObject? parent, bool keepWorld, Action<Dictionary<EngineObject, EngineObject>>? then)
    {
        return Engine.Build(() =>
        {
            // Sized for the tree at once: grown entry by entry, a large tree's map left most of its copy's garbage.
            var map = new Dictionary<EngineObject, EngineObject>(CountTree(source), ReferenceEqualityComparer.Instance);
            var copy = CopyTree(source, map);
            if (parent != null) copy.SetParent(parent, false);
            if (keepWorld) copy.Position = source.Position;
            foreach (var (from, to) in map)
                if (from is Component fc) CopyFields(fc, (Component)to, map);
            then?.Invoke(map);
            return copy;
        });
    }

    /// <summary>
    /// Copies <paramref name="source"/> under <paramref name="parent"/> and hands its owner's references on: every field
    /// of <paramref name="owner"/> that points into the source tree is set on <paramref name="heir"/>, pointing at the
    /// copies (a light object taking the parts its template holds). The heir's other fields stay as they are.
    /// </summary>
    public static GameObject CloneFor(GameObject source, GameObject parent, Component owner, Component heir)
    {
        if (owner.GetType() != heir.GetType()) throw new ArgumentException("the heir must be of the owner's type", nameof(heir));
        return CloneMapped(source, parent, false, map =>
        {
            foreach (var f in FieldsOf(owner.GetType()))
            {
                var v = f.GetValue(owner);
                if (PointsInto(v, map)) f.SetValue(heir, MapValue(v, f.FieldType, map));
            }
        });
    }

    static bool PointsInto(object? v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo: return map.ContainsKey(eo);
            case Array arr when arr.Rank == 1:
                foreach (var item in arr) if (PointsInto(item, map)) return true;
                return false;
            case IList list:
                foreach (var item in list) if (PointsInto(item, map)) return true;
                return false;
            default: return false;
        }
    }

    /// <summary>Objects and components a copy of the tree maps.</summary>
    static int CountTree(GameObject go)
    {
        int n = 1 + go._components.Count;
        foreach (var ch in go._children) n += CountTree(ch);
        return n;
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.Name) { Tag = src.Tag };
        go.SetActiveSelfRaw(src.ActiveSelf);
        go._activeInHierarchy = go.ComputeActive();
        Engine.TreeChanged();
        go.LocalPosition = src.LocalPosition; go.LocalScale = src.LocalScale; go.LocalRotation = src.LocalRotation;
        map[src] = go;
        foreach (var c in src._components)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = nc;
            Engine.AttachComponent(go, nc);
        }
        foreach (var ch in src._children)
        {
            if (ch.IsDestroyed) continue;
            var cc = CopyTree(ch, map);
            cc.SetParent(go, false);
        }
        return go;
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
                foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsDefined(typeof(NotClonedAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    list.Add(fi);
                }
            f = list.ToArray();
            _fields[t] = f;
            return f;
        }
    }

    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        if (from is Behaviour fb && to is Behaviour tb) tb.Enabled = fb.Enabled;
        foreach (var f in FieldsOf(from.GetType()))
        {
            var v = f.GetValue(from);
            f.SetValue(to, MapValue(v, f.FieldType, map));
        }
        if (to is Label l) l.MarkChanged();
    }

    static object? MapValue(object? v, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            // Handles of the original's routines and tweens would make the copy think they run for it.
            case Routine or Tween: return null;
            case string: return v;
            case Array arr when arr.Rank == 1:
                {
                    var et = arr.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(et, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(MapValue(arr.GetValue(i), et, map), i);
                    return copy;
                }
        }
        var shape = ShapeOf(v.GetType());
        switch (shape.Kind)
        {
            case CollectionKind.List:
                {
                    if (shape.DelegateItems) return Activator.CreateInstance(v.GetType());
                    var list = (IList)v;
                    var copy = (IList)shape.Sized!.Invoke([list.Count]);
                    foreach (var item in list) copy.Add(MapValue(item, shape.Args[0], map));
                    return copy;
                }
            case CollectionKind.Dictionary:
                {
                    var dict = (IDictionary)v;
                    var copy = (IDictionary)shape.Sized!.Invoke([dict.Count]);
                    foreach (DictionaryEntry kv in dict)
                        copy[MapValue(kv.Key, shape.Args[0], map)!] = MapValue(kv.Value, shape.Args[1], map);
                    return copy;
                }
            case CollectionKind.Set:
                {
                    var copy = Activator.CreateInstance(v.GetType())!;
                    var one = new object?[1];
                    foreach (var item in (IEnumerable)v)
                    {
                        one[0] = MapValue(item, shape.Args[0], map);
                        shape.Add!.Invoke(copy, one);
                    }
                    return copy;
                }
            default:
                return v;
        }
    }

    enum CollectionKind { None, List, Dictionary, Set }

    /// <summary>How a value of one runtime type is copied, looked up once (the lookups' arrays were most of a copy's garbage).</summary>
    sealed record Shape(CollectionKind Kind, Type[] Args, ConstructorInfo? Sized = null, MethodInfo? Add = null, bool DelegateItems = false);

    [SharedCache] static readonly Dictionary<Type, Shape> _shapes = new();

    static Shape ShapeOf(Type t)
    {
        lock (_shapes)
        {
            if (_shapes.TryGetValue(t, out var known)) return known;
            Shape shape;
            var def = t.IsGenericType ? t.GetGenericTypeDefinition() : null;
            if (def == typeof(List<>))
            {
                var args = t.GetGenericArguments();
                shape = new Shape(CollectionKind.List, args, t.GetConstructor([typeof(int)]), DelegateItems: typeof(Delegate).IsAssignableFrom(args[0]));
            }
            else if (def == typeof(Dictionary<,>)) shape = new Shape(CollectionKind.Dictionary, t.GetGenericArguments(), t.GetConstructor([typeof(int)]));
            else if (def == typeof(HashSet<>)) shape = new Shape(CollectionKind.Set, t.GetGenericArguments(), Add: t.GetMethod("Add"));
            else shape = new Shape(CollectionKind.None, Type.EmptyTypes);
            _shapes[t] = shape;
            return shape;
        }
    }
}
