using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

using Glenwick.Audio;
namespace Glenwick.Shell;

/// <summary>
/// The shell's scenes (boot, splash, lobby) and templates (the logo, the blackout). Other areas
/// add theirs by implementing <see cref="ISceneSetup"/>; <see cref="RegisterAll"/> runs them all.
/// </summary>
public static class ShellTemplates
{
    public const string SplashSound = ShellEffects.SplashSound;
    static readonly Color Cream = new(1f, 0.98f, 0.9f, 1f);

    /// <summary>Registers every scene and template of the game, the shell's first.</summary>
    public static void RegisterAll()
    {
        Scenes.Register(SceneIds.Boot, "Boot", BuildBoot);
        Scenes.Register(SceneIds.Splash, "Splash", BuildSplash);
        Scenes.Register(SceneIds.Lobby, "Lobby", BuildLobby);
        Templates.Register(SplashTamsprig.LogoTemplate, BuildLogo);
        Templates.Register(PopupHelper.BlackoutPath, BuildBlackout);
        Scenes.Left -= LeaveScene;
        Scenes.Left += LeaveScene;
        foreach (var t in typeof(ShellTemplates).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ISceneSetup).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            try { ((ISceneSetup)Activator.CreateInstance(t)!).Register(); }
            catch (Exception e) when (!Engine.RethrowExceptions) { Core.LogError("SCENE SETUP FAILED: " + t.Name + ": " + e.Message); }
        }
    }

    // Everything a scene kept for itself (its areas' scene state, the screens it published) goes with it at once.
    static void LeaveScene(int left) => GameState.Current.LeaveScene();

    // ---- small builders ----

    static Sprite AddSprite(GameObject parent, string name, string sprite, Vector3 pos, float w, float h, int depth) =>
        UiBuild.Sprite(parent, name, sprite, pos, w, h, depth);

    internal static Label AddLabel(GameObject parent, string name, string text, Vector3 pos, float w, int size, Color colour, int depth)
    {
        var l = UiBuild.Label(parent, name, text, pos, size, depth, w, size * 1.5f, new Color(0.1f, 0.05f, 0.12f, 0.9f));
        l.Font = Core.FallbackFont;
        l.Color = colour;
        return l;
    }

    /// <summary>A pressable button: a hit area with a dark shadow plate under a tinted face (the press sinks the face).</summary>
    internal static (GameObject Root, Sprite Face) PressButton(GameObject parent, string name, Vector3 pos, float w, float h, Color tint)
    {
        var root = new GameObject(name, parent) { LocalPosition = pos };
        var area = root.AddComponent<Widget>();
        area.Width = w; area.Height = h + 6;
        // White keeps the green plate; any other tint goes on the silver one, so the button shows the colour asked for.
        string plate = tint.R >= 0.99f && tint.G >= 0.99f && tint.B >= 0.99f ? "shell_button" : "shell_button_plain";
        var shadow = AddSprite(root, "Shadow", plate, new Vector3(0, -6, 0), w, h, 3);
        shadow.SpriteKind = SpriteKind.Sliced;
        shadow.Color = new Color(0.25f, 0.25f, 0.3f, 1);
        var face = AddSprite(root, "Face", plate, Vector3.Zero, w, h, 4);
        face.SpriteKind = SpriteKind.Sliced;
        face.Color = tint;
        return (root, face);
    }

    static GameObject CreateUIRoot()
    {
        // Fitted before any screen of the scene lays itself out: the fixer's own wake comes after them,
        // and the last scene's height is stale when the window was resized in between.
        CameraResolutionFixer.Fit();
        var root = UIRoot.Create();
        root.AddComponent<CameraResolutionFixer>();
        return root;
    }

    // ---- scene 0 ----

    static void BuildBoot() => new GameObject("Boot").AddComponent<Boot>();

    // ---- scene 3 ----

    static void BuildSplash()
    {
        var root = CreateUIRoot();
        var holder = new GameObject("SplashHolder", root);
        var fader = AddSprite(holder, "Fader", "shell_solid", Vector3.Zero, 2400, 2400, -10);
        fader.Color = Cream;
        // The splash comes up out of its cream: the window shows it at once and makes the art behind it meanwhile.
        var cover = AddSprite(holder, "Cover", "shell_solid", Vector3.Zero, 2400, 2400, 100);
        cover.Color = Cream;

        var go = new GameObject("SplashTamsprig", holder);
        var head = AddSprite(go, "Head", "splash_head", new Vector3(0, 40, 0), 220, 200, 5).GameObject;
        var goggles = AddSprite(head, "Goggles", "splash_goggles", new Vector3(0, -6, 0), 170, 70, 6).GameObject;
        var shaker = AddSprite(head, "Shaker", "splash_sprig", new Vector3(0, 110, 0), 70, 90, 4).GameObject;
        shaker.AddComponent<TweenPositionLoop>().Offset = new Vector3(3, 2, 0);

        var tail = new GameObject("TailMaster", go) { LocalPosition = new Vector3(120, 10, 0) };
        for (int f = 0; f < Art.ShellArt.TailFrames; f++)
            AddSprite(tail, "Tail" + Invariant.Str(f), "splash_tail_" + f.ToString("00", Invariant.Culture), Vector3.Zero, 170, 170, 2);

        var wheel = AddSprite(go, "Wheel", "splash_wheel", new Vector3(0, 40, 0), 320, 320, 1).GameObject;
        wheel.AddComponent<TweenRotationLoop>();
        var glow = AddSprite(go, "Glow", "splash_glow", new Vector3(0, 40, 0), 560, 560, 0).GameObject;
        glow.SetActive(false);
        var rays = AddSprite(go, "Rays", "splash_rays", new Vector3(0, 160, 0), 900, 900, -1).GameObject;
        rays.AddComponent<TweenRotationLoop>().DegreesPerSecond = 12f;
        rays.SetActive(false);

        var letters = new GameObject("LetterMaster", go) { LocalPosition = new Vector3(0, -150, 0) };
        var word = Art.ShellArt.MakerName;
        for (int i = 0; i < word.Length; i++)
        {
            var l = AddSprite(letters, "Letter" + word[i] + Invariant.Str(i), "splash_letter_" + word[i],
                new Vector3((i - (word.Length - 1) / 2f) * 62, 0, 0), 64, 84, 8);
            l.Alpha = 0;
            l.GameObject.SetActive(false);
        }

        var particles = new GameObject("Particles", go) { LocalPosition = new Vector3(0, 40, 0) };
        var model = SplashParticle();
        model.SetParent(particles, false);
        model.SetActive(false);

        var fillers = AddSprite(go, "Fillers", "shell_solid", Vector3.Zero, 2400, 2400, 20);
        fillers.Color = new Color(0, 0, 0, 1);
        fillers.GameObject.SetActive(false);

        var splash = go.AddComponent<SplashTamsprig>();
        splash.TailMaster = tail;
        splash.LetterMaster = letters;
        splash.Goggles = goggles;
        splash.Wheel = wheel;
        splash.Shaker = shaker;
        splash.Glow = glow;
        splash.Rays = rays;
        splash.Fillers = fillers.GameObject;
        splash.Fader = fader;
        splash.Cover = cover;
        splash.particlesModel = model;
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = SplashSound;
        audio.Volume = 0.8f;
        splash.AudioSource = audio;
    }

    /// <summary>One splash sparkle: it drifts outwards along its rotation and twinkles.</summary>
    internal static GameObject SplashParticle()
    {
        var go = new GameObject("Particle");
        var s = AddSprite(go, "Sparkle", "splash_particle", new Vector3(0, 90, 0), 16, 16, 3);
        s.Alpha = 0;
        var twinkle = s.GameObject.AddComponent<TweenAlphaLoop>();
        twinkle.Duration = 0.6f;
        var drift = s.GameObject.AddComponent<TweenPositionLoop>();
        drift.Offset = new Vector3(0, 140, 0);
        drift.Duration = 1.2f;
        return go;
    }

    // ---- the logo (loading screen) ----

    static GameObject BuildLogo()
    {
        var root = new GameObject("GlenwickLogo");
        root.AddComponent<Panel>().Depth = 50;
        var own = root.AddComponent<Widget>();
        own.Width = Screen.Width;
        own.Height = Screen.Height;
        var bg = AddSprite(root, "Bg", "logo_bg", Vector3.Zero, 1136, 1136, 0);

        var topBush = AddSprite(root, "TopBush", "logo_top_bush", new Vector3(0, 190, 0), 300, 120, 2);
        var owl = AddSprite(root, "Owl", "logo_owl", new Vector3(0, 200, 0), 160, 170, 3);
        var bushR = AddSprite(root, "BushR", "logo_bush_r", new Vector3(190, -40, 0), 220, 140, 6);
        var bushF = AddSprite(root, "BushF", "logo_bush_f", new Vector3(-190, -40, 0), 220, 140, 6);
        bushF.Flip = SpriteFlip.Horizontal;
        var leafR = AddSprite(root, "LeafR", "logo_leaf_r", new Vector3(230, 90, 0), 120, 90, 5);
        var leafF = AddSprite(root, "LeafF", "logo_leaf_f", new Vector3(-230, 90, 0), 120, 90, 5);
        var flowerR = AddSprite(root, "FlowerR", "logo_flower_r", new Vector3(160, -95, 0), 80, 80, 7);
        var flowerL = AddSprite(root, "FlowerL", "logo_flower_l", new Vector3(-160, -95, 0), 80, 80, 7);
        var titleUpper = AddSprite(root, "TitleUpper", "logo_title_upper", new Vector3(0, 60, 0), 500, 130, 8);
        var titleLower = AddSprite(root, "TitleLower", "logo_title_lower", new Vector3(0, -30, 0), 380, 70, 8);
        var owlPaws = AddSprite(root, "OwlPaws", "logo_owl_paws", new Vector3(0, 122, 0), 90, 30, 9);

        // Under the background, so the bar and its track fade with it in the outro.
        var track = AddSprite(bg.GameObject, "LoadingTrack", "shell_solid", new Vector3(0, -Screen.Height / 2f + 11, 0), 640, 22, 9);
        track.Color = new Color(0.04f, 0.12f, 0.14f, 0.85f);
        var bar = AddSprite(bg.GameObject, "LoadingBar", "loading_bar", Vector3.Zero, 640, 22, 10);
        bar.Pivot = Pivots.BottomLeft;
        bar.SpriteKind = SpriteKind.Sliced;

        var intro = root.AddComponent<GlenwickIntro>();
        intro.bg = bg;
        intro.titleUpper = titleUpper; intro.titleLower = titleLower;
        intro.leafR = leafR; intro.leafF = leafF; intro.flowerR = flowerR; intro.flowerL = flowerL;
        intro.bushR = bushR; intro.bushF = bushF; intro.topBush = topBush; intro.owl = owl; intro.owlPaws = owlPaws;
        intro.allAssets = new[] { topBush, owl, bushR, bushF, leafR, leafF, flowerR, flowerL, titleUpper, titleLower, owlPaws };
        intro.loadingBar = bar;
        return root;
    }

    // ---- the shared blackout ----

    static GameObject BuildBlackout()
    {
        var root = new GameObject("Blackout");
        root.AddComponent<Panel>().Depth = PopupHelper.BlackoutDepth;
        var s = root.AddComponent<Sprite>();
        s.SpriteName = "shell_solid";
        s.Width = 2400;
        s.Height = 2400;
        s.Color = new Color(0.02f, 0.02f, 0.06f, 0f);
        // Swallows taps meant for the screens behind an open popup (none while fully transparent).
        root.AddComponent<BoxCollider>();
        return root;
    }

    // ---- scene 1 ----

    static void BuildLobby()
    {
        // The root first: its wake builds the catalogues and the profile before anything else sets up.
        new GameObject("GeneralManager").AddComponent<GeneralManager>();

        // The services before the screens: wakes run in creation order, and a screen takes its services as it wakes.
        var soundGo = new GameObject("SoundManager");
        var sound = soundGo.AddComponent<SoundManager>();
        var sources = new AudioSource[4];
        for (int i = 0; i < 4; i++) sources[i] = soundGo.AddComponent<AudioSource>();
        sources[0].Loop = true;
        sound.audioSources = sources;
        sound.audioClips = Enum.GetNames<Enums.AudioClips>();

        new GameObject("Events").AddComponent<Events>();
        new GameObject("PopupManager").AddComponent<PopupManager>();
        var ui = CreateUIRoot();

        // The lobby's own screens (main screen, top bar, map, village...) build themselves here.
        LobbyScreens.BuildParts(ui);
        new GameObject("PopupNest", ui);
        // The shared dialog stands above every popup of the lobby.
        if (Templates.Exists(IConfirmationDialog.TemplatePath)) Templates.Instantiate(IConfirmationDialog.TemplatePath, ui);
        // The lobby's own logo copy plays the outro over the freshly built lobby.
        Templates.Instantiate(SplashTamsprig.LogoTemplate, ui);
        if (DebugTools.Enabled) new GameObject("DebugShortcuts").AddComponent<DebugShortcuts>();
        // Last: its Start runs after the row has made its stalls.
        new GameObject("SpriteWarmup").AddComponent<SceneSpriteWarmup>();
    }

    /// <summary>
    /// Names every piece of the lobby's village row, shown or not, once it has set itself up, so the window makes them
    /// together, laid out on one page, while the loading cover still hides the lobby.
    /// </summary>
    sealed class SceneSpriteWarmup : Behaviour
    {
        public override void Start()
        {
            SpriteWarmup.WantWholeParts();
            Enabled = false;
        }
    }
}

/// <summary>An area's scenes and templates; found and run by <see cref="ShellTemplates.RegisterAll"/>.</summary>
public interface ISceneSetup
{
    void Register();
}
