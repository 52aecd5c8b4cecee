/*
 * Tests the packaging rules without making a real build. Build lays out a folder of tiny files for
 * one platform, and Packager.CheckLayout must accept it or throw with the reason. A second test
 * ties the version read from the repository to the one the game reports and to the names and data
 * folders in the readme text.
 */
using StackRunner.Package;

namespace StackRunner.Tests;

public sealed class PackageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Makes the files under a folder named after the platform and returns it. The single letter in
    /// each is enough, as complete layouts pass with it: the check does not look for real contents.
    /// </summary>
    private string Build(string rid, params string[] files)
    {
        var folder = Path.Combine(_dir, rid);
        foreach (var f in files)
        {
            var path = Path.Combine(folder, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }
        return folder;
    }

    /// <summary>
    /// Added to each case, so that the cases differ only in their top-level files.
    /// </summary>
    private static readonly string[] Content = ["content/levels/HLevel0_GP.json", "content/fonts/Quicksand-Bold.ttf", "licenses/README.txt"];

    [Theory]
    [InlineData("linux-x64", new[] { "StackRunner", "libraylib.so" }, null)]
    [InlineData("win-x64", new[] { "StackRunner.exe" }, null)] // the native library is inside on Windows
    [InlineData("osx-arm64", new[] { "StackRunner", "libraylib.dylib" }, null)]
    [InlineData("linux-x64", new[] { "StackRunner" }, "has no libraylib.so")]
    [InlineData("linux-x64", new[] { "StackRunner", "libraylib.so", "StackRunner.Game.pdb" }, "files a player does not need: StackRunner.Game.pdb")]
    [InlineData("win-x64", new[] { "StackRunner.exe", "System.Private.CoreLib.dll" }, "files a player does not need: System.Private.CoreLib.dll")]
    public void A_build_holds_the_executable_its_library_content_and_licences_and_nothing_else(string rid, string[] top, string? problem)
    {
        var folder = Build(rid, [.. top, .. Content]);
        // Record.Exception returns null when nothing is thrown, so accepted and refused layouts
        // share this call.
        var e = Record.Exception(() => Packager.CheckLayout(rid, folder));
        if (problem == null) Assert.Null(e);
        else Assert.Contains(problem, Assert.IsType<InvalidOperationException>(e).Message);
    }

    [Fact]
    public void The_version_comes_from_the_build_props_and_names_the_archives()
    {
        // The search starts at the test's output folder, so these tests must run from inside a
        // checkout of the repository.
        var repo = Packager.FindRepo(AppContext.BaseDirectory)!;
        var version = Packager.VersionOf(repo);
        // Packager and game get the version by separate routes; if they drifted apart, an archive
        // would carry another number than the game prints.
        Assert.Equal(StackRunner.Game.Setup.GameSetup.Version, version);
        Assert.Contains($"Stack Runner {version} (linux-x64)", ReadmeText.For("linux-x64", version));
        Assert.Contains($"StackRunner-{version}-linux-x64/StackRunner", ReadmeText.For("linux-x64", version));
        Assert.Contains(@"%APPDATA%\Stack Runner", ReadmeText.For("win-x64", version));
        Assert.Contains("~/Library/Application Support/Stack Runner", ReadmeText.For("osx-x64", version));
    }
}
