/*
 * Measures in numbers how far apart the three star states of a dark Forest page look. The test
 * opens dark mode, writes three won levels straight into the dark progress and only then enters
 * the stage, so the nodes are filled from those entries. Drawn works out each star's colour from
 * its sprite's pixels and its tint, and the test compares the results by distance and by
 * brightness.
 */
using System.Numerics;
using Glenwick.Art;
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Map;

/// <summary>
/// On a dark chapter page a level's stars show three states a player tells apart at a glance: earned, earned with
/// the drop looted (dimmed, lavender), and not earned.
/// </summary>
public class DarkStarStatesTests : MapTest
{
    /// <summary>The colour a star's body is drawn in over the dark page: its sprite's middle, below the shine, tinted.</summary>
    static Vector3 Drawn(Sprite star)
    {
        using var scope = new ArtScope();
        var bitmap = SpriteArt.Rasterise("", star.SpriteName, 1f);
        Vector3 sum = Vector3.Zero;
        int cx = bitmap.Width / 2, cy = (int)(bitmap.Height * 0.62f);
        for (int y = cy - 1; y <= cy + 1; y++)
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                // Four values a pixel, alpha last. A half-clear pixel counts half as page colour,
                // as it would when drawn over the page.
                int i = (y * bitmap.Width + x) * 4;
                float a = bitmap.Pixels[i + 3] / 255f;
                sum += Vector3.Lerp(new Vector3(0.18f, 0.16f, 0.3f), new Vector3(bitmap.Pixels[i], bitmap.Pixels[i + 1], bitmap.Pixels[i + 2]) / 255f, a);
            }
        var body = sum / 9;
        var c = star.Color;
        var page = new Vector3(0.18f, 0.16f, 0.3f);
        return Vector3.Lerp(page, body * new Vector3(c.R, c.G, c.B), c.A);
    }

    [Fact]
    public void EarnedLootedAndUnearnedStarsStandPlainlyApart()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
        UserProfile.CheckForDarkModeUnlock();
        var won = ProfileState.Now.LevelProgressDark[Enums.StageType.Forest];
        won.Clear();
        // The entries stand for levels 0, 1 and 2: drop taken, drop still there, and two stars,
        // which leaves Stars[2] of the third node unearned.
        won.AddRange(new[] { new UserProfile.LevelProgress(3, false), new UserProfile.LevelProgress(3, true), new UserProfile.LevelProgress(2, true) });
        ProfileState.Now.DarkDropTime = GameClock.UtcNow;
        StateManager.ToggleDarkMode(true);
        OpenMap();
        EnterStage();

        var looted = Drawn(NodeOf(0).Stars[0]);
        var earned = Drawn(NodeOf(1).Stars[0]);
        var unearned = Drawn(NodeOf(2).Stars[2]);
        // A distance in RGB with channels from 0 to 1, where black to white is about 1.73.
        const float apart = 0.27f;
        Assert.True(Vector3.Distance(earned, looted) >= apart, $"earned {earned} and looted {looted} look alike");
        Assert.True(Vector3.Distance(looted, unearned) >= apart, $"looted {looted} and unearned {unearned} look alike");
        static float Light(Vector3 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
        Assert.True(Light(earned) > Light(looted) && Light(looted) > Light(unearned), $"looted {looted} is not dimmer than earned {earned} and brighter than unearned {unearned}");
        Assert.True(looted.Z > looted.X, $"looted {looted} lost its lavender");
    }
}
