using StackRunner.Engine.UI;
using StackRunner.Game.Services;

namespace StackRunner.Game.UI;

/// <summary>The host's cross-promotion widget on the start screen: a small "more games" card.</summary>
public sealed class PromoWidget : Component
{
    protected internal override void OnCreated() => Object.Get<UiButton>()?.OnClick.Add(HostBridge.OpenMoreGames);

    protected internal override void OnDestroyed() => Object.Get<UiButton>()?.OnClick.Remove(HostBridge.OpenMoreGames);

    public void SetVisible(bool visible) => Object.SetActive(visible);
}
