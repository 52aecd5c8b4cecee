/*
 * Builds small tracks with TrackFixture and checks how the pieces change as frames pass or the
 * runner goes by. The callback given to the fixture places the pieces and stores them in locals,
 * which are ready once the constructor returns. Until Start is called the runner stands still, so
 * a test can first show that nothing happens too early and then use RunPast to bring the runner
 * beyond a piece. Host frames last a sixtieth of a second, and timed results are checked against
 * ranges because changes fall on whole frames.
 */
using System.Numerics;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Storage;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Tests.LevelObjects;

using Barrier = StackRunner.Game.Track.Objects.Barrier;
using StackRunner.Game.Track.Kinds;

/// <summary>Destroy areas, vanishing, rainbow, spinning and random groups, through the real physics and the headless host.</summary>
public class DecorTests
{
    /// <summary>
    /// Counts the sources active at the moment of the call, so it has to be read soon after the
    /// sound starts. Clip and pitch together single out the vanish sound, since the clip comes from
    /// the set used for collecting cubes.
    /// </summary>
    private static int CubeSoundsAt(TrackFixture f, float pitch) =>
        AudioSystem.Of(f.Rt).ActiveSources.Count(s => MathF.Abs(s.Pitch - pitch) < 1e-4f && f.UI.cubecollectAudio.Contains(s.Clip!));

    /// <summary>
    /// Gives the fixture's UI an audio source and its clips, then returns the same fixture so that
    /// the call can wrap the constructor inside a using declaration. The caller still disposes it.
    /// </summary>
    private static TrackFixture WithSounds(TrackFixture f)
    {
        LevelSceneBuilder.AttachSounds(f.UI, f.UI.Object.Add<AudioSource>());
        return f;
    }

    [Fact]
    public void ACrusherDroppedOnALowWallSmashesEveryBlockAndTheStackPassesWhole()
    {
        SceneObject wall = null!, crusherObj = null!;
        using var f = new TrackFixture(root =>
        {
            // Six columns of height 1 make six barriers, which is the number the destroy area must
            // report as smashed.
            wall = WallKind.Place(root, TrackPose.At(0, 0, 9f), [1, 1, 1, 1, 1, 1]);
            crusherObj = CrusherKind.Place(root, TrackPose.At(0, 0, 9f), lead: 5f);
        }, cubes: 2);
        var crusher = crusherObj.Get<Crusher>()!;
        var area = crusherObj.GetInChildren<DestroyArea>()!;
        // These references are taken before the drop because the smash removes both the look and
        // the area, after which they could no longer be looked up.
        var look = crusher.Slab!.Transform.GetChild(0).Owner;
        f.Host.Run(30);
        Assert.False(crusher.Dropped);   // the runner stands still, too far away
        f.Start();
        f.Host.RunUntil(() => crusher.Dropped, 600);
        // The lead is 5, so the drop must come when the runner is about 5 units before the wall at
        // 9. The range leaves room for the distance covered in a frame.
        Assert.InRange(9f - f.Player.Transform.Position.Z, 4.5f, 5.1f);
        f.Host.RunSeconds(1f);
        Assert.Empty(wall.GetAllInChildren<Barrier>());
        Assert.Equal(6, area.Smashed);
        Assert.False(look.Exists());
        Assert.False(area.Exists());
        f.RunPast(10f);
        // The runner has passed the wall's position with both starting cubes, so no barrier was
        // left to strip one.
        Assert.Equal(2, f.Cubes);
        f.Host.RunSeconds(Crusher.ClearAfter);
        Assert.False(crusher.Slab.Exists());
    }

