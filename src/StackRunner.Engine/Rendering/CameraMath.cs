using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Camera maths shared by the engine and the backends. Matrices use System.Numerics' row-vector
/// convention (v' = v * M). The world is +X right, +Y up, +Z forward; view space is the usual
/// right-handed one (camera looking down -Z), so the view matrix mirrors Z.
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        // Rows of the rotation part go in columns (row-vector convention); view z = -forward.
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1);
    }

    /// <summary>OpenGL-style perspective (clip depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var t = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL-style orthographic projection, <paramref name="halfHeight"/> world units above and below the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var hw = halfHeight * aspect;
        return new Matrix4x4(
            1f / hw, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>Pixel position (origin top left) and distance in front of the camera (negative: behind).</summary>
    public static Vector3 WorldToScreen(in CameraLens lens, Vector3 world)
    {
        var d = world - lens.Position;
        var x = Vector3.Dot(d, lens.Right);
        var y = Vector3.Dot(d, lens.Up);
        var z = Vector3.Dot(d, lens.Forward);
        float nx, ny;
        if (lens.Orthographic)
        {
            nx = x / (lens.OrthographicSize * lens.Aspect);
            ny = y / lens.OrthographicSize;
        }
        else
        {
            var t = MathF.Tan(lens.FieldOfView * MathUtil.Deg2Rad / 2f);
            var depth = MathF.Abs(z) < 1e-7f ? 1e-7f : z;
            nx = x / (depth * t * lens.Aspect);
            ny = y / (depth * t);
        }
        return new Vector3((nx + 1f) * 0.5f * lens.PixelWidth, (1f - ny) * 0.5f * lens.PixelHeight, z);
    }

    public static Ray ScreenRay(in CameraLens lens, Vector2 pixel)
    {
        var nx = lens.PixelWidth > 0 ? pixel.X / lens.PixelWidth * 2f - 1f : 0f;
        var ny = lens.PixelHeight > 0 ? 1f - pixel.Y / lens.PixelHeight * 2f : 0f;
        if (lens.Orthographic)
        {
            var o = lens.Position + lens.Right * (nx * lens.OrthographicSize * lens.Aspect) + lens.Up * (ny * lens.OrthographicSize);
            return new Ray(o, lens.Forward);
        }
        var t = MathF.Tan(lens.FieldOfView * MathUtil.Deg2Rad / 2f);
        var dir = lens.Forward + lens.Right * (nx * t * lens.Aspect) + lens.Up * (ny * t);
        return new Ray(lens.Position, dir);
    }
}
