using Glenwick.Lobby;
using Glenwick.Platform;

namespace Glenwick.Tests.Map;

/// <summary>A level table that does not fit the map's pages is refused when the map is built, one line per row.</summary>
public class MapRefusalTests : MapTest
{
    void EnterLobbyWithBadTable()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        // The catalogues are loaded; the map is built on the first frame. Spoil the tables in between.
        StoreDB._levelReq[Enums.StageType.Forest] = new[] { 1, 12, 16, 24, 32 };   // chapter 1 holds 12 levels, its page 8
        LevelDB._stages_light[Enums.StageType.Snow].Clear();                      // a stage with no levels
        var beach = LevelDB._stages_light[Enums.StageType.Beach];
        beach.RemoveRange(30, beach.Count - 30);                                   // chapters 4 and 5 name levels it lacks
        Driver.RunUntil(() => EngineObject.Exists(UI_ZonePopup.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby");
        Driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
        Driver.RunFor(1.5f);
    }

    [Fact]
    public void EachBadRowIsLoggedOnceAndItsPageOrIslandIsShownClosed()
    {
        EnterLobbyWithBadTable();
        var lines = EngineLog.Recent.Select(e => e.ToString()).Where(t => t.Contains("MAP REFUSED", StringComparison.Ordinal)).ToList();
        Assert.Equal(Map.TableCheck.Problems.Count, lines.Count);
        Assert.Contains(lines, l => l.Contains("Forest level 9 does not fit chapter 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Snow has no levels", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Beach chapter 5", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Beach chapter 4", StringComparison.Ordinal));
        Assert.Equal(4, lines.Count);

        OpenMap();
        EnterStage();
        var page = Page(0);
        Assert.False(page.Unlocked);
        Assert.False(page.ReadyToUnlock);
        Assert.DoesNotContain(page.allNodes, n => n.GameObject.ActiveSelf);
        Assert.False(Page(1).Unlocked);
        Assert.Contains(Page(2).allNodes, n => n.GameObject.ActiveSelf);

        // An opened stage the table cannot draw stays shut.
        UserProfile.UnlockNextStage(2);
        Assert.False(Map.IsStageAvailable(Enums.StageType.Snow));
        Assert.True(Map.islands[3].Lock.ActiveSelf);
    }
}
