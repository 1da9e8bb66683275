using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>
/// A stall waiting for its opening, seen through the unlock: the padlock up and the thumbnails away while the fairy
/// speaks, the stall glowing while it waits for the press, and all of it put back by the press that opens it.
/// </summary>
public class StallUnlockSequenceTests : VillageTest
{
    /// <summary>The first stall waits for its opening and the fairy has begun to speak.</summary>
    UI_Store UnlockPending()
    {
        EnterLobby();
        Win(Glenwick.Data.Enums.StageType.Forest, 0);
        ReloadLobby();
        Driver.RunUntil(() => EngineObject.Exists(UI_StallUnlockPopup.Instance), 2, "unlock popup");
        // The thumbnail column slides in over a few seconds.
        Driver.RunFor(3.5f);
        return Row.Stores[0]!;
    }

    /// <summary>Taps the fairy's lines on until her spell lets the stall go on, then waits past the zap.</summary>
    void FairysSpell()
    {
        for (int i = 0; i < 6 && UI_StallUnlockPopup.Animating; i++) { Driver.RunFor(1.2f); Driver.Tap(new Vector2(320, 200)); }
        Driver.RunUntil(() => !UI_StallUnlockPopup.Animating, 10, "the fairy's spell");
        Driver.RunFor(1.5f);
    }

    void OpeningPress(UI_Store view)
    {
        TapStall(0);
        Driver.RunUntil(() => !EngineObject.Exists(UI_StallUnlockPopup.Instance), 3, "popup gone");
        Driver.RunFor(1.5f);
        Assert.Equal(1, view.Data!.Stars);
    }

    static bool Drawn(Widget w)
    {
        foreach (var it in Drawing.LastFrame.Items) if (it.Widget == w) return true;
        return false;
    }

    [Fact]
    public void ThePadlockStandsAndTheThumbnailsKeepAwayUntilTheOpeningPress()
    {
        var view = UnlockPending();
        var sign = view.storeWidget!.LockedSign!;
        var name = view.NameLabels[0];
        var thumb = Row.StoreButtons[0]!.ThumbnailSprite!;
        var notifications = UI_HUD.Instance!.NotificationsFader!;
        Assert.Same(Row.notificationsFader, notifications);
        void AssertWaiting(string when)
        {
            Assert.True(sign.GameObject.ActiveInHierarchy && Drawn(sign), $"{when}: the padlock sign is not up");
            Assert.False(name.GameObject.ActiveInHierarchy, $"{when}: the name shows");
            Assert.Equal(0, notifications.Alpha);
            Assert.False(Drawn(thumb), $"{when}: the stall's thumbnail draws");
        }
        AssertWaiting("while the fairy speaks");
        FairysSpell();
        AssertWaiting("while the stall waits for the press");

        OpeningPress(view);
        Assert.False(sign.GameObject.ActiveInHierarchy, "the padlock sign stays after the opening");
        Assert.True(name.GameObject.ActiveInHierarchy, "the name stays hidden after the opening");
        Assert.Equal(1, notifications.Alpha);
        // The next stall's thumbnail comes back with the column once it needs attention.
        Row.StoreButtons[0]!.Data!.StartingTime = GameClock.UtcNow.AddHours(-5);
        UI_StoreButton.UpdateNotifications();
        Driver.RunFor(0.5f);
        Assert.True(Drawn(thumb), "the column stays away after the opening");
    }

    [Fact]
    public void TheStallAndItsPadlockPulseWhileTheyWaitAndRestAtWhiteOnceOpen()
    {
        var view = UnlockPending();
        var building = view.storeWidget!.StoreSprite!;
        var sign = view.storeWidget!.LockedSign!;
        Assert.False(Tweens.IsTweening(building), "the stall glows before the fairy's spell");
        FairysSpell();
        float lo = float.MaxValue, hi = 0, signHi = 0;
        for (int i = 0; i < 40; i++)
        {
            Driver.RunFor(1 / 60f);
            lo = MathF.Min(lo, building.Color.R);
            hi = MathF.Max(hi, building.Color.R);
            signHi = MathF.Max(signHi, sign.Color.R);
        }
        Assert.True(hi > 1.4f && lo < 1.1f, $"the stall pulses between {lo} and {hi}, not white and 1.5");
        Assert.True(signHi > 1.4f, $"the padlock sign glows only to {signHi}");

        OpeningPress(view);
        Driver.RunFor(1f);
        Assert.False(Tweens.IsTweening(building), "the open stall still glows");
        Assert.Equal(Color.White, building.Color);
    }
}
