/*
 * Walks the sprite names the game asks for and checks that each has art and one clear owner.
 * Classes implementing ISpriteNameSource list the names; Sources finds them by reflection, Groups
 * turns them into test cases, and each case looks its source up again by group before asking
 * SpriteArt. A new source therefore needs no registration, only a group name of its own.
 */
using System.Reflection;
using Glenwick.Art;

namespace Glenwick.Tests.Art;

/// <summary>
/// The sprite names one part of the game asks for. Add a class implementing this anywhere in the
/// test project (public, parameterless constructor) and the walk below checks every name it lists.
/// </summary>
public interface ISpriteNameSource
{
    /// <summary>
    /// Must be unique: the tests find a source again with Single, which throws when two share a
    /// group.
    /// </summary>
    string Group { get; }

    /// <summary>Single sprites: (atlas, name); the atlas may be "" when any atlas will do.</summary>
    IEnumerable<(string Atlas, string Name)> Names();

    /// <summary>Frame animations: (atlas, prefix); the walk asks for at least one frame.</summary>
    IEnumerable<(string Atlas, string Prefix)> Animations() => [];
}

public class SpriteNameWalkTests
{
    /// <summary>
    /// A class without a public parameterless constructor is skipped silently. The ordinal sort
    /// keeps the cases in one order, whatever reflection returns and whatever the culture.
    /// </summary>
    static IEnumerable<ISpriteNameSource> Sources() => typeof(SpriteNameWalkTests).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && !t.IsInterface && typeof(ISpriteNameSource).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
        .Select(t => (ISpriteNameSource)Activator.CreateInstance(t)!)
        .OrderBy(s => s.Group, StringComparer.Ordinal);

    public static TheoryData<string> Groups
    {
        get
        {
            var d = new TheoryData<string>();
            // Only the group's name goes into the test data; each test creates its source anew
            // from it.
            foreach (var s in Sources()) d.Add(s.Group);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void EveryNameTheGameAsksForHasArt(string group)
    {
        using var scope = new ArtScope();
        var source = Sources().Single(s => s.Group == group);
        // Gathers all misses before failing, so one run shows the whole gap: names that don't
        // resolve, then prefixes without a single frame. The message counts them all but prints 40
        // at most.
        var missing = source.Names().Where(n => !SpriteArt.Resolves(n.Atlas, n.Name))
            .Select(n => $"{n.Atlas}:{n.Name}")
            .Concat(source.Animations().Where(a => SpriteArt.FramesWithPrefix(a.Atlas, a.Prefix).Count == 0)
                .Select(a => $"{a.Atlas}:{a.Prefix}* (animation)"))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0,
            $"{missing.Count} sprite name(s) of {group} fall back to the placeholder:\n  " + string.Join("\n  ", missing.Take(40)));
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void NoNameIsClaimedByTwoFamiliesAtOnce(string group)
    {
        using var scope = new ArtScope();
        var source = Sources().Single(s => s.Group == group);
        // Rivals is empty when a name has one clear owner, so any entry means a tie. Animation
        // prefixes are not checked here.
        var clashes = source.Names()
            .Select(n => (n, Rivals: SpriteArt.Rivals(n.Atlas, n.Name)))
            .Where(x => x.Rivals.Count > 0)
            .Select(x => $"{x.n.Name}: {string.Join(" | ", x.Rivals)}")
            .Distinct()
            .ToList();
        Assert.True(clashes.Count == 0,
            $"{clashes.Count} name(s) of {group} match two families of equal rank (give one InAtlas/WithPriority or drop it):\n  " +
            string.Join("\n  ", clashes.Take(20)));
    }

    /// <summary>
    /// Guards the reflection itself: if it found no sources, the two walks would have no names to
    /// check.
    /// </summary>
    [Fact]
    public void TheWalkFindsItsSources() => Assert.Contains("Board", Sources().Select(s => s.Group));
}

/// <summary>The board's tiles, icons and overlays.</summary>
public sealed class BoardSpriteNames : ISpriteNameSource
{
    public string Group => "Board";

    public IEnumerable<(string, string)> Names()
    {
        foreach (var c in ArtPalette.TileColours)
        {
            // Two choices for each of three suffixes give 8 faces per colour, from the plain tile
            // to 1_dark_diagonal. The suffix order is part of the name.
            foreach (var power in new[] { "", "1" })
                foreach (var dark in new[] { "", "_dark" })
                    foreach (var diag in new[] { "", "_diagonal" })
                        yield return ("", $"Tile_{c}{power}{dark}{diag}");
            foreach (var suffix in new[] { "", "_on", "_off", "_null" })
                yield return ("", $"{c}_tileicon_00{suffix}");
            // With no underscore after the colour this is a different name from the four above and
            // must resolve on its own.
            yield return ("", $"{c}tileicon_00_on");
            for (int k = 1; k <= 5; k++)
            {
                yield return ("", $"tile_icon_special_{c}{k}");
                yield return ("", $"tile_icon_special_{c}{k}_on");
            }
        }
        foreach (var c in ArtPalette.HeroColours) yield return ("", "Skill_" + c);
        foreach (var special in new[] { "", "_special" })
            foreach (var diag in new[] { "", "_diagonal" })
                yield return ("", "TileHighlight" + special + diag);
        yield return ("", "TileBlock");
        yield return ("", "TileSingleChain");
        yield return ("", "TileDualChain");
        yield return ("", "TileSlot");
        yield return ("", "TileSlot_diagonal");
    }

    /// <summary>
    /// One frame under this prefix satisfies the walk; the length of the animation is not checked.
    /// </summary>
    public IEnumerable<(string, string)> Animations() => [("", "TileBloby_")];
}

/// <summary>Frames and the icon shared by many screens.</summary>
public sealed class CommonSpriteNames : ISpriteNameSource
{
    public string Group => "Common";

    /// <summary>
    /// StoneBGframeDark and StoneBGframe_Dark are separate names, so art for one does not cover the
    /// other.
    /// </summary>
    public IEnumerable<(string, string)> Names() =>
        new[] { "StoneBGframe", "StoneBGframeDark", "StoneBGframe_Dark", "app_icon" }.Select(n => ("", n));
}