    [Fact]
    public void ADestroyAreaLandingOnAnythingButAWallBlockChangesNothingAndItsSlabShrinksAwayWithOneSound()
    {
        SceneObject crusherObj = null!, gemCube = null!;
        using var f = WithSounds(new TrackFixture(root =>
        {
            crusherObj = CrusherKind.Place(root, TrackPose.At(0, 0, 20f));
            gemCube = GemCubeKind.Place(root, TrackPose.At(0.3f, 0, 20f));
        }));
        var crusher = crusherObj.Get<Crusher>()!;
        var area = crusherObj.GetInChildren<DestroyArea>()!;
        var slab = crusher.Slab!.Object;
        // Dropped by hand: the runner was never started, so only the landing on the gem cube is
        // under test.
        crusher.Drop();
        f.Host.RunSeconds(1.5f);
        Assert.True(area.Exists());
        Assert.Equal(0, area.Smashed);
        Assert.True(gemCube.Exists());
        Assert.Equal(2, slab.Transform.ChildCount);
        Assert.InRange(slab.Transform.Position.Y, 0.05f, 0.2f);   // it lies on the track
        // Brings the time since the drop to ClearAfter + 0.1 s, when the slab must be shrinking
        // but still there. The 0.4 s that follow outlast the 0.3 s vanish.
        f.Host.RunSeconds(Crusher.ClearAfter - 1.5f + 0.1f);
        Assert.True(slab.Get<DisappearBehaviour>()!.IsVanishing);
        f.Host.RunSeconds(0.4f);
        Assert.False(slab.Exists());
        Assert.Equal(1, CubeSoundsAt(f, DisappearBehaviour.Pitch));
    }

    [Fact]
    public void AVanishShrinksTheObjectToNothingInAboutThreeTenthsOfASecondThenPlaysTheCubeSoundOnceAndRemovesIt()
    {
        SceneObject spinner = null!;
        using var f = WithSounds(new TrackFixture(root => spinner = SpinnerKind.Place(root, TrackPose.At(1f, 0, 30f), new Vector3(0, 2, 0))));
        var vanish = spinner.Add<DisappearBehaviour>();
        Assert.Equal(0.3f, vanish.TimeToDisappear);
        vanish.DisappearTrigger(f.UI);
        vanish.DisappearTrigger(f.UI);   // a second trigger changes nothing
        f.Host.Run(9);                   // 0.15 s
        // Nine frames are half of the 0.3 s, so the scale should be near 0.5. Twelve more make
        // 0.35 s, just past the end, when the object is gone and its sound has started.
        Assert.InRange(spinner.Transform.LocalScale.X, 0.4f, 0.6f);
        Assert.True(spinner.Exists());
        Assert.Equal(0, CubeSoundsAt(f, 0.75f));
        f.Host.Run(12);                  // 0.35 s
        Assert.False(spinner.Exists());
        Assert.Equal(1, CubeSoundsAt(f, 0.75f));
    }

    [Fact]
    public void ASpinnerSetToVanishGoesAsTheRunnerPassesItAndTheOthersStay()
    {
        SceneObject stays = null!, goes = null!;
        using var f = new TrackFixture(root =>
        {
            stays = SpinnerKind.Place(root, TrackPose.At(-0.95f, 0, 4f), new Vector3(0, 2, 0));
            goes = SpinnerKind.Place(root, TrackPose.At(0.95f, 0, 4f), new Vector3(0, 2, 0), vanish: true);
        });
        // A full second of standing still shows that the passing runner triggers the vanish, not
        // the time since the level was built.
        f.Host.Run(60);
        Assert.True(goes.Exists());   // not before the run
        f.Start();
        f.RunPast(5f);
        Assert.False(goes.Exists());
        Assert.True(stays.Exists());
    }

