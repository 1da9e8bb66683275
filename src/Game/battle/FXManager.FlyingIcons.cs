using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>Things that fly: claimed tiles to their heroes or the heart, loot coins to the counter, bubbles.</summary>
public partial class FXManager
{
    /// <summary>A claimed tile flies to every unparalysed hero of its colour; a heart to the health icon.</summary>
    public void ShowFlyingItemFX(Tile tile, int delay)
    {
        var colour = tile.TileType;
        if (colour != Enums.TileType.Pink)
        {
            if (colour == Enums.TileType.Randomize) return;
            int i = 0;
            foreach (var h in LevelManager.Heroes)
                if (h.Data != null && h.Data.TileType == colour && !h.IsParalyzed) ShowFlyingItemFX(tile, h, delay + i++);
        }
        else if (!BattleStatsProfile.IsHealthFull) ShowFlyingItemFX(tile, null, delay);
    }

    public void ShowFlyingItemFX(Tile tile, Hero? hero, int delay)
    {
        var icon = FindBoardPoolObj(CollectionPool);
        if (icon == null) { Core.LogError("THIS POOL IS BROKEN: CollectionFX"); return; }
        RunRoutine(FlyToCollector(icon, tile, hero, delay));
    }

    static void FlyTweens(CollectionFXobj icon, Vector3 target, float d, out Tween move)
    {
        var go = icon.GameObject;
        // Only yielded by the flight that made it.
        move = TweenX.MoveWorld(go, target, d).SetEase(AnimationList.FlyCollectionMove).Recycle();
        go.LocalScale = new Vector3(0.5f);
        TweenX.Scale(go, 2f, 0.8f * d).SetEase(AnimationList.FlyCollectionScale).Recycle();
        if (icon.Icon != null) TweenX.Alpha(icon.Icon, 1, 0.95f * d).SetEase(AnimationList.FlyCollectionAlpha).Recycle();
    }

    /// <summary>Coins drop from a fallen enemy, bounce, and fly to the coin counter; each counts as it lands.</summary>
    public void ShowLootFX(Vector3 position, int amount, Enums.BattleType battleType)
    {
        for (int i = 0; i < amount; i++)
        {
            var icon = FindBoardPoolObj(CollectionPool);
            if (icon == null) { Core.LogError("THIS POOL IS BROKEN: LootFXobj"); continue; }
            // Owed from now on: a win credited before it lands still pays it.
            BattleStatsProfile.CoinFlying(battleType, 1);
            RunRoutine(DropLoot(icon, position, battleType));
        }
    }

    /// <summary>Captured bubbles of a species rise from a fallen enemy and fade.</summary>
    public void ShowBubble(Vector3 start, Enums.EnemyType enemyType, int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            var icon = FindPoolObj(CollectionPool);
            if (icon == null) { Core.LogError("THIS POOL IS BROKEN: LootFXobj"); continue; }
            RunRoutine(ShowBubbleAnim(icon, start, enemyType, i));
        }
    }
}
