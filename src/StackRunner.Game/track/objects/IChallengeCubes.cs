namespace StackRunner.Game.Track.Objects;

/// <summary>
/// The challenge's cube groups of the held scene, as the runner and the track objects drive them
/// (found with <c>ActiveScene.Part&lt;IChallengeCubes&gt;()</c>; none outside challenge mode).
/// </summary>
public interface IChallengeCubes
{
    /// <summary>A cube was collected: past position 30 the first group goes and the next one shows.</summary>
    void DestroyCube(CollectableCube _Cube);

    /// <summary>A stack cube was lost: the first two groups of what is left show again.</summary>
    void ActiveFirst2GroupCubes();

    /// <summary>Deals the three cube skins to the colour groups and picks the colour the player may collect.</summary>
    void ChangeCubeColorsRandomly();
}
