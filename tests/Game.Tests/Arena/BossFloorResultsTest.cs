using Glenwick.Arena;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Arena;

/// <summary>The lobby with the arena open and the results of its boss floor just shown.</summary>
public abstract class BossFloorResultsTest : LobbyTest
{
    protected UI_ArenaResultsPopup ShowBossFloorResults()
    {
        EnterLobby();
        ArenaTests.MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
        UserProfile.ArenaLevelProgress = Array.FindIndex(ArenaService.Floors, f => f.IsBoss);
        var go = Templates.Instantiate(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, PopupHelper.PopupNest)!;
        return go.GetComponent<UI_ArenaResultsPopup>()!;
    }
}
