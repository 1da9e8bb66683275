using System.Numerics;
using Glenwick.Battle;
using Glenwick.Board;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// The board as a player plays it: a charged hero's skill fired when it helps (a tap on the hero), a swap chosen by
/// what shows (the party's colours, the enemies' colours, a paralysed hero's colour wasted), and more swaps chained
/// while the move's fuse burns, each one adding a match.
/// </summary>
public sealed partial class PlayerBot
{
    /// <summary>Hero skills fired, and swaps chained onto a burning fuse, over the whole run.</summary>
    public int SkillsFired { get; private set; }
    public int ChainedSwaps { get; private set; }
    /// <summary>Swaps made in the battle under way.</summary>
    public int Swaps { get; private set; }

    // The bot's copy of the board's moves, kept so a look at the board makes no garbage the soak would weigh.
    readonly List<MatchData> _moves = new();

    /// <summary>Plays the board until <paramref name="done"/> holds or the game time runs out; true when done.</summary>
    bool PlayBoard(Func<bool> done, float maxSeconds)
    {
        Swaps = 0;
        float start = GameTime.Time;
        while (!done())
        {
            if (GameTime.Time - start > maxSeconds) return false;
            if (DevAutoPlay.BoardTakesMove)
            {
                if (FireASkill()) continue;
                if (Best(chain: false) is { } first)
                {
                    Swipe(first);
                    ChainWhileTheFuseBurns(done);
                    continue;
                }
            }
            _driver.Step(6);
        }
        return true;
    }

    /// <summary>After a move's first match the fuse burns: a player adds the next match they see before it goes out.</summary>
    void ChainWhileTheFuseBurns(Func<bool> done)
    {
        for (int i = 0; i < 8 && !done(); i++)
        {
            // A moment to look at the board again, as a player takes.
            _driver.RunFor(0.3f);
            if (!Fusing()) return;
            if (Best(chain: true) is not { } next) return;
            Swipe(next);
            ChainedSwaps++;
        }
    }

    static bool Fusing() =>
        Glenwick.Board.Timer.Instance is { IsTimerTicking: true } && GameManager.GameplayState == Enums.GameplayState.Ready
        && !SelectionManager.SelectionIsBlocked && !BattleSeams.IsPaused();

    /// <summary>Swipes one tile toward its neighbour, in screen coordinates.</summary>
    void Swipe(MatchData move)
    {
        var cell = Grid.Cells[move.Index];
        var from = Screen.WorldToVirtual(cell.Position);
        float step = cell.ClickArea.Size > 0 ? cell.ClickArea.Size : 80;
        var dir = new Vector2(Glenwick.Board.Moves.ColumnStep(move.Direction), -Glenwick.Board.Moves.RowStep(move.Direction));
        _driver.Swipe(from, from + dir * step * 0.9f, 6);
        Swaps++;
    }

    /// <summary>
    /// The swap worth most to the party: each new tile it lines up counts by its colour (a hero of that colour who
    /// can strike: 1, twice that when an enemy on the field has the colour; a colour no free hero takes: a little),
    /// a power tile one more. On a burning fuse only a swap that adds a match counts.
    /// </summary>
    MatchData? Best(bool chain)
    {
        GameManager.UpdateAllPossibleMatches(true);
        _moves.Clear();
        _moves.AddRange(GameManager.AllPossibleMatches);
        int held = chain ? GameManager.MatchedTilesCounter : 0;
        MatchData? best = null;
        float bestScore = 0;
        foreach (var m in _moves)
        {
            var tile = Grid.Cells[m.Index].Tile;
            var other = tile?.GetTileByMove(m.Direction);
            if (tile is not { Selectable: true } || other == null || !tile.CanSwipe(m.Direction)) continue;
            tile.SwapTile(other);
            float score = 0;
            if (GameManager.GetMatchedTiles(false, true) is { } runs && runs.Count > held)
                foreach (var t in runs)
                    if (!t.Matched) score += Worth(t.TileType) + (t.IsPowerTile ? 1 : 0);
            tile.SwapTile(other);
            if (score > bestScore) { best = m; bestScore = score; }
        }
        _moves.Clear();
        return best;
    }

    static float Worth(Enums.TileType colour)
    {
        bool striker = false;
        foreach (var h in LevelManager.Heroes)
            if (h != null && h.Data?.TileType == colour && !h.IsParalyzed) { striker = true; break; }
        if (!striker) return 0.25f;
        foreach (var e in LevelManager.Enemies)
            if (e != null && e.Health > 0 && e.EnemyColour == colour) return 2;
        return 1;
    }

    /// <summary>A charged hero whose skill helps now is tapped: true when a skill was fired.</summary>
    bool FireASkill()
    {
        foreach (var hero in LevelManager.Heroes)
        {
            if (hero?.HeroBg == null || !HeroSkills.CanFire(hero) || !SkillHelps(hero) || !Reachable(hero.HeroBg.GameObject)) continue;
            Trace($"skill of {hero.Data?.Name} ({hero.Data?.MyBattleSkill?.Type})");
            _driver.Click(hero.HeroBg.GameObject);
            _driver.RunFor(0.3f);
            // The skill plays out before the board takes the next move.
            _driver.TryRunUntil(() => Hero.HeroAnimationCounter == 0 && !hero.IsSkillReady, 15);
            if (hero.IsSkillReady) { Bad("battle", $"a tap on the charged {hero.Data?.Name} fired no skill"); return false; }
            SkillsFired++;
            return true;
        }
        return false;
    }

    /// <summary>A heal helps once the party has lost a third of its health; a strike helps whenever enemies stand.</summary>
    static bool SkillHelps(Hero hero) => hero.Data?.MyBattleSkill?.Type switch
    {
        Enums.BattleSkillType.Heal => BattleStatsProfile.CurrentHealth < BattleStatsProfile.TeamHealth * 2 / 3,
        Enums.BattleSkillType.None or null => false,
        _ => LevelManager.AnyActiveEnemy(),
    };
}
