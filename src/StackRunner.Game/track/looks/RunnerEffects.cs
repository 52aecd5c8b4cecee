using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Track.Objects;
using StackRunner.Game.Views;

namespace StackRunner.Game.Track.Looks;

/// <summary>
/// The runner's effect templates: short, bright bursts that never hide the track for long. Each
/// is a template registered under a resource path; whoever spawns a copy destroys it after the
/// life it asks for.
/// </summary>
public static class RunnerEffects
{
    public const string AddCubePath = "Prefabs/ParticleAddCube";
    public const string AddCubePinkPath = "Prefabs/SmallExplosionPink";
    public const string DropCubePath = "Prefabs/ParticleDropCube";
    public const string DestroyPath = "Prefabs/ParticleDestroy";
    public const string RewardPath = "Prefabs/ParticleReward";
    public const string GemCollectPath = "Prefabs/ParticleGemCollect";
    public const string GemAppearPath = "Prefabs/ParticleGemAppear";
    public const string GemRewardPath = "Prefabs/ParticleGemReward";
    public const string ConfettiPath = "Prefabs/ConfettiRainbow";
    public const string PlusOnePath = "Prefabs/PlusOne";
    public const string FlyingGemPath = "Prefabs/FlyingGem";
    public const string ReachPointPath = "Prefabs/ParticleReachPoint";

    private static readonly Color[] Rainbow =
    {
        Color.Hex("#FF4D6D"), Color.Hex("#FF9F1C"), Color.Hex("#FFE14D"), Color.Hex("#3DDC84"),
        Color.Hex("#35C4FF"), Color.Hex("#7B61FF"), Color.Hex("#FF5CC8"),
    };

    private static readonly Color[] GemColours = { Color.Hex("#B46BFF"), Color.Hex("#7CE8FF"), Color.Hex("#E3C6FF") };

    /// <summary>The template registered under <paramref name="path"/>, registering every runner effect on first use.</summary>
    public static SceneObject? Template(string path)
    {
        RegisterAll();
        return Runtime.Current.Resources.Template(path);
    }

    /// <summary>Registers every effect template with the runtime's resources (once per runtime).</summary>
    public static void RegisterAll()
    {
        var res = Runtime.Current.Resources;
        if (res.Contains(AddCubePath)) return;
        res.Register(AddCubePath, AddCube());
        res.Register(AddCubePinkPath, AddCubePink());
        res.Register(DropCubePath, DropCube());
        res.Register(DestroyPath, Destroy());
        res.Register(RewardPath, Reward());
        res.Register(GemCollectPath, GemCollect());
        res.Register(GemAppearPath, GemAppear());
        res.Register(GemRewardPath, GemReward());
        res.Register(ConfettiPath, Confetti());
        res.Register(PlusOnePath, PlusOne());
        res.Register(FlyingGemPath, FlyingGem());
        res.Register(ReachPointPath, ReachPoint());
    }

    /// <summary>Gives an effects manager every template (the gem template is the track's, set by whoever builds gems).</summary>
    public static void FillFxManager(FxManager fx)
    {
        RegisterAll();
        var res = Runtime.Current.Resources;
        fx.m_AddCubeParticle = res.Template(AddCubePath);
        fx.m_DropCubeParticle = res.Template(DropCubePath);
        fx.m_ParticleDestroy = res.Template(DestroyPath);
        fx.m_RewardParticle = res.Template(RewardPath);
        fx.m_GemCollectParticle = res.Template(GemCollectPath);
        fx.m_GemAppearParticle = res.Template(GemAppearPath);
        fx.m_GemRewardParticle = res.Template(GemRewardPath);
        fx.m_LevelCompletedParticle = res.Template(ConfettiPath);
        fx.ReachCurvePointParticle = res.Template(ReachPointPath);
        if (fx.m_Gem == null && res.Contains("Prefabs/Gem")) fx.m_Gem = res.Template("Prefabs/Gem");
    }

    private static SceneObject Effect(string name, Action<ParticleEffect> setup)
    {
        var t = SceneObject.CreateTemplate(name);
        var p = t.Add<ParticleEffect>();
        p.Loop = false;
        p.Rate = 0;
        p.Duration = 0.2f;
        setup(p);
        // A one-shot burst never holds more than its burst: each spawned copy keeps a buffer that size only.
        if (!p.Loop && p.Rate <= 0 && p.BurstCount > 0) p.MaxParticles = Math.Min(p.MaxParticles, p.BurstCount);
        return t;
    }

    /// <summary>A puff of pale cubes around the new cube.</summary>
    private static SceneObject AddCube() => Effect("ParticleAddCube", p =>
    {
        p.Burst(16, Color.Hex("#FFF6D6"), 1.8f, 0.45f);
        p.Spread = 80f;
        p.Gravity = 2f;
        p.Drag = 2.5f;
        p.StartSize = 0.045f;
        p.EndSizeFactor = 0.2f;
        p.EmitRadius = 0.08f;
        p.Palette = new[] { Color.Hex("#FFFFFF"), Color.Hex("#FFE9A8"), Color.Hex("#FFD36E") };
    });

