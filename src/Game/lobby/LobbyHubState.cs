using System.Numerics;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// The lobby hub's hand-over state: where the level details were opened from, the team button's place,
/// the top bar's mode and whether its counters take taps. Cleared whenever a lobby scene is built, so a
/// flag left by the previous visit (a counter tap that never got its popup closed) cannot lock this one.
/// </summary>
public sealed class LobbyHubState : SceneState<LobbyHubState>
{
    public Enums.ScreenState StateOrigin = Enums.ScreenState.None;
    public Vector3 HeroesButtonPos;
    public UI_HUD.HUDtypes CurrentType = UI_HUD.HUDtypes.None;
    public bool CountersAvailable = true;
}
