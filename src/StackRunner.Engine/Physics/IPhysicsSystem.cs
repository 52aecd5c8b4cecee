namespace StackRunner.Engine.Physics;

/// <summary>What the frame loop asks of the physics world once per fixed step.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the world by <paramref name="dt"/> seconds and delivers the contacts of the step.</summary>
    void Step(float dt);
}
