using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.Gift;
using StackRunner.Game.Levels;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.Sound;
using StackRunner.Game.State;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Views;

namespace StackRunner.Game.Setup;

/// <summary>Registers the game's scenes and resources with a runtime and starts the first scene.</summary>
public static class GameSetup
{
    /// <summary>The scene the executable starts with.</summary>
    public const string StartScene = SceneHUB.StartSceneName;

    /// <summary>The game's version as a recording names it (the build's informational version).</summary>
    public static string Version => GameVersion.Current;

    public static void Install(Runtime rt)
    {
        GameServices.Of(rt);
        SaveNotice.Attach(rt);
        SavedValueRanges.Mend(rt.Settings, rt.Log);
        PlayerSettings.Apply(rt);
        var language = Texts.GameLanguage.Start(rt, GameOptions.Of(rt).Language);
        rt.Log.Info($"Language: {language.Code}.");
        WindowMemory.Attach(rt);
        rt.Scenes.Register(StartScene, StartSceneBuilder.Build);
        rt.Scenes.Register(SceneHUB.HubSceneName, HubSceneBuilder.Build);
        ZoningSceneBuilder.Register(rt);
        PlaceholderLevels.Register(rt);
        TrackObjectFactory.Register(rt);
        SkinCatalogue.Register(rt);

        // Each area registers its own scenes and resources below, one call each. A scene registered
        // again under a name replaces the stand-in registered above (the level content does this).
        LevelContent.Register(rt);
        if (LaunchChoices.Of(rt).Autoplay) Autoplay.Attach(rt);
        LevelCanvas.Register(rt);
        GiftSceneBuilder.Register(rt);
        ShopSceneBuilder.Register(rt);
        DeveloperTools.Register(rt);
        ChallengeSetup.Register(rt);
    }

    public static void Start(Runtime rt) => rt.Scenes.LoadAdditive(StartScene);

    /// <summary>The scenes <c>--scene</c> may name, in order (worked out on a game set up in memory and thrown away).</summary>
    public static IReadOnlyList<string> PlayableSceneNames()
    {
        var previous = Runtime.CurrentOrNull;
        using var probe = new Runtime(new Engine.Hosting.LaunchOptions { Headless = true }, persist: false);
        probe.Log.EchoToConsole = false;
        Install(probe);
        var names = probe.Scenes.RegisteredNames.Where(n => LevelManager.IsPlayableScene(probe.Scenes, n))
            // Numbers in their order: HLevel2_GP before HLevel10_GP.
            .OrderBy(n => System.Text.RegularExpressions.Regex.Replace(n, "[0-9]+", m => m.Value.PadLeft(6, '0')), StringComparer.Ordinal).ToList();
        previous?.MakeCurrent();
        return names;
    }

    /// <summary>The level a new player starts on.</summary>
    public const string FirstLevelScene = "HLevel0_GP";

    /// <summary>
    /// Starts on worker threads the first-use work of a start that needs no runtime: the sounds,
    /// the level screen's icons, the fonts' files (text is measured with them, headless too) and
    /// the first level's file (the scene --scene names, else a new player's first level). The
    /// executable calls this at launch, beside opening the window.
    /// </summary>
    public static void WarmUp(Engine.Hosting.LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        SoundBank.WarmUp();
        UiIcons.WarmUp();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = Engine.Rendering.FontSet.Default, null);
        var scene = options.Get<GameOptions>()?.Scene;
        LevelLibrary.WarmUp(string.IsNullOrEmpty(scene) ? FirstLevelScene : scene);
    }
}
