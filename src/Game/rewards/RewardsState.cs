using Prize = Glenwick.Profile.UI_RewardItem.Data;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The hand-over flags of the results, daily and gift popups. Cleared at every lobby set-up: a stale
/// "opening" or "animating" flag would hold the daily popup's button or the next reveal for good.
/// </summary>
public sealed class RewardsState : SceneState<RewardsState>
{
    /// <summary>The prizes of the current opening, in card order.</summary>
    public readonly List<Prize> Prizes = new();
    public bool QuickLoot, ShopChest, SkipAnims, Opening;
    /// <summary>Quick-loot enemies to credit as bubbles, handed in by the level details before the popup opens.</summary>
    public Dictionary<Enums.EnemyType, int>? QuickLootEnemies;
    public int XpMultiplier = 1, GoldMultiplier = 1;
    /// <summary>A card entrance runs; the opening starts the next card only when it is lowered.</summary>
    public bool CardAnimating;
    /// <summary>The chest the next chest opening draws: ShopGold, ShopGem or ShopSuperGem (None is the golden chest).</summary>
    public Enums.ChestTypes ChestsPage = Enums.ChestTypes.None;
    /// <summary>A dialog sent the player to the gem chest: the chests screen opens once on its page.</summary>
    public bool GemChestPageAsked;
    /// <summary>The shop's chest screen waits for the reveal to end before it goes on.</summary>
    public bool IsWaitingForReturn;
    /// <summary>The next opening is a chest asked for by <see cref="UI_ResultsPopup.OpenShopChest"/>.</summary>
    public bool ChestRequested;
    /// <summary>The campaign win credited as it was won; its results popup takes it.</summary>
    public ResultsPrizes.CreditedWin? Won;
}

/// <summary>A rewards popup or widget reachable through its Instance while its object lives.</summary>
public abstract class RewardsPopup<T> : PopupHelper where T : RewardsPopup<T>
{
    public static T? Instance { get => Published<T>.Value; private set => Published<T>.Value = value; }

    public override void Awake() => Instance = (T)this;

    public override void OnDestroy() => Forget();

    /// <summary>Counts this one as gone before its object is (a popup fading out on its way to removal).</summary>
    protected void Forget()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
