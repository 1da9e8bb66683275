using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>Booleans in the settings store, written as the integers 1 and 0.</summary>
public static class BoolSettings
{
    public static void SetBool(string name, bool booleanValue)
    {
        SettingsStore.SetInt(name, booleanValue ? 1 : 0);
        SettingsStore.Save();
    }

    /// <summary>The default when the key is missing; otherwise true only for a stored 1.</summary>
    public static bool GetBool(string name, bool defaultValue) =>
        SettingsStore.HasKey(name) ? SettingsStore.GetInt(name, 0) == 1 : defaultValue;
}
