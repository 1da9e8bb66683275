using System.Numerics;
using Glenwick.Platform;
using Glenwick.Heroes;

namespace Glenwick.Tests.Heroes;

/// <summary>The heroes grid as a player reads and handles it.</summary>
public class HeroesGridPolishTests : HeroesTest
{
    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void EveryLockedCardsFigurineCountReadsOnItsBar()
    {
        EnterLobby(() =>
        {
            // One figurine of every locked hero: each card's bar and count show.
            foreach (var h in HeroDB.GetAllData().Where(h => !h.IsDark && h.IsLocked)) UserProfile.AddFigurines(h.Index, 1, false);
            UserProfile.Save();
        });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        int seen = 0;
        foreach (var card in EveryCard())
        {
            if (card.LockedNode is not { ActiveInHierarchy: true } || card.LockedCountLabel is not { } count) continue;
            var bar = card.LockedNode.Find("BarBG")!.GetComponent<Sprite>()!;
            float text = Luminance(count.Color), back = Luminance(bar.Color);
            Assert.True(text - back > 0.4f, $"{count.Text} on {card.GameObject.Name}: text {text:0.00} on a bar of {back:0.00}");
            seen++;
        }
        Assert.True(seen >= 5, $"{seen} locked cards");
    }

    [Fact]
    public void EveryCardsLitStarsTileAtTheStepOfItsDarkOnes()
    {
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        var cards = EveryCard();
        Assert.Contains(cards, c => c.Data!.StarMax > 6);
        Assert.Contains(cards, c => c.Data!.StarMax <= 6);
        foreach (var card in cards)
        {
            // Both rows repeat their sprite at its own width: a dark star wider than a lit one drifts out from under it.
            var (dark, lit) = (card.StarsBG!, card.StarsFiller!);
            float darkStep = Glenwick.Art.SpriteArt.Info(dark.Atlas, dark.SpriteName).Width, litStep = Glenwick.Art.SpriteArt.Info(lit.Atlas, lit.SpriteName).Width;
            Assert.True(darkStep == litStep && litStep == lit.Height,
                $"{card.Data!.Name} ({card.Data.StarMax} stars): dark {dark.SpriteName} every {darkStep}, lit {lit.SpriteName} every {litStep}, {lit.Height} tall");
        }
    }

    [Fact]
    public void ADragStartedBetweenTwoCardsScrollsTheGrid()
    {
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        // The top row's two cards, and the point half way between them.
        var cards = UI_HeroesPopup.AllHeroesCards.Values
            .Select(c => (Card: c, At: Drawing.ScreenCenterOf(c.ButtonBG!.GameObject)!.Value))
            .OrderBy(c => c.At.Y).ThenBy(c => c.At.X).Take(2).ToList();
        Assert.Equal(cards[0].At.Y, cards[1].At.Y, 1f);
        var gap = (cards[0].At + cards[1].At) / 2;
        Assert.Equal("BG", Drawing.HitTest(gap)?.Name);
        float before = cards[0].At.Y;
        Driver.PointerDown(gap);
        for (int i = 1; i <= 8; i++) Driver.PointerMove(gap - new System.Numerics.Vector2(0, i * 20));
        Driver.PointerUp();
        Driver.RunFor(0.5f);
        float after = Drawing.ScreenCenterOf(cards[0].Card.ButtonBG!.GameObject)!.Value.Y;
        Assert.True(after < before - 50, $"the first card from {before:0} to {after:0}");
    }

