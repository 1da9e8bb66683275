using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;
using Timer = Glenwick.Board.Timer;

namespace Glenwick.Battle;

/// <summary>
/// The few things the battle asks of the board manager, in one place: its state, whether it takes
/// input, the fuse, its popup nest, dimming and paralysed colours.
/// </summary>
public static class BoardLink
{
    public static Func<Enums.GameplayState> State = () => GameManager.GameplayState;
    public static Action<Enums.GameplayState> SetState = s => GameManager.GameplayState = s;
    /// <summary>Without a board in the scene nothing blocks the battle's taps.</summary>
    public static Func<bool> SelectionBlocked = () => EngineObject.Exists(GameManager.Instance) && SelectionManager.SelectionIsBlocked;
    public static Func<bool> TimerTicking = () => Timer.Instance?.IsTimerTicking ?? false;
    public static Func<GameObject?> PopupNest = () => PopupHelper.PopupNest;
    /// <summary>Dims (or restores) the board to a brightness over a duration.</summary>
    public static Action<float, float> GrayOutBoard = GameManager.GrayOutBoard;
    /// <summary>Locks (or frees) a colour's tiles while its only hero is paralysed.</summary>
    public static Action<Enums.TileType, bool> ParalyzeTiles = GameManager.ParalyzeTiles;
}
