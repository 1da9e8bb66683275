using Glenwick.Data;
using Glenwick.Platform;

namespace Glenwick.Tutorial;

/// <summary>
/// The tutorial's state for the whole run of the app: whether it still runs for this player, the step and the
/// pending lesson with the ones before them, the live overlay and the hand-shake flags it shares with the
/// battle fuse and the results. A new game or a test replaces it with the root.
/// </summary>
public sealed class TutorialRun
{
    public static TutorialRun Now => GameState.Current.Get<TutorialRun>();

    public bool IsTutorialAvailable;
    public bool SceneSetupEnabled = TutorialSceneSetup.StartsEnabled;
    public Enums.TutorialFlow Flow = Enums.TutorialFlow.Intro_00;
    public Enums.TutorialFlow LastFlow = Enums.TutorialFlow.Intro_00;
    public Enums.TutorialMoment Moment = Enums.TutorialMoment.None;
    public Enums.TutorialMoment LastMoment = Enums.TutorialMoment.None;
    public bool WaitTrigger;
    public bool SafeTimer;
    public TutorialManager? Manager;
    public TutorialOverlay? Overlay;
    /// <summary>The creatures the first-stall intro makes glow.</summary>
    public readonly List<Sprite> GlowingAnimals = new();
}
