/*
 * Checks the order, payloads and timing of the screen events that StateManager.GoTo raises, and
 * the battle flags kept beside the screen state. A Recorder subscribes to the hub made by NewHub
 * and writes each event down as a string stamped with the current and previous state, so comparing
 * one list covers order, payload and field values together. The recorder must subscribe before the
 * transitions under test, and the expected stamps count on a start from Loading/Loading.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class StateMachineTests : ShellTest
{
    /// <summary>Records every screen event the machine raises as "Event:on[:payload]".</summary>
    sealed class Recorder
    {
        /// <summary>
        /// Tests clear this list after their set-up transitions, so that the final comparison holds
        /// just the calls of interest.
        /// </summary>
        public readonly List<string> Calls = new();
        public Recorder(Events hub)
        {
            hub.UI_On_Zone += on => Add("Zone", on);
            hub.UI_On_Lobby += on => Add("Lobby", on);
            hub.UI_On_Levels += on => Add("Levels", on);
            // A null node is written as "empty", which keeps an event without its payload visible
            // in the expected list.
            hub.UI_On_LevelDetails += (on, node) => Add("LevelDetails", on, node == null ? "empty" : "node" + node.LevelIndex);
            hub.UI_On_Team += on => Add("Team", on);
            hub.UI_On_HeroDetails += (on, hero) => Add("HeroDetails", on, hero == null ? "empty" : "hero");
            hub.UI_On_ItemPopup += (on, drop) => Add("Item", on, drop.ToString());
            hub.UI_On_Shop += on => Add("Shop", on);
            hub.UI_On_Amulets += (on, c) => Add("Amulets", on, c.ToString());
            hub.UI_On_DarkMode += on => Add("Dark", on);
        }
        /// <summary>
        /// The two states are read while the event is being raised, not when the list is compared.
        /// "Zone:off@LevelDetails/Zone" therefore shows that the fields had already changed when
        /// the old screen was told to close.
        /// </summary>
        void Add(string name, bool on, string? payload = null) =>
            Calls.Add(name + ":" + (on ? "on" : "off") + (payload == null ? "" : ":" + payload) + "@" + StateManager.ScreenState + "/" + StateManager.PreviousState);
    }

    [Fact]
    public void TransitionsRaiseOffThenOnWithFieldsAlreadyUpdated()
    {
        var rec = new Recorder(NewHub());
        var node = new StarNodeData { LevelIndex = 7 };

        StateManager.GoTo(Enums.ScreenState.Zone);
        StateManager.GoTo(Enums.ScreenState.LevelDetails, node);
        StateManager.GoTo(Enums.ScreenState.Team, node);
        StateManager.GoTo(Enums.ScreenState.ItemDetails);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
        StateManager.GoTo(Enums.ScreenState.HeroDetails);

        // A payload travels with the on event alone: LevelDetails opens with node 7 but closes
        // with null, and items and amulets close with None. Team is given the node as well, but
        // its event has no place for it.
        Assert.Equal(new[]
        {
            "Zone:on@Zone/Loading",
            "Zone:off@LevelDetails/Zone", "LevelDetails:on:node7@LevelDetails/Zone",
            "LevelDetails:off:empty@Team/LevelDetails", "Team:on@Team/LevelDetails",
            "Team:off@ItemDetails/Team", "Item:on:None@ItemDetails/Team",
            "Item:off:None@Amulets/ItemDetails", "Amulets:on:Royal@Amulets/ItemDetails",
            "Amulets:off:None@HeroDetails/Amulets", "HeroDetails:on:empty@HeroDetails/Amulets",
        }, rec.Calls);
    }

    [Fact]
    public void SameStateWarnsAndLoadingIsSilent()
    {
        var rec = new Recorder(NewHub());
        StateManager.GoTo(Enums.ScreenState.Shop);
        StateManager.GoTo(Enums.ScreenState.Zone);
        StateManager.GoTo(Enums.ScreenState.Zone);
        // The repeated Zone call must leave the fields alone; had it run as a transition,
        // PreviousState would now be Zone instead of Shop.
        Assert.Equal(Enums.ScreenState.Shop, StateManager.PreviousState);
        Assert.True(EngineLog.Contains("Already set to: Zone"));

        rec.Calls.Clear();
        // Entering Loading overwrites both fields and raises no off event for Zone, so the lobby's
        // on event is the first one recorded after the clear.
        StateManager.GoTo(Enums.ScreenState.Loading);
        Assert.Equal((Enums.ScreenState.Loading, Enums.ScreenState.Loading), (StateManager.ScreenState, StateManager.PreviousState));
        // Loading on top of Loading gives no warning, which is why the count below stays at the
        // one from Zone.
        StateManager.GoTo(Enums.ScreenState.Loading);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Assert.Equal(new[] { "Lobby:on@MainLobby/Loading" }, rec.Calls);
        Assert.Equal(1, EngineLog.Count(LogLevel.Warning));
    }

    [Fact]
    public void NestedTransitionRunsInsideTheOuterOne()
    {
        var hub = NewHub();
        var rec = new Recorder(hub);
        // Handlers run in the order they subscribed, so the recorder notes "Zone:off" before this
        // one starts the nested transition.
        hub.UI_On_Zone += on => { if (!on) StateManager.GoTo(Enums.ScreenState.Shop); };
        StateManager.GoTo(Enums.ScreenState.Zone);
        rec.Calls.Clear();
        StateManager.GoTo(Enums.ScreenState.Levels);
        // The outer call has set Levels/Zone when Zone's off event sends the machine to Shop. The
        // nested call closes Levels and opens Shop, then the outer call resumes and still raises
        // Levels on, now with the fields at Shop/Levels.
        Assert.Equal(new[]
        {
            "Zone:off@Levels/Zone", "Levels:off@Shop/Levels", "Shop:on@Shop/Levels", "Levels:on@Shop/Levels",
        }, rec.Calls);
    }

    [Fact]
    public void DarkModeToggleRaisesOnceAndBattleFlagsFollow()
    {
        var rec = new Recorder(NewHub());
        StateManager.ToggleDarkMode(true);
        StateManager.ToggleDarkMode(true);
        Assert.Equal(new[] { "Dark:on@Loading/Loading" }, rec.Calls);
        Assert.True(StateManager.IsDarkBattle);
        // Dark mode stays on here, so it is the arena status alone that turns IsDarkBattle off.
        StateManager.SetArenaBattleStatus(true);
        Assert.False(StateManager.IsDarkBattle);
        Assert.False(StateManager.IsCampaignBattle);
    }

    [Fact]
    public void WithoutAHubFieldsStillChange()
    {
        // NewHub is not called in this test, so the state has to be stored with no hub to tell.
        StateManager.GoTo(Enums.ScreenState.Settings);
        Assert.Equal(Enums.ScreenState.Settings, StateManager.ScreenState);
    }
}
