/*
 * Fades one randomly chosen icon after another in and out on a single sprite. Enabling the object
 * runs Setup, which builds the name table and the rarity markers once, and then starts the
 * StartDisplay coroutine. Each pass takes an item from a list that is refilled from the profile or
 * the material table when it runs empty, turns it into a sprite name through NameOf, and shows it.
 * WantSwitchedSprites walks the same sources through the same NameOf to request those sprites
 * ahead of time, so the choice of source in the two methods has to stay in step.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// A sprite in a screen's template that cycles, one icon at a time, through the items of one kind the player
/// can find right now: hero tokens, spices or gemstones, or figurines with their rarity marker. Each pass
/// shows every item once, in random order, before any repeats.
/// </summary>
public sealed class UI_IconDisplay : Behaviour, IShowsWhole
{
    /// <summary>
    /// Setup builds the names and markers from this value only once, so it must be set before the
    /// first enable.
    /// </summary>
    public Enums.ItemType DropType = Enums.ItemType.Token;
    public GameObject? legendaryNode, epicNode, actualLegendaryNode;
    public bool isDark;
    public Sprite? sprite;
    /// <summary>
    /// While true, a pass waits for its stagger before fading in. The end of the first full pass
    /// clears it, so later passes start without that delay.
    /// </summary>
    public bool firstsy;
    /// <summary>
    /// What is left of the current round. The lists outlive a disable, and a change in the possible
    /// drops shows up only at the next refill.
    /// </summary>
    readonly List<Enums.LevelDrop> tokenList = new(), ingList = new();
    readonly List<int> figsList = new();
    GameObject? rareMarker, epicMarker, legendaryMarker;
    bool setup;
    // Sprite names made once, at set-up: the cycle itself builds no strings.
    readonly Dictionary<int, string> names = new();

    /// <summary>The sprite name on show, for tests.</summary>
    public string Shown => sprite?.SpriteName ?? "";

    public override void OnEnable()
    {
        // Checked on each enable, so a dark display stays without setup until the first enable
        // after the unlock.
        if (isDark && !UserProfile.IsDarkModeUnlocked) return;
        Setup();
        StartRoutine(StartDisplay());
    }

    public void Setup()
    {
        // A second run would duplicate the markers again on every enable.
        if (setup) return;
        setup = true;
        sprite ??= GameObject.GetComponent<Sprite>();
        if (DropType is Enums.ItemType.Token or Enums.ItemType.Figurine)
            foreach (var h in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark())) names[h.Index] = (DropType == Enums.ItemType.Token ? "token_" : "fig_") + h.Prefix;
        else
            foreach (var drop in Enum.GetValues<Enums.LevelDrop>()) names[(int)drop] = drop.ToString();
        if (DropType != Enums.ItemType.Figurine) return;
        // The field names don't match the tiers: the copy of legendaryNode is shown for Rare
        // heroes, and actualLegendaryNode supplies the Legendary one.
        rareMarker = Marker(legendaryNode);
        epicMarker = Marker(epicNode);
        legendaryMarker = Marker(actualLegendaryNode);
    }

    GameObject? Marker(GameObject? template)
    {
        if (template == null) return null;
        var copy = Core.Duplicate(template);
        copy.SetParent(GameObject, false);
        copy.LocalPosition = Vector3.Zero;
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Removes what it returns, which is what prevents repeats within a round. The list must not be
    /// empty, so callers refill it or stop first.
    /// </summary>
    static T Take<T>(List<T> list)
    {
        int i = GameRandom.Range(0, list.Count);
        var v = list[i];
        list.RemoveAt(i);
        return v;
    }

    /// <summary>
    /// The key is a hero index for tokens and figurines and a LevelDrop value otherwise. The prefix
    /// matters only when the name isn't in the table yet.
    /// </summary>
    string NameOf(int key, string prefix)
    {
        if (names.TryGetValue(key, out var name)) return name;
        // Not in the catalogue at set-up (a row added since): made now and kept.
        name = prefix.Length == 0 ? ((Enums.LevelDrop)key).ToString() : prefix + (HeroDB.GetData(key)?.Prefix ?? "");
        names[key] = name;
        return name;
    }

    /// <summary>Every icon the cycle may show, named with the lobby's sprites at the size it shows them.</summary>
    public void WantSwitchedSprites()
    {
        if (sprite == null || !setup) return;
        switch (DropType)
        {
            case Enums.ItemType.Token:
                foreach (var drop in isDark ? UserProfile.DarkTokensPossibleDrops : UserProfile.TokensPossibleDrops)
                    SpriteWarmup.WantAs(sprite, NameOf((int)drop, "token_"));
                break;
            case Enums.ItemType.Spice or Enums.ItemType.Material:
                foreach (var drop in isDark ? AmuletDB.GetMaterialDrawList(0) : UserProfile.IngPossibleDrops)
                    SpriteWarmup.WantAs(sprite, NameOf((int)drop, ""));
                break;
            case Enums.ItemType.Figurine:
                IEnumerable<int> figs = isDark ? UserProfile.DarkFigPossibleDrops : UserProfile.FigPossibleDrops;
                // With no figurines on offer, dark displays use indices 63 to 78 and the others 5
                // to 19 and 43 to 47, the same fallback as in StartDisplay.
                if (!figs.Any()) figs = isDark ? Enumerable.Range(63, 16) : Enumerable.Range(5, 15).Concat(Enumerable.Range(43, 5));
                foreach (var index in figs) SpriteWarmup.WantAs(sprite, NameOf(HeroDB.GetData(index)?.Index ?? -1, "fig_"));
                break;
        }
    }

    public IEnumerator StartDisplay()
    {
        while (true)
        {
            // Tested once per pass, so the loop ends here and only another enable starts it again.
            if (!GameObject.ActiveSelf || sprite == null) yield break;
            sprite.Alpha = 0;
            float stagger;
            switch (DropType)
            {
                case Enums.ItemType.Token:
                {
                    if (tokenList.Count == 0) tokenList.AddRange(isDark ? UserProfile.DarkTokensPossibleDrops : UserProfile.TokensPossibleDrops);
                    // Keeps the list filled for Take when the profile offers no tokens.
                    if (tokenList.Count == 0) tokenList.Add((Enums.LevelDrop)20);
                    sprite.SpriteName = NameOf((int)Take(tokenList), "token_");
                    stagger = 0;
                    break;
                }
                case Enums.ItemType.Spice:
                case Enums.ItemType.Material:
                {
                    if (ingList.Count == 0) ingList.AddRange(isDark ? AmuletDB.GetMaterialDrawList(0) : UserProfile.IngPossibleDrops);
                    // Materials have no fallback: the icon stays transparent and the cycle ends
                    // until the next enable.
                    if (ingList.Count == 0) { sprite.Alpha = 0; yield break; }
                    sprite.SpriteName = NameOf((int)Take(ingList), "");
                    stagger = 0.2f;
                    break;
                }
                case Enums.ItemType.Figurine:
                {
                    if (figsList.Count == 0) figsList.AddRange(isDark ? UserProfile.DarkFigPossibleDrops : UserProfile.FigPossibleDrops);
                    if (figsList.Count == 0)
                        figsList.AddRange(isDark ? Enumerable.Range(63, 16) : Enumerable.Range(5, 15).Concat(Enumerable.Range(43, 5)));
                    var hero = HeroDB.GetData(Take(figsList));
                    // At most one marker matches the tier. An index without a hero turns all of
                    // them off and looks its name up under -1.
                    rareMarker?.SetActive(hero?.Tier == Enums.HeroTier.Rare);
                    epicMarker?.SetActive(hero?.Tier == Enums.HeroTier.Epic);
                    legendaryMarker?.SetActive(hero?.Tier == Enums.HeroTier.Legendary);
                    sprite.SpriteName = NameOf(hero?.Index ?? -1, "fig_");
                    stagger = 0.4f;
                    break;
                }
                default:
                    sprite.Alpha = 0;
                    yield break;
            }
            // Pooled waits and recycled tweens: the display runs on idle screens, which allocate nothing.
            if (firstsy) yield return Waits.Seconds(stagger);
            sprite.MakePixelPerfect();
            sprite.TweenAlpha(1, 0.24f).Recycle();
            sprite.GameObject.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1f).Recycle();
            // Counted from the start of the 0.24 s fade-in, so the icon is fully opaque for about
            // 2.26 s.
            yield return Waits.Seconds(2.5f);
            sprite.TweenAlpha(0, 0.34f).SetEase(Ease.InQuart).Recycle();
            // Matches the fade-out's length, so the next pass swaps the sprite only once it is
            // invisible. A pass without stagger takes about 2.84 s.
            yield return Waits.Seconds(0.34f);
            firstsy = false;
        }
    }
}
