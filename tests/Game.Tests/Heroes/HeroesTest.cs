using System.Numerics;
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;
using Glenwick.Tests.Shell;
using Glenwick.Lobby;

namespace Glenwick.Tests.Heroes;

/// <summary>Boots the lobby on the headless host with a first-run profile, and drives the hero screens like a player.</summary>
public abstract class HeroesTest : ShellTest
{
    protected void EnterLobby(Action? beforeScreens = null)
    {
        ShellTemplates.RegisterAll();
        LoadLobby();
        if (beforeScreens != null)
        {
            // The screens build from the profile as the lobby loads: change it, then come back to the lobby.
            beforeScreens();
            LoadLobby();
        }
    }

    protected void LoadLobby()
    {
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => EngineObject.Exists(UI_TeamPopup.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 3, "lobby");
        Driver.RunFor(0.5f);
    }

    protected static UI_TeamPopup Editor => UI_TeamPopup.Instance!;
    protected static UI_CharacterInfo Details => UI_CharacterInfo.Instance!;

    /// <summary>Owns a hero at its start stars (appended to a light team of up to four, as the profile does).</summary>
    protected static void Own(int index) { if (HeroDB.GetData(index)!.IsLocked) UserProfile.UpgradeHeroStars(index); }

    protected static HeroData Hero(int index) => HeroDB.GetData(index)!;

    /// <summary>Every card of the open light grid in grid order, those not built yet built now.</summary>
    protected static List<UI_HeroCard> EveryCard() =>
        UI_HeroesPopup.Instance!.lightCards!.Heroes.Select(h => UI_HeroesPopup.CardOf(h.Index)!).ToList();

    /// <summary>The Warrior owned at its level cap with the evolution items for its next star.</summary>
    protected static void WarriorReadyToEvolve()
    {
        var warrior = Hero(0);
        Own(0);
        ProfileState.Now.HeroProgress[0].Level = warrior.LevelMax;
        warrior.UpdateHeroStats(UserProfile.GetHeroStars(0), warrior.LevelMax);
        foreach (var (evo, n) in warrior.EvoRequirements) UserProfile.AddEvo(evo, n, true);
    }

    protected void OpenTeamEditor()
    {
        StateManager.GoTo(Enums.ScreenState.LevelDetails);
        Driver.RunFor(0.3f);
        StateManager.GoTo(Enums.ScreenState.Team);
        Driver.RunFor(1f);
    }

    /// <summary>Opens the heroes grid and taps the hero's card, as a player does.</summary>
    protected void OpenDetails(HeroData hero)
    {
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        var card = UI_HeroesPopup.CardOf(hero.Index)!;
        Driver.Click(card.ButtonBG!.GameObject);
        Driver.RunFor(1f);
        Assert.Equal(Enums.ScreenState.HeroDetails, StateManager.ScreenState);
        Assert.Same(hero, UI_CharacterInfo.Data);
    }

    /// <summary>A real pointer drag from one object's centre to another's, a few frames per leg.</summary>
    protected void Drag(GameObject from, GameObject to) => Drag(from, Drawing.ScreenCenterOf(to)!.Value);

    protected void Drag(GameObject from, Vector2 b)
    {
        var a = Drawing.ScreenCenterOf(from)!.Value;
        Driver.PointerDown(a);
        Driver.PointerMove(a + new Vector2(0, -20));
        for (int i = 1; i <= 8; i++) Driver.PointerMove(Vector2.Lerp(a + new Vector2(0, -20), b, i / 8f));
        Driver.PointerUp();
        Driver.RunFor(0.6f);
    }

    protected void ClickUntilGone(string name, Func<bool> done, float seconds = 10)
    {
        Driver.Click(name);
        Driver.RunUntil(done, seconds, name);
    }

    /// <summary>Taps through a level-up or unlock popup until it closes.</summary>
    protected void FinishPopup(string continueButton)
    {
        for (int i = 0; i < 40 && EngineObject.Exists(GameObject.FindActive(continueButton)); i++)
        {
            Driver.RunFor(0.5f);
            var b = GameObject.FindActive(continueButton);
            if (b == null) break;
            Driver.Tap(new Vector2(320, 400));
            Driver.Click(b);
        }
        Driver.RunFor(0.5f);
    }

    /// <summary>Collects the player's level-up popups the heroes' experience raised: they hold every tap while up.</summary>
    protected void CollectPlayerLevelUps()
    {
        for (int i = 0; i < 10 && EngineObject.Exists(UI_XpLevelUpPopup.Instance); i++)
        {
            Driver.RunFor(1.5f);
            Driver.Click(UI_XpLevelUpPopup.Instance!.collectButton!);
            Driver.RunFor(1f);
        }
    }
}
