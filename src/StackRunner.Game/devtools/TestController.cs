using System.Globalization;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Texts;

namespace StackRunner.Game.DevTools;

/// <summary>
/// The developer test scene's form: the character's part colours and size, the developer sky
/// colour, the camera's stack-height mode, the level to play, and a few data tools (gems, skins,
/// cohort, reset). Leaving it switches developer mode on and plays the chosen level scene through
/// the level manager, so the hub and its managers stay loaded.
/// </summary>
public sealed class TestController : Component
{
    public const string SceneName = "TestScene";

    /// <summary>What the older level arithmetic of the gift scene counts as level scenes.</summary>
    public const int TotalSceneValue = 35;

    public const int GemAmount = 10000;

    /// <summary>How long the reset button waits for the second press that confirms it.</summary>
    public const float ResetConfirmSeconds = 3f;

    public UiButton? AddGemButton, UnlockAllSkinsButton, SelectChort, RestData, BackButton;

    public UiInputField? BackGroundColorField, LevelIdInput, playerSizeXField, playerSizeYField, playerSizeZField,
        SkinColorField, TShortColorField, ShortColorField, BeltColorField, ShoeColorField;

    public UiImage? BackGroundColor, SkinImageColor, ShortImageColor, BeltImageColor, TshortImageColor, ShoeImageColor;

    public UiToggle? toggleFixCameraToChar;

    /// <summary>The character as the fields make it.</summary>
    public CharacterPreview? Preview;

    /// <summary>One line under the form: what went wrong, or what a button did.</summary>
    public UiText? Message;

    /// <summary>The gem balance and the cohort, beside the data tools.</summary>
    public UiText? GemText, CohortText;

    public string BackGroundColorString = DeveloperSettings.DefaultBackgroundColor;
    public int levelID = DeveloperSettings.DefaultLevelIndex;
    public int totalScene;
    public Color newBackGroundCol, newSkinCol, newTshorCol, newShortCol, newBeltCol, newShoeCol;

    public static readonly Color FieldOutline = UiStyle.Disabled;
    public static readonly Color ErrorColor = UiStyle.Danger;
    public static readonly Color SwatchOutline = Color.White;
    public static readonly Color MessageColor = Color.Hex("#CFD6E6");

    private float _resetArmedUntil = -1f;
    private Action<int>? _gemsChanged;

    protected override void OnCreated()
    {
        // The form fills the screen down to its bottom edge: the level's banner would cover PLAY LEVEL.
        // The level played next opens it again.
        HostBridge.CloseAd(AdPlacements.Banner);
        var store = Runtime.Current.Settings;
        store.SetInt(SavedKeys.TotalScene, TotalSceneValue);
        totalScene = store.GetInt(SavedKeys.TotalScene, TotalSceneValue);

        AddGemButton?.OnClick.Add(AddGems);
        UnlockAllSkinsButton?.OnClick.Add(UnlockAllSkins);
        SelectChort?.OnClick.Add(PublisherSdk.ShowCohortDebugMenu);
        RestData?.OnClick.Add(ResetData);
        BackButton?.OnClick.Add(Leave);

        if (CurrencyManager.Instance is { } gems)
        {
            _gemsChanged = _ => ShowGems();
            gems.OnGemValueChanged += _gemsChanged;
        }
        ShowSavedValues();
    }

    protected override void OnDestroyed()
    {
        if (_gemsChanged != null && CurrencyManager.Instance is { } gems) gems.OnGemValueChanged -= _gemsChanged;
        _gemsChanged = null;
    }

