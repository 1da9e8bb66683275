/*
 * Builds the widget tree of the confirmation dialog in code and registers it as a template that
 * the lobby copies. Build makes the root, the blackout, the fader and the window, then hands the
 * dialog component and the window to one helper per group of widgets. Each helper creates its
 * widgets and stores them in the component's public fields, which are the only link between this
 * layout and the dialog's logic. The fields must be filled before the dialog's Setup runs, because
 * Setup reads rest values from them, hides the widgets and registers the buttons.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Art;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>Registers the dialog's template; the lobby places one copy of it above every popup.</summary>
public sealed class ConfirmationPopupSetup : ISceneSetup
{
    /// <summary>
    /// Hands over Build as a method rather than a finished object, so the path stands for a recipe
    /// and not for one shared dialog.
    /// </summary>
    public void Register() => Templates.Register(IConfirmationDialog.TemplatePath, UI_ConfirmationPopupBuilder.Build);
}

/// <summary>Builds the dialog's widgets: a frame with the shared title, texts and buttons, and one group per kind of screen.</summary>
public static class UI_ConfirmationPopupBuilder
{
    /// <summary>
    /// Dark text colour for plain labels that lie directly on the frame; they are made with
    /// outline: false.
    /// </summary>
    static readonly Color Ink = new(0.32f, 0.18f, 0.1f, 1);
    static readonly Color Cream = new(1f, 0.97f, 0.88f, 1);
    static readonly Color Outline = new(0.12f, 0.06f, 0.1f, 0.9f);

    /// <summary>
    /// Many widgets are left visible here, such as the texts and buttons. They stay unseen because
    /// the fader starts at alpha 0, and Setup then hides them one by one through DisableAssets. A
    /// new widget that belongs to only some screens needs a line in DisableAssets too, or it will
    /// show on every screen.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("ConfirmationPopup");
        // The offset of 20 above the popups' common depth keeps the dialog over a popup that is
        // already open.
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth + 20;
        var d = root.AddComponent<UI_ConfirmationPopup>();

        // The blackout hangs on the root and not on the fader, so it has its own fade (up to
        // blackoutAlpha) and is not scaled by the opening tween. It is 80 wider than the screen,
        // which leaves 40 to spare on each side.
        d.blackout = UiBuild.Sprite(root, "Blackout", "shell_solid", Vector3.Zero, Screen.Width + 80, 2400, 0);
        d.blackout.Color = new Color(0.03f, 0.02f, 0.08f, 0);
        // The collider gives the blackout a touch area of its own, in front of the screens behind
        // the dialog.
        d.blackout.GameObject.AddComponent<BoxCollider>();

        // The fader and window scales work as a pair: the opening tween takes the fader to 2, and
        // 2 x 0.5 gives the window its true size of 1. Built at 1.8, the window first appears at
        // 0.9 and grows from there. Changing one scale means changing the other, and the tween's
        // target as well.
        var faderGo = new GameObject("Fader", root) { LocalScale = new Vector3(1.8f) };
        d.fader = faderGo.AddComponent<Widget>();
        // IsOn tests this alpha, so 0 also means that the dialog counts as closed until a screen
        // opens.
        d.fader.Alpha = 0;
        var w = new GameObject("Window", faderGo) { LocalScale = new Vector3(0.5f), LocalPosition = new Vector3(0, 10, 0) };

        // The frame spans 270 to each side of the window's centre and 320 up and down; the
        // positions below are measured from that centre.
        d.border = UiBuild.Sprite(w, "Border", "confirm_frame", Vector3.Zero, 540, 640, 1);
        d.border.SpriteKind = SpriteKind.Sliced;
        // Pip herself asks the questions, the same fairy who guides the tutorial.
        d.fairySprite = UiBuild.Sprite(w, "Fairy", TutorialArt.FairyIdle + "00", new Vector3(-225, 285, 0), 150, 150, 30);
        var wings = d.fairySprite.GameObject.AddComponent<SpriteAnimation>();
        // The animation picks its frames by this prefix; the sprite above starts on the frame with
        // the suffix 00.
        wings.Prefix = TutorialArt.FairyIdle;
        wings.FramesPerSecond = 6;
        wings.Loop = true;
        d.topSpriteGlow = UiBuild.Sprite(w, "TopSpriteGlow", "confirm_glow", new Vector3(0, 205, 0), 230, 230, 3);
        // Setup stores this position as topSpritePos and DisableAssets puts the sprite back there,
        // so moving the picture here is enough. The size is only a start: TopSprite resizes each
        // picture so that its longer side is between 100 and 150.
        d.topSprite = UiBuild.Sprite(w, "TopSprite", "icon_gems", new Vector3(0, 205, 0), 120, 120, 4);

        var title = Text(w, "Title", new Vector3(0, 100, 0), 480, 40, Color.White, 12);
        title.Gradient = true;
        // The shadow is a second label, 4 lower and one depth behind the title. It must get the
        // same text, which is why the titles are written as an array.
        var titleShadow = Text(w, "TitleShadow", new Vector3(0, 96, 0), 480, 40, ColorList.GetIdleColor(Enums.TileType.Purple, 1), 11);
        titleShadow.Effect = TextEffect.None;
        // The order matters: DisableAssets paints index 0 white and the later ones purple, so the
        // front label has to come first.
        d.titleLabels = new[] { title, titleShadow };
        d.subTitleLabel = Text(w, "Subtitle", new Vector3(0, 30, 0), 460, 26, Ink, 12, outline: false);
        d.subTitleLabel.Height = 90;
        d.subTitleLabel.MaxLines = 3;
        d.tooltip = Text(w, "Tooltip", new Vector3(0, -95, 0), 460, 22, Ink, 12, outline: false);
        d.leftLabel = Text(w, "LeftLabel", new Vector3(0, 135, 0), 440, 24, Ink, 12, outline: false);

        // The groups built here share the middle of the window and overlap, so a screen reveals
        // just those it needs. Depth numbers, such as 12 for icons and 13 for amounts, set what
        // lies in front within a group.
        BuildCoinGroups(d, w);
        BuildBubbleAndTimer(d, w);
        BuildGemPrize(d, w);
        BuildEnergy(d, w);
        BuildEvoRow(d, w);
        BuildMarketPicker(d, w);
        BuildArenaPicker(d, w);
        BuildBundle(d, w);
        BuildButtons(d, w);

        // The spinner is a child of the root, so the fader's alpha and scale do not reach it; it
        // needs its own alpha of 0 here and its own line in DisableAssets.
        d.loadingSpinSprite = UiBuild.Sprite(root, "LoadingSpinner", "confirm_glow", Vector3.Zero, 80, 80, 40);
        d.loadingSpinSprite.Alpha = 0;
        if (DebugTools.Enabled) root.AddComponent<DialogPreview>();
        return root;
    }

    /// <summary>
    /// Makes an empty label for a screen to fill later. With outline set to false it clears the
    /// text effect, which suits dark text on the light frame.
    /// </summary>
    static Label Text(GameObject parent, string name, Vector3 pos, float width, int size, Color colour, int depth, bool outline = true)
    {
        var l = ShellTemplates.AddLabel(parent, name, "", pos, width, size, colour, depth);
        l.SupportEncoding = true;
        if (!outline) l.Effect = TextEffect.None;
        return l;
    }

    /// <summary>
    /// Makes a parent whose alpha shows or hides all its children at once, hidden from the start.
    /// DisableAssets lists the groups by name, so a new one has to be added there or it stays on
    /// after its screen closes.
    /// </summary>
    static Widget Group(GameObject parent, string name, Vector3 pos)
    {
        var g = new GameObject(name, parent) { LocalPosition = pos }.AddComponent<Widget>();
        g.Alpha = 0;
        return g;
    }

    static void BuildCoinGroups(UI_ConfirmationPopup d, GameObject w)
    {
        // The gold and dark gold groups are twins in the same place, so revealing both would print
        // one amount over the other.
        var gold = Group(w, "RemainingCoins", new Vector3(0, -20, 0));
        d.remainingCoinsFader = gold;
        d.remainingCoinSubTitleLabel = Text(gold.GameObject, "Subtitle", new Vector3(0, 40, 0), 440, 24, Ink, 12, outline: false);
        d.remainingCoinSprite = UiBuild.Sprite(gold.GameObject, "Coin", "CoinIconUI3_1.5x", new Vector3(-95, -20, 0), 52, 52, 12);
        d.remainingCoinLabels = new[] { Text(gold.GameObject, "Amount", new Vector3(25, -20, 0), 240, 42, ColorList.GoldFontColor, 13) };

        var dark = Group(w, "RemainingDarkCoins", new Vector3(0, -20, 0));
        d.remainingDarkCoinsFader = dark;
        d.remainingDarkCoinSubTitleLabel = Text(dark.GameObject, "Subtitle", new Vector3(0, 40, 0), 440, 24, Ink, 12, outline: false);
        d.remainingDarkCoinSprite = UiBuild.Sprite(dark.GameObject, "Coin", "CoinIconUI3_1.5x_dark", new Vector3(-95, -20, 0), 52, 52, 12);
        d.remainingDarkCoinLabels = new[] { Text(dark.GameObject, "Amount", new Vector3(25, -20, 0), 240, 42, ColorList.DarkGoldFontColor, 13) };
    }

    static void BuildBubbleAndTimer(UI_ConfirmationPopup d, GameObject w)
    {
        var bubbles = Group(w, "Bubbles", new Vector3(0, -20, 0));
        d.bubbleFader = bubbles;
        d.bubbleSubtitleLabel = Text(bubbles.GameObject, "Subtitle", new Vector3(0, 40, 0), 440, 24, Ink, 12, outline: false);
        d.bubbleLabels = new[] { Text(bubbles.GameObject, "Count", new Vector3(0, -20, 0), 300, 44, Color.White, 13) };

        var timer = Group(w, "ArenaTimer", new Vector3(0, -20, 0));
        d.arenaTimerFader = timer;
        d.arenaTimerSubtitleLabel = Text(timer.GameObject, "Subtitle", new Vector3(0, 40, 0), 440, 24, Ink, 12, outline: false);
        var t0 = Text(timer.GameObject, "Clock", new Vector3(0, -20, 0), 300, 44, ColorList.GetFontColor(Enums.TileType.Purple, 1), 13);
        var t1 = Text(timer.GameObject, "ClockShadow", new Vector3(0, -24, 0), 300, 44, ColorList.GetIdleColor(Enums.TileType.Purple, 1), 12);
        t1.Effect = TextEffect.None;
        // Front label first, shadow second, in the same order as the titles.
        d.arenaTimerLabels = new[] { t0, t1 };
    }

    static void BuildGemPrize(UI_ConfirmationPopup d, GameObject w)
    {
        var g = Group(w, "GemReward", new Vector3(0, -10, 0));
        d.gemRewardFader = g;
        d.gemRewardTitleLabel = Text(g.GameObject, "Title", new Vector3(0, 40, 0), 440, 26, Ink, 12, outline: false);
        // No field keeps this icon: it never changes and appears with its group.
        UiBuild.Sprite(g.GameObject, "Gem", "icon_gems", new Vector3(-70, -25, 0), 56, 56, 12);
        d.gemRewardLabels = new[] { Text(g.GameObject, "Amount", new Vector3(25, -25, 0), 200, 48, ColorList.GemFontColor, 13) };
    }

    static void BuildEnergy(UI_ConfirmationPopup d, GameObject w)
    {
        var g = Group(w, "Energy", new Vector3(0, -95, 0));
        d.energyFader = g;
        var buttons = new List<GameObject>();
        // The index carries meaning: Setup wires button 0 to the premium potion and button 1 to
        // the free one, and each array filled here follows that order.
        for (int i = 0; i < 2; i++)
        {
            var b = UiBuild.Sprite(g.GameObject, "EnergyButton" + i, "confirm_potion_button", Vector3.Zero, 200, 250, 10);
            b.SpriteKind = SpriteKind.Sliced;
            d.energyButtons[i] = b;
            d.energyIcons[i] = UiBuild.Sprite(b.GameObject, "Icon", "energy_item_" + i, new Vector3(0, 30, 0), 90, 90, 12);
            d.energyTitleLabels[i] = Text(b.GameObject, "Name", new Vector3(0, 100, 0), 180, 22, Color.White, 13);
            d.energyAmountsLabelsArray[i] = new[] { Text(b.GameObject, "Amount", new Vector3(0, -40, 0), 170, 34, ColorList.EnergyFontColor, 13) };
            var price = UiBuild.Add<Widget>(b.GameObject, "Price", new Vector3(0, -88, 0));
            d.energyPriceGroups[i] = price;
            UiBuild.Sprite(price.GameObject, "Gem", "icon_gems", new Vector3(-45, 0, 0), 30, 30, 12);
            // Setup reads the colour of the first potion's cost label into gemColor, so the colour
            // given here becomes the dialog's normal one for that price.
            d.energyCostLabelsArray[i] = new[] { Text(price.GameObject, "Cost", new Vector3(12, 0, 0), 120, 28, ColorList.GemFontColor, 13) };
            buttons.Add(b.GameObject);
        }
        // The loop leaves both buttons on the same spot; this call spreads them out, and with a
        // width of 200 each they would otherwise overlap.
        Core.ArrayArray(buttons, 220);
        // The free potion shows what it would give instead of a price.
        var free = Text(d.energyButtons[1].GameObject, "FreeEnergy", new Vector3(0, -88, 0), 170, 24, Color.White, 14);
        free.Text = "";
        d.freeEnergyLabels = free;
        // The group sits at y -95, so 370 becomes 275 in the window, which puts the button in the
        // frame's top right corner. As a child of the energy group it appears only with that
        // group.
        var close = UiBuild.Sprite(g.GameObject, "QuitEnergyButton", "confirm_close", new Vector3(235, 370, 0), 64, 64, 20);
        d.quitEnergyButton = close.GameObject;
    }

    static void BuildEvoRow(UI_ConfirmationPopup d, GameObject w)
    {
        var g = Group(w, "Evos", new Vector3(0, -20, 0));
        d.evoFader = g;
        d.evoLabel = Text(g.GameObject, "Label", new Vector3(0, 45, 0), 440, 24, Ink, 12, outline: false);
        // The row stays empty here; its cells are made with Cell when a screen needs them.
        d.evoRow = new GameObject("Row", g.GameObject) { LocalPosition = new Vector3(0, -25, 0) };
    }

    /// <summary>One cell of a missing-items row: the item's icon and its count.</summary>
    public static GameObject Cell(GameObject? row, string sprite, string count, Color tint)
    {
        // The caller owns the new cell and has to add it to the dialog's _cells list, since
        // CleanEvosAndSpices destroys only what that list holds.
        var cell = new GameObject("Cell", row);
        // The cell is 10 taller than its 80 by 80 back because the count hangs over the lower
        // edge: centred at -32 with size 24, it reaches about -44.
        cell.AddComponent<Widget>().Size = new Vector2(80, 90);
        UiBuild.Sprite(cell, "Back", "confirm_cell", Vector3.Zero, 80, 80, 11).Color = tint.WithAlpha(0.6f);
        UiBuild.Sprite(cell, "Icon", sprite, new Vector3(0, 4, 0), 60, 60, 12);
        Text(cell, "Count", new Vector3(18, -32, 0), 70, 24, Color.White, 14).Text = count;
        return cell;
    }

    static void BuildMarketPicker(UI_ConfirmationPopup d, GameObject w)
    {
        var g = Group(w, "Progress", new Vector3(0, -20, 0));
        d.progressFader = g;
        (d.progressBarGrower, d.progressBar) = ProgressBar(g.GameObject, new Vector3(0, 30, 0), 232);
        // Centred on the bar, with a depth above both of its fills, so the text stays readable at
        // any fill.
        d.progressLabel = Text(g.GameObject, "ProgressText", new Vector3(0, 30, 0), 220, 24, Color.White, 14);
        d.upgradeArrow = UiBuild.Sprite(g.GameObject, "UpgradeArrow", "confirm_arrow", new Vector3(145, 30, 0), 34, 40, 14);
        d.maxButtonMinus = UiBuild.Sprite(g.GameObject, "MinusButton", "confirm_minus", new Vector3(-140, -35, 0), 64, 64, 14).GameObject;
        d.maxButtonPlus = UiBuild.Sprite(g.GameObject, "PlusButton", "confirm_plus", new Vector3(140, -35, 0), 64, 64, 14).GameObject;
        d.quantityLabels = new[] { Text(g.GameObject, "Quantity", new Vector3(0, -35, 0), 160, 42, Color.White, 14) };
        d.maxedMsg = Text(g.GameObject, "Maxed", new Vector3(0, -80, 0), 300, 26, ColorList.GetFontColor(Enums.TileType.Red, 1), 15);
        d.maxedMsg.Alpha = 0;
        // This label hangs on the window beside the top picture, not in the progress group, so the
        // group's alpha does not hide it. It is switched with SetActive, here and in
        // DisableAssets.
        d.marketEnergyLabels = Text(w, "MarketEnergy", new Vector3(85, 165, 0), 160, 34, ColorList.EnergyFontColor, 14);
        d.marketEnergyLabels.GameObject.SetActive(false);
    }

    /// <summary>A bar of <paramref name="full"/> units: its backing, the growing bar (what the purchase adds) and the owned bar, both left-pinned.</summary>
    static (Sprite Grower, Sprite Bar) ProgressBar(GameObject parent, Vector3 centre, float full)
    {
        // The backing is 8 longer and 8 higher than the full bar, which leaves a rim of 4 all
        // round: 240 by 34 behind 232 by 26.
        UiBuild.Sprite(parent, "BarBG", "confirm_bar_bg", centre, full + 8, 34, 11).SpriteKind = SpriteKind.Sliced;
        var left = centre - new Vector3(full / 2, 0, 0);
        // The grower lies one depth behind the owned bar and starts at the same left edge, so only
        // the part that reaches past the owned bar is seen.
        var grower = UiBuild.Sprite(parent, "BarGrower", "progress_bar_yellow", left, 8, 26, 12);
        var bar = UiBuild.Sprite(parent, "Bar", "confirm_bar_fill", left, full, 26, 13);
        // With the pivot on the left, a change of width moves only the right end. A 232 bar set to
        // 116 fills exactly the left half.
        foreach (var s in new[] { grower, bar }) { s.Pivot = Pivots.Left; s.SpriteKind = SpriteKind.Sliced; }
        // Both values are sprites and callers unpack them by position, so swapping them would
        // still compile but exchange the two bars.
        return (grower, bar);
    }

    static void BuildArenaPicker(UI_ConfirmationPopup d, GameObject w)
    {
        var g = Group(w, "ArenaProgress", Vector3.Zero);
        d.arenaProgressFader = g;
        d.arenaQuantityBG = UiBuild.Sprite(g.GameObject, "QuantityBG", "confirm_cell", new Vector3(95, 160, 0), 110, 56, 13);
        d.arenaQuantityLabels = new[] { Text(g.GameObject, "Quantity", new Vector3(95, 160, 0), 160, 36, Color.White, 14) };
        d.arenaEnergyLabels = Text(g.GameObject, "Energy", new Vector3(0, -40, 0), 200, 30, ColorList.EnergyFontColor, 14);
        d.arenaEnergyLabels.GameObject.SetActive(false);
        // The bar has its own group inside the arena group, so the quantity and subtitle can show
        // without it. To see the bar, both groups must be revealed.
        var bar = Group(g.GameObject, "ArenaBar", new Vector3(0, -20, 0));
        d.arenaBarFader = bar;
        d.arenaItemSubTitleLabel = Text(g.GameObject, "Subtitle", new Vector3(0, 20, 0), 440, 24, Ink, 12, outline: false);
        (d.arenaProgressBarGrower, d.arenaProgressBar) = ProgressBar(bar.GameObject, Vector3.Zero, 200);
        // The bar above is built 200 long to match the dialog's arenafullbar. Setup measures only
        // the market bar, so a new length here must be copied to that field by hand.
        d.arenaItemProgressCounterLabel = Text(bar.GameObject, "Counter", Vector3.Zero, 200, 24, Color.White, 14);
        d.arenaUpgradeArrow = UiBuild.Sprite(bar.GameObject, "UpgradeArrow", "confirm_arrow", new Vector3(130, 0, 0), 34, 40, 14);
    }

    static void BuildBundle(UI_ConfirmationPopup d, GameObject w)
    {
        // A plain object without a widget, so it is switched with SetActive instead of alpha;
        // DisableAssets and the cancel button both turn it off.
        var node = new GameObject("Bundle", w) { LocalPosition = new Vector3(0, -10, 0) };
        d.bundleNode = node;
        d.bundleGoldSprite = UiBuild.Sprite(node, "Gold", "shop_coins_0", new Vector3(-110, 20, 0), 90, 78, 12);
        // Despite the field's name, this sprite shows the bundle's energy.
        d.bundleGemSprite = UiBuild.Sprite(node, "Energy", "energy_bundle_0", new Vector3(110, 20, 0), 90, 78, 12);
        d.bundleGoldLabel = Text(node, "GoldAmount", new Vector3(-110, -40, 0), 180, 30, ColorList.GoldFontColor, 13);
        d.bundleEnergyLabel = Text(node, "EnergyAmount", new Vector3(110, -40, 0), 180, 30, ColorList.EnergyFontColor, 13);
        d.bundleFigLabel = Text(node, "Figurines", new Vector3(95, 160, 0), 160, 36, Color.White, 14);
        node.SetActive(false);
    }

    /// <summary>A press button with the dialog's own red or green face.</summary>
    static GameObject Button(GameObject parent, string name, Vector3 pos, float width, string colour)
    {
        var (root, face) = ShellTemplates.PressButton(parent, name, pos, width, 86, Color.White);
        face.SpriteName = "confirm_button_" + colour;
        // The shadow wears the same picture as the face so that their outlines match; a button
        // without a shadow child is accepted.
        if (root.Find("Shadow")?.GetComponent<Sprite>() is { } shadow) shadow.SpriteName = "confirm_button_" + colour;
        return root;
    }

    static void BuildButtons(UI_ConfirmationPopup d, GameObject w)
    {
        // At a width of 230 the pair covers -245 to -15 and 15 to 245, which leaves a gap of 30
        // and stays inside the frame.
        var cancel = Button(w, "CancelButton", new Vector3(-130, -245, 0), 230, "red");
        d.cancelButton = cancel;
        d.cancelButtonLabels = new[] { Text(cancel.Find("Face")!, "Label", Vector3.Zero, 200, 28, Color.White, 6) };

        var go = Button(w, "GotoButton", new Vector3(130, -245, 0), 230, "green");
        d.gotoButton = go;
        var face = go.Find("Face")!;
        // The height of 14 leaves room for the price row below. PriceRow sets the same 14 when a
        // price shows and 0 when none does, so the two places must agree.
        d.greenButtonLabels = new[] { Text(face, "Label", new Vector3(0, 14, 0), 200, 26, Color.White, 6) };
        var price = new GameObject("Price", face) { LocalPosition = new Vector3(0, -16, 0) };
        // The row holds three icons on one spot and three labels on another, one pair per
        // currency. A price is visible only when its icon, its label and this row are all
        // revealed, as GemPrice does for gems.
        d.priceFader = price.AddComponent<Widget>();
        d.getSomeGemIcon = UiBuild.Sprite(price, "GemIcon", "icon_gems", new Vector3(-45, 0, 0), 28, 28, 7);
        d.getSomeCoinIcon = UiBuild.Sprite(price, "CoinIcon", "CoinIconUI3_1.5x", new Vector3(-45, 0, 0), 28, 28, 7);
        d.getSomeDarkCoinIcon = UiBuild.Sprite(price, "DarkCoinIcon", "CoinIconUI3_1.5x_dark", new Vector3(-45, 0, 0), 28, 28, 7);
        d.gemsButtonLabels = new[] { Text(price, "Gems", new Vector3(15, 0, 0), 110, 26, ColorList.GemFontColor, 7) };
        d.coinsButtonLabels = new[] { Text(price, "Coins", new Vector3(15, 0, 0), 110, 26, ColorList.GoldFontColor, 7) };
        d.coinsButtonLabels_Dark = new[] { Text(price, "DarkCoins", new Vector3(15, 0, 0), 110, 26, ColorList.DarkGoldFontColor, 7) };

        // This button is centred and covers -130 to 130, across both buttons of the pair, so it
        // has to be shown in their place and not beside them.
        var cont = Button(w, "ContinueButton", new Vector3(0, -245, 0), 260, "green");
        d.continueButton = cont;
        d.contineButtonLabels = new[] { Text(cont.Find("Face")!, "Label", Vector3.Zero, 220, 28, Color.White, 6) };
    }
}
