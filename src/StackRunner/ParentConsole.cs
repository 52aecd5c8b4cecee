using System.Runtime.InteropServices;

namespace StackRunner;

/// <summary>
/// The Windows build is a window program, so starting it from Explorer opens no console beside the
/// game. Started from a console (cmd, PowerShell), it writes its output there all the same: it
/// joins the console it was started from when its output is not already going somewhere.
/// </summary>
internal static partial class ParentConsole
{
    private const int StandardOutput = -11;
    private const int AttachParentProcess = -1;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            // Output redirected to a file or a pipe comes with its handle; only a missing one is filled.
            var handle = GetStdHandle(StandardOutput);
            if (handle != 0 && handle != -1) return;
            _ = AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to join: the output goes nowhere, as for any window program.
        }
    }

    [LibraryImport("kernel32.dll", EntryPoint = "AttachConsole")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", EntryPoint = "GetStdHandle")]
    private static partial nint GetStdHandle(int handle);
}
