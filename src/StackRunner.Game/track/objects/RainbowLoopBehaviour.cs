using System.Collections;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Services;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// Cycles its object's colour through a gradient, a step every <see cref="FrequencyUpdate"/>
/// seconds. Only the "SuperCube" cohort has these objects: for any other the object is switched off.
/// </summary>
public sealed class RainbowLoopBehaviour : Component
{
    public const string Cohort = "SuperCube";

    public ColorGradient? Colors;
    public float Speed = 2f;
    public float FrequencyUpdate = 0.05f;

    /// <summary>Where the colour is in the gradient, 0 … 1.</summary>
    public float _timeElapsed;

    [CloneSkip] private MeshRenderer? _meshRenderer;

    /// <summary>The colour steps taken so far.</summary>
    public int Ticks { get; private set; }

    protected override void OnEnabled() => StartSequence(Loop());

    private IEnumerator Loop()
    {
        var superCube = PublisherSdk.GetCohort() == Cohort;
        Object.SetActive(superCube);
        if (!superCube) yield break;
        var tick = Wait.Seconds(FrequencyUpdate);
        while (Object.Exists())
        {
            _meshRenderer ??= Get<MeshRenderer>() ?? Object.GetInChildren<MeshRenderer>(includeInactive: true);
            _timeElapsed += FrequencyUpdate * Speed;
            if (_timeElapsed > 1f) _timeElapsed -= 1f;
            if (_meshRenderer != null && Colors != null) _meshRenderer.OwnMaterial.Color = Colors.Evaluate(_timeElapsed);
            Ticks++;
            yield return tick;
        }
    }
}
