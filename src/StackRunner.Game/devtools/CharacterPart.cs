namespace StackRunner.Game.DevTools;

/// <summary>The parts of the character whose colour the developer test scene sets.</summary>
public enum CharacterPart
{
    Skin,
    Tshirt,
    Shorts,
    Belt,
    Shoes,
}
