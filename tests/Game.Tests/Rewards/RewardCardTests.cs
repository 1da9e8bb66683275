/*
 * Builds single prize cards straight from prize data, without playing a battle, and checks their
 * texts, layout and entrance. The constructor resets and boots the game before each case. A test
 * then sets up the profile and builds its card through one shared helper, in that order, because
 * the counts under test come from what the profile holds. The figurine test also steps the driver,
 * to watch the entrance frame by frame, while the star bar test calls a static calculation and
 * needs no card.
 */
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Profile;
using Prize = Glenwick.Profile.UI_RewardItem.Data;

namespace Glenwick.Tests.Rewards;

/// <summary>What a prize card says, and how its entrance and the star bar time themselves.</summary>
public class RewardCardTests : ProfileTestBase
{
    /// <summary>
    /// A field initializer runs before the base constructor, so the driver exists before the reset
    /// and boot below.
    /// </summary>
    readonly TestDriver _driver = new();

    public RewardCardTests()
    {
        GameState.Reset();
        Boot();
        InLobby();
    }

    /// <summary>
    /// Takes the amount before the drop, the reverse of the prize's own constructor. Each call
    /// builds under a new row, so cards never share a parent.
    /// </summary>
    UI_RewardCard Card(Enums.ItemType type, int amount, int drop = (int)Enums.LevelDrop.None)
    {
        var card = UI_RewardCard.Build(new GameObject("Row"), "Card", 0);
        card.Init(new Prize(type, drop, amount), quickLoot: false);
        return card;
    }

    public static TheoryData<string> CardKinds => new() { "tokens", "rare figurine", "legendary figurine", "spice", "gold", "key" };

    /// <summary>
    /// Every text a card shows stands inside its frame's inner line and clear of the others (a count on its own bar),
    /// at the size the window prints it; ink taken as 0.8 of the font size, as capitals and digits are drawn.
    /// </summary>
    [Theory]
    [MemberData(nameof(CardKinds))]
    public void ACardsTextsStandInsideItsFrameAndApart(string kind)
    {
        int Hero(Enums.HeroTier tier) => HeroDB.GetAllData().First(h => h.Tier == tier).Index;
        UserProfile.Keys = 2;
        // A kind added to the theory data needs its own arm here: an unmatched name falls through
        // to the key card.
        var card = kind switch
        {
            "tokens" => Card(Enums.ItemType.Token, 2, UserProfile.Deck[0]),
            "rare figurine" => Card(Enums.ItemType.Figurine, 1, Hero(Enums.HeroTier.Rare)),
            "legendary figurine" => Card(Enums.ItemType.Figurine, 1, Hero(Enums.HeroTier.Legendary)),
            "spice" => Card(Enums.ItemType.Spice, 3, (int)UserProfile.IngPossibleDrops[0]),
            "gold" => Card(Enums.ItemType.Gold, 12_500),
            _ => Card(Enums.ItemType.Key, 1),
        };
        Engine.Fonts = new Glenwick.Tests.Languages.SmallTextTests.WindowLikeMetrics();
        // The frame's inner line lies about 13 units in from the bottom edge and 8 from the others.
        float w = UI_RewardCard.CardWidth / 2, h = UI_RewardCard.CardHeight / 2;
        // Edges measured from the card's centre with y upwards, so B is negative. The sides allow
        // 0.1 less than the 8 units, as slack for a text that just fits.
        var inside = (L: -w + 7.9f, B: -h + 13, R: w - 7.9f, T: h - 8);
        var boxes = new List<(string Name, float L, float B, float R, float T)>();
        foreach (var label in card.GameObject.GetComponentsInChildren<Label>())
        {
            if (!label.GameObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            var at = label.GameObject.LocalPosition;
            // Half extents around the label's position: one line printed at size 20 gives a halfH
            // of 8, a box 16 high.
            float halfW = label.PrintedSize.X / 2, halfH = label.PrintedFontSize * 0.8f * label.LineCount / 2;
            var box = (label.GameObject.Name, L: at.X - halfW, B: at.Y - halfH, R: at.X + halfW, T: at.Y + halfH);
            Assert.True(box.L >= inside.L && box.R <= inside.R && box.B >= inside.B + 1 && box.T <= inside.T,
                $"{kind}: \"{label.Text}\" ({box.L:0.0}, {box.B:0.0})-({box.R:0.0}, {box.T:0.0}) reaches the frame");
            // Compares with the boxes already accepted, so each pair is checked once. The
            // comparisons are strict: two texts that merely share an edge pass.
            foreach (var other in boxes)
                // The doubled count stands over the prize's corner on purpose.
                if (other.Name != "Top" && box.Name != "Top" && box.L < other.R && other.L < box.R && box.B < other.T && other.B < box.T)
                    Assert.Fail($"{kind}: \"{label.Text}\" runs into {other.Name}");
            boxes.Add(box);
        }
        if (card.ProgressNode!.ActiveSelf)
            Assert.True(card.ProgressBarBG!.Width / 2 <= inside.R - 1, $"{kind}: the bar, {card.ProgressBarBG.Width} wide, reaches the frame");
        if (card.TierLabel!.GameObject.ActiveSelf && card.ProgressNode.ActiveSelf)
        {
            float barBottom = card.ProgressNode.LocalPosition.Y - card.ProgressBarBG!.Height / 2;
            // Single also fails the test if the tier label is active but empty, since empty labels
            // were skipped above.
            var tier = boxes.Single(b => b.Name == "Tier");
            Assert.True(tier.T < barBottom - 1, $"{kind}: the tier line reaches up to {tier.T:0.0}, into the bar ending at {barBottom:0.0}");
        }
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
        // The prize of 3 shows only in the top label; the owned count stays at the 4 added above,
        // not 7.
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
        // Stops when the entrance ends, or after 600 steps so a stuck one fails below instead of
        // hanging. The text is sampled once a step, so each count must stay up for at least one
        // step to be recorded.
        for (int f = 0; f < 600 && UI_RewardCard.Animating; f++)
        {
            _driver.Step();
            if (card.TopLabel!.Text != last) { last = card.TopLabel.Text; shown.Add(last); }
        }
        Assert.False(UI_RewardCard.Animating);
        int conv = Tuning.RepeatedFigurineTokenConversion;
        // With a conversion of 3 this expects x1, x2, x3 in that order. Texts not starting with x
        // are ignored, and Distinct absorbs a count that appears twice.
        Assert.Equal(Enumerable.Range(1, conv).Select(i => "x" + i), shown.Where(s => s.StartsWith('x')).Distinct());
        Assert.Equal("token_" + owned.Prefix, card.prizeIcon!.SpriteName);
    }

    /// <summary>
    /// The rows for 6, 8 and 12 turns lie on one line, losing 19 a turn: 194 - 2 * 19 = 156 and 194
    /// - 6 * 19 = 80. At 14 turns that line would give 42, so the floor of 52 applies.
    /// </summary>
    [Theory]
    [InlineData(6, 11, 6, 194)]   // at the three-star limit the bar is full
    [InlineData(14, 11, 6, 52)]   // three turns past two stars: never below the minimum + 30
    [InlineData(12, 11, 6, 80)]
    [InlineData(8, 11, 6, 156)]   // between the limits, rounded half to even
    public void TheStarBarMeasuresTheTurns(int turns, int twoStars, int threeStars, int width) =>
        Assert.Equal(width, UI_ResultsPopup.GetStarBarLength(turns, twoStars, threeStars));
}
