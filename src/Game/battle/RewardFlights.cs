/*
 * Plays a won reward as a rising "+amount" label and a burst of icons flying to a counter.
 * FXManager.ShowFlyingItemFX takes one label and several icons from their pools, then runs one
 * ShowFlyingItems routine per icon. Label and icon each deactivate their own object when their
 * animation ends. The icon routines share the manager's sound toggle, figurine data and count of
 * figurines in flight, and report each landing through Counters when one is set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>The pooled "+amount" label that rises over a reward flight.</summary>
public class UI_CollectFeedback : Behaviour
{
    public Widget? fader;
    public Sprite? icon, glow;
    public Label? amountLabel;
    /// <summary>
    /// Seconds for both the rise and the fade, so the two end together.
    /// </summary>
    public float duration = 2;

    public override void Awake()
    {
        if (fader != null) fader.Alpha = 0;
        GameObject.SetActive(false);
    }

    /// <summary>Icon sprite and glow colour of a reward, or null for a type that keeps what it had.</summary>
    public static (string sprite, Color glow)? Look(Enums.ItemType type) => type switch
    {
        Enums.ItemType.Gold => ("CoinIconUI3_1.5x", ColorList.GoldFontColor),
        Enums.ItemType.Gems => ("icon_gems", ColorList.GetFontColor(Enums.TileType.Purple, 1)),
        Enums.ItemType.XP => ("icon_xp", ColorList.GetFontColor(Enums.TileType.Blue, 1)),
        Enums.ItemType.Energy => ("icon_energy", ColorList.EnergyFontColor),
        Enums.ItemType.ArenaCoins => ("skull_coin", ColorList.GetFontColor(Enums.TileType.Purple, 1)),
        Enums.ItemType.DarkGold => ("CoinIconUI3_1.5x_dark", ColorList.DarkGoldFontColor),
        _ => null,
    };

    /// <summary>"+" and the amount with digit grouping; nothing after the sign for 0.</summary>
    public static string AmountText(int amount) => "+" + amount.ToString("#,###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The object must already stand at its starting place, because Rise measures its climb from
    /// the current local position.
    /// </summary>
    public void ShowFeedback(Enums.ItemType type, int amount)
    {
        if (amountLabel != null) { amountLabel.Text = AmountText(amount); amountLabel.Gradient = true; }
        // For a type without a look, the icon and glow keep what the label's previous use left on
        // them.
        if (Look(type) is var (sprite, colour))
        {
            if (icon != null) icon.SpriteName = sprite;
            if (glow != null) glow.Color = colour;
        }
        // Runs after the glow is coloured, since the text copies its colour from there.
        if (amountLabel != null && glow != null) { amountLabel.Color = glow.Color; amountLabel.GradientBottom = glow.Color; }
        icon?.MakePixelPerfect();
        GameObject.SetActive(true);
        RunRoutine(Rise());
    }

    IEnumerator Rise()
    {
        if (glow != null) TweenX.Alpha(glow, 1, 0.3f, 0.5f).Recycle();
        TweenX.PunchScale(GameObject, 0.2f, 0.4f, 4, 0.5f).Recycle();
        if (icon != null) TweenX.PunchScale(icon.GameObject, 1.5f, 1f, 10, 1f).Recycle();
        if (amountLabel != null) TweenX.PunchScale(amountLabel.GameObject, 0.5f, 0.3f, 2, 0.5f).Recycle();
        // InExpo holds the label near its start and then speeds it away: halfway through the time
        // it has climbed only about 3 of the 90 units.
        TweenX.MoveLocalY(GameObject, GameObject.LocalPosition.Y + 90, duration, Ease.InExpo).Recycle();
        // Of these tweens only the fade is waited for; it keeps the object active for the full
        // duration before Disable hides it.
        if (fader != null) yield return TweenX.Alpha(fader, 1, 0, duration, Ease.InExpo).Recycle();
        Disable();
    }

    public void Disable() => GameObject.SetActive(false);

    public static GameObject Build()
    {
        var go = new GameObject("FeedbackItemFXobj");
        var f = go.AddComponent<UI_CollectFeedback>();
        f.fader = go.AddComponent<Widget>();
        // Depths 150, 151 and 152 stack the glow behind the icon and the text in front.
        f.glow = BattleUi.Sprite(go, "Glow", "battle_glow", 90, 60, 150, -30, 0);
        f.icon = BattleUi.Sprite(go, "Icon", "CoinIconUI3_1.5x", 30, 30, 151, -30, 0);
        f.amountLabel = BattleUi.Label(go, "Amount", "", 30, 152, 30, 0, width: 140);
        f.amountLabel.Alignment = TextAlignment.Left;
        return go;
    }
}

/// <summary>Rewards flying from where they were won to the counter that keeps them.</summary>
public partial class FXManager
{
    /// <summary>The counters the rewards fly to (the lobby's top bar), set by the scene that shows them.</summary>
    public IRewardCounters? Counters;

    /// <summary>The longest a reward icon flies before it lands on its counter.</summary>
    public const float LongestFlight = 1.7f;

    public void ShowFlyingItemFX(Vector3 start, Vector3 end, int amount, Enums.ItemType type)
    {
        // Figurines fly without an amount label.
        if (type != Enums.ItemType.Figurine)
        {
            var label = FindPoolObj(FeedbackFXPool);
            if (label == null) Core.LogError("THIS POOL IS BROKEN: LootFXobj");
            else
            {
                // Placed before ShowFeedback, whose rise starts from wherever the object stands.
                label.GameObject.Position = VectorX.AddOffsetY(start, -50);
                label.ShowFeedback(type, amount);
            }
        }
        int n = Tuning.GetFXParticleAmount(type, amount);
        for (int i = 0; i < n; i++)
        {
            var icon = FindPoolObj(CollectionPool);
            // A missing icon costs only itself; the loop still tries the remaining ones.
            if (icon == null) { Core.LogError("THIS POOL IS BROKEN: LootFXobj"); continue; }
            RunRoutine(ShowFlyingItems(icon, start, end, type, n));
        }
    }

    public IEnumerator ShowFlyingItems(CollectionFXobj icon, Vector3 start, Vector3 end, Enums.ItemType type, int n)
    {
        var go = icon.GameObject;
        go.SetActive(true);
        icon.Shadow?.GameObject.SetActive(false);
        go.LocalScale = new Vector3(1.5f);
        // Each icon draws its own flight time, so a burst lands spread out rather than all at
        // once.
        float d = GameRandom.Value + 0.7f; // at most LongestFlight
        if (icon.Icon != null) TweenX.Alpha(icon.Icon, 1, 0.2f, d, Ease.InExpo).Recycle();
        // Bounds the random scatter around the start, widening with the burst: 1 icon gives 10, 6
        // give 25, and 11 or more give 40.
        int m = (int)(10 + 30 * Math.Clamp((n - 1) / 10f, 0, 1));
        Color glow = ColorList.GetFontColor(Enums.TileType.Yellow, 1);
        string? sprite = null;
        bool figurine = type == Enums.ItemType.Figurine;
        if (figurine)
        {
            // Leaves before the counter goes up, so the decrement at the end always has a matching
            // increment.
            if (FigData == null) { Core.LogError("FIGURINE IS NULL"); go.SetActive(false); yield break; }
            FlyingFigCounter++;
            sprite = "fig_" + FigData.Prefix;
            glow = ColorList.GetFontColor(FigData.TileType, 1);
        }
        else if (type == Enums.ItemType.DarkGold) { sprite = "CoinIconUI3_1.5x_dark"; glow = new Color(0.9f, 0.9f, 1, 1); }
        else if (UI_CollectFeedback.Look(type) is var (s, _))
        {
            // Only the sprite comes from Look; the flying glow has its own colours, such as red
            // for energy.
            sprite = s;
            glow = type is Enums.ItemType.Gems or Enums.ItemType.ArenaCoins ? ColorList.GetFontColor(Enums.TileType.Purple, 1)
                : type == Enums.ItemType.XP ? ColorList.GetFontColor(Enums.TileType.Blue, 1)
                : type == Enums.ItemType.Energy ? ColorList.GetFontColor(Enums.TileType.Red, 1)
                : ColorList.GetFontColor(Enums.TileType.Yellow, 1);
        }
        if (icon.Icon != null)
        {
            if (sprite != null) icon.Icon.SpriteName = sprite;
            icon.Icon.MakePixelPerfect();
            // Scales are reset before the punches below, because PunchScale takes the current
            // scale as the one it rings back to.
            icon.Icon.GameObject.LocalScale = new Vector3(0.5f);
        }
        if (icon.Glow != null) { icon.Glow.Color = glow; icon.Glow.GameObject.LocalScale = new Vector3(1.5f); }
        go.Position = VectorX.AddOffset(start, GameRandom.Range(-m, m), GameRandom.Range(m, -m));
        TweenX.MoveWorld(go, end, d, Ease.InExpo).Recycle();
        if (icon.Icon != null) TweenX.PunchScale(icon.Icon.GameObject, 0.5f, 0.3f * d, 10, 1f).Recycle();
        if (icon.Glow != null) { TweenX.PunchScale(icon.Glow.GameObject, 0.2f, 0.6f * d, 10, 1f).Recycle(); TweenX.Alpha(icon.Glow, 1, 0.1f, 0.35f).Recycle(); }
        // Same length as the move, so the counter and the sound respond as the icon reaches its
        // end point.
        yield return Waits.Seconds(d);

        // Called once per icon, so a burst of 5 notifies the counter 5 times.
        Counters?.RewardArrived(type);
        // Coins and energy sound on every landing. Gems, XP and figurines sound only while the
        // toggle is set, so 4 gem icons landing in a row play 2 clips.
        var sound = type switch
        {
            Enums.ItemType.Gold or Enums.ItemType.ArenaCoins or Enums.ItemType.DarkGold => Enums.AudioClips.CoinSoft,
            Enums.ItemType.Energy => Enums.AudioClips.EnergyCharge,
            Enums.ItemType.Gems when alternateSound => Enums.AudioClips.GemCollect,
            Enums.ItemType.XP or Enums.ItemType.Figurine when alternateSound => Enums.AudioClips.XPCollect,
            _ => (Enums.AudioClips?)null,
        };
        if (sound is { } clip) SoundManager.Instance?.PlaySfx(clip, clip == Enums.AudioClips.XPCollect);
        // Flips on every landing of any type, so mixed rewards in flight together share one
        // alternation.
        alternateSound = !alternateSound;
        go.SetActive(false);
        if (figurine) FlyingFigCounter--;
    }
}

/// <summary>The counter a flying reward lands on (the lobby's top bar): it lights up as an icon arrives.</summary>
public interface IRewardCounters
{
    /// <summary>
    /// Receives the type but no amount; figurine landings are reported too.
    /// </summary>
    void RewardArrived(Enums.ItemType type);
}
