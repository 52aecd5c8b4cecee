/*
 * Carries a cube between its level line, its LevelItem and the scene. Read turns the optional
 * colour name into an index of ColorNames, Write turns the index back into the name, and Build
 * casts the same index to eCubeType, so the order of the names and the enum's values must stay in
 * step. The static Place does the assembling and needs no level item.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A collectable cube (challenge cubes carry a colour and an order number).</summary>
public sealed class CubeKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Cube;

    /// <summary>Colour names of challenge cubes, by their number.</summary>
    public static readonly string[] ColorNames = ["None", "Green", "Yellow", "Red"];

    public override bool WritesZeroX => true;

    /// <summary>A cube with an order is "Cube (order)", so the digits give its id.</summary>
    public override string ObjectName(LevelItem it) => $"Cube ({it.Order})";

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        var color = r.String("color");
        if (color != null)
        {
            // Index 0, "None", is refused along with unknown names, so an uncoloured cube is one
            // without the field. "Yellow" gives 2; on a problem it.Color keeps the value it had.
            var ci = Array.IndexOf(ColorNames, color);
            if (ci <= 0) r.Problem("color", $"'{color}' is not Green, Yellow or Red");
            else it.Color = ci;
        }
        it.Order = r.Int("order", 0, 0, 99999);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        if (it.Color != 0) l.Str("color", ColorNames[it.Color]);
        if (it.Order != 0) l.Int("order", it.Order);
    }

    /// <summary>
    /// The number in the scene name comes from the placement, not from it.Order. Colour 0 becomes
    /// Yellow only here; the item keeps 0, so Write still leaves the field out.
    /// </summary>
    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, at.CubeNumber, it.Color == 0 ? eCubeType.Yellow : (eCubeType)it.Color);

    public static SceneObject Place(Transform parent, TrackPose pose, int order = 0, eCubeType colour = eCubeType.Yellow, Material? skin = null)
    {
        var o = Begin("Cube (" + order + ")", parent, pose);
        TrackLook.CubeSkin(o.Transform, skin ?? TrackLook.SelectedCubeSkin(), new Vector3(0, CubeSize / 2, 0));
        TrackBodies.Box(o, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), trigger: true);
        var cube = o.Add<CollectableCube>();
        cube.type = colour;
        TrackLook.Shadow(o.Transform, 0.16f);
        return End(o);
    }
}
