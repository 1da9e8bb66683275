/*
 * Takes the later lessons from the condition that makes them due to their end, and checks that
 * they do not come up before it or a second time. LobbyWith applies a profile setup and starts the
 * lobby; a second call in the same test builds on the profile the first one left. The _guide
 * presses what the overlay lights and counts those presses in TargetPresses, while _driver makes
 * the player's own presses. The dark intro also has its ring measured against the button it points
 * at, after a resize and as soon as the line asks for a tap.
 */
using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;
using Glenwick.Heroes;
using Glenwick.Village;
using Glenwick.Rewards;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The lessons a player meets later (the market, the amulets, the dark campaign): each plays once, through the
/// real screens, pressing only what the fairy lights, and leaves the screen under it working.
/// </summary>
public class LaterMomentTests : TutorialLobbyTest
{
    /// <summary>
    /// A player whose dark campaign is already open: the first tutorial is finished, the Blob stall
    /// has a star and DarkModeIntro is marked, so the intro does not play over the lesson under
    /// test. The flag is added with an or, which keeps the moments already recorded.
    /// </summary>
    static void DarkOpen()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        UserProfile.Save();
    }

    /// <summary>
    /// Level and stars sit exactly on the requirements while the intro is unmarked, so the lesson
    /// starts with the lobby.
    /// </summary>
    static void DarkIntroDue()
    {
        Finished();
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        UserProfile.StarCount = Tuning.DarkModeStarsRequirement;
    }

    /// <summary>
    /// Opens the shop by pointer and not through GoTo, so a blocker left over the lobby would make
    /// it fail.
    /// </summary>
    void OpenShop()
    {
        // A held press, as a player's finger.
        _driver.PointerDown(Drawing.ScreenCenterOf(_driver.Find("ShopButton"))!.Value);
        _driver.RunFor(0.12f);
        _driver.PointerUp();
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Shop && UI_ShopPopup.Instance != null, 3, $"the shop opens (from {StateManager.ScreenState}, shop {UI_ShopPopup.Instance != null}, overlay {TutorialOverlay.Instance != null})");
        // Its back button slides in with it.
        _driver.RunFor(1.5f);
        Assert.False(UI_ConfirmationPopup.Instance?.IsOn == true);
    }

    [Fact]
    public void TheMarketLessonWaitsForTheUnlockLevelThenPlaysOnceOnTheMarketPage()
    {
        // One level below the unlock, the nearest value at which the lesson must stay away.
        LobbyWith(() => { Finished(); UserProfile.XPLevel = Tuning.MarketUnlockLevel - 1; });
        StateManager.GoTo(Enums.ScreenState.Shop);
        _driver.RunFor(1.5f);
        Assert.Null(TutorialOverlay.Instance);
        Assert.False(TutorialManager.IsTutorialized(Enums.TutorialMoment.MarketUnlock));
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        _driver.RunFor(1.5f);

        // The level rises within the same lobby visit, so the condition has to be read when the
        // shop opens and not just at the lobby's start.
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        OpenShop();
        Assert.NotNull(TutorialOverlay.Instance);
        Assert.Equal(UI_ShopPopup.ShopPages.Market, UI_ShopPopup.ShopPage);
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.MarketUnlock), "marked before the first line");
        Assert.True(_driver.IsTextDrawn(LanguageManager.Get("tutorial_11_line1")[..12]), "the fairy speaks over the market");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the market lesson ends");
        // The market lesson is made of lines to tap through; nothing in it is ringed for a press.
        Assert.Equal(0, _guide.TargetPresses);
        AssertUsable();
        Assert.Equal(Enums.ScreenState.Shop, StateManager.ScreenState);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        _driver.RunFor(1.5f);

        // The second visit at the same level shows that the mark, and not the level, now keeps the
        // lesson away.
        StateManager.GoTo(Enums.ScreenState.Shop);
        _driver.RunFor(1.5f);
        Assert.Null(TutorialOverlay.Instance);
    }

    [Fact]
    public void TheAmuletLessonWaitsForTheDarkCampaignThenPlaysOnceOverTheAmuletScreen()
    {
        // Has a raised level but no DarkModeIntro mark, so opening the amulet screen must start
        // nothing.
        LobbyWith(() => { Finished(); UserProfile.XPLevel = 8; });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        _driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
        _driver.RunFor(1.5f);
        Assert.Null(TutorialOverlay.Instance);
        Assert.Equal(Enums.TutorialMoment.None, TutorialManager.TutorialMoment);

        // Now with the dark campaign open, and by real presses: the team button, then the class's
        // amulet icon.
        LobbyWith(DarkOpen);
        _driver.Click("TeamButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes && UI_HeroesPopup.Instance != null, 3, "the heroes grid");
        _driver.RunFor(1.5f);
        // The icons are indexed by the number of the hero class.
        var icon = UI_HeroesPopup.Instance!.amulets[(int)Enums.HeroClass.Royal];
        _driver.Click(icon.GameObject);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the amulet lesson");
        Assert.Equal(Enums.ScreenState.Amulets, StateManager.ScreenState);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 90, "the amulet lesson ends");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.Amulets));
        AssertUsable();
        Assert.Equal(Enums.ScreenState.Amulets, StateManager.ScreenState);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        _driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
        _driver.RunFor(1.5f);
        Assert.Null(TutorialOverlay.Instance);
    }

    /// <summary>
    /// Follows the intro from the lobby over the map to the dark chapters, then goes back to the
    /// map to prove that the switch still works both for the eye and for a press.
    /// </summary>
    [Fact]
    public void TheDarkIntroLeadsToTheMapAndPressesTheSwitchIntoTheDarkCampaign()
    {
        LobbyWith(DarkIntroDue);
        // Meeting the two requirements unlocks dark mode by itself, before the lesson has said a
        // line.
        Assert.True(UserProfile.IsDarkModeUnlocked);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark intro");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 120, "the dark intro ends");
        // At least two presses: the play button that leads to the map, and the dark switch there.
        Assert.True(_guide.TargetPresses >= 2, $"presses {_guide.TargetPresses}, state {StateManager.ScreenState}, dark {StateManager.DarkMode}\n{string.Join("\n", EngineLog.Recent.TakeLast(15))}");
        Assert.True(UserProfile.IsDarkModeTutorialized);
        Assert.True(StateManager.DarkMode, "the switch was pressed for the player");
        Assert.True(UserProfile.IsDarkModeUnlocked, "open in the dark campaign too");
        Assert.True(Enums.ScreenState.Levels == StateManager.ScreenState, $"into the chapters: {StateManager.ScreenState}, dark stages {UserProfile.UnlockedStages_Dark.Length}");
        AssertUsable();
        // The switch is back: the player can return to the light campaign in this visit.
        var button = UI_DarkModeButton.Instance!;
        Assert.True(button.GameObject.ActiveSelf);
        StateManager.GoTo(Enums.ScreenState.Zone);
        _driver.RunFor(2f);
        // An active object can still be faded out, so the alphas are checked too, after two
        // seconds for the fade.
        Assert.True(button.fader!.Alpha > 0.9f && button.lightButton!.Alpha > 0.9f, $"the switch shows on the map: state {button.ButtonState} fader {button.fader.Alpha} light {button.lightButton!.Alpha} active {button.GameObject.ActiveInHierarchy} pos {button.fader.GameObject.LocalPosition} vs {button.pos}");
        _driver.Click(button.lightButton.GameObject);
        _driver.RunFor(2f);
        Assert.False(StateManager.DarkMode);
    }

    [Theory]
    [InlineData(1386.7f)]   // 9:16 to 9:19.5: the bottom bar moves down
    [InlineData(960f)]      // to 2:3: it moves up
    public void TheDarkIntroRingStaysOnThePlayButtonWhenTheWindowIsResized(float after)
    {
        LobbyWith(DarkIntroDue);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark intro");
        // Twelve characters are enough to recognise the line; the range would throw on a shorter
        // text.
        var line = LanguageManager.Get("tutorial_14_line5")[..12];
        _guide.Until(() => _driver.IsTextDrawn(line), 60, "the line asking for the play button");
        _driver.RunFor(1);
        var o = TutorialOverlay.Instance!;
        var play = UI_MainScreen.Instance!.playButton!;
        var was = Drawing.ScreenCenterOf(play)!.Value;
        // Resized while the ring is up, so ring and glow have to follow the button instead of
        // keeping the place they were given.
        Screen.SetVirtualHeight(after);
        _driver.RunFor(0.5f);
        var now = Drawing.ScreenCenterOf(play)!.Value;
        // Guards the check below: had the button stayed in place, a ring that does not follow
        // would pass as well.
        Assert.True(Vector2.Distance(was, now) > 5, "the play button did not move with the window");
        var ring = Drawing.ScreenCenterOf(o.Clicker!.GameObject)!.Value;
        var glow = Drawing.ScreenCenterOf(o.highlight!.GameObject)!.Value;
        Assert.True(Vector2.Distance(ring, now) < 2 && Vector2.Distance(glow, now) < 2, $"ring at {ring}, glow at {glow}: the button is drawn at {now}");

        // A press where the button is drawn answers the lesson.
        _driver.PointerDown(now);
        // Pressed at the button's new place and not through _guide, so the area that takes the
        // press is tested along with the drawing.
        _driver.RunFor(0.12f);
        _driver.PointerUp();
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone, 3, "the map after the press on the drawn button");
    }

    /// <summary>
    /// The ring has to come with the line itself. The guide is therefore left alone for 60 steps,
    /// since one of its taps could be what brings the ring up.
    /// </summary>
    [Fact]
    public void TheDarkIntroRingsTheSwitchAsSoonAsItAsksForATapOnIt()
    {
        LobbyWith(DarkIntroDue);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark intro");
        var line = LanguageManager.Get("tutorial_14_line7")[..12];
        _guide.Until(() => _driver.IsTextDrawn(line), 60, "the line asking for the switch");
        var o = TutorialOverlay.Instance!;
        // The count runs on from the play button's press earlier in the lesson, so the switch's
        // press shows as a rise above this value.
        int pressesBefore = _guide.TargetPresses;

        // No tap: within a second of the line the switch is ringed and takes the press.
        float brightest = 0;
        // Keeps the highest alpha of the 60 steps, so a fade counts by its peak: 0, 0.2 and 0.5
        // give 0.5, which passes the 0.3 limit.
        for (int f = 0; f < 60; f++) { _driver.Step(); brightest = MathF.Max(brightest, o.highlight!.FinalAlpha); }
        Assert.True(brightest > 0.3f, $"ring at alpha {brightest:0.##} while she asks for the switch");
        Assert.True(_driver.IsTextDrawn(line), "the line is still up");
        Assert.True(o.Clicker!.GameObject.ActiveInHierarchy, "the switch takes the press");
        var button = UI_DarkModeButton.Instance!;
        var ring = Drawing.ScreenCenterOf(o.highlight!.GameObject)!.Value;
        // GetButtonPos gives a world position, which is converted to the virtual screen units the
        // ring's centre is in.
        var target = Screen.WorldToVirtual(button.GetButtonPos());
        Assert.True(Vector2.Distance(ring, target) < 2, $"ring at {ring}, switch at {target}");

        _guide.Until(() => StateManager.DarkMode, 10, "the press on the ring turns the night on");
        Assert.True(_guide.TargetPresses > pressesBefore, "pressed on the ring");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the dark intro ends");
        AssertUsable();
    }

    /// <summary>
    /// Starts four lobbies on one growing profile: light, dark without a star, dark with the first
    /// star, and dark once more after the gift. The lesson may come up in the third and in none of
    /// the others.
    /// </summary>
    [Fact]
    public void TheDarkHeroesLessonWaitsForTheFirstDarkStarThenGivesTheFigurinesOnce()
    {
        LobbyWith(DarkOpen);
        _driver.RunFor(3);
        Assert.Null(TutorialOverlay.Instance);

        // A dark lobby before the first dark star: nothing yet.
        LobbyWith(() => StateManager.ToggleDarkMode(true));
        _driver.RunFor(3);
        Assert.Null(TutorialOverlay.Instance);

        // Read before the lesson, because the second hero's gift depends on whether the player
        // already owns them.
        int tokens64 = UserProfile.GetTokens(TutorialOverlay.SecondDarkHero);
        bool owned64 = HeroDB.GetData(TutorialOverlay.SecondDarkHero)!.Stars > 0;
        LobbyWith(() =>
        {
            StateManager.ToggleDarkMode(true);
            // This entry is what sets the lobby apart from the one before it, so it is what makes
            // the lesson due.
            ProfileState.Now.LevelProgressDark[Enums.StageType.Forest] = new() { new UserProfile.LevelProgress(1, true) };
            UserProfile.Save();
        });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark heroes lesson");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 90, "the dark heroes lesson ends");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.DarkModeHeroes));
        Assert.Equal(5, UserProfile.GetFigurines(TutorialOverlay.FirstDarkHero));
        // Figurines of an owned hero turn into tokens. With 10 tokens before, the expected total
        // is 10 plus five times the conversion rate; a hero not yet owned keeps the 5 figurines.
        if (owned64) Assert.Equal(tokens64 + 5 * Tuning.RepeatedFigurineTokenConversion, UserProfile.GetTokens(TutorialOverlay.SecondDarkHero));
        else Assert.Equal(5, UserProfile.GetFigurines(TutorialOverlay.SecondDarkHero));
        AssertUsable();
        AssertTheShopOpens();

        // The dark star is still in the profile, so the lesson's mark alone keeps it from
        // returning and the figurines stay at 5.
        LobbyWith(() => StateManager.ToggleDarkMode(true));
        _driver.RunFor(3);
        Assert.Null(TutorialOverlay.Instance);
        Assert.Equal(5, UserProfile.GetFigurines(TutorialOverlay.FirstDarkHero));
    }
}
