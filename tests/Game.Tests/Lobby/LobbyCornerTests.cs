using Glenwick.Platform;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>
/// The gift button (from player level 3) and the column of stall thumbnails both live under the top bar: on
/// every window shape the gift covers no thumbnail and no counter, and it still answers a tap.
/// </summary>
public class LobbyCornerTests : LobbyTest
{
    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static Box Of(DrawnItem d) => new(d.Center.X - Math.Abs(d.Size.X) / 2, d.Center.Y - Math.Abs(d.Size.Y) / 2,
            d.Center.X + Math.Abs(d.Size.X) / 2, d.Center.Y + Math.Abs(d.Size.Y) / 2);
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public override string ToString() => $"[{X0:0},{Y0:0} - {X1:0},{Y1:0}]";
    }

    IEnumerable<Box> Shown(Func<DrawnItem, bool> which) => Driver.Drawn.Where(d => d.Alpha > 0.01f && which(d)).Select(Box.Of);

    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheGiftStandsClearOfTheStallThumbnailsAndTheCounters(float height)
    {
        Screen.SetVirtualHeight(height);
        EnterLobby();
        UserProfile.XPLevel = 3;
        // Three stalls with a sale done: their thumbnails fill the top of the column.
        foreach (var type in new[] { Enums.EnemyType.Blob, Enums.EnemyType.Mushroom, Enums.EnemyType.Snake })
            if (UserProfile.GetStoreData(type) is { } s) { s.Stars = Math.Max(s.Stars, 1); s.StartingTime = GameClock.UtcNow.AddDays(-1); }
        EnterLobby();
        var gift = Shown(d => d.Object == "GiftIcon").ToList();
        Assert.NotEmpty(gift);
        var thumbs = Shown(d => d.Sprite == "village_thumb_frame").ToList();
        Assert.True(thumbs.Count >= 2, $"{thumbs.Count} thumbnails shown");
        var counters = Shown(d => d.Object == "Box" && d.Sprite == "HeroBoxSquare").ToList();
        Assert.NotEmpty(counters);
        foreach (var g in gift)
        {
            Assert.True(g.X0 >= 0 && g.X1 <= 640, $"height {height}: the gift {g} leaves the screen");
            foreach (var t in thumbs) Assert.False(g.Overlaps(t), $"height {height}: the gift {g} covers a stall thumbnail {t}");
            foreach (var c in counters) Assert.False(g.Overlaps(c), $"height {height}: the gift {g} covers a top counter {c}");
        }
        Driver.Click("GiftIcon");
        Driver.RunFor(0.5f);
        Assert.Equal(Enums.ScreenState.Gift, StateManager.ScreenState);
    }
}
