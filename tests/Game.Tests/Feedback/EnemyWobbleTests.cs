using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Feedback;

/// <summary>A standing enemy wobbles; the wobble holds still while it is struck, goes on after, and stops when it falls.</summary>
public class EnemyWobbleTests : FeedbackTest
{
    /// <summary>How far the figure swayed on its feet over <paramref name="seconds"/>, frame by frame (the camera's shake
    /// on a hit left out).</summary>
    float Sway(Enemy e, float seconds)
    {
        var figure = e.EnemySprite!.GameObject;
        var feet = e.OffsetNode!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (float t = 0; t < seconds; t += Driver.Host.TimeStep)
        {
            Driver.Step();
            var w = feet.InverseTransformPoint(figure.Position);
            var p = new Vector2(w.X, w.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Math.Max(max.X - min.X, max.Y - min.Y);
    }

    [Fact]
    public void TheFigureWobblesWhileItStandsHoldsWhileStruckAndStopsWhenItFalls()
    {
        ForestWave();
        Sturdy();
        var e = LevelManager.GetActiveEnemies()[0];
        Assert.True(Sway(e, 1.2f) > 1.5f, "a standing enemy does not wobble");

        e.RunRoutine(e.GetHit(10, false));
        Driver.Step();
        Assert.True(Sway(e, 0.4f) < 0.01f, "the wobble went on while the enemy was struck");
        Driver.RunFor(0.3f);
        Assert.True(Sway(e, 1.2f) > 1.5f, "the wobble did not come back after the hit");

        e.Health = 1;
        e.RunRoutine(e.GetHit(10, true));
        Driver.RunFor(4f);
        Assert.False(e.EnemyShaker!.Enabled);
    }
}
