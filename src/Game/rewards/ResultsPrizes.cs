using Glenwick.Platform;
using Prize = Glenwick.Profile.UI_RewardItem.Data;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// What a battle, a quick loot or a chest pays, credited to the profile the moment the results set
/// themselves up. Experience is banked in the same save and shown when the reveal ends, so a game ended
/// mid-reveal keeps everything the reveal was going to show.
/// </summary>
public static class ResultsPrizes
{
    /// <summary>One opening's chest and what it paid.</summary>
    public sealed class Opening
    {
        public Enums.ChestTypes Chest = Enums.ChestTypes.Bronze;
        public int ChestLevel;
        public int Stars;
        public bool Dark;
        public int XpReward, GoldReward, GemReward;
        /// <summary>Experience banked at set-up and still to be shown (once) at the end of the reveal.</summary>
        public int XpOwed;
        public readonly List<Prize> Prizes = new();
    }

    /// <summary>A campaign win's prizes, credited as it was won and waiting for the results to show them.</summary>
    public sealed record CreditedWin(Opening Opening, List<(Enums.EnemyType Kind, int Count)> Captured, int GoldMultiplier, int XpMultiplier);

    /// <summary>
    /// Credits a won campaign battle in the save of its win: the chest is chosen, the captured bubbles, the
    /// prizes, the banked experience and the battle's coins are credited, and the results take them from here.
    /// </summary>
    public sealed class Win : IWinPrizes
    {
        public static readonly Win Instance = new();

        public void CreditWin()
        {
            var state = RewardsState.Now;
            state.XpMultiplier = state.GoldMultiplier = 1;
            var o = new Opening { Dark = StateManager.DarkMode, Stars = LevelManager.Stars };
            var captured = CreditCapturedEnemies();
            if (o.Stars > 0)
            {
                o.Chest = BattleChest(quickLoot: false, TutorialGold);
                CreditResults(o, false, UserProfile.GetCurrentLevelProgress(), null);
            }
            BattleStatsProfile.ClaimGold();
            state.Won = new CreditedWin(o, captured, state.GoldMultiplier, state.XpMultiplier);
        }
    }

    /// <summary>The quick loot's lesson pays a gold chest.</summary>
    public static bool TutorialGold => TutorialLink.Guide?.LastTutorialMoment == Enums.TutorialMoment.Quickloot;

    /// <summary>The battle's chest: a forced chest on a first win, gold for a first boss kill or the tutorial, else a draw.</summary>
    public static Enums.ChestTypes BattleChest(bool quickLoot, bool tutorialGold)
    {
        var level = LevelManager.LevelNewData;
        if (!quickLoot && LevelManager.IsChestResultForced && level != null)
            return (Enums.ChestTypes)Math.Clamp(level.ForceChest - 1, 0, 2);
        if (tutorialGold || IsFirstBossKill(quickLoot)) return Enums.ChestTypes.Gold;
        return ChestDraws.DrawBattleChest();
    }

    public static bool IsFirstBossKill(bool quickLoot) => !LevelManager.IsCurrentLevelUnlocked && LevelManager.IsBossLevel && !quickLoot;

