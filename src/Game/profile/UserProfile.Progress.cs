/*
 * Keeps the player's campaign progress: stages opened, sub-levels won, stars, chapter counts,
 * chapter rewards and loot timers. Most of this state exists in a light and a dark copy, and
 * IsDark picks which one a general method touches. A stage is open when its key is in the progress
 * map, and its list holds one record per won sub-level in order, so the list length is also the
 * index of the next sub-level to win. BeatLevel and the lookups for the current level take stage
 * and index from BattleSelection.Now, which must be set before they are called.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    /// <summary>The current mode's level-progress map.</summary>
    public static Dictionary<Enums.StageType, List<LevelProgress>> _levelProgress => IsDark ? _levelProgress_Dark : _levelProgress_Light;

    /// <summary>Records the win of the selected sub-level with the stars the battle rated.</summary>
    public static void BeatLevel(int stars)
    {
        var s = BattleSelection.Now.Stage;
        int i = BattleSelection.Now.LevelIndex;
        if (!_levelProgress.TryGetValue(s, out var list))
        {
            // A missing key means the stage was never opened by UnlockNextStage, so the win is not
            // recorded.
            EngineLog.Info("Stage not found");
        }
        else if (i >= 0 && i < list.Count)
        {
            // A replay only raises a record. Going from 1 star to 3 adds 2 to StarCount, while a
            // result of 1 after 3 changes nothing.
            var record = list[i];
            if (record.Stars < stars)
            {
                // The difference must be taken before the record is overwritten, or it would be
                // zero.
                StarCount = StarCount + (stars - record.Stars);
                record.Stars = stars;
            }
            AnalyticsManager.Current?.ReportLevelRetried();
        }
        else if (i == list.Count)
        {
            // With 3 records, index 3 lands here and becomes the fourth; index 5 would leave a gap
            // and is only logged.
            list.Add(new LevelProgress(stars, true));
            StarCount = StarCount + stars;
            AnalyticsManager.Current?.ReportLevelBeatFirstTime();
        }
        else
        {
            // A win beyond the next sub-level would land on the wrong record.
            EngineLog.Warning("BEAT LEVEL OUT OF ORDER: " + s + " " + Invariant.Str(i) + " with " + Invariant.Str(list.Count) + " won");
        }
        Save();
    }

    /// <summary>
    /// Opens the following stage in the current mode by giving it an empty list. The early return
    /// matters, because assigning a new list to an open stage would erase its wins.
    /// </summary>
    public static void UnlockNextStage(int currentStageIndex)
    {
        var next = (Enums.StageType)(currentStageIndex + 1);
        var map = _levelProgress;
        if (map.ContainsKey(next)) { EngineLog.Warning("STAGE ALREADY UNLOCKED"); return; }
        map[next] = new List<LevelProgress>();
        Save();
    }

    /// <summary>
    /// Null means the stage is locked; an empty array means it is open with nothing won. The array
    /// is a copy, but its elements are the live records. Only a Forest request can run the loot
    /// check, so looping over the stages does not repeat it.
    /// </summary>
    public static LevelProgress[]? GetLevelProgress(Enums.StageType stage, bool checkloot)
    {
        if (stage == Enums.StageType.Forest && checkloot) CheckForLootRefresh();
        return _levelProgress.TryGetValue(stage, out var list) ? list.ToArray() : null;
    }

    public static LevelProgress[]? GetLevelDarkProgress(Enums.StageType stage) =>
        _levelProgress_Dark.TryGetValue(stage, out var list) ? list.ToArray() : null;

    public static LevelProgress GetCurrentLevelProgress()
    {
        if (_levelProgress.TryGetValue(BattleSelection.Now.Stage, out var list)
            && BattleSelection.Now.LevelIndex >= 0 && BattleSelection.Now.LevelIndex < list.Count)
            return list[BattleSelection.Now.LevelIndex];
        // This fallback record is not in the map, so changes made to it are not kept.
        return new LevelProgress(0, true);
    }

    public static LevelProgress GetCurrentDarkLevelProgress() => GetCurrentLevelProgress();

    /// <summary>
    /// True only for a sub-level that already has a record; the next one to win, at index
    /// list.Count, gives false.
    /// </summary>
    public static bool IsCurrentLevelUnlocked() =>
        _levelProgress.TryGetValue(BattleSelection.Now.Stage, out var list)
        && BattleSelection.Now.LevelIndex >= 0 && BattleSelection.Now.LevelIndex < list.Count;

    public static int GetTotalStars() => _levelProgress.Values.Sum(list => list.Sum(lp => lp.Stars));

    /// <summary>Computed once per run, on first positive value.</summary>
    public static float OverallLevelProgress
    {
        get
        {
            // The float divisor keeps the fraction: 51 records give 0.2. A zero result is computed
            // again on the next read.
            if (_overallProgress <= 0) _overallProgress = _levelProgress.Values.Sum(l => l.Count) / 255.0f;
            return _overallProgress;
        }
    }

    public static Enums.StageType[] UnlockedStages => IsDark ? UnlockedStages_Dark : UnlockedStages_Light;
    public static Enums.StageType[] UnlockedStages_Light => _levelProgress_Light.Keys.ToArray();
    public static Enums.StageType[] UnlockedStages_Dark => _levelProgress_Dark.Keys.ToArray();

    public static bool GetIsDark(Enums.ModeType mode) => mode switch
    {
        Enums.ModeType.Dark => true,
        Enums.ModeType.Light => false,
        _ => IsDark,
    };

    public static int GetChapterProgress(Enums.StageType stage, Enums.ModeType mode)
    {
        var array = GetIsDark(mode) ? _chapterProgress_Dark : _chapterProgress;
        int s = (int)stage;
        // The arrays grow only when a chapter is reached, so an index past the end counts as 0.
        return s >= 0 && s < array.Length ? array[s] : 0;
    }

    public static void UnlockChapter(Enums.StageType stage)
    {
        int s = (int)stage;
        if (s < 0) return;
        var array = IsDark ? _chapterProgress_Dark : _chapterProgress;
        if (s >= array.Length)
        {
            // With length 2 and stage 4, the new array has length 5, entries 2 and 3 stay 0 and
            // entry 4 becomes 1.
            var grown = new int[s + 1];
            Array.Copy(array, grown, array.Length);
            array = grown;
            array[s] = 1;
        }
        else array[s] += 1;
        // Growing makes a new array, so the field must be pointed at it before saving.
        if (IsDark) _chapterProgress_Dark = array; else _chapterProgress = array;
        Save();
    }

    /// <summary>The number of dark boss sub-levels won.</summary>
    public static int GetDarkChapterProgressIndex()
    {
        if (!IsDarkModeUnlocked) return 0;
        var stages = LevelDB.GetAllStages(true, true);
        int total = 0;
        for (int s = 0; s < stages.Length; s++)
        {
            // Stages are counted in order, and the first locked one ends the count.
            if (!_levelProgress_Dark.TryGetValue((Enums.StageType)s, out var won)) break;
            var levels = stages[s];
            // A boss at index 4 counts once the list holds 5 records.
            for (int i = 0; i < levels.Length && i < won.Count; i++)
                if (levels[i].IsBoss) total++;
        }
        return total;
    }

    /// <summary>True while the chapter's gem reward has NOT been collected yet.</summary>
    public static bool IsChapterRewardGiven(int chapterIndex) => !(IsDark ? _chapterRewardsDark : _chapterRewards).Contains(chapterIndex);

    /// <summary>
    /// Pays on each call without looking for an earlier payment, so check IsChapterRewardGiven
    /// first.
    /// </summary>
    public static void GiveChapterReward(int chapterIndex)
    {
        (IsDark ? _chapterRewardsDark : _chapterRewards).Add(chapterIndex);
        Gems = Plus(Gems, Tuning.ChapterReward);
    }

    /// <summary>
    /// Turns false once the DarkModeIntro bit is set; IsDarkModeUnlocked then stays true through
    /// that bit, whatever the level or stars.
    /// </summary>
    public static bool IsDarkModeReadyToUnlock =>
        !UserProfile.IsTutorialized(Enums.TutorialMoment.DarkModeIntro)
        && _xplevel >= Tuning.DarkModeXpLevelRequirement && StarCount >= Tuning.DarkModeStarsRequirement;

    /// <summary>A tutorial moment is done when its bit is set in the profile's set of moments.</summary>
    public static bool IsTutorialized(Enums.TutorialMoment moment) =>
        moment != Enums.TutorialMoment.None && (TutorialMomentState & moment) == moment;

    public static bool IsDarkModeTutorialized => UserProfile.IsTutorialized(Enums.TutorialMoment.DarkModeIntro);

    public static bool IsDarkModeUnlocked => IsDarkModeReadyToUnlock || IsDarkModeTutorialized;

    public static int RefreshSecs => Remaining((long)Tuning.LootResetInHours * _hourInSecs, _dropTime);
    public static int RefreshDarkSecs => Remaining((long)Tuning.DarkLootResetInHours * _hourInSecs, _dark_dropTime);

    /// <summary>
    /// Checks both modes whichever is being played. A timer at exactly 0 seconds is not yet
    /// expired.
    /// </summary>
    public static void CheckForLootRefresh()
    {
        if (RefreshSecs < 0) ResetLootTimer(false);
        if (IsDarkModeUnlocked && RefreshDarkSecs < 0) ResetDarkLootTimer(false);
    }

    /// <summary>
    /// Makes drops available again on the light records, restarts the countdown and clears the
    /// refresh counts. Passing true leaves the daily market alone.
    /// </summary>
    public static void ResetLootTimer(bool tutorial)
    {
        foreach (var list in _levelProgress_Light.Values)
            foreach (var lp in list) lp.DropAvailable = true;
        _dropTime = GameClock.UtcNow;
        if (!tutorial) ResetDailyMarket(false);
        _refreshCounter.Clear();
        Save();
    }

    public static void ResetDarkLootTimer(bool tutorial)
    {
        foreach (var list in _levelProgress_Dark.Values)
            foreach (var lp in list) lp.DropAvailable = true;
        _dark_dropTime = GameClock.UtcNow;
        if (!tutorial) ResetDarkDailyMarket(false);
        _dark_refreshCounter.Clear();
        Save();
    }

    public static int GetLootRefreshCounter()
    {
        var counter = IsDark ? _dark_refreshCounter : _refreshCounter;
        return counter.TryGetValue((int)BattleSelection.Now.SelectedDrop, out var n) ? n : 0;
    }

    /// <summary>
    /// Counts refreshes per selected drop in the current mode, starting at 1, until that mode's
    /// loot timer is reset.
    /// </summary>
    public static void AddToLootRefreshCounter()
    {
        var counter = IsDark ? _dark_refreshCounter : _refreshCounter;
        int key = (int)BattleSelection.Now.SelectedDrop;
        counter[key] = counter.TryGetValue(key, out var n) ? n + 1 : 1;
        Save();
    }
}
