using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Base of the components the renderer draws (or that steer drawing): they are listed in the
/// runtime's <see cref="RenderWorld"/> while enabled on an active object of a live scene.
/// Subclasses that override the enable/disable/destroy callbacks call the base.
/// </summary>
public abstract class RenderComponent : Component
{
    // Position in the render world's list, plus one (0: not listed). Copies start unlisted.
    [CloneSkip] internal int SlotPlusOne;

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime.Current).Register(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Runtime.Current).Unregister(this);
    protected internal override void OnDestroyed() => RenderWorld.Of(Runtime.Current).Unregister(this);

    /// <summary>Listed and drawn this frame: enabled, on an active live object.</summary>
    public bool IsDrawn => SlotPlusOne != 0 && IsActiveAndEnabled;
}
