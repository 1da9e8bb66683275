using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// The scene's event hub: one handler list and one raise method per event. Lists keep
/// subscription order and duplicates, an unsubscribe removes the last equal entry, and a raise
/// calls the list as it stood when the raise began (multicast delegates behave exactly so).
/// Only the move start and finish are guarded, so a turn starts and ends once.
/// </summary>
public sealed class Events : Behaviour
{
    /// <summary>The hub of the scene that woke last; null once it is destroyed.</summary>
    public static Events? Instance { get => ShellSceneState.Now.Events; private set => ShellSceneState.Now.Events = value; }

    /// <summary>A move has started and not finished yet. Static, so it outlives a hub.</summary>
    public static bool MoveInProgress { get => ShellSceneState.Now.MoveInProgress; private set => ShellSceneState.Now.MoveInProgress = value; }

    public override void Awake()
    {
        Instance = this;
        // A battle quit mid-move must not leave the next battle's first move ignored.
        MoveInProgress = false;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Clears the statics (tests).</summary>
    public static void ResetStatics() { Instance = null; MoveInProgress = false; }

    public event Action? On_Rest_Batch_Started;
    public event Action? On_Rest_Batch_Finished;
    public event Action? On_Rest_Cook_Meal;
    public event Action? On_Gameplay_Start;
    public event Action? On_GameOver;
    public event Action? On_Wave_Start;
    public event Action? On_Wave_Finish;
    public event Action? On_Sublevel_Beat;
    public event Action? On_Attack;
    public event Action<int>? On_Heal_Match;
    public event Action<IEnemyUnit>? On_Enemy_Killed;
    public event Action<IEnemyUnit>? On_Enemy_Attack;
    public event Action<int>? On_Enemy_Deal_Damage;
    public event Action<IEnemyUnit, Enums.TileType, int>? On_Damage_Dealt;
    public event Action? On_Timer_Start;
    public event Action? On_Timer_Finish;
    public event Action? On_Timer_Refill;
    public event Action? On_Timer_Cancel;
    public event Action? On_Move_Start;
    public event Action? On_Move_Finish;
    public event Action? On_Player_Match;
    public event Action? On_Revived;
    public event Action? On_Fairy_Update;
    public event Action<bool>? UI_On_Zone;
    public event Action<bool>? UI_On_Lobby;
    public event Action<bool>? UI_On_Levels;
    public event Action<bool, StarNodeData?>? UI_On_LevelDetails;
    public event Action<bool>? UI_On_Team;
    public event Action<bool, HeroData?>? UI_On_HeroDetails;
    public event Action<bool>? UI_On_Results;
    public event Action<bool>? UI_On_Stall;
    public event Action<bool, Enums.LevelDrop>? UI_On_ItemPopup;
    public event Action<bool>? UI_On_Shop;
    public event Action<bool>? UI_On_Chests;
    public event Action<bool>? UI_On_Heroes;
    public event Action<bool>? UI_On_Gift;
    public event Action<bool>? UI_On_Daily;
    public event Action<bool>? UI_On_Settings;
    public event Action<bool>? UI_On_Arena;
    public event Action<bool>? UI_On_DarkMode;
    public event Action<bool, Enums.HeroClass>? UI_On_Amulets;
    public event Action<bool>? UI_On_ChestDropped;
    public event Action? UI_On_MarketPurchased;
    public event Action<ShopRole.ShopPages>? UI_On_FocusOnShop;
    public event Action<HeroData>? UI_On_Hero_LevelUp;
    public event Action? UI_On_Hero_LevelUp_Screen;
    public event Action? UI_On_QuickLoot;

    public void REST_START_BATCH() => On_Rest_Batch_Started?.Invoke();
    public void REST_FINISH_BATCH() => On_Rest_Batch_Finished?.Invoke();
    public void REST_COOK_MEAL() => On_Rest_Cook_Meal?.Invoke();
    public void BATTLE_START_GAMEPLAY() => On_Gameplay_Start?.Invoke();
    public void BATTLE_GAMEOVER() => On_GameOver?.Invoke();
    public void BATTLE_START_WAVE() => On_Wave_Start?.Invoke();
    public void BATTLE_FINISH_WAVE() => On_Wave_Finish?.Invoke();
    public void BATTLE_COMPLETE_LEVEL() => On_Sublevel_Beat?.Invoke();
    public void BATTLE_ATTACK() => On_Attack?.Invoke();
    public void BATTLE_HEAL_MATCH(int amount) => On_Heal_Match?.Invoke(amount);
    public void BATTLE_KILL_ENEMY(IEnemyUnit enemy) => On_Enemy_Killed?.Invoke(enemy);
    public void BATTLE_ENEMY_ATTACK(IEnemyUnit enemy) => On_Enemy_Attack?.Invoke(enemy);
    public void BATTLE_ENEMY_DEAL_DAMAGE(int amount) => On_Enemy_Deal_Damage?.Invoke(amount);
    public void BATTLE_DEAL_DAMAGE(IEnemyUnit enemy, Enums.TileType tile, int amount) => On_Damage_Dealt?.Invoke(enemy, tile, amount);
    public void BATTLE_START_TIMER() => On_Timer_Start?.Invoke();
    public void BATTLE_FINISH_TIMER() => On_Timer_Finish?.Invoke();
    public void BATTLE_REFILL_TIMER() => On_Timer_Refill?.Invoke();
    public void BATTLE_CANCEL_TIMER() => On_Timer_Cancel?.Invoke();

    /// <summary>Ignored while a move is in progress; without handlers the flag stays clear.</summary>
    public void BATTLE_START_MOVE()
    {
        if (MoveInProgress) return;
        var list = On_Move_Start;
        if (list == null) return;
        MoveInProgress = true;
        list();
    }

    /// <summary>Ignored while no move is in progress; without handlers the flag keeps its value.</summary>
    public void BATTLE_FINISH_MOVE()
    {
        var list = On_Move_Finish;
        if (list == null) return;
        if (!MoveInProgress) return;
        MoveInProgress = false;
        list();
    }

    public void BATTLE_PLAYER_MATCH() => On_Player_Match?.Invoke();
    public void BATTLE_REVIVE() => On_Revived?.Invoke();
    public void BATTLE_FAIRY_UPDATE() => On_Fairy_Update?.Invoke();
    public void UI_LAUNCH_ZONE(bool on) => UI_On_Zone?.Invoke(on);
    public void UI_LAUNCH_LOBBY(bool on) => UI_On_Lobby?.Invoke(on);
    public void UI_LAUNCH_LEVELS(bool on) => UI_On_Levels?.Invoke(on);
    public void UI_LAUNCH_LEVELDETAILS(bool on, StarNodeData? node) => UI_On_LevelDetails?.Invoke(on, node);
    public void UI_LAUNCH_TEAM(bool on) => UI_On_Team?.Invoke(on);
    public void UI_LAUNCH_HEROINFO(bool on, HeroData? hero) => UI_On_HeroDetails?.Invoke(on, hero);
    public void UI_LAUNCH_RESULTS(bool on) => UI_On_Results?.Invoke(on);
    public void UI_LAUNCH_STALL(bool on) => UI_On_Stall?.Invoke(on);
    public void UI_LAUNCH_ITEM(bool on, Enums.LevelDrop drop) => UI_On_ItemPopup?.Invoke(on, drop);
    public void UI_LAUNCH_SHOP(bool on) => UI_On_Shop?.Invoke(on);
    public void UI_LAUNCH_CHESTS(bool on) => UI_On_Chests?.Invoke(on);
    public void UI_LAUNCH_HEROES(bool on) => UI_On_Heroes?.Invoke(on);
    public void UI_LAUNCH_GIFT(bool on) => UI_On_Gift?.Invoke(on);
    public void UI_LAUNCH_DAILY(bool on) => UI_On_Daily?.Invoke(on);
    public void UI_LAUNCH_SETTINGS(bool on) => UI_On_Settings?.Invoke(on);
    public void UI_LAUNCH_ARENA(bool on) => UI_On_Arena?.Invoke(on);
    public void UI_TOGGLE_DARKMODE(bool dark) => UI_On_DarkMode?.Invoke(dark);
    public void UI_LAUNCH_AMULETS(bool on, Enums.HeroClass heroClass) => UI_On_Amulets?.Invoke(on, heroClass);
    public void UI_CHEST_DROP(bool opening) => UI_On_ChestDropped?.Invoke(opening);
    public void UI_MARKET_PURCHASED() => UI_On_MarketPurchased?.Invoke();
    public void UI_FOCUS_ON_SHOP(ShopRole.ShopPages page) => UI_On_FocusOnShop?.Invoke(page);
    public void UI_LEVELUP_HERO(HeroData hero) => UI_On_Hero_LevelUp?.Invoke(hero);
    public void UI_LEVELUP_HERO_SCREEN_LAUNCH() => UI_On_Hero_LevelUp_Screen?.Invoke();
    public void UI_QUICKLOOT_REFRESH() => UI_On_QuickLoot?.Invoke();
}

/// <summary>
/// An enemy of the battle as the hub carries it: the battle's enemy implements it, and its own
/// subscribers take the unit back as that type. The hub sits below the battle, so it cannot name it.
/// </summary>
public interface IEnemyUnit { }
