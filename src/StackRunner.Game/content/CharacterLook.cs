using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Content;

/// <summary>The colours of one character skin: skin, T-shirt, shorts, belt, shoes and hair.</summary>
public sealed record CharacterLook(Color Skin, Color Shirt, Color Shorts, Color Belt, Color Shoes, Color Hair)
{
    /// <summary>The nine character skins, in catalogue order.</summary>
    public static readonly IReadOnlyList<CharacterLook> All = new[]
    {
        new CharacterLook(Color.Hex("#F2C29B"), Color.Hex("#3FA7F5"), Color.Hex("#2E4A7D"), Color.Hex("#3A2A1E"), Color.Hex("#FFFFFF"), Color.Hex("#5A3A22")),
        new CharacterLook(Color.Hex("#E8B08A"), Color.Hex("#FF5A5F"), Color.Hex("#333A4D"), Color.Hex("#1E1E1E"), Color.Hex("#F5F5F5"), Color.Hex("#1F1A17")),
        new CharacterLook(Color.Hex("#C98E63"), Color.Hex("#4CD07D"), Color.Hex("#F4F1E8"), Color.Hex("#6B4A2B"), Color.Hex("#2D2D2D"), Color.Hex("#2B1B12")),
        new CharacterLook(Color.Hex("#F6D2B5"), Color.Hex("#FFC83D"), Color.Hex("#6A4FB3"), Color.Hex("#2A1F3D"), Color.Hex("#FF6FA8"), Color.Hex("#E8B84A")),
        new CharacterLook(Color.Hex("#8D5A3B"), Color.Hex("#FFFFFF"), Color.Hex("#E0413C"), Color.Hex("#222222"), Color.Hex("#E0413C"), Color.Hex("#111111")),
        new CharacterLook(Color.Hex("#F1C7A5"), Color.Hex("#9B59D0"), Color.Hex("#1F2F3F"), Color.Hex("#D8A63A"), Color.Hex("#FFFFFF"), Color.Hex("#C0392B")),
        new CharacterLook(Color.Hex("#D9A27A"), Color.Hex("#FF8A3D"), Color.Hex("#3C3C3C"), Color.Hex("#FFFFFF"), Color.Hex("#3FA7F5"), Color.Hex("#3B2414")),
        new CharacterLook(Color.Hex("#F0BE98"), Color.Hex("#1ABC9C"), Color.Hex("#F2E6C9"), Color.Hex("#8E5A2C"), Color.Hex("#8E5A2C"), Color.Hex("#F3E5AB")),
        new CharacterLook(Color.Hex("#B67A52"), Color.Hex("#222831"), Color.Hex("#FFD166"), Color.Hex("#EF476F"), Color.Hex("#FFD166"), Color.Hex("#06D6A0")),
    };

    /// <summary>The look of a character skin index; an index out of range gives the first skin.</summary>
    public static CharacterLook ForSkin(int index) => index >= 0 && index < All.Count ? All[index] : All[0];
}
