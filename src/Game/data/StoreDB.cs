/*
 * Parses the stall table into lookup tables held by DataState.Now and answers queries on them.
 * Init empties those tables, then passes each row through Read, which parses and checks without
 * writing, and Add, which files the result under species, stage and spice. The rows of a stage are
 * told apart by row number modulo 5, so the order of rows in the data carries meaning. When the
 * table text is missing, Init leaves no rows to find. Several queries hand out the stored
 * collections themselves.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>The stall catalogue: one row per species, which also describes that species' chapter.</summary>
public static class StoreDB
{
    /// <summary>The thirty stall species, the first kind of each, in the village's row order.</summary>
    public static readonly Enums.EnemyType[] StoreTypes = Enumerable.Range(0, 30).Select(i => (Enums.EnemyType)(i * 3)).ToArray();

    /// <summary>One row of the stall table.</summary>
    public class StoreDataRaw
    {
        public Enums.StageType Stage;
        public Enums.EnemyType Type;
        /// <summary>
        /// Row number in the table, counting broken rows too; Index % 5 is the position within the
        /// stage.
        /// </summary>
        public int Index;
        public int Duration;
        public int Payout;
        /// <summary>
        /// Filled from LevelDB's unlock levels, not from a cell of this table.
        /// </summary>
        public int UnlockAt;
        public int VendorOffset;
        public int StarsRequirement;
        public string NameKey = "";
        public string ChapterKey = "";
        public Enums.Evos Evo = Enums.Evos.None;
    }

    public const int maxStars = 6;
    public const int itemIndex = 10;
    public const string DataPath = "Data/StoreDB";

    /// <summary>
    /// Element 0 holds the needs of star level 1 and element 4 those of level 5.
    /// </summary>
    public static Dictionary<Enums.EnemyType, Dictionary<Enums.LevelDrop, int>[]> _ingredientsReq => DataState.Now.IngredientsReq;
    public static Dictionary<Enums.LevelDrop, List<Enums.EnemyType>> storeListByIngredients => DataState.Now.StoreListByIngredients;
    public static List<StoreDataRaw> _stores => DataState.Now.Stores;
    public static Dictionary<Enums.StageType, int[]> _starsReq => DataState.Now.StarsReq;
    public static Dictionary<Enums.StageType, int[]> _levelReq => DataState.Now.LevelReq;

    public static readonly Dictionary<Enums.EnemyType, Vector3> SignOffsets = new()
    {
        [Enums.EnemyType.Blob] = new(0, 0, 0),
        [Enums.EnemyType.Snake] = new(0, 11, 0),
        [Enums.EnemyType.Mushroom] = new(0, 8, 0),
        [Enums.EnemyType.Bee] = new(0, 14, 0),
        [Enums.EnemyType.Shell] = new(0, -17, 0),
        [Enums.EnemyType.Octopus] = new(132, -5, 0),
        [Enums.EnemyType.Owl] = new(0, 20, 0),
        [Enums.EnemyType.Ermine] = new(0, 11, 0),
        [Enums.EnemyType.Penguin] = new(0, 25, 0),
        [Enums.EnemyType.Hare] = new(112, -22, 0),
        [Enums.EnemyType.Reindeer] = new(0, 12, 0),
    };

    /// <summary>The 24 spices in column order.</summary>
    public static readonly List<Enums.LevelDrop> _ingList = IngredientList();

    /// <summary>
    /// Position decides the meaning of a table column: values 20 to 39 fill positions 0 to 19 and
    /// 59 to 62 fill 20 to 23, so inserting a value shifts the later columns.
    /// </summary>
    static List<Enums.LevelDrop> IngredientList()
    {
        var list = new List<Enums.LevelDrop>(24);
        for (int v = 20; v < 40; v++) list.Add((Enums.LevelDrop)v);
        for (int v = 59; v < 63; v++) list.Add((Enums.LevelDrop)v);
        return list;
    }

    public static void Init()
    {
        _stores.Clear();
        _ingredientsReq.Clear();
        storeListByIngredients.Clear();
        // Add writes into the arrays made here, so they must exist before the first row.
        CreateRequirements();
        var unlocks = LevelDB.GetStallUnlocks();
        var text = TextResources.Load(DataPath);
        if (text == null)
        {
            EngineLog.Error("STOREDB IS NULL! (" + DataPath + " is missing)");
            return;
        }
        int n = 0;
        foreach (var (line, fileCells) in DataTable.Rows(text, 2))
        {
            var key = "StoreDB_" + (fileCells.Length > 5 ? fileCells[5] : "");
            // The callback accepts a row only if it parses and keeps the species and stage cells.
            // Row number 0 will do for this trial, since it only sets the index and unlock level
            // of a result that is dropped.
            var cells = DataTable.ApplyRemote(fileCells, key, 5, r => { Read(r, 0, unlocks); return DataTable.SameCell(r, fileCells, 0) && DataTable.SameCell(r, fileCells, 1); });
            // A broken row still takes its place, so the rows after it keep their chapter positions.
            int row = n++;
            DataTable.TryRead(DataPath, line, () => Add(Read(new TableRow(cells), row, unlocks)));
        }
    }

    sealed record ParsedRow(StoreDataRaw Raw, Dictionary<Enums.LevelDrop, int>[] Needs, List<Enums.LevelDrop> Spices);

    /// <summary>
    /// Throws on a bad cell and touches no table, which lets Init also use it as a trial parse.
    /// </summary>
    static ParsedRow Read(TableRow r, int n, Dictionary<Enums.StageType, int[]> unlocks)
    {
        var raw = new StoreDataRaw
        {
            Type = r.Enum<Enums.EnemyType>(0),
            Stage = r.Enum<Enums.StageType>(1),
            Duration = r.Int(2),
            Payout = r.Int(3),
            StarsRequirement = r.Int(4),
            NameKey = r.Text(5),
            ChapterKey = r.Text(6),
            VendorOffset = r.Int(7),
            Evo = r.Enum<Enums.Evos>(9),
            Index = n,
        };
        if ((int)raw.Stage >= Tuning.MaxStages || !unlocks.TryGetValue(raw.Stage, out var stageUnlocks))
            throw new TableCellException(1, "stage " + raw.Stage + " has no levels in the light campaign");
        // Row 7 takes slot 2 of its stage's unlock levels.
        raw.UnlockAt = stageUnlocks[n % 5];

        var needs = new Dictionary<Enums.LevelDrop, int>[5];
        for (int j = 0; j < 5; j++) needs[j] = new();
        var spices = new List<Enums.LevelDrop>();
        for (int c = itemIndex; c < r.Count; c++)
        {
            if (r.IsEmpty(c)) continue;
            // Column 10 is position 0, value 20; column 30 is position 20, value 59.
            var spice = GetIngIndex(c - itemIndex);
            // Listed before the amounts are looked at, so a spice whose amounts are all zero still
            // links to this stall.
            spices.Add(spice);
            var amounts = r.PerStar(c);
            if (amounts.Length > 5) throw new TableCellException(c, "more than five star steps");
            // Step j serves star level j + 1; with fewer than five amounts, the later levels go
            // without this spice.
            for (int j = 0; j < amounts.Length; j++)
                if (amounts[j] != 0) needs[j][spice] = amounts[j];
        }
        return new ParsedRow(raw, needs, spices);
    }

    static void Add(ParsedRow p)
    {
        var raw = p.Raw;
        // Checked before the first write, so a refused duplicate leaves the tables as they were
        // and the earlier row stands.
        if (_ingredientsReq.ContainsKey(raw.Type)) throw new TableCellException(0, "a second row for " + raw.Type);
        int pos = raw.Index % 5;
        _levelReq[raw.Stage][pos] = raw.UnlockAt;
        _starsReq[raw.Stage][pos] = raw.StarsRequirement;
        foreach (var spice in p.Spices)
        {
            if (!storeListByIngredients.TryGetValue(spice, out var list)) storeListByIngredients[spice] = list = new();
            if (!list.Contains(raw.Type)) list.Add(raw.Type);
        }
        _ingredientsReq[raw.Type] = p.Needs;
        _stores.Add(raw);
    }

    public static void CreateRequirements()
    {
        _starsReq.Clear();
        _levelReq.Clear();
        for (int s = 0; s < Tuning.MaxStages; s++)
        {
            _starsReq[(Enums.StageType)s] = new int[5];
            _levelReq[(Enums.StageType)s] = new int[5];
        }
    }

    public static StoreDataRaw? GetStoreDataRaw(Enums.EnemyType type)
    {
        foreach (var s in _stores)
            if (s.Type == type) return s;
        return null;
    }

    public static StoreDataRaw[] GetAllStoreDataRaw() => _stores.ToArray();

    /// <summary>The catalogue's rows as they stand (read them, do not keep them).</summary>
    public static IReadOnlyList<StoreDataRaw> StoreRows => _stores;

    /// <summary>
    /// A known stage gets the stored array itself, so writing to it changes the catalogue; an
    /// unknown one gets fresh zeros.
    /// </summary>
    public static int[] GetRestLevelRequirements(Enums.StageType stage) =>
        _levelReq.TryGetValue(stage, out var a) ? a : new int[maxStars];

    public static int[] GetStarRequirements(Enums.StageType stage) =>
        _starsReq.TryGetValue(stage, out var a) ? a : new int[maxStars];

    /// <summary>
    /// Levels 0 and 1 share the first map, level 5 takes the fifth, and from 6 on the result is
    /// empty. A found map is the stored one, not a copy.
    /// </summary>
    public static Dictionary<Enums.LevelDrop, int> GetIngredientsRequirements(Enums.EnemyType eType, int stars)
    {
        if (stars >= maxStars) return new();
        if (!_ingredientsReq.TryGetValue(eType, out var maps))
        {
            EngineLog.Warning("INGRED PROBLEM");
            return new();
        }
        return maps[Math.Max(stars, 1) - 1];
    }

    public static Enums.EnemyType[] GetListOfStallsByIngredient(Enums.LevelDrop drop)
    {
        if (storeListByIngredients.TryGetValue(drop, out var list)) return list.ToArray();
        EngineLog.Warning("GetListOfStallsByIngredient DATA PROBLEMOS");
        return Array.Empty<Enums.EnemyType>();
    }

    public static Enums.EnemyType GetStallByEvo(Enums.Evos evo) =>
        _stores.FirstOrDefault(s => s.Evo == evo)?.Type ?? Enums.EnemyType.None;

    /// <summary>
    /// Five neighbouring values share a step: 20 to 24 give 0, 35 to 39 give 3.
    /// </summary>
    public static int GetSpiceRarity(Enums.LevelDrop drop) => ((int)drop - 20) / 5;

    public static Enums.LevelDrop GetIngIndex(int listPosition)
    {
        // A position outside the list is logged and falls back to Basil rather than throwing.
        if (listPosition >= 0 && listPosition < _ingList.Count) return _ingList[listPosition];
        EngineLog.Error("INGREDIENT INDEX PROBLEMO!!");
        return Enums.LevelDrop.ingredient_00_Basil;
    }
}
