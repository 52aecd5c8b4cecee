using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Skins;

/// <summary>The five coloured parts of a character (and its hair), carried on the model so tools can recolour it.</summary>
public sealed class CharacterLook : Component
{
    public Color Skin;
    public Color Shirt;
    public Color Shorts;
    public Color Belt;
    public Color Shoes;
    public Color Hair;

    public static CharacterLook Of(string skin, string shirt, string shorts, string belt, string shoes, string hair) => new()
    {
        Skin = Color.Hex(skin),
        Shirt = Color.Hex(shirt),
        Shorts = Color.Hex(shorts),
        Belt = Color.Hex(belt),
        Shoes = Color.Hex(shoes),
        Hair = Color.Hex(hair),
    };

    public void CopyFrom(CharacterLook other)
    {
        Skin = other.Skin;
        Shirt = other.Shirt;
        Shorts = other.Shorts;
        Belt = other.Belt;
        Shoes = other.Shoes;
        Hair = other.Hair;
    }
}
