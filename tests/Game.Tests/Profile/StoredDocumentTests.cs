/*
 * Guards the stored profile format with one complete document kept as a constant. The first test
 * puts it in the store, boots, and expects the profile to write the same text again. The second
 * compares the document's key order with ProfileDocument.Keys. Together they fail if a key is
 * renamed, moved, added or dropped, or if a value changes its written form.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>A document stored by an earlier build reads back and writes out byte for byte the same.</summary>
public class StoredDocumentTests : ProfileTestBase
{
    /// <summary>
    /// Written by the build before the profile's keys moved into one table, from a profile moved away from
    /// its first-run values in every area (the steps of the restart test; its arena team holds owned heroes only).
    /// </summary>
    const string WrittenBefore = """
{"energy":"20","energytimer":"0001-01-01 00:00:00","bundletimer":"2026-01-10 12:00:01","hourlytimer":"2026-01-10 12:00:00","hourlytimer_Dark":"0001-01-01 00:00:00","dailytimer":"2026-01-10 12:00:01","arenaKeyTimer":"0001-01-01 00:00:00","droptimer":"2026-01-10 12:00:00","dark_droptimer":"0001-01-01 00:00:00","gold":"1234","dark_keys":"2","keys":"3","gems":"77","xp":"40","stars":"0","stars_dark":"0","xplevel":"1","timesPlayed":"9","chestLevel":"0","chestCounter":"0","chapterProgress":"0,0,0,0,0,0","chapterProgress_Dark":"0,0,0,0,0,0","subLevels":",3,False_,2,True_/","subLevels_Dark":"","tokens":"[\u00223,12\u0022]","figurines":"[\u002240,6\u0022]","recipeItems":"[\u002221,4\u0022]","evos":"[\u0022Evo_Blue_02,2\u0022]","evoCounter":"[\u0022Evo_Red_00,1\u0022]","amulets":"[\u0022Pirate,0\u0022]","restaurantStatus":"[\u0022Blob,-1,0001-01-01 00:00:00,0\u0022,\u0022Mushroom,-1,0001-01-01 00:00:00,0\u0022,\u0022Snake,-1,0001-01-01 00:00:00,0\u0022,\u0022Bee,-1,0001-01-01 00:00:00,0\u0022,\u0022Spider,-1,0001-01-01 00:00:00,0\u0022,\u0022Crab,-1,0001-01-01 00:00:00,0\u0022,\u0022Shell,-1,0001-01-01 00:00:00,0\u0022,\u0022Fish,-1,0001-01-01 00:00:00,0\u0022,\u0022Turtle,-1,0001-01-01 00:00:00,0\u0022,\u0022Octopus,-1,0001-01-01 00:00:00,0\u0022,\u0022Rat,-1,0001-01-01 00:00:00,0\u0022,\u0022Sheep,-1,0001-01-01 00:00:00,0\u0022,\u0022Monkey,-1,0001-01-01 00:00:00,0\u0022,\u0022Ox,-1,0001-01-01 00:00:00,0\u0022,\u0022Dragon,-1,0001-01-01 00:00:00,0\u0022,\u0022Owl,-1,0001-01-01 00:00:00,0\u0022,\u0022Ermine,-1,0001-01-01 00:00:00,0\u0022,\u0022Penguin,-1,0001-01-01 00:00:00,0\u0022,\u0022Hare,-1,0001-01-01 00:00:00,0\u0022,\u0022Reindeer,-1,0001-01-01 00:00:00,0\u0022,\u0022Snail,-1,0001-01-01 00:00:00,0\u0022,\u0022Butterfly,-1,0001-01-01 00:00:00,0\u0022,\u0022Croc,-1,0001-01-01 00:00:00,0\u0022,\u0022Frog,-1,0001-01-01 00:00:00,0\u0022,\u0022Bat,-1,0001-01-01 00:00:00,0\u0022,\u0022Stego,-1,0001-01-01 00:00:00,0\u0022,\u0022Tricera,-1,0001-01-01 00:00:00,0\u0022,\u0022Ptero,-1,0001-01-01 00:00:00,0\u0022,\u0022Brach,-1,0001-01-01 00:00:00,0\u0022,\u0022Raptor,-1,0001-01-01 00:00:00,0\u0022]","heroProgress":"[\u00220,1,1,\u0022,\u00221,1,1,\u0022,\u00223,1,1,\u0022,\u00224,1,1,\u0022,\u00226,1,1,\u0022]","deck":"0,1,3,4","darkdeck":"99,99,99,99,99","arenadeck":"1,0","market":",0,1,0/,6,8,0/,7,0,0","darkmarket":",0,64,0/,6,65,0/,7,0,0","refreshTokens":"[]","gemRewards_dark":"[]","gemRewards":"[\u00223\u0022]","tutorialMoment":"FirstTreasureChest, MagicChest","tutorialFlow":"Collect_03","achievements":"None","arenaKeys":"5","arenaCoins":"0","arenaProgress":"0","arenaLevelProgress":"0","arenaTimer":"0001-01-01 00:00:00","arenaShopItems":"[\u0022300,30,8,0,0,0,\u0022,\u0022800,80,8,0,0,1,\u0022,\u0022100,3,5,20,0,0,\u0022,\u0022400,5,0,3,0,1,\u0022,\u0022800,10,0,1,0,1,\u0022,\u00226000,4,6,8,0,1,\u0022,\u002240000,2,6,7,0,4,\u0022,\u002260000,6,6,5,0,3,\u0022]","arenaBonusColor":"3","arenaBonusClass":"4","darkgold":"1000","bundleDataIndex":"-1","bundleDataIndex_Dark":"0","bundleType":"1","bundleType_Dark":"0","bundleHistory":"[]","bundleHistory_Dark":"[\u002270\u0022]","BundleChestIndex":"0","BundleChestIndexDark":"0","BundlePurchased":"False","BundlePurchased_Dark":"False","starterBundleAvailable":"False","starterBundleAvailable_Dark":"True","chestsOpenedCounter":"0","isdiagonals":"True","isYunSave":"False","wexinAppId":"app \u0022quoted\u0022 , id","wexinOpenId":""}
""";

    /// <summary>
    /// The document mixes the forms a value can take: plain numbers, dates, comma lists, lists that
    /// are JSON inside a string, flag names and free text with quotes and commas. A reader or
    /// writer that treats one of them differently breaks the final comparison.
    /// </summary>
    [Fact]
    public void ADocumentWrittenBeforeTheKeyTableLoadsAndWritesBackUnchanged()
    {
        // The text has to be in the store before Boot, which resets the profile and then decides
        // between a first run and a load.
        SettingsStore.SetString(UserProfile.UserKey, WrittenBefore);
        Boot();
        // This line belongs to a first run; seeing it would mean that the stored document had been
        // passed over.
        Assert.False(Logged("首次登陆"));
        // A value that could not be read is logged under this prefix. The recent log lines are
        // passed along so that a failure shows which value it was.
        Assert.False(Logged("PROFILE VALUE"), string.Join("\n", EngineLog.Recent.Select(e => e.Message)));
        Assert.Equal(1234, UserProfile.Gold);
        Assert.Equal(Enums.TutorialFlow.Collect_03, UserProfile.TutorialFlow);
        Assert.Equal("app \"quoted\" , id", UserProfile.WexinAppId);
        Assert.Equal(WrittenBefore, UserProfile.BuildDocument());
    }

    /// <summary>
    /// Needs no boot: it compares the constant with the key table alone.
    /// </summary>
    [Fact]
    public void TheDocumentHoldsEveryStoredKeyOnceInItsWriteOrder()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(WrittenBefore);
        // EnumerateObject returns the members in document order and keeps duplicates, so a
        // missing, repeated or moved key makes the sequences differ. A key added to the table
        // alone fails here as well.
        Assert.Equal(ProfileDocument.Keys, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }
}
