/*
 * Plays the amulet screen and the hero team through the running lobby with simulated taps, swipes
 * and state changes, then checks the profile, the team's statistics and what the last frame drew.
 * Each test starts with EnterLobby, whose callback prepares the profile, and opens the Heroes
 * screen or the team editor when it needs one. Driver.RunFor lets transitions play out before a
 * popup's Instance or a label is read. The tests of stored data call the profile's load methods
 * inside that callback and check the repaired values afterwards. The profile, the screen state and
 * the log are static, so the order of seeding, clearing and loading matters.
 */
using System.Numerics;
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Tests.Heroes;

public class AmuletAndRepairTests : HeroesTest
{
    /// <summary>
    /// Gives a profile that can pay for upgrades: the flag is OR-ed in so other tutorial moments
    /// stay set, and the loop adds 200 of each drop from emerald to turquoise, both ends included.
    /// The save comes last so that it holds all of it.
    /// </summary>
    static void DarkModeOpen()
    {
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        UserProfile.DarkGold = 50000;
        for (int g = (int)Enums.LevelDrop.gemstone_00_emerald; g <= (int)Enums.LevelDrop.gemstone_02_turquoise; g++) UserProfile.AddRecipeItem(g, 200, false);
        UserProfile.Save();
    }

    [Fact]
    public void AnAmuletUpgradeBoostsOnlyItsClassAndReachesTheCardsAndTheTeam()
    {
        EnterLobby(DarkModeOpen);
        var royal = HeroDB.GetAllData().Where(h => h.IsUnlocked && h.Class == Enums.HeroClass.Royal).ToList();
        var others = HeroDB.GetAllData().Where(h => h.IsUnlocked && h.Class != Enums.HeroClass.Royal).ToList();
        Assert.NotEmpty(royal); Assert.NotEmpty(others);
        // The dictionary copies the numbers, while the two lists keep the hero objects themselves;
        // the later checks read each object's new PowerAmu against its old number.
        var before = HeroDB.GetAllData().ToDictionary(h => h.Index, h => h.PowerAmu);
        int teamHealth = BattleStatsProfile.TeamHealth;

        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        // The amulet icons are indexed by the numeric value of the hero class.
        var icon = (UI_HeroesPopup.Instance!).amulets[(int)Enums.HeroClass.Royal];
        Driver.Click(icon.GameObject);
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.Amulets, StateManager.ScreenState);
        Driver.Click("AmuletUpgradeButton");
        Driver.RunFor(1.5f);
        Assert.True(AmuletDB.GetData(Enums.HeroClass.Royal)!.IsUnlocked);

        foreach (var h in royal) Assert.True(h.PowerAmu > before[h.Index], h.Name);
        foreach (var h in others) Assert.Equal(before[h.Index], h.PowerAmu);
        // Team health can only be expected to rise when a Royal hero stands in the team, so
        // without one this check is passed over.
        if (UserProfile.Deck.Any(i => Hero(i).Class == Enums.HeroClass.Royal)) Assert.True(BattleStatsProfile.TeamHealth > teamHealth);
        var card = Editor.ShownCards.First(c => c.Data!.Class == Enums.HeroClass.Royal);
        // The label is compared through the game's own formatter, whose second argument turns at
        // 20000: a power of 19999 passes true, 20000 passes false.
        Assert.Equal(Core.ConvertIntToAbbreviatedString(card.Data!.PowerAmu, card.Data.PowerAmu < 20000), card.AttackLabel!.Text);

