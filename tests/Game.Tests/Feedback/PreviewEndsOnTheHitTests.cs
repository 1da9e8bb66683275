using Glenwick.Platform;

namespace Glenwick.Tests.Feedback;

/// <summary>
/// The damage preview over a collecting hero ends on the number its hit deals: the combo banner's steps raise it to
/// the hit's own combo factor, whatever the hero's boosts and the battle's kind.
/// </summary>
public class PreviewEndsOnTheHitTests : FeedbackTest
{
    [Theory]
    [InlineData(1, 1f, false)]
    [InlineData(2, 1f, false)]
    [InlineData(3, 1f, false)]
    [InlineData(5, 1f, false)]
    [InlineData(3, 1.35f, false)]
    [InlineData(5, 1f, true)]
    public void ThePreviewEndsOnTheDamageDealt(int groups, float leaderBoost, bool dark)
    {
        ScreenStatus.Now.DarkMode = dark;
        // A player some levels up, so the level factor takes part.
        UserProfile.XP = 5000;
        ForestWave();
        var hero = LevelManager.Heroes[0];
        var colour = hero.Data!.TileType;
        // One enemy, of another colour than the hero's: the preview leaves out the own-colour double.
        var kind = Enum.GetValues<Enums.EnemyType>().First(t => (int)t < 45 && EnemyDB.GetEnemyData(t) is { } d && d.TileType != colour);
        Only(kind);
        Sturdy();
        hero.Data.damageBoost = leaderBoost;
        var dealt = new List<int>();
        Hub.On_Damage_Dealt += (_, _, amount) => dealt.Add(amount);

        Hub.BATTLE_START_MOVE();
        BattleStatsProfile.TileScore[colour] = 3.7f;
        GameManager.MatchCount = groups;
        // Each further group as the board claims it, the banner counting along.
        for (int g = 1; g < groups; g++) { UI_ComboCounter.Instance!.ShowCombo(); Driver.RunFor(0.2f); }
        // The hero's tiles arrive, as the flights hand them over.
        DamagePreview.UpdateDamageFeedback(hero, 0);
        Driver.RunFor(0.6f);
        Cast.Director.StartRoutine(Cast.Director.StartCinematicCoroutine(groups));
        Assert.True(RunUntilRaised("move finish", 20));

        int hit = Assert.Single(dealt);
        Assert.Equal(Core.AbbreviateDamage(hit), hero.DamageLabels[0].Text);
        if (groups > 1) Assert.Equal(FloatingTextRules.ComboMultiplierText(groups - 1), hero.MultiplierTopLabels[0].Text);
    }
}
