using StackRunner.Engine.Scenes;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Everything one runtime draws: the cameras, lights, mesh renderers, labels, effects, trails and
/// shadow blobs that are enabled now, and the scenes' atmospheres. A backend walks it each frame;
/// headless nothing reads it, but game code may (for example to count what is visible).
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime _rt;
    private readonly Dictionary<Scene, Atmosphere> _sceneAtmospheres = new();
    private readonly List<Camera> _sortedCameras = new();
    private bool _camerasDirty = true;

    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<MeshRenderer> MeshRenderers { get; } = new();
    public RenderList<TextLabel> Labels { get; } = new();
    public RenderList<ParticleEffect> Particles { get; } = new();
    public RenderList<Trail> Trails { get; } = new();
    public RenderList<ShadowBlob> ShadowBlobs { get; } = new();

    /// <summary>Fog and ambient light used while no loaded scene has an atmosphere of its own.</summary>
    public Atmosphere GlobalAtmosphere { get; } = new();

    private RenderWorld(Runtime rt)
    {
        _rt = rt;
        rt.Scenes.SceneUnloaded += s => _sceneAtmospheres.Remove(s);
    }

    /// <summary>The render world of a runtime (made on first use).</summary>
    public static RenderWorld Of(Runtime rt)
    {
        var w = rt.Service<RenderWorld>();
        if (w == null)
        {
            w = new RenderWorld(rt);
            rt.SetService(w);
        }
        return w;
    }

    public static RenderWorld Current => Of(Runtime.Current);

    /// <summary>The atmosphere of one scene (made on first use); it overrides the global one while the scene is loaded.</summary>
    public Atmosphere AtmosphereOf(Scene scene)
    {
        if (!_sceneAtmospheres.TryGetValue(scene, out var a))
        {
            a = GlobalAtmosphere.Copy();
            _sceneAtmospheres[scene] = a;
        }
        return a;
    }

    /// <summary>The atmosphere drawn now: that of the most recently loaded scene that has one, else the global one.</summary>
    public Atmosphere CurrentAtmosphere
    {
        get
        {
            if (_sceneAtmospheres.Count > 0)
            {
                var loaded = _rt.Scenes.Loaded;
                for (var i = loaded.Count - 1; i >= 0; i--)
                    if (_sceneAtmospheres.TryGetValue(loaded[i], out var a)) return a;
            }
            return GlobalAtmosphere;
        }
    }

    /// <summary>The first enabled light, or null (the backend then uses a default light from above, front-left).</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The enabled cameras in drawing order: by <see cref="Camera.Depth"/>, then by the order they were enabled.</summary>
    public IReadOnlyList<Camera> CamerasInOrder()
    {
        if (_camerasDirty)
        {
            _sortedCameras.Clear();
            foreach (var c in Cameras) _sortedCameras.Add(c);
            _sortedCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.EnableOrder.CompareTo(b.EnableOrder));
            _camerasDirty = false;
        }
        return _sortedCameras;
    }

    internal void CamerasChanged() => _camerasDirty = true;

    private long _enableCounter;

    internal void Register(RenderComponent c)
    {
        switch (c)
        {
            case MeshRenderer m: MeshRenderers.Add(m); break;
            case Camera cam: cam.EnableOrder = ++_enableCounter; Cameras.Add(cam); _camerasDirty = true; break;
            case Light l: Lights.Add(l); break;
            case TextLabel t: Labels.Add(t); break;
            case ParticleEffect p: Particles.Add(p); break;
            case Trail t: Trails.Add(t); break;
            case ShadowBlob b: ShadowBlobs.Add(b); break;
        }
    }

    internal void Unregister(RenderComponent c)
    {
        switch (c)
        {
            case MeshRenderer m: MeshRenderers.Remove(m); break;
            case Camera cam: Cameras.Remove(cam); _camerasDirty = true; break;
            case Light l: Lights.Remove(l); break;
            case TextLabel t: Labels.Remove(t); break;
            case ParticleEffect p: Particles.Remove(p); break;
            case Trail t: Trails.Remove(t); break;
            case ShadowBlob b: ShadowBlobs.Remove(b); break;
        }
    }
}
