namespace Glenwick.Data;

/// <summary>One campaign level or one arena floor.</summary>
public class LevelData
{
    public int GridType;
    public int EnergyCost;
    public int ForceChest;
    /// <summary>An <see cref="Enums.LevelDrop"/> on campaign levels, an <see cref="Enums.ItemType"/> on arena floors.</summary>
    public Enum? Drop;
    public int[] StarRequirements = new int[2];
    public float AttackBoost = 1f;
    public float HealthBoost = 1f;
    public int GlobalIndex;
    public int DropAmount = 1;
    public bool IsDark;
    public int ArenaIndex;
    public Enums.FloorState ArenaState;
    public Enums.EnemyType BossType = Enums.EnemyType.None;
    public List<List<Enums.EnemyType>> Waves = new();

    public bool IsBoss => BossType != Enums.EnemyType.None;

    /// <summary>The campaign drop, or None on an arena floor.</summary>
    public Enums.LevelDrop LevelDrop => Drop is Enums.LevelDrop d ? d : Enums.LevelDrop.None;

    /// <summary>The arena floor's prize kind, or None on a campaign level.</summary>
    public Enums.ItemType ItemDrop => Drop is Enums.ItemType t ? t : Enums.ItemType.None;
}
