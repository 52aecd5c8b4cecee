/*
 * Turns the game's source into one downloadable archive per runtime, and also draws the icon files
 * and prints the summary table. For each runtime, Pack publishes into a fresh staging folder,
 * checks what came out, adds the README and any Linux extras, then compresses the folder. The
 * runtime identifier decides the executable's name, the native library expected and the archive
 * format. Failed checks are thrown as InvalidOperationException, whose message is meant for the
 * user.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;
using Spectre.Console;

namespace StackRunner.Package;

/// <summary>One runtime's archive, as written.</summary>
internal sealed record PackedRuntime(string Runtime, string Archive, long Bytes, int Files);

/// <summary>
/// Publishes the game for each runtime asked for and packs what a player downloads:
/// StackRunner-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows), one folder of that name inside.
/// </summary>
internal sealed class Packager(string repo, string outDir)
{
    /// <summary>
    /// Serves both as the list of accepted names and as the default set, packed in this order.
    /// </summary>
    public static readonly string[] Runtimes = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    /// <summary>The largest Linux archive we ship (a download a player does not think twice about).</summary>
    public const long LinuxArchiveLimit = 25L * 1024 * 1024;

    /// <summary>The game's version, from the build props (the one place it is set).</summary>
    public static string VersionOf(string repo)
    {
        // Takes the first Version element that is not blank after trimming, so an empty one is
        // passed over. With none left it throws instead of naming archives without a version.
        var props = XDocument.Load(Path.Combine(repo, "Directory.Build.props"));
        return props.Descendants("Version").Select(v => v.Value.Trim()).FirstOrDefault(v => v.Length > 0)
            ?? throw new InvalidOperationException("Directory.Build.props sets no <Version>.");
    }

    /// <summary>The repository holding <paramref name="start"/> (the folder with StackRunner.sln), or null.</summary>
    public static string? FindRepo(string start)
    {
        // The start folder itself is tried first, then each parent up to the root, so the nearest
        // solution wins.
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "StackRunner.sln"))) return d.FullName;
        return null;
    }

    /// <summary>
    /// The system is told by the part before the dash. Whatever is neither win- nor linux- is
    /// treated as macOS by NativeLibrary.
    /// </summary>
    public static bool IsWindows(string rid) => rid.StartsWith("win-", StringComparison.Ordinal);
    public static bool IsLinux(string rid) => rid.StartsWith("linux-", StringComparison.Ordinal);
    public static string Executable(string rid) => IsWindows(rid) ? "StackRunner.exe" : "StackRunner";

    /// <summary>The native Raylib library beside the executable; none on Windows, where it is inside (unpacked with the assemblies).</summary>
    public static string? NativeLibrary(string rid) =>
        IsWindows(rid) ? null : IsLinux(rid) ? "libraylib.so" : "libraylib.dylib";

    /// <summary>Publishes and packs one runtime; throws with the reason when anything is missing or left over.</summary>
    public PackedRuntime Pack(string rid, string version, Action<string> step)
    {
        // One name serves for the staging folder, the archive and the folder inside it, as both
        // archive writers take the inner name from the staging folder.
        var name = $"StackRunner-{version}-{rid}";
        var staging = Path.Combine(outDir, "staging", name);
        // Files left by an earlier run would otherwise fail the stray-file check or end up in the
        // archive.
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        step("publishing");
        Publish(rid, staging);
        step("checking");
        // Has to run before the README and the desktop files are added: they lie outside content/
        // and licenses/, so the check would report them as stray.
        CheckLayout(rid, staging);
        step("adding the README");
        File.WriteAllText(Path.Combine(staging, "README.txt"), ReadmeText.For(rid, version));
        if (IsLinux(rid))
        {
            step("adding the desktop entry and icons");
            DesktopEntry.Write(staging);
        }
        step("packing");
        var archive = Path.Combine(outDir, name + (IsWindows(rid) ? ".zip" : ".tar.gz"));
        // ZipFile.CreateFromDirectory refuses to write over an existing file, so a repeated run
        // must clear the old archive first.
        if (File.Exists(archive)) File.Delete(archive);
        if (IsWindows(rid)) ZipFile.CreateFromDirectory(staging, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
        else WriteTarGz(staging, archive, rid);
        // Counts the staged files, with the README and desktop files included and folders left
        // out.
        var files = Directory.EnumerateFiles(staging, "*", SearchOption.AllDirectories).Count();
        var bytes = new FileInfo(archive).Length;
        // The limit is 25 × 1,048,576 = 26,214,400 bytes of compressed archive; exactly that much
        // still passes. Other systems have no limit.
        if (IsLinux(rid) && bytes > LinuxArchiveLimit)
            throw new InvalidOperationException($"{Path.GetFileName(archive)} is {bytes / 1048576.0:0.0} MB, over the {LinuxArchiveLimit / 1048576} MB a Linux download may be.");
        return new PackedRuntime(rid, archive, bytes, files);
    }

    private void Publish(string rid, string into)
    {
        // Runs in the repository so that the relative project path below resolves there. The
        // output folder should be absolute, or dotnet would resolve it against the repository and
        // not this process's folder.
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = repo,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", Path.Combine("src", "StackRunner"), "-c", "Release", "-r", rid, "-o", into, "-nologo" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet can't be started.");
        // Both pipes are drained while the process runs. Waiting first could hang for good, with
        // dotnet blocked on a full pipe and this process waiting for it to exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish for {rid} failed (status {p.ExitCode}):\n{Tail(output.Result + errors.Result)}");
    }

    private static string Tail(string text)
    {
        // Keeps the lines that mention "error" in any case; when there are none, falls back to the
        // last 15 lines that are not empty, so the message still shows something.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('\n', lines.Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).DefaultIfEmpty(string.Join('\n', lines.TakeLast(15))));
    }

    /// <summary>
    /// The published folder holds the executable, the native library, content/ and licenses/, and
    /// nothing else (a stray file means the build's settings changed).
    /// </summary>
    public static void CheckLayout(string rid, string folder)
    {
        var exe = Executable(rid);
        var native = NativeLibrary(rid);
        // OfType drops the null that NativeLibrary gives for Windows, so no library is asked for
        // there. An entry may be a file or a folder, hence both tests.
        foreach (var needed in new[] { exe, native, Path.Combine("content", "levels"), Path.Combine("content", "fonts"), Path.Combine("licenses", "README.txt") }.OfType<string>())
            if (!File.Exists(Path.Combine(folder, needed)) && !Directory.Exists(Path.Combine(folder, needed)))
                throw new InvalidOperationException($"The {rid} build has no {needed}.");
        // Separators become forward slashes so the prefix tests also work when packing on Windows.
        // For linux-x64, content/levels/a.json passes, while StackRunner.pdb beside the executable
        // is reported. Only files are looked at, so an empty extra folder goes unnoticed.
        var stray = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(f => f != exe && f != native && !f.StartsWith("content/", StringComparison.Ordinal) && !f.StartsWith("licenses/", StringComparison.Ordinal))
            .ToList();
        if (stray.Count > 0) throw new InvalidOperationException($"The {rid} build holds files a player does not need: {string.Join(", ", stray)}.");
    }

    // A tar.gz with the folder inside, the executables marked so (the mode bits a zip would lose).
    private static void WriteTarGz(string folder, string archive, string rid)
    {
        // The last part of the staging path becomes the folder a player sees after unpacking.
        var top = Path.GetFileName(folder);
        // The three are disposed in reverse order: the tar writer ends its archive, gzip flushes
        // its last block, then the file closes. Another order would cut the archive short.
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: false);
        var now = DateTimeOffset.UtcNow;
        // Plain is 644 in octal and Runnable 755. Folders get Runnable too, since without the
        // execute bit they can't be entered.
        const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Runnable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, top + "/") { Mode = Runnable, ModificationTime = now });
        // In ordinal order a folder sorts before anything below it, because its path is a prefix
        // of theirs, so parents are created first on unpacking.
        foreach (var dir in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, $"{top}/{Path.GetRelativePath(folder, dir).Replace('\\', '/')}/") { Mode = Runnable, ModificationTime = now });
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(folder, path).Replace('\\', '/');
            // Modes are set by name and not read from disk, so an archive packed on Windows gets
            // them too. The .sh rule covers the desktop install script.
            var runnable = rel == Executable(rid) || rel.EndsWith(".sh", StringComparison.Ordinal);
            // Must stay open until WriteEntry has copied it; it is closed at the end of each turn.
            using var data = File.OpenRead(path);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, $"{top}/{rel}") { Mode = runnable ? Runnable : Plain, ModificationTime = now, DataStream = data });
        }
    }

    /// <summary>Writes the icon files the build takes in (the window's and the Windows executable's).</summary>
    public static IReadOnlyList<string> WriteIcons(string into)
    {
        // Returns the paths in the order written, PNG first, for the caller to print. The PNG is
        // one 256-pixel picture, while the .ico holds a separately drawn picture for each Windows
        // size.
        Directory.CreateDirectory(into);
        var written = new List<string>();
        var png = Path.Combine(into, "stack-runner.png");
        File.WriteAllBytes(png, Png.Encode(256, 256, IconArt.Draw(256)));
        written.Add(png);
        var ico = Path.Combine(into, "stack-runner.ico");
        File.WriteAllBytes(ico, Png.Ico(IconArt.WindowsSizes.Select(s => (s, Png.Encode(s, s, IconArt.Draw(s)))).ToList()));
        written.Add(ico);
        return written;
    }

    /// <summary>
    /// Archive names are escaped because table cells are read as markup, where square brackets have
    /// a meaning. Sizes are divided by 1,048,576, the same unit as the Linux limit.
    /// </summary>
    public static void Report(IReadOnlyList<PackedRuntime> packed)
    {
        var table = new Table().AddColumns("runtime", "archive", "size", "files");
        foreach (var p in packed)
            table.AddRow(p.Runtime, Markup.Escape(Path.GetFileName(p.Archive)), $"{p.Bytes / 1048576.0:0.0} MB", p.Files.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AnsiConsole.Write(table);
    }
}
