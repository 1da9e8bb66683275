/*
 * Opens each of the five shortage screens in turn and checks that the same fairy, with the same
 * idle animation, stands on it. The switch launches the screen, Settle lets the opening finish,
 * and only then are the state and the sprite read.
 */
using Glenwick.Platform;
using Glenwick.Rewards;
using static Glenwick.Rewards.UI_ConfirmationPopup;

namespace Glenwick.Tests.Dialog;

/// <summary>The fairy on the shortage screens is Pip, the tutorial's guide, not a look-alike of her own.</summary>
public class DialogFairyTests : DialogTest
{
    [Theory]
    [InlineData(ScreenType.OutOfGems)]
    [InlineData(ScreenType.ConvertGemToCoins)]
    [InlineData(ScreenType.ConvertGemToDarkCoins)]
    [InlineData(ScreenType.OutOfEnergy)]
    [InlineData(ScreenType.OutOfTokens)]
    public void EveryShortageIsAskedByPip(ScreenType screen)
    {
        switch (screen)
        {
            case ScreenType.OutOfGems: D.LaunchOutOfGems(); break;
            // Asking for 100 more than the player holds guarantees a shortage to convert, whatever
            // the starting balance.
            case ScreenType.ConvertGemToCoins: D.LaunchConvertCoins(() => { }, UserProfile.Gold + 100, false); break;
            case ScreenType.ConvertGemToDarkCoins: D.LaunchConvertCoins(() => { }, UserProfile.DarkGold + 100, true); break;
            case ScreenType.OutOfEnergy: D.LaunchOutOfEnergy(null); break;
            // Picks a hero by kind and not by a fixed index, so a reordered hero table still gives
            // one that is not dark.
            case ScreenType.OutOfTokens: D.LaunchOutOfTokens(HeroDB.GetAllData().First(h => !h.IsDark).Index, true); break;
        }
        Settle();
        Assert.Equal(screen, D.ConfirmationState);
        var fairy = D.fairySprite!;
        Assert.True(fairy.IsVisible);
        Assert.Equal("Fairy_idle_00", fairy.SpriteName);
        // Her wings beat through the tutorial's own idle frames.
        Assert.Equal("Fairy_idle_", fairy.GameObject.GetComponent<SpriteAnimation>()?.Prefix);
    }
}
