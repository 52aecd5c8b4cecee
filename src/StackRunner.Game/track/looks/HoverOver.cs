using System.Numerics;

namespace StackRunner.Game.Track.Looks;

/// <summary>Keeps its object a given height over another one (the won value over the character), gliding there.</summary>
public sealed class HoverOver : Component
{
    [CloneSkip] private Transform? m_Target;
    private float m_Height;

    /// <summary>How quickly the object glides to its place (per second).</summary>
    public const float c_Follow = 10f;

    public Transform? Target => m_Target;

    public void Follow(Transform _Target, float _Height)
    {
        m_Target = _Target;
        m_Height = _Height;
    }

    protected override void OnLateFrame()
    {
        if (m_Target == null || !m_Target.Owner.Exists()) return;
        var goal = m_Target.Position + Vector3.UnitY * m_Height;
        var t = Transform;
        t.Position = Vector3.Lerp(t.Position, goal, Math.Clamp(c_Follow * Frame.Delta, 0f, 1f));
    }
}
