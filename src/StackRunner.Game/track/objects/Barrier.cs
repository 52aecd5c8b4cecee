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

    /// <summary>
    /// The near-miss reaction for this block and every block of its wall standing on it: the column
    /// spins and shrinks as one piece about this block's middle, so no block is left hanging in
    /// the air over a shrinking one. A block with nothing on it jiggles on its own.
    /// </summary>
    public void JiggleColumn()
    {
        var above = StackedAbove();
        if (above.Count == 0)
        {
            Jiggle();
            return;
        }
        var parent = Transform.Parent;
        var pivot = new SceneObject("JiggleColumn", parent);
        pivot.Transform.SetLocalPositionAndRotation(Transform.LocalPosition, Transform.LocalRotation);
        foreach (var block in above.Prepend(this))
        {
            block.EnsureInitialized();
            if (block.Collider != null) block.Collider.Enabled = false;
            block.m_IsSpinning = true;
            block.Transform.SetParent(pivot.Transform, keepWorld: true);
            if (block.Renderer != null) Tweening.ColorTo(block.Renderer.Object, new Color(0.62f, 0f, 1f, 1f), 0.5f);
        }
        Tweening.PunchRotation(pivot.Transform, new Vector3(50f, 0f, 0f), 2f, 10, 1f);
        Tweening.ScaleTo(pivot.Transform, Vector3.Zero, 0.5f);
    }

    /// <summary>The blocks of the same wall standing in this block's column above it, still in place (not struck, not jiggled).</summary>
    public List<Barrier> StackedAbove()
    {
        var list = new List<Barrier>();
        var parent = Transform.Parent;
        if (parent == null) return list;
        var me = Transform.LocalPosition;
        foreach (var child in parent.Children)
        {
            var other = child.Owner.Get<Barrier>();
            if (other == null || other == this || other.m_IsSpinning) continue;
            other.EnsureInitialized();
            if (other.IsSpent) continue;
            var p = child.LocalPosition;
            if (MathF.Abs(p.X - me.X) < 0.01f && MathF.Abs(p.Z - me.Z) < 0.01f && p.Y > me.Y + 0.01f) list.Add(other);
        }
        return list;
    }
}
