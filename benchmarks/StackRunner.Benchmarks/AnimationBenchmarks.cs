/*
 * Times an animator advance and a tween update separately, each on objects that a scene callback
 * creates during set-up. The callback fills the animator and block fields, so the scene must load
 * before the tweens start or either benchmark runs. The animator switches between two states on
 * one shared trigger, while the three tweens act on a separate block, so the two measurements
 * don't work on the same object.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using StackRunner.Engine;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tweens;

namespace StackRunner.Benchmarks;

/// <summary>A playing animator and running tweens, one frame each: the steady-state cost and allocation.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    /// <summary>
    /// Holds colour and alpha in plain properties, which gives tints and colour tweens a target
    /// without a renderer.
    /// </summary>
    private sealed class Tinted : Component, IColorTarget, IAlphaTarget
    {
        public Color TargetColor { get; set; } = Color.White;
        public float TargetAlpha { get; set; } = 1f;
    }

    private Runtime _rt = null!;
    private Animator _anim = null!;
    private SceneObject _block = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new LaunchOptions { Seed = 1 }, persist: false);
        _rt.Log.EchoToConsole = false;
        _rt.Scenes.Register("Bench", _ =>
        {
            var clip = new Clip(1f).Scale("Body", (0f, 1f), (1f, 2f)).Tint("Body", (0, Color.White), (1, Color.Red));
            var root = new SceneObject("Root");
            new SceneObject("Body", root.Transform).Add<Tinted>();
            _anim = root.Add<Animator>();
            _anim.Machine = new StateMachine().AddTrigger("go").AddState("A", clip).AddState("B", clip)
                .AddTransition("A", "B", Condition.Triggered("go")).AddTransition("B", "A", Condition.Triggered("go"));
            _block = new SceneObject("Block");
            _block.Add<Tinted>();
        });
        _rt.Scenes.LoadNow("Bench");
        _rt.RunFrame(1f / 60f, default);
        StartTweens();
    }

    private void StartTweens()
    {
        Tweening.PunchRotation(_block.Transform, new Vector3(50, 0, 0), 1000f);
        Tweening.ScaleTo(_block.Transform, 0f, 1000f, Ease.InOutCubic);
        Tweening.ColorTo(_block, Color.Red, 1000f);
    }

    [Benchmark]
    public void AnimatorFrame()
    {
        // Calls 50, 100, 150 and so on set the trigger. Both transitions listen for it, so call 50
        // asks for A to B and call 100 for B back to A.
        if (++_n % 50 == 0) _anim.SetTrigger("go");
        _anim.Advance(1 / 60f);
    }

    [Benchmark]
    public void TweenFrame() => Tweening.Runner.Update();

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
