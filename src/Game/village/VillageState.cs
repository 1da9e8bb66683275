using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The village's hand-over flags and shared view values for one lobby visit. They go with the lobby (as the
/// profile's <see cref="StallHandover"/> does), so a flag left set by a popup that was torn down mid-animation
/// never holds the village.
/// </summary>
public sealed class VillageState : SceneState<VillageState>
{
    /// <summary>The stall-unlock popup (or a tutorial moment standing in for it) is animating.</summary>
    public bool UnlockAnimating;
    /// <summary>The next stall tap is taken even outside the lobby or during an upgrade.</summary>
    public bool ForceClick;
    /// <summary>Rain is paused because something opened over the lobby.</summary>
    public bool ResumeRaining;
    /// <summary>World position of the star bar, taken when the stall details first open.</summary>
    public Vector3 StarPos;
    public int StarWidth;
    /// <summary>Rain was decided for this lobby visit.</summary>
    public bool IsRaining;
    /// <summary>Rain may be switched on; screens that must stay dry clear it.</summary>
    public bool RainAllowed = true;
    /// <summary>The stall-unlock popup is on screen (the campaign-mode button stays hidden meanwhile).</summary>
    public bool UnlockPopupShowing;
    /// <summary>The dialog has just bought an upgrade's missing spices.</summary>
    public bool BoughtOut;
}
