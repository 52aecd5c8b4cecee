using StackRunner.Engine.UI;
using StackRunner.Game.Skins;

namespace StackRunner.Game.LevelScreen;

/// <summary>The cube-upgrade card's icon: the face of the cube skin being worn, changing with it (a skin put on from the challenge's win, say).</summary>
public sealed class WornCubeIcon : Component
{
    public UiImage? Icon;

    [CloneSkip] private int _shown = -1;

    /// <summary>The skin whose face the icon shows, or −1 before the first frame.</summary>
    public int ShownSkin => _shown;

    protected override void OnFrame()
    {
        if (Icon == null || !Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath)) return;
        var id = SkinKeys.SelectedCubeId();
        if (id == _shown) return;
        var cubes = CubeHeroMappingData.instance.cubeData;
        if (id < 0 || id >= cubes.Count || cubes[id].sprite == null) return;
        Icon.Sprite = cubes[id].sprite;
        Icon.Color = Engine.Rendering.Color.White;
        _shown = id;
    }
}
