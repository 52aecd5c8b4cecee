using System.Numerics;

namespace StackRunner.LevelGen;

/// <summary>
/// Shapes a track's line from straights, long arcs, S-bends and (on hard levels) hairpins. The
/// track never comes back close to itself, and always ends on a long straight for the finish and
/// the reward ladder.
/// </summary>
public static class TrackShaper
{
    private const float Step = 3f;

    /// <param name="playLength">length of the curvy part, after the start runway</param>
    /// <param name="tail">length of the final straight</param>
    /// <param name="difficulty">0 … 1: sharper and more frequent bends</param>
    public static List<Vector2> Shape(Rng rng, float playLength, float tail, float difficulty, bool hairpins)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var pts = TryShape(rng, playLength, tail, difficulty, hairpins);
            if (IsClear(pts)) return pts;
        }
        // A plain gentle S always fits.
        return TryShape(new Rng(1), playLength, tail, 0, false);
    }

    private static List<Vector2> TryShape(Rng rng, float playLength, float tail, float d, bool hairpins)
    {
        var segs = new List<(float len, float turn)> { (12f, 0f) };
        var total = 0f;
        var heading = 0f;
        var lastWasStraight = true;
        var usedHairpin = false;
        while (total < playLength)
        {
            var left = playLength - total;
            var roll = rng.Value();
            (float len, float turn)[] add;
            if (hairpins && !usedHairpin && left > 45 && roll < 0.35f)
            {
                // Switchback: half turn, short straight, half turn back the other way.
                var r = rng.Range(5.5f, 7f);
                var dir = heading > 0 ? -1 : heading < 0 ? 1 : rng.Sign();
                add = [(MathF.PI * r, dir * MathF.PI), (rng.Range(8, 12), 0), (MathF.PI * r, -dir * MathF.PI)];
                usedHairpin = true;
            }
            else if (!lastWasStraight && roll < 0.55f || left < 8)
            {
                add = [(MathF.Min(rng.Range(8, 16), MathF.Max(2, left)), 0)];
            }
            else if (roll < 0.75f)
            {
                // S-bend.
                var a = rng.Range(0.35f, 0.6f + 0.5f * d);
                var l = MathF.Min(rng.Range(9, 15) - 3 * d, left / 2 + 1);
                var dir = rng.Sign();
                a *= MathF.Min(1, l / 8);
                add = [(l, dir * a), (l, -dir * a)];
            }
            else
            {
                // Long arc, turning back toward the general direction when far off it.
                var l = MathF.Min(rng.Range(18, 30), left + 2);
                var a = rng.Range(0.5f, 0.9f + 0.7f * d) * MathF.Min(1, l / 18);
                var dir = heading > 0.6f ? -1 : heading < -0.6f ? 1 : rng.Sign();
                add = [(l, dir * a)];
            }
            foreach (var s in add)
            {
                segs.Add(s);
                total += s.len;
                heading += s.turn;
            }
            lastWasStraight = add.Length == 1 && add[0].turn == 0;
        }
        segs.Add((tail, -heading * 0f));

        var pts = new List<Vector2> { Vector2.Zero };
        var pos = Vector2.Zero;
        var h = 0f;
        foreach (var (len, turn) in segs)
        {
            var n = Math.Max(1, (int)MathF.Round(len / Step));
            var ds = len / n;
            for (var k = 0; k < n; k++)
            {
                // Turn by half before and half after the step so the points sit on the arc.
                h += turn / n * 0.5f;
                pos += new Vector2(MathF.Sin(h), MathF.Cos(h)) * ds;
                h += turn / n * 0.5f;
                pts.Add(Round(pos));
            }
        }
        return pts;
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>No two parts of the track more than 14 units apart along it come within 4 units of each other.</summary>
    private static bool IsClear(List<Vector2> pts)
    {
        var path = new LevelPath(pts);
        var samples = path.Points(1f);
        for (var i = 0; i < samples.Count; i++)
            for (var j = i + 14; j < samples.Count; j++)
                if (Vector3.DistanceSquared(samples[i], samples[j]) < 16f) return false;
        return true;
    }
}
