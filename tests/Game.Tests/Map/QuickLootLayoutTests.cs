/*
 * Runs a quick loot at three virtual screen heights and compares what was really drawn. Shown
 * turns the drawn items that match a filter into boxes, and no card's box may overlap the looted
 * label or the price.
 */
using Glenwick.Lobby;
using Glenwick.Platform;

namespace Glenwick.Tests.Map;

/// <summary>On every window shape a quick loot's prize cards gather clear of "LOOTED!" and of the refresh price.</summary>
public class QuickLootLayoutTests : MapTest
{
    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        /// <summary>
        /// Takes the absolute size because a negative one would swap the edges, and Overlaps relies
        /// on X0 and Y0 being the smaller.
        /// </summary>
        public static Box Of(DrawnItem d) => new(d.Center.X - Math.Abs(d.Size.X) / 2, d.Center.Y - Math.Abs(d.Size.Y) / 2,
            d.Center.X + Math.Abs(d.Size.X) / 2, d.Center.Y + Math.Abs(d.Size.Y) / 2);
        /// <summary>
        /// The comparisons are strict, so boxes that only touch pass: 0 to 10 and 10 to 20 don't
        /// overlap.
        /// </summary>
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public override string ToString() => $"[{X0:0},{Y0:0} - {X1:0},{Y1:0}]";
    }

    List<Box> Shown(Func<DrawnItem, bool> which) => Driver.Drawn.Where(d => d.Alpha > 0.5f && which(d)).Select(Box.Of).ToList();

    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void ThePrizeCardsCoverNeitherTheLootedLabelNorTheRefreshPrice(float height)
    {
        // The finally block sets 1136 again even when an assertion throws, so the tested height
        // doesn't outlast the test.
        Screen.SetVirtualHeight(height);
        try
        {
            EnterLobby();
            Win(Enums.StageType.Forest, 0, 0, 3);
            UserProfile.Energy = 30;
            OpenMap();
            EnterStage();
            OpenLevel(0);
            Driver.Click("MapRaidButton");
            Driver.RunUntil(() => MapState.Now.CollectShown, 15, "the quick loot handed back");
            Driver.RunFor(1.5f);

            var cards = Shown(d => d.Sprite == "results_card");
            // An empty list would make the loops below pass without comparing anything, so each of
            // the three must hold something.
            Assert.NotEmpty(cards);
            var looted = Shown(d => d.Kind == DrawKind.Label && d.Text == LanguageManager.Get("ui_map_looted"));
            Assert.NotEmpty(looted);
            var price = Shown(d => d.Kind == DrawKind.Label && d.Object == "Cost");
            Assert.NotEmpty(price);
            foreach (var c in cards)
                foreach (var other in looted.Concat(price))
                    Assert.False(c.Overlaps(other), $"height {height}: a card {c} covers {other}");
        }
        finally { Screen.SetVirtualHeight(1136); }
    }
}
