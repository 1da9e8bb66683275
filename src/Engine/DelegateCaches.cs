using System.Reflection;

namespace Glenwick.Platform;

/// <summary>
/// The compiler keeps the delegate of a lambda that captures nothing (and of a static method handed on as one) in a
/// hidden static field it fills the first time that code runs: in play, a 64-byte allocation inside whichever frame
/// first tweens a scale, sorts a list or subscribes a handler. Filling them all at start-up moves those allocations
/// out of the frames; each field then holds the very delegate it would have been given.
/// </summary>
public static class DelegateCaches
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    const BindingFlags Members = Statics | BindingFlags.Instance;

    /// <summary>Fills every empty lambda and method-group cache of the assembly's non-generic types; returns how many.</summary>
    public static int Fill(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return Fill(types);
    }

    /// <summary>The same over some types: the compiler's caches among them are filled.</summary>
    public static int Fill(IEnumerable<Type?> types)
    {
        int filled = 0;
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters) continue;
            if (type.Name == "<>c") filled += FillLambdas(type);
            else if (type.Name == "<>O" && type.DeclaringType is { ContainsGenericParameters: false } owner) filled += FillMethodGroups(type, owner);
        }
        return filled;
    }

    // "<>9__12_0" holds the delegate of "<Name>b__12_0" on the class's one instance "<>9".
    static int FillLambdas(Type type)
    {
        var instance = type.GetField("<>9", Statics)?.GetValue(null);
        if (instance == null) return 0;
        var methods = type.GetMethods(Members);
        int filled = 0;
        foreach (var field in type.GetFields(Statics))
        {
            if (!field.Name.StartsWith("<>9__", StringComparison.Ordinal) || !Empty(field)) continue;
            var suffix = ">b__" + field.Name["<>9__".Length..];
            foreach (var m in methods)
                if (!m.IsStatic && !m.IsGenericMethodDefinition && m.Name.EndsWith(suffix, StringComparison.Ordinal)
                    && Delegate.CreateDelegate(field.FieldType, instance, m, throwOnBindFailure: false) is { } d)
                {
                    field.SetValue(null, d);
                    filled++;
                    break;
                }
        }
        return filled;
    }

    // "<0>__Name" holds the delegate of the owner's static method "Name" (of the overload its type fits).
    static int FillMethodGroups(Type cache, Type owner)
    {
        var methods = owner.GetMethods(Statics);
        int filled = 0;
        foreach (var field in cache.GetFields(Statics))
        {
            int at = field.Name.IndexOf(">__", StringComparison.Ordinal);
            if (at < 0 || !Empty(field)) continue;
            var name = field.Name[(at + 3)..];
            foreach (var m in methods)
                if (m.Name == name && !m.IsGenericMethodDefinition
                    && Delegate.CreateDelegate(field.FieldType, m, throwOnBindFailure: false) is { } d)
                {
                    field.SetValue(null, d);
                    filled++;
                    break;
                }
        }
        return filled;
    }

    static bool Empty(FieldInfo field) =>
        !field.IsInitOnly && typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(null) == null;
}
