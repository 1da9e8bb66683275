/*
 * Runs the steps that take a tile off the board or change it into a power, skill or exploding
 * tile. Most claim steps raise a shared counter and then either hand over to the drawn view,
 * leaving the counter raised on return, or do the work at once and lower it again. The two Finish
 * methods hold the closing model changes and the matching decrement. Every raise needs exactly one
 * decrement, or the count no longer shows whether work is pending.
 */
using System.Numerics;
using static Glenwick.Data.Enums;

namespace Glenwick.Board;

// Tile claim steps. With a drawn view and a started game they animate; otherwise they act at once, which is
// how the first board is cleaned and how the board runs without a scene.
public partial class Tile
{
    /// <summary>
    /// Null before the game starts or when the view is not a live TileView; callers take that as
    /// the signal to finish at once.
    /// </summary>
    TileView? Animated => GameManager.GameHasStarted && View is TileView v && v.IsActiveAndEnabled ? v : null;

    public void FadeTile(float delay)
    {
        GameManager.ClaimingTileCounter++;
        if (Animated is { } v && GameManager.GameHasStarted) { v.StartFade(delay); return; }
        // Collecting comes before DisableTile, which draws a new colour and would hand the host
        // the wrong tile. Before the game starts nothing is collected.
        if (GameManager.GameHasStarted) CollectTile(delay);
        DisableTile();
        GameManager.ClaimingTileCounter--;
    }

    /// <summary>
    /// Claims a tile as part of a gathering group. A power above 1 keeps this tile in its cell as
    /// the power tile; 1 or less empties the cell.
    /// </summary>
    public void ClaimTileGathering(int power, Vector3 to, float delay)
    {
        GameManager.ClaimingTileCounter++;
        ClaimTileGatheringCounter++;
        if (Animated is { } v) { v.StartGathering(power, to, delay); return; }
        CollectTile(delay);
        // CreatePowerTile counts itself as well, so on the immediate path the shared counter goes
        // up by two and comes back to its start.
        if (power > 1) CreatePowerTile(power);
        else DisableTile();
        ClaimTileGatheringCounter--;
        GameManager.ClaimingTileCounter--;
    }

    public void CreatePowerTile(int power)
    {
        GameManager.ClaimingTileCounter++;
        // Set before the sprite refresh so the view can read the new multiplier, which the
        // property may have capped.
        Multiplier = power;
        View?.UpdateTileSprites(TileType);
        if (Animated is { } v) { v.StartPowerTile(); return; }
        FinishPowerTile();
    }

    internal void FinishPowerTile()
    {
        LastType = TileType;
        // Without this the new power tile would refuse selection and swaps, as both require an
        // unmatched tile.
        Matched = false;
        Specialty = TileSpecialties.Power;
        GameManager.ClaimingTileCounter--;
    }

    public void ClaimSkillTile(float delay)
    {
        // Leaves before counting, so the first board's clean-up changes nothing here.
        if (!GameManager.GameHasStarted) return;
        GameManager.ClaimingTileCounter++;
        // The check keeps a tile claimed twice from being listed twice.
        if (!GameManager.ExplodingTiles.Contains(this)) GameManager.ExplodingTiles.Add(this);
        if (Animated is { } v) { v.StartSkillClaim(delay); return; }
        GameManager.ClaimingTileCounter--;
    }

    public void ExplodeTile()
    {
        GameManager.ClaimingTileCounter++;
        if (Animated is { } v) { v.StartExplode(); return; }
        // The tile keeps its cell, but the new specialty makes it neither matchable nor
        // selectable.
        Specialty = TileSpecialties.Exploding;
        GameManager.ClaimingTileCounter--;
    }

    /// <summary>Sends the tile to its heroes (or a heart to the health bar).</summary>
    public void CollectTile(float delay)
    {
        BoardBridge.Host.CollectTile(this, delay);
        Shaking = false;
        (View as TileView)?.ToggleBridge(false);
        View?.UpdateTileSprites(TileType);
    }

    /// <summary>Destroys a slime or brick: its cell empties for the next refill.</summary>
    public void DesinfectTile()
    {
        // Counted with the enemy animations, not with the tile claims.
        BoardBridge.EnemyAnimationCounter++;
        if (Animated is { } v) { v.StartDesinfect(); return; }
        FinishDesinfect();
    }

    internal void FinishDesinfect()
    {
        Matched = false;
        DisableTile();
        // Lowered last, so the count drops only after the cell is empty.
        BoardBridge.EnemyAnimationCounter--;
    }

    /// <summary>An enemy's board attack lands on the tile.</summary>
    public void InfectTile(EnemyType enemyType)
    {
        // The model changes first because slime sets its type without a refresh; the next line
        // then shows it.
        UpdateTileAttack(enemyType);
        View?.UpdateTileSprites(TileType);
        if (View is TileView v && v.IsActiveAndEnabled) v.StartInfect();
    }

    /// <summary>
    /// These calls only affect the drawing: without a TileView they do nothing, and no counter
    /// waits for them.
    /// </summary>
    public void Highlight() => (View as TileView)?.Highlight();
    public void ToggleBridge(bool on) => (View as TileView)?.ToggleBridge(on);
    public void ShakeTile() { if (View is TileView v && v.IsActiveAndEnabled) v.StartShake(); }
    public void PlayUnlockFXs() => (View as TileView)?.PlayUnlockFXs();
    public void ParalyzeTile(bool state) => (View as TileView)?.ParalyzeTile(state);
    public void GrayOut(float brightness, float seconds) => (View as TileView)?.GrayOut(brightness, seconds);
    public void AnimateRevive(float duration) => (View as TileView)?.AnimateRevive(duration);
    public void AnimateTileIntro() { if (View is TileView v && v.IsActiveAndEnabled) v.StartIntro(); }
}
