using System.Text.RegularExpressions;
using Glenwick.Arena;
using Glenwick.Lobby;
using Glenwick.Rewards;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// How the bot leaves a screen: by the way back the screen itself offers (its Back, Return, Close or Done; a
/// question declined), as a player does, never by pressing whatever button happens to be in reach.
/// </summary>
public sealed partial class PlayerBot
{
    static readonly Regex WayBackName = new("(Back|Close|Return|Done)(Button)?$", RegexOptions.CultureInvariant);
    static readonly string[] WayBackWords = { "BACK", "RETURN", "CLOSE", "DONE" };

    /// <summary>A button named or captioned as a way back.</summary>
    static bool IsWayBack(GameObject go) =>
        WayBackName.IsMatch(go.Name)
        || go.GetComponentsInChildren<Label>().Any(l => WayBackWords.Contains(l.Text.Trim().ToUpperInvariant(), StringComparer.Ordinal));

    /// <summary>
    /// The way back from what is in front, in reach of a tap: an open question declined; the arena's own button
    /// for the view it shows (Close on its front, Return in its market, Back on a floor's details); else a button
    /// of the screen named or captioned Back, Return, Close or Done. Null when the screen offers none.
    /// </summary>
    GameObject? WayBack()
    {
        if (UI_ConfirmationPopup.Instance is { IsOn: true } question && question.cancelButton is { } no && Reachable(no)) return no;
        if (StateManager.ScreenState == Enums.ScreenState.Arena && ArenaRole.Current is UI_ArenaPopup arena)
        {
            var own = arena.State switch
            {
                ArenaRole.ArenaState.Lobby => arena.CloseButton,
                ArenaRole.ArenaState.Shop => arena.ShopBackButton,
                ArenaRole.ArenaState.LevelInfo => arena.DetailsBackButton,
                _ => null,
            };
            if (own != null && Reachable(own)) return own;
        }
        var main = UI_MainScreen.Instance?.GameObject;
        return Pressables().Where(g => main == null || !g.IsChildOf(main)).Where(IsWayBack).FirstOrDefault(Reachable);
    }

    /// <summary>Presses the way back, if the screen offers one. True when pressed.</summary>
    bool StepBack(string where)
    {
        var way = WayBack();
        if (way == null) return false;
        Trace($"way back at {where}: {PathOf(way)}");
        _driver.Click(way);
        _driver.RunFor(1.5f);
        return true;
    }

    /// <summary>The buttons a tap would reach now (for a stop's message).</summary>
    string InReach()
    {
        var names = Pressables().Where(Reachable).Select(g => PathOf(g) ?? g.Name).Take(12).ToList();
        return names.Count == 0 ? "nothing" : string.Join(", ", names);
    }
}
