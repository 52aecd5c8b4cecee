using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A decoration beside or over the track that turns a fixed angle every frame; it may shrink away as the runner passes.</summary>
public sealed class SpinnerKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Spinner;

    /// <summary>A spinner's default turn: 2 degrees a frame about its upright axis.</summary>
    public static readonly float[] DefaultTurn = [0f, 2f, 0f];

    /// <summary>How high a spinner's pole stands.</summary>
    public const float Pole = 0.5f;

    /// <summary>A decoration may stand beside the track, up to 3 from its line.</summary>
    public override float MaxX => 3f;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Turn = r.FloatArray("turn", -45f, 45f) ?? DefaultTurn;
        if (!r.Failed && it.Turn.Length != 3) r.Problem("turn", "needs three angles [x, y, z] in degrees per frame");
        it.Size = r.Float("size", 0.3f, 0.05f, 2f);
        it.Vanish = r.Bool("vanish", false);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        if (!it.Turn.SequenceEqual(DefaultTurn)) l.Nums("turn", it.Turn);
        if (MathF.Abs(it.Size - 0.3f) > 1e-4f) l.Num("size", it.Size);
        if (it.Vanish) l.Bool("vanish", true);
    }

    public override void Build(TrackPlacement at, LevelItem it)
    {
        var turn = it.Turn.Length == 3 ? new Vector3(it.Turn[0], it.Turn[1], it.Turn[2]) : new Vector3(0, 2, 0);
        Place(at.Parent, at.Pose, turn, it.Size, it.Vanish, colour: (int)(it.At * 7));
    }

    public static SceneObject Place(Transform parent, TrackPose pose, Vector3 turn, float size = 0.3f, bool vanish = false, int colour = 0)
    {
        size = Positive(size, 0.3f);
        var o = Begin("Spinner", parent, pose);
        var piece = DecorLook.Spinner(o.Transform, size, Pole, colour);
        piece.Add<RotateLoop>().m_Rotation = turn;
        if (vanish)
        {
            o.Add<DisappearBehaviour>();
            o.Add<VanishWhenPassed>();
        }
        return End(o);
    }
}
