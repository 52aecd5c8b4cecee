using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Core;

/// <summary>The game's colour themes, one per block of five levels: meadow, lake, desert, snow, neon city, candy, autumn.</summary>
public static class ThemeTable
{
    public static Color[] BackGround() => new[]
    {
        Color.Hex("#8AC5FF"), // meadow: clear blue
        Color.Hex("#7FD8E6"), // lake: turquoise
        Color.Hex("#F7C98F"), // desert: warm sand haze
        Color.Hex("#D6E6F7"), // snow: pale winter sky
        Color.Hex("#5B4A9E"), // neon city: dusk violet
        Color.Hex("#FFC2DD"), // candy: pink
        Color.Hex("#F2A66B"), // autumn: orange evening
    };

    public static Color[] Ground() => new[]
    {
        Color.Hex("#1E3A14"),
        Color.Hex("#0E2E3A"),
        Color.Hex("#3A2410"),
        Color.Hex("#2A3440"),
        Color.Hex("#2A0E40"),
        Color.Hex("#40142C"),
        Color.Hex("#3A1A0A"),
    };
}
