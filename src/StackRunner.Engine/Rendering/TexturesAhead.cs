namespace StackRunner.Engine.Rendering;

/// <summary>
/// Textures the game made ahead of their first showing (while a scene loads), for a drawing
/// backend to put on the GPU before they are drawn, so that the frame that first shows one does
/// not convert and upload it. Only a backend that takes them asks for them (<see cref="Wanted"/>);
/// without one, nothing is kept.
/// </summary>
public sealed class TexturesAhead
{
    private readonly List<Texture> _textures = new();

    public static TexturesAhead Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.ServiceOrNew<TexturesAhead>();
    }

    /// <summary>Set by a backend that puts the textures on the GPU.</summary>
    public bool Wanted { get; set; }

    public int Count => _textures.Count;

    public void Add(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Wanted) _textures.Add(texture);
    }

    /// <summary>Hands every waiting texture to <paramref name="prepare"/>, oldest first, and forgets them.</summary>
    public void TakeAll(Action<Texture> prepare)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        for (var i = 0; i < _textures.Count; i++) prepare(_textures[i]);
        _textures.Clear();
    }
}
