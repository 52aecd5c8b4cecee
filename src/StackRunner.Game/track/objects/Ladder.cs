using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// One rung of a ladder: it takes one cube and lifts the camera a rung. The rung that takes the
/// stack's last cube is announced through <see cref="OnLastLadderCollision"/>.
/// </summary>
public sealed class Ladder : LevelObject, ICollidable
{
    // Announcements stay on the thread (and so the game) that raised them.
    [ThreadStatic] private static Action<Ladder>? s_onLastLadderCollision;

    public static event Action<Ladder>? OnLastLadderCollision
    {
        add => s_onLastLadderCollision += value;
        remove => s_onLastLadderCollision -= value;
    }

    public int m_Multiplier;
    [CloneSkip] public TextLabel? m_MultiplierText;

    public Collider? Collider { get; private set; }

    public int Multiplier => m_Multiplier;

    protected override void OnCreated()
    {
        Collider = FirstCollider;
        m_MultiplierText = Object.GetInChildren<TextLabel>(includeInactive: true);
    }

    public override void Initialize() => m_Obstacle = new Ob_Ladder(this, this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);

    /// <summary>Sets the rung's multiplier and its label ("5X").</summary>
    public void SetMultiplier(int _MultiplierValue)
    {
        m_Multiplier = _MultiplierValue;
        m_MultiplierText ??= Object.GetInChildren<TextLabel>(includeInactive: true);
        if (m_MultiplierText != null) m_MultiplierText.Text = _MultiplierValue + "X";
    }

    internal void AnnounceLast() => s_onLastLadderCollision?.Invoke(this);
}
