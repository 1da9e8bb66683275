/*
 * Tries the small UI helpers on bare objects: font scaling and swapping, scroll locking, hiding of
 * far pages, position rounding, and Core's functions for finding, copying and lining up objects.
 * Each component test builds its objects, adds the component, steps the driver so that it acts,
 * and then reads the changed fields. Where language matters, it is set before the component that
 * depends on it is added. The Core functions act at once and need no step.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class WidgetHelperTests : ShellTest
{
    /// <summary>
    /// The overflow mode is a parameter because the scaler changes the height of ShrinkContent
    /// labels only.
    /// </summary>
    static Label AddLabel(GameObject parent, int size, float height, TextOverflow overflow)
    {
        var l = new GameObject("L", parent).AddComponent<Label>();
        l.FontSize = size;
        l.Height = height;
        l.Overflow = overflow;
        return l;
    }

    /// <summary>
    /// The expected heights fit 1.2 times the new size for Japanese, Chinese and Korean (38 gives
    /// 45.6, checked as 46) and 1.1 times for Russian (40 gives 44). Korean is the one row that
    /// sets asianFontSize, and 31 ends as size 30. English and Italian keep both size and height.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Locations.Japanese, 0, 25, 40, 48f)]
    [InlineData(LanguageManager.Locations.ChineseSimplified, 0, 25, 38, 46f)]
    [InlineData(LanguageManager.Locations.Russian, 0, 27, 40, 44f)]
    [InlineData(LanguageManager.Locations.Korean, 31, 25, 30, 36f)]
    [InlineData(LanguageManager.Locations.English, 0, 25, 25, 30f)]
    [InlineData(LanguageManager.Locations.Italian, 0, 25, 25, 30f)]
    public void FontScalerSizes(LanguageManager.Locations lg, int setSize, int size, int expected, float shrinkHeight)
    {
        // The language is stored by its enum name, before the LanguageManager that reads it is
        // added.
        SettingsStore.SetString(LanguageManager.LanguageKey, lg.ToString());
        new GameObject("Lang").AddComponent<LanguageManager>();
        var root = new GameObject("Screen");
        var first = AddLabel(root, size, 30, TextOverflow.ShrinkContent);
        var clamped = AddLabel(root, size, 30, TextOverflow.ClampContent);
        var scaler = root.AddComponent<UI_FontScaler>();
        scaler.asianFontSize = setSize;
        Driver.Step();
        Assert.Equal(expected, first.FontSize);
        Assert.Equal(expected, clamped.FontSize);
        Assert.Equal(shrinkHeight, first.Height);
        Assert.Equal(30f, clamped.Height);
        // A label whose size changed also moves down by one unit; an untouched label stays at 0.
        Assert.Equal(expected == size ? 0f : -1f, first.GameObject.LocalPosition.Y);
    }

    /// <summary>
    /// Only Outline is upgraded, and only for the languages the scaler treats this way: Shadow and
    /// None pass through in Japanese, and Outline stays as it is in English and Traditional
    /// Chinese.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Locations.Japanese, TextEffect.Outline, TextEffect.Outline8)]
    [InlineData(LanguageManager.Locations.Korean, TextEffect.Outline, TextEffect.Outline8)]
    [InlineData(LanguageManager.Locations.Japanese, TextEffect.Shadow, TextEffect.Shadow)]
    [InlineData(LanguageManager.Locations.Japanese, TextEffect.None, TextEffect.None)]
    [InlineData(LanguageManager.Locations.English, TextEffect.Outline, TextEffect.Outline)]
    [InlineData(LanguageManager.Locations.ChineseTraditional, TextEffect.Outline, TextEffect.Outline)]
    public void FontScalerOutlinesEightWaysWhereItActs(LanguageManager.Locations lg, TextEffect before, TextEffect after)
    {
        SettingsStore.SetString(LanguageManager.LanguageKey, lg.ToString());
        new GameObject("Lang").AddComponent<LanguageManager>();
        var root = new GameObject("Screen");
        var labels = new[] { AddLabel(root, 25, 30, TextOverflow.ShrinkContent), AddLabel(root, 20, 30, TextOverflow.ClampContent) };
        // Set before the scaler is added, on one label of each overflow mode, so that both are
        // seen to follow the same rule.
        foreach (var l in labels) l.Effect = before;
        root.AddComponent<UI_FontScaler>();
        Driver.Step();
        Assert.All(labels, l => Assert.Equal(after, l.Effect));
    }

    [Fact]
    public void FontSwapperOnlyActsForItsLanguages()
    {
        new GameObject("Lang").AddComponent<LanguageManager>();
        var root = new GameObject("Screen");
        var l = AddLabel(root, 20, 30, TextOverflow.ClampContent);
        root.AddComponent<UI_FontSwapper>();
        Driver.Step();
        // With no language chosen by the test, the swapper must leave the spacing alone.
        Assert.Equal(0f, l.SpacingX);
        LanguageManager.SetLanguage(LanguageManager.Locations.German);
        // A second swapper is added after the change to German, so nothing is claimed about the
        // first one reacting to a language switch.
        root.AddComponent<UI_FontSwapper>();
        Driver.Step();
        Assert.Equal((2f, Core.FallbackFont), (l.SpacingX, l.Font));
        // An object without any label makes the swapper log a problem that names the object.
        new GameObject("Empty").AddComponent<UI_FontSwapper>();
        Driver.Step();
        Assert.True(EngineLog.Contains("UI_FontSwapper problem: Empty"));
    }

    [Fact]
    public void ScrollDetectorLocksAGestureToOneDirection()
    {
        var go = new GameObject("Area");
        var d = go.AddComponent<UI_ScrollDetector>();
        d.Horizontal = new GameObject("H").AddComponent<ScrollView>();
        d.Vertical = new GameObject("V").AddComponent<ScrollView>();
        // The larger part of the first drag picks the direction: 5 down against 3 across locks to
        // vertical and turns the horizontal view off. The next drag is purely horizontal but
        // cannot change the choice within the same gesture.
        d.OnDrag(new Vector2(3, 5));
        d.OnDrag(new Vector2(9, 0));
        Assert.Equal((false, true), (d.Horizontal.Enabled, d.Vertical.Enabled));
        // Letting go ends the gesture and turns both views on again; without it the next drag
        // would still be locked to vertical.
        d.OnPress(false);
        Assert.Equal((true, true), (d.Horizontal.Enabled, d.Vertical.Enabled));
        // A tie of 5 and 5 goes to the horizontal view.
        d.OnDrag(new Vector2(5, 5));
        Assert.Equal((true, false), (d.Horizontal.Enabled, d.Vertical.Enabled));
    }

    [Fact]
    public void ScrollOptimizerHidesFarPagesOnlyInItsScreen()
    {
        ScreenX.Set(640, 1136);
        // Far enough to the side to be hidden, but not before the state machine is on the page's
        // own screen.
        var page = new GameObject("Page") { LocalPosition = new Vector3(1.3f, 0, 0) };
        var opt = page.AddComponent<UI_ScrollOptimizer>();
        opt.myScreen = Enums.ScreenState.Heroes;
        Driver.Step(3);
        // The current screen is not Heroes yet, so the page stays visible in spite of its
        // distance.
        Assert.Equal(1f, opt.OptFader!.Alpha);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.Step(2);
        Assert.Equal(0f, opt.OptFader.Alpha);
        // Back at the centre the page must show again, so hiding is not final.
        page.LocalPosition = Vector3.Zero;
        Driver.Step(2);
        Assert.Equal(1f, opt.OptFader.Alpha);
    }

    [Fact]
    public void ObjectHelpers()
    {
        var parent = new GameObject("Row");
        var a = new GameObject("A", parent);
        a.AddComponent<Sprite>();
        // The tag leaves out this object's own sprite but does not stop the search, so the sprite
        // on its child is still found.
        var ignored = new GameObject("Ignored", a) { Tag = Core.IgnoreTag };
        ignored.AddComponent<Sprite>();
        new GameObject("Child", ignored).AddComponent<Sprite>();
        Assert.Equal(new[] { "A", "Child" }, Core.FindAllComponents<Sprite>(parent).Select(s => s.GameObject.Name));
        Assert.Empty(Core.FindAllComponents<Sprite>(null));
        Assert.Same(a.GetComponent<Sprite>(), Core.FindComponent<Sprite>(parent, true));

        // A count of 0 makes no copies and hands back the source as the only element.
        Assert.Equal(new[] { a }, Core.Duplicate(a, 0, true));
        var copies = Core.Duplicate(a, 3, true);
        Assert.Equal(3, copies.Length);
        // Three means three in all: the row holds three children, not the source plus three more.
        Assert.Equal(3, parent.ChildCount);
        // A spacing of 100 puts the copies at 0, 100 and 200. The parent moves left by 100, half
        // of that span, which keeps the row centred.
        Core.ArrayArray(copies, 100);
        Assert.Equal(new[] { 0f, 100f, 200f }, copies.Select(c => c.LocalPosition.X));
        Assert.Equal(-100f, parent.LocalPosition.X);

        // The fraction is cut towards zero: 10.7 becomes 10, not 11, and -3.2 becomes -3, not -4.
        // The depth of 5 is reset to 0.
        var rounded = new GameObject("R") { LocalPosition = new Vector3(10.7f, -3.2f, 5) };
        rounded.AddComponent<TweenRounder>();
        Driver.Step();
        Assert.Equal(new Vector3(10, -3, 0), rounded.LocalPosition);
    }
}
