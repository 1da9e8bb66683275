using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

// Screens that live above the shell, as the Back key and the popup manager reach them.

/// <summary>
/// The shared confirmation dialog as the shell reaches it: the Back key, the quit question and the
/// energy shortage. The dialog itself is a standing lobby object built from <see cref="TemplatePath"/>.
/// </summary>
public interface IConfirmationDialog
{
    const string TemplatePath = "UI/ConfirmationPopup";

    /// <summary>The dialog is shown (its closing fade included).</summary>
    bool IsOn { get; }
    void OnAndroidBack();
    void LaunchAndroidQuitsies();
    /// <summary>The energy shortage; a paid refill leaves the player to start again.</summary>
    void LaunchOutOfEnergy(Action? callback);

    /// <summary>The live dialog of the scene, or null.</summary>
    static IConfirmationDialog? Find() => _live is EngineObject o && !EngineObject.Exists(o) ? null : _live;

    /// <summary>The dialog publishes itself when it wakes and withdraws when it is destroyed.</summary>
    static void Publish(IConfirmationDialog dialog) => _live = dialog;
    static void Withdraw(IConfirmationDialog dialog) { if (ReferenceEquals(_live, dialog)) _live = null; }

    private static IConfirmationDialog? _live { get => ShellSceneState.Now.Dialog; set => ShellSceneState.Now.Dialog = value; }
}

/// <summary>The stall details popup as the shell reaches it; the village's popup derives from it.</summary>
public abstract class StallDetailsRole : PopupHelper
{
    static StallDetailsRole? _instance { get => ShellSceneState.Now.StorePopup; set => ShellSceneState.Now.StorePopup = value; }

    /// <summary>The open stall details (a destroyed one counts as none).</summary>
    public static StallDetailsRole? Current => Exists(_instance) ? _instance : null;

    public override void Awake() => _instance = this;
    public override void OnDestroy() { if (ReferenceEquals(_instance, this)) _instance = null; }

    public abstract void OnAndroidBack();
    /// <summary>Re-reads what is owned against what the upgrade needs (after rewards were paid).</summary>
    public abstract void RefreshValues();
    /// <summary>The evo item popup opened from here closed: the page that was open shows again.</summary>
    public abstract void ReturnFromEvoScreen();
}
