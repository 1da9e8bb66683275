using Glenwick.Lobby;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Map;

/// <summary>
/// The chapter pages' level nodes are made once the map is open, not with the lobby: a lobby that never opens the
/// map holds none of them, and by the time a stage can be entered every page has its full set, hidden.
/// </summary>
public class ChapterNodeMakingTests : LobbyTest
{
    [Fact]
    public void NodesAreMadeWhenTheMapOpensNotWithTheLobby()
    {
        EnterLobby();
        var map = UI_ZonePopup.Instance!;
        Assert.Equal(MapRules.NodePools.Length, map.allChapters.Count);
        Assert.All(map.allChapters, page => Assert.Empty(page.allNodes));

        Driver.Click("PlayButton");
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone, 3, "the map");
        Driver.RunFor(0.5f);
        for (int p = 0; p < map.allChapters.Count; p++)
        {
            var nodes = map.allChapters[p].allNodes;
            Assert.Equal(MapRules.NodePools[p], nodes.Count);
            Assert.All(nodes, n => Assert.False(n.GameObject.ActiveSelf));
            Assert.Equal(nodes.Count, nodes.Select(n => n.GameObject.Name).Distinct().Count());
        }
    }
}
