/*
 * Keeps a node's pose relative to its parent and derives the world pose from it on demand. Writes
 * store local values and call MarkDirty, which flags the subtree; world reads go through Refresh,
 * which pulls the parent's world values first and so works up the chain as far as needed. World
 * setters convert their value into the parent's space before storing it. The class also holds the
 * hierarchy links: SetParent and SiblingIndex keep the parent's ChildList, or the scene's RootList
 * for a node without a parent, in step with _parent.
 */
using System.Numerics;

namespace StackRunner.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// cached and recomputed lazily when this transform or one of its ancestors changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order. A transform appears here exactly when its _parent is the list's
    /// owner, so change both together; parentless objects are ordered by their scene's RootList
    /// instead.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Kept beside the matrix because _world also contains scale, and possibly shear, from which a
    /// pure rotation can't simply be read back.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// A clean transform has only clean ancestors, because Refresh cleans the parent first. So
    /// below a dirty transform everything is dirty too, which MarkDirty relies on.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; lets observers (physics, renderers) skip work.</summary>
    public int Version { get; private set; }

    public SceneObject Owner { get; }

    internal Transform(SceneObject owner) => Owner = owner;

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    public IReadOnlyList<Transform> Children => ChildList;
    public Transform GetChild(int index) => ChildList[index];
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    /// <summary>
    /// Inverted again on each read, not cached. A matrix with no inverse, such as one with a zero
    /// scale, yields identity, so world coordinates then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(_world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            // With a parent at (10,0,0) scaled by 2, setting world (14,0,0) stores local (2,0,0).
            _localPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so the parent's inverse goes on the left. A parent
            // yawed 90 degrees and a requested world yaw of 120 leave a local yaw of 30.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World scale, ignoring shear (product of the local scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Each setter converts through the parent's pose only, so the second assignment does not
    /// disturb the first.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the transform so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>
    /// The new turn is multiplied on the right, so it happens about the object's own axes rather
    /// than the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses rotation alone, so position and scale have no effect and the vector keeps its length,
    /// unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A parentless object outside every scene reads 0, and setting its index does nothing.
    /// </summary>
    public int SiblingIndex
    {
        get
        {
            if (_parent != null) return _parent.ChildList.IndexOf(this);
            return Owner.Scene?.RootList.IndexOf(Owner) ?? 0;
        }
        set
        {
            var list = _parent != null ? _parent.ChildList : null;
            if (list != null)
            {
                list.Remove(this);
                // The count is taken after the removal, so the index is the final position. In A,
                // B, C, giving A int.MaxValue clamps to 2 and results in B, C, A.
                list.Insert(Math.Clamp(value, 0, list.Count), this);
            }
            else if (Owner.Scene != null)
            {
                var roots = Owner.Scene.RootList;
                roots.Remove(Owner);
                roots.Insert(Math.Clamp(value, 0, roots.Count), Owner);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Detaches every child to the root of the scene, keeping their world poses.</summary>
    public void DetachChildren()
    {
        // SetParent removes the child from this list, so the loop runs backwards to keep the
        // remaining indices valid. The children join the scene's roots last first.
        for (var i = ChildList.Count - 1; i >= 0; i--) ChildList[i].SetParent(null);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                // Each part has no '/', so this call looks only at the direct children of the node
                // reached so far.
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (var c in ChildList)
            if (c.Owner.Name == nameOrPath) return c;
        return null;
    }

    /// <summary>The first descendant (depth first) with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in ChildList)
        {
            if (c.Owner.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Counts the transform as a child of itself, which is how SetParent also rejects an object as
    /// its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Reparents; keeps the world pose unless <paramref name="keepWorld"/> is false.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent.Owner.Name}'.");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read before the links change, since these getters compute through the current _parent.
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }

        var oldScene = Owner.Scene;
        if (_parent != null) _parent.ChildList.Remove(this);
        else oldScene?.RootList.Remove(Owner);

        _parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            // MoveToScene carries the whole subtree but leaves RootList alone, so the object must
            // already be out of the old scene's roots here.
            if (parent.Owner.Scene != oldScene) Owner.MoveToScene(parent.Owner.Scene);
        }
        else
        {
            oldScene?.RootList.Add(Owner);
        }

        if (keepWorld)
        {
            _localPosition = parent == null ? wp : Vector3.Transform(wp, parent.WorldToLocal);
            _localRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 becomes 0.5 locally, so the product
            // seen by LossyScale is unchanged.
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        // Comes last because it may report a change of active state to the lifecycle, when links,
        // scene and local pose are already final.
        Owner.ParentChanged();
    }

    /// <summary>
    /// With a parent scale near zero the world scale is kept as the local one, avoiding infinite or
    /// NaN values.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Descendants are already dirty in this case, so repeated writes between two reads don't
        // walk the subtree again.
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Vectors multiply from the left, so scale, rotation and translation apply in that
            // order, then the parent. Local (1,0,0) under an unrotated parent at (0,0,5) scaled by
            // 2 ends at world (2,0,5).
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Copies local pose values (used when cloning templates).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        // Written to the fields directly so that one MarkDirty covers all three; the rotation was
        // normalized when the source stored it.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
