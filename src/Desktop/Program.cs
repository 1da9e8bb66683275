using System.Diagnostics;
using System.Numerics;
using Glenwick.Art;
using Glenwick.Battle;
using Glenwick.Platform;
using Raylib_cs;
using Glenwick.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Desktop;

public static unsafe class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        LaunchOptions.Current = options;
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        var (errors, unknown) = StartOptions.Check(options);
        if (DevScreenStart.Check(options) is { } screenError) errors.Add(screenError);
        foreach (var name in unknown) Console.Error.WriteLine("glenwick: unknown option " + name + " (ignored)");
        foreach (var e in errors) Console.Error.WriteLine("glenwick: " + e);
        if (errors.Count > 0)
        {
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        JitProfile.Start(options);
        EngineLog.EchoToConsole = true;
        try
        {
            return new DesktopHost(options).Run();
        }
        catch (Exception e)
        {
            EngineLog.Error("FATAL: " + e);
            return 1;
        }
    }
}

/// <summary>The window, the frame loop and the services the engine asks the host for.</summary>
public sealed unsafe class DesktopHost : IAppHost, IInputSource
{
    readonly LaunchOptions _options;
    readonly SpriteAtlas _atlas = new();
    readonly Fonts _fonts = new();
    readonly RaylibAudio _audio = new();
    RaylibRenderer _renderer = null!;
    Letterbox _box;
    bool _quit, _closeRequested, _focused = true, _background;
    DesktopNotifications? _notifications;
    int _targetFps = 60;

    public DesktopHost(LaunchOptions options) => _options = options;

    public int Run()
    {
        try { return RunWindow(); }
        finally { _gcTrace?.Dispose(); }
    }

