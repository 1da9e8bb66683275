using Glenwick.Battle;
using Glenwick.Platform;

namespace Glenwick.Tests.Village;

/// <summary>The creatures before a stall vanish in the zap's lightning, damage, poof and smoke, leaving a burst of purple pixels.</summary>
public class ZapTests : VillageTest
{
    [Fact]
    public void TheZapStrikesEveryCreatureWithItsEffectsAndABurstOfPixels()
    {
        EnterLobby();
        var view = Row.Stores[0]!;
        var creatures = Row.GetStallEnemies(view).Where(c => c.ActiveInHierarchy).ToList();
        Assert.NotEmpty(creatures);
        view.ZapEnemies();
        var burst = Row.pixelParticles!;
        int pixels = burst.ParticleCount;
        // Each creature's burst is made where the creature stood, none carried off to another's.
        foreach (var c in creatures)
        {
            var at = burst.GameObject.InverseTransformPoint(Glenwick.Shell.VectorX.AddOffset(c.Position, -20, 20));
            int near = 0;
            foreach (var p in burst.Particles) if (System.Numerics.Vector2.Distance(p.Position, new System.Numerics.Vector2(at.X, at.Y)) <= burst.ShapeRadius + 1) near++;
            Assert.True(near >= 20, $"{near} pixels burst where {c.Name} stood");
        }
        // Every effect object that plays in the next moments, once each.
        var played = new HashSet<(AnimatedFXobj, string)>();
        Driver.TryRunUntil(() =>
        {
            foreach (var o in FXManager.Instance!.AnimatedFXPool!) if (o.GameObject.ActiveSelf) played.Add((o, o.Prefix));
            return false;
        }, 0.3f);
        var shown = played.Select(p => p.Item2).ToList();
        foreach (var prefix in new[] { "lightning", "damage", "poof", "puffs" })
            Assert.True(shown.Count(p => p == prefix) >= creatures.Count, $"{prefix}: {shown.Count(p => p == prefix)} for {creatures.Count} creatures among {string.Join(",", shown)}");
        Assert.True(pixels >= 20 * creatures.Count, $"{pixels} pixels for {creatures.Count} creatures");
        Assert.All(creatures, c => Assert.False(c.ActiveInHierarchy));
        // The pixels fly in sight, over the stall's scene.
        var items = Drawing.LastFrame.Items.ToArray();
        int sceneLast = Array.FindLastIndex(items, it => it.Widget.GameObject.IsChildOf(view.GameObject));
        int firstPixel = Array.FindIndex(items, it => it.Widget == Row.pixelParticles);
        Assert.True(firstPixel > sceneLast, $"the pixels draw from {firstPixel}, under the stall scene drawn up to {sceneLast}");
        Driver.RunFor(1.5f);
        Assert.Equal(0, burst.ParticleCount);
    }
}
