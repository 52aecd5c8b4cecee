using System.Numerics;
using StackRunner.Engine.Splines;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Runner;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.DevTools;

/// <summary>
/// The test track: a straight run that holds one of every track object, for tests and for
/// looking at. Cubes, a wall with openings, a gap and a lava pool, gems and a gem cube, a magnet,
/// a rainbow cube, a speed pad, a checkpoint, a ladder, an upper road with its section switches,
/// spinners, a random choice of gem rows, a super cube and a crusher over a low wall, then the finish line and a reward ladder ("TestTrack": multiplier barriers; "TestTrackSteps":
/// reward steps; "TestTrackLadder": numbered rungs; "TestTrackFail": a wall right after the start).
/// </summary>
public static class TestTrackBuilder
{
    public const string SceneName = "TestTrack";
    public const string StepsSceneName = "TestTrackSteps";
    public const string LadderSceneName = "TestTrackLadder";
    public const string FailSceneName = "TestTrackFail";

    /// <summary>Length of the track before the finish line.</summary>
    public const float FinishAt = 62f;

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(SceneName, scene => Build(scene, TestTrackFinish.Barriers));
        rt.Scenes.Register(StepsSceneName, scene => Build(scene, TestTrackFinish.Steps));
        rt.Scenes.Register(LadderSceneName, scene => Build(scene, TestTrackFinish.Ladder));
        rt.Scenes.Register(FailSceneName, scene => Build(scene, TestTrackFinish.FailWall));
    }

    public static void Build(Scene scene, TestTrackFinish finish)
    {
        var length = FinishAt + 30f;
        var root = new SceneObject("Track", scene);
        var spline = new SceneObject("Spline", scene);
        var path = spline.Add<SplinePath>();
        path.SetPoints([new Vector3(0, 0, 0), new Vector3(0, 0, length * 0.5f), new Vector3(0, 0, length)]);
        // The level's own screen (HUD, start, success and fail panels), wired to this runner.
        var player = PlayerRig.Build();
        var ui = LevelCanvas.BuildForLevel();
        ui._Player = player;
        player._UIController = ui;
        Layout(root.Transform, finish);
    }

    /// <summary>Every object, placed along +Z from the start.</summary>
    public static void Layout(Transform root, TestTrackFinish finish)
    {
        const float w = TrackObjectFactory.TrackWidth;
        // Ground up to the gap, between gap and lava, and on to the finish; the upper road and the reward ladder bring their own decks.
        TrackObjectFactory.Surface(root, TrackPose.At(0, 0, -4f), 24f, w);
        TrackObjectFactory.Surface(root, TrackPose.At(0, 0, 21.2f), 41.8f, w);
        // The bridge under the finish ends with the reward ladder (no road runs on past its top).
        var ladderLength = finish switch { TestTrackFinish.Steps => 24 * 0.8f, _ => 30 * 0.4f };
        TrackObjectFactory.Surface(root, TrackPose.At(0, 0, 63f), FinishAt + 1.5f + ladderLength - 63f, w, TrackObjectFactory.BridgeTag);

        if (finish == TestTrackFinish.FailWall) WallKind.Place(root, TrackPose.At(0, 0, 2.2f), [4, 4, 4, 4, 4, 4, 4]);
        var order = 0;
        for (var i = 0; i < 6; i++) CubeKind.Place(root, TrackPose.At(0, 0, 3f + i * 0.5f), order++);
        for (var i = 0; i < 4; i++) CubeKind.Place(root, TrackPose.At(-0.3f, 0, 7f + i * 0.5f), order++);
        WallKind.Place(root, TrackPose.At(0, 0, 10.5f), [1, 2, 0, 3, 2, 1]);
        for (var i = 0; i < 6; i++) CubeKind.Place(root, TrackPose.At(0.3f, 0, 12.5f + i * 0.5f), order++);
        GemKind.Place(root, TrackPose.At(0, 0, 16.5f));
        GemKind.Place(root, TrackPose.At(0, 0, 17f));
        GemCubeKind.Place(root, TrackPose.At(-0.3f, 0, 18f));
        GapKind.Place(root, TrackPose.At(0, 0, 20f), 1.2f, w);
        MagnetKind.Place(root, TrackPose.At(0, 0, 22.5f));
        for (var i = 0; i < 8; i++) CubeKind.Place(root, TrackPose.At((i % 2 == 0 ? -0.45f : 0.45f), 0, 24f + i * 0.4f), order++);
        RainbowCubeKind.Place(root, TrackPose.At(0.2f, 0, 27.5f));
        LavaKind.Place(root, TrackPose.At(0.3f, 0, 29f), 1.5f, 0.6f);
        SpeedUpKind.Place(root, TrackPose.At(-0.3f, 0, 29.5f));
        CheckPointKind.Place(root, TrackPose.At(0, 0, 32f));
        for (var i = 0; i < 6; i++) CubeKind.Place(root, TrackPose.At(0, 0, 34f + i * 0.4f), order++);
        LadderKind.Place(root, TrackPose.At(0, 0, 37f), 3);
        TrackObjectFactory.Surface(root, TrackPose.At(0, 0.6f, 38.2f), 1.8f, w, TrackObjectFactory.HighWallTag);
        for (var i = 0; i < 6; i++) CubeKind.Place(root, TrackPose.At(0, 0, 41f + i * 0.4f), order++);

        // The ordinary section and the upper-road section (shown for its cohort instead).
        var normal = TrackObjectFactory.Section(root, upper: false);
        WallKind.Place(normal.Transform, TrackPose.At(0, 0, 46f), [2, 2, 1, 1, 2, 2]);
        var upper = TrackObjectFactory.Section(root, upper: true);
        UproadKind.Place(upper.Transform, TrackPose.At(0, 0, 46f), 8f, 2);
        UpperRoadFinishKind.Place(upper.Transform, TrackPose.At(0, 0.4f, 53.5f));

        for (var i = 0; i < 10; i++) CubeKind.Place(root, TrackPose.At(0, 0, 50f + i * 0.4f), order++);
        GemKind.Place(root, TrackPose.At(0.3f, 0, 56f));

        // Decorations and the objects that act by themselves: spinners beside the track (two shrink
        // away as the runner passes), gem rows of which one goes at the start, a super cube for its
        // cohort and a crusher that clears a low wall before the runner gets there.
        for (var i = 0; i < 6; i++)
            SpinnerKind.Place(root, TrackPose.At(i % 2 == 0 ? -0.95f : 0.95f, 0, 5f + i * 10f), new Vector3(0, 2f + i, 0), 0.26f, vanish: i is 1 or 3, colour: i);
        ChoiceKind.Place(root,
        [
            [TrackPose.At(-0.3f, 0.3f, 43.6f), TrackPose.At(-0.3f, 0.3f, 44.2f), TrackPose.At(-0.3f, 0.3f, 44.8f)],
            [TrackPose.At(0.3f, 0.3f, 43.6f), TrackPose.At(0.3f, 0.3f, 44.2f), TrackPose.At(0.3f, 0.3f, 44.8f)],
        ]);
        SuperCubeKind.Place(root, TrackPose.At(-0.2f, 0, 55f));
        WallKind.Place(root, TrackPose.At(0, 0, 59f), [1, 1, 1, 1, 1, 1]);
        CrusherKind.Place(root, TrackPose.At(0, 0, 59f));

        FinishLineKind.Place(root, TrackPose.At(0, 0, FinishAt));
        var ladder = TrackPose.At(0, 0, FinishAt + 1.5f);
        switch (finish)
        {
            case TestTrackFinish.Barriers:
            case TestTrackFinish.FailWall:
                RewardBarriersKind.Place(root, ladder, [2, 3, 4, 5, 6, 7, 8, 9, .. Enumerable.Repeat(10, 22)]);
                break;
            case TestTrackFinish.Steps:
                RewardStepsKind.Place(root, ladder, 24);
                break;
            case TestTrackFinish.Ladder:
                FinishLadderKind.Place(root, ladder, 30, start: 1, increment: 1, finish: 40);
                break;
        }
    }
}
