/*
 * Drives a real lobby and checks that changes to the profile's counters reach the labels on
 * screen, and that screens which are gone no longer listen. Two tests change the profile, let the
 * driver run and compare the shown text with Of, which builds the text a counter should print. The
 * third counts listeners per feed across scene changes and then proves with a weak reference that
 * the old top bar can be collected.
 */
using System.Runtime.CompilerServices;
using Glenwick.Arena;
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Platform;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Memory;
using Glenwick.Tests.WholeGame;

namespace Glenwick.Tests.Lobby;

/// <summary>
/// The profile's counters as the screens show them: a change made through the profile reaches every counter
/// of it, and a screen that goes stops listening (the profile keeps no dead screen alive).
/// </summary>
public class CounterFeedTests : LobbyTest
{
    /// <summary>A player with both campaigns and the arena open, in a freshly built lobby.</summary>
    void EnterFullLobby()
    {
        // The arena and the dark campaign are opened before the restart, so the lobby built
        // afterwards contains their widgets, such as the secondary coin counter.
        EnterLobby();
        ArenaTests.MakeArenaPossible();
        UnlockDarkMode();
        Assert.True(UserProfile.IsArenaPossible && UserProfile.IsDarkModeUnlocked);
        Restart(TimeSpan.FromMinutes(1));
    }

    /// <summary>
    /// Without a max the text is the number alone; with one, Of(7, 20) is the formatted 7, the grey
    /// colour tag with a slash, then the formatted 20.
    /// </summary>
    static string Of(int value, int? max = null) => UI_HUD_widget.Format(value) + (max is { } m ? "[CACACAFF]/" + UI_HUD_widget.Format(m) : "");

    [Fact]
    public void EachCounterChangedThroughTheProfileShowsOnEveryScreenThatCountsIt()
    {
        EnterFullLobby();
        Assert.NotNull(Hud.secondaryCoinsHUD);
        // Taken before any change, so that the level set and the level expected are both this
        // number plus one.
        int level = UserProfile.XPLevel;
        // Shown and Expected are functions because they must be read after the change: a new level
        // also moves XpRequired. The cases run in order on one profile, so the 3 experience set
        // here is still there after the level case, and each key notification is seen off at 0 and
        // then on at the chest's price.
        var cases = new (string Counter, Action Change, Func<string> Shown, Func<string> Expected)[]
        {
            ("gold", () => UserProfile.Gold = 12345, () => Hud.primaryCoinsHUD!.ShownText, () => Of(12345)),
            ("dark gold", () => UserProfile.DarkGold = 678, () => Hud.secondaryCoinsHUD!.ShownText, () => Of(678)),
            ("gems", () => UserProfile.Gems = 4321, () => Hud.gemsHUD!.ShownText, () => Of(4321)),
            ("energy", () => UserProfile.Energy = 7, () => Hud.energyHUD!.ShownText, () => Of(7, UserProfile.EnergyMax)),
            ("xp", () => UserProfile.XP = 3, () => Hud.xpHUD!.ShownText, () => Of(3, UserProfile.XpRequired)),
            ("xp level", () => UserProfile.XPLevel = level + 1, () => Hud.xpHUD!.labelsSecondary[0].Text, () => Invariant.Str(level + 1)),
            ("no keys", () => UserProfile.Keys = 0, () => Main.chestNotification!.ActiveSelf.ToString(), () => "False"),
            ("keys", () => UserProfile.Keys = Tuning.GoldChestCostInKeys, () => Main.chestNotification!.ActiveSelf.ToString(), () => "True"),
            ("no dark keys", () => UserProfile.DarkKeys = 0, () => Main.chestNotificationDark!.ActiveSelf.ToString(), () => "False"),
            ("dark keys", () => UserProfile.DarkKeys = Tuning.GoldChestCostInDarkKeys, () => Main.chestNotificationDark!.ActiveSelf.ToString(), () => "True"),
        };
        // Mismatches are collected and asserted at the end, so one run names each counter that is
        // wrong.
        var wrong = new List<string>();
        foreach (var c in cases)
        {
            c.Change();
            Driver.RunFor(1f);
            if (c.Shown() != c.Expected()) wrong.Add($"{c.Counter}: shows \"{c.Shown()}\", not \"{c.Expected()}\"");
        }
        // The player level's new requirement shows on the experience counter too.
        Assert.Equal(Of(3, UserProfile.XpRequired), Hud.xpHUD!.ShownText);

        // The arena screen counts its coins (on its corner and its market) and its keys.
        Driver.Click(UI_ArenaWidget.Instance!.icon!.GameObject);
        // The popup needs time to open before it can be read as the current arena screen.
        Driver.RunFor(1.5f);
        var arena = Assert.IsType<UI_ArenaPopup>(ArenaRole.Current);
        UserProfile.ArenaCoins = 999;
        Driver.Step();
        if (arena.SkullCoinsLabel!.Text != "999") wrong.Add("arena coins: the corner shows " + arena.SkullCoinsLabel.Text);
        if (arena.ShopCoinsLabel!.Text != "999") wrong.Add("arena coins: the market shows " + arena.ShopCoinsLabel.Text);
        UserProfile.ArenaKeys = 1;
        Driver.Step();
        // The bracket right before the 1 pins the whole number: "]11[-]" would not match.
        if (!arena.KeyCountLabel!.Text.Contains("]1[-]")) wrong.Add("arena keys: the screen shows " + arena.KeyCountLabel.Text);
        Assert.Empty(wrong);
    }

