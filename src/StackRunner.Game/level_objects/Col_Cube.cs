/*
 * Ties a collectable contact handler to its cube; contacts keep the inherited logging, and Cube
 * returns the constructor's reference unchanged.
 */
namespace StackRunner.Game.LevelObjects;

/// <summary>The collectable part of a track cube.</summary>
public sealed class Col_Cube : Collectable
{
    private readonly CollectableCube m_ThisCollectableCube;

    public Col_Cube(LevelObject _LevelObject, CollectableCube _Cube) : base(_LevelObject)
    {
        m_ThisCollectableCube = _Cube;
    }

    public CollectableCube Cube => m_ThisCollectableCube;
}
