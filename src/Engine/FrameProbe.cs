using System.Collections;

namespace Glenwick.Platform;

/// <summary>
/// Watches a frame's work piece by piece, for finding what costs what (which update, routine step, tween or
/// delayed call allocates). The engine tells it where each piece begins and ends; pieces nest (a routine started
/// inside an update runs its first step there). Unset in play: the engine then only checks for null.
/// </summary>
public interface IFrameProbe
{
    /// <summary>A piece begins: a behaviour's Start, Update or LateUpdate, a routine body's step, a tween, a
    /// delayed call's action, a label laying its text out; or a phase of the frame as a whole (<paramref name="site"/> null).</summary>
    void Enter(object? site, FramePhase phase);
    void Exit();
}

public static class FrameProbes
{
    /// <summary>A readable name for a probed piece of work: "Board.Update", "routine GameManager.ClaimTiles", "tween of Sprite".</summary>
    public static string Name(object? site, FramePhase phase) => site switch
    {
        null => Invariant.Name(phase),
        string s => s,
        Label l => $"layout of a label on {l.GameObject.Name}",
        Behaviour b => $"{b.GetType().Name}.{phase}",
        Tween t => $"tween of {t.Target?.GetType().Name ?? "nothing"}",
        Delegate d => $"call {d.Method.DeclaringType?.Name}.{d.Method.Name}",
        IEnumerator it => "routine " + RoutineName(it.GetType()),
        _ => site.GetType().Name,
    };

    // "<ClaimTilesCoroutine>d__12" nested in GameManager reads "GameManager.ClaimTilesCoroutine".
    static string RoutineName(Type t)
    {
        var name = t.Name;
        if (name.StartsWith('<') && name.IndexOf('>') is var close and > 1) name = name[1..close];
        return t.DeclaringType != null ? $"{t.DeclaringType.Name}.{name}" : name;
    }
}
