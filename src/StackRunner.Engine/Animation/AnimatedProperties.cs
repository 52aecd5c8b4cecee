using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Animation;

/// <summary>
/// Which components carry the colour and the transparency that clips and tweens drive.
/// A component that implements <see cref="IColorTarget"/> / <see cref="IAlphaTarget"/> is found
/// directly; other component types (renderers, UI elements) are registered once by the layer
/// that owns them. On an object the first matching component wins.
/// </summary>
public static class AnimatedProperties
{
    private sealed record ColorBinder(Type Type, Func<object, Color> Get, Action<object, Color> Set);
    private sealed record AlphaBinder(Type Type, Func<object, float> Get, Action<object, float> Set);

    private static readonly Lock Gate = new();
    private static ColorBinder[] s_color = [];
    private static AlphaBinder[] s_alpha = [];

    static AnimatedProperties()
    {
        // A mesh's colour is its material's; writing it gives the renderer its own material so
        // other objects sharing the material keep theirs.
        RegisterColor<MeshRenderer>(static r => r.Material?.Color ?? Color.White, static (r, c) => r.OwnMaterial.Color = c);
        RegisterColor<TextLabel>(static l => l.Color, static (l, c) => l.Color = c);
    }

    public static void RegisterColor<T>(Func<T, Color> get, Action<T, Color> set) where T : Component
    {
        lock (Gate)
        {
            if (Array.Exists(s_color, b => b.Type == typeof(T))) return;
            s_color = [.. s_color, new ColorBinder(typeof(T), o => get((T)o), (o, c) => set((T)o, c))];
        }
    }

    public static void RegisterAlpha<T>(Func<T, float> get, Action<T, float> set) where T : Component
    {
        lock (Gate)
        {
            if (Array.Exists(s_alpha, b => b.Type == typeof(T))) return;
            s_alpha = [.. s_alpha, new AlphaBinder(typeof(T), o => get((T)o), (o, a) => set((T)o, a))];
        }
    }

    /// <summary>The colour of the first component on <paramref name="obj"/> that has one; null when none does.</summary>
    public static ColorHandle? FindColor(SceneObject obj)
    {
        var binders = s_color;
        foreach (var c in obj.Components)
        {
            if (c is IColorTarget)
                return new ColorHandle(c, static o => ((IColorTarget)o).TargetColor, static (o, v) => ((IColorTarget)o).TargetColor = v);
            foreach (var b in binders)
                if (b.Type.IsInstanceOfType(c)) return new ColorHandle(c, b.Get, b.Set);
        }
        return null;
    }

    /// <summary>The transparency of the first component on <paramref name="obj"/> that has one; null when none does.</summary>
    public static AlphaHandle? FindAlpha(SceneObject obj)
    {
        var binders = s_alpha;
        foreach (var c in obj.Components)
        {
            if (c is IAlphaTarget)
                return new AlphaHandle(c, static o => ((IAlphaTarget)o).TargetAlpha, static (o, v) => ((IAlphaTarget)o).TargetAlpha = v);
            foreach (var b in binders)
                if (b.Type.IsInstanceOfType(c)) return new AlphaHandle(c, b.Get, b.Set);
        }
        return null;
    }
}
