/*
 * Makes the level screen's icons as sprites, each from a list of coloured shapes given as distance
 * functions. An icon property hands its name and shape list to Get, which returns the cached
 * sprite or has Paint work out every pixel, then stores the result. Shapes are painted in list
 * order, later ones on top, and a fully transparent one cuts a hole in what lies below. The cache
 * is shared between threads and guarded by a lock; WarmUp fills it ahead of time from a worker
 * thread, but no caller has to wait for that.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Views;

/// <summary>
/// The level screen's icons, drawn once in code from simple shapes (signed distances in pixels,
/// smoothed over one pixel) so they stay crisp at any size: gem, gear, sound, vibration, hand,
/// video, cube, clock, bag and mission list.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Width and height of the pictures in pixels. The shape coordinates are written for this 128
    /// grid, with y growing downward, so changing the size alone would crop the icons or leave them
    /// in a corner.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Read and written only while holding Lock; entries are never removed, so a sprite once stored
    /// is the one handed out from then on.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object Lock = new();

    /// <summary>
    /// Distance in pixels from p to the shape's edge: negative inside, zero on the edge, positive
    /// outside. Paint relies on that sign and scale for its smoothing.
    /// </summary>
    private delegate float Sdf(Vector2 p);

    private static readonly Color White = Color.White;
    private static readonly Color Dark = Color.Hex("#2B2D42");

    public static Sprite Gem => Get("gem", () =>
    [
        (Poly(new(64, 8), new(118, 48), new(64, 120), new(10, 48)), Color.Hex("#C77DFF")),
        (Poly(new(64, 8), new(118, 48), new(64, 48), new(10, 48)), Color.Hex("#E0AAFF")),
        (Poly(new(40, 48), new(88, 48), new(64, 120)), Color.Hex("#9D4EDD")),
        (Poly(new(40, 22), new(56, 22), new(44, 40)), new Color(1, 1, 1, 0.8f)),
    ]);

    public static Sprite Gear => Get("gear", () =>
    {
        var shapes = new List<(Sdf, Color)>();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth is centred 44 from the middle and turned so that its half length of 13
            // points outward: it reaches from 31 to 57, standing 13 beyond the disc added below.
            shapes.Add((RotBox(new Vector2(64, 64) + dir * 44, new Vector2(13, 11), a), White));
        }
        shapes.Add((Circle(new(64, 64), 44), White));
        // Zero alpha makes Paint cut a hole here. It has to stay last, since a disc or tooth
        // painted after it would fill the hole again.
        shapes.Add((Circle(new(64, 64), 18), new Color(0, 0, 0, 0)));
        return shapes.ToArray();
    });

    public static Sprite SoundOn => Get("soundOn", () => Speaker(false));
    public static Sprite SoundOff => Get("soundOff", () => Speaker(true));
    public static Sprite VibrationOn => Get("vibOn", () => Phone(false));
    public static Sprite VibrationOff => Get("vibOff", () => Phone(true));

    /// <summary>
    /// The two dark boxes are 5 pixels larger on each side than the white ones and show as an
    /// outline. Both come before the white ones, so no dark line crosses where finger and palm
    /// meet.
    /// </summary>
    public static Sprite Hand => Get("hand", () =>
    [
        (RBox(new(60, 40), new(13, 34), 13), Dark),
        (RBox(new(70, 84), new(34, 30), 18), Dark),
        (RBox(new(60, 40), new(8, 29), 8), White),
        (RBox(new(70, 84), new(29, 25), 14), White),
        (RBox(new(82, 66), new(5, 12), 5), Color.Hex("#D9D9D9")),
        (RBox(new(96, 70), new(5, 10), 5), Color.Hex("#D9D9D9")),
    ]);

    public static Sprite Video => Get("video", () =>
    [
        (RBox(new(64, 64), new(56, 40), 16), White),
        (RBox(new(64, 64), new(48, 32), 10), Color.Hex("#2B2D42")),
        (Poly(new(52, 44), new(84, 64), new(52, 84)), White),
    ]);

    public static Sprite Cube => Get("cube", () =>
    [
        (Poly(new(64, 10), new(114, 36), new(64, 62), new(14, 36)), Color.Hex("#FFE08A")),
        (Poly(new(14, 36), new(64, 62), new(64, 120), new(14, 92)), Color.Hex("#FFB703")),
        (Poly(new(64, 62), new(114, 36), new(114, 92), new(64, 120)), Color.Hex("#FB8500")),
    ]);

    public static Sprite Clock => Get("clock", () =>
    [
        (Circle(new(64, 64), 56), White),
        (Circle(new(64, 64), 44), Color.Hex("#43B0F1")),
        (RBox(new(64, 46), new(5, 22), 5), White),
        (RotBox(new(78, 70), new(18, 5), 0.5f), White),
        (Circle(new(64, 64), 8), White),
    ]);

    /// <summary>
    /// The handle is a whole ring from y 13 to 75; the body starts at y 46 and covers its lower
    /// part, leaving an arch.
    /// </summary>
    public static Sprite Bag => Get("bag", () =>
    [
        (Ring(new(64, 44), 24, 7), White),
        (RBox(new(64, 82), new(46, 36), 12), White),
        (Circle(new(44, 62), 6), Color.Hex("#43B0F1")),
        (Circle(new(84, 62), 6), Color.Hex("#43B0F1")),
    ]);

    public static Sprite Missions => Get("missions", () =>
    [
        (RBox(new(64, 66), new(44, 54), 12), White),
        (RBox(new(64, 16), new(20, 9), 6), Color.Hex("#FFC93C")),
        (RBox(new(72, 48), new(22, 5), 4), Color.Hex("#43B0F1")),
        (RBox(new(72, 72), new(22, 5), 4), Color.Hex("#43B0F1")),
        (RBox(new(72, 96), new(22, 5), 4), Color.Hex("#43B0F1")),
        (Circle(new(38, 48), 6), Color.Hex("#35C76F")),
        (Circle(new(38, 72), 6), Color.Hex("#35C76F")),
        (Circle(new(38, 96), 6), Color.Hex("#35C76F")),
    ]);

    public static Sprite Trophy => Get("trophy", () =>
    [
        (Ring(new(30, 46), 18, 7), Color.Hex("#FFC93C")),
        (Ring(new(98, 46), 18, 7), Color.Hex("#FFC93C")),
        (RBox(new(64, 44), new(32, 32), 14), Color.Hex("#FFC93C")),
        (RBox(new(64, 88), new(8, 18), 3), Color.Hex("#FFB703")),
        (RBox(new(64, 110), new(30, 9), 4), Color.Hex("#FB8500")),
    ]);

    private static (Sdf, Color)[] Speaker(bool off)
    {
        var list = new List<(Sdf, Color)>
        {
            (RBox(new(36, 64), new(14, 18), 3), White),
            (Poly(new(30, 64), new(70, 26), new(70, 102)), White),
        };
        if (!off)
        {
            // Both waves share the speaker's centre; the bands run from 14 to 26 and from 30 to 42
            // pixels away, leaving a gap of 4 between them.
            list.Add((Arc(new(70, 64), 20, 6), White));
            list.Add((Arc(new(70, 64), 36, 6), White));
        }
        else
        {
            list.Add((RotBox(new(94, 64), new(22, 6), MathF.PI / 4), Color.Hex("#F2545B")));
            list.Add((RotBox(new(94, 64), new(22, 6), -MathF.PI / 4), Color.Hex("#F2545B")));
        }
        return list.ToArray();
    }

    private static (Sdf, Color)[] Phone(bool off)
    {
        var list = new List<(Sdf, Color)>
        {
            (RBox(new(64, 64), new(24, 42), 8), White),
            (RBox(new(64, 60), new(16, 30), 3), Color.Hex("#43B0F1")),
        };
        if (!off)
        {
            list.Add((RBox(new(24, 64), new(4, 18), 4), White));
            list.Add((RBox(new(104, 64), new(4, 18), 4), White));
            list.Add((RBox(new(10, 64), new(3, 10), 3), White));
            list.Add((RBox(new(118, 64), new(3, 10), 3), White));
        }
        else list.Add((RotBox(new(64, 64), new(54, 6), MathF.PI / 4), Color.Hex("#F2545B")));
        return list.ToArray();
    }

    private static int s_warming;

    /// <summary>
    /// Starts drawing every icon on a worker thread, so the level screen finds them made: the
    /// executable calls this at launch. An icon asked for before the worker got to it is drawn
    /// there and then, as without this; the pictures are the same either way.
    /// </summary>
    public static void WarmUp()
    {
        // Exchange sets the flag and returns its old value in one step, so of several calls, even
        // at once, only the first queues the work.
        if (Interlocked.Exchange(ref s_warming, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            // Reading a property is what draws and stores its icon. One not listed here still
            // works, but is drawn at its first use.
            _ = Gem; _ = Gear; _ = SoundOn; _ = SoundOff; _ = VibrationOn; _ = VibrationOff;
            _ = Hand; _ = Video; _ = Cube; _ = Clock; _ = Bag; _ = Missions; _ = Trophy;
        }, null);
    }

    /// <summary>
    /// The name is the cache key, so two icons with the same name would share whichever picture was
    /// stored first. The shapes function runs only when the name isn't found.
    /// </summary>
    private static Sprite Get(string name, Func<(Sdf Shape, Color Color)[]> shapes)
    {
        lock (Lock)
            if (Cache.TryGetValue(name, out var made)) return made;
        // Drawn outside the lock, so that a caller never waits for the warm-up's other icons;
        // when two threads draw the same icon at once, the first one stored is kept.
        var list = shapes();
        // The added half moves the sample to the pixel's centre, which keeps shapes symmetric
        // about 64 symmetric in the picture.
        var tex = Texture.Generate("Icon " + name, Size, Size, (x, y) => Paint(list, new Vector2(x + 0.5f, y + 0.5f)));
        var s = new Sprite(tex, null, name);
        lock (Lock)
        {
            // Another thread may have stored this icon since the first look. Its sprite is
            // returned and ours dropped, so all callers share one object.
            if (Cache.TryGetValue(name, out var first)) return first;
            Cache[name] = s;
            return s;
        }
    }

    /// <summary>
    /// Blends the shapes over each other for one point. During the loop r, g and b are already
    /// multiplied by the alpha gathered so far.
    /// </summary>
    private static Color Paint((Sdf Shape, Color Color)[] shapes, Vector2 p)
    {
        var r = 0f; var g = 0f; var b = 0f; var a = 0f;
        foreach (var (shape, c) in shapes)
        {
            // Turns distance into coverage over one pixel: -0.5 or less gives 1, the edge itself
            // 0.5, and 0.5 or more gives 0.
            var cover = Math.Clamp(0.5f - shape(p), 0f, 1f);
            if (cover <= 0) continue;
            if (c.A <= 0)
            {
                // A clear shape punches a hole.
                r *= 1 - cover; g *= 1 - cover; b *= 1 - cover; a *= 1 - cover;
                continue;
            }
            // For example, the gem's highlight has alpha 0.8: where it covers fully, the result is
            // 0.8 of its white plus 0.2 of the colour below.
            var sa = c.A * cover;
            r = c.R * sa + r * (1 - sa);
            g = c.G * sa + g * (1 - sa);
            b = c.B * sa + b * (1 - sa);
            a = sa + a * (1 - sa);
        }
        // Divides the alpha back out, as the returned colour isn't multiplied by it. The zero case
        // avoids dividing by zero.
        return a <= 0 ? new Color(1, 1, 1, 0) : new Color(r / a, g / a, b / a, a);
    }

    private static Sdf Circle(Vector2 c, float radius) => p => Vector2.Distance(p, c) - radius;

    private static Sdf Ring(Vector2 c, float radius, float half) => p => MathF.Abs(Vector2.Distance(p, c) - radius) - half;

    /// <summary>The right half of a ring (sound waves).</summary>
    private static Sdf Arc(Vector2 c, float radius, float half) => p =>
    {
        var d = MathF.Abs(Vector2.Distance(p, c) - radius) - half;
        var v = p - c;
        var angle = MathF.Abs(MathF.Atan2(v.Y, v.X));
        // The arc is open 0.85 radians, about 49 degrees, to either side of straight right. Past
        // that the distance grows along the curve: at radius 20, an angle of 0.9 is already 1
        // pixel outside.
        return angle < 0.85f ? d : MathF.Max(d, (angle - 0.85f) * radius);
    };

    private static Sdf Box(Vector2 c, Vector2 half) => p =>
    {
        var d = Vector2.Abs(p - c) - half;
        // The first term is the distance for points outside and is zero inside; the second is the
        // negative depth to the nearest side and is zero outside.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    };

    private static Sdf RBox(Vector2 c, Vector2 half, float radius)
    {
        // Shrinks the box by the radius and then grows it evenly, which rounds the corners and
        // keeps the outer size. A half side equal to the radius shrinks to 0, giving a pill shape.
        var inner = Box(c, Vector2.Max(half - new Vector2(radius), Vector2.Zero));
        return p => inner(p) - radius;
    }

    private static Sdf RotBox(Vector2 c, Vector2 half, float angle) => p =>
    {
        var v = p - c;
        // Turns the point back by the angle instead of turning the box, so the plain box formula
        // fits. With y downward, a positive angle turns the box clockwise on screen.
        var cs = MathF.Cos(-angle);
        var sn = MathF.Sin(-angle);
        var q = new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
        var d = Vector2.Abs(q) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    };

    /// <summary>A convex polygon (points in either winding).</summary>
    private static Sdf Poly(params Vector2[] pts) => p =>
    {
        var inside = true;
        var best = float.MaxValue;
        var sign = 0;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var e = b - a;
            var w = p - a;
            // Nearest place on this edge, held between its two ends. Neighbouring corners must
            // differ, because an edge of length zero would divide by zero.
            var t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            best = MathF.Min(best, (w - e * t).Length());
            var cross = e.X * w.Y - e.Y * w.X;
            var s = cross >= 0 ? 1 : -1;
            // The first edge sets the expected side, and a point is inside only if every other
            // edge agrees; that is why either winding works.
            if (sign == 0) sign = s;
            else if (s != sign) inside = false;
        }
        return inside ? -best : best;
    };
}
