/*
 * Drives the team editor with real drags and checks which changes reach UserProfile.Deck and when.
 * While the editor is open, an exchange lives in Editor.deck until TeamConfirmButton stores it or
 * TeamCloseButton brings the stored team back; with the editor closed, the exchange is stored at
 * once. SixHeroes leaves one hero in the reserve to drag in, and ReserveCard and DeckCard find
 * cards by their current slot. The last two tests check that the BattleStatsProfile totals follow
 * the deck.
 */
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Tests.Heroes;

public class TeamEditorTests : HeroesTest
{
    /// <summary>Six heroes owned: five in the light team, one in the reserve.</summary>
    void SixHeroes()
    {
        // Own appends to the team until it holds five and skips heroes already owned, so the sixth
        // hero stays in the reserve.
        foreach (var h in HeroDB.GetAllData().Take(6)) Own(h.Index);
    }

    /// <summary>
    /// MySlot is -1 for a reserve card and counts from 0 for a deck card. Both helpers search on
    /// each call, so after an exchange they return the card that now holds the slot.
    /// </summary>
    UI_CharacterWidget ReserveCard() => Editor.ShownCards.First(c => c.MySlot == -1);
    UI_CharacterWidget DeckCard(int place) => Editor.ShownCards.First(c => c.MySlot == place);

    [Fact]
    public void AnExchangeInTheFullEditorIsStoredOnlyOnConfirm()
    {
        EnterLobby(SixHeroes);
        Assert.Equal(5, UserProfile.Deck.Length);
        // Kept as a reference, not a copy: Assert.Same below shows that the profile still holds
        // the same array after the drag.
        var stored = UserProfile.Deck;
        OpenTeamEditor();
        var reserve = ReserveCard();
        int incoming = reserve.Data!.Index, outgoing = DeckCard(2).Data!.Index;

        Drag(reserve.GameObject, Editor.Light.Slots[2].GameObject);

        Assert.Equal(incoming, DeckCard(2).Data!.Index);
        Assert.Equal(outgoing, ReserveCard().Data!.Index);
        Assert.Same(stored, UserProfile.Deck);
        Assert.Equal(incoming, Editor.deck[2]);

        // A card tapped with the change unconfirmed nudges Confirm instead of opening the hero.
        Driver.Click(DeckCard(0).GameObject);
        Driver.RunFor(0.3f);
        Assert.Equal(Enums.ScreenState.Team, StateManager.ScreenState);

        Driver.Click("TeamConfirmButton");
        Driver.RunFor(0.5f);
        Assert.Equal(incoming, UserProfile.Deck[2]);
        Assert.Equal(Enums.ScreenState.LevelDetails, StateManager.ScreenState);
        Assert.Equal(Editor.deck, UserProfile.Deck);
    }

    [Fact]
    public void CloseLaysTheStoredTeamOutAgain()
    {
        EnterLobby(SixHeroes);
        // A copy, so later changes to the profile's array could not alter the expected order.
        var stored = UserProfile.Deck.ToArray();
        OpenTeamEditor();
        Drag(ReserveCard().GameObject, Editor.Light.Slots[0].GameObject);
        // Proves the drag changed the layout; otherwise Close would have nothing to undo and the
        // test would pass anyway.
        Assert.NotEqual(stored[0], DeckCard(0).Data!.Index);

        Driver.Click("TeamCloseButton");
        Driver.RunFor(0.5f);
        Assert.Equal(stored, UserProfile.Deck);
        for (int p = 0; p < stored.Length; p++) Assert.Equal(stored[p], DeckCard(p).Data!.Index);
        // After Close the editor works on the profile's own array again, not a copy with equal
        // contents.
        Assert.Same(UserProfile.Deck, Editor.deck);
    }

