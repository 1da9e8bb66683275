/*
 * Drives the arena by clicks and simulated time, from the lobby button through team editor, floor
 * details, market and battle to the results and finale. The usual path is EnterLobbyWithArena,
 * then changes to the profile, then OpenArena, which waits for the screen to slide in.
 * UserProfile, Tuning and the popups' Instance properties are static state shared with the game,
 * so a value must be set before the screen or restart that reads it. Restart moves the clock on
 * and rebuilds the lobby, which is how run-out arenas and regrown keys come to light.
 */
using System.Numerics;
using Glenwick.Arena;
using Glenwick.Lobby;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;
using Glenwick.Heroes;
using Glenwick.Rewards;

namespace Glenwick.Tests.Arena;

/// <summary>The arena in the real lobby: its button, screen, floor battle, results and finale.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "arena")]
public class ArenaTests : LobbyTest
{
    /// <summary>A player at the arena's level with enough heroes, back in a freshly built lobby.</summary>
    void EnterLobbyWithArena()
    {
        // The order matters: the profile is changed after a first lobby visit, and the lobby is
        // then rebuilt so that its arena button is made for a player who can enter.
        EnterLobby();
        MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
    }

    /// <summary>
    /// Raises the level to the arena's requirement and unlocks the first six heroes that are not
    /// dark, skipping those that already have stars, so a hero in use is not upgraded further. Six
    /// is one more than a team holds, which leaves the editor a real choice. The profile is saved
    /// for the restart that callers make next.
    /// </summary>
    internal static void MakeArenaPossible()
    {
        UserProfile.XPLevel = Tuning.ArenaXpLevelRequirement;
        foreach (var hero in HeroDB.GetAllData().Where(h => !h.IsDark).Take(6))
            if (UserProfile.GetHeroStars(hero.Index) == 0) UserProfile.UpgradeHeroStars(hero.Index);
        UserProfile.Save();
    }

