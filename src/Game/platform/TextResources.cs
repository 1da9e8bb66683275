namespace Glenwick.Platform;

/// <summary>
/// Text resources by path ("Data/HeroDB", "Localization"). They ship as files under
/// Resources/ beside the binary; tests may place fixture texts over any path.
/// </summary>
public static class TextResources
{
    static readonly Dictionary<string, string?> _overrides = new(StringComparer.Ordinal);
    static readonly string[] Extensions = { ".csv", ".txt", ".json", "" };

    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Replaces a resource's text; null makes the resource read as missing.</summary>
    public static void SetOverride(string path, string? text) => _overrides[path] = text;
    public static void ClearOverrides() => _overrides.Clear();

    /// <summary>The text of the resource, or null (with no exception) when it does not exist.</summary>
    public static string? Load(string path)
    {
        if (_overrides.TryGetValue(path, out var o)) return o;
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(Root, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }
}
