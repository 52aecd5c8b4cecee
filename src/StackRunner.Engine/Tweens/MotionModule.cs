using StackRunner.Engine.Animation;
using StackRunner.Engine.Pools;

namespace StackRunner.Engine.Tweens;

/// <summary>Wires animators, tweens and object pools into a runtime: animators then tweens run after the per-frame callbacks.</summary>
internal static class MotionModule
{
    internal static void Attach(Runtime rt)
    {
        var animators = new AnimatorSystem(rt);
        var tweens = new TweenRunner(rt);
        rt.SetService(animators);
        rt.SetService(tweens);
        ObjectPools.Attach(rt);
        rt.AfterFrame += () =>
        {
            animators.Update();
            tweens.Update();
        };
    }
}
