/*
 * Runs sprites and frame animations against the drawn art catalogue by swapping it into the static
 * Engine.Sprites. xUnit builds a new instance for each test, so the swap, the art scope and the
 * driver are set up afresh each time, and Dispose undoes the swap. Tests build a sprite under a
 * new root, step the driver where drawing or time matters, then read the sprite back.
 */
using System.Numerics;
using Glenwick.Art;
using Glenwick.Platform;

namespace Glenwick.Tests.Art;

/// <summary>The art catalogue plugged into the engine on the headless host, as the desktop does.</summary>
public class ArtOnEngineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the catalogue that was in
    /// place before the swap.
    /// </summary>
    readonly ISpriteCatalog _saved = Engine.Sprites;
    readonly ArtScope _art = new();
    readonly TestDriver _d = new();

    public ArtOnEngineTests() => Engine.Sprites = new ArtSpriteCatalog();

    public void Dispose()
    {
        Engine.Sprites = _saved;
        _art.Dispose();
    }

    static Sprite MakeSprite(string name, string sprite)
    {
        var root = UIRoot.Create("Root");
        var s = new GameObject(name, root).AddComponent<Sprite>();
        s.SpriteName = sprite;
        return s;
    }

    [Fact]
    public void SpritesTakeTheirNativeSizeAndKnowWhatExists()
    {
        var tile = MakeSprite("Tile", "Tile_Blue1_dark");
        tile.MakePixelPerfect();
        Assert.Equal(new Vector2(TileArt.TileSize, TileArt.TileSize), tile.Size);
        Assert.True(tile.ExistsInAtlas("Blue_tileicon_00_off"));
        // One letter short of the name above: a mere prefix of a sprite name must not count as
        // existing.
        Assert.False(tile.ExistsInAtlas("Blue_tileicon_00_of"));
        var frame = MakeSprite("Frame", "StoneBGframe");
        Assert.Equal(new Vector4(30, 30, 30, 30), frame.Border);
        _d.Step();
        Assert.True(_d.IsSpriteDrawn("Tile_Blue1_dark"));
    }

    [Fact]
    public void FrameAnimationsFindTheirFramesByPrefixAndLoop()
    {
        var s = MakeSprite("Blob", "TileBloby_00");
        var anim = s.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 10;
        anim.Play("TileBloby_");
        Assert.Equal(6, anim.FrameCount);
        var seen = new HashSet<string>();
        // A loop of 6 frames at 10 per second takes 0.6 s, so the steps must cover at least that
        // for the set to fill.
        for (int i = 0; i < 90; i++) { _d.Step(); seen.Add(s.SpriteName); }
        Assert.Equal(anim.Frames.ToHashSet(), seen); // every frame shown, and nothing else
    }

    [Fact]
    public void AnUnknownNameReadsAsMissingWithOneWarning()
    {
        var s = MakeSprite("Enemy", "../x_idle_00");
        s.MakePixelPerfect();
        _d.Step(3);
        Assert.False(s.ExistsInAtlas(s.SpriteName));
        Assert.Equal(new Vector2(SpriteArt.PlaceholderSize), s.Size);
        // Exactly one, though the name was sized, stepped three times and looked up.
        Assert.Equal(1, ArtScope.Warnings("../x_idle_00"));
    }
}