    int RunWindow()
    {
        NativeHeap.ReturnLargeBlocks();
        OpenDataFolder();
        if (_options.Seed is { } seed) GameRandom.Init(seed);
        else GameRandom.Init(Environment.TickCount);

        bool shooting = _options.Screenshot != null;
        Raylib.SetTraceLogLevel(_options.Debug ? TraceLogLevel.Info : TraceLogLevel.Error);
        // Opening the window is a fifth of a second of this thread under software OpenGL: what needs no window is
        // made meanwhile on a worker, so the splash shows sooner.
        var early = Task.Run(PrepareWithoutWindow);
        // No vertical sync: the loop paces the frames itself and polls input while it waits.
        Raylib.SetConfigFlags(_options.NoMultisampling ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        // Opened no larger than any screen has pixels (a huge size dies in the window system), then fitted
        // to this screen below.
        var (w, h) = (Math.Min(_options.WindowWidth ?? 540, MaxWindowSide), Math.Min(_options.WindowHeight ?? 960, MaxWindowSide));
        bool display;
        using (var probe = new DisplayProbe())
        {
            display = probe.Answers;
            if (display) Raylib.InitWindow(w, h, "Glenwick");
        }
        var icon = early.GetAwaiter().GetResult();
        // Finished before anything else of the game runs, and before a failed start ends the process mid-save.
        _data?.GetAwaiter().GetResult();
        if (!display || !Raylib.IsWindowReady())
        {
            EngineLog.Error("Could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's Back key
        Raylib.SetWindowMinSize(270, 400);
        if (_options.WindowWidth != null) FitRequestedSize(_options.WindowWidth.Value, _options.WindowHeight ?? h);
        if (!shooting && _options.WindowWidth == null)
        {
            int m = Raylib.GetCurrentMonitor();
            var (dw, dh) = Letterbox.DefaultWindow(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.SetWindowSize(dw, dh);
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(m) - dw) / 2), Math.Max(0, (Raylib.GetMonitorHeight(m) - dh) / 2));
        }
        Raylib.SetTargetFPS(0);
        Measured("window open");
        WindowButtons.Install();
        SetIcon(icon);
        LanguageManager.Changed += OnLanguageChanged;
        _renderer = new RaylibRenderer(_atlas, _fonts) { InOrder = _options.LabelsInPlace };
        UpdateLetterbox();

        Engine.Renderer = _renderer;
        Engine.InputSource = this;
        Engine.Audio = _audio;
        // Text is measured roughly until the fonts are in (labels lay themselves out again then).
        Engine.Sprites = new ArtSpriteCatalog();
        Engine.App = this;

        if (_options.Has("--render-check")) Showcase.BuildRenderCheck();
        else if (_options.Has("--showcase")) Showcase.Build();
        else StartGame();

        Measured("scene built");
        var stats = _options.FrameStatsFile is { } statsFile ? new FrameStats(statsFile) : null;
        var sceneStarts = stats != null ? new SceneStarts() : null;
        _renderer.Stats = stats;
        int frame = 0;
        long starts = Engine.Starts;
        var clock = Stopwatch.StartNew();
        _sites = FrameSites.FromEnvironment();
        if (_sites != null) Engine.Probe = _renderer.Sites = _sites;
        while (!_quit && !_closeRequested && !Raylib.WindowShouldClose())
        {
            stats?.Begin();
            _sites?.BeginFrame();
            // Measured from where the frame stats' steady part begins.
            if (_options.ProfileFrames && frame == (shooting ? _options.Frames / 4 : 300)) FrameProfile.Start();
            Part("host letterbox");
            UpdateLetterbox();
            WatchFocus();
            _notifications?.Pump();
            PartDone("host letterbox");
            // A fixed step when taking a screenshot, so the picture is the same on every machine.
            float dt = shooting ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            Part("host audio");
            _audio.Update();
            PartDone("host audio");
            // New characters on screen: load the fonts again and have every label measured again.
            Part("host glyphs");
            if (!_fonts.Loaded && _fonts.FinishLoad()) FontsLoaded();
            if (LoadLanguageGlyphs() | _fonts.ReloadIfMissing()) Engine.Fonts = new FontMetricsView(_fonts);
            PartDone("host glyphs");
            Part("host begin+clear");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            PartDone("host begin+clear");
            Part("host step");
            Engine.Step(dt);
            PartDone("host step");
            frame++;
            Part("host debug");
            if (_options.Debug) DrawDebug(frame, clock.Elapsed.TotalSeconds);
            PartDone("host debug");
            if (shooting && _options.ShotEvery > 0 && frame % _options.ShotEvery == 0 && frame < _options.Frames)
                SaveShots(StepShotName(_options.Screenshot!, frame), frame, clock.Elapsed.TotalSeconds);
            if (shooting && frame >= _options.Frames)
            {
                stats?.LastFrame();
                bool ok = SaveShots(_options.Screenshot!, frame, clock.Elapsed.TotalSeconds);
                Raylib.EndDrawing();
                SaveStats(stats);
                _sites?.Save();
                if (FrameProfile.Current is { } fp) Console.WriteLine(fp.Report(60));
                Shutdown();
                return ok ? 0 : 1;
            }
            // The last batch is drawn here, not inside the swap, so the work before the swap holds all of it.
            Part("host flush");
            _renderer.Flush();
            PartDone("host flush");
            stats?.Present();
            Part("host swap");
            Raylib.EndDrawing();
            PartDone("host swap");
            Part("host input");
            PollEdges();
            PartDone("host input");
            var (flushTicks, flushes, draws) = _renderer.TakeFlushes();
            long startsNow = Engine.Starts;
            stats?.End(_renderer.QuadsDrawn, _atlas.Rasterised, flushTicks, flushes, draws, (int)(startsNow - starts));
            sceneStarts?.FrameShown(_atlas.Warming);
            starts = startsNow;
            _sites?.EndFrame(frame);
            if (frame == 1)
            {
                if (_notifications is { } desktop) Task.Run(() => desktop.ConnectSessionBus());
                JitProfile.Stop();
                Measured("first frame");
                if (stats != null) EngineLog.Info(FrameStats.FirstFrameLine());
            }
            if (!shooting) WaitForNextFrame();
        }
        _sites?.Save();
        SaveStats(stats);
        Shutdown();
        return 0;
    }

    GcTrace? _gcTrace;

    void SaveStats(FrameStats? stats)
    {
        if (stats == null) return;
        stats.Save("glenwick");
        if (_gcTrace != null) Console.Write(_gcTrace.Report(stats.FrameOfCollection));
    }

    /// <summary>
    /// On a worker while the window opens (nothing of the game runs on the window's thread meanwhile): the measured
    /// run's collection log, the window library's hidden functions, the fonts' characters
    /// (their loading goes on on a worker of its own), the art's recipes with the window icon drawn from them, and
    /// the sound device (the sound library keeps to itself; nothing plays before this is done); for a battle opened
    /// from the command line also the run's catalogues and profile, on another worker once the fonts' texts are read.
    /// </summary>
    ArtBitmap? PrepareWithoutWindow()
    {
        // A measured run names each collection's cause in its log.
        if (_options.FrameStatsFile != null) _gcTrace = new GcTrace();
        WindowButtons.Locate();
        // No CJK font is read until a CJK language is chosen (it costs tens of MB); the few CJK names in
        // the language list come in through the missing-glyph reload when that list is first shown.
        _fonts.ShowLanguage(FontconfigLanguage(LanguageManager.StoredLanguage()));
        _fonts.BeginLoad([LanguageNames()], StartTexts(), Array.Empty<string>());
        // The texts and the stored language are read: a battle opened from the command line builds the run's root
        // first, so its catalogues and profile are made meanwhile on a worker of their own.
        if (DevBattleStart.Asked(_options)) _data = Task.Run(GeneralManager.LoadData);
        var icon = SpriteArt.Resolves("", "app_icon") ? SpriteArt.Rasterise("", "app_icon", 1f) : null;
        _audio.Init();
        return icon;
    }

    // The run's catalogues and profile, made on a worker while the window opens (a battle opened from the command line).
    Task? _data;

    void FontsLoaded()
    {
        _fonts.ReportMissingScripts();
        // The loader's buffers are let go in the middle of the C heap.
        NativeHeap.GiveBack();
        Engine.Fonts = new FontMetricsView(_fonts);
        Measured("fonts loaded");
    }

    FrameSites? _sites;
    long _partStart;

    /// <summary>A part of the host's own frame begins: timed for the frame profile, named for the allocation sites.</summary>
    void Part(string name)
    {
        _sites?.Enter(name, FramePhase.Idle);
        _partStart = FrameProfile.Now();
    }

    void PartDone(string name)
    {
        FrameProfile.Current?.Part(name, _partStart);
        _sites?.Exit();
    }

    /// <summary>Resident memory at a stage of the start-up, in the log, when the run is measured.</summary>
    void Measured(string stage)
    {
        if (_options.FrameStatsFile != null) EngineLog.Info(FrameStats.MemoryLine(stage));
    }

    readonly InputEdges _edges = new();
    readonly Stopwatch _pace = Stopwatch.StartNew();
    double _nextFrame;

    /// <summary>
    /// Waits out the rest of the frame, polling the window every millisecond: a click or key tap
    /// shorter than a frame is still seen going down and up.
    /// </summary>
    void WaitForNextFrame()
    {
        double step = 1.0 / _targetFps, now = _pace.Elapsed.TotalSeconds;
        _nextFrame = Math.Max(_nextFrame + step, now - step);
        while (_pace.Elapsed.TotalSeconds < _nextFrame && !_closeRequested)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            PollEdges();
        }
    }

