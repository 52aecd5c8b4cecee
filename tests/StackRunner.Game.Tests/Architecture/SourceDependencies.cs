using System.Text;
using System.Text.RegularExpressions;

namespace StackRunner.Game.Tests.Architecture;

/// <summary>One dependency of a source file on a folder of the game: where it was seen and how.</summary>
public sealed record FolderDependency(string File, int Line, string FromFolder, string ToFolder, string Reference);

/// <summary>
/// Reads the game's sources as text and finds which folder each file uses: its <c>using</c> lines
/// (plain, static, aliased and global), fully qualified names and names written relative to an
/// enclosing namespace (<c>Core.SceneHUB</c>). A folder is the first directory of a file's path;
/// its files' namespaces begin with its own, which no other folder shares, and none is the game's
/// root namespace, so a type of another folder is never in reach without one of those. Comments
/// and string literals are left out.
/// </summary>
public sealed partial class SourceDependencies
{
    private const string Root = "StackRunner.Game";

    private readonly Dictionary<string, string> _folderOfNamespace = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _typesOfNamespace = new(StringComparer.Ordinal);
    private readonly List<(string Path, string Folder, string? Namespace, string[] Lines)> _files = new();

    /// <summary>Problems with the files themselves: a file outside a folder, without a namespace, or a folder with two namespaces.</summary>
    public List<string> Problems { get; } = new();

    public List<FolderDependency> Dependencies { get; } = new();

