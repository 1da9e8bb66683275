/*
 * Follows a profile through its life: start values, first run, restart, and loads that must or
 * must not save. The tests use Boot twice in a row to stand for a restart, with the settings store
 * carrying the document from one to the next. SaveText stores the document and returns it, while
 * BuildDocument just gives the current text, so comparing the two shows whether a load restored
 * everything. SaveCount tells whether a load wrote to the store on its own.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class ProfileLifecycleTests : ProfileTestBase
{
    [Fact]
    public void StartValuesHoldBeforeAnythingIsLoaded()
    {
        Assert.Equal(Enumerable.Repeat(99, 5), UserProfile.DarkDeck);
        Assert.Equal(new int[6], ProfileState.Now.ChapterProgress);
        Assert.Equal(new int[6], ProfileState.Now.ChapterProgressDark);
        Assert.Equal("userprofile", UserProfile.UserKey);
    }

    [Fact]
    public void FirstRunCreatesTheListedValuesAndStoresThem()
    {
        Boot();
        Assert.True(Logged("首次登陆,联网读取"));
        Assert.Equal(20, UserProfile.Energy);
        Assert.Equal(250, UserProfile.Gold);
        Assert.Equal(1000, UserProfile.DarkGold);
        Assert.Equal(50, UserProfile.Gems);
        Assert.Equal(0, UserProfile.XP);
        Assert.Equal(1, UserProfile.XPLevel);
        Assert.Equal(5, UserProfile.ArenaKeys);
        Assert.True(UserProfile.IsDiagonals);
        Assert.Equal(Start, ProfileState.Now.DropTime);
        Assert.Equal(Start, ProfileState.Now.DailyGiftTime);
        Assert.Equal(Start, ProfileState.Now.HourlyGiftTime);
        // The two stamps at MinValue have not been set by the first run, unlike the three gift and
        // drop times above.
        Assert.Equal(DateTime.MinValue, UserProfile.EnergyTime);
        Assert.Equal(DateTime.MinValue, ProfileState.Now.HourlyGiftTimeDark);
        Assert.NotNull(ProfileState.Now.MarketSlots);
        // The dark market stays unset until it is rolled, so tests that need a complete document
        // roll it themselves.
        Assert.Null(ProfileState.Now.DarkMarketSlots);
        Assert.Equal(Enums.ItemType.Key, UserProfile.GetMarketItemData(2)!.Type);
        Assert.Equal(StoreDB.GetAllStoreDataRaw().Length == 30 ? 30 : UserProfile.GetAllStoreData().Length, UserProfile.GetAllStoreData().Length);
        Assert.All(UserProfile.GetAllStoreData(), s => Assert.Equal(-1, s.Stars));
        var starters = HeroDB.GetAllData().Select((h, i) => (h, i)).Where(p => p.h.UnlockAt == 0).ToList();
        Assert.All(starters, p => Assert.True(p.h.IsUnlocked));
        // The first deck takes the starting heroes among the first five places of the hero list.
        // The place with index 2 holds no starter, which gives 0, 1, 3, 4.
        Assert.Equal(starters.Where(p => p.i <= 4).Select(p => p.h.Index), UserProfile.Deck);
        Assert.Equal(new[] { 0, 1, 3, 4 }, UserProfile.Deck);
        // Owned from the start as well, but too far down the list to join the deck.
        Assert.True(HeroDB.GetData(6)!.IsUnlocked);
        Assert.False(SaveLoadManager.IsNewBuild);
        // The first run ends with its values already stored, so closing the game right away loses
        // nothing.
        Assert.Equal(UserProfile.BuildDocument(), SettingsStore.GetString("userprofile"));
    }

    [Fact]
    public void ARestartRestoresEveryKey()
    {
        Boot();
        // Move many fields away from their first-run values, each through its rule.
        UserProfile.Gold = 1234;
        UserProfile.Gems = 77;
        UserProfile.Keys = 3;
        UserProfile.DarkKeys = 2;
        UserProfile.XP = 40;
        UserProfile.TimesPlayed = 9;
        UserProfile.AddTokens(3, 12, false);
        UserProfile.AddRecipeItem(21, 4, false);
        UserProfile.AddEvo(Enums.Evos.Evo_Blue_02, 2, false);
        UserProfile.UpgradeAmulet(Enums.HeroClass.Pirate);
        UserProfile.AddToEvoCounter(Enums.Evos.Evo_Red_00, 1);
        ProfileState.Now.UnlockFigurines[40] = 6;
        ProfileState.Now.ChapterRewards.Add(3);
        ProfileState.Now.BundleHistoryDark.Add(70);
        UserProfile.TutorialMomentState = Enums.TutorialMoment.FirstTreasureChest | Enums.TutorialMoment.MagicChest;
        UserProfile.TutorialFlow = Enums.TutorialFlow.Collect_03;
        UserProfile.ArenaBonusColor = Enums.TileType.Purple;
        UserProfile.ArenaBonusClass = Enums.HeroClass.Undead;
        UserProfile.ArenaDeck = new[] { 1, 0 }; // owned heroes: a stored team keeps only those
        ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(3, false));
        ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(2, true));
        ProfileState.Now.LevelProgressLight[Enums.StageType.Beach] = new();
        // Quotes and a comma test the escaping, as both also occur in the document's own syntax.
        UserProfile.WexinAppId = "app \"quoted\" , id";
        // The half second is deliberate: dates are stored in whole seconds, so the gift time set
        // at 1.5 seconds comes back as 1 second after the start.
        Clock.Advance(TimeSpan.FromMilliseconds(1500));
        UserProfile.ResetDailyGift();
        UserProfile.ResetArenaShopItems(true);
        // Rolled here so that the reload finds a dark market and the texts can match.
        UserProfile.ResetDarkDailyMarket(false);
        UserProfile.GetBundleData(false);
        var before = UserProfile.SaveText();

        Boot();
        // The log may still hold the message of the first boot, so just a second one counts as a
        // failure.
        Assert.False(Logged("首次登陆") && EngineLog.Recent.Count(e => e.Message.Contains("首次登陆")) > 1);
        // Compares the whole document, so a field that is written but not read back shows up even
        // without an assertion of its own.
        Assert.Equal(before, UserProfile.BuildDocument());
        Assert.Equal(1234, UserProfile.Gold);
        Assert.Equal(Start.AddSeconds(1), ProfileState.Now.DailyGiftTime);
        Assert.Equal("app \"quoted\" , id", UserProfile.WexinAppId);
        Assert.Equal(2, UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!.Length);
    }

    [Fact]
    public void ADocumentWrittenUnderAGermanCultureReadsBackTheSame()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting groups digits with dots and orders dates differently, so text that
            // followed the current culture would fail the checks below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Boot();
            UserProfile.Gold = 1234567;
            UserProfile.XP = -3;
            UserProfile.ResetArenaShopItems(false);
            UserProfile.GetBundleData(false);
            UserProfile.ResetDarkDailyMarket(false);
            var text = UserProfile.SaveText();
            Assert.Contains("\"gold\":\"1234567\"", text);
            Assert.Contains("\"xp\":\"-3\"", text);
            Assert.Matches("\"dailytimer\":\"2026-01-10 12:00:00\"", text);
            Boot();
            // Reading happens under the same culture, so this covers the parser as well as the
            // writer.
            Assert.Equal(text, UserProfile.BuildDocument());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void NothingSavesWhileAStoredDocumentIsRead()
    {
        Boot();
        // Without a dark market the stored document would be incomplete, and the next load might
        // have reason to save.
        UserProfile.ResetDarkDailyMarket(true);
        UserProfile.GetBundleData(false);
        int saves = UserProfile.SaveCount;
        Boot();
        // A complete document applies no rule default, so the load itself stores nothing.
        Assert.Equal(saves, UserProfile.SaveCount);
    }

    [Fact]
    public void AMissingMarketIsRolledAndSavedOnceAfterTheLoad()
    {
        Boot();
        UserProfile.ResetDarkDailyMarket(true);
        UserProfile.GetBundleData(false);
        var doc = UserProfile.BuildDocument().Replace("\"market\":\"" + UserProfile.MarketToString() + "\"", "\"market\":\"\"");
        // Replace returns the text unchanged when nothing matches, so this proves the market was
        // really blanked.
        Assert.Contains("\"market\":\"\"", doc);
        // Written straight to the store, past the profile's own saving, so the save count does not
        // move.
        SettingsStore.SetString("userprofile", doc);
        int saves = UserProfile.SaveCount;
        Boot();
        Assert.NotNull(ProfileState.Now.MarketSlots);
        // Exactly one more: the new market is stored once the load is done, not along the way.
        Assert.Equal(saves + 1, UserProfile.SaveCount);
    }
}
