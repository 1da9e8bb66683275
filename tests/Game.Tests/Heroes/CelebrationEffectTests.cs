using Glenwick.Battle;
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Lobby;
using Glenwick.Rewards;
using System.Numerics;

namespace Glenwick.Tests.Heroes;

/// <summary>A hero's level-up, as the player sees it: the popup's effects, then the details' sparkles and experience flight.</summary>
public class CelebrationEffectTests : HeroesTest
{
    /// <summary>Runs the world for a while and names every frame-animated effect that played (its frames and scale).</summary>
    HashSet<(string Prefix, float Scale)> EffectsDuring(float seconds, Action? eachFrame = null)
    {
        var seen = new HashSet<(string, float)>();
        Driver.TryRunUntil(() =>
        {
            eachFrame?.Invoke();
            foreach (var o in FXManager.Instance!.AnimatedFXPool!) if (o.GameObject.ActiveSelf) seen.Add((o.Prefix, o.Scale));
            return false;
        }, seconds);
        return seen;
    }

    [Fact]
    public void ALevelUpSparklesRowByRowAndItsExperienceFliesFromTheHeroToTheBar()
    {
        EnterLobby(() => { UserProfile.Gold = 500_000; UserProfile.AddTokens(0, 3, true); });
        OpenDetails(Hero(0));
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.3f);
        var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
        bool sprinkles = false;
        float glowAtPeak = 0;
        var popupEffects = EffectsDuring(4f, () =>
        {
            sprinkles |= popup.UpFX!.IsVisible;
            glowAtPeak = MathF.Max(glowAtPeak, popup.RowGlows.Max(g => g.FinalAlpha));
        });
        // Coloured sparkles for each row, the sprinkles over the hero, each row's glow lit.
        Assert.Contains(popupEffects, e => e.Prefix == "sparkles");
        Assert.True(sprinkles, "no sprinkles over the hero");
        Assert.True(glowAtPeak > 0.5f, $"the row glows reach only {glowAtPeak}");
        Assert.Equal(4, popup.RowGlows.Length);