    /// <param name="files">Each file's path relative to the project folder (with '/') and its text.</param>
    public SourceDependencies(IEnumerable<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files)
        {
            var code = StripCommentsAndStrings(text);
            // A file of global using lines alone (the engine's namespaces) is the project's, not a folder's.
            if (code.Split('\n').All(l => l.Trim().Length == 0 || l.TrimStart().StartsWith("global using ", StringComparison.Ordinal))
                && !code.Contains(Root, StringComparison.Ordinal)) continue;
            var slash = path.IndexOf('/', StringComparison.Ordinal);
            var folder = slash < 0 ? "" : path[..slash];
            var ns = NamespaceDecl().Match(code) is { Success: true } m ? m.Groups[1].Value : null;
            if (folder.Length == 0) Problems.Add($"{path}: every source file belongs in a layer folder");
            if (ns == null || !ns.StartsWith(Root + ".", StringComparison.Ordinal)) Problems.Add($"{path}: no file-scoped namespace under {Root} (a type in {Root} itself is seen by every folder without a using line)");
            else if (folder.Length > 0)
            {
                var top = ns.Split('.')[2];
                if (_folderOfNamespace.TryGetValue(Root + "." + top, out var other) && other != folder)
                    Problems.Add($"{path}: namespace {ns} is also the namespace of folder {other}/");
                _folderOfNamespace[Root + "." + top] = folder;
                _folderOfNamespace[ns] = folder;
                var types = _typesOfNamespace.TryGetValue(ns, out var t) ? t : _typesOfNamespace[ns] = new HashSet<string>(StringComparer.Ordinal);
                foreach (Match d in TypeDecl().Matches(code)) types.Add(d.Groups[1].Value);
            }
            _files.Add((path, folder, ns, code.Split('\n')));
        }
        foreach (var f in _files) Scan(f.Path, f.Folder, f.Namespace, f.Lines);
    }

    /// <summary>Reads every .cs file under <paramref name="projectDir"/> (build output left out).</summary>
    public static SourceDependencies OfProject(string projectDir)
    {
        var files = Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(projectDir, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => (p, File.ReadAllText(Path.Combine(projectDir, p))));
        return new SourceDependencies(files);
    }

    private string? FolderOf(string name)
    {
        for (var n = name; n.Length > 0; n = n.Contains('.', StringComparison.Ordinal) ? n[..n.LastIndexOf('.')] : "")
            if (_folderOfNamespace.TryGetValue(n, out var folder)) return folder;
        return null;
    }

    private void Add(string path, int line, string from, string? to, string reference)
    {
        if (to != null && to != from) Dependencies.Add(new FolderDependency(path, line, from, to, reference));
    }

    private void Scan(string path, string folder, string? ns, string[] lines)
    {
        if (folder.Length == 0 || ns == null) return;
        // The namespaces that enclose this file's own, from the nearest out: names in them resolve without a using line.
        var enclosing = new List<string>();
        for (var n = ns; n.Contains('.', StringComparison.Ordinal); n = n[..n.LastIndexOf('.')]) enclosing.Add(n);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (UsingLine().Match(line) is { Success: true } u)
            {
                Add(path, i + 1, folder, FolderOf(u.Groups[1].Value), line.Trim());
                continue;
            }
            if (NamespaceDecl().IsMatch(line)) continue;
            foreach (Match q in QualifiedName().Matches(line))
            {
                var name = q.Value.StartsWith("global::", StringComparison.Ordinal) ? q.Value["global::".Length..] : q.Value;
                if (name.StartsWith(Root + ".", StringComparison.Ordinal))
                {
                    Add(path, i + 1, folder, FolderOf(name), name);
                    continue;
                }
                // Core.SceneHUB written inside StackRunner.Game.Track: a namespace reached from an enclosing one.
                var parts = name.Split('.');
                foreach (var outer in enclosing.Append("StackRunner"))
                {
                    var candidate = outer + "." + parts[0];
                    if (!_typesOfNamespace.Keys.Any(k => k == candidate || k.StartsWith(candidate + ".", StringComparison.Ordinal))) continue;
                    var (target, type) = ResolveType(candidate, parts.Skip(1));
                    if (type != null) Add(path, i + 1, folder, FolderOf(target), name);
                    break;
                }
            }
        }
    }

    /// <summary>The namespace and type that <paramref name="ns"/> followed by <paramref name="rest"/> names, if any.</summary>
    private (string Namespace, string? Type) ResolveType(string ns, IEnumerable<string> rest)
    {
        foreach (var part in rest)
        {
            if (_typesOfNamespace.TryGetValue(ns, out var types) && types.Contains(part)) return (ns, part);
            ns += "." + part;
        }
        return (ns, null);
    }

    /// <summary>The text with comments blanked and string and character literals emptied, line breaks kept.</summary>
    public static string StripCommentsAndStrings(string text)
    {
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
            }
            else if (c == '/' && next == '*')
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? text.Length : end + 2;
                sb.Append('\n', text.AsSpan(i, end - i).Count('\n'));
                i = end;
            }
            else if (c == '"' || c == '\'' || ((c == '@' || c == '$') && (next == '"' || next == '@' || next == '$')))
            {
                i = SkipLiteral(text, i, sb);
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    private static int SkipLiteral(string text, int i, StringBuilder sb)
    {
        var verbatim = false;
        while (text[i] is '@' or '$')
        {
            verbatim |= text[i] == '@';
            i++;
        }
        var quote = text[i];
        var start = i;
        if (quote == '"' && string.CompareOrdinal(text, i, "\"\"\"", 0, 3) == 0)
        {
            var n = 0;
            while (i < text.Length && text[i] == '"') { n++; i++; }
            var close = text.IndexOf(new string('"', n), i, StringComparison.Ordinal);
            i = close < 0 ? text.Length : close + n;
        }
        else
        {
            i++;
            while (i < text.Length)
            {
                if (!verbatim && text[i] == '\\') { i += 2; continue; }
                if (text[i] == quote)
                {
                    if (verbatim && i + 1 < text.Length && text[i + 1] == quote) { i += 2; continue; }
                    i++;
                    break;
                }
                if (text[i] == '\n' && !verbatim) break;
                i++;
            }
        }
        sb.Append(quote).Append(quote);
        sb.Append('\n', text.AsSpan(start, Math.Min(i, text.Length) - start).Count('\n'));
        return i;
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceDecl();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(StackRunner\.Game(?:\.\w+)*)")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)+")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?|delegate\s+[\w<>\[\],.?\s]+?)\s+([A-Za-z_]\w*)")]
    private static partial Regex TypeDecl();
}
