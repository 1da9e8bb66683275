/*
 * Pins down the saved profile's text form and what a load makes of missing or damaged values.
 * Document builds a complete first-run save and replaces or removes chosen keys; LoadText stores
 * such a text and boots from it, after which the tests read the loaded profile. Document boots the
 * game itself, so counters and clock stamps that matter to a test have to be taken with that in
 * mind.
 */
using System.Text.Json;
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>The document's forms and defaults, read through a full load.</summary>
public class ProfileDocumentTests : ProfileTestBase
{
    /// <summary>A saved first-run document with some keys replaced (null removes the key).</summary>
    static string Document(params (string Key, string? Value)[] changes)
    {
        // A first run leaves the dark market unset, so it is rolled here, and the bundle is
        // requested too. Keys other than the changed ones then hold real values, and a load has no
        // further defaults to fill in.
        Boot();
        UserProfile.ResetDarkDailyMarket(false);
        UserProfile.GetBundleData(false);
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(UserProfile.SaveText())!;
        foreach (var (key, value) in changes)
        {
            if (value == null) map.Remove(key);
            else map[key] = value;
        }
        return JsonSerializer.Serialize(map);
    }

    void LoadText(string text)
    {
        SettingsStore.SetString("userprofile", text);
        // Cleared before the boot, so log checks see what this load wrote and not what building
        // the document did.
        EngineLog.ClearRecent();
        Boot();
    }

