/*
 * Draws wireframes of the physics shapes over the picture, toggled by a key. A module initialiser
 * hands Draw to the desktop host; Draw polls the key and, while the flag is on, visits the shapes
 * of the physics world. Each shape is broken into straight 3D segments, and Line projects their
 * ends through the main camera's lens. The on flag is the only state kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using StackRunner.Desktop.Input;
using StackRunner.Desktop.Rendering;
using StackRunner.Desktop.UI;
using StackRunner.Engine;
using StackRunner.Engine.Backend;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;

namespace StackRunner.Desktop.Diagnostics;

/// <summary>
/// F3 toggles outlines of every collider over the picture: triggers green, static colliders blue,
/// kinematic bodies yellow, dynamic bodies orange (grey while asleep). STACKRUNNER_COLLIDERS=1 starts it on.
/// </summary>
internal static class PhysicsDebugOverlay
{
    // STACKRUNNER_COLLIDERS=1 starts with the outlines on (for screenshots).
    private static bool s_on = Environment.GetEnvironmentVariable("STACKRUNNER_COLLIDERS") == "1";

    /// <summary>
    /// The runtime calls this when the assembly's module is initialised, so no code here refers to
    /// it; without the attribute the overlay would silently never be registered.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The overlay registers itself when the desktop backend loads.")]
    internal static void Register() => DesktopHost.AddOverlay(Draw);

    private static void Draw(Runtime rt, RaylibPainter painter)
    {
        // Polled while the outlines are hidden too, or the key could not bring them back.
        if (InputSampler.WentDown(KeyboardKey.F3)) s_on = !s_on;
        // The outlines are drawn apart: their closure is then made only while they show.
        if (s_on) DrawOutlines(rt);
    }

    private static void DrawOutlines(Runtime rt)
    {
        var world = rt.Service<PhysicsWorld>();
        var cam = Camera.Main;
        if (world == null || cam == null) return;
        var lens = cam.Lens;
        PhysicsShapes.Visit(world, o =>
        {
            var colour = ColourOf(o.Collider).ToRaylib();
            if (o.IsSphere)
            {
                Circle(lens, o.Centre, o.Rotation, o.Radius, colour);
                return;
            }
            Box(lens, o.Centre, o.Rotation, o.HalfExtents, colour);
        });
        Raylib.DrawText("colliders (F3)", 8, 8, 16, new Color(1f, 1f, 1f, 0.8f).ToRaylib());
    }

    private static Color ColourOf(Collider c)
    {
        // The order of tests decides: a trigger shows as one whatever body it hangs on, and a
        // kinematic body never turns grey.
        if (c.IsTrigger) return new Color(0.3f, 1f, 0.4f, 0.9f);
        var body = c.AttachedBody;
        if (body == null) return new Color(0.4f, 0.6f, 1f, 0.7f);
        if (body.IsKinematic) return new Color(1f, 0.9f, 0.2f, 0.9f);
        return body.IsSleeping ? new Color(0.6f, 0.6f, 0.6f, 0.9f) : new Color(1f, 0.55f, 0.1f, 0.95f);
    }

    private static void Box(in CameraLens lens, Vector3 c, Quaternion q, Vector3 h, Raylib_cs.Color colour)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign on X, Y and Z: corner 5 is (+X, -Y, +Z).
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            p[i] = c + Vector3.Transform(local, q);
        }
        // Corners whose indexes differ in one bit share an edge. Starting only where that bit is
        // clear draws each of the 12 edges once: corner 0 goes to 1, 2 and 4, corner 7 starts
        // none.
        for (var i = 0; i < 8; i++)
        for (var bit = 1; bit < 8; bit <<= 1)
            if ((i & bit) == 0) Line(lens, p[i], p[i | bit], colour);
    }

    private static void Circle(in CameraLens lens, Vector3 c, Quaternion q, float r, Raylib_cs.Color colour)
    {
        const int n = 24;
        for (var axis = 0; axis < 3; axis++)
        {
            var prev = Vector3.Zero;
            // Runs to n inclusive, so the 25th point falls on the first and closes the ring.
            for (var i = 0; i <= n; i++)
            {
                var a = i * MathF.Tau / n;
                var (s, co) = MathF.SinCos(a);
                var local = axis switch
                {
                    0 => new Vector3(0, co, s),
                    1 => new Vector3(co, 0, s),
                    _ => new Vector3(co, s, 0),
                } * r;
                var p = c + Vector3.Transform(local, q);
                if (i > 0) Line(lens, prev, p, colour);
                prev = p;
            }
        }
    }

    private static void Line(in CameraLens lens, Vector3 a, Vector3 b, Raylib_cs.Color colour)
    {
        var sa = CameraMath.WorldToScreen(lens, a);
        var sb = CameraMath.WorldToScreen(lens, b);
        // A segment with either end at depth 0.05 or less is dropped whole, not clipped.
        if (sa.Z <= 0.05f || sb.Z <= 0.05f) return;
        Raylib.DrawLineV(new Vector2(sa.X, sa.Y), new Vector2(sb.X, sb.Y), colour);
    }
}
