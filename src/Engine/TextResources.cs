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
        return FileOf(path) is { } file ? File.ReadAllText(file) : null;
    }
}
