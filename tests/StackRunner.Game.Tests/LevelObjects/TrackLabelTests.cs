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
        var labels = Labels(f);
        Assert.Contains(labels, l => l.Text == "FINISH");
        Assert.Contains(labels, l => l.Text == "10X");
        Assert.True(labels.Count >= 10, "labels found: " + labels.Count);
        foreach (var l in labels)
        {
            Assert.True(cam.WorldToViewport(l.Transform.Position).Z > 0, l.Text + " is in front of the camera");
            AssertReads(cam, l, "");
        }
    }

    /// <summary>
    /// Once won, the camera circles the character: every value on the ladder keeps reading left to
    /// right and upright from every side, and the value that won hovers over the character, below
    /// the top bar and above the success panel.
    /// </summary>
    [Fact]
    public void Ladder_values_read_the_right_way_round_all_the_way_round_the_win_orbit()
    {
        using var f = new TrackFixture(root =>
        {
            GemKind.Place(root, TrackPose.At(0, 0, 1.2f));
            FinishLineKind.Place(root, TrackPose.At(0, 0, 3f));
            RewardBarriersKind.Place(root, TrackPose.At(0, 0, 4f), [2, 3, 14, 5, 10]);
        }, cubes: 3);
        f.Start();
        f.Host.RunUntil(() => f.Player.RunEnded, 1200);
        Assert.Equal("14X", f.UI.MultiplierText);
        var cam = f.Player.CameraFollow!.mainCamera!;
        var won = Labels(f).Single(l => l.Text == "14X");
        var start = cam.Transform.Forward;
        var turned = 0f;
        f.Host.RunSeconds(1.5f); // onto the circle
        for (var i = 0; i < 60; i++)
        {
            f.Host.Run(10);
            foreach (var l in Labels(f).Where(l => l.Text.EndsWith('X'))) AssertReads(cam, l, $"frame {i * 10}: ");
            var v = cam.WorldToViewport(won.Transform.Position);
            Assert.InRange(v.Y, 0.18f, 0.45f);
            Assert.InRange(v.X, 0.1f, 0.9f);
            var fwd = cam.Transform.Forward;
            turned = MathF.Max(turned, MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(start.X, start.Z)), Vector2.Normalize(new Vector2(fwd.X, fwd.Z))), -1f, 1f)));
        }
        Assert.True(turned > MathF.PI * 0.75f, "the camera went round the character: " + turned);
    }

    private static List<TextLabel> Labels(TrackFixture f) =>
        f.Root.Owner.GetAllInChildren<TextLabel>(includeInactive: false).Where(l => l.Text.Length > 0).ToList();

    /// <summary>The label's text, drawn along the axes the renderer uses for it, reads left to right and upright.</summary>
    private static void AssertReads(Camera cam, TextLabel l, string when)
    {
        var t = l.Transform;
        var (r, u) = l.DrawnAxes(cam.Transform.Right, cam.Transform.Up);
        var at = cam.WorldToViewport(t.Position);
        var right = cam.WorldToViewport(t.Position + r * 0.1f);
        var up = cam.WorldToViewport(t.Position + u * 0.1f);
        if (at.Z <= 0) return; // behind the camera: not drawn
        Assert.True(right.X > at.X, when + l.Text + " reads left to right");
        Assert.True(up.Y < at.Y, when + l.Text + " stands upright (its top further up the screen)");
    }
}
