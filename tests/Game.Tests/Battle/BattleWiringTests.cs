/*
 * Plays real battles through the bot and the driver, and judges them by what is drawn as well as
 * by game state. Load brings up the scene, then a test either lets the bot play while a callback
 * samples the frames, or clicks and pauses by hand. Things shown briefly are caught by latching
 * flags or collecting sets during play, and the assertions come after it.
 */
using Glenwick.Platform;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Battle;

/// <summary>
/// Feedback the player meets in a real battle: the combo banner and its bonus, the damage preview of
/// the tile flight, enemy health bars through every wave, banners on the screen and the pause popup's toggles.
/// </summary>
public class BattleWiringTests : RealBattle
{
    (Enums.TileType a, Enums.TileType b) TwoTeamColours()
    {
        var colours = LevelManager.Heroes.Select(h => h.Data!.TileType).Distinct().ToArray();
        // The painted move needs two different colours that heroes can collect, so a one-colour
        // team fails here with a clear message.
        Assert.True(colours.Length >= 2, "the first team has two colours");
        return (colours[0], colours[1]);
    }

    [Fact]
    public void ASwipeThatClaimsTwoGroupsShowsTheComboBannerGrantsItsBonusAndPreviewsTheDamage()
    {
        Load(Enums.StageType.Forest, 0);
        var (a, b) = TwoTeamColours();
        var move = PaintTwoGroupMove(a, b);
        Bot.Play(move);
        bool banner = false, preview = false, underBar = false;
        float bonus = 0;
        bool started = false;
        // No move is in progress before the swipe takes hold, so the end condition also asks for
        // started; without it the watch could stop at once.
        Watch(() => started && !Events.MoveInProgress, () =>
        {
            started |= Events.MoveInProgress;
            banner |= Shown("Multiplier").Any(d => d.Text == "x2");
            preview |= LevelManager.Heroes.Any(h => h.DamageFader!.Alpha > 0.5f && h.DamageLabels[0].Text.Length > 0 && h.DamageLabels[0].Text != "0");
            underBar |= PreviewUnderTheHealthBar();
            // Keeps the highest bonus seen, since only a peak is of interest. Two groups, shown as
            // x2, must give exactly 1.
            bonus = Math.Max(bonus, LevelManager.Heroes.Max(h => h.dmgCombo));
        });
        Assert.True(started, "the swipe started a move");
        Assert.True(banner, "the combo banner showed x2");
        Assert.True(preview, "the collecting heroes counted their damage");
        Assert.False(underBar, "a damage number was drawn under the party's health bar");
        Assert.Equal(1f, bonus);
        Assert.False(UI_ComboCounter.Animating);
    }

    /// <summary>A shown damage number drawn where the party's health bar covers its middle.</summary>
    bool PreviewUnderTheHealthBar()
    {
        var bar = Driver.Drawn.FirstOrDefault(d => d.Object == "Frame" && d.Sprite == "battle_health_frame");
        // With no frame drawn, FirstOrDefault gives an empty record whose Object is null, and
        // nothing can be covered.
        if (bar.Object == null) return false;
        // Only height is compared, with 12 units of margin for the number's own size: under a bar
        // 40 high, a number less than 32 from its centre counts as covered.
        return Shown("DamageLabel").Where(d => d.Text.Length > 0 && d.Text != "0")
            .Any(n => Math.Abs(n.Center.Y - bar.Center.Y) < bar.Size.Y / 2 + 12);
    }

