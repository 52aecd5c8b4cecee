/*
 * Builds the player's README as one string from a runtime identifier and a version. A switch picks
 * two pieces for the platform, how to start the game and where its save lies, and both go into a
 * template that all platforms share. The start piece carries the placeholder words VERSION and
 * RID, which are filled in before the template takes it. Nothing is written to disk here and no
 * state is kept between calls.
 */
namespace StackRunner.Package;

/// <summary>The short README.txt in each archive: how to start the game, where the save is, the controls.</summary>
internal static class ReadmeText
{
    public static string For(string rid, string version)
    {
        // The guards are tried in order and the last arm has none, so a rid that is neither
        // Windows nor Linux gets the macOS text. Another platform needs its own arm above that
        // one.
        var (start, save) = rid switch
        {
            _ when Packager.IsWindows(rid) => (
                """
                Unpack the zip anywhere and double-click StackRunner.exe. Windows may warn that
                the program is from an unknown publisher (the download is not signed): choose
                "More info", then "Run anyway".
                """,
                @"%APPDATA%\Stack Runner (for example C:\Users\you\AppData\Roaming\Stack Runner)"),
            _ when Packager.IsLinux(rid) => (
                """
                Unpack the archive anywhere and start the game from its folder:

                    tar xzf StackRunner-VERSION-RID.tar.gz
                    StackRunner-VERSION-RID/StackRunner

                It needs an OpenGL 3.3 graphics driver (any desktop from the last ten years) and
                the system's ICU library for the languages' formats (libicu, which desktop
                distributions install).
                To add the game to your desktop's menu, run install-desktop-entry.sh in its
                folder once (it copies the icon and a menu entry into your own folders).
                """,
                "$XDG_DATA_HOME/stack-runner (normally ~/.local/share/stack-runner)"),
            _ => (
                """
                Unpack the archive (double-click it in Finder, or tar xzf in Terminal) and start
                StackRunner in its folder from Terminal:

                    StackRunner-VERSION-RID/StackRunner

                The download is not signed, so macOS may refuse it the first time: right-click
                StackRunner in Finder and choose Open, or clear the download mark once with
                xattr -dr com.apple.quarantine StackRunner-VERSION-RID
                """,
                "~/Library/Application Support/Stack Runner"),
        };
        // The texts above are plain literals, so their placeholders are filled here: with 1.2.0
        // and linux-x64, StackRunner-VERSION-RID becomes StackRunner-1.2.0-linux-x64. The match is
        // by exact case, so neither word may stand in capitals in these texts for another purpose.
        start = start.Replace("VERSION", version, StringComparison.Ordinal).Replace("RID", rid, StringComparison.Ordinal);
        // Raw literals take the line endings of the source file, so the Replace at the end gives
        // LF-only text whether the sources were saved with CRLF or LF.
        return $"""
            Stack Runner {version} ({rid})
            ==========================

            Ride a stack of cubes along a curved track high above a bright world. Cubes on the
            track join the stack, walls strip them, and the cubes you keep climb the reward
            ladder past the finish.

            Start
            -----
            {start}

            Your save
            ---------
            Progress, settings, the log and crash reports are kept in
            {save}
            A different folder: start with --data-dir FOLDER. A save of an earlier build is
            moved there by itself at the first start.

            Controls
            --------
            Steer               hold the mouse button and drag sideways; Left/Right or A/D; gamepad stick
            Start a run         click anywhere; Enter or Space; gamepad A
            Press a button      click it; Enter or Space; gamepad A
            Move between them   Tab / Shift+Tab or the arrows; gamepad d-pad
            Back                Escape; gamepad B
            Pause               P; gamepad Start
            Full screen         F11

            Other options: --fullscreen, --size WxH, --version, --help (all of them).

            The licences of the libraries and fonts the game ships are in licenses/ and content/fonts/.

            """.Replace("\r\n", "\n", StringComparison.Ordinal);
    }
}
