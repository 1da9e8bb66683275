/*
 * Checks how SpriteArt turns an atlas and a sprite name into art: which registered family answers,
 * what comes back when none does, and what is logged on the way. A test opens an ArtScope first,
 * registers small families through it where it needs them, then asks by name. Where families
 * compete they have different sizes, so the width that comes back tells which one answered.
 * Answers are remembered per name, so the order of asking, changing and asking again matters in
 * several tests.
 */
using Glenwick.Art;
using Glenwick.Platform;

namespace Glenwick.Tests.Art;

public class SpriteArtTests
{
    static void Dot(Canvas c, SpriteMatch _) => c.Circle(c.Width / 2, c.Height / 2, c.Width / 3, ArtColor.White);

    [Fact]
    public void UnknownNamesAreDetectableAndDrawThePlaceholderWithOneWarning()
    {
        using var scope = new ArtScope();
        Assert.False(SpriteArt.Resolves("Atlases/Any", "NoSuchSprite"));
        Assert.Equal(0, ArtScope.Warnings("NoSuchSprite")); // asking "does it resolve?" logs nothing

        // One Info and two Rasterise calls at different scales all miss on the same name, yet only
        // one warning may result.
        var info = SpriteArt.Info("Atlases/Any", "NoSuchSprite");
        var bmp = SpriteArt.Rasterise("Atlases/Any", "NoSuchSprite", 2f);
        SpriteArt.Rasterise("Atlases/Any", "NoSuchSprite", 1f);

        Assert.True(info.IsPlaceholder);
        Assert.True(SpriteArt.LooksLikePlaceholder(bmp));
        Assert.Equal(1, ArtScope.Warnings("NoSuchSprite"));
        // A sprite that does exist must not be taken for the placeholder, or the check above would
        // prove little.
        Assert.False(SpriteArt.LooksLikePlaceholder(SpriteArt.Rasterise("", "Tile_Red", 2f)));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("../../etc/passwd")]
    [InlineData("/tmp/x")]
    [InlineData("")]
    [InlineData(null)]
    public void NamesFromDataAreOnlyLookedUpNeverOpened(string? name)
    {
        // Path-like, empty and null names all take the ordinary miss route: no match, a
        // placeholder bitmap and an empty frame list, with no exception.
        using var scope = new ArtScope();
        Assert.False(SpriteArt.Resolves("Atlases/DarkPointAtlas", name));
        Assert.True(SpriteArt.LooksLikePlaceholder(SpriteArt.Rasterise("Atlases/DarkPointAtlas", name, 1f)));
        Assert.Empty(SpriteArt.FramesWithPrefix("Atlases/DarkPointAtlas", name));
    }

    [Fact]
    public void AtlasSpecificArtWinsInItsAtlasOnlyAndSpecificNamesBeatWildcards()
    {
        using var scope = new ArtScope();
        // All three families fit zz_fixed in Atlases/Dark, so the widths 10, 20 and 30 show the
        // ranking: the atlas's own art first, then the literal name, then the wildcard.
        var any = scope.Add(SpriteArt.Family("zz_{x:*}", 10, 10, Dot));
        var specific = scope.Add(SpriteArt.Family("zz_fixed", 20, 20, Dot));
        var dark = scope.Add(SpriteArt.Family("zz_fixed", 30, 30, Dot).InAtlas("Atlases/Dark"));

        Assert.Equal(20, SpriteArt.Info("Atlases/Light", "zz_fixed").Width);
        Assert.Equal(30, SpriteArt.Info("Atlases/Dark", "zz_fixed").Width);
        Assert.Equal(10, SpriteArt.Info("Atlases/Light", "zz_other").Width);

        // zz_fixed was already answered with 20 above, so that remembered answer has to go before
        // the wildcard's 10 can show.
        SpriteArt.Remove(specific);
        Assert.Equal(10, SpriteArt.Info("Atlases/Light", "zz_fixed").Width); // the cache follows changes
    }

    [Fact]
    public void TwoFamiliesClaimingOneNameAreReported()
    {
        using var scope = new ArtScope();
        scope.Add(SpriteArt.Family("zz_{c:Red|Blue}_icon", 10, 10, Dot));
        scope.Add(SpriteArt.Family("zz_{c:Red|Blue}_icon", 12, 12, Dot));
        // This text differs from the two before it, so it adds no second warning, although it
        // claims zz_Red_icon as well.
        scope.Add(SpriteArt.Family("zz_{c:Red|Green}_icon", 14, 14, Dot));
        Assert.Equal(1, ArtScope.Warnings("REGISTERED TWICE"));
        Assert.Equal(10, SpriteArt.Info("", "zz_Red_icon").Width);       // the first one draws
        // The list holds all the equal claimants, the one that draws included, hence 3. A single
        // claimant gives an empty list, not a list of one.
        Assert.Equal(3, SpriteArt.Rivals("", "zz_Red_icon").Count);
        Assert.Empty(SpriteArt.Rivals("", "zz_Green_icon"));
        scope.Add(SpriteArt.Family("zz_Green_icon", 16, 16, Dot));      // more literal text: a clear owner
        Assert.Empty(SpriteArt.Rivals("", "zz_Green_icon"));
    }

