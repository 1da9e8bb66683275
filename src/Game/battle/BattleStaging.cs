using System.Globalization;

namespace Glenwick;

/// <summary>Texts of the battle's titles and wave counter.</summary>
public static class StagingRules
{
    /// <summary>The wave title shown as wave k (0-based) of W comes in.</summary>
    public static string WaveTitle(int k, int waves, Func<string, string> lookup)
        => k + 1 == waves ? lookup("level_finalwave")
            : lookup("level_wave") + " " + (k + 1).ToString(CultureInfo.InvariantCulture) + " / " + waves.ToString(CultureInfo.InvariantCulture);

    /// <summary>The wave counter at the top, with the campaign's colour codes.</summary>
    public static string WaveCounter(int k, int waves, bool arena, bool dark)
    {
        string open = "", second = "";
        if (arena) { open = "[C98EFFFF]"; second = "[A282B4FF]"; }
        else if (!dark) { open = "[FFC660FF]"; second = "[D5B6C9FF]"; }
        return open + (k + 1).ToString(CultureInfo.InvariantCulture) + second + "/" + waves.ToString(CultureInfo.InvariantCulture);
    }
}
