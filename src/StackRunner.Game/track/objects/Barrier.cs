using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tweens;

namespace StackRunner.Game.Track.Objects;

/// <summary>One block of a wall: it strips exactly one stack cube and then lets the stack pass.</summary>
public sealed class Barrier : LevelObject, ICollidable
{
    public bool m_IsSpinning;

    public MeshRenderer? Renderer { get; private set; }
    public Collider? Collider { get; private set; }

    /// <summary>The block has stripped a cube or shrunk away after a near miss.</summary>
    public bool IsSpent => Collider == null || !Collider.Enabled;

    /// <summary>The block has stripped a stack cube (the stack struck it rather than passing by).</summary>
    public bool StrippedCube { get; internal set; }

    public override void Initialize()
    {
        Collider = FirstCollider;
        Renderer = Object.Get<MeshRenderer>();
        m_Obstacle = new Ob_Barrier(this, this);
    }

    public void Collide(Component _Collider) => RouteCollide(_Collider);

    /// <summary>The near-miss reaction: the block stops stripping, spins, turns violet and shrinks out of sight.</summary>
    public void Jiggle()
    {
        EnsureInitialized();
        if (Collider != null) Collider.Enabled = false;
        m_IsSpinning = true;
        Tweening.PunchRotation(Transform, new Vector3(50f, 0f, 0f), 2f, 10, 1f);
        if (Renderer != null) Tweening.ColorTo(Renderer.Object, new Color(0.62f, 0f, 1f, 1f), 0.5f);
        Tweening.ScaleTo(Transform, Vector3.Zero, 0.5f);
    }
}
