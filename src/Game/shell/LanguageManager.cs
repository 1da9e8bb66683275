using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// Text lookup by key over eleven languages. A non-empty remote text under the same key wins
/// over the table; a text missing in the current language falls back to English, then to the key.
/// </summary>
public sealed class LanguageManager : Behaviour
{
    public enum Locations
    {
        English = 0, Portuguese = 1, Spanish = 2, French = 3, German = 4, Russian = 5, Japanese = 6,
        Korean = 7, ChineseSimplified = 8, ChineseTraditional = 9, Italian = 10,
    }

    public const string LanguageKey = "Language";

    public static LanguageManager? Instance { get => ShellState.Now.LanguageManager; private set => ShellState.Now.LanguageManager = value; }
    public static Locations Language { get => ShellState.Now.Language; private set => ShellState.Now.Language = value; }

    /// <summary>Raised after the language changes, so the host can load the glyphs it needs.</summary>
    public static event Action<Locations>? Changed { add => ShellState.Now.LanguageChanged += value; remove => ShellState.Now.LanguageChanged -= value; }

    public static void ResetStatics()
    {
        Instance = null;
        Language = Locations.English;
        LocalizationTable.Language = LocalizationTable.English;
    }

    public override void Awake()
    {
        if (Exists(Instance)) { Destroy(GameObject); return; }
        Instance = this;
        GameObject.Root.DontDestroyOnLoad();
        Apply(StartLanguage());
    }

    /// <summary>
    /// The stored language, unless no installed font can draw it (the font was removed since): then English for this
    /// run, with the choice kept for a run that has the font.
    /// </summary>
    static Locations StartLanguage()
    {
        var stored = StoredLanguage();
        if (CanShow(stored)) return stored;
        Core.LogWarning("LANGUAGE NOT SHOWN: no installed font draws " + LatinName(stored) + "; this run is in English");
        return Locations.English;
    }

    /// <summary>The player's stored choice, which holds across restarts; anything unknown is English.</summary>
    public static Locations StoredLanguage()
    {
        var stored = SettingsStore.GetString(LanguageKey, "");
        return Enum.TryParse<Locations>(stored, false, out var lg) && Enum.IsDefined(lg) && stored == lg.ToString()
            ? lg : Locations.English;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static string Get(string key) => GameText.Table(key);

    /// <summary>
    /// A number and the word it counts, in the form the language wants for it ("1 turn", "3 turns",
    /// Russian's three forms). The key holds the general form; "_one" and "_few" rows hold the others.
    /// </summary>
    public static string Count(int n, string key)
    {
        var form = PluralForm(Language, n);
        var formKey = form.Length == 0 ? key : key + form;
        return Invariant.Str(n) + " " + Get(LocalizationTable.HasKey(formKey) ? formKey : key);
    }

    /// <summary>The row suffix of the plural form for a count: "_one", "_few" or "" for the general form.</summary>
    public static string PluralForm(Locations lg, int n)
    {
        int a = Math.Abs(n);
        switch (lg)
        {
            case Locations.Russian:
                if (a % 10 == 1 && a % 100 != 11) return "_one";
                if (a % 10 is >= 2 and <= 4 && a % 100 is < 12 or > 14) return "_few";
                return "";
            // Nothing to agree with: the word has one form.
            case Locations.Japanese:
            case Locations.Korean:
            case Locations.ChineseSimplified:
            case Locations.ChineseTraditional:
                return "";
            // French and Portuguese take the singular for zero as well.
            case Locations.French:
            case Locations.Portuguese:
                return a <= 1 ? "_one" : "";
            default:
                return a == 1 ? "_one" : "";
        }
    }

    public static void SetLanguage(Locations lg)
    {
        Apply(lg);
        SettingsStore.SetString(LanguageKey, lg.ToString());
        SettingsStore.Save();
    }

    static void Apply(Locations lg)
    {
        Language = lg;
        LocalizationTable.Language = lg.ToString();
        UI_FontScaler.OutlineStandingLabels(lg);
        ShellState.Now.LanguageChanged?.Invoke(lg);
    }

    /// <summary>The language's name in Latin letters, for a list on a machine with no font for its own.</summary>
    public static string LatinName(Locations lg) => lg switch
    {
        Locations.ChineseSimplified => "CHINESE (SIMPLIFIED)",
        Locations.ChineseTraditional => "CHINESE (TRADITIONAL)",
        Locations.Japanese => "JAPANESE",
        Locations.Korean => "KOREAN",
        Locations.Russian => "RUSSIAN",
        _ => DisplayName(lg),
    };

    /// <summary>Whether an installed font draws the language (its own name stands for its letters).</summary>
    public static bool CanShow(Locations lg) => Engine.Fonts.CanDraw(DisplayName(lg));

    /// <summary>The name the settings list shows for a language, in that language.</summary>
    public static string DisplayName(Locations lg) => lg switch
    {
        Locations.English => "ENGLISH",
        Locations.Spanish => "ESPAÑOL",
        Locations.French => "FRANÇAIS",
        Locations.German => "DEUTSCH",
        Locations.Portuguese => "PORTUGUÊS",
        Locations.Italian => "ITALIANO",
        Locations.ChineseSimplified => "简体中文",
        Locations.ChineseTraditional => "繁體中文",
        Locations.Japanese => "日本語",
        Locations.Korean => "한국어",
        _ => "РУССКИЙ",
    };
}
