using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>No remote balance value the game accepts can make a level endless or its numbers overflow.</summary>
public class ExtremeBalanceTests : BattleTest
{
    [Theory]
    [InlineData("TimerLengthDefault", "1e30")]
    [InlineData("EnemyHPLevelBuff", "3e38")]
    [InlineData("EnemyHPLevelBuff", "Infinity")]
    [InlineData("InitialGold", "2147483647")]
    public void AnOutlandishRemoteNumberIsRefusedAndTheOldValueKept(string key, string raw)
    {
        var before = typeof(Tuning).GetProperty(key)!.GetValue(null);
        RemoteConfig.LoadJson("{\"" + key + "\":" + (raw == "Infinity" ? "\"Infinity\"" : raw) + "}");
        Assert.True(EngineLog.Contains("REMOTE VALUE REFUSED: " + key));
        Assert.Equal(before, typeof(Tuning).GetProperty(key)!.GetValue(null));
    }

    [Fact]
    public void EveryRemoteNumberHasAnUpperBound()
    {
        var open = Tuning.RemoteKeys.Except(Tuning.RemoteHighest.Select(h => h.Key))
            .Where(k => typeof(Tuning).GetProperty(k)?.PropertyType != typeof(string) && k != "ShowSlashedPrices").ToList();
        Assert.Empty(open);
    }

    [Fact]
    public void TheFirstLevelStillEndsWithEveryRemoteNumberAtItsHighest()
    {
        var json = "{" + string.Join(",", Tuning.RemoteHighest.Select(h => "\"" + h.Key + "\":" + h.Highest)) + "}";
        RemoteConfig.LoadJson(json);
        Assert.False(EngineLog.Contains("REMOTE VALUE REFUSED"));
        Assert.Equal(10f, Tuning.TimerLengthDefault);
        LoadFirstRun();   // the start values read the remote ones too
        // At the highest diagonal tolerance no swipe reads as diagonal; the bot's swipes would then miss its
        // diagonal picks, so it plays straight swaps as a player would.
        ProfileState.Now.IsDiagonals = false;
        var o = BotCampaignTests.PlayLevel(Driver, Enums.StageType.Forest, 0, seed: 7, maxSeconds: 3000);
        Assert.True(o.Left || o.Lost, $"still fighting after {o.Seconds} s and {o.Moves} moves");
        Assert.InRange(BattleStatsProfile.CurrentHealth, 0, int.MaxValue);
    }
}
