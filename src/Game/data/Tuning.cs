using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// The balance table: every tuning number of the game as a named static with its built-in default.
/// The values live in Tuning.Values.cs (generated from tools/gen_tuning.py); the remote update path is here.
/// Rules read the fields at the moment of use, so a remote value counts from the next read on.
/// </summary>
public static partial class Tuning
{
    /// <summary>Hosts the rate-us link may point at (the shipped default's host).</summary>
    public static readonly string[] AppStoreLinkHosts = { "play.google.com" };

    public static bool IsSlashPriceOn => ShowSlashedPrices != 0;

    /// <summary>Moves the live fuse back to its defaults; every battle starts with this.</summary>
    public static void ResetTimerValues()
    {
        TimerLength = TimerLengthDefault;
        TimerIncremental = TimerIncrementalDefault;
    }

    /// <summary>What the "Tuning" object does when it wakes.</summary>
    public static void Wake()
    {
        SetupRemoteUpdates();
        ResetTimerValues();
    }

    static bool _subscribed;

    // Remote values may have been read before any "Tuning" object woke (the desktop host reads the
    // file first); listening from the first use on, and taking what is already there, loses none.
    static Tuning()
    {
        SetupRemoteUpdates();
        if (RemoteConfig.Keys.Any()) HandleRemoteUpdate();
    }

    public static void SetupRemoteUpdates()
    {
        if (_subscribed) return;
        RemoteConfig.Updated += HandleRemoteUpdate;
        _subscribed = true;
    }

    /// <summary>Reads every overridable field back from remote configuration.</summary>
    public static void HandleRemoteUpdate()
    {
        foreach (var f in Remote.Fields) f.Apply();
    }

    /// <summary>The remote keys, in table order (for tools and tests).</summary>
    public static IEnumerable<string> RemoteKeys => Remote.Fields.Select(f => f.Key);

    /// <summary>Each remote number's key with the largest value it accepts (for tools and tests).</summary>
    public static IEnumerable<(string Key, string Highest)> RemoteHighest =>
        Remote.Fields.Where(f => f.Highest != null).Select(f => (f.Key, f.Highest!));

    public static string DebugLoad()
    {
        var joined = DebugLoad1 + DebugLoad2 + DebugLoad3 + DebugLoad4 + DebugLoad5 + DebugLoad6 + DebugLoad7;
        EngineLog.Info("REMOTE: " + joined);
        return joined;
    }

    /// <summary>Only an absolute https address on a listed host may be opened.</summary>
    public static bool IsAllowedStoreLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && u.Scheme == Uri.UriSchemeHttps
        && AppStoreLinkHosts.Contains(u.Host, StringComparer.OrdinalIgnoreCase);

    /// <summary>One overridable field: its key, how to read and write it, and what values are sane.</summary>
    sealed class RemoteField
    {
        public required string Key { get; init; }
        public required Action Apply { get; init; }
        /// <summary>The largest accepted value as invariant text; null for texts.</summary>
        public string? Highest { get; init; }

        public static RemoteField Int(string key, Action<int> set, int? lo, int? hi) =>
            Number(key, set, Invariant.TryInt, lo, hi);

        public static RemoteField Float(string key, Action<float> set, float? lo, float? hi) =>
            Number(key, set, Invariant.TryFloat, lo, hi);

        delegate bool Parser<T>(string? s, out T v);

        static RemoteField Number<T>(string key, Action<T> set, Parser<T> parse, T? lo, T? hi) where T : struct, IComparable<T>, IFormattable => new()
        {
            Key = key,
            Highest = hi?.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            Apply = () =>
            {
                var raw = RemoteConfig.GetRaw(key);
                if (raw == null) return;
                if (!parse(raw, out var v)) Refuse(key, raw);
                else if ((lo.HasValue && v.CompareTo(lo.Value) < 0) || (hi.HasValue && v.CompareTo(hi.Value) > 0)) Refuse(key, raw);
                else set(v);
            },
        };

        public static RemoteField Text(string key, Action<string> set, Func<string, bool>? check) => new()
        {
            Key = key,
            Apply = () =>
            {
                var raw = RemoteConfig.GetRaw(key);
                if (raw == null) return;
                if (check != null && !check(raw)) Refuse(key, raw);
                else set(raw);
            },
        };

        static void Refuse(string key, string raw) =>
            EngineLog.Warning("REMOTE VALUE REFUSED: " + key + " = " + raw + " (kept " + key + "'s current value)");
    }
}

public partial class UI_ArenaShopItem
{
    public partial class Data
    {
        /// <summary>One row pair of the arena shop's price table, indexed by an offer's tier index.</summary>
        public class ArrayTable
        {
            public int[] _Prices;
            public int[] _Amounts;
            public ArrayTable(int[] prices, int[] amounts) { _Prices = prices; _Amounts = amounts; }
        }
    }
}

/// <summary>The arena shop's offers (arena).</summary>
public partial class UI_ArenaShopItem
{
    public partial class Data
    {
        public int Price = 999;
        public int Amount = 1;
        public int TierArrayIndex;
        public Enums.ItemType Type = Enums.ItemType.None;
        public int ItemIndex;
        public bool Purchased;
        public object? MyShopItem;
    }
}
