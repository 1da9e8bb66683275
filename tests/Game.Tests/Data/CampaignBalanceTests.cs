namespace Glenwick.Tests.Data;

/// <summary>
/// A coarse model of a player moving through both campaigns with the shipped tables: a team that
/// levels as it goes meets every level's waves. It catches a table edit that makes some level far
/// too tanky or too deadly for where it stands. The model's assumptions are written out below.
/// </summary>
public class CampaignBalanceTests : IDisposable
{
    readonly DataFixture _fx = new();
    public CampaignBalanceTests() => RealTablesTests.LoadAll();
    public void Dispose() => _fx.Dispose();

    // A turn: two hero colours attack with four tiles each; the rest of the board feeds the fuse.
    const int AttackersPerTurn = 2;
    const float TilesPerAttacker = 4f;
    // Heart tiles come up about every other turn and heal by the team's recovery.
    const float HealsPerTurn = 0.5f;

    sealed record Outcome(string Level, int Turns, int TwoStarTurns, float DamageTaken, float TeamHealth);

    static List<Outcome> Play(bool dark)
    {
        var outcomes = new List<Outcome>();
        var stages = LevelDB.GetAllStages(true, dark);
        // The weakest hero kind the campaign offers stands for every team member.
        var model = (dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData()).Where(h => h.Tier == Enums.HeroTier.Stock).First();
        int total = stages.Sum(s => s.Length);
        foreach (var (stage, s) in stages.Select((l, s) => (l, s)))
            foreach (var (level, i) in stage.Select((l, i) => (l, i)))
            {
                int g = level.GlobalIndex;
                // Progress assumed: hero levels grow with the campaign, a star every eighth of it; the
                // team fills up over the first chapters; the player's level rises once per eight levels
                // (and starts at the dark gate's level in the dark campaign).
                int heroLevel = Math.Clamp(1 + g * 100 / total, 1, Tuning.HeroMaxLevel);
                int stars = Math.Clamp(1 + g * 8 / total, model.StarStart, model.StarMax);
                heroLevel = Math.Min(heroLevel, Tuning.HeroMaxLevelPerStar * stars);
                int team = g < 8 ? 3 : g < 24 ? 4 : 5;
                int xpLevel = (dark ? Tuning.DarkModeXpLevelRequirement : 1) + g / 8;
                var hero = new HeroData(model, stars, heroLevel);
                float deck = team >= 5 ? 1f : Tuning.DeckSizeMultiplier[team - 3];
                float xpBonus = 1f + Tuning.XpAttackBonus * (xpLevel - 1) / 100f;
                float perTurn = AttackersPerTurn * TilesPerAttacker * hero._damage * xpBonus * deck;
                float teamHealth = team * hero._hp;

                float hb = dark ? Tuning.EnemyHPLevelBuff_Dark : Tuning.EnemyHPLevelBuff;
                float ab = dark ? Tuning.EnemyATKLevelBuff_Dark : Tuning.EnemyATKLevelBuff;
                int turns = 0;
                float taken = 0;
                for (int w = 0; w < level.Waves.Count; w++)
                {
                    var kinds = level.IsBoss && w == level.Waves.Count - 1 ? new List<Enums.EnemyType> { level.BossType } : level.Waves[w];
                    var enemies = kinds.Select(k => EnemyDB.GetEnemyData(k)!).ToList();
                    float health = enemies.Sum(e => (int)(hb * (g * e.HealthCap) + e.HealthCap) * level.HealthBoost);
                    int waveTurns = Math.Max(1, (int)MathF.Ceiling(health / perTurn));
                    turns += waveTurns;
                    // Each enemy strikes once per pace; the wave thins out, so count half its blows.
                    taken += enemies.Sum(e => (int)(ab * (g * e.Damage) + e.Damage) * level.AttackBoost * waveTurns / (float)e.AttackPace) / 2f;
                }
                taken -= turns * HealsPerTurn * team * hero._recovery;
                outcomes.Add(new Outcome((dark ? "dark " : "") + (Enums.StageType)s + " " + i, turns, level.StarRequirements[0], taken, teamHealth));
            }
        return outcomes;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLevelCanBeWonWithTwoStarsByAProgressingTeam(bool dark)
    {
        var outcomes = Play(dark);
        Assert.All(outcomes, o => Assert.True(o.Turns <= o.TwoStarTurns, o.Level + ": " + o.Turns + " turns, two stars need " + o.TwoStarTurns));
        Assert.All(outcomes, o => Assert.True(o.DamageTaken < o.TeamHealth, o.Level + ": takes " + o.DamageTaken + " of " + o.TeamHealth));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelsAreNotAllWalkovers(bool dark)
    {
        // Bosses ask more than one turn, and late levels ask the team to take real hits.
        var outcomes = Play(dark);
        var levels = LevelDB.GetAllStages(true, dark).SelectMany(s => s).ToList();
        Assert.All(outcomes.Where((o, n) => levels[n].IsBoss), o => Assert.True(o.Turns >= 3, o.Level + " falls in " + o.Turns + " turns"));
        Assert.True(outcomes.Skip(outcomes.Count / 2).Count(o => o.DamageTaken > 0.1f * o.TeamHealth) > outcomes.Count / 10);
    }
}
