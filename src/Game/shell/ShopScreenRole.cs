using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// The shop screen (its Shop and Chests states) lives with the village; the Back key, the event hub, the
/// battle's revive offer and the dialogs reach it through this role and its page requests.
/// </summary>
public abstract class ShopRole : PopupHelper
{
    /// <summary>The Shop state's pages in row order; <see cref="BuyGems"/> is only a request (there is no gem page) and counts as None.</summary>
    public enum ShopPages { Market = 0, BuyCoins = 1, BuyBundles = 2, None = 3, BuyGems = 4 }

    public enum ChestsPages { GoldenChest = 0, GemChest = 1, GemSuperChest = 2, None = 3 }

    /// <summary>The last shop screen made (either state).</summary>
    public static ShopRole? Current { get => ShellSceneState.Now.ShopPopup; protected set => ShellSceneState.Now.ShopPopup = value; }

    /// <summary>The page to open on, then the page shown; other screens write it before they open the shop.</summary>
    public static ShopPages ShopPage { get => ShopPageState.Now.ShopPage; set => ShopPageState.Now.ShopPage = value; }
    public static ChestsPages ChestsPage { get => ShopPageState.Now.ChestsPage; set => ShopPageState.Now.ChestsPage = value; }

    /// <summary>Leaves the shop: to the level details when it was opened from them, else the lobby (in battle it just closes).</summary>
    public abstract void OnBackButton();
}

/// <summary>The shop's page requests; they outlive the screen (the next opening starts on the last page shown).</summary>
public sealed class ShopPageState : SceneState<ShopPageState>
{
    public ShopRole.ShopPages ShopPage = ShopRole.ShopPages.None;
    public ShopRole.ChestsPages ChestsPage = ShopRole.ChestsPages.None;
}