    /// <summary>The "NewParticles" cohort's add-cube burst: pink and violet sparks.</summary>
    private static SceneObject AddCubePink() => Effect("SmallExplosionPink", p =>
    {
        p.Burst(22, Color.Hex("#FF6FB5"), 2.4f, 0.5f);
        p.Spread = 180f;
        p.Gravity = 1.5f;
        p.Drag = 2f;
        p.StartSize = 0.04f;
        p.EndSizeFactor = 0.1f;
        p.Shape = ParticleShape.Dot;
        p.Palette = new[] { Color.Hex("#FF6FB5"), Color.Hex("#FF9AD5"), Color.Hex("#C77DFF") };
    });

    /// <summary>Chips knocked off when a wall block strips a cube.</summary>
    private static SceneObject DropCube() => Effect("ParticleDropCube", p =>
    {
        p.Burst(14, Color.Hex("#FFB020"), 2.2f, 0.55f);
        p.Direction = new Vector3(0, 1, -1);
        p.Spread = 55f;
        p.Gravity = 9f;
        p.Drag = 0.6f;
        p.StartSize = 0.05f;
        p.EndSizeFactor = 0.3f;
    });

    /// <summary>Shards of a smashed block or a swallowed cube.</summary>
    private static SceneObject Destroy() => Effect("ParticleDestroy", p =>
    {
        p.Burst(26, Color.Hex("#FF7A3D"), 3f, 0.7f);
        p.Spread = 180f;
        p.Gravity = 8f;
        p.Drag = 0.8f;
        p.StartSize = 0.06f;
        p.EndSizeFactor = 0.2f;
        p.EmitRadius = 0.1f;
        p.Palette = new[] { Color.Hex("#FF7A3D"), Color.Hex("#FFD166"), Color.Hex("#FFFFFF") };
    });

    /// <summary>Gold sparkles rising from a reward step.</summary>
    private static SceneObject Reward() => Effect("ParticleReward", p =>
    {
        p.Burst(30, Color.Hex("#FFD54A"), 2.6f, 0.8f);
        p.Spread = 35f;
        p.Gravity = 1f;
        p.Drag = 1.5f;
        p.StartSize = 0.05f;
        p.EndSizeFactor = 0.1f;
        p.EmitRadius = 0.25f;
        p.Shape = ParticleShape.Dot;
        p.Palette = new[] { Color.Hex("#FFD54A"), Color.Hex("#FFF1A8"), Color.Hex("#FFFFFF") };
    });

    /// <summary>A glassy violet sparkle where a gem was taken.</summary>
    private static SceneObject GemCollect() => Effect("ParticleGemCollect", p =>
    {
        p.Burst(18, GemColours[0], 1.8f, 0.45f);
        p.Spread = 180f;
        p.Gravity = 0f;
        p.Drag = 3f;
        p.StartSize = 0.04f;
        p.EndSizeFactor = 0f;
        p.Shape = ParticleShape.Dot;
        p.Palette = GemColours;
    });

    /// <summary>
    /// Pale blue sparks thrown out sideways and up where the runner reaches the ghost stack's
    /// place; spawned turned along the track, so the ring stands across it.
    /// </summary>
    private static SceneObject ReachPoint() => Effect("ParticleReachPoint", p =>
    {
        p.Burst(24, Color.Hex("#9EE7FF"), 1.6f, 0.6f);
        p.Direction = Vector3.UnitZ;
        p.Spread = 80f;
        p.Gravity = 0.5f;
        p.Drag = 2.5f;
        p.StartSize = 0.04f;
        p.EndSizeFactor = 0.2f;
        p.EmitRadius = 0.25f;
        p.Shape = ParticleShape.Dot;
        p.Palette = new[] { Color.Hex("#9EE7FF"), Color.Hex("#FFFFFF"), Color.Hex("#C9B8FF") };
    });

    /// <summary>A soft cyan ring where a gem appears.</summary>
    private static SceneObject GemAppear() => Effect("ParticleGemAppear", p =>
    {
        p.Burst(20, GemColours[1], 1.1f, 0.5f);
        p.Direction = Vector3.UnitY;
        p.Spread = 90f;
        p.Gravity = -0.5f;
        p.Drag = 2f;
        p.StartSize = 0.035f;
        p.EndSizeFactor = 0.3f;
        p.Shape = ParticleShape.Dot;
        p.Palette = GemColours;
    });

