using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Village;

/// <summary>The shop's two templates ("UI/Popups/ShopPopup" and "UI/Popups/ChestsPopup"), in the lobby and in battle.</summary>
public sealed class ShopTemplates : ISceneSetup
{
    public void Register()
    {
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.ShopPopup, () => ShopBuild.Screen(Enums.ScreenState.Shop));
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.ChestsPopup, () => ShopBuild.Screen(Enums.ScreenState.Chests));
    }
}

/// <summary>Lays out the shop: a row of pages that snaps to the nearest, page dots under it, a back button.</summary>
internal static class ShopBuild
{
    static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    static readonly Color Ink = new(0.16f, 0.08f, 0.04f, 0.95f);
    const float PageW = 250, PageH = 520;
    internal const int TapDepth = 30;

    // ---- small builders ----

    static GameObject Node(GameObject parent, string name, float x = 0, float y = 0) => UiBuild.Node(name, parent, new Vector3(x, y, 0));

    internal static Sprite Pic(GameObject parent, string name, string sprite, float x, float y, float w, float h, int depth) =>
        UiBuild.Sprite(parent, name, sprite, new Vector3(x, y, 0), w, h, depth);

    static Sprite Plate(GameObject parent, string name, string sprite, float x, float y, float w, float h, int depth) =>
        UiBuild.Plate(parent, name, sprite, x, y, w, h, depth);

    /// <summary>
    /// A near-black plate under a price that turns red when the player falls short: red on a green button is hard to
    /// read (and for a red-green colour-blind player it is not there at all), red on this plate reads plainly.
    /// </summary>
    internal static Sprite PriceBacking(GameObject button, float x, float w, float h)
    {
        var plate = UiBuild.Backing(button, "PriceBacking", x, 0, w, h, 8);
        plate.Color = new Color(0.05f, 0.03f, 0.08f, 0.92f);
        return plate;
    }

    internal static Label Text(GameObject parent, string name, string text, float x, float y, float w, int size, Color colour, int depth)
    {
        var l = ShellTemplates.AddLabel(parent, name, text, new Vector3(x, y, 0), w, size, colour, depth);
        l.SupportEncoding = true;
        l.Overflow = TextOverflow.ShrinkContent;
        l.Height = size * 1.6f;
        return l;
    }

    static Widget Fader(GameObject go, float alpha = 1)
    {
        var w = go.GetOrAddComponent<Widget>();
        w.Alpha = alpha;
        return w;
    }

    /// <summary>A tappable area the size of its widget.</summary>
    static GameObject Tappable(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = Node(parent, name, x, y);
        var area = go.AddComponent<Widget>();
        area.Width = w; area.Height = h;
        area.Depth = TapDepth;   // above the page it stands on, which takes drags
        go.AddComponent<BoxCollider>();
        return go;
    }

    // ---- the screen ----

    /// <summary>
    /// Where the page row stands on a screen of height <paramref name="h"/> and its scale: smaller only on a screen
    /// shorter than 2:3; on a screen taller than 9:16 larger (as far as the neighbours still peek in at the sides)
    /// and a little lower, so the pages, dots and Back fill the room under the top bar rather than its upper half.
    /// </summary>
    static (float Y, float Scale) PageRow(float h)
    {
        if (h > 1136) return (30 - (h - 1136) * 0.05f, Math.Min(1 + (h - 1136) / 700f, 1.35f));
        float scale = Math.Clamp((h - 300) / 620f, 0.7f, 1f);
        return (30 * scale + (h - 1136) * 0.05f, scale);
    }

    /// <summary>The bottom edge of the pages, the chosen page's border included (UI units, up from the middle).</summary>
    internal static float PagesBottom(float h)
    {
        var (y, scale) = PageRow(h);
        return y - (PageH / 2 + 7) * scale;
    }

