using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;

namespace Glenwick.Village;

/// <summary>The three chest pages of the Chests state and the golden chest's level strip.</summary>
internal static class ShopChestsBuild
{
    static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);

    static Sprite Pic(GameObject p, string n, string s, float x, float y, float w, float h, int d) => ShopBuild.Pic(p, n, s, x, y, w, h, d);

    static Label Text(GameObject p, string n, string t, float x, float y, float w, int size, Color c, int d) => ShopBuild.Text(p, n, t, x, y, w, size, c, d);

    public static void Pages(UI_ShopPopup shop, ScrollView scroll)
    {
        string[] lightChests = { "golden_chest_00", "magic_chest", "super_chest" };
        string[] darkChests = { "golden_chest_00", "magic_chest_dark", "super_chest_dark" };
        for (int k = 0; k < 3; k++)
        {
            var page = shop.pagesGosShop[k];
            var nameLabels = k == 0 ? shop.goldenChestNameLabels : k == 1 ? shop.chestNameLabels2 : shop.chestNameLabels3;
            UiBuild.Sprite(page, "Ribbon", "shell_ribbon", new Vector3(0, 236, 0), 220, 46, 5).SpriteKind = SpriteKind.Sliced;
            nameLabels.Add(Text(page, "Name", "", 0, 238, 200, 22, Color.White, 7));
            // The second name is the first's coloured drop shadow.
            nameLabels.Add(Text(page, "Name2", "", 0, 235, 200, 22, Cream, 6));
            if (k > 0) shop.starbursts.Add(Pic(page, "Starburst", "shop_starburst", 0, 120, 230, 230, 3));
            if (k == 0) shop.GoldenChestGlow = Pic(page, "Glow", "lobby_mode_glow", 0, 120, 220, 220, 3);
            var light = Pic(page, "Chest", lightChests[k], 0, 120, 150, 130, 6);
            var dark = Pic(page, "ChestDark", darkChests[k], 0, 120, 150, 130, 6);
            dark.GameObject.SetActive(false);
            shop.chestSprites.Add(light);
            shop.chestSpritesDark.Add(dark);
            if (k == 1) shop.GemChestGlow1 = Pic(page, "PriceGlow", "lobby_mode_glow", 0, -170, 200, 90, 6);
            if (k == 2) shop.GemChestGlow2 = Pic(page, "PriceGlow", "lobby_mode_glow", 0, -170, 200, 90, 6);

            // What the chest holds: tokens, spices, figurines (and gold for the gem chests), in either campaign the
            // amounts of the one shown.
            var prizes = UiBuild.Node("Prizes", page, Vector3.Zero);
            prizes.AddComponent<Widget>();
            string[] icons = { "token_Warrior", "ingredient_00_cinnamon", "fig_Warrior", "CoinIconUI3_1.5x" };
            string[] keys = { "chest_prize_tokens", "chest_prize_spices", "chest_prize_figurines", "chest_prize_gold" };
            int rows = k == 0 ? 3 : 4;
            for (int r = 0; r < rows; r++)
            {
                float y = 30 - r * 38;
                var icon = Pic(prizes, "Icon" + r, icons[r], -78, y, 32, 32, 7);
                if (r == 3) shop.prizeGoldIcons.Add(icon);
                // Large enough to read at a glance; a long word shrinks to its box.
                var what = Text(prizes, "What" + r, LanguageManager.Get(keys[r]), -6, y, 110, 17, Cream, 7);
                what.Alignment = TextAlignment.Left;
                if (r == 1) { shop.prizeSpiceIcons.Add(icon); shop.prizeSpiceNames.Add(what); }
                if (r == 3) shop.prizeGoldNames.Add(what);
                shop.RewardLabels[k, r] = Text(prizes, "Amount" + r, "", 82, y, 60, 19, ColorList.GoldFontColor, 7);
            }
            if (k > 0 && shop.RewardLabels[k, 3] is { } goldLabel) goldLabel.Alpha = 0;

            var button = UiBuild.Node("Buy", page, new Vector3(0, -170, 0));
            var area = button.AddComponent<Widget>();
            area.Width = 170; area.Height = 56; area.Depth = ShopBuild.TapDepth;
            button.AddComponent<BoxCollider>();
            button.AddComponent<DragScrollView>().ScrollView = scroll;
            // The gem price turns red when the gems fall short: its button is one that red reads on.
            UiBuild.Sprite(button, "Face", k == 0 ? "confirm_button_green" : "confirm_button_slate", Vector3.Zero, 170, 56, 7).SpriteKind = SpriteKind.Sliced;
            shop.chestButtons.Add(button);
            if (k == 0)
            {
                shop.KeySprite = Pic(button, "Key", "key_00_bold", -52, 0, 34, 34, 9);
                // Too few keys print the count red: on a dark plate of its own it reads on the green button.
                ShopBuild.PriceBacking(button, 14, 84, 34);
                shop.keyPriceLabels.Add(Text(button, "Keys", "", 14, 0, 84, 22, Color.White, 9));
            }
            else
            {
                // The old price stands struck through just over the button; the price keeps its place on it.
                var shifter = UiBuild.Node("PriceShifter", button, Vector3.Zero);
                shop.priceSlashShifters.Add(shifter);
                Pic(shifter, "Gem", "icon_gems", -52, 0, 30, 30, 9);
                (k == 1 ? shop.chestGemCost1Labels : shop.chestGemCost2Labels).Add(Text(shifter, "Gems", "", 16, 0, 110, 22, ColorList.GemFontColor, 9));
                var old = UiBuild.Node("OldPrice", button, new Vector3(0, 42, 0));
                Pic(old, "Gem", "icon_gems", -34, 0, 20, 20, 9);
                shop.oldPriceLabels.Add(Text(old, "Label", "", 12, 0, 70, 18, Cream, 9));
                Pic(old, "Slash", "shop_price_slash", 0, 0, 92, 22, 10);
                shop.priceSlashGos.Add(old);
            }
        }

        // The golden chest's level strip: chests bought toward the next level and the gems it pays.
        var strip = UiBuild.Node("ChestBar", shop.pagesGosShop[0], new Vector3(0, -228, 0));
        shop.chestbarFader = strip.AddComponent<Widget>();
        var lightOnly = UiBuild.Node("LightOnly", strip, Vector3.Zero);
        shop.chestbarFaderDarkLightNode = lightOnly.AddComponent<Widget>();
        // The bar and the gems it pays fit inside the page.
        shop.chestBarBG = UiBuild.Sprite(lightOnly, "BarBg", "xp_bar_track", new Vector3(-22, 0, 0), 160, 20, 7);
        shop.chestBarBG.SpriteKind = SpriteKind.Sliced;
        shop.chestBar = UiBuild.Sprite(lightOnly, "Bar", "progress_bar_yellow", new Vector3(-100, 0, 0), 10, 16, 8);
        shop.chestBar.SpriteKind = SpriteKind.Sliced;
        shop.chestBar.Pivot = Pivots.Left;
        shop.chestBarLabel = Text(lightOnly, "Count", "", -22, 0, 120, 13, Color.White, 9);
        Pic(lightOnly, "Gem", "icon_gems", 74, 0, 22, 22, 9);
        shop.chestGemBonusLabels.Add(Text(lightOnly, "Bonus", "", 104, 0, 38, 13, ColorList.GemFontColor, 9));
        var info = UiBuild.Node("Info", lightOnly, new Vector3(0, 26, 0));
        shop.chestbarInfoFader = info.AddComponent<Widget>();
        shop.progressLabel = Text(info, "Progress", LanguageManager.Get("chest_level_progress"), 0, 0, 200, 12, Cream, 9);
        shop.nextChestUnlockedLabel = Text(info, "NextLevel", LanguageManager.Get("chest_level_up"), 0, 0, 200, 13, Cream, 9);
        shop.nextChestUnlockedSprite = Pic(info, "NextChest", "golden_chest_01", 96, 10, 40, 34, 9);
        shop.NewNode = Text(shop.pagesGosShop[0], "New", LanguageManager.Get("chest_new_level"), 70, 180, 80, 14, new Color(1, 0.9f, 0.3f, 1), 9).GameObject;
        shop.NewNode.SetActive(false);
    }
}

/// <summary>The shop's view of the guided tutorial: the market's first-visit lesson.</summary>
internal static class ShopTutorial
{
    public static bool MarketMomentDue() =>
        TutorialLink.Guide is { IsTutorialAvailable: true, IsTutorialOn: false } guide && Tuning.IsMarketUnlocked
        && !UserProfile.IsTutorialized(Enums.TutorialMoment.MarketUnlock) && guide.HasLesson(Enums.TutorialMoment.MarketUnlock);

    public static void Launch(Enums.TutorialMoment moment) => TutorialLink.Guide?.StartMoment(moment);
}
