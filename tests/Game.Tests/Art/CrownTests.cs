using Glenwick.Art;

namespace Glenwick.Tests.Art;

/// <summary>A boss wears its crown on its head: the band sinks into the head's top and the points stay inside the picture.</summary>
public class CrownTests
{
    static bool Gold(ReadOnlySpan<byte> px, int p) => px[p + 3] > 200 && px[p] > 230 && px[p + 1] is > 180 and < 235 && px[p + 2] < 120;

    [Theory]
    [InlineData(Enums.EnemyType.Boss_Blob)]
    [InlineData(Enums.EnemyType.Boss_Mushroom)]
    [InlineData(Enums.EnemyType.Boss_Octopus)]
    [InlineData(Enums.EnemyType.Boss_Brach)]
    [InlineData(Enums.EnemyType.Boss_Ox)]
    [InlineData(Enums.EnemyType.Blob3)]
    public void TheCrownSitsOnTheHeadInsideThePicture(Enums.EnemyType kind)
    {
        Glenwick.Tests.Battle.BattleTest.LoadFirstRun();
        using var scope = new ArtScope();
        var prefix = EnemyDB.GetEnemyData(kind)!.Prefix;
        var b = SpriteArt.Rasterise("", prefix + "_idle_00", 1f);
        int top = b.Height, bottom = -1, left = b.Width, right = -1;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (Gold(b.Pixels, (y * b.Width + x) * 4)) { top = Math.Min(top, y); bottom = Math.Max(bottom, y); left = Math.Min(left, x); right = Math.Max(right, x); }
        Assert.True(bottom >= 0, $"{prefix}: no crown");
        Assert.True(top > 0, $"{prefix}: the crown is cut by the picture's top edge");
        // Right under the band, inside its width, the head: opaque pixels that are not the crown's.
        int under = 0;
        for (int x = left; x <= right; x++)
        {
            int p = (Math.Min(bottom + 2, b.Height - 1) * b.Width + x) * 4;
            if (b.Pixels[p + 3] > 200 && !Gold(b.Pixels, p)) under++;
        }
        Assert.True(under > (right - left + 1) / 2, $"{prefix}: the crown floats (only {under} of {right - left + 1} pixels under its band are the head)");
    }
}