    public static GameObject Screen(Enums.ScreenState state)
    {
        float W = ScreenX.Width, H = ScreenX.Height;
        var root = new GameObject(state == Enums.ScreenState.Shop ? "ShopPopup" : "ChestsPopup");
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth;
        var shop = root.AddComponent<UI_ShopPopup>();
        shop.MyScreen = state;
        shop.screenFader = Fader(root);

        shop.blackout = Pic(root, "Blackout", "shell_solid", 0, 0, 2400, 2400, 0);
        shop.blackout.Color = shop.blackoutColor;
        shop.blackout.GameObject.AddComponent<BoxCollider>();   // the lobby underneath takes no tap

        // The page row; the dots and the back button stand under it (see PagesBottom).
        var rowGo = Node(root, "PageRow", 0, 0);
        var panel = rowGo.AddComponent<Panel>();
        panel.Depth = PopupHelper.PopupDepth + 1;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(W, H);
        var scroll = rowGo.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        // The centring spring keeps the row on a page; held inside the window as well, a tap on the first
        // or last page (a market slot, the golden chest) pulled the row's edge to the window's edge.
        scroll.RestrictWithinPanel = false;
        // Dragging the space between pages scrolls the row too.
        shop.blackout.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        shop.scrollView = scroll;
        var content = Node(rowGo, "Content", 0, 0);
        var (y, scale) = PageRow(H);
        content.LocalScale = new Vector3(scale);
        content.LocalPosition = new Vector3(0, y, 0);
        var centerer = content.AddComponent<CenterOnChild>();
        centerer.ScrollView = scroll;
        shop.pageCenterer = centerer;

        string[] titles = state == Enums.ScreenState.Shop
            ? new[] { "shop_market_title", "shop_gold_title", "shop_bundle_title" }
            : new[] { "chest_treasure_title", "chest_magic_title", "chest_mystic_title" };
        for (int k = 0; k < 3; k++)
        {
            var page = Node(content, "Page" + k);
            shop.pagesGosShop.Add(page);
            shop.pageFadersShop.Add(Fader(page, 0));
            var bg = Plate(page, "Bg", "StoneBGframe", 0, 0, PageW, PageH, 1);
            shop.storesBgs.Add(bg);
            // Dragging anywhere on a page scrolls the row.
            bg.GameObject.AddComponent<BoxCollider>();
            bg.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
            var border = Plate(page, "Border", "shop_page_border", 0, 0, PageW + 14, PageH + 14, 2);
            border.Alpha = 0;
            shop.pageBordersShop.Add(border);
            if (state == Enums.ScreenState.Shop) BuildShopPageTop(shop, page, k, titles[k]);
        }
        shop.borderColor = new[] { new Color(0.55f, 1f, 0.55f, 1), new Color(1f, 0.85f, 0.3f, 1), new Color(0.8f, 0.55f, 1f, 1) };
        shop.borderColorDark = new[] { new Color(0.5f, 0.9f, 0.8f, 1), new Color(0.7f, 0.6f, 1f, 1), new Color(1f, 0.45f, 0.55f, 1) };

        if (state == Enums.ScreenState.Shop)
        {
            BuildMarketPage(shop, shop.pagesGosShop[0]);
            BuildGoldPage(shop, shop.pagesGosShop[1]);
            BuildBundlePage(shop, shop.pagesGosShop[2], scroll);
        }
        else ShopChestsBuild.Pages(shop, scroll);

        // Page dots.
        var tray = Node(root, "Tray");
        Fader(tray);
        shop.trayNodeMover = tray;
        for (int i = 0; i < 3; i++)
        {
            var dot = Pic(tray, "Dot" + i, "village_dot", (i - 1) * 30, 0, 16, 16, PopupHelper.PopupDepth + 40);
            dot.Color = UI_ShopPopup.idleColor.WithAlpha(0.5f);
            shop.trayNodes.Add(dot);
        }

        // Back button (its parent is the node that slides in and out).
        var backNode = Node(root, "BackNode");
        var (back, _) = ShellTemplates.PressButton(backNode, "BackButton", Vector3.Zero, 96, 72, new Color(0.45f, 0.32f, 0.7f, 1));
        back.GetComponent<Widget>()!.Depth = PopupHelper.PopupDepth + 40;
        back.AddComponent<BoxCollider>();
        Pic(back, "Icon", "settings_icon_back", 0, 0, 48, 48, PopupHelper.PopupDepth + 45);
        foreach (var s in back.GetComponentsInChildren<Sprite>()) s.Depth += PopupHelper.PopupDepth + 40;
        shop.backButton = back;
        return root;
    }

