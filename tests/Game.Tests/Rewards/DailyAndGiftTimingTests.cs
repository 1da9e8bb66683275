/*
 * Checks the rules behind the daily chest and the timed gifts without opening a popup: when each
 * is due, how its countdown reads, and which kind and how much gold a gift draws. The timing tests
 * restart a timer, move the inherited clock to a second before, on or after the boundary, and read
 * the profile's ready flags. The remaining tests call the draw and formatting functions directly
 * with chosen numbers.
 */
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Profile;

namespace Glenwick.Tests.Rewards;

/// <summary>When the daily chest and the timed gifts come due, at their boundaries, with a moved clock.</summary>
public class DailyAndGiftTimingTests : ProfileTestBase
{
    public DailyAndGiftTimingTests()
    {
        GameState.Reset();
        Boot();
        InLobby();
    }

    [Theory]
    [InlineData(3, -1, false)]      // one second short of the day
    [InlineData(3, 0, true)]
    [InlineData(3, 1, true)]
    [InlineData(2, 100000, false)]  // below the gift level, never
    public void TheDailyChestComesOnceADay(int level, int secondsPastTheDay, bool ready)
    {
        UserProfile.XPLevel = level;
        UserProfile.ResetDailyGift();
        // The duration is in hours, so it is turned into seconds before the offset is added. The
        // boundary belongs to the ready side: an offset of 0 is due, -1 is not.
        Clock.Advance(TimeSpan.FromSeconds(Tuning.DailyRewardDuration * 3600 + secondsPastTheDay));
        Assert.Equal(ready, UserProfile.IsDailyRewardReady);
    }

    [Fact]
    public void OpeningTheDailyChestRestartsItsTimerForAnotherDay()
    {
        UserProfile.XPLevel = 3;
        Clock.Advance(TimeSpan.FromHours(Tuning.DailyRewardDuration));
        Assert.True(UserProfile.IsDailyRewardReady);
        // Restarts the timer from the clock's present time, so the next chest is a full period
        // from this moment and not from when the last one came due.
        UserProfile.ResetDailyGift();
        Assert.False(UserProfile.IsDailyRewardReady);
        Clock.Advance(TimeSpan.FromHours(Tuning.DailyRewardDuration) - TimeSpan.FromSeconds(1));
        Assert.False(UserProfile.IsDailyRewardReady);
        Assert.Equal(1, UserProfile.DailyGiftSecs);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(UserProfile.IsDailyRewardReady);
    }

    [Fact]
    public void GiftsComeEveryFewHoursAndTheFirstAtTheGiftLevelAtOnce()
    {
        // At the gift level exactly, the first light gift is ready whatever its time stamp says.
        UserProfile.XPLevel = Tuning.GiftXpLevelRequirement;
        Assert.True(UserProfile.IsHourlyRewardReady);
        UserProfile.ResetHourlyGift();
        Assert.False(UserProfile.IsHourlyRewardReady);
        int period = Tuning.GiftRewardDuration * 3600;
        Clock.Advance(TimeSpan.FromSeconds(period - 1));
        // One second short of the period the countdown reads exactly 1, which shows that the timer
        // and the ready flag share the same boundary.
        Assert.Equal(1, UserProfile.HourlyGiftSecs);
        Assert.False(UserProfile.IsHourlyRewardReady);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(UserProfile.IsHourlyRewardReady);

        // The dark campaign's first gift is due as soon as it opens; then every ten hours.
        Assert.True(UserProfile.IsHourlyRewardReady_Dark);
        // The switch to the dark campaign comes first because the reset acts on the campaign being
        // played; after it, the dark gift is the one that is no longer ready.
        Dark(true);
        UserProfile.ResetHourlyGift();
        Assert.False(UserProfile.IsHourlyRewardReady_Dark);
        Clock.Advance(TimeSpan.FromHours(Tuning.GiftRewardDuration_Dark));
        Assert.True(UserProfile.IsHourlyRewardReady_Dark);
    }

    [Fact]
    public void ElapsedTimeFromTheEarliestDateDoesNotOverflow()
    {
        // A stamp at the earliest date is thousands of years of seconds ago: due, never wrapped to "not yet".
        Assert.True(UserProfile.Remaining(3600, DateTime.MinValue) < 0);
        Assert.True(UserProfile.IsHourlyRewardReady_Dark);
    }

    [Theory]
    [InlineData(172800, "48:00:00")]
    [InlineData(172801, "2:00:00:01")]
    [InlineData(3599, "59:59")]
    public void TheCountdownShowsDaysOnlyFromTwoDaysAndASecond(int seconds, string text) =>
        Assert.Equal(text, Core.TimerFromSeconds(seconds));

    [Theory]
    [InlineData(15, false, 500)]
    [InlineData(16, false, 1000)]
    [InlineData(36, false, 2000)]
    [InlineData(201, false, 333)]
    [InlineData(40, true, 200)]
    [InlineData(221, true, 333)]
    public void GoldGiftsGrowWithTheExperienceBracket(int level, bool dark, int amount) =>
        Assert.Equal(amount, GiftDraws.GoldAmount(level, dark));

    [Theory]
    [InlineData(0.10f, false, 0f, Enums.ItemType.Key)]
    [InlineData(0.15f, false, 0f, Enums.ItemType.Energy)]
    [InlineData(0.32f, false, 0f, Enums.ItemType.Energy)]
    [InlineData(0.33f, false, 0f, Enums.ItemType.Spice)]
    [InlineData(0.60f, false, 0f, Enums.ItemType.Gems)]
    [InlineData(0.65f, false, 0f, Enums.ItemType.Token)]
    [InlineData(0.65f, false, 0.35f, Enums.ItemType.Gold)]
    [InlineData(0.15f, true, 0f, Enums.ItemType.Material)]
    [InlineData(0.36f, true, 0f, Enums.ItemType.Token)]
    public void AGiftDrawsItsKindFromTheRunningChances(float v, bool dark, float gold, Enums.ItemType kind) =>
        Assert.Equal(kind, GiftDraws.KindFor(v, dark, gold));

    [Fact]
    public void GoldIsOfferedOnlyToAPlayerShortOfCoinsForTheDecksLevelUps()
    {
        Assert.Equal(0f, GiftDraws.GoldChance(false));
        var hero = HeroDB.GetData(UserProfile.Deck[0])!;
        UserProfile.AddTokens(hero.Index, hero.TokenCost, true);
        UserProfile.Gold = 0;
        // What the four fixed chances leave over is shared by gold and tokens. One deck hero with
        // the tokens for a level-up but no coins gives gold half of it.
        float rest = 1 - (Tuning.GiftSpiceChance + Tuning.GiftEnergyChance + Tuning.GiftGemChance + Tuning.GiftKeyChance);
        Assert.Equal(rest / 2, GiftDraws.GoldChance(false), 4);
        // Added to the first batch, this makes four times the token cost, and gold then takes the
        // whole remainder. With a million coins the player is no longer short, and the chance
        // returns to zero.
        UserProfile.AddTokens(hero.Index, hero.TokenCost * 3, true);
        Assert.Equal(rest, GiftDraws.GoldChance(false), 4);
        UserProfile.Gold = 1_000_000;
        Assert.Equal(0f, GiftDraws.GoldChance(false));
    }
}
