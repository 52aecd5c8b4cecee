/*
 * Defines the skins in code and hands them to the resource system. Register stores factories only;
 * loading the catalogue runs Build, which joins the tables below by index, so a skin's id is its
 * position in each of them. A gift cube takes its texture from the loaded catalogue, while a gift
 * character needs only its look. ShownName and RewardName turn a finished item into text for the
 * player.
 */
using StackRunner.Engine.Rendering;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Skins;

/// <summary>Builds the game's skin catalogue and registers it and the eighteen gift models as resources.</summary>
public static class SkinCatalogue
{
    /// <summary>
    /// Indexed by skin id, like TrailColors and CharNames: each needs an entry for every id below
    /// SkinKeys.SkinsPerKind, or Build throws. ShownName builds its text key from the id, so a new
    /// name here does not change what it returns.
    /// </summary>
    public static readonly string[] CubeNames = { "Sunny", "Checker", "Candy", "Polka", "Brick", "Wood", "Starry", "Zigzag", "Circuit" };

    /// <summary>Trail colours, matching each cube skin's main colour.</summary>
    public static readonly string[] TrailColors = { "#FFC93C", "#FF8A3D", "#FF6FA8", "#1FB5A8", "#C8503C", "#D9A066", "#5A78FF", "#9B5CFF", "#3CFFB0" };

    /// <summary>
    /// Skin ids, here Starry and Circuit. Build turns them into the challengeSkin flag, which keeps
    /// them out of the tabbed shop's count of cubes left to unlock.
    /// </summary>
    public static readonly int[] ChallengeCubeSkins = { 6, 8 };
    public static readonly int[] ChallengeCharSkins = { 7, 8 };

    public static readonly string[] CharNames = { "Sam", "Mia", "Leo", "Zoe", "Kai", "Ivy", "Max", "Nova", "Rex" };

    /// <summary>
    /// Makes a new look on each call. An index other than 0 to 7 gets the last look instead of an
    /// error.
    /// </summary>
    public static CharacterLook Look(int i) => i switch
    {
        //                   skin       T-shirt    shorts     belt       shoes      hair
        0 => CharacterLook.Of("#F2C79B", "#3D8BFD", "#2D3650", "#6B4423", "#FFFFFF", "#4A2E1A"),
        1 => CharacterLook.Of("#E8B48A", "#FF5A7A", "#3C4A8C", "#2B2B2B", "#FFD23F", "#2B1B12"),
        2 => CharacterLook.Of("#C68642", "#2ECC71", "#F5F5F5", "#333333", "#E74C3C", "#111111"),
        3 => CharacterLook.Of("#FFDBB4", "#FFB400", "#6C3FC5", "#FFFFFF", "#6C3FC5", "#E36414"),
        4 => CharacterLook.Of("#8D5524", "#FFFFFF", "#1ABC9C", "#F1C40F", "#222222", "#0B0B0B"),
        5 => CharacterLook.Of("#F1C27D", "#9B59B6", "#F7A1C4", "#4A235A", "#FFFFFF", "#8E3B1F"),
        6 => CharacterLook.Of("#E0AC69", "#E67E22", "#34495E", "#7F8C8D", "#3498DB", "#3B2A1A"),
        7 => CharacterLook.Of("#FFE0BD", "#111111", "#C0392B", "#F1C40F", "#F1C40F", "#F5F5F5"),
        _ => CharacterLook.Of("#B97A57", "#00D2FF", "#1B1B3A", "#FF00A8", "#00FFB3", "#FF00A8"),
    };

    /// <summary>A skin's name as the player reads it, in the game's language (the catalogue's <c>name</c> stays as saved).</summary>
    public static string ShownName(CubeHeroMappingItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The keys are "Skin.Cube0" … "Skin.Cube8" and "Skin.Char0" … "Skin.Char8".
        return GameTexts.Get(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Skin.{(item.isCube ? "Cube" : "Char")}{item.id}"));
    }

    /// <summary>A reward's name on the challenge panels: "STARRY CUBES", "NOVA".</summary>
    public static string RewardName(CubeHeroMappingItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var language = GameLanguage.Current;
        // Upper case follows the language's own culture, because casing rules differ: Turkish
        // turns "i" into a dotted capital.
        return language.Format(item.isCube ? "Challenge.RewardCube" : "Challenge.RewardChar", ShownName(item)).ToUpper(language.Culture);
    }

    /// <summary>The catalogue of this game: nine cube skins and nine character skins.</summary>
    public static CubeHeroMappingData Build()
    {
        var data = new CubeHeroMappingData();
        for (var i = 0; i < SkinKeys.SkinsPerKind; i++)
        {
            // One texture object serves the icon, the display model and cubeTexture.
            // CubeSkinMaterials keeps its materials by texture, so handing out the same object
            // also keeps the level to one cube material per skin.
            var texture = SkinTextures.Cube(i);
            data.cubeData.Add(new CubeHeroMappingItem
            {
                id = i,
                name = CubeNames[i],
                sprite = new Engine.UI.Sprite(texture, name: "CubeSkinIcon" + i),
                cubeTexture = texture,
                obj = SkinModels.CubeDisplay(i, CubeMaterial(i, texture)),
                trailerColor = Color.Hex(TrailColors[i]),
                isCube = true,
                challengeSkin = Array.IndexOf(ChallengeCubeSkins, i) >= 0,
            });
        }
        for (var i = 0; i < SkinKeys.SkinsPerKind; i++)
        {
            // Icon, display model and level model all come from this one look, so they agree in
            // colour; the shirt also gives the trail colour.
            var look = Look(i);
            data.charData.Add(new CubeHeroMappingItem
            {
                id = i,
                name = CharNames[i],
                sprite = new Engine.UI.Sprite(SkinTextures.CharacterIcon(i, look), name: "CharSkinIcon" + i),
                obj = SkinModels.Display(i, look),
                battleObj = SkinModels.Battle(i, look),
                trailerColor = look.Shirt,
                isCube = false,
                challengeSkin = Array.IndexOf(ChallengeCharSkins, i) >= 0,
            });
        }
        return data;
    }

    /// <summary>
    /// A new material per call: the display cube and the gift cube share the texture but not the
    /// material.
    /// </summary>
    private static Material CubeMaterial(int skin, Texture texture) => new("CubeSkin" + skin, Color.White, texture);

    /// <summary>Registers "CubeHeroMappingData" and the gift models (each built on first load).</summary>
    public static void Register(Runtime rt)
    {
        rt.Resources.RegisterFactory(CubeHeroMappingData.ResourcePath, Build);
        for (var i = 0; i < SkinKeys.SkinsPerKind; i++)
        {
            // A copy for the factories to capture. The loop variable is shared by all of them and
            // would have passed the last skin by the time one runs.
            var skin = i;
            rt.Resources.RegisterFactory(SkinKeys.GiftCube(skin), () =>
            {
                // Loads the catalogue first if needed. It comes from the current runtime, so gifts
                // must be loaded while rt is the current one. Indexing by skin relies on the list
                // being sorted with ids from 0 up.
                var item = CubeHeroMappingData.instance.cubeData[skin];
                return SkinModels.GiftCube(skin, CubeMaterial(skin, item.cubeTexture!));
            });
            rt.Resources.RegisterFactory(SkinKeys.GiftChar(skin), () => SkinModels.GiftCharacter(skin, Look(skin)));
        }
    }
}