    static void BuildShopPageTop(UI_ShopPopup shop, GameObject page, int k, string title)
    {
        var mover = Node(page, "FrontMover", 0, 0);
        shop.marketMover.Add(mover);
        var worker = Pic(mover, "Worker", k == 0 ? "market_worker_00" : k == 1 ? "gold_worker_00" : "bundle_worker_00", 0, 200, 56, 64, 3);
        var anim = worker.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 4;
        shop.workersSprites.Add(anim);
        if (k == 0) shop.marketWorker = worker.GameObject;
        var front = Pic(mover, "Front", k == 0 ? "dailyshop" : "dailyshop" + Invariant.Str(k + 1), 0, 170, 220, 150, 4);
        shop.marketSprite.Add(front);
        Plate(page, "Ribbon", "shell_ribbon", 0, 262, 220, 46, 5);
        shop.marketNameLabels.Add(Text(page, "Name", LanguageManager.Get(title), 0, 264, 190, 22, Color.White, 6));
        var dark = Text(page, "NameDark", LanguageManager.Get("dark_" + title), 0, 264, 190, 22, new Color(0.85f, 0.8f, 1f, 1), 6);
        dark.GameObject.SetActive(false);
        shop.marketNameLabelsDark.Add(dark);
    }

    // ---- market ----

    static void BuildMarketPage(UI_ShopPopup shop, GameObject page)
    {
        shop.lightMarketRow = Node(page, "LightSlots", 0, -20);
        shop.darkMarketRow = Node(page, "DarkSlots", 0, -20);
        shop.marketItem = MarketSlot(shop.lightMarketRow, false);
        shop.dark_marketItem = MarketSlot(shop.darkMarketRow, true);
        shop.darkMarketRow.SetActive(false);
        shop.timerLabel = Text(page, "Timer", "", 0, -226, 216, 17, Cream, 8);
        UiBuild.Backing(shop.timerLabel.GameObject, "Backing", 0, 0, 226, 28, 7);
        var locked = Node(page, "Locked", 0, -20);
        Pic(locked, "Lock", "store_locked", 0, 30, 80, 80, 8);
        shop.marketLockLevelLabel = Text(locked, "Level", "", 0, -50, 220, 20, Cream, 8);
        locked.SetActive(false);
        shop.lockedMarketNode = locked;
    }

    // Room for a name inside a slot's frame: a long one ("GOLDBEUTEL") shrinks clear of the rounded edge.
    const float SlotText = 60;

