namespace StackRunner.Game.State;

/// <summary>Removes its object <see cref="m_Delay"/> seconds after its first frame.</summary>
public sealed class SelfDestroy : Component
{
    public float m_Delay;

    protected override void OnFirstFrame() => Object.Destroy(m_Delay);
}