    [Fact]
    public void EveryEnemyOfABossLevelShowsItsHealthBarInEveryWaveAndBannersStayOnScreen()
    {
        // The team is grown first because the level has to be won for every wave to be seen.
        GrowTeamFor(Enums.StageType.Forest, BossLevel(Enums.StageType.Forest));
        Load(Enums.StageType.Forest, BossLevel(Enums.StageType.Forest));
        var waves = new Dictionary<int, (int enemies, int bars)>();
        var offScreen = new List<string>();
        var banners = new HashSet<string>();
        // The stop condition is never true, so play goes on until PlayUntil ends by itself; Left
        // then tells whether the level was won.
        PlayUntil(() => false, () =>
        {
            int w = LevelManager.currentWaveIndex;
            // Samples a wave once, when the board first takes a move in it.
            if (BattleBot.BoardTakesMove && !waves.ContainsKey(w))
            {
                var active = LevelManager.GetActiveEnemies();
                // A bar counts only if its object is active, its HUD is more than half visible and
                // a "Health" item was really drawn within 40 units of it.
                int bars = active.Count(e => e.HealthBarSprite!.GameObject.ActiveInHierarchy && e.EnemyHUD!.Alpha > 0.5f
                    && Shown("Health").Any(d => Vector2Close(d.Center, Screen.WorldToVirtual(e.HealthBarSprite.GameObject.Position), 40)));
                waves[w] = (active.Count, bars);
            }
            foreach (var d in Driver.Drawn)
            {
                if (d.Alpha <= 0.01f) continue;
                bool letter = d.Object == "Letter";
                bool effect = d.Object == "Texture";
                if (letter) banners.Add(d.Text);
                if ((letter || effect) && !OnScreen(d.Center)) offScreen.Add($"{d.Object} '{d.Text}{d.Sprite}' at {d.Center}");
            }
        });
        Assert.True(Left, "the boss level was won");
        Assert.Equal(LevelManager.LevelNewData!.Waves.Count, waves.Count);
        Assert.All(waves, kv => Assert.Equal(kv.Value.enemies, kv.Value.bars));
        // Repeats are dropped and ten entries kept, so a failure stays readable.
        Assert.Empty(offScreen.Distinct().Take(10));
        // Proves that banner letters were drawn at all; without them the off-screen check would
        // say little about banners.
        Assert.Contains("!", banners);
    }

    static bool Vector2Close(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float d) => System.Numerics.Vector2.Distance(a, b) < d;

    [Theory]
    [InlineData("MusicButton", SoundManager.MusicKey)]
    [InlineData("SoundButton", SoundManager.SfxKey)]
    [InlineData("SuggestionButton", UI_SoundMusicButtons.SuggestionKey)]
    public void ThePausePopupsTogglesTakeTheirClicksAndAreStored(string button, string key)
    {
        Load(Enums.StageType.Forest, 0);
        Driver.RunFor(1.5f);
        Driver.Click("PauseButton");
        Driver.RunUntil(() => EngineObject.Exists(UI_PausePopup.Instance), 3, "pause popup");
        Driver.RunFor(0.5f);
        // The defaults passed are chosen to expose missing values. After the first click the
        // default is true, so false must have been stored; after the second it is false, so true
        // must have been stored.
        Assert.True(BoolSettings.GetBool(key, true));
        Driver.Click(button);
        Driver.RunFor(0.2f);
        Assert.False(BoolSettings.GetBool(key, true));
        Driver.Click(button);
        Driver.RunFor(0.2f);
        Assert.True(BoolSettings.GetBool(key, false));
        Assert.True(UI_PausePopup.IsOn, "the toggles leave the popup open");
    }

    [Fact]
    public void ComingBackToTheWindowUnderTheReviveOfferOpensNoPausePopup()
    {
        Load(Enums.StageType.Forest, 0);
        Assert.True(BattleSeams.OfferRevive());
        Driver.RunUntil(() => UI_RevivePopup.IsOn, 3, "revive popup");
        // Pausing and resuming the application stands for leaving the window and coming back. The
        // revive popup must be up first, as it is what keeps the pause popup away.
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        Driver.RunFor(0.5f);
        Assert.False(EngineObject.Exists(UI_PausePopup.Instance));
        Assert.False(UI_PausePopup.IsOn);
    }

    [Fact]
    public void ComingBackToTheWindowBetweenMovesStillPauses()
    {
        Load(Enums.StageType.Forest, 0);
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        Driver.RunFor(0.5f);
        // The counterpart of the test above: with no offer open, the same round trip does bring up
        // the pause popup.
        Assert.True(UI_PausePopup.IsOn);
    }
}
