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

    public static GameObject Clone(GameObject source, GameObject? parent = null, bool keepWorld = false)
    {
        return Engine.Build(() =>
        {
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            var copy = CopyTree(source, map);
            if (parent != null) copy.SetParent(parent, false);
            if (keepWorld) copy.Position = source.Position;
            foreach (var (from, to) in map)
                if (from is Component fc) CopyFields(fc, (Component)to, map);
            return copy;
        });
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
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var et = v.GetType().GetGenericArguments()[0];
                    if (typeof(Delegate).IsAssignableFrom(et)) return Activator.CreateInstance(v.GetType());
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(MapValue(item, et, map));
                    return copy;
                }
            case IDictionary dict when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var args = v.GetType().GetGenericArguments();
                    var copy = (IDictionary)Activator.CreateInstance(v.GetType(), dict.Count)!;
                    foreach (DictionaryEntry kv in dict)
                        copy[MapValue(kv.Key, args[0], map)!] = MapValue(kv.Value, args[1], map);
                    return copy;
                }
            default:
                if (v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(HashSet<>))
                {
                    var et = v.GetType().GetGenericArguments()[0];
                    var copy = Activator.CreateInstance(v.GetType())!;
                    var add = v.GetType().GetMethod("Add")!;
                    foreach (var item in (IEnumerable)v) add.Invoke(copy, new[] { MapValue(item, et, map) });
                    return copy;
                }
                return v;
        }
    }
}
