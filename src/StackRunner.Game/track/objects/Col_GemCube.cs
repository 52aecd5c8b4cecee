/*
 * Turns a touch by the runner or a stack cube into a timed chain: the body is pushed along the
 * track at once, the collider turns solid after 0.04 s, and at 0.2 s the gem effects start and the
 * cube begins to shrink. The delayed steps check that their target still exists, since it may be
 * gone by then.
 */
using System.Numerics;

namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of a gem cube: the knock, then the gem that flies to the runner.</summary>
public sealed class Col_GemCube : Collectable
{
    private readonly GemCube m_GemCube;

    public Col_GemCube(LevelObject _LevelObject, GemCube gemCube) : base(_LevelObject)
    {
        m_GemCube = gemCube;
    }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (_Trigger is not TrackRunner && !TrackContext.IsStackCube(_Trigger)) return;
        var runner = TrackContext.Player;
        if (runner == null) return;

        var gemCube = m_GemCube;
        var forward = Vector3.UnitZ;
        var spline = runner.TrackPath;
        if (spline != null) forward = spline.Project(gemCube.Transform.Position).Forward;
        if (gemCube.Body != null)
        {
            gemCube.Body.IsKinematic = false;
            // The lift is 0 to 0.7 of the forward push: r = 0.5 with forward on Z gives a force of
            // (0, 150, 300).
            var r = Runtime.Current.Random.Range(0f, 0.7f);
            gemCube.Body.AddForce((forward + Vector3.UnitY * r) * 300f);
        }

        var sequences = Runtime.Current.Sequences;
        sequences.After(0.04f, () =>
        {
            if (gemCube.Collider.Exists()) gemCube.Collider!.IsTrigger = false;
        });
        sequences.After(0.2f, () =>
        {
            if (!gemCube.Exists()) return;
            var position = gemCube.Transform.Position;
            TrackContext.Fx?.FxGemMagnet(position, runner, 0.5f);
            gemCube.StartJiggleIn(0);
            TrackContext.Fx?.FxGemAppear(position, 1.2f);
        });
    }
}
