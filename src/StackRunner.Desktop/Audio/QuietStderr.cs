using System.Runtime.InteropServices;

namespace StackRunner.Desktop.Audio;

/// <summary>
/// Keeps the native sound libraries' diagnostics out of the terminal while the sound device is
/// opened: on a machine without one, the system's sound library writes a page of errors to the
/// standard error stream before saying there is no device, and the game says it in one line of
/// its own instead. Only on Linux; elsewhere, or when the stream can't be moved, it does nothing.
/// </summary>
internal static partial class QuietStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>Runs <paramref name="action"/> with the standard error stream sent to /dev/null.</summary>
    public static void Run(Action action)
    {
        var saved = -1;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                Console.Error.Flush();
                var devNull = Open("/dev/null", WriteOnly);
                if (devNull >= 0)
                {
                    saved = Dup(StandardError);
                    if (saved >= 0 && Dup2(devNull, StandardError) < 0)
                    {
                        _ = Close(saved);
                        saved = -1;
                    }
                    _ = Close(devNull);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StandardError);
                _ = Close(saved);
            }
        }
    }
}