    protected override void OnFirstFrame()
    {
        foreach (var part in DeveloperSettings.Parts)
        {
            var p = part;
            var field = FieldOf(p);
            if (field == null) continue;
            field.OnChanged.Add(text => Preview?.SetColor(p, PreviewColor(field, SwatchOf(p), text, Committed(p))));
            field.OnEndEdit.Add(text => EndColorEdit(p, text));
        }
        if (BackGroundColorField != null)
        {
            BackGroundColorField.OnChanged.Add(text => PreviewColor(BackGroundColorField, BackGroundColor, text, newBackGroundCol));
            BackGroundColorField.OnEndEdit.Add(EndBackgroundEdit);
        }
        var sizes = new[] { playerSizeXField, playerSizeYField, playerSizeZField };
        for (var i = 0; i < sizes.Length; i++)
        {
            var axis = i;
            var field = sizes[i];
            if (field == null) continue;
            field.OnChanged.Add(_ => MarkField(field, ok: true));
            field.OnEndEdit.Add(text => EndSizeEdit(field, axis, text));
        }
        LevelIdInput?.OnChanged.Add(_ => MarkField(LevelIdInput, ok: true));
    }

    protected override void OnFrame()
    {
        if (_resetArmedUntil >= 0f && Frame.UnscaledTime > _resetArmedUntil) DisarmReset();
    }

    // ---- colours ----

    /// <summary>While typing: the swatch shows the colour as soon as the text is one, and says so when it is not. Returns the colour shown.</summary>
    private static Color PreviewColor(UiInputField field, UiImage? swatch, string text, Color committed)
    {
        if (text.Trim().Length == 0)
        {
            ShowSwatch(swatch, committed, ok: true);
            MarkField(field, ok: true);
            return committed;
        }
        var ok = HtmlColor.TryParse(text, out var c);
        ShowSwatch(swatch, ok ? c : committed, ok);
        MarkField(field, ok);
        return ok ? c : committed;
    }

    private void EndColorEdit(CharacterPart part, string text)
    {
        var field = FieldOf(part);
        var swatch = SwatchOf(part);
        Preview?.SetColor(part, Committed(part));
        if (text.Trim().Length == 0)
        {
            ShowSwatch(swatch, Committed(part), ok: true);
            if (field != null) MarkField(field, ok: true);
            return;
        }
        var name = DeveloperSettings.Caption(part);
        Log.Info($"{name} colour before: {Committed(part).ToHex()}");
        if (!HtmlColor.TryParse(text, out var c))
        {
            ShowSwatch(swatch, Committed(part), ok: false);
            if (field != null) MarkField(field, ok: false);
            Say(new KeyedText("Dev.NotAColour", new KeyedText(DeveloperSettings.CaptionKey(part)), text.Trim()), error: true);
            return;
        }
        SetCommitted(part, c);
        Preview?.SetColor(part, c);
        Log.Info($"{name} colour after: {c.ToHex()}");
        ShowSwatch(swatch, c, ok: true);
        if (field != null) MarkField(field, ok: true);
        Runtime.Current.Settings.SetString(DeveloperSettings.ColorKey(part), text.Trim());
        Say(new KeyedText("Dev.ColourSaved", new KeyedText(DeveloperSettings.CaptionKey(part))), error: false);
    }

    /// <summary>The sky colour is only previewed here; leaving the scene saves it.</summary>
    private void EndBackgroundEdit(string text)
    {
        if (text.Trim().Length == 0)
        {
            ShowSwatch(BackGroundColor, newBackGroundCol, ok: true);
            if (BackGroundColorField != null) MarkField(BackGroundColorField, ok: true);
            return;
        }
        Log.Info($"Background colour before: {newBackGroundCol.ToHex()}");
        if (!HtmlColor.TryParse(text, out var c))
        {
            ShowSwatch(BackGroundColor, newBackGroundCol, ok: false);
            if (BackGroundColorField != null) MarkField(BackGroundColorField, ok: false);
            Say(new KeyedText("Dev.SkyNotAColour", text.Trim(), BackGroundColorString), error: true);
            return;
        }
        newBackGroundCol = c;
        BackGroundColorString = text.Trim();
        Log.Info($"Background colour after: {c.ToHex()}");
        ShowSwatch(BackGroundColor, c, ok: true);
        if (BackGroundColorField != null) MarkField(BackGroundColorField, ok: true);
    }