    [Fact]
    public void ALevelUpCountsEveryCounterItPaysAndPulsesTheLevel()
    {
        EnterLobby();
        int gems = UserProfile.Gems;
        // Puts the experience 4 over the requirement, so the level-up should leave exactly 4
        // counted against the next level's requirement.
        ProfileState.Now.Xp = UserProfile.XpRequired + 4;
        UserProfile.LevelUpXP();
        Driver.RunFor(1f);
        Assert.Equal(Of(gems + Tuning.XpRewardGems), Hud.gemsHUD!.ShownText);
        Assert.Equal(Of(4, UserProfile.XpRequired), Hud.xpHUD!.ShownText);
        // Compares with the profile's energy as it stands after the level-up, so this checks that
        // the label agrees, not how much was paid.
        Assert.Equal(Of(UserProfile.Energy, UserProfile.EnergyMax), Hud.energyHUD!.ShownText);
        Assert.Equal(Invariant.Str(UserProfile.XPLevel), Hud.xpHUD.labelsSecondary[0].Text);
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the bar lingers in the test's own stack
    /// frame, which could keep it alive through the collection below.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference TopBarNow() => new(UI_HUD.Instance);

    /// <summary>
    /// A snapshot of listener counts by counter name, so two moments can be compared as whole
    /// dictionaries.
    /// </summary>
    static Dictionary<string, int> Listening() => UserProfile.Counters.All.ToDictionary(f => f.Name, f => f.Feed.Listeners);

    [Fact]
    public void ALobbyLeftLeavesNoOneListeningAndIsCollected()
    {
        EnterLobby();
        var inLobby = Listening();
        // Guards the later checks: if nothing ever listened, equal counts and zero counts would
        // prove nothing.
        Assert.True(inLobby["Gold"] > 0, "the top bar does not listen to the gold");
        var bar = TopBarNow();

        // Back to the lobby: its screens listen again, once each.
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunFor(1f);
        // A screen of the first lobby that failed to unsubscribe would make its counter higher
        // than before.
        Assert.Equal(inLobby, Listening());

        // Out of the lobby: nobody listens, and the profile holds none of its screens.
        Scenes.LoadNow(SceneIds.Boot);
        Assert.All(Listening(), kv => Assert.True(kv.Value == 0, kv.Key + " still has " + kv.Value + " listener(s)"));
        // Looks for dead objects still reachable from the counters, which a listener count alone
        // would not name.
        Assert.Empty(DeadObjectWalk.From(ProfileCounters.Now, "counters"));
        // The collection must come before IsAlive is read, since an unreachable bar stays alive
        // until the collector runs.
        SoakMemory.CollectUnreachable();
        Assert.False(bar.IsAlive, "the top bar of the lobby left is still alive");
    }
}
