using System.Collections;
using Glenwick.Platform;

namespace Glenwick;

/// <summary>
/// Stand-in for the battle's turn director: after the claim it ends the turn at once (no heroes or enemies act)
/// so the board becomes playable again. Remove it from the scene once the turn director is there.
/// </summary>
public sealed class StandInTurnEnd : Behaviour
{
    public static StandInTurnEnd? Instance { get; private set; }
    Events? _events;

    public override void Awake() => Instance = this;

    public override void OnEnable()
    {
        _events = Events.Instance;
        if (_events == null) return;
        // Subscribed before the board, as the director is, so its move-finish runs first.
        _events.On_Move_Start += OnMoveStart;
        _events.On_Move_Finish += OnMoveFinish;
    }

    public override void OnDisable()
    {
        if (_events == null) return;
        _events.On_Move_Start -= OnMoveStart;
        _events.On_Move_Finish -= OnMoveFinish;
        _events = null;
    }

    public override void OnDestroy() { if (Instance == this) Instance = null; }

    void OnMoveStart() { }

    void OnMoveFinish()
    {
        GameManager.GameplayState = Enums.GameplayState.Animating;
        GameManager.GrayOutBoard(1, 0.2f);
    }

    /// <summary>Groups claimed in the last turn that was handed over.</summary>
    public int LastGroups;

    public void EndTurn(int groups)
    {
        LastGroups = groups;
        StartRoutine(End());
    }

    IEnumerator End()
    {
        yield return new WaitSeconds(0.2f);
        if (Events.Instance != null && Events.MoveInProgress) Events.Instance.BATTLE_FINISH_MOVE();
        else
        {
            OnMoveFinish();
            GameManager.Instance?.OnMoveFinish();
        }
    }
}
