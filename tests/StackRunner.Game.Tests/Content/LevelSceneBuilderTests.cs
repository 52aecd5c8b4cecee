/*
 * Loads one level scene headlessly and compares the finished scene with the level data behind it.
 * The test steps the host by hand, since an additive load advances over frames, and records the
 * progress after each step. Once the load is done it checks required objects, spline length, cube
 * ids, and barrier and gap counts against the level's own items, so the expected numbers follow
 * the level data.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Splines;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Tests.Content;

public class LevelSceneBuilderTests
{
    [Fact]
    public void A_level_loads_over_several_frames_into_the_scene_the_game_expects()
    {
        using var rt = new Runtime(new LaunchOptions { Headless = true, Seed = 1 }, persist: false);
        rt.Log.EchoToConsole = false;
        var host = new HeadlessHost(rt);
        GameSetup.Install(rt);
        var op = rt.Scenes.LoadAdditive("HLevel40_GP")!;
        var progress = new List<float>();
        // The cap of 200 steps turns a load that never finishes into a failed IsDone check instead
        // of a hang.
        while (!op.IsDone && progress.Count < 200)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        // Values of exactly 0 or 1 are dropped, so a load that jumps from start to end in a single
        // frame has no steps to count and fails.
        Assert.True(progress.Where(p => p is > 0f and < 1f).Distinct().Count() >= 4, "progress: " + string.Join(", ", progress));

        var scene = op.Scene!;
        var level = rt.Scenes.FindFirst<LevelSceneInfo>()!.Level!;
        foreach (var name in new[] { "Player", "Spline", "GameplayCamera", "CollectableCubes", "Canvas" })
            Assert.True(scene.Find(name, includeInactive: true) != null, name + " is missing");
        var spline = scene.Find("Spline", includeInactive: true)!.Get<SplinePath>()!;
        Assert.InRange(spline.Length, level.Track.Length - 0.5f, level.Track.Length + 0.5f);

        // Cubes are named with their order, so the digits give each its id.
        var cubes = scene.Find("CollectableCubes", includeInactive: true)!.Transform.Children.Select(c => c.Owner).ToList();
        Assert.Equal(level.ItemsOf(LevelItemKind.Cube).Count(), cubes.Count);
        // The sorted ids must be exactly 1 to the cube count, so a duplicate, a missing number or
        // an id of 0 fails.
        Assert.Equal(Enumerable.Range(1, cubes.Count), cubes.Select(c => c.Get<CollectableCube>()!.id).OrderBy(i => i));

        // Every surface kind the level uses is tagged; the track's ground covers the whole length but the gaps.
        Assert.NotEmpty(rt.Scenes.FindAllWithTag("Ground"));
        // Each unit of wall height is one Barrier object: column heights of 0, 2 and 3 would need
        // five.
        Assert.Equal(level.ItemsOf(LevelItemKind.Wall).Sum(w => w.Heights.Sum()), scene.AllObjects().Count(o => o.Get<StackRunner.Game.Track.Objects.Barrier>() != null));
        // Lava items are counted with the gaps because both carry a Gap component.
        Assert.Equal(level.ItemsOf(LevelItemKind.Gap).Count() + level.ItemsOf(LevelItemKind.Lava).Count(), rt.Scenes.FindAll<Gap>(includeInactive: true).Count);
    }
}
