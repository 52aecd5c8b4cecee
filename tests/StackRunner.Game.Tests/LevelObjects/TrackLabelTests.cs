using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.LevelObjects;

/// <summary>The words on the track read the right way round from the gameplay camera.</summary>
public class TrackLabelTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("Camera")]
    public void Finish_and_ladder_labels_read_left_to_right_and_upright_from_the_gameplay_camera(string? cohort)
    {
        using var f = new TrackFixture(root =>
        {
            FinishLineKind.Place(root, TrackPose.At(0, 0, 3f));
            RewardBarriersKind.Place(root, TrackPose.At(0, 0, 4f), [2, 3, 10]);
            FinishLadderKind.Place(root, TrackPose.At(0, 0, 6f), 3);
            RewardStepsKind.Place(root, TrackPose.At(0, 0, 8f), 3);
        }, cohort: cohort);
        var cam = f.Player.CameraFollow!.mainCamera!;
        var labels = f.Root.Owner.GetAllInChildren<TextLabel>(includeInactive: false).Where(l => !l.FaceCamera && l.Text.Length > 0).ToList();
        Assert.Contains(labels, l => l.Text == "FINISH");
        Assert.Contains(labels, l => l.Text == "10X");
        Assert.True(labels.Count >= 10, "labels found: " + labels.Count);
        foreach (var l in labels)
        {
            var t = l.Transform;
            var at = cam.WorldToViewport(t.Position);
            var right = cam.WorldToViewport(t.Position + t.Right * 0.1f);
            var up = cam.WorldToViewport(t.Position + t.Up * 0.1f);
            Assert.True(at.Z > 0, l.Text + " is in front of the camera");
            Assert.True(right.X > at.X, l.Text + " reads left to right");
            Assert.True(up.Y < at.Y, l.Text + " stands upright (its top further up the screen)");
        }
    }
}
