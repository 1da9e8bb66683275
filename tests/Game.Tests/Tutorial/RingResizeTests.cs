using Glenwick.Heroes;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Rewards;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Every ring of a lesson, and the spotlight and glow up with it, lies on the card, row, button or stall it points at:
/// at both ends of the window's aspect and at a 540x960 window, and with the window resized from 2:3 to 9:19.5 and
/// back under each ring, so the press lands on it. A light a lesson shows with no ring (the evo item, the bar it
/// fills) sits on the thing its line speaks of while that thing shows, and while a stall opens the fairy leaves the
/// stall, its creatures and its name in sight.
/// </summary>
public class RingResizeTests : TutorialLobbyTest
{
    const float Short = 960f, Tall = 1386.7f;

    static readonly string[] LessonNames = { "open stall", "collect", "level up", "mushroom stall", "bee stall", "evo", "quick loot", "amulets" };

    /// <summary>Lessons that only talk over their screen: no ring comes up.</summary>
    static readonly string[] Talks = { "amulets" };

    public static TheoryData<string> Lessons => new(LessonNames.Except(Talks));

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
                LobbyWith(FirstLevelUpDue);
                break;
            case "mushroom stall":
                LobbyWith(StallMomentTests.MushroomReady);
                _guide.InSight = () => OpeningStall(Enums.EnemyType.Mushroom);
                _guide.LitBy = line => line == LanguageManager.Get("tutorial_07_line9") || line == LanguageManager.Get("tutorial_07_line10")
                    ? UI_CharacterInfo.Instance?.TokenWidget is { } counter ? new Widget?[] { counter.tokenSprite, counter.tokenLabel }.OfType<Widget>() : null
                    : null;
                break;
            case "bee stall":
                LobbyWith(StallMomentTests.BeeReady);
                _guide.InSight = () => OpeningStall(Enums.EnemyType.Bee);
                break;
            case "evo":
                LobbyWith(StallMomentTests.FirstStallAboutToDropAnEvo);
                _driver.RunFor(1);
                var stall = StoreManager.Instance!.Stores[0]!;
                _driver.Click(stall.storeWidget!.StoreSprite!.GameObject);
                var dropped = new[] { "tutorial_12_line1", "tutorial_12_line2", "tutorial_12_line3" }.Select(LanguageManager.Get).ToList();
                var bar = new[] { "tutorial_12_line4", "tutorial_12_line5", "tutorial_12_line6" }.Select(LanguageManager.Get).ToList();
                _guide.LitBy = line =>
                    dropped.Contains(line) ? stall.storeWidget.DroppedEvos
                    : bar.Contains(line) && stall.EvoFeedback?.background is { } panel ? new Widget[] { panel }
                    : null;
                break;
            case "quick loot":
                LobbyWith(() =>
                {
                    QuicklootMomentTests.FarIntoTheForest();
                    // As a give-up queues it.
                    UserProfile.ResetLootTimer(true);
                    TutorialManager.TutorialMoment = Enums.TutorialMoment.Quickloot;
                });
                _guide.InSight = LevelCard;
                break;
            case "amulets":
                LobbyWith(() =>
                {
                    Finished();
                    UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
                    UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
                });
                StateManager.GoTo(Enums.ScreenState.Heroes);
                _driver.RunFor(1.5f);
                StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
                _guide.InSight = Amulet;
                break;
        }
    }

    /// <summary>While the stall of the lesson waits in the lobby to open: its building, name and the creatures before it.</summary>
    static IEnumerable<Widget>? OpeningStall(Enums.EnemyType type)
    {
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby || StoreManager.Instance is not { } row) return null;
        var view = row.Stores.FirstOrDefault(s => s?.Data?.Type == type);
        if (view == null || !EngineObject.Exists(view)) return null;
        var keep = new List<Widget>(view.NameLabels);
        if (view.storeWidget?.StoreSprite is { } building) keep.Add(building);
        foreach (var creature in row.GetStallEnemies(view)) keep.AddRange(creature.GetComponentsInChildren<Sprite>());
        return keep;
    }

    /// <summary>While the level details show: the level's stars, the monsters it holds and its loot.</summary>
    static IEnumerable<Widget>? LevelCard()
    {
        if (StateManager.ScreenState != Enums.ScreenState.LevelDetails || ResultsDriver.Showing) return null;
        if (UI_ZonePopup.Instance?.LevelInfo is not { } info) return null;
        var keep = new List<Widget>(info.stars);
        if (info.dropIcon != null) keep.Add(info.dropIcon);
        foreach (var enemy in info.enemyWigPool.Where(e => e.GameObject.ActiveInHierarchy))
            keep.AddRange(new Widget?[] { enemy.BubbleIcon, enemy.EnemySprite }.OfType<Widget>());
        return keep;
    }

    /// <summary>The amulet screen's emblem, gemstones, button and heroes.</summary>
    static IEnumerable<Widget>? Amulet()
    {
        if (UI_AmuletPopup.Instance is not { } amulet) return null;
        var keep = new List<Widget>();
        if (amulet.amuletIcon != null) keep.Add(amulet.amuletIcon);
        foreach (var part in new[] { amulet.materialRow, amulet.upgradeButton, amulet.heroRow })
            if (part != null) keep.AddRange(part.GetComponentsInChildren<Sprite>().Where(s => s.GameObject.ActiveInHierarchy));
        return keep;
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
            Assert.True(Talks.Contains(lesson) || _guide.TargetPresses >= 1, "no ring came up");
            Assert.True(_guide.LitBy == null || _guide.LightChecks >= 1, "no light without a ring was checked");
            Assert.True(_guide.InSight == null || _guide.SightChecks >= 1, "the fairy was never checked against the stall");
            Assert.True(_guide.Misses.Count == 0, string.Join("\n", _guide.Misses.Distinct()));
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