    // ---- sizes ----

    private void EndSizeEdit(UiInputField field, int axis, string text)
    {
        if (text.Trim().Length == 0) return;
        if (!DeveloperSettings.TryParseSize(text.Trim(), out var size, out var error))
        {
            MarkField(field, ok: false);
            Say(error!, error: true);
            return;
        }
        MarkField(field, ok: true);
        Runtime.Current.Settings.SetFloat(DeveloperSettings.SizeKeys[axis], size);
        ShowSize();
        Say(new KeyedText("Dev.SizeSaved", "XYZ"[axis], size), error: false);
    }

    // ---- buttons ----

    public void AddGems()
    {
        if (CurrencyManager.Instance == null) return;
        GemLedger.Current.Credit(GemAmount, GemCause.Developer);
        Say(new KeyedText("Dev.GemsAdded", GemAmount), error: false);
    }

    public void UnlockAllSkins()
    {
        for (var i = 0; i < SkinKeys.SkinsPerKind; i++) GemLedger.Current.Grant(SkinKeys.UnlockedNail(i), GemCause.Developer);
        Say(new KeyedText("Dev.SkinsUnlocked"), error: false);
    }

    /// <summary>Deletes every saved setting; the first press asks for a second one within a few seconds.</summary>
    public void ResetData()
    {
        if (_resetArmedUntil < 0f)
        {
            _resetArmedUntil = Frame.UnscaledTime + ResetConfirmSeconds;
            SetButtonLabel(RestData, "Dev.TapAgain");
            Say(new KeyedText("Dev.ResetAsk"), error: true);
            return;
        }
        DisarmReset();
        // The balance goes to 0 through the ledger, so the analytics stream says where the gems went.
        GemLedger.Current.Reset(0, GemCause.Developer);
        Runtime.Current.Settings.DeleteAll();
        // The hub's managers keep what they read; give them the empty save's values now.
        if (CurrencyManager.Instance is { } gems) gems.Gem = 0;
        if (SceneHUB.Instance?.LevelManager is { } levels)
        {
            levels.CurrentLevel = 1;
            levels.CurrentLevelIndex = 0;
            levels.Lap = 0;
        }
        Log.Info("Test scene: every saved setting deleted.");
        BackGroundColorString = DeveloperSettings.DefaultBackgroundColor;
        ShowSavedValues();
        Say(new KeyedText("Dev.ResetDone"), error: false);
    }

    private void DisarmReset()
    {
        _resetArmedUntil = -1f;
        SetButtonLabel(RestData, "Dev.ResetData");
    }

