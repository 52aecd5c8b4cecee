using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Gift;

/// <summary>
/// Keeps the gift camera's view of the balloon board matched to the interface: on the board's
/// plane one world unit spans <see cref="GiftSceneBuilder.CanvasUnitsPerWorldUnit"/> canvas units
/// and the board's origin is the middle of the window, whatever the window's shape, so 3D balloons
/// and interface labels placed from the middle line up.
/// </summary>
public sealed class GiftCameraFit : Component
{
    /// <summary>Distance from the camera to the board's plane.</summary>
    public float Distance = GiftSceneBuilder.CameraDistance;

    protected override void OnCreated() => Fit();

    protected override void OnLateFrame() => Fit();

    public void Fit()
    {
        var cam = Get<Camera>();
        if (cam == null) return;
        var rt = Runtime.Current;
        float w = Math.Max(1, rt.ScreenWidth), h = Math.Max(1, rt.ScreenHeight);
        var reference = UiCanvas.DefaultReferenceSize;
        var pixelsPerUnit = MathF.Min(w / reference.X, h / reference.Y);
        var visibleHeight = h / (pixelsPerUnit * GiftSceneBuilder.CanvasUnitsPerWorldUnit);
        cam.FieldOfView = 2f * MathF.Atan(visibleHeight / 2f / Distance) * (180f / MathF.PI);
    }
}
