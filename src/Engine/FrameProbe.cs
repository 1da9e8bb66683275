namespace Glenwick.Platform;

/// <summary>
/// Watches a frame's work piece by piece, for finding what costs what (which update, routine step, tween or
/// delayed call allocates). The engine tells it where each piece begins and ends; pieces nest (a routine started
/// inside an update runs its first step there). Unset in play: the engine then only checks for null.
/// </summary>
public interface IFrameProbe
{
    /// <summary>A piece begins: a behaviour's Start, Update or LateUpdate, a routine body's step, a tween, a
    /// delayed call's action; or a phase of the frame as a whole (<paramref name="site"/> null).</summary>
    void Enter(object? site, FramePhase phase);
    void Exit();
}
