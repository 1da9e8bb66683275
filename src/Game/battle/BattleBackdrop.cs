using System.Globalization;

namespace Glenwick;

/// <summary>Sprite names the backdrop dresses itself with, by stage and campaign.</summary>
public readonly record struct BackdropNames(string? Floor, string? Bush, string Trees, string Hills, string Sky, string? Left, string? Right);

public static class BackdropRules
{
    public static BackdropNames Names(Enums.StageType stage, bool dark, bool arena, int levelIndex)
    {
        var s = arena ? Enums.StageType.Forest : stage;
        string b = "res_" + s.ToString().ToLowerInvariant();
        string d = dark ? "_dark" : "";
        string t = dark ? "_off" : "";
        string? floor = null, bush = null, left = null, right = null;
        if (!arena)
        {
            floor = b + "_grass" + d;
            bush = dark ? "res_forest_bush_dark" : b + "_bush";
            string n = "battle_bg_" + ((int)s).ToString("00", CultureInfo.InvariantCulture);
            if (s != Enums.StageType.Forest || dark) { right = n + "_1"; left = n + "_0"; }
            else
            {
                right = n + "_" + (levelIndex % 3).ToString(CultureInfo.InvariantCulture);
                left = n + "_" + ((levelIndex + 1) % 3).ToString(CultureInfo.InvariantCulture);
            }
        }
        string trees = b + "_trees" + t;
        string hills = dark ? "res_forest_hills_dark" : b + "_hills" + d;
        string sky = "res_sky" + d;
        return new BackdropNames(floor, bush, trees, hills, sky, left, right);
    }
}