    /// <summary>Takes the presses and releases of the last poll into the frame's input.</summary>
    void PollEdges()
    {
        // The library's close flag holds only until its next poll, and the wait polls many times a frame.
        _closeRequested |= Raylib.WindowShouldClose();
        if (WindowButtons.Installed)
        {
            while (WindowButtons.TryTake(out bool down, out var pixels)) _edges.Edge(down, _box.ToVirtual(pixels));
        }
        else
            _edges.Pointer(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
                Raylib.IsMouseButtonDown(MouseButton.Left));
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (key is KeyboardKey.Escape or KeyboardKey.Backspace) { _edges.Key(InputEdges.BackKey); continue; }
            var name = KeyName(key);
            if (name == null) continue;
            _edges.Key(name);
            // Developer shortcuts also see the key with its held modifiers ("Shift+X", "Ctrl+Shift+J").
            if (shift) _edges.Key((ctrl ? "Ctrl+Shift+" : "Shift+") + name);
        }
    }

    static string? KeyName(KeyboardKey key)
    {
        foreach (var (k, name) in DebugKeys) if (k == key) return name;
        return null;
    }

    /// <summary>Starts the game's boot scene when the game has registered its scenes; until then, the showcase.</summary>
    static void StartGame()
    {
        DebugTools.Enabled = LaunchOptions.Current.Debug;
        ShellTemplates.RegisterAll();
        // A battle opened from the command line (to look at or to measure) is not the new player's lesson.
        if (LaunchOptions.Current.Has("--battle")) TutorialSceneSetup.Enabled = false;
        if (DevBattleStart.TryStart(LaunchOptions.Current)) return;
        DevScreenStart.Prepare(LaunchOptions.Current);
        DevLanguageTour.Prepare(LaunchOptions.Current);
        if (Scenes.NameOf(0).Length > 0) Scenes.LoadNow(0);
        else Showcase.Build();
    }

    void OpenDataFolder()
    {
        var dir = _options.ResolvedDataDir;
        // An unusable folder is reported by the store, which then keeps settings in memory.
        SettingsStore.Open(dir);
        DataFolder.Current = SettingsStore.Folder;
        if (DataFolder.Current is { } usable)
        {
            Analytics.Sink = new FileAnalytics(usable);
            // The log stays; while the window is in the background, what comes due is shown on the desktop too (the
            // bus is connected once the first frame is up).
            _notifications?.Dispose();
            _notifications = new DesktopNotifications(usable, null);
            Notifications.Sink = _notifications;
        }
        var remote = _options.RemoteConfigFile ?? Path.Combine(dir, "remote-config.json");
        try { RemoteConfig.LoadFile(remote, named: _options.RemoteConfigFile != null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"REMOTE CONFIG NOT READ ({remote}): {e.Message}");
            RemoteConfig.Clear();
        }
    }

    static void SetIcon(ArtBitmap? bmp)
    {
        if (bmp == null) return;
        fixed (byte* p = bmp.Pixels)
        {
            var img = new Image { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(img);
        }
    }

    LanguageManager.Locations? _languageToLoad;

    void OnLanguageChanged(LanguageManager.Locations lg) => _languageToLoad = lg;

    /// <summary>After a switch to a language, between frames: the glyphs of its texts (a no-op for the others).</summary>
    bool LoadLanguageGlyphs()
    {
        if (_languageToLoad is not { } lg) return false;
        _languageToLoad = null;
        return _fonts.ShowLanguage(FontconfigLanguage(lg)) | _fonts.AddTexts(LocalizationTable.Utf8Texts(lg.ToString()));
    }

    static string? FontconfigLanguage(LanguageManager.Locations lg) => lg switch
    {
        LanguageManager.Locations.ChineseSimplified => "zh-cn",
        LanguageManager.Locations.ChineseTraditional => "zh-tw",
        LanguageManager.Locations.Japanese => "ja",
        LanguageManager.Locations.Korean => "ko",
        _ => null,
    };

    // The settings list each language under its own name, whatever language is on.
    static string LanguageNames() =>
        string.Join(" ", Enum.GetValues<LanguageManager.Locations>().Select(LanguageManager.DisplayName));

    /// <summary>
    /// The texts the fonts start with besides the language list: English (what a missing text falls back to) and the
    /// player's stored language, read as the table holds them. Another language's characters are added when it is chosen.
    /// </summary>
    static IEnumerable<ReadOnlyMemory<byte>> StartTexts()
    {
        foreach (var t in LocalizationTable.Utf8Texts(LocalizationTable.English)) yield return t;
        var stored = LanguageManager.StoredLanguage();
        if (stored != LanguageManager.Locations.English)
            foreach (var t in LocalizationTable.Utf8Texts(stored.ToString())) yield return t;
    }

    const int MaxWindowSide = 8192;

    /// <summary>A size asked for on the command line, shrunk (keeping its shape) to fit the screen it opens on.</summary>
    static void FitRequestedSize(int w, int h)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        float k = MathF.Min((float)mw / w, (float)mh / h);
        int fw = Math.Max(270, (int)(w * k)), fh = Math.Max(400, (int)(h * k));
        EngineLog.Warning($"--size {w}x{h} is larger than the screen ({mw}x{mh}); the window opens at {fw}x{fh}");
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition(Math.Max(0, (mw - fw) / 2), Math.Max(0, (mh - fh) / 2));
    }

    void UpdateLetterbox()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _box.WindowWidth && h == _box.WindowHeight) return;
        _box = Letterbox.For(w, h);
        _renderer.Box = _box;
        // The window's pixels for the start-up log and the fitting helpers; the picture keeps the
        // letterbox's virtual height (held between 2:3 and 9:19.5).
        Screen.SetWindowSize(w, h);
        Screen.SetVirtualHeight(_box.VirtualHeight);
    }

    /// <summary>Losing focus or being minimised counts as going to the background.</summary>
    void WatchFocus()
    {
        // A screenshot run has no window manager to give it focus: it stays in the foreground.
        if (_options.Screenshot != null) return;
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        bool background = minimised || !focused;
        if (focused != _focused)
        {
            _focused = focused;
            Engine.SetApplicationFocused(focused);
        }
        if (background != _background)
        {
            _background = background;
            if (_notifications != null) _notifications.InBackground = background;
            Engine.SetApplicationPaused(background);
        }
    }

    void DrawDebug(int frame, double seconds)
    {
        // Two short lines in the picture's top-left corner, sized with it: clear of the battle's wave
        // counter in the middle and of the coin counter below, whatever the window's shape.
        float size = MathF.Max(10, 15 * _box.Scale);
        var at = _box.ToWindow(new System.Numerics.Vector2(6, 4));
        var colour = new Raylib_cs.Color(255, 255, 255, 210);
        // Written as UTF-8 straight into a stack buffer: a formatted string would be garbage every frame.
        Span<byte> text = stackalloc byte[64];
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (System.Text.Unicode.Utf8.TryWrite(text[..^1], inv, $"{Raylib.GetFPS()} FPS  frame {frame}", out int n))
            DrawDebugLine(text, n, at, size, colour);
        if (System.Text.Unicode.Utf8.TryWrite(text[..^1], inv, $"sprites {_atlas.Rasterised}  items {_renderer.ItemsDrawn}", out n))
            DrawDebugLine(text, n, at + new System.Numerics.Vector2(0, size * 1.15f), size, colour);
    }

    readonly DebugText _debugText = new();

    void DrawDebugLine(Span<byte> text, int length, System.Numerics.Vector2 at, float size, Raylib_cs.Color colour) =>
        _debugText.Draw(text[..length], (int)at.X, (int)at.Y, (int)size, colour);

    /// <summary>"shot.png" at frame 120 is "shot-120.png".</summary>
    static string StepShotName(string file, int frame) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + "-" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(file));

    /// <summary>
    /// The window saved as drawn, and with --labels-compared the same frame drawn again with everything in its place
    /// and saved beside it ("shot-40.png", "shot-40.in-place.png"): the two pictures of one frame, nothing between them.
    /// </summary>
    bool SaveShots(string file, int frame, double seconds)
    {
        bool ok = SaveScreenshot(file);
        if (!_options.LabelsCompared) return ok;
        _renderer.Flush();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _renderer.InOrder = true;
        _renderer.RenderAgain();
        _renderer.InOrder = _options.LabelsInPlace;
        if (_options.Debug) DrawDebug(frame, seconds);
        return SaveScreenshot(Path.ChangeExtension(file, ".in-place" + Path.GetExtension(file))) && ok;
    }

    bool SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Width <= 0 || img.Height <= 0) { EngineLog.Error("SCREENSHOT FAILED: empty screen"); return false; }
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bmp = new ArtBitmap(img.Width, img.Height);
            var px = bmp.Pixels;
            new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(px);
            for (int i = 3; i < px.Length; i += 4) px[i] = 255;
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bmp.ToPng());
            EngineLog.Info($"Screenshot written: {full} ({img.Width}x{img.Height}, frame {_options.Frames})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"SCREENSHOT FAILED: {file}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    void Shutdown()
    {
        if (_options.FrameStatsFile != null) EngineLog.Info(_atlas.Describe());
        LanguageManager.Changed -= OnLanguageChanged;
        _audio.Dispose();
        _atlas.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    // ---- IInputSource ----
    static readonly (KeyboardKey Key, string Name)[] DebugKeys = BuildDebugKeys();

    static (KeyboardKey, string)[] BuildDebugKeys()
    {
        var list = new List<(KeyboardKey, string)>();
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, "F" + (i + 1)));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, ((char)('A' + i)).ToString()));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, ((char)('0' + i)).ToString()));
        list.AddRange(new[]
        {
            (KeyboardKey.Delete, "Delete"), (KeyboardKey.End, "End"), (KeyboardKey.Home, "Home"), (KeyboardKey.PageUp, "PageUp"),
            (KeyboardKey.Space, "Space"), (KeyboardKey.Period, "Period"), (KeyboardKey.Up, "Up"), (KeyboardKey.Right, "Right"),
            (KeyboardKey.KpMultiply, "KeypadMultiply"), (KeyboardKey.Kp0, "Keypad0"),
        });
        return list.ToArray();
    }

    // The edges were taken after each poll of the window since the last frame.
    public InputState Read() => _edges.NextFrame(_box.ToVirtual(Raylib.GetMousePosition()));

    // ---- IAppHost ----
    public void Quit() => _quit = true;

    public void SendToBack() => Raylib.MinimizeWindow();

    public void OpenUrl(string url)
    {
        if (!UrlOpener.IsAllowed(url)) return;
        try
        {
            // The address goes to the desktop's opener as one argument, never through a shell.
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning("Could not open " + url + ": " + e.Message);
        }
    }

    public int TargetFrameRate
    {
        get => _targetFps;
        set
        {
            _targetFps = value <= 0 ? 60 : Math.Clamp(value, 15, 240);
        }
    }
}

/// <summary>A fresh face on the fonts after each reload: labels lay themselves out again when it changes.</summary>
sealed class FontMetricsView(Fonts fonts) : IFontMetrics
{
    public float MeasureWidth(string font, ReadOnlySpan<char> text, float size) => fonts.MeasureWidth(font, text, size);
    public float LineHeight(string font, float size) => fonts.LineHeight(font, size);
    public bool CanDraw(ReadOnlySpan<char> text) => fonts.CanDraw(text);
}
