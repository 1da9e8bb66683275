namespace Glenwick.Profile;

/// <summary>
/// One of the profile's counters as the screens see it: each change the profile makes through its rules is
/// announced with the new value. A screen listens from the moment it wakes until it goes (<see cref="CounterWatch"/>),
/// so the profile never keeps a dead screen alive.
/// </summary>
public sealed class CounterFeed
{
    Action<int>? _changed;

    public event Action<int> Changed { add => _changed += value; remove => _changed -= value; }

    /// <summary>How many listen right now.</summary>
    public int Listeners => _changed?.GetInvocationList().Length ?? 0;

    internal void Announce(int value) => _changed?.Invoke(value);
}

/// <summary>
/// The counters the screens show (the top bar, the chest-key dots, the map's prices, the arena's coins and keys),
/// under the game-state root: a new game starts with nobody listening. Kept apart from <see cref="ProfileState"/>,
/// so a profile put back to its start values keeps the screens that already listen.
/// </summary>
public sealed class ProfileCounters
{
    public static ProfileCounters Now => GameState.Current.Get<ProfileCounters>();

    public readonly CounterFeed Gold = new(), DarkGold = new(), Gems = new(), Energy = new(), Keys = new(), DarkKeys = new(),
        XP = new(), XPLevel = new(), ArenaCoins = new(), ArenaKeys = new();

    /// <summary>Every feed, for a check that no one is left listening.</summary>
    public IEnumerable<(string Name, CounterFeed Feed)> All => new[]
    {
        (nameof(Gold), Gold), (nameof(DarkGold), DarkGold), (nameof(Gems), Gems), (nameof(Energy), Energy), (nameof(Keys), Keys),
        (nameof(DarkKeys), DarkKeys), (nameof(XP), XP), (nameof(XPLevel), XPLevel), (nameof(ArenaCoins), ArenaCoins), (nameof(ArenaKeys), ArenaKeys),
    };
}

/// <summary>
/// A screen's subscriptions to the profile's counters: taken as it wakes and all left at once as it goes.
/// </summary>
public sealed class CounterWatch
{
    readonly List<(CounterFeed Feed, Action<int> Handler)> _held = new();

    public void Listen(CounterFeed feed, Action<int> handler)
    {
        feed.Changed += handler;
        _held.Add((feed, handler));
    }

    public void LeaveAll()
    {
        foreach (var (feed, handler) in _held) feed.Changed -= handler;
        _held.Clear();
    }
}
