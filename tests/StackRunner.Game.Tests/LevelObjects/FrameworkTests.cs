using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Game.Content;
using StackRunner.Game.Core;
using StackRunner.Game.LevelObjects;

namespace StackRunner.Game.Tests.LevelObjects;

using Barrier = StackRunner.Game.LevelObjects.Barrier;

public class FrameworkTests
{
    [Theory]
    [InlineData("Cube (12)", 12)]
    [InlineData("Cube 1 (3)", 13)]
    [InlineData("Cube", 0)]
    [InlineData("Cube (99999999999)", 0)]
    public void CubeIdComesFromTheDigitsOfItsName(string name, int id) => Assert.Equal(id, CollectableCube.IdFromName(name));

    [Fact]
    public void PhysicsOffSparesTheFinishLineAndReachesOnlyLiveObjects()
    {
        SceneObject wall = null!, finish = null!, gem = null!;
        using var f = new TrackFixture(root =>
        {
            wall = TrackObjectFactory.Wall(root, TrackPose.At(0, 0, 5), [1]);
            gem = TrackObjectFactory.Gem(root, TrackPose.At(0, 0, 6));
            finish = TrackObjectFactory.FinishLine(root, TrackPose.At(0, 0, 9));
        });
        EventCenter.RaiseDisablePhysics();

        Assert.False(wall.GetInChildren<Barrier>()!.Collider!.Enabled);
        Assert.False(gem.Get<Collider>()!.Enabled);
        Assert.True(finish.Get<Collider>()!.Enabled);

        // An object made afterwards keeps its collider until the next broadcast.
        var late = TrackObjectFactory.Gem(f.Root, TrackPose.At(0.3f, 0, 8));
        f.Host.Run(1);
        Assert.True(late.Get<Collider>()!.Enabled);
        EventCenter.RaiseDisablePhysics();
        Assert.False(late.Get<Collider>()!.Enabled);
        Assert.True(finish.Get<Collider>()!.Enabled);
    }

    [Fact]
    public void ObstacleContactsLogOnlyInDebugWhileCollectablesAlwaysLog()
    {
        SceneObject wall = null!, gem = null!;
        using var f = new TrackFixture(root =>
        {
            wall = TrackObjectFactory.Wall(root, TrackPose.At(0.4f, 0, 30), [1]);
            gem = TrackObjectFactory.Gem(root, TrackPose.At(-0.4f, 0, 30));
        });
        var block = wall.GetInChildren<Barrier>()!;
        gem.Get<Gem>()!.Trigger(f.Player);
        block.Collide(f.Player); // the runner's body is not a stack cube: only the diagnostic
        Assert.True(f.Rt.Log.Contains("Player triggers with Col_Gem"));
        Assert.False(f.Rt.Log.Contains("Player collides with Ob_Barrier"));
        Assert.True(block.Collider!.Enabled);
    }
}
