using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>
/// The row makes a stall view's scene and panel only as the view comes near and lets far ones rest: whatever needs a far
/// stall's parts gets them whole through the row, and no stall in the window is ever one not made or at rest, however
/// fast the row springs or is dragged.
/// </summary>
public class VillageRowReachTests : VillageTest
{
    void BusyRow()
    {
        EnterLobby();
        VillageShowcase.OpenEveryStall();
        ReloadLobby();
    }

    /// <summary>The stalls whose area reaches into the window.</summary>
    static IEnumerable<int> InWindow()
    {
        for (int j = 0; j < Row.Stores.Length; j++)
            if (MathF.Abs(Screen.WorldToUI(Row.Stores[j]!.GameObject.Position).X) < Screen.Width) yield return j;
    }

    static bool Springing => Row.RowScroll!.GameObject.GetComponent<SpringPanel>() is { Enabled: true } || Row.RowScroll.Velocity != Vector2.Zero;

    /// <summary>Steps frames until <paramref name="done"/>, failing on any frame with a stall in sight not whole and running.</summary>
    void RunWatching(Func<bool> done, float seconds, string what)
    {
        for (int frame = 0; frame < seconds * 60 && !done(); frame++)
        {
            Driver.Host.Step();
            foreach (int j in InWindow())
                Assert.True(Row.Stores[j]!.IsAwake, $"{what}, frame {frame}: stall {j} in the window is {(Row.Stores[j]!.IsWhole ? "at rest" : "not made")}");
        }
        Assert.True(done(), what + ": not done in time");
    }

    [Fact]
    public void AFarStallAskedForThroughTheRowIsWholeAndWorks()
    {
        BusyRow();
        int at = Array.IndexOf(Row.Stores, Row.SelectedStore), far = at >= 15 ? 0 : Row.Stores.Length - 1;
        Assert.True(Row.Stores.Count(s => s!.IsWhole) <= 5, "made at the start: " + Row.Stores.Count(s => s!.IsWhole));
        Assert.False(Row.Stores[far]!.IsWhole);
        // Every view has its record and state from the start, made or not (the page dots, thumbnails and rules read them).
        Assert.All(Row.Stores, s => Assert.Equal(UI_Store.StoreStage.Open, s!.State));

        // The dog lies by the twentieth stall when the row opens beyond it, made with it whenever that is.
        Assert.Equal(25, at);
        Assert.False(Row.Stores[19]!.IsWhole);
        Assert.Equal(!StoreManager.IsRaining, Row.Stall(19)!.storeWidget!.dog!.GameObject.ActiveSelf);

        var d = Row.Stores[far]!.Data!;
        var view = Row.Stall(far)!;
        Assert.Same(Row.Stores[far], view);
        Assert.True(view.IsWhole && view.IsAwake);
        Assert.Equal(UI_StoreWidgets.BuildingName(d), view.storeWidget!.StoreSprite!.SpriteName);
        Assert.Equal(LanguageManager.Get(d.Name).ToUpperInvariant(), view.NameLabels[0].Text);
        Assert.True(view.TimeLabel.Length > 0 && view.OpenNode!.ActiveSelf);

        // The bot's way: its page dot, then its building. A finished sale is collected.
        d.StartingTime = GameClock.UtcNow.AddHours(-30);
        Driver.Click(Row.trayDots!.dots[far].GameObject);
        RunWatching(() => Row.SelectedStore == view && !Springing, 4, "to the far stall");
        Driver.RunFor(0.5f);
        Assert.Equal(UI_Store.StoreStage.ToCollect, view.State);
        int gold = UserProfile.Gold;
        TapStall(far);
        Driver.RunFor(1.5f);
        Assert.True(UserProfile.Gold > gold, "the sale collected");
        Assert.True(Driver.IsSpriteDrawn(view.storeWidget.StoreSprite.SpriteName));

        // The stall the row opened on, far behind now, rests whole and wakes when asked for.
        var first = Row.Stores[at]!;
        Assert.True(first.IsWhole && !first.IsAwake);
        Assert.True(Row.Stall(at)!.IsAwake);
    }

    [Fact]
    public void NoStallInTheWindowIsMissingWhileTheRowSpringsEndToEndOrIsDragged()
    {
        BusyRow();
        int last = Row.Stores.Length - 1;
        // A page dot springs the row across the whole of it and back.
        foreach (int to in new[] { 0, last, 0 })
        {
            Driver.Click(Row.trayDots!.dots[to].GameObject);
            RunWatching(() => Row.SelectedStore == Row.Stores[to] && MathF.Abs(Screen.WorldToUI(Row.Stores[to]!.GameObject.Position).X) < 1, 5, "springing to " + to);
        }
        // Flung with the finger, several stalls at a time.
        float y = Screen.Height * 0.6f;
        for (int fling = 0; fling < 3; fling++)
        {
            Driver.PointerDown(new Vector2(600, y));
            for (int i = 1; i <= 6; i++)
            {
                Driver.PointerMove(new Vector2(600 - i * 90, y));
                foreach (int j in InWindow()) Assert.True(Row.Stores[j]!.IsAwake, $"fling {fling}: stall {j} in the window");
            }
            Driver.PointerUp();
            RunWatching(() => !Springing, 5, "fling " + fling);
        }
        Assert.True(Array.IndexOf(Row.Stores, Row.SelectedStore) >= 3, "the flings moved the row");
        // At rest again, only the stalls about the chosen one run.
        Driver.RunFor(1f);
        int at = Array.IndexOf(Row.Stores, Row.SelectedStore);
        for (int j = 0; j < Row.Stores.Length; j++)
            if (Math.Abs(j - at) > 3) Assert.False(Row.Stores[j]!.IsAwake, $"stall {j} runs with the row on {at}");
    }
}
