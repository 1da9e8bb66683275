using System.Numerics;
using Glenwick.Platform;
using Glenwick.Shell;
using Xunit.Abstractions;

namespace Glenwick.Tests.Lobby;

public class LobbyResizeTests : LobbyTest
{
    readonly ITestOutputHelper _out;
    public LobbyResizeTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Dump()
    {
        Screen.SetWindowSize(600, 900);
        Screen.SetVirtualHeight(960);
        EnterLobby();
        foreach (var d in Driver.Drawn.Where(d => d.Alpha > 0.01f)) _out.WriteLine("960: " + d);
        Screen.SetVirtualHeight(1386.7f);
        Driver.Step(3);
        foreach (var d in Driver.Drawn.Where(d => d.Alpha > 0.01f)) _out.WriteLine("1386: " + d);
        Screen.SetWindowSize(640, 1136);
    }
}
