/*
 * Checks what a won level writes to the player's profile and how a wave fills the enemy pool. A
 * win test first calls WinUpTo to record the earlier levels, then StartBattle, then raises
 * BATTLE_COMPLETE_LEVEL and reads UserProfile, LevelManager and BattleStatsProfile. That state is
 * static, so a figure to compare against, such as the stage count or save count, has to be read
 * before the win that could change it. The wave test puts in its own wave list and calls NextWave
 * instead.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>Waves coming and going, and what a first win opens.</summary>
public class WavesAndWinsTests : BattleTest
{
    [Fact]
    public void FirstBossWinOpensTheNextStallAndAReplayOpensNothing()
    {
        // The stall after the first boss opens (ready to inaugurate) when that boss level is first won.
        var stall = StoreDB.GetAllStoreDataRaw().Where(r => r.Stage == Enums.StageType.Forest && r.UnlockAt > 1).OrderBy(r => r.UnlockAt).First();
        // An UnlockAt of 6, say, gives level index 5; WinUpTo then records wins of 0 to 4 and
        // leaves 5 unwon for the battle.
        int level = stall.UnlockAt - 1;
        WinUpTo(Enums.StageType.Forest, level);
        Assert.False(UserProfile.GetStoreData(stall.Type)!.IsReadyToUnlock);
        StartBattle(Enums.StageType.Forest, level, boss: LevelDB.GetSubLevel(Enums.StageType.Forest, level)!.IsBoss);
        Hub.BATTLE_COMPLETE_LEVEL();
        Assert.True(UserProfile.GetStoreData(stall.Type)!.IsReadyToUnlock);
        Assert.Equal(1, BattleStatsProfile.Turns);                 // the winning move counts
        Assert.Equal(3, LevelManager.Stars);
        Assert.Equal(3, UserProfile.GetLevelProgress(Enums.StageType.Forest, false)![level].Stars);

        int stages = UserProfile.UnlockedStages.Length;
        StartBattle(Enums.StageType.Forest, level);
        // Set after StartBattle and before the completion event, because the win is rated from
        // this count: 50 turns earn one star where a single turn earned three.
        BattleStatsProfile.Turns = 50;
        Hub.BATTLE_COMPLETE_LEVEL();
        Assert.Equal(1, LevelManager.Stars);
        Assert.Equal(3, UserProfile.GetLevelProgress(Enums.StageType.Forest, false)![level].Stars);   // the better rating stays
        Assert.Equal(stages, UserProfile.UnlockedStages.Length);
    }

    [Fact]
    public void FirstWinOfAStagesLastLevelOpensTheNextStageAndItsFirstStall()
    {
        int last = LevelDB.GetAllLevels()[(int)Enums.StageType.Forest] - 1;
        WinUpTo(Enums.StageType.Forest, last);
        // The stall's type is worked out as the stage's number times fifteen, so renumbering
        // either enum breaks this test.
        var next = (Enums.EnemyType)((int)Enums.StageType.Beach * 15);
        Assert.DoesNotContain(Enums.StageType.Beach, UserProfile.UnlockedStages);
        StartBattle(Enums.StageType.Forest, last, boss: true, chapter: 4);
        Hub.BATTLE_COMPLETE_LEVEL();
        Assert.Contains(Enums.StageType.Beach, UserProfile.UnlockedStages);
        Assert.True(UserProfile.GetStoreData(next)!.IsReadyToUnlock);
        Assert.True(EngineLog.Contains("UNLOCKING STAGE"));
    }

    [Fact]
    public void AWinThatOpensAStageAndItsStallIsStoredInOneSave()
    {
        int last = LevelDB.GetAllLevels()[(int)Enums.StageType.Forest] - 1;
        WinUpTo(Enums.StageType.Forest, last);
        StartBattle(Enums.StageType.Forest, last, boss: true, chapter: 4);
        // Read after the set-up, so that saves made there stay out of the count.
        int saves = UserProfile.SaveCount;
        Hub.BATTLE_COMPLETE_LEVEL();
        // The stage, its stall and the stars went into one document, not one each.
        Assert.Equal(saves + 1, UserProfile.SaveCount);
        Assert.Equal(UserProfile.BuildDocument(), SettingsStore.GetString(UserProfile.UserKey, ""));
        Assert.Contains(Enums.StageType.Beach, UserProfile.UnlockedStages);
    }

    /// <summary>Records wins of a stage's levels before the given one, as a player who got there would have.</summary>
    static void WinUpTo(Enums.StageType stage, int level)
    {
        LevelManager.CurrentStage = stage;
        // The given level itself is left out: 3 records levels 0, 1 and 2, and 0 records nothing.
        for (int i = 0; i < level; i++) { LevelManager.CurrentLevelIndex = i; UserProfile.BeatLevel(1); }
    }

    [Fact]
    public void AWaveLargerThanThePoolBringsWhatThePoolHolds()
    {
        StartBattle(Enums.StageType.Forest, 0);
        // Two more Blobs than the pool holds, in a single wave, so the surplus must meet an empty
        // pool.
        LevelManager.LevelNewData!.Waves = new() { Enumerable.Repeat(Enums.EnemyType.Blob, Tuning.MaxEnemies + 2).ToList() };
        NextWave();
        Assert.Equal(Tuning.MaxEnemies, LevelManager.GetActiveEnemies().Count);
        Assert.True(EngineLog.Contains("ENEMY POOL IS EMPTY! RETURNING NULL"));
    }
}
