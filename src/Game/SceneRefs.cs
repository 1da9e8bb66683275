using Glenwick.Platform;

namespace Glenwick;

/// <summary>
/// For state that names scene objects: once the scene they were in is left, a reference to one of them only keeps
/// the whole dead scene alive, so a state object lets go of it.
/// </summary>
public static class SceneRefs
{
    /// <summary>Clears the field if it names a destroyed scene object (a screen's interface counts too).</summary>
    public static void Forget<T>(ref T? field) where T : class
    {
        if (field is EngineObject { IsDestroyed: true }) field = null;
    }
}