    [Fact]
    public void WithTheEditorClosedAnExchangeIsStoredAtOnce()
    {
        EnterLobby(SixHeroes);
        StateManager.GoTo(Enums.ScreenState.LevelDetails);
        Driver.RunFor(0.5f);
        Assert.False(Editor.isOn);
        var reserve = ReserveCard();
        int incoming = reserve.Data!.Index;
        Editor.TopHeroesBox!.Alpha = 1; // the tray's reserve, shown for the drag
        Driver.Step();
        Drag(reserve.GameObject, Editor.Light.Slots[1].GameObject);
        Assert.Equal(incoming, UserProfile.Deck[1]);
    }

    [Fact]
    public void InTheFirstLobbyOfARunAHeldBackDeckCardSoundsItsError()
    {
        // No sound service yet: the lobby builds it, and the editor takes it as it wakes in the same build.
        Assert.Null(SoundManager.Instance);
        EnterLobby();
        OpenTeamEditor();
        var card = DeckCard(0);
        int before = Driver.Audio.Log.Count(p => p.Clip == "Error");
        Drag(card.GameObject, Editor.Light.Slots[3].GameObject);
        Assert.Equal(0, card.MySlot);
        Assert.Equal(before + 1, Driver.Audio.Log.Count(p => p.Clip == "Error"));
    }

    [Theory]
    [InlineData("deck card on another deck slot")]
    [InlineData("reserve card under the grid")]
    public void OtherReleasesPutTheCardBackAndStoreNothing(string release)
    {
        EnterLobby(SixHeroes);
        var stored = UserProfile.Deck.ToArray();
        OpenTeamEditor();
        if (release.StartsWith("deck", StringComparison.Ordinal))
        {
            var card = DeckCard(1);
            Drag(card.GameObject, Editor.Light.Slots[3].GameObject);
            Assert.Equal(1, card.MySlot);
            Assert.Same(Editor.Light.DeckGrid, card.GameObject.Parent);
        }
        else
        {
            var card = ReserveCard();
            // Over the drop area, above the slots.
            Drag(card.GameObject, Drawing.ScreenCenterOf(Editor.dropArea!)!.Value + new System.Numerics.Vector2(0, -68));
            Assert.Equal(-1, card.MySlot);
            Assert.Same(Editor.Light.TopGrid, card.GameObject.Parent);
        }
        Assert.Equal(stored, Editor.deck);
        // Confirming afterwards shows that the refused release left no pending change behind.
        Driver.Click("TeamConfirmButton");
        Driver.RunFor(0.5f);
        Assert.Equal(stored, UserProfile.Deck);
    }

    [Fact]
    public void TeamStatisticsReachTheBattleAndFollowTheLeader()
    {
        EnterLobby(SixHeroes);
        int health = 0, recovery = 0;
        var leader = Hero(UserProfile.Deck[0]);
        foreach (var i in UserProfile.Deck)
        {
            var h = Hero(i);
            // Health and Recovery are read after the boosts are worked out against the hero in
            // deck place 0, so the sums depend on who leads.
            h.CheckForBoosts(leader);
            health += h.Health;
            recovery += h.Recovery;
        }
        Assert.Equal(health, BattleStatsProfile.TeamHealth);
        Assert.Equal(recovery, BattleStatsProfile.TeamRecovery);
        Assert.True(AnalyticsManager.TeamPower > 0);
    }

    [Fact]
    public void ADeckPlaceTheCatalogueLacksCountsForNothing()
    {
        EnterLobby(SixHeroes);
        int before = BattleStatsProfile.TeamHealth;
        var last = Hero(Editor.deck[^1]);
        // Swaps only the fifth place for an index with no hero: a team of 0, 1, 2, 3, 4 becomes 0,
        // 1, 2, 3, 777.
        Editor.RefreshDeck(Editor.deck.Take(4).Append(777).ToArray());
        Editor.UpdateDeckStats(false);
        // Below the old total yet above zero: the missing hero adds nothing and the other four
        // still count.
        Assert.True(BattleStatsProfile.TeamHealth < before);
        Assert.True(BattleStatsProfile.TeamHealth > 0);
        Assert.Contains(EngineLog.Recent, l => l.Message.Contains("DATA NULL: index: 777", StringComparison.Ordinal));
        _ = last;
    }
}
