using Glenwick.Battle;
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Tests.Heroes;

/// <summary>A hero's level-up, as the player sees it: the popup's effects, then the details' sparkles and experience flight.</summary>
public class CelebrationEffectTests : HeroesTest
{
    /// <summary>Runs the world for a while and names every frame-animated effect that played (its frames and scale).</summary>
    HashSet<(string Prefix, float Scale)> EffectsDuring(float seconds, Action? eachFrame = null)
    {
        var seen = new HashSet<(string, float)>();
        Driver.TryRunUntil(() =>
        {
            eachFrame?.Invoke();
            foreach (var o in FXManager.Instance!.AnimatedFXPool!) if (o.GameObject.ActiveSelf) seen.Add((o.Prefix, o.Scale));
            return false;
        }, seconds);
        return seen;
    }

    [Fact]
    public void ALevelUpSparklesRowByRowAndItsExperienceFliesFromTheHeroToTheBar()
    {
        EnterLobby(() => { UserProfile.Gold = 500_000; UserProfile.AddTokens(0, 3, true); });
        OpenDetails(Hero(0));
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.3f);
        var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
        bool sprinkles = false;
        float glowAtPeak = 0;
        var popupEffects = EffectsDuring(4f, () =>
        {
            sprinkles |= popup.UpFX!.IsVisible;
            glowAtPeak = MathF.Max(glowAtPeak, popup.RowGlows.Max(g => g.FinalAlpha));
        });
        // Coloured sparkles for each row, the sprinkles over the hero, each row's glow lit.
        Assert.Contains(popupEffects, e => e.Prefix == "sparkles");
        Assert.True(sprinkles, "no sprinkles over the hero");
        Assert.True(glowAtPeak > 0.5f, $"the row glows reach only {glowAtPeak}");
        Assert.Equal(4, popup.RowGlows.Length);

        Driver.Tap(new System.Numerics.Vector2(320, 400));
        Driver.Click(popup.collectButton!);
        int flying = 0;
        var detailsEffects = EffectsDuring(1.5f, () =>
            flying = Math.Max(flying, FXManager.Instance!.CollectionPool!.Count(c => c.GameObject.ActiveSelf)));
        // The tall sparkles over the hero, and experience icons on their way to the counter.
        Assert.Contains(detailsEffects, e => e.Prefix == "sprinkles" && e.Scale == 4);
        Assert.True(flying > 0, "no experience flew to the bar");
    }
}