    internal static UI_MarketItem MarketSlot(GameObject row, bool dark)
    {
        var go = Node(row, dark ? "DarkSlot" : "Slot", 0, 0);
        var item = go.AddComponent<UI_MarketItem>();
        item.cardFace = Plate(go, "Card", dark ? "HeroBoxSquareDark" : "HeroBoxSquare", 0, 0, 72, 240, 5);
        item.border = Plate(go, "Border", "shop_page_border", 0, 0, 78, 246, 6);
        item.border.Color = new Color(1, 1, 1, 0.35f);
        var button = Tappable(go, "Button", 0, 0, 72, 240);
        button.AddComponent<DragScrollView>();
        item.itemButton = button;
        item.titleLabel = Text(go, "Title", "", 0, 102, SlotText, 15, Cream, 8);
        item.titleLabel.SpacingX = -0.5f;
        item.keyGlow = Pic(go, "KeyGlow", "lobby_mode_glow", 0, 56, 70, 70, 6);
        item.keyGlow.GameObject.SetActive(false);
        item.purchaseGlow = Pic(go, "PurchaseGlow", "lobby_mode_glow", 0, 56, 80, 80, 7);
        item.purchaseGlow.Alpha = 0;
        item.itemSprite = Pic(go, "Item", "token_Warrior", 0, 56, 54, 54, 9);
        item.itemLabels.Add(Text(go, "Name", "", 0, 20, SlotText, 15, Color.White, 9));
        item.itemLabels[0].SpacingX = -0.5f;
        var holder = Node(go, "BarHolder", 0, -6);
        item.barHolder = holder;
        // The bar is as tall as its count needs to stay readable in a narrow window.
        item.progressBarBG = Plate(holder, "BarBg", "xp_bar_track", 0, 0, 66, 20, 8);
        item.progressBar = Plate(holder, "Bar", "progress_bar_yellow", -31, 0, 62, 18, 9);
        item.progressBar.Pivot = Pivots.Left;
        item.countLabel = Text(holder, "Count", "", 0, 0, 66, 16, Color.White, 10);
        item.upgradeArrow = Pic(go, "Upgrade", "village_arrow_up", 26, 70, 20, 24, 10);
        item.upgradeArrow.GameObject.SetActive(false);
        item.EnergyLabels.Add(Text(go, "Energy", "", 0, 20, 68, 16, ColorList.EnergyFontColor, 9));
        item.EnergyLabels[0].GameObject.SetActive(false);
        item.leftLabel = Text(go, "Left", "", 0, -34, 68, 17, new Color(0.85f, 0.8f, 0.95f, 1), 9);
        var price = Node(go, "Price", 0, -78);
        Pic(price, "Coin", dark ? "CoinIconUI3_1.5x_dark" : "CoinIconUI3_1.5x", -27, 0, 16, 16, 9);
        item.priceLabels.Add(Text(price, "Price", "", 9, 0, 56, 17, ColorList.GoldFontColor, 9));
        item.priceLabels[0].SpacingX = -0.5f;
        item.soldOutLabel = Text(go, "SoldOut", LanguageManager.Get("shop_sold_out"), 0, -78, 68, 15, new Color(1, 0.4f, 0.4f, 1), 9);
        item.soldOutLabel.GameObject.SetActive(false);
        foreach (var (name, colour) in new[] { ("Rare", ColorList.EnergyFontColor), ("Epic", new Color(0.7f, 0.4f, 1f, 1)), ("Legendary", new Color(1f, 0.3f, 0.3f, 1)) })
        {
            // The tier's ribbon rides the card's top edge, clear of the slot's title under it.
            var node = Node(go, name, 0, 125);
            Fader(node, 0);
            Plate(node, "Tag", "shell_ribbon", 0, 0, 70, 20, 10).Color = colour;
            Text(node, "Label", LanguageManager.Get("tier_" + name.ToLowerInvariant()), 0, 1, 64, 13, Color.White, 11);
            node.SetActive(false);
            if (name == "Rare") item.rareNode = node; else if (name == "Epic") item.epicNode = node; else item.legendaryNode = node;
        }
        return item;
    }

    // ---- gold packs ----

    /// <summary>The parts of a gold pack, found by name so a copied pack finds its own.</summary>
    internal readonly record struct Pack(Label Title, Label Bottom, Label Price, Label Reward, Sprite Picture)
    {
        public static Pack Of(GameObject go) => new(
            Find<Label>(go, "Title"), Find<Label>(go, "Bottom"), Find<Label>(go, "PriceLabel"), Find<Label>(go, "Reward"), Find<Sprite>(go, "Picture"));

        static T Find<T>(GameObject go, string name) where T : Component => go.FindDeep(name)!.GetComponent<T>()!;
    }

    static void BuildGoldPage(UI_ShopPopup shop, GameObject page)
    {
        shop.lightCoinRow = Node(page, "LightPacks", 0, -20);
        shop.darkCoinRow = Node(page, "DarkPacks", 0, -20);
        shop.goldShopItemGO = GoldPack(shop.lightCoinRow, false);
        shop.dark_goldShopItemGO = GoldPack(shop.darkCoinRow, true);
        shop.darkCoinRow.SetActive(false);
    }

