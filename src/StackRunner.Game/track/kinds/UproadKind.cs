/*
 * Turns a level item into a raised stretch of road and back into level text. Read fills the item's
 * length, height and width, Write stores them, and Build passes them to Place. Place puts two
 * children under one root, a thin solid front edge carrying the Uproad component and the deck
 * behind it, both with the same width and top.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A raised road: its edge leaves behind every cube below its height.</summary>
public sealed class UproadKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Uproad;

    public override float EndOf(LevelItem it) => it.At + it.Length;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Length = r.Float("length", 5, 1f, 100f, required: true);
        it.Height = r.Int("height", 1, 1, 12, required: true);
        it.Width = r.Float("width", LevelData.TrackWidth, 0.2f, 3f);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Num("length", it.Length).Int("height", it.Height);
        // A width within 0.0001 of the track's is left out, since Read falls back to that same
        // width.
        if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Length, it.Height, it.Width);

    /// <summary>A raised road <paramref name="height"/> cubes high: every cube below its top is left behind at its edge.</summary>
    public static SceneObject Place(Transform parent, TrackPose pose, float length, int height, float width = TrackWidth)
    {
        length = Positive(length, 2f);
        width = Positive(width, TrackWidth);
        var o = Begin("Uproad", parent, pose);
        // A height of zero or less still gives a road one cube high.
        var top = Math.Max(1, height) * CubeSize;
        var edge = new SceneObject("UproadEdge", o.Transform) { Tag = UproadTag, Layer = ObstacleLayer };
        edge.Transform.LocalPosition = new Vector3(0, top / 2, 0.05f);
        TrackLook.Block(edge.Transform, Vector3.Zero, new Vector3(width, top, 0.1f), TrackLook.UpperRoadEdgeColor, bevel: true);
        TrackBodies.Box(edge, Vector3.Zero, new Vector3(width, top, 0.1f), trigger: false);
        edge.Add<Uproad>();
        var deck = new SceneObject("UproadDeck", o.Transform);
        deck.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        // The edge fills the first 0.1, so the deck starts there and is that much shorter: length
        // 5 gives a 4.9 deck ending at 5, matching EndOf.
        Deck(deck, length - 0.1f, width, top, HighWallTag, TrackLook.UpperRoadColor);
        return End(o);
    }
}
