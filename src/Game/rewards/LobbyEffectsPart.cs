using Glenwick.Battle;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The lobby's effects manager, with the lobby's few pools: what the dialog sells and what a chest pays
/// flies from the screen to the top bar's counters through it. Its nest draws above the dialog, so the
/// flight is seen while the dialog fades.
/// </summary>
public sealed class LobbyEffectsPart : ILobbyPart
{
    public int Order => -200;

    public void Build(GameObject ui)
    {
        if (EngineObject.Exists(FXManager.Instance) && FXManager.Instance.GameObject.Root == ui.Root) return;
        var go = new GameObject("LobbyFX", ui);
        go.AddComponent<Panel>().Depth = PopupHelper.PopupDepth + 30;
        var fx = go.AddComponent<FXManager>();
        fx.InLobby = true;
        fx.FxNest = new GameObject("FxNest", go);
        go.AddComponent<AnimationList>();
    }
}
