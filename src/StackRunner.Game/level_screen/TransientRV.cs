/*
 * Hooks the offer's button, taken from the second child if there is one, to a rewarded video and,
 * when that reports success, adds the cubes to the runner and hides the offer.
 */
using StackRunner.Engine.UI;
using StackRunner.Game.Runner;
using StackRunner.Game.Services;

namespace StackRunner.Game.LevelScreen;

/// <summary>The transient offer of the "TransientRV" group: a watched video puts five more cubes on the stack before the run.</summary>
public sealed class TransientRV : Component
{
    public const int Cubes = 5;

    public UiButton? rvButton;
    public Player? _PlayerSc;

    protected override void OnCreated()
    {
        if (Transform.ChildCount > 1) rvButton = Transform.GetChild(1).Owner.Get<UiButton>();
        rvButton?.OnClick.Add(SkipButtonOnClick);
        _PlayerSc ??= Runtime.Current.Scenes.FindWithTag("Player")?.Get<Player>();
    }

    protected override void OnDestroyed() => rvButton?.OnClick.Remove(SkipButtonOnClick);

    public void SkipButtonOnClick() => PublisherSdk.ShowRewardedVideo(SkipVideoCompleteCallback);

    public void SkipVideoCompleteCallback(bool a)
    {
        // The answer may come after the offer is destroyed or hidden; testing for an active object
        // also keeps a second answer from adding cubes twice.
        if (!a || !this.Exists() || !Object.ActiveSelf) return;
        if (_PlayerSc.Exists())
            for (var i = 0; i < Cubes; i++) _PlayerSc!.AddCubeRevive();
        Object.SetActive(false);
    }
}
