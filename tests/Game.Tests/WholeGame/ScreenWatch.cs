namespace Glenwick.Tests.WholeGame;

/// <summary>
/// Rides along through every scene of one process: twice a game second it counts the buttons a tap would reach,
/// and a screen that has offered none for more than a minute of game time is a dead end the player cannot leave.
/// It also hands the bot each sample, so sprites and counters are looked at between the bot's own steps.
/// </summary>
sealed class ScreenWatch : Behaviour
{
    public const float DeadAfter = 60;
    const float Every = 0.5f;

    PlayerBot? _bot;
    float _lastLive, _next, _since;
    bool _reported;

    public float Watched => GameTime.Time - _since;

    public static ScreenWatch Start(PlayerBot bot)
    {
        var go = new GameObject("BotScreenWatch");
        go.DontDestroyOnLoad();
        var w = go.AddComponent<ScreenWatch>();
        w._bot = bot;
        w._lastLive = w._next = w._since = GameTime.Time;
        return w;
    }

    public override void LateUpdate()
    {
        float now = GameTime.Time;
        if (now < _next || _bot == null) return;
        _next = now + Every;
        _bot.Sample();
        if (_bot.AnyLiveButton()) { _lastLive = now; _reported = false; return; }
        if (_reported || now - _lastLive <= DeadAfter) return;
        _reported = true;
        _bot.Bad("watch", $"nothing to press for {now - _lastLive:0} s of game time (screen {StateManager.ScreenState}, scene {Scenes.ActiveIndex})");
    }
}
