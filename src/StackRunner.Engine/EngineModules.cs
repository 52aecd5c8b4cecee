namespace StackRunner.Engine;

/// <summary>
/// The engine's own systems that every runtime carries (physics, tweens, UI routing...).
/// Each module adds itself here so that creating a runtime wires them all.
/// </summary>
internal static class EngineModules
{
    internal static void Attach(Runtime rt)
    {
        // Modules register here as they are added to the engine.
        Physics.PhysicsWorld.Attach(rt);
        Tweens.MotionModule.Attach(rt);
        UI.UiSystem.Attach(rt);
    }
}
