namespace StackRunner.Game.Core;

/// <summary>Replaces the start scene by the hub.</summary>
public sealed class Preload : Component
{
    protected override void OnFirstFrame() => Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
}
