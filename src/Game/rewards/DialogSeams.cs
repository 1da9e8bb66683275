using System.Numerics;
using Glenwick.Platform;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

// What the shared dialog asks of the screens above it. Each screen that takes part implements the
// interface on its own behaviour; the dialog finds the live one at the moment it needs it, so nothing
// has to be wired and a screen that is not open simply is not asked.

/// <summary>A screen that must leave when a gem shortage sends the player to the shop (the arena, the evolution screen).</summary>
public interface ILeavesForShop
{
    void LeaveForShop();
}

/// <summary>The arena screen while it is open: the dialog releases its click lock and hands purchases back.</summary>
public interface IArenaScreen
{
    /// <summary>Clears the screen's input lock (its <c>clicked</c> flag).</summary>
    void ReleaseClick();
    /// <summary>Presses the play button again, after missing keys were bought.</summary>
    void EnterPressed();
    void PurchaseItem(UI_ArenaShopItem.Data item);
    void PurchaseCanceled();
}

/// <summary>One slot of the daily market, as the purchase picker reads and buys it.</summary>
public interface IMarketSlot
{
    MarketItemData Data { get; }
    /// <summary>The price of the next <paramref name="amount"/> items of this offer.</summary>
    int GetItemBudget(int amount);
    /// <summary>Takes the currency, credits the items and updates the slot.</summary>
    void BuyItems(int amount, int total, MarketItemData data);
}

/// <summary>The shop's figurine-bundle widget: confirms a paid bundle (credits it, quits the shop, back to the lobby).</summary>
public interface IFigBundleSeller
{
    void ConfirmFigBundle(BundleData bundle);
}

/// <summary>The team screen, when it exists, refreshes its hero badges after a bundle.</summary>
public interface IHeroNotifications
{
    void UpdateHeroNotifications();
}

/// <summary>The village's coin rain, paused while some screens of the dialog are up.</summary>
public interface IStallRain
{
    void CheckForRain(bool pause);
}

/// <summary>Finds the live behaviour that implements a seam.</summary>
public static class DialogSeams
{
    public static T? Live<T>() where T : class
    {
        foreach (var c in Engine.FindObjectsOfType<T>())
            if (c is not EngineObject o || !o.IsDestroyed) return c;
        return null;
    }
}
