using System.Numerics;
using StackRunner.Engine.Animation;

namespace StackRunner.Game.Track.Looks;

/// <summary>The moving parts of the track objects: the checkpoint's waving flags and its sparkles.</summary>
public static class TrackEffects
{
    /// <summary>Flags that pop up and sway once the runner has passed; the animator starts switched off.</summary>
    public static Animator CheckPointAnimator(SceneObject flags)
    {
        var clip = new Clip(1.2f, loop: true) { Name = "Wave" }
            .Rotate("", (0f, new Vector3(0, 0, -6)), (0.6f, new Vector3(0, 0, 6)), (1.2f, new Vector3(0, 0, -6)))
            .Scale("", (0f, 1f), (0.15f, 1.25f), (0.3f, 1f), (1.2f, 1f));
        var machine = new StateMachine { DefaultState = "Wave" }.AddState("Wave", clip);
        var animator = flags.Add<Animator>();
        animator.Machine = machine;
        animator.Enabled = false;
        return animator;
    }

    /// <summary>A burst of bright sparks above the checkpoint, played when the runner passes.</summary>
    public static void CheckPointSparkles(SceneObject holder) => TrackParticles.Sparkles(holder);
}