    static GameObject GoldPack(GameObject row, bool dark)
    {
        // Designed at the right; the set-up places the three packs left, centre and right of it.
        var go = Node(row, dark ? "DarkPack" : "Pack", 78, 0);
        var area = go.AddComponent<Widget>();
        area.Width = 74; area.Height = 240; area.Depth = TapDepth;
        go.AddComponent<BoxCollider>();
        go.AddComponent<DragScrollView>();
        Plate(go, "Card", dark ? "HeroBoxSquareDark" : "HeroBoxSquare", 0, 0, 74, 240, 5);
        // On two lines ("WAGON OF / GOLD"), the letters a little closer than usual: the name prints as large as the
        // narrow card allows.
        var title = Text(go, "Title", "", 0, 97, SlotText + 2, 16, Cream, 8);
        title.SpacingX = -0.6f;
        title.Height = 42;
        Pic(go, "Picture", dark ? "dark_shop_coins_0" : "shop_coins_0", 0, 48, 66, 56, 8);
        Text(go, "Reward", "", 0, 4, 70, 16, dark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor, 8);
        Text(go, "Bottom", "", 0, -28, 74, 14, new Color(0.6f, 1f, 0.6f, 1), 8);
        var price = Plate(go, "PriceButton", "confirm_button_green", 0, -82, 68, 34, 7);
        Pic(price.GameObject, "Gem", "icon_gems", -25, 0, 16, 16, 9);
        // The price turns red when the gems fall short: on its own dark plate it reads on the green button either way.
        PriceBacking(price.GameObject, 8, 52, 24);
        Text(price.GameObject, "PriceLabel", "", 8, 0, 52, 15, ColorList.GemFontColor, 9);
        return go;
    }

    // ---- bundle ----

