using System.Collections;
using System.Numerics;
using StackRunner.Game.Core;

namespace StackRunner.Game.Track.Objects;

/// <summary>Shrinks its object to nothing, plays the cube sound once and removes the object.</summary>
public sealed class DisappearBehaviour : Component
{
    /// <summary>Pitch of the cube sound when the object is gone.</summary>
    public const float Pitch = 0.75f;

    public float TimeToDisappear = 0.3f;

    /// <summary>The level screen that plays the sound; given when the vanish starts.</summary>
    public ILevelScreen? _UI;

    [CloneSkip] private bool _vanishing;

    /// <summary>The vanish has started (a second trigger changes nothing).</summary>
    public bool IsVanishing => _vanishing;

    /// <summary>Starts the vanish; the level screen given plays its sound at the end.</summary>
    public void DisappearTrigger(ILevelScreen? _UIController)
    {
        if (_vanishing || !Object.IsLive) return;
        _vanishing = true;
        StartSequence(Disappear(_UIController));
    }

    private IEnumerator Disappear(ILevelScreen? ui)
    {
        _UI = ui;
        yield return DisappearCTR();
    }

    /// <summary>The vanish itself: the scale runs down to zero over <see cref="TimeToDisappear"/>, then the sound and the removal.</summary>
    public IEnumerator DisappearCTR()
    {
        var start = Transform.LocalScale;
        var elapsed = 0f;
        while (elapsed < TimeToDisappear)
        {
            Transform.LocalScale = Vector3.Lerp(start, Vector3.Zero, elapsed / TimeToDisappear);
            yield return null;
            elapsed += Frame.Delta;
        }
        Transform.LocalScale = Vector3.Zero;
        if ((_UI as Component).Exists()) _UI!.CollectCubesAudio(Pitch, true);
        Object.Destroy(0);
    }
}