    /// <summary>
    /// The two bonuses multiply: 2 for the colour, 3 for the class, 2 x 3 = 6 for both, and 1 when
    /// neither fits.
    /// </summary>
    [Theory]
    [InlineData(true, true, 6)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 3)]
    [InlineData(false, false, 1)]
    public void AHerosArenaPowerGrowsWithTheBonusColourAndClass(bool colour, bool cls, int expected)
    {
        EnterLobby();
        var hero = HeroDB.GetData(0)!;
        // Stepping to the next value modulo 5 gives a colour or class that differs from the hero's
        // own: 1 becomes 2, and 4 wraps round to 0.
        UserProfile.ArenaBonusColor = colour ? hero.TileType : (Enums.TileType)(((int)hero.TileType + 1) % 5);
        UserProfile.ArenaBonusClass = cls ? hero.Class : (Enums.HeroClass)(((int)hero.Class + 1) % 5);
        Assert.Equal(expected, DataSeams.Arena.GetBonusMultiplier(hero));
    }

    /// <summary>
    /// Uses the plain EnterLobby, so the player is still below the arena's conditions. The clock
    /// must run all the same, and a second visit five minutes later must keep the same start time
    /// instead of rolling a new arena.
    /// </summary>
    [Fact]
    public void TheFirstArenaIsRolledAtTheFirstLobbyVisitEvenBeforeItCanBeEnteredAndOnlyOnce()
    {
        EnterLobby();
        Assert.False(UserProfile.IsArenaPossible);
        Assert.False(UI_ArenaWidget.IsFirstArena);
        Assert.True(UserProfile.ArenaRemainingSecs > 0, "the first arena's clock runs");
        var start = UserProfile.ArenaStartTime;
        Restart(TimeSpan.FromMinutes(5));
        Assert.Equal(start, UserProfile.ArenaStartTime);
        Assert.False(EngineObject.Exists(UI_ArenaWidget.Instance), "the button leaves while the arena cannot be entered");
    }

    /// <summary>
    /// Saving a beaten arena moves the profile on to the next one. Floors kept from the first arena
    /// would then differ from what ArenaDB gives for the current one, which the index list and the
    /// identity of the first floor's waves would reveal.
    /// </summary>
    [Fact]
    public void ANewArenaReadsItsOwnFloors()
    {
        EnterLobby();
        var first = ArenaService.Floors;
        Assert.Same(ArenaDB.GetCurrentArena()![0].Waves, first[0].Waves);
        UserProfile.SaveArenaResults(beat: true, prize: 0);
        var second = ArenaService.Floors;
        Assert.Equal(ArenaDB.GetCurrentArena()!.Select(f => f.ArenaIndex), second.Select(f => f.ArenaIndex));
        Assert.Same(ArenaDB.GetCurrentArena()![0].Waves, second[0].Waves);
    }

    [Fact]
    public void TheArenaScreenSlidesInWithSoundInTheFirstLobbyOfARun()
    {
        // The screen takes the sound manager when it is made; the lobby of a fresh start builds that manager in the
        // same pass as its own screens, so only a screen made later (on demand) finds it up.
        EnterLobbyWithArena();
        // Cleared after the lobby has been built, so that a slide sound played on the way there
        // cannot satisfy the check.
        Driver.Audio.Log.Clear();
        OpenArena();
        Assert.Contains(Driver.Audio.Log, p => p.Clip == nameof(Enums.AudioClips.Slide));
    }

    /// <summary>
    /// Follows the whole way into a fight: lobby button, arena view, team editor, floor details,
    /// battle scene. PickTeam is needed in between because a new arena player has no stored team.
    /// </summary>
    [Fact]
    public void TheButtonOpensTheArenaAndAFloorIsFoughtInTheArenaScene()
    {
        EnterLobbyWithArena();
        var screen = OpenArena();
        Assert.Equal(Enums.ScreenState.Arena, StateManager.ScreenState);
        Assert.Equal(UI_ArenaPopup.ArenaState.Lobby, screen.State);
        PickTeam(screen);
        Assert.NotEmpty(UserProfile.ArenaDeck);
        Driver.Click(screen.DetailsPlayButton!);
        Driver.RunFor(1f);
        Assert.True(StateManager.IsArenaBattle);
        Assert.Equal(SceneIds.ArenaBattle, Scenes.ActiveIndex);
        Assert.Equal(Enums.StageType.Arena, LevelManager.CurrentStage);
        // The battle's second counter counts arena coins: it wears the skull coin that flies into it and that the arena
        // screen, its market and its results show.
        var counter = BattleStatsProfile.Instance!;
        Assert.True(counter.ArenaCoinSprite!.GameObject.ActiveInHierarchy);
        Assert.Equal("skull_coin", counter.ArenaCoinSprite.SpriteName);
    }

    /// <summary>
    /// The first two floors need no scrolling. From there on the content moves left by the offset,
    /// so progress 3 puts the track at X = -116 and progress 7 at -328.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(3, 116f)]
    [InlineData(7, 328f)]
    public void TheFloorTrackScrollsToTheFloorsAroundTheCurrentOne(int progress, float moved)
    {
        // The progress is written before the screen opens, as the track's position is checked
        // straight after the opening without any further move.
        EnterLobbyWithArena();
        UserProfile.ArenaLevelProgress = progress;
        var screen = OpenArena();
        Assert.Equal(moved, UI_ArenaPopup.TrackOffset(progress, ArenaService.Floors.Length));
        Assert.Equal(-moved, screen.TrackContent!.LocalPosition.X, 1);
        // The floors stand a full step apart, and the current one shows inside the window.
        var slots = screen.FloorsUI.Where(f => !f.IsBoss).ToList();
        // The boss was filtered out above because it stands at its own spot and not in the row of
        // evenly spaced floors.
        Assert.Equal(UI_ArenaPopup.gap, slots[1].GameObject.LocalPosition.X - slots[0].GameObject.LocalPosition.X, 1);
        var window = screen.TrackContent.GetComponent<Panel>()!;
        var current = screen.FloorsUI[progress].GameObject.Position;
        // The clip rectangle is in the track's local space, so the floor's world position is taken
        // back through the inverse of the track's matrix. A matrix without an inverse falls back
        // to the identity.
        var inWindow = Vector2.Transform(new Vector2(current.X, current.Y), Matrix3x2.Invert(screen.TrackContent.WorldMatrix, out var inv) ? inv : Matrix3x2.Identity);
        Assert.True(window.LocalClipRect.Contains(inWindow), $"floor {progress + 1} at {inWindow} outside {window.LocalClipRect}");
    }

    /// <summary>
    /// The two heights lie on either side of the limit: 1109 hides the line, and 1110 is the first
    /// whole height that shows it.
    /// </summary>
    [Theory]
    [InlineData(1109f, false)]
    [InlineData(1110f, true)]
    public void AShortScreenLeavesTheFloorLineOut(float height, bool shown)
    {
        // The height is set before the lobby and the arena are built, so both are laid out for it.
        Screen.SetVirtualHeight(height);
        EnterLobbyWithArena();
        var screen = OpenArena();
        Assert.True(shown == screen.DungeonFloor!.GameObject.ActiveSelf, $"height {ScreenX.Height}");
    }

    /// <summary>
    /// The walkers are recognised by their animation prefix, which must belong to an enemy in the
    /// floor's waves. Opening the screen six times also shows whether the choice varies.
    /// </summary>
    [Fact]
    public void TheParadeWalksEnemiesOfTheCurrentFloorsWaves()
    {
        EnterLobbyWithArena();
        var floor = ArenaService.Floors[0];
        var met = floor.Waves.SelectMany(w => w).Select(e => EnemyDB.GetEnemyData(e)!.Prefix + "_idle_").ToHashSet();
        var seen = new HashSet<string>();
        for (int i = 0; i < 6; i++)
        {
            var screen = OpenArena();
            var walkers = screen.Parade!.GetComponentsInChildren<SpriteAnimation>();
            Assert.Equal(UI_ArenaPopup.ParadeSlots, walkers.Count);
            foreach (var w in walkers) { Assert.Contains(w.Prefix, met); seen.Add(w.Prefix); }
            Driver.Click(screen.CloseButton!);
            Driver.RunFor(1f);
        }
        // A floor whose enemies share one prefix has nothing to vary, so the check applies only
        // from two prefixes up.
        if (met.Count > 1) Assert.True(seen.Count > 1, "always the same walkers");
    }

    /// <summary>
    /// Compares the printed text and not the label's box, since the box may be taller than its
    /// glyphs. The name has to lie between the card's frame and the offer's picture.
    /// </summary>
    [Fact]
    public void EachMarketOffersNameStandsInsideItsCard()
    {
        EnterLobbyWithArena();
        var screen = OpenArena();
        Driver.Click(screen.ShopButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(UI_ArenaPopup.ArenaState.Shop, screen.State);
        var slots = screen.ShopGrid!.GetComponentsInChildren<UI_ArenaShopSlot>();
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            var card = Glenwick.Tests.Support.ScreenSpan.Box(slot.Card!);
            var name = Glenwick.Tests.Support.ScreenSpan.Box(slot.Title!);
            // The box's height on screen over the label's own height gives the scale for the
            // printed size. The glyphs are taken as centred in the box: a box from 100 to 140 with
            // glyphs 20 high puts their top at (100 + 140 - 20) / 2 = 110.
            float scale = (name.Bottom - name.Top) / slot.Title!.Height, glyphs = slot.Title.PrintedSize.Y * scale;
            float top = (name.Top + name.Bottom - glyphs) / 2;
            // Below the card's rounded frame (about a tenth of its height), not across it.
            Assert.True(top >= card.Top + 10, $"\"{slot.Title.Text}\" from {top:0.#}, its card from {card.Top:0.#}");
            var picture = Glenwick.Tests.Support.ScreenSpan.Box(slot.Picture!);
            Assert.True(top + glyphs <= picture.Top + 2, $"\"{slot.Title.Text}\" down to {top + glyphs:0.#} over its picture from {picture.Top:0.#}");
        }
    }

    /// <summary>
    /// Buying credits the energy at once, while the enlarged picture and the flying particles
    /// follow as a show. Until Celebrating turns false the market ignores taps, so a second
    /// purchase cannot start in the middle of the first one's animation.
    /// </summary>
    [Fact]
    public void BuyingAnEnergyOfferCelebratesItFliesTheEnergyAndHoldsTheMarketUntilItIsOver()
    {
        EnterLobbyWithArena();
        // Enough coins for the energy offer, set before the market opens.
        UserProfile.ArenaCoins = 5000;
        var screen = OpenArena();
        Driver.Click(screen.ShopButton!);
        Driver.RunFor(1.5f);
        var slots = screen.ShopGrid!.GetComponentsInChildren<UI_ArenaShopSlot>();
        // Hero offers of a rare tier or better wear its mark; nothing else does.
        foreach (var s in slots)
        {
            bool hero = s.Data.Type is Enums.ItemType.Token or Enums.ItemType.Figurine;
            // Tier index 2 is rare, 3 epic and 4 legendary. For offers other than tokens and
            // figurines the left side is false whatever their tier index, so all three marks must
            // be hidden.
            Assert.Equal(hero && s.Data.TierArrayIndex == 2, s.RareNode!.ActiveSelf);
            Assert.Equal(hero && s.Data.TierArrayIndex == 3, s.EpicNode!.ActiveSelf);
            Assert.Equal(hero && s.Data.TierArrayIndex == 4, s.LegendaryNode!.ActiveSelf);
        }
        var energy = slots.First(s => s.Data.Type == Enums.ItemType.Energy);
        // Has to be an offer that could be opened, or the ignored tap further down would prove
        // nothing.
        var other = slots.First(s => s.Data.Type != Enums.ItemType.Energy && !s.Invalid);
        int before = UserProfile.Energy;
        Driver.Click(energy.GameObject);
        Driver.RunFor(0.5f);
        var dialog = (UI_ConfirmationPopup)IConfirmationDialog.Find()!;
        Driver.Click(dialog.gotoButton!);
        // Read straight after the click, without running time: the credit must not wait for the
        // flight to land.
        Assert.Equal(before + energy.Data.Amount, UserProfile.Energy);
        Driver.RunFor(0.4f);
        Assert.True(screen.Celebrating);
        Assert.True(screen.ConfirmationFader!.Alpha > 0.9f, "the bought picture over its slot");
        Assert.Equal(energy.Picture!.SpriteName, screen.ConfirmationItem!.SpriteName);
        // A tap meanwhile opens nothing.
        Driver.Click(other.GameObject);
        Driver.RunFor(0.6f);
        Assert.False(dialog.IsOn);
        var fx = FXManager.Instance!;
        Assert.Contains(fx.CollectionPool!, c => c.GameObject.ActiveSelf);
        Driver.RunUntil(() => !screen.Celebrating, 3, "the celebration's end");
        Assert.True(screen.ConfirmationFader.Alpha < 0.01f);
        Assert.True(energy.Data.Purchased);
        // The same offer that ignored the tap before now opens the dialog, which shows that the
        // celebration was what held it back.
        Driver.Click(other.GameObject);
        Driver.RunFor(0.5f);
        Assert.True(dialog.IsOn, "the market takes taps again");
    }

    /// <summary>
    /// Hero details lie over the arena here, so the arena's banner has to fade out for them and
    /// come back afterwards. The editor must also still work on return, which the final Confirm
    /// shows by reaching the floor details.
    /// </summary>
    [Fact]
    public void HeroDetailsFromTheArenaTeamStandClearOfTheArenaAndBackLeavesTheTeamAsItWas()
    {
        EnterLobbyWithArena();
        var screen = OpenArena();
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(UI_ArenaPopup.ArenaState.Team, screen.State);
        Assert.True(screen.BonusFader!.Alpha > 0.99f && screen.Fader!.Alpha < 0.01f);
        // Takes a visible card that has hero data, passing over hidden cards and empty ones.
        var card = Engine.FindObjectsOfType<UI_CharacterWidget>().First(c => c.GameObject.ActiveInHierarchy && c.Data != null);
        Driver.Click(card.GameObject);
        Driver.RunFor(1.5f);
        var details = UI_CharacterInfo.Instance!;
        Assert.Equal(Enums.ScreenState.HeroDetails, StateManager.ScreenState);
        Assert.True(screen.BonusFader.Alpha < 0.01f, "the bonus banner over the hero");
        // Its own back button is the topmost thing under its centre: no tray button over it.
        Driver.Click(details.backButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.Arena, StateManager.ScreenState);
        Assert.Equal(UI_ArenaPopup.ArenaState.Team, screen.State);
        Assert.True(screen.Fader.Alpha < 0.01f, "the castle behind the team editor");
        Assert.True(screen.BonusFader.Alpha > 0.99f, "the bonus banner back over the team");
        Driver.Click("TeamConfirmButton");
        Driver.RunFor(0.8f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
    }

    /// <summary>
    /// Unlike hero details, the item finder closes the arena screen. The way back therefore runs
    /// from the finder to the hero and then to the main lobby, and the team editor opened for the
    /// arena must not stay visible there.
    /// </summary>
    [Fact]
    public void TheItemFinderFromArenaHeroDetailsTakesTheScreenAndItsWayBackEndsInACleanLobby()
    {
        EnterLobbyWithArena();
        var screen = OpenArena();
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(1.5f);
        var card = Engine.FindObjectsOfType<UI_CharacterWidget>().First(c => c.GameObject.ActiveInHierarchy && c.Data != null);
        Driver.Click(card.GameObject);
        Driver.RunFor(1.5f);
        var details = UI_CharacterInfo.Instance!;
        var token = details.GameObject.GetComponentsInChildren<ItemHelper>().First(i => i.ItemType == Enums.ItemType.Token && i.GameObject.ActiveInHierarchy);
        Driver.Click(token.GameObject);
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.ItemDetails, StateManager.ScreenState);
        // The arena is gone from this point, which is why the second step back ends in MainLobby
        // and not in Arena.
        Assert.Null(UI_ArenaPopup.Instance);
        var finder = Engine.FindObjectsOfType<UI_ItemPopup>().Single();
        Driver.Click(finder.closeButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.HeroDetails, StateManager.ScreenState);
        Driver.Click(details.backButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        // Nothing of the arena team is left over the lobby.
        Assert.True(Editor.TeamPopupFader!.Alpha < 0.01f, "the team editor over the lobby");
        // The tray is back below the screen's edge, as in any lobby.
        var confirm = GameObject.FindActive("TeamConfirmButton");
        // Passes when the button is not active, has no place on screen, lies below the bottom
        // edge, or is not what a tap at its centre would hit. It fails only when the player could
        // really press it over the lobby.
        Assert.True(confirm == null || Drawing.ScreenCenterOf(confirm) is not { } at || at.Y > Screen.Height || !ReferenceEquals(Drawing.HitTest(at), confirm), $"the tray's Confirm over the lobby at {Drawing.ScreenCenterOf(confirm!)}");
    }

    /// <summary>
    /// Needs a lobby that has the arena button, which EnterLobbyWithArena provides. The 1.5 seconds
    /// let the screen finish sliding in, so that callers can click its buttons and read positions
    /// at rest.
    /// </summary>
    UI_ArenaPopup OpenArena()
    {
        Driver.Click(UI_ArenaWidget.Instance!.icon!.GameObject);
        Driver.RunFor(1.5f);
        return UI_ArenaPopup.Instance!;
    }

    /// <summary>Play, then Confirm in the team editor: the floor details with the arena team stored.</summary>
    void PickTeam(UI_ArenaPopup screen)
    {
        // Works only while no arena team is stored; with one, Play goes straight to the floor
        // details and the Team check below fails.
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(UI_ArenaPopup.ArenaState.Team, screen.State);
        Driver.Click("TeamConfirmButton");
        Driver.RunFor(0.8f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
    }

    /// <summary>
    /// Looked up on each use and not kept, because a restart rebuilds the lobby and its editor.
    /// </summary>
    static UI_TeamPopup Editor => UI_TeamPopup.Instance!;

    /// <summary>
    /// Walks through the three ways in and out of the editor: the first Play proposes a team and
    /// Confirm stores it, the team button reopens the editor and Close leaves the stored team
    /// alone, and a later Play skips the editor.
    /// </summary>
    [Fact]
    public void TheFirstPlayPicksTheArenaTeamInTheEditorWithTheBonusShownAndConfirmStoresTheStrongestFive()
    {
        EnterLobbyWithArena();
        Assert.Empty(UserProfile.ArenaDeck);
        var screen = OpenArena();
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(UI_ArenaPopup.ArenaState.Team, screen.State);
        // The editor already shows a proposal, but it must not reach the profile before Confirm.
        Assert.Empty(UserProfile.ArenaDeck);
        Assert.True(Editor.isOn && Editor.arenaDeck);
        // The banner names the arena's colour and class and stands over the editor's blackout.
        Assert.Equal(UserProfile.ArenaBonusColor + "_tileicon_00_null", screen.ArenaBoost!.ColorIcon!.SpriteName);
        Assert.Equal("Class_" + UserProfile.ArenaBonusClass, screen.ArenaBoost.ClassIcon!.SpriteName);
        Assert.Equal("2x", screen.ArenaBoost.ColorBonusLabel!.Text);
        Assert.Equal("3x", screen.ArenaBoost.ClassBonusLabel!.Text);
        Assert.Contains(Driver.Drawn, d => d.Text == "3x" && d.Alpha > 0.9f);
        // Six heroes unlocked: the five strongest by arena power, strongest first.
        var strongest = HeroDB.GetAllData().Where(h => h.IsUnlocked).OrderByDescending(h => h.PowerRawArena).Take(5).Select(h => h.Index).ToArray();
        Assert.Equal(strongest, Editor.ShownCards.Where(c => c.MySlot >= 0).OrderBy(c => c.MySlot).Select(c => c.Data!.Index).ToArray());

        Driver.Click("TeamConfirmButton");
        Driver.RunFor(0.8f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
        Assert.Equal(strongest, UserProfile.ArenaDeck);
        Assert.False(Editor.isOn);

        // From the details the team button opens the editor again (no bonus animation); Close goes back to the details.
        Driver.Click(screen.TeamButton!);
        Driver.RunFor(1.2f);
        Assert.Equal(UI_ArenaPopup.ArenaState.Team, screen.State);
        Driver.Click("TeamCloseButton");
        Driver.RunFor(1f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
        Assert.Equal(strongest, UserProfile.ArenaDeck);

        // With a team stored, the next play goes straight to the floor details; back returns to the arena's own view.
        Driver.Click(screen.DetailsBackButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(UI_ArenaPopup.ArenaState.Lobby, screen.State);
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(1f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
    }

    /// <summary>
    /// The arena borrows the lobby's team editor and lifts it above the popups. Closing the arena
    /// must put it back down, or the editor would later lie over popups opened from the lobby.
    /// </summary>
    [Fact]
    public void CancellingTheFirstTeamPickReturnsToTheArenaWithNothingStoredAndClosingGivesTheLobbyItsEditorBack()
    {
        EnterLobbyWithArena();
        var screen = OpenArena();
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(1.5f);
        Driver.Click("TeamCloseButton");
        Driver.RunFor(1.5f);
        Assert.Equal(UI_ArenaPopup.ArenaState.Lobby, screen.State);
        Assert.Empty(UserProfile.ArenaDeck);
        // Measured while the arena is still open, so the lower depth after closing is shown to be
        // a change and not the state it had all along.
        int lifted = Editor.GameObject.GetComponent<Panel>()!.Depth;
        Assert.True(lifted > PopupHelper.PopupDepth);
        Driver.Click(screen.CloseButton!);
        Driver.RunFor(1f);
        Assert.Null(UI_ArenaPopup.Instance);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.True(Editor.GameObject.GetComponent<Panel>()!.Depth < PopupHelper.PopupDepth);
        Assert.False(Editor.arenaDeck && Editor.isOn);
    }

    /// <summary>
    /// From the floor details a tap on a team card leads to the hero and back to the same view. The
    /// arena screen must survive this as the same object, and the fight has to start from it
    /// afterwards.
    /// </summary>
    [Fact]
    public void AnArenaTeamCardOpensHeroDetailsAndBackLeadsToTheFloorDetailsAgain()
    {
        EnterLobbyWithArena();
        var screen = OpenArena();
        PickTeam(screen);
        // The card in the second slot of the team, as slots count from 0.
        var card = Editor.ShownCards.First(c => c.MySlot == 1);
        Driver.Click(card.GameObject);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails, 3, "hero details");
        Driver.RunFor(1f);
        Assert.Same(screen, UI_ArenaPopup.Instance);
        Driver.Click("HeroBackButton");
        // The state changes before the fades are over, so another second is run before the alphas
        // are read.
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Arena, 3, "back in the arena");
        Driver.RunFor(1f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
        Assert.True(screen.LevelDetailsFader!.Alpha > 0.99f);
        Assert.True(Editor.TeamPopupFader!.Alpha > 0.99f);
        // The fight button is the topmost thing under its centre again.
        Driver.Click(screen.DetailsPlayButton!);
        Driver.RunFor(1f);
        Assert.Equal(SceneIds.ArenaBattle, Scenes.ActiveIndex);
    }

    /// <summary>
    /// The profile is paid before the show begins, while the counter goes on showing the balance
    /// without the prize until the first coin lands. During the finale the flights aim at its own
    /// counter, and that target has to be handed back when it closes.
    /// </summary>
    [Fact]
    public void TheFinalesPrizeFliesToTheCoinCounterLightingItAsEachCoinLands()
    {
        EnterLobbyWithArena();
        UserProfile.ArenaLevelProgress = 3;
        // Set to zero after the arena has been rolled, so that the next lobby visit finds it over
        // and opens the finale for the three cleared floors.
        Tuning.ArenaDurationInHours = 0;
        Restart(TimeSpan.FromMinutes(1));
        Driver.RunUntil(() => EngineObject.Exists(UI_ArenaFinalePopup.Instance), 5, "the finale");
        var finale = UI_ArenaFinalePopup.Instance!;
        Driver.RunUntil(() => !finale.IsLocked, 5, "the way on");
        Assert.Equal(1f, finale.Ladder!.GetComponent<Widget>()!.Alpha, 2);
        Assert.Equal(ScreenX.Height / 2f, finale.TopAnchor!.LocalPosition.Y, 1);
        // The old balance until the coins arrive.
        Assert.Equal((UserProfile.ArenaCoins - finale.prizeAmount).ToString("#,##0", Invariant.Culture), finale.CoinsLabel!.Text);
        int xp = UserProfile.XP;
        Driver.Click(finale.CollectButton!);
        // One landed coin is enough for the label to jump to the full balance; it does not count
        // up coin by coin.
        Driver.RunUntil(() => finale.CoinsLanded > 0, 3, "a coin on the counter");
        Assert.Equal(UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture), finale.CoinsLabel.Text);
        Driver.RunFor(2f);
        // Two seconds later at least as many coins must have landed as the effect launches for
        // this prize.
        Assert.True(finale.CoinsLanded >= Tuning.GetFXParticleAmount(Enums.ItemType.ArenaCoins, finale.prizeAmount));
        // Flashes that overlap come back to the designed colours, not to a brighter one each time.
        Assert.True(Math.Abs(finale.CoinsLabel.Color.R - ColorList.ArenaKeyFontColor.R) < 0.01f, $"the count in its own colour: {finale.CoinsLabel.Color}");
        Assert.True(finale.CoinBg!.Color.R < 0.5f, $"the counter's backing stays dark: {finale.CoinBg.Color}");
        // Once the finale is gone, flights land on the top bar again.
        Driver.Click(finale.DoneButton!.ActiveInHierarchy ? finale.DoneButton : finale.CollectButton!);
        Driver.RunUntil(() => !EngineObject.Exists(finale), 3, "the finale closed");
        Assert.IsNotType<UI_ArenaFinalePopup>(FXManager.Instance!.Counters);
        Assert.Same(LobbyScreens.TopBar, FXManager.Instance.Counters);
    }

    /// <summary>
    /// With the arena over, the market is opened from the finale and has no arena view behind it.
    /// Its back button therefore has to close the screen and lead to the main lobby, where
    /// otherwise it would return to the arena.
    /// </summary>
    [Fact]
    public void AfterCollectingTheFinaleDuringTheCooldownItsMarketButtonOpensTheArenaMarketAlone()
    {
        EnterLobbyWithArena();
        UserProfile.ArenaLevelProgress = 2;
        Tuning.ArenaDurationInHours = 0;
        Restart(TimeSpan.FromMinutes(1));
        Driver.RunUntil(() => UI_ArenaFinalePopup.Instance is { IsLocked: false }, 5, "the finale");
        var finale = UI_ArenaFinalePopup.Instance!;
        // The market button is hidden until the prize has been collected, and appears together
        // with Done once the finale unlocks again.
        Assert.False(finale.ShopButton!.ActiveSelf);
        Driver.Click(finale.CollectButton!);
        Driver.RunUntil(() => !finale.IsLocked, 3, "the way on");
        Assert.True(finale.ShopButton.ActiveInHierarchy && finale.DoneButton!.ActiveInHierarchy);
        Driver.Click(finale.ShopButton);
        Driver.RunFor(1.5f);
        Assert.False(EngineObject.Exists(UI_ArenaFinalePopup.Instance));
        var screen = UI_ArenaPopup.Instance!;
        Assert.Equal(UI_ArenaPopup.ArenaState.Shop, screen.State);
        Assert.Equal(UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture), screen.ShopCoinsLabel!.Text);
        // Its return button closes the whole screen: there is no arena to go back to.
        Driver.Click(screen.ShopBackButton!);
        Driver.RunFor(1f);
        Assert.Null(UI_ArenaPopup.Instance);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }

    /// <summary>
    /// Covers both sides of the key clock: whole periods turn into keys, and the time left over
    /// counts towards the next one.
    /// </summary>
    [Fact]
    public void KeysSpentOnAFloorComeBackOneEveryTwoHoursAcrossARestartAndTheRemainderIsKept()
    {
        EnterLobbyWithArena();
        // Starting from 1 key, two full periods and 30 minutes give 1 + 2 = 3 keys. The timer then
        // has to show one period less those 30 minutes, with a minute's leeway either way for time
        // run by the simulation.
        UserProfile.ArenaKeys = 1;
        Restart(TimeSpan.FromHours(2 * Tuning.ArenaKeyDuration) + TimeSpan.FromMinutes(30));
        // The button's check counts the regenerated keys; half a period stays on the key clock.
        Assert.Equal(3, UserProfile.ArenaKeys);
        Assert.InRange(UserProfile.NextArenaKeyTimerSecs, Tuning.ArenaKeyDuration * 3600 - 31 * 60, Tuning.ArenaKeyDuration * 3600 - 29 * 60);
        // Enough further time to fill the store, which must stop at the cap.
        Restart(TimeSpan.FromHours(10));
        Assert.Equal(Tuning.ArenaKeysCap, UserProfile.ArenaKeys);
    }

    /// <summary>
    /// Sets progress to 4, so slots 0 to 3 are cleared, slot 4 is current, the ones after it are
    /// locked and the last is the boss.
    /// </summary>
    [Fact]
    public void TheTrackShowsClearedCurrentAndLockedFloorsTheBossApartAndTheCurrentFloorsShortKeysInRed()
    {
        EnterLobbyWithArena();
        var floors = ArenaService.Floors;
        int n = floors.Length;
        UserProfile.ArenaLevelProgress = 4;
        var current = floors[4];
        int cost = current.EnergyCost;
        // The cost is overwritten to make the key colours predictable, and the finally block
        // restores it even when an assertion fails. This relies on the screen reading the same
        // LevelData object as the one changed here.
        current.EnergyCost = 3;
        try
        {
            UserProfile.ArenaKeys = 1;
            var screen = OpenArena();
            var slots = screen.FloorsUI;
            Assert.Equal(n, slots.Count);
            Assert.All(slots.Take(4), s => Assert.True(s.Checkmark!.GameObject.ActiveSelf));
            Assert.All(slots.Skip(4), s => Assert.False(s.Checkmark!.GameObject.ActiveSelf));
            Assert.True(Tweens.IsTweening(slots[4].Background!));
            // Skips the four cleared floors and the current one, then stops short of the boss:
            // with 10 floors that is 10 - 6 = 4 slots, indices 5 to 8.
            Assert.All(slots.Skip(5).Take(n - 6), s => Assert.Equal(0.25f, s.CostFader!.Alpha, 3));
            var boss = slots[n - 1];
            Assert.True(boss.IsBoss);
            Assert.Equal(UI_ArenaFloorSlot.BossWidth, boss.Background!.Width);
            Assert.Equal(0.35f, boss.CostFader!.Alpha, 3);
            Assert.Equal(screen.FinalSpot, boss.GameObject.Parent);
            // Three keys for the current floor, one held: the first white, the other two red.
            Assert.Equal(3, slots[4].KeysShown);
            Assert.Equal(new[] { Color.White, new Color(1, 0, 0, 1), new Color(1, 0, 0, 1) }, slots[4].Keys.Select(k => k.Color));
            Assert.Equal(LanguageManager.Get("arena_stage") + " 5", slots[4].FloorLabel!.Text);
            // The normal floors stand in order left of the boss and never under it.
            for (int i = 1; i < n - 1; i++) Assert.True(slots[i].GameObject.Position.X > slots[i - 1].GameObject.Position.X);
            // The floors scroll in a window that ends left of the boss spot.
            var clip = screen.TrackContent!.GetComponent<Panel>()!.LocalClipRect;
            float windowRight = Vector2.Transform(new Vector2(clip.XMax, 0), screen.TrackContent.WorldMatrix).X;
            // The boss is centred on its spot, so its left edge is half its width to the left.
            // Both edges are turned into world positions first, because the window and the spot
            // have different local spaces.
            float bossLeft = Vector2.Transform(new Vector2(-UI_ArenaFloorSlot.BossWidth / 2, 0), screen.FinalSpot!.WorldMatrix).X;
            Assert.True(windowRight < bossLeft, $"the floors' window to {windowRight}, the boss from {bossLeft}");
        }
        finally { current.EnergyCost = cost; }
    }

    /// <summary>
    /// A chest drop chooses between the two chest pictures by the boss flag; for other drops the
    /// flag changes nothing and the gift picture is used.
    /// </summary>
    [Theory]
    [InlineData(Enums.ItemType.ArenaChest, true, "skull_chest_final")]
    [InlineData(Enums.ItemType.ArenaChest, false, "skull_chest")]
    [InlineData(Enums.ItemType.Token, false, "gift_icon_arena")]
    [InlineData(Enums.ItemType.Spice, true, "gift_icon_arena")]
    public void AFloorsPrizePicture(Enums.ItemType drop, bool boss, string sprite) =>
        Assert.Equal(sprite, UI_ArenaFloorSlot.GetDropName(new LevelData { Drop = drop }, boss));

    /// <summary>
    /// Checks the preview's tally on a floor built by hand, first as a normal floor and then with a
    /// boss type set on the same object.
    /// </summary>
    [Fact]
    public void ThePreviewCountsEachSpeciesUnderItsFirstVariantMostFirstAndABossFloorCountsItsLastWaveAsTheBoss()
    {
        EnterLobby();
        // Enemy types come in runs of three variants per species, so a to a + 2 are counted as the
        // cat, a + 3 begins the bear and a + 6 the duck.
        const int a = Enums.ArenaEnemyIndexStart;
        var cat = (Enums.EnemyType)a; var bear = (Enums.EnemyType)(a + 3); var duck = (Enums.EnemyType)(a + 6);
        var floor = new LevelData
        {
            Waves =
            {
                new() { (Enums.EnemyType)(a + 1), bear },
                new() { (Enums.EnemyType)(a + 7), cat },
                new() { (Enums.EnemyType)(a + 2), duck },
            },
        };
        // The cat is met as a + 1, a and a + 2, which makes 3; the duck as a + 7 and a + 6, which
        // makes 2; the bear once.
        Assert.Equal(new[] { (cat, 3), (duck, 2), (bear, 1) }, UI_ArenaLevelInfo.Count(floor));
        floor.BossType = (Enums.EnemyType)Enums.ArenaBossIndexStart;
        var tally = UI_ArenaLevelInfo.Count(floor);
        // With a boss the last wave, one cat and one duck, is no longer counted by species. The
        // boss entry comes first with its fixed amount, and the rest drops to cat 2, bear 1 and
        // duck 1.
        Assert.Equal((LevelManager.GetBossType(true), Tuning.BossIngredientAmount), tally[0]);
        Assert.Equal(new[] { (cat, 2), (bear, 1), (duck, 1) }, tally.Skip(1));
    }

    /// <summary>
    /// Wins the last floor by opening its results directly, without a battle. The prize must be
    /// that of the boss floor, and the advance past the last floor must end the arena's clock.
    /// </summary>
    [Fact]
    public void AWonFloorPaysItsPrizeAndOnlyThenMovesOnAndTheLastStartsTheCooldown()
    {
        EnterLobbyWithArena();
        var floors = ArenaService.Floors;
        UserProfile.ArenaLevelProgress = floors.Length - 1;   // the boss floor
        int xp = UserProfile.XP, level = UserProfile.XPLevel;
        // Read while the boss floor is still the current one; after the popup's set-up the
        // progress has moved on and the reward could differ.
        int bossXp = Tuning.GetArenaXPReward();
        BattleStatsProfile.ArenaCoins = 17;
        int coins = UserProfile.ArenaCoins;
        var go = Templates.Instantiate(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, PopupHelper.PopupNest)!;
        Driver.RunFor(0.2f);
        var popup = go.GetComponent<UI_ArenaResultsPopup>()!;
        Assert.Contains(popup.Shown, p => p.Type == Enums.ItemType.XP && p.Amount == bossXp);
        Assert.Contains(popup.Shown, p => p.Type == Enums.ItemType.Gems);
        Assert.Equal(coins + 17, UserProfile.ArenaCoins);
        // The popup has already taken the battle's coins, so taking them again yields nothing and
        // they cannot be paid twice.
        Assert.Equal(0, BattleStatsProfile.TakeCoins(arena: true).ArenaCoins);
        Assert.Equal(floors.Length, UserProfile.ArenaLevelProgress);
        Assert.True(UserProfile.ArenaRemainingSecs <= 0);
        // A level gained may leave a smaller XP count than before, so either a higher level or
        // more XP counts as paid.
        Assert.True(UserProfile.XPLevel > level || UserProfile.XP > xp);
    }

    /// <summary>
    /// The prize depends on both the arenas beaten before and the floors cleared in this one: a
    /// single floor pays 30 after one beaten arena, and four pay 140.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 80)]
    [InlineData(1, 1, 30)]
    [InlineData(1, 4, 140)]
    [InlineData(2, 2, 70)]
    public void TheFinalePaysCoinsByFloorsClearedOnce(int arenasBeaten, int floorsCleared, int prize)
    {
        EnterLobbyWithArena();
        // Beating arenas with a prize of 0 raises the count of beaten arenas without adding coins,
        // so the balance read below is a clean starting point.
        for (int i = 0; i < arenasBeaten; i++) UserProfile.SaveArenaResults(beat: true, prize: 0);
        UserProfile.ArenaLevelProgress = floorsCleared;
        int coins = UserProfile.ArenaCoins;
        // The arena has run out by the next visit (its cooldown still running).
        Tuning.ArenaDurationInHours = 0;
        Restart(TimeSpan.FromMinutes(1));
        Driver.RunUntil(() => EngineObject.Exists(UI_ArenaFinalePopup.Instance), 5, "the finale");
        Assert.Equal(prize, UI_ArenaFinalePopup.Instance!.prizeAmount);
        Assert.Equal(coins + prize, UserProfile.ArenaCoins);
        Assert.Equal(0, UserProfile.ArenaLevelProgress);
        // Another visit must not pay the finale a second time; the progress was reset to 0 with
        // the first payment.
        Restart(TimeSpan.FromMinutes(1));
        Assert.Equal(coins + prize, UserProfile.ArenaCoins);
    }
}
