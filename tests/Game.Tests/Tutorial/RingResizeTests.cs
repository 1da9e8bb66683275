using Glenwick.Platform;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The window resized under every ring of a lesson, from 2:3 to 9:19.5 and back: each ring (and the light on it)
/// keeps to the card, row, button or stall it points at, so the press lands on it.
/// </summary>
public class RingResizeTests : TutorialLobbyTest
{
    const float Short = 960f, Tall = 1386.7f;

    public static TheoryData<string> Lessons => new() { "open stall", "collect", "level up", "mushroom stall", "evo", "quick loot" };

    void Meet(string lesson)
    {
        switch (lesson)
        {
            case "open stall":
                LobbyWith(() => { UserProfile.TutorialFlow = Enums.TutorialFlow.OpenStall_02; StallMomentTests.Stall(Enums.EnemyType.Blob).Stars = 1; });
                break;
            case "collect":
                LobbyWith(() => { UserProfile.TutorialFlow = Enums.TutorialFlow.Collect_03; StallMomentTests.Stall(Enums.EnemyType.Blob).Stars = 1; });
                break;
            case "level up":
                LobbyWith(() =>
                {
                    UserProfile.TutorialFlow = Enums.TutorialFlow.Upgrade_05;
                    StallMomentTests.Stall(Enums.EnemyType.Blob).Stars = 1;
                    UserProfile.AddTokens(0, HeroDB.GetData(0)!.TokenCost, true);
                    UserProfile.Gold = 10_000;
                });
                break;
            case "mushroom stall":
                LobbyWith(StallMomentTests.MushroomReady);
                break;
            case "evo":
                LobbyWith(StallMomentTests.FirstStallAboutToDropAnEvo);
                _driver.RunFor(1);
                _driver.Click(Glenwick.Village.StoreManager.Instance!.Stores[0]!.storeWidget!.StoreSprite!.GameObject);
                break;
            case "quick loot":
                LobbyWith(() =>
                {
                    QuicklootMomentTests.FarIntoTheForest();
                    // As a give-up queues it.
                    UserProfile.ResetLootTimer(true);
                    TutorialManager.TutorialMoment = Enums.TutorialMoment.Quickloot;
                });
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void EveryRingKeepsToItsTargetThroughALiveResize(string lesson)
    {
        Meet(lesson);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the " + lesson + " lesson");
        _guide.ResizeUnderRings = (Short, Tall);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 180, "the " + lesson + " lesson ends");
        Assert.True(_guide.Resizes >= 1, "no ring came up");
        Assert.True(_guide.Misses.Count == 0, string.Join("\n", _guide.Misses));
    }
}
