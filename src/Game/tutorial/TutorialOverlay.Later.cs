using System.Collections;
using Glenwick.Data;
using Glenwick.Platform;

namespace Glenwick.Tutorial;

// The lessons met later in the game: the market, the amulets, the dark campaign and the quick loot.
public sealed partial class TutorialOverlay
{
    static Func<TutorialOverlay, IEnumerator>? LaterScriptFor(Enums.TutorialMoment moment) => moment switch
    {
        Enums.TutorialMoment.MarketUnlock => t => t._Tut_11_Market(),
        Enums.TutorialMoment.Amulets => t => t._Tut_15_Amulets(),
        Enums.TutorialMoment.DarkModeIntro => t => t._Tut_14_DarkMode_Intro(),
        Enums.TutorialMoment.DarkModeHeroes => t => t._Tut_14_DarkMode_Heroes(),
        Enums.TutorialMoment.Quickloot => t => t._Tut_13_Quickloot(),
        _ => null,
    };

    /// <summary>Where the fairy talks from over a screen whose middle she explains.</summary>
    const float LowFairyY = -330;

    /// <summary>The last line: once it is dismissed the spotlight fades and the fairy drops away with the overlay.</summary>
    IEnumerator Farewell(string key, float spotSeconds = 0.3f)
    {
        StartLine(key);
        yield return UntilSkipped();
        PlayClickSound();
        SpotAlpha(0, spotSeconds);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        fader?.TweenAlpha(0, 0.5f);
    }
}
