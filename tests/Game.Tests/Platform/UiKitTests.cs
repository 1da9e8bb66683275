/*
 * Exercises the UI kit the way a player meets it: widgets are built under a UIRoot, the TestDriver
 * sends swipes, taps and frames, and the results are read from the drawn items, component state or
 * callback counts. Strip and Box build the scenes that several tests share. Expected positions are
 * screen coordinates, where x = 320 is the centre and y grows downwards, while local positions
 * grow upwards. The label and sprite animation tests also rely on changes that show at once,
 * before a frame is stepped.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>A sprite catalogue that knows a fixed list of names.</summary>
public sealed class FixtureSprites(params string[] names) : ISpriteCatalog
{
    public bool Exists(string atlas, string sprite) => names.Contains(sprite);
    public Vector2 Size(string atlas, string sprite) => new(32, 48);
    public Vector4 Border(string atlas, string sprite) => Vector4.Zero;
    /// <summary>
    /// The names come back in reverse of the order given, so a caller that wants frames in name
    /// order has to sort them itself; the animation test depends on this.
    /// </summary>
    public IReadOnlyList<string> NamesWithPrefix(string atlas, string prefix) => names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Reverse().ToArray();
}

public class UiKitTests
{
    readonly TestDriver _d = new();
    readonly GameObject _root = UIRoot.Create();

    /// <summary>
    /// The position is local to the parent and the depth defaults to 1, so boxes made without a
    /// depth share the same one.
    /// </summary>
    static Sprite Box(GameObject parent, string name, Vector2 pos, Vector2 size, int depth = 1)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(pos, 0) };
        var s = go.AddComponent<Sprite>();
        s.SpriteName = name; s.Size = size; s.Depth = depth;
        return s;
    }

    /// <summary>A horizontal strip of 10 cells of 100 inside a 300-wide window at the screen centre.</summary>
    (ScrollView sv, GameObject content) Strip()
    {
        var svGo = new GameObject("list", _root);
        var panel = svGo.AddComponent<Panel>();
        panel.Clipping = true; panel.ClipSize = new Vector2(300, 100);
        var sv = svGo.AddComponent<ScrollView>();
        // The offset of -100 puts the centre of cell0 at 320 - 100 = 220, flush with the window's
        // left edge at 170. Cell i is therefore centred at 220 + 100 * i until something scrolls.
        var content = new GameObject("content", svGo) { LocalPosition = new Vector3(-100, 0, 0) };
        for (int i = 0; i < 10; i++)
        {
            var cell = Box(content, "cell" + i, new Vector2(i * 100, 0), new Vector2(100, 100));
            // The collider lets a cell receive the pointer, and DragScrollView is what lets a drag
            // begun on a cell move the list.
            cell.GameObject.AddComponent<BoxCollider>();
            cell.GameObject.AddComponent<DragScrollView>();
        }
        return (sv, content);
    }

    /// <summary>
    /// Throws rather than returning a default when the object has no centre on screen, so a missing
    /// cell fails the test at once.
    /// </summary>
    float CenterX(string name) => Drawing.ScreenCenterOf(_d.Find(name))!.Value.X;

    [Fact]
    public void ScrollViewDragsWithMomentumAndSpringsBackPastItsLimits()
    {
        var (sv, _) = Strip();
        int started = 0, finished = 0;
        sv.DragStarted += () => started++;
        sv.DragFinished += () => finished++;
        float x0 = CenterX("cell3");
        var c = new Vector2(320, Screen.Height / 2);
        _d.Swipe(c, c - new Vector2(120, 0), frames: 4);
        float afterDrag = CenterX("cell3");
        // The finger moved 120; the check asks for more than 90, so a small part of the movement
        // may go unused.
        Assert.True(afterDrag < x0 - 90, $"dragged {x0 - afterDrag}");
        _d.RunFor(1.5f);
        // Nothing touches the screen during these 1.5 s, so a further 10 units can only come from
        // the speed the strip had at release.
        Assert.True(CenterX("cell3") < afterDrag - 10, "momentum carries it on");
        Assert.Equal((1, 1), (started, finished));

        // dragged, then held still before letting go: it stays where the finger left it
        _d.PointerDown(c);
        for (int i = 1; i <= 4; i++) _d.PointerMove(c - new Vector2(30 * i, 0));
        // Twenty still frames let the speed of the drag die away. Releasing straight after the
        // last move would carry the strip on, as in the first part.
        _d.Step(20);
        float held = CenterX("cell3");
        _d.PointerUp().RunFor(1);
        Assert.Equal(held, CenterX("cell3"), 1);

        // pull the first cell right, past the left limit: it comes back to the window's left edge
        sv.ResetPosition();
        _d.Step();
        // Taken after the reset, with the strip back at its start. Had it stayed scrolled to the
        // left, a pull to the right could simply scroll it back without passing the limit.
        float rest = CenterX("cell0");
        _d.Swipe(c, c + new Vector2(150, 0), frames: 5);
        Assert.True(CenterX("cell0") > rest + 20);
        _d.RunFor(2f);
        Assert.Equal(rest, CenterX("cell0"), 0);
        Assert.Equal(220, rest, 0); // window left edge 170 + half a cell
    }

    [Fact]
    public void VerticalListStartsAtTheTopAndSpringsBackToIt()
    {
        var svGo = new GameObject("rows", _root);
        var panel = svGo.AddComponent<Panel>();
        panel.Clipping = true; panel.ClipSize = new Vector2(400, 300);
        var sv = svGo.AddComponent<ScrollView>();
        sv.Movement = ScrollMovement.Vertical;
        for (int i = 0; i < 6; i++)
        {
            // Rows run downwards from the middle of the window, six of 100 in a window of 300,
            // which leaves 300 to scroll.
            var row = Box(svGo, "row" + i, new Vector2(0, -i * 100), new Vector2(380, 100)).GameObject;
            row.AddComponent<BoxCollider>();
            row.AddComponent<DragScrollView>();
        }
        // Aligns the first row with the top of the window: its centre goes from the middle of the
        // window to half a row below the top edge, which is top + 50.
        sv.ResetPosition();
        _d.Step();
        float top = Screen.Height / 2 - 150;
        Assert.Equal(top + 50, _d.Drawn.Single(d => d.Object == "row0").Center.Y, 1);
        var c = new Vector2(320, Screen.Height / 2);
        _d.Swipe(c, c + new Vector2(30, 120), frames: 6); // pull down past the top (sideways part ignored)
        Assert.Equal(320, _d.Drawn.Single(d => d.Object == "row0").Center.X, 1);
        // A pull of 120 at half pace moves the row about 60, from top + 50 to near top + 110, well
        // over the bound.
        Assert.True(_d.Drawn.Single(d => d.Object == "row0").Center.Y > top + 70, "pulled, at half pace");
        _d.RunFor(2);
        Assert.Equal(top + 50, _d.Drawn.Single(d => d.Object == "row0").Center.Y, 1);
        _d.Swipe(c, c - new Vector2(0, 150), frames: 6);
        _d.RunFor(2);
        // Scrolling 150 up stays within the 300 available, so nothing springs back and the centre
        // of row0 remains above the window.
        Assert.True(_d.Drawn.Single(d => d.Object == "row0").Center.Y < top);
    }

    [Fact]
    public void ClippedCellsOutsideTheWindowTakeNoTaps()
    {
        var (_, content) = Strip();
        int clicks = 0;
        content.Find("cell5")!.AddComponent<Button>().AddOnClick(() => clicks++);
        _d.Step();
        // Cell5 is centred at 220 + 500 = 720, beyond the window's right edge at 470. It is still
        // in the drawn list, so the tap has to be refused by the clip area and not because the
        // cell is missing.
        Assert.True(_d.Drawn.Single(i => i.Object == "cell5").Center.X > 470);
        _d.Click("cell5");
        Assert.Equal(0, clicks);
        var items = Drawing.LastFrame.Items.ToArray();
        Assert.All(items.Where(i => i.Name.StartsWith("cell")), i => Assert.True(i.Clipped));
        // The clip rectangle starts at 320 - 150 = 170, half the window's width left of the
        // centre.
        Assert.Equal(170, items.First(i => i.Name == "cell0").Clip.X, 0);
    }

    [Fact]
    public void CenterOnChildSettlesOnTheNearestCellAndReports()
    {
        var (sv, content) = Strip();
        var centre = content.AddComponent<CenterOnChild>();
        GameObject? chosen = null; int settled = 0;
        centre.OnCenter += g => chosen = g;
        centre.OnFinished += () => settled++;
        var c = new Vector2(320, Screen.Height / 2);
        // The slower swipe, 20 units a frame, ends wherever it ends; the test does not say which
        // cell is chosen, only that the reported one comes to rest at the centre.
        _d.Swipe(c, c - new Vector2(240, 0), frames: 12);
        _d.RunFor(3);
        Assert.NotNull(chosen);
        Assert.Equal(1, settled);
        Assert.Equal(320, CenterX(chosen!.Name), 0);

        // Centring by call goes through the same settling as a swipe, so OnFinished runs a second
        // time.
        centre.CenterOn(content.Find("cell7")!);
        _d.RunFor(3);
        Assert.Equal(320, CenterX("cell7"), 0);
        Assert.Equal(2, settled);
    }

    /// <summary>
    /// Cells are 50 by 50 and further rows go down. With three per line, child 5 is third in the
    /// second line: (2 * 50, -50) across, or (50, -2 * 50) when lines are columns. A limit of 0
    /// means one unbroken line, so child 4 sits at 4 * 50 = 200.
    /// </summary>
    [Theory]
    [InlineData(GridArrangement.Horizontal, 3, 5, 100f, -50f)]
    [InlineData(GridArrangement.Vertical, 3, 5, 50f, -100f)]
    [InlineData(GridArrangement.Horizontal, 0, 4, 200f, 0f)]
    public void GridLaysOutChildrenInLines(GridArrangement arrangement, int perLine, int index, float x, float y)
    {
        var grid = new GameObject("grid", _root).AddComponent<GridLayout>();
        grid.CellWidth = 50; grid.CellHeight = 50; grid.MaxPerLine = perLine; grid.Arrangement = arrangement;
        for (int i = 0; i < 6; i++) new GameObject("c" + i, grid.GameObject);
        new GameObject("hidden", grid.GameObject).SetActive(false);
        // Moving c1 to the end makes sibling order differ from name order. Without the sorting set
        // below, c5 would take slot 4 and c4 slot 3, and the expected positions would not hold.
        grid.GameObject.Children[1].SetAsLastSibling();
        grid.Sorting = GridSorting.Alphabetic;
        grid.Reposition();
        var p = grid.GameObject.Find("c" + index)!.LocalPosition;
        Assert.Equal((x, y), (p.X, p.Y));
    }

    [Fact]
    public void DragDropItemLandsInAContainerOrGoesHome()
    {
        var home = new GameObject("home", _root);
        var item = Box(home, "card", new Vector2(0, -200), new Vector2(80, 80), depth: 5);
        item.GameObject.AddComponent<BoxCollider>();
        var drag = item.GameObject.AddComponent<DragDropItem>();
        // With this set, a drag that begins sideways does not pick the card up, which the first
        // swipe checks; a vertical start does.
        drag.RestrictVerticalStart = true;
        var slot = Box(_root, "slot", new Vector2(0, 200), new Vector2(120, 120));
        slot.GameObject.AddComponent<BoxCollider>();
        var target = new GameObject("slotContent", slot.GameObject);
        // The dropped card becomes a child of Target, not of the slot that was hit.
        slot.GameObject.AddComponent<DragDropContainer>().Target = target;
        var hover = slot.GameObject.AddComponent<HoverLog>();
        var start = Drawing.ScreenCenterOf(item.GameObject)!.Value;

        // sideways first: not picked up
        _d.Swipe(start, start + new Vector2(200, 0));
        Assert.Same(home, item.GameObject.Parent);

        // The card lies straight below the slot, so this swipe starts vertically and is accepted.
        // Dropping it also ends the hover, which is why a leave is logged after the enter.
        _d.Swipe(start, Drawing.ScreenCenterOf(slot.GameObject)!.Value, frames: 8);
        Assert.Same(target, item.GameObject.Parent);
        Assert.Equal(new[] { "enter card", "leave card" }, hover.Log);

        var elsewhere = new Vector2(100, Screen.Height - 50);
        // Read again because the card now lies in the slot, so the earlier start point would miss
        // it.
        var from = Drawing.ScreenCenterOf(item.GameObject)!.Value;
        _d.Swipe(from, elsewhere, frames: 8);
        Assert.Same(target, item.GameObject.Parent); // it had come from the slot
    }

    public class HoverLog : Behaviour, IDragHoverHandler
    {
        /// <summary>
        /// Keeps enters and leaves in one list, so a test can check their order as well as their
        /// number.
        /// </summary>
        public readonly List<string> Log = new();
        public void OnDragEnter(GameObject dragged) => Log.Add("enter " + dragged.Name);
        public void OnDragLeave(GameObject dragged) => Log.Add("leave " + dragged.Name);
    }

    [Fact]
    public void SwitchedOffScrollViewDoesNotMove()
    {
        var (sv, _) = Strip();
        int dragged = 0;
        sv.Dragged += () => dragged++;
        sv.Enabled = false;
        float x0 = CenterX("cell3");
        var c = new Vector2(320, Screen.Height / 2);
        _d.Swipe(c, c - new Vector2(120, 0));
        Assert.Equal(x0, CenterX("cell3"));
        sv.Enabled = true;
        // The same swipe now moves the list, which shows that the gesture was a valid one and that
        // the switch alone had stopped it.
        _d.Swipe(c, c - new Vector2(120, 0));
        Assert.NotEqual(x0, CenterX("cell3"));
        Assert.True(dragged > 0);
    }

    [Fact]
    public void SpriteAnimationPlaysFramesByPrefixInNameOrder()
    {
        // The catalogue has to be in place before the prefix is set, since the frames are counted
        // and the first one shown without a step in between. The attack name must not be counted.
        Engine.Sprites = new FixtureSprites("Fairy_idle_00", "Fairy_idle_01", "Fairy_idle_02", "Fairy_attack_00");
        var s = Box(_root, "fairy", Vector2.Zero, new Vector2(50, 50));
        var anim = s.GameObject.AddComponent<SpriteAnimation>();
        anim.Prefix = "Fairy_idle_"; anim.FramesPerSecond = 10; anim.Loop = false;
        Assert.Equal(3, anim.FrameCount);
        Assert.Equal("Fairy_idle_00", s.SpriteName);
        // At 10 frames a second the second picture shows from 0.1 to 0.2 s, so 0.15 falls in its
        // middle.
        _d.RunFor(0.15f);
        Assert.Equal("Fairy_idle_01", s.SpriteName);
        // More than a second for three pictures: without Loop the animation stops on the last one
        // instead of wrapping round.
        _d.RunFor(1f);
        Assert.Equal("Fairy_idle_02", s.SpriteName);
        Assert.False(anim.IsPlaying);
        anim.Rewind();
        Assert.Equal("Fairy_idle_00", s.SpriteName);
    }

    [Fact]
    public void SpriteAnimationFollowsTheSpriteItsObjectHasNow()
    {
        Engine.Sprites = new FixtureSprites("Fairy_idle_00", "Fairy_idle_01", "Fairy_idle_02");
        var go = new GameObject("fairy", _root);
        var first = go.AddComponent<Sprite>();
        var anim = go.AddComponent<SpriteAnimation>();
        anim.Prefix = "Fairy_idle_"; anim.FramesPerSecond = 10;
        _d.RunFor(0.15f);
        Assert.StartsWith("Fairy_idle_", first.SpriteName);
        // Its sprite replaced: the new one plays, the old one is left as it was.
        EngineObject.Destroy(first);
        // The destroyed sprite is given a frame to be gone before its replacement is added, so the
        // animation does not find both.
        _d.Step();
        var second = go.AddComponent<Sprite>();
        string left = first.SpriteName;
        // Long enough for the picture to change twice at 10 a second, so an animation still
        // holding the old sprite would have altered its name.
        _d.RunFor(0.25f);
        Assert.StartsWith("Fairy_idle_", second.SpriteName);
        Assert.Equal(left, first.SpriteName);
    }

    [Fact]
    public void TypewriterRevealsLettersWithoutCodesOrLineJumps()
    {
        var go = new GameObject("bubble", _root);
        var l = go.AddComponent<Label>();
        l.Width = 100; l.Height = 200; l.FontSize = 20;
        l.Text = "[FF0000]Hi[-] there friend";
        // The layout of the complete text, taken before the typewriter hides any of it. A word
        // that wraps must be typed on its final line from its first letter, so each run seen later
        // has to start at one of these points.
        var fullLayout = l.Runs.Select(r => (r.X, r.Y)).ToArray();
        var tw = go.AddComponent<Typewriter>();
        // One letter per frame at 60 frames a second. The text shows 15 letters without its codes,
        // so the 40 frames allowed below are ample.
        tw.CharsPerSecond = 60;
        bool finished = false;
        tw.Finished += () => finished = true;
        var seen = new List<string>();
        for (int i = 0; i < 40 && !finished; i++)
        {
            _d.Step();
            seen.Add(_d.Drawn.Single(d => d.Object == "bubble").Text);
            foreach (var r in l.Runs) Assert.Contains((r.X, r.Y), fullLayout); // no reflow while typing
        }
        Assert.True(finished);
        Assert.Equal("[FF0000]Hi[-] there friend", l.Text);
        Assert.Equal(new[] { "H", "Hi", "Hi ", "Hi t" }, seen.Take(4));
        // The last sample is left out because it is taken on the frame in which typing finished;
        // until then no raw code may show.
        Assert.DoesNotContain(seen.SkipLast(1), t => t.Contains('['));
        Assert.Equal(Color.Red, l.Runs[0].Color);
        tw.ResetToBeginning();
        Assert.Empty(l.Runs);
    }

    [Fact]
    public void ParticlesEmitFadeAndDie()
    {
        var ps = new GameObject("sparks", _root).AddComponent<ParticleSystem>();
        // With PlayOnAwake off, the twelve particles emitted by hand are the only ones to count.
        ps.PlayOnAwake = false; ps.SpriteName = "spark"; ps.StartLifetime = 0.5f; ps.Gravity = 100;
        ps.StartColor = new Color(1, 0.5f, 0, 1);
        ps.Emit(12);
        _d.Step();
        var drawn = _d.Drawn.Where(d => d.Object == "sparks").ToList();
        Assert.Equal(12, drawn.Count);
        Assert.All(drawn, d => Assert.Equal("spark", d.Sprite));
        _d.RunFor(0.4f);
        // About 0.42 s of a 0.5 s life has passed, so roughly a sixth is left and the fade must be
        // nearly over, but not quite. Another 0.2 s takes them past their end.
        Assert.All(_d.Drawn.Where(d => d.Object == "sparks"), d => Assert.InRange(d.Alpha, 0.01f, 0.3f));
        _d.RunFor(0.2f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void LabelReadsColourCodesAndMeasuresAtOnce()
    {
        var l = new GameObject("l", _root).AddComponent<Label>();
        l.Overflow = TextOverflow.ResizeFreely; l.FontSize = 20;
        l.Text = "Deal [FF0000]30[-] damage [00FF0080]now";
        Assert.Equal("Deal 30 damage now", l.StrippedText);
        // Each change of colour starts a new run. A code takes no room in the text, and [-]
        // returns to the colour before it.
        Assert.Equal(new[] { "Deal ", "30", " damage ", "now" }, l.Runs.Select(r => r.Text));
        Assert.Equal(Color.Red, l.Runs[1].Color);
        Assert.Equal(Color.White, l.Runs[2].Color);
        // Eight digits carry alpha in the last two: hex 80 is 128, and 128 / 255 is about 0.5.
        Assert.Equal(0.5f, l.Runs[3].Color.A, 2);
        // The width is that of the text without its codes, and it is correct straight after the
        // assignment with no frame stepped.
        Assert.Equal(new ApproxFontMetrics().MeasureWidth("", "Deal 30 damage now", 20), l.PrintedSize.X, 2);
        Assert.Equal(l.PrintedSize.X, l.Width, 2);

        l.Text = "[zz] [FF00] [-]"; // not codes (except the pop): shown as written
        Assert.Equal("[zz] [FF00] ", l.StrippedText);

        l.Text = "one\r\ntwo [b]bold[/b]";
        Assert.Equal(2, l.LineCount);
        Assert.Equal("one\ntwo bold", l.StrippedText);
    }

    [Fact]
    public void ResizingLabelsHitAreaFollowsItsTextInTheSameFrame()
    {
        var l = new GameObject("link", _root).AddComponent<Label>();
        l.Overflow = TextOverflow.ResizeFreely; l.Pivot = Pivots.Left; l.FontSize = 20;
        l.GameObject.AddComponent<BoxCollider>();
        int clicks = 0;
        l.GameObject.AddComponent<Button>().AddOnClick(() => clicks++);
        // No frame is stepped between this and the tap. The left pivot makes the box grow
        // rightwards from 320, so a tap 300 further on hits only if the collider already uses the
        // new width.
        l.Text = "a much longer text than the default box";
        _d.Tap(new Vector2(320 + 300, Screen.Height / 2));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LabelWrapsAndShrinksToItsBox()
    {
        var l = new GameObject("l", _root).AddComponent<Label>();
        l.FontSize = 20; l.Width = 120; l.Height = 200; l.Overflow = TextOverflow.ResizeHeight;
        l.Text = "one two three four five six";
        Assert.True(l.LineCount > 1);
        // Run positions count from the middle of the box, so 120 wide means a right edge at 60;
        // the extra 0.1 is for rounding.
        Assert.All(l.Runs, r => Assert.True(r.X + new ApproxFontMetrics().MeasureWidth("", r.Text, 20) <= 60.1f));
        // ResizeHeight replaces the height of 200 set above with the height of the printed lines.
        Assert.Equal(l.PrintedSize.Y, l.Height, 2);

        // The mode is changed before the height, because under ResizeHeight the label decides its
        // own height.
        l.Overflow = TextOverflow.ShrinkContent; l.Height = 24;
        Assert.True(l.PrintedFontSize < 20);
        Assert.True(l.PrintedSize.Y <= 24.01f);
    }
}
