using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// A developer's autopilot ("--debug --autoplay"): whenever the board takes a move it plays the
/// possible move that claims the most tiles, so a level can be watched from start to end.
/// </summary>
public sealed class DevAutoPlay : Behaviour
{
    /// <summary>The developer asked for battles that play themselves ("--debug --autoplay").</summary>
    public static bool Asked => LaunchOptions.Current.Debug && LaunchOptions.Current.Has("--autoplay");

    float _wait;

    /// <summary>The possible move whose runs hold the most tiles (ties: the first found), and that count.</summary>
    public static (MatchData? move, int tiles) BestMove()
    {
        GameManager.UpdateAllPossibleMatches(true);
        MatchData? best = null;
        int bestCount = 0;
        // A copy, as trying a swap may look for moves again; kept, so a bot's look at the board makes no garbage.
        var moves = _moves ??= new List<MatchData>();
        moves.Clear();
        // As much room as the board's own list, which its set-up sized for every move it can hold.
        moves.EnsureCapacity(GameManager.AllPossibleMatches.Capacity);
        moves.AddRange(GameManager.AllPossibleMatches);
        foreach (var m in moves)
        {
            var tile = Grid.Cells[m.Index].Tile;
            var other = tile?.GetTileByMove(m.Direction);
            if (tile == null || other == null) continue;
            tile.SwapTile(other);
            int count = GameManager.CountRunTiles();
            tile.SwapTile(other);
            if (count > bestCount) { best = m; bestCount = count; }
        }
        moves.Clear();
        return (best, bestCount);
    }

    [ThreadStatic] static List<MatchData>? _moves;

    /// <summary>
    /// The board would take a player's swipe (a skill's hold and every board animation refuse it), and there is an
    /// enemy left to fight: the field emptied by a skill or a turn ends the wave, not another move.
    /// </summary>
    public static bool BoardTakesMove =>
        !SelectionManager.SelectionIsBlocked && GameManager.GameHasStarted && !Events.MoveInProgress
        && !BattleSeams.IsPaused() && LevelManager.AnyActiveEnemy();

    public override void Update()
    {
        // A fallen party is revived when the gems allow it, as a keen player would.
        var revive = UI_RevivePopup.Instance;
        if (EngineObject.Exists(revive) && revive.IsIntroOver && UserProfile.Gems >= ReviveRules.Cost(UI_RevivePopup.RevivedCount))
        {
            revive.ReviveClicked();
            return;
        }
        var gm = GameManager.Instance;
        if (!EngineObject.Exists(gm)) { _wait = 0.6f; return; }
        // The bot's copy of the board's moves gets its room while the level's intro plays, not in the first move.
        (_moves ??= new List<MatchData>()).EnsureCapacity(GameManager.AllPossibleMatches.Capacity);
        if (!BoardTakesMove) { _wait = 0.6f; return; }
        // A short look at the board first, as a player would take.
        _wait -= GameTime.DeltaTime;
        if (_wait > 0) return;
        _wait = 0.6f;
        // A charged hero fires its skill before the next move.
        foreach (var hero in LevelManager.Heroes)
            if (hero != null && HeroSkills.CanFire(hero)) { HeroSkills.HeroClick(hero); return; }
        var (move, _) = BestMove();
        var tile = move is { } m ? Grid.Cells[m.Index].Tile : null;
        if (tile != null) gm.RunRoutine(gm.PlayTileMove(tile, move!.Value.Direction));
    }
}
