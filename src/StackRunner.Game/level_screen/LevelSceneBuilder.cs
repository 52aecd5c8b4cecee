using System.Numerics;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Splines;
using StackRunner.Game.Levels;
using StackRunner.Game.Runner;
using StackRunner.Game.Sound;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Kinds;
using StackRunner.Game.Views;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// Turns a level file into its scene, over several frames so the loading overlay shows progress:
/// <code>
/// "Level"             LevelSceneInfo (the level data)
/// "Spline"            the track's path (SplinePath)
/// "Track"             the surfaces, tagged "Ground", "Bridge" or "HighWall"
/// "LevelObjects"      walls, gaps, gems, pickups, finish, reward ladder; "TenXNormal" / "TenXUpper" sections
/// "CollectableCubes"  the cubes, named "Cube (n)" with n their order along the track
/// "PlayerRoot"        the runner's rig with "Player" and "GameplayCamera"
/// </code>
/// </summary>
public static class LevelSceneBuilder
{
    public const string RootName = "Level";
    public const string SplineName = "Spline";
    public const string TrackName = "Track";
    public const string ObjectsName = "LevelObjects";
    public const string CubesName = "CollectableCubes";

    /// <summary>Length of track laid behind the start.</summary>
    public const float StartApron = 3f;

    /// <summary>Objects made per frame while loading.</summary>
    public const int ObjectsPerStep = 80;

    /// <summary>Registers every level scene name with a builder reading its file from <paramref name="library"/>.</summary>
    public static void RegisterAll(Runtime rt, LevelLibrary? library = null)
    {
        foreach (var name in LevelData.AllSceneNames())
        {
            var sceneName = name;
            rt.Scenes.RegisterStaged(sceneName, scene => Build(scene, sceneName, library ?? LevelLibrary.Default));
        }
    }

    /// <summary>Builds the scene step by step, yielding progress 0 … 1.</summary>
    public static IEnumerable<float> Build(Scene scene, string sceneName, LevelLibrary library)
    {
        var level = library.LoadPlayable(sceneName);
        var root = new SceneObject(RootName);
        var info = root.Add<LevelSceneInfo>();
        info.Level = level;
        info.SceneName = sceneName;
        yield return 0.05f;

        var light = new SceneObject("Light");
        light.Transform.LookAt(Light.DefaultDirection);
        light.Add<Light>();

        var track = level.Track;
        var splineObj = new SceneObject(SplineName);
        splineObj.Add<SplinePath>().SetPoints(track.Points(0.5f));
        yield return 0.1f;

        var trackRoot = new SceneObject(TrackName);
        var sectionRoots = new Dictionary<LevelSection, Transform>();
        var objects = new SceneObject(ObjectsName);
        Transform ParentFor(LevelSection section, Transform always)
        {
            if (section == LevelSection.Always) return always;
            if (!sectionRoots.TryGetValue(section, out var t))
            {
                t = TrackObjectFactory.Section(objects.Transform, section == LevelSection.TenXUpper).Transform;
                sectionRoots[section] = t;
            }
            return t;
        }

        foreach (var s in level.Surfaces) BuildSurface(level, s, ParentFor(s.Section, trackRoot.Transform));
        // A short apron behind the start, so the runner does not stand on the very edge of the track.
        var back = track.PointAt(0) - track.ForwardAt(0) * StartApron;
        TrackObjectFactory.Surface(trackRoot.Transform, new TrackPose(back, track.RotationAt(0)), StartApron, LevelData.TrackWidth, TrackObjectFactory.GroundTag);
        yield return 0.2f;

        var cubes = new SceneObject(CubesName);
        var made = 0;
        var cubeNumber = 0;
        var total = Math.Max(1, level.Items.Count);
        foreach (var it in level.Items)
        {
            var parent = it.Kind == LevelItemKind.Cube && it.Section == LevelSection.Always ? cubes.Transform : ParentFor(it.Section, objects.Transform);
            if (it.Kind == LevelItemKind.Cube) cubeNumber++;
            try
            {
                BuildItem(level, it, parent, it.Order > 0 ? it.Order : cubeNumber);
            }
            catch (Exception e)
            {
                Engine.Diagnostics.Log.Error($"Level '{sceneName}': {it.Kind} at {it.At} (line {it.Line}) could not be built: {e.Message}");
            }
            if (++made % ObjectsPerStep == 0) yield return 0.2f + 0.65f * made / total;
        }
        yield return 0.85f;

        var player = PlayerRig.Build(startPosition: track.PointAt(0));
        player.Object.Transform.Parent!.Rotation = track.RotationAt(0);
        yield return 0.95f;
        LevelScreen(level);
        yield return 1f;
    }

