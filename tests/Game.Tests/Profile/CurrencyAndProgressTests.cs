/*
 * Checks the profile's counters, experience, stars, chests, stages and loot refreshes, and the
 * gate to the dark campaign. Tests act through UserProfile, whose setters may clamp, save and
 * announce, and write to ProfileState.Now when they need a starting value without those effects.
 * The constructor boots the profile before it subscribes to the counter feeds, so _bar holds only
 * what a test itself causes. Dark() switches the campaign, and with it which stored values several
 * of the properties read.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Profile;

public class CurrencyAndProgressTests : ProfileTestBase
{
    /// <summary>Every counter change the profile announced: the counter's name and its new value.</summary>
    readonly List<(string Counter, int Value)> _bar = new();

    /// <summary>
    /// Kept so a test can replace the hooks the profile uses to ask about the tutorial and to open
    /// the level-up screen.
    /// </summary>
    readonly FakeScreens _screens;

    public CurrencyAndProgressTests()
    {
        Boot();
        _screens = FakeScreens.Install();
        // The feeds share one list, so the order in which different counters are announced can be
        // compared too.
        foreach (var (name, feed) in UserProfile.Counters.All) feed.Changed += value => _bar.Add((name, value));
    }

    /// <summary>
    /// A null counter marks a property that saves like the others but announces nothing.
    /// </summary>
    [Theory]
    [InlineData("Gold", "Gold")]
    [InlineData("DarkGold", "DarkGold")]
    [InlineData("Gems", "Gems")]
    [InlineData("Energy", "Energy")]
    [InlineData("Keys", "Keys")]
    [InlineData("DarkKeys", "DarkKeys")]
    [InlineData("TimesPlayed", null)]
    [InlineData("ArenaCoins", "ArenaCoins")]
    public void CounterSettersStoreNoNegativeValueAndSave(string property, string? counter)
    {
        var prop = typeof(UserProfile).GetProperty(property)!;
        int saves = UserProfile.SaveCount;
        prop.SetValue(null, -10);
        Assert.Equal(0, prop.GetValue(null));
        // One assignment makes exactly one save, even when the value had to be raised from -10 to
        // 0.
        Assert.Equal(saves + 1, UserProfile.SaveCount);
        if (counter == null) Assert.Empty(_bar);
        else Assert.Equal(new[] { (counter, 0) }, _bar);
    }

    [Theory]
    [InlineData(Enums.ItemType.Gold, "Gold")]
    [InlineData(Enums.ItemType.DarkGold, "DarkGold")]
    [InlineData(Enums.ItemType.Gems, "Gems")]
    [InlineData(Enums.ItemType.Key, "Keys")]
    [InlineData(Enums.ItemType.DarkKey, "DarkKeys")]
    [InlineData(Enums.ItemType.ArenaCoins, "ArenaCoins")]
    [InlineData(Enums.ItemType.Energy, "Energy")]
    [InlineData(Enums.ItemType.XP, "XP")]
    public void ACounterNearTheTopStaysAtTheTopWhenCredited(Enums.ItemType item, string property)
    {
        var prop = typeof(UserProfile).GetProperty(property)!;
        // Five below the limit, a credit of 100 would wrap round to -2147483554 if the sum were
        // not held.
        prop.SetValue(null, int.MaxValue - 5);
        // Credited straight to the field, as a chest's prizes are, and through the setter, as a win's gold is.
        UserProfile.ClaimPrizes(new List<UI_RewardItem.Data> { new(item, 0, 100) });
        Assert.Equal(int.MaxValue, prop.GetValue(null));
        // Plus does the holding before the setter sees the sum; a plain addition would already
        // have wrapped to a negative number, which the setters store as 0.
        prop.SetValue(null, UserProfile.Plus((int)prop.GetValue(null)!, 1000));
        Assert.Equal(int.MaxValue, prop.GetValue(null));
    }

    [Fact]
    public void AWinOnGoldNearTheTopKeepsItAtTheTop()
    {
        UserProfile.Gold = int.MaxValue - 3;
        UserProfile.Gems = int.MaxValue - 3;
        // Keys start at the limit itself, so a single key more would wrap, while gold and gems
        // have room for three.
        UserProfile.Keys = int.MaxValue;
        var o = new ResultsPrizes.Opening { Chest = Enums.ChestTypes.Gold, Stars = 3 };
        ResultsPrizes.CreditResults(o, false, new UserProfile.LevelProgress(3, false), null);
        Assert.Equal(int.MaxValue, UserProfile.Gold);
        Assert.Equal(int.MaxValue, UserProfile.Gems);
        Assert.Equal(int.MaxValue, UserProfile.Keys);
    }

    /// <summary>
    /// The rows cover text too large for an int, the first value past its maximum, text below its
    /// minimum, and -4, which fits an int but is below zero.
    /// </summary>
    [Theory]
    [InlineData("gold", "99999999999", int.MaxValue)]
    [InlineData("gems", "2147483648", int.MaxValue)]
    [InlineData("keys", "-99999999999", 0)]
    [InlineData("darkgold", "-4", 0)]
    public void ALoadedCounterPastTheRangeIsHeldAtItsEnd(string key, string stored, int loaded)
    {
        var text = SettingsStore.GetString(UserProfile.UserKey);
        text = System.Text.RegularExpressions.Regex.Replace(text, "\"" + key + "\":\"[^\"]*\"", "\"" + key + "\":\"" + stored + "\"");
        // A pattern that matched nothing would leave the save unchanged without an error, so the
        // edit is confirmed before the reload.
        Assert.Contains("\"" + key + "\":\"" + stored + "\"", text);
        SettingsStore.SetString(UserProfile.UserKey, text);
        Boot();
        var value = key switch { "gold" => UserProfile.Gold, "gems" => UserProfile.Gems, "keys" => UserProfile.Keys, _ => UserProfile.DarkGold };
        Assert.Equal(loaded, value);
        Assert.True(Logged("PROFILE VALUE " + key + " OUT OF RANGE: " + stored));
    }

    [Fact]
    public void XpIsStoredAsGivenAndLevel99IsTheTopInPlayAndInTheSave()
    {
        // Unlike the currency counters, experience is not raised to zero.
        UserProfile.XP = -7;
        Assert.Equal(-7, UserProfile.XP);
        UserProfile.XPLevel = 120;
        Assert.Equal(99, UserProfile.XPLevel);

        // At the top no level-up is due however much is banked, and one asked for anyway pays and moves nothing.
        ProfileState.Now.Xp = UserProfile.XpRequired * 3;
        // Three times the required experience would be enough anywhere below the top; at level 99
        // the level itself rules it out.
        Assert.False(UserProfile.IsLevelingUp);
        int gems = UserProfile.Gems, keys = UserProfile.Keys, xp = UserProfile.XP;
        UserProfile.LevelUpXP();
        Assert.Equal((99, gems, keys, xp), (UserProfile.XPLevel, UserProfile.Gems, UserProfile.Keys, UserProfile.XP));

        // The stored document says what play shows, and reads back the same.
        UserProfile.Save();
        string doc = UserProfile.BuildDocument();
        Assert.Contains("\"xplevel\":\"99\"", doc);
        // Lowered first, so the 99 read after loading can only come from the document.
        UserProfile.XPLevel = 5;
        UserProfile.Load(doc);
        Assert.Equal(99, UserProfile.XPLevel);

        UserProfile.XPLevel = 98;
        // Exactly the required amount is enough, and 98 is the last level that can still rise.
        ProfileState.Now.Xp = UserProfile.XpRequired;
        Assert.True(UserProfile.IsLevelingUp);
        UserProfile.LevelUpXP();
        Assert.Equal(99, UserProfile.XPLevel);
    }

    [Fact]
    public void ALevelUpPaysGemsAKeyAndALevelOfEnergyAboveTheCap()
    {
        // Set in the state directly, so neither value adds an announcement to the list compared
        // below.
        ProfileState.Now.Xp = 80;
        ProfileState.Now.Energy = 25;
        int gems = UserProfile.Gems, keys = UserProfile.Keys;
        UserProfile.LevelUpXP();
        // The first level costs 75 experience: 80 less 75 leaves 5 towards the next one.
        Assert.Equal(5, UserProfile.XP);
        Assert.Equal(2, UserProfile.XPLevel);
        Assert.Equal(gems + 20, UserProfile.Gems);
        Assert.Equal(keys + 1, UserProfile.Keys);
        // The level-up adds 31 energy to the 25 in store, without cutting the sum at the cap.
        Assert.Equal(56, UserProfile.Energy);
        // Every counter the level-up changed is announced, the level last.
        Assert.Equal(new[] { ("Keys", keys + 1), ("XP", 5), ("Energy", 56), ("Gems", gems + 20), ("XPLevel", 2) }, _bar);
        Assert.Equal("XP_Level_Up", Recorded.Events.Last().Name);
        Assert.Equal(2, Recorded.Events.Last().Parameters["xp_level"]);
    }

    [Fact]
    public void TheXpSetterOpensTheLevelUpScreenOnlyInTheLobbyAndOutsideTheTutorial()
    {
        int opened = 0;
        // 100 is already past the 75 the first level needs, so the amount is not what keeps the
        // screen closed here or during the tutorial below.
        UserProfile.XP = 100;
        Assert.Equal(0, opened);
        _screens.OpenLevelUpScreen = () => opened++;
        _screens.IsTutorialOn = () => true;
        UserProfile.XP = 100;
        Assert.Equal(0, opened);
        _screens.IsTutorialOn = () => false;
        // One short of the 75 needed. The setter leaves the level alone, so the threshold is still
        // that of the first level after the two assignments of 100.
        UserProfile.XP = 74;
        Assert.Equal(0, opened);
        UserProfile.XP = 75;
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TheStarCountOnlyRisesAndChestsOpenedWaitForTheNextSave()
    {
        UserProfile.StarCount = 5;
        int saves = UserProfile.SaveCount;
        UserProfile.StarCount = 5;
        UserProfile.StarCount = 3;
        Assert.Equal(5, UserProfile.StarCount);
        // An equal or a lower count is ignored completely, without even a save.
        Assert.Equal(saves, UserProfile.SaveCount);
        Dark(true);
        // The dark campaign keeps a star count of its own, so the five light stars do not show
        // here and stay untouched below.
        Assert.Equal(0, UserProfile.StarCount);
        UserProfile.StarCount = 2;
        Assert.Equal(2, ProfileState.Now.StarCountDark);
        Assert.Equal(5, ProfileState.Now.StarCount);
        UserProfile.ChestsOpenedCounter = 7;
        Assert.DoesNotContain("\"chestsOpenedCounter\":\"7\"", SettingsStore.GetString("userprofile"));
        // Any saving setter writes the whole profile, so setting the keys carries the waiting
        // chest counter along.
        UserProfile.Keys = 1;
        Assert.Contains("\"chestsOpenedCounter\":\"7\"", SettingsStore.GetString("userprofile"));
    }

    /// <summary>
    /// In these rows the chest that completes 10 at level 0, 40 at level 3 or 50 at level 4 empties
    /// the counter and pays 100 gems. Level 4 stays where it is, which sets the flag to ignore the
    /// upgrade.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0, 1, true, false)]
    [InlineData(0, 3, 4, 0, false, false)]
    [InlineData(3, 39, 0, 4, true, false)]
    [InlineData(4, 49, 0, 4, true, true)]
    public void GoldChestsRaiseTheChestLevelAndPayGems(int level, int counter, int counterAfter, int levelAfter, bool paid, bool ignoreUpgrade)
    {
        ProfileState.Now.ChestLevel = level;
        ProfileState.Now.ChestCounter = counter;
        int gems = UserProfile.Gems;
        UserProfile.AddToChestCounter();
        Assert.Equal(counterAfter, UserProfile.ChestCount);
        Assert.Equal(levelAfter, UserProfile.ChestLevel);
        Assert.Equal(gems + (paid ? 100 : 0), UserProfile.Gems);
        Assert.Equal(ignoreUpgrade, ProfileHandover.Now.IgnoreChestUpgrade);
        // The levelled-up mark follows the payment, so it is also set in the last row, where the
        // level does not move.
        Assert.Equal(paid && levelAfter > 0, UserProfile.IsChestLeveledUp);
    }

    [Fact]
    public void WinsRecordStarsOnceAndReplaysOnlyRaiseThem()
    {
        LevelManager.CurrentLevelIndex = 0;
        // The star total moves by the improvement only: 2 for the first win, 1 more for the replay
        // with three stars, nothing for the replay with one.
        UserProfile.BeatLevel(2);
        Assert.Equal(2, UserProfile.StarCount);
        Assert.Single(Recorded.Progressions);
        Assert.Equal("Level_Beat_FirstTime", Recorded.Events.Last().Name);
        UserProfile.BeatLevel(3);
        Assert.Equal(3, UserProfile.StarCount);
        UserProfile.BeatLevel(1);
        Assert.Equal(3, UserProfile.StarCount);
        Assert.Equal(3, UserProfile.GetCurrentLevelProgress().Stars);
        Assert.Equal(2, Recorded.Events.Count(e => e.Name == "Level_Rebeat"));
        // Replays send an event of their own, but the progression is recorded for the first win
        // alone.
        Assert.Single(Recorded.Progressions);
        Assert.True(UserProfile.IsCurrentLevelUnlocked());
        // Out of order: a win two levels ahead records nothing but still saves.
        LevelManager.CurrentLevelIndex = 3;
        int saves = UserProfile.SaveCount;
        UserProfile.BeatLevel(3);
        // The list holds levels in order without gaps; with one entry only index 1 could be added
        // next, so index 3 is dropped.
        Assert.Single(ProfileState.Now.LevelProgressLight[Enums.StageType.Forest]);
        Assert.Equal(3, UserProfile.StarCount);
        Assert.Equal(saves + 1, UserProfile.SaveCount);
        Assert.False(UserProfile.IsCurrentLevelUnlocked());
        Assert.Equal(0, UserProfile.GetCurrentLevelProgress().Stars);
        // Snow has not been opened and has no progress list, so the win ends in a log line.
        LevelManager.CurrentStage = Enums.StageType.Snow;
        UserProfile.BeatLevel(3);
        Assert.True(Logged("Stage not found"));
    }

    [Fact]
    public void StagesOpenOnceAndChaptersGrowTheirArray()
    {
        // The argument is the stage just finished: 0 is the forest, and the beach after it opens.
        UserProfile.UnlockNextStage(0);
        int saves = UserProfile.SaveCount;
        UserProfile.UnlockNextStage(0);
        Assert.True(Logged("STAGE ALREADY UNLOCKED"));
        Assert.Equal(saves, UserProfile.SaveCount);
        Assert.Equal(new[] { Enums.StageType.Forest, Enums.StageType.Beach }, UserProfile.UnlockedStages);
        UserProfile.UnlockChapter(Enums.StageType.Beach);
        UserProfile.UnlockChapter(Enums.StageType.Beach);
        Assert.Equal(2, UserProfile.GetChapterProgress(Enums.StageType.Beach, Enums.ModeType.Light));
        UserProfile.UnlockChapter((Enums.StageType)8);
        // Chapters are counted by the stage's number: two for the beach at index 1, one at index
        // 8. The array is just long enough for index 8.
        Assert.Equal(new[] { 0, 2, 0, 0, 0, 0, 0, 0, 1 }, ProfileState.Now.ChapterProgress);
        // Reading past the end of the array gives 0 instead of throwing.
        Assert.Equal(0, UserProfile.GetChapterProgress((Enums.StageType)12, Enums.ModeType.Light));
        Assert.Equal(0, UserProfile.GetChapterProgress(Enums.StageType.Beach, Enums.ModeType.Dark));
    }

    [Fact]
    public void ChapterRewardsAreReadyUntilGivenAndPayEachTime()
    {
        // Going by its result, this answers whether the reward is still waiting: true before it is
        // given and false afterwards.
        Assert.True(UserProfile.IsChapterRewardGiven(4));
        int gems = UserProfile.Gems;
        UserProfile.GiveChapterReward(4);
        UserProfile.GiveChapterReward(4);
        Assert.False(UserProfile.IsChapterRewardGiven(4));
        // The method does not stop at a reward already given: the two calls pay 200 gems together.
        // A caller has to ask first.
        Assert.Equal(gems + 200, UserProfile.Gems);
        Dark(true);
        Assert.True(UserProfile.IsChapterRewardGiven(4));
    }

    [Fact]
    public void EachCampaignCountsItsOwnLootRefreshes()
    {
        LevelManager.SelectedLevelDrop = Enums.LevelDrop.token_Mage;
        Dark(true);
        UserProfile.AddToLootRefreshCounter();
        Assert.Equal(1, UserProfile.GetLootRefreshCounter());
        Dark(false);
        Assert.Equal(0, UserProfile.GetLootRefreshCounter());
        // Clears the light campaign's counters only; the dark one still reads 1 until its own
        // timer is reset.
        UserProfile.ResetLootTimer(true);
        Dark(true);
        Assert.Equal(1, UserProfile.GetLootRefreshCounter());
        UserProfile.ResetDarkLootTimer(true);
        Assert.Equal(0, UserProfile.GetLootRefreshCounter());
    }

    [Fact]
    public void DarkModeGatesAndTheFirstDarkStage()
    {
        Assert.False(UserProfile.IsDarkModeUnlocked);
        ProfileState.Now.Xplevel = 20;
        ProfileState.Now.StarCount = 500;
        Assert.True(UserProfile.IsDarkModeReadyToUnlock);
        // Seeing the intro is what opens dark mode, and it also ends the ready state, so the two
        // are never true together here.
        UserProfile.TutorialMomentState = Enums.TutorialMoment.DarkModeIntro;
        Assert.False(UserProfile.IsDarkModeReadyToUnlock);
        Assert.True(UserProfile.IsDarkModeUnlocked);
        ProfileState.Now.LevelProgressDark.Clear();
        int saves = UserProfile.SaveCount;
        UserProfile.CheckForDarkModeUnlock();
        Assert.Equal(new[] { Enums.StageType.Forest }, UserProfile.UnlockedStages_Dark);
        // The check adds the first stage with an empty level list and saves once.
        Assert.Empty(ProfileState.Now.LevelProgressDark[Enums.StageType.Forest]);
        Assert.Equal(saves + 1, UserProfile.SaveCount);
        ProfileState.Now.LevelProgressDark[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(1, true));
        // A second check must not replace the list, or the level just added would be lost.
        UserProfile.CheckForDarkModeUnlock();
        Assert.Single(ProfileState.Now.LevelProgressDark[Enums.StageType.Forest]);
    }

    [Theory]
    [InlineData(10, 12)]
    [InlineData(14, 14)]
    public void TheStartUpStarRepairOnlyRaises(int stored, int after)
    {
        // These levels add up to 12 stars, so a stored 10 is raised to 12 while a stored 14 stays,
        // and only the raise is logged.
        foreach (var s in new[] { 3, 3, 3, 2, 1 }) ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(s, true));
        ProfileState.Now.StarCount = stored;
        UserProfile.DisparityCheck();
        Assert.Equal(after, UserProfile.StarCount);
        Assert.Equal(stored < after, Logged("STAR COUNT FIXED"));
    }

    [Fact]
    public void OverallProgressKeepsItsFirstValue()
    {
        ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(3, true));
        float first = UserProfile.OverallLevelProgress;
        // One won level gives 1/255. The first read fixes the value, so the second level added
        // below does not change it.
        Assert.Equal(1 / 255f, first);
        ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(3, true));
        Assert.Equal(first, UserProfile.OverallLevelProgress);
    }
}