    [Fact]
    public void TheWriterEmitsTheSixtyNineKeysInOrderAllAsText()
    {
        Boot();
        using var doc = JsonDocument.Parse(UserProfile.SaveText());
        var props = doc.RootElement.EnumerateObject().ToList();
        // Compared as a sequence, so a key in the wrong place fails just like a missing one.
        Assert.Equal(ProfileDocument.Keys, props.Select(p => p.Name));
        Assert.Equal(69, props.Count);
        Assert.All(props, p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
    }

    [Fact]
    public void LevelProgressTextsFollowTheStageForm()
    {
        Boot();
        Assert.Equal("", UserProfile.LevelProgressToString(true));
        Assert.Equal("", UserProfile.LevelProgressToString(false));
        // An underscore closes a level and a slash closes a stage. This gives Forest two levels, 3
        // stars without a drop and 2 stars with one, and Beach none.
        var map = UserProfile.LevelProgressFromString(",3,False_,2,True_/");
        Assert.Equal(2, map.Count);
        Assert.Equal(new[] { (3, false), (2, true) }, map[Enums.StageType.Forest].Select(l => (l.Stars, l.DropAvailable)));
        Assert.Empty(map[Enums.StageType.Beach]);
        ProfileState.Now.LevelProgressLight = map;
        Assert.Equal(",3,False_,2,True_/", UserProfile.LevelProgressToString(false));
        // Even an empty text yields one stage entry.
        Assert.Single(UserProfile.LevelProgressFromString("").Keys);
        // Booleans are read regardless of case, so "tRUE" passes, while the level with stars "x"
        // and the one with drop "maybe" are left out.
        Assert.Equal(new[] { 3 }, UserProfile.LevelProgressFromString(",3,tRUE_,x,True_,2,maybe_").Values.Single().Select(l => l.Stars));
    }

    [Fact]
    public void TeamsAndSetsRoundTrip()
    {
        // An empty deck must stay empty and not fall back to the starting team; the two moments
        // are flags written as a comma-separated list.
        var text = Document(("deck", ""), ("tutorialMoment", "FirstTreasureChest, MagicChest"));
        Assert.Contains("\"darkdeck\":\"99,99,99,99,99\"", text);
        LoadText(text);
        Assert.Empty(ProfileState.Now.Deck);
        Assert.Equal(Enumerable.Repeat(99, 5), UserProfile.DarkDeck);
        Assert.Equal(Enums.TutorialMoment.FirstTreasureChest | Enums.TutorialMoment.MagicChest, UserProfile.TutorialMomentState);
        Assert.Contains("\"tutorialMoment\":\"FirstTreasureChest, MagicChest\"", UserProfile.BuildDocument());
    }

    [Fact]
    public void EnergyDefaultsToTheCapOfTheDocumentsLevelAndStampsNow()
    {
        // Sets now apart from the start time, so the stamp below shows which of the two the load
        // used.
        Clock.Advance(TimeSpan.FromMinutes(5));
        LoadText(Document(("energy", null), ("energytimer", null), ("xplevel", "3")));
        // The default follows the level in the document, 32 at level 3 and 39 at level 10, so the
        // level has to be known before energy is filled in.
        Assert.Equal(32, UserProfile.Energy);
        Assert.Equal(Clock.Now, UserProfile.EnergyTime);
    }

    [Fact]
    public void AMissingEnergyKeepsAStoredRegenerationTime()
    {
        // Three minutes before the start, so it cannot be mistaken for a fresh stamp.
        var stamp = Start.AddMinutes(-3);
        LoadText(Document(("energy", null), ("energytimer", ProfileText.Date(stamp)), ("xplevel", "10")));
        Assert.Equal(39, UserProfile.Energy);
        Assert.Equal(stamp, UserProfile.EnergyTime);
    }

    [Fact]
    public void ABonusColourWithoutABonusClassLeavesTheClassAtItsStart()
    {
        LoadText(Document(("arenaBonusColor", "3"), ("arenaBonusClass", null)));
        Assert.Equal(Enums.TileType.Purple, UserProfile.ArenaBonusColor);
        Assert.Equal(Enums.HeroClass.Royal, UserProfile.ArenaBonusClass);
    }

    [Fact]
    public void BadEntriesAreSkippedAndEverythingElseLoads()
    {
        // Damages many keys at once, mixing unreadable, out-of-range, duplicate and unknown
        // entries with good ones, so a failure in one must not stop the others.
        var text = Document(
            ("gold", "12abc"),
            ("gems", "-40"),
            ("chestLevel", "7"),
            ("isdiagonals", "sometimes"),
            ("tokens", "[\"3,5\",\"x,2\",\"3,9\",\"4,0\",\"7,2\"]"),
            ("evos", "[\"Evo_Red_00,2\",\"Evo_Nope_01,3\",\"Evo_Blue_01,x\"]"),
            ("amulets", "[\"Pirate,1\",\"Wizard,2\"]"),
            ("heroProgress", "[\"0,1,1,\",\"1,2,5,\",\"500,1,1,\",\"x,1,1,\",\"1,3,3,\"]"),
            ("market", ",9,0,0/,0,1,0/,7,0,0"),
            ("tutorialFlow", "Battle_99"),
            ("achievements", "BlobKing, NotAThing"),
            ("deck", "0,abc,1,777"),
            ("chapterProgress", "1,2,40,-3,0,0"),
            ("arenaShopItems", "[\"300,30,8,0,0,0,\",\"broken\",\"100,3,5,20,1,12,\"]"),
            ("subLevels", ",3,False_,oops_,2,Perhaps_,1,true_"),
            ("energytimer", "yesterday"),
            ("keys", "4"));
        // Read after Document has done its own saving, so the difference below belongs to the
        // load.
        int saves = UserProfile.SaveCount;
        LoadText(text);
        Assert.Equal(250, UserProfile.Gold);
        // A readable number outside the range is clamped instead of replaced by the default: -40
        // becomes 0 here, and chest level 7 becomes 4.
        Assert.Equal(0, UserProfile.Gems);
        Assert.Equal(4, UserProfile.ChestLevel);
        // An unreadable boolean becomes false, although a first run starts this setting at true.
        Assert.False(UserProfile.IsDiagonals);
        Assert.Equal(4, UserProfile.Keys);
        // For a repeated key the first entry wins, so hero 3 keeps 5 and not 9; the zero count of
        // hero 4 is dropped.
        Assert.Equal(new Dictionary<int, int> { [3] = 5, [7] = 2 }, ProfileState.Now.Tokens);
        Assert.Equal(2, UserProfile.GetEvo(Enums.Evos.Evo_Red_00));
        Assert.Single(ProfileState.Now.Evos);
        Assert.Equal(1, UserProfile.GetAmuletRawLevel(Enums.HeroClass.Pirate));
        Assert.Equal(new[] { 0, 1 }, ProfileState.Now.HeroProgress.Keys.Order());
        // Hero 1 appears twice, and the first entry stands: 2 stars and level 5, not 3 and 3.
        Assert.Equal(2, UserProfile.GetHeroStars(1));
        Assert.Equal(5, HeroDB.GetData(1)!.Level);
        Assert.Equal(Enums.TutorialFlow.Intro_00, UserProfile.TutorialFlow);
        // One unknown name voids the whole list, so the valid BlobKing is lost with it.
        Assert.Equal(Enums.Achievement.None, UserProfile.AchievementRecord);
        // Both the unreadable "abc" and the unknown hero 777 are dropped, and the rest close up.
        Assert.Equal(new[] { 0, 1 }, UserProfile.Deck);
        // Clamped place by place to 0 through 4, so 40 becomes 4 and -3 becomes 0 without shifting
        // the others.
        Assert.Equal(new[] { 1, 2, 4, 0, 0, 0 }, ProfileState.Now.ChapterProgress);
        Assert.Equal(2, ProfileState.Now.ArenaShopItems.Count);
        Assert.Equal(4, ProfileState.Now.ArenaShopItems[1].TierArrayIndex);
        // The malformed second and third levels are skipped, leaving those with 3 stars and 1
        // star.
        Assert.Equal(new[] { 3, 1 }, ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Select(l => l.Stars));
        Assert.Equal(DateTime.MinValue, UserProfile.EnergyTime);
        // The market that named type 9 is rolled anew, and the load saves once for it.
        Assert.All(ProfileState.Now.MarketSlots!, s => Assert.Contains(s.Type, new[] { Enums.ItemType.Token, Enums.ItemType.Figurine, Enums.ItemType.Key, Enums.ItemType.Energy }));
        Assert.Equal(saves + 1, UserProfile.SaveCount);
        Assert.True(EngineLog.Count(LogLevel.Warning) >= 15);
        Assert.DoesNotContain(EngineLog.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("PROFILE"));
    }
}
