namespace StackRunner.Game.LevelObjects;

/// <summary>The collectable part of a gem.</summary>
public sealed class Col_Gem : Collectable
{
    private readonly Gem m_Gem;

    public Col_Gem(LevelObject _LevelObject, Gem _Gem) : base(_LevelObject)
    {
        m_Gem = _Gem;
    }

    public Gem Gem => m_Gem;
}
