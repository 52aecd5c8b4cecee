using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// Transparency and input for a whole subtree. Nested groups combine: alphas multiply, and the
/// subtree is interactable and takes hits only while every group above (this one included) allows it.
/// </summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons and toggles below ignore clicks while false (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements below take pointer hits only while true; false lets the pointer through to what lies behind.</summary>
    public bool BlocksHits { get; set; } = true;

    float IAlphaTarget.TargetAlpha
    {
        get => Alpha;
        set => Alpha = value;
    }

    /// <summary>The combined transparency of every enabled group from <paramref name="obj"/> up.</summary>
    public static float AlphaOf(Objects.SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiGroup { Enabled: true } g) a *= g.Alpha;
        }
        return a;
    }

    /// <summary>True when every enabled group from <paramref name="obj"/> up is interactable.</summary>
    public static bool AllowsInteraction(Objects.SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiGroup { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
