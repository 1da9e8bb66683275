using System.Text.Json;
using Glenwick.Platform;

namespace Glenwick.Profile;

/// <summary>The profile's only door to the settings store.</summary>
public static class SaveLoadManager
{
    public const string AndroidCloudProgressPrefix = "GLENWICK_SAVE";

    /// <summary>Where an unreadable profile document is kept instead of being overwritten.</summary>
    public const string UnreadableKey = "userprofile_unreadable";

    public static bool GameLoaded { get => ProfileServices.Now.GameLoaded; set => ProfileServices.Now.GameLoaded = value; }

    /// <summary>Stores a text and the progress number beside it, then writes the store to disk.</summary>
    public static void Save(string? key, string? value)
    {
        if (string.IsNullOrEmpty(value)) { EngineLog.Warning("!!! TS: SAVE VALUE IS NULL OR EMPTY!!!"); return; }
        if (string.IsNullOrEmpty(key)) { EngineLog.Warning("!!! TS: KEY VALUE IS NULL OR EMPTY!!!"); return; }
        SettingsStore.SetString(key, value);
        StoreProgressAndWrite();
    }

    /// <summary>Stores a document given as UTF-8 (copied into room the store keeps for the key), then writes the store.</summary>
    public static void Save(string key, ReadOnlySpan<byte> utf8)
    {
        if (utf8.IsEmpty) { EngineLog.Warning("!!! TS: SAVE VALUE IS NULL OR EMPTY!!!"); return; }
        SettingsStore.SetUtf8(key, utf8);
        StoreProgressAndWrite();
    }

    static void StoreProgressAndWrite()
    {
        long progress = GetProgressValue();
        SettingsStore.SetInt(AndroidCloudProgressPrefix, (int)Math.Clamp(progress, int.MinValue, int.MaxValue));
        SettingsStore.Save();
    }

    public static string Load(string key)
    {
        GameLoaded = true;
        return SettingsStore.GetString(key, "");
    }

    public static long GetProgressValue() => (long)UserProfile.XPLevel * 100000L + UserProfile.XP;

    public static bool IsNewBuild => !SettingsStore.HasKey(UserProfile.UserKey);

    /// <summary>
    /// Keeps a document that could not be read: under <see cref="UnreadableKey"/> and, when the store lives
    /// in a folder, as a dated file beside it. Returns the dated file's name (null in memory).
    /// </summary>
    public static string? KeepUnreadable(string text, bool write = true)
    {
        SettingsStore.SetString(UnreadableKey, text);
        var file = KeepBeside(text);
        if (write) SettingsStore.Save();
        return file;
    }

    /// <summary>Writes a profile text beside the store under a dated name (null in memory, or when it cannot be written).</summary>
    static string? KeepBeside(string text)
    {
        if (SettingsStore.Folder == null) return null;
        try
        {
            var file = SettingsStore.DatedName(Path.Combine(SettingsStore.Folder, UserProfile.UserKey + ".json"));
            File.WriteAllText(file, text);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("COULD NOT KEEP THE PROFILE TEXT: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A profile that loaded with values repaired to their defaults (a campaign's progress that broke its form,
    /// a team naming no hero): the text as stored is kept beside the store before any save replaces it, so
    /// what the repair dropped can still be found.
    /// </summary>
    public static void KeepRepaired(string text, int values)
    {
        // Each repair warned already: this tells where the text went.
        if (KeepBeside(text) is { } file)
            EngineLog.Info("PROFILE LOADED WITH " + Invariant.Str(values) + " VALUE(S) REPAIRED; THE STORED PROFILE KEPT IN " + Path.GetFileName(file));
    }

    /// <summary>The profile document of the store's previous copy, or null.</summary>
    public static string? LoadPrevious(string key) => SettingsStore.ReadBackupString(key);

    /// <summary>
    /// The store holds no readable profile (<paramref name="text"/>, empty when it holds none): when its backup
    /// holds one, the store file is kept aside, the backup becomes the store (the next save leaves the backup
    /// where it is) and its profile is returned, with one log line. An unreadable text is also kept under
    /// <see cref="UnreadableKey"/> and beside the store. Null when the backup holds no readable profile.
    /// </summary>
    public static ProfileDocument? RestorePrevious(string text)
    {
        var previous = LoadPrevious(UserProfile.UserKey);
        if (previous == null || previous == text || ProfileDocument.TryParse(previous) is not { } doc) return null;
        if (!SettingsStore.RestoreBackup(out var keptAs)) return null;
        string? file = text.Length > 0 ? KeepUnreadable(text, write: false) : null;
        EngineLog.Error((text.Length == 0 ? "PROFILE MISSING" : "PROFILE UNREADABLE (" + Invariant.Str(text.Length) + " chars)")
            + (file != null ? ", KEPT IN " + Path.GetFileName(file) : "")
            + (keptAs != null ? ", THE STORE KEPT AS " + Path.GetFileName(keptAs) : "")
            + "; PROFILE RESTORED FROM THE PREVIOUS COPY: " + SettingsStore.BackupPath);
        return doc;
    }

    /// <summary>Picks between a cloud copy and the local copy: the higher XP level wins, ties keep the local one.</summary>
    public static string? CrossTestSave(string? cloudSave, string? localSave)
    {
        if (string.IsNullOrEmpty(localSave)) return cloudSave;
        if (string.IsNullOrEmpty(cloudSave)) return localSave;
        JsonElement? cloud = ParseOrLog(cloudSave, "CLOUD PARSING PROBLEM: ");
        JsonElement? local = ParseOrLog(localSave, "LOCAL PARSING PROBLEM: ");
        if (local == null) return cloudSave;
        if (cloud == null) return localSave;
        if (cloud.Value.ValueKind != JsonValueKind.Object || local.Value.ValueKind != JsonValueKind.Object) return cloudSave;
        return XpLevelOf(cloud.Value) > XpLevelOf(local.Value) ? cloudSave : localSave;
    }

    static JsonElement? ParseOrLog(string text, string warning)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            EngineLog.Error(e.Message);
            EngineLog.Warning(warning + (text.Length == 0 ? "NO DATA" : text));
            return null;
        }
    }

    static int XpLevelOf(JsonElement doc)
    {
        if (!doc.TryGetProperty("xplevel", out var v)) return 0;
        var raw = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        return ProfileText.TryInt(raw, out var level) ? level : 0;
    }
}

/// <summary>Cloud saving is not part of this game; the behaviour exists so a build can wire one in.</summary>
public sealed class AndroidCloudSaver : Behaviour
{
}

/// <summary>What this start's load has to tell the player: the unreadable save it kept before starting over.</summary>
public sealed class SaveLoadNotice
{
    /// <summary>The file (or store key) the unreadable profile was kept as; null when the save loaded.</summary>
    public string? KeptAs;
    /// <summary>Set once the player has been told.</summary>
    public bool Shown;
}
