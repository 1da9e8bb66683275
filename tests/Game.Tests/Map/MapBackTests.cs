/*
 * Checks which screen Back leads to, from the details, the chapter list and the islands. The first
 * test walks the whole way down and back up with real input. The second opens the details,
 * overwrites the remembered origin, finder flag and drop, and calls Map.BackClicked directly, so
 * each combination can be tried without playing its route. The last one calls Back while the map's
 * entry animation still runs.
 */
using Glenwick.Lobby;
using Glenwick.Platform;

namespace Glenwick.Tests.Map;

/// <summary>Where Back leads from each map screen.</summary>
public class MapBackTests : MapTest
{
    [Fact]
    public void BackFromEachMapScreenLandsWhereItShould()
    {
        EnterLobby();
        OpenMap();
        EnterStage();
        OpenLevel(0);
        // Details opened from the map: back to the chapter list, then the islands, then the lobby.
        Driver.PressBack();
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.Levels, StateManager.ScreenState);
        Driver.PressBack();
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
        Driver.Click("MapBackButton");
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.Equal(0, Map.fader!.FinalAlpha, 2);
    }

    /// <summary>
    /// A finder origin depends on the other two values: with the bubble flag and a real drop Back
    /// goes to the lobby, otherwise to the finder. An origin of None leaves the details open.
    /// </summary>
    [Theory]
    [InlineData(Enums.ScreenState.Zone, false, Enums.LevelDrop.None, Enums.ScreenState.Levels)]
    [InlineData(Enums.ScreenState.Stall, false, Enums.LevelDrop.ingredient_00_Basil, Enums.ScreenState.ItemDetails)]
    [InlineData(Enums.ScreenState.Heroes, false, Enums.LevelDrop.token_Ninja, Enums.ScreenState.ItemDetails)]
    [InlineData(Enums.ScreenState.Arena, false, Enums.LevelDrop.token_Ninja, Enums.ScreenState.ItemDetails)]
    [InlineData(Enums.ScreenState.Team, false, Enums.LevelDrop.token_Ninja, Enums.ScreenState.ItemDetails)]
    [InlineData(Enums.ScreenState.ItemDetails, false, Enums.LevelDrop.None, Enums.ScreenState.ItemDetails)]
    [InlineData(Enums.ScreenState.ItemDetails, true, Enums.LevelDrop.token_Ninja, Enums.ScreenState.MainLobby)]
    [InlineData(Enums.ScreenState.ItemDetails, true, Enums.LevelDrop.None, Enums.ScreenState.ItemDetails)]
    [InlineData(Enums.ScreenState.None, false, Enums.LevelDrop.None, Enums.ScreenState.LevelDetails)]
    public void BackFromTheDetailsFollowsWhereTheyWereOpenedFrom(Enums.ScreenState origin, bool bubble, Enums.LevelDrop drop, Enums.ScreenState lands)
    {
        EnterLobby();
        OpenMap();
        EnterStage();
        OpenLevel(0);
        // Written after OpenLevel, so that opening the details cannot overwrite them.
        UI_ZonePopup.StateOrigin = origin;
        ItemFinderRole.BubbleScreenWasLoaded = bubble;
        ItemFinderRole.LevelDrop = drop;
        Driver.Audio.Log.Clear();
        Map.BackClicked();
        // Read before any frame runs: the state has to change within the call itself.
        Assert.Equal(lands, StateManager.ScreenState);
        Driver.RunFor(0.1f);
        if (lands == Enums.ScreenState.ItemDetails) Assert.Equal(drop, ItemFinderRole.LevelDrop);
    }

    [Fact]
    public void BackDuringTheEntryAnimationDoesNothing()
    {
        EnterLobby();
        Driver.Click("PlayButton");
        // Proves the precondition. Once the animation is over, Back from the islands leads to the
        // lobby, so staying on Zone shows the refusal.
        Assert.True(Map.IsIntroPlaying);
        Map.BackClicked();
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
    }
}
