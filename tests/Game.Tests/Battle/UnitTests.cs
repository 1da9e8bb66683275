using Glenwick.Tests.Support;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>The hero slot, the enemy figure and the battle tallies inside a running battle scene.</summary>
public class UnitTests : BattleTest
{
    Hero FirstHero => LevelManager.Heroes[0];

    [Fact]
    public void SkillBarFillsOnTheTwentyFifthTileAndBlinksOnceAtTheNextMoveFinish()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var h = FirstHero;
        for (int i = 0; i < Tuning.SkillRequirement - 1; i++) h.AbsorbTile();
        Assert.False(h.IsSkillReady);
        Assert.InRange(h.ProgressBar!.Width, h.barMinWidth, h.fullbar - 1);
        h.AbsorbTile();
        Assert.True(h.IsSkillReady);
        Assert.Equal(h.fullbar, h.ProgressBar.Width);
        Assert.True(h.showSkill);
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.False(h.showSkill);
        Driver.Step(2);
        Assert.True(Driver.Audio.Log.Count(p => p.Clip == nameof(Enums.AudioClips.SkillCharged)) <= 1);
        h.AbsorbTile();
        Assert.Equal(Tuning.SkillRequirement, h.skillProgress);
    }

    [Fact]
    public void WhispSlotRisesOnTilesButNeverChargesItsSkill()
    {
        StateManager.ToggleDarkMode(true);
        var dark = HeroDB.GetAllData_Dark().Where(h => !h.IsWhisp).Take(2).Select(h => h.Index).ToArray();
        UserProfile._darkdeck = new[] { dark[0], dark[1], WhispData.Index };
        StartBattle(Enums.StageType.Forest, 0);
        var whisp = LevelManager.Heroes[2];
        Assert.True(whisp.Data!.IsWhisp);
        for (int i = 0; i < 30; i++) whisp.AbsorbTile();
        Assert.Equal(0, whisp.skillProgress);
        Assert.True(whisp.highlighted);
    }

    // stars -> strip width in stars, sixth star shown, sixth star doubled
    [Theory]
    [InlineData(3, 3, false, false)]
    [InlineData(6, 5, true, false)]
    [InlineData(7, 5, true, true)]
    public void StarStrip(int stars, int strip, bool sixth, bool doubled)
    {
        var data = HeroDB.GetData(UserProfile.Deck[0])!;
        data.Stars = stars;
        StartBattle(Enums.StageType.Forest, 0);
        var h = FirstHero;
        Assert.Equal(h.StarWidth * strip, h.Stars!.Width);
        Assert.Equal(sixth, h.SixthStar!.GameObject.ActiveSelf);
        Assert.Equal(doubled ? 32 : 16, h.SixthStar.Width);
    }

    [Fact]
    public void ParalysisInTheEnemyPhaseCostsExactlyTheNextMove()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var h = FirstHero;
        h.Paralyze();
        Assert.True(h.IsParalyzed);
        Assert.False(LevelManager.IsTileUnlocked(h.Data!.TileType) && LevelManager.Heroes.Count(x => x.Data!.TileType == h.Data.TileType) == 1);
        void Move() { Hub.BATTLE_START_MOVE(); Hub.BATTLE_FINISH_MOVE(); }
        Move();                        // the move-finish of the paralysing turn
        Assert.True(h.IsParalyzed);
        Move();                        // the missed move
        Assert.False(h.IsParalyzed);
        h.Paralyze(); h.Paralyze();    // a second paralysis adds its turns
        Assert.Equal(2 * Tuning.ParalyzeLength, h.ParalyzeTurn);
    }

    [Fact]
    public void ParalysedHeroStrikesNothingAndGivesItsCountersBack()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var h = FirstHero;
        h.Paralyze();
        var e = LevelManager.GetActiveEnemies()[0];
        int hp = e.Health;
        var data = new LevelManager.AttackData(new Dictionary<Enemy, int> { [e] = 10 });
        h.StartRoutine(h.Attack(data));
        Assert.Equal(1, Hero.HeroAnimationCounter);
        Driver.RunFor(1.5f);
        Assert.Equal(hp, e.Health);
        AssertCountersIdle();
    }

    [Fact]
    public void SixStrikesAtOnceRunOutOfProjectilesButAllLand()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var h = FirstHero;
        var e = LevelManager.GetActiveEnemies()[1];
        int hp = e.Health;
        for (int i = 0; i < 6; i++) h.StartRoutine(h.AttackEnemy(e, 1, false, 0.45f));
        Driver.RunFor(2f);
        Assert.True(EngineLog.Contains("PROJ BUG"));
        Assert.Equal(hp - 6, e.Health);
        Assert.Equal(0, h.AttackCounter);
        AssertCountersIdle();
    }

    [Fact]
    public void HitsCloseTogetherCountUpOneDamageNumber()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        e.StartRoutine(e.GetHit(7, false));
        Driver.RunFor(0.1f);
        e.StartRoutine(e.GetHit(5, false));
        bool counting = true;
        Driver.TryRunUntil(() => { counting &= Hero.HeroAttackCounter > 0 || e.DamageCounterLabel!.Text == "12"; return Hero.HeroAttackCounter == 0; }, 3);
        Assert.Equal("12", e.DamageCounterLabel!.Text);
        Assert.True(counting);
        Driver.RunFor(1f);
        AssertCountersIdle();
    }

    [Fact]
    public void TappingChoosesAndClearsTheTargetButNotAgainstABoss()
    {
        StartBattle(Enums.StageType.Forest, 1);
        NextWave();
        var (a, b) = (LevelManager.GetActiveEnemies()[0], LevelManager.GetActiveEnemies()[1]);
        a.OnClick();
        Assert.Same(a, LevelManager.TargetedEnemy);
        b.OnClick();
        Assert.Same(b, LevelManager.TargetedEnemy);
        Assert.False(a.SelectionHighlight!.GameObject.ActiveSelf);
        b.OnClick();
        Assert.Null(LevelManager.TargetedEnemy);
        LevelManager.IsBossLevel = true;       // only wave of the level: boss time
        a.OnClick();
        Assert.Null(LevelManager.TargetedEnemy);
    }

    [Fact]
    public void LethalHitsKillOnceAndCountOnce()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        int kills = 0;
        Hub.On_Enemy_Killed += _ => kills++;
        e.StartRoutine(e.GetHit(1000, true));
        e.StartRoutine(e.GetHit(1000, true));
        Driver.RunFor(1.5f);
        Assert.Equal(1, kills);
        Assert.Equal(1, LevelManager.DefeatedEnemies[Enums.EnemyType.Blob]);
        Assert.False(e.Active);
        Assert.Equal(new[] { e }, LevelManager.DeadEnemies);
        AssertCountersIdle();
    }

    [Fact]
    public void StunDelaysTheEnemyOneTurnAndHidesItsCounter()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        GameManager.GameHasStarted = true;
        var e = LevelManager.GetActiveEnemies()[0];
        e.firstsy = false;
        int turn = e.AttackTurn;
        e.StunEnemy();
        Assert.Equal(turn + 1, e.AttackTurn);
        Assert.False(e.EnemyHUD!.GameObject.ActiveSelf);
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.Equal(turn, e.AttackTurn);
        Assert.True(e.EnemyHUD.GameObject.ActiveSelf);
        Assert.False(e.stuned);
    }

    [Fact]
    public void EnemyArrivingMidGameSkipsItsFirstCountdown()
    {
        StartBattle(Enums.StageType.Forest, 0);
        GameManager.GameHasStarted = true;
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        int turn = e.AttackTurn;
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.Equal(turn, e.AttackTurn);
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.Equal(turn - 1, e.AttackTurn);
    }
}

