/*
 * Steps the logo frame by frame, noting when each of its 11 elements starts tweening and when the
 * static AnimatingLogo flag clears, then lets the tweens finish and checks the end state.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class LogoOutroTests : ShellTest
{
    [Fact]
    public void OutroFadesTwoElementsPerFrameAfterTheFirstAndThenReleasesPopups()
    {
        ShellTemplates.RegisterAll();
        var logo = Templates.Instantiate<GlenwickIntro>(SplashTamsprig.LogoTemplate, UIRoot.Create())!;
        Assert.Equal(11, logo.allAssets.Length);
        Driver.Step();
        Assert.True(GlenwickIntro.AnimatingLogo);

        // Zero means not started yet, which is why frames count from 1.
        var started = new int[11];
        int cleared = -1;
        for (int frame = 1; frame < 200 && cleared < 0; frame++)
        {
            Driver.Step();
            for (int i = 0; i < 11; i++)
                if (started[i] == 0 && Tweens.IsTweening(logo.allAssets[i])) started[i] = frame;
            if (!GlenwickIntro.AnimatingLogo) cleared = frame;
        }
        // Timing is relative to the first start f: element i begins at f + (i + 1) / 2, so 9 and
        // 10 both begin at f + 5.
        int f = started[0];
        Assert.Equal(new[] { f, f + 1, f + 1, f + 2, f + 2, f + 3, f + 3, f + 4, f + 4, f + 5, f + 5 }, started);
        Assert.Equal(f + 6, cleared);
        Driver.RunFor(1.5f);
        Assert.All(logo.allAssets, a => Assert.False(a.IsVisible));
        Assert.Equal(1f, logo.BarScale, 3);
        Assert.Null(Drawing.HitTest(new System.Numerics.Vector2(320, 500)));   // the transparent logo takes no taps
    }
}
