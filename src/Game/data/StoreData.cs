/*
 * Tracks one stall from locked through open to finished, using values the constructor copies from
 * the catalogue row. State rests on two fields: a star level of 0 or less means locked, and a
 * start time of DateTime.MinValue means closed. The Is properties derive the rest from these, the
 * bubble count, the profile and the clock. OpenStore and CloseStore move the start time and save
 * the profile, while UpgradeStoreStars and the EnemyBubbles setter change memory only.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>The live state of one village stall: star level, opening time and collected bubbles.</summary>
public class StoreData
{
    public int VendorOffset { get; set; }
    public Enums.EnemyType Type;
    public StoreDB.StoreDataRaw? edata;
    public DateTime _startingTime = DateTime.MinValue;
    public int _starLevel;
    public int _duration;
    public int _payout;
    public int _unlockAt;
    public int _bubbles;
    public int _bubblesReq;
    public string _restName = "";
    public int _levelIndex;
    public Enums.StageType _stage;

    public StoreData(Enums.EnemyType type, int level, string time, int ingredients)
    {
        Type = type;
        _starLevel = Math.Min(level, StoreDB.maxStars);
        if (!DateText.TryParse(time, out _startingTime))
        {
            if (!string.IsNullOrEmpty(time)) EngineLog.Warning("STALL TIME UNREADABLE: " + time);
            _startingTime = DateTime.MinValue;
        }
        edata = StoreDB.GetStoreDataRaw(type);
        if (edata == null) EngineLog.Warning("null");
        else
        {
            _stage = edata.Stage;
            _duration = edata.Duration;
            _payout = edata.Payout;
            _unlockAt = edata.UnlockAt;
            _restName = edata.NameKey;
            VendorOffset = edata.VendorOffset;
        }
        // Three kinds make a species, so types 6, 7 and 8 all give index 2.
        _levelIndex = (int)type / 3;
        _bubbles = ingredients;
        // Needs _starLevel set first, because a level of 0 makes the method read that field.
        _bubblesReq = GetEnemyBubbleReq(_starLevel);
    }

    public int Stars
    {
        get => _starLevel;
        set { _starLevel = value; DataSeams.Profile.Save(); }
    }

    /// <summary>
    /// Keeps the cached bubble requirement in step with the level; it neither checks
    /// IsReadyToUpgrade nor takes the spices.
    /// </summary>
    public void UpgradeStoreStars()
    {
        _starLevel++;
        _bubblesReq = GetEnemyBubbleReq(_starLevel);
    }

    public int EnemyBubbles
    {
        get => _bubbles;
        set => _bubbles = Math.Max(value, 0);
    }

    public int BubblesRequired => _bubblesReq;

    public DateTime StartingTime
    {
        get => _startingTime;
        set { _startingTime = value; DataSeams.Profile.Save(); }
    }

    public void OpenStore(bool free)
    {
        _startingTime = GameClock.UtcNow;
        // A free opening, or one at star level 0, costs no bubbles; a short balance stops at 0.
        if (!free && _starLevel > 0) _bubbles = Math.Max(_bubbles - _bubblesReq, 0);
        DataSeams.Profile.Save();
    }

    public void CloseStore()
    {
        _startingTime = DateTime.MinValue;
        DataSeams.Profile.Save();
    }

    public string Name => _restName;
    public int UnlockAt => _unlockAt;
    public Enums.StageType Stage => _stage;
    public int LevelIndex => _levelIndex;
    public Enums.Evos EvoDrop => StoreDB.GetStoreDataRaw(Type)?.Evo ?? Enums.Evos.None;
    public Enums.TileType TileType => EnemyDB.GetEnemyData(Type)?.TileType ?? Enums.TileType.Red;
    public Dictionary<Enums.LevelDrop, int> RecipeItemsRequirements => StoreDB.GetIngredientsRequirements(Type, _starLevel);

    public static int starIndex(int str) => Math.Clamp(str, 0, 5);

    /// <summary>
    /// Zero or less stands for the stall's current level, which is why the timing properties pass
    /// 0.
    /// </summary>
    int LevelOr(int stars) => stars <= 0 ? _starLevel : stars;

    public int GetEnemyBubbleReq(int stars)
    {
        int level = LevelOr(stars);
        if (level <= 0) return Tuning.BubblesRequired;
        // Level 1 needs the base and level 3 the base plus two add-ons; from level 6 the count
        // stays at five.
        return Tuning.BubblesRequired + Tuning.StoreBubbleCostsAddOn * Math.Min(level - 1, 5);
    }

    public int GetPayout(int stars)
    {
        int i = Math.Clamp(LevelOr(stars) - 1, 0, 5);
        int value = (int)(Tuning.StoreEarningsAddOnAt(i) * _payout);
        // Integer division rounds down to a multiple of 5: 238 becomes 235.
        return value / 5 * 5;
    }

    public int GetDarkPayout(int stars)
    {
        // Uses the argument as given, so 0 means no dark gold here and not the current level.
        if (stars < 6) return 0;
        int value = (int)((Tuning.StoreEarningsDarkGold_Addon * _levelIndex + 1f) * Tuning.StoreEarningsDarkGold_Base);
        return value / 5 * 5;
    }

    public bool DropsDarkGold => _starLevel == 6;

    public int GetXpReward(int stars) => Tuning.XPStallRewardBase + LevelOr(stars) * Tuning.XPStallRewardIncremental;

    public int GetDuration(int stars)
    {
        int i = Math.Clamp(LevelOr(stars) - 1, 0, 5);
        // Minutes to seconds: a duration of 10 with a step of 2 gives 1200.
        return _duration * Tuning.StoreDurationAddOnAt(i) * 60;
    }

    /// <summary>Seconds still to run; 0 or less when done.</summary>
    public double RemainingSeconds => GetDuration(0) - (GameClock.UtcNow - _startingTime).TotalSeconds;

    public bool IsLocked => _starLevel <= 0;
    public bool IsUnlocked => _starLevel > 0;
    public bool IsReadyToUnlock => _starLevel == 0;
    public bool IsOpen => _starLevel > 0 && _startingTime != DateTime.MinValue;
    /// <summary>
    /// A closed stall also counts as done, so collecting needs IsOpen as well.
    /// </summary>
    public bool IsDone => !IsOpen || (GameClock.UtcNow - _startingTime).TotalSeconds >= GetDuration(0);
    public bool IsReadyToOpen => !IsOpen && _bubbles >= _bubblesReq;
    public bool IsReadyToCollect => IsDone && IsOpen;
    public bool IsDay => IsOpen && !IsDone;
    public bool IsCounting => IsDay;
    public bool IsNight => !IsDay;

    /// <summary>
    /// Levels 1 to 4 can rise without dark mode, level 5 only once it is unlocked, and 6 is the
    /// top.
    /// </summary>
    public bool IsUpgradeable => _starLevel > 0 && (_starLevel < 5 || (_starLevel < 6 && DataSeams.Profile.IsDarkModeUnlocked()));

    /// <summary>
    /// The comparison is strict: the stall at index 4 needs a progress index of at least 5.
    /// </summary>
    public bool IsRespectiveDarkBossBeat => _levelIndex < DataSeams.Profile.GetDarkChapterProgressIndex();

    public bool IsReadyToUpgrade()
    {
        if (DataSeams.Profile.XPLevel() < Tuning.GetStoreXpLevelRequired(this)) return false;
        if (!IsUpgradeable) return false;
        if (_starLevel == 5 && !IsRespectiveDarkBossBeat) return false;
        foreach (var (spice, amount) in RecipeItemsRequirements)
            if (DataSeams.Profile.GetRecipeItem(spice) < amount) return false;
        return true;
    }

    public bool IsNotifiable => (!IsOpen && _bubbles >= _bubblesReq) || IsReadyToCollect || _starLevel == 0 || IsReadyToUpgrade();
}
