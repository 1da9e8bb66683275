using Glenwick.Arena;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.WholeGame;

/// <summary>The arena as a player meets it: the lobby's arena button, the team, the floor's battle, its results.</summary>
public sealed partial class PlayerBot
{
    public sealed record FloorResult(int Floor, bool Won, int Moves, int KeysBefore, int KeysAfter, int ArenaCoins);

    public readonly List<FloorResult> Floors = new();
    /// <summary>Energy paid by prizes, which may go past the bar's cap.</summary>
    int PrizeEnergy;

    /// <summary>The arena's finale after its last floor: collected, then left for the lobby (not its market).</summary>
    void CollectFinale()
    {
        // A new day's chest may come up first: the finale waits under it, or comes once it is taken.
        _driver.RunUntil(() => UI_ArenaFinalePopup.Instance is { IsLocked: false } || EngineObject.Exists(Glenwick.Rewards.UI_DailyPopup.Instance), 10, "the finale");
        if (UI_ArenaFinalePopup.Instance is not { IsLocked: false })
        {
            _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Daily, 5, "the daily chest");
            TakeDaily();
            _driver.RunUntil(() => UI_ArenaFinalePopup.Instance is { IsLocked: false }, 10, "the finale after the daily chest");
        }
        Check("arena finale");
        var finale = UI_ArenaFinalePopup.Instance!;
        Press(finale.CollectButton!, "finale collect");
        _driver.RunUntil(() => !finale.IsLocked, 5, "the finale's way on");
        Press(finale.DoneButton is { ActiveInHierarchy: true } done ? done : finale.CollectButton!, "finale done");
        _driver.RunUntil(() => !EngineObject.Exists(UI_ArenaFinalePopup.Instance), 5, "the finale closes");
        FinalesCollected++;
    }

    public int FinalesCollected { get; private set; }

    /// <summary>Keys short for the current floor: the player comes back once enough have grown again.</summary>
    public bool WaitForKeys()
    {
        if (UserProfile.IsArenaAffordable) return false;
        var floor = ArenaService.Instance.CurrentFloorData();
        int missing = (floor?.EnergyCost ?? 0) - UserProfile.ArenaKeys;
        StartProcess(TimeSpan.FromHours(missing * Tuning.ArenaKeyDuration) + TimeSpan.FromMinutes(1));
        return true;
    }

    /// <summary>Lobby -> arena button -> play (the team editor on a first visit, confirmed as it stands) -> fight -> battle -> results -> lobby.</summary>
    public FloorResult PlayArenaFloor()
    {
        int floorIndex = UserProfile.ArenaLevelProgress, keys = UserProfile.ArenaKeys, beaten = UserProfile.ArenaProgress;
        EnterArenaBattle();
        Check("arena battle start", needClickable: false);
        AtBattleStart?.Invoke();

        bool over = PlayBoard(() =>
        {
            if (EngineObject.Exists(UI_ArenaResultsPopup.Instance)) return true;
            if (UI_RevivePopup.Instance is { IsIntroOver: true } rp)
            {
                _driver.RunFor(0.5f);
                Press(rp.cancelButton!, "give up");
                _driver.RunFor(0.5f);
            }
            return false;
        }, 900);
        if (!over) throw new TimeoutException($"floor {floorIndex + 1}: no results after {Swaps} moves");
        Pass(TimeSpan.FromMinutes(3));
        var results = UI_ArenaResultsPopup.Instance!;
        // Arena chests pay energy on top of a full bar.
        PrizeEnergy += results.Shown.Where(p => p.Type == Enums.ItemType.Energy).Sum(p => p.Amount);
        // A won floor's chest or gift waits for a tap; tap through it as a player does.
        for (float t = 0; results.IsLocked && t < 30; t += 0.2f)
        {
            if (results.WaitingForTap) _driver.Tap(Screen.WorldToVirtual(new System.Numerics.Vector3(0, -100, 0)));
            _driver.Step(12);
        }
        _driver.RunUntil(() => results.MainButton is { } b && Reachable(b) && !results.IsLocked, 10, "results button");
        Check("arena results");
        Press(results.MainButton!, "results continue");
        // Back in the lobby; after the last floor the arena's finale pays out and is collected like any popup.
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && !Scenes.IsLoading, 20, "lobby after the arena");
        if (UserProfile.ArenaLevelProgress >= ArenaService.Floors.Length) CollectFinale();
        Settle("arena floor " + (floorIndex + 1));
        Check("lobby after floor " + (floorIndex + 1));
        // The last floor's win ends the arena: the lobby's finale pays it out and counts it beaten.
        var result = new FloorResult(floorIndex, UserProfile.ArenaLevelProgress > floorIndex || UserProfile.ArenaProgress > beaten,
            Swaps, keys, UserProfile.ArenaKeys, UserProfile.ArenaCoins);
        Floors.Add(result);
        return result;
    }

    // Lobby -> arena button -> play -> fight, in a frame of its own: the lobby's screens it held go once the battle has begun.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void EnterArenaBattle()
    {
        _driver.RunFor(1f);
        var button = UI_ArenaWidget.Instance ?? throw new InvalidOperationException($"no arena button in the lobby (level {UserProfile.XPLevel}, heroes {HeroDB.GetHeroesUnlockedCount(false)}, possible {UserProfile.IsArenaPossible}, object {GameObject.FindActive("ArenaButton") != null}, scene {Scenes.ActiveIndex}, screen {StateManager.ScreenState})");
        Press(button.icon!.GameObject, "arena button");
        _driver.RunUntil(() => UI_ArenaPopup.Instance is { State: UI_ArenaPopup.ArenaState.Lobby } && !UI_ArenaPopup.clicked, 5, "arena screen");
        var screen = UI_ArenaPopup.Instance!;
        Check("arena screen");
        Press(screen.PlayButton!, "arena play");
        _driver.RunUntil(() => screen.State is UI_ArenaPopup.ArenaState.Team or UI_ArenaPopup.ArenaState.LevelInfo && !UI_ArenaPopup.clicked
            || screen.State == UI_ArenaPopup.ArenaState.Team, 5, "arena team or floor details");
        if (screen.State == UI_ArenaPopup.ArenaState.Team)
        {
            _driver.RunFor(1f);
            Check("arena team");
            Press("TeamConfirmButton");
            _driver.RunUntil(() => screen.State == UI_ArenaPopup.ArenaState.LevelInfo && !UI_ArenaPopup.clicked, 5, "floor details");
        }
        _driver.RunFor(0.6f);
        Check("floor details");
        Press(screen.DetailsPlayButton!, "fight");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.ArenaBattle, 5, "arena battle scene");
    }
}
