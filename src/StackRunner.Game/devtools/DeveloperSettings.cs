using System.Globalization;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Texts;

namespace StackRunner.Game.DevTools;

/// <summary>
/// The developer mode's saved settings: the flag, the character's colour texts and sizes, and the
/// camera's field of view, with the checks the test scene and the level scenes share. Sizes are
/// kept on the scale where 15 on an axis is the character's normal size.
/// </summary>
public static class DeveloperSettings
{
    /// <summary>The saved size that stands for the character's normal size.</summary>
    public const float NormalSize = 15f;

    /// <summary>Sizes a tester may give: above 0, at most ten times the normal size.</summary>
    public const float MaxSize = 150f;

    public const float DefaultFieldOfView = 60f;

    /// <summary>The sky colour of the developer mode when none was saved.</summary>
    public const string DefaultBackgroundColor = ThemeController.DefaultDeveloperColor;

    /// <summary>The level scene shown when the level field is empty.</summary>
    public const int DefaultLevelIndex = 1;

    public static readonly CharacterPart[] Parts = { CharacterPart.Skin, CharacterPart.Tshirt, CharacterPart.Shorts, CharacterPart.Belt, CharacterPart.Shoes };

    public static readonly string[] SizeKeys = { SavedKeys.DeveloperPlayerSizeX, SavedKeys.DeveloperPlayerSizeY, SavedKeys.DeveloperPlayerSizeZ };

    public static bool IsOn(SettingsStore store) => store.GetInt(SavedKeys.DeveloperTest, 0) == 1;

    public static string ColorKey(CharacterPart part) => part switch
    {
        CharacterPart.Skin => SavedKeys.DeveloperSkinColor,
        CharacterPart.Tshirt => SavedKeys.DeveloperTshirtColor,
        CharacterPart.Shorts => SavedKeys.DeveloperShortsColor,
        CharacterPart.Belt => SavedKeys.DeveloperBeltColor,
        _ => SavedKeys.DeveloperShoeColor,
    };

    /// <summary>The part's name on the test scene's form.</summary>
    public static string Caption(CharacterPart part) => part switch
    {
        CharacterPart.Skin => "Skin",
        CharacterPart.Tshirt => "T-shirt",
        CharacterPart.Shorts => "Shorts",
        CharacterPart.Belt => "Belt",
        _ => "Shoes",
    };

    /// <summary>The key of the part's name on the form, in the text tables.</summary>
    public static string CaptionKey(CharacterPart part) => part switch
    {
        CharacterPart.Skin => "Dev.PartSkin",
        CharacterPart.Tshirt => "Dev.PartShirt",
        CharacterPart.Shorts => "Dev.PartShorts",
        CharacterPart.Belt => "Dev.PartBelt",
        _ => "Dev.PartShoes",
    };

    /// <summary>The part's colour in a character look.</summary>
    public static Color Of(CharacterLook look, CharacterPart part) => part switch
    {
        CharacterPart.Skin => look.Skin,
        CharacterPart.Tshirt => look.Shirt,
        CharacterPart.Shorts => look.Shorts,
        CharacterPart.Belt => look.Belt,
        _ => look.Shoes,
    };

    /// <summary>The saved colour text of a part, or null when none was saved.</summary>
    public static string? ColorText(SettingsStore store, CharacterPart part) =>
        store.HasKey(ColorKey(part)) ? store.GetString(ColorKey(part), "") : null;

    /// <summary>
    /// The saved colour of a part. False when none was saved (the skin keeps its own colour) or when
    /// the saved text is not a colour (logged; the skin keeps its own colour too).
    /// </summary>
    public static bool TryReadColor(SettingsStore store, CharacterPart part, out Color color)
    {
        color = default;
        var text = ColorText(store, part);
        if (text == null) return false;
        if (HtmlColor.TryParse(text, out color)) return true;
        Log.Warning($"The saved {Caption(part).ToLowerInvariant()} colour '{text}' is not a colour; the skin's own is used.");
        return false;
    }

    /// <summary>A size as typed: a number above 0 and at most <see cref="MaxSize"/>; otherwise the message to show.</summary>
    public static bool TryParseSize(string text, out float size, out KeyedText? error)
    {
        error = null;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size))
        {
            error = new KeyedText("Dev.NotASize", text);
            return false;
        }
        if (size <= 0f || size > MaxSize)
        {
            error = new KeyedText("Dev.SizeRange", MaxSize);
            return false;
        }
        return true;
    }

    /// <summary>A saved size (axis 0, 1, 2 for x, y, z), <see cref="NormalSize"/> when none or when the saved one is unusable.</summary>
    public static float ReadSize(SettingsStore store, int axis)
    {
        var v = store.GetFloat(SizeKeys[axis], NormalSize);
        if (float.IsFinite(v) && v > 0f && v <= MaxSize) return v;
        Log.Warning($"The saved size {v.ToString(CultureInfo.InvariantCulture)} of '{SizeKeys[axis]}' is outside 0 … {MaxSize.ToString(CultureInfo.InvariantCulture)}; the normal size is used.");
        return NormalSize;
    }

    /// <summary>
    /// The level index typed in the test scene: empty gives <see cref="DefaultLevelIndex"/>; anything
    /// else must be a whole number of a level scene (0 … 40), otherwise the message to show.
    /// </summary>
    public static bool TryParseLevelIndex(string text, out int index, out KeyedText? error)
    {
        error = null;
        index = DefaultLevelIndex;
        var t = text.Trim();
        if (t.Length == 0) return true;
        if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out index))
        {
            error = new KeyedText("Dev.NotALevel", t);
            return false;
        }
        if (index < 0 || index >= LevelManager.c_TotalScene)
        {
            error = new KeyedText("Dev.NoSuchLevel", index, LevelManager.c_TotalScene - 1);
            return false;
        }
        return true;
    }
}
