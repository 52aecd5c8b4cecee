namespace StackRunner.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> treats its vector.</summary>
public enum PushMode
{
    /// <summary>A force in newtons acting over the next physics step (velocity change = force × step / mass).</summary>
    Force,

    /// <summary>An instant impulse in newton-seconds (velocity change = impulse / mass).</summary>
    Impulse,
}
