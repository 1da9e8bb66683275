/*
 * Runs the evolution screen for the hero in Data, which has to be set before Start, as Start fills
 * nothing without it. Start compares the hero with a copy one star higher, then SetupEvoUI records
 * which requirements are met, SetupStars lays out the star row and AnimateIntro brings it all in.
 * OnEvolveClicked either hands over to the level-up popup or opens the shortage dialog, which
 * calls it again after a purchase. BoughtOut marks such a purchase and is cleared on start, on use
 * and on destruction; backClicked is set by whichever exit comes first and blocks the other.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>
/// The evolution screen: the hero now and one star higher (level cap and power), the coming star, up to four
/// evo requirements with owned over needed, and the evolve button once the hero is at its level cap.
/// Missing evos can be bought for gems through the shared dialog; the level-up popup applies the star.
/// </summary>
public sealed class UI_EvolutionPopup : EvolutionRole, ILeavesForShop
{
    public static UI_EvolutionPopup? Instance => Exists(EvolutionRole.Current) ? EvolutionRole.Current as UI_EvolutionPopup : null;
    // The hero to evolve, under the root: written before the screen loads.
    sealed class Chosen { public HeroData? Hero; }
    /// <summary>
    /// Kept in the current GameState and not in a static field, so the choice belongs to that state
    /// and is replaced along with it.
    /// </summary>
    public static HeroData? Data { get => GameState.Current.Get<Chosen>().Hero; set => GameState.Current.Get<Chosen>().Hero = value; }

    public GameObject? highlightNode, newStarBlink, buttonsNode, evolveButton, backButton;
    public Label? levelrequiredLabel, currentLevelLabel, heroNameLabel, levelMaxOld, levelMaxNew, powerOld, powerNew;
    public Widget? EvolveButtonNode, NotAvailableNode, fader;
    public Sprite? heroSpriteGlow, border, powerIcon;
    public SpriteAnimation? heroSpriteAnim;
    public Sprite[] starsSprites = Array.Empty<Sprite>();
    public UI_EvoWidget[] evoWidgets = Array.Empty<UI_EvoWidget>();
    /// <summary>
    /// One flag per widget, by the same index. A flag is only current while its widget is active,
    /// since SetupEvoUI writes just the ones it shows.
    /// </summary>
    public bool[] evoCheck = new bool[4];
    public int starwidth = 28, evogap = 50, btsPosY, btsPosYoff;
    public bool ReadyToEvolve, backClicked;

    public override void Awake() => EvolutionRole.Current = this;

    public override void OnDestroy()
    {
        // A screen that registered after this one must not be unregistered by the old one's end.
        if (ReferenceEquals(EvolutionRole.Current, this)) EvolutionRole.Current = null;
        // A purchase that was not spent on an evolution must not make the next one free.
        BoughtOut = false;
    }

    public override void Start()
    {
        BoughtOut = false;
        // Both buttons are registered before the test for a hero, so the back button still works
        // when Data is null.
        if (evolveButton != null) RegisterButton(evolveButton, OnEvolveClicked, true);
        if (backButton != null) RegisterButton(backButton, OnBackClicked, true);
        int h = ScreenX.Height;
        // The buttons rest with their node on the screen's lower edge and start 140 below it: at a
        // height of 1136 that is -568 and -708.
        btsPosY = -h / 2;
        btsPosYoff = btsPosY - 140;
        var d = Data;
        if (d == null) return;
        var font = ColorList.GetFontColor(d.TileType, 1);
        var idle = ColorList.GetIdleColor(d.TileType, 1);
        if (powerIcon != null) powerIcon.SpriteName = d.TileType + "_tileicon_00_null";
        heroSpriteAnim?.Play(d.Prefix + "_idle_");
        if (heroNameLabel != null) { heroNameLabel.Text = d.Name; heroNameLabel.Color = font; heroNameLabel.EffectColor = idle; }
        if (heroSpriteGlow != null) heroSpriteGlow.Color = font.WithAlpha(0.3f);
        // A second HeroData with one more star at the same level, made only to read the coming
        // level cap and power; the hero itself is not changed here.
        var next = new HeroData(d, d.Stars + 1, d.Level);
        HeroUi.Text(levelMaxOld, Invariant.Str(d.LevelMax));
        HeroUi.Text(levelMaxNew, Invariant.Str(next.LevelMax));
        HeroUi.Text(powerOld, Core.ConvertIntToAbbreviatedString(d.PowerAmu, true));
        HeroUi.Text(powerNew, Core.ConvertIntToAbbreviatedString(next.PowerAmu, true));
        foreach (var l in new[] { levelMaxNew, powerNew }) if (l != null) { l.Color = font; l.EffectColor = idle; }
        if (border != null) border.Color = font;
        highlightNode?.SetActive(d.IsReadyToEvolve);
        // Below the cap the evolve group is only hidden (alpha 0), and the engine takes no tap on it.
        if (EvolveButtonNode != null) EvolveButtonNode.Alpha = d.IsLevelMaxed ? 1 : 0;
        if (NotAvailableNode != null) NotAvailableNode.Alpha = d.IsLevelMaxed ? 0 : 1;
        HeroUi.Text(levelrequiredLabel, "[C3BEE1FF]" + LanguageManager.Get("heroes_levelreq") + " [-][FF0000]" + Invariant.Str(d.LevelMax));
        HeroUi.Text(currentLevelLabel, LanguageManager.Get("heroes_levelcur") + " " + Invariant.Str(d.Level));
        SetupEvoUI();
        SetupStars();
        // Comes last because the intro animates the widgets that SetupEvoUI has just scaled to
        // zero.
        StartRoutine(AnimateIntro());
    }

    void SetupEvoUI()
    {
        var d = Data!;
        // All are hidden first, so a hero with fewer requirements than widgets shows no empty
        // ones.
        foreach (var w in evoWidgets) w.GameObject.SetActive(false);
        // Starts true and is knocked down by the first requirement that falls short, so a hero
        // with no requirements counts as ready.
        ReadyToEvolve = true;
        int i = 0;
        var shown = new List<GameObject>();
        foreach (var (evo, needed) in d.EvoRequirements)
        {
            // Requirements beyond the last widget are neither shown nor counted in ReadyToEvolve.
            if (i >= evoWidgets.Length) break;
            var w = evoWidgets[i];
            w.GameObject.SetActive(true);
            int owned = UserProfile.GetEvo(evo);
            w.UpdateEvoWidget(evo, owned, needed);
            // Owning exactly the needed number is enough: 3 of 3 passes, 2 of 3 does not.
            evoCheck[i] = owned >= needed;
            if (!evoCheck[i]) ReadyToEvolve = false;
            // Invisible until AnimateIntro scales it up.
            w.GameObject.LocalScale = Vector3.Zero;
            shown.Add(w.GameObject);
            i++;
        }
        // Only the widgets in use are spaced, 90 apart with the default gap, so the row is laid
        // out for the number shown.
        Core.ArrayArray(shown, evogap + 40);
    }

    void SetupStars()
    {
        var d = Data!;
        for (int i = 0; i < starsSprites.Length; i++)
        {
            var s = starsSprites[i];
            s.GameObject.SetActive(i < d.StarMax);
            // Stars below the larger of the current and the starting count are lit: with 2 current
            // and 3 starting, the first three light up.
            s.SpriteName = i < Math.Max(d.Stars, d.StarStart) ? "star_tile3" : "star_tile3_off";
            s.GameObject.LocalPosition = new Vector3(starwidth * i, 0, 0);
        }
        var row = starsSprites.Length > 0 ? starsSprites[0].GameObject.Parent : null;
        // Shifts the row left by half its span to centre it: five stars 28 apart give -56, so they
        // run from -56 to 56.
        if (row != null) row.LocalPosition = new Vector3((int)((d.StarMax - 1) * -0.5f * starwidth), row.LocalPosition.Y, 0);
        // Star indexes count from zero, so the index equal to the current count is the next star
        // to earn: at 3 stars, the fourth. The position is copied after the row has moved, or the
        // blink would sit where the star used to be. With all sprites in use there is no such star
        // and the blink is not moved.
        if (newStarBlink != null && d.Stars >= 0 && d.Stars < starsSprites.Length) newStarBlink.Position = starsSprites[d.Stars].GameObject.Position;
    }

    /// <summary>
    /// Public because the item popup runs it again when the player returns from it. It resets the
    /// fade and the buttons itself, so it can be replayed from any state.
    /// </summary>
    public IEnumerator AnimateIntro()
    {
        LobbyScreens.TopBar?.TurnOff();
        if (fader != null) fader.Alpha = 0;
        if (buttonsNode != null) buttonsNode.LocalPosition = new Vector3(0, btsPosYoff, 0);
        yield return new WaitSeconds(0.15f);
        buttonsNode?.TweenLocalMove(new Vector3(0, btsPosY, 0), 0.65f).SetEase(Ease.InOutBack);
        if (fader != null) TamsprigTools.DOAlpha(fader, 1, 0.2f);
        if (border != null) TamsprigTools.DOAlpha(border, 1, 0, 1f);
        yield return new WaitSeconds(0.35f);
        foreach (var w in evoWidgets)
        {
            // Hidden widgets are scaled too and take their 0.15 second turn; on a replay the shown
            // ones are already at full size.
            w.GameObject.TweenScale(1f, 0.7f).SetEase(Ease.OutElastic);
            yield return new WaitSeconds(0.15f);
        }
    }

    public void OnEvolveClicked()
    {
        // backClicked covers the 0.2 seconds between a successful tap and the destruction below,
        // so a second tap cannot open a second level-up popup.
        if (!Exists(Instance) || UI_LevelUp.IsOn || backClicked || Data == null) return;
        // The shortage dialog adds the bought items before it retries, so readiness is read again at the tap.
        if (BoughtOut || ReadyToEvolve || Data.EvoRequirements.All(kv => UserProfile.GetEvo(kv.Key) >= kv.Value))
        {
            // Set before the popup loads, so that it is in place when the popup starts.
            UI_LevelUp.Evolve = true;
            HeroUi.Sound(Enums.AudioClips.HeroLevelButton);
            LoadPopup(Enums.Popups.LevelUpPopup, PopupNest);
            // The purchase is used up by this evolution.
            BoughtOut = false;
            // Also stops OnBackClicked from starting Quit on a screen that is already on its way
            // out.
            backClicked = true;
            Destroy(GameObject, 0.2f);
            return;
        }
        HeroUi.Sound(Enums.AudioClips.Error);
        for (int i = 0; i < evoWidgets.Length; i++)
            if (evoWidgets[i].GameObject.ActiveSelf && !evoCheck[i]) evoWidgets[i].ShowDeny();
        // Passes this same method as the retry, which then succeeds through BoughtOut or the fresh
        // count above.
        UI_ConfirmationPopup.Instance?.LaunchOutOfEvos(OnEvolveClicked, Data);
    }

    /// <summary>A gem shortage sends the player to the shop: the screen closes.</summary>
    public void LeaveForShop() => OnBackClicked();

    public override void OnBackClicked()
    {
        if (backClicked) return;
        backClicked = true;
        StartRoutine(Quit());
    }

    IEnumerator Quit()
    {
        yield return new WaitSeconds(0.1f);
        QuitPopup(true);
    }

    public override void OnDisable()
    {
        // The level-up popup that evolving opens keeps the bar as it is.
        if (!UI_LevelUp.IsOn) LobbyScreens.TopBar?.ShowAllTops();
        // Evolving or spending items may change which heroes deserve a pin, so the team and the
        // grid are refreshed whenever this screen goes away.
        UI_TeamPopup.Instance?.UpdateHeroNotifications();
        HeroGridRole.Current?.UpdateNotifications(true);
    }

    public static GameObject BuildTemplate()
    {
        float h = ScreenX.Height;
        var (root, _) = HeroUi.PopupRoot("EvolutionPopup", PopupDepth + 7, new Color(0.04f, 0.03f, 0.1f, 0.85f));
        var content = HeroUi.Node(root, "Content", 0, 60);
        var fader = HeroUi.Fader(content);
        var bg = HeroUi.Plate(content, "BG", "StoneBGframe", 0, 0, 600, 760, 1);
        var border = HeroUi.Plate(content, "Border", "team_card_glow", 0, 0, 610, 770, 2);
        var name = HeroUi.Label(content, "Name", "", 0, 330, 500, 40, Color.White, 4);
        var glow = HeroUi.Sprite(content, "Glow", "hero_glow", 0, 190, 280, 280, 2);
        var hero = HeroUi.Sprite(content, "Hero", "Warrior_idle_00", 0, 190, 200, 200, 3);
        var anim = hero.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 8;
        var starRow = HeroUi.Node(content, "Stars", 0, 70);
        // Seven sprites are the most the row can show; SetupStars hides those past the hero's own
        // maximum and sets the final spacing.
        var stars = new Sprite[7];
        for (int i = 0; i < 7; i++) stars[i] = HeroUi.Sprite(starRow, "Star" + Invariant.Str(i), "star_tile3", i * 28, 0, 26, 26, 4);
        var blink = HeroUi.Sprite(content, "NewStar", "team_card_glow", 0, 70, 40, 40, 5).GameObject;
        // An endless pulse between the sprite's colour and a faint white, started here once and
        // left running.
        blink.GetComponent<Sprite>()!.TweenColor(new Color(1, 1, 1, 0.2f), 0.4f).SetLoops(-1, LoopMode.Yoyo);
        HeroUi.Label(content, "CapTitle", LanguageManager.Get("heroes_levelmax"), -150, 20, 240, 18, HeroUi.Muted, 4);
        var capOld = HeroUi.Label(content, "CapOld", "", -200, -10, 100, 30, Color.White, 4);
        HeroUi.Sprite(content, "CapArrow", "hero_arrow", -150, -10, 28, 22, 4);
        var capNew = HeroUi.Label(content, "CapNew", "", -100, -10, 100, 30, Color.White, 4);
        var icon = HeroUi.Sprite(content, "PowerIcon", "Red_tileicon_00_null", 80, 20, 22, 22, 4);
        HeroUi.Label(content, "PowerTitle", LanguageManager.Get("heroes_power"), 160, 20, 160, 18, HeroUi.Muted, 4);
        var powOld = HeroUi.Label(content, "PowerOld", "", 100, -10, 110, 30, Color.White, 4);
        HeroUi.Sprite(content, "PowerArrow", "hero_arrow", 160, -10, 28, 22, 4);
        var powNew = HeroUi.Label(content, "PowerNew", "", 220, -10, 110, 30, Color.White, 4);
        var row = HeroUi.Node(content, "EvoRow", 0, -110);
        var widgets = new UI_EvoWidget[4];
        // Four widgets match the length of evoCheck; raising one means raising the other, since
        // SetupEvoUI indexes both with the same number. They are all built at the origin and
        // spread out later.
        for (int i = 0; i < 4; i++) widgets[i] = UI_EvoWidget.Build(row, "Evo" + Invariant.Str(i), 0, 0);
        var highlight = HeroUi.Plate(content, "ReadyGlow", "team_card_glow", 0, -300, 320, 110, 3).GameObject;
        // The same height as btsPosYoff, so the buttons are out of sight before the intro first
        // runs.
        var buttons = HeroUi.Node(root, "Buttons", 0, -h / 2 - 140);
        var evolveNode = HeroUi.Node(content, "EvolveNode", 0, -300);
        // Fading this node is how Start hides the button and its caption together.
        var evolveFader = HeroUi.Fader(evolveNode);
        var evolve = HeroUi.Button(evolveNode, "EvoScreenEvolveButton", 0, 0, 280, 84, new Color(0.55f, 0.9f, 0.45f, 1), LanguageManager.Get("btn_evolve"), 30);
        var notNode = HeroUi.Node(content, "NotAvailable", 0, -290);
        var notFader = HeroUi.Fader(notNode);
        var req = HeroUi.Label(notNode, "LevelRequired", "", 0, 16, 520, 24, Color.White, 4);
        var cur = HeroUi.Label(notNode, "CurrentLevel", "", 0, -18, 520, 22, HeroUi.Muted, 4);
        var back = HeroUi.Button(buttons, "EvolutionBackButton", -200, 70, 180, 76, new Color(0.85f, 0.85f, 0.92f, 1), LanguageManager.Get("heroes_back"));
        var p = root.AddComponent<UI_EvolutionPopup>();
        p.fader = fader; p.border = border; p.heroNameLabel = name; p.heroSpriteGlow = glow; p.heroSpriteAnim = anim; p.starsSprites = stars;
        p.newStarBlink = blink; p.levelMaxOld = capOld; p.levelMaxNew = capNew; p.powerIcon = icon; p.powerOld = powOld; p.powerNew = powNew;
        p.evoWidgets = widgets; p.highlightNode = highlight; p.buttonsNode = buttons; p.EvolveButtonNode = evolveFader; p.evolveButton = evolve.Root;
        p.NotAvailableNode = notFader; p.levelrequiredLabel = req; p.currentLevelLabel = cur; p.backButton = back.Root;
        _ = bg;
        return root;
    }
}
