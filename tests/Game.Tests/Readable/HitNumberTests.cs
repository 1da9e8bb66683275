using Glenwick.Tests.Battle;
using Glenwick.Tests.Languages;

namespace Glenwick.Tests.Readable;

/// <summary>
/// The hit that counts up over an enemy and the numbers that float off the board read at a glance: well above the
/// least text size, with an outline heavy enough to stand out of a flashing figure.
/// </summary>
public class HitNumberTests : RealBattle
{
    const float AtAGlance = 2.5f * UiBuild.LeastTextSize;

    [Fact]
    public void HitsOverEnemiesAndFloatingNumbersReadAtAGlance()
    {
        Load(Enums.StageType.Forest, 2);
        var enemies = LevelManager.GetActiveEnemies().ToList();
        Assert.NotEmpty(enemies);
        foreach (var e in enemies)
        {
            var hit = e.DamageCounterLabel!;
            hit.Text = "1234";
            float size = SmallTextTests.OnScreenSize(hit);
            Assert.True(size >= AtAGlance, $"{e.GameObject.Name}'s hit prints at {size:0.0}");
            Assert.True(hit.EffectDistance.X >= 2, $"{e.GameObject.Name}'s hit outline {hit.EffectDistance.X}");
        }
        var floating = Glenwick.Battle.FXManager.Instance!.DamageFXPool!;
        Assert.NotEmpty(floating);
        foreach (var o in floating)
        {
            var l = o.DamageFXlabels[0];
            l.Text = "1234";
            Assert.True(l.FontSize * o.GameObject.LocalScale.X >= AtAGlance + 10, $"a floating number at {l.FontSize}");
        }
    }
}
