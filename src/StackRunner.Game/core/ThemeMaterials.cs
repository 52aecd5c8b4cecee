using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Core;

/// <summary>
/// The shared ground materials the theme colours: the track's ground (use <see cref="MainGround"/>
/// for the track surface so the theme reaches it) and the backdrop ground. One pair per game.
/// </summary>
public sealed class ThemeMaterials
{
    public Material MainGround { get; } = new("MainGround", Color.Hex("#F4F1EA"));
    public Material BackGround { get; } = new("BackGround", Color.Hex("#7CC36B"));

    public static ThemeMaterials Of(Runtime rt)
    {
        var m = rt.Service<ThemeMaterials>();
        if (m != null) return m;
        m = new ThemeMaterials();
        rt.SetService(m);
        return m;
    }

    public static ThemeMaterials Current => Of(Runtime.Current);
}
