namespace Glenwick.Platform;

/// <summary>
/// The command line the host was started with. Known options are parsed here; anything else
/// ("--name" or "--name value") is kept in <see cref="Extra"/> for the game to read.
/// </summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; } = 60;
    /// <summary>With a screenshot: also save one every this many frames on the way (FILE-FRAME.png); 0 for none.</summary>
    public int ShotEvery { get; private set; }
    public bool Debug { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Remote configuration file; by default "remote-config.json" in the data folder.</summary>
    public string? RemoteConfigFile { get; private set; }
    /// <summary>Record each frame's main-thread time, allocation and quads into this CSV file.</summary>
    public string? FrameStatsFile { get; private set; }
    /// <summary>Break the steady frames' main-thread time down by phase and part, printed when the run ends.</summary>
    public bool ProfileFrames { get; private set; }
    /// <summary>Draw every label in its place among the sprites rather than gathering them (to compare the two).</summary>
    public bool LabelsInPlace { get; private set; }
    /// <summary>With a screenshot: each saved frame is drawn again with every label in its place and saved beside it.</summary>
    public bool LabelsCompared { get; private set; }
    /// <summary>Open the window without multisampling: software OpenGL then fills one sample a pixel, not four.</summary>
    public bool NoMultisampling { get; private set; }
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyDictionary<string, string?> Extra => _extra;

    readonly List<string> _errors = new();
    readonly Dictionary<string, string?> _extra = new(StringComparer.Ordinal);

    /// <summary>The options of this run (empty until the host sets them).</summary>
    public static LaunchOptions Current { get; set; } = new();

    public bool Has(string option) => _extra.ContainsKey(option);
    public string? Value(string option) => _extra.TryGetValue(option, out var v) ? v : null;

    public const string Usage =
        "Usage: Glenwick [options]\n" +
        "  --data-dir DIR                use DIR as the data folder\n" +
        "  --seed N                      seed the game's random source (repeatable runs)\n" +
        "  --screenshot FILE --frames N  render N frames (default 60) at a fixed step, save the window as a PNG, exit\n" +
        "  --every K                     with --screenshot: also save FILE-FRAME.png every K frames on the way\n" +
        "  --debug                       developer shortcuts and an on-screen frame counter\n" +
        "  --debug --battle STAGE:LEVEL  open a battle straight away (forest:1, 2:3, dark:0:1); --autoplay plays it\n" +
        "  --debug --screen NAME         open a screen of the lobby straight away: lobby, map, heroes or village (every stall open);\n" +
        "                                battle presses the lobby's play button once the lobby stands\n" +
        "  --debug --language-tour       the lobby in every language in turn, then exit\n" +
        "  --showcase                    instead of the game, the engine's showcase\n" +
        "  --render-check                instead of the game, a page showing every way sprites and labels are drawn\n" +
        "  --remote-config FILE          read remote configuration from FILE instead of the data folder\n" +
        "  --frame-stats FILE            record each frame's main-thread time, allocated bytes and quads as CSV\n" +
        "  --frame-profile               break the frames' main-thread time down by phase and part, printed at the end\n" +
        "  --labels-in-place             draw every label and sprite in its place in order, none gathered or passed by unseen\n" +
        "  --labels-compared             with --screenshot: each saved frame also drawn with everything in its place (FILE.in-place.png)\n" +
        "  --no-msaa                     open the window without multisampling (a quarter of the work for software OpenGL)\n" +
        "  --size WxH                    open the window at this size in pixels\n" +
        "  --help                        list the options";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            string? Next()
            {
                if (inline != null) return inline;
                // "--data-dir --debug" is a missing value, not a folder named "--debug".
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o._errors.Add($"{a} needs a value");
                return null;
            }
            switch (a)
            {
                case "--data-dir":
                    if (Next() is { Length: > 0 } d) o.DataDir = d;
                    break;
                case "--seed":
                    if (Next() is { } s)
                    {
                        if (Invariant.TryInt(s, out var seed)) o.Seed = seed;
                        else o._errors.Add($"--seed: \"{s}\" is not a whole number");
                    }
                    break;
                case "--screenshot":
                    if (Next() is { Length: > 0 } f) o.Screenshot = f;
                    break;
                case "--frames":
                    if (Next() is { } n)
                    {
                        if (Invariant.TryInt(n, out var frames) && frames > 0) o.Frames = frames;
                        else o._errors.Add($"--frames: \"{n}\" is not a positive number");
                    }
                    break;
                case "--every":
                    if (Next() is { } k)
                    {
                        if (Invariant.TryInt(k, out var every) && every > 0) o.ShotEvery = every;
                        else o._errors.Add($"--every: \"{k}\" is not a positive number");
                    }
                    break;
                case "--frame-stats":
                    if (Next() is { Length: > 0 } fs) o.FrameStatsFile = fs;
                    break;
                case "--remote-config":
                    if (Next() is { Length: > 0 } r) o.RemoteConfigFile = r;
                    break;
                case "--size":
                    if (Next() is { } sz)
                    {
                        var parts = sz.Split('x', 'X');
                        if (parts.Length == 2 && Invariant.TryInt(parts[0], out var w) && Invariant.TryInt(parts[1], out var h) && w >= 100 && h >= 100)
                        { o.WindowWidth = w; o.WindowHeight = h; }
                        else o._errors.Add($"--size: \"{sz}\" is not WIDTHxHEIGHT");
                    }
                    break;
                case "--debug": o.Debug = true; break;
                case "--frame-profile": o.ProfileFrames = true; break;
                case "--labels-in-place": o.LabelsInPlace = true; break;
                case "--labels-compared": o.LabelsCompared = true; break;
                case "--no-msaa": o.NoMultisampling = true; break;
                case "--help" or "-h": o.Help = true; break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal))
                    {
                        string? value = inline;
                        if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                        o._extra[a] = value;
                    }
                    else o._errors.Add($"unexpected argument \"{a}\"");
                    break;
            }
        }
        return o;
    }

    /// <summary>The data folder: --data-dir, else $XDG_DATA_HOME/glenwick or ~/.local/share/glenwick.</summary>
    public string ResolvedDataDir => DataFolder.Resolve(DataDir);
}
