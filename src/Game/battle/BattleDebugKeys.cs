using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Developer keys that act on the running battle (turns, enemy and party health, a reshuffle, charged skills). The battle
/// scene adds them when the game runs with --debug; the lobby's own keys live in <see cref="DebugShortcuts"/>.
/// </summary>
public sealed class BattleDebugKeys : Behaviour
{
    static readonly (string Key, Action Act)[] Table =
    {
        ("Shift+PageUp", () => { BattleStatsProfile.Turns += 1; Core.Log("TURNS = " + Invariant.Str(BattleStatsProfile.Turns)); }),
        ("Shift+A", () => { if (EngineObject.Exists(LevelManager.TargetedEnemy)) LevelManager.TargetedEnemy.OnEnemyAttack(LevelManager.TargetedEnemy); }),
        ("D", () =>
        {
            if (EngineObject.Exists(LevelManager.TargetedEnemy)) LevelManager.TargetedEnemy.Health = 1;
            else if (EngineObject.Exists(LevelManager.Instance)) foreach (var e in LevelManager.GetActiveEnemies()) e.Health = 1;
        }),
        ("L", () => { if (StateManager.ScreenState == Enums.ScreenState.Gameplay) BattleStatsProfile.CurrentHealth = 1; }),
        ("Space", () => { if (EngineObject.Exists(GameManager.Instance)) GameManager.Instance.StartRoutine(GameManager.Instance.ShuffleBoard()); }),
        // Every hero's skill charged, as by its last matched tile: the skill, and its lesson, without a long battle.
        ("K", () =>
        {
            foreach (var h in LevelManager.Heroes)
                if (EngineObject.Exists(h) && !h.IsSkillReady) { h.skillProgress = Tuning.SkillRequirement - 1; h.AbsorbTile(); }
        }),
    };

    public override void Update() => DebugShortcuts.RunPressed(Table);
}
