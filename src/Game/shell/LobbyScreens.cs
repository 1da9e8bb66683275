using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// One piece of the lobby scene (the main screen, the top bar, the map, the hero screens...). The shell
/// builds every implementation when it builds scene 1, lowest <see cref="Order"/> first, after its own
/// services and before the popup nest, so popups draw above all of them.
/// </summary>
public interface ILobbyPart
{
    int Order { get; }
    void Build(GameObject ui);
}

/// <summary>What other screens need of the lobby's main screen; the main screen sets <see cref="LobbyScreens.Main"/> when it wakes.</summary>
public interface ILobbyMainScreen
{
    /// <summary>The screen the current detail screen was opened from.</summary>
    Enums.ScreenState StateOrigin { get; set; }
}

/// <summary>The lobby's standing screens of the current scene, empty outside the lobby.</summary>
public static class LobbyScreens
{
    static ILobbyMainScreen? _main;

    public static ILobbyMainScreen? Main { get => Alive(_main); set => _main = value; }

    static T? Alive<T>(T? screen) where T : class => screen is EngineObject o && !EngineObject.Exists(o) ? null : screen;

    /// <summary>Builds every lobby part in order (the shell's lobby builder calls it).</summary>
    internal static void BuildParts(GameObject ui)
    {
        var parts = new List<ILobbyPart>();
        foreach (var t in typeof(LobbyScreens).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ILobbyPart).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            parts.Add((ILobbyPart)Activator.CreateInstance(t)!);
        }
        foreach (var part in parts.OrderBy(p => p.Order).ThenBy(p => p.GetType().FullName, StringComparer.Ordinal))
        {
            try { part.Build(ui); }
            catch (Exception e) when (!Engine.RethrowExceptions) { Core.LogError("LOBBY PART FAILED: " + part.GetType().Name + ": " + e.Message); }
        }
    }

    public static void Clear() { _main = null; }
}
