using System.Runtime.InteropServices;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// How many threads Mesa's software renderer (llvmpipe, what draws the window on a machine
/// without a graphics card) rasterises with. By itself it starts one per CPU. Every hand-off of
/// drawing wakes and syncs all of them, and with every CPU busy rasterising, the game's own
/// thread, the X server and the runtime wait for a CPU: leaving a quarter of the CPUs free makes
/// the window's frame about a tenth shorter on 15 CPUs, as fast as any other count on 8 and 4
/// (measured), and more threads than 12 gain nothing.
/// Only set when the player has not chosen (<c>LP_NUM_THREADS</c>), before the window opens;
/// every other driver ignores it.
/// </summary>
internal static partial class SoftwareRaster
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The rasteriser threads for <paramref name="cpus"/> CPUs.</summary>
    public static int ThreadsFor(int cpus) => Math.Clamp(cpus <= 4 ? cpus - 1 : cpus * 3 / 4, 1, 12);

    /// <summary>Sets the thread count for the driver unless it is set already; what it holds afterwards.</summary>
    public static string? Prepare()
    {
        var chosen = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(chosen) || !OperatingSystem.IsLinux()) return chosen;
        var threads = ThreadsFor(Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The driver reads the process's own environment, which the runtime's copy does not reach.
        try
        {
            if (SetEnv(Variable, threads, 0) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return threads;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
