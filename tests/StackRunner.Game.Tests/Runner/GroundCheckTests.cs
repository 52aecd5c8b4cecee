using StackRunner.Engine.Objects;
using StackRunner.Game.Tests.LevelObjects;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.Runner;

/// <summary>The trail under the stack, switched by what the ground checker passes over, through the real physics.</summary>
public class GroundCheckTests
{
    private static bool Logged(TrackFixture f, string text) => f.Rt.Log.Entries.Any(e => e.Message == text);

    [Fact]
    public void OverAGapTheTrailStopsAtOnceAndLogsLavaThenDrawsAgainOnTheGroundBeyond()
    {
        using var f = new TrackFixture(root =>
        {
            TrackObjectFactory.Surface(root, TrackPose.At(0, 0, -3f), 9f, TrackObjectFactory.TrackWidth);
            GapKind.Place(root, TrackPose.At(0, 0, 6f), 0.4f);
            TrackObjectFactory.Surface(root, TrackPose.At(0, 0, 6.4f), 60f, TrackObjectFactory.TrackWidth);
        }, cubes: 4, layGround: false);
        f.Start();
        f.Host.RunUntil(() => Logged(f, "EnterLava"), 600);
        Assert.True(Logged(f, "EnterLava"));
        Assert.False(f.Player.trail!.Emitting);
        f.RunPast(9);
        Assert.True(f.Player.trail!.Emitting);
        Assert.Equal(GroundChecker.TrailWidth, f.Player.trail.Width);
    }

    /// <summary>
    /// A surface appears under a runner standing still with its trail off: the track and raised
    /// roads draw it 0.05 s and a frame after the contact, a bridge at once; a hole or lava and a
    /// wall block stop a drawing trail at once.
    /// </summary>
    [Theory]
    [InlineData("Ground", false, true, null)]
    [InlineData("HighWall", false, true, null)]
    [InlineData("Bridge", true, true, "Enter :Bridge")]
    [InlineData("Space", false, false, "EnterLava")]
    [InlineData("Barrier", false, false, null)]
    public void WhatAppearsUnderTheStackSwitchesTheTrail(string tag, bool onAfterTwoFrames, bool onAfterTenFrames, string? line)
    {
        using var f = new TrackFixture(_ => { }, cubes: 2, layGround: false);
        var trail = f.Player.trail!;
        var stopping = tag is "Space" or "Barrier";
        trail.Emitting = stopping;
        trail.Width = 0.05f;
        var root = f.Root;
        var at = f.Player.Transform.Position.Z;
        switch (tag)
        {
            case "Space": GapKind.Place(root, TrackPose.At(0, 0, at - 0.5f), 1f); break;
            case "Barrier": BarrierTagged(root, at); break;
            default: TrackObjectFactory.Surface(root, TrackPose.At(0, 0, at - 1f), 2f, TrackObjectFactory.TrackWidth, tag); break;
        }
        f.Host.Run(2);
        Assert.Equal(onAfterTwoFrames, trail.Emitting);
        f.Host.Run(8);
        Assert.Equal(onAfterTenFrames, trail.Emitting);
        if (onAfterTenFrames) Assert.Equal(tag == "Bridge" ? 0.05f : GroundChecker.TrailWidth, trail.Width);
        if (line != null) Assert.True(Logged(f, line), line);
    }

    /// <summary>
    /// Something tagged "Barrier" that only the checker's lower edge meets (a wall block the stack
    /// strikes is usually switched off by the strike in the same physics step).
    /// </summary>
    private static void BarrierTagged(Transform root, float z)
    {
        var o = new SceneObject("Barrier", root) { Tag = "Barrier" };
        o.Transform.LocalPosition = new System.Numerics.Vector3(0, -0.03f, z);
        o.Add<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(0.4f, 0.04f, 0.4f);
    }

    [Theory]
    [InlineData("Bridge")]
    [InlineData("HighWall")]
    public void LeavingABridgeOrARaisedRoadStopsTheTrail(string tag)
    {
        using var f = new TrackFixture(_ => { }, cubes: 2, layGround: false);
        var deck = TrackObjectFactory.Surface(f.Root, TrackPose.At(0, 0, f.Player.Transform.Position.Z - 1f), 2f, TrackObjectFactory.TrackWidth, tag);
        f.Host.Run(10);
        Assert.True(f.Player.trail!.Emitting);
        deck.Destroy(0);
        f.Host.Run(3);
        Assert.False(f.Player.trail.Emitting);
    }

    [Fact]
    public void TheCheckerAndTheTrailRideUnderTheLowestCubeOfATallStack()
    {
        using var f = new TrackFixture(_ => { }, cubes: 5);
        f.Player.SetTrailPos();
        var checker = f.Player.Object.GetInChildren<GroundChecker>()!;
        var lowest = f.Player.Cubes.Transform.Children.Min(c => c.Position.Y);
        Assert.Equal(lowest, checker.Transform.Position.Y, 3);
        Assert.Equal(lowest - Player.TrailBelowCube, f.Player.trail!.Transform.Position.Y, 3);
    }
}
