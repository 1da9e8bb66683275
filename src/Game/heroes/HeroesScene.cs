/*
 * Makes the hero screens available to the game in two ways: popups are registered as template
 * builders under a key, while the team editor and hero details are built with the lobby as
 * standing objects under its UI root. The lobby step also hands the data side an object that
 * answers amulet upgrades, reaching the current grid and the team popup through static references.
 * Hero details come from a builder that creates the whole widget tree first, then adds the
 * controlling component and passes it the references it works with.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>The hero screens' popup templates.</summary>
public sealed class HeroesTemplates : ISceneSetup
{
    /// <summary>
    /// Each key is the popup path joined to its Enums.Popups value, so a lookup must form the same
    /// key. The builders are passed as methods and not called here, so registering creates no
    /// widgets.
    /// </summary>
    public void Register()
    {
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.HeroesPopup, UI_HeroesPopup.BuildTemplate);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.LevelUpPopup, UI_LevelUp.BuildTemplate);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.HeroUnlockPopup, UI_HeroUnlockPopup.BuildTemplate);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.EvolutionPopup, UI_EvolutionPopup.BuildTemplate);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.EvoPopup, UI_EvoPopup.BuildTemplate);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.AmuletPopup, UI_AmuletPopup.BuildTemplate);
    }
}

/// <summary>The hero screens' standing objects of the lobby: the team editor and hero details.</summary>
public sealed class HeroesLobbyPart : ILobbyPart
{
    public int Order => 50;

    public void Build(GameObject ui)
    {
        // Can be set before the screens below exist: AmuletRefresh holds no state and looks up the
        // grid and the team popup at each call. Building the lobby again stores the same instance.
        DataSeams.Heroes = AmuletRefresh.Instance;
        TeamEditorBuild.Build(ui);
        HeroDetailsBuild.Build(ui);
    }
}

/// <summary>An amulet upgrade redraws the open grid's cards of that class and every team card.</summary>
internal sealed class AmuletRefresh : IHeroScreens
{
    public static readonly AmuletRefresh Instance = new();

    /// <summary>
    /// Each step is skipped on its own when its static reference is null, so an upgrade made with
    /// no grid open still reaches the team popup.
    /// </summary>
    public void AmuletUpgraded(Enums.HeroClass heroClass)
    {
        HeroGridRole.Current?.UpdateStatsPerClass(heroClass);
        UI_TeamPopup.Instance?.RefreshAllStatus(true);
        // The team's statistics follow at once, so the next battle reads the boosted team.
        UI_TeamPopup.Instance?.UpdateDeckStats(false);
    }
}

/// <summary>Lays out hero details.</summary>
internal static class HeroDetailsBuild
{
    /// <summary>
    /// Children of Content are placed relative to a node 50 above the screen's centre. The bottom
    /// buttons hang from the root instead, so they neither take that offset nor fade with
    /// ContentAlpha; only the root's Fader covers both.
    /// </summary>
    public static UI_CharacterInfo Build(GameObject ui)
    {
        // Half of h is the way from the centre to the screen's edge. With h = 960, top below is
        // min(440, 388) = 388 and the ribbon peaks at 50 + 388 + 32 = 470, 10 under the edge at
        // 480. From h = 1064 up the cap of 440 holds.
        float h = ScreenX.Height;
        var root = new GameObject("CharacterInfo", ui);
        // Above the heroes grid it opens from, below the screens it opens.
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth + 3;
        // The screen is built with the lobby but not yet seen: alpha multiplies down the tree, so
        // 0 here hides everything until Fader is raised.
        var fader = HeroUi.Fader(root, 0);
        var shade = UiBuild.Cover(HeroUi.Sprite(root, "Shade", "shell_solid", 0, 0, Screen.Width + 40, h + 40, 0), h);
        shade.Color = new Color(0.04f, 0.03f, 0.1f, 0.8f);
        // The collider takes the shade's size and catches taps that would otherwise reach the
        // lobby behind.
        shade.GameObject.AddComponent<BoxCollider>().FitWidget = true;
        var content = HeroUi.Node(root, "Content", 0, 50);
        var contentAlpha = HeroUi.Fader(content);
        // The ribbon's top edge stays a little below the screen's (content stands 50 up, the ribbon reaches 32 above its line).
        float top = Math.Min(440, h / 2 - 92);
        // Spans top + 10 down to top - 790, so the ribbon, centred on top and 64 high, straddles
        // the frame's upper edge. The border below is 10 larger each way and shows as a 5 wide
        // rim.
        var bg = HeroUi.Plate(content, "BG", "StoneBGframe", 0, top - 390, 620, 800, 1);
        var border = HeroUi.Plate(content, "Border", "team_card_glow", 0, top - 390, 630, 810, 2);
        border.Alpha = 0;
        // The name banner draws apart: it stays over the top bar when the bar is raised over the backdrop.
        var banner = HeroUi.Node(content, "Banner");
        var bannerPanel = banner.AddComponent<Panel>();
        bannerPanel.Depth = PopupHelper.PopupDepth + 3;
        var ribbon = HeroUi.Plate(banner, "Ribbon", "ribbonWhite", 0, top, 360, 64, 4);
        var stripe = HeroUi.Plate(banner, "RibbonStripe", "team_lock_bar", 0, top - 26, 356, 6, 5);
        var name = HeroUi.Label(banner, "Name", "", 0, top + 4, 330, 36, Color.White, 6);
        var cls = HeroUi.Label(banner, "Class", "", 0, top - 44, 400, 20, HeroUi.Cream, 6);
        var icon = HeroUi.Sprite(banner, "ColourIcon", "Red_tileicon_00_null", -250, top - 10, 34, 34, 6);
        // Glows, hero and lock share the centre top - 180, so depth alone stacks them: glows 2,
        // shadow 3, hero 4, lock 7. Moving the hero means moving all of them.
        var glowFire = HeroUi.Sprite(content, "GlowFire", "hero_glow", 0, top - 180, 320, 320, 2);
        var glow = HeroUi.Sprite(content, "Glow", "hero_glow", 0, top - 180, 260, 260, 2);
        var shadow = HeroUi.Sprite(content, "Shadow", "hero_shadow", 0, top - 280, 170, 34, 3);
        var hero = HeroUi.Sprite(content, "Hero", "Warrior_idle_00", 0, top - 180, 230, 230, 4);
        var anim = hero.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 8;
        var starRow = HeroUi.Node(content, "Stars", 0, top - 310);
        var stars = new Sprite[7];
        // Stars run right from the row's node, 36 apart: the first at 0, the seventh at 216. To
        // centre n of them the node has to move left by 18 * (n - 1), which is 72 for five.
        for (int i = 0; i < 7; i++) stars[i] = HeroUi.Sprite(starRow, "Star" + Invariant.Str(i), "star_node2", i * 36, 0, 34, 34, 5);
        // The three tier labels lie on one spot, each with its own fader starting at alpha 1, so
        // they overlap until the others are faded out.
        var rare = HeroUi.Fader(HeroUi.Label(content, "Rare", HeroUi.Later("tier_Rare"), 230, top - 70, 120, 18, new Color(1, 0.61f, 0.2f, 1), 6).GameObject);
        var epic = HeroUi.Fader(HeroUi.Label(content, "Epic", HeroUi.Later("tier_Epic"), 230, top - 70, 120, 18, ColorList.GetHighlightColor(Enums.TileType.Purple, 1), 6).GameObject);
        var legend = HeroUi.Fader(HeroUi.Label(content, "Legendary", HeroUi.Later("tier_Legendary"), 230, top - 70, 120, 18, ColorList.GetHighlightColor(Enums.TileType.Red, 1), 6).GameObject);

        // Stats block.
        float sy = top - 365;
        HeroUi.Label(content, "LevelTitle", HeroUi.Later("heroes_level"), -200, sy, 160, 18, HeroUi.Muted, 5);
        var level = HeroUi.Label(content, "Level", "", -200, sy - 26, 160, 28, Color.White, 5);
        HeroUi.Label(content, "PowerTitle", HeroUi.Later("heroes_power"), 0, sy, 160, 18, HeroUi.Muted, 5);
        var power = HeroUi.Label(content, "Power", "", 0, sy - 26, 180, 30, Color.White, 5);
        var amuletNode = HeroUi.Node(content, "Amulet", 210, sy - 14);
        var amuletFader = HeroUi.Fader(amuletNode, 0);
        var amulet = UI_Amulet.Build(amuletNode, "AmuletIcon", -30);
        var bonus = HeroUi.Label(amuletNode, "Bonus", "", 40, 0, 90, 18, new Color(0.6f, 1f, 0.5f, 1), 6);
        float ry = sy - 78;
        // Three icon and number pairs repeat every 190, each number centred 70 right of its icon.
        HeroUi.Sprite(content, "AttackIcon", "team_stat_attack", -250, ry, 28, 28, 5);
        var atk = HeroUi.Label(content, "Attack", "", -180, ry, 110, 24, HeroUi.Cream, 5);
        HeroUi.Sprite(content, "HealIcon", "team_stat_recovery", -60, ry, 28, 28, 5);
        var heal = HeroUi.Label(content, "Healing", "", 10, ry, 110, 24, HeroUi.Cream, 5);
        HeroUi.Sprite(content, "HealthIcon", "team_stat_health", 130, ry, 28, 28, 5);
        var hp = HeroUi.Label(content, "Health", "", 200, ry, 110, 24, HeroUi.Cream, 5);
        float ky = ry - 56;
        var switchBtn = HeroUi.Sprite(content, "SkillSwitch", "team_info_toggle", -262, ky - 10, 40, 40, 6);
        var initial = HeroUi.Label(switchBtn.GameObject, "Initial", "L", 0, 0, 30, 20, Color.White, 7);
        var skillTitle = HeroUi.Label(content, "SkillTitle", "", 20, ky + 8, 480, 20, new Color(1f, 0.8f, 0.45f, 1), 5);
        var skill = HeroUi.Label(content, "Skill", "", 20, ky - 20, 500, 18, HeroUi.Cream, 5);

        // Token counter.
        float ty = ky - 70;
        var tokenNode = HeroUi.Node(content, "Tokens", -150, ty);
        var tokensTitle = HeroUi.Label(tokenNode, "Title", "", 70, 14, 160, 18, HeroUi.Muted, 5);
        var tokenSprite = HeroUi.Sprite(tokenNode, "TokenIcon", "token_Warrior", -20, 0, 50, 50, 6);
        var tokenLabel = HeroUi.Label(tokenNode, "Count", "", 70, -12, 160, 24, Color.White, 6);
        var tokenWidget = tokenNode.AddComponent<UI_TokenWidget>();
        tokenWidget.tokenSprite = tokenSprite; tokenWidget.tokenLabel = tokenLabel;
        var info = HeroUi.Sprite(content, "InfoButton", "team_info_toggle", 20, ty, 34, 34, 6);
        var sell = HeroUi.Button(content, "SellButton", 180, ty, 170, 60, new Color(1f, 0.8f, 0.35f, 1), HeroUi.Later("sell"), 22);
        // Reaches from ty + 30 to ty + 150, just clear of the info button but across the skill
        // text. Its depths of 8 and 9 keep it above the rest of the content, and it starts faded
        // out.
        var tab = HeroUi.Node(content, "TokenInfoTab", 0, ty + 90);
        var tabFader = HeroUi.Fader(tab, 0);
        HeroUi.Plate(tab, "BG", "StoneBGframe", 0, 0, 300, 120, 8);
        var tabToken = HeroUi.Sprite(tab, "Token", "token_Warrior", -90, 20, 40, 40, 9);
        var tabTokens = HeroUi.Label(tab, "Tokens", "", 20, 20, 160, 22, Color.White, 9);
        var tabFig = HeroUi.Sprite(tab, "Figurine", "fig_Warrior", -90, -24, 40, 40, 9);
        var tabFigs = HeroUi.Label(tab, "Figurines", "", 20, -24, 160, 22, Color.White, 9);
        var infoTab = tab.AddComponent<UI_TokenInfoTab>();
        infoTab.Fader = tabFader; infoTab.tokenSprite = tabToken; infoTab.TokenCountLabel = tabTokens; infoTab.FigurineSprite = tabFig; infoTab.FigurineCountLabel = tabFigs;

        // Buttons: back, level up (or unlock) with the arrows, evolve.
        var buttons = HeroUi.Node(UiBuild.EdgeShift(root, ScreenAnchor.Bottom, h), "Buttons", 0, -h / 2 + 80);
        var back = HeroUi.Button(buttons, "HeroBackButton", -230, 0, 140, 80, new Color(0.85f, 0.85f, 0.92f, 1), HeroUi.Later("heroes_back"));
        var levelNode = HeroUi.Node(buttons, "LevelUpGroup", 10, 0);
        var levelFader = HeroUi.Fader(levelNode);
        // The caption is left empty rather than given a key, so no LocalizedText is attached and
        // its text must be set by code. It is raised to leave room for the coin and price.
        var levelUp = HeroUi.Button(levelNode, "LevelUpButton", 0, 0, 230, 92, new Color(0.55f, 0.9f, 0.45f, 1), "", 24);
        levelUp.Caption.GameObject.LocalPosition = new Vector3(0, 16, 0);
        var levelCaption = levelUp.Caption;
        // Sits in the middle of the same face, where it would run into the caption and price; the
        // two sets are meant to show in turn.
        var unlockCaption = HeroUi.Label(levelUp.Face.GameObject, "UnlockCaption", HeroUi.Later("btn_unlock"), 0, 0, 210, 28, Color.White, 6);
        var coin = HeroUi.Sprite(levelUp.Face.GameObject, "Coin", "CoinIconUI3_1.5x", -50, -18, 24, 24, 6);
        var price = HeroUi.Label(levelUp.Face.GameObject, "Price", "", 20, -18, 140, 22, ColorList.GoldFontColor, 6);
        // Stands 10 out from the button on every side and lies behind it. Like the arrows, it is a
        // child of levelNode and so fades with the button.
        var evoHighlight = HeroUi.Plate(levelNode, "Ready", "team_card_glow", 0, 0, 250, 112, 2);
        var arrowUp = HeroUi.Sprite(levelNode, "ArrowUp", "hero_arrow_up", 136, 24, 40, 40, 6);
        var arrowDown = HeroUi.Sprite(levelNode, "ArrowDown", "hero_arrow_down", 136, -24, 40, 40, 6);
        var maxedNode = HeroUi.Node(buttons, "MaxedGroup", 10, 0);
        // Same place and size as the level-up button but starting at alpha 0, so swapping the two
        // faders' alphas exchanges them without moving anything.
        var maxedFader = HeroUi.Fader(maxedNode, 0);
        HeroUi.Plate(maxedNode, "Plate", "team_slot", 0, 0, 230, 92, 3);
        HeroUi.Label(maxedNode, "Text", HeroUi.Later("heroes_maxed"), 0, 0, 210, 24, HeroUi.Cream, 4);
        var evolve = HeroUi.Button(buttons, "EvolveButton", 230, 0, 150, 80, new Color(0.6f, 0.55f, 1f, 1), HeroUi.Later("btn_evolve"), 22);
        var evolveHighlight = HeroUi.Plate(evolve.Root, "Ready", "team_card_glow", 0, 0, 170, 100, 2).GameObject;
        // Lies exactly where the evolve button stands. Both are handed over as objects, to be
        // switched on and off rather than faded.
        var maxStars = HeroUi.Label(buttons, "MaxStars", HeroUi.Later("heroes_maxstars"), 230, 0, 150, 20, ColorList.GoldFontColor, 5).GameObject;
        var lockedNode = HeroUi.Sprite(content, "Locked", "icon_lock", 0, top - 180, 70, 70, 7).GameObject;

        // Added last, when every widget it needs exists. Its fields are filled only after
        // AddComponent returns, so code of its own that ran during the add would find them unset.
        // A new widget needs its assignment here as well as its construction above.
        var ci = root.AddComponent<UI_CharacterInfo>();
        ci.Fader = fader; ci.ContentAlpha = contentAlpha; ci.BG = bg; ci.BGborder = border; ci.Ribbon = ribbon; ci.RibbonStripe = stripe; ci.BannerPanel = bannerPanel;
        ci.NameLabel = name; ci.ClassLabel = cls; ci.tileIconSprite = icon; ci.vexloGlowFire = glowFire; ci.vexloGlow = glow; ci.HeroShadow = shadow;
        ci.HeroSprite = hero; ci.HeroSpriteAnim = anim; ci.Stars = stars; ci.RareNode = rare; ci.EpicNode = epic; ci.LegendaryNode = legend;
        ci.LevelLabel = level; ci.PowerLabel = power; ci.AmuletFader = amuletFader; ci.AmuletWidget = amulet; ci.AmuletBonusLabel = bonus;
        ci.AttackLabel = atk; ci.HealingLabel = heal; ci.HealthLabel = hp; ci.SkillSwitchButton = switchBtn.GameObject; ci.SkillInitialLabel = initial;
        ci.SkillTitleLabel = skillTitle; ci.SkillLabel = skill; ci.TokensTitleLabel = tokensTitle; ci.TokenWidget = tokenWidget; ci.InfoButton = info;
        ci.SellButton = sell.Root; ci.TokenInfoTab = infoTab; ci.buttonsNode = buttons; ci.backButton = back.Root; ci.LevelUpButtonNode = levelFader;
        ci.LevelUpButton = levelUp.Root; ci.LevelUpCaption = levelCaption; ci.UnlockCaption = unlockCaption; ci.GoldSprite = coin;
        ci.LevelUpCostLabel = price; ci.EvolutionHighlight = evoHighlight; ci.ArrowUpButton = arrowUp; ci.ArrowDownButton = arrowDown;
        ci.MaxedButtonNode = maxedFader; ci.EvolveButtonRoot = evolve.Root; ci.EvolveButton = evolve.Face; ci.EvolveCaption = evolve.Caption;
        ci.EvolveButtonHighlight = evolveHighlight; ci.MaxStarsNode = maxStars; ci.LockedNode = lockedNode;
        return ci;
    }
}
