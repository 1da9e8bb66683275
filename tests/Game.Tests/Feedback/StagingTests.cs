/*
 * Checks how a battle is staged: wave titles, skill titles, pixel particles and the night
 * backdrop. The tests call the CinematicManager or the background directly after a wave is set up,
 * then read labels, sprite names and active objects.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Feedback;

/// <summary>Titles, banners, particles and the backdrop as a battle stages them.</summary>
public class StagingTests : FeedbackTest
{
    CinematicManager Director => Cast.Director;

    [Fact]
    public void ALevelOfOneWaveIsTitledAsTheFinalWaveWithTheBossDecoration()
    {
        ForestWave(1);
        Assert.Single(LevelManager.LevelNewData!.Waves);
        Director.StartRoutine(Director.DisplayWaveTitle());
        Driver.RunFor(4f);
        Assert.True(Director.BossTitleNode!.ActiveSelf);
        Assert.Equal(LanguageManager.Get("level_finalwave"), Director.WaveTitleLabels[0].Text);
        Assert.Equal("[FFC660FF]1[D5B6C9FF]/1", Director.WaveHudLabels[0].Text);
    }

    [Fact]
    public void AnEnemyKindWithoutATitleShowsTheLiteralName()
    {
        ForestWave();
        Director.ShowEnemySkillTitle(Enums.EnemyType.None);
        var letters = FXManager.Instance!.TextFXPool!.Where(o => o.GameObject.ActiveInHierarchy).ToList();
        // The title is built from one pooled object per letter, so the texts are joined in pool
        // order after two steps.
        Driver.Step();
        Driver.Step();
        Assert.Equal("Enemy Skill", string.Concat(letters.Select(l => l.TextFXlabels[0].Text)));
    }

    [Fact]
    public void NoPixelsFlyWhileThePauseIsOn()
    {
        ForestWave();
        static int Pixels() => Engine.FindObjectsOfType<Sprite>().Count(s => s.GameObject.Name == "Pixel" && s.GameObject.ActiveInHierarchy);
        // Only the static flag is set, with no popup behind it, so the test must clear it itself.
        UI_PausePopup.IsOn = true;
        Director.ShowPixelParticles(System.Numerics.Vector3.Zero, 20, Color.White);
        Assert.Equal(0, Pixels());
        UI_PausePopup.IsOn = false;
        Director.ShowPixelParticles(System.Numerics.Vector3.Zero, 20, Color.White);
        Assert.Equal(20, Pixels());
        Driver.RunFor(1.5f);
        Assert.Equal(0, Pixels());
    }

    [Fact]
    public void TheLastWaveBringsTheNightOnce()
    {
        StartBattle(Enums.StageType.Forest, 7, boss: true);
        var bg = UI_BattleBackground.Instance!;
        int waves = LevelManager.LevelNewData!.Waves.Count;
        Assert.True(waves > 1);
        // Steps through to the last wave, which brings the night; a further TurnNight must leave
        // the sprite names alone.
        for (int w = 0; w < waves; w++) NextWave();
        Assert.Equal("res_sky_off", bg.sky!.SpriteName);
        Assert.Equal("res_forest_bush_off", bg.bush!.SpriteName);
        bg.TurnNight();
        Assert.Equal("res_sky_off", bg.sky.SpriteName);
    }
}