    [Fact]
    public void OnlyTheCardsInTheGridsWindowAnimateAndAScrolledCardStartsOnArrival()
    {
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        var clip = UI_HeroesPopup.Instance!.scroller!.GameObject;
        var cards = EveryCard();
        Assert.True(cards.Count > 8, $"{cards.Count} cards");
        Assert.All(cards.Take(4), c => Assert.True(c.HeroAnim!.IsPlaying, c.GameObject.Name + " in sight plays"));
        var last = cards[^1];
        Assert.False(last.HeroAnim!.IsPlaying, "the grid's last card holds still out of sight");
        int held = last.HeroAnim.FrameIndex;
        Driver.RunFor(1f);
        Assert.Equal(held, last.HeroAnim.FrameIndex);
        // Dragged up into the window, the last card plays; the top row, gone out of sight, holds still.
        var from = Drawing.ScreenCenterOf(clip)!.Value;
        for (int swipe = 0; swipe < 6 && !last.HeroAnim.IsPlaying; swipe++)
        {
            Driver.Swipe(from + new System.Numerics.Vector2(0, 250), from - new System.Numerics.Vector2(0, 250), 12);
            Driver.RunFor(0.6f);
        }
        Assert.True(last.HeroAnim.IsPlaying, "the last card plays once dragged into sight");
        Assert.False(cards[0].HeroAnim!.IsPlaying, "the first card holds still once dragged out of sight");
    }

