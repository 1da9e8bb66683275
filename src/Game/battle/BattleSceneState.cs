using System.Numerics;
using Glenwick.Data;
using Glenwick.Platform;

namespace Glenwick.Battle;

/// <summary>
/// The battle scene's objects and links under the game-state root: the scene objects' published instances,
/// the screens and board the battle talks to, and the effects' hand-over values. Their static names
/// (<c>CinematicManager.Instance</c>, <c>BattleSeams.Screens</c>, <c>FXManager.CurrentColor</c>) are facades over it.
/// </summary>
public sealed class BattleSceneState
{
    public static BattleSceneState Now => GameState.Current.Get<BattleSceneState>();

    public IBattleScreens Screens = PlainBattleScreens.Instance;
    public IBattleBoard Board = BoardView.Instance;
    public IWinPrizes? CampaignPrizes, ArenaPrizes;
    public bool HealthBarPresent, TemplatesRegistered;

    public LevelManager? Level;
    public CinematicManager? Cinematic;
    public FXManager? Fx;
    public BattleStatsProfile? Stats;
    public UI_BattleBackground? Background;
    public PixelBurst? Burst;
    public UI_ComboCounter? Combo;
    public UI_PausePopup? Pause;
    public UI_RevivePopup? Revive;

    public Vector3 ShufflePos;
    public bool ComboAnimating, ComboReady;
    public bool PauseOn, ReviveOn;
    public int RevivedCount;
    public Sprite? HealthBarIcon;
    public Color CurrentColor = Color.White;
    public HeroData? FigData;
    public int FlyingFigCounter;
    public bool FlyDirection;
}