    /// <summary>Switches developer mode on and plays the typed level scene (an empty field gives 1).</summary>
    public void Leave()
    {
        var typed = LevelIdInput?.Text ?? "";
        if (!DeveloperSettings.TryParseLevelIndex(typed, out var index, out var error))
        {
            if (LevelIdInput != null) MarkField(LevelIdInput, ok: false);
            Say(error!, error: true);
            return;
        }
        var levels = SceneHUB.Instance?.LevelManager;
        var sceneName = levels != null
            ? levels.LevelSceneName(index)
            : (PublisherSdk.GetCohort() == "ShorterLevelAd" ? "SLevel" : "HLevel") + index.ToString(CultureInfo.InvariantCulture) + "_GP";
        if (!Runtime.Current.Scenes.IsRegistered(sceneName))
        {
            Say(new KeyedText("Dev.NoScene", sceneName), error: true);
            return;
        }
        levelID = index;
        var text = BackGroundColorField?.Text.Trim() ?? "";
        if (text.Length > 0 && HtmlColor.TryParse(text, out var sky))
        {
            BackGroundColorString = text;
            newBackGroundCol = sky;
        }

        var store = Runtime.Current.Settings;
        if (toggleFixCameraToChar is { IsOn: true }) SettingsBool.SetBool(SavedKeys.CameraFix, true);
        store.SetInt(SavedKeys.DeveloperTest, 1);
        store.SetString(SavedKeys.DeveloperBackgroundColor, BackGroundColorString);
        store.SetInt(SavedKeys.LegacyLap, 0);
        Log.Info($"Test scene: developer mode on, playing '{sceneName}'.");

        if (levels == null)
        {
            // Without the hub (a test scene loaded on its own) the hub starts the level from the saved index.
            store.SetInt(SavedKeys.CurrentLevelIndex, index);
            store.SetInt(SavedKeys.CurrentLevel, index + 1);
            Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
            return;
        }
        // The level manager holds the level it plays: its index and number follow the choice, so
        // the zoning scene, the level label and the next level all go on from here.
        levels.CurrentLevelIndex = index;
        levels.CurrentLevel = index + 1;
        // The surroundings load again too, so their colours follow developer mode and its sky colour.
        if (SceneHUB.Instance is { } hub)
        {
            if (hub.ZoningManager != null) hub.ZoningManager.CurrentZoning = -1;
            // A level is played now, even when the test scene was opened from a challenge.
            hub.isChallenge = false;
        }
        levels.LoadSceneAsCurrent(sceneName, null);
    }

    // ---- what the form shows ----

    /// <summary>Fills the fields, swatches and toggle from the saved settings (the skin's own colours where none is saved).</summary>
    private void ShowSavedValues()
    {
        var store = Runtime.Current.Settings;
        var look = SkinCatalogue.Look(Math.Clamp(store.GetInt(SkinKeys.SelectedCharSkin, 0), 0, SkinKeys.SkinsPerKind - 1));
        foreach (var part in DeveloperSettings.Parts)
        {
            var c = DeveloperSettings.TryReadColor(store, part, out var saved) ? saved : DeveloperSettings.Of(look, part);
            SetCommitted(part, c);
            Preview?.SetColor(part, c);
            var field = FieldOf(part);
            if (field != null)
            {
                field.SetWithoutNotify(DeveloperSettings.ColorText(store, part) ?? "");
                if (field.Placeholder != null) field.Placeholder.Text = c.ToHex();
                MarkField(field, ok: true);
            }
            ShowSwatch(SwatchOf(part), c, ok: true);
        }

        var skyText = store.GetString(SavedKeys.DeveloperBackgroundColor, "");
        if (HtmlColor.TryParse(skyText, out var sky))
        {
            BackGroundColorString = skyText;
            newBackGroundCol = sky;
        }
        else
        {
            BackGroundColorString = DeveloperSettings.DefaultBackgroundColor;
            newBackGroundCol = Color.Hex(BackGroundColorString);
        }
        if (BackGroundColorField != null)
        {
            BackGroundColorField.SetWithoutNotify(store.HasKey(SavedKeys.DeveloperBackgroundColor) ? skyText : "");
            if (BackGroundColorField.Placeholder != null) BackGroundColorField.Placeholder.Text = BackGroundColorString;
            MarkField(BackGroundColorField, ok: true);
        }
        ShowSwatch(BackGroundColor, newBackGroundCol, ok: true);

        var sizes = new[] { playerSizeXField, playerSizeYField, playerSizeZField };
        for (var i = 0; i < sizes.Length; i++)
        {
            if (sizes[i] is not { } field) continue;
            field.SetWithoutNotify(store.HasKey(DeveloperSettings.SizeKeys[i])
                ? DeveloperSettings.ReadSize(store, i).ToString(CultureInfo.InvariantCulture)
                : "");
            MarkField(field, ok: true);
        }
        ShowSize();
        if (LevelIdInput != null) MarkField(LevelIdInput, ok: true);
        toggleFixCameraToChar?.SetWithoutNotify(SettingsBool.GetBool(SavedKeys.CameraFix, false));
        var cohort = PublisherSdk.GetCohort();
        CohortText?.Bind(() => GameTexts.Format("Dev.Cohort", cohort ?? GameTexts.Get("Cohort.NoneName")));
        if (CohortText != null) (CohortText.Object.Get<VerbatimText>() ?? CohortText.Object.Add<VerbatimText>()).Part = cohort;
        ShowGems();
    }