public class TallyTests : BattleTest
{
    [Fact]
    public void ColourScoresAttackAllAndHealth()
    {
        BattleStatsProfile.ClaimTileStat(Enums.TileType.Red, 4);
        Assert.Equal(Tuning.GetMatchBonus(4) * 4, BattleStatsProfile.TileScore[Enums.TileType.Red]);
        BattleStatsProfile.ClaimTileStat(Enums.TileType.Red, 1);
        Assert.Equal(Tuning.GetMatchBonus(4) * 4 + 1, BattleStatsProfile.TileScore[Enums.TileType.Red]);

        BattleStatsProfile.AddToAttackAll(Enums.TileType.Pink);
        BattleStatsProfile.AddToAttackAll(Enums.TileType.Red);
        BattleStatsProfile.AddToAttackAll(Enums.TileType.Red);
        Assert.Equal(new[] { Enums.TileType.Red }, BattleStatsProfile.AttackAllList);

        BattleStatsProfile.CurrentHealth = -40;
        Assert.Equal(0, BattleStatsProfile.CurrentHealth);
    }

    [Fact]
    public void ClaimGoldMovesOnlyWhatWasPickedUp()
    {
        StartBattle(Enums.StageType.Forest, 0);
        int gold = UserProfile.Gold, dark = UserProfile.DarkGold;
        BattleStatsProfile.DarkGold = 12;
        BattleStatsProfile.ClaimGold();
        Assert.Equal(gold, UserProfile.Gold);
        Assert.Equal(dark + 12, UserProfile.DarkGold);
        // Claimed once: the counter keeps its count, a second claim pays nothing more.
        BattleStatsProfile.ClaimGold();
        Assert.Equal(dark + 12, UserProfile.DarkGold);
        Assert.Equal(12, BattleStatsProfile.DarkGold);
        BattleStatsProfile.Gold = 30;
        Assert.Equal("30", Cast.Stats.CoinLabels[0].Text);
    }