    /// <summary>
    /// Battle victory and quick loot: experience (banked), gold, gems and a key from a gold chest, and the
    /// level's drop. <paramref name="lootEnemies"/> are the quick loot's bubbles.
    /// </summary>
    public static void CreditResults(Opening o, bool quickLoot, UserProfile.LevelProgress progress,
        IReadOnlyDictionary<Enums.EnemyType, int>? lootEnemies)
    {
        var state = RewardsState.Now;
        var sub = LevelDB.GetSubLevel(LevelManager.CurrentStage, LevelManager.CurrentLevelIndex);
        if (quickLoot)
        {
            UserProfile.Energy -= LevelDB.GetCurrentSubLevel()?.EnergyCost ?? 0;
            if (lootEnemies is { Count: > 0 }) UserProfile.AddEnemyBubbles(new Dictionary<Enums.EnemyType, int>(lootEnemies), false);
        }

        var (goldX, xpX) = ChestDraws.Multipliers(sub?.LevelDrop ?? Enums.LevelDrop.None, progress.DropAvailable, o.Chest);
        state.GoldMultiplier = goldX;
        state.XpMultiplier = xpX;

        o.XpReward = Tuning.XPLevelReward;
        int xp = o.XpReward * (o.Dark ? 3 : 1) * xpX;
        o.Prizes.Add(new Prize(Enums.ItemType.XP, (int)Enums.LevelDrop.None, xp));
        if (o.XpReward > 0) { UserProfile.BankXP(xp); o.XpOwed = xp; }

        int chest = Math.Clamp((int)o.Chest, 0, 2);
        var table = o.Dark ? Tuning.DarkGoldLevelReward : Tuning.GoldLevelReward;
        o.GoldReward = table.Length == 0 ? 0 : table[Math.Min(chest, table.Length - 1)];
        int gold = o.GoldReward * goldX;
        if (o.Dark) UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, gold); else UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, gold);
        o.Prizes.Add(new Prize(o.Dark ? Enums.ItemType.DarkGold : Enums.ItemType.Gold, (int)Enums.LevelDrop.None, gold));

        if (IsFirstBossKill(quickLoot)) GameServicesManager.Instance?.BeatBossAchievement(LevelManager.GetBoss(false));

        if (o.Chest == Enums.ChestTypes.Gold)
        {
            o.GemReward = Tuning.GemsLevelReward;
            o.Prizes.Add(new Prize(Enums.ItemType.Gems, (int)Enums.LevelDrop.None, o.GemReward));
            UserProfile.Gems = UserProfile.Plus(UserProfile.Gems, o.GemReward);
            o.Prizes.Add(new Prize(o.Dark ? Enums.ItemType.DarkKey : Enums.ItemType.Key, (int)Enums.LevelDrop.None, 1));
            if (o.Dark) UserProfile.DarkKeys = UserProfile.Plus(UserProfile.DarkKeys, 1); else UserProfile.Keys = UserProfile.Plus(UserProfile.Keys, 1);
        }

        bool willDrop = quickLoot || (progress.DropAvailable && o.Stars > 0);
        var drop = sub?.LevelDrop ?? Enums.LevelDrop.None;
        if (willDrop && drop != Enums.LevelDrop.None)
        {
            progress.ClaimDrop();
            var amounts = Tuning.ChestRewards;
            int amount = amounts.Length == 0 ? 1 : amounts[Math.Min(chest, amounts.Length - 1)];
            if (Enums.IsDropToken(drop))
            {
                UserProfile.AddTokens((int)drop, amount, true);
                o.Prizes.Add(new Prize(Enums.ItemType.Token, (int)drop, amount));
            }
            else if (Enums.IsDropSpice(drop) || Enums.IsDropMaterial(drop))
            {
                UserProfile.AddRecipeItem((int)drop, amount, true);
                o.Prizes.Add(new Prize(Enums.IsDropSpice(drop) ? Enums.ItemType.Spice : Enums.ItemType.Material, (int)drop, amount));
            }
        }
    }

    /// <summary>Bubbles of the defeated enemies (doubled in a dark battle); the tallies are emptied.</summary>
    public static List<(Enums.EnemyType Kind, int Count)> CreditCapturedEnemies()
    {
        var shown = new List<(Enums.EnemyType, int)>();
        var defeated = LevelManager.DefeatedEnemies;
        if (defeated.Count == 0) return shown;
        bool dark = StateManager.IsDarkBattle;
        UserProfile.AddEnemyBubbles(new Dictionary<Enums.EnemyType, int>(defeated), dark);
        foreach (var kv in defeated) shown.Add((kv.Key, kv.Value * (dark ? Tuning.DarkModeEnergyMultiplier : 1)));
        defeated.Clear();
        return shown;
    }

    /// <summary>Fills and credits a shop, gem, super-gem or daily chest.</summary>
    public static void CreditShopChest(Opening o, int k, bool tutorialChest)
    {
        var chest = ChestDraws.DrawShopChest(k, o.Dark, o.ChestLevel, o.Chest, tutorialChest);
        if (chest.Gold > 0)
        {
            if (o.Dark) UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, chest.Gold); else UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, chest.Gold);
        }
        if (chest.Items.Count > 0) UserProfile.AddRecipeItem(chest.Items, true);
        if (chest.Tokens.Count > 0) UserProfile.AddTokens(chest.Tokens, true);
        if (chest.Figurines.Count > 0) UserProfile.AddFigurines(chest.Figurines, true);
        o.Prizes.AddRange(chest.Prizes);
    }

    /// <summary>Shows banked experience once: the setter refreshes the bar, checks for a level-up and saves.</summary>
    public static void PayOwedXp(Opening o)
    {
        if (o.XpOwed <= 0) return;
        o.XpOwed = 0;
        UserProfile.XP = UserProfile.XP;
    }
}
