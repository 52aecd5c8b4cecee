using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Tweens;

/// <summary>
/// Starts tweens on the current runtime. Each returns its tween, already running: set its
/// <see cref="Tween.Ease"/>, <see cref="Tween.Delay"/> or <see cref="Tween.Completed"/> at once.
/// A new tween of a property replaces a running one of the same property on the same target.
/// </summary>
public static class Tweening
{
    public static TweenRunner Runner => Runtime.Current.Service<TweenRunner>() ?? throw new InvalidOperationException("Tweens are not attached to this runtime.");

    /// <summary>Knocks the local rotation by Euler degrees and swings back to rest (see <see cref="PunchRotationTween"/>).</summary>
    public static PunchRotationTween PunchRotation(Transform target, Vector3 eulerDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner.Add(new PunchRotationTween(target, eulerDegrees, duration, vibrato, elasticity));

    public static ScaleTween ScaleTo(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Runner.Add(new ScaleTween(target, to, duration) { Ease = ease });

    public static ScaleTween ScaleTo(Transform target, float uniform, float duration, Ease ease = Ease.OutQuad) =>
        ScaleTo(target, new Vector3(uniform), duration, ease);

    public static MoveTween MoveTo(Transform target, Vector3 localTo, float duration, Ease ease = Ease.OutQuad) =>
        Runner.Add(new MoveTween(target, localTo, duration) { Ease = ease });

    /// <summary>
    /// The colour of <paramref name="obj"/>'s first coloured component (its material, an image...)
    /// to <paramref name="to"/>. Null, with a warning, when the object has nothing coloured.
    /// </summary>
    public static ColorTween? ColorTo(SceneObject obj, Color to, float duration, Ease ease = Ease.OutQuad)
    {
        var handle = AnimatedProperties.FindColor(obj);
        if (handle == null)
        {
            Runtime.Current.Log.Warning($"Colour tween: '{obj.Name}' has nothing coloured.");
            return null;
        }
        return Runner.Add(new ColorTween(obj, () => handle.Value, c => handle.Value = c, to, duration, (handle.Target, "color")) { Ease = ease });
    }

    /// <summary>Any colour through a getter and a setter; it ends with <paramref name="owner"/> when one is given.</summary>
    public static ColorTween ColorTo(Func<Color> get, Action<Color> set, Color to, float duration, SceneObject? owner = null, Ease ease = Ease.OutQuad) =>
        Runner.Add(new ColorTween(owner, get, set, to, duration, null) { Ease = ease });

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="set"/> each frame.</summary>
    public static FloatTween Value(float from, float to, float duration, Action<float> set, SceneObject? owner = null, Ease ease = Ease.OutQuad) =>
        Runner.Add(new FloatTween(owner, from, to, duration, set) { Ease = ease });

    /// <summary>Stops every tween of an object.</summary>
    public static int KillAll(SceneObject owner, bool complete = false) => Runner.KillAll(owner, complete);
}
