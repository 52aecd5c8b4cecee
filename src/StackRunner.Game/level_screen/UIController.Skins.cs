using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Runner;
using StackRunner.Game.Skins;

namespace StackRunner.Game.LevelScreen;

// The selected skins on the level: the cube skin on the shared cube material and the trail, the
// character skin in the runner's character slot.
public partial class UIController
{
    /// <summary>The shared cube material that shows the selected cube skin.</summary>
    public Material? cubeMat;

    /// <summary>The runner's character slot: the second child of the object tagged "Player".</summary>
    public Transform? charParent;

    private static CubeHeroMappingData? SkinData =>
        Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath) ? CubeHeroMappingData.instance : null;

    private void SkinsReady()
    {
        var data = SkinData;
        var s = SkinKeys.SelectedCubeId();
        if (cubeMat != null && data != null && s >= 0 && s < data.cubeData.Count)
        {
            cubeMat.MainTexture = data.cubeData[s].cubeTexture;
            cubeMat.Color = Color.White;
        }
        getSkins();
        SetActiveSkin();
    }

    public void getSkins()
    {
        if (charParent != null) return;
        var player = Runtime.Current.Scenes.FindWithTag("Player");
        if (player != null && player.Transform.ChildCount > 1) charParent = player.Transform.GetChild(1);
    }

    /// <summary>
    /// Puts the selected character on the stack. The runner's rig already dresses the slot with the
    /// saved character; a copy is made only for a slot that is still empty.
    /// </summary>
    public void SetActiveSkin()
    {
        if (charParent == null || charParent.ChildCount > 0) return;
        var data = SkinData;
        var c = SkinKeys.SelectedCharId();
        if (data == null || c < 0 || c >= data.charData.Count || data.charData[c].battleObj == null) return;
        var copy = data.charData[c].battleObj!.Instantiate(charParent);
        var man = copy.Get<LittleMan>();
        if (man != null) man._Player = RunnerOrNull;
        copy.SetActive(true);
        copy.Transform.LocalScale = new Vector3(15, 15, 15);
        RunnerOrNull?.SetPlayerRagDoll(c);
    }

    /// <summary>The trail colour of the selected cube skin.</summary>
    public Color SetTrailerColor()
    {
        var data = SkinData;
        var s = SkinKeys.SelectedCubeId();
        if (data == null || s < 0 || s >= data.cubeData.Count) return Color.White;
        return data.cubeData[s].trailerColor;
    }
}
