/*
 * Draws the arena's floor track, the enemies of the current floor, the bonus banner and the offers
 * of the market. The arena screen hands these widgets their data through Init,
 * UpdateLevelInfoVisuals, Setup or Build, and they read keys, coins and bonuses from UserProfile
 * at that moment. Nothing here listens for changes, so a widget shows the profile as it stood at
 * its last call and must be called again after a change. A tap on an offer goes back to
 * UI_ArenaPopup, which handles the purchase and then has the slots redraw themselves. Node fields
 * are nullable and are checked before use.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Arena;

/// <summary>One floor on the arena's track: cleared, current (pulsing) or locked, with its prize and key cost; the last is the boss.</summary>
public sealed class UI_ArenaFloorSlot : Behaviour
{
    /// <summary>Completed, current, current's pulse target, locked, boss.</summary>
    public static readonly Color[] BgColors =
    {
        new(0.55f, 0.8f, 0.5f, 1), new(1f, 0.85f, 0.45f, 1), new(1.35f, 1.2f, 0.75f, 1), new(0.45f, 0.45f, 0.55f, 1), new(0.75f, 0.55f, 1f, 1),
    };
    /// <summary>
    /// KeyGap is the distance between the centres of neighbouring keys; LayOutKeys spreads the row
    /// about the middle with it.
    /// </summary>
    public const float BossWidth = 132, KeyGap = 15;

    public Sprite? Background, ItemSprite, Checkmark, KeySprite;
    public Label? FloorLabel;
    public Widget? CostFader;
    public LevelData? FloorData;
    public int Index;
    public bool IsBoss;
    /// <summary>
    /// The first entry is KeySprite itself, the rest are duplicates made for this floor. Only the
    /// duplicates may be destroyed, since KeySprite is the source for the next layout.
    /// </summary>
    readonly List<Sprite> _keys = new();

    public void Init(LevelData floor, int index, bool isboss, int progress)
    {
        FloorData = floor;
        Index = index;
        IsBoss = isboss;
        // Both numbers count from zero. With progress 2, floors 0 and 1 are completed, floor 2 is
        // current and floor 3 onwards is locked.
        var state = index == progress ? Enums.FloorState.Current : index < progress ? Enums.FloorState.Completed : Enums.FloorState.Locked;
        if (FloorLabel != null) FloorLabel.Text = LanguageManager.Get("arena_stage") + " " + Invariant.Str(index + 1);
        if (ItemSprite != null) ItemSprite.SpriteName = GetDropName(floor, isboss);
        // The current floor's pulse loops without end, so a slot that is set up again must drop it
        // first, or the tween would go on overwriting the colour chosen below.
        if (Background != null) Tweens.Kill(Background);
        // The boss slot keeps its own colours in every state. Only the checkmark and the strength
        // of its key cost tell whether it is completed, current or still ahead.
        if (isboss)
        {
            if (ItemSprite != null) ItemSprite.Color = Color.White;
            if (Background != null) { Background.SpriteName = "arena_slot_boss"; Background.Color = BgColors[4]; Background.Width = BossWidth; }
            if (CostFader != null) CostFader.Alpha = state == Enums.FloorState.Current ? 1 : 0.35f;
            if (FloorLabel != null) FloorLabel.Color = new Color(0.9f, 0.75f, 1, 1);
            Checkmark?.GameObject.SetActive(state == Enums.FloorState.Completed);
        }
        else switch (state)
        {
            case Enums.FloorState.Completed:
                if (Background != null) Background.Color = BgColors[0];
                Checkmark?.GameObject.SetActive(true);
                if (ItemSprite != null) ItemSprite.Alpha = 0.3f;
                if (FloorLabel != null) FloorLabel.Color = new Color(0.3372549f, 0.54509807f, 0.3137255f, 1);
                // A completed floor hides its cost by fading it; the keys are still laid out
                // below, so the row exists in every state.
                if (CostFader != null) CostFader.Alpha = 0;
                break;
            case Enums.FloorState.Current:
                Checkmark?.GameObject.SetActive(false);
                if (Background != null)
                {
                    Background.Color = BgColors[1];
                    // Minus one loops means forever: the colour swings between entries 1 and 2 of
                    // BgColors until Init kills the tween.
                    Background.TweenColor(BgColors[2], 0.5f).SetLoops(-1, LoopMode.Yoyo);
                }
                if (FloorLabel != null) FloorLabel.Color = Color.White;
                if (CostFader != null) CostFader.Alpha = 1;
                break;
            default:
                Checkmark?.GameObject.SetActive(false);
                if (Background != null) Background.Color = BgColors[3];
                if (ItemSprite != null) ItemSprite.Color = new Color(0.5f, 0.5f, 0.5f, 1);
                if (FloorLabel != null) FloorLabel.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
                if (CostFader != null) CostFader.Alpha = 0.25f;
                break;
        }
        LayOutKeys(floor, state == Enums.FloorState.Current);
    }

    /// <summary>One key per key of the floor's cost, 30 apart and centred; red where the keys held fall short.</summary>
    void LayOutKeys(LevelData floor, bool current)
    {
        if (KeySprite == null) return;
        // Duplicates from an earlier layout go first, so calling Init again does not pile up keys.
        foreach (var k in _keys) if (!ReferenceEquals(k, KeySprite)) Destroy(k.GameObject);
        _keys.Clear();
        _keys.Add(KeySprite);
        // A floor that costs nothing still shows one key, because KeySprite is always part of the
        // row.
        int cost = Math.Max(1, floor.EnergyCost);
        for (int i = 1; i < cost; i++) _keys.Add(Core.Duplicate(KeySprite.GameObject).GetComponent<Sprite>()!);
        // Height is taken from KeySprite and only X is computed. Three keys stand at -15, 0 and
        // 15; two stand at -7.5 and 7.5.
        float y = KeySprite.GameObject.LocalPosition.Y;
        for (int i = 0; i < _keys.Count; i++)
            _keys[i].GameObject.LocalPosition = new Vector3((i - (_keys.Count - 1) / 2f) * KeyGap, y, 0);
        // Only the current floor warns about missing keys. With a cost of 3 and 1 key held, key 0
        // stays white and keys 1 and 2 turn red.
        bool tint = current && !UserProfile.IsArenaAffordable;
        int held = UserProfile.ArenaKeys;
        for (int i = 0; i < _keys.Count; i++)
            _keys[i].Color = tint && i >= held ? new Color(1, 0, 0, 1) : Color.White;
    }

    public int KeysShown => _keys.Count;
    public IReadOnlyList<Sprite> Keys => _keys;

    /// <summary>The picture of a floor's prize: a skull chest (the final one on the boss floor) or the arena's gift.</summary>
    public static string GetDropName(LevelData floor, bool isboss) =>
        floor.Drop is Enums.ItemType.ArenaChest ? isboss ? "skull_chest_final" : "skull_chest" : "gift_icon_arena";
}

/// <summary>The enemies waiting on the current floor, tallied by species, strongest count first; the boss alone on a boss floor.</summary>
public sealed class UI_ArenaLevelInfo : Behaviour
{
    /// <summary>
    /// Measured from centre to centre: plates 78 wide at steps of 86 leave 8 between neighbours.
    /// </summary>
    public const int EnemyGap = 86;
    const int PlateWidth = 78, PrizeGap = 16;
    public GameObject? Rows, BossNode;
    public Sprite? dropIcon, bossSprite;
    /// <summary>
    /// Holds every kind of the floor, even though at most five are drawn. It is refilled on each
    /// update and left empty when there is no floor.
    /// </summary>
    public readonly List<(Enums.EnemyType Kind, int Count)> Tally = new();

    public void UpdateLevelInfoVisuals(LevelData? floor, bool isboss)
    {
        Tally.Clear();
        // The children are copied to an array first, so the loop does not walk the live collection
        // while destroying its members.
        if (Rows != null) foreach (var child in Rows.Children.ToArray()) Destroy(child);
        if (floor == null) return;
        Tally.AddRange(Count(floor));
        // The layout follows the floor's own IsBoss, while the isboss argument only picks the
        // prize picture at the end.
        BossNode?.SetActive(floor.IsBoss);
        if (floor.IsBoss && bossSprite != null)
        {
            var boss = EnemyDB.GetEnemyData(LevelManager.GetBoss(true));
            if (boss != null) PlayIdle(bossSprite, boss.Prefix);
        }
        if (!floor.IsBoss && Rows != null)
        {
            // The arena floors hold at most five species; centred rows, EnemyGap apart, moved left when five would
            // reach the floor's prize on the right.
            int n = Math.Min(5, Tally.Count);
            // Half is the distance from the row's centre to its outer plate edge, for five kinds 2
            // * 86 + 39 = 211. With a prize 40 wide at X 200, the centre moves to 200 - 20 - 16 -
            // 211 = -47, which puts the last plate's edge at 164, exactly 16 short of the prize.
            // The minimum with 0 means the row is never pushed to the right.
            float half = (n - 1) * 0.5f * EnemyGap + PlateWidth / 2f, centre = 0;
            if (dropIcon != null)
                centre = MathF.Min(0, dropIcon.GameObject.Parent!.LocalPosition.X - dropIcon.Width / 2f - PrizeGap - half);
            // Rows sits on the first enemy, not on the middle, so half the span is taken off. In
            // the example above that is -47 - 172 = -219, cut to a whole number.
            Rows.LocalPosition = new Vector3((int)(centre - (n - 1) * 0.5f * EnemyGap), Rows.LocalPosition.Y, 0);
            for (int i = 0; i < n; i++)
            {
                var data = EnemyDB.GetEnemyData(Tally[i].Kind);
                var row = UiBuild.Node("Enemy" + Invariant.Str(i), Rows, new Vector3(i * EnemyGap, 0, 0));
                UiBuild.Sprite(row, "Plate", "HeroBoxSquareDark", new Vector3(0, 0, 0), PlateWidth, 100, 5).SpriteKind = SpriteKind.Sliced;
                // An enemy without data keeps its plate and count and only lacks the portrait, so
                // the row stays evenly spaced.
                if (data != null) PlayIdle(UiBuild.Sprite(row, "Portrait", data.Prefix + "_idle_00", new Vector3(0, 10, 0), 66, 66, 6), data.Prefix);
                ShellTemplates.AddLabel(row, "Count", "x" + Invariant.Str(Tally[i].Count), new Vector3(0, -34, 0), 70, 20, Color.White, 7);
            }
        }
        if (dropIcon != null) dropIcon.SpriteName = UI_ArenaFloorSlot.GetDropName(floor, isboss);
    }

    static void PlayIdle(Sprite s, string prefix)
    {
        s.SpriteName = prefix + "_idle_00";
        // An animation already on the sprite is reused. The boss sprite outlives each update, so
        // adding a new one every time would stack them.
        var anim = s.GameObject.GetComponent<SpriteAnimation>() ?? s.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 8;
        anim.Play(prefix + "_idle_");
    }

    /// <summary>Kinds by descending count (first seen first on a tie); a boss floor's last wave counts as its boss.</summary>
    public static List<(Enums.EnemyType Kind, int Count)> Count(LevelData floor)
    {
        // The list remembers the order in which kinds were first seen, which a dictionary does not
        // promise. The sort at the end is stable, so that order decides ties.
        var order = new List<Enums.EnemyType>();
        var counts = new Dictionary<Enums.EnemyType, int>();
        void Add(Enums.EnemyType k, int n)
        {
            if (!counts.ContainsKey(k)) { counts[k] = 0; order.Add(k); }
            counts[k] += n;
        }
        for (int w = 0; w < floor.Waves.Count; w++)
        {
            // The last wave of a boss floor is not read at all. With three waves, waves 0 and 1
            // are tallied enemy by enemy and the third adds the boss with BossIngredientAmount as
            // its count.
            if (floor.IsBoss && w == floor.Waves.Count - 1) { Add(LevelManager.GetBossType(true), Tuning.BossIngredientAmount); continue; }
            foreach (var e in floor.Waves[w])
            {
                int t = (int)e;
                // From ArenaEnemyIndexStart on, kinds come in threes and each is counted as the
                // first of its three: offsets 3, 4 and 5 all become 3. Lower kinds are counted as
                // they are.
                Add(t >= Enums.ArenaEnemyIndexStart ? (Enums.EnemyType)(t - (t - Enums.ArenaEnemyIndexStart) % 3) : e, 1);
            }
        }
        return order.Select(k => (k, counts[k])).OrderByDescending(x => x.Item2).ToList();
    }
}

/// <summary>The banner of the arena's bonus tile colour and bonus hero class, shown while the team is picked.</summary>
public sealed class UI_ArenaBoostWidget : Behaviour
{
    /// <summary>Label colour per hero class (Royal, Pirate, Samurai, Winter, Undead, Nomad).</summary>
    public static readonly Color[] ClassColors =
    {
        new(1f, 0.85f, 0.35f, 1), new(0.45f, 0.8f, 1f, 1), new(1f, 0.5f, 0.45f, 1), new(0.75f, 0.92f, 1f, 1), new(0.72f, 0.95f, 0.55f, 1), new(1f, 0.72f, 0.45f, 1),
    };

    public Widget? ColorFader, ClassFader;
    public Sprite? ColorIcon, ClassIcon, ColorGlow, ClassGlow;
    public Label? ColorLabel, ClassLabel, ColorBonusLabel, ClassBonusLabel;

    public void Setup()
    {
        var c = UserProfile.ArenaBonusColor;
        var k = UserProfile.ArenaBonusClass;
        // The enum names of the colour and class become part of sprite names and language keys
        // here, so renaming an enum member also changes which picture and text are looked up.
        if (ColorIcon != null) ColorIcon.SpriteName = c + "_tileicon_00_null";
        if (ColorLabel != null)
        {
            ColorLabel.Text = LanguageManager.Get("colour_" + c.ToString().ToLowerInvariant());
            ColorLabel.Color = ColorList.GetFontColor(c, 1);
        }
        if (ColorBonusLabel != null) ColorBonusLabel.Text = Invariant.Str(Tuning.ArenaColorBonusMultiplier) + "x";
        if (ClassIcon != null) ClassIcon.SpriteName = "Class_" + k;
        if (ClassLabel != null)
        {
            ClassLabel.Text = LanguageManager.Get("class_" + k.ToString().ToLowerInvariant());
            // A class outside the table keeps the label's present colour instead of reading past
            // the array.
            if ((int)k >= 0 && (int)k < ClassColors.Length) ClassLabel.Color = ClassColors[(int)k];
        }
        if (ClassBonusLabel != null) ClassBonusLabel.Text = Invariant.Str(Tuning.ArenaClassBonusMultiplier) + "x";
    }

    /// <summary>
    /// Clears the banner before AnimateColor and AnimateClass bring the two halves in one at a
    /// time; ShowBonuses is the way in without that animation.
    /// </summary>
    public void HideBonuses()
    {
        if (ColorFader != null) ColorFader.Alpha = 0;
        if (ClassFader != null) ClassFader.Alpha = 0;
    }

    public void ShowBonuses()
    {
        if (ColorFader != null) ColorFader.Alpha = 1;
        if (ClassFader != null) ClassFader.Alpha = 1;
        if (ColorGlow != null) ColorGlow.Alpha = 0.1f;
        if (ClassGlow != null) ClassGlow.Alpha = 0.1f;
    }

    public void AnimateColor() => Animate(ColorFader, ColorGlow);
    public void AnimateClass() => Animate(ClassFader, ClassGlow);

    static void Animate(Widget? fader, Sprite? glow)
    {
        if (fader == null) return;
        fader.Alpha = 1;
        // An earlier punch is finished before a new one starts, so the new one begins from the
        // resting scale and not from a half-swollen one.
        Tweens.Complete(fader.GameObject);
        fader.GameObject.TweenPunchScale(new Vector3(0.2f), 0.3f, 5, 0.5f);
        // The flash settles at 0.1, the same glow ShowBonuses sets directly, so both ways end up
        // looking alike.
        if (glow != null) { glow.Alpha = 1; glow.TweenAlpha(0.1f, 0.4f); }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.ChestItem, false);
    }
}

/// <summary>One offer of the arena market, bought with arena coins through the dialog's picker.</summary>
public sealed class UI_ArenaShopSlot : Behaviour
{
    /// <summary>
    /// Build fills this in before its first Refresh. Refresh and the purchase code read it without
    /// a null check.
    /// </summary>
    public UI_ArenaShopItem.Data Data = null!;
    public Sprite? Picture, Card, Coin, Glow, PurchaseGlow;
    public Label? Amount, Price, Title;
    public GameObject? SoldOut, RareNode, EpicNode, LegendaryNode;
    public Widget? Fader, ContentFader;
    /// <summary>Tokens of a maxed-out hero, or figurines of a hero already owned or ready to unlock: shown dimmed, not for sale.</summary>
    public bool Invalid;

    /// <summary>
    /// Builds the whole card in code. Everything under Content shares ContentFader, while the
    /// sold-out label, the purchase glow and the ribbons hang on the root, so dimming the content
    /// leaves them alone. Refresh has to come last because it reads the fields assigned on the way.
    /// </summary>
    internal static UI_ArenaShopSlot Build(GameObject parent, int i, UI_ArenaShopItem.Data data)
    {
        var go = UiBuild.Node("Offer" + i, parent, Vector3.Zero);
        var area = go.AddComponent<Widget>();
        area.Width = 136; area.Height = 176; area.Depth = 20;
        go.AddComponent<BoxCollider>();
        var slot = go.AddComponent<UI_ArenaShopSlot>();
        slot.Fader = area;
        slot.Data = data;
        slot.Card = UiBuild.Sprite(go, "Card", "HeroBoxSquareDark", Vector3.Zero, 136, 176, 6);
        slot.Card.SpriteKind = SpriteKind.Sliced;
        var content = UiBuild.Node("Content", go, Vector3.Zero);
        slot.ContentFader = content.AddComponent<Widget>();
        slot.Glow = UiBuild.Sprite(content, "Glow", "results_glow", new Vector3(0, 22, 0), 120, 110, 7);
        slot.Glow.Color = GlowOf(data);
        slot.Picture = UiBuild.Sprite(content, "Picture", PictureOf(data), new Vector3(0, 22, 0), 72, 72, 8);
        // The name inside the card's frame, not across its top edge.
        slot.Title = ShellTemplates.AddLabel(content, "Name", NameOf(data), new Vector3(0, 68, 0), 120, 15, new Color(0.85f, 0.9f, 1, 1), 9);
        slot.Amount = ShellTemplates.AddLabel(content, "Amount", (data.Type == Enums.ItemType.Energy ? "" : "x") + Invariant.Str(data.Amount), new Vector3(0, -26, 0), 120, 20, Color.White, 9);
        slot.Coin = UiBuild.Sprite(content, "Coin", "skull_coin", new Vector3(-34, -62, 0), 26, 26, 9);
        slot.Price = ShellTemplates.AddLabel(content, "Price", data.Price.ToString("#,##0", Invariant.Culture), new Vector3(12, -62, 0), 80, 18, ColorList.ArenaKeyFontColor, 9);
        slot.SoldOut = ShellTemplates.AddLabel(go, "SoldOut", LanguageManager.Get("shop_sold_out"), new Vector3(0, -62, 0), 128, 16, new Color(0.55f, 0.95f, 0.5f, 1), 10).GameObject;
        slot.PurchaseGlow = UiBuild.Sprite(go, "PurchaseGlow", "results_glow", Vector3.Zero, 170, 210, 11);
        slot.PurchaseGlow.Color = new Color(1, 0.95f, 0.7f, 1);
        slot.PurchaseGlow.Alpha = 0;
        // Hero offers wear their tier on a ribbon over the card, as the daily market's do.
        foreach (var (tier, colour) in new[] { (Enums.HeroTier.Rare, ColorList.EnergyFontColor), (Enums.HeroTier.Epic, new Color(0.7f, 0.4f, 1f, 1)), (Enums.HeroTier.Legendary, new Color(1f, 0.3f, 0.3f, 1)) })
        {
            var mark = UiBuild.Node(tier.ToString(), go, new Vector3(0, 90, 0));
            var ribbon = UiBuild.Sprite(mark, "Tag", "shell_ribbon", Vector3.Zero, 96, 26, 12);
            ribbon.Color = colour;
            ShellTemplates.AddLabel(mark, "Label", LanguageManager.Get("tier_" + tier.ToString().ToLowerInvariant()), new Vector3(0, 1, 0), 88, 14, Color.White, 13);
            // The offer's TierArrayIndex is compared with the tier's enum number, and only for
            // hero offers. Other offers get the same three nodes, all switched off.
            bool shown = data.Type is Enums.ItemType.Token or Enums.ItemType.Figurine && data.TierArrayIndex == (int)tier;
            mark.SetActive(shown);
            if (tier == Enums.HeroTier.Rare) slot.RareNode = mark; else if (tier == Enums.HeroTier.Epic) slot.EpicNode = mark; else slot.LegendaryNode = mark;
        }
        var hero = HeroDB.GetData(data.ItemIndex);
        // Worked out once, here; Refresh only reads it. The type is tested along with the hero
        // because ItemIndex means something else for other offers. A hero that is not found
        // matches neither case and leaves the offer valid.
        slot.Invalid = data.Type == Enums.ItemType.Token && hero is { IsMaxedOut: true }
            || data.Type == Enums.ItemType.Figurine && hero is { IsUnlocked: true } or { IsReadyToUnlock: true };
        PopupHelper.RegisterButton(go, () => UI_ArenaPopup.Instance?.OfferTapped(slot), true);
        slot.Refresh();
        return slot;
    }

    public void Refresh()
    {
        bool sold = Data.Purchased;
        // An invalid offer stops here, so it is dimmed but never marked as sold, and its price
        // colour stays as built.
        if (Invalid) { if (ContentFader != null) ContentFader.Alpha = 0.3f; SoldOut?.SetActive(false); return; }
        SoldOut?.SetActive(sold);
        Price?.GameObject.SetActive(!sold);
        Coin?.GameObject.SetActive(!sold);
        if (ContentFader != null) ContentFader.Alpha = sold ? 0.5f : 1;
        if (Card != null) Card.Color = sold ? new Color(0.6f, 0.85f, 0.6f, 1) : Color.White;
        // Depends on the coins held now, which is why a purchase has to refresh the other slots
        // too.
        if (Price != null) Price.Color = UserProfile.ArenaCoins < Data.Price ? new Color(1, 0, 0, 1) : ColorList.ArenaKeyFontColor;
    }

    /// <summary>Slots fade in one after another as the market opens.</summary>
    public System.Collections.IEnumerator AnimateEntrance(int index)
    {
        if (Fader == null) yield break;
        Fader.Alpha = 0;
        // Slot 0 waits 0.1 seconds and slot 6 waits 0.3, which makes the wave across the grid.
        yield return new WaitSeconds(index / 30f + 0.1f);
        Fader.TweenAlpha(1, 0.2f);
        GameObject.TweenPunchScale(new Vector3(0.2f), 0.25f, 5, 0.5f);
    }

    /// <summary>The bought offer dims, rings up, and is marked sold a moment later.</summary>
    public System.Collections.IEnumerator ShowItemPurchased()
    {
        // Fades to the alpha Refresh gives a sold offer, so nothing jumps when Refresh runs at the
        // end. By then Data.Purchased must be set, or the card would return to its unsold look.
        ContentFader?.TweenAlpha(0.5f, 0.3f);
        GameObject.TweenPunchScale(new Vector3(0.2f), 0.7f, 5, 0.5f);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.BuyWithGold, false);
        yield return new WaitSeconds(0.85f);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.MagicChest, false);
        Refresh();
    }

    /// <summary>The glow behind an offer's picture: the hero's or item's colour, energy its own.</summary>
    static Color GlowOf(UI_ArenaShopItem.Data d) => d.Type switch
    {
        Enums.ItemType.Token or Enums.ItemType.Figurine when HeroDB.GetData(d.ItemIndex) is { } h => ColorList.GetFontColor(h.TileType, 0.2f),
        Enums.ItemType.Spice => ColorList.GetSecondaryColor(Enums.TileType.Yellow, 0.1f),
        Enums.ItemType.Material => ColorList.GetSecondaryColor(Enums.TileType.Purple, 0.1f),
        Enums.ItemType.Evo => ColorList.GetFontColor((Enums.TileType)(d.ItemIndex % 5), 0.2f),
        _ => ColorList.EnergyFontColor.WithAlpha(0.2f),
    };

    /// <summary>
    /// ItemIndex is read according to the type: a hero, an Evos member or a LevelDrop member.
    /// Energy ignores it and picks picture 2 for tier index 0 and picture 0 otherwise.
    /// </summary>
    static string PictureOf(UI_ArenaShopItem.Data d) => d.Type switch
    {
        Enums.ItemType.Token => "token_" + HeroDB.GetData(d.ItemIndex)?.Prefix,
        Enums.ItemType.Figurine => "fig_" + HeroDB.GetData(d.ItemIndex)?.Prefix,
        Enums.ItemType.Evo => ((Enums.Evos)d.ItemIndex).ToString(),
        Enums.ItemType.Energy => "energy_item_" + (d.TierArrayIndex == 0 ? "2" : "0"),
        _ => ((Enums.LevelDrop)d.ItemIndex).ToString(),
    };

    /// <summary>
    /// A hero that is not found gives an empty name. In the last case the enum name of the item
    /// type is itself the language key.
    /// </summary>
    static string NameOf(UI_ArenaShopItem.Data d) => d.Type switch
    {
        Enums.ItemType.Token or Enums.ItemType.Figurine => (HeroDB.GetData(d.ItemIndex)?.Name ?? "").ToUpperInvariant(),
        Enums.ItemType.Energy => LanguageManager.Get("gift_pop_stamina").ToUpperInvariant(),
        _ => LanguageManager.Get(d.Type.ToString()).ToUpperInvariant(),
    };
}
