/*
 * Writes the Linux menu files into a staged game folder: the .desktop entry, one PNG icon per size
 * and an install script. The three share fixed names, so renaming a file or moving the icon
 * folders means changing the script's text too. The entry is written with a bare executable name,
 * and the script replaces its Exec line with the full path of the folder it runs from.
 */
namespace StackRunner.Package;

/// <summary>
/// What a Linux desktop needs to list the game: a .desktop entry, the icon in the hicolor
/// theme's sizes, and a script that puts both in the user's own folders with the path of this copy.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "stack-runner.desktop";
    public const string Script = "install-desktop-entry.sh";

    /// <summary>
    /// The blank last line of the literal makes the text end in a newline. Literal line breaks
    /// follow the source file's own endings, so CRLF is turned into LF to give the same bytes from
    /// either kind of checkout.
    /// </summary>
    public static string Text(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Name=Stack Runner
        Comment=Ride a stack of cubes along a track high above a bright world
        Exec={exec}
        Icon=stack-runner
        Terminal=false
        Categories=Game;ArcadeGame;
        StartupWMClass=Stack Runner

        """.Replace("\r\n", "\n", StringComparison.Ordinal);

    public static void Write(string folder)
    {
        File.WriteAllText(Path.Combine(folder, FileName), Text("StackRunner"));
        foreach (var size in IconArt.DesktopSizes)
        {
            // The script reads the size back from this path: for icons/hicolor/48x48/apps it takes
            // the name of the parent of apps, 48x48.
            var dir = Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "stack-runner.png"), Png.Encode(size, size, IconArt.Draw(size)));
        }
        // LF endings matter here, as a shell would take a carriage return as part of each command.
        // The closing "|| true" keeps "set -e" from ending the script when the menu database tool
        // is missing or fails.
        File.WriteAllText(Path.Combine(folder, Script), """
            #!/bin/sh
            # Adds Stack Runner to the desktop's menu for this user, started from this folder.
            set -e
            here=$(cd "$(dirname "$0")" && pwd)
            data=${XDG_DATA_HOME:-$HOME/.local/share}
            mkdir -p "$data/applications"
            for dir in "$here"/icons/hicolor/*/apps; do
              size=$(basename "$(dirname "$dir")")
              mkdir -p "$data/icons/hicolor/$size/apps"
              cp "$dir/stack-runner.png" "$data/icons/hicolor/$size/apps/stack-runner.png"
            done
            sed "s|^Exec=.*|Exec=\"$here/StackRunner\"|" "$here/stack-runner.desktop" > "$data/applications/stack-runner.desktop"
            command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
            echo "Stack Runner is in the menu now (started from $here)."

            """.Replace("\r\n", "\n", StringComparison.Ordinal));
    }
}
