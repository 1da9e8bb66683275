/*
 * Saves a dark-campaign profile, reads it back and checks the dark team and the log. DarkPlayer
 * seeds the profile inside EnterLobby's callback, WalkTheHeroScreens visits the screens, and
 * Complaints gathers the log lines above Info level. The log is shared, so where a test clears it
 * decides which lines count.
 */
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;

namespace Glenwick.Tests.Heroes;

/// <summary>A dark-campaign player's profile, saved and read back, walks the hero screens without a warning.</summary>
public class DarkProfileTests : HeroesTest
{
    /// <summary>
    /// With 0 no hero is raised and the dark team is all fillers; with 1 a hero takes its first
    /// place and four fillers follow.
    /// </summary>
    static void DarkPlayer(int darkHeroes)
    {
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        UserProfile.DarkGold = 5000;
        foreach (var h in HeroDB.GetAllData_Dark().Where(h => !h.IsWhisp).Take(darkHeroes)) UserProfile.UpgradeHeroStars(h.Index);
        UserProfile.Save();
    }

    // The fixture loads the lobby over itself, which the state machine notes; that line is the fixture's own.
    static List<string> Complaints() => EngineLog.Recent
        .Where(e => e.Level != LogLevel.Info && !e.Message.StartsWith("Already set to", StringComparison.Ordinal)).Select(e => e.Message).ToList();

    /// <summary>
    /// Dark mode goes on first so the screens open for that campaign. The walk ends on the team
    /// screen, whose cards a caller may then inspect.
    /// </summary>
    void WalkTheHeroScreens()
    {
        StateManager.ToggleDarkMode(true);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        var dark = HeroDB.GetAllData_Dark().Where(h => !h.IsWhisp).ToList();
        // A player who owns no dark hero still gets a details screen, that of the first one.
        StateManager.GoTo(Enums.ScreenState.HeroDetails, dark.FirstOrDefault(h => h.IsUnlocked) ?? dark[0]);
        Driver.RunFor(1f);
        UI_CharacterInfo.Instance!.CloseWindow();
        Driver.RunFor(0.6f);
        StateManager.GoTo(Enums.ScreenState.LevelDetails);
        Driver.RunFor(0.3f);
        StateManager.GoTo(Enums.ScreenState.Team);
        Driver.RunFor(1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ADarkProfileReadBackFromItsSaveLogsNothing(int darkHeroes)
    {
        // Clearing after the load leaves only later lines to be checked.
        EnterLobby(() => { DarkPlayer(darkHeroes); UserProfile.Load(); EngineLog.ClearRecent(); });
        Assert.True(UserProfile.IsDarkModeUnlocked);
        WalkTheHeroScreens();
        Assert.Empty(Complaints());
        Assert.Equal(5, Editor.Dark!.Cards.Count(c => c.MySlot >= 0));
    }

    [Fact]
    public void ADarkTeamSavedByEarlierBuildsReadsItsZerosAsFillersWithoutAWarning()
    {
        EnterLobby(() =>
        {
            DarkPlayer(1);
            var first = ProfileState.Now.Darkdeck[0];
            // Earlier builds wrote the empty places as 0.
            ProfileState.Now.Darkdeck = new[] { first, 0, 0, 0, 0 };
            UserProfile.Save();
            // Cleared before the load, so a repair warning would be caught.
            EngineLog.ClearRecent();
            UserProfile.Load();
        });
        Assert.Equal(WhispData.Index, UserProfile.DarkDeck[1]);
        Assert.Equal(4, UserProfile.DarkDeck.Count(i => i == WhispData.Index));
        WalkTheHeroScreens();
        Assert.Empty(Complaints());
    }

    [Fact]
    public void AForeignHeroInTheDarkTeamIsRepairedWithOneLineNamingWhatWasStoredAndWhatIsUsed()
    {
        EnterLobby(() =>
        {
            DarkPlayer(0);
            // Hero 1 belongs to the light campaign, so the load must put the filler 99 in its
            // place.
            ProfileState.Now.Darkdeck = new[] { 1, 99, 99, 99, 99 };
            UserProfile.Save();
            EngineLog.ClearRecent();
            UserProfile.Load();
        });
        // Fails on no line as well as on two, then hands back the one found.
        var line = Assert.Single(Complaints());
        Assert.Equal("PROFILE VALUE darkdeck (1,99,99,99,99) IS NOT A TEAM, REPAIRED TO 99,99,99,99,99", line);
    }
}
