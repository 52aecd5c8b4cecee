using StackRunner.Engine.Rendering;

namespace StackRunner.Game.UI;

// The three materials of the challenge colour groups (green, yellow, red); the active scene deals
// a cube skin's texture to each at the start of a challenge run and at every checkpoint.
public partial class UIController
{
    public Material cubeRanMat1 = new("Challenge cubes 1", Color.White);
    public Material cubeRanMat2 = new("Challenge cubes 2", Color.White);
    public Material cubeRanMat3 = new("Challenge cubes 3", Color.White);
}
