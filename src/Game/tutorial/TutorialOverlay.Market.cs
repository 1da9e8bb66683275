using System.Collections;
using System.Numerics;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Heroes;
using Glenwick.Village;

namespace Glenwick.Tutorial;

// Two talks over a screen the player has just opened: the market on its first visit, the amulets once the dark
// campaign is open. Neither touches the screen; the fairy only points and explains.
public sealed partial class TutorialOverlay
{
    IEnumerator _Tut_11_Market()
    {
        yield return OpeningWait(() => LevelUpOpen);
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.MarketUnlock);
        fader?.TweenAlpha(1, 0.1f);
        PrepareFairy();
        blackout?.TweenAlpha(0.8f, 0.5f);
        // Below the market's offers, so their prices stay in view while she talks.
        yield return FairyTo(LowFairyY);
        StartLine("tutorial_11_line1");
        yield return UntilSkipped();
        PlayClickSound();
        SpotOn(MarketSpot(), 3000, 0.7f, 0.5f);
        blackout?.TweenAlpha(0, 0.5f);
        yield return new WaitSeconds(0.5f);
        yield return Say("tutorial_11_line2", 0.5f);
        yield return Say("tutorial_11_line3", 0.5f);
        StartLine("tutorial_11_line4");
        yield return UntilSkipped();
        PlayClickSound();
        SpotAlpha(0, 0.2f);
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_11_line5");
        yield return UntilSkipped();
        PlayClickSound();
        fader?.TweenAlpha(0, 0.5f);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>The middle of the market's row of offers as the shop draws it; just below the centre without a shop.</summary>
    Vector3 MarketSpot()
    {
        var row = UI_ShopPopup.Instance?.lightMarketRow;
        if (row != null && row.ActiveInHierarchy) return Screen.UIToWorld(Screen.WorldToUI(row.Position) + new Vector2(0, -40));
        posRef!.LocalPosition = new Vector3(0, -100, 0);
        return posRef.Position;
    }

    /// <summary>
    /// Where the fairy talks over the amulet screen: her bubble (about 65 above her) just under the amulet's plate,
    /// her figure kept on the screen; a little below the middle without the screen.
    /// </summary>
    float UnderAmuletY()
    {
        if (UI_AmuletPopup.Instance?.border is not { } plate) return LowFairyY;
        float bottom = Screen.WorldToUI(CentreOf(plate.GameObject)).Y - DrawnSize(plate.GameObject, fairyMover?.Parent).Y / 2;
        return MathF.Max(bottom - 70, -Screen.Height / 2 + 95);
    }

    IEnumerator _Tut_15_Amulets()
    {
        yield return OpeningWait(() => ShouldWait);
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.Amulets);
        // The amulet screen's own intro plays on under the fairy's entrance.
        yield return Entrance(0, wait: 0.3f, fade: false, lift: false);
        // Under the amulet's plate: mid-screen her bubble lay over the gemstones and the button she speaks of.
        yield return FairyTo(UnderAmuletY());
        for (int n = 1; n <= 9; n++) yield return Say("tutorial_15_line" + n, 0.5f);
        yield return Farewell("tutorial_15_line10");
        blackout?.TweenAlpha(0, 0.5f);
        yield return new WaitSeconds(0.5f);
    }
}
