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
            var heroes = LevelManager.GetHeroes(colour);
            for (int i = 0; i < heroes.Length; i++) ShowFlyingItemFX(tile, heroes[i], delay + i);
        }
        else if (!BattleStatsProfile.IsHealthFull) ShowFlyingItemFX(tile, null, delay);
    }

    public void ShowFlyingItemFX(Tile tile, Hero? hero, int delay)
    {
        var icon = FindBoardPoolObj(CollectionPool);
        if (icon == null) { Core.LogError("THIS POOL IS BROKEN: CollectionFX"); return; }
        RunRoutine(AnimateCollectionTile(icon, tile, hero, delay));
    }

    static void FlyTweens(CollectionFXobj icon, Vector3 target, float d, out Tween move)
    {
        var go = icon.GameObject;
        move = TweenX.MoveWorld(go, target, d).SetEase(AnimationList.FlyCollectionMove);
        go.LocalScale = new Vector3(0.5f);
        TweenX.Scale(go, 2f, 0.8f * d).SetEase(AnimationList.FlyCollectionScale).Recycle();
        if (icon.Icon != null) TweenX.Alpha(icon.Icon, 1, 0.95f * d).SetEase(AnimationList.FlyCollectionAlpha).Recycle();
    }

    public IEnumerator AnimateCollectionTile(CollectionFXobj icon, Tile tile, Hero? hero, int delay)
    {
        var c = tile.TileType;
        var go = icon.GameObject;
        go.SetActive(true);
        go.Position = tile.Position;
        icon.Shadow?.GameObject.SetActive(false);
        if (hero != null && LevelManager.IsTileUnlocked(c))
        {
            int multiplier = Math.Max(1, tile.Multiplier);
            bool exploding = tile.Specialty == Enums.TileSpecialties.Exploding;
            float d = Tuning.TileIconFlyDuration + Tuning.TileIconFlyIncremental * delay;
            if (exploding) d *= 1.5f;
            if (icon.Glow != null) icon.Glow.Color = ColorList.GetHighlightColor(c, exploding ? 1 : 0.35f);
            if (icon.Icon != null)
            {
                icon.Icon.SpriteName = exploding ? "Skill_" + c : HeroDB.GetTileIconPrefix(c, tile.Multiplier, true);
                icon.Icon.MakePixelPerfect();
                icon.Icon.Color = Color.White.WithAlpha(0.6f);
            }
            FlyTweens(icon, hero.GameObject.Position + new Vector3(0, U(10), 0), d, out var move);
            yield return move;
            if (icon.Icon != null) icon.Icon.Color = ColorList.Bleach;
            yield return new WaitFrames(2);
            if (icon.Icon != null) icon.Icon.Color = Color.White;
            BattleStatsProfile.ClaimTileStat(c, multiplier);
            if (EngineObject.Exists(hero))
            {
                hero.AbsorbTile();
                DamagePreview.UpdateDamageFeedback(hero, 0);
            }
            go.SetActive(false);
            yield break;
        }
        if (c != Enums.TileType.Pink) { go.SetActive(false); yield break; }

        float dh = 1.5f * Tuning.TileIconFlyDuration + delay / 10f;
        var heart = HealthBar.HealthBarIcon;
        if (!EngineObject.Exists(heart)) { Core.LogWarning("HealthBarIcon is null"); go.SetActive(false); yield break; }
        if (icon.Glow != null) icon.Glow.Color = ColorList.GetHighlightColor(c, 0.2f);
        if (icon.Icon != null)
        {
            icon.Icon.SpriteName = HeroDB.GetTileIconPrefix(c, tile.Multiplier, false);
            icon.Icon.MakePixelPerfect();
            icon.Icon.Color = Color.White.WithAlpha(0.6f);
        }
        FlyTweens(icon, heart.GameObject.Position, dh, out var heartMove);
        yield return heartMove;
        if (icon.Icon != null) icon.Icon.Color = ColorList.Bleach;
        yield return new WaitFrames(2);
        if (icon.Icon != null) icon.Icon.Color = Color.White;
        go.LocalScale = Vector3.One;
        if (EngineObject.Exists(heart))
        {
            TweenX.Complete(heart.GameObject);
            TweenX.PunchScale(heart.GameObject, 0.5f, 0.4f, 10, 1f).Recycle();
            TweenX.Complete(heart);
            TweenX.Colour(heart, ColorList.Bleach, Color.White, 0.3f).Recycle();
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.TickHigh, false);
        go.SetActive(false);
    }

    /// <summary>Coins drop from a fallen enemy, bounce, and fly to the coin counter; each counts as it lands.</summary>
    public void ShowLootFX(Vector3 position, int amount, Enums.BattleType battleType)
    {
        for (int i = 0; i < amount; i++)
        {
            var icon = FindBoardPoolObj(CollectionPool);
            if (icon == null) { Core.LogError("THIS POOL IS BROKEN: LootFXobj"); continue; }
            RunRoutine(DropLootFX(icon, position, battleType));
        }
    }

    public IEnumerator DropLootFX(CollectionFXobj icon, Vector3 position, Enums.BattleType battleType)
    {
        GameManager.ClaimingTileCounter++;
        var go = icon.GameObject;
        try
        {
            go.SetActive(true);
            icon.Shadow?.GameObject.SetActive(true);
            if (icon.Shadow != null) icon.Shadow.Alpha = 0.2f;
            go.LocalScale = Vector3.One;
            float d = GameRandom.Value + 0.5f;
            var (glow, sprite) = battleType switch
            {
                Enums.BattleType.Dark => (Color.White, "CoinIconUIbig_dark"),
                Enums.BattleType.Arena => (ColorList.GetFontColor(Enums.TileType.Purple, 1), "skull_coin"),
                _ => (ColorList.GetFontColor(Enums.TileType.Yellow, 1), "CoinIconUIbig"),
            };
            if (icon.Glow != null) icon.Glow.Color = glow;
            if (icon.Icon != null)
            {
                icon.Icon.SpriteName = sprite;
                icon.Icon.MakePixelPerfect();
                icon.Icon.Color = Color.White;
                icon.Icon.GameObject.LocalScale = new Vector3(0.5f);
            }
            var landing = VectorX.AddOffset(position, GameRandom.Range(-70, 70), GameRandom.Range(-2, 2) - 30);
            go.Position = position;
            d *= 0.7f;
            TweenX.MoveWorld(go, landing, d).Recycle();
            if (icon.Icon != null)
            {
                icon.Icon.GameObject.LocalPosition = new Vector3(0, 40, 0);
                TweenX.MoveLocal(icon.Icon.GameObject, Vector3.Zero, d, Ease.OutBounce).Recycle();
                if (icon.Shadow != null) icon.Shadow.GameObject.LocalPosition = new Vector3(0, -(int)icon.Icon.Width / 4, 0);
            }
            if (icon.Glow != null) TweenX.Alpha(icon.Glow, 0.1f, 0.35f).Recycle();
            yield return Waits.Seconds(d + 0.1f);

            BattleStatsProfile.Instance?.ShowCoinHUD();
            if (icon.Shadow != null) TweenX.Alpha(icon.Shadow, 0, 0.1f).Recycle();
            float w = ScreenX.Width, h = ScreenX.Height;
            int y = -20 - (Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0) + (StateManager.IsDarkBattle || StateManager.IsArenaBattle ? 40 : 0);
            var corner = VectorX.AddOffset(new Vector3(-w / h, 1, 0), 20, y);
            TweenX.MoveWorld(go, corner, 0.5f, Ease.InExpo).Recycle();
            yield return Waits.Seconds(0.5f);
            yield return null;

            switch (battleType)
            {
                case Enums.BattleType.Dark: BattleStatsProfile.DarkGold += 1; break;
                case Enums.BattleType.Arena: BattleStatsProfile.ArenaCoins += 1; break;
                default: BattleStatsProfile.Gold += 1; break;
            }
            if (icon.Icon != null) { icon.Icon.MakePixelPerfect(); icon.Icon.GameObject.LocalPosition = Vector3.Zero; icon.Icon.GameObject.LocalScale = Vector3.One; }
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.CoinTick, false);
        }
        finally
        {
            go.SetActive(false);
            icon.Shadow?.GameObject.SetActive(false);
            GameManager.ClaimingTileCounter--;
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

    public IEnumerator ShowBubbleAnim(CollectionFXobj icon, Vector3 position, Enums.EnemyType enemyType, int index)
    {
        var species = (Enums.EnemyType)((int)enemyType / 3 * 3);
        string sprite = (EnemyDB.GetEnemyData(species)?.Prefix ?? Invariant.Name(species)) + "_bubble";
        var go = icon.GameObject;
        go.SetActive(true);
        icon.Shadow?.GameObject.SetActive(false);
        if (icon.Icon != null) icon.Icon.Alpha = 0;
        if (index > 0) yield return Waits.Seconds(index / 10f);
        if (icon.Glow != null) { icon.Glow.Color = ColorList.GetFontColor(Enums.TileType.Yellow, 1); TweenX.Alpha(icon.Glow, 0.1f, 0.35f); }
        go.LocalScale = Vector3.One;
        if (icon.Icon != null)
        {
            icon.Icon.SpriteName = sprite;
            icon.Icon.MakePixelPerfect();
            icon.Icon.GameObject.LocalScale = Vector3.One;
            icon.Icon.GameObject.LocalPosition = Vector3.Zero;
            TweenX.Alpha(icon.Icon, 1, 0.2f).Recycle();
        }
        TweenX.PunchScale(go, 0.6f, 0.2f, 10, 1f).Recycle();
        go.Position = position;
        var target = index == 0 ? VectorX.AddOffsetY(position, 120) : VectorX.AddOffset(position, GameRandom.Range(50, -50), GameRandom.Range(80, 160));
        TweenX.MoveWorld(go, target, 0.5f, Ease.OutBack).Recycle();
        yield return Waits.Seconds(0.8f);
        if (icon.Icon != null)
        {
            TweenX.Alpha(icon.Icon, 0, 0.5f, Ease.InQuint).Recycle();
            TweenX.MoveLocalY(icon.Icon.GameObject, 120, 0.5f, Ease.InQuint).Recycle();
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoft, false);
        yield return Waits.Seconds(0.5f);
        go.SetActive(false);
    }
}
