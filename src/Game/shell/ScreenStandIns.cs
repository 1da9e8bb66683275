using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Shell;

// Least forms of the lobby screens the shell routes to, until their own screens are built.
// Each holds only what the popup manager and the Back key use: its Instance and the one action
// they call. The screen's owner replaces its entry here when it writes the real screen.

/// <summary>A popup reachable through a static Instance that lives as long as its object.</summary>
public abstract class StandInScreen<T> : PopupHelper where T : StandInScreen<T>
{
    public static T? Instance { get; private set; }
    public override void Awake() => Instance = (T)this;
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    /// <summary>Closes this screen with the outro and, when it is the current state, returns to the lobby.</summary>
    protected void CloseTo(Enums.ScreenState from, Enums.ScreenState to)
    {
        if (StateManager.ScreenState == from) StateManager.GoTo(to);
        QuitPopup(true);
    }

    /// <summary>The soft swish of a screen sliding away, a little different each time.</summary>
    protected static void PlaySlideBack() =>
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.SlideSoftReverse, GameRandom.Range(0.95f, 1.2f), false, 0.65f);
}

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

    private static IConfirmationDialog? _live;
}

/// <summary>The stall details popup as the shell reaches it; the village's popup derives from it.</summary>
public partial class UI_StorePopup : StandInScreen<UI_StorePopup>
{
    public virtual void OnAndroidBack() => CloseTo(Enums.ScreenState.Stall, Enums.ScreenState.MainLobby);
    /// <summary>Re-reads what is owned against what the upgrade needs (after rewards were paid).</summary>
    public virtual void RefreshValues() { }
}


