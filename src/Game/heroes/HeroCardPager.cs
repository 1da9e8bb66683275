using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Heroes;

/// <summary>
/// Builds one heroes grid's cards as the grid needs them: the rows in its window when it first shows, a row ahead of
/// the window one card a frame, the rest as they scroll near. A spacer as tall as the whole grid keeps the scroll's
/// length and limits what they would be with every card built. A card built late starts where its intro would stand
/// had it been built with the grid, so what shows is the same either way.
/// </summary>
public sealed class HeroCardPager : Behaviour
{
    /// <summary>Rows built ahead of the window, above and below it, while the grid stands still.</summary>
    public const int RowsAhead = 1;

    /// <summary>
    /// How far ahead of the window, in seconds of the scroll's motion, cards are built: time for the sprite makers to
    /// finish theirs before they show.
    /// </summary>
    public const float LeadSeconds = 0.6f;

    public ScrollView? View;
    [NotCloned] List<HeroData> _heroes = new();
    [NotCloned] UI_HeroCard?[] _cards = Array.Empty<UI_HeroCard?>();
    [NotCloned] Dictionary<int, UI_HeroCard>? _byHero;
    [NotCloned] Widget? _spacer;
    [NotCloned] bool _laidOut;
    // When the grid last came into sight: the cards' intros count from there.
    [NotCloned] float _shownAt;
    // Cards built whose sprites are not asked for yet: one a frame, the frame after it was built.
    [NotCloned] readonly Queue<UI_HeroCard> _toAsk = new();

    /// <summary>The heroes in grid order.</summary>
    public IReadOnlyList<HeroData> Heroes => _heroes;

    /// <summary>Cards built so far.</summary>
    public int Built { get; private set; }

    static Vector2 Gap => UI_HeroesPopup.itemGap;

    /// <summary>Takes the grid's heroes in order; the cards in the window are built now if the grid shows, else when it first does.</summary>
    public void Lay(List<HeroData> heroes, Dictionary<int, UI_HeroCard> byHero)
    {
        _heroes = heroes;
        _cards = new UI_HeroCard?[heroes.Count];
        _byHero = byHero;
        _spacer ??= SpacerOf(GameObject);
        FitSpacer();
        if (GameObject.ActiveInHierarchy) LayOut();
    }

    public override void OnEnable()
    {
        _shownAt = GameTime.Time;
        if (_byHero != null && !_laidOut) LayOut();
    }

    // The window's cards, then the scroll at its start (the bounds read the whole grid through the spacer).
    void LayOut()
    {
        _laidOut = true;
        _shownAt = GameTime.Time;
        var (first, last) = RowsInSight(0);
        for (int r = first; r <= last; r++) BuildRow(r);
        View?.ResetPosition();
    }

    // Before the cards' own updates, as their animations step.
    public override void Update() => PauseOutOfSight();

    // After the scroll has moved for the frame, before it draws.
    public override void LateUpdate()
    {
        if (!_laidOut || _cards.Length == 0) return;
        AskNextCardsSprites();
        var (first, last) = RowsInSight(0);
        // A fling may bring several rows in at once: all of the window's are built before it draws.
        for (int r = first; r <= last; r++) BuildRow(r);
        var (before, after) = RowsInSight(Ahead());
        for (int r = before; r <= after; r++)
            if (BuildFirstMissing(r)) break;
    }

    // A card waiting for its intro is not drawn, so nothing asks for its sprites before its first visible frame, where
    // they would all be made at once: its sprites are made in the background while it waits (or scrolls near), at the
    // size it stands at with the screen at rest.
    void AskNextCardsSprites()
    {
        while (_toAsk.TryDequeue(out var card))
        {
            if (!Exists(card)) continue;
            SpriteWarmup.Soon(card.GameObject, 1 / Settling());
            return;
        }
    }

    /// <summary>
    /// The built cards in and near the window ask for their sprites again, together: shown again after the screen was
    /// hidden a while (a hero's details), the pages they lay on may have been let go, and the screen waits a moment
    /// before it fades back in.
    /// </summary>
    public void AskAgain()
    {
        if (!_laidOut) return;
        var (first, last) = RowsInSight(RowsAhead);
        for (int i = first * 2; i <= Math.Min(_cards.Length - 1, last * 2 + 1); i++)
            if (_cards[i] is { } card && Exists(card)) SpriteWarmup.Soon(card.GameObject, 1 / Settling());
    }

    // The screen pops and punches as it opens, while the first cards are asked for: at rest every part of it between
    // the grid and the top of the scene stands at scale 1.
    float Settling()
    {
        float s = 1;
        for (var p = GameObject.Parent; p?.Parent != null; p = p.Parent) s *= p.LocalScale.X;
        return s > 0.01f ? s : 1;
    }

