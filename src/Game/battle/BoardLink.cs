using Glenwick.Platform;

namespace Glenwick;

/// <summary>
/// The few things the battle asks of the board manager, in one place: its state, whether it takes
/// input, the fuse, its popup nest, dimming and paralysed colours.
/// </summary>
public static class BoardLink
{
    public static Func<Enums.GameplayState> State = () => GameManager.GameplayState;
    public static Action<Enums.GameplayState> SetState = s => GameManager.GameplayState = s;
    public static Func<bool> SelectionBlocked = () => false;
    public static Func<bool> TimerTicking = () => false;
    public static Func<GameObject?> PopupNest = () => PopupHelper.PopupNest;
    /// <summary>Dims (or restores) the board to a brightness over a duration.</summary>
    public static Action<float, float> GrayOutBoard = (_, _) => { };
    /// <summary>Locks (or frees) a colour's tiles while its only hero is paralysed.</summary>
    public static Action<Enums.TileType, bool> ParalyzeTiles = (_, _) => { };
}
