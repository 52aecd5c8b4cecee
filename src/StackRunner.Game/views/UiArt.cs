using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Views;

/// <summary>Small pictures of the interface drawn in code (the loading star, the haptic cue, the ad badge).</summary>
public static class UiArt
{
    private static Sprite? s_star;
    private static Sprite? s_phone;

    /// <summary>A golden five-pointed star with a soft light edge, transparent around it.</summary>
    public static Sprite Star => s_star ??= new Sprite(Texture.Generate("Star", 96, 96, (x, y) =>
    {
        var cover = StarShape.Coverage(x - 47.5f, y - 50f, 46f, 19f);
        if (cover <= 0f) return Color.Clear;
        var core = StarShape.Coverage(x - 47.5f, y - 50f, 36f, 14.5f);
        return Color.Lerp(Color.Hex("#FFF4C2"), Color.Hex("#FFC62E"), core).WithAlpha(cover);
    }), name: "Star");

    /// <summary>A phone outline with two buzz marks: shown for a moment on each haptic pulse.</summary>
    public static Sprite Phone => s_phone ??= new Sprite(Texture.Generate("HapticCue", 64, 64, (x, y) =>
    {
        var body = x >= 22 && x < 42 && y >= 10 && y < 54;
        var screen = x >= 25 && x < 39 && y >= 15 && y < 47;
        var buzz = (x is >= 12 and < 15 || x is >= 49 and < 52) && y is >= 22 and < 42 && (y / 4) % 2 == 0;
        if (buzz) return Color.White;
        if (body && !screen) return Color.White;
        if (screen) return Color.Hex("#43B0F1");
        return Color.Clear;
    }), name: "HapticCue");
}
