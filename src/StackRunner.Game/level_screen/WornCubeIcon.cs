using StackRunner.Engine.UI;
using StackRunner.Game.Skins;

namespace StackRunner.Game.LevelScreen;

/// <summary>The cube-upgrade card's icon: the face of the cube skin being worn, changing with it (a skin put on from the challenge's win, say).</summary>
public sealed class WornCubeIcon : Component
{
    public UiImage? icon;

    [CloneSkip] private int m_Shown = -1;

    /// <summary>The skin whose face the icon shows, or −1 before the first frame.</summary>
    public int ShownSkin => m_Shown;

    protected override void OnFrame()
    {
        if (icon == null || !Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath)) return;
        var id = SkinKeys.SelectedCubeId();
        if (id == m_Shown) return;
        var cubes = CubeHeroMappingData.instance.cubeData;
        if (id < 0 || id >= cubes.Count || cubes[id].sprite == null) return;
        icon.Sprite = cubes[id].sprite;
        icon.Color = Engine.Rendering.Color.White;
        m_Shown = id;
    }
}
