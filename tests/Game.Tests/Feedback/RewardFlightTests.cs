/*
 * Sends rewards flying with FXManager.ShowFlyingItemFX in a small lobby scene and checks what
 * leaves, what arrives and what goes back to the pools. The constructor loads heroes, registers
 * templates and builds the manager; its Counters object writes arrivals into a list the tests
 * read. FigData and FlyingFigCounter are static, so Dispose resets them for the tests that follow.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Feedback;

/// <summary>Reward flights as the lobby's screens use them: the amount label and the icons to the counter.</summary>
public class RewardFlightTests : IDisposable
{
    readonly TestDriver _driver = new();
    readonly FXManager _fx;
    readonly List<Enums.ItemType> _arrived = new();

    public RewardFlightTests()
    {
        HeroDB.Init();
        // A fixed seed makes the random parts of a flight repeat from run to run.
        GameRandom.Init(5);
        FXManager.FigData = null;
        BattleFeedback.RegisterTemplates();
        Glenwick.Tests.Battle.BotCampaignTests.BattleSceneSetupForTests();
        _fx = Engine.Build(() =>
        {
            var root = UIRoot.Create();
            var fx = new GameObject("FX", root).AddComponent<FXManager>();
            fx.InLobby = true;
            fx.Counters = new Arrivals(_arrived);
            fx.FxNest = new GameObject("FxNest", fx.GameObject);
            return fx;
        });
        _driver.Step();
    }

    public void Dispose()
    {
        FXManager.FigData = null;
        FXManager.FlyingFigCounter = 0;
    }

    /// <summary>
    /// Pooled objects are switched off when done, not removed, so the active ones are those in use.
    /// </summary>
    static int Busy<T>(List<T>? pool) where T : Component => pool!.Count(o => o.GameObject.ActiveInHierarchy);

    [Theory]
    [InlineData(0, "+")]
    [InlineData(1, "+1")]
    [InlineData(12345, "+12,345")]
    public void AmountLabels(int amount, string text) => Assert.Equal(text, UI_CollectFeedback.AmountText(amount));

    [Fact]
    public void GoldFliesAsALabelAndAHandfulOfCoins()
    {
        _fx.ShowFlyingItemFX(Vector3.Zero, new Vector3(0.5f, 1, 0), 1, Enums.ItemType.Gold);
        Assert.Equal(1, Busy(_fx.FeedbackFXPool));
        Assert.Equal("+1", _fx.FeedbackFXPool!.First(l => l.GameObject.ActiveInHierarchy).amountLabel!.Text);
        // The coins are a fixed handful: an amount of 1 still sends six, and each reports its own
        // arrival.
        Assert.Equal(6, Busy(_fx.CollectionPool));
        _driver.RunFor(2.5f);
        Assert.Equal(6, _arrived.Count(t => t == Enums.ItemType.Gold));
        Assert.Equal(0, Busy(_fx.CollectionPool));
        Assert.Equal(0, Busy(_fx.FeedbackFXPool));
    }

    [Fact]
    public void FigurinesFlyOneIconEachAndAreCountedInFlight()
    {
        FXManager.FigData = HeroDB.GetData(0);
        _fx.ShowFlyingItemFX(Vector3.Zero, Vector3.One, 3, Enums.ItemType.Figurine);
        Assert.Equal(0, Busy(_fx.FeedbackFXPool));
        // Figurines are counted as soon as they are sent, and the count returns to 0 once they
        // land.
        Assert.Equal(3, FXManager.FlyingFigCounter);
        _driver.RunFor(2f);
        Assert.Equal(0, FXManager.FlyingFigCounter);

        // Without a hero to show nothing flies and nothing stays counted.
        FXManager.FigData = null;
        _fx.ShowFlyingItemFX(Vector3.Zero, Vector3.One, 2, Enums.ItemType.Figurine);
        Assert.Equal(0, FXManager.FlyingFigCounter);
        Assert.True(EngineLog.Contains("FIGURINE IS NULL"));
    }
}

/// <summary>The lobby's counters as the flights reach them: notes each arrival.</summary>
sealed class Arrivals(List<Enums.ItemType> arrived) : IRewardCounters
{
    /// <summary>
    /// Adds to the very list the test holds, so arrivals show up there at once.
    /// </summary>
    public void RewardArrived(Enums.ItemType type) => arrived.Add(type);
}
