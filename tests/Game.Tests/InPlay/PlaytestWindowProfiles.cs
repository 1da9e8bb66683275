using Glenwick.Tests.Polish;
using Glenwick.Tests.Tutorial;

namespace Glenwick.Tests.InPlay;

/// <summary>
/// Saves for playing late moments in the window; without GLENWICK_PLAYTEST_DATA this does nothing. Under that folder:
/// "stalltop" (a five-star stall with its sixth star's items, the dark forest's first boss beaten) and "evolve"
/// (the first hero at its level cap with the items to evolve).
/// GLENWICK_PLAYTEST_DATA=FOLDER dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~PlaytestWindowProfiles
/// </summary>
public class PlaytestWindowProfiles : WindowSaves
{
    [Fact]
    public void WritesTheSavesWhenAsked() => WriteWhenAsked("GLENWICK_PLAYTEST_DATA", new (string, Action)[]
    {
        ("stalltop", () =>
        {
            StallMomentTests.FiveStarStallWithDarkModeOpen(upgradeLessonDone: true);
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.SixStarShop;
            UserProfile._levelProgress_Dark[Enums.StageType.Forest] = Enumerable.Range(0, 8).Select(_ => new UserProfile.LevelProgress(3, false)).ToList();
            UserProfile.Save();
        }),
        ("evolve", () =>
        {
            PastTheLessons();
            UserProfile.XPLevel = 20;
            UserProfile.Gold = 500_000;
            var hero = HeroDB.GetData(0)!;
            UserProfile._heroProgress[0].Level = hero.LevelMax;
            hero.UpdateHeroStats(UserProfile.GetHeroStars(0), hero.LevelMax);
            foreach (var (evo, amount) in hero.EvoRequirements) UserProfile.AddEvo(evo, amount, false);
            UserProfile.Save();
        }),
    });
}
