using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Meta;
using StackRunner.Game.Services;
using StackRunner.Game.Sound;
using StackRunner.Game.State;

namespace StackRunner.Game.Setup;

/// <summary>
/// The persistent hub: one object carrying the scene hub, the level manager, the zoning manager,
/// the gem balance and the publisher glue, with the loading overlay as its child.
/// </summary>
public static class HubSceneBuilder
{
    public static void Build(Scene scene)
    {
        var hub = new SceneObject(SceneHUB.HubSceneName, scene);
        hub.Add<CrashReporterStarter>();
        var glue = hub.Add<pelqorMgr>();
        glue.AUDsource = hub.Add<AudioSource>().Set(SoundBank.Music, 0.5f, loop: true);
        glue.AUDsource.Bus = AudioBus.Music;
        hub.Add<SceneHUB>().pelqorMgr = glue;
        hub.Add<LevelManager>();
        hub.Add<ZoningManager>();
        hub.Add<CurrencyManager>();
        hub.Add<OfflineQuitClock>();

        // Paints the sky while nothing else is on screen (between scenes); it draws no objects.
        var sky = new SceneObject("HubCamera", hub.Transform);
        var cam = sky.Add<Camera>();
        cam.Depth = -100f;
        cam.LayerMask = 0;
        cam.ClearColor = Color.Hex("#8AC5FF");

        HubOverlayBuilder.Build(hub);
    }
}
