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
        // The player's stored choice holds across restarts; anything unknown starts in English.
        var stored = SettingsStore.GetString(LanguageKey, "");
        Apply(Enum.TryParse<Locations>(stored, false, out var lg) && Enum.IsDefined(lg) && stored == lg.ToString()
            ? lg : Locations.English);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static string Get(string key) => GameText.Table(key);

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
        ShellState.Now.LanguageChanged?.Invoke(lg);
    }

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
