/*
 * Checks a level as a whole, after its separate fields have been read: the header against the file
 * name, positions against the track's length, and the finish, rewards and gaps against each other.
 * Findings are added to a list and checking goes on, except that a path of fewer than two points
 * ends it early. The rules for finish, reward and gaps run once per variant of the level, with
 * InVariant choosing what is present in it. Rules for a single kind of object are left to that
 * kind's Check.
 */
using System.Globalization;

namespace StackRunner.Game.Levels;

/// <summary>Checks that a parsed level makes a playable scene: names, distances, finish and reward, gaps, sections.</summary>
public static class LevelValidator
{
    /// <summary>
    /// Gives a fresh list; an empty one means that the level passed.
    /// </summary>
    public static List<LevelProblem> Validate(LevelData level, string fileName)
    {
        var problems = new List<LevelProblem>();
        Validate(level, fileName, problems);
        return problems;
    }

    internal static void Validate(LevelData level, string fileName, List<LevelProblem> problems)
    {
        void Add(int line, string obj, string? field, string msg) => problems.Add(new LevelProblem(fileName, line, obj, field, msg));
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        static string Obj(LevelItem i) => $"{i.Kind} at {F(i.At)}";

        // stem stays null for a name without the level extension, which skips the comparison with
        // the file name.
        var stem = fileName.EndsWith(LevelParser.Extension, StringComparison.Ordinal) ? fileName[..^LevelParser.Extension.Length] : null;
        if (stem != null && stem != level.Name) Add(1, "header", "level", $"names '{level.Name}' but the file is for '{stem}'");
        // At most one of these three is reported, since each test relies on the one before it: the
        // index means nothing until the name parses and the family agrees.
        if (!LevelData.TryParseSceneName(level.Name, out var family, out var index))
            Add(1, "header", "level", $"'{level.Name}' is not a level scene name");
        else if (family != level.Family)
            Add(1, "header", "family", $"is {level.Family} but '{level.Name}' is a {family} scene");
        else if (family is LevelFamily.HLevel or LevelFamily.SLevel && index != level.Index)
            Add(1, "header", "index", $"is {level.Index} but the name says {index}");

        // LevelPath throws on fewer than two points, so the track can't be measured. Header
        // problems found above remain in the list.
        if (level.Path.Count < 2) return;
        var length = level.Track.Length;
        if (length < 20) Add(0, "path", "path", $"the track is only {F(length)} long (at least 20)");

        // The 0.05 allows for rounding: on a track 100 long, an end at 100.04 passes and one at
        // 100.06 is reported.
        foreach (var s in level.Surfaces)
            if (s.To > length + 0.05f) Add(s.Line, $"surface {s.Kind}", "to", $"is {F(s.To)}, beyond the end of the track ({F(length)})");
        foreach (var it in level.Items)
        {
            if (it.End > length + 0.05f) Add(it.Line, Obj(it), "at", $"the object ends at {F(it.End)}, beyond the end of the track ({F(length)})");
            LevelKinds.Of(it.Kind).Check(it, (field, message) => Add(it.Line, Obj(it), field, message));
        }

        // High walls don't count as ground here. The 0.01 on both ends lets surfaces that barely
        // touch the spot count.
        bool OnSurface(float s, LevelSection variant) => level.Surfaces.Any(f =>
            f.From <= s + 0.01f && f.To >= s - 0.01f && InVariant(f.Section, variant) && f.Kind != LevelSurfaceKind.HighWall);
        if (!OnSurface(0.5f, LevelSection.TenXNormal)) Add(0, "surface", null, "no ground under the start of the track");

        // The upper variant is checked when something belongs to it; otherwise an ordinary level
        // would be blamed for having no UpperRoadFinish.
        var hasUpper = level.Items.Any(i => i.Section == LevelSection.TenXUpper) || level.Surfaces.Any(s => s.Section == LevelSection.TenXUpper);
        foreach (var variant in hasUpper ? new[] { LevelSection.TenXNormal, LevelSection.TenXUpper } : new[] { LevelSection.TenXNormal })
        {
            // Finishes and rewards are counted within one variant, so a reward for each ending
            // isn't a duplicate.
            var items = level.Items.Where(i => InVariant(i.Section, variant)).ToList();
            var vname = variant == LevelSection.TenXUpper ? " (upper-road variant)" : "";
            var finishes = items.Where(i => i.Kind == LevelItemKind.FinishLine).ToList();
            var upperFinish = items.Where(i => i.Kind == LevelItemKind.UpperRoadFinish).ToList();
            if (variant == LevelSection.TenXUpper)
            {
                if (upperFinish.Count == 0) Add(0, "UpperRoadFinish", null, "the upper-road variant has no UpperRoadFinish");
            }
            else if (finishes.Count != 1)
            {
                Add(finishes.Count > 1 ? finishes[1].Line : 0, "FinishLine", null, $"the level needs exactly one finish line{vname}, it has {finishes.Count}");
            }
            var rewards = items.Where(i => i.Kind is LevelItemKind.RewardBarriers or LevelItemKind.RewardSteps or LevelItemKind.FinishLadder).ToList();
            if (rewards.Count > 1) Add(rewards[1].Line, Obj(rewards[1]), "kind", $"a second reward ladder{vname}; a level has one");
            // With no finish or several there is nothing definite to compare with. A reward at
            // exactly the finish's distance passes.
            if (finishes.Count == 1)
                foreach (var rw in rewards.Where(rw => rw.At < finishes[0].At))
                    Add(rw.Line, Obj(rw), "at", $"the reward ladder must come after the finish line ({F(finishes[0].At)})");
            if (level.Family != LevelFamily.Challenge && variant == LevelSection.TenXNormal && finishes.Count == 1 && rewards.Count == 0)
                Add(finishes[0].Line, Obj(finishes[0]), null, "a level needs a reward ladder after its finish line");

            foreach (var gap in items.Where(i => i.Kind == LevelItemKind.Gap))
            {
                // A surface covers the gap when it lies at ground height and overlaps it both
                // along and across the track, with 0.02 to spare. For a gap at 10 of length 2, a
                // surface ending at 10 only touches it, while one ending at 10.5 covers it.
                // Sideways, the centres must be closer than half the two widths together.
                var cover = level.Surfaces.FirstOrDefault(s => InVariant(s.Section, variant) && s.Y < 0.01f
                    && s.From < gap.At + gap.Length - 0.02f && s.To > gap.At + 0.02f
                    && MathF.Abs(s.X - gap.X) < (s.Width + gap.Width) / 2 - 0.02f);
                if (cover != null) Add(gap.Line, Obj(gap), "at", $"the gap is covered by the {cover.Kind} surface on line {cover.Line}");
            }
        }

        if (level.Family == LevelFamily.Challenge)
        {
            var cubes = level.ItemsOf(LevelItemKind.Cube).ToList();
            var uncoloured = cubes.FirstOrDefault(c => c.Color == 0);
            if (uncoloured != null) Add(uncoloured.Line, Obj(uncoloured), "color", "challenge cubes need a colour");
            // Reports the second cube of the first repeated order: 1, 2, 2, 3, 3 gives one
            // problem, for order 2.
            var dup = cubes.GroupBy(c => c.Order).FirstOrDefault(g => g.Count() > 1);
            if (dup != null) Add(dup.Skip(1).First().Line, Obj(dup.Skip(1).First()), "order", $"order {dup.Key} is used twice");
            if (!level.ItemsOf(LevelItemKind.CheckPoint).Any()) Add(0, "CheckPoint", null, "a challenge needs checkpoints");
        }
    }

    /// <summary>Whether something in <paramref name="section"/> is present in the given variant of the level.</summary>
    public static bool InVariant(LevelSection section, LevelSection variant) =>
        section == LevelSection.Always || section == variant || (variant == LevelSection.Always && section == LevelSection.TenXNormal);
}
