using StackRunner.Engine.Animation;

namespace StackRunner.Game.Gift;

/// <summary>Starts its object's animator partway through a state, so looping motions do not move in step.</summary>
public sealed class AnimatorPhase : Component
{
    public string State = "";
    public float NormalizedTime;

    protected override void OnFirstFrame()
    {
        var animator = Get<Animator>();
        if (animator != null && State.Length > 0) animator.Play(State, NormalizedTime);
    }
}
