/*
 * Draws the flat extras of a camera's picture as world-space quads in Raylib's batch, under the
 * matrices DrawCamera has loaded. DrawBlobs is the first of the three, straight after the solids,
 * and sets, flushes and restores its own depth and culling state. DrawParticles and DrawTrails
 * follow the see-through meshes and rely on DrawCamera having turned depth writing and culling
 * off; it flushes the batch before turning them back on. All three skip what is inactive or on a
 * layer the camera does not see.
 */
using System.Numerics;
using Raylib_cs;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;

namespace StackRunner.Desktop.Rendering;

// The passes drawn through Raylib's immediate batch: blob shadows, particles and trails.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Each blob is a level quad around its ground point, Size.X wide along X and Size.Y along Z.
    /// Depth writing is off so that a blob does not hide what is drawn after it.
    /// </summary>
    private void DrawBlobs(RenderWorld world, Camera cam, in CameraLens lens, Atmosphere atm)
    {
        if (world.ShadowBlobs.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blobTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var b in world.ShadowBlobs)
        {
            if (!b.IsActiveAndEnabled || !cam.Sees(b.Object.Layer)) continue;
            var p = b.GroundPoint;
            var fog = atm.FogAmount(Vector3.Distance(p, lens.Position));
            // Fog thins the shadow: opacity 0.5 with a fog amount of 0.5 gives 0.25, byte 63. At
            // 0.003 or less the byte would be 0, so the quad is skipped.
            var a = Math.Clamp(b.Opacity * (1 - fog), 0, 1);
            if (a <= 0.003f) continue;
            var hx = b.Size.X / 2;
            var hz = b.Size.Y / 2;
            Rlgl.Color4ub(0, 0, 0, (byte)(a * 255));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - hx, p.Y, p.Z + hz);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - hx, p.Y, p.Z - hz);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + hx, p.Y, p.Z - hz);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + hx, p.Y, p.Z + hz);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The batch is drawn with the state in force when it is flushed, so the blobs must go out
        // before culling and depth writing return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Opposite faces sit in pairs, axis by axis, so index (f + 2) % 6 lies on another axis: face 0
    /// (+X) takes +Y, face 5 (-Z) takes -X.
    /// </summary>
    private static readonly Vector3[] FaceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>
    /// Cubes are shaded here on the CPU, face by face; other shapes are quads turned to the camera
    /// in their plain colour.
    /// </summary>
    private void DrawParticles(RenderWorld world, Camera cam, in CameraLens lens, Light? light, Atmosphere atm)
    {
        if (world.Particles.Count == 0) return;
        var lightDir = -(light != null ? light.Direction : Light.DefaultDirection);
        var amb = atm.AmbientColor;
        var lc = light != null ? light.Color * light.Intensity : new Color(0.75f, 0.73f, 0.69f);
        foreach (var fx in world.Particles)
        {
            if (fx.AliveCount == 0 || !fx.IsActiveAndEnabled || !cam.Sees(fx.Object.Layer)) continue;
            var alive = fx.Alive;
            if (fx.Shape == ParticleShape.Cube)
            {
                Rlgl.SetTexture(0);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = 0; i < alive.Length; i++)
                {
                    ref readonly var p = ref alive[i];
                    var size = fx.SizeOf(p) * 0.5f;
                    if (size <= 0) continue;
                    var c = fx.ColorOf(p);
                    var rot = Quaternion.CreateFromAxisAngle(p.Axis, p.Spin * p.Age);
                    for (var f = 0; f < 6; f++)
                    {
                        var n = Vector3.Transform(FaceNormals[f], rot);
                        // Only the faces toward the camera: particles write no depth, so a far
                        // face drawn after a near one would show over it (and each is two triangles).
                        if (Vector3.Dot(n, cam.Orthographic ? -lens.Forward : lens.Position - p.Position - n * size) <= 0) continue;
                        Color shade;
                        if (fx.Glow) shade = c * (0.85f + 0.15f * Math.Max(0, Vector3.Dot(n, lightDir)));
                        else
                        {
                            // Facing the light gives 1, edge-on 0.2, and from a dot of -0.25 on 0,
                            // which leaves only the ambient part.
                            var d = Math.Clamp(Vector3.Dot(n, lightDir) * 0.8f + 0.2f, 0, 1);
                            shade = new Color(c.R * (amb.R + lc.R * d), c.G * (amb.G + lc.G * d), c.B * (amb.B + lc.B * d), c.A);
                        }
                        // Shading may change only the colour; the particle keeps its own alpha.
                        shade = shade with { A = c.A };
                        // u and v span the face at right angles to n; size is half the cube's
                        // edge, so stepping by it along both reaches the corners.
                        var u = Vector3.Transform(FaceNormals[(f + 2) % 6], rot);
                        var v = Vector3.Cross(n, u);
                        var centre = p.Position + n * size;
                        Rlgl.Color4ub(shade.R8, shade.G8, shade.B8b, shade.A8);
                        Vertex(centre + (u + v) * size);
                        Vertex(centre + (u - v) * size);
                        Vertex(centre + (-u - v) * size);
                        Vertex(centre + (-u + v) * size);
                    }
                }
                Rlgl.End();
            }
            else
            {
                var right = lens.Right;
                var up = lens.Up;
                Rlgl.SetTexture(fx.Shape == ParticleShape.Dot ? _dotTexture.Id : 0);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = 0; i < alive.Length; i++)
                {
                    ref readonly var p = ref alive[i];
                    var size = fx.SizeOf(p) * 0.5f;
                    if (size <= 0) continue;
                    var c = fx.ColorOf(p);
                    var ang = p.Spin * p.Age * 0.3f;
                    var (s, co) = MathF.SinCos(ang);
                    // The camera's axes turned by ang within the picture plane: at 0, r points
                    // right; at a quarter turn, r points up and u left.
                    var r = (right * co + up * s) * size;
                    var u = (up * co - right * s) * size;
                    Rlgl.Color4ub(c.R8, c.G8, c.B8b, c.A8);
                    Rlgl.TexCoord2f(0, 0); Vertex(p.Position - r + u);
                    Rlgl.TexCoord2f(0, 1); Vertex(p.Position - r - u);
                    Rlgl.TexCoord2f(1, 1); Vertex(p.Position + r - u);
                    Rlgl.TexCoord2f(1, 0); Vertex(p.Position + r + u);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>
    /// A trail is a ribbon of quads, one between each two neighbouring points in list order, with
    /// the object's present place as a possible last point.
    /// </summary>
    private void DrawTrails(RenderWorld world, Camera cam, in CameraLens lens)
    {
        foreach (var t in world.Trails)
        {
            if (!t.IsActiveAndEnabled || !cam.Sees(t.Object.Layer)) continue;
            var pts = t.Points;
            var n = pts.Count;
            if (n == 0) continue;
            var head = t.Transform.Position + Vector3.UnitY * t.Lift;
            // The head joins only while the trail emits and lies more than 0.0001 from the last
            // point, as a closer one would add an empty segment. One stored point plus the head is
            // enough for a quad.
            var useHead = t.Emitting && Vector3.DistanceSquared(pts[n - 1].Position, head) > 1e-8f;
            var count = n + (useHead ? 1 : 0);
            if (count < 2) continue;
            var life = Math.Max(0.01f, t.Lifetime);
            Rlgl.SetTexture(0);
            Rlgl.Begin(DrawMode.Quads);
            Vector3 prevL = default, prevR = default;
            Color prevC = default;
            for (var i = 0; i < count; i++)
            {
                var p = i < n ? pts[i].Position : head;
                // Runs from 0 when fresh to 1 at the end of life: a point laid 0.5 before Now with
                // a lifetime of 2 gets 0.25.
                var age = i < n ? Math.Clamp((t.Now - pts[i].Time) / life, 0, 1) : 0;
                // The direction at a point runs from its previous neighbour to its next, so the
                // two quads meeting there share one edge; an end point stands in for its missing
                // neighbour.
                var next = i + 1 < count ? (i + 1 < n ? pts[i + 1].Position : head) : p;
                var prev = i > 0 ? (i - 1 < n ? pts[i - 1].Position : head) : p;
                var dir = next - prev;
                if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
                var normal = t.Alignment == TrailAlignment.Flat ? Vector3.UnitY : Vector3.Normalize(lens.Position - p);
                var side = Vector3.Cross(normal, dir);
                // A ribbon running along the normal has no cross product to normalise (the result
                // would be NaN), so a fixed side is used.
                side = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
                var (c, wdt) = t.StyleAt(age);
                var l = p - side * (wdt / 2);
                var r = p + side * (wdt / 2);
                if (i > 0)
                {
                    Rlgl.Color4ub(prevC.R8, prevC.G8, prevC.B8b, prevC.A8);
                    Vertex(prevL);
                    Vertex(prevR);
                    Rlgl.Color4ub(c.R8, c.G8, c.B8b, c.A8);
                    Vertex(r);
                    Vertex(l);
                }
                prevL = l;
                prevR = r;
                prevC = c;
            }
            Rlgl.End();
        }
    }
}
