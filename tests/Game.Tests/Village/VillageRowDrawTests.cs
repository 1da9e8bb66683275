using System.Numerics;
using Glenwick.Platform;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>
/// The row draws only the stalls in sight, and passing the others by hides nothing: no piece of a stall (walkers at
/// its edges included) is ever drawn beyond the reach the row skips it by.
/// </summary>
public class VillageRowDrawTests : VillageTest
{
    void BusyRow()
    {
        EnterLobby();
        VillageShowcase.OpenEveryStall();
        ReloadLobby();
    }

    /// <summary>The stall view each drawn item belongs to, by its index in the row (-1: not a stall's).</summary>
    static int StallOf(in DrawItem item)
    {
        for (var go = item.Widget.GameObject; go != null; go = go.Parent)
            if (go.GetComponent<UI_Store>() is { } view) return Array.IndexOf(Row.Stores, view);
        return -1;
    }

    static RectF ScreenBox(in DrawItem d)
    {
        var lo = Vector2.Min(Vector2.Min(d.TopLeft, d.TopRight), Vector2.Min(d.BottomLeft, d.BottomRight));
        var hi = Vector2.Max(Vector2.Max(d.TopLeft, d.TopRight), Vector2.Max(d.BottomLeft, d.BottomRight));
        return RectF.FromMinMax(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>A stall view's area on screen, grown by the reach the row promises for it.</summary>
    static RectF Reach(UI_Store view, Vector2 e)
    {
        var area = view.GameObject.GetComponent<Widget>()!;
        var m = view.GameObject.WorldMatrix * Screen.WorldToVirtualMatrix;
        var r = area.LocalRect;
        var a = Vector2.Transform(new Vector2(r.X - e.X, r.Y - e.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax + e.X, r.YMax + e.Y), m);
        return RectF.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    [Fact]
    public void EveryPieceOfEveryStallDrawsWithinItsReachWhileTheRowIsBusy()
    {
        BusyRow();
        VillageShowcase.ForceRain();
        // Every stall walked, as if each were in sight: strollers enter and leave at the edges, customers queue, coins fly.
        var promised = Row.Stores[0]!.GameObject.GetComponent<Widget>()!.SubtreeReach;
        Assert.Equal(VillageTemplates.StallReachAcross, promised.X);
        foreach (var v in Row.Stores) v!.GameObject.GetComponent<Widget>()!.SubtreeReach = new Vector2(-1, -1);
        Row.WakeAll = true;
        var seen = new HashSet<int>();
        var outside = new List<string>();
        for (int frame = 0; frame < 40 * 60 && outside.Count < 10; frame++)
        {
            Driver.Host.Step();
            foreach (ref readonly var d in Drawing.LastFrame.Items)
            {
                int stall = StallOf(d);
                if (stall < 0) continue;
                seen.Add(stall);
                var box = ScreenBox(d);
                var reach = Reach(Row.Stores[stall]!, promised);
                if (box.X < reach.X - 0.5f || box.XMax > reach.XMax + 0.5f || box.Y < reach.Y - 0.5f || box.YMax > reach.YMax + 0.5f)
                    outside.Add($"frame {frame}: {d.Widget.GameObject.Name} ({d.SpriteName}) of stall {stall} at {box.X:0}..{box.XMax:0} x {box.Y:0}..{box.YMax:0}, reach {reach.X:0}..{reach.XMax:0} x {reach.Y:0}..{reach.YMax:0}");
            }
        }
        Assert.Equal(Row.Stores.Length, seen.Count);
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void OnlyTheStallsInSightAreDrawnAndTheNextComesInAsTheRowIsDragged()
    {
        BusyRow();
        Driver.RunFor(3f);
        int at = Array.IndexOf(Row.Stores, Row.SelectedStore);
        Assert.True(at >= 0 && at + 2 < Row.Stores.Length, "the row starts at stall " + at);
        HashSet<int> Drawn()
        {
            var set = new HashSet<int>();
            foreach (ref readonly var d in Drawing.LastFrame.Items) if (StallOf(d) is >= 0 and var s) set.Add(s);
            return set;
        }
        var before = Drawn();
        Assert.Contains(at, before);
        Assert.True(before.All(s => Math.Abs(s - at) <= 1), "drawn at rest: " + string.Join(" ", before.Order()));
        Assert.True(Driver.IsSpriteDrawn(Row.Stores[at]!.storeWidget!.StoreSprite!.SpriteName));

        // A drag to the left brings the next stall in, frame by frame, and the row settles on it.
        float y = Screen.Height * 0.6f;
        Driver.PointerDown(new Vector2(560, y));
        for (int i = 1; i <= 12; i++) Driver.PointerMove(new Vector2(560 - i * 30, y));
        Assert.Contains(at + 1, Drawn());
        Driver.PointerUp();
        Driver.RunUntil(() => Row.SelectedStore == Row.Stores[at + 1], 3, "the next stall centred");
        Driver.RunFor(1.5f);
        var after = Drawn();
        Assert.Contains(at + 1, after);
        Assert.DoesNotContain(at - 1, after);
        Assert.True(after.All(s => Math.Abs(s - (at + 1)) <= 1), "drawn at rest: " + string.Join(" ", after.Order()));
        Assert.True(Driver.IsSpriteDrawn(Row.Stores[at + 1]!.storeWidget!.StoreSprite!.SpriteName));
    }
}
