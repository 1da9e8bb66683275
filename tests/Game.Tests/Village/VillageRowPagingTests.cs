using Glenwick.Platform;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>
/// The row tells the window which of its sprites belong to which stage and which stages are in sight, so the window can
/// keep the others packed away: each stage's pieces named in its group, the pieces stalls of several stages share in
/// none, and the stages named follow the row as it moves.
/// </summary>
public class VillageRowPagingTests : VillageTest
{
    /// <summary>Draws as the headless renderer does; keeps the scene's named sprites and the stages it names in sight.</summary>
    sealed class Watch(IRenderer inner) : IRenderer, ISpriteWarmup
    {
        public Dictionary<(string, string), SpriteWant> Wants = new();
        public readonly List<string[]> Near = new();
        public void Render(DrawList frame) => inner.Render(frame);
        public void Warm(IReadOnlyList<SpriteWant> wants) => Wants = wants.ToDictionary(w => (w.Atlas, w.Name));
        void ISpriteWarmup.Near(IReadOnlyList<string> groups) => Near.Add(groups.ToArray());
    }

    /// <summary>The lobby built again with every stall open, the renderer's sprite asks watched.</summary>
    Watch BusyRowWatched()
    {
        var watch = new Watch(Engine.Renderer!);
        Engine.Renderer = watch;
        EnterLobby();
        VillageShowcase.OpenEveryStall();
        ReloadLobby();
        return watch;
    }

    static string GroupOf(int stall) => StoreManager.PageGroupOf(Row.Stores[stall]!.Data!.Stage);

    [Fact]
    public void EachStagesPiecesAreNamedInItsGroupAndTheStagesInSightFollowTheRow()
    {
        var watch = BusyRowWatched();

        // Every stall's backdrop and building in its stage's group; what stalls of several stages draw alike in none.
        var stages = Row.Stores.Select(s => s!.Data!.Stage).Distinct().ToList();
        Assert.True(stages.Count >= 6, "stages in the row: " + stages.Count);
        for (int j = 0; j < Row.Stores.Length; j++)
        {
            // Made whole after the names were handed over: what it shows was named for it before it existed.
            var scene = Row.Stall(j)!.storeWidget!;
            foreach (var piece in new[] { scene.StoreSprite!, scene.mountains!, scene.grass! })
            {
                var want = watch.Wants[(piece.Atlas, piece.SpriteName)];
                Assert.True(want.Group == GroupOf(j), $"stall {j}: {piece.SpriteName} named in {want.Group ?? "no group"}");
            }
            var sky = scene.skyBG!;
            Assert.Null(watch.Wants[(sky.Atlas, sky.SpriteName)].Group);
        }

        // In sight as the row stands: the chosen stall's stage and its neighbours', no other.
        int at = Array.IndexOf(Row.Stores, Row.SelectedStore);
        var near = watch.Near[^1];
        var expected = new[] { at - 1, at, at + 1 }.Where(j => j >= 0 && j < Row.Stores.Length).Select(GroupOf).Distinct().Order();
        Assert.Equal(expected, near.Order());

        // Centred on a stall of a stage far away, the row names that stage and lets the first go.
        int far = at >= Row.Stores.Length / 2 ? 0 : Row.Stores.Length - 1;
        Row.SelectStore(far);
        Driver.RunUntil(() => Row.SelectedStore == Row.Stores[far], 3, "the far stall chosen");
        Driver.RunFor(2f);
        near = watch.Near[^1];
        Assert.Contains(GroupOf(far), near);
        Assert.DoesNotContain(GroupOf(at), near);
        Assert.True(near.Length <= 2, "named in sight: " + string.Join(", ", near));

        // Standing still, it names nothing more.
        int calls = watch.Near.Count;
        Driver.RunFor(2f);
        Assert.Equal(calls, watch.Near.Count);
    }

    [Fact]
    public void StallsMadeAsTheRowComesNearWereNamedAsIfTheyHadBeenBuiltAtTheStart()
    {
        var watch = BusyRowWatched();
        var named = watch.Wants;
        int light = Row.Stores.Count(s => !s!.IsWhole);
        Assert.True(light >= Row.Stores.Length - 4, $"{light} of {Row.Stores.Length} stalls not made at the start");

        // Every stall made and the row named again: nothing the start did not name, each in the same group (or in the
        // whole scene's, when a part outside the row named it too) and at least as large.
        Row.WakeAll = true;
        Driver.Host.Step();
        Assert.All(Row.Stores, s => Assert.True(s!.IsAwake));
        Row.WantSwitchedSprites();
        SpriteWarmup.WantWhole(Row.GameObject);
        Driver.Host.Step();
        var whole = watch.Wants;
        Assert.NotSame(named, whole);
        Assert.True(whole.Count > 300, "the row named " + whole.Count);
        var missing = whole.Keys.Where(k => !named.ContainsKey(k)).Select(k => k.Item2).Order().ToList();
        Assert.True(missing.Count == 0, "not named at the start: " + string.Join(", ", missing.Take(20)));
        var differ = whole.Values.Where(w => named[(w.Atlas, w.Name)] is var n && ((n.Group != w.Group && n.Group != null) || n.Scale < w.Scale * (1 - 1e-3f)))
            .Select(w => $"{w.Name}: {named[(w.Atlas, w.Name)].Group}@{named[(w.Atlas, w.Name)].Scale} vs {w.Group}@{w.Scale}").ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ.Take(20)));
    }
}
