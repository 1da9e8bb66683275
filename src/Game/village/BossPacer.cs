/*
 * Dresses a boss and two guards for a stall and walks the boss from side to side. InitBossPacer
 * sets the sprites, has CreateGuards copy the boss's colour, and ends with StartPacing, which
 * resets the walk. Update then alternates between a timed leg and a pause, using one timer for
 * both and swapping the end points after each pause.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The boss of the next stall to open, pacing in front of it between its two guards. Walks in Update
/// from plain numbers (no tween per leg), so a steady frame allocates nothing.
/// </summary>
public sealed class BossPacer : Behaviour
{
    public Sprite? bossSprite, bossShadow, guard, guard2;
    public SpriteAnimation? bossAnim, guardAnim, guard2Anim;
    /// <summary>
    /// With these defaults a leg from 120 to -120 covers 240 units in 30 seconds, or 8 per second,
    /// followed by 7 seconds of rest. pacingDuration is a divisor in Update and must be above zero.
    /// </summary>
    public float pacingDuration = 30, pacingPause = 7, PaceHalfWidth = 120;

    [NotCloned] float _timer;
    /// <summary>
    /// _flip holds the facing to apply at the next turn, not the current one.
    /// </summary>
    [NotCloned] bool _walking = true, _flip = true;
    [NotCloned] float _from, _to;

    public void InitBossPacer(int index)
    {
        var list = EnemyDB.BossList;
        // An index past the end takes the last boss and a negative one the first. The list must
        // not be empty, since Clamp throws when its upper bound is below its lower.
        var boss = list[Math.Clamp(index, 0, list.Length - 1)];
        var data = EnemyDB.GetEnemyData(boss);
        string prefix = data?.Prefix ?? "en_boss_blob";
        GameObject.SetActive(true);
        if (bossSprite != null)
        {
            bossSprite.Color = ColorList.OffNightColorLocked;
            bossSprite.SpriteName = prefix + "_idle_00";
            bossSprite.MakePixelPerfect();
            if (bossAnim != null) { bossAnim.Prefix = prefix + "_idle_"; bossAnim.FramesPerSecond = 8; bossAnim.Play(); }
            if (bossShadow != null) bossShadow.Width = bossSprite.Width;
        }
        // Comes after the boss is coloured, because the guards copy his colour.
        CreateGuards(index);
        StartPacing();
    }

    public void CreateGuards(int index)
    {
        // Steps by three for each stall: index 0 gives 2, index 1 gives 5, index 2 gives 8. A kind
        // without data falls back to the default prefix.
        var kind = (Enums.EnemyType)(index * 3 + 2);
        string prefix = (EnemyDB.GetEnemyData(kind)?.Prefix ?? "en_blob3") + "_idle_";
        foreach (var (g, a) in new[] { (guard, guardAnim), (guard2, guard2Anim) })
        {
            if (g == null) continue;
            g.Color = bossSprite?.Color ?? ColorList.OffNightColorLocked;
            g.SpriteName = prefix + "00";
            g.MakePixelPerfect();
            if (a != null) { a.Prefix = prefix; a.FramesPerSecond = 7; a.Play(); }
        }
        if (guard != null && guard2 != null)
        {
            // The second guard mirrors the first: one at x = -90 puts the other at 90, same
            // height, facing the opposite way.
            var p = guard.GameObject.LocalPosition;
            guard2.GameObject.LocalPosition = new Vector3(-p.X, p.Y, 0);
            guard2.Flip = SpriteFlip.Horizontal;
        }
    }

    public void StartPacing()
    {
        _flip = true;
        _walking = true;
        _timer = 0;
        float x = bossSprite?.GameObject.LocalPosition.X ?? 0;
        // From zero both ends would coincide and the boss would stand still, so the half width is
        // used instead. A boss at 80 paces between 80 and -80.
        if (x == 0) x = PaceHalfWidth;
        _from = x;
        _to = -x;
    }

    public GameObject[] GetStallEnemies()
    {
        var list = new List<GameObject>(3);
        foreach (var s in new[] { bossSprite, guard, guard2 }) if (s != null) list.Add(s.GameObject);
        return list.ToArray();
    }

    public override void Update()
    {
        if (bossSprite == null) return;
        _timer += GameTime.DeltaTime;
        var g = bossSprite.GameObject;
        if (_walking)
        {
            float t = Math.Clamp(_timer / pacingDuration, 0, 1);
            var p = g.LocalPosition;
            // Halfway through a leg from 120 to -120, t is 0.5 and x is 120 - 240 * 0.5 = 0. The
            // clamp on t stops a long frame from overshooting the end.
            p.X = _from + (_to - _from) * t;
            g.LocalPosition = p;
            if (bossShadow != null) bossShadow.GameObject.LocalPosition = new Vector3(p.X, bossShadow.GameObject.LocalPosition.Y, 0);
            if (t < 1) return;
            _walking = false;
            _timer = 0;
            return;
        }
        if (_timer < pacingPause) return;
        // Turns only once the pause is over, so the boss rests facing the way he came.
        bossSprite.Flip = _flip ? SpriteFlip.Horizontal : SpriteFlip.None;
        _flip = !_flip;
        (_from, _to) = (_to, _from);
        _walking = true;
        _timer = 0;
    }
}
