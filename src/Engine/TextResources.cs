namespace Glenwick.Platform;

/// <summary>
/// Text resources by path ("Data/HeroDB", "Localization"). They ship as files under
/// Resources/ beside the binary; tests may place fixture texts over any path.
/// </summary>
public static class TextResources
{
    static Dictionary<string, string?> _overrides => EngineSession.S.TextOverrides;
    static readonly string[] Extensions = { ".csv", ".txt", ".json", "" };

    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Replaces a resource's text; null makes the resource read as missing.</summary>
    public static void SetOverride(string path, string? text) => _overrides[path] = text;
    public static void ClearOverrides() => _overrides.Clear();

    /// <summary>
    /// Paths (without extension) of every resource directly inside a folder, shipped files and
    /// overrides alike, in ordinal order; several areas each ship a file of one kind there.
    /// </summary>
    public static IReadOnlyList<string> List(string folder)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var prefix = folder.TrimEnd('/') + "/";
        foreach (var (path, text) in _overrides)
            if (text != null && path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0)
                found.Add(path);
        if (!folder.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(folder))
        {
            var dir = Path.Combine(Root, folder);
            if (Directory.Exists(dir))
                foreach (var f in Directory.GetFiles(dir))
                {
                    var path = prefix + Path.GetFileNameWithoutExtension(f);
                    if (!_overrides.TryGetValue(path, out var o) || o != null) found.Add(path);
                }
        }
        return found.ToList();
    }

    /// <summary>The shipped file a resource is read from, or null when an override stands in for it or there is none.</summary>
    public static string? FileOf(string path)
    {
        if (_overrides.ContainsKey(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(Root, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>The text of the resource, or null (with no exception) when it does not exist.</summary>
    public static string? Load(string path)
    {
        if (_overrides.TryGetValue(path, out var o)) return o;
        return FileOf(path) is { } file ? ReadText(file) : null;
    }

    /// <summary>
    /// The file's text as a text reader gives it, decoded from its bytes in one go: a reader's buffers and growing
    /// builder cost the boot twice the text again.
    /// </summary>
    public static string ReadText(string file)
    {
        var b = File.ReadAllBytes(file);
        // A UTF-16 or UTF-32 byte-order mark (none of ours has one) is left to the reader.
        if (b.Length >= 2 && ((b[0] == 0xFE && b[1] == 0xFF) || (b[0] == 0xFF && b[1] == 0xFE))
            || b.Length >= 4 && b[0] == 0 && b[1] == 0 && b[2] == 0xFE && b[3] == 0xFF)
            return File.ReadAllText(file);
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }
}