    private void ShowSize()
    {
        var store = Runtime.Current.Settings;
        Preview?.SetSize(new System.Numerics.Vector3(DeveloperSettings.ReadSize(store, 0), DeveloperSettings.ReadSize(store, 1), DeveloperSettings.ReadSize(store, 2)));
    }

    private void ShowGems()
    {
        if (GemText == null) return;
        var gems = CurrencyManager.Instance?.Gem ?? Runtime.Current.Settings.GetInt(SavedKeys.Gem, 0);
        GemText.Bind(() => GameTexts.Format("Dev.Gems", gems));
    }

    /// <summary>Shows a message under the form; a refusal goes to the log as well, in English.</summary>
    private void Say(KeyedText text, bool error)
    {
        if (error) Log.Info("Test scene: " + text.Logged);
        if (Message == null) return;
        Message.Text = text.Shown;
        Message.Color = error ? ErrorColor : MessageColor;
    }

    /// <summary>A swatch shows its colour; a text that is not a colour gives it a thick red outline and a "!" mark.</summary>
    public static void ShowSwatch(UiImage? swatch, Color color, bool ok)
    {
        if (swatch == null) return;
        swatch.Color = color;
        swatch.OutlineColor = ok ? SwatchOutline : ErrorColor;
        swatch.OutlineWidth = ok ? 4f : 10f;
        swatch.Transform.Find(TestSceneBuilder.BadMarkName)?.Owner.SetActive(!ok);
    }

    /// <summary>True when the swatch shows that its field's text is not a colour.</summary>
    public static bool SwatchSaysBad(UiImage swatch) => swatch.OutlineColor == ErrorColor;

    private static void MarkField(UiInputField field, bool ok)
    {
        var box = field.Object.Get<UiImage>();
        if (box == null) return;
        box.OutlineColor = ok ? FieldOutline : ErrorColor;
        box.OutlineWidth = ok ? 4f : 8f;
    }

    private static void SetButtonLabel(UiButton? button, string key)
    {
        var label = button?.Transform.Find("Text")?.Owner.Get<UiText>();
        label?.Key(key);
    }

    public UiInputField? FieldOf(CharacterPart part) => part switch
    {
        CharacterPart.Skin => SkinColorField,
        CharacterPart.Tshirt => TShortColorField,
        CharacterPart.Shorts => ShortColorField,
        CharacterPart.Belt => BeltColorField,
        _ => ShoeColorField,
    };

    public UiImage? SwatchOf(CharacterPart part) => part switch
    {
        CharacterPart.Skin => SkinImageColor,
        CharacterPart.Tshirt => TshortImageColor,
        CharacterPart.Shorts => ShortImageColor,
        CharacterPart.Belt => BeltImageColor,
        _ => ShoeImageColor,
    };

    private Color Committed(CharacterPart part) => part switch
    {
        CharacterPart.Skin => newSkinCol,
        CharacterPart.Tshirt => newTshorCol,
        CharacterPart.Shorts => newShortCol,
        CharacterPart.Belt => newBeltCol,
        _ => newShoeCol,
    };

    private void SetCommitted(CharacterPart part, Color c)
    {
        switch (part)
        {
            case CharacterPart.Skin: newSkinCol = c; break;
            case CharacterPart.Tshirt: newTshorCol = c; break;
            case CharacterPart.Shorts: newShortCol = c; break;
            case CharacterPart.Belt: newBeltCol = c; break;
            default: newShoeCol = c; break;
        }
    }
}
