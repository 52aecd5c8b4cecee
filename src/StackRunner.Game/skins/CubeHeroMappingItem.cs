using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Skins;

/// <summary>One skin: a cube skin (texture and trail colour) or a character skin (in-level and display models).</summary>
public sealed class CubeHeroMappingItem
{
    /// <summary>Index of the skin within its kind; the number in its settings keys and its position in its list.</summary>
    public int id;

    /// <summary>Icon of the skin in the shop lists.</summary>
    public Sprite? sprite;

    /// <summary>Cube skins: the texture put on the cube material.</summary>
    public Texture? cubeTexture;

    /// <summary>Display model (shop preview, challenge reward view).</summary>
    public SceneObject? obj;

    /// <summary>Character skins: the in-level model placed on the player (at scale 15).</summary>
    public SceneObject? battleObj;

    /// <summary>Cube skins: the trail colour while this skin is selected.</summary>
    public Color trailerColor = Color.White;

    public bool isCube = true;

    /// <summary>A challenge-mode reward; the shop's random unlock never draws it.</summary>
    public bool challengeSkin;

    /// <summary>Display name of the skin.</summary>
    public string name = "";

    public override string ToString() => $"{(isCube ? "cube" : "character")} skin {id} {name}";
}
