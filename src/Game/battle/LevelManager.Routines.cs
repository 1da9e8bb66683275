using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// The attack queue and the way back to the lobby as reusable bodies: each step is the stretch up to the next wait.
public partial class LevelManager
{
    /// <summary>Spare bodies for the queue (and the one a revive may start beside it) and the way out.</summary>
    public static void ReserveRoutines()
    {
        PooledRoutine.Reserve<QueueRun>(2);
        PooledRoutine.Reserve<LobbyRun>(1);
        Instance?.ReservePlans();
    }

    /// <summary>Room for a turn's plans: every hero attacking every enemy of a full wave.</summary>
    void ReservePlans()
    {
        int heroes = Heroes.Count, enemies = Tuning.MaxEnemies;
        _attackHeroes.Capacity = Math.Max(_attackHeroes.Capacity, heroes);
        _active.Capacity = Math.Max(_active.Capacity, enemies);
        _attackers.Capacity = Math.Max(_attackers.Capacity, heroes);
        _planner.Reserve(heroes, enemies);
        _attackData.EnsureCapacity(heroes);
        foreach (var hero in Heroes)
        {
            if (!_attackData.TryGetValue(hero, out var ad)) _attackData[hero] = ad = new AttackData(new Dictionary<Enemy, int>(enemies));
            ad.AttackList.EnsureCapacity(enemies);
            (ad.EnemiesToKill ??= new List<Enemy>(enemies)).EnsureCapacity(enemies);
        }
        _hitDamage ??= (b, same) => BattleRules.HitDamage(b, same, _best, _xp, _deck);
        DeadEnemies.EnsureCapacity(enemies);
        DefeatedEnemies.EnsureCapacity(LevelNewData?.Waves.Count * enemies ?? enemies);
    }

    /// <summary>The turn's strikes: each attacking hero's plan, its attack started one after another. It holds the
    /// hero counter the attack event took until the last has had its time.</summary>
    sealed class QueueRun : PooledRoutine<QueueRun, LevelManager>
    {
        List<Hero>? _heroes;
        Dictionary<Hero, AttackData>? _plans;
        int _i;
        // Held from the moment it is taken: the attack event that starts it took the counter.
        bool _held = true;

        protected override object? Step()
        {
            var lm = Owner;
            switch (At)
            {
                case 0:
                    At = 1;
                    return null;
                case 1:
                    At = 2;
                    if (Hero.HeroAnimationCounter > 1) return null;
                    goto case 2;
                case 2:
                {
                    // The heroes' list is the manager's own unless an earlier queue still holds it.
                    var heroes = _heroes = lm._attackHeroesBusy ? new List<Hero>() : lm._attackHeroes;
                    lm._attackHeroesBusy = true;
                    foreach (var h in Heroes)
                        if (h.Data != null && BattleStatsProfile.TileScore.ContainsKey(h.Data.TileType)) heroes.Add(h);
                    At = 4;
                    if (BattleSeams.ComboCount() > 0)
                    {
                        At = 3;
                        return null;
                    }
                    goto case 4;
                }
                case 3:
                    if (BattleSeams.ComboAnimating()) return null;
                    goto case 4;
                case 4:
                    _plans = lm.CalculateAttackData(_heroes!);
                    _i = 0;
                    At = 5;
                    goto case 5;
                case 5:
                {
                    var heroes = _heroes!;
                    if (_i < heroes.Count)
                    {
                        var hero = heroes[_i++];
                        if (EngineObject.Exists(hero) && hero.GameObject.ActiveInHierarchy) hero.RunRoutine(hero.Attack(_plans![hero]));
                        return Waits.Seconds(Tuning.AttackOverlapDelay);
                    }
                    At = 6;
                    return Waits.Seconds(1f);
                }
                default:
                    return End;
            }
        }

        protected override void Finally()
        {
            if (!_held) return;
            _held = false;
            Hero.HeroAnimationCounter--;
            var lm = Owner;
            if (ReferenceEquals(_heroes, lm._attackHeroes)) { lm._attackHeroes.Clear(); lm._attackHeroesBusy = false; }
        }

        protected override void ClearFields() { _heroes = null; _plans = null; _held = true; }
    }

    /// <summary>Back to the lobby once the black cover is down.</summary>
    sealed class LobbyRun : PooledRoutine<LobbyRun, GameObject?>
    {
        CinematicManager? _cm;

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    At = 1;
                    return Waits.Seconds(0.25f);
                case 1:
                    _cm = CinematicManager.Instance;
                    At = 2;
                    break;
            }
            var cm = _cm;
            if (cm != null && cm.IsBlackoutTweening) return null;
            if (Owner != null) Owner.SetActive(false);
            BattleSeams.ReturnToLobby();
            return End;
        }

        protected override void ClearFields() => _cm = null;
    }
}