        // A priced step takes dark gold; back returns to the grid.
        int dark = UserProfile.DarkGold, price = AmuletDB.GetData(Enums.HeroClass.Royal)!.UpgradeCost;
        // Balance and price are both read before this tap, since the upgrade changes the balance
        // and moves the amulet on from the step that was priced.
        Driver.Click("AmuletUpgradeButton");
        Driver.RunFor(1.5f);
        Assert.Equal(dark - price, UserProfile.DarkGold);
        Driver.Click("AmuletBackButton");
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.Heroes, StateManager.ScreenState);
    }

    /// <summary>The width an item of the last frame was drawn at, in virtual units.</summary>
    static float DrawnWidth(Widget w)
    {
        // The length of the transform's first row is its horizontal scale, whatever the rotation:
        // a row of (0, 2) is a quarter turn at double size, so a width of 10 gives 20. The first
        // item drawn for the widget decides.
        foreach (var d in Drawing.LastFrame.Items)
            if (d.Widget == w) return d.LocalRect.Width * new Vector2(d.ToScreen.M11, d.ToScreen.M12).Length();
        // A widget absent from the last frame counts as zero wide, so it can't raise a maximum
        // taken over several frames.
        return 0;
    }

    [Fact]
    public void TheUpgradesSparklesAndPoofBurstAtTheEmblemOnceItsFlashHasClearedInColoursThatReadOnItsWhiteFrame()
    {
        EnterLobby(DarkModeOpen);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        Driver.Click(UI_HeroesPopup.Instance!.amulets[(int)Enums.HeroClass.Royal].GameObject);
        Driver.RunFor(1.5f);
        var popup = UI_AmuletPopup.Instance!;
        var emblem = popup.amuletIcon!;
        var button = Drawing.ScreenCenterOf(Driver.Find("AmuletUpgradeButton"))!.Value;
        var fxm = FXManager.Instance!;
        // Null means the effect has not been seen yet. Once seen, the value is the emblem's red
        // channel at that moment, which tells how far its white flash had faded.
        float? poofAt = null, sparklesAt = null;
        Color poofColour = default, sparklesColour = default;
        float sparklesWidest = 0, frameWidth = 0, gainSparklesWidest = 0, gainSparklesGreen = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            // The tap's own two frames are watched too: an effect played at the tap is seen there.
            if (frame == 0) Driver.PointerDown(button);
            else if (frame == 1) Driver.PointerUp();
            else Driver.Step();
            foreach (var fx in fxm.AnimatedFXPool!)
            {
                // The pool keeps idle effects too, so only active ones with a texture are looked
                // at.
                if (!fx.GameObject.ActiveSelf || fx.texture is not { } tex) continue;
                // Position tells the two uses of the same sparkles apart: those on the emblem
                // belong to the upgrade, those elsewhere to the portraits' gains.
                bool atEmblem = Vector3.Distance(fx.GameObject.Position, emblem.GameObject.Position) < 0.01f;
                if (atEmblem && fx.Prefix == "poof" && poofAt == null) { poofAt = emblem.Color.R; poofColour = tex.Color; }
                if (atEmblem && fx.Prefix == "sparkles")
                {
                    if (sparklesAt == null) { sparklesAt = emblem.Color.R; sparklesColour = tex.Color; }
                    // The effect changes size as it plays, so the widest frame is kept; the tier
                    // frame's width is simply the one from the latest frame in which the sparkles
                    // were seen.
                    sparklesWidest = MathF.Max(sparklesWidest, DrawnWidth(tex));
                    frameWidth = DrawnWidth(popup.amuletTierSprite!);
                }
                if (!atEmblem && fx.Prefix == "sparkles")
                {
                    gainSparklesWidest = MathF.Max(gainSparklesWidest, DrawnWidth(tex));
                    gainSparklesGreen = MathF.Max(gainSparklesGreen, tex.Color.G);
                }
            }
        }
        // Both land on the emblem's own colours, not on its white flash...
        Assert.NotNull(poofAt); Assert.NotNull(sparklesAt);
        // A red value above the upper bound would mean the effect began while the flash still
        // covered the emblem.
        Assert.InRange(poofAt!.Value, 0.9f, UI_AmuletPopup.EmblemFlashCleared);
        Assert.InRange(sparklesAt!.Value, 0.9f, UI_AmuletPopup.EmblemFlashCleared);
        // ...while the tier frame behind is still white: they burst in the new tier's colour, the sparkles
        // spreading past the frame onto the backdrop.
        var tier = UI_AmuletPopup.BurstColour(AmuletDB.GetData(Enums.HeroClass.Royal)!.TierValue);
        // The colours were taken at each effect's first frame, and are compared to two decimals
        // with the burst colour of the tier reached by the upgrade.
        foreach (var c in new[] { poofColour, sparklesColour })
        {
            Assert.Equal(tier.R, c.R, 2); Assert.Equal(tier.G, c.G, 2); Assert.Equal(tier.B, c.B, 2);
        }
        // With a frame 100 wide, the sparkles must at some point be drawn more than 120 wide.
        Assert.True(sparklesWidest > frameWidth * 1.2f, $"the sparkles reach {sparklesWidest} over a frame {frameWidth} wide");
        // Over each portrait's green glow the gain's sparkles play brighter than plain green.
        Assert.True(gainSparklesWidest > 0, "no sparkles over the portraits' gains");
        // A green channel above 1 is brighter than full green, so plain green would stop at 1 and
        // fail here.
        Assert.True(gainSparklesGreen > 1.5f, $"the gain's sparkles are only {gainSparklesGreen} green");
    }

    [Theory]
    [InlineData(false, "StoneBGframe")]
    [InlineData(true, "StoneBGframeDark")]
    public void TheScreensFrameIsStoneByDayAndDarkStoneByNight(bool dark, string frame)
    {
        EnterLobby(DarkModeOpen);
        if (dark) { StateManager.ToggleDarkMode(true); Driver.RunFor(1f); }
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        Driver.Click(UI_HeroesPopup.Instance!.amulets[(int)Enums.HeroClass.Royal].GameObject);
        Driver.RunFor(1f);
        var popup = UI_AmuletPopup.Instance!;
        // Assert.All passes on an empty collection, so the backgrounds must first be shown to
        // exist.
        Assert.NotEmpty(popup.bgs);
        Assert.All(popup.bgs, bg => Assert.Equal(frame, bg.SpriteName));
    }

    // By day the screen shows the dark-gold counter for its price; closing it leaves the bar's second counter as the
    // lobby shows it, in both campaigns, so the other campaign's coins do not vanish from the lobby until the next battle.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheScreenShowsTheDarkGoldCounterAndItsCloseLeavesTheLobbysSecondCounterShown(bool dark)
    {
        EnterLobby(DarkModeOpen);
        if (dark) { StateManager.ToggleDarkMode(true); Driver.RunFor(1.5f); }
        var counter = ((Glenwick.Lobby.UI_HUD)LobbyScreens.TopBar!).darkCoinFader!;
        Assert.Equal(1f, counter.Alpha, 3);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        // The second visit starts from whatever the first close left behind, so a counter hidden
        // or a popup kept by closing would show up here.
        for (int visit = 0; visit < 2; visit++)
        {
            Driver.Click(UI_HeroesPopup.Instance!.amulets[(int)Enums.HeroClass.Royal].GameObject);
            Driver.RunFor(1f);
            Assert.Equal(Enums.ScreenState.Amulets, StateManager.ScreenState);
            Assert.Equal(1f, counter.Alpha, 3);
            UI_AmuletPopup.Instance!.BackClicked();
            Driver.RunFor(1f);
            Assert.Equal(Enums.ScreenState.Heroes, StateManager.ScreenState);
            // Closing clears the static instance, which is why each visit reads it afresh, while
            // the counter belongs to the top bar and is held throughout.
            Assert.Null(UI_AmuletPopup.Instance);
            Assert.Equal(1f, counter.Alpha, 3);
        }
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Driver.RunFor(1.5f);
        Assert.Equal(1f, counter.Alpha, 3);
        Assert.True(((Glenwick.Lobby.UI_HUD)LobbyScreens.TopBar!).secondaryCoinsHUD!.Active);
    }

    [Fact]
    public void MissingGemstonesOpenTheMaterialsDialogAndSpendNothing()
    {
        // Only the tutorial flag is set here, with no gemstones or dark gold added, so the upgrade
        // lacks its materials.
        EnterLobby(() => { UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro; UserProfile.Save(); });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Pirate);
        Driver.RunFor(1.5f);
        Driver.Click("AmuletUpgradeButton");
        Driver.RunFor(0.5f);
        // The amulet still being locked shows that the tap did not go through as an upgrade.
        Assert.True(AmuletDB.GetData(Enums.HeroClass.Pirate)!.IsLocked);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfMaterials, UI_ConfirmationPopup.Instance!.ConfirmationState);
    }

    [Fact]
    public void ASwipeOnTheAmuletsHeroRowBringsItsLastHeroIntoView()
    {
        EnterLobby(DarkModeOpen);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
        Driver.RunFor(2f);
        var popup = UI_AmuletPopup.Instance!;
        var first = popup.miniHeroes[0].GameObject;
        var last = popup.miniHeroes[^1].GameObject;
        var clip = popup.heroRow!.Parent!;
        float X(GameObject go) => Drawing.ScreenCenterOf(go)!.Value.X;
        // The clip's right edge on the screen, measured in portraits.
        float perUnit = (X(popup.miniHeroes[1].GameObject) - X(first)) / UI_MiniHeroWidget.Pitch;
        // perUnit is the screen distance between two neighbouring portraits divided by their pitch
        // in layout units. If portraits 60 units apart stood 90 apart on screen it would be 1.5,
        // and a clip 400 units wide would end 300 right of its centre.
        float edge = X(clip) + clip.GetComponent<Panel>()!.ClipSize.X / 2 * perUnit;
        float ClipRight() => edge;
        // The last hero must start beyond the edge, or the swipe would prove nothing.
        Assert.True(X(last) > ClipRight(), $"the row of {popup.miniHeroes.Count} fits: nothing to scroll");

        // The swipe begins on a portrait, so the row has to scroll even when the touch lands on
        // one of its heroes.
        var from = Drawing.ScreenCenterOf(popup.miniHeroes[3].GameObject)!.Value;
        Driver.Swipe(from, from - new System.Numerics.Vector2(400, 0), 12);
        Driver.RunFor(1.5f);
        Assert.True(X(last) < ClipRight(), $"after the swipe the last hero stands at {X(last):0}, past the row's edge at {ClipRight():0}");
        Assert.True(X(first) < X(last));
    }

    [Theory]
    [InlineData(LanguageManager.Locations.English, "PIRATE AMULET")]
    [InlineData(LanguageManager.Locations.French, "Amulette - Pirate")]
    [InlineData(LanguageManager.Locations.German, "Amulett - Pirat")]
    public void TheAmuletScreensTitleNamesTheClassInOneCase(LanguageManager.Locations language, string title)
    {
        EnterLobby(() => { UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.Amulets; UserProfile.Save(); });
        // The language is set before the amulet screen opens, so its title is written in that
        // language.
        LanguageManager.SetLanguage(language);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Pirate);
        Driver.RunFor(1.5f);
        Assert.Equal(title, UI_AmuletPopup.Instance!.runeLabel!.Text);
    }

    [Theory]
    [InlineData("0,0,1", "0,1")]          // a hero twice
    [InlineData("0,777,1", "0,1")]        // a hero the catalogue lacks
    [InlineData("0,5,1", "0,1")]          // a hero not owned
    [InlineData("", null)]                // empty: the team is built again from the owned heroes
    public void AStoredTeamIsRepairedOnLoadWithOneWarning(string stored, string? repaired)
    {
        EnterLobby(() =>
        {
            // Splitting an empty string yields one empty piece, which int.Parse would reject, so
            // the empty team is made directly.
            UserProfile.Deck = stored.Length == 0 ? Array.Empty<int>() : stored.Split(',').Select(int.Parse).ToArray();
            // Clearing the log just before the load keeps earlier lines out of the count of
            // warnings below.
            EngineLog.ClearRecent();
            UserProfile.Load();
        });
        var deck = UserProfile.Deck;
        Assert.NotEmpty(deck);
        Assert.Equal(deck.Distinct().Count(), deck.Length);
        Assert.All(deck, i => Assert.True(Hero(i).IsUnlocked));
        // For the rebuilt team no exact line-up is demanded, only the rules above: not empty, no
        // hero twice, each one unlocked.
        if (repaired != null)
        {
            Assert.Equal(repaired, string.Join(",", deck));
            Assert.Single(EngineLog.Recent, e => e.Message.Contains("PROFILE VALUE deck", StringComparison.Ordinal));
        }
        Assert.True(BattleStatsProfile.TeamHealth > 0);
        // A slot of 0 or more marks a card in the team and -1 a reserve, so "0,0,1" repaired to
        // "0,1" must show two cards in slots.
        Assert.Equal(deck.Length, Editor.ShownCards.Count(c => c.MySlot >= 0));
    }

    [Fact]
    public void TheDarkTeamsFillersSurviveALoad()
    {
        EnterLobby(() =>
        {
            // The filler may repeat: five equal entries must come back unchanged, although a
            // repeated hero is removed from the other team.
            UserProfile.DarkDeck = Enumerable.Repeat(WhispData.Index, 5).ToArray();
            UserProfile.Load();
        });
        Assert.Equal(Enumerable.Repeat(WhispData.Index, 5), UserProfile.DarkDeck);
    }

    [Fact]
    public void AHeroAboveItsLevelCapAndNegativeTokensAreClampedOnLoad()
    {
        EnterLobby(() =>
        {
            // Hero 0's entry carries 95, above its level cap, and must come back as LevelMax; the
            // -40 tokens below must read as 0.
            UserProfile.LoadHeroProgress("[\"0,1,95,\",\"1,1,1,\"]");
            UserProfile.LoadDictionary("[\"0,-40\"]", ProfileState.Now.Tokens);
        });
        Assert.Equal(Hero(0).LevelMax, Hero(0).Level);
        Assert.Equal(0, UserProfile.GetTokens(0));
    }

    [Fact]
    public void TheNextBattleFightsWithTheConfirmedTeamAndItsStatistics()
    {
        // Owning six heroes leaves a card outside the team; without one, the search for a reserve
        // below would throw.
        EnterLobby(() => { foreach (var h in HeroDB.GetAllData().Take(6)) Own(h.Index); });
        OpenTeamEditor();
        var reserve = Editor.ShownCards.First(c => c.MySlot == -1);
        Drag(reserve.GameObject, Editor.Light.Slots[0].GameObject);
        Driver.Click("TeamConfirmButton");
        Driver.RunFor(0.5f);
        // The team is copied and its statistics noted after confirming, as the reference for the
        // battle.
        var team = UserProfile.Deck.ToArray();
        int health = BattleStatsProfile.TeamHealth, recovery = BattleStatsProfile.TeamRecovery;
        Assert.Equal(reserve.Data!.Index, team[0]);

        // Stage and level are chosen before the scene loads, so the battle finds them set when it
        // starts.
        LevelManager.CurrentStage = Enums.StageType.Forest;
        LevelManager.CurrentLevelIndex = 0;
        StateManager.GoTo(Enums.ScreenState.Gameplay);
        Scenes.Load(SceneIds.Battle);
        Driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle && LevelManager.Heroes.Count > 0, 5, "battle");
        Driver.RunFor(1f);
        // The comparison is by order as well as content, so the dragged reserve must also fight in
        // the first place.
        Assert.Equal(team, LevelManager.Heroes.Select(h => h.Data!.Index).ToArray());
        Assert.Equal(health, BattleStatsProfile.TeamHealth);
        Assert.Equal(recovery, BattleStatsProfile.TeamRecovery);
    }
}
