using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Track.Building;

// Decorations and the objects that act on the track by themselves:
//   Spinner(parent, pose, turn, size, vanish)   a tilted cube on a pole turning a fixed angle per frame; "vanish" shrinks it away as the runner passes
//   SuperCube(parent, pose)                    a collectable cube cycling through the rainbow, for the "SuperCube" cohort only
//   Crusher(parent, pose, width, lead, drop)   a slab between two posts that drops as the runner nears and smashes the wall blocks under it
//   Choice(parent, groups, of)                 rows of gems or cubes of which one is removed at random when the level starts
public static partial class TrackObjectFactory
{
    /// <summary>How high a spinner's pole stands.</summary>
    public const float SpinnerPole = 0.5f;

    public static SceneObject Spinner(Transform parent, TrackPose pose, Vector3 turn, float size = 0.3f, bool vanish = false, int colour = 0)
    {
        size = Positive(size, 0.3f);
        var o = Begin("Spinner", parent, pose);
        var piece = DecorLook.Spinner(o.Transform, size, SpinnerPole, colour);
        piece.Add<RotateLoop>().m_Rotation = turn;
        if (vanish)
        {
            o.Add<DisappearBehaviour>();
            o.Add<VanishWhenPassed>();
        }
        return End(o);
    }

    public static SceneObject SuperCube(Transform parent, TrackPose pose)
    {
        var o = Begin("SuperCube", parent, pose);
        TrackLook.CubeSkin(o.Transform, DecorLook.SuperCubeFace(), new Vector3(0, CubeSize / 2, 0));
        TrackBodies.Box(o, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), trigger: true);
        o.Add<CollectableCube>();
        var rainbow = o.Add<RainbowLoopBehaviour>();
        rainbow.Colors = DecorLook.RainbowGradient();
        TrackLook.Shadow(o.Transform, 0.16f);
        return End(o);
    }

    /// <summary>Thickness of a crusher's slab.</summary>
    public const float SlabThickness = 0.16f;

    /// <summary>
    /// A crusher: its slab (a kinematic carrier with a solid box; its child 0 is its look and child 1
    /// its destroy area) hangs <paramref name="drop"/> over the track between two posts and falls when the
    /// runner is <paramref name="lead"/> away.
    /// </summary>
    public static SceneObject Crusher(Transform parent, TrackPose pose, float width = TrackWidth, float lead = 5f, float drop = 1.6f)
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
        area.DestroyParticle = RunnerEffects.Template(RunnerEffects.c_DestroyPath);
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

    /// <summary>Rows of gems (or cubes), one row per group of poses; one row is removed at random when the level starts.</summary>
    public static SceneObject Choice(Transform parent, IReadOnlyList<IReadOnlyList<TrackPose>> groups, bool cubes = false)
    {
        var o = Begin("Choice", parent, new TrackPose(Vector3.Zero));
        var list = new List<obstacle.Objs>();
        var order = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            var holder = new SceneObject("Group" + g, o.Transform);
            var objs = new List<SceneObject>();
            foreach (var pose in groups[g]) objs.Add(cubes ? Cube(holder.Transform, pose, order++) : Gem(holder.Transform, pose));
            list.Add(new obstacle.Objs { cubes = objs.ToArray() });
        }
        o.Add<obstacle>().obstacles = list.ToArray();
        return End(o);
    }
}
