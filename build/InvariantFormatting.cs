using System.Globalization;
using System.Runtime.CompilerServices;

namespace StackRunner.Build;

/// <summary>
/// Every program of the repository (the game, its tools, benchmarks and test hosts) writes numbers
/// and dates the same on every system: logs, reports, level files and saved values use the
/// invariant culture. Only the interface's texts follow a language, and they name their culture
/// themselves; the system's UI culture stays as it is (the game's first language follows it).
/// </summary>
internal static class InvariantFormatting
{
    [ModuleInitializer]
    internal static void Use()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }
}
