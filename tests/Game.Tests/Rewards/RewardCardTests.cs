using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Profile;
using Prize = Glenwick.Profile.UI_RewardItem.Data;

namespace Glenwick.Tests.Rewards;

/// <summary>What a prize card says, and how its entrance and the star bar time themselves.</summary>
public class RewardCardTests : ProfileTestBase
{
    readonly TestDriver _driver = new();

    public RewardCardTests()
    {
        GameState.Reset();
        Boot();
        InLobby();
    }

    UI_RewardCard Card(Enums.ItemType type, int amount, int drop = (int)Enums.LevelDrop.None)
    {
        var card = UI_RewardCard.Build(new GameObject("Row"), "Card", 0);
        card.Init(new Prize(type, drop, amount), quickLoot: false);
        return card;
    }

    [Theory]
    [InlineData(20000, "20K")]
    [InlineData(19999, "19,999")]
    [InlineData(50, "50")]
    public void GoldAmountsAbbreviateFromTwentyThousand(int amount, string shown) =>
        Assert.Equal(shown, Card(Enums.ItemType.Gold, amount).AmountLabel!.Text);

    [Fact]
    public void ALockedHerosTokensShowWhatIsOwnedWithoutABar()
    {
        var locked = HeroDB.GetAllData().First(h => h.IsLocked);
        UserProfile.AddTokens(locked.Index, 4, true);
        var card = Card(Enums.ItemType.Token, 3, locked.Index);
        Assert.Equal(LanguageManager.Get("rewards_owned") + " 4", card.CountLabel!.Text);
        Assert.False(card.ProgressNode!.ActiveSelf);
        Assert.Equal("x3", card.TopLabel!.Text);
    }

    [Fact]
    public void AKeyCardShowsKeysHeldOverTheChestsPrice()
    {
        UserProfile.Keys = 2;
        Assert.Equal("2/" + Tuning.GoldChestCostInKeys, Card(Enums.ItemType.Key, 1).CountLabel!.Text);
        Dark(true);
        UserProfile.DarkKeys = 1;
        var dark = Card(Enums.ItemType.DarkKey, 1);
        Assert.Equal("1/" + Tuning.GoldChestCostInDarkKeys, dark.CountLabel!.Text);
        Assert.Equal("key_00_bold_dark", dark.prizeIcon!.SpriteName);
    }

    [Fact]
    public void AFigurineOfAnOwnedHeroTurnsIntoTokensCountedUpOnTheCard()
    {
        var owned = HeroDB.GetData(UserProfile.Deck[0])!;
        BoolSettings.SetBool("figurineConverted", false);
        var card = Card(Enums.ItemType.Figurine, 1, owned.Index);
        Assert.True(card.HasConversion);
        var shown = new List<string>();
        var run = card.AnimateEntrance(System.Numerics.Vector3.Zero);
        card.StartRoutine(run);
        string last = "";
        for (int f = 0; f < 600 && UI_RewardCard.Animating; f++)
        {
            _driver.Step();
            if (card.TopLabel!.Text != last) { last = card.TopLabel.Text; shown.Add(last); }
        }
        Assert.False(UI_RewardCard.Animating);
        int conv = Tuning.RepeatedFigurineTokenConversion;
        Assert.Equal(Enumerable.Range(1, conv).Select(i => "x" + i), shown.Where(s => s.StartsWith('x')).Distinct());
        Assert.Equal("token_" + owned.Prefix, card.prizeIcon!.SpriteName);
    }

    [Theory]
    [InlineData(6, 11, 6, 194)]   // at the three-star limit the bar is full
    [InlineData(14, 11, 6, 52)]   // three turns past two stars: never below the minimum + 30
    [InlineData(12, 11, 6, 80)]
    [InlineData(8, 11, 6, 156)]   // between the limits, rounded half to even
    public void TheStarBarMeasuresTheTurns(int turns, int twoStars, int threeStars, int width) =>
        Assert.Equal(width, UI_ResultsPopup.GetStarBarLength(turns, twoStars, threeStars));
}
