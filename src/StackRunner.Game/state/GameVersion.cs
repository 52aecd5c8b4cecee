using System.Reflection;

namespace StackRunner.Game.State;

/// <summary>The game's version as recordings and crash reports name it.</summary>
public static class GameVersion
{
    /// <summary>The build's informational version ("1.0.0+commit"), or "unknown".</summary>
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttributes(typeof(AssemblyInformationalVersionAttribute), false)
            .OfType<AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown";
}
