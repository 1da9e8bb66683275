/*
 * Checks the static Tuning table: its remote keys, defaults, reset and handling of remote values.
 * Values given to RemoteConfig.Set reach the table when HandleRemoteUpdate is called or the
 * service raises its update. Two tests find the table's values by reflection, so a newly added
 * property is covered without a change here.
 */
using System.Reflection;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

public class TuningTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void EveryRemoteKeyIsDistinctAndNamesAValueOfTheTable()
    {
        var fields = typeof(Tuning).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.CanWrite)
            .Select(p => p.Name).ToHashSet();
        var keys = Tuning.RemoteKeys.ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // A key is its field's name, except the dark figurine-bundle keys, which keep the names the remote side knows.
        Assert.All(keys.Where(k => !fields.Contains(k)), k => Assert.Matches("^DarkBundle[A-Za-z]+_[0-9]$", k));
        Assert.Contains("DarkBundleEnergy_3", keys);
        Assert.DoesNotContain("DarkFigBundleEnergy_3", keys);
    }

    [Fact]
    public void EveryValueOfTheTableComesBackOnReset()
    {
        var fields = typeof(Tuning).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.CanWrite && (p.PropertyType == typeof(int) || p.PropertyType == typeof(float))).ToArray();
        Assert.NotEmpty(fields);
        // Taken from the live table, so the test relies on it holding its defaults at this point.
        // A property the reset misses would stay at -12345 and fail the comparison.
        var before = fields.Select(f => f.GetValue(null)).ToArray();
        // The cast to object keeps the int an int: without it the conditional would turn both
        // branches into float, and SetValue would throw on an int property.
        foreach (var f in fields) f.SetValue(null, f.PropertyType == typeof(int) ? (object)(-12345) : -12345f);
        Tuning.ResetToDefaults();
        Assert.Equal(before, fields.Select(f => f.GetValue(null)).ToArray());
    }

    [Fact]
    public void DefaultsAndComputedValues()
    {
        // Four days and two days of 86400 seconds.
        Assert.Equal(345600, Tuning.BundleCycleInSecs);
        Assert.Equal(172800, Tuning.BundleCooldownInSecs);
        Assert.Equal(5, Tuning.AmuletTierCount);
        Assert.Equal(0f, Tuning.TimerLength);
        Assert.Equal(0f, Tuning.TileDropTimeIncremental);
        Tuning.ResetTimerValues();
        Assert.Equal(1.5f, Tuning.TimerLength);
        Assert.Equal(0.7f, Tuning.TimerIncremental);
        Assert.True(Tuning.IsSlashPriceOn);
    }

    [Fact]
    public void RemoteUpdateTakesSaneValuesAndRefusesTheRest()
    {
        // The first seven values are each out of range, of the wrong type or an unwanted kind of
        // link. Each leaves its default standing and logs one warning, hence the count of 7 below.
        RemoteConfig.Set("EnergyFillerSecs", 0);
        RemoteConfig.Set("ArenaKeyDuration", -1);
        RemoteConfig.Set("TileBalanceModifier", 2f);
        RemoteConfig.Set("XpRequirement", 0);
        RemoteConfig.Set("GiftKeyChance", 1.5f);
        RemoteConfig.Set("InitialGold", "lots");
        RemoteConfig.Set("AppStoreLinkANDROID", "file:///bin/sh");
        RemoteConfig.Set("ReviveCost", 120);
        RemoteConfig.Set("DarkBundleEnergy_3", 333);
        RemoteConfig.Set("BundleCycleInDays", 7);
        RemoteConfig.Set("TimerLengthDefault", 2.5f);
        Tuning.HandleRemoteUpdate();

        Assert.Equal(420, Tuning.EnergyFillerSecs);
        Assert.Equal(2, Tuning.ArenaKeyDuration);
        Assert.Equal(0.05f, Tuning.TileBalanceModifier);
        Assert.Equal(75, Tuning.XpRequirement);
        Assert.Equal(0.15f, Tuning.GiftKeyChance);
        Assert.Equal(250, Tuning.InitialGold);
        Assert.StartsWith("https://play.google.com/", Tuning.AppStoreLinkANDROID);
        Assert.Equal(7, DataFixture.Messages(LogLevel.Warning).Count(m => m.StartsWith("REMOTE VALUE REFUSED")));

        Assert.Equal(120, Tuning.ReviveCost);
        Assert.Equal(333, Tuning.DarkFigBundleEnergy_3);
        // The package list must show the new value too, not only the property.
        Assert.Equal(333, Tuning.DarkFigBundlePackages[3][0]);
        Assert.Equal(7, Tuning.BundleCycleInDays);
        // Seven days would be 604800 seconds; the update leaves this value as it was.
        Assert.Equal(345600, Tuning.BundleCycleInSecs);
        Assert.Equal(2.5f, Tuning.TimerLengthDefault);
        Assert.Equal(0f, Tuning.TimerLength);

        // A later update without the key keeps the first one's value.
        RemoteConfig.Clear();
        Tuning.HandleRemoteUpdate();
        Assert.Equal(120, Tuning.ReviveCost);
    }

    [Fact]
    public void TheServicesUpdateReachesTheTableWithoutAnyoneAsking()
    {
        // Touches the Tuning type before the event is raised; the test itself never calls
        // HandleRemoteUpdate.
        _ = Tuning.InitialGems;
        RemoteConfig.Set("InitialGems", 75);
        RemoteConfig.RaiseUpdated();
        Assert.Equal(75, Tuning.InitialGems);
        // RemoteConfig still holds 75 here, so the reset goes back to the built-in default and not
        // to the remote value.
        Tuning.ResetToDefaults();
        Assert.Equal(50, Tuning.InitialGems);
    }
}
