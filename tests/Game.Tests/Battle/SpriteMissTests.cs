
namespace Glenwick.Tests.Battle;

/// <summary>
/// A real battle asks the art for nothing it lacks: not at set-up (the sprites it names up front) and not while it
/// plays. One battle per kind of thing a level can bring: enemies that throw slime, enemies that throw spiked balls,
/// and the boss, in every stage of both campaigns.
/// </summary>
public class SpriteMissTests : RealBattle
{
    public enum Brings { Slime, Spikes, Boss }

    public static TheoryData<bool, Enums.StageType, Brings> Battles()
    {
        var d = new TheoryData<bool, Enums.StageType, Brings>();
        foreach (var dark in new[] { false, true })
            foreach (var stage in Enum.GetValues<Enums.StageType>().Where(s => s != Enums.StageType.Arena))
                foreach (var b in Enum.GetValues<Brings>()) d.Add(dark, stage, b);
        return d;
    }

    static bool Has(LevelData level, Brings b) => b switch
    {
        Brings.Boss => level.IsBoss,
        _ => level.Waves.SelectMany(w => w).Any(e => EnemySkillRules.TileAttackTypeByEnemyType(e) ==
            (b == Brings.Slime ? Enums.AnimatedFXtype.BlobSlime : Enums.AnimatedFXtype.SpikedBall)),
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleAsksForNoSpriteItLacks(bool dark, Enums.StageType stage, Brings brings)
    {
        var stages = LevelDB.GetAllStages(true, dark);
        int index = (int)stage < stages.Length ? Array.FindIndex(stages[(int)stage], l => Has(l, brings)) : -1;
        if (index < 0) return; // this stage has no such level
        Engine.Sprites = new ArtSpriteCatalog();
        EngineLog.ClearRecent();
        Load(stage, index, dark);
        PlayUntil(() => false, seconds: 45);
        var misses = EngineLog.Recent.Where(e => e.Message.Contains("SPRITE NOT FOUND", StringComparison.Ordinal))
            .Select(e => e.Message).Distinct().ToList();
        Assert.True(misses.Count == 0, $"{stage} {index + 1}{(dark ? " (dark)" : "")}:\n  " + string.Join("\n  ", misses));
    }
}
