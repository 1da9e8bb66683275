namespace Glenwick.Shell;

/// <summary>
/// The arena screen lives with the arena; the team editor, the map, the shop and the dialog reach the open
/// one through this role.
/// </summary>
public abstract class ArenaRole : PopupHelper
{
    public enum ArenaState { Disabled = 0, Lobby = 1, Team = 2, Shop = 3, LevelInfo = 4 }

    /// <summary>The open arena screen (a destroyed one counts as none).</summary>
    public static ArenaRole? Current { get => Exists(ShellSceneState.Now.ArenaPopup) ? ShellSceneState.Now.ArenaPopup : null; protected set => ShellSceneState.Now.ArenaPopup = value; }

    public abstract ArenaState State { get; }
    /// <summary>The state before the last change.</summary>
    public abstract ArenaState FormerState { get; }

    /// <summary>The team editor confirmed the arena team.</summary>
    public abstract void TeamConfirmed();

    /// <summary>The team editor was cancelled over the arena.</summary>
    public abstract void ReturnToMainScreen();

    /// <summary>Regenerated keys are counted and shown again.</summary>
    public abstract void UpdateKeys();

    /// <summary>Closes the screen once; later calls do nothing.</summary>
    public abstract void ForceQuitScreen();
}
