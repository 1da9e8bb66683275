
namespace Glenwick.Tests.Battle;

/// <summary>
/// A real battle asks the art for nothing it lacks: not at set-up (the sprites it names up front) and not while it
/// plays. One battle per kind of thing a level can bring: enemies that throw slime, enemies that throw spiked balls,
/// and the boss, in every stage of both campaigns. A class per stage, so the stages play side by side.
/// </summary>
public abstract class SpriteMissTest : RealBattle
{
    public enum Brings { Slime, Spikes, Boss }

    /// <summary>Both campaigns, each kind a level can bring.</summary>
    public static TheoryData<bool, Brings> Battles()
    {
        var d = new TheoryData<bool, Brings>();
        foreach (var dark in new[] { false, true })
            foreach (var b in Enum.GetValues<Brings>()) d.Add(dark, b);
        return d;
    }

    static bool Has(LevelData level, Brings b) => b switch
    {
        Brings.Boss => level.IsBoss,
        _ => level.Waves.SelectMany(w => w).Any(e => EnemySkillRules.TileAttackTypeByEnemyType(e) ==
            (b == Brings.Slime ? Enums.AnimatedFXtype.BlobSlime : Enums.AnimatedFXtype.SpikedBall)),
    };

    /// <summary>The stage's first level that brings what is asked plays 45 seconds and asks for nothing the art lacks.</summary>
    protected void AsksForNoSpriteItLacks(Enums.StageType stage, bool dark, Brings brings)
    {
        var stages = LevelDB.GetAllStages(true, dark);
        int index = (int)stage < stages.Length ? Array.FindIndex(stages[(int)stage], l => Has(l, brings)) : -1;
        Assert.True(index >= 0, $"{stage}{(dark ? " (dark)" : "")} has no level that brings {brings}");
        Engine.Sprites = new ArtSpriteCatalog();
        EngineLog.ClearRecent();
        Load(stage, index, dark);
        PlayUntil(() => false, seconds: 45);
        var misses = EngineLog.Recent.Where(e => e.Message.Contains("SPRITE NOT FOUND", StringComparison.Ordinal))
            .Select(e => e.Message).Distinct().ToList();
        Assert.True(misses.Count == 0, $"{stage} {index + 1}{(dark ? " (dark)" : "")}:\n  " + string.Join("\n  ", misses));
    }
}
