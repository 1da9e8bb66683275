using System.Text.RegularExpressions;
using Glenwick.Desktop;

namespace Glenwick.Tests.Host;

/// <summary>
/// The desktop host hears each mouse button event by chaining a callback onto the window library's
/// GLFW, whose functions the library keeps hidden: they are found in its symbol table.
/// </summary>
public class WindowLibraryTests
{
    static readonly string[] Wanted = { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" };

    /// <summary>The Linux window library of the version the host is built with, from the package cache.</summary>
    static string ShippedLibrary()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glenwick.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = File.ReadAllText(Path.Combine(dir!.FullName, "src", "Desktop", "Desktop.csproj"));
        var version = Regex.Match(project, "Include=\"Raylib-cs\" Version=\"([^\"]+)\"").Groups[1].Value;
        Assert.NotEqual("", version);
        var cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        return Path.Combine(cache, "raylib-cs", version, "runtimes", "linux-x64", "native", "libraylib.so");
    }

    [Fact]
    public void TheShippedLibraryNamesTheHiddenButtonFunctions()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = ShippedLibrary();
        Assert.True(File.Exists(path), "the window library is in the package cache: " + path);
        var found = ElfSymbols.Functions(path, Wanted);
        foreach (var name in Wanted) Assert.True(found.ContainsKey(name), name + " was found");
        Assert.Equal(Wanted.Length, found.Values.Distinct().Count());
    }

    [Fact]
    public void AnythingButAWholeElfFileNamesNothing()
    {
        var cases = new List<byte[]> { Array.Empty<byte>(), "not a library at all"u8.ToArray(), new byte[4096] };
        var elf = new byte[64];
        "\u007fELF"u8.CopyTo(elf);
        elf[4] = 2; elf[5] = 1;
        BitConverter.GetBytes(1L << 40).CopyTo(elf, 0x28); // section table far past the end
        BitConverter.GetBytes((ushort)64).CopyTo(elf, 0x3A);
        BitConverter.GetBytes((ushort)30).CopyTo(elf, 0x3C);
        cases.Add(elf);
        if (OperatingSystem.IsLinux() && File.Exists(ShippedLibrary()))
        {
            var whole = File.ReadAllBytes(ShippedLibrary());
            cases.Add(whole[..(whole.Length / 2)]); // cut before its section table
            var bigEndian = (byte[])whole.Clone();
            bigEndian[5] = 2;
            cases.Add(bigEndian);
        }
        foreach (var bytes in cases) Assert.Empty(ElfSymbols.Functions(bytes, Wanted));
        Assert.Empty(ElfSymbols.Functions(Path.Combine(Path.GetTempPath(), "no-such-library-" + Guid.NewGuid() + ".so"), Wanted));
    }
}