    /// <summary>
    /// Builds the level screen ("Canvas" with the level's UIController) in the scene being built.
    /// The level screen's own builder sets this; until then a plain screen is made: its sounds, and a
    /// tap anywhere to start.
    /// </summary>
    public static Action<LevelData>? LevelScreenBuilder { get; set; }

    private static void LevelScreen(LevelData level)
    {
        if (LevelScreenBuilder != null)
        {
            LevelScreenBuilder(level);
            return;
        }
        var canvas = new SceneObject("Canvas");
        var ui = canvas.Add<UIController>();
        AttachSounds(ui, canvas.Add<AudioSource>());
        var plain = canvas.Add<LevelPlainScreen>();
        plain.Screen = ui;
        var exit = new SceneObject("ExitPanel");
        plain.exitView = exit.Add<ExitView>();
        exit.SetActive(false);
    }

    /// <summary>Gives a level screen its sound effects.</summary>
    public static void AttachSounds(UIController ui, AudioSource source)
    {
        ui.AUDsource = source;
        ui.cubecollectAudio = SoundBank.CubeCollect;
        ui.buttonClickAudio = SoundBank.ButtonClick;
        ui.cubeDropAudio = SoundBank.CubeDrop;
        ui.levelPassAudio = SoundBank.LevelPass;
        ui.speedUpAudio = SoundBank.SpeedUp;
        ui.magnetAudio = SoundBank.Magnet;
        ui.collectGemAudio = SoundBank.Gem;
        ui.checkPointAudio = SoundBank.CheckPoint;
    }

    /// <summary>A surface as straight decks short enough to follow the curve, overlapping a little so no seam opens.</summary>
    private static void BuildSurface(LevelData level, LevelSurface s, Transform parent)
    {
        var track = level.Track;
        var tag = s.Kind.ToString();
        var at = s.From;
        while (at < s.To - 1e-3f)
        {
            var curve = MathF.Max(MathF.Abs(track.CurvatureAt(at)), MathF.Abs(track.CurvatureAt(Math.Min(s.To, at + 1))));
            var len = curve < 1e-4f ? 6f : Math.Clamp(MathF.Sqrt(0.08f / curve), 0.4f, 6f);
            var end = Math.Min(s.To, at + len);
            if (s.To - end < 0.2f) end = s.To;
            var overlap = s.Width / 2 * (end - at) * curve + 0.02f;
            var a = Math.Max(s.From, at - overlap);
            var b = Math.Min(s.To, end + overlap);
            var p0 = track.WorldAt(a, s.X, s.Y);
            var p1 = track.WorldAt(b, s.X, s.Y);
            var dir = p1 - p0;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            TrackObjectFactory.Surface(parent, new TrackPose(p0, rot), dir.Length(), s.Width, tag);
            at = end;
        }
    }

    private static TrackPose Pose(LevelData level, LevelItem it)
    {
        var track = level.Track;
        var p = track.WorldAt(it.At, it.X, it.Y);
        if (it.End > it.At + 0.05f)
        {
            // Objects with a length point along the chord to their far end, so both ends sit on the track.
            var q = track.WorldAt(it.End, it.X, it.Y);
            var d = q - p;
            return new TrackPose(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z)));
        }
        return new TrackPose(p, track.RotationAt(it.At));
    }

    private static void BuildItem(LevelData level, LevelItem it, Transform parent, int cubeNumber) =>
        TrackKinds.Of(it.Kind).Build(new TrackPlacement(level, parent, Pose(level, it), cubeNumber), it);
}
