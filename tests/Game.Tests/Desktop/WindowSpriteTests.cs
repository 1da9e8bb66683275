namespace Glenwick.Tests.Desktop;

/// <summary>A battle in the real window makes every sprite it draws behind its title card, and none once it lifts.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop window sprites")]
public class WindowSpriteTests
{
    [Fact]
    public void ABattleMakesItsSpritesBehindItsTitleCardAndNoneAfter()
    {
        // The bot plays the boss level through several waves, hits, deaths and the night. The level's title card
        // covers the battle for its first 2.4 seconds (144 frames): the sprites are made meanwhile, off the frame.
        var rows = WindowRun.Battle("forest:8", 1500, autoplay: true);
        int first = rows[0].SpritesMade, all = rows[^1].SpritesMade;
        Assert.True(first < 20, $"the battle's first frame made {first} sprites: the title card should hide the battle");
        Assert.True(all > 100, "the battle made only " + all + " sprites");
        var late = rows.Where(r => r.Index > 150 && r.SpritesMade != all).Select(r => $"{r.Index}:{r.SpritesMade}").Take(20).ToList();
        Assert.True(late.Count == 0, $"sprites made once the title card lifted ({all} in all): " + string.Join(" ", late));
    }

    [Fact]
    public void TheVillageMakesEveryPieceOfItsRowBehindItsCoverAndNoneAfter()
    {
        // The village opens every stall and builds the lobby again (about frame 530); its row's pieces, shown or not, the
        // looks and animals its walkers take on and the icons the lobby cycles through are made then, together. Walkers
        // come and go, stalls sell, figurines cycle: nothing is made for them later.
        var rows = WindowRun.Screen("village", 1300);
        int all = rows[^1].SpritesMade;
        Assert.True(all > 1000, "the village made only " + all + " sprites");
        var late = rows.Where(r => r.Index > 700 && r.SpritesMade != all).Select(r => $"{r.Index}:{r.SpritesMade}").Take(20).ToList();
        Assert.True(late.Count == 0, $"sprites made once the village showed ({all} in all): " + string.Join(" ", late));
    }

    [Fact]
    public void TheVillageRowTouredEndToEndPacksEachStageAwayAndBringsItBackWithoutMakingASprite()
    {
        // With every stall open the row springs from stall to stall, first to last and back. Each stage's pieces share a
        // page that is packed away once the row has left the stage and brought back before its first stall slides in.
        var (rows, log) = WindowRun.ScreenWithLog("village-tour", 1800);
        int all = rows[^1].SpritesMade;
        var late = rows.Where(r => r.Index > 700 && r.SpritesMade != all).Select(r => $"{r.Index}:{r.SpritesMade}").Take(20).ToList();
        Assert.True(late.Count == 0, $"sprites made once the village showed ({all} in all): " + string.Join(" ", late));
        foreach (var stage in new[] { "forest", "beach", "mountains", "snow", "swamp", "desert" })
        {
            Assert.Contains("put away the page of village " + stage, log);
            Assert.Contains("brought back the page of village " + stage, log);
        }
        Assert.DoesNotContain("could not be unpacked", log);
    }
}
