/*
 * Plays a clip on interface components, to show that Fade, Tint and Scale tracks reach UiGroup,
 * UiText and the transform just as they reach scene objects.
 */
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;

namespace StackRunner.Engine.Tests.Animation;

public sealed class InterfaceAnimationTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The empty path addresses the animator's own object, so the fade lands on the group beside
    /// it, while the tint goes to the text on the child.
    /// </summary>
    [Fact]
    public void A_label_s_pop_drives_its_group_s_alpha_its_colour_and_its_scale()
    {
        // The "perfect" label: played from its start each time, it pops in and fades out.
        var pop = new Clip(0.6f)
            .Scale("", (0f, 0.5f), (0.2f, 1.2f), (0.6f, 1f))
            .Fade("", (0f, 1f), (0.4f, 1f), (0.6f, 0f))
            .Tint("Label", (0f, Color.White), (0.6f, Color.Yellow));
        var root = new SceneObject("perfectText");
        root.Add<UiRect>();
        var group = root.Add<UiGroup>();
        var labelObj = new SceneObject("Label", root.Transform);
        labelObj.Add<UiRect>();
        var label = labelObj.Add<UiText>();
        var anim = root.Add<Animator>();
        // Hidden comes first and has no clip, so nothing is animated until Play is called.
        anim.Machine = new StateMachine().AddState("Hidden").AddState("TextPerfect", pop);
        _world.Host.Step();

        anim.Play("TextPerfect");
        Assert.Equal(0.5f, root.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(1f, group.Alpha);
        // 0.7 s outlasts the 0.6 s clip, leaving each track on its last key.
        _world.Host.RunSeconds(0.7f);
        Assert.Equal(0f, group.Alpha, 1e-4f);
        Assert.Equal(Color.Yellow, label.Color);
        Assert.Equal(Vector3.One, root.Transform.LocalScale, new Vec(1e-4f));

        // TextPerfect is still the current state here, so this proves that a finished state can be
        // replayed and its alpha returns from 0 to 1.
        anim.Play("TextPerfect");
        Assert.Equal(1f, group.Alpha, 1e-4f);
    }
}