    [Fact]
    public void AnimationFramesAreListedInOrderUpToTheirCount()
    {
        using var scope = new ArtScope();
        scope.Add(SpriteArt.Family("zzHero_{kind:idle|attack}_{f:NN}", 10, 10, Dot)
            .Frames("f", m => m["kind"] == "idle" ? 4 : 2));

        Assert.Equal(new[] { "zzHero_idle_00", "zzHero_idle_01", "zzHero_idle_02", "zzHero_idle_03" },
            SpriteArt.FramesWithPrefix("", "zzHero_idle_"));
        Assert.Equal(2, SpriteArt.FramesWithPrefix("", "zzHero_attack_").Count);
        // Frame 02 fits {f:NN}, but attack has 2 frames, 00 and 01, so the count also limits which
        // names resolve.
        Assert.False(SpriteArt.Resolves("", "zzHero_attack_02"));
        Assert.Empty(SpriteArt.FramesWithPrefix("", "zzHero_skill_"));
        // An animation without frames is warned about under the name its first frame would have.
        Assert.Equal(1, ArtScope.Warnings("zzHero_skill_00"));
    }

    [Fact]
    public void AFailingRecipeGivesThePlaceholderAndOneErrorNotACrash()
    {
        using var scope = new ArtScope();
        scope.Add(SpriteArt.Family("zz_broken", 10, 10, (_, _) => throw new InvalidOperationException("boom")));
        scope.Add(SpriteArt.Family("zz_badsize", _ => (float.NaN, -1f), Dot));

        Assert.True(SpriteArt.LooksLikePlaceholder(SpriteArt.Rasterise("", "zz_broken", 1f)));
        SpriteArt.Rasterise("", "zz_broken", 1f);
        Assert.Equal(1, EngineLog.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains("zz_broken")));

        // A size of NaN by -1 is unusable, so the placeholder's size takes its place and a bitmap
        // can still be made.
        Assert.Equal(SpriteArt.PlaceholderSize, SpriteArt.Info("", "zz_badsize").Width);
        Assert.Equal(32, SpriteArt.Rasterise("", "zz_badsize", 1f).Width);
    }

    [Fact]
    public void WordSetsAreReadWhenMatchingSoDataLoadedLaterCounts()
    {
        using var scope = new ArtScope();
        var heroes = new HashSet<string>();
        SpriteArt.WordSet("zzheroes", () => heroes);
        // The set is still empty when the family is registered; its words are looked up by set
        // name at match time.
        scope.Add(SpriteArt.Family("zzprofile_{h:@zzheroes}", 10, 10, Dot));

        Assert.False(SpriteArt.Resolves("", "zzprofile_Knight"));
        heroes.Add("Knight");
        SpriteArt.WordSet("zzheroes", () => heroes); // re-registering drops cached misses
        Assert.True(SpriteArt.Resolves("", "zzprofile_Knight"));
    }

    [Fact]
    public void AStampedWordSetIsReadAgainOnlyWhenItsStampChanges()
    {
        using var scope = new ArtScope();
        var heroes = new List<string> { "Knight" };
        int reads = 0, stamp = 0;
        // ToHashSet copies the list, so a later Add to heroes stays unseen until this function
        // runs again; reads counts those runs.
        SpriteArt.WordSet("zzstamped", () => { reads++; return heroes.ToHashSet(); }, () => stamp);
        scope.Add(SpriteArt.Family("zzportrait_{h:@zzstamped}_{n:NN}", 10, 10, Dot));

        // Five different names, so remembered answers can't hide extra reads: one read of the set
        // has to serve them all.
        for (int n = 0; n < 5; n++) Assert.True(SpriteArt.Resolves("", $"zzportrait_Knight_{n:00}"));
        Assert.False(SpriteArt.Resolves("", "zzportrait_Mage_00"));
        Assert.Equal(1, reads);

        // The data grew: the next names see it, the ones resolved before keep their answer.
        heroes.Add("Mage");
        stamp++;
        Assert.True(SpriteArt.Resolves("", "zzportrait_Mage_01"));
        Assert.False(SpriteArt.Resolves("", "zzportrait_Mage_00"));
        Assert.Equal(2, reads);
    }

    [Fact]
    public void SpritesRasteriseAtTheAskedScale()
    {
        using var scope = new ArtScope();
        var one = SpriteArt.Rasterise("", "Tile_Green", 1f);
        var two = SpriteArt.Rasterise("", "Tile_Green", 2.5f);
        Assert.Equal((46, 46), (one.Width, one.Height));
        // 46 times 2.5 is 115 pixels, and index 57 is the middle of that.
        Assert.Equal((115, 115), (two.Width, two.Height));
        // The centre is opaque tile colour, the corners are empty.
        Assert.True(two[57, 57].A > 0.99f && two[57, 57].G > two[57, 57].R);
        Assert.True(two[1, 1].A < 0.05f);
    }
}
