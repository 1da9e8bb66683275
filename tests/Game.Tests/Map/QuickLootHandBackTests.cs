/*
 * Raids the first Forest level and follows the results popup from the start of its reveal to the
 * return of the level details. RaidFirstLevel brings each test to the same point, with the reveal
 * just begun. From there the tests let the reveal end, destroy the popup during it, or collect
 * experience that completes a player level.
 */
using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Map;

/// <summary>The quick loot's round trip: the results popup reveals the prizes, then hands the details back itself.</summary>
public class QuickLootHandBackTests : MapTest
{
    const Enums.StageType Forest = Enums.StageType.Forest;

    /// <summary>
    /// The before callback runs once the lobby exists and the level is won, but ahead of the map
    /// and the raid, so a test can set profile values that the raid will meet.
    /// </summary>
    void RaidFirstLevel(Action? before = null)
    {
        EnterLobby();
        Win(Forest, 0, 0, 3);
        UserProfile.Energy = 30;
        before?.Invoke();
        OpenMap();
        EnterStage();
        OpenLevel(0);
        Driver.Click("MapRaidButton");
        Driver.RunUntil(() => UI_ResultsPopup.Opening, 10, "reveal started");
    }

    [Fact]
    public void TheRevealsEndHandsTheDetailsBackInTheSameFrameAndGathersThePrizesOnTheDropRow()
    {
        RaidFirstLevel();
        var popup = UI_ResultsPopup.Instance!;
        // RunUntil stops once Opening is false, and the checks below run with no further step, so
        // a hand-back that came a frame later would fail them.
        Driver.RunUntil(() => !UI_ResultsPopup.Opening, 10, "reveal finished");
        // The popup's own call, not a watcher a frame behind: the raid is over as the reveal ends.
        Assert.False(MapState.Now.LootClicked);
        Assert.True(MapState.Now.CollectShown);
        Assert.Equal(1, Map.collectButtonNode!.Alpha);

        Driver.RunFor(1f);
        Assert.Same(popup, UI_ResultsPopup.Instance);
        Assert.Equal(MapHandover.Now.QuickLootItemsPos.Y, popup.ItemsMover!.Position.Y, 1);
    }

    [Fact]
    public void APopupGoneBeforeItsCallIsStillHandedBack()
    {
        RaidFirstLevel();
        var popup = UI_ResultsPopup.Instance!;
        // Destroyed while the reveal is still running, so the popup can't report its own end and
        // the raid has to finish without it.
        GameObject.Destroy(popup.GameObject);
        Driver.RunUntil(() => !MapState.Now.LootClicked, 3, "handed back without the popup");
        Assert.Equal(Enums.ScreenState.LevelDetails, StateManager.ScreenState);
        Assert.True(MapState.Now.CollectShown);
    }

    [Fact]
    public void ExperienceThatCompletesALevelFliesFromItsCardIntoTheLevelUpPopup()
    {
        // One point short of the next level, so any experience from the raid completes it.
        RaidFirstLevel(() => UserProfile.XP = UserProfile.XpRequired - 1);
        Driver.RunUntil(() => MapState.Now.CollectShown, 10, "handed back");
        Driver.RunFor(1f);
        var popup = UI_ResultsPopup.Instance!;
        var card = popup.items.First(c => c.ItemData.Type == Enums.ItemType.XP);
        Assert.True(UserProfile.IsLevelingUp);
        Assert.Null(UI_XpLevelUpPopup.Instance);          // the experience is shown when the popup goes

        // Read before the tap, while the card still rests in its place; the flight's length is
        // measured from here.
        var start = card.GameObject.Position;
        var fx = FXManager.Instance!;
        Driver.Click("MapCollectButton");
        Driver.RunUntil(() => EngineObject.Exists(UI_XpLevelUpPopup.Instance), 3, "level-up popup");
        var target = UI_XpLevelUpPopup.XpTargetPos;
        Assert.NotEqual(Vector3.Zero, target);
        Assert.Contains(fx.CollectionPool!, c => c.GameObject.ActiveSelf);
        float nearest = float.MaxValue;
        // Steps until no pooled object is active, or 240 steps at most, and keeps the closest
        // approach of any of them to the bar. Only X and Y count, so a difference in depth can't
        // hide an arrival.
        for (int i = 0; i < 240 && fx.CollectionPool!.Any(c => c.GameObject.ActiveSelf); i++)
        {
            foreach (var c in fx.CollectionPool!.Where(c => c.GameObject.ActiveSelf))
                nearest = Math.Min(nearest, Vector2.Distance(new Vector2(c.GameObject.Position.X, c.GameObject.Position.Y), new Vector2(target.X, target.Y)));
            Driver.Step();
        }
        float across = Vector3.Distance(start, target);
        Assert.True(across > 0.1f, "the card and the bar stand together");
        // The allowed miss scales with the flight: for a distance of 2 something must come within
        // 0.1 of the bar.
        Assert.True(nearest < across / 20, "the experience never reached the level-up bar (nearest " + nearest + " of " + across + ")");
    }
}
