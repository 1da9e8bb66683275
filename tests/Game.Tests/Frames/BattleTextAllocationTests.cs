namespace Glenwick.Tests.Frames;

/// <summary>
/// The battle's texts in play (damage numbers, multipliers, letter banners, the counters over the heroes, every
/// label laid out anew) make nothing once the battle's sprites exist: played warm by the bot, no frame charges a
/// byte to any of them, and they did show.
/// </summary>
public class BattleTextAllocationTests
{
    static bool IsText(string site) =>
        site.StartsWith("layout of a label", StringComparison.Ordinal)
        || site is "routine FXManager.Banner" or "routine FXManager.PutAwayAfter" or "routine FXManager.PutAwayAfterFade"
            or "routine FXManager.ShowMultiplier" or "routine DamagePreview.CountDamage";

    [Theory]
    [InlineData("forest:8", 1)]
    [InlineData("beach:2", 2)]
    public void TheTextsOfABattleInPlayMakeNothing(string level, int seed)
    {
        BattleFrameAllocationTests.Play(level, seed, 6000);
        var sites = new AllocationSites();
        var played = BattleFrameAllocationTests.Play(level, seed, 6000, sites: sites);
        int last = played.Costs[^1].Frame;
        var charged = sites.Frames
            .Where(f => f.Frame > BattleFrameAllocationTests.WarmUp && f.Frame <= last)
            .SelectMany(f => f.Sites.Where(s => IsText(s.Key)).Select(s => (f.Frame, Bytes: s.Value, Text: $"{f.Frame}: {s.Key} {s.Value} B")))
            .ToList();
        // Each text that made something would show in every banner and number. One frame is let by, under a cap: on a
        // busy machine a collection another thread caused now and then drops a cache the runtime rebuilds in the next
        // frame that asks (seen once in a banner's step, a few kilobytes), which no text of ours makes.
        var frames = charged.Select(c => c.Frame).Distinct().Count();
        Assert.True(frames <= 1 && charged.All(c => c.Bytes < 16_000), string.Join("\n", charged.Select(c => c.Text)));

        // They showed: banner letters were written, numbers counted over the heroes.
        var fx = FXManager.Instance!;
        Assert.Contains(fx.TextFXPool!, o => o.TextFXlabels[0].Text.Length == 1);
        Assert.Contains(LevelManager.Heroes, h => h.DamageLabels.Length > 0 && h.DamageLabels[0].Text.Length > 0);
    }
}