    [Fact]
    public void CoinCounterStaysOutUntilASecondAfterTheLastCoin()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var node = Cast.Stats.CoinsHudNode!;
        float hidden = node.LocalPosition.Y;
        for (int i = 0; i < 5; i++) { Cast.Stats.ShowCoinHUD(); Driver.RunFor(0.3f); }
        Assert.Equal(BattleStatsProfile.CoinHudPositionY, node.LocalPosition.Y, 3);
        Driver.RunFor(0.6f);
        Assert.Equal(BattleStatsProfile.CoinHudPositionY, node.LocalPosition.Y, 3);
        Driver.RunFor(0.7f);
        Assert.Equal(hidden, node.LocalPosition.Y, 3);
    }

    [Fact]
    public void PauseIsRefusedWhileTheFuseBurnsUnlessForced()
    {
        StartBattle(Enums.StageType.Forest, 0);
        int loads = 0;
        FakeBattleBoard.Installed.TimerTicking = () => true;
        using var registry = new RegistryScope(); // the stand-in popup must not outlive this test
        Templates.Register("UI/Popups/PausePopup", () => { loads++; return new GameObject("PausePopup"); });
        Cast.Stats.PauseGame();
        Assert.Equal(0, loads);
        BattleStatsProfile.ForcePause = true;
        Cast.Stats.PauseGame();
        Assert.Equal(1, loads);
        FakeBattleBoard.Installed.TimerTicking = () => false;
    }
}

public class EffectsTests : BattleTest
{
    [Fact]
    public void PlinPlaysItsFramesOnceOnTheGlowLayerAndReturnsToThePool()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var fx = Cast.Effects;
        fx.additiveAtlas = "Glow";
        fx.ShowAnimatedFX(Enums.AnimatedFXtype.Plin, new Vector3(0.1f, 0.2f, 0));
        var obj = fx.AnimatedFXPool!.First(o => o.GameObject.ActiveSelf);
        Assert.Equal("plin", obj.Prefix);
        Assert.Equal(24, obj.Speed);
        Assert.Equal(1.7f, obj.Scale);
        Assert.Equal(0.7f, obj.texture!.Alpha, 3);
        Assert.Equal("Glow", obj.texture.Atlas);
        Assert.Equal(110, obj.texture.Depth);
        Driver.RunFor(2f);
        Assert.False(obj.GameObject.ActiveSelf);
    }

    [Fact]
    public void SpikedBallKeepsTheRateOfItsLastUse()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var obj = Cast.Effects.GetAnimatedFXobj(Enums.AnimatedFXtype.Heal)!;
        Assert.False(obj.GameObject.ActiveSelf);
        Cast.Effects.UpdateByType(Enums.AnimatedFXtype.SpikedBall, obj);
        Assert.Equal(10, obj.Speed);
        Assert.Equal("SpikedBall", obj.Prefix);
        var none = Cast.Effects.GetAnimatedFXobj(Enums.AnimatedFXtype.None)!;
        Assert.Same(obj, none);
        Assert.Equal("SpikedBall", none.Prefix);
    }

    [Fact]
    public void CameraShakeStartsOffsetAndSettlesAtRest()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var t = Cast.Effects.CameraShakerTransform!;
        Cast.Effects.ShakeCamera(3, 0.4f);
        Assert.Equal(new Vector3(3, -1.5f, 0), t.LocalPosition);
        Cast.Effects.ShakeCamera(7, 0.4f);
        Assert.Equal(new Vector3(7, -3.5f, 0), t.LocalPosition);
        Driver.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void FrameAnimatorHoldsTheActionUntilReleasedThenLoopsIdle()
    {
        Engine.Sprites = new ListedSprites("Fx_idle_00", "Fx_idle_01", "Fx_attack_00", "Fx_attack_01", "Fx_attack_02");
        var go = new GameObject("Anim");
        go.AddComponent<Sprite>();
        var anim = go.AddComponent<AnimatedFXobj>();
        anim.SetupFrameAnimator("Fx", 8, true);
        var sprite = go.GetComponent<Sprite>()!;
        Assert.Equal("Fx_idle_00", sprite.SpriteName);
        anim.AnimateFrames("Fx", FrameAnimator.AnimationType.Attack, 16);
        Driver.RunFor(1f);
        Assert.Equal("Fx_attack_02", sprite.SpriteName);
        Assert.True(anim.animatingFrames);
        anim.animatingFrames = false;
        Driver.Step(2);
        Assert.StartsWith("Fx_idle_", sprite.SpriteName);
        Assert.True(anim.IsPlayingFrames);
    }

    sealed class ListedSprites : ISpriteCatalog
    {
        readonly string[] _names;
        public ListedSprites(params string[] names) { _names = names; }
        public bool Exists(string atlas, string sprite) => _names.Contains(sprite);
        public Vector2 Size(string atlas, string sprite) => new(10, 10);
        public Vector4 Border(string atlas, string sprite) => Vector4.Zero;
        public IReadOnlyList<string> NamesWithPrefix(string atlas, string prefix) =>
            _names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToList();
    }
}

public class CounterSafetyTests : BattleTest
{
    [Fact]
    public void AnEnemyTakenOffMidHitGivesEveryCounterBack()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        e.StartRoutine(e.GetHit(5, false));
        Driver.Step(3);
        Assert.True(Enemy.EnemyAnimationCounter > 0);
        Assert.True(Hero.HeroAttackCounter > 0);
        e.GameObject.SetActive(false);          // its routines stop with it
        AssertCountersIdle();
    }
}