    [Fact]
    public void TheGridPutsWhatNeedsThePlayerFirstAndKeepsTheTableOrderBetweenEqualHeroes()
    {
        HeroData unlockable = null!;
        EnterLobby(() =>
        {
            WarriorReadyToEvolve();
            unlockable = HeroDB.GetAllData().Last(h => h.IsLocked);
            UserProfile.AddFigurines(unlockable.Index, Math.Max(unlockable.FigCost, unlockable.TokenCost), false);
            // Two locked heroes a figurine each, the rest none: equal keys among them.
            foreach (var h in HeroDB.GetAllData().Where(h => h.IsLocked && h != unlockable).Take(2)) UserProfile.AddFigurines(h.Index, 1, false);
            UserProfile.Save();
        });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(0.5f);
        var order = UI_HeroesPopup.Instance!.lightCards!.Heroes.ToList();
        var expected = HeroDB.GetAllData().OrderByDescending(h => h.OrderByValue).ToList();
        Assert.Equal(expected.Select(h => h.Name), order.Select(h => h.Name));
        Assert.Same(unlockable, order[0]);
        Assert.Same(Hero(0), order[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGridBuildsTheCardsInItsWindowFirstTheRestAsTheyScrollInAndScrollsAsFarAsWithEveryCard(bool everyHeroReady)
    {
        EnterLobby(() =>
        {
            // Every locked hero ready to unlock: each card, the last row's too, glows around its frame.
            if (everyHeroReady)
                foreach (var h in HeroDB.GetAllData().Where(h => h.IsLocked)) UserProfile.AddFigurines(h.Index, Math.Max(h.FigCost, h.TokenCost), false);
            UserProfile.Save();
        });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        var popup = UI_HeroesPopup.Instance!;
        var view = popup.scroller!;
        var pager = popup.lightCards!;
        int heroes = pager.Heroes.Count;
        // The window holds four rows at most: those and a row ahead, not the whole grid.
        Assert.InRange(pager.Built, 8, 12);
        Assert.True(heroes > pager.Built + 8, $"{heroes} heroes, {pager.Built} cards built");
        Assert.All(pager.Heroes.Take(8), h => Assert.True(UI_HeroesPopup.AllHeroesCards.ContainsKey(h.Index), h.Name + " in the window is built"));
        var opened = view.ContentBounds;

        // Swiped to the end, every card is built on the way, each in sight drawn.
        var clip = view.GameObject;
        var from = Drawing.ScreenCenterOf(clip)!.Value;
        float rest = float.NaN;
        for (int swipe = 0; swipe < 12 && clip.LocalPosition.Y != rest; swipe++)
        {
            rest = clip.LocalPosition.Y;
            Driver.Swipe(from + new Vector2(0, 300), from - new Vector2(0, 300), 10);
            Driver.RunFor(1f);
        }
        Assert.Equal(heroes, pager.Built);
        Assert.Equal(heroes, UI_HeroesPopup.AllHeroesCards.Count);
        var last = UI_HeroesPopup.CardOf(pager.Heroes[^1].Index)!;
        Assert.Equal(1f, last.Fader!.Alpha, 3);
        Assert.True(last.HeroAnim!.IsPlaying, "the last card plays at the grid's end");

        // The spacer stood for the cards not built yet: the grid reaches as far with them as it did without, and no farther than they do.
        var spacer = popup.Grid!.Find("Spacer")!;
        var built = view.ContentBounds;
        spacer.SetActive(false);
        var cards = view.ContentBounds;
        spacer.SetActive(true);
        foreach (var (what, b) in new[] { ("as opened", opened), ("with every card", built) })
        {
            Assert.True(MathF.Abs(cards.YMax - b.YMax) < 0.5f, $"top {what}: {b.YMax} against the cards' {cards.YMax}");
            Assert.True(MathF.Abs(cards.Y - b.Y) < 0.5f, $"bottom {what}: {b.Y} against the cards' {cards.Y}");
        }
    }

    [Fact]
    public void ACardBuiltLateFadesInAsItWouldHaveWithTheGridAThirtiethOfASecondAfterTheCardBeforeIt()
    {
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunUntil(() => UI_HeroesPopup.Instance?.lightCards?.Built > 0, 2, "the grid");
        var pager = UI_HeroesPopup.Instance!.lightCards!;
        var first = UI_HeroesPopup.CardOf(pager.Heroes[0].Index)!;
        const int late = 20, lag = late * 2; // places, and the frames at 60 a second between their fades
        Assert.False(UI_HeroesPopup.AllHeroesCards.ContainsKey(pager.Heroes[late].Index), "the 21st card waits below the window");
        var firstAlpha = new List<float>();
        var lateAlpha = new List<float>();
        UI_HeroCard? card = null;
        for (int f = 0; f < 150; f++)
        {
            // Built one second in, part way through the delay its place gives it: it picks the fade up where it stands.
            if (f == 60) card = UI_HeroesPopup.CardOf(pager.Heroes[late].Index)!;
            firstAlpha.Add(first.Fader!.Alpha);
            lateAlpha.Add(card?.Fader!.Alpha ?? float.NaN);
            Driver.Step(1);
        }
        for (int f = 60; f < 150; f++)
            Assert.True(MathF.Abs(lateAlpha[f] - firstAlpha[f - lag]) < 0.05f,
                $"frame {f}: the late card at {lateAlpha[f]:0.000}, the first card {lag} frames before at {firstAlpha[f - lag]:0.000}");
        Assert.True(lateAlpha[60] > 0.1f && lateAlpha[60] < 0.9f, $"part way in as it is built: {lateAlpha[60]:0.000}");
        Assert.Equal(1f, lateAlpha[^1], 3);
    }

    /// <summary>Draws as the headless renderer does; keeps what was asked to be made ahead and when each sprite of a screen first showed.</summary>
    sealed class AheadWatch<TScreen>(IRenderer inner) : IRenderer, ISpriteWarmup where TScreen : Behaviour
    {
        public readonly Dictionary<(string, string), List<(int Frame, float Scale)>> Asked = new();
        // Per sprite of the screen drawn: the frame it first showed and the scale it was last drawn at.
        public readonly Dictionary<Sprite, (int First, float Scale)> Drawn = new();

        public void Render(DrawList frame)
        {
            foreach (ref readonly var item in frame.Items)
            {
                if (item.Sprite is not { } s || s.GameObject.GetComponentInParent<TScreen>() == null) continue;
                var native = Engine.Sprites.Size(item.Atlas, item.SpriteName);
                float scale = s.SpriteKind == SpriteKind.Sliced ? item.Scale : MathF.Max(item.Size.X / native.X, item.Size.Y / native.Y);
                Drawn[s] = (Drawn.TryGetValue(s, out var had) ? had.First : GameTime.FrameCount, scale);
            }
            inner.Render(frame);
        }

        public void Warm(IReadOnlyList<SpriteWant> wants) { }

        void ISpriteWarmup.Soon(IReadOnlyList<SpriteWant> wants)
        {
            foreach (var w in wants)
            {
                if (!Asked.TryGetValue((w.Atlas, w.Name), out var list)) Asked[(w.Atlas, w.Name)] = list = new();
                list.Add((GameTime.FrameCount, w.Scale));
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachCardAsksForItsSpritesAtTheSizeItStandsAtBeforeItFirstShows(bool dark)
    {
        var watch = new AheadWatch<UI_HeroCard>(Engine.Renderer!);
        Engine.Renderer = watch;
        EnterLobby(dark ? Glenwick.Tests.Lobby.LobbyTest.UnlockDarkMode : null);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(dark ? 1.5f : 2f);
        if (dark)
        {
            // The dark grid builds its cards as it first shows, with the screen's intro played again.
            watch.Drawn.Clear();
            StateManager.ToggleDarkMode(true);
            Driver.RunFor(2f);
        }
        var popup = UI_HeroesPopup.Instance!;
        var pager = dark ? popup.darkCards! : popup.lightCards!;
        var cards = pager.Heroes.Take(pager.Built).Select(h => UI_HeroesPopup.AllHeroesCards[h.Index]).ToList();
        Assert.True(cards.Count >= 8, $"{cards.Count} cards built");
        int shown = 0;
        foreach (var (sprite, (first, scale)) in watch.Drawn)
        {
            var card = sprite.GameObject.GetComponentInParent<UI_HeroCard>()!;
            if (!cards.Contains(card)) continue;
            shown++;
            // Asked a frame or more before it first showed, at the size it is drawn at now the screen stands still
            // (not at the screen's pop as it opened: a copy made too large draws other pixels).
            AskedBefore(watch.Asked, sprite, first, scale, card.GameObject.Name);
        }
        Assert.True(shown > cards.Count * 6, $"{shown} card sprites shown");
        // Every frame of each card's idle animation with it: the frames come in one after another as it plays.
        Assert.All(cards, c => Assert.All(c.HeroAnim!.Frames, f => Assert.True(watch.Asked.ContainsKey((c.HeroSprite!.Atlas, f)), f + " asked ahead")));
    }

    static void AskedBefore(Dictionary<(string, string), List<(int Frame, float Scale)>> asked, Sprite sprite, int first, float scale, string where)
    {
        Assert.True(asked.TryGetValue((sprite.Atlas, sprite.SpriteName), out var at), $"{where}/{sprite.GameObject.Name}: {sprite.SpriteName} never asked ahead");
        Assert.True(at.Exists(a => a.Frame < first && MathF.Abs(a.Scale / scale - 1) < 0.01f),
            $"{where}/{sprite.GameObject.Name} shown at frame {first}, drawn at {scale:0.000}; asked at {string.Join(", ", at.Select(a => $"{a.Scale:0.000} (frame {a.Frame})"))}");
    }

    [Fact]
    public void HeroDetailsOpenedFromACardAskForTheirSpritesBeforeTheyFadeIn()
    {
        var watch = new AheadWatch<UI_CharacterInfo>(Engine.Renderer!);
        Engine.Renderer = watch;
        EnterLobby();
        foreach (var hero in new[] { Hero(0), Hero(1) })
        {
            watch.Drawn.Clear();
            OpenDetails(hero);
            Driver.RunFor(1f);
            // The hero, its glow and shadow, its stars, stats and token, asked while the details waited to fade in.
            Assert.True(watch.Drawn.Count > 15, $"{watch.Drawn.Count} sprites of the details shown");
            foreach (var (sprite, (first, scale)) in watch.Drawn) AskedBefore(watch.Asked, sprite, first, scale, hero.Name);
            Assert.All(Details.HeroSpriteAnim!.Frames, f => Assert.True(watch.Asked.ContainsKey((Details.HeroSprite!.Atlas, f)), f + " asked ahead"));
            // Back on the grid, its cards in sight ask again while it waits to fade in: their pages may have gone meanwhile.
            int back = GameTime.FrameCount;
            StateManager.GoTo(Enums.ScreenState.Heroes);
            Driver.RunFor(1f);
            var top = UI_HeroesPopup.CardOf(UI_HeroesPopup.Instance!.lightCards!.Heroes[0].Index)!;
            Assert.Contains(watch.Asked[(top.ButtonBG!.Atlas, top.ButtonBG.SpriteName)], a => a.Frame >= back);
        }
    }

    [Fact]
    public void TheDarkGridBuildsItsCardsWhenItFirstShowsAndOpensAtItsTop()
    {
        EnterLobby(Glenwick.Tests.Lobby.LobbyTest.UnlockDarkMode);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        var popup = UI_HeroesPopup.Instance!;
        Assert.True(popup.darkModeUnlocked);
        Assert.Equal(0, popup.darkCards!.Built);
        Assert.True(popup.darkCards.Heroes.Count > 8, $"{popup.darkCards.Heroes.Count} dark heroes");

        StateManager.ToggleDarkMode(true);
        Driver.RunFor(2f);
        Assert.InRange(popup.darkCards.Built, 8, 12);
        foreach (var (view, pager) in new[] { (popup.scroller!, popup.lightCards!), (popup.darkScroller!, popup.darkCards) })
        {
            // Each grid's first row stands at the top of its window, as with every card built.
            var top = view.Panel.LocalClipRect.YMax;
            view.GameObject.SetActive(true);
            Assert.True(MathF.Abs(view.ContentBounds.YMax - top) < 0.5f, $"{view.GameObject.Name}: the grid's top {view.ContentBounds.YMax} against its window's {top}");
        }
        popup.scroller!.GameObject.SetActive(false);
        Assert.All(popup.darkCards.Heroes.Take(8), h =>
        {
            var card = UI_HeroesPopup.CardOf(h.Index)!;
            Assert.Same(popup.darkGrid, card.GameObject.Parent);
            Assert.Equal(1f, card.Fader!.Alpha, 3);
        });
    }

    [Fact]
    public void TheDetailsBannerFitsTheNameAndTheOpeningDropsItInAndComesToRest()
    {
        EnterLobby();
        var heroes = HeroDB.GetAllData().OrderBy(h => h.Name.Length).ToArray();
        var widths = new List<float>();
        foreach (var hero in new[] { heroes[0], heroes[^1] })
        {
            StateManager.GoTo(Enums.ScreenState.Heroes);
            Driver.RunFor(1.5f);
            // Straight to the hero: the grid may hold it below the fold.
            StateManager.GoTo(Enums.ScreenState.HeroDetails, hero);
            Driver.Step(1);
            var d = Details;
            Assert.Equal(Enums.ScreenState.HeroDetails, StateManager.ScreenState);
            float lowest = 0;
            for (int f = 0; f < 6; f++) { Driver.Step(1); lowest = MathF.Min(lowest, d.TopRibbonAnimator!.LocalPosition.Y); }
            Assert.True(lowest < -15, $"the banner drops in from below its place (lowest {lowest})");
            Driver.RunFor(1.5f);
            Assert.Equal(hero.Name, d.NameLabel!.Text);
            float width = d.NameLabel.PrintedSize.X / 2 + 140;
            Assert.Equal(width, d.Ribbon!.Width, 1);
            Assert.Equal(width - 4, d.RibbonStripe!.Width, 1);
            widths.Add(width);
            Assert.Equal(0f, d.TopRibbonAnimator!.LocalPosition.Y, 2);
            Assert.Equal(1f, d.ContentScaler!.LocalScale.X, 3);
            Assert.Equal(1f, d.ContentAlpha!.Alpha, 3);
            Assert.Equal(1f, d.Fader!.Alpha, 3);
            foreach (var badge in new[] { d.RareNode, d.EpicNode, d.LegendaryNode })
                if (badge!.GameObject.ActiveSelf) Assert.Equal(1f, badge.Alpha, 3);
            d.CloseWindow();
            Driver.RunFor(1f);
        }
        Assert.True(widths[1] > widths[0] + 20, $"a long name gets a wider banner ({widths[0]} vs {widths[1]})");
    }
}
