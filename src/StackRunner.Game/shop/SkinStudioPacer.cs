using System.Globalization;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Shop;

/// <summary>
/// Keeps one page's skin picture cheap: the studio camera renders on the frame its page comes into
/// view, on the frame a slot's picture is shown or hidden (an unlock), and otherwise only as often
/// as the slow sway needs; the picture keeps what was last rendered in between. Models of slots
/// whose picture is hidden (locked skins) are switched off in the studio, since no slot shows them.
/// </summary>
public sealed class SkinStudioPacer
{
    /// <summary>Game seconds between two renders of the sway (it turns about one degree in that time).</summary>
    public const float SwayInterval = 1f / 20f;

    private readonly Camera _camera;
    private readonly SceneObject?[] _stands;
    private readonly SceneObject?[] _pictures;
    private bool _wasVisible;
    private float _lastRender = float.NegativeInfinity;

    public SkinStudioPacer(Camera camera, IReadOnlyList<SceneObject?> pictures)
    {
        _camera = camera;
        _pictures = pictures.ToArray();
        _stands = new SceneObject?[_pictures.Length];
        var studio = camera.Transform.Parent;
        for (var i = 0; i < _stands.Length; i++)
            _stands[i] = studio?.Find("Stand" + i.ToString(CultureInfo.InvariantCulture))?.Owner;
    }

    /// <summary>The frames on which the camera rendered (a count for the tests).</summary>
    public int Renders { get; private set; }

    /// <summary>Decides, late in the frame, whether the camera renders this frame.</summary>
    public void Step(bool visible, float now)
    {
        var changed = false;
        for (var i = 0; i < _stands.Length; i++)
        {
            if (_stands[i] is not { } stand) continue;
            var shown = _pictures[i]?.ActiveSelf ?? true;
            if (stand.ActiveSelf == shown) continue;
            stand.SetActive(shown);
            changed = true;
        }
        var due = visible && (!_wasVisible || changed || now - _lastRender >= SwayInterval || now < _lastRender);
        _wasVisible = visible;
        if (_camera.Object.ActiveSelf != due) _camera.Object.SetActive(due);
        if (!due) return;
        _lastRender = now;
        Renders++;
    }
}