        Driver.Tap(new System.Numerics.Vector2(320, 400));
        Driver.Click(popup.collectButton!);
        int flying = 0;
        Color sprinklesColour = default;
        var detailsEffects = EffectsDuring(1.5f, () =>
        {
            flying = Math.Max(flying, FXManager.Instance!.CollectionPool!.Count(c => c.GameObject.ActiveSelf));
            foreach (var o in FXManager.Instance.AnimatedFXPool!) if (o.GameObject.ActiveSelf && o.Prefix == "sprinkles") sprinklesColour = o.texture!.Color;
        });
        // The tall sparkles over the hero (in its colour: the hero is flashing white), and experience icons on their way to the counter.
        Assert.Contains(detailsEffects, e => e.Prefix == "sprinkles" && e.Scale == 4);
        Assert.Equal(ColorList.GetFontColor(Hero(0).TileType, 1).G, sprinklesColour.G, 2);
        Assert.True(flying > 0, "no experience flew to the bar");
    }

    [Fact]
    public void ALevelUpDropsTheNameInAndTheOldPowerStepsAsideForTheNewBehindItsArrow()
    {
        EnterLobby(() => { UserProfile.Gold = 500_000; UserProfile.AddTokens(0, 3, true); });
        OpenDetails(Hero(0));
        Driver.Click("LevelUpButton");
        var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
        var name = popup.HeroNameLabel!.GameObject;
        var old = popup.LevelLabel!;
        float nameRest = name.LocalPosition.Y;
        float nameHighest = float.MinValue, oldXWhenShown = float.NaN, arrowWhenOldShown = float.NaN;
        Driver.TryRunUntil(() =>
        {
            nameHighest = MathF.Max(nameHighest, name.LocalPosition.Y);
            if (float.IsNaN(oldXWhenShown) && old.FinalAlpha > 0.3f)
            {
                oldXWhenShown = old.GameObject.LocalPosition.X;
                arrowWhenOldShown = popup.LevelArrow!.FinalAlpha;
            }
            return popup.done;
        }, 6);
        Assert.True(popup.done);
        // The name falls onto its place from well above it.
        Assert.True(nameHighest > nameRest + 150, $"the name rose only to {nameHighest} over its rest at {nameRest}");
        Assert.Equal(nameRest, name.LocalPosition.Y, 1);
        // The old power comes in alone in the middle of its row, the arrow still out...
        Assert.InRange(oldXWhenShown, -5, 5);
        Assert.True(arrowWhenOldShown < 0.05f, $"the arrow shows ({arrowWhenOldShown}) before the new power");
        // ...then steps aside for the new power, the arrow half lit between them.
        Assert.True(old.GameObject.LocalPosition.X < -60, $"the old power stays at {old.GameObject.LocalPosition.X}");
        Assert.Equal(0.55f, popup.LevelArrow!.Alpha, 2);
        Assert.True(popup.NewLevelLabel!.FinalAlpha > 0.99f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADarkHerosLevelUpStandsInItsGlowAndFireALightHerosInNeither(bool dark)
    {
        HeroData hero = null!;
        EnterLobby(() =>
        {
            hero = dark ? HeroDB.GetAllData_Dark()[0] : Hero(1);
            Glenwick.Tests.Lobby.LobbyTest.UnlockDarkMode();
            Own(hero.Index);
            UserProfile.AddTokens(hero.Index, 50, true);
        });
        ShellState.Now.SelectedHero = hero.Index;
        HeroDetailsRole.MultiCounter = 1;
        PopupHelper.LoadPopup(Enums.Popups.LevelUpPopup);
        Driver.RunFor(0.5f);
        var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
        Assert.Equal(dark, popup.vexloGlow!.GameObject.ActiveInHierarchy);
        Assert.Equal(dark, popup.vexloGlowFire!.GameObject.ActiveInHierarchy);
        if (!dark) return;
        Assert.Equal(1, popup.vexloGlow.Color.A, 2);
        Assert.Equal(0.3f, popup.vexloGlowFire.Color.A, 2);
    }

    [Fact]
    public void AnEvolutionDropsInItsStarRowAndFliesTheNewStarIntoItsPlaceWithAPoof()
    {
        EnterLobby(WarriorReadyToEvolve);
        OpenDetails(Hero(0));
        Driver.Click("EvolveButton");
        Driver.RunFor(1f);
        Driver.Click(UI_EvolutionPopup.Instance!.GameObject.FindDeep("EvoScreenEvolveButton")!);
        var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
        var row = popup.StarNode!.GameObject;
        float rest = row.LocalPosition.Y, highest = float.MinValue;
        var effects = EffectsDuring(3f, () => highest = MathF.Max(highest, row.LocalPosition.Y));
        Assert.True(highest > rest + 150, "the star row did not drop in");
        Assert.True(popup.Starburst1!.IsVisible && popup.Starburst2!.IsVisible, "no star bursts behind the row");
        var newStar = popup.Stars[Hero(0).Stars - 1].GameObject.Position;
        Assert.True(Vector3.Distance(newStar, popup.StarFX!.GameObject.Position) < 1, "the flying star did not land on the new star");
        Assert.Contains(effects, e => e.Prefix == "poof");
    }

    [Fact]
    public void AnUnlockFliesEveryFigurineIntoThePadlockThenBreaksItWithAPoofAPlinAndSparkles()
    {
        const int mage = 3;   // locked on a first run
        EnterLobby(() => UserProfile.AddFigurines(mage, Hero(mage).FigCost, true));
        OpenDetails(Hero(mage));
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.2f);
        var popup = GameObject.FindObjectOfType<UI_HeroUnlockPopup>()!;
        int req = Tuning.GetHeroUnlockFigurineRequirement((int)Hero(mage).Tier, mage);
        int flyingAtOnce = 0;
        var burst = new HashSet<(string, Color)>();
        var effects = EffectsDuring(5f, () =>
        {
            flyingAtOnce = Math.Max(flyingAtOnce, popup.GameObject.GetComponentsInChildren<Sprite>()
                .Count(sp => sp.GameObject.Name == popup.figurine!.GameObject.Name && sp != popup.figurine && sp.GameObject.ActiveInHierarchy));
            foreach (var o in FXManager.Instance!.AnimatedFXPool!)
                if (o.GameObject.ActiveSelf && o.Prefix is "poof" or "plin" or "damage" && o.texture != null
                    && Vector3.Distance(o.GameObject.Position, popup.padlock!.GameObject.Position) < 0.01f) burst.Add((o.Prefix, o.texture.Color));
        });
        // The figurines fly together, not one after another, and all land.
        Assert.True(flyingAtOnce > 1 || req <= 1, $"only {flyingAtOnce} of {req} figurines in the air at once");
        Assert.Equal(req, popup.collectCounter);
        // The padlock's big poof (scale 4), plin and damage flash; tall big sparkles and coloured ones.
        Assert.Contains(effects, e => e.Prefix == "poof" && e.Scale == 4);
        Assert.Contains(effects, e => e.Prefix == "plin");
        Assert.Contains(effects, e => e.Prefix == "damage");
        Assert.Contains(effects, e => e.Prefix == "sprinkles" && e.Scale == 7);
        Assert.Contains(effects, e => e.Prefix == "sparkles");
        // The padlock breaks over the hero as it flashes white: the burst is in the hero's colours, not white.
        var font = ColorList.GetFontColor(Hero(mage).TileType, 1);
        Assert.Contains(burst, b => b.Item1 == "poof" && MathF.Abs(b.Item2.R - font.R) + MathF.Abs(b.Item2.G - font.G) + MathF.Abs(b.Item2.B - font.B) < 0.01f);
        Assert.DoesNotContain(burst, b => b.Item2.R > 0.99f && b.Item2.G > 0.99f && b.Item2.B > 0.99f);
        // The sprinkles glitter over the freed hero; each flying copy carried its glow.
        Assert.True(popup.sprinkleFX!.ActiveInHierarchy, "no sprinkles at the unlock");
        Assert.False(popup.figurineGlow!.GameObject.ActiveSelf, "the counter's own icon keeps its glow");
    }

    /// <summary>Where, in the last frame's draw order, the details' backdrop, a counter, the name banner and the first flying icon stand.</summary>
    static (int Backdrop, int Counter, int Banner, int Flying) DrawOrder(UI_HUD_widget counter)
    {
        var items = Drawing.LastFrame.Items.ToArray();
        var backdrop = Details.GameObject.FindDeep("Shade")!.GetComponent<Widget>();
        var icons = FXManager.Instance!.CollectionPool!;
        int flying = Array.FindIndex(items, i => icons.Any(c => i.Widget.GameObject.IsChildOf(c.GameObject)));
        return (Array.FindIndex(items, i => i.Widget == backdrop),
            Array.FindLastIndex(items, i => i.Widget.GameObject.IsChildOf(counter.GameObject)),
            Array.FindIndex(items, i => i.Widget == Details.Ribbon), flying);
    }

    [Theory]
    [InlineData("sale", 1136f, true)]
    [InlineData("level-up", 1136f, true)]
    // A short screen (a wide window) puts the banner right on the counters' row: there the bar goes over it.
    [InlineData("sale", 966f, false)]
    public void RewardsFlyToCountersDrawnOverTheDetailsBackdropUnderTheBannerTillTheyLand(string reward, float height, bool bannerOver)
    {
        Screen.SetVirtualHeight(height);
        try { RewardsLandInSight(reward, bannerOver); }
        finally { Screen.SetVirtualHeight(1136f); }
    }

    void RewardsLandInSight(string reward, bool bannerOver)
    {
        EnterLobby(() =>
        {
            UserProfile.Gold = 500_000;
            if (reward == "sale")
            {
                // The Ninja at its top star and level with tokens to spare.
                var ninja = Hero(1);
                ProfileState.Now.HeroProgress[1].Stars = ninja.StarMax;
                ninja.UpdateHeroStats(ninja.StarMax, 1);
                ProfileState.Now.HeroProgress[1].Level = ninja.LevelMax;
                ninja.UpdateHeroStats(ninja.StarMax, ninja.LevelMax);
                UserProfile.AddTokens(1, 40, true);
            }
            else UserProfile.AddTokens(0, 3, true);
        });
        var hud = (UI_HUD)LobbyScreens.TopBar!;
        var counter = reward == "sale" ? hud.primaryCoinsHUD! : hud.xpHUD!;
        // The bar in its place, as the lobby brings it in after the loading screen.
        hud.ShowAllTops();
        OpenDetails(Hero(reward == "sale" ? 1 : 0));
        var before = DrawOrder(counter);
        Assert.True(before.Counter < before.Backdrop, "the bar is not dimmed by the details to begin with");

        if (reward == "sale")
        {
            Driver.Click("SellButton");
            Driver.RunFor(0.5f);
            Driver.Click(UI_ConfirmationPopup.Instance!.gotoButton!);
        }
        else
        {
            Driver.Click("LevelUpButton");
            var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
            Driver.RunUntil(() => popup.done, 8, "the level-up's celebration");
            Driver.Click(popup.collectButton!);
            Driver.RunUntil(() => FXManager.Instance!.CollectionPool!.Any(c => c.GameObject.ActiveSelf), 2, "the experience flight");
        }
        Driver.Step();
        var flying = DrawOrder(counter);
        // The counter the rewards fly to stands over the backdrop, the icons over it, and the banner it overlaps over the bar.
        Assert.True(flying.Counter > flying.Backdrop, $"the counter draws at {flying.Counter}, under the backdrop at {flying.Backdrop}");
        Assert.True(flying.Flying > flying.Counter, "the flying icons draw under their counter");
        var bar = LobbyScreens.TopBar!;
        var end = reward == "sale" ? bar.GetGoldPos() : bar.GetXpPos();
        Assert.Equal(!bannerOver, Details.BannerCovers(end));
        // The banner stays over the bar where it leaves the landing in sight, else the bar goes over it.
        Assert.Equal(bannerOver, flying.Banner > flying.Counter);

        // Every icon lands on a counter still in sight; then the bar goes back under the backdrop.
        Driver.RunUntil(() => !FXManager.Instance!.CollectionPool!.Any(c => c.GameObject.ActiveSelf), FXManager.LongestFlight + 0.2f, "the landings");
        Assert.True(DrawOrder(counter).Counter > DrawOrder(counter).Backdrop, "the bar went back before the last icon landed");
        Driver.RunFor(UI_CharacterInfo.CountersRaisedFor);
        var after = DrawOrder(counter);
        Assert.True(after.Counter < after.Backdrop, "the bar stays over the details after the flights");
    }
}
