using System.Reflection;
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>Finds every implementation of a registrar interface in the game assembly and runs it once.</summary>
internal static class Registrars
{
    public static void RunAll<T>(Action<T> run, string failure) where T : class
    {
        var types = typeof(Registrars).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(T).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var t in types)
        {
            try { run((T)Activator.CreateInstance(t)!); }
            catch (Exception e)
            {
                // One broken registrar must not take the others (or the game) down.
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                EngineLog.Error($"{failure}: {t.Name} ({inner.Message})");
            }
        }
    }
}
