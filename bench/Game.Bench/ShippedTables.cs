using Glenwick.Platform;

namespace Glenwick.Bench;

static class ShippedTables
{
    /// <summary>The benchmark host runs from its own folder: read the shipped tables beside it, or from the tree.</summary>
    public static void Use()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Resources", "Data", "HeroDB.csv"))
               && !File.Exists(Path.Combine(dir.FullName, "src", "Game", "Resources", "Data", "HeroDB.csv")))
            dir = dir.Parent;
        if (dir != null)
            TextResources.Root = File.Exists(Path.Combine(dir.FullName, "Resources", "Data", "HeroDB.csv"))
                ? Path.Combine(dir.FullName, "Resources")
                : Path.Combine(dir.FullName, "src", "Game", "Resources");
    }
}
