using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Sees the world from its object's position along its forward axis (+Z), +Y up, +X to the right
/// of the picture. Cameras draw in <see cref="Depth"/> order into the window, or into
/// <see cref="Target"/> when set. Screen positions are pixels, origin at the top left.
/// </summary>
public sealed class Camera : RenderComponent
{
    private float _depth;
    [CloneSkip] internal long EnableOrder;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color ClearColor { get; set; } = new(0.62f, 0.80f, 0.96f);
    public CameraClear Clear { get; set; } = CameraClear.Color;
    /// <summary>Layers this camera draws: bit n stands for <see cref="SceneObject.Layer"/> n.</summary>
    public int LayerMask { get; set; } = -1;
    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? Target { get; set; }
    public bool Orthographic { get; set; }
    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Lower depths draw first; the highest ends on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (SlotPlusOne != 0) RenderWorld.Of(Runtime.Current).CamerasChanged();
        }
    }

    public bool Sees(int layer) => (LayerMask & (1 << (layer & 31))) != 0;

    /// <summary>The size of the picture in pixels: the target's, else the window's.</summary>
    public int PixelWidth => Target?.Width ?? Runtime.CurrentOrNull?.ScreenWidth ?? 540;
    public int PixelHeight => Target?.Height ?? Runtime.CurrentOrNull?.ScreenHeight ?? 960;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to view space: right-handed, the camera looks down view -Z, +X right, +Y up.</summary>
    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    /// <summary>View to clip space for this camera's picture size (OpenGL depth range -1..1).</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? CameraMath.Orthographic(OrthographicSize, Aspect, Near, Far)
        : CameraMath.Perspective(FieldOfView, Aspect, Near, Far);

    /// <summary>Pixel position (origin top left) and, in Z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world) => CameraMath.WorldToScreen(Lens, world);

    /// <summary>Like <see cref="WorldToScreen"/> but in 0..1 across the picture (origin top left).</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var p = WorldToScreen(world);
        return new Vector3(p.X / PixelWidth, p.Y / PixelHeight, p.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin top left).</summary>
    public Ray ScreenRay(Vector2 pixel) => CameraMath.ScreenRay(Lens, pixel);

    /// <summary>The world point at that pixel and distance in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 pixel, float distance)
    {
        var r = ScreenRay(pixel);
        var cos = Vector3.Dot(r.Direction, Transform.Forward);
        return r.GetPoint(Orthographic || cos <= 1e-6f ? distance : distance / cos);
    }

    public CameraLens Lens => new(Transform.Position, Transform.Rotation, FieldOfView, PixelWidth, PixelHeight, Orthographic, OrthographicSize);

    /// <summary>
    /// The main camera: the first enabled one tagged "MainCamera", else the lowest-depth one that
    /// draws into the window.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            var cams = RenderWorld.Of(rt).CamerasInOrder();
            // Indexed loops: a foreach over the read-only list would allocate an enumerator on every call.
            for (var i = 0; i < cams.Count; i++)
                if (cams[i].Object.Tag == "MainCamera" && cams[i].IsActiveAndEnabled) return cams[i];
            for (var i = 0; i < cams.Count; i++)
                if (cams[i].Target == null && cams[i].IsActiveAndEnabled) return cams[i];
            return null;
        }
    }

    public Camera Set(float fieldOfView, Color clearColor)
    {
        FieldOfView = fieldOfView;
        ClearColor = clearColor;
        return this;
    }
}
