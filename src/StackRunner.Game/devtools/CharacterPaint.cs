using StackRunner.Engine.Rendering;
using StackRunner.Game.Skins;

namespace StackRunner.Game.DevTools;

/// <summary>
/// Recolours one part of a built character. Each character owns its materials (one per part,
/// shared by that part's boxes), so changing a material changes only that character; the shades
/// made from a part's colour (the shirt's stripe, the cheeks) follow it as the builder makes them.
/// </summary>
public static class CharacterPaint
{
    /// <summary>The material names <see cref="CharacterModelBuilder"/> gives each part.</summary>
    public static string MaterialName(CharacterPart part) => part switch
    {
        CharacterPart.Skin => "CharSkin",
        CharacterPart.Tshirt => "CharShirt",
        CharacterPart.Shorts => "CharShorts",
        CharacterPart.Belt => "CharBelt",
        _ => "CharShoes",
    };

    private const string StripeMaterial = "CharShirtStripe";
    private const string CheekMaterial = "CharCheek";

    /// <summary>The part's materials on <paramref name="character"/> (usually one).</summary>
    public static List<Material> Materials(SceneObject character, CharacterPart part) => Find(character, MaterialName(part));

    /// <summary>Sets the part's colour; false when the character has no such part.</summary>
    public static bool Apply(SceneObject character, CharacterPart part, Color color)
    {
        var mats = Materials(character, part);
        foreach (var m in mats) m.Color = color;
        if (part == CharacterPart.Tshirt)
            foreach (var m in Find(character, StripeMaterial)) m.Color = Color.Lerp(color, Color.White, 0.35f);
        if (part == CharacterPart.Skin)
            foreach (var m in Find(character, CheekMaterial)) m.Color = Color.Lerp(color, Color.Hex("#FF7F7F"), 0.5f);
        // The look carried on the model stays what is shown, for everything that reads it.
        var look = character.GetInChildren<CharacterLook>(includeInactive: true);
        if (look != null)
        {
            switch (part)
            {
                case CharacterPart.Skin: look.Skin = color; break;
                case CharacterPart.Tshirt: look.Shirt = color; break;
                case CharacterPart.Shorts: look.Shorts = color; break;
                case CharacterPart.Belt: look.Belt = color; break;
                default: look.Shoes = color; break;
            }
        }
        return mats.Count > 0;
    }

    private static List<Material> Find(SceneObject character, string name)
    {
        var found = new List<Material>();
        foreach (var r in character.GetAllInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = r.Material;
            if (m != null && m.Name == name && !found.Contains(m)) found.Add(m);
        }
        return found;
    }
}