    // A fast scroll reaches further in the lead time: the rows it will bring in are built while they are still hidden.
    int Ahead()
    {
        float speed = View == null ? 0 : MathF.Abs(View.Velocity.Y);
        return RowsAhead + (int)MathF.Ceiling(speed * LeadSeconds / Gap.Y);
    }

    /// <summary>The card of a hero of this grid, built now if it was not yet; null when the hero is not in it.</summary>
    public UI_HeroCard? CardOf(int heroIndex)
    {
        for (int i = 0; i < _heroes.Count; i++)
            if (_heroes[i].Index == heroIndex) return CardAt(i);
        return null;
    }

    /// <summary>The card at a place of the grid, built now if it was not yet.</summary>
    public UI_HeroCard CardAt(int i) => _cards[i] ?? Build(i);

    void BuildRow(int row)
    {
        while (BuildFirstMissing(row)) { }
    }

    bool BuildFirstMissing(int row)
    {
        for (int i = row * 2; i < Math.Min(_cards.Length, row * 2 + 2); i++)
            if (_cards[i] == null) { Build(i); return true; }
        return false;
    }

    UI_HeroCard Build(int i)
    {
        var hero = _heroes[i];
        var card = UI_HeroCard.Build(GameObject, "Hero_" + hero.Prefix);
        card.GameObject.LocalPosition = PlaceOf(i);
        if (card.Scroller != null) card.Scroller.ScrollView = View;
        card.InitHeroCard(hero, i, GameTime.Time - _shownAt);
        _cards[i] = card;
        _toAsk.Enqueue(card);
        Built++;
        if (_byHero != null) _byHero[hero.Index] = card;
        // Out of the window it holds its first frame until it scrolls in, as the others do.
        if (card.HeroAnim is { } anim && !InSight(i)) anim.Pause();
        return card;
    }

    static Vector3 PlaceOf(int i) => new(Gap.X * (i % 2) - Gap.X / 2, -Gap.Y * (i / 2), 0);

    int Rows => (_cards.Length + 1) / 2;

    /// <summary>The rows any part of which lies in the window (widened by <paramref name="ahead"/> rows each way).</summary>
    (int First, int Last) RowsInSight(int ahead)
    {
        if (!Window(out float top, out float bottom) || Rows == 0) return (0, -1);
        float gy = GameObject.LocalPosition.Y, half = UI_HeroCard.H / 2;
        // Row r spans gy - r * gap.Y - half .. gy - r * gap.Y + half.
        int first = (int)MathF.Floor((gy - half - top) / Gap.Y) + 1, last = (int)MathF.Ceiling((gy + half - bottom) / Gap.Y) - 1;
        return (Math.Max(0, first - ahead), Math.Min(Rows - 1, last + ahead));
    }

    bool Window(out float top, out float bottom)
    {
        top = bottom = 0;
        if (View == null || View.GameObject.GetComponent<Panel>() is not { } panel) return false;
        var clip = panel.LocalClipRect;
        (top, bottom) = (clip.YMax, clip.Y);
        return true;
    }

    bool InSight(int i) => !Window(out float top, out float bottom) || InSight(i, top, bottom);

    bool InSight(int i, float top, float bottom)
    {
        float y = GameObject.LocalPosition.Y + PlaceOf(i).Y, margin = Gap.Y / 2;
        return y + UI_HeroCard.H / 2 + margin > bottom && y - UI_HeroCard.H / 2 - margin < top;
    }

    // A card out of the grid's window holds its current frame: the idle frames of heroes nobody sees are never drawn.
    void PauseOutOfSight()
    {
        if (!Window(out float top, out float bottom)) return;
        for (int i = 0; i < _cards.Length; i++)
        {
            if (_cards[i]?.HeroAnim is not { } anim) continue;
            bool inSight = InSight(i, top, bottom);
            if (inSight && !anim.IsPlaying) anim.Play();
            else if (!inSight && anim.IsPlaying) anim.Pause();
        }
    }

    static Widget SpacerOf(GameObject grid)
    {
        var go = new GameObject("Spacer", grid);
        return go.AddComponent<Widget>();
    }

    /// <summary>Fits the spacer from the first row's top to the last row's lowest edge, as the cards themselves reach now.</summary>
    public void FitSpacer()
    {
        if (_spacer == null) return;
        int rows = Rows;
        _spacer.GameObject.SetActive(rows > 0);
        if (rows == 0) return;
        bool notified = false;
        for (int i = (rows - 1) * 2; i < _heroes.Count; i++) notified |= UI_HeroCard.ShowsReadyGlow(_heroes[i]);
        float top = UI_HeroCard.ReachAbove, bottom = -Gap.Y * (rows - 1) - UI_HeroCard.ReachBelow(notified);
        _spacer.Pivot = Pivots.Top;
        _spacer.Width = Gap.X + UI_HeroCard.W;
        _spacer.Height = top - bottom;
        _spacer.GameObject.LocalPosition = new Vector3(0, top, 0);
    }
}
