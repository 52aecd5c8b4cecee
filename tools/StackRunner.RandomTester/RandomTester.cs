using System.Globalization;
using System.Text.Json;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Recording;
using StackRunner.Engine.Storage;
using StackRunner.Engine.UI;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.Services;
using StackRunner.Game.Setup;
using StackRunner.Game.Shop;
using StackRunner.Game.State;
using StackRunner.Game.Skins;

namespace StackRunner.RandomTester;

/// <summary>
/// Drives the headless game with random input for a number of frames and checks
/// <see cref="GameInvariants"/> after every frame. The frames are played as episodes, each a
/// whole start of the game on the seed's data folder (so progress carries over), some from
/// another first scene (gift scene, shops, challenge, test scene) or from saved values a long way
/// into the game or out of range; within an episode stretches of random input take turns with
/// stretches where the built-in player plays, so that runs are also won and every screen comes up.
/// On the first broken invariant it writes the recording of the episode, which the game's
/// <c>--replay</c> plays to the same point.
/// </summary>
public sealed class RandomTester
{
    /// <summary>First scenes an episode may start from besides the saved level (those the game has).</summary>
    public static readonly string[] StartScenes = ["GiftScene", "ShopScene", "Challenge99", "TestScene"];

    private readonly string _folder;

    /// <summary>The language every episode starts in ("en", "zh-Hans"); null for the saved one (at first the system's).</summary>
    public string? Language { get; init; }

    /// <summary>The window's size in pixels (the game's default, 540 x 960, when not given).</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>
    /// When set, texts on screen that are not in the game's language are gathered here, each once,
    /// instead of stopping the run (<c>--survey-texts</c>: what is left to translate).
    /// </summary>
    public ISet<string>? TextSurvey { get; init; }

    /// <summary>Called on every runtime the tester starts, before the game is installed (tests plant faults with it).</summary>
    public Action<Runtime>? Plant { get; init; }
    private readonly TextWriter? _log;

    /// <param name="folder">Where each seed's data folder and a failure's recording go.</param>
    /// <param name="log">Progress lines (one per episode); none to stay quiet.</param>
    public RandomTester(string folder, TextWriter? log = null)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>Plays <paramref name="frames"/> frames (60 a second of game time) for <paramref name="seed"/>.</summary>
    public TestedRun Run(int seed, int frames)
    {
        var run = new TestedRun { Seed = seed };
        var random = new Random(seed);
        var dataDir = Path.Combine(_folder, $"seed-{seed.ToString(CultureInfo.InvariantCulture)}");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        Directory.CreateDirectory(dataDir);
        var episode = 0;
        while (run.Frames < frames && run.Failure == null)
        {
            episode++;
            var length = Math.Min(frames - run.Frames, random.Next(40 * 60, 150 * 60));
            Episode(run, random, dataDir, seed * 1000 + episode, length);
            run.Episodes = episode;
        }
        return run;
    }

    private void Episode(TestedRun run, Random random, string dataDir, int gameSeed, int length)
    {
        var game = new GameOptions();
        if (random.NextDouble() < 0.3)
        {
            var scene = StartScenes[random.Next(StartScenes.Length)];
            game.Scene = scene;
        }
        if (random.NextDouble() < 0.15) game.NoAds = true;
        game.Language = Language;
        if (random.NextDouble() < 0.2) game.Cohort = Cohorts[random.Next(Cohorts.Length)];
        var nudge = random.NextDouble() < 0.3 ? Nudge(random, Path.Combine(dataDir, "settings.json")) : null;
        var options = new LaunchOptions { Seed = gameSeed, DataDir = dataDir, Headless = true }.With(game);
        if (Size is { } size) (options.Width, options.Height, options.SizeGiven) = (size.Width, size.Height, true);
        _log?.WriteLine($"seed {run.Seed}: episode of {length} frames from {game.Scene ?? "the saved level"}{(game.Cohort != null ? $", cohort {game.Cohort}" : "")}{(nudge != null ? $", saved {nudge}" : "")}");

        using var rt = new Runtime(options);
        rt.Log.EchoToConsole = false;
        rt.Journal.Header.Game = GameSetup.Version;
        var host = new HeadlessHost(rt);
        var invariants = new GameInvariants(rt) { CheckTexts = TextSurvey == null };
        rt.Scenes.SceneLoaded += s => TestedRun.Count(run.Scenes, s.Name);
        var hand = new RandomHand(random, run);
        Plant?.Invoke(rt);
        GameSetup.Install(rt);
        GameSetup.Start(rt);
        invariants.Begin();

        var assisted = false;
        var phaseLeft = 0;
        for (var i = 0; i < length && !rt.HasQuit; i++)
        {
            if (--phaseLeft <= 0)
            {
                // Take turns: mostly random input, sometimes the built-in player (runs won, gift scene reached).
                assisted = random.NextDouble() < 0.3;
                phaseLeft = random.Next(5 * 60, 30 * 60);
                if (assisted) Autoplay.Attach(rt);
                else if (rt.InputOverride != null) Autoplay.Detach(rt);
                TestedRun.Count(run.Gestures, assisted ? "built-in player's turn" : "random turn");
            }
            if (!assisted) hand.BeforeFrame(host);
            host.Step();
            run.Frames++;
            if (i % 15 == 0) NoteScreens(rt, run);
            if (TextSurvey != null)
            {
                foreach (var foreign in VisibleTexts.Foreign(rt)) TextSurvey.Add(foreign);
                foreach (var spill in VisibleTexts.Overflowing(rt)) TextSurvey.Add("overflow: " + spill);
            }
            var broken = invariants.Check();
            if (broken != null)
            {
                Fail(run, rt, broken);
                return;
            }
        }
        rt.Quit();
        var atQuit = invariants.Check();
        if (atQuit != null) Fail(run, rt, atQuit + " (after the game quit)");
    }

