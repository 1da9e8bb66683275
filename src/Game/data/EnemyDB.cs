
using Glenwick.Platform;
namespace Glenwick.Data;

/// <summary>One enemy kind: a variant, a boss or an arena kind.</summary>
public class EnemyData
{
    public Enums.EnemyType Type = Enums.EnemyType.Blob;
    public Enums.TileType TileType = Enums.TileType.Red;
    public string Prefix = "";
    public int Damage;
    public int HealthCap;
    public int AttackPace;
}

/// <summary>Place and size of an enemy's ground shadow: a width of 0 is half the sprite plus 6, a height of 0 the default.</summary>
public readonly record struct ShadowSpec(float X, float Y, float Width, float Height);

/// <summary>The enemy catalogue, its behaviour lists and its sprite placement tables.</summary>
public static partial class EnemyDB
{
    public const string DataPath = "Data/EnemyDB";
    static List<EnemyData> _enemies => DataState.Now.Enemies;

    public static void Init()
    {
        _enemies.Clear();
        var text = Platform.TextResources.Load(DataPath);
        if (text == null)
        {
            EngineLog.Error("ENEMYDB IS NULL!");
            return;
        }
        foreach (var (line, fileCells) in DataTable.Rows(text, 2))
        {
            var cells = DataTable.ApplyRemote(fileCells, fileCells.Length > 4 ? fileCells[4] : "", 4, r => Read(r) != null && DataTable.SameCell(r, fileCells, 0));
            DataTable.TryRead(DataPath, line, () => _enemies.Add(Read(new TableRow(cells))));
        }
    }

    static EnemyData Read(TableRow r) => new()
    {
        Type = r.Enum<Enums.EnemyType>(0),
        Damage = r.Int(1),
        HealthCap = r.Int(2),
        AttackPace = r.Int(3),
        Prefix = r.Text(4),
        TileType = r.Enum<Enums.TileType>(5),
    };

    public static EnemyData? GetEnemyData(Enums.EnemyType type)
    {
        foreach (var e in _enemies)
            if (e.Type == type) return e;
        return null;
    }

    public static EnemyData[] GetAllEnemies() => _enemies.ToArray();

    public static Enums.EnemyType GetEnemyTypeOriginal(Enums.EnemyType type)
    {
        if (Array.IndexOf(BossList, type) >= 0) return type;
        int t = (int)type;
        if (t < Enums.ArenaEnemyIndexStart) return (Enums.EnemyType)(t / 3 * 3);
        return (Enums.EnemyType)(t - (t - Enums.ArenaEnemyIndexStart) % 3);
    }
}
