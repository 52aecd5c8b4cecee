/*
 * Generates a fixed-width text table with one row per level, counting items by kind and sampling
 * the track's curvature to find its tightest bend. Numbers use the invariant culture, so the
 * output does not depend on the machine's settings.
 */
using System.Globalization;
using System.Text;

namespace StackRunner.LevelGen;

/// <summary>A table of every level: length, time at its speed, what it holds, its sharpest bend.</summary>
public static class LevelReport
{
    public static string Build(IEnumerable<LevelData> levels)
    {
        var sb = new StringBuilder();
        sb.AppendLine("level              len  finish  secs  cubes gems walls gaps lava pads magn gcub upr ladd reward       tenX  minRadius");
        foreach (var l in levels)
        {
            // A level without a finish line is measured to the end of its track, which also feeds
            // the seconds column.
            var finish = l.Finish?.At ?? l.Track.Length;
            var minR = float.MaxValue;
            for (var s = 1f; s < l.Track.Length - 1; s += 0.5f)
            {
                var k = MathF.Abs(l.Track.CurvatureAt(s));
                // Radius is the inverse of curvature, so 0.2 means 5 units. Nearly straight
                // samples are skipped; if no sample bends, minR keeps its start value and the row
                // prints 0.
                if (k > 1e-4f) minR = MathF.Min(minR, 1 / k);
            }
            int N(LevelItemKind k) => l.Items.Count(i => i.Kind == k);
            var reward = l.Items.FirstOrDefault(i => i.Kind is LevelItemKind.RewardBarriers or LevelItemKind.RewardSteps or LevelItemKind.FinishLadder)?.Kind.ToString() ?? "-";
            var tenX = l.Items.Any(i => i.Section == LevelSection.TenXUpper) ? "yes" : "-";
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-18} {1,4:0} {2,6:0} {3,5:0} {4,6} {5,4} {6,5} {7,4} {8,4} {9,4} {10,4} {11,4} {12,3} {13,4} {14,-12} {15,4} {16,8:0.0}",
                l.Name, l.Track.Length, finish, finish / l.Speed, N(LevelItemKind.Cube), N(LevelItemKind.Gem), N(LevelItemKind.Wall), N(LevelItemKind.Gap),
                N(LevelItemKind.Lava), N(LevelItemKind.SpeedUp), N(LevelItemKind.Magnet), N(LevelItemKind.GemCube), N(LevelItemKind.Uproad), N(LevelItemKind.Ladder),
                reward, tenX, minR == float.MaxValue ? 0 : minR));
        }
        return sb.ToString();
    }
}
