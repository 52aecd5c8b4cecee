using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>Makers of simple shapes as new meshes (change them freely). Sizes are full sizes.</summary>
public static class MeshShapes
{
    /// <summary>A box centred on the origin; every face maps the whole texture upright.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var h = size / 2;
        var b = new Builder();
        // Each face: outward normal, the face's right and up directions as seen from outside.
        b.Face(Vector3.UnitZ * h.Z, Vector3.UnitZ, -Vector3.UnitX * h.X, Vector3.UnitY * h.Y);   // back (+Z)
        b.Face(-Vector3.UnitZ * h.Z, -Vector3.UnitZ, Vector3.UnitX * h.X, Vector3.UnitY * h.Y);  // front (-Z)
        b.Face(Vector3.UnitX * h.X, Vector3.UnitX, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);    // right
        b.Face(-Vector3.UnitX * h.X, -Vector3.UnitX, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y); // left
        b.Face(Vector3.UnitY * h.Y, Vector3.UnitY, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);    // top
        b.Face(-Vector3.UnitY * h.Y, -Vector3.UnitY, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z); // bottom
        return b.Build(name);
    }

    /// <summary>A flat rectangle in XZ facing +Y.</summary>
    public static Mesh Plane(string name, float width, float depth)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitX * (width / 2), Vector3.UnitZ * (depth / 2));
        return b.Build(name);
    }

    /// <summary>A flat rectangle in XY facing -Z.</summary>
    public static Mesh Quad(string name, float width, float height)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX * (width / 2), Vector3.UnitY * (height / 2));
        return b.Build(name);
    }

    public static Mesh Sphere(string name, float radius, int slices, int stacks)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(2, stacks);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var i = 0; i <= stacks; i++)
        {
            var v = (float)i / stacks;
            var phi = v * MathF.PI; // 0 at the top
            for (var j = 0; j <= slices; j++)
            {
                var u = (float)j / slices;
                var theta = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                pos.Add(n * radius);
                nrm.Add(n);
                uv.Add(new Vector2(u, v));
            }
        }
        var idx = new List<int>();
        var row = slices + 1;
        for (var i = 0; i < stacks; i++)
            for (var j = 0; j < slices; j++)
            {
                int a = i * row + j, bb = a + 1, c = a + row, d = c + 1;
                // Outward winding: cross(b - a, c - a) points away from the centre.
                if (i != 0) { idx.Add(a); idx.Add(c); idx.Add(bb); }
                if (i != stacks - 1) { idx.Add(bb); idx.Add(c); idx.Add(d); }
            }
        return new Mesh(name, pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>A capped cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int slices)
    {
        slices = Math.Max(3, slices);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        var hh = height / 2;
        for (var j = 0; j <= slices; j++)
        {
            var u = (float)j / slices;
            var th = u * MathF.PI * 2f;
            var n = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            pos.Add(n * radius + Vector3.UnitY * hh); nrm.Add(n); uv.Add(new Vector2(u, 0));
            pos.Add(n * radius - Vector3.UnitY * hh); nrm.Add(n); uv.Add(new Vector2(u, 1));
        }
        for (var j = 0; j < slices; j++)
        {
            int t0 = j * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            idx.Add(t0); idx.Add(b0); idx.Add(t1);
            idx.Add(t1); idx.Add(b0); idx.Add(b1);
        }
        foreach (var top in new[] { true, false })
        {
            var y = top ? hh : -hh;
            var n = top ? Vector3.UnitY : -Vector3.UnitY;
            var centre = pos.Count;
            pos.Add(new Vector3(0, y, 0)); nrm.Add(n); uv.Add(new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= slices; j++)
            {
                var th = (float)j / slices * MathF.PI * 2f;
                var s = MathF.Sin(th);
                var c = MathF.Cos(th);
                pos.Add(new Vector3(s * radius, y, c * radius)); nrm.Add(n); uv.Add(new Vector2(0.5f + s * 0.5f, 0.5f - c * 0.5f));
            }
            for (var j = 0; j < slices; j++)
            {
                int a = centre + 1 + j, b = a + 1;
                if (top) { idx.Add(centre); idx.Add(a); idx.Add(b); }
                else { idx.Add(centre); idx.Add(b); idx.Add(a); }
            }
        }
        return new Mesh(name, pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray());
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        // A face centred at c with normal n; r and u are half extents toward the face's right and up.
        public void Face(Vector3 c, Vector3 n, Vector3 r, Vector3 u)
        {
            var s = _p.Count;
            _p.Add(c - r + u); _uv.Add(new Vector2(0, 0));
            _p.Add(c + r + u); _uv.Add(new Vector2(1, 0));
            _p.Add(c + r - u); _uv.Add(new Vector2(1, 1));
            _p.Add(c - r - u); _uv.Add(new Vector2(0, 1));
            for (var k = 0; k < 4; k++) _n.Add(n);
            // With right × up = -normal (a left-handed face frame) this order winds outward.
            var cross = Vector3.Cross(r, u);
            if (Vector3.Dot(cross, n) < 0) { _i.Add(s); _i.Add(s + 1); _i.Add(s + 2); _i.Add(s); _i.Add(s + 2); _i.Add(s + 3); }
            else { _i.Add(s); _i.Add(s + 2); _i.Add(s + 1); _i.Add(s); _i.Add(s + 3); _i.Add(s + 2); }
        }

        public Mesh Build(string name) => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
