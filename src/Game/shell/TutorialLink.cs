using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// What the screens ask of the guided tutorial without naming it: whether it still runs for this player, which
/// lesson ran last, and a way to start a lesson when its feature is first met. The tutorial's manager sets
/// <see cref="TutorialLink.Guide"/> when its scene part is built.
/// </summary>
public interface ITutorialGuide
{
    /// <summary>The tutorial runs for this player (false at experience level 10 and above).</summary>
    bool IsTutorialAvailable { get; }
    /// <summary>A lesson is pending or the overlay is up.</summary>
    bool IsTutorialOn { get; }
    /// <summary>The overlay is on screen.</summary>
    bool OverlayShown { get; }
    Enums.TutorialMoment LastTutorialMoment { get; }
    Enums.TutorialFlow LastTutorialFlow { get; }
    /// <summary>The lesson is built (one that is not never starts).</summary>
    bool HasLesson(Enums.TutorialMoment moment);
    /// <summary>Queues the lesson and loads the overlay for it.</summary>
    void StartMoment(Enums.TutorialMoment moment);
    /// <summary>The battle results finished revealing their chest (the tokens lesson plays over them).</summary>
    bool ResultsRevealed();
    /// <summary>A quick loot's results finished revealing their prizes (the quick-loot lesson goes on).</summary>
    void QuickLootRevealed();
    /// <summary>The flow jumps to its end through the manager's setter and no lesson stays pending.</summary>
    void FinishTutorial();
    /// <summary>The hand-shake flag a waiting lesson step polls (a screen sets it when its part is done).</summary>
    bool WaitTrigger { get; set; }
}

/// <summary>The one slot through which the screens reach the tutorial; empty when none is built.</summary>
public static class TutorialLink
{
    public static ITutorialGuide? Guide { get => ShellSceneState.Now.Guide; set => ShellSceneState.Now.Guide = value; }

    public static bool IsTutorialAvailable => Guide?.IsTutorialAvailable ?? false;
    public static bool OverlayShown => Guide?.OverlayShown ?? false;
}