    [Theory]
    [InlineData("SuperCube", true)]
    [InlineData(null, false)]
    [InlineData("Perfect", false)]
    public void TheRainbowCubeIsThereAndCyclingOnlyForTheSuperCubeCohort(string? cohort, bool shown)
    {
        SceneObject cube = null!;
        using var f = new TrackFixture(root => cube = SuperCubeKind.Place(root, TrackPose.At(0, 0, 6f)), cohort: cohort);
        var rainbow = cube.Get<RainbowLoopBehaviour>()!;
        Assert.Equal(shown, cube.ActiveSelf);
        if (!shown)
        {
            // A hidden cube is inactive, so its colour loop must not advance even while the host
            // runs.
            f.Host.RunSeconds(0.5f);
            Assert.Equal(0, rainbow.Ticks);
            return;
        }
        var renderer = cube.GetInChildren<MeshRenderer>()!;
        var colours = new HashSet<Color>();
        // The count so far is subtracted below, so ticks made before the measurement do not
        // matter.
        var ticks = rainbow.Ticks;
        for (var i = 0; i < 30; i++)
        {
            f.Host.Step();
            colours.Add(renderer.Material!.Color);
        }
        // 0.1 of the gradient every 0.05 s: ten steps in half a second, a full cycle.
        Assert.InRange(rainbow.Ticks - ticks, 9, 11);
        Assert.True(colours.Count >= 5, $"{colours.Count} colours");
        Assert.InRange(rainbow._timeElapsed, 0f, 1f);
        // It is a real cube: running through it adds it to the stack.
        f.Start();
        f.RunPast(7f);
        // The runner starts with one cube, so the rainbow cube makes two.
        Assert.Equal(2, f.Cubes);
    }

    [Fact]
    public void ASpinnerTurnsTheSameAngleEveryFrameWhateverTheFrameTime()
    {
        SceneObject spinner = null!;
        // The spinner turns 3 degrees a frame, which gives 30 degrees over ten frames at either
        // time scale.
        using var f = new TrackFixture(root => spinner = SpinnerKind.Place(root, TrackPose.At(1f, 0, 30f), new Vector3(0, 3f, 0)));
        var piece = spinner.GetInChildren<RotateLoop>()!.Transform;
        var before = piece.LocalRotation;
        f.Host.Run(10);
        var normal = Quaternion.Inverse(before) * piece.LocalRotation;
        f.Rt.Time.Scale = 0.25f;   // slow motion: a quarter of the time per frame, the same turn
        // Read again so that the second measurement starts where the first one ended.
        before = piece.LocalRotation;
        f.Host.Run(10);
        var slow = Quaternion.Inverse(before) * piece.LocalRotation;
        // Takes the angle from the W part: a turn of 30 degrees has W = cos 15° ≈ 0.966, and twice
        // its arc cosine is 30 again. Abs is needed because q and -q are the same rotation, and
        // the clamp keeps a W rounded slightly above 1 from giving NaN.
        static float Degrees(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180f / MathF.PI;
        Assert.Equal(30f, Degrees(normal), 1);
        Assert.Equal(30f, Degrees(slow), 1);
    }

    /// <summary>
    /// The cases fit the whole part of draw × 3: 0.3 gives group 0, 1.8 gives group 1 and 2.97
    /// gives group 2.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0)]
    [InlineData(0.6, 1)]
    [InlineData(0.99, 2)]
    public void OneRandomGroupIsRemovedWhenTheLevelStarts(double draw, int removed)
    {
        SceneObject choice = null!;
        var groups = Enumerable.Range(0, 3).Select(g => (IReadOnlyList<TrackPose>)[TrackPose.At(-0.4f + g * 0.4f, 0.3f, 8f), TrackPose.At(-0.4f + g * 0.4f, 0.3f, 8.8f)]).ToList();
        using var f = new TrackFixture(root => choice = ChoiceKind.Place(root, groups), random: new ScriptedRandom(5, draw));
        // Read without running a frame, so the group must already be gone when the fixture is
        // ready. Its node is still found by name and is merely empty, while the other two keep
        // both of their pieces.
        var groupsLeft = Enumerable.Range(0, 3).Select(g => choice.Transform.Find("Group" + g)!.ChildCount).ToArray();
        Assert.Equal(removed, choice.Get<obstacle>()!.RemovedGroup);
        for (var g = 0; g < 3; g++) Assert.Equal(g == removed ? 0 : 2, groupsLeft[g]);
    }
}
