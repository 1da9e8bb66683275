/*
 * Pins the numeric values of the enumerations and the helpers that classify, name and draw from
 * them. One test walks the nested enum types by reflection for gaps and repeats, another fixes
 * chosen members to exact numbers. The LevelDrop tests build on that numbering, since drop kinds
 * and random draws are expressed as ranges of it.
 */
namespace Glenwick.Tests.Data;

public class EnumsTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void EnumerationsAreDenseFromZeroAndFlagSetsArePowersOfTwo()
    {
        // Stored documents and tables keep these as numbers: a gap or a repeat would shift every later one.
        foreach (var t in typeof(Enums).GetNestedTypes().Where(t => t.IsEnum))
        {
            // GetValues returns an entry for each name, so two names sharing a number show up
            // twice and the Distinct count below exposes them.
            var values = Enum.GetValues(t).Cast<object>().Select(Convert.ToInt64).ToArray();
            Assert.True(values.Length == values.Distinct().Count(), t.Name + " repeats a value");
            // v & (v - 1) clears the lowest set bit, so it is zero only when a single bit was set:
            // 4096 & 4095 is 0, while 6 & 5 is 4. Zero is let through for an empty set.
            if (t.IsDefined(typeof(FlagsAttribute), false))
                Assert.All(values, v => Assert.True(v == 0 || (v & (v - 1)) == 0, t.Name + " flag " + v));
            else
                Assert.True(values.Order().SequenceEqual(Enumerable.Range(0, values.Length).Select(i => (long)i)), t.Name + " is not dense from 0");
        }
    }

    [Fact]
    public void EnumerationsKeepTheNumbersStoredDataUses()
    {
        // Density alone would not notice two members swapped or one inserted in the middle. A
        // member added before Crab3 would move it from 17 to 18 and fail here.
        Assert.Equal(17, (int)Enums.EnemyType.Crab3);
        Assert.Equal(95, (int)Enums.EnemyType.Boss_Crab);
        Assert.Equal(120, (int)Enums.EnemyType.ArenaCat);
        Assert.Equal(135, (int)Enums.EnemyType.ArenaBoss_Dog);
        Assert.Equal(140, (int)Enums.EnemyType.None);
        Assert.Equal(18, (int)Enums.Evos.Evo_Purple_03);
        Assert.Equal(29, (int)Enums.Evos.Evo_Green_05);
        Assert.Equal(42, (int)Enums.LevelDrop.None);
        Assert.Equal(58, (int)Enums.LevelDrop.token_Pelk);
        Assert.Equal(87, (int)Enums.LevelDrop.token_DARK_Golem);
        Assert.Equal(102, (int)Enums.LevelDrop.gemstone_02_turquoise);
        Assert.Equal(41, (int)Enums.AudioClips.MarketSong);
        Assert.Equal(72, (int)Enums.AudioClips.DarkBossSong);
        Assert.Equal(4096, (int)Enums.TutorialMoment.UnuSuAl);
        Assert.Equal(67108864, (int)Enums.Achievement.BoomingMarket);
    }

    [Fact]
    public void DropKindsFollowTheirNames()
    {
        // Covers 0 to 102, the number of gemstone_02_turquoise. Values 40 to 42, None among them,
        // fall in no range, so all three predicates must reject them.
        for (int v = 0; v < 103; v++)
        {
            var d = (Enums.LevelDrop)v;
            bool token = v is <= 19 or (>= 43 and <= 58) or (>= 63 and <= 87);
            bool spice = v is (>= 20 and <= 39) or (>= 59 and <= 62);
            bool gem = v >= 88;
            Assert.Equal(token, Enums.IsDropToken(d));
            Assert.Equal(spice, Enums.IsDropSpice(d));
            Assert.Equal(gem, Enums.IsDropMaterial(d));
        }
    }

    [Theory]
    [InlineData(Enums.LevelDrop.gemstone_01_moonstone, "Moonstone", false)]
    [InlineData(Enums.LevelDrop.gemstone_02_rosequartz, "Rosequartz", false)]
    [InlineData(Enums.LevelDrop.None, "None", true)]
    [InlineData(Enums.LevelDrop.ingredient_02_Salt, "2_Salt", false)]
    public void MaterialNames(Enums.LevelDrop drop, string expected, bool warns)
    {
        // The results fit a fixed cut of twelve characters: "gemstone_01_" disappears, but
        // "ingredient_02_Salt" keeps "2_Salt". None is returned whole, with a warning.
        Assert.Equal(expected, Enums.GetMaterialName(drop));
        Assert.Equal(warns, DataFixture.Messages(Platform.LogLevel.Warning).Contains("GetMaterialName problemo!"));
    }

    [Fact]
    public void EvoNamesAndDarkTokenSprites()
    {
        DataSeams.Text = new Glenwick.Tests.Support.FixedTexts(k => k == "evo_purple" ? "Violet" : k);
        // Evo numbering starts at zero, so suffix 03 is shown as IV.
        Assert.Equal("Violet Evo IV", Enums.GetEvoName(Enums.Evos.Evo_Purple_03));
        Assert.Equal("", Enums.GetEvoName(Enums.Evos.None));
        Assert.Equal("token_Owl", Enums.CheckForDarkTokenSpriteName("token_DARK_Owl"));
        Assert.Equal("token_Warrior", Enums.CheckForDarkTokenSpriteName("token_Warrior"));
        Assert.Equal("gemstone_00_opal", Enums.CheckForDarkTokenSpriteName("gemstone_00_opal"));
    }

    [Fact]
    public void RandomFallbacksLeaveOutEachRangesTop()
    {
        // The seed makes the run repeatable, and 3000 draws make it very likely that a range's top
        // would turn up if it could. Spice with true draws from the gemstones, 88 to 101.
        Platform.GameRandom.Init(3);
        for (int i = 0; i < 3000; i++)
        {
            Assert.InRange((int)Enums.GetRandomAssToken(false), 0, 18);
            Assert.InRange((int)Enums.GetRandomAssToken(true), 63, 86);
            Assert.InRange((int)Enums.GetRandomAssSpice(false), 20, 38);
            Assert.InRange((int)Enums.GetRandomAssSpice(true), 88, 101);
        }
    }
}
