using Glenwick.Art;

namespace Glenwick.Tests.Art;

/// <summary>A captured enemy's bubble shows the figure in the colour it fought in: the enemy table's, as the figure is drawn.</summary>
public class BubbleColourTests
{
    /// <summary>The hue (degrees) of the strongly coloured pixels, by their mean direction on the colour wheel.</summary>
    static float Hue(ArtBitmap b)
    {
        double x = 0, y = 0;
        for (int i = 0; i < b.Width * b.Height; i++)
        {
            int p = i * 4;
            float r = b.Pixels[p] / 255f, g = b.Pixels[p + 1] / 255f, bl = b.Pixels[p + 2] / 255f, a = b.Pixels[p + 3] / 255f;
            float max = MathF.Max(r, MathF.Max(g, bl)), min = MathF.Min(r, MathF.Min(g, bl));
            if (a < 0.9f || max - min < 0.35f) continue;
            float h = max == r ? (g - bl) / (max - min) : max == g ? 2 + (bl - r) / (max - min) : 4 + (r - g) / (max - min);
            double rad = h * Math.PI / 3;
            x += Math.Cos(rad); y += Math.Sin(rad);
        }
        return (float)((Math.Atan2(y, x) * 180 / Math.PI + 360) % 360);
    }

    [Theory]
    [InlineData(Enums.EnemyType.Blob)]
    [InlineData(Enums.EnemyType.Blob2)]
    [InlineData(Enums.EnemyType.Mushroom)]
    [InlineData(Enums.EnemyType.Crab)]
    public void TheBubbleShowsTheFigureInItsOwnColour(Enums.EnemyType kind)
    {
        Glenwick.Tests.Battle.BattleTest.LoadFirstRun();
        using var scope = new ArtScope();
        var prefix = EnemyDB.GetEnemyData(kind)!.Prefix;
        float figure = Hue(SpriteArt.Rasterise("", prefix + "_idle_00", 1f));
        float bubble = Hue(SpriteArt.Rasterise("", prefix + "_bubble", 1f));
        float apart = MathF.Abs(figure - bubble);
        Assert.True(MathF.Min(apart, 360 - apart) < 25, $"{prefix}: figure hue {figure:0}, bubble hue {bubble:0}");
    }
}
