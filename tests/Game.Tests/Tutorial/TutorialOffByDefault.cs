using System.Runtime.CompilerServices;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Most tests boot a fresh profile and would meet the new-player tutorial; it is off for them, before the
/// statics are first captured: every root starts with it off. The tutorial's own tests switch it on.
/// </summary>
static class TutorialOffByDefault
{
#pragma warning disable CA2255 // the test assembly is not a library anyone references
    [ModuleInitializer]
    internal static void SwitchOff() => TutorialSceneSetup.StartsEnabled = false;
#pragma warning restore CA2255
}
