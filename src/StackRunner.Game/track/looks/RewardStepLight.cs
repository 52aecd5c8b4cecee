using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tweens;

namespace StackRunner.Game.Track.Looks;

/// <summary>
/// The reward step where the last cube went: its block lights up and its value pops (grows,
/// turns gold and settles a little larger), so the player sees at once which multiplier won.
/// </summary>
public static class RewardStepLight
{
    public static readonly Color ValueColor = Color.Hex("#FFE066");
    public const float PopScale = 1.7f;
    public const float RestScale = 1.3f;

    /// <summary>How far the popped value rises, world units: over the head of the character on the step.</summary>
    public const float LiftAboveStep = 0.62f;

    /// <summary>How high over the character's feet the value that won hovers, world units: just over its head.</summary>
    public const float HoverAboveFeet = 0.56f;

    /// <summary>
    /// Lights <paramref name="step"/> (every block under it) and pops <paramref name="label"/>. With
    /// <paramref name="over"/> (the character) the value then hovers just over its head and turns
    /// to the camera, so it stays in sight below the top bar while the win camera circles.
    /// </summary>
    public static void Light(SceneObject? step, TextLabel? label, Transform? over = null)
    {
        if (step.Exists())
        {
            foreach (var r in step!.GetAllInChildren<MeshRenderer>(includeInactive: false))
            {
                if (r.Material == null) continue;
                var own = r.OwnMaterial;
                own.Emission = new Color(0.42f, 0.34f, 0.12f);
            }
        }
        if (!label.Exists()) return;
        label!.Color = ValueColor;
        // Nothing on the ladder (the character, the steps in front) hides the value that won.
        label.AlwaysOnTop = true;
        label.FaceCamera = true;
        var t = label.Transform;
        var rest = t.LocalScale * RestScale;
        if (over != null && over.Owner.Exists()) (label.Object.Get<HoverOver>() ?? label.Object.Add<HoverOver>()).Follow(over, HoverAboveFeet);
        else
        {
            // The value rises above the character standing on its step, so neither hides the other.
            var parent = t.Parent;
            var up = t.Position + Vector3.UnitY * LiftAboveStep;
            Tweening.MoveTo(t, parent != null ? parent.InverseTransformPoint(up) : up, 0.3f, Ease.OutBack);
        }
        var pop = Tweening.ScaleTo(t, t.LocalScale * PopScale, 0.16f, Ease.OutBack);
        pop.Completed += _ =>
        {
            if (t.Owner.Exists()) Tweening.ScaleTo(t, rest, 0.22f, Ease.OutQuad);
        };
    }

    /// <summary>The value label of a ladder step: the first label under <paramref name="step"/>.</summary>
    public static TextLabel? LabelOf(SceneObject? step) =>
        step.Exists() ? step!.GetInChildren<TextLabel>(includeInactive: true) : null;

    /// <summary>Where an upright value label stands on a step: centred above the tread near its far edge.</summary>
    public static Vector3 LabelSpot(float top, float spacing, float size) => new(0, top + size * 0.55f + 0.02f, spacing * 0.72f);
}
