using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>A cheap visibility test: a mesh's bounding sphere against the camera's view pyramid.</summary>
public readonly struct Frustum
{
    private readonly Vector3 _eye, _f, _r, _u;
    private readonly float _near, _far, _tanX, _tanY, _secX, _secY, _halfW, _halfH;
    private readonly bool _ortho;

    public Vector3 Eye => _eye;
    public Vector3 Forward => _f;

    public Frustum(in CameraLens lens, float near, float far)
    {
        _eye = lens.Position;
        _f = lens.Forward;
        _r = lens.Right;
        _u = lens.Up;
        _near = near;
        _far = far;
        _ortho = lens.Orthographic;
        _tanY = MathF.Tan(lens.FieldOfView * MathUtil.Deg2Rad / 2);
        _tanX = _tanY * lens.Aspect;
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _halfH = lens.OrthographicSize;
        _halfW = lens.OrthographicSize * lens.Aspect;
    }

    public bool Sees(Mesh mesh, in Matrix4x4 world) => Sees(mesh, world, out _);

    /// <summary>Also gives, when it may show, the distance from the eye to the nearest point of the bounding sphere.</summary>
    public bool Sees(Mesh mesh, in Matrix4x4 world, out float nearest)
    {
        var c = Vector3.Transform(mesh.BoundsCentre, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var radius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return Sees(c, radius, out nearest);
    }

    /// <summary>Whether a sphere may show; if so, also the distance from the eye to its nearest point.</summary>
    public bool Sees(Vector3 c, float radius, out float nearest)
    {
        var d = c - _eye;
        nearest = float.MaxValue;
        var z = Vector3.Dot(d, _f);
        if (z < _near - radius || z > _far + radius) return false;
        var x = MathF.Abs(Vector3.Dot(d, _r));
        var y = MathF.Abs(Vector3.Dot(d, _u));
        var sees = _ortho
            ? x <= _halfW + radius && y <= _halfH + radius
            : x <= z * _tanX + radius * _secX && y <= z * _tanY + radius * _secY;
        // The distance (a square root) only for what may show: much of a level is out of the view.
        if (sees) nearest = d.Length() - radius;
        return sees;
    }
}
