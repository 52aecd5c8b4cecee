using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A slab hanging over a wall: it drops as the runner comes near and smashes the wall blocks it lands on.</summary>
public sealed class CrusherKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Crusher;

    public const float DefaultLead = 5f;
    public const float DefaultDrop = 1.6f;

    /// <summary>Thickness of a crusher's slab.</summary>
    public const float SlabThickness = 0.16f;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Width = r.Float("width", LevelData.TrackWidth, 0.2f, 3f);
        it.Lead = r.Float("lead", DefaultLead, 1f, 20f);
        it.Drop = r.Float("drop", DefaultDrop, 0.4f, 5f);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
        if (MathF.Abs(it.Lead - DefaultLead) > 1e-4f) l.Num("lead", it.Lead);
        if (MathF.Abs(it.Drop - DefaultDrop) > 1e-4f) l.Num("drop", it.Drop);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Width, it.Lead, it.Drop);

    /// <summary>
    /// A crusher: its slab (a kinematic carrier with a solid box; its child 0 is its look and child 1
    /// its destroy area) hangs <paramref name="drop"/> over the track between two posts and falls when the
    /// runner is <paramref name="lead"/> away.
    /// </summary>
    public static SceneObject Place(Transform parent, TrackPose pose, float width = TrackWidth, float lead = 5f, float drop = 1.6f)
    {
        width = Positive(width, TrackWidth);
        drop = Positive(drop, 1.6f);
        var o = Begin("Crusher", parent, pose);
        var top = drop + SlabThickness + 0.1f;
        DecorLook.Post(o.Transform, new Vector3(-width / 2 - 0.08f, 0, 0), top);
        DecorLook.Post(o.Transform, new Vector3(width / 2 + 0.08f, 0, 0), top);
        var beam = new SceneObject("Beam", o.Transform);
        beam.Transform.LocalPosition = new Vector3(0, top, 0);
        beam.Add<MeshRenderer>().Set(TrackLook.BoxMesh(new Vector3(width + 0.3f, 0.05f, 0.07f)), TrackLook.Flat(DecorLook.PostColor));

        var slab = new SceneObject("Slab", o.Transform) { Layer = GameLayers.LooseCube };
        slab.Transform.LocalPosition = new Vector3(0, drop + SlabThickness / 2, 0);
        var size = new Vector3(width - 0.02f, SlabThickness, 0.26f);
        // child 0: the look, gone the moment the slab smashes something
        var look = new SceneObject("Look", slab.Transform);
        look.Add<MeshRenderer>().Set(TrackLook.BoxMesh(size), DecorLook.Slab());
        // child 1: the destroy area, reaching a little below the slab so it meets what the slab lands on
        var areaObj = new SceneObject("DestroyArea", slab.Transform) { Layer = GameLayers.LooseCube };
        areaObj.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        areaObj.Add<BoxCollider>().Size = size + new Vector3(0, 0.02f, 0);
        // The slab's own shape, so it lands on what is under it (on the loose cubes' layer: the stack passes through it).
        slab.Add<BoxCollider>().Size = size;
        var area = areaObj.Add<DestroyArea>();
        area.DestroyParticle = RunnerEffects.Template(RunnerEffects.DestroyPath);
        var body = slab.Add<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 5f;
        body.FrozenPosition = Axes.X | Axes.Z;
        body.FrozenRotation = Axes.All;
        slab.Add<DisappearBehaviour>();
        var crusher = o.Add<Crusher>();
        crusher.Lead = Positive(lead, 5f);
        crusher.Slab = body;
        return End(o);
    }
}
