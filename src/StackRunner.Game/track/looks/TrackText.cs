using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Track.Looks;

/// <summary>The big bold labels of the track: "4X" lying on a step, "FINISH" standing on a gate.</summary>
public static class TrackText
{
    /// <summary>A label on <paramref name="o"/>, <paramref name="size"/> world units high; flat labels lie face up with their top pointing along the track.</summary>
    public static TextLabel Put(SceneObject o, string text, Color color, float size, bool flat)
    {
        var label = o.Add<TextLabel>();
        label.Set(text, size / label.WorldScale, color);
        label.Bold = true;
        label.ShadowOpacity = 0.7f;
        if (flat) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return label;
    }
}
