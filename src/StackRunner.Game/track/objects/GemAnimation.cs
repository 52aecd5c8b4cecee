/*
 * Moves a gem between two local positions fixed at creation, using the time since the cycle began
 * to read the curve, and adds a little spin each frame. Changing the offset later has no effect,
 * because the end point is already worked out.
 */
using System.Numerics;
using StackRunner.Engine.Animation;

namespace StackRunner.Game.Track.Objects;

/// <summary>Bobs a gem up and down along a curve and spins it about the world's up axis.</summary>
public sealed class GemAnimation : Component
{
    public float m_UpOffset = 0.15f;
    public float m_UpDuration = 1.2f;
    public Curve m_UpCurve = new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
    public float m_RotSpeed = 120f;
    public float m_Time;
    public Vector3 m_From;
    public Vector3 m_To;

    protected override void OnCreated()
    {
        m_From = Transform.LocalPosition;
        m_To = m_From + Vector3.UnitY * m_UpOffset;
        m_Time = Frame.Time;
    }

    protected override void OnFrame()
    {
        var now = Frame.Time;
        // With the default values, 0.6 s into a cycle gives t = 0.5, where the curve is 1 and the
        // gem is 0.15 up. A duration of zero or less gives 2, so every frame restarts the cycle
        // and the gem neither bobs nor spins.
        var t = m_UpDuration > 0f ? (now - m_Time) / m_UpDuration : 2f;
        if (t > 1f)
        {
            m_Time = now;
            return;
        }
        Transform.LocalPosition = Vector3.Lerp(m_From, m_To, m_UpCurve.Evaluate(t));
        // The new turn is applied after the present rotation, which keeps the axis upright even
        // for a tilted gem; 120 degrees per second over 0.02 s is 2.4 degrees.
        Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_RotSpeed * Frame.Delta * MathF.PI / 180f));
    }
}
