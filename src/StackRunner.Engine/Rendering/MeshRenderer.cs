using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. <see cref="Material"/> is the shared
/// material; <see cref="OwnMaterial"/> makes (once) and returns a copy used only here.
/// </summary>
public sealed class MeshRenderer : RenderComponent
{
    private Material? _material;
    private bool _own;

    // The own material of a pooled copy outlives its lease: taken again, the copy refills it
    // instead of making another (stack cubes get their look this way each time they are spawned).
    [CloneSkip(KeepOnReuse = true)] private Material? _spareOwn;

    public Mesh? Mesh { get; set; }

    /// <summary>The material drawn (shared with whoever else uses it). Setting it drops this renderer's own copy.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _own = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use; changes show only here.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!_own)
            {
                if (_spareOwn != null && !ReferenceEquals(_spareOwn, _material))
                {
                    if (_material != null) _material.CopyTo(_spareOwn);
                    else new Material().CopyTo(_spareOwn);
                    _material = _spareOwn;
                }
                else _material = _material?.Copy(_material.Name + " (own)") ?? new Material("Own material");
                _spareOwn = _material;
                _own = true;
            }
            return _material!;
        }
    }

    public bool HasOwnMaterial => _own;

    /// <summary>When false the renderer stays listed but is not drawn (a cheap way to blink).</summary>
    public bool Visible { get; set; } = true;

    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    protected internal override void OnCopied(Component original)
    {
        // A copy of an object with its own material gets its own copy too.
        if (_own && _material != null) _material = _material.Copy(_material.Name);
    }
}
