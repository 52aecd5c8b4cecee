using System.Numerics;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// A flying gem icon on the level screen: each frame it moves a part of the way to the gem counter's
/// icon (tagged "mainGem") and goes when it arrives.
/// </summary>
public sealed class UIGem : Component
{
    public const string MainGemTag = "mainGem";

    public SceneObject? mainGem;

    protected override void OnCreated()
    {
        mainGem ??= Runtime.Current.Scenes.FindWithTag(MainGemTag);
    }

    protected override void OnFrame()
    {
        if (!mainGem.Exists())
        {
            Object.Destroy();
            return;
        }
        var t = Math.Clamp(Frame.Delta * 5f, 0f, 1f);
        // On the canvas both are laid out by their rectangles: home in canvas units.
        var own = Object.Get<StackRunner.Engine.UI.UiRect>();
        var target = mainGem!.Get<StackRunner.Engine.UI.UiRect>();
        if (own != null && target != null)
        {
            var d = target.CanvasRect.Center - own.CanvasRect.Center;
            var step = d * t;
            Transform.LocalPosition += new Vector3(step.X, step.Y, 0);
            if ((d - step).LengthSquared() < 1f) Object.Destroy();
            return;
        }
        var from = Transform.Position;
        var to = mainGem.Transform.Position;
        var p = Vector3.Lerp(from, to, t);
        Transform.Position = p;
        if (Vector3.DistanceSquared(p, to) < 1e-10f) Object.Destroy();
    }
}