    /// <summary>
    /// A fountain of gems at the character when the level is won. The effect is spawned turned
    /// −90 degrees about X, so it emits along its local +Z to shoot straight up.
    /// </summary>
    private static SceneObject GemReward() => Effect("ParticleGemReward", p =>
    {
        p.Burst(40, GemColours[0], 4.2f, 0.95f);
        p.Direction = Vector3.UnitZ;
        p.Spread = 30f;
        p.Gravity = 7f;
        p.Drag = 0.4f;
        p.StartSize = 0.06f;
        p.EndSizeFactor = 0.5f;
        p.Palette = GemColours;
    });

    /// <summary>Rainbow confetti at the win.</summary>
    private static SceneObject Confetti() => Effect("ConfettiRainbow", p =>
    {
        p.Burst(90, Color.White, 5.5f, 1.2f);
        p.Direction = Vector3.UnitY;
        p.Spread = 40f;
        p.Gravity = 5f;
        p.Drag = 1.4f;
        p.StartSize = 0.055f;
        p.EndSizeFactor = 0.8f;
        p.Shape = ParticleShape.Square;
        p.Glow = false;
        p.EmitRadius = 0.2f;
        p.Palette = Rainbow;
        p.MaxParticles = 120;
    });

    /// <summary>The "+1" that pops up beside the character when a cube joins the stack.</summary>
    private static SceneObject PlusOne()
    {
        var t = SceneObject.CreateTemplate("PlusOne");
        var label = t.Add<TextLabel>().Set("+1", 40f, Color.Hex("#FFE14D"));
        label.WorldScale = 0.007f;
        label.FaceCamera = true;
        label.AlwaysOnTop = true;
        label.ShadowOpacity = 0.45f;
        var f = t.Add<FloatingLabel>();
        f.Life = 1f;
        f.Rise = 0.5f;
        return t;
    }

    /// <summary>A small gem that flies from where it was taken to the gem counter at the top right.</summary>
    private static SceneObject FlyingGem()
    {
        var t = SceneObject.CreateTemplate("FlyingGem");
        var gem = new SceneObject("Icon", t.Transform);
        gem.Transform.LocalScale = new Vector3(0.09f, 0.12f, 0.09f);
        gem.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 45, 0);
        gem.Add<MeshRenderer>().Set(EnvironmentMeshes.SmallSphere, new Material("FlyingGem", GemColours[0]) { Emission = Color.Hex("#5A2A8A"), Unlit = true });
        var f = t.Add<FloatingLabel>();
        f.Life = 1f;
        return t;
    }

    /// <summary>The speed lines: thin white streaks rushing past the runner while a speed-up lasts.</summary>
    public static SceneObject BuildSpeedLines(Transform parent)
    {
        var o = new SceneObject("particleSpeed", parent);
        o.Transform.LocalPosition = new Vector3(0, 0.45f, 1.6f);
        var p = o.Add<ParticleEffect>();
        p.Loop = true;
        p.Duration = 1f;
        p.BurstCount = 0;
        p.Rate = 70f;
        p.Direction = -Vector3.UnitZ;
        p.Spread = 4f;
        p.SpeedMin = 7f;
        p.SpeedMax = 9f;
        p.LifetimeMin = 0.18f;
        p.LifetimeMax = 0.28f;
        p.EmitRadius = 0.9f;
        p.Gravity = 0f;
        p.Drag = 0f;
        p.StartSize = 0.025f;
        p.EndSizeFactor = 0.6f;
        p.StartColor = Color.White.WithAlpha(0.85f);
        p.EndColor = Color.White.WithAlpha(0f);
        p.Shape = ParticleShape.Square;
        return o;
    }

    /// <summary>The magnet field's look: a faint red sphere with sparks drawn toward the runner.</summary>
    public static void AddMagnetField(SceneObject magnet)
    {
        var halo = new SceneObject("Halo", magnet.Transform);
        halo.Transform.LocalScale = new Vector3(Magnet.Radius * 0.9f);
        halo.Add<MeshRenderer>().Set(Mesh.Sphere, new Material("MagnetHalo", Color.Hex("#FF4D5A").WithAlpha(0.10f)) { Transparent = true, Unlit = true, DoubleSided = true });
        halo.Add<CameraRotator>().speed = 40f;
        var sparks = new SceneObject("Sparks", magnet.Transform).Add<ParticleEffect>();
        sparks.Loop = true;
        sparks.BurstCount = 0;
        sparks.Rate = 30f;
        sparks.EmitRadius = Magnet.Radius * 0.8f;
        sparks.Spread = 180f;
        sparks.SpeedMin = 0.1f;
        sparks.SpeedMax = 0.3f;
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.5f;
        sparks.Gravity = 0f;
        sparks.StartSize = 0.03f;
        sparks.Shape = ParticleShape.Dot;
        sparks.StartColor = Color.Hex("#FF6B75");
        sparks.EndColor = Color.Hex("#FFFFFF").WithAlpha(0f);
    }
}
