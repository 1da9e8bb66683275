using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// Reads a level table (campaign or arena): one row per wave; a row with a new number in cell 17
/// opens a level (or floor) and carries its header; a lower number starts the next stage (or arena).
/// </summary>
internal sealed class LevelTableReader
{
    public enum Kind { Light, Dark, Arena }

    readonly Kind _kind;
    readonly string _path;

    public LevelTableReader(Kind kind, string path) { _kind = kind; _path = path; }

    bool IsArena => _kind == Kind.Arena;
    int OpeningCells => IsArena ? 25 : 27;
    int BossCell => IsArena ? 22 : 23;

    /// <summary>Reads the table's text into stages (or arenas) of levels; stage 0 exists even when empty.</summary>
    public List<List<LevelData>> Read(string text)
    {
        var stages = new List<List<LevelData>> { new() };
        int stage = 0, current = 0, bosses = 0, counter = 0;
        LevelData building = new();
        bool skipping = false;

        foreach (var (line, fileCells) in DataTable.Rows(text, 3))
        {
            // No lambda in the loop: a closure over its variables would be made for every row of a thousand.
            var cells = fileCells;
            if (cells.Length < 18)
            {
                DataTable.Skipped(_path, line, new TableCellException(cells.Length, "the row has only " + cells.Length + " cells"));
                continue;
            }
            if (cells[0].Length == 0)
            {
                EngineLog.Warning("LEVELDATA ERROR");
                continue;
            }
            int number = current;
            if (cells[17].Length > 0 && !Invariant.TryInt(cells[17].Trim(), out number))
            {
                // A level whose number does not read is refused whole: its waves are not taken into
                // the level before it, and the levels after it keep their numbers' places.
                EngineLog.Error("LEVEL REFUSED: " + _path + " line " + Invariant.Str(line) + ": level number \"" + cells[17]
                    + "\" does not read; the level after number " + Invariant.Str(current) + " and its waves are skipped");
                if (building.Waves.Count > 0 && !skipping) stages[stage].Add(building);
                building = new LevelData();
                skipping = true;
                if (cells.Length > BossCell && cells[BossCell].Length > 0) bosses++;
                counter++;
                current++;
                continue;
            }

            if (number != current)
            {
                if (building.Waves.Count > 0 && !skipping) stages[stage].Add(building);
                if (number < current)
                {
                    stage++;
                    stages.Add(new List<LevelData>());
                }
                if (IsArena && cells.Length == 27)
                    EngineLog.Warning(_path + " line " + line + ": a floor row shaped like a campaign row");

                if (!RemoteConfig.IsEmpty) cells = Remote(cells, stage, number);

                LevelData? opened = null;
                try { opened = ReadHeader(new TableRow(cells), bosses, counter); }
                catch (TableCellException e) { DataTable.Skipped(_path, line, e); }
                skipping = opened == null;
                building = opened ?? new LevelData();
                // Keep the numbering of the levels after a broken one as the file means it.
                if (cells.Length > BossCell && cells[BossCell].Length > 0) bosses++;
                counter++;
                current = number;
            }
            if (skipping) continue;

            try { building.Waves.Add(ReadWave(new TableRow(cells), stage)); }
            catch (TableCellException e) { DataTable.Skipped(_path, line, e); }
        }
        if (building.Waves.Count > 0 && !skipping) stages[stage].Add(building);
        return stages;

        // The remote row for this level's opening row, when one is set and acceptable.
        string[] Remote(string[] cells, int stage, int number)
        {
            string key = "Level_" + DataTable.TwoDigits(stage) + "_" + DataTable.TwoDigits(number) + (_kind == Kind.Dark ? "_dark" : "");
            bool fileBoss = cells.Length > BossCell && cells[BossCell].Length > 0;
            int b = bosses, c = counter;
            return DataTable.ApplyRemote(cells, key, 17, r => Acceptable(r, stage, b, c, fileBoss));
        }
    }

    LevelData ReadHeader(TableRow r, int bossCounter, int levelCounter)
    {
        var level = new LevelData { GlobalIndex = levelCounter };
        if (r.Count < OpeningCells) throw new TableCellException(r.Count, "an opening row needs " + OpeningCells + " cells, it has " + r.Count);
        if (IsArena)
        {
            level.EnergyCost = r.Int(18);
            level.GridType = r.Int(19);
            level.Drop = r.Enum<Enums.ItemType>(20);
            level.DropAmount = r.Int(21);
            if (!r.IsEmpty(22)) level.BossType = (Enums.EnemyType)(Enums.ArenaBossIndexStart + bossCounter);
            level.AttackBoost = r.Int(23) / 100f;
            level.HealthBoost = r.Int(24) / 100f;
        }
        else
        {
            level.IsDark = _kind == Kind.Dark;
            level.EnergyCost = r.Int(18) * (level.IsDark ? Tuning.DarkModeEnergyMultiplier : 1);
            level.GridType = r.Int(19);
            level.StarRequirements[0] = r.Int(20);
            level.StarRequirements[1] = r.Int(21);
            level.Drop = r.Enum<Enums.LevelDrop>(22);
            if (!r.IsEmpty(23)) level.BossType = (Enums.EnemyType)(90 + bossCounter);
            level.ForceChest = r.Int(24);
            level.AttackBoost = r.Int(25) / 100f;
            level.HealthBoost = r.Int(26) / 100f;
        }
        return level;
    }

    List<Enums.EnemyType> ReadWave(TableRow r, int stage)
    {
        int first = IsArena ? Enums.ArenaEnemyIndexStart : stage * 15;
        var wave = new List<Enums.EnemyType>();
        for (int c = 0; c < 15 && c < r.Count; c++)
        {
            if (r.IsEmpty(c) || r[c] == "0") continue;
            int count = r.Int(c);
            // No wave holds anywhere near this many; a larger count is a slip of the keyboard.
            if (count > 99) throw new TableCellException(c, count + " enemies of one kind in a wave");
            for (int k = 0; k < count; k++) wave.Add((Enums.EnemyType)(first + c));
        }
        return wave;
    }

    // A remote opening row must read cleanly and keep the level playable and in its place.
    bool Acceptable(TableRow r, int stage, int bosses, int counter, bool fileBoss)
    {
        var level = ReadHeader(r, bosses, counter);
        var wave = ReadWave(r, stage);
        if (level.IsBoss != fileBoss) return false;
        if (level.ForceChest is < 0 or > 3 || level.EnergyCost < 0) return false;
        if (IsArena && level.EnergyCost > Tuning.ArenaKeysCap) return false;
        if (wave.Count == 0 || wave.Count > Tuning.MaxEnemies) return false;
        return wave.Select(k => (int)k / 3).Distinct().Count() <= 5;
    }
}
