namespace Glenwick;

// The shortage screens the hero screens open, in their least form until the shared dialog is built:
// each records what was asked so the caller's routing can be seen, and logs it.
public partial class UI_ConfirmationPopup
{
    /// <summary>The last shortage screen asked for (its name), or null.</summary>
    public static string? LastLaunched { get; private set; }
    /// <summary>The retry the last shortage screen was handed.</summary>
    public static Action? LastCallback { get; private set; }

    static void Asked(string screen, Action? callback)
    {
        LastLaunched = screen;
        LastCallback = callback;
        Core.Log("DIALOG: " + screen);
    }

    public static void ClearLastLaunched() { LastLaunched = null; LastCallback = null; }

    public void LaunchOutOfTokens(int heroIndex, bool unlocked) => Asked("OutOfTokens", null);
    public void LaunchConvertCoins(Action callback, int totalCost, bool isDark) => Asked(isDark ? "ConvertDarkCoins" : "ConvertCoins", callback);
    public void LaunchOutOfEvos(Action callback, HeroData hero) => Asked("OutOfEvos", callback);
    public void LaunchOutOfMaterials(Dictionary<Enums.LevelDrop, int> materials) => Asked("OutOfMaterials", null);
    public void LaunchSellTokens(Action callback, HeroData hero) => Asked("SellTokens", callback);
    public void CallItQuits() { }
}
