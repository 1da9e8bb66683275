using Glenwick.Platform;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Every ring of a lesson, and the spotlight and glow up with it, lies on the card, row, button or stall it points at:
/// at both ends of the window's aspect and at a 540x960 window, and with the window resized from 2:3 to 9:19.5 and
/// back under each ring, so the press lands on it.
/// </summary>
public class RingResizeTests : TutorialLobbyTest
{
    const float Short = 960f, Tall = 1386.7f;

    static readonly string[] LessonNames = { "open stall", "collect", "level up", "mushroom stall", "evo", "quick loot" };

    public static TheoryData<string> Lessons => new(LessonNames);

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
                _driver.Click(StoreManager.Instance!.Stores[0]!.storeWidget!.StoreSprite!.GameObject);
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

    public static TheoryData<string, float> LessonsAtSizes()
    {
        var data = new TheoryData<string, float>();
        foreach (var lesson in LessonNames)
            foreach (float h in new[] { Short, 1137.8f, Tall })
                data.Add(lesson, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(LessonsAtSizes))]
    public void EveryRingAndLightLiesOnItsTargetAtEachWindowSize(string lesson, float height)
    {
        Screen.SetVirtualHeight(height);
        try
        {
            Meet(lesson);
            _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the " + lesson + " lesson");
            _guide.Until(() => !TutorialGuideDriver.OverlayUp, 180, "the " + lesson + " lesson ends");
            Assert.True(_guide.TargetPresses >= 1, "no ring came up");
            Assert.True(_guide.Misses.Count == 0, string.Join("\n", _guide.Misses));
        }
        finally { Screen.SetVirtualHeight(1136f); }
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
