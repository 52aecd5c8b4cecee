namespace StackRunner.Engine.Rendering;

/// <summary>
/// Finds files of the repository's content/ folder: next to the executable (the build copies it
/// there), else in the nearest content/ folder above the assemblies' folder or the working folder.
/// </summary>
public static class ContentFiles
{
    private static string? s_root;

    /// <summary>The content folder in use; set it to point elsewhere (tools, tests).</summary>
    public static string? Root
    {
        get => s_root ??= FindRoot();
        set => s_root = value;
    }

    /// <summary>The full path of a file under content/, or null when there is no such file.</summary>
    public static string? Find(string relativePath)
    {
        var root = Root;
        if (root == null) return null;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        return File.Exists(full) ? full : null;
    }

    private static string? FindRoot()
    {
        // Beside the executable first: a release build that unpacks its assemblies elsewhere (the
        // Windows one, into the temporary folder) has its base directory there, not beside content/.
        var beside = Path.GetDirectoryName(Environment.ProcessPath);
        if (!string.IsNullOrEmpty(beside) && Directory.Exists(Path.Combine(beside, "content", "fonts"))) return Path.Combine(beside, "content");
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var dir = new DirectoryInfo(start);
            while (dir != null)
            {
                var c = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(c, "fonts"))) return c;
                dir = dir.Parent;
            }
        }
        return null;
    }
}