    static void BuildBundlePage(UI_ShopPopup shop, GameObject page, ScrollView scroll)
    {
        var go = Node(page, "Bundle", 0, -30);
        var w = go.AddComponent<UI_BundleWidget>();
        w.Fader = Fader(go);
        var card = Tappable(go, "Card", 0, 0, 226, 300);
        card.AddComponent<DragScrollView>().ScrollView = scroll;
        w.bgButton = card;
        w.Card = Plate(card, "Face", "HeroBoxSquare", 0, 0, 226, 300, 5);
        // The ribbon line inside the card's top edge, the offer's name under it.
        w.BundleTitleLabels.Add(Text(card, "Title", "", 0, 112, 210, 18, Cream, 8));
        w.RibbonLabel = Text(card, "Ribbon", LanguageManager.Get("limited_time_offer"), 0, 134, 200, 14, new Color(1, 0.85f, 0.4f, 1), 9);

        // Figurine offer.
        var fig = Node(card, "Fig");
        w.FigBundleNode = fig;
        w.BundleFigurineGlow = Pic(fig, "Glow", "lobby_mode_glow", -50, 56, 110, 110, 6);
        w.BundleFigurine = Pic(fig, "Figurine", "fig_Warrior", -50, 56, 74, 74, 8);
        w.BundleFigurineLabels.Add(Text(fig, "FigCount", "", -50, 6, 90, 18, Color.White, 9));
        var barBg = Plate(fig, "BarBg", "xp_bar_track", -50, -16, 96, 18, 7);
        w.ProgressBar = Plate(fig, "Bar", "progress_bar_red2", -50, -16, 92, 14, 8);
        w.ProgressBarGlow = Pic(fig, "BarGlow", "lobby_mode_glow", -50, -16, 110, 40, 6);
        w.FigCountLabel = Text(fig, "Progress", "", -50, -16, 90, 14, Color.White, 9);
        foreach (var tier in new[] { "rare", "epic", "legendary" })
        {
            var t = Node(fig, "Tier_" + tier, -50, 104);
            Text(t, "Label", LanguageManager.Get("tier_" + tier), 0, 0, 100, 15, new Color(1, 0.85f, 0.4f, 1), 9);
            t.SetActive(false);
            w.BundleFigurineRarities.Add(t);
        }
        _ = barBg;

        // Chest offer.
        var chest = Node(card, "Chest");
        w.ChestBundleNode = chest;
        w.ChestSprite = Pic(chest, "ChestPic", "magic_chest", -50, 50, 96, 84, 8);
        w.ChestLabels.Add(Text(chest, "ChestName", "", -50, 0, 110, 15, ColorList.GemFontColor, 9));
        // The second name is the first's coloured drop shadow, not a second line.
        w.ChestLabels.Add(Text(chest, "ChestName2", "", -50, -2, 110, 15, new Color(0.7f, 0.4f, 1f, 1), 8));
        // Starter offer.
        var starter = Node(card, "Starter");
        w.StarterBundleNode = starter;
        Text(starter, "StarterName", LanguageManager.Get("shop_bundle_starter_sub"), 0, 86, 210, 15, Cream, 9);

        // What every kind holds: gold, energy and (chest and starter) gems.
        w.GemSprite = Pic(card, "Gems", "shop_gems_1", 55, 62, 70, 58, 8);
        w.GemRewardLabels.Add(Text(card, "GemReward", "", 55, 24, 90, 16, ColorList.GemFontColor, 9));
        w.GoldSprite = Pic(card, "GoldPic", "shop_coins_0", 55, -8, 60, 50, 8);
        w.GoldLabels.Add(Text(card, "Gold", "", 55, -40, 100, 15, ColorList.GoldFontColor, 9));
        w.DarkGoldLabels.Add(Text(card, "DarkGold", "", 55, -40, 100, 15, ColorList.DarkGoldFontColor, 9));
        w.EnergySprite = Pic(card, "EnergyPic", "energy_bundle_0", -50, -62, 44, 44, 8);
        w.EnergyLabels.Add(Text(card, "Energy", "", 10, -62, 80, 15, ColorList.EnergyFontColor, 9));
        for (int i = 0; i < 2; i++)
        {
            var plus = Pic(card, "Plus" + i, "shop_plus", i == 0 ? 2 : -50, i == 0 ? 20 : -34, 18, 18, 7);
            w.BundlePluses.Add(plus);
        }

        // A starter offer stacks its gems over its gold and energy; the other kinds keep the places above.
        void Starter(Widget part, float x, float y, float width, float height)
        {
            w.StarterParts.Add(part);
            w.StarterPlaces.Add(new(new Vector3(x, y, 0), new Vector2(width, height)));
        }
        Starter(w.GemSprite, 0, 44, 56, 48);
        Starter(w.GemRewardLabels[0], 0, 6, 120, 16 * 1.6f);
        Starter(w.BundlePluses[0], 0, -16, 16, 16);
        Starter(w.GoldSprite, -54, -44, 50, 42);
        Starter(w.GoldLabels[0], -54, -76, 96, 14 * 1.6f);
        Starter(w.DarkGoldLabels[0], -54, -76, 96, 14 * 1.6f);
        Starter(w.BundlePluses[1], 0, -44, 16, 16);
        Starter(w.EnergySprite, 54, -44, 40, 40);
        Starter(w.EnergyLabels[0], 54, -76, 80, 14 * 1.6f);

        // The price button: a figurine offer's gem price (the other kinds have none).
        var price = Plate(card, "Price", "confirm_button_green", 0, -112, 140, 40, 7);
        w.PriceGem = Pic(price.GameObject, "Gem", "icon_gems", -46, 0, 26, 26, 9).GameObject;
        PriceBacking(price.GameObject, 12, 92, 28);
        w.GemPriceLabels.Add(Text(price.GameObject, "PriceLabel", "", 12, 0, 100, 18, ColorList.GemFontColor, 9));
        w.Checkmark = Pic(card, "Check", "checkmark", 0, 0, 90, 90, 12).GameObject;
        w.Checkmark.SetActive(false);

        // Light texts on the light page under the card: each on a dark plate of its own, which goes where it goes.
        w.BottomLabel = Text(go, "Bottom", "", 0, -172, 216, 15, Cream, 9);
        UiBuild.Backing(w.BottomLabel.GameObject, "Backing", 0, 0, 226, 24, 8);
        w.TimerLabel = Text(go, "Timer", "", 0, -197, 216, 17, Color.White, 9);
        UiBuild.Backing(w.TimerLabel.GameObject, "Backing", 0, 0, 226, 26, 8);
        var none = Node(go, "NotAvailable");
        Plate(none, "Panel", "HeroBoxSquare", 0, 0, 226, 200, 5);
        Text(none, "Label", LanguageManager.Get("bundle_not_available"), 0, 10, 200, 18, Cream, 8);
        none.SetActive(false);
        w.BundleNotAvailable = none;
        shop.bundleWidget = w;
    }
}
