using System.Collections;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// The attack queue and the way back to the lobby.
public partial class LevelManager
{
    /// <summary>Room for a turn's plans.</summary>
    public static void ReserveRoutines() => Instance?.ReservePlans();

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
    IEnumerator QueueAttacks()
    {
        List<Hero>? heroes = null;
        try
        {
            yield return null;
            if (Hero.HeroAnimationCounter > 1) yield return null;
            // The heroes' list is the manager's own unless an earlier queue still holds it.
            heroes = _attackHeroesBusy ? new List<Hero>() : _attackHeroes;
            _attackHeroesBusy = true;
            foreach (var h in Heroes)
                if (h.Data != null && BattleStatsProfile.TileScore.ContainsKey(h.Data.TileType)) heroes.Add(h);
            if (BattleSeams.ComboCount() > 0)
            {
                yield return null;
                while (BattleSeams.ComboAnimating()) yield return null;
            }
            var plans = CalculateAttackData(heroes);
            for (int i = 0; i < heroes.Count; i++)
            {
                var hero = heroes[i];
                if (EngineObject.Exists(hero) && hero.GameObject.ActiveInHierarchy) hero.RunRoutine(hero.Attack(plans[hero]));
                yield return Waits.Seconds(Tuning.AttackOverlapDelay);
            }
            yield return Waits.Seconds(1f);
        }
        finally
        {
            Hero.HeroAnimationCounter--;
            if (ReferenceEquals(heroes, _attackHeroes)) { _attackHeroes.Clear(); _attackHeroesBusy = false; }
        }
    }

    /// <summary>Back to the lobby once the black cover is down.</summary>
    static IEnumerator BackToLobby(GameObject? screen)
    {
        yield return Waits.Seconds(0.25f);
        var cm = CinematicManager.Instance;
        while (cm != null && cm.IsBlackoutTweening) yield return null;
        if (screen != null) screen.SetActive(false);
        BattleSeams.ReturnToLobby();
    }
}
