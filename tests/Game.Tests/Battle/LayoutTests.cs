using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>
/// The battle holds together on every window shape from 2:3 to 9:19.5 (virtual heights 960 to 1386),
/// and when the window is resized while a battle runs.
/// </summary>
public class LayoutTests : RealBattle
{
    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static Box Of(DrawnItem d) => new(d.Center.X - d.Size.X / 2, d.Center.Y - d.Size.Y / 2, d.Center.X + d.Size.X / 2, d.Center.Y + d.Size.Y / 2);
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public override string ToString() => $"[{X0:0},{Y0:0} - {X1:0},{Y1:0}]";
    }

    Box One(string name) => Box.Of(Driver.Drawn.First(d => d.Object == name));
    List<Box> All(string name) => Driver.Drawn.Where(d => d.Object == name && d.Alpha > 0.01f).Select(Box.Of).ToList();

    void AssertLaidOut(string shape)
    {
        float h = Screen.Height;
        var fuse = One("FuseFrame");
        var cards = All("Border");
        Assert.NotEmpty(cards);
        foreach (var c in cards) Assert.False(c.Overlaps(fuse), $"{shape}: a hero card {c} covers the fuse {fuse}");
        // The board's top row stands below the fuse, and nothing of the scenery is drawn over the board.
        var topRow = Enumerable.Range(0, Grid.GridCols).Select(col => Screen.WorldToVirtual(Grid.At(Grid.GridRows - 1, col)!.Position)).ToList();
        float rowTop = topRow.Min(p => p.Y) - Grid.TileSize / 2f;
        Assert.True(fuse.Y1 <= rowTop + 2, $"{shape}: the fuse {fuse} reaches into the top row starting at {rowTop}");
        var board = Driver.Drawn.First(d => d.Object == "BoardPanel");
        var boardBox = Box.Of(board);
        foreach (var d in Driver.Drawn.Where(d => d.Object is "Bush" or "Floor" or "Trees" or "Hills" or "LeftBg" or "RightBg" or "Sky"))
            Assert.True(d.PanelDepth < board.PanelDepth || !Box.Of(d).Overlaps(boardBox), $"{shape}: {d.Object} drawn over the board");
        // The top counters and the pause button are on the screen; the sky reaches the top edge.
        var pause = One("PauseButton");
        Assert.True(pause.X0 >= 0 && pause.X1 <= 640 && Math.Min(pause.Y0, pause.Y1) >= 0 && Math.Max(pause.Y0, pause.Y1) <= h, $"{shape}: pause button {pause} off a screen of height {h}");
        // The health bar runs from its heart at the left edge to the right edge.
        var heart = Screen.WorldToVirtual(HealthBar.HealthBarIcon!.GameObject.Position);
        Assert.InRange(heart.X, 0, 80);
        var bar = One("Bar");
        Assert.True(bar.X1 <= 642 && bar.X0 >= 0, $"{shape}: the health bar {bar} leaves the screen");
        var sky = One("Sky");
        Assert.True(Math.Min(sky.Y0, sky.Y1) <= 0 || Math.Max(sky.Y0, sky.Y1) >= h, $"{shape}: sky {sky} leaves the top uncovered");
        // The enemies' bars and turn badges keep clear of the wave counter, a gap between them.
        var wave = One("WaveBg");
        var clear = new Box(wave.X0 - 4, wave.Y0 - 4, wave.X1 + 4, wave.Y1 + 4);
        foreach (var part in All("HealthBg").Concat(All("Arrow")))
            Assert.False(part.Overlaps(clear), $"{shape}: an enemy's bar or turn badge {part} touches the wave counter {wave}");
        foreach (var e in LevelManager.GetActiveEnemies())
        {
            var p = Screen.WorldToVirtual(e.HealthBarSprite!.GameObject.Position);
            Assert.True(p.Y > 60 && p.Y < h - 60, $"{shape}: an enemy's bar at {p} is off the playfield");
        }
    }

    [Theory]
    [InlineData(960f, 1280, 800, 0)]    // 2:3, a landscape window held to the portrait picture
    [InlineData(1136f, 540, 960, 0)]    // 9:16
    [InlineData(1386.7f, 400, 1000, 0)] // 9:19.5, a window taller than that
    [InlineData(960f, 600, 900, 9)]     // 2:3 with taller enemies (mushrooms)
    [InlineData(960f, 600, 900, -1)]    // 2:3 at the boss
    public void TheBattleHoldsOnEveryWindowShapeAndAfterALiveResize(float height, int pixelWidth, int pixelHeight, int level)
    {
        if (level < 0)
        {
            level = BossLevel(Enums.StageType.Forest);
            GrowTeamFor(Enums.StageType.Forest, level);
        }
        // The figures at the sizes the window draws them, so the bars stand where a player sees them.
        Engine.Sprites = new ArtSpriteCatalog();
        HoldsThrough(height, pixelWidth, pixelHeight, level);
    }

    void HoldsThrough(float height, int pixelWidth, int pixelHeight, int level)
    {
        // As the desktop host reports a window: its pixels, then the letterbox's virtual height.
        Screen.SetWindowSize(pixelWidth, pixelHeight);
        Screen.SetVirtualHeight(height);
        Load(Enums.StageType.Forest, level);
        Driver.RunFor(1f);
        AssertLaidOut($"built at {height}");
        // The window is resized to the other extreme while the battle runs.
        Screen.SetVirtualHeight(height < 1100 ? 1386.7f : 960f);
        Driver.Step(2);
        AssertLaidOut($"resized from {height} to {Screen.Height}");
    }
}
