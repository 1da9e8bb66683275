/*
 * Measures the drawn boss against the wave counter at several window shapes. The test sets the
 * window and seed, selects an arena floor or a stage's boss level, cuts the level down to its boss
 * wave, loads the scene and waits for the boss to arrive. It then checks the layout twice, before
 * and after a resize, so both the first placement and the adjustment to a new height are covered.
 */
using Glenwick.Arena;
using Glenwick.Battle;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Battle;

/// <summary>A boss, come on its last wave, stands clear of the wave counter on every window shape.</summary>
public class BossLayoutTests : RealBattle
{
    [Theory]
    [InlineData("arena", 960f, 600, 900)]      // 2:3
    [InlineData("arena", 1136f, 540, 960)]     // 9:16
    [InlineData("arena", 1386.7f, 400, 1000)]  // 9:19.5
    [InlineData("Forest", 960f, 600, 900)]
    [InlineData("Snow", 960f, 600, 900)]
    [InlineData("Desert", 960f, 600, 900)]
    [InlineData("Desert", 1386.7f, 400, 1000)]
    public void TheBossStandsBelowTheWaveCounter(string where, float height, int pixelWidth, int pixelHeight)
    {
        // The figures at the sizes the window draws them.
        Engine.Sprites = new ArtSpriteCatalog();
        // The window's shape is set before the scene loads, so the first check sees a layout built
        // for it.
        Screen.SetWindowSize(pixelWidth, pixelHeight);
        Screen.SetVirtualHeight(height);
        GameRandom.Init(5);
        BotCampaignTests.BattleSceneSetupForTests();
        bool arena = where == "arena";
        LevelData level;
        if (arena)
        {
            ArenaBotTests.MakeArenaPlayer(heroLevel: 60);
            UserProfile.CreateNewArena(false);
            var floor = ArenaService.Floors.First(f => f.IsBoss);
            // Two different numbers are needed: progress is the floor's position in Floors, while
            // CurrentLevelIndex below takes its ArenaIndex. The current arena level is looked up
            // only once these are set.
            UserProfile.ArenaLevelProgress = Array.IndexOf(ArenaService.Floors, floor);
            LevelManager.IsBossLevel = true;
            LevelManager.CurrentStage = Enums.StageType.Arena;
            LevelManager.CurrentLevelIndex = floor.ArenaIndex;
            StateManager.SetArenaBattleStatus(true);
            level = ArenaDB.GetCurrentArenaLevel()!;
        }
        else
        {
            var stage = Enum.Parse<Enums.StageType>(where);
            int index = BossLevel(stage);
            Assert.True(DevBattleStart.Select(new DevBattleStart.Selection(false, stage, index)));
            level = LevelDB.GetSubLevel(stage, index)!;
        }
        // The boss's own wave first: the figure is what this looks at.
        var waves = level.Waves;
        // This edits the catalogue's own level, so finally puts the full list back even when
        // loading fails. The wait for the board stays inside the try, so the battle starts on the
        // short list.
        level.Waves = new List<List<Enums.EnemyType>> { waves[^1] };
        try
        {
            Scenes.LoadNow(arena ? SceneIds.ArenaBattle : SceneIds.Battle);
            Driver.RunUntil(() => BattleBot.BoardTakesMove, 20, "board ready");
        }
        finally { level.Waves = waves; }

        var kind = arena ? LevelManager.GetBoss(true) : LevelManager.CurrentWave[0];
        var boss = LevelManager.GetActiveEnemies().FirstOrDefault(e => e.EnemyType == kind);
        Assert.True(boss != null, $"no {kind} on the floor: {string.Join(',', LevelManager.GetActiveEnemies().Select(e => e.EnemyType))}");
        // The boss walks in, so measuring waits until it is within one unit of its place.
        Driver.RunUntil(() => Math.Abs(boss!.GameObject.LocalPosition.X - boss.OriginalLocalPos.X) < 1, 5, "the boss in its place");
        Driver.Step(3);

        void AssertClear(string shape)
        {
            var figure = ScreenSpan.Box(boss!.EnemySprite!);
            var wave = Driver.Drawn.First(d => d.Object == "WaveBg");
            // Y grows downwards, so the bottom is the centre plus half the height. A counter
            // centred at 60 and 40 high ends at 80, and the figure may start at 84 or lower.
            float waveBottom = wave.Center.Y + wave.Size.Y / 2;
            string what = $"{where}, {shape}: the boss ({boss.EnemySprite!.Width}x{boss.EnemySprite.Height}, drawn at {boss.OffsetNode!.LocalScale.X:0.00})";
            Assert.True(figure.Top >= waveBottom + 4, $"{what} reaches up to {figure.Top:0} (feet at {figure.Bottom:0}), into the wave counter ending at {waveBottom:0}");
            Assert.True(figure.Left >= 0 && figure.Right <= 640, $"{what} drawn at x {figure.Left:0}-{figure.Right:0}");
            // Its bar rides above the figure or on its head, still clear of the counter.
            var bar = ScreenSpan.Box(boss.HealthBarSprite!);
            Assert.True(bar.Top >= waveBottom, $"{what}: its bar at {bar.Top:0} meets the wave counter ending at {waveBottom:0}");
            // Drawn full size wherever the sky has the room.
            if (Screen.Height >= 1136) Assert.Equal(1f, boss.OffsetNode.LocalScale.X);
        }
        AssertClear($"built at {height:0}");
        // The window is resized to the other extreme while the boss stands there.
        Screen.SetVirtualHeight(height < 1100 ? 1386.7f : 960f);
        Driver.Step(2);
        AssertClear($"resized from {height:0} to {Screen.Height:0}");
    }
}
