using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// What the profile's rules read of the tutorial and the arena screen. Their owners set these when they
/// start; the defaults describe a game with no tutorial running and no arena screen.
/// </summary>
public static class ProfileNeeds
{
    /// <summary>A tutorial moment is pending or the tutorial overlay is up.</summary>
    public static Func<bool> IsTutorialOn = () => false;

    /// <summary>The arena screen recomputes its cached current floor.</summary>
    public static Action UpdateCurrentFloor = () => { };

    /// <summary>A tutorial moment is done when its bit is set in the profile's set of moments.</summary>
    public static bool IsTutorialized(Enums.TutorialMoment moment) =>
        moment != Enums.TutorialMoment.None && (UserProfile.TutorialMomentState & moment) == moment;

    public static void Reset()
    {
        IsTutorialOn = () => false;
        UpdateCurrentFloor = () => { };
    }
}