    private static readonly string[] Cohorts = ["Perfect", "Projection", "BonusLevel", "ShopEconomy", "DailyMission", "ToShopScene", "UpperRoad", "Color", "SuperCube", "CharacterJump"];

    /// <summary>Saved values a long way into the game, near the limits, or out of range (the game must bring those back on load).</summary>
    private static string Nudge(Random random, string settingsPath)
    {
        var store = new SettingsStore(settingsPath);
        (string key, int value)[] choices =
        [
            (SavedKeys.CurrentLevelIndex, 4), (SavedKeys.CurrentLevelIndex, 9), (SavedKeys.CurrentLevelIndex, 39),
            (SavedKeys.CurrentLevelIndex, 40), (SavedKeys.CurrentLevelIndex, 41), (SavedKeys.CurrentLevelIndex, -5),
            (SavedKeys.Gem, int.MaxValue - 3), (SavedKeys.Gem, 5000), (SavedKeys.Gem, -10),
            (SavedKeys.Lap, -2), (SavedKeys.CurrentLevel, -7), (SkinKeys.SelectedSkin, 12),
            (SkinKeys.UnlockedNail(3), 2), (SavedKeys.UpgradeCubeLevel, 1_000_000), (SavedKeys.CurrentTheme, 99),
        ];
        var (key, value) = choices[random.Next(choices.Length)];
        store.SetInt(key, value);
        if (key == SavedKeys.CurrentLevelIndex && value is >= 0 and <= 40) store.SetInt(SavedKeys.CurrentLevel, value + 1);
        return $"{key} = {value}";
    }

    private static void NoteScreens(Runtime rt, TestedRun run)
    {
        if (pelqorMgr.instance is { isExiting: true }) TestedRun.Count(run.Screens, "exit view");
        if (GameServices.Of(rt).Ads.IsShowing) TestedRun.Count(run.Screens, "advertisement");
        if (SceneHUB.Instance is { isChallenge: true }) TestedRun.Count(run.Screens, "challenge mode");
        foreach (var canvas in rt.Scenes.FindAll<UiCanvas>())
        {
            foreach (var child in canvas.Object.Transform.Children)
            {
                var o = child.Owner;
                if (o == null || !o.ActiveInHierarchy || !LooksLikeAScreen(o.Name) || !ShowsSomething(o)) continue;
                TestedRun.Count(run.Screens, o.Name);
            }
        }
    }

    /// <summary>A holder whose content is all switched off (a card kept ready, hidden) shows nothing.</summary>
    private static bool ShowsSomething(Engine.Objects.SceneObject o)
    {
        if (o.Get<UiGraphic>() != null || o.Transform.ChildCount == 0) return true;
        foreach (var c in o.Transform.Children)
            if (c.Owner is { ActiveSelf: true }) return true;
        return false;
    }

    private static bool LooksLikeAScreen(string name) =>
        name.Contains("Panel", StringComparison.OrdinalIgnoreCase) || name.Contains("View", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Menu", StringComparison.OrdinalIgnoreCase) || name.Contains("Card", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Page", StringComparison.OrdinalIgnoreCase) || name.Contains("Pause", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Setting", StringComparison.OrdinalIgnoreCase) || name.Contains("Shop", StringComparison.OrdinalIgnoreCase);

    private void Fail(TestedRun run, Runtime rt, string what)
    {
        run.Failure = what;
        run.FailureFrame = rt.Journal.FrameCount;
        var path = Path.Combine(_folder, $"failure-seed-{run.Seed.ToString(CultureInfo.InvariantCulture)}.replay.jsonl");
        rt.Journal.WriteRecording(path, $"random-input tester, seed {run.Seed}: {what} (frame {run.FailureFrame})");
        run.Recording = path;
        _log?.WriteLine($"seed {run.Seed}: broken at frame {run.FailureFrame} of the episode: {what}");
        run.ReproducedAt = Reproduce(path);
        _log?.WriteLine(run.ReproducedAt == run.FailureFrame
            ? $"seed {run.Seed}: the recording replays to the same broken invariant at frame {run.ReproducedAt}"
            : $"seed {run.Seed}: the recording does not break an invariant at the same frame when replayed ({run.ReproducedAt?.ToString(CultureInfo.InvariantCulture) ?? "none"})");
    }

    /// <summary>Replays a recording as the game's --replay does, checking the invariants; the frame one broke, or none.</summary>
    public int? Reproduce(string recordingPath)
    {
        var recording = InputRecording.Load(recordingPath);
        var dir = Directory.CreateTempSubdirectory("stack-runner-reproduce-").FullName;
        try
        {
            if (recording.Header.Settings != null) File.WriteAllText(Path.Combine(dir, "settings.json"), recording.Header.Settings);
            var options = new LaunchOptions { Seed = recording.Header.Seed, DataDir = dir, Headless = true, Width = recording.Header.Width, Height = recording.Header.Height };
            var game = recording.Header.Options.TryGetValue(nameof(GameOptions), out var json)
                ? json.Deserialize<GameOptions>(RecordingFormat.Json) ?? new GameOptions()
                : new GameOptions();
            using var rt = new Runtime(options.With(game));
            rt.Log.EchoToConsole = false;
            rt.Replay = new InputReplay(recording);
            var host = new HeadlessHost(rt);
            var invariants = new GameInvariants(rt);
            Plant?.Invoke(rt);
            GameSetup.Install(rt);
            GameSetup.Start(rt);
            invariants.Begin();
            while (!rt.HasQuit)
            {
                host.Step();
                if (invariants.Check() != null) return rt.Journal.FrameCount;
            }
            return invariants.Check() != null ? rt.Journal.FrameCount : null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
